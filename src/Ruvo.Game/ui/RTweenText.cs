using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.UI;

/// <summary>
/// An amount that flies into a counter's icon of the heads-up display, shrinking as it goes, and is gone
/// when it lands. It eases in without overshooting: an overshoot carried it up through the bar and out of
/// the window's top.
/// </summary>
public sealed class RTweenText : Component
{
    public const float LandingScale = 0.35f;

    public Label? text;
    public float time = 1.0f;
    public Ease easeType = Ease.InOutCubic;

    public void MoveTo(string str, Vector2 pos)
    {
        if (text is not null)
            text.Text = str;
        Tween.MoveTo(Node, pos, time, easeType, Node.Destroy);
        Tween.ScaleTo(Node, new Vector2(LandingScale), time, Ease.InCubic);
    }
}
