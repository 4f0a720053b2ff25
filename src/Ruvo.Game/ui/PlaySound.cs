/*
 * Hooks up whichever of the button and toggle is set when the component wakes, so one assigned
 * later stays silent; the key is read at each click and may change afterwards.
 */
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.UI;

/// <summary>Gives a button or a toggle its click sound.</summary>
public sealed class PlaySound : Component
{
    public Button? target;
    public Toggle? target_toggle;
    public string key = "btn";

    protected override void Awake()
    {
        if (target is not null)
            target.Clicked += () => RSoundManager.Instance?.PlaySoundEffect(key, true);
        if (target_toggle is not null)
            target_toggle.ValueChanged += on =>
            {
                // Only switching on sounds; switching off is silent.
                if (on)
                    RSoundManager.Instance?.PlaySoundEffect(key, true);
            };
    }
}
