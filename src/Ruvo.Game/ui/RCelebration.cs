using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.UI;

/// <summary>
/// A short moment for a big step (the heroine's new level, the first academy): a line over the room
/// that pops in, a flash of light behind it and a burst of sparkles, then gone. With reduced motion the
/// line shows still, without flash or sparkles, for as long. It takes no input: buying goes on under it.
/// </summary>
public sealed class RCelebration : Component
{
    /// <summary>How long the moment lasts, in real seconds.</summary>
    public const float ShowSeconds = 1.8f;

    private const float PopSeconds = 0.35f;
    private const float FadeSeconds = 0.4f;

    public Node? badge;
    public Label? text;
    public Node? glow;
    public ParticleEmitter? burst;

    private float age;
    private bool still;

    /// <summary>The line on show, or none.</summary>
    public string? Shown => Node.ActiveSelf ? text?.PlainText : null;

    /// <summary>Whether the moment on show keeps still (reduced motion).</summary>
    public bool IsStill => still;

    public void Celebrate(string message)
    {
        if (text is not null)
            text.Text = message;
        still = ScreenComfort.ReducedMotion.Value;
        age = 0;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        glow?.SetActive(!still);
        if (burst is not null)
        {
            burst.Node.SetActive(!still);
            burst.Stop(clear: true);
            if (!still)
                burst.Play();
        }
        Apply();
    }

    protected override void Update()
    {
        age += Node.Loop.Clock.UnscaledDeltaTime;
        if (age >= ShowSeconds)
        {
            burst?.Stop(clear: true);
            Node.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (badge is null)
            return;
        if (still)
        {
            badge.Scale = Vector2.One;
            badge.Alpha = 1f;
            return;
        }
        float pop = age >= PopSeconds ? 1f : 0.6f + 0.4f * Easing.Evaluate(Ease.OutBack, age / PopSeconds);
        badge.Scale = new Vector2(pop, pop);
        float left = ShowSeconds - age;
        badge.Alpha = left >= FadeSeconds ? 1f : Math.Max(0f, left / FadeSeconds);
        if (glow is not null)
        {
            // Bright at once, then it fades over the first half of the moment and grows a little as it goes.
            float t = Math.Min(1f, age / (ShowSeconds * 0.5f));
            glow.Alpha = 1f - t;
            float size = 0.8f + 0.4f * t;
            glow.Scale = new Vector2(size, size);
        }
    }
}
