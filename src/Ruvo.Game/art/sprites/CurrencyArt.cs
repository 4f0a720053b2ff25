/*
 * Paints two pencil sprites with one shared drawing. Recipes pairs each currency name with a 96 by
 * 96 size and a callback, and that callback runs Pencil with its own body and eraser colours.
 * Pencil lays its parts from back to front, so a later shape covers the joint left by an earlier
 * one.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using Ruvo.Game.Data;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>The two currencies: the yellow pencil (ability) and the gold pencil (cash).</summary>
public static class CurrencyArt
{
    public const string PencilName = CurrencyIcons.Pencil;
    public const string GoldPencilName = CurrencyIcons.GoldPencil;

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new SpriteRecipe(PencilName, 96, 96, c => Pencil(c, Palette.Lemon, Palette.Pink, false));
        yield return new SpriteRecipe(GoldPencilName, 96, 96, c => Pencil(c, Palette.Gold, Palette.Coral, true));
    }

    /// <summary>A pencil lying at an angle, in 128 drawing units.</summary>
    public static void Pencil(Canvas c, Color4 body, Color4 eraser, bool gold)
    {
        // Every coordinate below is in a 128-unit square scaled to the canvas width, so a 96-pixel
        // sprite draws at 0.75.
        c.Fit(128, c.Width);
        const float a = -42, cx = 64, cy = 64;
        // Parts are laid out level and turned together about the centre; a part not passed through
        // R would lie flat across the pencil, while the twinkles below use final positions.
        Shape R(Shape s) => s.Rotate(a, cx, cy);
        c.Shadow(R(Rect(14, 52, 114, 80, 12)), 6, 6, 0.18f);
        // wood tip and graphite
        c.Flat(R(Poly((92, 50), (122, 66), (92, 82))), Palette.Wood.Lighten(0.3f));
        c.Flat(R(Poly((112, 61), (122, 66), (112, 71))), Color4.Hex(0x5A4D66), 0);
        var bar = R(Rect(30, 50, 96, 82, 4));
        if (gold)
        {
            c.Fill(bar.Grow(Line), OutlineOf(body));
            c.Fill(bar, Paint.Linear(Color4.Hex(0xFFE27A), Color4.Hex(0xE8901C), 40, 30, 80, 100));
        }
        else c.Blob(bar, body, gloss: false);
        c.Fill(R(Rect(30, 50, 96, 60, 3)), Color4.White.WithAlpha(0.35f));
        c.Fill(R(Rect(30, 72, 96, 82, 3)), body.Shade(0.25f).WithAlpha(0.5f));
        c.Blob(R(Rect(22, 48, 36, 84, 3)), Palette.Silver, 3, gloss: false);
        c.Fill(R(Line2(29, 52, 29, 80, 1.2f)), Palette.Silver.Shade(0.35f));
        c.Blob(R(Rect(6, 50, 26, 82, 10)), eraser, gloss: false);
        if (gold)
        {
            c.Flat(Twinkle(28, 30, 15), Color4.Hex(0xFFF3B0), 2.6f);
            c.Flat(Twinkle(102, 98, 10), Color4.Hex(0xFFF3B0), 2.4f);
        }
    }
}
