/*
 * Checks which node a pointer hits and what the input layer then does with the hit. Tests build
 * nodes with the helpers, ask Stage.Raycast for the topmost target, or send presses, moves and
 * keys through stage.Input and look at the button or listener that should react. Most need no
 * frame to run, because input calls act at once; the back key test is the one that steps a clock,
 * since key state is read by updates.
 */
using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.Scene;

public class HitTestTests
{
    /// <summary>
    /// The full-screen nodes all cover this point, so only drawing order and hit rules decide the
    /// result. It is the centre of a 720 by 1280 stage.
    /// </summary>
    private static readonly Vector2 Middle = new(360, 640);
    /// <summary>
    /// xUnit creates the class anew for each test, so no nodes carry over from one to the next.
    /// </summary>
    private readonly Stage stage = new(new EngineLoop());

    /// <summary>
    /// The Image is what the pointer can hit. With raycast false the node keeps its graphic but
    /// stops being a target.
    /// </summary>
    private Node FullScreen(Node parent, string name, bool raycast = true)
    {
        var node = parent.AddChild(name).Stretch();
        node.AddComponent<Image>().RaycastTarget = raycast;
        return node;
    }

    /// <summary>
    /// The canvas node gets no Image, so a hit inside it reports the graphic added below it and not
    /// the canvas.
    /// </summary>
    private Node CanvasNode(string name, int order, string layer = Canvas.DefaultLayer)
    {
        var node = stage.Root.AddChild(name).Stretch();
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.SortingLayer = layer;
        return node;
    }

    [Fact]
    public void Among_siblings_the_one_drawn_last_is_hit_first()
    {
        FullScreen(stage.Root, "back");
        var front = FullScreen(stage.Root, "front");
        Assert.Same(front, stage.Raycast(Middle)?.Node);

        // Moving the node to the end of its siblings makes it the last drawn, and the hit order
        // follows at once.
        stage.Find("back")!.SetAsLastSibling();
        Assert.Equal("back", stage.Raycast(Middle)?.Node.Name);
    }

    [Fact]
    public void Canvases_order_by_layer_then_order_and_a_popup_covers_any_default_canvas()
    {
        // The orders are chosen to mislead: the popup has only 1 against the HUD's 500, so it can
        // win only if the layer is compared before the order.
        var popup = FullScreen(CanvasNode("popupCanvas", order: 1, Canvas.PopupLayer), "popup");
        var hud = FullScreen(CanvasNode("hudCanvas", order: 500), "hud");
        var low = FullScreen(CanvasNode("lowCanvas", order: -5), "low");
        FullScreen(stage.Root, "rootImage");

        Assert.Same(popup, stage.Raycast(Middle)?.Node);
        popup.Parent!.SetActive(false);
        Assert.Same(hud, stage.Raycast(Middle)?.Node);
        // At -10 the HUD falls below the root's own image, and the low canvas at -5 is below it
        // already, so the root image is now on top.
        hud.Parent!.GetComponent<Canvas>()!.SortingOrder = -10;
        Assert.Equal("rootImage", stage.Raycast(Middle)?.Node.Name);
        Assert.NotNull(low);
    }

    [Fact]
    public void Inactive_nodes_disabled_graphics_and_non_targets_are_passed_through()
    {
        // This node is added first and so lies under the rest. Each later one would win the hit if
        // its own reason for being skipped were ignored.
        var back = FullScreen(stage.Root, "back");
        FullScreen(stage.Root, "label", raycast: false);
        FullScreen(stage.Root, "hidden").SetActive(false);
        FullScreen(stage.Root, "disabled").GetComponent<Image>()!.Enabled = false;

        Assert.Same(back, stage.Raycast(Middle)?.Node);
        Assert.Null(stage.Raycast(new Vector2(-1, 10)));
    }

    [Fact]
    public void A_clip_rect_hides_the_parts_of_its_content_outside_it_from_the_pointer()
    {
        // The clip covers y 0 to 100 and the row y 80 to 130. A point at y 90 is in both; y 110 is
        // in the row but outside the clip, and the viewport has no graphic of its own to hit.
        var viewport = stage.Root.AddChild("viewport").Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        viewport.AddComponent<ClipRect>();
        var row = viewport.AddChild("row").Place(Vector2.Zero, new Vector2(0, 80), new Vector2(100, 50));
        row.AddComponent<Image>();

        Assert.Same(row, stage.Raycast(new Vector2(50, 90))?.Node);
        Assert.Null(stage.Raycast(new Vector2(50, 110)));
    }

    [Fact]
    public void A_click_reaches_the_button_above_a_hit_child_and_needs_press_and_release_on_the_same_button()
    {
        // Button a covers y 0 to 100 and button b y 200 to 300. The icon fills a and is drawn over
        // it, so it takes the hit while the click goes up to the button on its parent.
        var a = MakeButton("a", new Vector2(0, 0), out var buttonA);
        MakeButton("b", new Vector2(0, 200), out var buttonB);
        var icon = a.AddChild("icon").Stretch();
        icon.AddComponent<Image>();
        int clicksA = 0, clicksB = 0;
        buttonA.Clicked += () => clicksA++;
        buttonB.Clicked += () => clicksB++;

        Assert.Same(icon, stage.Input.Click(a));
        // The press lands on a and the release on b, so neither counts a click; a's single click
        // comes from the call before. The release still has to clear the pressed state of a.
        stage.Input.PointerDown(50, 50);
        Assert.True(buttonA.IsPressed);
        stage.Input.PointerUp(50, 250);
        Assert.False(buttonA.IsPressed);

        Assert.Equal(1, clicksA);
        Assert.Equal(0, clicksB);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_click()
    {
        // This button lies under the locked one and fails the test if the click falls through to
        // it.
        FullScreen(stage.Root, "back").AddComponent<Button>().Clicked += () => Assert.Fail("the click went through");
        var node = MakeButton("locked", Vector2.Zero, out var button);
        button.Interactable = false;
        int clicks = 0;
        button.Clicked += () => clicks++;

        stage.Input.Click(node);
        // Calling Click directly goes round the pointer, so Interactable must be respected inside
        // the button too.
        button.Click();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Press_and_release_reach_an_event_trigger_with_positions_and_finger_count()
    {
        var area = FullScreen(stage.Root, "main");
        var events = area.AddComponent<PointerEvents>();
        var log = new List<string>();
        events.Down += d => log.Add($"down {d.Position.X},{d.Position.Y} x{d.TouchCount}");
        events.Up += d => log.Add($"up {d.Position.X},{d.Position.Y}");

        stage.Input.PointerDown(10, 20, fingerCount: 3);
        // One release ends the whole press, so the touch count drops from 3 to 0.
        stage.Input.PointerUp(12, 20);

        Assert.Equal(["down 10,20 x3", "up 12,20"], log);
        Assert.Equal(0, stage.Input.TouchCount);
    }

    [Fact]
    public void The_back_key_is_seen_by_updates_in_the_next_frame_only()
    {
        var loop = stage.Loop;
        var seen = new List<long>();
        stage.Root.AddChild("global").AddComponent(new KeyWatcher(seen));
        var clock = new ManualClock(loop);
        // Frame 1 runs before the key goes down. The press then shows in frame 2 and is gone in
        // frames 3 and 4, so only 2 is recorded.
        clock.Frames(1);
        stage.Input.KeyDown(Key.Escape);
        clock.Frames(3);
        Assert.Equal([2L], seen);
    }

    /// <summary>
    /// Notes the number of each frame whose update sees the key as just pressed, in a list the test
    /// owns.
    /// </summary>
    private sealed class KeyWatcher(List<long> seen) : Component
    {
        protected override void Update()
        {
            if (Stage!.Input.GetKeyDown(Key.Escape))
                seen.Add(Clock.FrameCount);
        }
    }

    [Fact]
    public void The_mouse_over_a_button_highlights_it_until_it_leaves_and_tells_the_backend_it_can_click()
    {
        var node = MakeButton("buy", Vector2.Zero, out var button);
        var image = node.GetComponent<Image>()!;

        // The button covers 0 to 100 on both axes, so (50, 50) enters it and (500, 500) leaves it.
        // The highlight is read from the image's Tint.
        stage.Input.PointerMove(50, 50);
        Assert.True(button.IsHovered);
        Assert.True(stage.Input.IsOverClickable);
        Assert.Equal(button.HighlightedColor, image.Tint);

        stage.Input.PointerMove(500, 500);
        Assert.False(button.IsHovered);
        Assert.False(stage.Input.IsOverClickable);
        Assert.Equal(button.NormalColor, image.Tint);
    }

    /// <summary>
    /// Makes a 100 by 100 button with its top left corner at the given position. The Image is added
    /// so that the pointer has something to hit.
    /// </summary>
    private Node MakeButton(string name, Vector2 position, out Button button)
    {
        var node = stage.Root.AddChild(name).Place(Vector2.Zero, position, new Vector2(100, 100));
        node.AddComponent<Image>();
        button = node.AddComponent<Button>();
        return node;
    }
}
