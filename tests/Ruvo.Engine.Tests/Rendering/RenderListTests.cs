/*
 * Checks how the stage turns its node tree into a flat list of draw items, and how images, fills,
 * clips and labels appear in it. Tests build nodes under the root, call BuildRenderList and
 * inspect the items; DrawnNames() reduces them to node names where order is the point. The list is
 * reused between builds, each of which replaces its contents. Radial fills have their outline
 * checked apart from the stage, by calling RadialFill directly.
 */
using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.Rendering;

public class RenderListTests
{
    private readonly Stage stage = new(new EngineLoop());
    private readonly RenderList list = new();
    /// <summary>
    /// Twice as wide as high, so the fill and aspect tests can tell the two axes apart.
    /// </summary>
    private static readonly Sprite Icon = new("icon", new PixelImage(40, 20));

    private List<string> DrawnNames()
    {
        stage.BuildRenderList(list);
        var names = new List<string>();
        foreach (ref readonly var item in list.Items)
            names.Add(item.Node.Name);
        return names;
    }

    [Fact]
    public void Items_come_back_to_front_by_canvas_then_tree_order_and_skip_what_is_hidden()
    {
        // Nodes are added in nearly the reverse of the expected order: the popup comes first but
        // its layer puts it last, and the background comes last but lies outside both canvases and
        // is drawn first. The empty label, the inactive image and the fully transparent one yield
        // no item.
        var popup = stage.Root.AddChild("popupCanvas");
        popup.AddComponent<Canvas>().SortingLayer = Canvas.PopupLayer;
        popup.AddChild("dim").AddComponent<Image>();
        var hud = stage.Root.AddChild("hudCanvas");
        hud.AddComponent<Canvas>().SortingOrder = 5;
        var panel = hud.AddChild("panel");
        panel.AddComponent<Image>();
        panel.AddChild("title").AddComponent<Label>().Text = "Lv 1";
        panel.AddChild("empty").AddComponent<Label>();
        panel.AddChild("hidden").AddComponent<Image>().Node.SetActive(false);
        panel.AddChild("clear").AddComponent<Image>().Color = Color4.Clear;
        stage.Root.AddChild("background").AddComponent<Image>();

        Assert.Equal(["background", "panel", "title", "dim"], DrawnNames());
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_a_clip_rect_reaches_every_descendant()
    {
        var group = stage.Root.AddChild("group").Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        group.Alpha = 0.5f;
        group.AddComponent<ClipRect>();
        var child = group.AddChild("child");
        child.Alpha = 0.5f;
        var grandchild = child.AddChild("grandchild");
        // Alpha is 0.5 × 0.5 × 0.8 = 0.2. Group and child draw nothing themselves, so this image
        // is item 0, and it gets the clip from two levels up.
        grandchild.AddComponent<Image>().Color = new Color4(1, 0, 0, 0.8f);

        stage.BuildRenderList(list);

        var item = list[0];
        Assert.Equal(0.2f, item.Color.A, 4);
        Assert.True(item.Clipped);
        Assert.Equal(new RectF(0, 0, 200, 100), item.Clip);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top, with Y
    /// pointing down. At 30 % from the right, the rectangle starts at 100 - 30 = 70 and the sprite
    /// at 40 - 12 = 28. Cutting both by the same share keeps the picture from being squeezed.
    /// </summary>
    public static TheoryData<FillMethod, int, RectF, RectF> LinearFills => new()
    {
        // 40x20 icon on a 100x50 rectangle at (0,0), 30 % filled
        { FillMethod.Horizontal, 0, new RectF(0, 0, 30, 50), new RectF(0, 0, 12, 20) },
        { FillMethod.Horizontal, 1, new RectF(70, 0, 30, 50), new RectF(28, 0, 12, 20) },
        { FillMethod.Vertical, 0, new RectF(0, 35, 100, 15), new RectF(0, 14, 40, 6) },
        { FillMethod.Vertical, 1, new RectF(0, 0, 100, 15), new RectF(0, 0, 40, 6) },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void A_linear_fill_cuts_both_the_rectangle_and_the_sprite(FillMethod method, int origin, RectF rect, RectF source)
    {
        var bar = stage.Root.AddChild("bar").Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        var image = bar.AddComponent<Image>();
        image.Sprite = Icon;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.3f;

        stage.BuildRenderList(list);

        AssertRect(rect, list[0].Rect);
        AssertRect(source, list[0].Source);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_radial_fill_leaves_the_pie_to_the_backend()
    {
        var clock = stage.Root.AddChild("clock").AddComponent<Image>();
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        // Nothing filled means no item at all, rather than an item with an empty pie.
        clock.FillAmount = 0f;
        stage.BuildRenderList(list);
        Assert.Equal(0, list.Count);

        clock.FillAmount = 0.4f;
        stage.BuildRenderList(list);
        // The item keeps its kind and amount, so whoever draws it has to cut the pie.
        Assert.Equal(DrawKind.Radial, list[0].Kind);
        Assert.Equal(0.4f, list[0].FillAmount);
    }

    /// <summary>
    /// Rim points lie on a unit square with Y down: the start point, the corners passed, then the
    /// end point. Origins 0, 1 and 2 start at the middle of the top, right and bottom edges. For
    /// 0.1 from the right, the angle is 36 degrees and the end is 0.5 + 0.5 × tan 36° = 0.86. A
    /// full turn comes back to its start, and zero gives no points.
    /// </summary>
    public static TheoryData<float, int, bool, string> Pies => new()
    {
        { 0.25f, 0, true, "0.5,0 1,0 1,0.5" },
        { 0.25f, 0, false, "0.5,0 0,0 0,0.5" },
        { 0.1f, 1, true, "1,0.5 1,0.86" },
        { 0.5f, 2, true, "0.5,1 0,1 0,0 0.5,0" },
        { 1f, 0, true, "0.5,0 1,0 1,1 0,1 0,0 0.5,0" },
        { 0f, 0, true, "" },
    };

    [Theory]
    [MemberData(nameof(Pies))]
    public void A_radial_fill_sweeps_from_its_origin_through_the_corners_it_passes(float amount, int origin, bool clockwise, string points)
    {
        // The buffer has room for the longest outline; the returned count says how much of it was
        // filled.
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MaxPoints];
        int count = RadialFill.Build(amount, origin, clockwise, rim);
        var text = new List<string>();
        // Rounding to two decimals keeps floating-point noise out of the text comparison.
        for (int i = 0; i < count; i++)
            text.Add($"{MathF.Round(rim[i].X, 2)},{MathF.Round(rim[i].Y, 2)}");
        Assert.Equal(points, string.Join(' ', text));
    }

    [Fact]
    public void A_text_item_carries_its_label_and_the_font_size_scaled_with_the_node()
    {
        var node = stage.Root.AddChild("amount");
        node.Scale = new Vector2(1.5f, 1.5f);
        var label = node.AddComponent<Label>();
        label.FontSize = 30;
        label.Text = "+ <Color=#FFFFFF>12a</Color>";

        stage.BuildRenderList(list);

        Assert.Equal(DrawKind.Text, list[0].Kind);
        Assert.Same(label, list[0].Label);
        // 30 × 1.5 = 45: the item has the scaled size, and the colour tags are gone from the plain
        // text.
        Assert.Equal(45f, list[0].FontSize);
        Assert.Equal("+ 12a", list[0].Label!.PlainText);
    }

    [Fact]
    public void A_preserved_aspect_sprite_is_centred_inside_its_rectangle()
    {
        var node = stage.Root.AddChild("icon").Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var image = node.AddComponent<Image>();
        image.Sprite = Icon;
        image.PreserveAspect = true;

        stage.BuildRenderList(list);

        // The 40x20 icon can grow 2.5 times before it meets the width, giving 100x50; the 50 left
        // in height is split evenly, so Y is 25.
        AssertRect(new RectF(0, 25, 100, 50), list[0].Rect);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        // Three decimals of tolerance, as shares such as 0.3 have no exact float value.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
