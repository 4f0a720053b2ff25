namespace Ruvo.Engine.Timing;

/// <summary>
/// One frame of the engine: advance the clock, run the per-frame updates, resume timed tasks, then
/// the end-of-frame tasks. In the background only real time passes.
/// </summary>
public sealed class EngineLoop
{
    public EngineLoop()
    {
        Clock = new EngineClock();
        Tasks = new TaskRunner(Clock);
    }

    public EngineClock Clock { get; }

    public TaskRunner Tasks { get; }

    /// <summary>Per-frame work (components' updates); runs before the timed tasks resume.</summary>
    public event Action? Update;

    /// <summary>After the frame's tasks, before end-of-frame tasks: where the backend draws.</summary>
    public event Action? LateUpdate;

    /// <summary>Raised with true when the app goes to the background and false when it returns.</summary>
    public event Action<bool>? Paused;

    public bool InBackground => Clock.InBackground;

    public void Frame(double realSeconds)
    {
        if (Clock.InBackground)
        {
            Clock.PassInBackground(realSeconds);
            return;
        }
        Clock.BeginFrame(realSeconds);
        Update?.Invoke();
        Tasks.ResumeFrame();
        LateUpdate?.Invoke();
        Tasks.ResumeEndOfFrame();
    }

    public void SetBackground(bool background)
    {
        if (Clock.InBackground == background)
            return;
        Clock.InBackground = background;
        Paused?.Invoke(background);
    }
}
