using System.Numerics;

namespace Ruvo.Engine.Rendering;

/// <summary>
/// The outline of a radial fill: a fan around the rectangle's centre that starts at the origin side and
/// sweeps <c>amount</c> of a full turn. The backend draws the triangles (centre, p[i], p[i+1]) with
/// texture coordinates taken from each point's place in the rectangle.
/// </summary>
public static class RadialFill
{
    /// <summary>The largest number of points <see cref="Build"/> writes.</summary>
    public const int MaxPoints = 6;

    /// <summary>Writes the fan's rim points as fractions of the rectangle (0..1, y-down) and returns how many.</summary>
    public static int Build(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return 0;
        // Angles in turns, 0 = straight up, growing clockwise on screen.
        float start = (origin & 3) * 0.25f;
        float sweep = amount;
        int count = 0;
        points[count++] = PointOnSquare(start);
        float travelled = 0f;
        float nextCorner = NextCornerDistance(start, clockwise);
        while (travelled + nextCorner < sweep)
        {
            travelled += nextCorner;
            points[count++] = PointOnSquare(start + (clockwise ? travelled : -travelled));
            nextCorner = 0.25f;
        }
        points[count++] = PointOnSquare(start + (clockwise ? sweep : -sweep));
        return count;
    }

    private static float NextCornerDistance(float start, bool clockwise)
    {
        // Corners sit at 1/8 + k/4 turns.
        float t = (start - 0.125f) / 0.25f;
        float distance = clockwise
            ? (MathF.Floor(t) + 1 - t) * 0.25f
            : (t - MathF.Ceiling(t) + 1) * 0.25f;
        return distance <= 1e-6f ? 0.25f : distance;
    }

    /// <summary>Where a ray from the centre at <paramref name="turns"/> (0 up, clockwise) meets the unit square.</summary>
    private static Vector2 PointOnSquare(float turns)
    {
        float angle = turns * MathF.Tau;
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float scale = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * scale, 0.5f + dy * scale);
    }
}
