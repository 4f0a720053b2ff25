namespace Ruvo.Engine.Timing;

/// <summary>
/// Runs coroutine-style timed tasks on the main thread between frames. A task runs its first step
/// at once when started, then resumes when the wait it yielded is done.
/// </summary>
public sealed class TaskRunner(EngineClock clock)
{
    private readonly List<TaskHandle> tasks = [];
    private readonly List<TaskHandle> pending = [];
    private bool resuming;

    public int Count => tasks.Count + pending.Count;

    public TaskHandle Start(IEnumerator<Wait?> routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new TaskHandle(routine, name);
        // The first step runs inside the caller, so its failure is the caller's to see.
        Step(handle, rethrow: true);
        if (handle.IsRunning)
            (resuming ? pending : tasks).Add(handle);
        return handle;
    }

    public TaskHandle Start(IEnumerable<Wait?> routine, string? name = null) => Start(routine.GetEnumerator(), name);

    /// <summary>Resumes every task whose wait is done (all but end-of-frame waits).</summary>
    public void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>Resumes the tasks that wait for the end of the frame.</summary>
    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    public void StopAll()
    {
        foreach (var task in tasks.ToArray())
            task.Finish();
        foreach (var task in pending.ToArray())
            task.Finish();
        tasks.Clear();
        pending.Clear();
    }

    private void Resume(bool endOfFrame)
    {
        resuming = true;
        try
        {
            // Index loop over a list that only grows at its end via `pending`: no snapshot allocation.
            for (int i = 0; i < tasks.Count; i++)
            {
                var task = tasks[i];
                if (!task.IsRunning)
                    continue;
                var wait = task.Current;
                bool isEndOfFrameWait = wait is not null && wait.AtEndOfFrame;
                if (isEndOfFrameWait != endOfFrame)
                    continue;
                if (wait is not null && !wait.IsDone(clock))
                    continue;
                Step(task, rethrow: false);
            }
        }
        finally
        {
            resuming = false;
        }
        tasks.RemoveAll(static t => !t.IsRunning);
        if (pending.Count > 0)
        {
            tasks.AddRange(pending);
            pending.Clear();
        }
    }

    private void Step(TaskHandle task, bool rethrow)
    {
        bool more;
        try
        {
            more = task.Routine.MoveNext();
        }
        catch (Exception e)
        {
            task.Finish();
            if (rethrow)
                throw;
            // Resumed by the frame: one broken task must not stop the clock or the other tasks of
            // the frame. It ends, and the log says which one and why.
            Log.Fault($"Timed task '{task.Name ?? task.Routine.GetType().Name}' failed and was stopped", e);
            return;
        }
        if (!task.IsRunning)
            return;
        if (!more)
        {
            task.Finish();
            return;
        }
        var wait = task.Routine.Current;
        wait?.Begin(clock);
        task.Current = wait;
    }
}
