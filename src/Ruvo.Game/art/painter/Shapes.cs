/*
 * Describes shapes as functions from a point to a signed distance, each with a box around it and
 * two figures for how far that distance can be off. The basic shapes compute it from their own
 * geometry, while Grow, Move, Rotate, Or, And and Minus wrap existing shapes and combine their
 * answers, so a drawing becomes a tree that Distance walks for each sample. A wrapper has to pass
 * on Stretch and Slack along with Distance, because SafeDistance relies on them when pixels are
 * skipped.
 */
using System.Runtime.CompilerServices;

namespace Ruvo.Game.Art.Painter;

/// <summary>An axis-aligned box in the painter's space.</summary>
public readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public Box Inflate(float d) => new(X0 - d, Y0 - d, X1 + d, Y1 + d);

    public Box Offset(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);

    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    /// <summary>
    /// Boxes that do not overlap give an inverted result, with X0 above X1 or Y0 above Y1; it is
    /// not normalised here.
    /// </summary>
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
}

/// <summary>
/// A shape as a signed distance: negative inside, positive outside, in the shape's own units.
/// Distances make anti-aliasing, outlines (grow the shape), soft shadows (a wide edge) and
/// clipping (intersect two shapes) one operation each.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);

    /// <summary>A box that holds every point with a negative distance.</summary>
    public abstract Box Bounds { get; }

    /// <summary>
    /// How far <see cref="Distance"/> may overstate the true distance, as a factor (1 for exact
    /// shapes)...
    /// </summary>
    public virtual float Stretch => 1;

    /// <summary>...and as a margin in drawing units. The painter skips pixels only by
    /// distance ÷ <see cref="Stretch"/> − <see cref="Slack"/>, which never passes the edge.</summary>
    public virtual float Slack => 0;

    /// <summary>A distance that never overstates the way to the edge, for skipping.</summary>
    public float SafeDistance(float d) => d > 0 ? MathF.Max(0, d / Stretch - Slack) : MathF.Min(0, d / Stretch + Slack);

    /// <summary>
    /// A negative d shrinks the shape; Style.Stroke subtracts the shrunk shape from the grown one
    /// to get a ring.
    /// </summary>
    public Shape Grow(float d) => new GrownShape(this, d);

    public Shape Move(float dx, float dy) => new MovedShape(this, dx, dy);

    /// <summary>
    /// With y pointing down, positive degrees turn the shape clockwise on screen about (cx, cy).
    /// </summary>
    public Shape Rotate(float degrees, float cx, float cy) => new RotatedShape(this, degrees, cx, cy);

    public Shape Or(Shape other) => new UnionShape(this, other);

    public Shape And(Shape other) => new IntersectShape(this, other);

    public Shape Minus(Shape other) => new SubtractShape(this, other);

    public static Shape Union(params Shape[] parts) => new UnionShape(parts);
}

public sealed class CircleShape(float cx, float cy, float r) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    public override Box Bounds => new(cx - r, cy - r, cx + r, cy + r);
}

public sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
{
    // The gradient-scaled implicit distance: exact on the curve, close nearby, and off by at most
    // the axis ratio further away (Stretch tells the painter so).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float px = (x - cx) / rx, py = (y - cy) / ry;
        float k0 = MathF.Sqrt(px * px + py * py);
        float qx = px / rx, qy = py / ry;
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        // At the centre both k0 and k1 are 0 and the formula would be 0 / 0, so the centre's
        // depth, the smaller radius, is returned instead.
        if (k1 < 1e-6f) return -MathF.Min(rx, ry);
        // With rx 2 and ry 1, the point 4 right of the centre has k0 = 2 and k1 = 1, giving 2 * 1
        // / 1 = 2, its real distance from the curve.
        return k0 * (k0 - 1f) / k1;
    }

    public override float Stretch => MathF.Max(rx, ry) / MathF.Min(rx, ry);

    public override Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>The true distance (a few steps towards the nearest point of the curve); slow, for checks.</summary>
    public float ExactDistance(float x, float y)
    {
        // The ellipse is symmetric about both axes, so the search runs in one quadrant only.
        float px = MathF.Abs(x - cx), py = MathF.Abs(y - cy);
        float a = rx, b = ry;
        // Nearly equal radii are treated as a circle of radius rx.
        if (MathF.Abs(a - b) < 1e-3f) return MathF.Sqrt(px * px + py * py) - a;
        // (tx, ty) is a unit vector that gives the curve point (a * tx, b * ty); the search starts
        // at 45 degrees.
        float tx = 0.70710678f, ty = 0.70710678f;
        float k = a * a - b * b;
        for (int i = 0; i < 4; i++)
        {
            // (ex, ey) is the centre of curvature at the current curve point. Each pass treats the
            // curve as a circle around it, of radius r, and aims from that centre at the sample to
            // get a better curve point.
            float ex = k * tx * tx * tx / a, ey = -k * ty * ty * ty / b;
            float rX = a * tx - ex, rY = b * ty - ey;
            float qX = px - ex, qY = py - ey;
            float r = MathF.Sqrt(rX * rX + rY * rY), q = MathF.Sqrt(qX * qX + qY * qY);
            // A sample on the centre of curvature has no direction to aim in, so the current
            // estimate stands.
            if (q < 1e-6f) break;
            tx = Math.Clamp((qX * r / q + ex) / a, 0, 1);
            ty = Math.Clamp((qY * r / q + ey) / b, 0, 1);
            // Clamping takes the vector off unit length, so it is scaled back before the next
            // pass.
            float t = MathF.Sqrt(tx * tx + ty * ty);
            tx /= t;
            ty /= t;
        }
        float dx = px - a * tx, dy = py - b * ty;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float nx = px / a, ny = py / b;
        // The length above has no sign; the ellipse equation tells inside from outside.
        return nx * nx + ny * ny < 1 ? -d : d;
    }
}

public sealed class RoundRectShape(float x0, float y0, float x1, float y1, float radius) : Shape
{
    private readonly float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
    private readonly float hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
    /// <summary>
    /// The radius is capped at half the shorter side: a 100 by 20 box asked for 12 gets 10, which
    /// makes its ends half circles.
    /// </summary>
    private readonly float r = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        // Folds the point into one quadrant and measures it from the centre of that corner's
        // rounding. For a box 0,0 to 20,10 with r 2, the point (23, 5) has qx = 5 and qy = -3, so
        // the result is 5 + 0 - 2 = 3; the box's centre gives 0 - 3 - 2 = -5.
        float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public override Box Bounds => new(cx - hx, cy - hy, cx + hx, cy + hy);
}

/// <summary>A thick line with round ends.</summary>
public sealed class CapsuleShape(float ax, float ay, float bx, float by, float radius) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float len2 = bax * bax + bay * bay;
        // h is the nearest place along the segment, clamped so that points past an end measure to
        // that end, which rounds it. Equal end points give h 0 and the capsule becomes a disc.
        float h = len2 > 0 ? Math.Clamp((pax * bax + pay * bay) / len2, 0, 1) : 0;
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    public override Box Bounds =>
        new(MathF.Min(ax, bx) - radius, MathF.Min(ay, by) - radius, MathF.Max(ax, bx) + radius, MathF.Max(ay, by) + radius);
}

/// <summary>A closed polygon (any winding, may be concave).</summary>
public sealed class PolygonShape : Shape
{
    private readonly float[] xs, ys;
    private readonly Box bounds;

    /// <summary>
    /// Needs at least one point: Min and Max throw on an empty sequence.
    /// </summary>
    public PolygonShape(params (float X, float Y)[] points)
    {
        xs = points.Select(p => p.X).ToArray();
        ys = points.Select(p => p.Y).ToArray();
        bounds = new Box(xs.Min(), ys.Min(), xs.Max(), ys.Max());
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        int n = xs.Length;
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last point, so the edge that closes the polygon is handled
        // first.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float ex = xs[j] - xs[i], ey = ys[j] - ys[i];
            float wx = x - xs[i], wy = y - ys[i];
            float len2 = ex * ex + ey * ey;
            // A repeated point makes an edge of zero length, which then counts as a single point.
            float h = len2 > 0 ? Math.Clamp((wx * ex + wy * ey) / len2, 0, 1) : 0;
            float dx = wx - ex * h, dy = wy - ey * h;
            best = MathF.Min(best, dx * dx + dy * dy);
            // Flips inside for each edge crossed by a ray going right from the sample. Comparing
            // both ends with the same > counts a shared corner once: at y 10, an edge from 0 to 10
            // is not crossed but the next, from 10 to 20, is. It also skips level edges, so the
            // division never sees 0.
            if ((ys[i] > y) != (ys[j] > y) && x < (xs[j] - xs[i]) * (y - ys[i]) / (ys[j] - ys[i]) + xs[i])
                inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    public override Box Bounds => bounds;

    /// <summary>
    /// Corners alternate between outer and inner radius, 180 / points degrees apart: five points
    /// give ten corners, 36 degrees apart. The default -90 puts the first tip straight up.
    /// </summary>
    public static PolygonShape Star(float cx, float cy, float outer, float inner, int points, float rotationDegrees = -90)
    {
        var pts = new (float, float)[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotationDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new PolygonShape(pts);
    }

    public static PolygonShape Regular(float cx, float cy, float r, int sides, float rotationDegrees = -90)
    {
        var pts = new (float, float)[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDegrees + i * 360f / sides) * MathF.PI / 180f;
            pts[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new PolygonShape(pts);
    }
}

/// <summary>A ring segment from one angle to another (degrees, clockwise from +x, y down).</summary>
public sealed class ArcShape(float cx, float cy, float radius, float thickness, float fromDeg, float toDeg) : Shape
{
    /// <summary>
    /// The arc is kept as a middle angle and a half width, so swapping the two angles gives the
    /// same arc. It covers the plain range between them without wrapping: 350 to 10 runs the long
    /// way through 180, while 350 to 370 crosses +x.
    /// </summary>
    private readonly float mid = (fromDeg + toDeg) / 2 * MathF.PI / 180f;
    private readonly float half = MathF.Abs(toDeg - fromDeg) / 2 * MathF.PI / 180f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float px = x - cx, py = y - cy;
        // rotate so the arc is symmetric about +x
        float c = MathF.Cos(-mid), s = MathF.Sin(-mid);
        // The absolute value folds the lower half onto the upper, so one end point stands for
        // both.
        float rx = px * c - py * s, ry = MathF.Abs(px * s + py * c);
        float ang = MathF.Atan2(ry, rx);
        // Within the angle the distance is to the ring's centre line. Thickness is taken off on
        // either side of it, so the band is twice thickness wide.
        if (ang <= half)
            return MathF.Abs(MathF.Sqrt(rx * rx + ry * ry) - radius) - thickness;
        // Past the angle the distance is to the end of the centre line, which gives the arc round
        // ends.
        float ex = MathF.Cos(half) * radius, ey = MathF.Sin(half) * radius;
        float dx = rx - ex, dy = ry - ey;
        return MathF.Sqrt(dx * dx + dy * dy) - thickness;
    }

    /// <summary>
    /// The box of the full ring, whatever the angles, so it is loose for short arcs but still holds
    /// them.
    /// </summary>
    public override Box Bounds => new(cx - radius - thickness, cy - radius - thickness, cx + radius + thickness, cy + radius + thickness);
}

internal sealed class GrownShape(Shape inner, float d) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x, y) - d;

    /// <summary>
    /// A shrunk shape keeps the inner box, which is larger than needed but still holds it.
    /// </summary>
    public override Box Bounds => inner.Bounds.Inflate(MathF.Max(d, 0));

    public override float Stretch => inner.Stretch;

    // an inexact inner distance, once shifted, may overstate by the shift as well
    public override float Slack => inner.Stretch > 1 ? inner.Slack + MathF.Abs(d) : inner.Slack;
}

internal sealed class MovedShape(Shape inner, float dx, float dy) : Shape
{
    /// <summary>
    /// Moving the shape by (dx, dy) is the same as sampling the inner shape at the point moved
    /// back.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);

    public override Box Bounds => inner.Bounds.Offset(dx, dy);

    public override float Stretch => inner.Stretch;

    public override float Slack => inner.Slack;
}

internal sealed class RotatedShape : Shape
{
    private readonly Shape inner;
    private readonly float cos, sin, cx, cy;
    private readonly Box bounds;

    public RotatedShape(Shape inner, float degrees, float cx, float cy)
    {
        this.inner = inner;
        float a = degrees * MathF.PI / 180f;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
        this.cx = cx;
        this.cy = cy;
        var b = inner.Bounds;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // Turns the four corners of the inner box and takes the box around them. It can be looser
        // than the turned shape needs, but it holds it, and it is worked out once here.
        foreach (var (x, y) in new[] { (b.X0, b.Y0), (b.X1, b.Y0), (b.X0, b.Y1), (b.X1, b.Y1) })
        {
            float rx = cx + (x - cx) * cos - (y - cy) * sin, ry = cy + (x - cx) * sin + (y - cy) * cos;
            minX = MathF.Min(minX, rx); maxX = MathF.Max(maxX, rx);
            minY = MathF.Min(minY, ry); maxY = MathF.Max(maxY, ry);
        }
        bounds = new Box(minX, minY, maxX, maxY);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float px = x - cx, py = y - cy;
        // Applies the opposite turn to the sample, so the inner shape is measured in its own
        // unrotated frame.
        return inner.Distance(cx + px * cos + py * sin, cy - px * sin + py * cos);
    }

    public override Box Bounds => bounds;

    public override float Stretch => inner.Stretch;

    public override float Slack => inner.Slack;
}

/// <summary>
/// Needs at least one part, since the box starts from parts[0]. The box, stretch and slack are
/// worked out once, from the parts present at construction.
/// </summary>
internal sealed class UnionShape(params Shape[] parts) : Shape
{
    private readonly Box bounds = parts.Skip(1).Aggregate(parts[0].Bounds, (b, p) => b.Union(p.Bounds));
    /// <summary>
    /// The nearest part can be any of them, so the worst factor of all has to apply.
    /// </summary>
    private readonly float stretch = parts.Max(p => p.Stretch);
    private readonly float slack = parts.Max(p => p.Slack);

    public override float Stretch => stretch;

    public override float Slack => slack;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float d = float.MaxValue;
        foreach (var p in parts) d = MathF.Min(d, p.Distance(x, y));
        return d;
    }

    public override Box Bounds => bounds;
}

internal sealed class IntersectShape(Shape a, Shape b) : Shape
{
    /// <summary>
    /// A point is inside only when both distances are negative, which is when the larger one is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));

    public override Box Bounds => a.Bounds.Intersect(b.Bounds);

    public override float Stretch => MathF.Max(a.Stretch, b.Stretch);

    public override float Slack => MathF.Max(a.Slack, b.Slack);
}

internal sealed class SubtractShape(Shape a, Shape b) : Shape
{
    /// <summary>
    /// Negating b turns it inside out: a point 5 deep in a and 2 deep in b gives max(-5, 2) = 2, so
    /// it is outside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));

    /// <summary>
    /// Cutting b away cannot enlarge a, so the box of a still holds the result.
    /// </summary>
    public override Box Bounds => a.Bounds;

    /// <summary>
    /// The result may come from either distance, so the inaccuracy of b counts as well.
    /// </summary>
    public override float Stretch => MathF.Max(a.Stretch, b.Stretch);

    public override float Slack => MathF.Max(a.Slack, b.Slack);
}
