/*
 * Draws small motifs straight onto a canvas that the caller has already set up, for the figure,
 * shop and skill recipes to combine. Most methods place their shapes relative to a given point and
 * scale them by s or r, painting from back to front so that later shapes hide the joins of earlier
 * ones. Bolt differs in returning a bare shape, which leaves colour and outline to the caller.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>Small drawings several families share: a pointing hand, a coin, a tag, a tile.</summary>
public static class Icons
{
    public static readonly Color4 Skin = Color4.Hex(0xFFE0CC);

    /// <summary>A rounded tile with a soft inner glow — the frame of skill and shop icons.</summary>
    public static void Tile(Canvas c, Color4 color)
    {
        c.Shadow(Rect(10, 10, 118, 118, 28), 5, 5, 0.22f);
        // SkillArt repeats this rectangle for its ring and shade, so a change here must be made
        // there too or they no longer fit the icon.
        var tile = Rect(10, 8, 118, 116, 28);
        c.Fill(tile.Grow(Line), OutlineOf(color));
        c.Fill(tile, Paint.Radial(color.Lighten(0.45f), color, 52, 40, 86));
        // The band's own rounded corners do not follow the tile's sides, so it is clipped to the
        // tile to keep the darker foot inside the outline.
        c.Fill(Rect(10, 96, 118, 116, 28).And(tile), color.Shade(0.12f).WithAlpha(0.5f));
        c.Fill(Rect(20, 14, 108, 40, 18), Color4.White.WithAlpha(0.25f));
    }

    /// <summary>A hand pointing up with its fingertip at (x, y), about 50 units tall.</summary>
    public static void PointingHand(Canvas c, float x, float y, float s = 1)
    {
        // The parts are laid out around (0, 0) with the fingertip at the top, and T then moves
        // them to the target point.
        Shape T(Shape sh) => sh.Move(x, y);
        var finger = T(Line2(0, 8 * s, 0, 30 * s, 7 * s));
        var palm = T(Rect(-12 * s, 26 * s, 18 * s, 56 * s, 11 * s));
        var thumb = T(Line2(-12 * s, 40 * s, -20 * s, 32 * s, 6 * s));
        var knuckles = T(Shape.Union(Circle(10 * s, 30 * s, 6 * s), Circle(16 * s, 36 * s, 5.5f * s)));
        // Joined into one shape before painting, so a single outline runs round the hand and no
        // seams show between finger, palm and thumb.
        var hand = Shape.Union(finger, palm, thumb, knuckles);
        c.Blob(hand, Skin, Line, gloss: false);
        c.Fill(T(Line2(7 * s, 34 * s, 12 * s, 40 * s, 1.2f * s)), Skin.Shade(0.35f));
        // The cuff comes last and starts at 52 * s, covering the palm's lower edge, which ends at
        // 56 * s.
        c.Blob(T(Rect(-13 * s, 52 * s, 19 * s, 64 * s, 4 * s)), Palette.Sky, Line, gloss: false);
    }

    public static void Coin(Canvas c, float x, float y, float r)
    {
        c.Blob(Circle(x, y, r), Palette.Gold, Line);
        c.Stroke(Circle(x, y, r * 0.68f), Palette.Gold.Shade(0.3f).WithAlpha(0.6f), 2);
        c.Fill(PolygonShape.Star(x, y + r * 0.04f, r * 0.42f, r * 0.2f, 5), Palette.Gold.Shade(0.25f));
    }

    /// <summary>A price tag hanging at an angle, with a percent mark.</summary>
    public static void DiscountTag(Canvas c, Color4 color, float x, float y, float s = 1)
    {
        // Tag, hole and percent mark are each built upright and then turned by the same -30
        // degrees about (x, y), which keeps them aligned.
        var tag = Poly((x - 30 * s, y - 18 * s), (x + 14 * s, y - 18 * s), (x + 34 * s, y), (x + 14 * s, y + 18 * s), (x - 30 * s, y + 18 * s))
            .Grow(4 * s).Rotate(-30, x, y);
        c.Blob(tag, color);
        c.Flat(Circle(x + 16 * s, y, 4.5f * s).Rotate(-30, x, y), Palette.Paper, 2.4f);
        var pct = Shape.Union(Circle(x - 20 * s, y - 7 * s, 4.5f * s).Minus(Circle(x - 20 * s, y - 7 * s, 1.8f * s)),
            Circle(x - 4 * s, y + 7 * s, 4.5f * s).Minus(Circle(x - 4 * s, y + 7 * s, 1.8f * s)),
            Line2(x - 4 * s, y - 10 * s, x - 20 * s, y + 10 * s, 2.2f * s)).Rotate(-30, x, y);
        // A copy grown by 1.5 in a dark shade goes underneath, giving the light percent mark a rim
        // against the tag.
        c.Fill(pct.Grow(1.5f), color.Shade(0.6f));
        c.Fill(pct, Palette.Paper);
    }

    /// <summary>A little round head with hair, for group and teacher marks.</summary>
    public static void LittleHead(Canvas c, float x, float y, float r, Color4 hair, Color4 shirt)
    {
        c.Blob(Rect(x - r * 1.15f, y + r * 0.7f, x + r * 1.15f, y + r * 2.1f, r * 0.9f), shirt, Line * 0.8f);
        c.Blob(Circle(x, y, r), Skin, Line * 0.8f, gloss: false);
        // The ellipse cut out of the hair sits 0.2 * r to the right, so the hair hangs lower on
        // the left and both eyes fall in the opening.
        c.Blob(Ellipse(x, y - r * 0.45f, r * 1.02f, r * 0.62f).Minus(Ellipse(x + r * 0.2f, y + r * 0.15f, r * 0.8f, r * 0.5f)), hair, Line * 0.8f, gloss: false, shade: false);
        c.Fill(Circle(x - r * 0.35f, y + r * 0.12f, r * 0.12f), Palette.Ink);
        c.Fill(Circle(x + r * 0.35f, y + r * 0.12f, r * 0.12f), Palette.Ink);
        c.Fill(new ArcShape(x, y + r * 0.3f, r * 0.22f, r * 0.06f, 20, 160), Palette.Ink);
    }

    public static Shape Bolt(float x, float y, float s) =>
        Poly((x + 4 * s, y - 30 * s), (x - 16 * s, y + 4 * s), (x - 2 * s, y + 4 * s), (x - 8 * s, y + 30 * s), (x + 16 * s, y - 6 * s), (x + 2 * s, y - 6 * s));

    public static void Clock(Canvas c, float x, float y, float r, Color4 rim)
    {
        c.Blob(Circle(x, y, r), rim);
        c.Flat(Circle(x, y, r * 0.74f), Palette.Paper, 2.4f);
        // Steps of 3 leave four marks, at 0, 90, 180 and 270 degrees; i = 3 gives the lowest one,
        // since y grows downwards.
        for (int i = 0; i < 12; i += 3)
        {
            float a = i * MathF.PI / 6;
            c.Fill(Circle(x + MathF.Cos(a) * r * 0.58f, y + MathF.Sin(a) * r * 0.58f, r * 0.06f), Palette.Ink.WithAlpha(0.6f));
        }
        c.Fill(Line2(x, y, x, y - r * 0.5f, r * 0.07f), Palette.Ink);
        c.Fill(Line2(x, y, x + r * 0.36f, y + r * 0.1f, r * 0.07f), Palette.Ink);
        c.Fill(Circle(x, y, r * 0.08f), Palette.Coral);
    }

    public static void Sparkles(Canvas c, params (float X, float Y, float R)[] at)
    {
        foreach (var (x, y, r) in at) c.Flat(Twinkle(x, y, r), Color4.Hex(0xFFF8C8), 2.2f);
    }

    public static void MiniHouse(Canvas c, float x, float y, float s, Color4 roof)
    {
        c.Blob(Rect(x - 16 * s, y - 8 * s, x + 16 * s, y + 18 * s, 4 * s), Palette.Cream, Line * 0.8f);
        c.Blob(Poly((x - 24 * s, y - 4 * s), (x, y - 26 * s), (x + 24 * s, y - 4 * s)).Grow(2.5f * s), roof, Line * 0.8f);
        c.Blob(Rect(x - 6 * s, y + 2 * s, x + 6 * s, y + 18 * s, 4 * s), Palette.Wood, Line * 0.6f, gloss: false);
    }

    public static void MiniBook(Canvas c, float x, float y, float s, Color4 color)
    {
        // Pages and cover are the same size, 30 by 34 units, with the pages 4 units further right
        // and down, so only their right and bottom edges show.
        c.Blob(Rect(x - 14 * s, y - 16 * s, x + 16 * s, y + 18 * s, 5 * s), Palette.Cream, Line * 0.8f, gloss: false);
        c.Blob(Rect(x - 18 * s, y - 20 * s, x + 12 * s, y + 14 * s, 5 * s), color, Line * 0.8f);
        c.Fill(Rect(x - 18 * s, y - 20 * s, x - 11 * s, y + 14 * s, 4 * s), color.Shade(0.25f));
    }
}
