using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>The collection atlas: sixteen study-room treasures, each standing on a soft shadow.</summary>
public static class CollectionArt
{
    public const int Size = 128;

    public static string Name(int idx) => $"collection_{idx:00}";

    public static readonly Action<Canvas>[] Items =
    [
        DeskLamp, Plant, Globe, Trophy, AlarmClock, Bookshelf, Backpack, PencilHolder,
        Teddy, Calculator, Microscope, Headphones, Laptop, Hourglass, Medal, Telescope,
    ];

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        for (int i = 0; i < Items.Length; i++)
        {
            var draw = Items[i];
            yield return new SpriteRecipe(Name(i + 1), Size, Size, c =>
            {
                c.Fit(Size, c.Width);
                c.Fill(Ellipse(64, 112, 42, 8), Palette.Ink.WithAlpha(0.16f), 4 * c.Scale);
                draw(c);
            }) { PivotY = 0.9f };
        }
    }

    private static void DeskLamp(Canvas c)
    {
        c.Blob(Ellipse(54, 106, 30, 9), Palette.Sky);
        c.Blob(Line2(52, 100, 40, 62, 4.5f), Palette.Sky.Shade(0.1f));
        c.Blob(Line2(40, 62, 66, 38, 4.5f), Palette.Sky.Shade(0.1f));
        c.Flat(Circle(40, 62, 6), Palette.Silver, 3);
        c.Blob(Poly((60, 26), (90, 44), (82, 62), (50, 46)).Grow(5), Palette.Sky);
        c.Flat(Ellipse(84, 58, 9, 6).Rotate(30, 84, 58), Palette.Lemon.Lighten(0.4f), 2.6f);
    }

    private static void Plant(Canvas c)
    {
        (float A, float L, float W)[] leaves = [(-52, 34, 13), (52, 34, 13), (-24, 44, 14), (26, 42, 14), (0, 50, 15)];
        for (int i = 0; i < leaves.Length; i++)
        {
            var (a, l, w) = leaves[i];
            var leaf = Poly((64, 66), (64 - w, 66 - l * 0.45f), (64, 66 - l), (64 + w, 66 - l * 0.45f)).Grow(5).Rotate(a, 64, 66);
            c.Blob(leaf, i % 2 == 0 ? Palette.Leaf : Palette.Leaf.Lighten(0.18f), 3);
        }
        c.Blob(Poly((38, 66), (90, 66), (84, 110), (44, 110)).Grow(3), Palette.Coral);
        c.Blob(Rect(34, 62, 94, 76, 5), Palette.Coral.Lighten(0.15f), 3);
        c.Fill(Circle(52, 92, 3), Palette.Paper.WithAlpha(0.8f));
        c.Fill(Circle(64, 96, 3), Palette.Paper.WithAlpha(0.8f));
        c.Fill(Circle(76, 92, 3), Palette.Paper.WithAlpha(0.8f));
    }

    private static void Globe(Canvas c)
    {
        c.Blob(Ellipse(64, 106, 26, 7), Palette.Wood);
        c.Blob(Line2(64, 100, 64, 86, 4), Palette.Wood.Shade(0.1f));
        c.Fill(new ArcShape(64, 52, 40, 3.2f, 60, 240).Grow(2), OutlineOf(Palette.Gold));
        c.Fill(new ArcShape(64, 52, 40, 3.2f, 60, 240), Palette.Gold);
        var ball = Circle(64, 52, 33);
        c.Blob(ball, Palette.Sky);
        c.Fill(ball.And(Shape.Union(Ellipse(52, 40, 14, 10), Ellipse(78, 62, 12, 14), Ellipse(48, 70, 8, 6))), Palette.Leaf);
        c.Fill(ball.Grow(-3).Minus(Circle(70, 58, 32)), Color4.White.WithAlpha(0.35f));
    }

    private static void Trophy(Canvas c)
    {
        var gold = Palette.Gold;
        c.Blob(Rect(38, 94, 90, 112, 5), Palette.Wood);
        c.Blob(Rect(56, 76, 72, 96, 3), gold);
        c.Fill(new ArcShape(34, 44, 14, 4, 90, 270).Grow(Line), OutlineOf(gold));
        c.Fill(new ArcShape(94, 44, 14, 4, -90, 90).Grow(Line), OutlineOf(gold));
        c.Fill(new ArcShape(34, 44, 14, 4, 90, 270), gold);
        c.Fill(new ArcShape(94, 44, 14, 4, -90, 90), gold);
        c.Blob(Ellipse(64, 40, 30, 40).And(Rect(0, 20, 128, 128, 0)).Or(Rect(34, 20, 94, 30, 4)), gold);
        c.Fill(PolygonShape.Star(64, 46, 12, 5.5f, 5), gold.Lighten(0.55f));
        c.Flat(Rect(50, 100, 78, 106, 2), Palette.Paper, 1.6f);
    }

    private static void AlarmClock(Canvas c)
    {
        c.Blob(Line2(40, 100, 32, 110, 4), Palette.Coral.Shade(0.2f));
        c.Blob(Line2(88, 100, 96, 110, 4), Palette.Coral.Shade(0.2f));
        c.Blob(Ellipse(38, 28, 14, 11).Rotate(-35, 38, 28), Palette.Gold);
        c.Blob(Ellipse(90, 28, 14, 11).Rotate(35, 90, 28), Palette.Gold);
        Icons.Clock(c, 64, 66, 40, Palette.Coral);
    }

    private static void Bookshelf(Canvas c)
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
                float w = 8 + (i * 7 + shelf * 3) % 4, h = 26 + (i * 5 + shelf * 7) % 10;
                c.Flat(Rect(x, baseY - h, x + w, baseY, 2), cols[(i + shelf * 2) % cols.Length], 2.2f);
                c.Fill(Line2(x + 2, baseY - h + 6, x + w - 2, baseY - h + 6, 0.9f), Palette.Paper.WithAlpha(0.8f));
                x += w + 3;
            }
        }
    }

    private static void Backpack(Canvas c)
    {
        c.Fill(new ArcShape(64, 30, 16, 4, 180, 360).Grow(Line), OutlineOf(Palette.Coral));
        c.Fill(new ArcShape(64, 30, 16, 4, 180, 360), Palette.Coral.Shade(0.2f));
        c.Blob(Rect(30, 28, 98, 112, 24), Palette.Coral);
        c.Blob(Rect(30, 28, 98, 62, 22).And(Rect(30, 28, 98, 112, 24)), Palette.Coral.Lighten(0.12f), gloss: false);
        c.Blob(Rect(42, 72, 86, 104, 10), Palette.Coral.Shade(0.1f), 3);
        c.Fill(Line2(46, 80, 82, 80, 1.4f), Palette.Coral.Shade(0.45f));
        c.Flat(Circle(64, 60, 5), Palette.Lemon, 2.4f);
    }

    private static void PencilHolder(Canvas c)
    {
        ShopIconArt.MiniPencil(c, 50, 56, 0.7f, false, -104);
        ShopIconArt.MiniPencil(c, 78, 56, 0.7f, false, -76);
        c.Blob(Line2(64, 70, 64, 24, 4), Palette.Mint);
        c.Blob(Poly((36, 60), (92, 60), (88, 112), (40, 112)).Grow(3), Palette.Lilac);
        c.Fill(Rect(36, 76, 92, 84, 0).And(Poly((36, 60), (92, 60), (88, 112), (40, 112))), Palette.Paper.WithAlpha(0.7f));
    }

    private static void Teddy(Canvas c)
    {
        var fur = Palette.Wood.Lighten(0.15f);
        c.Blob(Circle(36, 30, 12), fur);
        c.Blob(Circle(92, 30, 12), fur);
        c.Blob(Ellipse(64, 90, 32, 24), fur);
        c.Blob(Circle(36, 100, 11), fur);
        c.Blob(Circle(92, 100, 11), fur);
        c.Blob(Circle(64, 50, 30), fur);
        c.Flat(Ellipse(64, 60, 12, 9), Palette.Cream, 2.4f);
        c.Fill(Ellipse(64, 55, 4, 3), Palette.Ink);
        c.Fill(Circle(52, 46, 3.5f), Palette.Ink);
        c.Fill(Circle(76, 46, 3.5f), Palette.Ink);
        c.Blob(Poly((64, 82), (50, 74), (50, 90)), Palette.Coral, 2.4f, gloss: false);
        c.Blob(Poly((64, 82), (78, 74), (78, 90)), Palette.Coral, 2.4f, gloss: false);
    }

    private static void Calculator(Canvas c)
    {
        c.Blob(Rect(32, 16, 96, 112, 12), Palette.Navy.Lighten(0.25f));
        c.Flat(Rect(40, 24, 88, 44, 5), Color4.Hex(0xD4F2D9), 2.6f);
        c.Fill(StrokeFont.Text("123", 56, 28, 2, 2), Palette.Mint.Shade(0.5f));
        Color4[] keys = [Palette.Paper, Palette.Paper, Palette.Coral];
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 3; col++)
                c.Flat(Rect(41 + col * 16, 52 + row * 14, 53 + col * 16, 62 + row * 14, 4), keys[col == 2 && row < 2 ? 2 : 0], 2);
    }

    private static void Microscope(Canvas c)
    {
        var body = Palette.Lilac;
        c.Blob(Rect(28, 98, 100, 112, 6), body.Shade(0.1f));
        c.Fill(new ArcShape(58, 66, 30, 7, -70, 80).Grow(Line), OutlineOf(body));
        c.Fill(new ArcShape(58, 66, 30, 7, -70, 80), body);
        c.Blob(Rect(34, 78, 78, 86, 3), Palette.Silver, 3);
        c.Blob(Line2(52, 26, 44, 66, 9), Palette.Paper);
        c.Blob(Rect(36, 62, 54, 74, 3), body.Shade(0.2f), 3);
        c.Blob(Line2(53, 22, 56, 12, 7), body);
        c.Fill(Circle(44, 90, 5), Palette.Sky.WithAlpha(0.8f));
    }

    private static void Headphones(Canvas c)
    {
        c.Fill(new ArcShape(64, 66, 38, 6, 180, 360).Grow(Line), OutlineOf(Palette.Pink));
        c.Fill(new ArcShape(64, 66, 38, 6, 180, 360), Palette.Pink);
        c.Blob(Rect(18, 58, 42, 104, 12), Palette.Pink);
        c.Blob(Rect(86, 58, 110, 104, 12), Palette.Pink);
        c.Flat(Rect(34, 64, 44, 98, 5), Palette.Paper, 2.4f);
        c.Flat(Rect(84, 64, 94, 98, 5), Palette.Paper, 2.4f);
    }

    private static void Laptop(Canvas c)
    {
        c.Blob(Rect(28, 26, 100, 84, 8), Palette.Silver);
        c.Fill(Rect(35, 32, 93, 77, 4), Paint.Vertical(Color4.Hex(0xCDEBFF), Color4.Hex(0xB69BEB).Lighten(0.3f), 32, 77));
        c.Fill(Rect(42, 42, 70, 46, 2), Palette.Paper);
        c.Fill(Rect(42, 52, 80, 56, 2), Palette.Paper.WithAlpha(0.8f));
        c.Fill(Rect(42, 62, 62, 66, 2), Palette.Paper.WithAlpha(0.8f));
        c.Blob(Poly((22, 88), (106, 88), (114, 106), (14, 106)).Grow(2), Palette.Silver.Shade(0.1f));
        c.Fill(Rect(54, 96, 74, 100, 2), Palette.Silver.Shade(0.35f));
    }

    private static void Hourglass(Canvas c)
    {
        c.Fill(Poly((40, 24), (88, 24), (66, 64), (88, 104), (40, 104), (62, 64)).Grow(4), Palette.Sky.Lighten(0.6f).WithAlpha(0.9f));
        c.Stroke(Poly((40, 24), (88, 24), (66, 64), (88, 104), (40, 104), (62, 64)).Grow(4), OutlineOf(Palette.Sky), 3);
        c.Fill(Poly((50, 38), (78, 38), (64, 58)), Palette.Lemon);
        c.Fill(Poly((64, 78), (84, 100), (44, 100)), Palette.Lemon);
        c.Fill(Line2(64, 60, 64, 96, 1.2f), Palette.Lemon);
        c.Blob(Rect(30, 14, 98, 26, 5), Palette.Wood);
        c.Blob(Rect(30, 102, 98, 114, 5), Palette.Wood);
    }

    private static void Medal(Canvas c)
    {
        c.Blob(Poly((38, 12), (58, 12), (74, 62), (58, 66)), Palette.Sky, 3, gloss: false);
        c.Blob(Poly((90, 12), (70, 12), (54, 62), (70, 66)), Palette.Coral, 3, gloss: false);
        c.Blob(Circle(64, 80, 28), Palette.Gold);
        c.Stroke(Circle(64, 80, 20), Palette.Gold.Shade(0.3f).WithAlpha(0.6f), 2.4f);
        c.Fill(StrokeFont.Text("1", 60, 70, 3.4f, 4.4f), Palette.Gold.Shade(0.35f));
    }

    private static void Telescope(Canvas c)
    {
        c.Blob(Line2(64, 70, 38, 110, 3.5f), Palette.Wood.Shade(0.1f));
        c.Blob(Line2(64, 70, 90, 110, 3.5f), Palette.Wood.Shade(0.1f));
        c.Blob(Line2(64, 70, 64, 110, 3.5f), Palette.Wood);
        c.Blob(Rect(22, 46, 100, 66, 9).Rotate(-28, 64, 56), Palette.Navy.Lighten(0.2f));
        c.Blob(Rect(88, 42, 112, 70, 5).Rotate(-28, 64, 56), Palette.Navy);
        c.Fill(Rect(48, 46, 56, 66, 0).Rotate(-28, 64, 56).And(Rect(22, 46, 100, 66, 9).Rotate(-28, 64, 56)), Palette.Gold);
        Icons.Sparkles(c, (28, 22, 8), (54, 14, 5));
    }
}
