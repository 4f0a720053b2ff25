namespace Ruvo.Engine.Timing;

/// <summary>
/// The one clock of the running game. Real time counts from app start and keeps counting while the
/// app is in the background; game time and frame work stop there, as on a phone.
/// </summary>
public sealed class EngineClock
{
    /// <summary>Seconds of real time since the app started, background included.</summary>
    public double RealTime { get; private set; }

    /// <summary>Seconds of game time: frames played, scaled by <see cref="TimeScale"/>.</summary>
    public double GameTime { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    public bool InBackground { get; internal set; }

    internal void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0)
            realSeconds = 0;
        RealTime += realSeconds;
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)(realSeconds * TimeScale);
        GameTime += DeltaTime;
        FrameCount++;
    }

    internal void PassInBackground(double realSeconds)
    {
        if (realSeconds > 0)
            RealTime += realSeconds;
        UnscaledDeltaTime = 0;
        DeltaTime = 0;
    }
}
