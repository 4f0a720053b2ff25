using System.Diagnostics;
using System.Globalization;

namespace Ruvo.Desktop.Window;

/// <summary>
/// The process's CPU so far, split by who spent it: the window's thread, the workers (the thread pool and
/// the game's own named threads), the runtime's helpers (JIT tiering, finalizer), the software rasterizer
/// (llvmpipe's threads), the sound device, and threads already gone. Read from /proc for --stats; where
/// /proc has no threads (not Linux), only the whole is known.
/// </summary>
public sealed record ThreadCpu(double Total, double Window, double Workers, double Runtime, double Rasterizer, double Audio, double Other, double Ended)
{
    // USER_HZ: what /proc counts its ticks in, 100 on every Linux the game runs on.
    private const double TicksPerSecond = 100;

    /// <summary>The threads the game itself runs (everything but the rasterizer and the sound device).</summary>
    public double Game => Total - Rasterizer - Audio;

    /// <summary>The thread's group by its name in /proc (<c>comm</c>, at most 15 characters).</summary>
    public static string Group(string comm, bool mainThread)
    {
        if (mainThread)
            return "window";
        if (comm.StartsWith("llvmpipe", StringComparison.Ordinal))
            return "rasterizer";
        // The device's own thread starts on the opening thread and takes its name.
        if (comm.StartsWith("Ruvo audio", StringComparison.Ordinal))
            return "audio";
        if (comm.StartsWith(".NET TP", StringComparison.Ordinal) || comm.StartsWith(".NET Long", StringComparison.Ordinal)
            || comm.StartsWith("Ruvo", StringComparison.Ordinal))
            return "workers";
        if (comm.StartsWith(".NET", StringComparison.Ordinal))
            return "runtime";
        return "other";
    }

    /// <summary>User and system seconds of one <c>/proc/…/stat</c> line, and its name; null when it does not parse.</summary>
    public static (string Comm, double Seconds)? ParseStat(string line)
    {
        // The name sits in parentheses and may hold spaces or parentheses itself: the last ')' ends it.
        var open = line.IndexOf('(');
        var close = line.LastIndexOf(')');
        if (open < 0 || close < open)
            return null;
        var fields = line[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // After the name: state is field 3 of the line, utime 14 and stime 15.
        if (fields.Length < 13
            || !long.TryParse(fields[11], NumberStyles.None, CultureInfo.InvariantCulture, out var user)
            || !long.TryParse(fields[12], NumberStyles.None, CultureInfo.InvariantCulture, out var system))
            return null;
        return (line[(open + 1)..close], (user + system) / TicksPerSecond);
    }

    /// <summary>Seconds on a CPU from a <c>/proc/…/schedstat</c> line (its first number, nanoseconds); null when it does not parse.</summary>
    public static double? ParseSchedstat(string line)
    {
        var end = line.IndexOf(' ');
        return long.TryParse(end < 0 ? line.Trim() : line[..end], NumberStyles.None, CultureInfo.InvariantCulture, out var nanoseconds)
            ? nanoseconds / 1e9
            : null;
    }

    /// <summary>The split now; the threads that cannot be read (gone meanwhile, not Linux) count as ended.</summary>
    public static ThreadCpu Now()
    {
        using var process = Process.GetCurrentProcess();
        var total = process.TotalProcessorTime.TotalSeconds;
        var sums = new Dictionary<string, double>();
        var main = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            foreach (var task in Directory.EnumerateDirectories($"/proc/{main}/task"))
            {
                if (Read(task) is not { } thread)
                    continue;
                var group = Group(thread.Comm, Path.GetFileName(task) == main);
                sums[group] = sums.GetValueOrDefault(group) + thread.Seconds;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        double Sum(string group) => sums.GetValueOrDefault(group);
        var ended = Math.Max(0, total - sums.Values.Sum());
        return new ThreadCpu(total, Sum("window"), Sum("workers"), Sum("runtime"), Sum("rasterizer"), Sum("audio"), Sum("other"), ended);
    }

    // schedstat counts nanoseconds; stat counts whole ticks and rounds each thread down, which over a few
    // dozen threads loses a tenth of a second.
    private static (string Comm, double Seconds)? Read(string task)
    {
        try
        {
            if (ParseStat(File.ReadAllText(Path.Combine(task, "stat"))) is not { } stat)
                return null;
            var schedstat = Path.Combine(task, "schedstat");
            return File.Exists(schedstat) && ParseSchedstat(File.ReadAllText(schedstat)) is { } seconds ? (stat.Comm, seconds) : stat;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The thread ended between the listing and the read.
            return null;
        }
    }

    public string Describe() =>
        $"process CPU {Total:0.00} s: window's thread {Window:0.00} s, workers {Workers:0.00} s, runtime {Runtime:0.00} s, " +
        $"rasterizer {Rasterizer:0.00} s, audio device {Audio:0.00} s, other {Other:0.00} s, ended threads {Ended:0.00} s; the game's own {Game:0.00} s";
}
