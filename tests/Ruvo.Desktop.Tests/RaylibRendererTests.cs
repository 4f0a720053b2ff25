using System.Numerics;

namespace Ruvo.Desktop.Tests;

public class RaylibRendererTests
{
    private static Vector2[] Fan(float w, float h, float amount)
    {
        var points = new Vector2[8];
        var n = RaylibRenderer.RadialFan(w, h, amount, points);
        return points[..n].Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))).ToArray();
    }

    [Fact]
    public void Radial_fill_starts_at_twelve_and_turns_clockwise_through_the_corners()
    {
        // A 100 × 200 picture, a quarter filled: from the top centre over the top-right corner to three o'clock.
        Assert.Equal([new(0, -100), new(50, -100), new(50, 0)], Fan(100, 200, 0.25f));
    }

    [Fact]
    public void A_full_turn_visits_all_four_corners_and_closes()
    {
        var fan = Fan(100, 100, 1f);

        Assert.Equal(6, fan.Length);
        Assert.Equal([new(50, -50), new(50, 50), new(-50, 50), new(-50, -50)], fan[1..5]);
        Assert.Equal(fan[0], fan[5]);
    }

    [Fact]
    public void Every_fan_point_lies_on_the_rectangle_edge()
    {
        foreach (var amount in new[] { 0.01f, 0.1f, 0.37f, 0.5f, 0.8f, 0.99f })
        {
            foreach (var p in Fan(80, 30, amount))
                Assert.True(MathF.Abs(MathF.Abs(p.X) - 40) < 0.01f || MathF.Abs(MathF.Abs(p.Y) - 15) < 0.01f, $"{p} at {amount}");
        }
    }

    [Fact]
    public void Clips_intersect_instead_of_replacing_each_other()
    {
        var outer = new UnitRect(0, 100, 720, 500);
        var inner = new UnitRect(-50, 550, 300, 300);

        Assert.Equal(new UnitRect(0, 550, 250, 50), outer.Intersect(inner));
        Assert.Equal(0, outer.Intersect(new UnitRect(0, 700, 10, 10)).Height);
    }
}
