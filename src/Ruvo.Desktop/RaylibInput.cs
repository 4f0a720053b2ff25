using Raylib_cs;

namespace Ruvo.Desktop;

/// <summary>
/// Reads the mouse (touch, where the platform gives it) and the keys once a frame and hands them on as
/// engine events. Positions arrive in reference units: <see cref="VirtualScreen"/> set the mouse mapping.
/// </summary>
public sealed class RaylibInput
{
    private readonly PointerTracker tracker = new();
    private readonly Action<PointerSample> onPointer;
    private readonly Action onBack;

    public RaylibInput(Action<PointerSample> onPointer, Action onBack)
    {
        this.onPointer = onPointer;
        this.onBack = onBack;
    }

    public bool PointerDown => tracker.IsDown;

    public void Poll()
    {
        var mouse = Raylib.GetMousePosition();
        var state = new PointerState
        {
            X = mouse.X,
            Y = mouse.Y,
            Down = Raylib.IsMouseButtonDown(MouseButton.Left),
            PressedThisFrame = Raylib.IsMouseButtonPressed(MouseButton.Left),
            ReleasedThisFrame = Raylib.IsMouseButtonReleased(MouseButton.Left),
            // One wheel notch scrolls a list by about a row; the engine decides how far.
            Wheel = Raylib.GetMouseWheelMove(),
            TouchCount = Raylib.GetTouchPointCount(),
        };
        tracker.Step(state, onPointer);

        // Esc is the phone's back key; raylib's own exit on Esc is switched off at start-up.
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Back))
            onBack();
    }

    /// <summary>The window was minimised mid-press: the press ends without a click.</summary>
    public void Cancel() => tracker.Cancel();
}
