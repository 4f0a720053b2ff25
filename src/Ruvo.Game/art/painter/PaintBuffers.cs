using System.Buffers;

namespace Ruvo.Game.Art.Painter;

/// <summary>
/// The float buffers canvases paint in. Hundreds of sprites paint at start, so the buffers are
/// reused; but once the start-up paint is over they are only dead weight (tens of megabytes), so the
/// pool is the painter's own and can be let go, unlike the process-wide shared pool.
/// </summary>
internal static class PaintBuffers
{
    private static ArrayPool<float> pool = NewPool();

    public static ArrayPool<float> Current => Volatile.Read(ref pool);

    /// <summary>Forgets every kept buffer; canvases still open return theirs to the old pool, which goes with them.</summary>
    public static void Release() => Volatile.Write(ref pool, NewPool());

    private static ArrayPool<float> NewPool() => ArrayPool<float>.Create(maxArrayLength: 1 << 24, maxArraysPerBucket: 16);
}
