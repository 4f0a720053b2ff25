/*
 * Measures work and allocation between paired calls to BeginFrame and EndFrame, which must run on
 * the same thread because the allocation counter is per thread. EndFrame drops the warm-up frames,
 * then adds the rest to running totals that the properties and Describe read. A full window raises
 * WindowDone and then clears the totals.
 */
using System.Diagnostics;

namespace Ruvo.Desktop;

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

    public FrameStats(int warmupFrames = 120, int windowFrames = 600)
    {
        this.warmupFrames = warmupFrames;
        this.windowFrames = windowFrames;
    }

    /// <summary>Frames measured so far (after warm-up).</summary>
    public int MeasuredFrames { get; private set; }

    /// <summary>
    /// Multiplying by 1000.0 first keeps the division in floating point: 30,000,000 ticks at
    /// 10,000,000 a second over 600 frames give 5 ms.
    /// </summary>
    public double AverageMilliseconds => MeasuredFrames == 0 ? 0 : ticksSum * 1000.0 / Stopwatch.Frequency / MeasuredFrames;

    public double MaxMilliseconds => ticksMax * 1000.0 / Stopwatch.Frequency;

    public double AllocatedBytesPerFrame => MeasuredFrames == 0 ? 0 : (double)allocSum / MeasuredFrames;

    public long AllocatedBytes => allocSum;

    /// <summary>Raised with a finished window of frames.</summary>
    public event Action<FrameStats>? WindowDone;

    public void BeginFrame()
    {
        // Read before the clock here and after it in EndFrame, so reading the counter stays out of
        // the timed span.
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        var ticks = Stopwatch.GetTimestamp() - frameStart;
        var alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        frames++;
        // The frame count is not reset with the window, so warm-up happens once: by default frame
        // 121 is the first measured and windows end at frames 720 and 1320.
        if (frames <= warmupFrames)
            return;
        MeasuredFrames++;
        ticksSum += ticks;
        ticksMax = Math.Max(ticksMax, ticks);
        allocSum += alloc;
        if (MeasuredFrames == windowFrames)
        {
            // Handlers run before the reset, while the totals still describe the finished window.
            WindowDone?.Invoke(this);
            MeasuredFrames = 0;
            ticksSum = 0;
            ticksMax = 0;
            allocSum = 0;
        }
    }

    /// <summary>
    /// Memory and collection counts are process-wide as of this call, not per window.
    /// </summary>
    public string Describe() =>
        $"frames {MeasuredFrames}: work avg {AverageMilliseconds:0.000} ms, max {MaxMilliseconds:0.000} ms, " +
        $"allocated {AllocatedBytesPerFrame:0.#} B/frame ({AllocatedBytes} B), " +
        $"resident {Environment.WorkingSet / (1024.0 * 1024.0):0.0} MB (managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0):0.0} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0.0} MB), " +
        $"GC gen0 {GC.CollectionCount(0)} gen2 {GC.CollectionCount(2)}";
}
