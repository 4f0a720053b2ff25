namespace Ruvo.Engine.Timing;

/// <summary>Drives an <see cref="EngineLoop"/> in fixed frames for tests and headless runs; never sleeps.</summary>
public sealed class ManualClock(EngineLoop loop, double frameSeconds = 1.0 / 60.0)
{
    public EngineLoop Loop { get; } = loop;

    public double FrameSeconds { get; } = frameSeconds;

    /// <summary>
    /// Where an exception that escapes a frame goes, as a window's frame loop would take it; the clock
    /// then plays the next frame. Null lets it through to the caller.
    /// </summary>
    public Action<Exception>? FrameFailed { get; set; }

    /// <summary>Plays whole frames until <paramref name="seconds"/> have passed (at least one frame for any positive time).</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Frames(frames);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame(FrameSeconds);
    }

    /// <summary>Goes to the background, lets real time pass, and comes back.</summary>
    public void SpendInBackground(double seconds)
    {
        Loop.SetBackground(true);
        Frame(seconds);
        Loop.SetBackground(false);
    }

    private void Frame(double seconds)
    {
        if (FrameFailed is not { } failed)
        {
            Loop.Frame(seconds);
            return;
        }
        try
        {
            Loop.Frame(seconds);
        }
        catch (Exception e)
        {
            failed(e);
        }
    }
}
