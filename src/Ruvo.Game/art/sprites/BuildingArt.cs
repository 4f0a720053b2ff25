/*
 * Paints the academies from a table of specs. Recipes gives each spec a numbered sprite whose
 * callback first sets the transform with FitBuilding and then paints ground, walls, roof and sign,
 * each over the last. All parts take their positions from BuildingSpec, whose coordinates are
 * centred on x 128 and measured up from the ground line. Apex repeats the heights that Roof draws,
 * so the two have to change together.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>
/// A new kind needs its own case in Roof, whose switch has no default, and one in Apex if it rises
/// above the fallback heights there.
/// </summary>
public enum RoofKind { Gable, Flat, Dome, Hip, Tower, Round }

public enum SignMark { Korean, English, Math, Star, Heart, Pencil, Note, Flask }

/// <summary>One academy: body size and colour, roof, sign and a few extras. Units are the 256 icon.</summary>
public sealed record BuildingSpec(
    float Width, int Storeys, Color4 Wall, Color4 Roof, RoofKind RoofKind, SignMark Mark, Color4 Sign,
    bool Chimney = false, bool Flag = false, bool Clock = false, bool Awning = false)
{
    /// <summary>
    /// The y of the ground line; y points down, so everything standing on it subtracts from this.
    /// </summary>
    public const float Ground = 232;

    public float StoreyHeight => 44;

    /// <summary>
    /// The roof's reference height. One storey gives 232 - 46 - 44 = 142 and three give 54, so
    /// taller buildings have a smaller Top.
    /// </summary>
    public float Top => Ground - 46 - Storeys * StoreyHeight;

    public float X0 => 128 - Width / 2;

    public float X1 => 128 + Width / 2;
}

/// <summary>The building atlas: small academies, each painted from base, roof and sign.</summary>
public static class BuildingArt
{
    public const int Size = 256;

    /// <summary>
    /// The order is part of the sprite names: the first entry becomes building_01, so inserting or
    /// moving one renames those after it.
    /// </summary>
    public static readonly BuildingSpec[] Specs =
    [
        new(120, 1, Palette.Cream, Palette.Coral, RoofKind.Gable, SignMark.Korean, Palette.Coral, Chimney: true),
        new(136, 1, Color4.Hex(0xDFF2FF), Palette.Sky, RoofKind.Hip, SignMark.English, Palette.Sky, Awning: true),
        new(128, 2, Color4.Hex(0xE4F7EC), Palette.Mint, RoofKind.Gable, SignMark.Math, Palette.Mint, Flag: true),
        new(150, 2, Color4.Hex(0xFFF1D6), Palette.Peach, RoofKind.Flat, SignMark.Pencil, Palette.Lemon, Awning: true),
        new(120, 2, Color4.Hex(0xF3EAFF), Palette.Lilac, RoofKind.Dome, SignMark.Star, Palette.Lilac),
        new(140, 2, Color4.Hex(0xFFE8EF), Palette.Pink, RoofKind.Round, SignMark.Heart, Palette.Pink, Chimney: true),
        new(104, 3, Color4.Hex(0xE8F0FF), Palette.Navy, RoofKind.Tower, SignMark.Note, Palette.Sky, Clock: true),
        new(160, 2, Color4.Hex(0xFFF6DE), Color4.Hex(0xE07B5A), RoofKind.Hip, SignMark.Flask, Palette.Mint, Clock: true),
        new(150, 3, Color4.Hex(0xE6FAF7), Palette.Teal, RoofKind.Flat, SignMark.English, Palette.Teal, Flag: true),
        new(140, 3, Color4.Hex(0xFFEFE3), Palette.Red, RoofKind.Gable, SignMark.Korean, Palette.Lemon, Chimney: true, Clock: true),
        new(130, 3, Color4.Hex(0xF1ECFA), Palette.Gold, RoofKind.Dome, SignMark.Math, Palette.Lilac, Flag: true),
        new(170, 3, Color4.Hex(0xFFF8EC), Palette.Lilac, RoofKind.Tower, SignMark.Star, Palette.Gold, Clock: true, Flag: true),
    ];

    /// <summary>
    /// Counts from 1 and pads to two digits: 7 gives building_07.
    /// </summary>
    public static string Name(int idx) => $"building_{idx:00}";

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        for (int i = 0; i < Specs.Length; i++)
        {
            // A local for each pass, so each callback keeps its own spec; the loop variable i is
            // shared and would have moved on by the time a callback ran later.
            var spec = Specs[i];
            yield return new SpriteRecipe(Name(i + 1), Size, Size, c =>
            {
                // Comes first because the transform it sets applies to all the painting below.
                FitBuilding(c, spec);
                Ground(c, spec);
                Base(c, spec);
                Roof(c, spec);
                Sign(c, spec);
            }) { PivotY = 1 };
        }
    }

    /// <summary>The highest point a building reaches (roof tip, flag or dome knob).</summary>
    public static float Apex(BuildingSpec b) => b.Top + 8 - b.RoofKind switch
    {
        RoofKind.Tower => 112,
        RoofKind.Gable => 64,
        RoofKind.Dome => 80,
        _ => b.Flag ? 60 : 44,
    };

    /// <summary>Tall academies shrink about their ground line so the tip stays on the picture.</summary>
    public static void FitBuilding(Canvas c, BuildingSpec b)
    {
        float k = c.Width / (float)Size;
        // Scales so that the tip ends 6 units below the top edge, and never enlarges. A
        // three-storey tower has its apex at 54 + 8 - 112 = -50, so fit is 226 / 282, about 0.8.
        float fit = MathF.Min(1, (BuildingSpec.Ground - 6) / (BuildingSpec.Ground - Apex(b)));
        // The offsets make up for the shrinking at x 128 and the ground line, so a reduced
        // building still stands centred on the same ground.
        c.SetTransform(k * fit, 128 * k * (1 - fit), BuildingSpec.Ground * k * (1 - fit));
    }

    public static void Ground(Canvas c, BuildingSpec b)
    {
        c.Fill(Ellipse(128, BuildingSpec.Ground + 2, b.Width / 2 + 34, 13), Palette.Ink.WithAlpha(0.16f), 5 * c.Scale);
        c.Blob(Ellipse(128, BuildingSpec.Ground, b.Width / 2 + 26, 10), Palette.Leaf.Lighten(0.25f), 3, gloss: false);
        // s mirrors the pair of bushes: -1 is the left side, 1 the right, and the smaller bush
        // always goes on the outside.
        foreach (int s in new[] { -1, 1 })
        {
            float bx = 128 + s * (b.Width / 2 + 14);
            c.Blob(Circle(bx, BuildingSpec.Ground - 12, 14), Palette.Leaf, 3);
            c.Blob(Circle(bx + s * 10, BuildingSpec.Ground - 6, 10), Palette.Leaf.Lighten(0.1f), 3);
        }
    }

    /// <summary>Walls, windows and door.</summary>
    public static void Base(Canvas c, BuildingSpec b)
    {
        // The walls start 2 units above the line Roof builds on, so the roof painted later covers
        // their upper edge.
        float top = b.Top + 6, bottom = BuildingSpec.Ground - 4;
        // Painted before the walls and roof so that they hide its foot.
        if (b.Chimney) c.Blob(Rect(b.X1 - 34, b.Top - 46, b.X1 - 18, b.Top + 10, 3), b.Roof.Shade(0.2f), 3);
        c.Blob(Rect(b.X0, top, b.X1, bottom, 10), b.Wall);
        c.Fill(Rect(b.X0, bottom - 14, b.X1, bottom, 8), b.Wall.Shade(0.16f));
        for (int f = 0; f < b.Storeys; f++)
        {
            // Floors count upwards from the ground. With bottom at 228 the window centres are at
            // 198, 144 and 100: upper floors sit an extra 10 higher to leave room above the door.
            float y = bottom - 30 - f * b.StoreyHeight - (f == 0 ? 0 : 10);
            int cols = b.Width > 135 ? 3 : 2;
            for (int i = 0; i < cols; i++)
            {
                // Centres each window in an equal share of the width: 150 wide with three columns
                // gives x 78, 128 and 178.
                float x = b.X0 + b.Width * (i + 0.5f) / cols;
                // the ground floor keeps its middle for the door and the sign
                if (f == 0 && cols == 3 && i == 1) continue;
                // On the ground floor the outer windows move to 22 units from the walls, clear of
                // the door. The middle column was skipped above, so any i other than 0 is the
                // right-hand one.
                if (f == 0) x = i == 0 ? b.X0 + 22 : b.X1 - 22;
                Window(c, x, y, b);
            }
        }
        // door
        float dx = 128, dw = 17;
        var door = Rect(dx - dw, bottom - 40, dx + dw, bottom + 2, 12);
        c.Blob(door, Palette.Wood);
        c.Fill(Line2(dx, bottom - 34, dx, bottom, 1.2f), Palette.Wood.Shade(0.4f));
        c.Fill(Circle(dx + 8, bottom - 16, 2.4f), Palette.Lemon);
        c.Blob(Rect(dx - dw - 6, bottom - 2, dx + dw + 6, bottom + 5, 3), Palette.Gray.Lighten(0.3f), 2.5f, gloss: false);
        if (b.Awning)
        {
            // Widens from 60 units at the top to 72 at the bottom, and its lower edge overlaps the
            // top of the door.
            var aw = Poly((dx - 30, bottom - 50), (dx + 30, bottom - 50), (dx + 36, bottom - 38), (dx - 36, bottom - 38));
            c.Blob(aw, b.Roof, 3, gloss: false);
            // Slanted stripes 16 units apart, cut to the awning's outline.
            for (int i = 0; i < 4; i++)
                c.Fill(Poly((dx - 27 + i * 16, bottom - 50), (dx - 19 + i * 16, bottom - 50), (dx - 16 + i * 16, bottom - 38), (dx - 26 + i * 16, bottom - 38)).And(aw), Palette.Paper.WithAlpha(0.8f));
        }
    }

    /// <summary>
    /// The pane reaches 14 above y and 12 below it. Glass, glare, bars and sill are painted in that
    /// order, so the bars stay visible over the glare.
    /// </summary>
    private static void Window(Canvas c, float x, float y, BuildingSpec b)
    {
        var w = Rect(x - 12, y - 14, x + 12, y + 12, 7);
        c.Flat(w, Color4.Hex(0xBFE6FF), 3);
        // The slanted band of glare is cut to the pane so that it follows the rounded corners.
        c.Fill(w.And(Poly((x - 12, y + 2), (x + 4, y - 14), (x + 12, y - 14), (x - 12, y + 12))), Color4.White.WithAlpha(0.55f));
        c.Fill(Line2(x, y - 12, x, y + 10, 1.3f), OutlineOf(b.Wall).WithAlpha(0.7f));
        c.Fill(Line2(x - 10, y - 1, x + 10, y - 1, 1.3f), OutlineOf(b.Wall).WithAlpha(0.7f));
        c.Blob(Rect(x - 15, y + 11, x + 15, y + 16, 2.5f), b.Roof.Lighten(0.2f), 2.4f, gloss: false);
    }

    public static void Roof(Canvas c, BuildingSpec b)
    {
        // y is the eaves line, and the roof overhangs the walls by 12 on each side. Apex measures
        // from the same b.Top + 8, so a shape made taller here needs a larger figure there or
        // FitBuilding lets it run off the picture.
        float y = b.Top + 8, x0 = b.X0 - 12, x1 = b.X1 + 12;
        switch (b.RoofKind)
        {
            case RoofKind.Gable:
                c.Blob(Poly((x0, y + 4), (128, y - 58), (x1, y + 4)).Grow(4), b.Roof);
                c.Fill(Line2(x0 + 18, y - 8, 120, y - 50, 2), Color4.White.WithAlpha(0.4f));
                c.Flat(Circle(128, y - 22, 11), Palette.Paper, 3);
                c.Fill(Line2(128, y - 29, 128, y - 22, 1.4f).Or(Line2(128, y - 22, 133, y - 19, 1.4f)), Palette.Ink);
                break;
            case RoofKind.Hip:
                c.Blob(Poly((x0, y + 4), (b.X0 + 26, y - 40), (b.X1 - 26, y - 40), (x1, y + 4)).Grow(4), b.Roof);
                // Each tile line is 14 higher and 8 shorter at both ends than the one below,
                // following the slope of the roof.
                for (int i = 1; i < 3; i++)
                    c.Fill(Line2(x0 + 8 + i * 8, y + 2 - i * 14, x1 - 8 - i * 8, y + 2 - i * 14, 1.2f), b.Roof.Shade(0.3f).WithAlpha(0.5f));
                break;
            case RoofKind.Flat:
                c.Blob(Rect(x0 + 4, y - 14, x1 - 4, y + 6, 6), b.Roof);
                c.Blob(Rect(128 - 22, y - 36, 128 + 22, y - 12, 6), b.Roof.Lighten(0.3f), 3);
                break;
            case RoofKind.Dome:
                c.Blob(Rect(x0 + 6, y - 8, x1 - 6, y + 6, 6), b.Roof.Shade(0.1f));
                // The rectangle cuts the ellipse just below its middle, leaving the upper half as
                // the dome.
                c.Blob(Ellipse(128, y - 8, b.Width / 2 - 4, 46).And(Rect(0, y - 60, 256, y - 6, 0)), b.Roof);
                // With y down, 180 is left and 270 is up, so 200 to 250 puts the highlight on the
                // upper left.
                c.Fill(new ArcShape(128, y - 8, b.Width / 2 - 20, 2.4f, 200, 250), Color4.White.WithAlpha(0.5f));
                c.Blob(Line2(128, y - 54, 128, y - 70, 2.5f), Palette.Gold, 2.4f);
                // The knob's top is at y - 77 before its outline, which is what the 80 for domes
                // in Apex allows for.
                c.Blob(Circle(128, y - 72, 5), Palette.Gold, 2.4f);
                break;
            case RoofKind.Round:
                // Cut first and grown afterwards, so the flat lower edge moves out by 2 as well
                // and its corners are softened.
                c.Blob(Ellipse(128, y, b.Width / 2 + 14, 34).And(Rect(0, y - 40, 256, y + 6, 0)).Grow(2), b.Roof);
                // The ribs fan out from 18 units apart at the top to 26 at the foot, and start 5
                // lower with each step from the middle to follow the curve.
                for (int i = -2; i <= 2; i++)
                    c.Fill(Line2(128 + i * 18, y - 30 + MathF.Abs(i) * 5, 128 + i * 26, y + 4, 1.3f), b.Roof.Shade(0.3f).WithAlpha(0.5f));
                break;
            case RoofKind.Tower:
                // The low roof goes first, then the turret over it, then the spire over the
                // turret's top; the spire's tip at y - 108 sets the tower's figure in Apex.
                c.Blob(Poly((x0, y + 4), (128, y - 36), (x1, y + 4)).Grow(4), b.Roof);
                c.Blob(Rect(128 - 22, y - 70, 128 + 22, y - 20, 6), b.Wall, 3);
                c.Blob(Poly((128 - 30, y - 66), (128, y - 108), (128 + 30, y - 66)).Grow(3), b.Roof);
                break;
        }
        if (b.Clock)
        {
            // On a tower the clock goes on the turret wall, which spans y - 70 to y - 20;
            // elsewhere it sits lower, on the roof.
            float cy = b.RoofKind == RoofKind.Tower ? y - 46 : y - 20;
            c.Flat(Circle(128, cy, 12), Palette.Paper, 3);
            c.Fill(Line2(128, cy - 8, 128, cy, 1.6f).Or(Line2(128, cy, 134, cy + 3, 1.6f)), Palette.Ink);
        }
        if (b.Flag)
        {
            float fx = b.X0 + 10, fy = y - (b.RoofKind == RoofKind.Tower ? 10 : 14);
            // The thicker, darker pole goes first and remains as an outline around the silver one.
            c.Fill(Line2(fx, fy, fx, fy - 44, 2.2f).Grow(1.6f), OutlineOf(Palette.Gray));
            c.Fill(Line2(fx, fy, fx, fy - 44, 2.2f), Palette.Silver);
            c.Blob(Poly((fx + 2, fy - 44), (fx + 30, fy - 36), (fx + 2, fy - 26)), Palette.Red, 2.6f, gloss: false);
        }
    }

    /// <summary>
    /// An awning lifts the sign by 14. The board is 28 high, so it then spans 142 to 170 and clears
    /// the awning, whose top edge is at 178; without the lift it would reach down to 184.
    /// </summary>
    public static float SignY(BuildingSpec b) => BuildingSpec.Ground - 62 - (b.Awning ? 14 : 0);

    /// <summary>The signboard over the door, with the academy's mark.</summary>
    public static void Sign(Canvas c, BuildingSpec b)
    {
        float y = SignY(b);
        // Keeps the board's ends at least 37 units in from the walls, up to a half width of 34: a
        // 104 wide building gets 15, a 160 wide one 34. The paper panel below takes another 6 off
        // each end, so half has to stay above 6.
        float half = MathF.Min(34, b.Width / 2 - 37);
        var board = Rect(128 - half, y - 14, 128 + half, y + 14, 10);
        c.Shadow(board, 3, 3, 0.2f);
        c.Blob(board, b.Sign);
        c.Fill(Rect(128 - half + 6, y - 9, 128 + half - 6, y + 9, 7), Palette.Paper.WithAlpha(0.9f));
        var mark = MarkShape(b.Mark, 128, y, 15);
        c.Fill(mark.Grow(1.8f), b.Sign.Shade(0.55f));
        c.Fill(mark, b.Sign.Shade(0.12f));
    }

    /// <summary>
    /// Builds the mark around (cx, cy) with offsets scaled by s. The last arm is the flask and also
    /// catches any value without an arm of its own, so a new mark shows as a flask until it gets
    /// one.
    /// </summary>
    public static Shape MarkShape(SignMark mark, float cx, float cy, float s) => mark switch
    {
        SignMark.Korean => BookArt.KoreanMark(cx, cy, s),
        SignMark.English => BookArt.EnglishMark(cx, cy, s),
        SignMark.Math => BookArt.MathMark(cx, cy, s),
        SignMark.Star => PolygonShape.Star(cx, cy + 1, s * 0.62f, s * 0.28f, 5),
        SignMark.Heart => Shape.Union(Circle(cx - s * 0.22f, cy - s * 0.12f, s * 0.25f), Circle(cx + s * 0.22f, cy - s * 0.12f, s * 0.25f),
            Poly((cx - s * 0.45f, cy - 0.02f * s), (cx + s * 0.45f, cy - 0.02f * s), (cx, cy + s * 0.5f))),
        SignMark.Pencil => Shape.Union(Line2(cx - s * 0.4f, cy + s * 0.4f, cx + s * 0.3f, cy - s * 0.3f, s * 0.16f),
            Poly((cx - s * 0.52f, cy + s * 0.52f), (cx - s * 0.5f, cy + s * 0.22f), (cx - s * 0.22f, cy + s * 0.5f))),
        SignMark.Note => Shape.Union(Circle(cx - s * 0.2f, cy + s * 0.3f, s * 0.2f), Line2(cx - s * 0.04f, cy + s * 0.3f, cx - s * 0.04f, cy - s * 0.45f, s * 0.08f),
            Line2(cx - s * 0.04f, cy - s * 0.45f, cx + s * 0.34f, cy - s * 0.25f, s * 0.1f)),
        _ => Shape.Union(Poly((cx - s * 0.14f, cy - s * 0.5f), (cx + s * 0.14f, cy - s * 0.5f), (cx + s * 0.14f, cy - s * 0.1f),
            (cx + s * 0.45f, cy + s * 0.45f), (cx - s * 0.45f, cy + s * 0.45f), (cx - s * 0.14f, cy - s * 0.1f))),
    };
}
