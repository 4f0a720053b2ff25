namespace Ruvo.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The platform log: plain text lines. Tests swap the sink (of their own context) to read what was written.</summary>
public static class Log
{
    public static Action<LogLevel, string> Sink
    {
        get => EngineContext.Current.LogSink;
        set => EngineContext.Current.LogSink = value;
    }

    public static void Info(string line) => Sink(LogLevel.Info, line);

    public static void Warning(string line) => Sink(LogLevel.Warning, line);

    public static void Error(string line) => Sink(LogLevel.Error, line);

    /// <summary>
    /// An exception the engine caught so the frame could go on (a component, a timed task, a handler):
    /// logged as an error, then told to whoever listens to <see cref="EngineContext.Faulted"/>. The game
    /// treats it as a crash; without a listener the frame simply goes on.
    /// </summary>
    public static void Fault(string what, Exception error)
    {
        var context = EngineContext.Current;
        context.LogSink(LogLevel.Error, $"{what}: {error}");
        context.RaiseFaulted(what, error);
    }

    public static void WriteToConsole(LogLevel level, string line)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level == LogLevel.Info ? line : $"[{level}] {line}");
    }
}
