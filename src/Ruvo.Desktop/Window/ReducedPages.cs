using System.Buffers;
using System.Runtime.InteropServices;
using Ruvo.Engine.Graphics;

namespace Ruvo.Desktop.Window;

/// <summary>
/// A page's pixels at the reduced size it goes to the GPU at. A start before made them and kept them
/// beside the page: they are read alone, neither the whole page nor the averaging touched. Otherwise they
/// are averaged down from the whole page (<see cref="RaylibRenderer.Resample"/>) and, once uploaded,
/// handed to the page's keeper, which writes them off the window's thread for the next start.
/// </summary>
public static class ReducedPages
{
    /// <summary>
    /// Names how the reduced pixels are made: raise it whenever the averaging (or the bleed the kept page
    /// has before it) gives other pixels, so no start shows a copy made the old way.
    /// </summary>
    public const int Recipe = 1;

    /// <summary>Takes the reduced pixels to the GPU (or wherever a test looks at them) while they are in hand.</summary>
    public delegate T Upload<out T>(ReadOnlySpan<byte> pixels, int width, int height);

    /// <summary>Where the reduced pixels came from.</summary>
    public enum Source
    {
        /// <summary>Read as a start before kept them.</summary>
        Kept,

        /// <summary>Averaged down from the whole page now.</summary>
        Averaged,
    }

    /// <summary>
    /// The page kept in the cache (not in memory), reduced to <paramref name="toWidth"/>×<paramref name="toHeight"/>
    /// and given to <paramref name="upload"/>; null when the page is not kept (or damaged there): it is then painted.
    /// </summary>
    public static (T Result, Source From)? FromKept<T>(PixelImage image, int toWidth, int toHeight, Upload<T> upload)
    {
        var reduced = new NativeBuffer(toWidth * toHeight * 4);
        try
        {
            if (image.TryReadKept(reduced.Span, toWidth, toHeight, Recipe))
                return (upload(reduced.Span, toWidth, toHeight), Source.Kept);
            var whole = new NativeBuffer(checked(image.Width * image.Height * 4));
            try
            {
                if (!image.TryReadKept(whole.Span))
                    return null;
                RaylibRenderer.Resample(whole.Span, image.Width, image.Height, reduced.Span, toWidth, toHeight);
            }
            finally
            {
                whole.Free();
            }
            var result = upload(reduced.Span, toWidth, toHeight);
            if (image.KeepSmaller(toWidth, toHeight, Recipe, reduced))
                reduced = null;
            return (result, Source.Averaged);
        }
        finally
        {
            reduced?.Free();
        }
    }

    /// <summary>
    /// Pixels in hand (a page painted this run, its edges prepared as the cache keeps them), reduced and
    /// given to <paramref name="upload"/>, and kept for the next start when the page is kept.
    /// </summary>
    public static T FromPixels<T>(PixelImage image, ReadOnlySpan<byte> pixels, int toWidth, int toHeight, Upload<T> upload)
    {
        var reduced = new NativeBuffer(toWidth * toHeight * 4);
        try
        {
            RaylibRenderer.Resample(pixels, image.Width, image.Height, reduced.Span, toWidth, toHeight);
            var result = upload(reduced.Span, toWidth, toHeight);
            if (image.PaintsPreparedEdges && image.KeepSmaller(toWidth, toHeight, Recipe, reduced))
                reduced = null;
            return result;
        }
        finally
        {
            reduced?.Free();
        }
    }

    /// <summary>
    /// Memory of our own, freed when disposed (by whoever holds it last, on any thread): a page's pixels
    /// on the managed heap would stay until the next full collection.
    /// </summary>
    private sealed unsafe class NativeBuffer(int length) : MemoryManager<byte>
    {
        private nint data = (nint)NativeMemory.Alloc((nuint)length);

        public Span<byte> Span => GetSpan();

        public void Free() => ((IDisposable)this).Dispose();

        public override Span<byte> GetSpan()
        {
            ObjectDisposedException.ThrowIf(data == 0, this);
            return new Span<byte>((void*)data, length);
        }

        public override MemoryHandle Pin(int elementIndex = 0) => new((byte*)data + elementIndex);

        public override void Unpin()
        {
        }

        protected override void Dispose(bool disposing)
        {
            var held = Interlocked.Exchange(ref data, 0);
            if (held != 0)
                NativeMemory.Free((void*)held);
        }
    }
}
