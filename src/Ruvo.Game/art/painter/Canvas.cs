using Ruvo.Engine.Graphics;

namespace Ruvo.Game.Art.Painter;

/// <summary>
/// A picture being painted: premultiplied float RGBA, with a uniform scale and offset so one
/// drawing routine can paint a head into a portrait or into a figure part at another size.
/// </summary>
public sealed class Canvas
{
    private readonly float[] px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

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

    /// <summary>Lets a routine drawn on a <paramref name="designSize"/> square fill a
    /// <paramref name="pixels"/> square at the given pixel position.</summary>
    public void Fit(float designSize, float pixels, float atX = 0, float atY = 0) => SetTransform(pixels / designSize, atX, atY);

    /// <summary>Fills a shape. <paramref name="soft"/> widens the edge, in pixels, for shadows and glows.</summary>
    public void Fill(Shape shape, Paint paint, float soft = 0)
    {
        float s = Scale, ox = OffsetX, oy = OffsetY;
        float edge = 1 + soft;
        var b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(ox + b.X0 * s - edge));
        int y0 = Math.Max(0, (int)MathF.Floor(oy + b.Y0 * s - edge));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(ox + b.X1 * s + edge));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(oy + b.Y1 * s + edge));
        float invS = 1 / s;
        bool smooth = soft > 0;
        for (int y = y0; y < y1; y++)
        {
            float ly = (y + 0.5f - oy) * invS;
            int row = y * Width * 4;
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
                        x += (int)((d - edge) * 0.9f);
                        continue;
                    }
                    if (d < -edge) solidUntil = x + (int)((-d - edge) * 0.9f);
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

    /// <summary>Fills the whole canvas (a cheap path for backgrounds).</summary>
    public void Clear(Paint paint)
    {
        float invS = 1 / Scale;
        for (int y = 0; y < Height; y++)
        {
            float ly = (y + 0.5f - OffsetY) * invS;
            for (int x = 0; x < Width; x++)
            {
                var c = paint.At((x + 0.5f - OffsetX) * invS, ly);
                int i = (y * Width + x) * 4;
                px[i] = c.R * c.A;
                px[i + 1] = c.G * c.A;
                px[i + 2] = c.B * c.A;
                px[i + 3] = c.A;
            }
        }
    }

    /// <summary>Draws another canvas over this one, pixel for pixel, at a pixel offset.</summary>
    public void Draw(Canvas src, int atX, int atY, float opacity = 1)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = y + atY;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < src.Width; x++)
            {
                int tx = x + atX;
                if (tx < 0 || tx >= Width) continue;
                int si = (y * src.Width + x) * 4, di = (ty * Width + tx) * 4;
                float a = src.px[si + 3] * opacity;
                if (a <= 0) continue;
                float k = 1 - a;
                px[di] = src.px[si] * opacity + px[di] * k;
                px[di + 1] = src.px[si + 1] * opacity + px[di + 1] * k;
                px[di + 2] = src.px[si + 2] * opacity + px[di + 2] * k;
                px[di + 3] = a + px[di + 3] * k;
            }
        }
    }

    public PixelImage ToImage()
    {
        var img = new PixelImage(Width, Height);
        var o = img.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3];
            if (a <= 1f / 512) continue;
            float inv = 1 / a;
            o[i] = ToByte(px[i] * inv);
            o[i + 1] = ToByte(px[i + 1] * inv);
            o[i + 2] = ToByte(px[i + 2] * inv);
            o[i + 3] = ToByte(a);
        }
        return img;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
