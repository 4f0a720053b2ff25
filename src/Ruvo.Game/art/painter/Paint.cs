/*
 * Gives the colour of a fill at any point. The factories pack each kind of paint into the same
 * fields, with the division done once up front as inv; At then turns a point into a factor clamped
 * to 0..1 and lerps from a to b. A Color4 converts implicitly, so plain colours and gradients go
 * through the same parameter.
 */
using System.Runtime.CompilerServices;
using Ruvo.Engine.Graphics;

namespace Ruvo.Game.Art.Painter;

/// <summary>What a shape is filled with: one colour, or a gradient between two colours.</summary>
public readonly struct Paint
{
    private enum Kind : byte { Solid, Linear, Radial }

    private readonly Kind kind;
    private readonly Color4 a, b;
    private readonly float x0, y0, dx, dy, inv;

    private Paint(Kind kind, Color4 a, Color4 b, float x0, float y0, float dx, float dy, float inv)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.x0 = x0;
        this.y0 = y0;
        this.dx = dx;
        this.dy = dy;
        this.inv = inv;
    }

    public static implicit operator Paint(Color4 c) => new(Kind.Solid, c, c, 0, 0, 0, 0, 0);

    /// <summary>From colour <paramref name="from"/> at the first point to <paramref name="to"/> at the second.</summary>
    public static Paint Linear(Color4 from, Color4 to, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        // Coinciding end points give inv 0, so At returns the first colour instead of dividing by
        // zero.
        return new(Kind.Linear, from, to, x0, y0, dx, dy, len2 > 0 ? 1 / len2 : 0);
    }

    public static Paint Vertical(Color4 top, Color4 bottom, float y0, float y1) => Linear(top, bottom, 0, y0, 0, y1);

    public static Paint Radial(Color4 inner, Color4 outer, float cx, float cy, float radius) =>
        new(Kind.Radial, inner, outer, cx, cy, 0, 0, radius > 0 ? 1 / radius : 0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color4 At(float x, float y)
    {
        switch (kind)
        {
            case Kind.Solid:
                return a;
            case Kind.Linear:
                // Projects the point onto the gradient line: Vertical from y 10 to 30 has dy 20
                // and inv 1/400, so y 15 gives 5 * 20 / 400 = 0.25.
                return Color4.Lerp(a, b, Math.Clamp(((x - x0) * dx + (y - y0) * dy) * inv, 0, 1));
            default:
                float rx = x - x0, ry = y - y0;
                return Color4.Lerp(a, b, Math.Clamp(MathF.Sqrt(rx * rx + ry * ry) * inv, 0, 1));
        }
    }
}
