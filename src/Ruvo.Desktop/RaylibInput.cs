using Raylib_cs;
using Ruvo.Engine.Scene;

namespace Ruvo.Desktop;

/// <summary>
/// Reads the mouse (touch, where the platform gives it) and the keys once a frame and hands them to
/// the stage's input. Positions arrive in reference units: <see cref="VirtualScreen"/> set the mouse mapping.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        // Esc is the phone's back key; raylib's own exit on Esc is switched off at start-up.
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Back, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.LeftControl, Key.Control),
        (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Kp4, Key.Digit4),
        (KeyboardKey.Kp5, Key.Digit5),
        (KeyboardKey.Q, Key.Q),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.E, Key.E),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.T, Key.T),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.F1, Key.F1),
    ];

    private readonly PointerTracker tracker = new();
    private readonly Action<PointerSample> deliver;
    private Input target;
    private bool cursorInside = true;
    private bool handCursor;
    private float lastX = float.NaN;
    private float lastY = float.NaN;

    public RaylibInput(Input target)
    {
        this.target = target;
        deliver = Deliver;
    }

    /// <summary>The stage whose input receives the events (a restarted game brings a new one).</summary>
    public Input Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>The player did something in the last poll: moved or pressed the mouse, scrolled, typed, dropped a file.</summary>
    public bool Active { get; private set; }

    public void Poll()
    {
        var mouse = Raylib.GetMousePosition();
        Active = false;
        var state = new PointerState
        {
            X = mouse.X,
            Y = mouse.Y,
            Down = Raylib.IsMouseButtonDown(MouseButton.Left),
            PressedThisFrame = Raylib.IsMouseButtonPressed(MouseButton.Left),
            ReleasedThisFrame = Raylib.IsMouseButtonReleased(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
            TouchCount = Raylib.GetTouchPointCount(),
        };
        var inside = Raylib.IsCursorOnScreen();
        if (state.Down || state.PressedThisFrame || state.ReleasedThisFrame || state.Wheel != 0 || (inside && (mouse.X != lastX || mouse.Y != lastY)))
            Active = true;
        lastX = mouse.X;
        lastY = mouse.Y;
        if (inside || tracker.IsDown)
            tracker.Step(state, deliver);
        if (cursorInside && !inside && !tracker.IsDown)
            target.PointerLeft();
        cursorInside = inside;

        // The hand over anything clickable, as a player expects of buttons on a desktop.
        var hand = inside && target.IsOverClickable;
        if (hand != handCursor)
        {
            handCursor = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, engineKey) = Keys[i];
            if (Raylib.IsKeyPressed(key))
            {
                target.KeyDown(engineKey);
                Active = true;
            }
            else if (Raylib.IsKeyReleased(key))
            {
                target.KeyUp(engineKey);
                Active = true;
            }
        }
        PollText();
    }

    /// <summary>Typed characters, Ctrl+V (or Cmd+V) from the clipboard, and files dropped onto the window.</summary>
    private void PollText()
    {
        // Most frames carry no character: nothing is allocated unless one arrived.
        int codepoint = Raylib.GetCharPressed();
        if (codepoint != 0)
        {
            Active = true;
            var typed = new System.Text.StringBuilder();
            for (; codepoint != 0; codepoint = Raylib.GetCharPressed())
                typed.Append(char.ConvertFromUtf32(codepoint));
            target.EnterText(typed.ToString());
        }
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            string? pasted = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(pasted))
                target.EnterText(pasted);
        }
        if (Raylib.IsFileDropped())
        {
            Active = true;
            target.DropFiles(Raylib.GetDroppedFiles());
        }
    }

    /// <summary>Hands one pointer event to the stage; public so tests can drive the same mapping.</summary>
    public static void Deliver(Input input, in PointerSample sample)
    {
        switch (sample.Phase)
        {
            case PointerPhase.Down:
                input.PointerDown(sample.X, sample.Y, sample.FingerCount);
                break;
            case PointerPhase.Drag:
            case PointerPhase.Hover:
                input.PointerMove(sample.X, sample.Y, sample.FingerCount);
                break;
            case PointerPhase.Up:
                input.PointerUp(sample.X, sample.Y, sample.FingerCount);
                break;
            case PointerPhase.Wheel:
                // raylib counts a wheel turned away from the player as positive; the engine counts
                // notches towards the end of a list (downwards) as positive.
                input.Wheel(sample.X, sample.Y, -sample.Wheel);
                break;
        }
    }

    private void Deliver(PointerSample sample) => Deliver(target, sample);

    /// <summary>The window was minimised mid-press: the press ends without a click.</summary>
    public void Cancel()
    {
        tracker.Cancel();
        target.CancelPointer();
    }
}
