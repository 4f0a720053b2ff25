/*
 * Arranges sprites in rows on one checkered image and provides the alpha-blending copy that the
 * mock screen also uses. Build first works out all positions, because the image size is known only
 * then, and afterwards allocates the image, paints the checker and calls Blit for each sprite.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art;

namespace Ruvo.ArtPreview;

/// <summary>Lays sprites out in rows on a soft checker, each at its own size (or halved when huge).</summary>
public static class ContactSheet
{
    public static PixelImage Build(IReadOnlyList<Sprite> sprites, int maxWidth = 1400, uint background = 0xEFE7F5)
    {
        const int pad = 12;
        var placed = new List<(Sprite S, int X, int Y, int Shrink)>();
        int x = pad, y = pad, rowH = 0, width = 0;
        foreach (var s in sprites)
        {
            // A sprite with a side above 700 is halved by taking every second pixel, so 800 by 600
            // becomes 400 by 300.
            int shrink = Math.Max(s.Source.Width, s.Source.Height) > 700 ? 2 : 1;
            int w = s.Source.Width / shrink, h = s.Source.Height / shrink;
            // The second condition stops a sprite wider than the sheet from wrapping on an empty
            // row; it is placed there and the image grows beyond maxWidth.
            if (x + w + pad > maxWidth && x > pad)
            {
                x = pad;
                y += rowH + pad;
                rowH = 0;
            }
            placed.Add((s, x, y, shrink));
            x += w + pad;
            rowH = Math.Max(rowH, h);
            width = Math.Max(width, x);
        }
        // With no sprites this gives a 1 by 24 image, the height being the two pads.
        var img = new PixelImage(Math.Max(width, 1), y + rowH + pad);
        var o = img.Pixels;
        for (int py = 0; py < img.Height; py++)
        for (int px = 0; px < img.Width; px++)
        {
            bool dark = ((px / 16) + (py / 16)) % 2 == 0;
            uint c = dark ? background : Lighter(background);
            int i = (py * img.Width + px) * 4;
            o[i] = (byte)(c >> 16);
            o[i + 1] = (byte)(c >> 8);
            o[i + 2] = (byte)c;
            o[i + 3] = 255;
        }
        foreach (var (s, sx, sy, shrink) in placed) Blit(img, s, sx, sy, shrink);
        return img;
    }

    /// <summary>
    /// Adds 10 to each channel, capped at 255 so that none spills into its neighbour: 0xEFE7F5
    /// becomes 0xF9F1FF.
    /// </summary>
    private static uint Lighter(uint c) =>
        ((uint)Math.Min(255, ((c >> 16) & 0xFF) + 10) << 16) | ((uint)Math.Min(255, ((c >> 8) & 0xFF) + 10) << 8) | (uint)Math.Min(255, (c & 0xFF) + 10);

    public static void Blit(PixelImage dst, Sprite s, int atX, int atY, int shrink = 1)
    {
        var img = s.Image!;
        for (int y = 0; y < s.Source.Height / shrink; y++)
        for (int x = 0; x < s.Source.Width / shrink; x++)
        {
            int si = ((s.Source.Y + y * shrink) * img.Width + s.Source.X + x * shrink) * 4;
            int tx = atX + x, ty = atY + y;
            // Pixels outside the destination are skipped, so a sprite may hang over any edge.
            if (tx < 0 || ty < 0 || tx >= dst.Width || ty >= dst.Height) continue;
            int di = (ty * dst.Width + tx) * 4;
            float a = img.Pixels[si + 3] / 255f;
            for (int k = 0; k < 3; k++)
                dst.Pixels[di + k] = (byte)(img.Pixels[si + k] * a + dst.Pixels[di + k] * (1 - a) + 0.5f);
            dst.Pixels[di + 3] = (byte)Math.Max(dst.Pixels[di + 3], img.Pixels[si + 3]);
        }
    }
}
