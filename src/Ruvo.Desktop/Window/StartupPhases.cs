using System.Diagnostics;

namespace Ruvo.Desktop.Window;

/// <summary>Milliseconds from Run to each start-up step, and when the process started, for --stats.</summary>
internal sealed class StartupPhases(DateTime processStarted)
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    /// <summary>The process's start (UTC): the stats count the player's wait from there.</summary>
    public DateTime ProcessStarted { get; } = processStarted;

    public double Now => watch.Elapsed.TotalMilliseconds;

    public double Window;
    public double Font;
    public double Prepared;
    public double Booted;

    public string Describe() =>
        $"in Run: window {Window:0} ms, audio and font {Font - Window:0} ms, waiting for preparation {Prepared - Font:0} ms, " +
        $"game boot {Booted - Prepared:0} ms, first frames {Now - Booted:0} ms";
}
