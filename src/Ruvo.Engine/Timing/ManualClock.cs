namespace Ruvo.Engine.Timing;

/// <summary>Drives an <see cref="EngineLoop"/> in fixed frames for tests and headless runs; never sleeps.</summary>
public sealed class ManualClock(EngineLoop loop, double frameSeconds = 1.0 / 60.0)
{
    public EngineLoop Loop { get; } = loop;

    public double FrameSeconds { get; } = frameSeconds;

    /// <summary>Plays whole frames until <paramref name="seconds"/> have passed (at least one frame for any positive time).</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        for (int i = 0; i < frames; i++)
            Loop.Frame(FrameSeconds);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Loop.Frame(FrameSeconds);
    }

    /// <summary>Goes to the background, lets real time pass, and comes back.</summary>
    public void SpendInBackground(double seconds)
    {
        Loop.SetBackground(true);
        Loop.Frame(seconds);
        Loop.SetBackground(false);
    }
}
