using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Timing;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Shell;

/// <summary>
/// The global controller: owns the current player, the one-second clock and taps. Its tasks are
/// "on the controller": they end when it is destroyed.
/// </summary>
/// <remarks>
/// This file holds what the economy needs (player, clock, taps, tasks); start-up, views, popups
/// and the back key live in further partial files.
/// </remarks>
public partial class RGlobal : Singleton<RGlobal>, IPlayerHost
{
    private readonly List<TaskHandle> tasks = [];
    private readonly Action<TaskHandle> forgetTask;
    private readonly RealtimeWait clockTick = new(1);

    public RGlobal()
    {
        forgetTask = handle => tasks.Remove(handle);
    }

    private RUser? user;

    /// <summary>The current player; none until sign-in. A player replaced here is dropped: it ends what it started.</summary>
    public RUser? User
    {
        get => user;
        set
        {
            var dropped = user;
            if (ReferenceEquals(dropped, value))
                return;
            user = value;
            dropped?.Dispose();
        }
    }

    /// <summary>The local date and time, refreshed every clock second; the daily quest reset listens to it.</summary>
    public ObservableValue<DateTime>? curDate { get; set; }

    ObservableValue<DateTime> IPlayerHost.CurrentDate => curDate ??= new ObservableValue<DateTime>();

    /// <summary>The running clock task, so it can be stopped.</summary>
    public TaskHandle? mainTimer { get; private set; }

    /// <summary>Music, sounds and effects; silent until the presentation sets its own.</summary>
    public IGameFeedback Feedback { get; set; } = NoGameFeedback.Instance;

    /// <summary>Subscriptions that last as long as the controller.</summary>
    public DisposableBag DestroyBag { get; private set; } = new();

    /// <summary>Raised by a tap with effect, for the floating text of the tap (parent, position in reference units).</summary>
    public event Action<object?, Vector2>? TouchTextRequested;

    /// <summary>Starts a task on the controller; it ends by itself or when the controller is destroyed.</summary>
    public TaskHandle StartTask(IEnumerable<Wait?> routine, string? name = null)
    {
        var handle = App.Tasks.Start(routine, name);
        if (handle.IsRunning)
        {
            tasks.Add(handle);
            handle.Ended += forgetTask;
        }
        return handle;
    }

    /// <summary>Starts the start-up time task (<see cref="RTimer.GetGoogleTime"/>) and returns it to wait on.</summary>
    public TaskHandle SyncTime(Action? onLoad, Action<string>? onFail = null)
        => StartTask(RTimer.GetGoogleTime(onLoad, onFail), "SyncTime");

    /// <summary>Starts the one-second clock, unless it runs already.</summary>
    public void StartClock()
    {
        if (mainTimer is { IsRunning: true })
            return;
        mainTimer = StartTask(TimeUpdate(), "TimeUpdate");
    }

    public void StopClock()
    {
        mainTimer?.Stop();
        mainTimer = null;
    }

    /// <summary>The clock: every second of real time the income goes into the storage and the local date is published.</summary>
    public IEnumerable<Wait?> TimeUpdate()
    {
        while (true)
        {
            yield return clockTick;
            User?.UpdateTime(1);
            User?.AddPlayedSecond();
            if (curDate is not null)
                curDate.Value = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true);
        }
    }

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
        foreach (var task in tasks.ToArray())
            task.Stop();
        tasks.Clear();
        mainTimer = null;
        User = null;
        DestroyBag.Dispose();
        base.OnDestroy();
    }

    /// <summary>The daily quest that counts taps.</summary>
    private const int TapQuestId = 6;
}
