using System.Buffers;
using System.Runtime.CompilerServices;
using Ruvo.Engine.Graphics;

namespace Ruvo.Game.Art.Painter;

/// <summary>
/// A picture being painted: premultiplied float RGBA, with a uniform scale and offset so one
/// drawing routine can paint a head into a portrait or into a figure part at another size.
/// </summary>
public sealed class Canvas : IDisposable
{
    private readonly float[] px;
    private readonly int bandTop, bandBottom;

    public Canvas(int width, int height) : this(width, height, 0, height)
    {
    }

    /// <summary>
    /// A canvas that keeps only rows <paramref name="fromRow"/> to <paramref name="toRow"/> of a
    /// larger picture: drawing code sees the whole size, so big pictures paint in bands side by side.
    /// </summary>
    public Canvas(int width, int height, int fromRow, int toRow)
    {
        Width = width;
        Height = height;
        bandTop = Math.Clamp(fromRow, 0, height);
        bandBottom = Math.Clamp(toRow, bandTop, height);
        count = width * (bandBottom - bandTop) * 4;
        // hundreds of sprites paint at start: reuse the big float buffers instead of feeding the GC
        pool = PaintBuffers.Current;
        px = pool.Rent(count);
        Array.Clear(px, 0, count);
    }

    private readonly int count;
    private readonly ArrayPool<float> pool;

    /// <summary>Hands the working buffer back; the canvas is not used afterwards.</summary>
    public void Dispose() => pool.Return(px);

    public int Width { get; }

    public int Height { get; }

    /// <summary>Canvas pixels per drawing unit.</summary>
    public float Scale { get; private set; } = 1;

    public float OffsetX { get; private set; }

    public float OffsetY { get; private set; }

    /// <summary>Drawing units map to pixels as pixel = offset + unit × scale.</summary>
    public void SetTransform(float scale, float offsetX, float offsetY)
    {
        Scale = scale;
        OffsetX = offsetX;
        OffsetY = offsetY;
    }

    /// <summary>Lets a routine drawn on a <paramref name="unitSize"/> square fill a
    /// <paramref name="pixels"/> square at the given pixel position.</summary>
    public void Fit(float unitSize, float pixels, float atX = 0, float atY = 0) => SetTransform(pixels / unitSize, atX, atY);

    /// <summary>Fills a shape. <paramref name="soft"/> widens the edge, in pixels, for shadows and glows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float soft = 0)
    {
        float s = Scale, ox = OffsetX, oy = OffsetY;
        float edge = 1 + soft;
        var b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(ox + b.X0 * s - edge));
        int y0 = Math.Max(bandTop, (int)MathF.Floor(oy + b.Y0 * s - edge));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(ox + b.X1 * s + edge));
        int y1 = Math.Min(bandBottom, (int)MathF.Ceiling(oy + b.Y1 * s + edge));
        float invS = 1 / s;
        bool smooth = soft > 0;
        for (int y = y0; y < y1; y++)
        {
            float ly = (y + 0.5f - oy) * invS;
            int row = (y - bandTop) * Width * 4;
            int solidUntil = -1;
            for (int x = x0; x < x1; x++)
            {
                float lx = (x + 0.5f - ox) * invS;
                float cov;
                if (x < solidUntil) cov = 1;
                else
                {
                    float d = shape.Distance(lx, ly) * s;
                    // Distances never overstate the way to the edge, so a pixel far outside
                    // lets us skip its neighbours, and one deep inside marks them fully covered.
                    if (d > edge)
                    {
                        x += Math.Max(0, (int)((shape.SafeDistance(d * invS) * s - edge) * 0.9f));
                        continue;
                    }
                    if (d < -edge) solidUntil = x + (int)((-shape.SafeDistance(d * invS) * s - edge) * 0.9f);
                    cov = 0.5f - d / edge;
                    if (cov <= 0) continue;
                    if (cov > 1) cov = 1;
                    else if (smooth) cov = cov * cov * (3 - 2 * cov);
                }
                var c = paint.At(lx, ly);
                float a = c.A * cov;
                if (a <= 0) continue;
                int i = row + x * 4;
                float k = 1 - a;
                px[i] = c.R * a + px[i] * k;
                px[i + 1] = c.G * a + px[i + 1] * k;
                px[i + 2] = c.B * a + px[i + 2] * k;
                px[i + 3] = a + px[i + 3] * k;
            }
        }
    }

    /// <summary>
    /// The house-style shape in one pass: an outline <paramref name="line"/> units wide, the body,
    /// a shade where the shape moved by <paramref name="shadeShift"/> no longer covers it, and a
    /// gloss where the shape shrunk by <paramref name="glossInset"/> is not covered by the shape moved
    /// by <paramref name="glossShift"/>. One distance pass instead of four keeps start-up quick.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blob(Shape shape, float line, Color4 outline, Paint body,
        Color4? shade, (float X, float Y) shadeShift, Color4? gloss, float glossInset, (float X, float Y) glossShift)
    {
        float s = Scale, ox = OffsetX, oy = OffsetY, invS = 1 / s;
        const float edge = 1;
        var b = shape.Bounds.Inflate(MathF.Max(line, 0));
        int x0 = Math.Max(0, (int)MathF.Floor(ox + b.X0 * s - edge));
        int y0 = Math.Max(bandTop, (int)MathF.Floor(oy + b.Y0 * s - edge));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(ox + b.X1 * s + edge));
        int y1 = Math.Min(bandBottom, (int)MathF.Ceiling(oy + b.Y1 * s + edge));
        float linePx = line * s, insetPx = glossInset * s;
        float stretch = shape.Stretch, slackOut = shape.Slack + (stretch > 1 ? MathF.Abs(line) : 0);
        float reach = MathF.Max(MathF.Sqrt(shadeShift.X * shadeShift.X + shadeShift.Y * shadeShift.Y),
            MathF.Sqrt(glossShift.X * glossShift.X + glossShift.Y * glossShift.Y)) * s + insetPx;
        for (int y = y0; y < y1; y++)
        {
            float ly = (y + 0.5f - oy) * invS;
            int row = (y - bandTop) * Width * 4;
            int solidUntil = -1;
            for (int x = x0; x < x1; x++)
            {
                float lx = (x + 0.5f - ox) * invS;
                int i = row + x * 4;
                if (x < solidUntil)
                {
                    Blend(i, body.At(lx, ly), 1);
                    continue;
                }
                float d = shape.Distance(lx, ly) * s;
                float dOut = d - linePx;
                if (dOut > edge)
                {
                    float away = dOut * invS / stretch - slackOut;
                    x += Math.Max(0, (int)((away * s - edge) * 0.9f));
                    continue;
                }
                // deep inside, neither shade nor gloss can reach: the body alone, for a run of pixels
                float safe = -shape.SafeDistance(d * invS) * s;
                if (safe > reach + edge)
                {
                    solidUntil = x + (int)((safe - reach - edge) * 0.9f);
                    if (linePx > 0) Blend(i, outline, 1);
                    Blend(i, body.At(lx, ly), 1);
                    continue;
                }
                if (linePx > 0) Blend(i, outline, Coverage(dOut));
                float cb = Coverage(d);
                if (cb <= 0) continue;
                Blend(i, body.At(lx, ly), cb);
                if (shade is { } sc)
                {
                    float d1 = shape.Distance(lx + shadeShift.X, ly + shadeShift.Y) * s;
                    Blend(i, sc, Coverage(MathF.Max(d, -d1)));
                }
                if (gloss is { } gc)
                {
                    float d2 = shape.Distance(lx - glossShift.X, ly - glossShift.Y) * s;
                    Blend(i, gc, Coverage(MathF.Max(d + insetPx, -d2)));
                }
            }
        }
    }

    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0, 1);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Blend(int i, Color4 c, float cov)
    {
        float a = c.A * cov;
        if (a <= 0) return;
        float k = 1 - a;
        px[i] = c.R * a + px[i] * k;
        px[i + 1] = c.G * a + px[i + 1] * k;
        px[i + 2] = c.B * a + px[i + 2] * k;
        px[i + 3] = a + px[i + 3] * k;
    }

    /// <summary>Fills the whole canvas (a cheap path for backgrounds).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clear(Paint paint)
    {
        float invS = 1 / Scale;
        for (int y = bandTop; y < bandBottom; y++)
        {
            float ly = (y + 0.5f - OffsetY) * invS;
            for (int x = 0; x < Width; x++)
            {
                var c = paint.At((x + 0.5f - OffsetX) * invS, ly);
                int i = ((y - bandTop) * Width + x) * 4;
                px[i] = c.R * c.A;
                px[i + 1] = c.G * c.A;
                px[i + 2] = c.B * c.A;
                px[i + 3] = c.A;
            }
        }
    }

    public PixelImage ToImage()
    {
        var img = new PixelImage(Width, Height);
        CopyTo(img);
        return img;
    }

    /// <summary>Writes this canvas's rows into the picture, as straight-alpha bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyTo(PixelImage img)
    {
        var o = img.Pixels;
        int offset = bandTop * Width * 4;
        for (int i = 0; i < count; i += 4)
        {
            float a = px[i + 3];
            if (a <= 1f / 512) continue;
            float inv = 1 / a;
            o[offset + i] = ToByte(px[i] * inv);
            o[offset + i + 1] = ToByte(px[i + 1] * inv);
            o[offset + i + 2] = ToByte(px[i + 2] * inv);
            o[offset + i + 3] = ToByte(a);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
