/*
 * Paints the room background, the town strip, a desk and a wooden step as four sprites. Recipes
 * hands out one painting method per sprite, and each method builds its picture from back to front,
 * so the order of its calls decides what covers what. Room takes its size, its floor line and the
 * places of its shelf and picture from the public members here, and the room decorations divide
 * their own positions by the same width and height. BookStack is the one helper, called by Desk to
 * dress the desk top.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>
/// The scene atlas: the main screen's study room (720 × 1280, portrait reference size) and the
/// little town strip the academies stand on.
/// </summary>
public static class SceneArt
{
    /// <summary>
    /// Room decorations turn their picture coordinates into anchors by dividing by these: a place
    /// at (94, 372) becomes about (0.13, 0.29). Changing the size without those places would shift
    /// each decoration against the painted wall.
    /// </summary>
    public const int Width = 720;
    public const int Height = 1280;
    /// <summary>
    /// The wall gradient ends here and the floor starts here; the baseboard, the board lines and
    /// the stripes are measured from it too.
    /// </summary>
    public const float FloorY = 820;

    /// <summary>
    /// Where the painted wall shelf (books and a star) and the framed picture stand in the room, as
    /// (left, top, right, bottom): in the pockets the teachers' places leave free, the shelf under the
    /// skill bar and the picture high on the left wall.
    /// </summary>
    public static readonly (float Left, float Top, float Right, float Bottom) Shelf = (596, 600, 708, 668);

    public static readonly (float Left, float Top, float Right, float Bottom) Picture = (6, 232, 62, 304);

    /// <summary>The wooden step a teacher on a raised row stands on.</summary>
    public const string RiserName = "BG_Riser";

    /// <summary>
    /// The pivot is a fraction of the height from the top: 1 holds the town and the desk by their
    /// bottom edge, 0 holds the riser by its top, where the feet go.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new SpriteRecipe("BG_Main", Width, Height, Room);
        yield return new SpriteRecipe("BG_Town", Width, 480, Town) { PivotY = 1 };
        yield return new SpriteRecipe("BG_Desk", 360, 200, Desk) { PivotY = 1 };
        yield return new SpriteRecipe(RiserName, 240, 24, Riser) { PivotY = 0 };
    }

    private static void Room(Canvas c)
    {
        c.Clear(Paint.Vertical(Color4.Hex(0xFFF6EE), Color4.Hex(0xFDE3D6), 0, FloorY));
        // soft wallpaper stripes and dots
        for (int i = 0; i < 12; i++)
            c.Fill(Rect(i * 64 + 18, 0, i * 64 + 46, FloorY, 0), Color4.White.WithAlpha(0.28f));
        // Odd rows shift by 32, half the 64-unit column step, to stagger the dots. The ninth row
        // lies at 40 + 8 * 86 = 728, clear of the floor line at 820.
        for (int row = 0; row < 9; row++)
            for (int col = 0; col < 12; col++)
                c.Fill(Circle(col * 64 + (row % 2 == 0 ? 0 : 32), 40 + row * 86, 3.5f), Palette.Pink.WithAlpha(0.28f));

        // window with sky, clouds and curtains
        var frame = Rect(170, 190, 550, 560, 40);
        c.Fill(frame.Move(0, 10), Palette.Ink.WithAlpha(0.1f), 10);
        c.Fill(frame.Grow(4), OutlineOf(Palette.Paper));
        c.Fill(frame, Palette.Paper);
        var glass = Rect(196, 216, 524, 534, 26);
        c.Fill(glass, Paint.Vertical(Color4.Hex(0x9FD6FF), Color4.Hex(0xDDF1FF), 216, 534));
        // Clouds, hills, sun and glint are each intersected with the glass, because their shapes
        // reach past it: the first hill spans 490 to 710 while the pane ends at 534, and unclipped
        // it would paint over the frame and wall.
        c.Fill(glass.And(Shape.Union(Ellipse(290, 330, 60, 26), Ellipse(330, 312, 46, 30), Ellipse(250, 340, 40, 18))), Color4.White.WithAlpha(0.9f));
        c.Fill(glass.And(Shape.Union(Ellipse(450, 420, 50, 20), Ellipse(480, 406, 36, 24))), Color4.White.WithAlpha(0.85f));
        c.Fill(glass.And(Ellipse(360, 600, 260, 110)), Palette.Leaf.Lighten(0.35f));
        c.Fill(glass.And(Ellipse(230, 560, 150, 80)), Palette.Leaf.Lighten(0.2f));
        c.Fill(glass.And(Circle(450, 270, 30)), Color4.Hex(0xFFF1A8));
        c.Fill(Rect(355, 216, 365, 534, 3), Palette.Paper);
        c.Fill(Rect(196, 370, 524, 380, 3), Palette.Paper);
        c.Fill(glass.And(Poly((230, 216), (270, 216), (200, 330), (196, 290))), Color4.White.WithAlpha(0.35f));
        c.Blob(Rect(150, 548, 570, 578, 12), Palette.Wood.Lighten(0.35f), 4);
        // curtains
        foreach (int s in new[] { -1, 1 })
        {
            // The two sides mirror about the window's middle at 360, giving centres 150 and 570.
            // The fold lines multiply their offsets by s as well, so both lean towards the window,
            // starting at 164 and 556.
            float x = 360 + s * 210;
            var curtain = Shape.Union(Poly((x - 44, 170), (x + 44, 170), (x + 12, 430), (x - 12, 430)),
                Poly((x - 12, 420), (x + 12, 420), (x + 42, 600), (x - 42, 600))).Grow(6);
            c.Blob(curtain, Palette.Pink.Lighten(0.25f), 4);
            c.Fill(Line2(x - s * 14, 190, x - s * 6, 410, 2).Or(Line2(x - s * 6, 440, x - s * 20, 590, 2)), Palette.Pink.Shade(0.15f).WithAlpha(0.5f));
            c.Blob(Rect(x - 22, 414, x + 22, 436, 10), Palette.Coral, 3);
        }
        // Drawn after the curtains so that it hides their top edges. The pennants are hung at y
        // 172, inside this bar's 160 to 178, so moving the bar means moving RodY with it.
        c.Blob(Rect(110, 160, 610, 178, 9), Palette.Wood, 4);
        // wall shelf with books and a star
        var (sl, st, sr, sb) = Shelf;
        c.Blob(Rect(sl, sb - 16, sr, sb, 6), Palette.Wood, 4);
        Color4[] books = [Palette.Coral, Palette.Sky, Palette.Mint, Palette.Lemon];
        // Books are 16 wide on a 20 step and alternate between two heights through i % 2. They end
        // 2 units above the board, and the last one stops at x 680, where the star, painted next,
        // overlaps it slightly.
        for (int i = 0; i < 4; i++)
            c.Flat(Rect(sl + 8 + i * 20, st + 14 + (i % 2) * 8, sl + 24 + i * 20, sb - 18, 4), books[i], 3);
        c.Blob(PolygonShape.Star(sr - 16, st + 26, 15, 7, 5), Palette.Gold, 3);
        // a small framed picture high on the left wall
        var (pl, pt, pr, pb) = Picture;
        c.Blob(Rect(pl, pt, pr, pb, 8), Palette.Wood.Lighten(0.2f), 4);
        c.Fill(Rect(pl + 8, pt + 8, pr - 8, pb - 8, 5), Color4.Hex(0xE6F5FF));
        // The hill's ellipse is wider and lower than the picture's inner area, so it is cut to
        // that same rectangle to stay off the frame.
        c.Fill(Rect(pl + 8, pt + 8, pr - 8, pb - 8, 5).And(Ellipse((pl + pr) / 2, pb - 4, 30, 20)), Palette.Leaf.Lighten(0.2f));
        c.Fill(Circle(pr - 18, pt + 20, 6), Palette.Lemon);

        // floor boards, baseboard and a round rug
        c.Fill(Rect(-10, FloorY, Width + 10, Height + 10, 0), Paint.Vertical(Color4.Hex(0xF0CFA8), Color4.Hex(0xE4B98E), FloorY, Height));
        for (int i = 1; i < 8; i++)
        {
            // The squared term widens the gaps towards the viewer for depth: the lines fall at
            // 848, 892, 952 and so on, with gaps of 28, 44, 60.
            float y = FloorY + i * i * 8f + i * 20;
            c.Fill(Rect(-10, y, Width + 10, y + 2.5f, 0), Palette.Wood.Shade(0.15f).WithAlpha(0.35f));
        }
        // Painted after the floor, since it straddles the seam from 804 to 826 and covers the
        // meeting of wall and boards.
        c.Fill(Rect(-10, FloorY - 16, Width + 10, FloorY + 6, 0), Color4.Hex(0xFFFFFF).WithAlpha(0.9f));
        c.Fill(Rect(-10, FloorY + 4, Width + 10, FloorY + 8, 0), OutlineOf(Palette.Wood).WithAlpha(0.35f));
        var rug = Ellipse(360, 1010, 300, 110);
        c.Fill(rug.Move(0, 8), Palette.Ink.WithAlpha(0.12f), 8);
        c.Fill(rug, Palette.Lilac.Lighten(0.45f));
        c.Stroke(Ellipse(360, 1010, 262, 88), Palette.Paper.WithAlpha(0.8f), 6);
        c.Fill(Ellipse(360, 1010, 200, 62), Palette.Pink.Lighten(0.4f));
    }

    /// <summary>
    /// The hills are full ellipses reaching below the strip, so the ground has to follow them to
    /// bury their lower halves from y 380 down. The road lies on that ground and its dashes, 434 to
    /// 442, run along its middle.
    /// </summary>
    private static void Town(Canvas c)
    {
        c.Clear(Paint.Vertical(Color4.Hex(0xBFE5FF), Color4.Hex(0xEAF7FF), 0, 300));
        c.Fill(Shape.Union(Ellipse(140, 90, 70, 26), Ellipse(180, 74, 50, 30)), Color4.White.WithAlpha(0.9f));
        c.Fill(Shape.Union(Ellipse(560, 130, 80, 24), Ellipse(600, 114, 46, 26)), Color4.White.WithAlpha(0.85f));
        c.Blob(Ellipse(170, 420, 330, 170), Palette.Leaf.Lighten(0.35f), 4, gloss: false);
        c.Blob(Ellipse(600, 440, 300, 190), Palette.Leaf.Lighten(0.25f), 4, gloss: false);
        c.Fill(Rect(-10, 380, 730, 490, 0), Palette.Leaf.Lighten(0.15f));
        c.Fill(Rect(-10, 380, 730, 386, 0), Palette.Leaf.Shade(0.2f).WithAlpha(0.4f));
        c.Fill(Rect(-10, 420, 730, 456, 18), Color4.Hex(0xF3E2C6));
        for (int i = 0; i < 12; i++) c.Fill(Rect(i * 64 + 12, 434, i * 64 + 40, 442, 4), Palette.Paper.WithAlpha(0.8f));
    }

    private static void Desk(Canvas c)
    {
        // One unit is one pixel here, as the recipe gives this sprite a width of 360.
        c.Fit(360, 360);
        c.Fill(Ellipse(180, 190, 170, 10), Palette.Ink.WithAlpha(0.18f), 6);
        c.Blob(Rect(30, 90, 60, 188, 8), Palette.Wood.Shade(0.1f), 4);
        c.Blob(Rect(300, 90, 330, 188, 8), Palette.Wood.Shade(0.1f), 4);
        c.Blob(Rect(210, 96, 320, 170, 10), Palette.Wood, 4);
        c.Flat(Rect(244, 116, 286, 126, 4), Palette.Wood.Shade(0.3f), 2);
        // The top comes after the legs and drawer because it overlaps their upper ends, which
        // start at 90 and 96 while it reaches down to 100. Its upper edge at 70 is the y passed to
        // BookStack.
        c.Blob(Rect(10, 70, 350, 100, 12), Palette.Wood.Lighten(0.12f), 4);
        BookStack(c, 70, 70);
    }

    private static void Riser(Canvas c)
    {
        // A plank with a darker front edge: the step reads as wood seen a little from above.
        c.Blob(Rect(4, 2, 236, 22, 8), Palette.Wood.Lighten(0.15f), 3);
        // Kept inside the plank's outline, which spans 2 to 22, so the darker band never touches
        // the rim.
        c.Fill(Rect(8, 14, 232, 20, 5), Palette.Wood.Shade(0.2f).WithAlpha(0.55f));
    }

    /// <summary>
    /// The point is the middle of the stack's base, and the books build upwards from it to y - 50.
    /// Each has its own left and right offsets, so the pile looks uneven.
    /// </summary>
    private static void BookStack(Canvas c, float x, float y)
    {
        c.Flat(Rect(x - 40, y - 18, x + 40, y, 5), Palette.Sky, 3);
        c.Flat(Rect(x - 34, y - 34, x + 36, y - 18, 5), Palette.Mint, 3);
        c.Flat(Rect(x - 38, y - 50, x + 30, y - 34, 5), Palette.Coral, 3);
    }
}
