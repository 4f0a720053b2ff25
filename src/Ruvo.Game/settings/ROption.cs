using Ruvo.Engine;
using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.Restore;
using Ruvo.Game.Save;
using Ruvo.Game.SignIn;
using Ruvo.Game.UI;
using Ruvo.Game.Tutorial;

namespace Ruvo.Game.Settings;

/// <summary>
/// The settings popup: the two sound switches, cloud save and load, the player's id, and for a
/// guest the buttons that link an account (a phone's, or on the desktop a sync folder) to the
/// guest's progress. Everything is bound once, when the view is made.
/// </summary>
public sealed class ROption : UIPopup
{
    public const string ViewName = ViewNames.Popup_Setting;
    public const string UserIdTextKey = "str_option_user_id";
    public const string GuestIdTextKey = "str_user_guest";
    public const string AboutTextKey = "str_option_about";

    /// <summary>The id line in the player's language; the id itself (a guest's included) stays as the save keeps it.</summary>
    public static string ShownUserId(string? id)
        => RLocalize.Get(UserIdTextKey, id == RUser.GuestID ? RLocalize.Get(GuestIdTextKey) : id ?? string.Empty);

    public Toggle? effectToggle;
    public Toggle? bgmToggle;

    /// <summary>The volumes beside the two switches, 0 to 100 % in steps of 10, and the percentage each shows.</summary>
    public Slider? effectVolumeSlider;
    public Slider? bgmVolumeSlider;
    public Label? effectVolumeText;
    public Label? bgmVolumeText;

    /// <summary>Opens the game's own page: how often it saves, and a save now.</summary>
    public Button? gameBtn;
    public Button? saveButton;
    public Button? loadButton;
    public Label? userIDText;

    /// <summary>The About line: the game's version and the commit it was built from.</summary>
    public Label? aboutText;
    public Button? GoogleBtn;
    public Button? GameCenterBtn;

    /// <summary>Shows every tutorial again, each when its moment next comes.</summary>
    public Button? tutorialBtn;

    /// <summary>Opens the list of the save's backups, to put one in place of the save.</summary>
    public Button? restoreBtn;

    /// <summary>Opens the second page: the text size and reduced motion.</summary>
    public Button? displayBtn;

    /// <summary>Opens the save's page: the save as text, and a fresh start.</summary>
    public Button? saveDataBtn;

    /// <summary>What a bug report needs: the log folder in the file manager, and a report on the clipboard.</summary>
    public Button? logFolderBtn;
    public Button? copyReportBtn;

    /// <summary>Says how those two did.</summary>
    public RPopupNotice? notice;

    /// <summary>The desktop's link: a guest picks a sync folder.</summary>
    public Button? SyncFolderBtn;

    /// <summary>Shows a sync-folder player's folder; its parent is the panel shown with it.</summary>
    public Label? syncFolderText;

    /// <summary>One chip per <see cref="NumberNotation"/>, in its order; the chosen one is on.</summary>
    public Toggle[] notationToggles = [];

    /// <summary>The notations the chips offer, in their order.</summary>
    public static readonly NumberNotation[] Notations = [NumberNotation.Letters, NumberNotation.Scientific, NumberNotation.Engineering];

    /// <summary>What a notation's chip reads: one amount (123.4d, 1.23e14, 123e12) as that notation writes it.</summary>
    public static string NotationSample(NumberNotation notation)
    {
        Span<char> text = stackalloc char[16];
        return new string(text[..Utility.WriteShort(text, "123456789012345", notation)]);
    }

    public override void OnAwake()
    {
        var settings = GamePlatform.Settings;
        // Each switch shows its stored state before it listens, so opening changes nothing.
        if (effectToggle is not null)
        {
            effectToggle.SetIsOnWithoutNotify(settings.GetInt(RSoundManager.saveEffectKey, 1) == 1);
            effectToggle.ValueChanged += on =>
            {
                GamePlatform.Settings.SetInt(RSoundManager.saveEffectKey, on ? 1 : 0);
                GamePlatform.Settings.Save();
                RSoundManager.Instance?.OnEffectSound();
            };
        }
        if (bgmToggle is not null)
        {
            bgmToggle.SetIsOnWithoutNotify(settings.GetInt(RSoundManager.saveBGMKey, 1) == 1);
            bgmToggle.ValueChanged += on =>
            {
                GamePlatform.Settings.SetInt(RSoundManager.saveBGMKey, on ? 1 : 0);
                GamePlatform.Settings.Save();
                RSoundManager.Instance?.OnBGMSetting(on);
            };
        }
        BindVolume(effectVolumeSlider, effectVolumeText, RSoundManager.saveEffectVolumeKey, static (sound, percent) => sound.SetEffectVolume(percent));
        BindVolume(bgmVolumeSlider, bgmVolumeText, RSoundManager.saveBGMVolumeKey, static (sound, percent) => sound.SetBGMVolume(percent));
        BindNotation();
        if (gameBtn is not null)
            gameBtn.Clicked += () => GameContext.Current.Popups.LoadPopup<RGameOption>(RGameOption.ViewName);
        if (saveButton is not null)
            saveButton.Clicked += OnSave;
        if (loadButton is not null)
            loadButton.Clicked += OnLoad;
        if (tutorialBtn is not null)
            tutorialBtn.Clicked += RTutorialManager.AskShowAgain;
        if (restoreBtn is not null)
            restoreBtn.Clicked += () => GameContext.Current.Popups.LoadPopup<RRestorePopup>(RRestorePopup.ViewName);
        if (displayBtn is not null)
            displayBtn.Clicked += () => GameContext.Current.Popups.LoadPopup<RDisplayOption>(RDisplayOption.ViewName);
        if (saveDataBtn is not null)
            saveDataBtn.Clicked += () => GameContext.Current.Popups.LoadPopup<RSaveDataOption>(RSaveDataOption.ViewName);

        if (logFolderBtn is not null)
            logFolderBtn.Clicked += () => GameContext.Current.ReportButtons.OpenLogFolder?.Invoke(notice);
        if (copyReportBtn is not null)
            copyReportBtn.Clicked += () => GameContext.Current.ReportButtons.Copy?.Invoke(notice);

        if (aboutText is not null)
            aboutText.Text = RLocalize.Get(AboutTextKey, GameVersion.Version, GameVersion.Commit);

        var user = GameContext.Current.Player.User;
        if (userIDText is not null)
            userIDText.Text = ShownUserId(user?.UserID);
        if (syncFolderText is not null)
        {
            bool sync = user is RSyncFolderUser;
            // The folder's panel, where a guest sees the link button instead.
            (syncFolderText.Node.Parent ?? syncFolderText.Node).SetActive(sync);
            if (sync)
                syncFolderText.Text = RLocalize.Get("str_option_sync_folder", GamePlatform.SyncFolder ?? string.Empty);
        }

        bool guest = settings.GetInt(LoginButton.LoginKey) == LoginButton.LoginGuest;
        var platform = GamePlatform.Current;
        BindLink(GoogleBtn, guest && platform == RuntimePlatform.Android, () => AskLink(LinkGoogle));
        BindLink(GameCenterBtn, guest && platform == RuntimePlatform.IPhone, () => AskLink(LinkGameCenter));
        BindLink(SyncFolderBtn, guest && platform == RuntimePlatform.Desktop, LinkSyncFolder);
    }

    private static void BindVolume(Slider? slider, Label? text, string key, Action<RSoundManager, int> apply)
    {
        if (slider is null)
            return;
        void Show(int percent)
        {
            if (text is not null)
                text.Text = RLocalize.Get("str_option_volume", percent);
        }
        int stored = RSoundManager.StoredVolume(key);
        slider.SetValueWithoutNotify(stored);
        Show(stored);
        slider.ValueChanged += percent =>
        {
            GamePlatform.Settings.SetInt(key, percent);
            GamePlatform.Settings.Save();
            if (RSoundManager.Instance is { } sound)
                apply(sound, percent);
            Show(percent);
        };
    }

    private void BindNotation()
    {
        var chosen = MoneyText.Notation.Value;
        for (int i = 0; i < notationToggles.Length; i++)
        {
            var notation = Notations[i];
            var toggle = notationToggles[i];
            toggle.SetIsOnWithoutNotify(notation == chosen);
            toggle.ValueChanged += on =>
            {
                if (on)
                    MoneyText.SetNotation(notation, GamePlatform.Settings);
            };
        }
    }

    private static void BindLink(Button? button, bool offered, Action link)
    {
        if (button is null)
            return;
        button.Node.SetActive(offered);
        if (offered)
            button.Clicked += link;
    }

    private void OnSave()
    {
        switch (GameContext.Current.Player.User)
        {
            case RGamecenterUser:
                RSystemPopup.ShowMessage(RLocalize.Get("str_icloud_save"), StartSave);
                break;
            case RPlatformUser:
                StartSave();
                break;
            default:
                RSystemPopup.ShowMessage(RLocalize.Get("str_guest_save_warning"));
                break;
        }
    }

    private static void StartSave()
    {
        if (GameContext.Current.Player.User is not RPlatformUser user)
            return;
        RIndicator.Show(true);
        try
        {
            user.SavePlatform(() =>
            {
                RIndicator.Show(false);
                if (user.HeldUpload is { } upload)
                    OfferLoadedCopy(user, () => Upload(user, upload));
                else if (user.CloudProblem is { } problem)
                    RSystemPopup.ShowMessage(problem);
            });
        }
        catch (Exception e)
        {
            // The save itself failed before anything went up: nothing was uploaded, nothing lost.
            RIndicator.Show(false);
            Log.Error($"The cloud save did not start, the save could not be written: {e.Message}");
            RSystemPopup.ShowMessage(RLocalize.Get("str_cloud_save_fail"));
        }
    }

    private void OnLoad()
    {
        if (GameContext.Current.Player.User is not RPlatformUser user)
        {
            RSystemPopup.ShowMessage(RLocalize.Get("str_guest_save_warning"));
            return;
        }
        RIndicator.Show(true);
        user.LoadPlatform(loaded =>
        {
            RIndicator.Show(false);
            if (loaded)
                OfferLoadedCopy(user, null);
            else if (user.CloudProblem is { } problem)
                RSystemPopup.ShowMessage(problem);
        });
    }

    /// <summary>
    /// The downloaded copy waits in the load file. It is checked as a save first, then shown beside
    /// the progress it would replace; only "use the cloud copy" keeps it for the next start. A save
    /// that found the cloud copy played longer comes here too, with <paramref name="upload"/>: keeping
    /// this progress then uploads it (the slot keeps the copy it replaces beside it).
    /// </summary>
    private static void OfferLoadedCopy(RPlatformUser user, Action? upload)
    {
        string file = RSqlite.LoadDatabasePath;
        string where = user is RSyncFolderUser ? GamePlatform.SyncFolder ?? file : file;
        OfferLoadFile(user, upload, user.KeepLoadedCopy, RLocalize.Get(RSqlite.CloudNotSaveTextKey, where));
    }

    /// <summary>
    /// Any copy waiting in the load file (a cloud copy, a pasted save text) goes this one way: the
    /// check the next start gives it, both saves side by side, and the load file kept only on "use";
    /// every other way out drops it and changes nothing. <paramref name="kept"/> runs when the copy is
    /// chosen; <paramref name="refused"/> is what the player hears of a copy that is no save.
    /// </summary>
    internal static void OfferLoadFile(RUser user, Action? upload, Action? kept, string refused,
        string headerKey = RCloudComparePopup.CloudHeaderTextKey, string useKey = RCloudComparePopup.UseCloudTextKey)
    {
        void KeepThis()
        {
            RSqlite.DiscardLoadFile();
            upload?.Invoke();
        }

        void UseCopy()
        {
            kept?.Invoke();
            AskRestart();
        }

        string file = RSqlite.LoadDatabasePath;
        SaveSummary? cloud = null;
        string? problem = RSqlite.FindCopyProblem(file);
        if (problem is null)
        {
            try
            {
                cloud = SaveSummary.FromFile(file, user.UserID);
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or FormatException or OverflowException)
            {
                problem = e.Message;
            }
        }
        if (cloud is null)
        {
            Log.Warning($"The copy in {file} was refused: {problem}. The save is unchanged.");
            // A save goes on over a cloud copy that is no save: there is nothing in it to choose.
            if (upload is not null)
            {
                KeepThis();
                return;
            }
            RSqlite.DiscardLoadFile();
            RSystemPopup.ShowMessage(refused);
            return;
        }
        var compare = GameContext.Current.Popups.LoadPopup<RCloudComparePopup>(RCloudComparePopup.ViewName);
        if (compare is null)
        {
            UseCopy();
            return;
        }
        compare.Show(cloud, SaveSummary.FromPlayer(user), UseCopy, KeepThis, headerKey, useKey);
    }

    /// <summary>The held upload, once the player kept this computer's progress.</summary>
    private static void Upload(RPlatformUser user, Action<Action?> upload)
    {
        RIndicator.Show(true);
        upload(() =>
        {
            RIndicator.Show(false);
            if (user.CloudProblem is { } problem)
                RSystemPopup.ShowMessage(problem);
        });
    }

    private static void AskRestart() => RSystemPopup.ShowMessage(RLocalize.Get("str_game_restart"), App.Quit, okOnly: true);

    private static void AskLink(Action link) => RSystemPopup.ShowMessage(RLocalize.Get("str_guest_to_platform"), link);

    private static void LinkGoogle() => LinkPlatform(GamePlatform.GoogleSignIn, () => new RGoogleUser(), LoginButton.LoginGoogle);

    private static void LinkGameCenter() => LinkPlatform(GamePlatform.GameCenterSignIn, () => new RGamecenterUser(), LoginButton.LoginGameCenter);

    private static void LinkPlatform(IPlatformSignIn service, Func<RUser> signIn, int login)
    {
        RIndicator.Show(true);
        if (!string.IsNullOrEmpty(service.LocalUserId))
        {
            FinishLink(service.LocalUserId, login);
            return;
        }
        // Signed in only to learn the account's id; the guest stays the player until the restart.
        var account = signIn();
        account.LoginSuccess = () =>
        {
            string id = account.UserID;
            account.Dispose();
            FinishLink(id, login);
        };
        account.LoginFail = () =>
        {
            account.Dispose();
            RIndicator.Show(false);
        };
    }

    private static void LinkSyncFolder()
    {
        var picker = GameContext.Current.Popups.LoadPopup<RSyncFolderPopup>(RSyncFolderPopup.ViewName);
        if (picker is null)
            return;
        picker.OnChosen = folder => AskLink(() =>
        {
            RIndicator.Show(true);
            string? id = SyncFolderAccount.SignIn(folder, out string? problem);
            if (id is null)
            {
                RIndicator.Show(false);
                RSystemPopup.ShowMessage(problem ?? RLocalize.Get("str_sync_folder_missing", folder));
                return;
            }
            GamePlatform.SyncFolder = folder;
            FinishLink(id, LoginButton.LoginSyncFolder);
        });
    }

    /// <summary>
    /// The guest's row becomes the account's, then the choice is stored. In that order: a link that
    /// fails in the save keeps the guest as the stored choice, so the next start still finds the progress.
    /// </summary>
    private static void FinishLink(string id, int login)
    {
        var user = GameContext.Current.Player.User;
        try
        {
            user?.ChangeGuestToPlatform(id);
        }
        catch (Exception e)
        {
            RIndicator.Show(false);
            Log.Error($"Linking the guest to the account {id} failed in the save: {e.Message}");
            RSystemPopup.ShowMessage(RLocalize.Get("str_cloud_save_fail"));
            return;
        }
        GamePlatform.Settings.SetInt(LoginButton.LoginKey, login);
        GamePlatform.Settings.Save();
        RIndicator.Show(false);
        RSystemPopup.ShowMessage(RLocalize.Get("str_guest_to_platform_success"), App.Quit, okOnly: true);
    }
}
