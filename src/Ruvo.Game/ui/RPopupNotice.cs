using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.UI;

/// <summary>A short line over a popup's foot that says how a button did (copied, could not open), then goes.</summary>
public sealed class RPopupNotice : Component
{
    /// <summary>Seconds a notice stays.</summary>
    public const float ShowSeconds = 4f;

    public Label? text;

    private float left;

    public string? Shown => Node.ActiveSelf ? text?.Text : null;

    public void Show(string message)
    {
        if (text is not null)
            text.Text = message;
        left = ShowSeconds;
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    protected override void Update()
    {
        left -= DeltaTime;
        if (left <= 0)
            Node.SetActive(false);
    }
}
