/*
 * Builds sprite recipes for a set of collectible objects and holds the routines that paint them.
 * Recipes walks the Items table, names each picture by its position and wraps the routine with
 * scaling and a ground shadow, then passes on the recipes from DecorArt. The drawing routines
 * share no state; each works in a 128 unit square and layers its shapes from back to front, so the
 * order of calls inside them decides what hides what. Two of them take a hung flag that swaps the
 * floor support for a hanging one.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>
/// The collection atlas: the pictures of the fourteen collection items (by idx, each standing on a
/// soft shadow, then two spare treasures), and the same things drawn for the room (<see cref="DecorArt"/>).
/// </summary>
public static class CollectionArt
{
    /// <summary>
    /// Both the sprite size and the square in which the drawing coordinates are written; changing
    /// it alone would shift the pictures within their frames.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Takes a number counted from 1 and pads it to two digits: Name(1) is collection_01.
    /// </summary>
    public static string Name(int idx) => $"collection_{idx:00}";

    /// <summary>
    /// Position decides the name, so swapping two entries swaps their pictures. Blackboard and
    /// SpaceModel need a lambda because their extra argument doesn't fit Action&lt;Canvas&gt;; here
    /// both stand on the floor.
    /// </summary>
    public static readonly Action<Canvas>[] Items =
    [
        // In the order of the collection table, so a picture shows what its item's name says.
        PencilHolder, AlarmClock, Plant, Globe, Bookshelf, DeskLamp, Teddy, c => Blackboard(c, hung: false),
        Telescope, Trophy, Piano, GoldenPen, c => SpaceModel(c, hung: false), RuvoStatue, Medal, Hourglass,
    ];

    /// <summary>
    /// A lazy iterator: enumerating it creates recipes, and painting happens when a recipe's
    /// callback is run.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        for (int i = 0; i < Items.Length; i++)
        {
            // The copy is needed because the callback runs later. A lambda that captured i would
            // see the loop's shared counter, which ends at Items.Length, past the last entry.
            var draw = Items[i];
            yield return new SpriteRecipe(Name(i + 1), Size, Size, c =>
            {
                // Fit comes first so that the shadow and the item are both drawn in 128 unit
                // coordinates, whatever the canvas width.
                c.Fit(Size, c.Width);
                // Painted before the item so it stays underneath. The last argument is multiplied
                // by the canvas scale to keep the soft edge in proportion. The shadow's centre at
                // y = 112 lies just above the pivot, 0.9 * 128 = 115.2.
                c.Fill(Ellipse(64, 112, 42, 8), Palette.Ink.WithAlpha(0.16f), 4 * c.Scale);
                draw(c);
            }) { PivotY = 0.9f };
        }
        foreach (var recipe in DecorArt.Recipes())
            yield return recipe;
    }

    internal static void DeskLamp(Canvas c)
    {
        c.Blob(Ellipse(54, 106, 30, 9), Palette.Sky);
        c.Blob(Line2(52, 100, 40, 62, 4.5f), Palette.Sky.Shade(0.1f));
        c.Blob(Line2(40, 62, 66, 38, 4.5f), Palette.Sky.Shade(0.1f));
        // The joint covers the point (40, 62) where the two arm segments meet, so it has to follow
        // them.
        c.Flat(Circle(40, 62, 6), Palette.Silver, 3);
        c.Blob(Poly((60, 26), (90, 44), (82, 62), (50, 46)).Grow(5), Palette.Sky);
        c.Flat(Ellipse(84, 58, 9, 6).Rotate(30, 84, 58), Palette.Lemon.Lighten(0.4f), 2.6f);
    }

    internal static void Plant(Canvas c)
    {
        (float A, float L, float W)[] leaves = [(-52, 34, 13), (52, 34, 13), (-24, 44, 14), (26, 42, 14), (0, 50, 15)];
        // The upright leaf is last in the table and so lies in front of the four leaning ones.
        for (int i = 0; i < leaves.Length; i++)
        {
            var (a, l, w) = leaves[i];
            // Each leaf is built upright from the base (64, 66), then turned by a degrees about
            // that point. For the first entry the tip starts at (64, 32) and the widest points at
            // y = 50.7, before a turn of -52.
            var leaf = Poly((64, 66), (64 - w, 66 - l * 0.45f), (64, 66 - l), (64 + w, 66 - l * 0.45f)).Grow(5).Rotate(a, 64, 66);
            c.Blob(leaf, i % 2 == 0 ? Palette.Leaf : Palette.Leaf.Lighten(0.18f), 3);
        }
        // The pot follows the leaves because it hides the point where they all start; its rim
        // begins at y = 62, above that base.
        c.Blob(Poly((38, 66), (90, 66), (84, 110), (44, 110)).Grow(3), Palette.Coral);
        c.Blob(Rect(34, 62, 94, 76, 5), Palette.Coral.Lighten(0.15f), 3);
        c.Fill(Circle(52, 92, 3), Palette.Paper.WithAlpha(0.8f));
        c.Fill(Circle(64, 96, 3), Palette.Paper.WithAlpha(0.8f));
        c.Fill(Circle(76, 92, 3), Palette.Paper.WithAlpha(0.8f));
    }

    internal static void Globe(Canvas c)
    {
        c.Blob(Ellipse(64, 106, 26, 7), Palette.Wood);
        c.Blob(Line2(64, 100, 64, 86, 4), Palette.Wood.Shade(0.1f));
        // The mount has radius 40 against the ball's 33, leaving a visible gap. The grown copy
        // beneath it serves as the outline.
        c.Fill(new ArcShape(64, 52, 40, 3.2f, 60, 240).Grow(2), OutlineOf(Palette.Gold));
        c.Fill(new ArcShape(64, 52, 40, 3.2f, 60, 240), Palette.Gold);
        var ball = Circle(64, 52, 33);
        c.Blob(ball, Palette.Sky);
        // The intersection keeps the land inside the ball, even if a patch is moved or enlarged.
        c.Fill(ball.And(Shape.Union(Ellipse(52, 40, 14, 10), Ellipse(78, 62, 12, 14), Ellipse(48, 70, 8, 6))), Palette.Leaf);
        // A circle of radius 30 minus one of radius 32 shifted 6 right and 6 down leaves a thin
        // crescent at the upper left, the highlight.
        c.Fill(ball.Grow(-3).Minus(Circle(70, 58, 32)), Color4.White.WithAlpha(0.35f));
    }

    internal static void Trophy(Canvas c)
    {
        var gold = Palette.Gold;
        c.Blob(Rect(38, 94, 90, 112, 5), Palette.Wood);
        c.Blob(Rect(56, 76, 72, 96, 3), gold);
        // Handles come before the cup, which covers their inner ends. 90 to 270 is the left half
        // of a circle and -90 to 90 the right half.
        c.Fill(new ArcShape(34, 44, 14, 4, 90, 270).Grow(Line), OutlineOf(gold));
        c.Fill(new ArcShape(94, 44, 14, 4, -90, 90).Grow(Line), OutlineOf(gold));
        c.Fill(new ArcShape(34, 44, 14, 4, 90, 270), gold);
        c.Fill(new ArcShape(94, 44, 14, 4, -90, 90), gold);
        // The ellipse spans y from 0 to 80; the intersection drops everything above 20 to leave a
        // bowl, and the added rectangle forms its rim.
        c.Blob(Ellipse(64, 40, 30, 40).And(Rect(0, 20, 128, 128, 0)).Or(Rect(34, 20, 94, 30, 4)), gold);
        c.Fill(PolygonShape.Star(64, 46, 12, 5.5f, 5), gold.Lighten(0.55f));
        c.Flat(Rect(50, 100, 78, 106, 2), Palette.Paper, 1.6f);
    }

    internal static void AlarmClock(Canvas c)
    {
        // Feet and bells are drawn first so that the clock, painted last, lies over their inner
        // ends.
        c.Blob(Line2(40, 100, 32, 110, 4), Palette.Coral.Shade(0.2f));
        c.Blob(Line2(88, 100, 96, 110, 4), Palette.Coral.Shade(0.2f));
        c.Blob(Ellipse(38, 28, 14, 11).Rotate(-35, 38, 28), Palette.Gold);
        c.Blob(Ellipse(90, 28, 14, 11).Rotate(35, 90, 28), Palette.Gold);
        Icons.Clock(c, 64, 66, 40, Palette.Coral);
    }

    internal static void Bookshelf(Canvas c)
    {
        c.Blob(Rect(24, 14, 104, 112, 8), Palette.Wood);
        c.Fill(Rect(31, 21, 97, 58, 4), Palette.Wood.Shade(0.35f));
        c.Fill(Rect(31, 66, 97, 104, 4), Palette.Wood.Shade(0.35f));
        Color4[] cols = [Palette.Coral, Palette.Sky, Palette.Mint, Palette.Lemon, Palette.Lilac, Palette.Pink];
        for (int shelf = 0; shelf < 2; shelf++)
        {
            float baseY = shelf == 0 ? 58 : 104, x = 34;
            for (int i = 0; i < 6; i++)
            {
                // The remainders vary the sizes without random numbers, so the picture is the same
                // on each run. Widths go from 8 to 11; heights come out as 26 or 31 above and 33
                // or 28 below, less than the 37 units of the upper compartment.
                float w = 8 + (i * 7 + shelf * 3) % 4, h = 26 + (i * 5 + shelf * 7) % 10;
                // The second shelf starts two colours further on, at Mint, so books above one
                // another differ.
                c.Flat(Rect(x, baseY - h, x + w, baseY, 2), cols[(i + shelf * 2) % cols.Length], 2.2f);
                c.Fill(Line2(x + 2, baseY - h + 6, x + w - 2, baseY - h + 6, 0.9f), Palette.Paper.WithAlpha(0.8f));
                x += w + 3;
            }
        }
    }

    internal static void PencilHolder(Canvas c)
    {
        // Pencils first: the cup drawn over them hides their lower ends.
        ShopIconArt.MiniPencil(c, 50, 56, 0.7f, false, -104);
        ShopIconArt.MiniPencil(c, 78, 56, 0.7f, false, -76);
        c.Blob(Line2(64, 70, 64, 24, 4), Palette.Mint);
        c.Blob(Poly((36, 60), (92, 60), (88, 112), (40, 112)).Grow(3), Palette.Lilac);
        // The band is a plain rectangle clipped to the cup's outline, which makes its ends follow
        // the sloping sides.
        c.Fill(Rect(36, 76, 92, 84, 0).And(Poly((36, 60), (92, 60), (88, 112), (40, 112))), Palette.Paper.WithAlpha(0.7f));
    }

    internal static void Teddy(Canvas c)
    {
        var fur = Palette.Wood.Lighten(0.15f);
        c.Blob(Circle(36, 30, 12), fur);
        c.Blob(Circle(92, 30, 12), fur);
        c.Blob(Ellipse(64, 90, 32, 24), fur);
        c.Blob(Circle(36, 100, 11), fur);
        c.Blob(Circle(92, 100, 11), fur);
        // The head follows the ears and body so that it covers the lower part of the ears and the
        // neck.
        c.Blob(Circle(64, 50, 30), fur);
        c.Flat(Ellipse(64, 60, 12, 9), Palette.Cream, 2.4f);
        c.Fill(Ellipse(64, 55, 4, 3), Palette.Ink);
        c.Fill(Circle(52, 46, 3.5f), Palette.Ink);
        c.Fill(Circle(76, 46, 3.5f), Palette.Ink);
        // The bow overlaps the chin, which reaches y = 80, so it must come after the head. Its
        // halves meet at (64, 82).
        c.Blob(Poly((64, 82), (50, 74), (50, 90)), Palette.Coral, 2.4f, gloss: false);
        c.Blob(Poly((64, 82), (78, 74), (78, 90)), Palette.Coral, 2.4f, gloss: false);
    }

    internal static void Hourglass(Canvas c)
    {
        c.Fill(Poly((40, 24), (88, 24), (66, 64), (88, 104), (40, 104), (62, 64)).Grow(4), Palette.Sky.Lighten(0.6f).WithAlpha(0.9f));
        // Repeats the polygon of the fill above; change both together or the outline will leave
        // the glass.
        c.Stroke(Poly((40, 24), (88, 24), (66, 64), (88, 104), (40, 104), (62, 64)).Grow(4), OutlineOf(Palette.Sky), 3);
        c.Fill(Poly((50, 38), (78, 38), (64, 58)), Palette.Lemon);
        c.Fill(Poly((64, 78), (84, 100), (44, 100)), Palette.Lemon);
        c.Fill(Line2(64, 60, 64, 96, 1.2f), Palette.Lemon);
        // The caps go last to cover the ends of the glass, which reaches from y = 20 to 108 once
        // grown.
        c.Blob(Rect(30, 14, 98, 26, 5), Palette.Wood);
        c.Blob(Rect(30, 102, 98, 114, 5), Palette.Wood);
    }

    internal static void Medal(Canvas c)
    {
        c.Blob(Poly((38, 12), (58, 12), (74, 62), (58, 66)), Palette.Sky, 3, gloss: false);
        c.Blob(Poly((90, 12), (70, 12), (54, 62), (70, 66)), Palette.Coral, 3, gloss: false);
        // The disc starts at y = 52 and the ribbons end at 66, so drawing it after them hides
        // their cut ends.
        c.Blob(Circle(64, 80, 28), Palette.Gold);
        c.Stroke(Circle(64, 80, 20), Palette.Gold.Shade(0.3f).WithAlpha(0.6f), 2.4f);
        c.Fill(StrokeFont.Text("1", 60, 70, 3.4f, 4.4f), Palette.Gold.Shade(0.35f));
    }

    internal static void Telescope(Canvas c)
    {
        c.Blob(Line2(64, 70, 38, 110, 3.5f), Palette.Wood.Shade(0.1f));
        c.Blob(Line2(64, 70, 90, 110, 3.5f), Palette.Wood.Shade(0.1f));
        c.Blob(Line2(64, 70, 64, 110, 3.5f), Palette.Wood);
        // Tube, end piece and gold band are written as if level and then turned by the same -28
        // degrees about (64, 56); a different angle or centre for one would pull them apart.
        c.Blob(Rect(22, 46, 100, 66, 9).Rotate(-28, 64, 56), Palette.Navy.Lighten(0.2f));
        c.Blob(Rect(88, 42, 112, 70, 5).Rotate(-28, 64, 56), Palette.Navy);
        // Clipped with the same rotated tube so that the band can't stick out over its edge.
        c.Fill(Rect(48, 46, 56, 66, 0).Rotate(-28, 64, 56).And(Rect(22, 46, 100, 66, 9).Rotate(-28, 64, 56)), Palette.Gold);
        Icons.Sparkles(c, (28, 22, 8), (54, 14, 5));
    }

    internal static void Blackboard(Canvas c, bool hung)
    {
        // Either support is drawn before the frame, which covers the ends: two cords rising to a
        // nail at (64, 10), or two legs reaching down to y = 112.
        if (hung)
        {
            c.Fill(Line2(40, 26, 64, 10, 1.4f).Or(Line2(88, 26, 64, 10, 1.4f)), Palette.Brown);
            c.Flat(Circle(64, 10, 3.5f), Palette.Silver, 2);
        }
        else
        {
            c.Blob(Line2(36, 92, 28, 112, 4), Palette.Wood.Shade(0.1f));
            c.Blob(Line2(92, 92, 100, 112, 4), Palette.Wood.Shade(0.1f));
        }
        c.Blob(Rect(18, 26, 110, 94, 8), Palette.Wood);
        var board = Rect(25, 33, 103, 86, 4);
        c.Fill(board, Paint.Vertical(Color4.Hex(0x7DBE9C), Color4.Hex(0x68A987), 33, 86));
        var chalk = Color4.White.WithAlpha(0.85f);
        c.Fill(StrokeFont.Text("ABC", 33, 42, 2.4f, 1.5f), chalk);
        c.Fill(StrokeFont.Text("1+2=3", 33, 62, 2f, 1.3f), chalk.WithAlpha(0.7f));
        c.Fill(Twinkle(92, 44, 6), Palette.Lemon.WithAlpha(0.8f));
        // The ledge overlaps the lower edge of the frame, and the small piece after it rests on
        // top, its bottom one unit below the ledge's upper edge.
        c.Blob(Rect(22, 92, 106, 99, 3), Palette.Wood.Shade(0.15f), 2.6f, gloss: false);
        c.Flat(Rect(78, 88, 90, 93, 2), Palette.Paper, 1.4f);
    }

    internal static void Piano(Canvas c)
    {
        var body = Palette.Brown;
        c.Blob(Rect(22, 92, 32, 114, 3), body.Shade(0.2f), 3);
        c.Blob(Rect(96, 92, 106, 114, 3), body.Shade(0.2f), 3);
        c.Blob(Rect(14, 26, 114, 98, 8), body);
        c.Blob(Rect(10, 20, 118, 32, 6), body.Lighten(0.12f), 3);
        c.Flat(Rect(46, 36, 82, 56, 3), Palette.Paper, 2.4f);
        for (int i = 0; i < 3; i++)
            c.Fill(Rect(50, 41 + i * 5, 78, 42 + i * 5, 0), Palette.SoftInk.WithAlpha(0.5f));
        c.Fill(Circle(58, 50, 2.2f).Or(Line2(60, 50, 60, 40, 0.8f)), Palette.Ink);
        c.Flat(Rect(18, 62, 110, 78, 3), Palette.Paper, 2.4f);
        // Eleven dividers, 7.6 units apart, split the white strip into twelve keys.
        for (int i = 1; i < 12; i++)
            c.Fill(Rect(18 + i * 7.6f - 0.5f, 62, 18 + i * 7.6f + 0.5f, 78, 0), Palette.Gray.WithAlpha(0.8f));
        // Black key i straddles the divider after white key i: for i = 0 it covers x from 22 to 27
        // around the line at 25.6. Leaving out 2, 6 and 9 gives the usual groups of two and three,
        // counted from a C.
        foreach (int i in new[] { 0, 1, 3, 4, 5, 7, 8, 10 })
            c.Fill(Rect(22 + i * 7.6f, 62, 27 + i * 7.6f, 71, 1), Palette.Ink);
        c.Fill(Rect(40, 84, 88, 88, 2), body.Shade(0.3f));
    }

    internal static void GoldenPen(Canvas c)
    {
        c.Blob(Rect(38, 92, 90, 110, 7), Palette.Navy);
        c.Flat(Rect(52, 86, 76, 96, 4), Palette.Navy.Shade(0.2f), 2.4f);
        var pen = Line2(64, 90, 82, 24, 7).Rotate(0, 64, 90);
        // The pen comes after the stand so that its foot shows in front; the nib then covers its
        // upper end.
        c.Blob(pen, Palette.Gold);
        c.Blob(Poly((78, 22), (90, 26), (88, 8)).Grow(1.5f), Palette.Silver, 2.6f, gloss: false);
        c.Fill(Line2(86, 12, 84, 22, 0.8f), Palette.Ink);
        c.Fill(Line2(70, 62, 76, 40, 1.3f), Palette.Gold.Shade(0.35f));
        c.Fill(Rect(62, 74, 80, 78, 1.5f).Rotate(-15, 71, 76), Palette.Gold.Shade(0.3f));
        Icons.Sparkles(c, (40, 40, 8), (100, 56, 5));
    }

    internal static void SpaceModel(Canvas c, bool hung)
    {
        // Hung, it gets a cord from the top edge of the picture; standing, a post that ends at y =
        // 70, hidden behind the sun, whose lower edge is at 72.
        if (hung)
            c.Fill(Line2(64, 0, 64, 34, 1.2f), Palette.SoftInk);
        else
        {
            c.Blob(Ellipse(64, 106, 28, 7), Palette.Wood);
            c.Blob(Line2(64, 100, 64, 70, 3.5f), Palette.Silver.Shade(0.1f));
        }
        // Orbits go under the sun and planets, so the lines appear to pass behind them.
        c.Stroke(Ellipse(64, 56, 52, 20), Palette.SoftInk.WithAlpha(0.45f), 1.6f);
        c.Stroke(Ellipse(64, 56, 34, 13), Palette.SoftInk.WithAlpha(0.45f), 1.6f);
        c.Blob(Circle(64, 56, 16), Palette.Gold);
        c.Fill(Circle(60, 51, 5), Palette.Lemon.Lighten(0.5f).WithAlpha(0.8f));
        c.Blob(Circle(31, 50, 6), Palette.Sky, 2.6f);
        c.Blob(Circle(96, 64, 7), Palette.Coral, 2.6f);
        // The ringed planet needs this order: the dark ring behind, the planet over it, then the
        // bright ring with a bite taken out by a circle 3 units above the planet's centre. The
        // ring so seems to pass behind the top and in front below.
        c.Fill(Ellipse(112, 50, 12, 3.5f).Rotate(-18, 112, 50), OutlineOf(Palette.Lilac));
        c.Blob(Circle(112, 50, 6), Palette.Lilac, 2.6f);
        c.Fill(Ellipse(112, 50, 11, 2.2f).Rotate(-18, 112, 50).Minus(Circle(112, 47, 6)), Palette.Lemon);
        c.Blob(Circle(50, 70, 4.5f), Palette.Mint, 2.4f);
    }

    internal static void RuvoStatue(Canvas c)
    {
        var gold = Palette.Gold;
        c.Blob(Rect(30, 90, 98, 114, 5), Palette.Silver);
        c.Flat(Rect(48, 97, 80, 107, 2), gold.Shade(0.15f), 1.8f);
        c.Blob(Rect(38, 84, 90, 94, 3), Palette.Silver.Shade(0.1f), 2.6f);
        // The tail of hair goes before the body and head, so the head overlaps its inner side.
        c.Blob(Ellipse(82, 36, 8, 13).Rotate(-20, 82, 36), gold.Shade(0.08f), 3);
        c.Blob(Poly((50, 58), (78, 58), (88, 86), (40, 86)).Grow(2), gold);
        c.Blob(Rect(70, 60, 86, 76, 3).Rotate(-12, 78, 68), gold.Lighten(0.2f), 2.6f);
        c.Blob(Circle(64, 40, 17), gold);
        c.Blob(Poly((72, 22), (84, 14), (84, 28)), gold.Lighten(0.3f), 2.4f, gloss: false);
        c.Blob(Poly((72, 22), (62, 12), (64, 28)), gold.Lighten(0.3f), 2.4f, gloss: false);
        // Details are darker shades of the same gold, so the face reads as part of the metal; they
        // come after the head or it would cover them.
        c.Fill(Circle(58, 42, 2), gold.Shade(0.45f));
        c.Fill(Circle(70, 42, 2), gold.Shade(0.45f));
        c.Fill(new ArcShape(64, 46, 5, 1.2f, 20, 160), gold.Shade(0.45f));
        Icons.Sparkles(c, (28, 30, 7), (104, 64, 5));
    }
}
