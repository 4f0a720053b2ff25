using Ruvo.Engine.Timing;

namespace Ruvo.Game.Screens.Upgrade;

/// <summary>
/// Runs each requested row's button refresh at most once per frame. Every tap changes the ability
/// (both words), so without this each row would redraw its buttons twice per tap, and a burst of
/// auto-taps would redraw them dozens of times in one frame.
/// </summary>
/// <remarks>
/// It hangs on the loop, not on the list's node: a list on a hidden tab must still light its badge
/// and ask for its unlock notice.
/// </remarks>
internal sealed class FrameCoalescer : IDisposable
{
    private readonly List<UpgradeListRow> pending = [];
    private readonly EngineLoop loop;
    private readonly Action flush;
    private bool disposed;

    public FrameCoalescer(EngineLoop loop)
    {
        this.loop = loop;
        flush = Flush;
        loop.Update += flush;
    }

    public int PendingCount => pending.Count;

    public void Request(UpgradeListRow row)
    {
        if (row.pending || disposed)
            return;
        row.pending = true;
        pending.Add(row);
    }

    /// <summary>Runs what is pending now (the loop does it at the start of each frame's update).</summary>
    public void Flush()
    {
        // A refresh may request others (a row unlocking another's condition); they run in this pass.
        for (int i = 0; i < pending.Count; i++)
        {
            var row = pending[i];
            row.pending = false;
            if (!row.IsDestroyed)
                row.UpdateButtonState();
        }
        pending.Clear();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        loop.Update -= flush;
        foreach (var row in pending)
            row.pending = false;
        pending.Clear();
    }
}
