using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;
using Ruvo.Game.Economy;
using Ruvo.Game.UI;
using Ruvo.Game.Core;

namespace Ruvo.Game.Settings;

/// <summary>
/// The settings' page for the game itself: how often it saves while playing (30 seconds, 1, 2 or 5
/// minutes), "save now" with a short word that it did, and the answer to the start's question when
/// the time server cannot be reached (this computer's clock, kept), to be given again here. The chips show the stored choice before
/// they listen, so opening changes nothing; a save on minimise and on quit happens whatever is chosen.
/// </summary>
public sealed class RGameOption : UIPopup
{
    public const string ViewName = ViewNames.Popup_Game;
    public const string SavedTextKey = "str_saved_now";
    public const string SaveFailTextKey = "str_save_now_fail";

    /// <summary>One chip per <see cref="SaveService.AutosaveChoices"/>, in its order.</summary>
    public Toggle[] autosaveToggles = [];
    public Button? saveNowBtn;

    /// <summary>On: a start that cannot reach the time server goes on on this computer's clock without asking.</summary>
    public Toggle? clockToggle;

    /// <summary>Says whether "save now" saved.</summary>
    public RPopupNotice? notice;

    /// <summary>What a chip reads: seconds under a minute, minutes from one.</summary>
    public static string ChoiceText(int seconds) => seconds < 60
        ? RLocalize.Get("str_autosave_seconds", seconds)
        : RLocalize.Get("str_autosave_minutes", seconds / 60);

    public override void OnAwake()
    {
        int chosen = SaveService.StoredAutosaveSeconds(GamePlatform.Settings);
        for (int i = 0; i < autosaveToggles.Length && i < SaveService.AutosaveChoices.Length; i++)
        {
            int seconds = SaveService.AutosaveChoices[i];
            var toggle = autosaveToggles[i];
            toggle.SetIsOnWithoutNotify(seconds == chosen);
            toggle.ValueChanged += on =>
            {
                if (on)
                    GameContext.Current.Saving.SetAutosaveSeconds(seconds, GamePlatform.Settings);
            };
        }
        if (saveNowBtn is not null)
            saveNowBtn.Clicked += SaveNow;
        if (clockToggle is not null)
        {
            clockToggle.SetIsOnWithoutNotify(GamePlatform.Settings.GetInt(GameClock.DeviceClockKey) == 1);
            clockToggle.ValueChanged += on =>
            {
                GamePlatform.Settings.SetInt(GameClock.DeviceClockKey, on ? 1 : 0);
                GamePlatform.Settings.Save();
            };
        }
    }

    private void SaveNow()
    {
        bool saved = GameContext.Current.Saving.SaveNow();
        // A failed save has told the player already, in its own popup, when it is the first of its kind.
        notice?.Show(RLocalize.Get(saved ? SavedTextKey : SaveFailTextKey));
    }
}
