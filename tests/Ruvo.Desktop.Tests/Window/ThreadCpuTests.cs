/*
 * Checks how per-thread processor time is read from Linux stat and schedstat text, sorted into
 * named groups and summed. The parsing and grouping cases use fixed strings, so they run on any
 * system; only the last test measures the live process, and it passes without checking anything
 * outside Linux.
 */
using Ruvo.Desktop.Window;

namespace Ruvo.Desktop.Tests.Window;

public class ThreadCpuTests
{
    /// <summary>
    /// The seconds are the 12th and 13th fields after the last ')', user plus system time, added
    /// and divided by 100 ticks: (70 + 5) / 100 = 0.75 and (1234 + 66) / 100 = 13.
    /// </summary>
    [Theory]
    // A thread's name may hold spaces and parentheses: the fields are counted from the last ')'.
    [InlineData("4242 (Ruvo audio devi) S 1 4242 4242 0 -1 4194368 120 0 0 0 70 5 0 0 20 0 30 0 100 0 0", "Ruvo audio devi", 0.75)]
    [InlineData("4243 (a) b) (c) R 1 2 3 4 5 6 7 8 9 10 1234 66 0 0", "a) b) (c", 13.0)]
    public void A_stat_line_gives_the_threads_name_and_seconds(string line, string comm, double seconds)
    {
        var stat = ThreadCpu.ParseStat(line);
        Assert.NotNull(stat);
        Assert.Equal(comm, stat.Value.Comm);
        Assert.Equal(seconds, stat.Value.Seconds, 6);
    }

    /// <summary>
    /// Null covers too few fields, no parentheses, and a negative tick count (-5 where user time
    /// stands).
    /// </summary>
    [Theory]
    [InlineData("4244 (short) S 1 2")]
    [InlineData("no parentheses at all")]
    [InlineData("4245 (x) S 1 2 3 4 5 6 7 8 9 10 -5 6 0")]
    public void A_line_that_does_not_parse_gives_nothing(string line) => Assert.Null(ThreadCpu.ParseStat(line));

    /// <summary>
    /// Only the first number counts; the later fields and the newline may be absent.
    /// </summary>
    [Theory]
    [InlineData("123456789 2000 7\n", 0.123456789)]
    [InlineData("5000000000", 5.0)]
    public void Schedstat_counts_nanoseconds(string line, double seconds) => Assert.Equal(seconds, ThreadCpu.ParseSchedstat(line)!.Value, 9);

    /// <summary>
    /// Linux cuts thread names to 15 characters, so "Ruvo audio devi" and ".NET Long Runni" must
    /// match in their cut form.
    /// </summary>
    [Theory]
    [InlineData("dotnet", true, "window")]
    [InlineData("frame", true, "window")]
    [InlineData("llvmpipe-3", false, "rasterizer")]
    [InlineData("Ruvo audio devi", false, "audio")]
    [InlineData(".NET TP Worker", false, "workers")]
    [InlineData(".NET Long Runni", false, "workers")]
    [InlineData(".NET Tiered Com", false, "runtime")]
    [InlineData(".NET Finalizer", false, "runtime")]
    [InlineData("log", false, "other")]
    public void Threads_are_grouped_by_their_name(string comm, bool main, string group) => Assert.Equal(group, ThreadCpu.Group(comm, main));

    [Fact]
    public void The_split_of_this_process_adds_up_to_its_whole()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var split = ThreadCpu.Now();
        // A group left out of this sum would make the parts fall short of the total.
        var parts = split.Window + split.Workers + split.Runtime + split.Rasterizer + split.Audio + split.Other + split.Ended;
        Assert.True(split.Window > 0, split.Describe());
        // Each thread is read a moment after the whole: the parts may run a little ahead of it.
        Assert.InRange(parts, split.Total - 0.001, split.Total + 0.5);
    }
}
