/*
 * Plays made-up pointer states, one per window frame, through PointerTracker and
 * RaylibInput.Deliver into a real Stage, then checks which clicks and scroll notches reach its
 * components. Tracker and stage last for the whole test, so the order of the Frame calls is the
 * gesture itself.
 */
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;
using Ruvo.Desktop.Window;

namespace Ruvo.Desktop.Tests.Window;

public class RaylibInputTests
{
    private sealed class Scroller : Component, IScrollHandler
    {
        public List<float> Notches { get; } = new();

        public void OnScroll(PointerEventData data) => Notches.Add(data.ScrollDelta);
    }

    private readonly Stage stage = new(new EngineLoop());
    private readonly PointerTracker tracker = new();

    /// <summary>
    /// Down is passed apart from the pressed and released flags, so a press and release that both
    /// fall within one frame can be told with down false.
    /// </summary>
    private void Frame(float x, float y, bool down, bool pressed = false, bool released = false, float wheel = 0) =>
        tracker.Step(new PointerState { X = x, Y = y, Down = down, PressedThisFrame = pressed, ReleasedThisFrame = released, Wheel = wheel },
            sample => RaylibInput.Deliver(stage.Input, sample));

    private Node AddBox(string name, float x, float y)
    {
        var node = stage.Root.AddChild(name).Place(System.Numerics.Vector2.Zero, new(x, y), new(100, 100));
        node.AddComponent<Image>();
        return node;
    }

    [Fact]
    public void A_mouse_click_clicks_the_button_under_it_and_a_drag_off_it_does_not()
    {
        var clicks = 0;
        AddBox("Button", 100, 100).AddComponent<Button>().Clicked += () => clicks++;

        Frame(150, 150, down: false, pressed: true, released: true); // a click within one frame
        // Press inside the box, which spans 100 to 200 on both axes, move out, then release
        // outside: the one click counted below comes from the frame before.
        Frame(150, 150, down: true, pressed: true);
        Frame(400, 400, down: true);
        Frame(400, 400, down: false, released: true); // released elsewhere

        Assert.Equal(1, clicks);
        Assert.False(stage.Input.IsPointerDown);
    }

    [Fact]
    public void Turning_the_wheel_towards_the_player_scrolls_towards_the_end_of_a_list()
    {
        var list = AddBox("List", 0, 0).AddComponent<Scroller>();

        // The sign is turned over and the size kept: -1 arrives as 1, and 2 as -2.
        Frame(50, 50, down: false, wheel: -1f); // raylib: negative = wheel turned towards the player
        Frame(50, 50, down: false, wheel: 2f);

        Assert.Equal([1f, -2f], list.Notches);
    }
}
