/*
 * Checks how PointerTracker turns pointer input into an ordered run of phases. Frame passes a
 * polled state with pressed and released flags, while Queued passes a list of button changes that
 * each carry their own position. The tracker remembers position and button between steps, so the
 * calls in a test form one sequence. Both helpers add to the events list, which the asserts read
 * at the end.
 */
using Ruvo.Desktop.Native;
using Ruvo.Desktop.Window;
namespace Ruvo.Desktop.Tests.Window;

public class PointerTrackerTests
{
    private readonly PointerTracker tracker = new();
    private readonly List<PointerSample> events = new();

    /// <summary>
    /// Hover samples are dropped unless keepHover is set, so indexes into events count only the
    /// other phases in most tests.
    /// </summary>
    private void Frame(float x, float y, bool down, bool pressed = false, bool released = false, float wheel = 0, int touches = 0) =>
        tracker.Step(new PointerState { X = x, Y = y, Down = down, PressedThisFrame = pressed, ReleasedThisFrame = released, Wheel = wheel, TouchCount = touches },
            e => { if (e.Phase != PointerPhase.Hover || keepHover) events.Add(e); });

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
        // The second hover is the move from x 10 to x 30; the still frame between them added no
        // event.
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
        Assert.Equal((5f, 20f), (events[1].DeltaX, events[1].DeltaY));
        // The release carries its own position, so the last move from (15, 30) to (20, 40) arrives
        // with the Up and not as another Drag.
        Assert.Equal((20f, 40f), (events[2].X, events[2].Y));
        // A mouse press reports no touches, yet it counts as one finger.
        Assert.Equal(1, events[0].FingerCount);
        Assert.Equal(0, events[2].FingerCount);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_still_a_click()
    {
        // The button is already up when the frame is read, so only the two flags show that a click
        // took place.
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
        // Without the Cancel this step would add an Up, as it does for a release that went unseen.
        Frame(1, 1, down: false);

        Assert.Equal([PointerPhase.Down], events.Select(e => e.Phase));
    }

    /// <summary>
    /// Only the button positions go through the converter, which halves them: a press at (20, 20)
    /// is reported at (10, 10), while x and y are used as they are. Hovers are always kept here.
    /// </summary>
    private void Queued(float x, float y, bool down, params ButtonEvent[] buttons) =>
        tracker.Step(new PointerState { X = x, Y = y, Down = down }, buttons, (wx, wy) => (wx / 2, wy / 2), e => events.Add(e));

    [Fact]
    public void Queued_button_changes_each_count_in_order_at_the_place_they_happened()
    {
        // Three quick clicks inside one frame, the pointer already heading on to (300, 300) at the frame.
        Queued(150, 150, down: false,
            new ButtonEvent(true, 20, 20), new ButtonEvent(false, 20, 20),
            new ButtonEvent(true, 40, 20), new ButtonEvent(false, 60, 20),
            new ButtonEvent(true, 80, 80), new ButtonEvent(false, 80, 80));

        // Each click first hovers to its own place. The second one is pressed at (20, 10) and
        // released at (30, 10), which gives the only Drag, and the last Hover is the move on to
        // (150, 150).
        Assert.Equal([PointerPhase.Hover, PointerPhase.Down, PointerPhase.Up, PointerPhase.Hover, PointerPhase.Down, PointerPhase.Drag,
            PointerPhase.Up, PointerPhase.Hover, PointerPhase.Down, PointerPhase.Up, PointerPhase.Hover], events.Select(e => e.Phase));
        var ups = events.Where(e => e.Phase == PointerPhase.Up).Select(e => (e.X, e.Y));
        Assert.Equal([(10f, 10f), (30f, 10f), (40f, 40f)], ups); // where each release happened, not where the pointer went
        Assert.Equal((150f, 150f), (events[^1].X, events[^1].Y));
        Assert.False(tracker.IsDown);
    }

    [Fact]
    public void Queued_press_held_over_frames_drags_and_a_lost_release_still_ends_it()
    {
        // The press converts to (10, 10), which is also the frame's position, so this step gives
        // Hover and Down but no Drag.
        Queued(10, 10, down: true, new ButtonEvent(true, 20, 20));
        Queued(12, 10, down: true);
        Queued(12, 10, down: false); // the release never arrived (the queue was full, the window lost the pointer)

        Assert.Equal([PointerPhase.Hover, PointerPhase.Down, PointerPhase.Drag, PointerPhase.Up], events.Select(e => e.Phase));
    }
}
