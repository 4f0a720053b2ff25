/*
 * Exercises toggle groups, scroll lists, vertical layouts and progress bars on a real stage, by
 * input or by setting properties. TabBar and List build the two larger fixtures, and List also
 * runs the layout so that its sizes can be read at once. Tests that change children or text
 * afterwards call RunLayout again before they read positions. Only the fling test moves time,
 * through the manual clock attached to the same loop as the stage.
 */
using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.UI;

public class WidgetTests
{
    private readonly EngineLoop loop = new();
    private readonly Stage stage;
    private readonly ManualClock clock;

    public WidgetTests()
    {
        stage = new Stage(loop);
        clock = new ManualClock(loop);
    }

    /// <summary>
    /// Builds three tabs of 100 units side by side in one group, all writing to one log, so the
    /// order of events across tabs can be checked as well as their content.
    /// </summary>
    private (ToggleGroup Group, Toggle[] Tabs, List<string> Log) TabBar(bool allowSwitchOff = false)
    {
        var bar = stage.Root.AddChild("tabs").Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 100));
        var group = bar.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var tabs = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var node = bar.AddChild($"tab{i}").Place(Vector2.Zero, new Vector2(i * 100, 0), new Vector2(100, 100));
            node.AddComponent<Image>();
            var toggle = node.AddComponent<Toggle>();
            toggle.Checkmark = node.AddChild("selected");
            toggle.Group = group;
            // A copy for the closure: the handlers would otherwise share the loop variable and all
            // log 3.
            int index = i;
            toggle.ValueChanged += on => log.Add($"{index}:{(on ? "on" : "off")}");
            tabs[i] = toggle;
        }
        return (group, tabs, log);
    }

    [Fact]
    public void Clicking_a_tab_turns_the_other_off_first_and_clicking_the_open_tab_keeps_it_open()
    {
        var (group, tabs, log) = TabBar();
        tabs[0].IsOn = true;
        // Drops the entry from opening the first tab, leaving only what the clicks raise.
        log.Clear();

        stage.Input.Click(tabs[2].Node);
        stage.Input.Click(tabs[2].Node);

        // The second click on the open tab adds nothing, and the off event comes first, so a
        // listener never hears of two open tabs.
        Assert.Equal(["0:off", "2:on"], log);
        Assert.Same(tabs[2], group.ActiveToggle);
        Assert.True(tabs[2].Checkmark!.ActiveSelf);
        Assert.False(tabs[0].Checkmark!.ActiveSelf);
    }

    [Fact]
    public void A_group_that_allows_switching_off_lets_the_open_tab_close_and_a_silent_set_raises_nothing()
    {
        var (group, tabs, log) = TabBar(allowSwitchOff: true);
        stage.Input.Click(tabs[1].Node);
        stage.Input.Click(tabs[1].Node);
        Assert.Null(group.ActiveToggle);

        log.Clear();
        // The group keeps to one open tab even when set silently: turning on the second turns off
        // the first, and neither change is logged.
        tabs[0].SetIsOnWithoutNotify(true);
        tabs[1].SetIsOnWithoutNotify(true);
        Assert.Empty(log);
        Assert.False(tabs[0].IsOn);
    }

    /// <summary>
    /// Builds a viewport whose top is at y 100 on screen, with rows stacked without gaps, so the
    /// content is rows times rowHeight tall. Content spans the viewport's width by its anchors and
    /// gets its height from the fitter. Each row carries a Button, so presses land on something
    /// that could be clicked by mistake.
    /// </summary>
    private ScrollList List(int rows, float rowHeight = 100, float viewportHeight = 400)
    {
        var viewport = stage.Root.AddChild("viewport").Place(Vector2.Zero, new Vector2(0, 100), new Vector2(720, viewportHeight));
        viewport.AddComponent<Image>();
        var scroll = viewport.AddComponent<ScrollList>();
        var content = viewport.AddChild("content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayout>();
        layout.Spacing = 0;
        content.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < rows; i++)
        {
            var row = content.AddChild($"row{i}");
            row.SizeDelta = new Vector2(0, rowHeight);
            row.AddComponent<Image>();
            row.AddComponent<Button>();
        }
        scroll.Content = content;
        stage.RunLayout();
        return scroll;
    }

    [Fact]
    public void The_scroll_position_stays_between_the_top_and_the_last_row()
    {
        var scroll = List(rows: 10);
        Assert.Equal(1000, scroll.ContentHeight);
        // 1000 units of rows less the 400 in view. The wheel steps below overshoot both ends on
        // purpose.
        Assert.Equal(600, scroll.MaxScroll);

        stage.Input.Wheel(100, 200, -3);
        Assert.Equal(0, scroll.ScrollPosition);
        stage.Input.Wheel(100, 200, 100);
        Assert.Equal(600, scroll.ScrollPosition);
        // The normalized position runs the other way from ScrollPosition: 1 is the top and 0 the
        // bottom.
        Assert.Equal(0, scroll.VerticalNormalizedPosition);

        scroll.VerticalNormalizedPosition = 1;
        Assert.Equal(0, scroll.ScrollPosition);
        Assert.Equal("row0", stage.Raycast(new Vector2(10, 150))?.Node.Name);
    }

    [Fact]
    public void A_list_shorter_than_its_viewport_does_not_scroll_and_a_shrinking_list_pulls_back()
    {
        var scroll = List(rows: 3);
        stage.Input.Wheel(100, 200, 5);
        Assert.Equal(0, scroll.ScrollPosition);
        // With nothing to scroll the list counts as being at the top, so the normalized value is
        // 1.
        Assert.Equal(1, scroll.VerticalNormalizedPosition);

        var longer = List(rows: 8);
        longer.ScrollPosition = 400;
        // Eight rows allow a scroll of 400; hiding four leaves 400 units, exactly the viewport's
        // height, so the position has to fall back to 0 in the next layout.
        for (int i = 0; i < 4; i++)
            longer.Content!.GetChild(i).SetActive(false);
        stage.RunLayout();
        Assert.Equal(0, longer.ScrollPosition);
    }

    [Fact]
    public void Dragging_a_row_scrolls_without_clicking_it_and_a_still_tap_clicks_it()
    {
        var scroll = List(rows: 10);
        var row3 = scroll.Content!.GetChild(3).GetComponent<Button>()!;
        int clicks = 0;
        row3.Clicked += () => clicks++;

        // Row 3 sits at 300..400 inside the list, 400..500 on screen.
        stage.Input.PointerDown(100, 450);
        stage.Input.PointerMove(100, 400);
        stage.Input.PointerMove(100, 300);
        stage.Input.PointerUp(100, 300);
        // The pointer went up by 150 in two moves and the list followed by the full 150, with
        // nothing lost to recognising the drag.
        Assert.Equal(150, scroll.ScrollPosition);
        Assert.Equal(0, clicks);
        Assert.False(row3.IsPressed);

        // Ends any glide the drag left behind, so the tap meets a list at rest.
        scroll.StopMovement();
        stage.Input.Tap(new Vector2(100, 300)); // 300 + 150 - 100 = row 3
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_flung_list_glides_on_slows_down_and_stops_at_its_end()
    {
        var scroll = List(rows: 10);
        stage.Input.PointerDown(100, 450);
        for (int i = 1; i <= 4; i++)
        {
            // Time passes before each move, so the drag has a speed of 20 units a frame for the
            // release to carry on.
            clock.Frames(1);
            stage.Input.PointerMove(100, 450 - i * 20);
        }
        stage.Input.PointerUp(100, 370);
        float released = scroll.ScrollPosition;
        clock.Frames(2);
        Assert.True(scroll.ScrollPosition > released);
        // Five seconds is ample for the glide to die out. It may stop short of the last row, so
        // only the range is checked.
        clock.Advance(5);
        Assert.Equal(0, scroll.Velocity);
        Assert.InRange(scroll.ScrollPosition, released, scroll.MaxScroll);
    }

    [Fact]
    public void A_fitted_layout_stacks_children_with_padding_and_spacing_and_follows_a_longer_text()
    {
        var panel = stage.Root.AddChild("panel").Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 0));
        var layout = panel.AddComponent<VerticalLayout>();
        layout.PaddingTop = 10;
        layout.PaddingBottom = 20;
        layout.PaddingLeft = layout.PaddingRight = 5;
        layout.Spacing = 4;
        panel.AddComponent<ContentSizeFitter>();
        var title = panel.AddChild("title");
        title.SizeDelta = new Vector2(0, 50);
        var text = panel.AddChild("text");
        var label = text.AddComponent<Label>();
        // Fixed-width metrics: 12 units a Latin letter; one line is as tall as the font size, 24 units.
        label.FontSize = 24;
        label.LineSpacing = 1;
        text.AddComponent<ContentSizeFitter>();
        label.Text = "short";
        stage.RunLayout();

        // The width is 400 less 5 of padding on each side. The text starts at 64: 10 of padding,
        // 50 of title and 4 of spacing.
        Assert.Equal(new RectF(5, 10, 390, 50), title.WorldRect);
        Assert.Equal(new RectF(5, 64, 390, 24), text.WorldRect);
        Assert.Equal(10 + 50 + 4 + 24 + 20, panel.Height);

        label.Text = string.Join(' ', Enumerable.Repeat("word", 30)); // 1788 units of text at 390 wide
        stage.RunLayout();
        // Six words of 48 units with five spaces of 12 take 348, and a seventh would need 408, so
        // the 30 words fill five lines. The check asks for at least four.
        Assert.True(text.Height >= 4 * 24);
        Assert.Equal(10 + 50 + 4 + text.Height + 20, panel.Height);
    }

    [Fact]
    public void A_filling_child_takes_what_the_other_lines_leave_and_gives_it_back_when_a_line_returns()
    {
        var column = stage.Root.AddChild("column").Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 112));
        var layout = column.AddComponent<VerticalLayout>();
        layout.Spacing = 2;
        var first = column.AddChild("first");
        first.SizeDelta = new Vector2(0, 23);
        var second = column.AddChild("second");
        second.SizeDelta = new Vector2(0, 23);
        var desc = column.AddChild("desc");
        desc.SizeDelta = new Vector2(0, 44);
        desc.AddComponent<LayoutElement>().FillRemainingHeight = true;

        second.SetActive(false);
        stage.RunLayout();
        // An inactive child takes neither height nor spacing: 112 less 23 and one gap of 2 leaves
        // 87. The 44 set on desc gives way to the remaining height.
        Assert.Equal(new RectF(0, 25, 200, 87), desc.WorldRect);

        second.SetActive(true);
        stage.RunLayout();
        // Two lines and two gaps take 50, which leaves 62.
        Assert.Equal(new RectF(0, 50, 200, 62), desc.WorldRect);
    }

    [Theory]
    [InlineData(BarDirection.LeftToRight, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(BarDirection.RightToLeft, 0.25f, 0.75f, 0f, 1f, 1f)]
    [InlineData(BarDirection.BottomToTop, 0.25f, 0f, 0.75f, 1f, 1f)]
    [InlineData(BarDirection.LeftToRight, 7f, 0f, 0f, 1f, 1f)]
    public void A_progress_bar_stretches_its_fill_with_the_value(BarDirection direction, float value, float minX, float minY, float maxX, float maxY)
    {
        var bar = stage.Root.AddChild("bar");
        var fill = bar.AddChild("fill").Stretch();
        var progress = bar.AddComponent<ProgressBar>();
        progress.Direction = direction;
        progress.FillRect = fill;
        var image = fill.AddComponent<Image>();
        progress.FillImage = image;
        progress.Value = value;

        // The anchors are read without a layout pass, so setting Value must move them at once. Y
        // grows downward, so a quarter filled from the bottom spans 0.75 to 1, and a value of 7 is
        // held at 1.
        Assert.Equal(new Vector2(minX, minY), fill.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), fill.AnchorMax);
        Assert.Equal(progress.NormalizedValue, image.FillAmount);
    }

    [Fact]
    public void The_edges_show_where_rows_are_hidden_and_the_thumb_follows_the_position()
    {
        var scroll = List(rows: 10);
        var viewport = scroll.Node;
        scroll.TopEdge = viewport.AddChild("top");
        scroll.BottomEdge = viewport.AddChild("bottom");
        // The height of 10 is only a start: the list sizes the thumb from the share of rows in
        // view.
        scroll.Thumb = viewport.AddChild("thumb").Place(new Vector2(1, 0), Vector2.Zero, new Vector2(6, 10), new Vector2(1, 0));
        stage.RunLayout();
        (bool Top, bool Bottom) Edges() => (scroll.TopEdge.ActiveSelf, scroll.BottomEdge.ActiveSelf);

        Assert.Equal((false, true), Edges());
        // 400 of 1000 units in view: the thumb is two fifths of the track, at its top.
        Assert.Equal(160, scroll.Thumb.SizeDelta.Y);
        Assert.Equal(0, scroll.Thumb.AnchoredPosition.Y);

        scroll.ScrollPosition = 300;
        Assert.Equal((true, true), Edges());
        // The thumb can travel 400 - 160 = 240 units, and 300 of 600 scrolled puts it halfway, at
        // 120.
        Assert.Equal(120, scroll.Thumb.AnchoredPosition.Y);

        stage.Input.Wheel(100, 200, 100);
        Assert.Equal((true, false), Edges());
        Assert.Equal(240, scroll.Thumb.AnchoredPosition.Y);

        // Rows taken away until the list fits: nothing is hidden, so nothing says so.
        var content = scroll.Content!;
        // Relies on Destroy taking the row out of ChildCount at once; otherwise this loop would
        // not end.
        while (content.ChildCount > 3)
            content.GetChild(content.ChildCount - 1).Destroy();
        stage.RunLayout();
        Assert.Equal((false, false), Edges());
        Assert.False(scroll.Thumb.ActiveSelf);
    }
}
