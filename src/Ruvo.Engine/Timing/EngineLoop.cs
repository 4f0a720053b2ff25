namespace Ruvo.Engine.Timing;

/// <summary>
/// One frame of the engine: advance the clock, run the per-frame updates, resume timed tasks, run
/// what was asked for once this frame, then draw and the end-of-frame tasks. In the background only
/// real time passes.
/// </summary>
public sealed class EngineLoop
{
    // The queue keeps the asking order; the set makes a second ask of the same delegate free.
    private readonly List<Action> once = [];
    private readonly HashSet<Action> onceQueued = new(ReferenceEqualityComparer.Instance);
    private bool runningOnce;

    public EngineLoop()
    {
        Clock = new EngineClock();
        Tasks = new TaskRunner(Clock);
    }

    public EngineClock Clock { get; }

    public TaskRunner Tasks { get; }

    /// <summary>Per-frame work (components' updates); runs before the timed tasks resume.</summary>
    public event Action? Update;

    /// <summary>After the frame's tasks and its once-actions, before end-of-frame tasks: where the backend draws.</summary>
    public event Action? LateUpdate;

    /// <summary>Raised with true when the app goes to the background and false when it returns.</summary>
    public event Action<bool>? Paused;

    /// <summary>
    /// A frame spent in the background, after its real time passed: nothing else runs there, so what
    /// must watch the clock while the app is away (a reminder) listens here.
    /// </summary>
    public event Action? BackgroundFrame;

    public bool InBackground => Clock.InBackground;

    /// <summary>How many actions wait for this frame's <see cref="Once"/> pass.</summary>
    public int PendingOnce => once.Count;

    public void Frame(double realSeconds)
    {
        if (Clock.InBackground)
        {
            Clock.PassInBackground(realSeconds);
            BackgroundFrame?.Invoke();
            return;
        }
        Clock.BeginFrame(realSeconds);
        Update?.Invoke();
        Tasks.ResumeFrame();
        RunOnce();
        LateUpdate?.Invoke();
        Tasks.ResumeEndOfFrame();
    }

    /// <summary>
    /// Runs <paramref name="action"/> once, after this frame's updates and tasks and before it is
    /// drawn, however often it is asked for until then. The same delegate instance asked again is
    /// free, so callers keep one cached delegate per thing to redraw.
    /// </summary>
    /// <remarks>
    /// Whatever changed the screen this frame (a tap, a tick, a tween) is drawn in this frame. An
    /// action asked for while the pass runs (a redraw that changes what another shows) runs in the
    /// same pass, even one that already ran in it; one asked for while drawing waits for the next frame.
    /// </remarks>
    public void Once(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (onceQueued.Add(action))
            once.Add(action);
    }

    /// <summary>Runs now what waits for the <see cref="Once"/> pass (tests and benchmarks read the result at once).</summary>
    public void RunOnce()
    {
        if (runningOnce)
            return;
        runningOnce = true;
        try
        {
            // Index loop: the queue may grow while it runs, and a snapshot would allocate.
            for (int i = 0; i < once.Count; i++)
            {
                var action = once[i];
                // Out of the set before it runs, so asking again from inside the pass is heard.
                onceQueued.Remove(action);
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    // One broken redraw must not keep the others of the frame from running.
                    Log.Fault($"Once-per-frame action '{action.Method.DeclaringType?.Name}.{action.Method.Name}' failed", e);
                }
            }
        }
        finally
        {
            once.Clear();
            onceQueued.Clear();
            runningOnce = false;
        }
    }

    public void SetBackground(bool background)
    {
        if (Clock.InBackground == background)
            return;
        Clock.InBackground = background;
        Paused?.Invoke(background);
    }
}
