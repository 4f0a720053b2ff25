using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Core;
using Ruvo.Game.Platform;
using Ruvo.Game.UI;

namespace Ruvo.Game.Settings;

/// <summary>
/// The settings' second page, for the screen: the text size in three steps, the language, reduced
/// motion, and the two system notifications of a window out of sight.
/// Each choice applies at once and is kept; the chips and the switch show the stored state before
/// they listen, so opening changes nothing.
/// </summary>
public sealed class RDisplayOption : UIPopup
{
    public const string ViewName = ViewNames.Popup_Display;

    /// <summary>One chip per step of <see cref="ScreenComfort.TextScales"/>, in its order.</summary>
    public Toggle[] textSizeToggles = [];
    public Toggle? motionToggle;

    /// <summary>One chip per language of <see cref="GameLanguages.All"/>; choosing one rebuilds every screen in it.</summary>
    public Toggle[] languageToggles = [];

    /// <summary>The system notifications while the window is out of sight: a full storage, a skill ready again.</summary>
    public Toggle? notifyStorageToggle;
    public Toggle? notifySkillToggle;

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
        BindSwitch(notifyStorageToggle, NotificationSettings.StorageKey, NotificationSettings.StorageOn(GamePlatform.Settings));
        BindSwitch(notifySkillToggle, NotificationSettings.SkillKey, NotificationSettings.SkillOn(GamePlatform.Settings));
    }

    private static void BindSwitch(Toggle? toggle, string key, bool on)
    {
        if (toggle is null)
            return;
        toggle.SetIsOnWithoutNotify(on);
        toggle.ValueChanged += value => NotificationSettings.Set(GamePlatform.Settings, key, value);
    }
}
