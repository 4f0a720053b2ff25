using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>The skill atlas, one icon per skill kind (the skill idx): each on its own coloured tile.</summary>
public static class SkillArt
{
    public const int Size = 128;

    /// <summary>
    /// The number starts at 1 and is padded to two digits, so 1 gives skill_01. Recipes also uses
    /// the result as the icon's group.
    /// </summary>
    public static string Name(int idx) => $"skill_{idx:00}";

    /// <summary>The skill bar's own pieces: the ring that empties with the time left, the skip badge, the shade of a waiting icon.</summary>
    public const string Ring = "skill_ring";
    public const string Skip = "skill_skip";

    /// <summary>
    /// The corner of a tile where some icons carry a badge (auto notes' repeat arrow, the clock's coin),
    /// as fractions of the tile (left, top, right, bottom): what is drawn over a tile leaves it in view.
    /// </summary>
    public static readonly (float Left, float Top, float Right, float Bottom) CornerBadge = (74f / Size, 70f / Size, 111f / Size, 106f / Size);
    public const string Shade = "skill_shade";
    public const string Spark = "skill_spark";

    // Each icon is a group of its own, and the ring, shade, skip and spark one between them: the room's
    // side buttons show three icons in those frames, and the GPU need not hold the skill list's others.
    private const string Frames = "skill_frames";

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        Action<Canvas>[] icons = [AutoTouch, LightningTap, GiftBag, TeacherGroup, TeacherStar, ClockCoin,
            c => Discount(c, Palette.Coral, 0), c => Discount(c, Palette.Mint, 1), c => Discount(c, Palette.Sky, 2)];
        // Matched to icons by index, so a new icon needs a colour at the same place; a missing one
        // throws while the recipes are being enumerated.
        Color4[] tiles = [Palette.Sky, Palette.Lemon, Palette.Pink, Palette.Mint, Palette.Lilac, Palette.Peach, Palette.Lemon, Palette.Lilac, Palette.Peach];
        for (int i = 0; i < icons.Length; i++)
        {
            // Copied into locals because the paint delegate can run after the loop has moved on;
            // capturing i itself would then read its final value.
            var draw = icons[i];
            var tile = tiles[i];
            yield return new SpriteRecipe(Name(i + 1), Size, Size, c =>
            {
                c.Fit(Size, c.Width);
                Icons.Tile(c, tile);
                draw(c);
            }) { Group = Name(i + 1) };
        }
        // The same rounded square as the tiles, so ring and shade sit exactly on an icon.
        yield return new SpriteRecipe(Ring, Size, Size, c =>
        {
            c.Fit(Size, c.Width);
            var tile = Rect(10, 8, 118, 116, 28);
            // Cuts the tile shrunk by 4 out of the tile grown by 5, leaving a band 9 units wide
            // that straddles the tile's edge.
            c.Fill(tile.Grow(5).Minus(tile.Grow(-4)), Palette.Gold.Lighten(0.15f));
            // A second band, from 3.6 to 5 units outside the tile, darkens just the outer rim of
            // the gold.
            c.Fill(tile.Grow(5).Minus(tile.Grow(3.6f)), OutlineOf(Palette.Gold));
        }) { Group = Frames };
        yield return new SpriteRecipe(Shade, Size, Size, c =>
        {
            c.Fit(Size, c.Width);
            c.Fill(Rect(10, 8, 118, 116, 28), Palette.Ink.WithAlpha(0.55f));
        }) { Group = Frames };
        yield return new SpriteRecipe(Skip, 64, 64, c =>
        {
            c.Fit(64, c.Width);
            c.Shadow(Circle(32, 33, 26), 3, 4, 0.25f);
            c.Blob(Circle(32, 31, 26), Palette.Pink, 2.6f);
            // The triangle's centre of gravity is (32, 31), the centre of the circle, so it looks
            // balanced there.
            c.Flat(Poly((25, 18), (46, 31), (25, 44)), Palette.Paper, 2.2f);
        }) { Group = Frames };
        yield return new SpriteRecipe(Spark, Size, Size, c =>
        {
            c.Fit(Size, c.Width);
            for (int i = 0; i < 8; i++)
            {
                double a = i * Math.PI / 4;
                // Eight sparks stand 45 degrees apart on a circle of radius 52. The large ones, of
                // radius 11, reach 127 at most and so stay within the 128 units.
                float x = 64 + (float)Math.Cos(a) * 52, y = 64 + (float)Math.Sin(a) * 52;
                c.Fill(Twinkle(x, y, i % 2 == 0 ? 11 : 7), Color4.Hex(0xFFF3B0));
            }
        }) { Group = Frames };
    }

    private static void AutoTouch(Canvas c)
    {
        // Angles grow clockwise from the right, so 200 to 340 is an arc over the top, above the
        // fingertip. The hand is painted afterwards and covers whatever it meets.
        c.Fill(new ArcShape(62, 40, 22, 3, 200, 340), Color4.White.WithAlpha(0.9f));
        c.Fill(new ArcShape(62, 40, 34, 3, 210, 330), Color4.White.WithAlpha(0.6f));
        Icons.PointingHand(c, 62, 30, 1.25f);
        c.Blob(Circle(96, 90, 15), Palette.Mint, Line);
        // The arc leaves a gap of 80 degrees, and the small triangle below sits at its -60 end to
        // make a circling arrow.
        c.Fill(new ArcShape(96, 90, 8, 2.2f, -60, 220), Palette.Paper);
        c.Fill(Poly((101, 78), (107, 86), (98, 88)), Palette.Paper);
    }

    private static void LightningTap(Canvas c)
    {
        c.Blob(Icons.Bolt(64, 58, 1.45f), Palette.Gold, Line);
        Icons.Sparkles(c, (30, 34, 9), (98, 86, 8), (96, 30, 6));
    }

    private static void GiftBag(Canvas c)
    {
        var bag = Poly((30, 50), (98, 50), (104, 108), (24, 108)).Grow(3);
        // An arc has no outline of its own here, so a copy grown by Line is filled first. The bag,
        // painted later, covers the handle's ends.
        c.Fill(new ArcShape(64, 50, 16, 3.5f, 180, 360).Grow(Line), OutlineOf(Palette.Coral));
        c.Fill(new ArcShape(64, 50, 16, 3.5f, 180, 360), Palette.Coral.Shade(0.2f));
        c.Blob(bag, Palette.Coral);
        c.Fill(Rect(56, 48, 72, 111, 0).And(bag), Palette.Lemon);
        // The two loops of the bow meet at (64, 58), and the round knot painted after them hides
        // the join.
        c.Blob(Poly((64, 58), (44, 46), (46, 66)), Palette.Lemon, 2.8f, gloss: false);
        c.Blob(Poly((64, 58), (84, 46), (82, 66)), Palette.Lemon, 2.8f, gloss: false);
        c.Flat(Circle(64, 58, 5), Palette.Lemon.Lighten(0.2f), 2.4f);
        Icons.Sparkles(c, (24, 30, 8), (104, 32, 6));
    }

    private static void TeacherGroup(Canvas c)
    {
        // The outer two come first because the larger middle figure overlaps their shoulders.
        Icons.LittleHead(c, 36, 56, 14, Color4.Hex(0x5A4A6E), Palette.Coral);
        Icons.LittleHead(c, 92, 56, 14, Color4.Hex(0xC98A5E), Palette.Sky);
        Icons.LittleHead(c, 64, 50, 17, Color4.Hex(0x3F3A52), Palette.Lilac);
    }

    private static void TeacherStar(Canvas c)
    {
        Icons.LittleHead(c, 56, 54, 20, Color4.Hex(0x8D5A44), Palette.Teal);
        c.Blob(PolygonShape.Star(94, 40, 20, 9, 5), Palette.Gold, Line);
    }

    private static void ClockCoin(Canvas c)
    {
        Icons.Clock(c, 56, 56, 32, Palette.Coral);
        Icons.Coin(c, 92, 88, 18);
    }

    private static void Discount(Canvas c, Color4 tag, int kind)
    {
        // The kind picks what the discount applies to: 0 a book, 1 a head, and anything else, here
        // 2, a house.
        switch (kind)
        {
            case 0: Icons.MiniBook(c, 86, 86, 0.9f, Palette.Sky); break;
            case 1: Icons.LittleHead(c, 88, 76, 13, Color4.Hex(0x5A4A6E), Palette.Coral); break;
            default: Icons.MiniHouse(c, 88, 86, 0.9f, Palette.Coral); break;
        }
        // Painted last so that the tag lies over the picture where they overlap.
        Icons.DiscountTag(c, tag, 52, 50, 1.15f);
    }
}
