using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using EngineLevel = Ruvo.Engine.LogLevel;

namespace Ruvo.Desktop;

/// <summary>
/// The window's log: the engine's <see cref="Engine.Log"/> lines into a rolling file in the data folder
/// (what a player attaches to a bug report) and the terminal (information on standard output, warnings
/// and errors on standard error).
/// A thread of its own opens the file and writes the lines, in the order they came, so a slow disk never
/// holds a frame. Closing (or an exception nobody caught) writes every line still waiting.
/// </summary>
/// <remarks>
/// Written here rather than through a logging framework: the game logs a few dozen plain lines a run,
/// and the framework with its dependency injection, options and sinks kept its code resident for the
/// whole session of an idle game.
/// </remarks>
public sealed class DesktopLogging : IDisposable
{
    /// <summary>Bytes a log file grows to before the next one starts.</summary>
    public const long DefaultFileBytes = 1024 * 1024;

    /// <summary>Log files kept, the current one included; the oldest goes when one more starts.</summary>
    public const int DefaultFileCount = 5;

    // Lines wait here for the writer with the time they were logged at; a null level is a flush mark.
    private readonly BlockingCollection<(EngineLevel? Level, DateTimeOffset At, string Line, ManualResetEventSlim? Done)> queue = new();
    private readonly Func<DateTimeOffset> now;
    private readonly Thread writer;
    private readonly long fileBytes;
    private readonly int fileCount;
    private readonly bool console;
    private RollingFile? file;

    /// <summary>How long closing waits for the lines still queued before it gives up on them.</summary>
    private static readonly TimeSpan DrainWait = TimeSpan.FromSeconds(5);

    private DesktopLogging(string logFile, long fileBytes, int fileCount, bool console, Func<DateTimeOffset> now)
    {
        LogFile = logFile;
        this.now = now;
        this.fileBytes = fileBytes;
        this.fileCount = fileCount;
        this.console = console;
        Sink = Write;
        writer = new Thread(WriteQueued) { IsBackground = true, Name = "log" };
        writer.Start();
        AppDomain.CurrentDomain.UnhandledException += FlushOnCrash;
    }

    private void WriteQueued()
    {
        try
        {
            file = new RollingFile(LogFile, fileBytes, fileCount);
        }
        catch (Exception e)
        {
            // Whatever the folder does, the game runs; a thread of its own must not take it down.
            Console.Error.WriteLine($"Ruvo: the log {LogFile} could not be started ({e.Message}); logging to the terminal only.");
        }
        foreach (var (level, at, line, done) in queue.GetConsumingEnumerable())
        {
            if (level is { } l)
            {
                if (console)
                    (l >= EngineLevel.Warning ? Console.Error : Console.Out).WriteLine($"[{Tag(l)}] {line}");
                else if (file is null)
                    Console.Error.WriteLine(line);
                // The time it was logged, not written: a line queued behind a slow disk keeps its moment.
                ToFile(f => f.Write($"{at.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture)} [{Tag(l)}] {line}"));
            }
            // A burst of lines goes out in one write; a quiet log is on disk as soon as it goes quiet.
            if (queue.Count == 0 || done is not null)
                ToFile(f => f.Flush());
            done?.Set();
        }
        ToFile(f => f.Dispose());
    }

    private bool writeFailed;

    /// <summary>A full or vanished disk costs the log its lines, said once on the terminal; never the game.</summary>
    private void ToFile(Action<RollingFile> write)
    {
        if (file is null)
            return;
        try
        {
            write(file);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed)
                Console.Error.WriteLine($"Ruvo: the log {LogFile} could not be written ({e.Message}); the next line tries again.");
            writeFailed = true;
        }
    }

    /// <summary>The three letters that tell the levels apart in the file and the terminal.</summary>
    public static string Tag(EngineLevel level) => level switch
    {
        EngineLevel.Warning => "WRN",
        EngineLevel.Error => "ERR",
        _ => "INF",
    };

    /// <summary>The file being written, always the newest; rolled ones sit beside it as ruvo.1.log (the newer), ruvo.2.log, ….</summary>
    public string LogFile { get; }

    /// <summary>What <see cref="Engine.Log.Sink"/> is set to (one delegate, made once).</summary>
    public Action<EngineLevel, string> Sink { get; }

    /// <summary>
    /// Starts the log in <paramref name="logFile"/>'s folder. When the folder cannot be made, the lines
    /// still reach the terminal and the caller hears why.
    /// </summary>
    /// <param name="now">The clock a line is stamped by as it is logged (the local time by default).</param>
    public static DesktopLogging Start(string logFile, long fileBytes = DefaultFileBytes, int fileCount = DefaultFileCount, bool console = true,
        Func<DateTimeOffset>? now = null)
    {
        if (Path.GetDirectoryName(logFile) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        return new DesktopLogging(logFile, fileBytes, fileCount, console, now ?? (() => DateTimeOffset.Now));
    }

    private void Write(EngineLevel level, string line)
    {
        try
        {
            queue.Add((level, now(), line, null));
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
            queue.Add((null, default, "", done));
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
    }

    /// <summary>
    /// ruvo.log is always the newest file: when it reaches its size it becomes ruvo.1.log, the one
    /// before becomes ruvo.2.log, and so on; the newest few stay. A new start goes on in ruvo.log while
    /// it has room.
    /// </summary>
    private sealed class RollingFile : IDisposable
    {
        private readonly string folder;
        private readonly string stem;
        private readonly string extension;
        private readonly long limit;
        private readonly int keep;
        // Where the next roll is tried: a file someone holds open cannot be renamed on every system,
        // so a failed roll waits for another file's worth of lines rather than retrying at each one.
        private long rollAt;
        // Null after a file could not be opened: the next line tries again.
        private StreamWriter? writer;

        public RollingFile(string path, long limit, int keep)
        {
            folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            stem = Path.GetFileNameWithoutExtension(path);
            extension = Path.GetExtension(path);
            this.limit = Math.Max(1, limit);
            this.keep = Math.Max(1, keep);
            rollAt = this.limit;
            if (Open().BaseStream.Length >= rollAt)
                Roll();
        }

        /// <summary>The current file (0) and the rolled ones, 1 the newest of them.</summary>
        private string PathOf(int n) => Path.Combine(folder, n == 0 ? stem + extension : $"{stem}.{n}{extension}");

        private StreamWriter Open()
        {
            var stream = new FileStream(PathOf(0), FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
            return writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
        }

        public void Write(string line)
        {
            // The line that reaches the limit still goes in whole; the next one starts a file.
            var current = writer ?? Open();
            if (current.BaseStream.Length >= rollAt)
                current = Roll();
            current.WriteLine(line);
            current.Flush();
        }

        public void Flush() => writer?.BaseStream.Flush();

        private StreamWriter Roll()
        {
            writer?.Dispose();
            writer = null;
            try
            {
                // The oldest goes, every other moves one number up, and the current one becomes .1.
                File.Delete(PathOf(keep - 1));
                for (int n = keep - 2; n >= 0; n--)
                {
                    if (File.Exists(PathOf(n)))
                        File.Move(PathOf(n), PathOf(n + 1));
                }
                rollAt = limit;
                RemoveEarlierNaming();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Someone holds a file open: this one goes on growing, and the roll is tried again later.
                var next = writer ?? Open();
                rollAt = next.BaseStream.Length + limit;
                Console.Error.WriteLine($"Ruvo: the log in {folder} could not be rolled ({e.Message}); {PathOf(0)} goes on.");
                return next;
            }
            return Open();
        }

        /// <summary>Earlier builds numbered the rolled files ruvo_001.log, …, the newest last; they are older than any file of this naming.</summary>
        private void RemoveEarlierNaming()
        {
            foreach (var path in Directory.EnumerateFiles(folder, stem + "_*" + extension))
            {
                var number = Path.GetFileNameWithoutExtension(path).AsSpan(stem.Length + 1);
                if (number.Length > 0 && !number.ContainsAnyExcept("0123456789"))
                    TryDelete(path);
            }
        }

        private static void TryDelete(string path)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Someone has it open; it goes at the next roll.
            }
        }

        public void Dispose() => writer?.Dispose();
    }
}
