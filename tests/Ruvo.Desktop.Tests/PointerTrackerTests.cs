/*
 * Feeds PointerTracker one made-up pointer state per frame and checks the events it sends. Frame
 * builds the state, calls Step and gathers the events in a list. The tracker remembers the frame
 * before, so the order of the Frame calls matters in each test.
 */
namespace Ruvo.Desktop.Tests;

public class PointerTrackerTests
{
    private readonly PointerTracker tracker = new();
    private readonly List<PointerSample> events = new();

    private void Frame(float x, float y, bool down, bool pressed = false, bool released = false, float wheel = 0, int touches = 0) =>
        tracker.Step(new PointerState { X = x, Y = y, Down = down, PressedThisFrame = pressed, ReleasedThisFrame = released, Wheel = wheel, TouchCount = touches },
            e => { if (e.Phase != PointerPhase.Hover || keepHover) events.Add(e); });

    /// <summary>
    /// Has to be set before the first Frame, since hovers are filtered as they arrive. Left off, it
    /// lets the press tests list only the events they are about.
    /// </summary>
    private bool keepHover;

    [Fact]
    public void Moving_without_a_button_hovers_once_per_move_and_never_while_held()
    {
        keepHover = true;
        Frame(10, 10, down: false);
        Frame(10, 10, down: false); // still: nothing
        Frame(30, 10, down: false);
        Frame(30, 10, down: true, pressed: true);
        Frame(40, 10, down: true);
        Frame(40, 10, down: false, released: true);
        Frame(50, 10, down: false);

        Assert.Equal([PointerPhase.Hover, PointerPhase.Hover, PointerPhase.Down, PointerPhase.Drag, PointerPhase.Up, PointerPhase.Hover],
            events.Select(e => e.Phase));
        // The move from x 10 to x 30; the still frame between them sent nothing.
        Assert.Equal(20f, events[1].DeltaX);
    }

    [Fact]
    public void Press_move_release_gives_down_drags_and_up()
    {
        Frame(10, 10, down: false);
        Frame(10, 10, down: true, pressed: true);
        Frame(10, 10, down: true); // held still: nothing
        Frame(15, 30, down: true);
        Frame(20, 40, down: false, released: true);

        Assert.Equal([PointerPhase.Down, PointerPhase.Drag, PointerPhase.Up], events.Select(e => e.Phase));
        // From (10, 10) to (15, 30). The last move comes with the release, so it gives no second
        // drag and the Up carries the final position.
        Assert.Equal((5f, 20f), (events[1].DeltaX, events[1].DeltaY));
        Assert.Equal((20f, 40f), (events[2].X, events[2].Y));
        // A mouse press reports no touches, yet counts as one finger; the Up leaves none.
        Assert.Equal(1, events[0].FingerCount);
        Assert.Equal(0, events[2].FingerCount);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_still_a_click()
    {
        // Down is already false here, so only the two edge flags tell of the click.
        Frame(100, 200, down: false, pressed: true, released: true);

        Assert.Equal([PointerPhase.Down, PointerPhase.Up], events.Select(e => e.Phase));
        Assert.False(tracker.IsDown);
    }

    [Fact]
    public void A_button_that_came_up_unseen_ends_the_press()
    {
        Frame(1, 1, down: true, pressed: true);
        Frame(1, 1, down: false); // released over another window: no release event

        Assert.Equal(PointerPhase.Up, events[^1].Phase);
    }

    [Fact]
    public void Wheel_comes_with_the_pointer_position_and_touches_count_fingers()
    {
        Frame(50, 60, down: false, wheel: -1.5f);
        Frame(50, 60, down: true, pressed: true, touches: 2);

        Assert.Equal(PointerPhase.Wheel, events[0].Phase);
        Assert.Equal((50f, 60f, -1.5f), (events[0].X, events[0].Y, events[0].Wheel));
        Assert.Equal(2, events[1].FingerCount);
    }

    [Fact]
    public void Cancel_drops_a_press_without_an_up()
    {
        Frame(1, 1, down: true, pressed: true);
        tracker.Cancel();
        // The button goes from down to up, but the press was forgotten, so no Up follows.
        Frame(1, 1, down: false);

        Assert.Equal([PointerPhase.Down], events.Select(e => e.Phase));
    }
}
