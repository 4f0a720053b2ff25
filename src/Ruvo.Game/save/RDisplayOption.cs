using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;
using Ruvo.Game.ScreenData;
using Ruvo.Game.UI;

namespace Ruvo.Game.Save;

/// <summary>
/// The settings' second page, for the screen: the text size in three steps, the language and reduced
/// motion. Each choice applies at once and is kept; the chips and the switch show the stored state before
/// they listen, so opening changes nothing.
/// </summary>
public sealed class RDisplayOption : UIPopup
{
    public const string ViewName = ViewNames.Popup_Display;

    /// <summary>One chip per step of <see cref="ScreenComfort.TextScales"/>, in its order.</summary>
    public Toggle[] textSizeToggles = [];
    public Toggle? motionToggle;

    /// <summary>On: a start that cannot reach the time server goes on on this computer's clock without asking.</summary>
    public Toggle? clockToggle;

    /// <summary>One chip per language of <see cref="GameLanguages.All"/>; choosing one rebuilds every screen in it.</summary>
    public Toggle[] languageToggles = [];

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
        var language = GameLanguages.Current.Value;
        for (int i = 0; i < languageToggles.Length && i < GameLanguages.All.Length; i++)
        {
            var choice = GameLanguages.All[i];
            var toggle = languageToggles[i];
            toggle.SetIsOnWithoutNotify(choice == language);
            toggle.ValueChanged += on =>
            {
                if (on)
                    GameLanguages.Set(choice, GamePlatform.Settings);
            };
        }
        if (motionToggle is not null)
        {
            motionToggle.SetIsOnWithoutNotify(ScreenComfort.ReducedMotion.Value);
            motionToggle.ValueChanged += on => ScreenComfort.SetReducedMotion(on, GamePlatform.Settings);
        }
        if (clockToggle is not null)
        {
            clockToggle.SetIsOnWithoutNotify(GamePlatform.Settings.GetInt(Shell.RGlobal.DeviceClockKey) == 1);
            clockToggle.ValueChanged += on =>
            {
                GamePlatform.Settings.SetInt(Shell.RGlobal.DeviceClockKey, on ? 1 : 0);
                GamePlatform.Settings.Save();
            };
        }
    }
}
