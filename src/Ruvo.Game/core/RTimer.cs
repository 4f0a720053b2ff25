using Ruvo.Engine;
using Ruvo.Engine.Timing;

namespace Ruvo.Game.Core;

/// <summary>How far the start-up time fetch has come.</summary>
public enum TimeSyncState
{
    NotStarted,
    Fetching,
    Ready,
    Failed,
}

/// <summary>
/// The game clock: the time read once at start-up plus the real time since the app started.
/// Everything that pays out over time reads "now" here, so all of it shares one clock.
/// </summary>
public static class RTimer
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static Reading Clock => GameContext.Current.Clock;

    /// <summary>Where the start-up time comes from; the desktop host may swap the server or the device clock in.</summary>
    public static ITimeSource TimeSource
    {
        get => Clock.Source;
        set => Clock.Source = value;
    }

    public static TimeSyncState State => Clock.State;

    /// <summary>Why the last fetch failed, naming the source; null otherwise.</summary>
    public static string? FailReason => Clock.FailReason;

    /// <summary>Seconds since 1970 UTC of the start-up time, whole seconds; 0 until it is known.</summary>
    public static double TimeSecondUTC => Clock.TimeSecond;

    /// <summary>
    /// The start-up time task: fetch "now" from <see cref="TimeSource"/>, keep it, then
    /// <paramref name="onLoad"/>. The fetch runs off the main thread; this task polls it every frame
    /// so both callbacks run on the main thread. On failure the clock stays unset and
    /// <paramref name="onFail"/> gets a message naming the source, so the start-up screen can offer
    /// a retry or the device clock.
    /// </summary>
    public static IEnumerable<Wait?> GetGoogleTime(Action? onLoad, Action<string>? onFail = null)
    {
        var clock = Clock;
        var source = clock.Source;
        clock.State = TimeSyncState.Fetching;
        clock.FailReason = null;
        Task<DateTime> fetch;
        try
        {
            fetch = source.GetUtcNowAsync(CancellationToken.None);
        }
        catch (Exception e)
        {
            fetch = Task.FromException<DateTime>(e);
        }
        while (!fetch.IsCompleted)
            yield return Wait.NextFrame;

        if (!fetch.IsCompletedSuccessfully)
        {
            string reason = $"The time could not be read from {source.Name}: {Describe(fetch)}";
            clock.State = TimeSyncState.Failed;
            clock.FailReason = reason;
            Log.Info(reason);
            onFail?.Invoke(reason);
            yield break;
        }

        // The answer is now, and the clock adds the real time since the start to it: the whole
        // seconds already gone (a start that waited on the offline question) come off, or the whole
        // run, its saves and skill times included, would run ahead by that wait.
        clock.TimeSecond = ConvertToUnixTimestamp(fetch.Result) - Math.Floor(App.RealtimeSinceStartup);
        clock.State = TimeSyncState.Ready;
        onLoad?.Invoke();
    }

    /// <summary>Now, in seconds since 1970 UTC, with fractions.</summary>
    /// <remarks>The engine's real-time counter is single precision, as the phone engine's was.</remarks>
    public static double GetCurTime() => Clock.TimeSecond + (float)App.RealtimeSinceStartup;

    /// <summary>Whole seconds since 1970 UTC, rounded down; a local time is converted with this computer's zone.</summary>
    public static double ConvertToUnixTimestamp(DateTime date)
        => Math.Floor((date.ToUniversalTime() - Epoch).TotalSeconds);

    /// <summary>The instant <paramref name="timestamp"/> seconds after 1970 UTC (to the millisecond), in UTC or local time.</summary>
    public static DateTime ConvertFromUnixTimestamp(double timestamp, bool _local)
    {
        long milliseconds = (long)Math.Round(timestamp * 1000.0, MidpointRounding.AwayFromZero);
        var time = Epoch.AddTicks(milliseconds * TimeSpan.TicksPerMillisecond);
        return _local ? time.ToLocalTime() : time;
    }

    /// <summary>Tests and the offline start: the clock as if the start-up time had been read.</summary>
    internal static void SetTime(double secondsUtc)
    {
        var clock = Clock;
        clock.TimeSecond = Math.Floor(secondsUtc);
        clock.State = TimeSyncState.Ready;
        clock.FailReason = null;
    }

    /// <summary>One context's clock: the source, how far the fetch came, and the start-up time read.</summary>
    internal sealed class Reading
    {
        private ITimeSource? source;

        // Made when first read: a run on the device clock never parses the server's address.
        public ITimeSource Source
        {
            get => source ??= new NetworkTimeSource();
            set => source = value;
        }

        public TimeSyncState State = TimeSyncState.NotStarted;
        public string? FailReason;
        public double TimeSecond;
    }

    private static string Describe(Task task)
    {
        if (task.IsCanceled)
            return "the request was cancelled.";
        var error = task.Exception?.GetBaseException();
        return error switch
        {
            TaskCanceledException or TimeoutException => "no answer in time.",
            null => "unknown error.",
            _ => error.Message,
        };
    }
}
