namespace Ruvo.Engine.Timing;

/// <summary>A running timed task. Stopping (or disposing) it ends the task before its next step.</summary>
public sealed class TaskHandle : IDisposable
{
    internal TaskHandle(IEnumerator<Wait?> routine, string? name)
    {
        Routine = routine;
        Name = name;
    }

    internal IEnumerator<Wait?> Routine { get; }

    internal Wait? Current { get; set; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Raised once when the task ends, by finishing or by being stopped.</summary>
    public event Action<TaskHandle>? Ended;

    public void Stop() => Finish();

    public void Dispose() => Finish();

    internal void Finish()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        Current = null;
        Ended?.Invoke(this);
        Ended = null;
    }
}
