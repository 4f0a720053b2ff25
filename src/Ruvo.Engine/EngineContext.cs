using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine;

/// <summary>
/// Everything the engine keeps for the whole process, in one object: the loop with its clock and
/// tasks, the stage, the registered views, the log sink and the quit request, plus the state of the
/// layer above (the game's). The static faces (<see cref="App"/>, <see cref="ViewRegistry"/>,
/// <see cref="Log"/>) read the current context; making a new one is the only way to start over.
/// </summary>
/// <remarks>
/// The window runs on the process's context. A test or a headless game begins a context of its own
/// for its own flow of execution, so tests can run side by side, each seeing only its own state; a
/// thread the runtime starts without that flow (a native callback) sees the process's.
/// </remarks>
public sealed class EngineContext : IDisposable
{
    private static readonly AsyncLocal<EngineContext?> flow = new();
    private static EngineContext? process;

    private readonly EngineContext? previous;
    private Stage? stage;
    private IDisposable? extension;
    private bool disposed;

    private EngineContext(EngineContext? previous) => this.previous = previous;

    /// <summary>The context of this flow, or the process's one (made on first use).</summary>
    public static EngineContext Current
    {
        get
        {
            var current = flow.Value;
            if (current is not null)
                return current;
            return Volatile.Read(ref process) ?? MakeProcessContext();
        }
    }

    /// <summary>
    /// A fresh context, current for the calling flow until it is disposed; then the one before it is
    /// current again. Tests and the headless host begin one each.
    /// </summary>
    public static EngineContext Begin()
    {
        var context = new EngineContext(flow.Value);
        flow.Value = context;
        return context;
    }

    public EngineLoop Loop { get; } = new();

    /// <summary>The view tree on <see cref="Loop"/>, made on first use.</summary>
    public Stage Stage => stage ??= new Stage(Loop);

    /// <summary>The views this context can load by name.</summary>
    internal ViewTable Views { get; } = new();

    public Action<LogLevel, string> LogSink { get; set; } = Log.WriteToConsole;

    public bool IsDisposed => disposed;

    /// <summary>Asked by the game to end the process (the back-key popup's OK); the backend listens.</summary>
    public event Action? QuitRequested;

    internal void RequestQuit() => QuitRequested?.Invoke();

    /// <summary>An exception the engine caught and logged (<see cref="Log.Fault"/>): what failed, and why.</summary>
    public event Action<string, Exception>? Faulted;

    internal void RaiseFaulted(string what, Exception error) => Faulted?.Invoke(what, error);

    /// <summary>
    /// The state of the layer above the engine, made by <paramref name="create"/> on first use and
    /// ended (before the stage) when this context ends.
    /// </summary>
    public T Extension<T>(Func<EngineContext, T> create) where T : class, IDisposable
    {
        if (extension is T existing)
            return existing;
        ObjectDisposedException.ThrowIf(disposed, this);
        if (extension is not null)
            throw new InvalidOperationException($"This context already carries a {extension.GetType().Name}; it holds one layer's state.");
        var made = create(this);
        extension = made;
        return made;
    }

    /// <summary>Ends the layer above, every task and the stage; the previous context is current again.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        try
        {
            extension?.Dispose();
        }
        finally
        {
            Loop.Tasks.StopAll();
            stage?.Dispose();
            if (flow.Value == this)
                flow.Value = previous;
        }
    }

    private static EngineContext MakeProcessContext()
    {
        Interlocked.CompareExchange(ref process, new EngineContext(null), null);
        return process!;
    }
}
