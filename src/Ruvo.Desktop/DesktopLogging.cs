using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Events;
using Serilog.Extensions.Logging;
using EngineLevel = Ruvo.Engine.LogLevel;
using MsLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Ruvo.Desktop;

/// <summary>
/// The window's log: the engine's <see cref="Engine.Log"/> lines through Microsoft.Extensions.Logging
/// into a rolling file in the data folder (information and above: what a player attaches to a bug
/// report) and the terminal (warnings and errors on standard error).
/// A thread of its own builds the pipeline and writes the lines, in the order they came: building it
/// costs about a tenth of a second, which the window's start need not wait for, and a slow disk never
/// holds a frame. Closing (or an exception nobody caught) writes every line still waiting.
/// </summary>
public sealed class DesktopLogging : IDisposable
{
    /// <summary>Bytes a log file grows to before the next one starts.</summary>
    public const long DefaultFileBytes = 1024 * 1024;

    /// <summary>Log files kept, the current one included; the oldest goes when one more starts.</summary>
    public const int DefaultFileCount = 5;

    // Lines wait here for the writer; a null level is a flush mark.
    private readonly BlockingCollection<(EngineLevel? Level, string Line, ManualResetEventSlim? Done)> queue = new();
    private readonly Thread writer;
    private readonly long fileBytes;
    private readonly int fileCount;
    private readonly bool console;
    private ILoggerFactory? factory;

    /// <summary>How long closing waits for the lines still queued before it gives up on them.</summary>
    private static readonly TimeSpan DrainWait = TimeSpan.FromSeconds(5);

    private DesktopLogging(string logFile, long fileBytes, int fileCount, bool console)
    {
        LogFile = logFile;
        this.fileBytes = fileBytes;
        this.fileCount = fileCount;
        this.console = console;
        Sink = Write;
        writer = new Thread(WriteQueued) { IsBackground = true, Name = "log" };
        writer.Start();
        AppDomain.CurrentDomain.UnhandledException += FlushOnCrash;
    }

    private ILoggerFactory Build()
    {
        var configuration = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(LogFile,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:l}{NewLine}{Exception}",
                fileSizeLimitBytes: fileBytes,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: fileCount);
        if (console)
        {
            // Information stays on standard output for whoever started the game from a terminal.
            configuration = configuration.WriteTo.Console(
                outputTemplate: "[{Level:u3}] {Message:l}{NewLine}{Exception}",
                standardErrorFromLevel: LogEventLevel.Warning);
        }
        var serilog = configuration.CreateLogger();
        return LoggerFactory.Create(builder => builder
            .SetMinimumLevel(MsLevel.Information)
            .AddProvider(new SerilogLoggerProvider(serilog, dispose: true)));
    }

    private void WriteQueued()
    {
        Microsoft.Extensions.Logging.ILogger? logger = null;
        try
        {
            factory = Build();
            logger = factory.CreateLogger("Ruvo");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Ruvo: the log {LogFile} could not be started ({e.Message}); logging to the terminal only.");
        }
        foreach (var (level, line, done) in queue.GetConsumingEnumerable())
        {
            if (level is { } l)
            {
                // The line is the state, not a template: braces in a path or an exception stay as they are.
                if (logger is not null)
                    logger.Log(Map(l), default, line, null, static (text, _) => text);
                else
                    Console.Error.WriteLine(line);
            }
            done?.Set();
        }
    }

    /// <summary>The file being written; rolled ones sit beside it as ruvo_001.log, ruvo_002.log, ….</summary>
    public string LogFile { get; }

    /// <summary>What <see cref="Engine.Log.Sink"/> is set to (one delegate, made once).</summary>
    public Action<EngineLevel, string> Sink { get; }

    /// <summary>
    /// Starts the log in <paramref name="logFile"/>'s folder. When the folder cannot be made, the lines
    /// still reach the terminal and the caller hears why.
    /// </summary>
    public static DesktopLogging Start(string logFile, long fileBytes = DefaultFileBytes, int fileCount = DefaultFileCount, bool console = true)
    {
        if (Path.GetDirectoryName(logFile) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        return new DesktopLogging(logFile, fileBytes, fileCount, console);
    }

    public static MsLevel Map(EngineLevel level) => level switch
    {
        EngineLevel.Warning => MsLevel.Warning,
        EngineLevel.Error => MsLevel.Error,
        _ => MsLevel.Information,
    };

    private void Write(EngineLevel level, string line)
    {
        try
        {
            queue.Add((level, line, null));
        }
        catch (InvalidOperationException)
        {
            // Closed: the last lines of a quitting game have nowhere to go but the terminal.
            Console.Error.WriteLine(line);
        }
    }

    /// <summary>Returns once every line given so far is written (or after <paramref name="timeout"/>).</summary>
    public bool Flush(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        try
        {
            queue.Add((null, "", done));
        }
        catch (InvalidOperationException)
        {
            return true;
        }
        return done.Wait(timeout);
    }

    private void FlushOnCrash(object? sender, UnhandledExceptionEventArgs args) => Flush(DrainWait);

    /// <summary>Writes the lines still queued, then flushes and closes the file.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= FlushOnCrash;
        if (queue.IsAddingCompleted)
            return;
        queue.CompleteAdding();
        writer.Join(DrainWait);
        factory?.Dispose();
    }
}
