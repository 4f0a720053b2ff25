using System.Numerics;
using Ruvo.Engine.Graphics;

namespace Ruvo.Game.Art;

/// <summary>
/// Puts painted sprites side by side on shared pages, so the backend uploads a few textures instead
/// of hundreds and draws with fewer texture switches. Big pictures keep a page of their own.
/// </summary>
internal static class PagePacker
{
    public const int PageWidth = 1024;

    /// <summary>Pages stay well inside what every GPU takes as one texture.</summary>
    public const int MaxPageHeight = 2048;

    /// <summary>Transparent pixels around every sprite, so filtering never pulls in a neighbour.</summary>
    public const int Gutter = 2;

    public static Sprite[] Pack(IReadOnlyList<Sprite> sprites)
    {
        var result = sprites.ToArray();
        var small = Enumerable.Range(0, sprites.Count)
            .Where(i => sprites[i].Source.Width + 2 * Gutter <= PageWidth / 2 && sprites[i].Source.Height <= PageWidth / 2)
            .OrderByDescending(i => sprites[i].Source.Height).ThenBy(i => i).ToList();
        if (small.Count < 2) return result;

        // shelves: fill a row left to right, the row as tall as its first (tallest) sprite; a page
        // that would pass MaxPageHeight is closed and the next one begun
        var place = new (int Page, int X, int Y)[sprites.Count];
        var heights = new List<int>();
        int page = 0, x = 0, y = 0, shelf = 0;
        foreach (int i in small)
        {
            var s = sprites[i].Source;
            if (x + s.Width + 2 * Gutter > PageWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + s.Height + 2 * Gutter > MaxPageHeight && y > 0)
            {
                heights.Add(y + shelf);
                page++;
                x = y = shelf = 0;
            }
            place[i] = (page, x + Gutter, y + Gutter);
            x += s.Width + 2 * Gutter;
            shelf = Math.Max(shelf, s.Height + 2 * Gutter);
        }
        heights.Add(y + shelf);
        var pages = heights.Select(h => new PixelImage(PageWidth, h)).ToArray();
        foreach (int i in small)
        {
            var s = sprites[i];
            var (p, px, py) = place[i];
            var src = s.Image!;
            var dst = pages[p];
            for (int row = 0; row < s.Source.Height; row++)
                Buffer.BlockCopy(src.Pixels, ((s.Source.Y + row) * src.Width + s.Source.X) * 4, dst.Pixels, ((py + row) * PageWidth + px) * 4, s.Source.Width * 4);
            result[i] = new Sprite(s.Name, dst, new PixelRect(px, py, s.Source.Width, s.Source.Height), s.Border, new Vector2(s.Pivot.X, s.Pivot.Y));
        }
        return result;
    }
}
