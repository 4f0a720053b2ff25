/*
 * Runs the desktop log against real files and reads back what it wrote. Each test starts a log
 * with DesktopLogging.Start, hands it lines through Sink and then checks the files in a temporary
 * folder. xUnit makes a new instance for each test, so each has its own folder, which Dispose
 * removes. Most tests dispose the log before reading; the flush test reads while it is still open.
 */
using Ruvo.Engine;

namespace Ruvo.Desktop.Tests;

public sealed class DesktopLoggingTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: nothing is created on disk until a test or the log does it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which would add a second error to a test
        // that failed before anything was written.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_level_reaches_the_file_with_its_text_untouched()
    {
        // Neither the folder nor its "logs" subfolder exists yet, so Start has to cope with a
        // missing path.
        var file = Path.Combine(folder, "logs", "ruvo.log");
        using (var logging = DesktopLogging.Start(file, console: false))
        {
            // The braces would be replaced, or throw, if the text were treated as a format string,
            // and the Korean letters would be lost in a narrow encoding.
            logging.Sink(LogLevel.Info, "Loaded /home/플레이어/R.abc {0} {user}");
            logging.Sink(LogLevel.Warning, "Sync folder /mnt/sync is missing");
            logging.Sink(LogLevel.Error, "Saving failed: disk full");
        }

        var lines = File.ReadAllLines(file);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[INF] Loaded /home/플레이어/R.abc {0} {user}", lines[0]);
        Assert.EndsWith("[WRN] Sync folder /mnt/sync is missing", lines[1]);
        Assert.EndsWith("[ERR] Saving failed: disk full", lines[2]);
    }

    [Fact]
    public void A_flush_puts_every_line_given_so_far_in_the_file_while_the_log_stays_open()
    {
        var file = Path.Combine(folder, "ruvo.log");
        using var logging = DesktopLogging.Start(file, console: false);
        for (int i = 0; i < 200; i++)
            logging.Sink(LogLevel.Info, $"line {i}");

        Assert.True(logging.Flush(TimeSpan.FromSeconds(10)));

        // The log still has the file open for writing, so the reader must share write access or
        // Windows refuses to open it.
        using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(200, lines.Length);
        Assert.EndsWith("line 199", lines[^1].TrimEnd('\r'));
    }

    [Fact]
    public void The_files_roll_over_and_only_the_newest_are_kept()
    {
        const int limit = 4096, count = 3;
        var file = Path.Combine(folder, "ruvo.log");
        using (var logging = DesktopLogging.Start(file, limit, count, console: false))
        {
            // 500 lines of over 80 characters make more than 40,000, while three files of 4096
            // hold about 12,300, so the oldest must go.
            for (int i = 0; i < 500; i++)
                logging.Sink(LogLevel.Info, $"line {i} " + new string('x', 80));
        }

        var files = Directory.GetFiles(folder, "ruvo*.log");
        Assert.Equal(count, files.Length);
        // A file closes with the line that reaches the limit: at most one line past it.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, limit + 200));
        Assert.Contains("line 499 ", File.ReadAllText(files.OrderBy(f => f).Last()));
    }

    [Fact]
    public void A_new_start_goes_on_in_the_newest_file_and_rolls_from_there()
    {
        const int limit = 4096, count = 3;
        var file = Path.Combine(folder, "ruvo.log");
        Directory.CreateDirectory(folder);
        // A short file numbered 7 plays the earlier run: far below the limit, it must be appended
        // to. The notes file shares the prefix but has no number, so it must be left alone.
        File.WriteAllText(Path.Combine(folder, "ruvo_007.log"), "older run\n");
        File.WriteAllText(Path.Combine(folder, "ruvo_notes.log"), "not one of ours\n");

        using (var logging = DesktopLogging.Start(file, limit, count, console: false))
            logging.Sink(LogLevel.Info, "this run");
        Assert.StartsWith("older run\n", File.ReadAllText(Path.Combine(folder, "ruvo_007.log")));
        Assert.Contains("this run", File.ReadAllText(Path.Combine(folder, "ruvo_007.log")));

        using (var logging = DesktopLogging.Start(file, limit, count, console: false))
        {
            for (int i = 0; i < 200; i++)
                logging.Sink(LogLevel.Info, $"line {i} " + new string('x', 80));
        }
        var names = Directory.GetFiles(folder, "ruvo_0*.log").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(count, names.Length);
        // Ordinal order matches number order because the numbers are padded with zeros. If even
        // the lowest name left is above 007, the old file was dropped and the numbering did not
        // restart.
        Assert.True(string.CompareOrdinal(names[0], "ruvo_007.log") > 0, $"the numbers go on from the last run's: {string.Join(", ", names)}");
        Assert.Contains("line 199 ", File.ReadAllText(Path.Combine(folder, names[^1])));
        Assert.True(File.Exists(Path.Combine(folder, "ruvo_notes.log")), "a file the log did not write stays");
    }
}
