using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.UI;

/// <summary>An amount that flies to a counter of the heads-up display and is gone when it lands.</summary>
public sealed class RTweenText : Component
{
    public Label? text;
    public float time = 1.5f;
    public Ease easeType = Ease.OutBack;

    public void MoveTo(string str, Vector2 pos)
    {
        if (text is not null)
            text.Text = str;
        Tween.MoveTo(Node, pos, time, easeType, Node.Destroy);
    }
}
