/*
 * Runs DesktopLogging on a real file in a temp folder and reads back what it wrote: line format,
 * flushing, rolling by size, carrying on after a restart, and timestamps. Sink hands lines to a
 * writer on another thread, so the tests read the file only after the log was disposed or flushed.
 */
using Ruvo.Engine;
using Ruvo.Desktop;

namespace Ruvo.Desktop.Tests;

public sealed class DesktopLoggingTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Start creates the folder with any missing parents, and a test
    /// that puts files there first creates it itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that fails before the log starts leaves no folder, and deleting a missing one
        // would throw and hide the real failure.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_level_reaches_the_file_with_its_text_untouched()
    {
        var file = Path.Combine(folder, "logs", "ruvo.log");
        using (var logging = DesktopLogging.Start(file, console: false))
        {
            // The braces look like format placeholders and must come out as they are: log text is
            // data, not a template.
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

        // The log still has the file open for writing, so the reader must allow that with
        // FileShare.ReadWrite; File.ReadAllLines shares for reading only.
        using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(200, lines.Length);
        // Splitting at \n leaves a \r on each line where the platform ends lines with \r\n.
        Assert.EndsWith("line 199", lines[^1].TrimEnd('\r'));
    }

    [Fact]
    public void Ruvo_log_is_always_the_newest_and_the_rolled_files_count_up_with_age()
    {
        // A line here takes about 127 bytes: 37 for time and level, 9 for the number, 80 x and the
        // line end. Some 33 lines fill a file, so 500 lines go through about fifteen files and the
        // oldest must be dropped.
        const int limit = 4096, count = 3;
        var file = Path.Combine(folder, "ruvo.log");
        using (var logging = DesktopLogging.Start(file, limit, count, console: false))
        {
            for (int i = 0; i < 500; i++)
                logging.Sink(LogLevel.Info, $"line {i:000} " + new string('x', 80));
        }

        var names = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        // The count includes the open file: 3 means ruvo.log and two rolled ones.
        Assert.Equal(["ruvo.1.log", "ruvo.2.log", "ruvo.log"], names);
        // A file closes with the line that reaches the limit: at most one line past it.
        Assert.All(names, n => Assert.InRange(new FileInfo(Path.Combine(folder, n)).Length, 1, limit + 200));
        Assert.EndsWith("line 499 " + new string('x', 80), File.ReadAllLines(file)[^1]);
        // Each rolled file holds the lines just before the next newer one's.
        int First(string name) => int.Parse(File.ReadAllLines(Path.Combine(folder, name))[0].Split("line ")[1][..3], System.Globalization.CultureInfo.InvariantCulture);
        int Last(string name) => int.Parse(File.ReadAllLines(Path.Combine(folder, name))[^1].Split("line ")[1][..3], System.Globalization.CultureInfo.InvariantCulture);
        // Numbers that run on from file to file prove that no line is lost or written twice at a
        // roll.
        Assert.Equal(First("ruvo.log") - 1, Last("ruvo.1.log"));
        Assert.Equal(First("ruvo.1.log") - 1, Last("ruvo.2.log"));
    }

    [Fact]
    public void A_new_start_goes_on_in_ruvo_log_while_it_has_room_and_rolls_a_full_one_first()
    {
        const int limit = 4096, count = 3;
        var file = Path.Combine(folder, "ruvo.log");
        Directory.CreateDirectory(folder);
        // These 9 bytes are far below the limit, so the next start has to append to them.
        File.WriteAllText(file, "last run\n");
        // An earlier build's naming, and a file of someone else's.
        File.WriteAllText(Path.Combine(folder, "ruvo_007.log"), "older build\n");
        File.WriteAllText(Path.Combine(folder, "ruvo_notes.log"), "not one of ours\n");

        using (var logging = DesktopLogging.Start(file, limit, count, console: false))
            logging.Sink(LogLevel.Info, "this run");
        Assert.StartsWith("last run\n", File.ReadAllText(file));
        Assert.Contains("this run", File.ReadAllText(file));

        // This alone is as long as the limit, so the file is full before the next start writes
        // anything.
        File.AppendAllText(file, new string('x', limit));
        using (var logging = DesktopLogging.Start(file, limit, count, console: false))
            logging.Sink(LogLevel.Info, "after a full one");
        // Single throws on a second line, so the new file holds nothing from before the roll.
        Assert.EndsWith("[INF] after a full one", File.ReadAllLines(file).Single());
        Assert.StartsWith("last run\n", File.ReadAllText(Path.Combine(folder, "ruvo.1.log")));
        Assert.False(File.Exists(Path.Combine(folder, "ruvo_007.log")), "the earlier naming's files go at the first roll");
        Assert.True(File.Exists(Path.Combine(folder, "ruvo_notes.log")), "a file the log did not write stays");
    }

    [Fact]
    public void A_line_carries_the_time_it_was_logged_at_not_the_time_the_writer_reached_it()
    {
        var file = Path.Combine(folder, "ruvo.log");
        var logged = new DateTimeOffset(2024, 3, 1, 9, 30, 15, 250, TimeSpan.FromHours(9));
        // Now captures this variable itself, so each later assignment changes the time it returns.
        var clock = logged;
        var loggingThread = Environment.CurrentManagedThreadId;
        // Read on any other thread (the writer's), the clock says a year no line was logged in.
        DateTimeOffset Now() => Environment.CurrentManagedThreadId == loggingThread ? clock : new DateTimeOffset(1999, 1, 1, 0, 0, 0, TimeSpan.Zero);

        using (var logging = DesktopLogging.Start(file, console: false, now: Now))
        {
            logging.Sink(LogLevel.Info, "first");
            clock = logged.AddMinutes(5);
            logging.Sink(LogLevel.Warning, "second");
            // The clock moves on before the log is disposed, so a time read as late as that would
            // show as 10:30 and fail the test.
            clock = logged.AddHours(1);
        }

        var lines = File.ReadAllLines(file);
        Assert.Equal(["2024-03-01 09:30:15.250 +09:00 [INF] first", "2024-03-01 09:35:15.250 +09:00 [WRN] second"], lines);
    }
}
