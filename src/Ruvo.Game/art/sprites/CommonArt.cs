/*
 * Turns the shared interface and effect sprites into named recipes, each pairing a size with an
 * action that paints a canvas. Recipes is a lazy iterator: walking it builds the entries, and a
 * picture is drawn only when a recipe's action is run. Stretchable sprites mostly go through
 * Slice, whose drawers measure from the canvas's own width and height; pictures mostly go through
 * Icon, which first fits a 128-unit grid. The private drawers keep no state of their own and paint
 * back to front, so the order of their calls decides what covers what.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>
/// The common atlas: currencies, nine-slice panels and buttons, badges, tab icons, the
/// x1/x10/x100 toggles, progress bars, small icons and the effect sprites.
/// </summary>
public static class CommonArt
{
    /// <summary>Button colours; each has "_Normal" and "_Pressed" sprites, and "UI_Btn_Disabled" serves all.</summary>
    public static readonly (string Name, Color4 Color)[] ButtonColors =
    [
        ("Green", Palette.Mint), ("Blue", Palette.Sky), ("Orange", Palette.Peach), ("Pink", Palette.Pink), ("Purple", Palette.Lilac), ("Yellow", Palette.Lemon),
    ];

    /// <summary>
    /// Recipes pairs these names with pictures by position: 0 book, 1 head, 2 house, 3 bolt, 4 bag.
    /// Reordering the array therefore swaps the pictures under the names, and fewer than five
    /// entries makes the enumeration throw.
    /// </summary>
    public static readonly string[] TabNames = ["UI_Tab_Study", "UI_Tab_Teacher", "UI_Tab_Academy", "UI_Tab_Skill", "UI_Tab_Shop"];

    /// <summary>
    /// Each label serves twice, as the text painted on the toggle and as part of the sprite name,
    /// so "x10" gives UI_Toggle_x10_On and UI_Toggle_x10_Off. Changing a label renames its sprites
    /// too.
    /// </summary>
    public static readonly string[] ToggleLabels = ["x1", "x10", "x100", "MAX", "NEXT"];

    /// <summary>
    /// The drawing lambdas capture the loop variables. That works because foreach gives each pass
    /// its own copy, so a recipe run long after the loop still paints its own colour or label.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        foreach (var r in CurrencyArt.Recipes()) yield return r;

        yield return Slice("UI_Panel", 96, 96, 32, c => Panel(c, Palette.Paper, 24, true));
        yield return Slice("UI_Panel_Inner", 64, 64, 22, c => Inset(c, Color4.Hex(0xF4ECFA)));
        yield return Slice("UI_Popup_Frame", 128, 128, 48, c => Panel(c, Palette.Paper, 36, true));
        yield return Slice("UI_Popup_Title", 96, 64, 30, c => Pill(c, Palette.Pink));
        yield return Slice("UI_ListItem_Bg01", 96, 96, 32, c => Panel(c, Color4.Hex(0xFFFBF2), 22, false));
        yield return Slice("UI_ListItem_Bg02", 96, 96, 32, c => Panel(c, Color4.Hex(0xF3F8FF), 22, false));
        // A plain white square with no border: every pixel is alike, so it has no corners to
        // protect when stretched.
        yield return Slice("UI_White", 8, 8, 0, c => c.Clear(Color4.White));

        foreach (var (name, color) in ButtonColors)
        {
            // Both states share size and border, so swapping the sprites on press leaves the
            // layout alone; only the painted face moves.
            yield return Slice($"UI_Btn_{name}_Normal", 96, 72, 30, c => Button(c, color, false));
            yield return Slice($"UI_Btn_{name}_Pressed", 96, 72, 30, c => Button(c, color, true));
        }
        yield return Slice("UI_Btn_Disabled", 96, 72, 30, c => Button(c, Palette.Gray.Lighten(0.2f), false));
        yield return new SpriteRecipe("UI_Btn_Collect", 176, 72, c => CollectButton(c));

        yield return new SpriteRecipe("UI_Badge_Notice", 40, 40, c => Badge(c));

        yield return Slice("UI_Tab_Bg_On", 96, 96, 32, c => TabBack(c, true));
        yield return Slice("UI_Tab_Bg_Off", 96, 96, 32, c => TabBack(c, false));
        // Made without Icon, unlike the other four tabs, so no 128-unit fit is applied before
        // BookArt.Draw gets the canvas.
        yield return new SpriteRecipe(TabNames[0], 96, 96, c => BookArt.Draw(c, Palette.Coral, BookArt.KoreanMark));
        yield return Icon(TabNames[1], 96, c => Icons.LittleHead(c, 64, 46, 32, Color4.Hex(0x5A4A6E), Palette.Sky));
        yield return Icon(TabNames[2], 96, c => Icons.MiniHouse(c, 64, 70, 2, Palette.Coral));
        yield return Icon(TabNames[3], 96, c => { c.Blob(Icons.Bolt(64, 64, 1.6f), Palette.Gold); Icons.Sparkles(c, (26, 30, 9)); });
        yield return Icon(TabNames[4], 96, ShopBag);

        // The border is set by hand because Slice puts one width on all sides: 30 above and below
        // would need 60 of the 56 available. With 24 there, 8 remain in the middle to stretch.
        yield return new SpriteRecipe("UI_Toggle_Bg", 96, 56, c => Pill(c, Color4.Hex(0xE6DDF0), inset: true)) { Border = new SpriteBorder(30, 24, 30, 24) };
        yield return new SpriteRecipe("UI_Switch_Knob", 56, 56, c =>
        {
            // The shadow has the knob's radius but sits 3 lower, so only a crescent shows beneath.
            // The knob has no fit call; its numbers are canvas pixels, centred on 28 of 56.
            c.Fill(Circle(28, 31, 24), Palette.Ink.WithAlpha(0.22f), 2);
            c.Fill(Circle(28, 28, 24), Color4.Hex(0xD9CFE6));
            c.Fill(Circle(28, 28, 21), Paint.Vertical(Color4.White, Color4.Hex(0xF3EEF8), 7, 49));
        });
        foreach (var label in ToggleLabels)
        {
            yield return new SpriteRecipe($"UI_Toggle_{label}_On", 112, 56, c => Toggle(c, label, true));
            yield return new SpriteRecipe($"UI_Toggle_{label}_Off", 112, 56, c => Toggle(c, label, false));
        }

        // The ends need 14 across, but 14 above and below would use up the whole height of 28, so
        // the vertical border is 12 and leaves 4 to stretch. Back and fill share size and border,
        // which keeps their ends aligned when both are stretched alike.
        yield return new SpriteRecipe("UI_Progress_Back", 64, 28, c => Bar(c, Color4.Hex(0xE3D9EE), true)) { Border = new SpriteBorder(14, 12, 14, 12) };
        yield return new SpriteRecipe("UI_Progress_Fill", 64, 28, c => Bar(c, Palette.Mint, false)) { Border = new SpriteBorder(14, 12, 14, 12) };

        yield return Icon("UI_Icon_Storage", 128, StorageBox);
        yield return Icon("UI_Icon_Lock", 64, Lock);
        yield return new SpriteRecipe("UI_Ribbon_Max", 144, 56, c => Ribbon(c));
        yield return Icon("UI_Icon_Close", 64, Close);
        yield return Icon("UI_Icon_Settings", 96, Gear);
        yield return Icon("UI_Icon_Quest", 96, Clipboard);
        yield return Icon("UI_Icon_Collection", 96, Showcase);
        yield return Icon("UI_Icon_Achievement", 96, c => { c.Blob(Circle(64, 58, 34), Palette.Gold); c.Fill(PolygonShape.Star(64, 60, 22, 10, 5), Palette.Gold.Lighten(0.55f)); c.Stroke(Circle(64, 58, 26), Palette.Gold.Shade(0.3f).WithAlpha(0.5f), 2.4f); });

        yield return Icon("UI_Icon_Music", 96, c => { c.Blob(BuildingArt.MarkShape(SignMark.Note, 64, 64, 84), Palette.Lilac, Line); });
        yield return Icon("UI_Icon_Sound", 96, Speaker);
        yield return Icon("UI_Icon_Cloud", 96, c => { c.Blob(Shape.Union(Circle(46, 74, 22), Circle(70, 58, 28), Circle(92, 76, 20), Rect(30, 70, 108, 96, 13)), Palette.Sky.Lighten(0.35f)); });
        // The two strokes of the tick are joined before Flat grows them for the outline; drawn one
        // by one, the second outline would cut across the first stroke.
        yield return Icon("UI_Icon_Check", 64, c => { c.Blob(Circle(64, 64, 48), Palette.Mint); c.Flat(Line2(42, 66, 58, 82, 7).Or(Line2(58, 82, 88, 48, 7)), Palette.Paper, 3); });
        yield return Slice("UI_Icon_Frame", 96, 96, 30, c => Inset(c, Color4.Hex(0xFFF4E6)));
        yield return Slice("UI_Tile_Shade", 128, 128, 40, c => { c.Fit(128, 128); c.Fill(Rect(10, 8, 118, 116, 28), Palette.Ink.WithAlpha(0.6f)); });
        yield return Slice("UI_Hud_Pill", 96, 56, 27, c => HudPill(c));

        yield return new SpriteRecipe("UI_Logo", 480, 220, Logo) { PivotY = 0.5f };
        yield return Icon("UI_Spinner", 96, Spinner);

        // a warm glow around the screen's edge while a skill burns (nine-slice, clear middle)
        yield return Slice("FX_ScreenGlow", 160, 160, 64, c =>
        {
            // Subtracting the rounded rectangle leaves a ring 14 wide at the sides, and the
            // softness of 40 spreads it into a glow. The border of 64 must stay wide enough to
            // hold that fade, since the 32 left in the middle is what gets stretched.
            c.Fill(Rect(0, 0, 160, 160, 0).Minus(Rect(14, 14, 146, 146, 44)), Color4.Hex(0xFFD86B, 0.85f), 40);
        });

        // The halo's gradient reaches alpha 0 at 20, the circle's own radius, so no rim shows. Its
        // clear end is white as well, so only the alpha changes on the way out.
        yield return new SpriteRecipe("FX_Sparkle", 64, 64, c => { c.Fit(64, 64); c.Fill(Circle(32, 32, 20), Paint.Radial(Color4.White.WithAlpha(0.7f), Color4.White.WithAlpha(0), 32, 32, 20)); c.Fill(Twinkle(32, 32, 28), Color4.Hex(0xFFF9D8)); c.Fill(Twinkle(32, 32, 14), Color4.White); });
        yield return new SpriteRecipe("FX_Star", 64, 64, c => { c.Fit(64, 64); c.Blob(PolygonShape.Star(32, 34, 26, 12, 5), Palette.Lemon, 3); });
        // The circle touches the canvas edge, so the gradient has to be fully clear at 64; any
        // alpha left there would show as a hard, clipped rim.
        yield return new SpriteRecipe("FX_Glow", 128, 128, c => { c.Fit(128, 128); c.Fill(Circle(64, 64, 64), Paint.Radial(Color4.Hex(0xFFF6D0, 0.95f), Color4.Hex(0xFFE08A, 0), 64, 64, 64)); });
        yield return new SpriteRecipe("FX_PlusBubble", 96, 64, c => PlusBubble(c));
        // The tutorial's pointer: a fat arrow pointing down at the control to press.
        yield return new SpriteRecipe("UI_Tuto_Pointer", 64, 64, c => { c.Fit(64, 64); c.Blob(new PolygonShape((24, 6), (40, 6), (40, 30), (54, 30), (32, 57), (10, 30), (24, 30)), Palette.Lemon, 3); });
        yield return new SpriteRecipe("FX_Heart", 64, 64, c => { c.Fit(64, 64); c.Blob(BuildingArt.MarkShape(SignMark.Heart, 32, 34, 44), Palette.Pink, 3); });
        // A list's edge where rows go on out of sight: the background rising over the last rows (tinted to it), no line.
        yield return new SpriteRecipe("UI_Fade_Down", 16, 64, c => c.Fill(Rect(-1, -1, 17, 65, 0), Paint.Vertical(Color4.White.WithAlpha(0), Color4.White, 0, 64)));
        // The opposite ramp, opaque at the top and clear at 64. The rectangle overshoots the
        // canvas by 1 on each side, so any softened edge falls outside and the outermost pixels
        // keep their full value.
        yield return new SpriteRecipe("UI_Fade_Up", 16, 64, c => c.Fill(Rect(-1, -1, 17, 65, 0), Paint.Vertical(Color4.White, Color4.White.WithAlpha(0), 0, 64)));
        // Fitting 128 units on a canvas 128 wide keeps units equal to pixels, though it is only 32
        // high. The ellipse spans 6 to 26 in height, leaving 6 above and below for the softness of
        // 6.
        yield return new SpriteRecipe("UI_Shadow", 128, 32, c => { c.Fit(128, 128); c.Fill(Ellipse(64, 16, 56, 10), Palette.Ink.WithAlpha(0.22f), 6); });
    }

    /// <summary>
    /// Applies no fit, so the action draws in canvas pixels. Twice the border must stay below the
    /// smaller side or nothing is left to stretch: the tightest here, UI_Hud_Pill, uses 54 of 56.
    /// </summary>
    private static SpriteRecipe Slice(string name, int w, int h, int border, Action<Canvas> draw) =>
        new(name, w, h, draw) { Border = SpriteBorder.All(border) };

    /// <summary>
    /// Fits the grid before calling the action, so a drawer centres on 64, 64 whatever the sprite's
    /// size. At size 64 everything is halved: a circle of radius 48 covers 24 pixels. The house
    /// outline width is meant for this grid too.
    /// </summary>
    private static SpriteRecipe Icon(string name, int size, Action<Canvas> draw) =>
        new(name, size, size, c => { c.Fit(128, size); draw(c); });

    /// <summary>
    /// A deep panel gets a stronger shadow, a full-strength outline and 2 more units below for its
    /// lip; list rows use the shallow form. The inner shape is inset by 3 on every side with a
    /// radius 3 smaller, which keeps the rim even around the corners.
    /// </summary>
    private static void Panel(Canvas c, Color4 fill, float radius, bool deep)
    {
        float w = c.Width, h = c.Height;
        var body = Rect(4, 3, w - 4, h - (deep ? 7 : 5), radius);
        c.Fill(Rect(4, 7, w - 4, h - 2, radius), Palette.Ink.WithAlpha(deep ? 0.22f : 0.12f), 2.5f);
        c.Fill(body.Grow(0), OutlineOf(fill).WithAlpha(deep ? 1 : 0.45f));
        var inner = Rect(7, 6, w - 7, h - (deep ? 10 : 8), radius - 3);
        c.Fill(inner, Paint.Vertical(fill, fill.Shade(0.04f), 6, h - 10));
        // The shine keeps clear of the rounded corners: from x 12 on a wide radius it stuck out past the
        // outline as a white fleck.
        float shine = Math.Max(12, radius);
        c.Fill(Rect(shine, 9, w - shine, 16, 4), Color4.White.WithAlpha(0.6f));
    }

    /// <summary>
    /// Looks sunken because the two layers share their sides and bottom while the lighter one
    /// starts 3 lower, so the darker shade shows only along the top.
    /// </summary>
    private static void Inset(Canvas c, Color4 fill)
    {
        float w = c.Width, h = c.Height;
        var body = Rect(2, 2, w - 2, h - 2, 16);
        c.Fill(body, fill.Shade(0.12f));
        c.Fill(Rect(2, 5, w - 2, h - 2, 15), fill);
    }

    /// <summary>
    /// The radius follows from the height, so the ends are full half circles: at height 64 the
    /// outline runs from 3 to 59, 56 high, with radius 28. The face inside is 50 high with radius
    /// 25.
    /// </summary>
    private static void Pill(Canvas c, Color4 fill, bool inset = false)
    {
        float w = c.Width, h = c.Height, r = (h - 8) / 2;
        // The inset form leaves early, without shadow, outline or gloss; a darker band 4 high
        // along the top makes it read as a groove.
        if (inset)
        {
            c.Fill(Rect(2, 2, w - 2, h - 2, r + 2), fill.Shade(0.14f));
            c.Fill(Rect(2, 6, w - 2, h - 2, r + 2), fill);
            return;
        }
        c.Fill(Rect(3, 6, w - 3, h - 1, r), Palette.Ink.WithAlpha(0.2f), 2);
        c.Fill(Rect(3, 3, w - 3, h - 5, r), OutlineOf(fill));
        c.Fill(Rect(6, 6, w - 6, h - 8, r - 3), Paint.Vertical(fill.Lighten(0.2f), fill, 6, h - 8));
        c.Fill(Rect(14, 9, w - 14, 15, 3), Color4.White.WithAlpha(0.45f));
    }

    private static void Button(Canvas c, Color4 color, bool pressed)
    {
        float w = c.Width, h = c.Height;
        // The two values add up to 10 in both states, so the face keeps its height and only
        // slides. At height 72 it spans 6 to 59 at rest and 11 to 64 pressed, while the bottom
        // edge stays at 69 and the visible lip shrinks from 7 to 2. Change them together.
        float lip = pressed ? 2 : 7, top = pressed ? 8 : 3;
        c.Fill(Rect(3, top + 4, w - 3, h - 1, 20), Palette.Ink.WithAlpha(0.2f), 2);
        c.Fill(Rect(3, top, w - 3, h - 3, 22), OutlineOf(color));
        c.Fill(Rect(6, top + 3, w - 6, h - 6, 19), color.Shade(0.28f));
        var face = Rect(6, top + 3, w - 6, h - 6 - lip, 19);
        c.Fill(face, Paint.Vertical(color.Lighten(pressed ? 0.05f : 0.25f), color, top + 3, h - 6 - lip));
        if (!pressed) c.Fill(Rect(16, top + 7, w - 16, top + 15, 4), Color4.White.WithAlpha(0.5f));
    }

    private static void CollectButton(Canvas c)
    {
        Button(c, Palette.Mint, false);
        c.Fit(128, 72 * 128f / 72);
        // Shrinks the coins' 128-unit grid to the button's height of 72 and shifts it right by 52.
        // The first coin, at 64, 56, lands at 52 + 64 * 0.5625 = 88 across and 31.5 down.
        c.SetTransform(72 / 128f, 52, 0);
        Icons.Coin(c, 64, 56, 26);
        Icons.Coin(c, 100, 48, 22);
        // SetTransform replaces the previous transform, so this returns to plain button pixels, in
        // which the arrow's points are written. Without it the arrow would be shrunk and pushed in
        // among the coins.
        c.SetTransform(1, 0, 0);
        var arrow = Shape.Union(Line2(34, 20, 34, 40, 5), Poly((22, 34), (46, 34), (34, 50)));
        c.Flat(arrow, Palette.Paper, 3);
    }

    /// <summary>
    /// Stacked discs make the rings: radii 18.5, 16.5 and 13.5 leave an outline 2 wide and a white
    /// band 3 wide around the red. The exclamation mark is a short line with a dot below.
    /// </summary>
    private static void Badge(Canvas c)
    {
        c.Fit(40, 40);
        c.Fill(Circle(20, 22, 16), Palette.Ink.WithAlpha(0.25f), 2);
        c.Fill(Circle(20, 20, 18.5f), OutlineOf(Palette.Red));
        c.Fill(Circle(20, 20, 16.5f), Color4.White);
        c.Fill(Circle(20, 20, 13.5f), Paint.Vertical(Palette.Red.Lighten(0.2f), Palette.Red.Shade(0.1f), 6, 34));
        c.Fill(Line2(20, 12, 20, 21, 2.4f), Color4.White);
        c.Fill(Circle(20, 27, 2.4f), Color4.White);
    }

    private static void TabBack(Canvas c, bool on)
    {
        float w = c.Width, h = c.Height;
        var col = on ? Palette.Lemon : Color4.Hex(0xE8E1F0);
        c.Fill(Rect(3, 3, w - 3, h - 2, 24), OutlineOf(col).WithAlpha(on ? 1 : 0.6f));
        c.Fill(Rect(6, 6, w - 6, h - 5, 21), Paint.Vertical(col.Lighten(0.3f), col, 6, h - 5));
        if (on) c.Fill(Rect(14, 10, w - 14, 17, 4), Color4.White.WithAlpha(0.6f));
    }

    private static void ShopBag(Canvas c)
    {
        // The handle is drawn before the bag so that the body covers its open ends. Its outline is
        // the same arc grown by the line width and painted underneath.
        c.Fill(new ArcShape(64, 48, 18, 4, 180, 360).Grow(Line), OutlineOf(Palette.Pink));
        c.Fill(new ArcShape(64, 48, 18, 4, 180, 360), Palette.Pink.Shade(0.2f));
        c.Blob(Poly((30, 46), (98, 46), (104, 112), (24, 112)).Grow(3), Palette.Pink);
        c.Blob(BuildingArt.MarkShape(SignMark.Heart, 64, 80, 36), Palette.Paper, 3, gloss: false);
    }

    private static void Toggle(Canvas c, string label, bool on)
    {
        float w = c.Width, h = c.Height, r = (h - 8) / 2;
        var col = on ? Palette.Coral : Color4.Hex(0xEDE6F4);
        if (on) c.Fill(Rect(3, 7, w - 3, h - 1, r), Palette.Ink.WithAlpha(0.2f), 2);
        c.Fill(Rect(3, 3, w - 3, h - 5, r), on ? OutlineOf(col) : col.Shade(0.2f));
        c.Fill(Rect(6, 6, w - 6, h - 8, r - 3), Paint.Vertical(col.Lighten(on ? 0.2f : 0.3f), col, 6, h - 8));
        if (on) c.Fill(Rect(16, 9, w - 16, 14, 3), Color4.White.WithAlpha(0.45f));
        float unit = 3.4f, width = StrokeFont.Measure(label, unit);
        // Letters are 6 units high, so taking off 3 units centres them on the given height: at
        // height 56 the text starts at 25.5 - 10.2 = 15.3.
        var text = StrokeFont.Text(label, (w - width) / 2, (h - 5) / 2 - 3 * unit, unit, 4.2f);
        if (on)
        {
            c.Fill(text.Grow(2.4f), OutlineOf(col));
            c.Fill(text, Color4.White);
        }
        else c.Fill(text, Color4.Hex(0xA093B3));
    }

    /// <summary>
    /// The track's inner trough and the fill use the same rectangle, 4 in from every side, so a
    /// fill laid over a track of equal size covers the trough and leaves its rim visible. Keep the
    /// two insets equal.
    /// </summary>
    private static void Bar(Canvas c, Color4 color, bool back)
    {
        float w = c.Width, h = c.Height, r = h / 2 - 2;
        if (back)
        {
            c.Fill(Rect(1, 1, w - 1, h - 1, r + 1), OutlineOf(color).WithAlpha(0.8f));
            c.Fill(Rect(4, 4, w - 4, h - 4, r - 2), color.Shade(0.1f));
            c.Fill(Rect(4, 7, w - 4, h - 4, r - 2), color);
            return;
        }
        c.Fill(Rect(4, 4, w - 4, h - 4, r - 2), Paint.Vertical(color.Lighten(0.25f), color.Shade(0.08f), 4, h - 4));
        c.Fill(Rect(9, 7, w - 9, 11, 2), Color4.White.WithAlpha(0.55f));
    }

    private static void StorageBox(Canvas c)
    {
        c.Shadow(Rect(18, 50, 110, 114, 10), 4, 5, 0.2f);
        // Coins and pencil come before the box, whose front and flap then hide their lower parts,
        // so they seem to stick out of it.
        Icons.Coin(c, 46, 44, 16);
        ShopIconArt.MiniPencil(c, 78, 42, 0.6f, false, -70);
        Icons.Coin(c, 64, 52, 14);
        var box = Rect(18, 52, 110, 112, 10);
        c.Blob(box, Palette.Wood);
        c.Blob(Poly((12, 50), (116, 50), (108, 70), (20, 70)).Grow(3), Palette.Wood.Lighten(0.15f));
        c.Fill(Rect(56, 70, 72, 112, 0).And(box), Palette.Wood.Shade(0.2f).WithAlpha(0.7f));
        c.Flat(Rect(48, 80, 80, 96, 5), Palette.Paper, 2.6f);
    }

    private static void Lock(Canvas c)
    {
        c.Fill(new ArcShape(64, 52, 22, 6, 180, 360).Grow(Line), OutlineOf(Palette.Silver));
        c.Fill(new ArcShape(64, 52, 22, 6, 180, 360), Palette.Silver);
        // The legs stand at 42 and 86, exactly 22 either side of the arc's centre, and share its
        // half width of 6, so they continue the curve. They reach down to 68, and the body, drawn
        // later from 58, hides their feet.
        c.Fill(Line2(42, 52, 42, 62, 6).Or(Line2(86, 52, 86, 62, 6)).Grow(Line), OutlineOf(Palette.Silver));
        c.Fill(Line2(42, 52, 42, 62, 6).Or(Line2(86, 52, 86, 62, 6)), Palette.Silver);
        c.Blob(Rect(26, 58, 102, 116, 14), Palette.Gold);
        c.Fill(Circle(64, 82, 7), Palette.Gold.Shade(0.55f));
        c.Fill(Line2(64, 84, 64, 98, 3.5f), Palette.Gold.Shade(0.55f));
    }

    private static void Ribbon(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var col = Palette.Red;
        // The tails go first so the band overlaps their inner ends, 16 to 26 on the left. The
        // right tail mirrors the left by measuring from the width.
        c.Blob(Poly((2, 16), (26, 16), (26, 48), (2, 48), (12, 32)), col.Shade(0.25f), 2.6f, gloss: false);
        c.Blob(Poly((w - 2, 16), (w - 26, 16), (w - 26, 48), (w - 2, 48), (w - 12, 32)), col.Shade(0.25f), 2.6f, gloss: false);
        c.Blob(Rect(16, 6, w - 16, 42, 8), col, 3);
        float unit = 4f, width = StrokeFont.Measure("MAX", unit);
        // Six units of 4 make the text 24 high, so starting at 12 centres it on 24, the middle of
        // the band from 6 to 42.
        var text = StrokeFont.Text("MAX", (w - width) / 2, 12, unit, 4.6f);
        c.Fill(text.Grow(2.2f), col.Shade(0.55f));
        c.Fill(text, Palette.Lemon.Lighten(0.5f));
    }

    private static void Close(Canvas c)
    {
        c.Blob(Circle(64, 64, 48), Palette.Coral);
        var x = Line2(44, 44, 84, 84, 8).Or(Line2(84, 44, 44, 84, 8));
        c.Fill(x.Grow(2), Palette.Coral.Shade(0.5f));
        c.Fill(x, Palette.Paper);
    }

    private static void Gear(Canvas c)
    {
        // One upright tooth is turned about the centre in steps of 45 degrees. Each reaches inward
        // to 24 from the centre, well inside the disc of radius 40, so no gap opens, and joining
        // them first gives the gear a single outline.
        var teeth = Shape.Union(Enumerable.Range(0, 8).Select(i => Rect(56, 10, 72, 40, 4).Rotate(i * 45, 64, 64)).Append(Circle(64, 64, 40)).ToArray());
        c.Blob(teeth.Minus(Circle(64, 64, 15)), Palette.Silver.Shade(0.05f));
        c.Stroke(Circle(64, 64, 15), OutlineOf(Palette.Silver), 3);
    }

    private static void Clipboard(Canvas c)
    {
        c.Blob(Rect(24, 18, 104, 116, 12), Palette.Wood);
        c.Flat(Rect(32, 28, 96, 108, 6), Palette.Paper, 2.4f);
        c.Blob(Rect(44, 10, 84, 28, 7), Palette.Silver, 3);
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at 48, 68 and 88; the first two are ticked and the last stays blank.
            float y = 48 + i * 20;
            c.Flat(Rect(40, y - 6, 52, y + 6, 3), i < 2 ? Palette.Mint : Palette.Paper, 2.2f);
            if (i < 2) c.Fill(Line2(43, y, 46, y + 3, 1.4f).Or(Line2(46, y + 3, 50, y - 3, 1.4f)), Palette.Paper);
            c.Fill(Line2(58, y, 86, y, 2.2f), Palette.Gray);
        }
    }

    private static void Showcase(Canvas c)
    {
        c.Blob(Rect(20, 28, 108, 112, 12), Palette.Lilac);
        c.Fill(Rect(30, 38, 98, 102, 6), Color4.Hex(0xF6F0FF));
        c.Blob(PolygonShape.Star(64, 70, 24, 11, 5), Palette.Gold, 3);
        c.Fill(Poly((32, 40), (50, 40), (32, 60)), Color4.White.WithAlpha(0.7f));
    }

    /// <summary>The title: chunky outlined letters on a soft cloud, a pencil and a book tucked in.</summary>
    private static void Logo(Canvas c)
    {
        c.SetTransform(1, 0, 0);
        var cloud = Shape.Union(Ellipse(240, 120, 200, 70), Circle(120, 96, 56), Circle(230, 70, 64), Circle(350, 92, 54));
        c.Fill(cloud.Move(0, 8), Palette.Ink.WithAlpha(0.18f), 8);
        c.Blob(cloud, Palette.Paper, 5, gloss: false);
        string word = "RUVO";
        float unit = 16, thick = 22, width = StrokeFont.Measure(word, unit);
        float x0 = 240 - width / 2, y0 = 60;
        Color4[] colors = [Palette.Coral, Palette.Lemon, Palette.Mint, Palette.Sky];
        // The whole word is laid down as one dark backing before any coloured letter. Outlining
        // letter by letter would let each outline run over the letter before it.
        var whole = StrokeFont.Text(word, x0, y0, unit, thick);
        c.Fill(whole.Grow(9).Move(0, 6), Palette.Ink.WithAlpha(0.25f), 3);
        c.Fill(whole.Grow(9), Palette.Ink);
        for (int i = 0; i < word.Length; i++)
        {
            // Repeats the spacing of the backing, one advance per letter, so each coloured letter
            // sits on its own dark shape. A different step, unit or thickness here would make them
            // drift apart.
            var letter = StrokeFont.Text(word[i].ToString(), x0 + i * StrokeFont.Advance * unit, y0, unit, thick);
            var col = colors[i % colors.Length];
            c.Fill(letter, Paint.Vertical(col.Lighten(0.35f), col.Shade(0.1f), y0 - 10, y0 + 6 * unit + 10));
            // Cutting a copy moved right and down out of the shrunken letter leaves thin slivers
            // on the upper left edges, which read as shine.
            c.Fill(letter.Grow(-6).Minus(letter.Move(3, 6)), Color4.White.WithAlpha(0.55f));
        }
        // The pencil and the book each get their own scale and offset: the pencil's 40, 50 lands
        // at 408, 165. The transform is reset afterwards because the sparkles are placed in logo
        // coordinates.
        c.SetTransform(0.9f, 372, 120);
        ShopIconArt.MiniPencil(c, 40, 50, 1.1f, false, -60);
        c.SetTransform(0.85f, -6, 118);
        Icons.MiniBook(c, 64, 60, 1.6f, Palette.Coral);
        c.SetTransform(1, 0, 0);
        Icons.Sparkles(c, (60, 40, 14), (430, 40, 10), (410, 190, 8));
    }

    private static void Spinner(Canvas c)
    {
        // Indexed directly by dot, so it needs at least eight entries; the first colour returns at
        // the end.
        Color4[] colors = [Palette.Coral, Palette.Peach, Palette.Lemon, Palette.Mint, Palette.Sky, Palette.Lilac, Palette.Pink, Palette.Coral];
        for (int i = 0; i < 8; i++)
        {
            // The quarter turn taken off starts the ring at the top, and with y pointing down it
            // runs clockwise. Dots grow from radius 6 to 12.3, so the largest ends up just left of
            // the smallest, which suggests a direction of spin.
            float a = i * MathF.PI / 4 - MathF.PI / 2;
            c.Blob(Circle(64 + MathF.Cos(a) * 38, 64 + MathF.Sin(a) * 38, 6 + i * 0.9f), colors[i], 3, gloss: false);
        }
    }

    private static void Speaker(Canvas c)
    {
        c.Blob(Poly((24, 50), (44, 50), (70, 26), (70, 102), (44, 78), (24, 78)).Grow(3), Palette.Sky);
        // Both waves share one centre at the cone's mouth and span 100 degrees facing right; only
        // the radius differs.
        c.Fill(new ArcShape(72, 64, 18, 3.5f, -50, 50), OutlineOf(Palette.Sky));
        c.Fill(new ArcShape(72, 64, 32, 3.5f, -50, 50), OutlineOf(Palette.Sky));
    }

    /// <summary>
    /// Two translucent layers overlap, so the middle is darker than the rim: 0.55 with 0.25 over it
    /// gives about 0.66, while the outer 3 pixels stay at 0.55.
    /// </summary>
    private static void HudPill(Canvas c)
    {
        float w = c.Width, h = c.Height, r = h / 2 - 3;
        c.Fill(Rect(3, 3, w - 3, h - 3, r), Palette.Ink.WithAlpha(0.55f));
        c.Fill(Rect(6, 6, w - 6, h - 6, r - 3), Palette.Ink.WithAlpha(0.25f));
    }

    private static void PlusBubble(Canvas c)
    {
        // Fits by width, so units equal pixels on this canvas of 96 by 64. The bubble ends at 54,
        // leaving room below for its shadow.
        c.Fit(96, 96);
        var bubble = Rect(6, 6, 90, 54, 24);
        c.Fill(bubble.Move(0, 3), Palette.Ink.WithAlpha(0.2f), 2);
        c.Blob(bubble, Palette.Lemon, 3);
        var plus = BookArt.MathMark(30, 30, 22);
        c.Fill(plus.Grow(2.2f), Palette.Lemon.Shade(0.55f));
        c.Fill(plus, Color4.White);
        c.Fill(Twinkle(70, 22, 8), Color4.White.WithAlpha(0.9f));
    }
}
