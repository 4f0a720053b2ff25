using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Platform;
using Ruvo.Game.UI;

namespace Ruvo.Game.Settings;

/// <summary>
/// The settings' second page, for the screen: the text size in three steps and reduced motion.
/// Each choice applies at once and is kept; the chips and the switch show the stored state before
/// they listen, so opening changes nothing.
/// </summary>
public sealed class RDisplayOption : UIPopup
{
    public const string ViewName = ViewNames.Popup_Display;

    /// <summary>One chip per step of <see cref="ScreenComfort.TextScales"/>, in its order.</summary>
    public Toggle[] textSizeToggles = [];
    public Toggle? motionToggle;

    public override void OnAwake()
    {
        int chosen = ScreenComfort.TextSize.Value;
        for (int i = 0; i < textSizeToggles.Length; i++)
        {
            int step = i;
            var toggle = textSizeToggles[i];
            toggle.SetIsOnWithoutNotify(step == chosen);
            toggle.ValueChanged += on =>
            {
                if (on)
                    ScreenComfort.SetTextSize(step, GamePlatform.Settings);
            };
        }
        if (motionToggle is not null)
        {
            motionToggle.SetIsOnWithoutNotify(ScreenComfort.ReducedMotion.Value);
            motionToggle.ValueChanged += on => ScreenComfort.SetReducedMotion(on, GamePlatform.Settings);
        }
    }
}
