using Ruvo.Engine;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Shell;

/// <summary>The controller's views: the cache of long-lived views, the popups, and the reward and unlock queue.</summary>
public partial class RGlobal
{
    public const string TeacherUnlockKey = PopupQueue.TeacherUnlockKey;
    public const string InstitutionUnlockKey = PopupQueue.InstitutionUnlockKey;

    private Action? processPopupReward;

    /// <summary>Long-lived views by their main class.</summary>
    public Dictionary<Type, Node> CacheUI => views.CacheUI;

    /// <summary>Every popup made so far, by class; each is made once and reused.</summary>
    public Dictionary<Type, UIPopup> CachePopupUI => popups.CachePopupUI;

    /// <summary>The open popups in opening order; the last is on top.</summary>
    public List<UIPopup> OpenPopup => popups.OpenPopup;

    /// <summary>Queued availability notices: "teacher" holds teacher ids, "institu" institution ids.</summary>
    public Dictionary<string, List<int>> UnlockPopupDictionary => popups.UnlockPopupDictionary;

    /// <summary>The last drawing order handed to a popup; it only grows, so each opening draws above the others.</summary>
    public int popupDepth => popups.popupDepth;

    /// <summary>Where views are put (the screen's view layer); the stage root until the host sets it.</summary>
    public Node? ViewParent
    {
        get => views.ViewParent;
        set => views.ViewParent = value;
    }

    /// <summary>Where popups are put, above every view.</summary>
    public Node? PopupParent
    {
        get => views.PopupParent;
        set => views.PopupParent = value;
    }

    /// <summary>Loads a view by name; stores it under <paramref name="mainType"/> unless that key is taken. Returns the view either way.</summary>
    public Node? CacheLoadView(string path, Type? mainType) => views.CacheLoadView(path, mainType);

    /// <summary>Loads a short-lived view by name and returns its <typeparamref name="T"/>, without caching.</summary>
    public T? LoadView<T>(string path, Node? parent = null) where T : Component => views.LoadView<T>(path, parent);

    /// <summary>The cached view of <typeparamref name="T"/>'s class, with its component.</summary>
    public T? GetCachedView<T>() where T : Component => views.GetCachedView<T>();

    public void RemoveCacheUI(Type _type) => views.RemoveCacheUI(_type);

    /// <summary>Opens the popup of class <typeparamref name="T"/>, making it on first use; none when the view lacks the class.</summary>
    public T? LoadPopup<T>(string path) where T : UIPopup => popups.LoadPopup<T>(path);

    /// <summary>
    /// Opens a popup view by name whatever its popup class, cached under that class like
    /// <see cref="LoadPopup{T}"/>; none when the view is not registered (yet).
    /// </summary>
    public UIPopup? LoadPopupView(string path) => popups.LoadPopupView(path);

    /// <summary>Queues an availability notice; the same id twice gives one notice.</summary>
    public void AddUnlockPopupList(string key, int id) => popups.AddUnlockPopupList(key, id);

    /// <summary>One run of the queue before this frame is drawn, however often it is asked for within the frame.</summary>
    public void RequestRewardPopup() => popups.RequestRewardPopup();

    /// <summary>The player's pressing streak: the queue holds its popups back while it lasts.</summary>
    public PlayerStreak Streak => streak ??= new PlayerStreak(() => OpenPopup.Count > 0 || User is null);

    private PlayerStreak? streak;
    private TaskHandle? streakWait;

    // A controller replaced (sign-out, a test's fresh one) before the frame ends shows nothing for the old one.
    private void ProcessQueuedPopupReward()
    {
        if (!HasInstance || Instance != this)
            return;
        // A popup that pops up between two presses of a buying streak takes the second press: it waits
        // until the player pauses. Only while nothing else is open; a popup closed runs the queue at once.
        if (OpenPopup.Count == 0 && Streak.Holds)
        {
            if (streakWait is not { IsRunning: true })
                streakWait = StartTask(WaitForQuiet(), "PopupAfterStreak");
            return;
        }
        ProcessPopupReward();
    }

    private IEnumerable<Wait?> WaitForQuiet()
    {
        while (Streak.Holds)
            yield return Wait.Realtime(0.1);
        streakWait = null;
        RequestRewardPopup();
    }

    /// <summary>Shows at most one popup: a hundred-level reward, an unlock notice, or starts a tutorial.</summary>
    public void ProcessPopupReward()
    {
        var user = User;
        if (user is null)
            return;

        if (ShowLevelReward(user.Study, id => RStudyTable.Instance?.GetData(id) is { } row
                ? (row.icon_name, GameArt.Book, row.GetRewardPopupInfo1, row.GetRewardPopupInfo2, row.GetRewardPopupInfo3)
                : null))
            return;
        if (ShowLevelReward(user.Institution, id => RInstitutionTable.Instance?.GetData(id) is { } row
                ? (row.icon_name, GameArt.Building, row.GetRewardPopupInfo1, row.GetRewardPopupInfo2, row.GetRewardPopupInfo3)
                : null))
            return;
        if (ShowUnlock(TeacherUnlockKey, id => RTeacherTable.Instance?.GetData(id) is { } row ? (row.icon_name, GameArt.Character, row.name) : null))
            return;
        if (ShowUnlock(InstitutionUnlockKey, id => RInstitutionTable.Instance?.GetData(id) is { } row ? (row.icon_name, GameArt.Building, row.name) : null))
            return;
        StartStudyTutorials(user);
    }

    private bool ShowLevelReward(ObservableList<RDataEtc> records,
        Func<int, (string Icon, string Atlas, Func<int, string> Info1, Func<string> Info2, Func<int, string> Info3)?> row)
    {
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (!record.popup_level_100)
                continue;
            if (row(record.ID) is not { } data)
                continue;
            var popup = LoadPopup<RRewardPopup>(ViewNames.Popup_Reward);
            if (popup is null)
                continue;
            int tier = record.Level.Value / 100 * 100;
            popup.SetIcon(GameArt.Get(data.Atlas, data.Icon));
            popup.SetInfo(data.Info1(tier), data.Info2(), data.Info3(tier));
            record.popup_level_100 = false;
            return true;
        }
        return false;
    }

    private bool ShowUnlock(string key, Func<int, (string Icon, string Atlas, string Name)?> row)
    {
        if (!UnlockPopupDictionary.TryGetValue(key, out var ids) || ids.Count == 0)
            return false;
        int id = ids[0];
        if (row(id) is { } data)
        {
            var popup = LoadPopup<RRewardPopup>(ViewNames.Popup_Reward);
            if (popup is not null)
            {
                popup.SetIcon(GameArt.Get(data.Atlas, data.Icon));
                popup.SetInfo(RLocalize.Get("str_unlock_title", RLocalize.Get(data.Name)), RLocalize.Get("str_unlock_desc"), string.Empty);
            }
        }
        ids.Remove(id);
        return true;
    }

    private void StartStudyTutorials(RUser user)
    {
        var study = user.Study.Find(s => s.ID == 1);
        if (study is null)
            return;
        if (study.Level.Value >= 100)
            StartOnce(user, "five_tuto", "five");
        // The second tutorial tells the player the heroine can grow now and walks to her button: a
        // player who raised her already may be held by another subject, so it waits until that is true.
        else if (study.Level.Value >= 20 && RRuvoList.CanRaiseHeroine(user))
            StartOnce(user, "seconds_tuto", "second");
    }

    /// <inheritdoc cref="TutorialStarts.StartOnce"/>
    internal void StartOnce(RUser user, string recordKey, string tutorial) => tutorials.StartOnce(user, recordKey, tutorial);
}
