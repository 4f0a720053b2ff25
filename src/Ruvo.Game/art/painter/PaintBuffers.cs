using System.Buffers;

namespace Ruvo.Game.Art.Painter;

/// <summary>
/// The float buffers canvases paint in. Hundreds of sprites paint at start, so the buffers are
/// reused; but once the start-up paint is over they are only dead weight, and large, so the
/// pool is the painter's own and can be let go, unlike the process-wide shared pool.
/// </summary>
internal static class PaintBuffers
{
    private static ArrayPool<float> pool = NewPool();

    public static ArrayPool<float> Current => Volatile.Read(ref pool);

    // Paints that go on for a while (the start-up paint of every atlas) hold the pool until the last ends.
    private static int holds;

    /// <summary>Forgets every kept buffer; canvases still open return theirs to the old pool, which goes with them.</summary>
    public static void Release() => Volatile.Write(ref pool, NewPool());

    public static void Hold() => Interlocked.Increment(ref holds);

    /// <summary>Ends a <see cref="Hold"/>; the last one forgets the buffers.</summary>
    public static void Let()
    {
        if (Interlocked.Decrement(ref holds) == 0)
            Release();
    }

    /// <summary>After a paint of its own (a figure shown for the first time, a page painted again): forgets the buffers unless a longer paint holds them.</summary>
    public static void ReleaseUnlessHeld()
    {
        if (Volatile.Read(ref holds) == 0)
            Release();
    }

    private static ArrayPool<float> NewPool() => ArrayPool<float>.Create(maxArrayLength: 1 << 24, maxArraysPerBucket: 16);
}
