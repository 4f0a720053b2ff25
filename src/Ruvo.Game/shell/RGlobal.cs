using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Timing;
using Ruvo.Game.Core;
using Ruvo.Game.Ads;
using Ruvo.Game.Economy;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

/// <summary>
/// The global controller: taps, start-up, the back key, background and saving. Its tasks are "on
/// the controller": they end when it is destroyed, and so do the services it fronts.
/// </summary>
/// <remarks>
/// The state behind its members lives in services of the context, each usable on its own from
/// lower folders: the current player (<see cref="CurrentPlayer"/>) and the clock with its tasks
/// (<see cref="GameClock"/>) in economy/, the view cache (<see cref="ViewCache"/>), the popups
/// (<see cref="PopupQueue"/>) and the floating words (<see cref="Toasts"/>) in ui/. This object
/// forwards to them; code below the shell reaches them as <c>GameContext.Current.Player</c>,
/// <c>.GameClock</c>, <c>.Views</c>, <c>.Popups</c>, <c>.Toasts</c>.
/// </remarks>
public partial class RGlobal : Singleton<RGlobal>, IPlayerHost
{
    private GameContext owner = null!;
    private CurrentPlayer player = null!;
    private GameClock clock = null!;
    private ViewCache views = null!;
    private PopupQueue popups = null!;
    private Toasts toasts = null!;
    private SaveService saving = null!;
    private TutorialStarts tutorials = null!;

    protected override void Awake()
    {
        var context = owner = GameContext.Current;
        player = context.Player;
        clock = context.GameClock;
        views = context.Views;
        popups = context.Popups;
        toasts = context.Toasts;
        popups.ShowNext = processPopupReward ??= ProcessQueuedPopupReward;
        toasts.TopLayer = () => gameMain?.TopCanvas;
        toasts.CounterOf = CounterOf;
        views.BuildMainScreen = AfterLogin;
        context.ReportButtons.OpenLogFolder = BugReport.OpenLogFolder;
        context.ReportButtons.Copy = BugReport.Copy;
        Ruvo.Game.Platform.GamePlatform.HouseAdvertCard ??= new Ruvo.Game.Shop.HouseAdvertCard();
        context.AdvertClosedEarly = static near =>
        {
            var current = GameContext.Current;
            current.Views.SetIndicator(false);
            current.Toasts.Refuse(near, RefusalText.AdvertClosed());
        };
        tutorials = context.Tutorials;
        tutorials.AskedAgainThisRun = Ruvo.Game.Tutorial.RTutorialManager.AskedAgainThisRun;
        saving = context.Saving;
        saving.Writer = Save;
        saving.AutosaveChanged = OnAutosaveChanged;
        saving.AutosaveRestarted = RestartAutosave;
    }

    /// <summary>The current player; none until sign-in. A player replaced here is dropped: it ends what it started.</summary>
    public RUser? User
    {
        get => player.User;
        set => player.User = value;
    }

    /// <summary>The local date and time, refreshed every clock second; the daily quest reset listens to it.</summary>
    public ObservableValue<DateTime>? curDate
    {
        get => clock.CurrentDate;
        set => clock.CurrentDate = value;
    }

    ObservableValue<DateTime> IPlayerHost.CurrentDate => clock.CurrentDate ??= new ObservableValue<DateTime>();

    /// <summary>The running clock task, so it can be stopped.</summary>
    public TaskHandle? mainTimer => clock.Timer;

    /// <summary>Music, sounds and effects; silent until the presentation sets its own.</summary>
    public IGameFeedback Feedback
    {
        get => toasts.Feedback;
        set => toasts.Feedback = value;
    }

    /// <summary>Subscriptions that last as long as the controller.</summary>
    public DisposableBag DestroyBag { get; private set; } = new();

    /// <summary>Raised by a tap with effect, for the floating text of the tap (parent, position in reference units).</summary>
    public event Action<object?, Vector2>? TouchTextRequested;

    /// <summary>Starts a task on the controller; it ends by itself or when the controller is destroyed.</summary>
    public TaskHandle StartTask(IEnumerable<Wait?> routine, string? name = null) => clock.StartTask(routine, name);

    /// <summary>Starts the start-up time task (<see cref="RTimer.GetGoogleTime"/>) and returns it to wait on.</summary>
    public TaskHandle SyncTime(Action? onLoad, Action<string>? onFail = null)
        => StartTask(RTimer.GetGoogleTime(onLoad, onFail), "SyncTime");

    /// <summary>Starts the one-second clock, unless it runs already.</summary>
    public void StartClock() => clock.Start();

    public void StopClock() => clock.Stop();

    /// <summary>The clock: every second of real time the income goes into the storage and the local date is published.</summary>
    public IEnumerable<Wait?> TimeUpdate() => clock.TimeUpdate();

    /// <summary>Credits seconds to the player's storage (no caller in the game itself).</summary>
    public void UpdateTimer(int seconds) => User?.UpdateTime(seconds);

    /// <summary>One tap on the main view. With <paramref name="effect"/> it also counts for the tap quest and shows its floating text.</summary>
    public void Touch(object? parent, Vector2 startPosition, bool effect)
    {
        var user = User;
        if (user is null)
            return;
        user.UpdateTouch();
        if (!effect)
            return;
        user.Statistics.CountTap();
        user.CountQuest(TapQuestId, 1);
        TouchTextRequested?.Invoke(parent, startPosition);
    }

    /// <summary>
    /// A repeat of a finger held on the main view: it counts as a tap and shows its text, but earns
    /// <see cref="GameMain.HeldTapShare"/> of one, so holding (ten a second) pays what honest clicking does.
    /// </summary>
    public void HeldTouch(object? parent, Vector2 startPosition)
    {
        var user = User;
        if (user is null)
            return;
        user.UpdateTouch(GameMain.HeldTapShare);
        user.Statistics.CountTap();
        user.CountQuest(TapQuestId, 1);
        tapTextShare = GameMain.HeldTapShare;
        try
        {
            TouchTextRequested?.Invoke(parent, startPosition);
        }
        finally
        {
            tapTextShare = 1f;
        }
    }

    // What the tap text being raised earned of a whole tap.
    private float tapTextShare = 1f;

    /// <summary>An automatic tap: income only, no quest count and no floating text.</summary>
    public void AutoTouch() => User?.UpdateTouch();

    /// <summary>Stops the clock and forgets the player.</summary>
    public void ChangeUser()
    {
        StopClock();
        User = null;
    }

    protected override void OnDestroy()
    {
        owner.EndPlayerServices();
        DestroyBag.Dispose();
        owner.EndViewServices();
        base.OnDestroy();
    }

    /// <summary>The daily quest that counts taps.</summary>
    private const int TapQuestId = 6;
}
