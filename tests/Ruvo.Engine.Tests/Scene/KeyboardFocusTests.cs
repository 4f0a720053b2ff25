/*
 * Drives a stage's keyboard focus through simulated keys and pointer presses, and checks which
 * control holds the focus, whether the ring shows, what gets clicked and what gets drawn. The
 * constructor builds and lays out one screen, and xUnit makes a new instance for each test, so
 * focus, scroll position and clicks start afresh. Controls write their names into clicks, Press
 * and Walk send the keys, and Focused reads the result. Expected names and scroll positions follow
 * from the coordinates set in the constructor, so moving a control there changes the outcome of
 * many tests.
 */
using System.Numerics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.Scene;

/// <summary>The keyboard's focus over a small screen: a room, a top bar, a scrolling list of rows, a tab bar, and a popup.</summary>
public class KeyboardFocusTests
{
    private readonly EngineLoop loop = new();
    private readonly Stage stage;
    /// <summary>
    /// Shared record of what was activated: a button adds its name, a toggle its name and new
    /// state, as in "x10_0:True".
    /// </summary>
    private readonly List<string> clicks = [];
    private readonly ScrollList list;

    public KeyboardFocusTests()
    {
        stage = new Stage(loop);
        _ = new ManualClock(loop);
        stage.SetScreen(720, 1280);
        var room = stage.Root.AddChild("room").Stretch();
        room.AddComponent<Image>();

        // Gear is added before help, and tab1 before tab0 below, so that tree order differs from
        // reading order. Help also starts 10 units lower than gear yet counts as the same line,
        // and comes first because it lies further left.
        Control(stage.Root, "gear", new Vector2(600, 20), new Vector2(80, 80));
        Control(stage.Root, "help", new Vector2(20, 30), new Vector2(60, 60));
        // Hidden and faded stand in the top bar between help and gear, right where a walk or an Up
        // from the toggles would meet them if they were not skipped.
        var hidden = Control(stage.Root, "hidden", new Vector2(300, 20), new Vector2(60, 60));
        hidden.SetActive(false);
        var faded = Control(stage.Root, "faded", new Vector2(380, 20), new Vector2(60, 60));
        faded.Alpha = 0;

        // The viewport covers y 200 to 600. Six rows of 100 make 600 units of content, so the list
        // can scroll by 200 at the most.
        var viewport = stage.Root.AddChild("list").Place(Vector2.Zero, new Vector2(0, 200), new Vector2(720, 400));
        viewport.AddComponent<Image>();
        list = viewport.AddComponent<ScrollList>();
        var content = viewport.AddChild("content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.SizeDelta = Vector2.Zero;
        content.AddComponent<VerticalLayout>();
        content.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 6; i++)
        {
            var row = content.AddChild($"row{i}");
            row.SizeDelta = new Vector2(0, 100);
            row.AddComponent<Image>().RaycastTarget = false;
            // The toggle sits a little higher than the buy button: still one line.
            var toggle = row.AddChild($"x10_{i}").Place(Vector2.Zero, new Vector2(360, 6), new Vector2(100, 70));
            toggle.AddComponent<Image>();
            var t = toggle.AddComponent<Toggle>();
            // The loop variable is shared by all the lambdas and would read 6 by the time a toggle
            // flips; the copy keeps each row's own number.
            int index = i;
            t.ValueChanged += on => clicks.Add($"x10_{index}:{on}");
            var buy = Control(row, $"buy{i}", new Vector2(500, 10), new Vector2(200, 80));
            if (i == 1)
                buy.GetComponent<Button>()!.Interactable = false;
        }
        list.Content = content;

        Control(stage.Root, "tab1", new Vector2(200, 1180), new Vector2(100, 90));
        Control(stage.Root, "tab0", new Vector2(50, 1180), new Vector2(100, 90));
        stage.RunLayout();
    }

    /// <summary>
    /// Builds a button with its top left corner at the given offset from the parent's, y growing
    /// downwards, and lets a click add its name to clicks.
    /// </summary>
    private Node Control(Node parent, string name, Vector2 at, Vector2 size)
    {
        var node = parent.AddChild(name).Place(Vector2.Zero, at, size);
        node.AddComponent<Image>();
        node.AddChild("caption").Stretch().AddComponent<Label>();
        node.AddComponent<Button>().Clicked += () => clicks.Add(name);
        return node;
    }

    /// <summary>
    /// Adds a popup on its own canvas layer over the whole screen, with two buttons in a centred
    /// frame. The caller destroys the returned root to close it.
    /// </summary>
    private Node Popup()
    {
        var root = stage.Root.AddChild("popup").Stretch();
        root.AddComponent<Canvas>().SortingLayer = Canvas.PopupLayer;
        root.AddChild("dim").Stretch().AddComponent<Image>();
        var frame = root.AddChild("frame").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        frame.AddComponent<Image>();
        Control(frame, "cancel", new Vector2(40, 300), new Vector2(200, 80));
        Control(frame, "ok", new Vector2(360, 300), new Vector2(200, 80));
        return root;
    }

    /// <summary>
    /// Sends a full press and release. Shift goes down before the key and up after it, so the
    /// modifier is held for the whole stroke.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        if (shift)
            stage.Input.KeyDown(Key.Shift);
        stage.Input.KeyDown(key);
        stage.Input.KeyUp(key);
        if (shift)
            stage.Input.KeyUp(Key.Shift);
    }

    private string? Focused => stage.Focus.Current?.Name;

    /// <summary>
    /// Presses Tab the given number of times and returns the name focused after each press; the
    /// starting focus is not in the list.
    /// </summary>
    private List<string> Walk(int presses, bool shift = false)
    {
        var seen = new List<string>();
        for (int i = 0; i < presses; i++)
        {
            Press(Key.Tab, shift);
            seen.Add(Focused!);
        }
        return seen;
    }

    [Fact]
    public void Tab_walks_every_reachable_control_in_reading_order_and_shift_tab_walks_back()
    {
        Assert.False(stage.Focus.Visible);
        // There are 16 stops: two in the top bar, two in each of six rows, two tabs. Presses 17
        // and 18 therefore wrap round to help and gear, and the walk back starts from gear.
        var forward = Walk(18);
        // Hidden and invisible controls are skipped, a greyed-out one is not; the rows come in the list's
        // place, every row left to right, then the tab bar; then it starts again.
        Assert.Equal(
            ["help", "gear", "x10_0", "buy0", "x10_1", "buy1", "x10_2", "buy2", "x10_3", "buy3", "x10_4", "buy4",
             "x10_5", "buy5", "tab0", "tab1", "help", "gear"], forward);
        Assert.True(stage.Focus.Visible);

        Assert.Equal(["help", "tab1", "tab0", "buy5"], Walk(4, shift: true));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_and_otherwise_reach_the_game_as_before()
    {
        var heard = new List<Key>();
        stage.Input.KeyPressed += heard.Add;
        // Nothing is focused yet, so this Enter goes to the game. It stays the only key in heard:
        // the Tabs, Enters and Spaces that follow are used up by the focus, even the Enter that
        // the greyed-out button refuses.
        Press(Key.Enter);
        Assert.Equal([Key.Enter], heard);
        Assert.Empty(clicks);

        Press(Key.Tab);
        Press(Key.Enter);
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Space);
        Press(Key.Space);
        // From x10_0 three Tabs pass buy0 and x10_1 and end on buy1, the button made
        // non-interactable in the constructor.
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("buy1", Focused);
        Press(Key.Enter);

        // The greyed-out buy button refuses the press as it refuses a click; the toggle flips as clicked.
        Assert.Equal(["help", "x10_0:True", "x10_0:False"], clicks);
        Assert.Equal([Key.Enter], heard);
        Assert.False(stage.Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void An_open_popup_takes_the_ring_keeps_it_inside_and_closing_it_gives_the_screen_its_focus_back()
    {
        Walk(4);
        Assert.Equal("buy0", Focused);
        var popup = Popup();
        // Over a shown ring the popup's first control takes it as soon as the popup is drawn.
        Assert.NotNull(stage.Focus.RingRect);
        Assert.Equal("cancel", Focused);

        // The walk goes round the popup's two buttons and does not leave for the screen behind.
        Assert.Equal(["ok", "cancel", "ok"], Walk(3));
        Assert.Equal(["cancel", "ok"], stage.Focus.Order().Select(n => n.Name));
        Press(Key.Space);
        Assert.Equal(["ok"], clicks);

        popup.Destroy();
        Assert.NotNull(stage.Focus.RingRect);
        Assert.Equal("buy0", Focused);
        Press(Key.Tab);
        Assert.Equal("x10_1", Focused);
    }

    [Fact]
    public void A_row_below_the_fold_scrolls_into_view_and_the_arrows_step_between_rows_and_along_a_row()
    {
        Assert.Equal(0, list.ScrollPosition);
        // Two stops in the top bar and ten in rows 0 to 4 make buy4 the twelfth.
        Walk(12);
        Assert.Equal("buy4", Focused);
        // Rows 0-3 fill the 400-unit viewport; row 4 is brought up to its foot.
        Assert.Equal(100, list.ScrollPosition);
        var viewport = list.Node.WorldRect;
        var row = stage.Find("row4")!.WorldRect;
        Assert.True(row.Top >= viewport.Top && row.Bottom <= viewport.Bottom);

        Press(Key.Down);
        Assert.Equal("buy5", Focused);
        // Row 5 ends at 600 in the content, and 600 less the 400 of the viewport gives 200.
        Assert.Equal(200, list.ScrollPosition);
        Press(Key.Left);
        Assert.Equal("x10_5", Focused);
        foreach (var _ in Enumerable.Range(0, 5))
            Press(Key.Up);
        Assert.Equal("x10_0", Focused);
        Assert.Equal(0, list.ScrollPosition);
        // Above the list's first row the next thing up is the top bar's nearest control.
        Press(Key.Up);
        // Gear is nearer than help: the toggle spans x 360 to 460, leaving a gap of 140 to gear
        // and 280 to help.
        Assert.Equal("gear", Focused);
        Press(Key.Left);
        Assert.Equal("help", Focused);
        // Nothing lies left of help, so the focus stays put; the arrows do not wrap round as Tab
        // does.
        Press(Key.Left);
        Assert.Equal("help", Focused);
    }

    [Fact]
    public void Up_from_the_first_row_in_sight_reaches_the_row_scrolled_out_above_before_a_control_just_over_the_list()
    {
        // A tab bar right over the viewport, in line with the toggles: nearer than any row scrolled out of sight.
        Control(stage.Root, "tab_over_list", new Vector2(340, 170), new Vector2(140, 26));
        stage.RunLayout();
        stage.Focus.FocusOn(stage.Find("x10_5")!);
        // Focusing from code scrolls too. At 200 rows 2 to 5 are in sight, so the step from x10_2
        // to x10_1 is the one where the tab over the list is nearer on screen than the row wanted.
        Assert.Equal(200, list.ScrollPosition);

        foreach (string expected in new[] { "x10_4", "x10_3", "x10_2", "x10_1", "x10_0" })
        {
            Press(Key.Up);
            Assert.Equal(expected, Focused);
        }
        Assert.Equal(0, list.ScrollPosition);
        Press(Key.Up);
        Assert.Equal("tab_over_list", Focused);
        Press(Key.Down);
        Assert.Equal("x10_0", Focused);
    }

    [Fact]
    public void A_focused_button_that_gives_way_to_a_twin_in_its_place_hands_the_ring_to_the_twin_not_to_the_first_control()
    {
        var row = stage.Find("row2")!;
        // Placed at the same offset and size as buy2, because the ring is expected to pass to the
        // control that takes over the spot. It starts inactive so that the two are not shown
        // together.
        var locked = Control(row, "locked2", new Vector2(500, 10), new Vector2(200, 80));
        locked.SetActive(false);
        stage.RunLayout();
        stage.Focus.FocusOn(stage.Find("buy2")!);
        Assert.NotNull(stage.Focus.RingRect);

        // Bought up to a condition: the buy button goes and its locked twin shows in the same place.
        stage.Find("buy2")!.SetActive(false);
        locked.SetActive(true);
        stage.RunLayout();
        Assert.NotNull(stage.Focus.RingRect);
        Assert.Equal("locked2", Focused);

        // A row gone as a whole leaves the ring on its neighbour as well.
        row.SetActive(false);
        stage.RunLayout();
        Assert.NotNull(stage.Focus.RingRect);
        // Three neighbours are accepted, since the exact pick is not the point; a jump back to
        // help, the first control, would fail.
        Assert.Contains(Focused, new[] { "buy3", "x10_3", "x10_1" });
    }

    [Fact]
    public void A_held_arrow_or_tab_repeats_but_a_held_enter_does_not()
    {
        Walk(1);
        // The walk ends on help, and the two repeats move on to gear and x10_0. If a held Enter
        // repeated as well, the toggle would flip three times and leave three entries in clicks.
        stage.Input.KeyRepeat(Key.Tab);
        stage.Input.KeyRepeat(Key.Tab);
        Assert.Equal("x10_0", Focused);
        stage.Input.KeyDown(Key.Enter);
        stage.Input.KeyRepeat(Key.Enter);
        stage.Input.KeyRepeat(Key.Enter);
        stage.Input.KeyUp(Key.Enter);
        Assert.Equal(["x10_0:True"], clicks);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_the_next_tab_shows_it_on_the_control_pressed()
    {
        Walk(2);
        stage.Input.Click(stage.Find("tab0")!);
        Assert.False(stage.Focus.Visible);
        Assert.Null(stage.Focus.RingRect);
        Assert.Equal(["tab0"], clicks);

        // With the ring hidden, Enter is the game's again.
        Press(Key.Enter);
        Assert.Equal(["tab0"], clicks);
        // The first Tab after a pointer press only brings the ring back, on the control that was
        // clicked; it takes the second to move on.
        Press(Key.Tab);
        Assert.Equal("tab0", Focused);
        Press(Key.Tab);
        Assert.Equal("tab1", Focused);

        // A press on nothing a key can reach (the room) hides the ring and leaves the focus where it was.
        stage.Input.Tap(new Vector2(360, 700));
        Assert.False(stage.Focus.Visible);
        Press(Key.Tab);
        Assert.Equal("tab1", Focused);
    }

    [Fact]
    public void Esc_hides_a_ring_shown_on_the_screen_but_stays_the_back_key_in_a_popup()
    {
        var heard = new List<Key>();
        stage.Input.KeyPressed += heard.Add;
        Walk(2);
        // The first Escape is spent on hiding the ring and does not reach the game; with no ring
        // left, the second one does.
        Press(Key.Escape);
        Assert.False(stage.Focus.Visible);
        Assert.Empty(heard);
        Press(Key.Escape);
        Assert.Equal([Key.Escape], heard);

        Popup();
        Walk(1);
        // With a popup open the order is reversed: Escape reaches the game although the ring is
        // shown, and the ring stays.
        Press(Key.Escape);
        Assert.Equal([Key.Escape, Key.Escape], heard);
        Assert.True(stage.Focus.Visible);
    }

    [Fact]
    public void The_ring_is_drawn_last_in_two_tones_around_the_control_and_cut_to_its_list()
    {
        var render = new RenderList();
        stage.BuildRenderList(render);
        // Item count without a ring. The ring's items come after all others, so slicing from here
        // yields just the ring. This works because the three Tabs do not scroll the list or change
        // anything else that is drawn.
        int plain = render.Count;
        Walk(3);
        stage.BuildRenderList(render);
        var ring = render.Items[plain..].ToArray();
        Assert.Equal(12, ring.Length);
        Assert.All(ring, item => Assert.Equal("x10_0", item.Node.Name));
        Assert.All(ring, item => Assert.True(item.Clipped && item.Clip == list.Node.WorldRect));
        Assert.Equal(2, ring.Select(item => item.Color).Distinct().Count());
        var control = stage.Find("x10_0")!.WorldRect;
        var outer = stage.Focus.RingRect!.Value;
        Assert.Equal(control.Left - stage.Focus.RingOffset, outer.Left);
        Assert.Equal(outer.Left, ring.Min(item => item.Rect.Left));
        Assert.Equal(outer.Bottom, ring.Max(item => item.Rect.Bottom));

        stage.Focus.Hide();
        stage.BuildRenderList(render);
        // The same list is filled for the third time, so the equal count also shows that building
        // starts it afresh.
        Assert.Equal(plain, render.Count);
    }

    [Fact]
    public void A_steady_frame_with_the_ring_shown_allocates_nothing()
    {
        var render = new RenderList();
        Walk(4);
        // Warm-up: first calls are compiled and buffers grow here, outside the measurement. The
        // counter read afterwards covers this thread alone, so tests running on other threads do
        // not disturb it.
        for (int i = 0; i < 50; i++)
        {
            loop.Frame(1 / 60.0);
            stage.BuildRenderList(render);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            loop.Frame(1 / 60.0);
            stage.BuildRenderList(render);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class PressArea : Component, IPointerUpHandler, IFocusable
    {
        public Action? Up;

        /// <summary>
        /// Worked out on each read, so setting Up is enough to bring the area into the focus order,
        /// with nothing to register.
        /// </summary>
        public bool CanFocus => Up is not null;

        public void OnPointerUp(PointerEventData data) => Up?.Invoke();
    }

    [Fact]
    public void A_press_area_is_reached_only_while_it_does_something_and_a_key_gives_it_its_release()
    {
        var node = stage.Root.AddChild("picture").Place(Vector2.Zero, new Vector2(20, 120), new Vector2(60, 60));
        node.AddComponent<Image>();
        var area = node.AddComponent<PressArea>();
        Assert.DoesNotContain(node, stage.Focus.Order());

        area.Up = () => clicks.Add("described");
        // At y 120 to 180 the picture lies below the top bar and above the list, so it comes
        // third, after help and gear, although it was added last.
        Assert.Equal("picture", stage.Focus.Order()[2].Name);
        Walk(3);
        Press(Key.Enter);
        Assert.Equal(["described"], clicks);
    }

    /// <summary>A held key on a button that repeats while held: down with the key, and how the hold ends.</summary>
    [Theory]
    [InlineData("key up", true)]
    [InlineData("tab away", false)]
    [InlineData("pointer press", false)]
    [InlineData("window lost", false)]
    public void A_held_key_holds_a_repeating_button_until_it_is_let_go_and_only_its_own_release_clicks(string end, bool clicks1)
    {
        // The case "key up" has no branch in the switch: the button is still held there, and the
        // KeyUp after it does the releasing. In the other cases the hold has already ended, so the
        // same KeyUp must not click.
        var buy = stage.Root.Find("buy0")!.GetComponent<Button>()!;
        buy.RepeatsWhileHeld = true;
        while (Focused != "buy0")
            Press(Key.Tab);
        stage.Input.KeyDown(Key.Space);
        Assert.True(buy.IsPressed);
        // A repeating button only goes down with the key; its click waits for the release.
        Assert.Empty(clicks);

        switch (end)
        {
            case "tab away": Press(Key.Tab); break;
            case "pointer press": stage.Input.Tap(new Vector2(5, 1000)); break;
            case "window lost": stage.Input.CancelPointer(); break;
        }
        Assert.Equal(end == "key up", buy.IsPressed);
        stage.Input.KeyUp(Key.Space);
        Assert.False(buy.IsPressed);
        Assert.Equal(clicks1 ? ["buy0"] : [], clicks);

        // A button that does not repeat still clicks as the key goes down.
        while (Focused != "buy2")
            Press(Key.Tab);
        clicks.Clear();
        stage.Input.KeyDown(Key.Enter);
        Assert.Equal(["buy2"], clicks);
        stage.Input.KeyUp(Key.Enter);
        Assert.Equal(["buy2"], clicks);
    }
}
