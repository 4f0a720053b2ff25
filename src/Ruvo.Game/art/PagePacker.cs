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

    /// <summary>
    /// The sprites moved onto shared pages. With <paramref name="repaint"/> (sprite i painted afresh) a
    /// page can paint itself again after the backend let its pixels go.
    /// </summary>
    public static Sprite[] Pack(IReadOnlyList<Sprite> sprites, Func<int, Sprite>? repaint = null)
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
        var pages = new PixelImage[heights.Count];
        for (int p = 0; p < pages.Length; p++)
            pages[p] = NewPage(p, heights[p], small, place, repaint);
        foreach (int i in small)
        {
            var s = sprites[i];
            var (p, px, py) = place[i];
            Blit(s, pages[p].Pixels, px, py);
            result[i] = new Sprite(s.Name, pages[p], new PixelRect(px, py, s.Source.Width, s.Source.Height), s.Border, new Vector2(s.Pivot.X, s.Pivot.Y));
        }
        return result;
    }

    // Apart from Pack, so the page's way to paint itself again holds only what it needs (never the
    // loose sprites Pack was given, whose pictures would then stay in memory for good).
    private static PixelImage NewPage(int page, int height, List<int> small, (int Page, int X, int Y)[] place, Func<int, Sprite>? repaint)
    {
        if (repaint is null)
            return new PixelImage(PageWidth, height);
        var members = new List<int>();
        foreach (int i in small)
        {
            if (place[i].Page == page)
                members.Add(i);
        }
        int[] onPage = [.. members];
        return new PixelImage(PageWidth, height, () => Repaint(onPage, place, height, repaint));
    }

    private static byte[] Repaint(int[] members, (int Page, int X, int Y)[] place, int height, Func<int, Sprite> repaint)
    {
        var pixels = new byte[PageWidth * height * 4];
        // The sprites' places never overlap, so the cores can paint and copy them side by side.
        Parallel.For(0, members.Length, k =>
        {
            int i = members[k];
            Blit(repaint(i), pixels, place[i].X, place[i].Y);
        });
        return pixels;
    }

    private static void Blit(Sprite s, byte[] page, int px, int py)
    {
        var src = s.Image!;
        var from = src.Pixels;
        for (int row = 0; row < s.Source.Height; row++)
            Buffer.BlockCopy(from, ((s.Source.Y + row) * src.Width + s.Source.X) * 4, page, ((py + row) * PageWidth + px) * 4, s.Source.Width * 4);
    }
}
