using Ruvo.Engine.Graphics;
namespace Ruvo.Game.Art.Painter;

/// <summary>
/// The house style every sprite shares: a soft plum outline, a gentle top-lit gradient, a shaded
/// lower rim, a glossy upper rim and a light drop shadow. Widths are in drawing units.
/// </summary>
public static class Style
{
    /// <summary>Outline width on a 128-unit icon.</summary>
    public const float Line = 3.6f;

    public static Color4 OutlineOf(Color4 fill) => Color4.Lerp(fill.Shade(0.72f), Palette.Ink, 0.35f);

    public static void Shadow(this Canvas c, Shape s, float dy = 5, float soft = 7, float alpha = 0.2f) =>
        c.Fill(s.Move(0, dy), Palette.Ink.WithAlpha(alpha), soft * c.Scale);

    /// <summary>An outlined, shaded, glossy shape — the building block of every sprite.</summary>
    public static void Blob(this Canvas c, Shape s, Color4 fill, float line = Line, bool shade = true, bool gloss = true)
    {
        var b = s.Bounds;
        float size = MathF.Min(b.X1 - b.X0, b.Y1 - b.Y0);
        float k = Math.Clamp(size * 0.12f, 1.5f, 9f);
        float g = Math.Clamp(size * 0.07f, 1.2f, 5f);
        c.Blob(s, line, OutlineOf(fill), Paint.Vertical(fill.Lighten(0.14f), fill.Shade(0.06f), b.Y0, b.Y1),
            shade ? fill.Shade(0.2f).WithAlpha(0.55f) : null, (k * 0.6f, k),
            gloss && size > 10 ? Color4.White.WithAlpha(0.42f) : null, g, (k * 0.5f, k * 0.8f));
    }

    /// <summary>A flat shape with an outline and no shading: faces, marks and small details.</summary>
    public static void Flat(this Canvas c, Shape s, Color4 fill, float line = Line)
    {
        if (line > 0) c.Fill(s.Grow(line), OutlineOf(fill));
        c.Fill(s, fill);
    }

    /// <summary>A ring along the shape's edge.</summary>
    public static void Stroke(this Canvas c, Shape s, Color4 color, float width) =>
        c.Fill(s.Grow(width / 2).Minus(s.Grow(-width / 2)), color);

    /// <summary>A small four-point twinkle, for gloss and magic.</summary>
    public static Shape Twinkle(float cx, float cy, float r) =>
        new PolygonShape((cx, cy - r), (cx + r * 0.22f, cy - r * 0.22f), (cx + r, cy), (cx + r * 0.22f, cy + r * 0.22f),
            (cx, cy + r), (cx - r * 0.22f, cy + r * 0.22f), (cx - r, cy), (cx - r * 0.22f, cy - r * 0.22f));

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    public static Shape Rect(float x0, float y0, float x1, float y1, float r) => new RoundRectShape(x0, y0, x1, y1, r);

    public static Shape Line2(float ax, float ay, float bx, float by, float halfWidth) => new CapsuleShape(ax, ay, bx, by, halfWidth);

    public static Shape Poly(params (float X, float Y)[] pts) => new PolygonShape(pts);
}
