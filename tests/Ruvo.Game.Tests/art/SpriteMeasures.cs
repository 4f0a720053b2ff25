using Ruvo.Engine.Graphics;

namespace Ruvo.Game.Tests.Art;

internal static class SpriteMeasures
{
    public static byte Alpha(Sprite s, int x, int y) => s.Image!.Pixels[((s.Source.Y + y) * s.Image.Width + s.Source.X + x) * 4 + 3];

    public static (byte R, byte G, byte B, byte A) Pixel(Sprite s, int x, int y)
    {
        int i = ((s.Source.Y + y) * s.Image!.Width + s.Source.X + x) * 4;
        var p = s.Image.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Fraction of pixels at least as opaque as the threshold (half, unless told).</summary>
    public static double Coverage(Sprite s, byte threshold = 128)
    {
        int n = 0;
        for (int y = 0; y < s.Source.Height; y++)
            for (int x = 0; x < s.Source.Width; x++)
                if (Alpha(s, x, y) >= threshold) n++;
        return n / (double)(s.Source.Width * s.Source.Height);
    }

    /// <summary>Fraction of opaque pixels that are dark — the outline and the ink of the style.</summary>
    public static double DarkShare(Sprite s)
    {
        int opaque = 0, dark = 0;
        for (int y = 0; y < s.Source.Height; y++)
            for (int x = 0; x < s.Source.Width; x++)
            {
                var (r, g, b, a) = Pixel(s, x, y);
                if (a < 200) continue;
                opaque++;
                if (0.3 * r + 0.59 * g + 0.11 * b < 120) dark++;
            }
        return opaque == 0 ? 0 : dark / (double)opaque;
    }

    /// <summary>Fraction of the sprite's outermost ring of pixels that shows something.</summary>
    public static double EdgeInk(Sprite s, bool includeBottom)
    {
        int w = s.Source.Width, h = s.Source.Height, n = 0, total = 0;
        void Probe(int x, int y)
        {
            total++;
            if (Alpha(s, x, y) > 24) n++;
        }
        for (int x = 0; x < w; x++)
        {
            Probe(x, 0);
            if (includeBottom) Probe(x, h - 1);
        }
        for (int y = 1; y < h - 1; y++)
        {
            Probe(0, y);
            Probe(w - 1, y);
        }
        return n / (double)total;
    }

    /// <summary>Fraction of pixels whose colour or alpha differs clearly between two same-sized sprites.</summary>
    public static double Difference(Sprite a, Sprite b)
    {
        if (a.Source.Width != b.Source.Width || a.Source.Height != b.Source.Height) return 1;
        int n = 0;
        for (int y = 0; y < a.Source.Height; y++)
            for (int x = 0; x < a.Source.Width; x++)
            {
                var p = Pixel(a, x, y);
                var q = Pixel(b, x, y);
                int d = Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Max(Math.Abs(p.B - q.B), Math.Abs(p.A - q.A)));
                if (d > 32) n++;
            }
        return n / (double)(a.Source.Width * a.Source.Height);
    }
}
