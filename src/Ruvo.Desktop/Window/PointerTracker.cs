using Ruvo.Desktop.Native;
namespace Ruvo.Desktop.Window;

public enum PointerPhase
{
    Down,
    Drag,
    Up,
    Wheel,

    /// <summary>The mouse moved with no button held (hover highlights, the hand cursor).</summary>
    Hover,
}

/// <summary>One pointer event in reference units (720 wide), as the engine receives it.</summary>
public readonly record struct PointerSample(
    PointerPhase Phase,
    float X,
    float Y,
    float DeltaX,
    float DeltaY,
    float Wheel,
    int FingerCount);

/// <summary>What the input layer reads from the window once a frame (already mapped to reference units).</summary>
public struct PointerState
{
    public float X;
    public float Y;
    public bool Down;
    public bool PressedThisFrame;
    public bool ReleasedThisFrame;
    public float Wheel;
    public int TouchCount;
}

/// <summary>
/// Turns the window's per-frame pointer state into down / drag / up / wheel events. Kept apart from
/// raylib so the edge cases (a click shorter than a frame, a release outside the window) are testable.
/// </summary>
public sealed class PointerTracker
{
    private bool down;
    private float lastX;
    private float lastY;

    public bool IsDown => down;

    /// <summary>
    /// Emits the button changes the window queued since the last frame, each at the place it happened and in
    /// order, then this frame's motion; <paramref name="state"/> (already mapped) still ends a press whose
    /// release never came. <paramref name="map"/> turns window pixels into reference units. Allocates nothing.
    /// </summary>
    public void Step(in PointerState state, ReadOnlySpan<ButtonEvent> buttons, Func<float, float, (float X, float Y)> map, Action<PointerSample> emit)
    {
        var fingers = Math.Max(state.TouchCount, 1);
        foreach (var button in buttons)
        {
            var (x, y) = map(button.X, button.Y);
            if (button.Down == down)
                continue; // a repeat of what we already hold (a press raylib's state had already shown)
            if (x != lastX || y != lastY)
            {
                emit(new PointerSample(down ? PointerPhase.Drag : PointerPhase.Hover, x, y, x - lastX, y - lastY, 0, fingers));
                lastX = x;
                lastY = y;
            }
            down = button.Down;
            emit(new PointerSample(down ? PointerPhase.Down : PointerPhase.Up, x, y, 0, 0, 0, down ? fingers : Math.Max(0, fingers - 1)));
        }
        var rest = state;
        rest.PressedThisFrame = false;
        rest.ReleasedThisFrame = false;
        Step(rest, emit);
    }

    /// <summary>Emits this frame's events through <paramref name="emit"/>; allocates nothing.</summary>
    public void Step(in PointerState state, Action<PointerSample> emit)
    {
        var fingers = Math.Max(state.TouchCount, state.Down || state.PressedThisFrame ? 1 : 0);
        if (!down && (state.Down || state.PressedThisFrame))
        {
            down = true;
            lastX = state.X;
            lastY = state.Y;
            emit(new PointerSample(PointerPhase.Down, state.X, state.Y, 0, 0, 0, fingers));
        }
        else if (state.X != lastX || state.Y != lastY)
        {
            var phase = down && state.Down ? PointerPhase.Drag : PointerPhase.Hover;
            if (phase == PointerPhase.Drag || !down)
            {
                emit(new PointerSample(phase, state.X, state.Y, state.X - lastX, state.Y - lastY, 0, fingers));
                lastX = state.X;
                lastY = state.Y;
            }
        }

        // A press and release inside one frame still makes a full click; a release is also seen when the
        // button came up while the window had no focus (no release event, just not down any more).
        if (down && (!state.Down || state.ReleasedThisFrame && !state.PressedThisFrame))
        {
            down = false;
            emit(new PointerSample(PointerPhase.Up, state.X, state.Y, state.X - lastX, state.Y - lastY, 0, Math.Max(0, fingers - 1)));
            lastX = state.X;
            lastY = state.Y;
        }

        if (state.Wheel != 0)
            emit(new PointerSample(PointerPhase.Wheel, state.X, state.Y, 0, 0, state.Wheel, fingers));
    }

    /// <summary>Ends a press without an up event at the target (the window lost the pointer for good).</summary>
    public void Cancel() => down = false;
}
