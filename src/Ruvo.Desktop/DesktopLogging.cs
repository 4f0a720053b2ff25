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
/// </summary>
public sealed class DesktopLogging : IDisposable
{
    /// <summary>Bytes a log file grows to before the next one starts.</summary>
    public const long DefaultFileBytes = 1024 * 1024;

    /// <summary>Log files kept, the current one included; the oldest goes when one more starts.</summary>
    public const int DefaultFileCount = 5;

    private readonly ILoggerFactory factory;
    private readonly Microsoft.Extensions.Logging.ILogger logger;

    private DesktopLogging(string logFile, long fileBytes, int fileCount, bool console)
    {
        LogFile = logFile;
        var configuration = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(logFile,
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
        factory = LoggerFactory.Create(builder => builder
            .SetMinimumLevel(MsLevel.Information)
            .AddProvider(new SerilogLoggerProvider(serilog, dispose: true)));
        logger = factory.CreateLogger("Ruvo");
        Sink = Write;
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

    // The line is the state, not a template: braces in a path or an exception stay as they are.
    private void Write(EngineLevel level, string line) => logger.Log(Map(level), default, line, null, static (text, _) => text);

    /// <summary>Flushes and closes the file.</summary>
    public void Dispose() => factory.Dispose();
}
