/*
 * Builds the shop's icons as square recipes. Make wraps each drawing so that the canvas is fitted
 * and the coloured tile painted before the icon's own shapes, which therefore use the same 128
 * unit space. The advert icons layer a screen, a symbol and a badge in that order, while the
 * others are arrangements of MiniPencil, the drawing that carries the whole family.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>The shop atlas: two advert offers (a video screen) and four growing bundles of pencils.</summary>
public static class ShopIconArt
{
    public const int Size = 128;

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return Make("shop_ad_cash", Palette.Lemon, c => { Screen(c); MiniPencil(c, 64, 58, 0.55f, true); AdBadge(c); });
        yield return Make("shop_ad_touch", Palette.Sky, c => { Screen(c); Icons.PointingHand(c, 60, 34, 0.8f); AdBadge(c); });
        yield return Make("shop_ability_01", Palette.Mint, c => { MiniPencil(c, 64, 64, 1.0f, false); });
        yield return Make("shop_ability_02", Palette.Pink, c =>
        {
            // The outer pencils lean 30 degrees to either side of upright, and the middle one is
            // painted last so that it lies on top.
            MiniPencil(c, 46, 68, 0.8f, false, -60);
            MiniPencil(c, 82, 68, 0.8f, false, -120);
            MiniPencil(c, 64, 62, 0.85f, false, -90);
        });
        yield return Make("shop_ability_03", Palette.Lilac, PencilCup);
        yield return Make("shop_ability_04", Palette.Peach, Chest);
    }

    private static SpriteRecipe Make(string name, Color4 tile, Action<Canvas> draw) => new(name, Size, Size, c =>
    {
        // Maps the 128 drawing units to the canvas's actual width, so the coordinates below stay
        // valid if the canvas is another size.
        c.Fit(Size, c.Width);
        Icons.Tile(c, tile);
        draw(c);
    });

    private static void Screen(Canvas c)
    {
        c.Blob(Rect(22, 26, 106, 90, 12), Palette.Navy);
        c.Fill(Rect(29, 32, 99, 82, 8), Paint.Vertical(Color4.Hex(0xD8F0FF), Color4.Hex(0xA9D6F5), 32, 82));
        c.Blob(Rect(52, 90, 76, 100, 3), Palette.Navy.Lighten(0.2f), 2.6f, gloss: false);
        c.Blob(Rect(40, 98, 88, 106, 4), Palette.Navy, 2.6f, gloss: false);
    }

    private static void AdBadge(Canvas c)
    {
        // The badge overlaps the screen's lower right corner, which works only because Screen is
        // painted first.
        var badge = Rect(70, 72, 110, 98, 12);
        c.Blob(badge, Palette.Red, 3);
        var text = StrokeFont.Text("AD", 78.4f, 79, 2.4f, 3.2f);
        c.Fill(text, Palette.Paper);
        c.Blob(Poly((28, 74), (28, 94), (44, 84)).Grow(2), Palette.Paper, 2.6f, gloss: false);
    }

    /// <summary>A pencil centred at (x, y), pointing along the given angle (degrees, -90 is up).</summary>
    public static void MiniPencil(Canvas c, float x, float y, float s, bool gold, float angle = -45)
    {
        // Every piece is drawn pointing up and then turned about (x, y). Up is -90, so 90 is
        // added: the default -45 becomes a turn of 45 degrees.
        Shape R(Shape sh) => sh.Rotate(angle + 90, x, y);
        var body = gold ? Palette.Gold : Palette.Lemon;
        c.Flat(R(Poly((x - 9 * s, y - 28 * s), (x, y - 48 * s), (x + 9 * s, y - 28 * s))), Palette.Wood.Lighten(0.3f), Line * 0.8f);
        // The lead shares the wooden tip's point and slope: 8 units down the tip is 3.6 wide on
        // each side, so 3.5 stays inside it.
        c.Fill(R(Poly((x - 3.5f * s, y - 40 * s), (x, y - 48 * s), (x + 3.5f * s, y - 40 * s))), Color4.Hex(0x5A4D66));
        c.Blob(R(Rect(x - 10 * s, y - 30 * s, x + 10 * s, y + 26 * s, 3 * s)), body, Line * 0.8f, gloss: false);
        c.Fill(R(Rect(x - 10 * s, y - 30 * s, x - 3 * s, y + 26 * s, 2 * s)), Color4.White.WithAlpha(0.35f));
        c.Blob(R(Rect(x - 11 * s, y + 24 * s, x + 11 * s, y + 34 * s, 2 * s)), Palette.Silver, Line * 0.7f, gloss: false);
        c.Blob(R(Rect(x - 10 * s, y + 32 * s, x + 10 * s, y + 44 * s, 8 * s)), Palette.Pink, Line * 0.8f, gloss: false);
    }

    private static void PencilCup(Canvas c)
    {
        // The pencils go first so that the cup hides their lower ends, which reach about y = 91
        // while the cup runs from 66 to 112.
        MiniPencil(c, 48, 58, 0.75f, false, -100);
        MiniPencil(c, 64, 52, 0.75f, true, -90);
        MiniPencil(c, 80, 58, 0.75f, false, -78);
        var cup = Poly((32, 66), (96, 66), (90, 112), (38, 112)).Grow(3);
        c.Blob(cup, Palette.Sky);
        // The cup narrows downwards, so the straight band is clipped to its outline.
        c.Fill(Rect(30, 80, 100, 90, 0).And(cup), Palette.Paper.WithAlpha(0.75f));
        c.Fill(PolygonShape.Star(64, 85, 6, 2.8f, 5), Palette.Coral);
    }

    private static void Chest(Canvas c)
    {
        // Fans five pencils from -118 to -62 degrees in steps of 14, with the second and fourth
        // gold. Their lower ends stop near y = 77, behind the chest painted next.
        for (int i = 0; i < 5; i++) MiniPencil(c, 36 + i * 14, 50, 0.62f, i % 2 == 1, -90 + (i - 2) * 14);
        c.Blob(Rect(22, 60, 106, 110, 10), Palette.Wood);
        c.Blob(Rect(18, 56, 110, 74, 8), Palette.Wood.Shade(0.15f));
        c.Fill(Rect(22, 86, 106, 92, 0), Palette.Wood.Shade(0.3f).WithAlpha(0.6f));
        c.Blob(Rect(54, 66, 74, 88, 5), Palette.Gold, 3);
        c.Fill(Circle(64, 76, 3), Palette.Wood.Shade(0.5f));
        Icons.Sparkles(c, (22, 34, 9), (106, 30, 7));
    }
}
