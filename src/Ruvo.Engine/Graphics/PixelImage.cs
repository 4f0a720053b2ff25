using System.Buffers;

namespace Ruvo.Engine.Graphics;

/// <summary>
/// An RGBA8 picture in memory, row by row from the top. The game paints its sprites into these; the
/// backend uploads them as textures.
/// </summary>
/// <remarks>
/// A picture made with a way to paint it again may give its pixels up once the backend holds it as a
/// texture (<see cref="ReleasePixels"/>): the painted atlases are large and would
/// otherwise sit in memory twice. Reading <see cref="Pixels"/> afterwards paints them again.
/// </remarks>
public sealed class PixelImage
{
    /// <summary>Copies a kept picture into the buffer given (exactly its size); false when it is not kept, or damaged.</summary>
    public delegate bool KeptPixels(Span<byte> destination);

    private readonly Func<byte[]>? repaint;
    private readonly KeptPixels? kept;
    private readonly IKeptSmaller? smaller;
    private readonly object gate = new();
    private byte[]? pixels;

    public PixelImage(int width, int height)
        : this(width, height, null)
    {
    }

    /// <param name="repaint">Paints the same picture again, <paramref name="width"/>·<paramref name="height"/>·4 bytes; null when it cannot be.</param>
    public PixelImage(int width, int height, Func<byte[]>? repaint)
        : this(width, height, repaint, paintNow: true)
    {
    }

    private PixelImage(int width, int height, Func<byte[]>? repaint, bool paintNow, KeptPixels? kept = null, bool paintsPreparedEdges = false, IKeptSmaller? smaller = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        this.repaint = repaint;
        this.kept = kept;
        this.smaller = smaller;
        PaintsPreparedEdges = paintsPreparedEdges;
        if (paintNow)
            pixels = new byte[width * height * 4];
    }

    /// <summary>A picture painted only when its pixels are first read: one nobody shows is never painted.</summary>
    /// <param name="kept">Where the picture is kept already painted (a cache on disk), read without holding it.</param>
    /// <param name="paintsPreparedEdges">
    /// Whether <paramref name="paint"/> and <paramref name="kept"/> give pixels the backend's own treatment
    /// has already run on (see <see cref="PrepareEdges"/>).
    /// </param>
    /// <param name="smaller">Where copies of the picture made smaller by the backend are kept beside it.</param>
    public static PixelImage Later(int width, int height, Func<byte[]> paint, KeptPixels? kept = null, bool paintsPreparedEdges = false, IKeptSmaller? smaller = null)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new PixelImage(width, height, paint, paintNow: false, kept, paintsPreparedEdges, smaller);
    }

    /// <summary>Whether the painter's pixels (and the kept ones) come with their edges prepared for upload.</summary>
    public bool PaintsPreparedEdges { get; }

    /// <summary>
    /// Copies the picture from where it is kept into <paramref name="destination"/>, without reading it
    /// into memory of its own: a backend can upload it from a buffer it frees at once. False when it is
    /// kept nowhere (or damaged there); <see cref="Pixels"/> then paints it.
    /// </summary>
    public bool TryReadKept(Span<byte> destination) =>
        kept is not null && destination.Length == Width * Height * 4 && kept(destination);

    /// <summary>
    /// Copies the picture as a backend made it smaller (<paramref name="width"/>×<paramref name="height"/>,
    /// made the way <paramref name="recipe"/> names) and kept, into <paramref name="destination"/> (exactly
    /// that size). False when no such copy is kept, or it is damaged or made from another picture.
    /// </summary>
    public bool TryReadKept(Span<byte> destination, int width, int height, int recipe) =>
        smaller is not null && width > 0 && height > 0 && width <= Width && height <= Height && (width < Width || height < Height)
        && destination.Length == width * height * 4 && smaller.TryRead(width, height, recipe, destination);

    /// <summary>
    /// Hands a smaller copy of the picture (made from its kept pixels) over to be kept for the next start;
    /// the keeper owns <paramref name="pixels"/> from here on. False when the picture is kept nowhere: the
    /// caller still owns them.
    /// </summary>
    public bool KeepSmaller(int width, int height, int recipe, IMemoryOwner<byte> pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (smaller is null || width <= 0 || height <= 0 || width > Width || height > Height || pixels.Memory.Length != width * height * 4)
            return false;
        smaller.Keep(width, height, recipe, pixels);
        return true;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Straight (not premultiplied) RGBA, 4 bytes a pixel; painted again first if they were given up.</summary>
    public byte[] Pixels
    {
        get
        {
            var held = pixels;
            if (held is not null)
                return held;
            lock (gate)
                return pixels ??= Repainted();
        }
    }

    /// <summary>Whether the picture can be painted again, and so may give up its pixels.</summary>
    public bool CanRepaint => repaint is not null;

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HasPixels => pixels is not null;

    /// <summary>
    /// Whether <see cref="PrepareEdges"/> has run on the pixels now held (a repaint brings pixels that
    /// have not). The backend's upload then skips that step.
    /// </summary>
    public bool EdgesPrepared => edgesPrepared || (PaintsPreparedEdges && pixels is not null);

    private bool edgesPrepared;

    /// <summary>
    /// Runs the backend's own treatment of the pixels before upload (<paramref name="prepare"/>: pixels,
    /// width, height), now and on this thread, so the frame that first draws the picture does not. Only
    /// for a picture that gives its pixels up at upload: nobody else reads them after.
    /// </summary>
    public void PrepareEdges(Action<byte[], int, int> prepare)
    {
        if (repaint is null)
            return;
        lock (gate)
        {
            if (pixels is null || EdgesPrepared || PaintsPreparedEdges)
                return;
            prepare(pixels, Width, Height);
            edgesPrepared = true;
        }
    }

    /// <summary>Gives the pixels up until they are read again; a picture that cannot be painted again keeps them.</summary>
    public void ReleasePixels()
    {
        if (repaint is null)
            return;
        lock (gate)
        {
            pixels = null;
            edgesPrepared = false;
        }
    }

    private byte[] Repainted()
    {
        var painted = repaint!();
        if (painted.Length != Width * Height * 4)
            throw new InvalidOperationException($"A {Width}x{Height} picture was painted again as {painted.Length} bytes, not {Width * Height * 4}.");
        return painted;
    }
}
