using Ruvo.Engine;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Timing;
using Ruvo.Game.Core;

namespace Ruvo.Game.Economy;

/// <summary>
/// The tasks that run as long as the game's controller (an advert's wait, a cooldown's count, the
/// autosave) and the one-second clock that fills the storage and dates the daily quests.
/// </summary>
public sealed class GameClock
{
    /// <summary>
    /// The setting that keeps the player's answer to the offline question: 1 = when the time server
    /// cannot be reached, start on this computer's clock without asking again.
    /// </summary>
    public const string DeviceClockKey = "time_device_clock";

    private readonly CurrentPlayer player;
    private readonly List<TaskHandle> tasks = [];
    private readonly Action<TaskHandle> forgetTask;
    private readonly RealtimeWait clockTick = new(1);

    public GameClock(CurrentPlayer player)
    {
        this.player = player;
        forgetTask = handle => tasks.Remove(handle);
    }

    /// <summary>The local date and time, refreshed every clock second; the daily quest reset listens to it.</summary>
    public ObservableValue<DateTime>? CurrentDate { get; set; }

    /// <summary>The running clock task, so it can be stopped.</summary>
    public TaskHandle? Timer { get; private set; }

    /// <summary>Starts a task; it ends by itself or when the controller ends.</summary>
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

    /// <summary>Starts the one-second clock, unless it runs already.</summary>
    public void Start()
    {
        if (Timer is { IsRunning: true })
            return;
        Timer = StartTask(TimeUpdate(), "TimeUpdate");
    }

    public void Stop()
    {
        Timer?.Stop();
        Timer = null;
    }

    /// <summary>The clock: every second of real time the income goes into the storage and the local date is published.</summary>
    public IEnumerable<Wait?> TimeUpdate()
    {
        while (true)
        {
            yield return clockTick;
            player.User?.UpdateTime(1);
            player.User?.AddPlayedSecond();
            if (CurrentDate is not null)
                CurrentDate.Value = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true);
        }
    }

    /// <summary>Stops every task it started.</summary>
    internal void End()
    {
        foreach (var task in tasks.ToArray())
            task.Stop();
        tasks.Clear();
        Timer = null;
    }
}
