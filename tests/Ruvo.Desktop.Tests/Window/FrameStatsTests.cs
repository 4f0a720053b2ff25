/*
 * Checks that FrameStats skips its warm-up frames and then raises WindowDone once for a full
 * window: two skipped and three measured make the five frames of the loop.
 */
using Ruvo.Desktop.Window;
namespace Ruvo.Desktop.Tests.Window;

public class FrameStatsTests
{
    [Fact]
    public void Warm_up_frames_are_left_out_and_a_window_reports_what_its_frames_allocated()
    {
        var stats = new FrameStats(warmupFrames: 2, windowFrames: 3);
        var reports = new List<(int Frames, double Bytes)>();
        stats.WindowDone += s => reports.Add((s.MeasuredFrames, s.AllocatedBytesPerFrame));
        byte[]? keep = null;

        for (var i = 0; i < 5; i++)
        {
            stats.BeginFrame();
            // Warm-up frames allocate a lot; the measured ones allocate 1 KB each.
            keep = new byte[i < 2 ? 100_000 : 1000];
            stats.EndFrame();
        }

        GC.KeepAlive(keep);
        var (frames, bytes) = Assert.Single(reports);
        Assert.Equal(3, frames);
        // Each array costs 1000 bytes plus its header, while a single 100,000-byte warm-up frame
        // in the average would go far past 1200.
        Assert.InRange(bytes, 1000, 1200);
        Assert.Equal(0, stats.MeasuredFrames); // the next window starts empty
    }
}
