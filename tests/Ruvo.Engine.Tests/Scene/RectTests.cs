/*
 * Checks how anchors, pivot, size, scale and rotation turn into world rectangles and positions,
 * with y growing downwards. Each test builds a parent and a child under the stage root, sets their
 * layout values and compares the result with numbers worked out by hand. No frame is ever run, so
 * a changed value must show in the next read.
 */
using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Tests.Scene;

public class RectTests
{
    private readonly Stage stage = new(new EngineLoop());

    /// <summary>
    /// The stage is held at 720 units wide, so 1440 pixels make 2 pixels to a unit and the height
    /// is 2560 / 2 = 1280.
    /// </summary>
    public RectTests() => stage.SetScreen(1440, 2560); // 720 x 1280 units

    /// <summary>
    /// Where the anchors differ, sizeDelta is added to the space between them: in the fourth row
    /// 200 - 20 = 180 and 100 - 10 = 90, centred at (110, 55). Where they meet, position is the
    /// offset from anchor to pivot: in the last row the anchor is (200, 150), the pivot lands on
    /// (200, 140), and a 40 by 40 box hanging up from there starts at (180, 100).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → world rect in a 200x100 parent at (100, 50)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(20, 10), Vector2.Zero, new RectF(190, 95, 20, 10) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 10), new(5, 5), new RectF(105, 55, 20, 10) },
        { Vector2.One, Vector2.One, Vector2.One, new(20, 10), new(-5, -5), new RectF(275, 135, 20, 10) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -10), Vector2.Zero, new RectF(110, 55, 180, 90) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(0, 10), new RectF(100, 60, 200, 30) },
        { new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(40, 40), new(0, -10), new RectF(180, 100, 40, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_size_and_position_place_the_rectangle_in_its_parent(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, RectF expected)
    {
        var parent = stage.Root.AddChild("parent").Place(Vector2.Zero, new Vector2(100, 50), new Vector2(200, 100));
        var child = parent.AddChild("child");
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = position;

        AssertRect(expected, child.WorldRect);
    }

    [Fact]
    public void The_root_is_720_wide_and_follows_the_screen_shape_and_a_stretched_child_follows_a_resize()
    {
        // The insets are left, top, right and bottom: 720 - 10 - 30 = 680 wide and 1280 - 20 - 40
        // = 1220 high.
        var full = stage.Root.AddChild("full").Stretch(10, 20, 30, 40);
        AssertRect(new RectF(10, 20, 680, 1220), full.WorldRect);

        // Now 1080 / 720 = 1.5 pixels make a unit, so the height is 1620 / 1.5 = 1080. The insets
        // stay the same in units, which leaves 1020.
        stage.SetScreen(1080, 1620); // 720 x 1080 units
        Assert.Equal(new Vector2(720, 1080), stage.Size);
        AssertRect(new RectF(10, 20, 680, 1020), full.WorldRect);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_and_passes_to_children()
    {
        // The pivot is the centre, at (100, 100). Unscaled the box runs from 50 to 150; doubled
        // about that point it runs from 0 to 200. The child sits in the top left corner, so it
        // moves there with it and grows from 10 to 20.
        var parent = stage.Root.AddChild("p").Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        parent.Scale = new Vector2(2, 2);
        var child = parent.AddChild("c").Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10));

        AssertRect(new RectF(0, 0, 200, 200), parent.WorldRect);
        AssertRect(new RectF(0, 0, 20, 20), child.WorldRect);
    }

    [Fact]
    public void Rotation_turns_children_about_the_parent_pivot()
    {
        var parent = stage.Root.AddChild("p").Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        parent.Rotation = 90;
        var child = parent.AddChild("c").Place(new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(10, 10));

        // 20 units to the right of the pivot, turned a quarter clockwise (y-down), is 20 units below it.
        AssertVector(new Vector2(100, 120), child.WorldPosition);
        Assert.True(child.World.Contains(new Vector2(100, 120)));
        // This is where the child would be if the parent's rotation did not reach it.
        Assert.False(child.World.Contains(new Vector2(120, 100)));
    }

    [Fact]
    public void Setting_the_world_position_moves_the_pivot_there_whatever_the_anchors_and_scale()
    {
        // The parent's pivot is at (670, 1230), and at half scale its box starts at (520, 1080)
        // and is 150 wide and high. The child's anchor is then at (550, 1185), so reaching (400,
        // 900) takes an anchored position of (-300, -570): the setter has to undo both the anchor
        // and the scale.
        var parent = stage.Root.AddChild("p").Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(300, 300), new Vector2(1, 1));
        parent.Scale = new Vector2(0.5f, 0.5f);
        var child = parent.AddChild("c");
        child.AnchorMin = new Vector2(0.2f, 0.7f);
        child.AnchorMax = new Vector2(0.2f, 0.7f);

        child.WorldPosition = new Vector2(400, 900);

        AssertVector(new Vector2(400, 900), child.WorldPosition);
    }

    /// <summary>
    /// Compares to three decimals, since float arithmetic through scale and anchors need not give
    /// exact values.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    private static void AssertVector(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
