/*
 * Paints people from a CharacterLook, one body part per call, by layering simple shapes from back
 * to front. The methods keep no state: the caller sets the canvas transform for each joint and
 * must call them in depth order. For a portrait that order is HairBack, Shoulders, Head, Face,
 * HairFront, as each later layer hides the unfinished edges of the one before. Torso, Arm and Leg
 * serve the full figure, where Adult changes proportions and clothes as well as the face.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using static Ruvo.Game.Art.Painter.Style;

namespace Ruvo.Game.Art.Sprites;

/// <summary>
/// Draws a character in layers so the same routine paints a list portrait and the separate
/// parts of a rigged figure. Head layers use head space (head centre at 0,0, face about 80
/// units wide); body layers use their joint as the origin, pointing down.
/// </summary>
public static class CharacterPainter
{
    /// <summary>
    /// Line weight shared by the large forms, so that separately drawn parts match when they are
    /// put together; small details pass thinner values.
    /// </summary>
    private const float L = 3.2f;

    /// <summary>
    /// Must run before Shoulders and Head, which cover the middle of this mass and leave just the
    /// hair around them in view.
    /// </summary>
    public static void HairBack(Canvas c, CharacterLook k)
    {
        // Bob and Long differ in one number, the lower edge of the rectangle: 36 ends near the
        // chin, 66 falls over the shoulders. Short and Parted take the default ellipse.
        var hair = k.Style switch
        {
            HairStyle.Ponytail => Shape.Union(Ellipse(0, -4, 47, 45), Ellipse(50, 8, 15, 32).Rotate(-22, 50, 8)),
            HairStyle.Bob => Shape.Union(Ellipse(0, -6, 50, 46), Rect(-50, -30, 50, 36, 26)),
            HairStyle.Long => Shape.Union(Ellipse(0, -6, 50, 46), Rect(-50, -30, 50, 66, 26)),
            HairStyle.Bun => Shape.Union(Ellipse(0, -6, 47, 44), Circle(0, -50, 18)),
            HairStyle.TwinTails => Shape.Union(Ellipse(0, -6, 47, 44),
                Ellipse(-54, 14, 14, 30).Rotate(18, -54, 14), Ellipse(54, 14, 14, 30).Rotate(-18, 54, 14)),
            HairStyle.Curly => Shape.Union(Enumerable.Range(0, 12).Select(i =>
            {
                // Twelve curls sit 30 degrees apart on an ellipse; y points down, so i = 3 gives
                // 90 degrees and a centre of (0, 32). The ellipse appended below fills the hole
                // the ring would leave in the middle.
                float a = i * MathF.PI * 2 / 12;
                return Circle(MathF.Cos(a) * 38, -4 + MathF.Sin(a) * 36, 15);
            }).Append(Ellipse(0, -4, 44, 42)).ToArray()),
            HairStyle.Spiky => Shape.Union(Ellipse(0, -6, 46, 42),
                Poly((-40, -26), (-34, -58), (-18, -40), (-6, -64), (8, -42), (24, -60), (30, -36), (46, -40), (40, -18))),
            _ => Ellipse(0, -8, 46, 42),
        };
        // The parts were joined into one shape first, so the outline runs round the whole and not
        // between tail and head.
        c.Blob(hair, k.Hair, L, gloss: false);
        // Ties are painted over the joint between tail and head hair, then HairFront covers their
        // inner side.
        if (k.Style == HairStyle.Ponytail)
            c.Flat(Circle(38, -26, 7), k.AccessoryTint, 2.6f);
        if (k.Style == HairStyle.TwinTails)
        {
            c.Flat(Circle(-44, -12, 6.5f), k.AccessoryTint, 2.6f);
            c.Flat(Circle(44, -12, 6.5f), k.AccessoryTint, 2.6f);
        }
    }

    /// <summary>
    /// Ears go first so that the face hides their inner part: an ear spans x from -47 to -31 and
    /// the face reaches about -40, which leaves some 7 units showing.
    /// </summary>
    public static void Head(Canvas c, CharacterLook k)
    {
        c.Flat(Circle(-39, 8, 8), k.Skin, L);
        c.Flat(Circle(39, 8, 8), k.Skin, L);
        c.Fill(Circle(-39, 8, 3.5f), k.Skin.Shade(0.15f));
        c.Fill(Circle(39, 8, 3.5f), k.Skin.Shade(0.15f));
        c.Blob(Ellipse(0, 6, 40, 37), k.Skin, L, gloss: false);
    }

    /// <summary>Eyes, brows, cheeks and mouth; <paramref name="eyesClosed"/> paints the blink frame.</summary>
    public static void Face(Canvas c, CharacterLook k, bool eyesClosed = false)
    {
        var ink = Palette.Ink;
        if (eyesClosed)
        {
            // s mirrors the drawing, giving eye centres at x = -15 and x = 15.
            foreach (int s in new[] { -1, 1 })
            {
                // Angles run clockwise from the right because y points down, so 25 to 155 is the
                // lower part of the circle, a lid curving downwards.
                c.Fill(new ArcShape(s * 15, k.Adult ? 8 : 6, k.Adult ? 5 : 6.5f, 1.5f, 25, 155), ink);
                // Same coordinates as in the open-eye branch, so an adult's brows stay still
                // during a blink.
                if (k.Adult) c.Fill(Line2(s * 10, -1, s * 20, -2.5f, 1.6f), k.Hair.Shade(0.35f));
                else c.Fill(Line2(s * 20, 10, s * 23, 8, 1.2f), ink);
            }
        }
        else if (k.Adult)
        {
            foreach (int s in new[] { -1, 1 })
            {
                c.Fill(Ellipse(s * 15, 11, 4.4f, 5.4f), ink);
                // The offset is not multiplied by s, so the glint sits to the right in both eyes
                // (-13.6 and 16.4), as if lit from one side.
                c.Fill(Circle(s * 15 + 1.4f, 9, 1.6f), Color4.White);
                c.Fill(Line2(s * 10, -1, s * 20, -2.5f, 1.6f), k.Hair.Shade(0.35f));
            }
        }
        else
        {
            foreach (int s in new[] { -1, 1 })
            {
                // Order matters in these layers: dark eye, tinted lower iris, then the two glints
                // on top.
                c.Fill(Ellipse(s * 15, 10, 6, 8), ink);
                c.Fill(Ellipse(s * 15, 13.5f, 4.2f, 3.4f), Color4.Hex(0x8A5C7A));
                c.Fill(Circle(s * 15 + 2, 6.5f, 2.6f), Color4.White);
                c.Fill(Circle(s * 15 - 2, 13, 1.1f), Color4.White.WithAlpha(0.9f));
                c.Fill(Line2(s * 20, 4, s * 23, 1.5f, 1.2f), ink);
            }
        }
        c.Fill(Ellipse(-26, 22, 7, 4.2f), Palette.Pink.WithAlpha(0.55f));
        c.Fill(Ellipse(26, 22, 7, 4.2f), Palette.Pink.WithAlpha(0.55f));
        if (k.Accessory == Accessory.Beard)
        {
            // The first ellipse loses a hole round the mouth, is cut off above y = 18, and is then
            // clipped to an ellipse one unit larger than the face so it can't spill past the jaw.
            // The hole reaches y = 28, which clears the adult mouth.
            var beard = Ellipse(0, 28, 33, 16).Minus(Ellipse(0, 20, 16, 8)).And(Rect(-40, 18, 40, 60, 0)).And(Ellipse(0, 6, 41, 38));
            c.Fill(beard, k.AccessoryTint);
        }
        if (k.Adult)
            c.Fill(new ArcShape(0, 19, 6.5f, 1.5f, 25, 155), ink);
        else
        {
            // Keeping the part below y = 21 turns the ellipse into an open smile with a flat top.
            var mouth = Ellipse(0, 21, 6.5f, 5.5f).And(Rect(-8, 21, 8, 30, 0));
            c.Flat(mouth, Color4.Hex(0xE86A7E), 1.4f);
            c.Fill(Ellipse(0, 25, 3.4f, 1.6f), Color4.Hex(0xFFA3B1));
        }
        if (k.Accessory == Accessory.Mustache)
        {
            c.Flat(Ellipse(-6.5f, 16.5f, 7, 3.4f).Rotate(-12, -6.5f, 16.5f), k.AccessoryTint, 1.6f);
            c.Flat(Ellipse(6.5f, 16.5f, 7, 3.4f).Rotate(12, 6.5f, 16.5f), k.AccessoryTint, 1.6f);
        }
        // Drawn after the eyes so that the translucent lenses lie over them.
        if (k.Glasses)
        {
            var frame = Color4.Hex(0x6A4E7A);
            foreach (int s in new[] { -1, 1 })
            {
                c.Fill(Circle(s * 15, 10, 9.5f), Color4.White.WithAlpha(0.22f));
                c.Stroke(Circle(s * 15, 10, 9.5f), frame, 2.6f);
            }
            // The lenses have radius 9.5 around x = -15 and 15, so the gap between them is exactly
            // -5.5 to 5.5.
            c.Fill(Line2(-5.5f, 9, 5.5f, 9, 1.3f), frame);
        }
    }

    public static void HairFront(Canvas c, CharacterLook k)
    {
        // The cap spans y from -47 to 27 and would hide most of the face, so each style below cuts
        // an opening out of it. The openings extend past the cap's lower edge, leaving side locks
        // but no hair across the chin.
        var cap = Ellipse(0, -10, 46, 37);
        // The upper edge of the cut is the fringe line: straight at y = -4 for Bob and Long,
        // zigzag for Spiky. Curly adds its curls after the cut, then clips the result to a
        // slightly larger ellipse.
        Shape bangs = k.Style switch
        {
            HairStyle.Bob or HairStyle.Long => cap.Minus(Rect(-33, -4, 33, 40, 10)),
            HairStyle.Parted => cap.Minus(Ellipse(8, 23, 37, 30)),
            HairStyle.Short => cap.Minus(Ellipse(-6, 22, 36, 28)),
            HairStyle.Spiky => cap.Minus(Poly((-34, 30), (-34, -2), (-24, -10), (-14, 0), (-4, -12), (8, 0), (18, -10), (28, -1), (34, -4), (34, 30))),
            HairStyle.Curly => cap.Minus(Ellipse(0, 22, 34, 28)).Or(Shape.Union(
                Circle(-30, -10, 9), Circle(-16, -16, 10), Circle(0, -18, 10), Circle(16, -16, 10), Circle(30, -10, 9))).And(Ellipse(0, -10, 50, 40)),
            _ => cap.Minus(Shape.Union(Ellipse(-12, 20, 24, 22), Ellipse(18, 22, 20, 20))),
        };
        c.Blob(bangs, k.Hair, L, shade: false, gloss: false);
        c.Fill(new ArcShape(-2, -6, 32, 2f, 215, 245), Color4.White.WithAlpha(0.32f));
        DrawAccessory(c, k);
    }

    /// <summary>
    /// Called last by HairFront, so these lie over the hair. Beard and Mustache have no case here
    /// because Face has already drawn them.
    /// </summary>
    private static void DrawAccessory(Canvas c, CharacterLook k)
    {
        var t = k.AccessoryTint;
        switch (k.Accessory)
        {
            case Accessory.Ribbon:
                c.Blob(Poly((30, -40), (16, -52), (14, -30)), t, 2.8f, gloss: false);
                c.Blob(Poly((30, -40), (44, -54), (48, -32)), t, 2.8f, gloss: false);
                // The knot comes after both loops to cover the point (30, -40) where they meet.
                c.Flat(Circle(30, -40, 5.5f), t.Lighten(0.2f), 2.6f);
                break;
            case Accessory.StarPin:
                c.Blob(PolygonShape.Star(30, -32, 12, 5.5f, 5), t, 2.6f, gloss: false);
                break;
            case Accessory.Flower:
                for (int i = 0; i < 5; i++)
                {
                    // Petals stand 72 degrees apart, 7 units from the centre; the lemon disc drawn
                    // afterwards hides their inner ends.
                    float a = i * MathF.PI * 2 / 5;
                    c.Flat(Circle(-30 + MathF.Cos(a) * 7, -32 + MathF.Sin(a) * 7, 6), t, 2.4f);
                }
                c.Flat(Circle(-30, -32, 4.5f), Palette.Lemon, 2f);
                break;
            case Accessory.Headband:
                // A grown copy in the outline colour goes underneath, leaving a 2.6 unit rim
                // around the band.
                c.Fill(new ArcShape(0, 2, 45, 5, 200, 340).Grow(2.6f), OutlineOf(t));
                c.Fill(new ArcShape(0, 2, 45, 5, 200, 340), t);
                break;
            case Accessory.GradCap:
                c.Blob(Rect(-26, -54, 26, -36, 6), t, 3);
                c.Blob(Poly((-50, -52), (0, -66), (50, -52), (0, -40)), t, 3, shade: false);
                // The tassel follows the board's surface from its centre, then hangs over the
                // edge; each piece starts where the last one ended.
                c.Fill(Line2(0, -52, 36, -46, 1.6f), Palette.Lemon);
                c.Fill(Line2(36, -46, 38, -30, 1.8f), Palette.Lemon);
                c.Flat(Circle(38, -28, 3.5f), Palette.Lemon, 2);
                break;
            case Accessory.Crown:
                c.Blob(Poly((-24, -38), (-28, -64), (-13, -50), (0, -70), (13, -50), (28, -64), (24, -38)), t, 3);
                c.Flat(Circle(0, -46, 4), Palette.Coral, 2);
                c.Flat(Circle(-14, -44, 3), Palette.Sky, 1.8f);
                c.Flat(Circle(14, -44, 3), Palette.Mint, 1.8f);
                break;
        }
    }

    /// <summary>Portrait shoulders; the neck joint is the origin.</summary>
    public static void Shoulders(Canvas c, CharacterLook k)
    {
        // Portrait puts this origin 44 units below the head centre at scale 1.02, about 43 head
        // units, which is where the chin ends. The neck starts 6 units higher so that Head,
        // painted later, covers its top.
        c.Blob(Rect(-9, -6, 9, 14, 4), k.Skin, L, gloss: false);
        // In a portrait the lower edge falls at about 114 + 90 * 1.02 = 206 on a 160 unit canvas,
        // so the body runs off the picture.
        var body = Rect(-50, 8, 50, 90, 34);
        c.Blob(body, k.Top, L);
        Collar(c, k, 8);
    }

    /// <summary>
    /// y is the top edge of the garment: Shoulders passes 8 and Torso passes 4, matching their body
    /// rectangles. Children get a coral bow; adults get a tie in the trim colour, unless the trim
    /// is Paper.
    /// </summary>
    private static void Collar(Canvas c, CharacterLook k, float y)
    {
        c.Flat(Poly((-16, y - 2), (0, y + 12), (-4, y + 20), (-22, y + 8)), k.Trim, 2.6f);
        c.Flat(Poly((16, y - 2), (0, y + 12), (4, y + 20), (22, y + 8)), k.Trim, 2.6f);
        if (!k.Adult)
        {
            c.Blob(Poly((0, y + 14), (-9, y + 8), (-9, y + 22)), Palette.Coral, 2.2f, gloss: false);
            c.Blob(Poly((0, y + 14), (9, y + 8), (9, y + 22)), Palette.Coral, 2.2f, gloss: false);
            c.Flat(Circle(0, y + 14, 3), Palette.Coral.Lighten(0.2f), 2);
        }
        else if (k.Trim != Palette.Paper)
        {
            c.Flat(Poly((0, y + 14), (-4, y + 20), (0, y + 42), (4, y + 20)), k.Trim, 2.2f);
        }
    }

    /// <summary>Figure torso with skirt or trousers; the neck joint is the origin.</summary>
    public static void Torso(Canvas c, CharacterLook k)
    {
        c.Blob(Rect(-7, -6, 7, 10, 3), k.Skin, L, gloss: false);
        // grown-ups stand a little taller: a longer body over trousers
        var lower = k.Adult ? Rect(-26, 52, 26, 76, 8) : Poly((-26, 44), (26, 44), (36, 72), (-36, 72));
        // Painted before the top, which overlaps it by 12 units at the waist: 52 to 64 for adults,
        // 44 to 56 for children.
        c.Blob(lower, LowerColor(k), L, gloss: false);
        c.Blob(Rect(-28, 4, 28, k.Adult ? 64 : 56, 16), k.Top, L);
        Collar(c, k, 4);
    }

    /// <summary>
    /// Leg uses this for an adult's trousers too, so both parts match. A child's skirt is a
    /// darkened Top moved 30% towards navy.
    /// </summary>
    public static Color4 LowerColor(CharacterLook k) => k.Adult ? Color4.Hex(0x6C6585) : Color4.Lerp(k.Top.Shade(0.35f), Palette.Navy, 0.3f);

    /// <summary>An arm hanging from the shoulder joint at the origin.</summary>
    public static void Arm(Canvas c, CharacterLook k)
    {
        // The hand goes first so that the sleeve lies over the wrist.
        c.Blob(Circle(0, 34, 7.5f), k.Skin, L, gloss: false);
        c.Blob(Line2(0, 0, 0, 24, 8.5f), k.Top, L, gloss: false);
    }

    /// <summary>A leg from the hip joint at the origin, with its shoe.</summary>
    public static void Leg(Canvas c, CharacterLook k)
    {
        // Taken from FigureArt so that the leg drawn here and the figure's layout agree on one
        // length.
        float length = FigureArt.LegLength(k.Adult);
        c.Blob(Line2(0, 0, 0, length - 12, 7), k.Adult ? LowerColor(k) : k.Skin, L, gloss: false);
        if (!k.Adult) c.Fill(Rect(-7, length - 20, 7, length - 10, 2), Palette.Paper);
        // The shoe covers the ankle and the lower edge of the sock. Its sole ends at length + 0.5,
        // and the 3 unit shift points the toe towards positive x.
        c.Blob(Ellipse(3, length - 6, 11, 6.5f), Color4.Hex(0x7A5A6E), L);
    }
}
