using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.UI;

/// <summary>
/// The one short line that says why a press did nothing ("you need 30 more gold pencils · …"), shown
/// just above the control that was pressed and gone after a moment. It takes no input. Asked for
/// again while it shows, it only stays up longer with the new words: a held key or a row of presses
/// on a greyed button gives one toast, not a pile.
/// </summary>
public sealed class RRefusalToast : Component
{
    /// <summary>Seconds a toast stays, the last of them fading.</summary>
    public const float ShowSeconds = 2.4f;

    private const float FadeSeconds = 0.4f;
    private const float PopSeconds = 0.18f;

    /// <summary>The gap between the control's top edge and the toast's foot, in reference units.</summary>
    public const float GapAbove = 12f;

    public Node? panel;
    public Label? text;

    private float left;
    private float age;

    /// <summary>The words on show, or none.</summary>
    public string? Shown => Node.ActiveSelf && left > 0 ? text?.PlainText : null;

    /// <summary>Times the toast was put up afresh (not counting the refreshes of a toast on show).</summary>
    public int ShowCount { get; private set; }

    /// <summary>Shows <paramref name="message"/> with its foot at <paramref name="footCentre"/> (screen units), kept inside the screen.</summary>
    public void Show(string message, Vector2 footCentre)
    {
        bool showing = Node.ActiveSelf && left > 0;
        if (showing)
        {
            // Kept up, and its words follow (an amount still missing changes as the wallet fills), without a second pop.
            if (text is not null && text.Text != message)
                text.Text = message;
            left = ShowSeconds;
            return;
        }
        if (text is not null)
            text.Text = message;
        left = ShowSeconds;
        age = 0;
        ShowCount++;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Place(footCentre);
        Apply();
    }

    public void Hide()
    {
        left = 0;
        Node.SetActive(false);
    }

    private void Place(Vector2 footCentre)
    {
        if (panel is null)
            return;
        var screen = Node.WorldRect;
        var size = panel.Size;
        float margin = 12f;
        float x = Math.Clamp(footCentre.X, screen.X + margin + size.X * 0.5f, screen.X + screen.Width - margin - size.X * 0.5f);
        // Below the top edge when the control sits too high for the toast to fit above it.
        float y = footCentre.Y - size.Y < screen.Y + margin ? footCentre.Y + size.Y + 2 * GapAbove : footCentre.Y;
        y = Math.Clamp(y, screen.Y + margin + size.Y, screen.Y + screen.Height - margin);
        panel.WorldPosition = new Vector2(x, y);
    }

    protected override void Update()
    {
        if (left <= 0)
        {
            Node.SetActive(false);
            return;
        }
        float dt = Node.Loop.Clock.UnscaledDeltaTime;
        left -= dt;
        age += dt;
        Apply();
    }

    private void Apply()
    {
        if (panel is null)
            return;
        panel.Alpha = left >= FadeSeconds ? 1f : Math.Max(0f, left / FadeSeconds);
        // A small pop as it comes, so the eye finds it; none with reduced motion.
        float pop = ScreenComfort.ReducedMotion.Value || age >= PopSeconds ? 1f : 0.9f + 0.1f * (age / PopSeconds);
        panel.Scale = new Vector2(pop, pop);
    }
}
