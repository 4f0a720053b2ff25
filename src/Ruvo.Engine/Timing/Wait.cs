namespace Ruvo.Engine.Timing;

/// <summary>
/// What a timed task waits on before it resumes. A task yields one of these; yielding null waits for
/// the next frame. Every wait names its time line, so nothing guesses whether the background counts.
/// </summary>
public abstract class Wait
{
    /// <summary>Yield null for "next frame"; this is the same thing, spelled out.</summary>
    public static readonly Wait? NextFrame = null;

    /// <summary>Resumes at the end of the current frame, after every update and task of the frame.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits seconds of real time; time in the background counts.</summary>
    public static Wait Realtime(double seconds) => new RealtimeWait(seconds);

    /// <summary>Waits seconds of game time; time in the background does not count.</summary>
    public static Wait GameTime(double seconds) => new GameTimeWait(seconds);

    /// <summary>Resumes on the first frame at which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal abstract void Begin(EngineClock clock);

    internal abstract bool IsDone(EngineClock clock);

    internal virtual bool AtEndOfFrame => false;
}

/// <summary>A real-time wait that can be reused by a looping task, so a ticking clock allocates nothing.</summary>
public sealed class RealtimeWait(double seconds) : Wait
{
    private double until;

    public double Seconds { get; set; } = seconds;

    internal override void Begin(EngineClock clock) => until = clock.RealTime + Seconds;

    internal override bool IsDone(EngineClock clock) => clock.RealTime >= until;
}

public sealed class GameTimeWait(double seconds) : Wait
{
    private double until;

    public double Seconds { get; set; } = seconds;

    internal override void Begin(EngineClock clock) => until = clock.GameTime + Seconds;

    internal override bool IsDone(EngineClock clock) => clock.GameTime >= until;
}

internal sealed class ConditionWait(Func<bool> condition) : Wait
{
    internal override void Begin(EngineClock clock)
    {
    }

    internal override bool IsDone(EngineClock clock) => condition();
}

internal sealed class EndOfFrameWait : Wait
{
    internal override void Begin(EngineClock clock)
    {
    }

    internal override bool IsDone(EngineClock clock) => true;

    internal override bool AtEndOfFrame => true;
}
