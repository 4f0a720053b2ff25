using System.Diagnostics;

namespace Ruvo.Desktop.Window;

/// <summary>
/// The game's own work per frame (update + draw, not the wait for the next frame) and the bytes it
/// allocated, over a window of frames after warm-up. Printed with --stats.
/// </summary>
public sealed class FrameStats
{
    private readonly int warmupFrames;
    private readonly int windowFrames;
    private long frameStart;
    private long allocStart;
    private int frames;
    private long ticksSum;
    private long ticksMax;
    private long allocSum;
    private long windowStart;
    private TimeSpan cpuStart;
    private double windowSeconds;
    private double cpuSeconds;
    private int presented;
    private int windowPresented;

    public FrameStats(int warmupFrames = 120, int windowFrames = 600)
    {
        this.warmupFrames = warmupFrames;
        this.windowFrames = windowFrames;
    }

    /// <summary>Frames measured so far (after warm-up).</summary>
    public int MeasuredFrames { get; private set; }

    public double AverageMilliseconds => MeasuredFrames == 0 ? 0 : ticksSum * 1000.0 / Stopwatch.Frequency / MeasuredFrames;

    public double MaxMilliseconds => ticksMax * 1000.0 / Stopwatch.Frequency;

    public double AllocatedBytesPerFrame => MeasuredFrames == 0 ? 0 : (double)allocSum / MeasuredFrames;

    public long AllocatedBytes => allocSum;

    /// <summary>Raised with a finished window of frames.</summary>
    public event Action<FrameStats>? WindowDone;

    public void BeginFrame()
    {
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        var ticks = Stopwatch.GetTimestamp() - frameStart;
        var alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        frames++;
        if (frames <= warmupFrames)
            return;
        if (MeasuredFrames == 0)
            StartWindow();
        MeasuredFrames++;
        ticksSum += ticks;
        ticksMax = Math.Max(ticksMax, ticks);
        allocSum += alloc;
        if (MeasuredFrames == windowFrames)
        {
            EndWindow();
            WindowDone?.Invoke(this);
            windowStart = 0;
            MeasuredFrames = 0;
            ticksSum = 0;
            ticksMax = 0;
            allocSum = 0;
        }
    }

    /// <summary>Seconds of the last finished window, and the whole process's CPU seconds in it (every thread: audio, the software renderer).</summary>
    public double WindowSeconds => windowSeconds;

    public double ProcessCpuSeconds => cpuSeconds;

    /// <summary>Pictures put on the window in the last finished window.</summary>
    public int PicturesShown => windowPresented;

    /// <summary>A picture went to the window this frame.</summary>
    public void Presented() => presented++;

    // Whole-process CPU is read once a window, never per frame: the read allocates.
    private void StartWindow()
    {
        windowStart = Stopwatch.GetTimestamp();
        presented = 0;
        cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
    }

    /// <summary>Closes the running window's wall and CPU time (also for a last, partial one).</summary>
    public void EndWindow()
    {
        if (windowStart == 0)
        {
            windowSeconds = cpuSeconds = 0;
            windowPresented = 0;
            return;
        }
        windowPresented = presented;
        windowSeconds = Stopwatch.GetElapsedTime(windowStart).TotalSeconds;
        cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
    }

    public string Describe() =>
        $"frames {MeasuredFrames} in {windowSeconds:0.0} s, process CPU {cpuSeconds:0.00} s ({(windowSeconds > 0 ? 100 * cpuSeconds / windowSeconds : 0):0}% of a core), {windowPresented} pictures shown: work avg {AverageMilliseconds:0.000} ms, max {MaxMilliseconds:0.000} ms, " +
        $"allocated {AllocatedBytesPerFrame:0.#} B/frame ({AllocatedBytes} B), " +
        $"resident {Environment.WorkingSet / (1024.0 * 1024.0):0.0} MB (managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0):0.0} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0.0} MB), " +
        $"GC gen0 {GC.CollectionCount(0)} gen2 {GC.CollectionCount(2)}";
}
