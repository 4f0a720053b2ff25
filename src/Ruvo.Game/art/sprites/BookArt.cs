/*
 * Paints a subject book from one colour and one mark. Recipes pairs each sprite name with a
 * callback into Draw, which layers pages, cover, ribbon, label and mark from back to front. The
 * mark is passed in as a function of centre and size, and BuildingArt reuses the same mark
 * functions for its signs.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>The three subject books, each with its own colour and a mark: ㄱ, A and +.</summary>
public static class BookArt
{
    public const int Size = 128;

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new SpriteRecipe("book_korean", Size, Size, c => Draw(c, Palette.Coral, KoreanMark));
        yield return new SpriteRecipe("book_english", Size, Size, c => Draw(c, Palette.Sky, EnglishMark));
        yield return new SpriteRecipe("book_math", Size, Size, c => Draw(c, Palette.Mint, MathMark));
    }

    /// <summary>
    /// Marks are centred on (cx, cy) and all offsets and stroke widths scale with s, so one
    /// function serves both the book label and the smaller signboards.
    /// </summary>
    public static Shape KoreanMark(float cx, float cy, float s) =>
        Shape.Union(Line2(cx - s * 0.46f, cy - s * 0.4f, cx + s * 0.34f, cy - s * 0.4f, s * 0.14f),
            Line2(cx + s * 0.34f, cy - s * 0.4f, cx + s * 0.34f, cy + s * 0.18f, s * 0.14f),
            Line2(cx + s * 0.34f, cy + s * 0.18f, cx + s * 0.24f, cy + s * 0.52f, s * 0.14f));

    public static Shape EnglishMark(float cx, float cy, float s) =>
        Shape.Union(Line2(cx - s * 0.42f, cy + s * 0.48f, cx, cy - s * 0.5f, s * 0.14f),
            Line2(cx, cy - s * 0.5f, cx + s * 0.42f, cy + s * 0.48f, s * 0.14f),
            Line2(cx - s * 0.22f, cy + s * 0.14f, cx + s * 0.22f, cy + s * 0.14f, s * 0.12f));

    public static Shape MathMark(float cx, float cy, float s) =>
        Shape.Union(Line2(cx, cy - s * 0.46f, cx, cy + s * 0.46f, s * 0.15f),
            Line2(cx - s * 0.46f, cy, cx + s * 0.46f, cy, s * 0.15f));

    /// <summary>A book in 128 drawing units, also used on shelves and desks at other scales.</summary>
    public static void Draw(Canvas c, Color4 color, Func<float, float, float, Shape> mark)
    {
        c.Fit(Size, c.Width);
        c.Shadow(Ellipse(66, 112, 44, 8), 0, 4, 0.22f);
        // Reaches further right and down than the cover, so a rim of pages stays visible once the
        // cover is painted over it.
        var pages = Rect(36, 22, 106, 108, 10);
        c.Blob(pages, Palette.Cream, gloss: false);
        // Each page line sits 0.5 further right and is 2 shorter at both ends: 30 to 100, 32 to
        // 98, 34 to 96.
        for (int i = 0; i < 3; i++)
            c.Fill(Line2(98 + i * 0.5f, 30 + i * 2, 98 + i * 0.5f, 100 - i * 2, 0.9f), Palette.Cream.Shade(0.25f));
        var cover = Rect(22, 14, 96, 104, 12);
        c.Blob(cover, color);
        // The spine's corners are rounded less than the cover's, so it is cut to the cover to keep
        // it from sticking out.
        c.Fill(Rect(22, 14, 38, 104, 10).And(cover), color.Shade(0.22f));
        c.Fill(Line2(38, 20, 38, 98, 1.2f), color.Shade(0.4f).WithAlpha(0.6f));
        // ribbon bookmark
        c.Flat(Poly((76, 96), (88, 96), (88, 120), (82, 114), (76, 120)), Palette.Lemon, 2.6f);
        var label = Rect(44, 30, 88, 78, 14);
        c.Flat(label, Palette.Paper, 2.8f);
        // The grown, darker mark goes first and shows as an outline around the one filled next.
        c.Fill(mark(66, 54, 30).Grow(2.6f), color.Shade(0.55f));
        c.Fill(mark(66, 54, 30), color.Shade(0.15f));
        c.Fill(Twinkle(30, 24, 5), Color4.White.WithAlpha(0.85f));
    }
}
