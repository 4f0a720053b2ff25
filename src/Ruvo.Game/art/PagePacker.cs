using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;

namespace Ruvo.Game.Art;

/// <summary>
/// Puts painted sprites side by side on shared pages, so the backend uploads a few textures instead
/// of hundreds and draws with fewer texture switches. Big pictures keep a page of their own. A page is
/// as wide as its widest shelf, so a small set (a figure's parts) does not pay for a full-width page.
/// </summary>
internal static class PagePacker
{
    public const int PageWidth = 1024;

    /// <summary>Pages stay well inside what every GPU takes as one texture.</summary>
    public const int MaxPageHeight = 2048;

    /// <summary>Transparent pixels around every sprite, so filtering never pulls in a neighbour.</summary>
    public const int Gutter = 2;

    /// <summary>Where a sprite goes: a page and the top-left of its pixels there; page -1 keeps its own picture.</summary>
    private readonly record struct Placement(int Page, int X, int Y);

    /// <summary>
    /// The sprites moved onto shared pages. With <paramref name="repaint"/> (sprite i painted afresh) a
    /// page can paint itself again after the backend let its pixels go.
    /// </summary>
    public static Sprite[] Pack(IReadOnlyList<Sprite> sprites, Func<int, Sprite>? repaint = null)
    {
        var result = sprites.ToArray();
        var (place, pages) = Layout([.. sprites.Select(s => (s.Source.Width, s.Source.Height))]);
        var images = new PixelImage[pages.Count];
        for (int p = 0; p < images.Length; p++)
            images[p] = repaint is null ? new PixelImage(pages[p].Width, pages[p].Height) : new PixelImage(pages[p].Width, pages[p].Height, PagePainter(p, pages[p], place, repaint));
        for (int i = 0; i < result.Length; i++)
        {
            var (p, px, py) = place[i];
            if (p < 0)
                continue;
            var s = sprites[i];
            Blit(s, images[p], px, py);
            result[i] = new Sprite(s.Name, images[p], new PixelRect(px, py, s.Source.Width, s.Source.Height), s.Border, new Vector2(s.Pivot.X, s.Pivot.Y));
        }
        return result;
    }

    /// <summary>
    /// The recipes' sprites on pages that paint only when first read (the backend uploading a figure
    /// that is shown): nothing is painted here.
    /// </summary>
    /// <remarks>
    /// With a <paramref name="cache"/> every picture (page or big picture of its own) is read from it
    /// when kept there, and kept once painted; <paramref name="kept"/> hears of each picture and its file.
    /// </remarks>
    public static Sprite[] PackLater(IReadOnlyList<SpriteRecipe> recipes, PageCache? cache = null, string atlas = "", Action<PixelImage, string>? kept = null)
    {
        var result = new Sprite[recipes.Count];
        var (place, pages) = Layout([.. recipes.Select(r => (r.Width, r.Height))]);
        var repaint = Painter(recipes);
        var images = new PixelImage[pages.Count];
        for (int p = 0; p < images.Length; p++)
        {
            var (width, height) = pages[p];
            var paint = PagePainter(p, pages[p], place, repaint);
            if (cache is null)
            {
                images[p] = PixelImage.Later(width, height, paint);
                continue;
            }
            int page = p;
            var path = cache.PathOf(atlas, Enumerable.Range(0, recipes.Count).Where(i => place[i].Page == page).Select(i => $"{recipes[i].Name}@{place[i].X},{place[i].Y}"), width, height);
            images[p] = cache.Later(path, width, height, paint);
            kept?.Invoke(images[p], path);
        }
        for (int i = 0; i < result.Length; i++)
        {
            var r = recipes[i];
            var (p, px, py) = place[i];
            if (p >= 0)
            {
                result[i] = new Sprite(r.Name, images[p], new PixelRect(px, py, r.Width, r.Height), r.Border, new Vector2(r.PivotX, r.PivotY));
                continue;
            }
            if (cache is null)
            {
                result[i] = r.BuildLater();
                continue;
            }
            var own = cache.PathOf(atlas, [r.Name], r.Width, r.Height);
            result[i] = r.BuildLater(paint => cache.Later(own, r.Width, r.Height, paint));
            kept?.Invoke(result[i].Image!, own);
        }
        return result;
    }

    /// <summary>
    /// Shelves: a row filled left to right, as tall as its first (tallest) sprite; a page that would pass
    /// MaxPageHeight is closed and the next begun. Rows of several widths are tried and the one that
    /// leaves the least empty page is kept: the GPU holds every pixel of a page, shown or not.
    /// </summary>
    private static (Placement[] Places, List<(int Width, int Height)> Pages) Layout(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var small = Enumerable.Range(0, sizes.Count)
            .Where(i => sizes[i].Width + 2 * Gutter <= PageWidth / 2 && sizes[i].Height <= PageWidth / 2)
            .OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToList();
        var best = Shelves(sizes, small, PageWidth);
        if (small.Count < 2)
            return best;
        var narrowest = small.Max(i => sizes[i].Width) + 2 * Gutter;
        for (var rowWidth = PageWidth - 64; rowWidth >= narrowest; rowWidth -= 32)
        {
            var tried = Shelves(sizes, small, rowWidth);
            if (Area(tried.Pages) < Area(best.Pages) && tried.Pages.Count <= best.Pages.Count)
                best = tried;
        }
        return best;
    }

    private static long Area(List<(int Width, int Height)> pages) => pages.Sum(p => (long)p.Width * p.Height);

    private static (Placement[] Places, List<(int Width, int Height)> Pages) Shelves(IReadOnlyList<(int Width, int Height)> sizes, List<int> small, int rowWidth)
    {
        var place = new Placement[sizes.Count];
        Array.Fill(place, new Placement(-1, 0, 0));
        var pages = new List<(int, int)>();
        if (small.Count < 2)
            return (place, pages);

        int page = 0, x = 0, y = 0, shelf = 0, right = 0;
        foreach (int i in small)
        {
            var (w, h) = sizes[i];
            if (x + w + 2 * Gutter > rowWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + h + 2 * Gutter > MaxPageHeight && y > 0)
            {
                pages.Add((right, y + shelf));
                page++;
                x = y = shelf = right = 0;
            }
            place[i] = new Placement(page, x + Gutter, y + Gutter);
            x += w + 2 * Gutter;
            right = Math.Max(right, x);
            shelf = Math.Max(shelf, h + 2 * Gutter);
        }
        pages.Add((right, y + shelf));
        return (place, pages);
    }

    // Apart from Pack, so the page's way to paint itself again holds only what it needs (never the
    // loose sprites Pack was given, whose pictures would then stay in memory for good).
    private static Func<byte[]> PagePainter(int page, (int Width, int Height) size, Placement[] place, Func<int, Sprite> repaint)
    {
        var members = new List<int>();
        for (int i = 0; i < place.Length; i++)
        {
            if (place[i].Page == page)
                members.Add(i);
        }
        int[] onPage = [.. members];
        return () => Paint(onPage, place, size, repaint);
    }

    private static Func<int, Sprite> Painter(IReadOnlyList<SpriteRecipe> recipes) => i => recipes[i].Build();

    private static byte[] Paint(int[] members, Placement[] place, (int Width, int Height) size, Func<int, Sprite> repaint)
    {
        var page = new PixelImage(size.Width, size.Height);
        // The sprites' places never overlap, so the cores can paint and copy them side by side.
        Parallel.For(0, members.Length, k =>
        {
            int i = members[k];
            Blit(repaint(i), page, place[i].X, place[i].Y);
        });
        PaintBuffers.ReleaseUnlessHeld();
        return page.Pixels;
    }

    private static void Blit(Sprite s, PixelImage page, int px, int py)
    {
        var src = s.Image!;
        var from = src.Pixels;
        var to = page.Pixels;
        for (int row = 0; row < s.Source.Height; row++)
            Buffer.BlockCopy(from, ((s.Source.Y + row) * src.Width + s.Source.X) * 4, to, ((py + row) * page.Width + px) * 4, s.Source.Width * 4);
    }
}
