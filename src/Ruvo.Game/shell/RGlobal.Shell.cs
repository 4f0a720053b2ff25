using Ruvo.Engine;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Game.Ads;
using Ruvo.Game.Collection;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Platform;
using Ruvo.Game.Restore;
using Ruvo.Game.Save;
using Ruvo.Game.Skills;
using Ruvo.Game.UI;
using Ruvo.Game.UI.Lists;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Shell;

/// <summary>
/// The controller's start-up, after-login build, back key, background, quit and autosave. It is not a
/// view itself: <see cref="RGlobalDriver"/> hands it the frames and the app events of its stage.
/// </summary>
public partial class RGlobal
{
    public const string GameEndTextKey = "str_game_end";
    public const string TimeFailTextKey = "str_time_fail";
    public const string TimeRetryTextKey = "str_time_retry";
    public const string DeviceClockTextKey = "str_time_device_clock";

    /// <inheritdoc cref="GameClock.DeviceClockKey"/>
    public const string DeviceClockKey = GameClock.DeviceClockKey;

    /// <summary>Seconds of real time between the quiet tries of the time server while a run plays on this computer's clock.</summary>
    public const double ServerRetrySeconds = 60;
    public const string SaveLoadFailTextKey = "str_save_load_fail";
    public const string SaveDiskFailTextKey = "str_save_load_disk";
    public const string SaveLoadBackupTextKey = "str_save_load_backup";
    public const string SaveLoadRestoreTextKey = "str_save_load_restore";
    public const string SaveLoadListTextKey = "str_save_load_list";

    /// <inheritdoc cref="SaveService.AutosaveSeconds"/>
    public const double AutosaveSeconds = SaveService.AutosaveSeconds;

    /// <inheritdoc cref="SaveService.AutosaveKey"/>
    public const string AutosaveKey = SaveService.AutosaveKey;

    /// <inheritdoc cref="SaveService.AutosaveChoices"/>
    public static readonly int[] AutosaveChoices = SaveService.AutosaveChoices;

    /// <inheritdoc cref="SaveService.StoredAutosaveSeconds"/>
    public static int StoredAutosaveSeconds(Ruvo.Engine.Storage.SettingsStore settings) => SaveService.StoredAutosaveSeconds(settings);

    /// <inheritdoc cref="SaveService.SetAutosaveSeconds"/>
    public void SetAutosaveSeconds(int seconds, Ruvo.Engine.Storage.SettingsStore settings) => saving.SetAutosaveSeconds(seconds, settings);

    /// <inheritdoc cref="SaveService.SaveNow"/>
    public bool SaveNow() => saving.SaveNow();

    private void OnAutosaveChanged(int seconds)
    {
        AutosaveInterval = seconds;
        RestartAutosave();
    }

    private void RestartAutosave()
    {
        if (autosaveTask is not { IsRunning: true })
            return;
        autosaveTask.Stop();
        autosaveTask = null;
        StartAutosave();
    }

    private readonly RealtimeWait autosaveWait = new(AutosaveSeconds);

    /// <summary>Seconds of play between autosaves (a benchmark of the frame alone moves it out of the way).</summary>
    public double AutosaveInterval
    {
        get => autosaveWait.Seconds;
        set => autosaveWait.Seconds = value;
    }
    private TaskHandle? autosaveTask;
    private Action? timeLoaded;
    private bool quitSaved;
    private bool inBackground;

    /// <summary>The after-login step has run.</summary>
    public bool init => views.MainScreenShown;

    /// <summary>Real time since start when the app last went to the background.</summary>
    public double lost_time { get; private set; }

    public GameMain? gameMain { get; private set; }

    /// <summary>Who starts tutorials: the tutorial manager once the game has booted (a host may put a recorder in front).</summary>
    public ITutorialStarter Tutorial
    {
        get => tutorials.Starter;
        set => tutorials.Starter = value;
    }

    /// <summary>Why the save could not be loaded this run; null when it loaded.</summary>
    public SaveLoadException? LoadFailure { get; private set; }

    /// <summary>Raised once the after-login step has built the main screen.</summary>
    public event Action? MainScreenBuilt
    {
        add => views.MainScreenBuilt += value;
        remove => views.MainScreenBuilt -= value;
    }

    public void SetGameMain(GameMain main)
    {
        gameMain = main;
        TouchTextRequested -= OnTouchText;
        TouchTextRequested += OnTouchText;
    }

    /// <summary>The network time (or the device clock) is known: the first screen.</summary>
    public void Init()
    {
        Log.Info("GameStart");
        curDate ??= new ObservableValue<DateTime>();
        GamePlatform.Analytics.SetCollectionEnabled(true);
        CacheLoadView(ViewNames.Intro, typeof(RIntro));
        EnsureIndicator();
    }

    /// <summary>Builds the game for the signed-in player, once.</summary>
    public void AfterLogin()
    {
        if (init)
            return;
        var user = User;
        if (user is null)
            return;

        try
        {
            user.LoadDB();
        }
        catch (SaveLoadException failure)
        {
            ShowLoadFailure(failure);
            return;
        }

        StartClock();
        AutosaveInterval = StoredAutosaveSeconds(GamePlatform.Settings);
        StartAutosave();
        RAD.Instance.Create();

        LoadMainViews(user);
        FollowLanguage();

        StartOnce(user, "first_tuto", "first");
        views.MarkMainScreenBuilt();
        ShowSaveNotices();
        ShowAwayReport();
    }

    /// <summary>The signed-in screens, in drawing order; a change of language loads them again (<see cref="ReloadViews"/>).</summary>
    private void LoadMainViews(RUser user)
    {
        MainView(ViewNames.HUD, typeof(RHUD));
        var tabs = MainView(ViewNames.BottomTab, typeof(RBottomTab));
        if (tabs is not null)
        {
            foreach (var list in tabs.GetComponentsInChildren<ITabList>())
                list.Init();
            tabs.AddComponent<Ruvo.Game.Upgrade.NextBuyPointer>();
        }
        // The decorations stand behind the people of the room, so they are loaded first.
        MainView(ViewNames.CollectionView, typeof(RCollectionView));
        MainView(ViewNames.CharacterView, typeof(RTeacherView));
        MainView(ViewNames.BuildingView, typeof(RBuildingView));
        // The skip of a run or a cooldown is paid for with a rewarded advert, AdMob's slot first.
        if (MainView(ViewNames.ActiveSkill, null)?.GetComponent<SkillIconList>() is { } skillBar)
            skillBar.ShowAdvert = static (ok, fail) => RAD.Instance.ShowAD(RAD.ADType.Admob, ok, fail);

        var storage = MainView(ViewNames.BuilldingCollection, typeof(RSaveInventory));
        if (storage is not null && user.Institution.Count == 0)
        {
            storage.SetActive(false);
            storage.Track(user.Institution.SubscribeAdd((_, _) =>
            {
                if (!storage.IsDestroyed)
                    storage.SetActive(true);
            }));
        }
    }

    /// <summary>Starts the start-up time task; a failure offers a retry or this computer's clock.</summary>
    public TaskHandle SyncTimeOrAsk(Action onLoad)
    {
        timeLoaded = onLoad;
        return SyncTime(onLoad, ShowTimeFailure);
    }

    private void ShowTimeFailure(string reason)
    {
        if (GamePlatform.Settings.GetInt(DeviceClockKey) == 1)
        {
            Log.Info("Playing on this computer's clock, as chosen before: the network time could not be read.");
            StartOnDeviceClock();
            return;
        }
        var popup = LoadPopup<RSystemPopup>(ViewNames.Popup_System);
        if (popup is null)
            return;
        popup.SetContext(string.Empty, RLocalize.Get(TimeFailTextKey));
        // Retry and the device clock are the two ways on; the back key may not close the question.
        popup.ForceOK();
        popup.cancleBtn?.Node.SetActive(true);
        popup.SetButtonTexts(RLocalize.Get(TimeRetryTextKey), RLocalize.Get(DeviceClockTextKey));
        popup.OnOk = RetryTime;
        popup.OnCancle = UseDeviceClock;
    }

    /// <summary>How long the indicator shows at least on a retry, so a refusal that comes at once still reads as a try.</summary>
    public const double RetryShowSeconds = 0.6;

    // From the next frame: the question closes first, so a second failure asks it anew instead of being closed with it.
    private void RetryTime() => StartTask(RetryTimeLater(showTrying: true), "RetryTime");

    private IEnumerable<Wait?> RetryTimeLater(bool showTrying)
    {
        yield return Wait.NextFrame;
        if (timeLoaded is not { } onLoad)
            yield break;
        if (!showTrying)
        {
            SyncTimeOrAsk(onLoad);
            yield break;
        }
        EnsureIndicator();
        SetIndicator(true);
        yield return Wait.Realtime(RetryShowSeconds);
        var asking = SyncTimeOrAsk(onLoad);
        while (asking.IsRunning)
            yield return Wait.NextFrame;
        SetIndicator(false);
    }

    private void UseDeviceClock()
    {
        Log.Info("Playing on this computer's clock: the network time could not be read. Kept for the next starts.");
        GamePlatform.Settings.SetInt(DeviceClockKey, 1);
        GamePlatform.Settings.Save();
        StartOnDeviceClock();
    }

    /// <summary>
    /// The run goes on on this computer's clock while the server keeps being asked, quietly, now and
    /// then. Its answer does not move the clock of a run under way (the running skills and rests count
    /// on it); the next start asks the server first again, and a clock that was set ahead meets the save's
    /// own check there (no time away credited while the clock reads earlier than the last save).
    /// </summary>
    private void StartOnDeviceClock()
    {
        var server = RTimer.TimeSource;
        RTimer.TimeSource = new DeviceClockTimeSource();
        StartTask(RetryTimeLater(showTrying: false), "RetryTime");
        if (server is not DeviceClockTimeSource)
            StartTask(AskServerQuietly(server), "AskTimeServer");
    }

    private static IEnumerable<Wait?> AskServerQuietly(ITimeSource server)
    {
        while (true)
        {
            yield return Wait.Realtime(ServerRetrySeconds);
            Task<DateTime> fetch;
            try
            {
                fetch = server.GetUtcNowAsync(CancellationToken.None);
            }
            catch (Exception e)
            {
                fetch = Task.FromException<DateTime>(e);
            }
            while (!fetch.IsCompleted)
                yield return Wait.NextFrame;
            if (!fetch.IsCompletedSuccessfully)
                continue;
            double off = RTimer.GetCurTime() - RTimer.ConvertToUnixTimestamp(fetch.Result);
            Log.Info($"The network time answers again ({server.Name}): this computer's clock is {Math.Abs(off):0} s "
                + $"{(off >= 0 ? "ahead of" : "behind")} it. This run stays on this computer's clock; the next start takes the network time.");
            yield break;
        }
    }

    private void ShowLoadFailure(SaveLoadException failure)
    {
        LoadFailure = failure;
        Log.Error($"The save could not be loaded: {failure.Message}");
        var popup = LoadPopup<RSystemPopup>(ViewNames.Popup_System);
        if (popup is null)
            return;
        // The key's text, then the file: the message must name the file even before the text exists.
        // The copy sits beside the save, so its name says where; a path longer than the popup's three
        // lines loses its start (the log has it whole) rather than run under the OK button.
        string text = failure.InnerException switch
        {
            SaveVersionException newer => RLocalize.Get(SaveErrorText.NewerTextKey, newer.Found, newer.Supported),
            SaveIsFolderException folder => SaveErrorText.Reason(folder),
            // The disk's fault, not the file's: saying the save could not be read would send the player after the wrong thing.
            { } inner when SaveErrorText.DiskReason(inner) is { } disk => RLocalize.Get(SaveDiskFailTextKey, disk),
            _ => RLocalize.Get(SaveLoadFailTextKey),
        };
        text += "\n" + SaveErrorText.ShortPath(failure.FilePath, SaveErrorText.PopupPathLength);
        if (failure.KeptCopyPath is { } copy && failure.InnerException is not SaveVersionException)
            text += "\n(" + Path.GetFileName(copy) + ")";
        // A damaged save with a good backup is one choice away from playing again: offered here, since
        // the settings that list the backups cannot be reached from this message.
        var backup = failure.InnerException is SaveVersionException or SaveIsFolderException || SaveErrorText.DiskReason(failure.InnerException!) is not null
            ? null
            : SaveBackups.List().FirstOrDefault(b => b.Problem is null);
        if (backup is not null)
            text += "\n" + RLocalize.Get(SaveLoadBackupTextKey, RRestorePopup.When(backup.When), RRestorePopup.Detail(backup));
        text += "\n" + SaveErrorText.LogWhere();
        popup.SetContext(string.Empty, text);
        popup.ForceOK();
        if (backup is null)
        {
            popup.OnOk = App.Quit;
            return;
        }
        popup.cancleBtn?.Node.SetActive(true);
        popup.SetButtonTexts(RLocalize.Get(SaveLoadRestoreTextKey), RLocalize.Get(SaveLoadListTextKey));
        // From the next frame: this message closes first.
        popup.OnOk = () => StartTask(NextFrame(() => RRestorePopup.RestoreAndQuit(backup)), "RestoreNewest");
        popup.OnCancle = () => StartTask(RestoreListThenAsk(failure), "RestoreList");
    }

    private static IEnumerable<Wait?> NextFrame(Action then)
    {
        yield return Wait.NextFrame;
        then();
    }

    /// <summary>
    /// Every backup to choose from; closed without a restore, the question comes back, as there is
    /// still no game to play.
    /// </summary>
    private IEnumerable<Wait?> RestoreListThenAsk(SaveLoadException failure)
    {
        yield return Wait.NextFrame;
        if (LoadPopup<RRestorePopup>(RRestorePopup.ViewName) is not null)
        {
            // The list, its question and its answer, until all are closed.
            while (OpenPopup.Count > 0)
                yield return Wait.NextFrame;
        }
        // A restore locks saving for its own reason; the run then only ends.
        if (RSqlite.SaveLockReason == failure.Message)
            ShowLoadFailure(failure);
    }

    /// <summary>What the start-up check of the save set aside, told once the game is on screen.</summary>
    private void ShowSaveNotices()
    {
        var notices = GameContext.Current.SaveNotices;
        if (notices.Count == 0)
            return;
        string text = string.Join("\n", notices);
        notices.Clear();
        var popup = LoadPopup<RSystemPopup>("Popup_System");
        if (popup is null)
            return;
        popup.SetContext(string.Empty, text);
        popup.ForceOK();
    }

    /// <summary>
    /// Tells the player, once, that their progress is not reaching the file; the next save tries
    /// again, and one that works lets a later failure be told again.
    /// </summary>
    private void ShowSaveFailure(Exception error)
    {
        var context = GameContext.Current;
        if (context.SaveFailureShown)
            return;
        context.SaveFailureShown = true;
        var popup = LoadPopup<RSystemPopup>("Popup_System");
        if (popup is null)
            return;
        popup.SetContext(string.Empty, RLocalize.Get(SaveErrorText.SaveFailTextKey, SaveErrorText.ShortPath(RSqlite.DatabasePath, SaveErrorText.PopupPathLength), SaveErrorText.Reason(error))
            + "\n" + SaveErrorText.LogWhere());
        popup.ForceOK();
    }

    /// <summary>A fault that leaves no game to play: says why, and OK ends the game.</summary>
    public RSystemPopup? ShowFatal(string message)
    {
        var popup = LoadPopup<RSystemPopup>(ViewNames.Popup_System);
        if (popup is null)
            return null;
        popup.SetContext(string.Empty, message);
        popup.ForceOK();
        popup.OnOk = App.Quit;
        return popup;
    }

    /// <summary>The back key: closes the top popup unless it must be answered, or asks to end the game.</summary>
    public void OnBackKey()
    {
        if (OpenPopup.Count > 0)
        {
            for (int i = OpenPopup.Count - 1; i >= 0; i--)
            {
                var top = OpenPopup[i];
                if (top.IsClosing)
                    continue;
                if (!top.IsForceOK)
                    top.OnClose();
                break;
            }
            return;
        }
        var popup = LoadPopup<RSystemPopup>(ViewNames.Popup_System);
        if (popup is null)
            return;
        popup.SetContext(string.Empty, RLocalize.Get(GameEndTextKey));
        popup.OnOk = App.Quit;
    }

    /// <summary>Background: the clock stops and the player is saved. Return: the seconds away are credited.</summary>
    public void OnApplicationPause(bool pause)
    {
        // A sign-in still under way has no player to save or credit.
        if (User is { } pending && string.IsNullOrEmpty(pending.UserID))
            return;
        if (pause)
        {
            if (inBackground)
                return;
            StopClock();
            Save("background");
            lost_time = App.RealtimeSinceStartup;
            inBackground = true;
            return;
        }
        // Only a return from a recorded pause credits: one without (a sign-in that finished in the
        // background) would pay the whole run since the start again.
        if (inBackground)
            CreditTimeAway();
        inBackground = false;
        StartClock();
        ShowAwayReport();
    }

    /// <summary>
    /// Pays the whole seconds spent in the background so far and moves <see cref="lost_time"/> on by
    /// them, so a save while still away (autosave, quit) holds them and the return does not pay them twice.
    /// </summary>
    private void CreditTimeAway()
    {
        double away = App.RealtimeSinceStartup - lost_time;
        if (away <= 0)
            return;
        int seconds = (int)away;
        User?.CreditAway(seconds);
        lost_time += seconds;
    }

    /// <summary>Quitting saves once, however many of the window's quit paths report it.</summary>
    public void OnApplicationQuit()
    {
        if (quitSaved)
            return;
        quitSaved = Save("quit");
    }

    /// <summary>Writes the player, when there is a loaded one; a failed write is logged, never thrown into the frame.</summary>
    public bool Save(string reason)
    {
        var user = User;
        // Only a player the after-login step loaded: one that never loaded would write an empty wallet over the save.
        if (user is null || string.IsNullOrEmpty(user.UserID) || !init)
            return false;
        // The save time written is now: the storage must already hold the time away, or the next
        // start would credit nothing for it.
        if (inBackground)
            CreditTimeAway();
        try
        {
            user.SaveDB();
            GameContext.Current.SaveFailureShown = false;
            SaveBackups.AfterSave(DateTime.Now);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Saving {RSqlite.DatabasePath} on {reason} failed: {e.Message}");
            ShowSaveFailure(e);
            return false;
        }
    }

    private void StartAutosave()
    {
        if (autosaveTask is { IsRunning: true })
            return;
        autosaveTask = StartTask(Autosave(), "Autosave");
    }

    private IEnumerable<Wait?> Autosave()
    {
        while (true)
        {
            yield return autosaveWait;
            Save("autosave");
        }
    }

    private void OnTouchText(object? parent, System.Numerics.Vector2 position)
        => toasts.ShowTapText(parent as Node, position, sound: true, tapTextShare);
}
