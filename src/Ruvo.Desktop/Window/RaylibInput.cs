using Raylib_cs;
using Ruvo.Engine.Scene;
using Ruvo.Desktop.Native;

namespace Ruvo.Desktop.Window;

/// <summary>
/// Hands the mouse (touch, where the platform gives it) and the keys to the stage's input once a frame:
/// every button change and key press since the last frame, in order, each at the place it happened. Positions arrive in reference units: <see cref="VirtualScreen"/> set the mouse mapping.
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
    private readonly Func<float, float, (float X, float Y)> toReference;

    // raylib keys pressed through the queue whose release is still to be passed on.
    private readonly bool[] keyDown = new bool[Keys.Length];
    private Letterbox mouseBox;
    private Input target;
    private bool cursorInside = true;
    private bool handCursor;
    private bool triedHook;
    private float lastX = float.NaN;
    private float lastY = float.NaN;

    public RaylibInput(Input target)
    {
        this.target = target;
        deliver = Deliver;
        toReference = (x, y) => mouseBox.ToReference(x, y);
    }

    /// <summary>The stage whose input receives the events (a restarted game brings a new one).</summary>
    public Input Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>The player did something in the last poll: moved or pressed the mouse, scrolled, typed, dropped a file.</summary>
    public bool Active { get; private set; }

    /// <summary>
    /// F11 presses taken from the key queue since the window last asked (<see cref="TakeFullscreenPresses"/>):
    /// a press and release between two frames is still a press, as a state read would miss it.
    /// </summary>
    private int fullscreenPresses;

    /// <summary>How many times F11 was pressed since the last call; the window toggles full screen once for each.</summary>
    public int TakeFullscreenPresses()
    {
        int presses = fullscreenPresses;
        fullscreenPresses = 0;
        return presses;
    }

    public void Poll()
    {
        Active = false;
        if (!triedHook)
        {
            triedHook = true;
            // It says in the log which way the clicks come.
            GlfwEvents.TryInstall(NativeSwitches.Process);
        }
        var mouse = Raylib.GetMousePosition();
        var queued = GlfwEvents.Installed;
        var state = new PointerState
        {
            X = mouse.X,
            Y = mouse.Y,
            Down = Raylib.IsMouseButtonDown(MouseButton.Left),
            PressedThisFrame = !queued && Raylib.IsMouseButtonPressed(MouseButton.Left),
            ReleasedThisFrame = !queued && Raylib.IsMouseButtonReleased(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
            TouchCount = Raylib.GetTouchPointCount(),
        };
        var inside = Raylib.IsCursorOnScreen();
        var buttons = queued ? GlfwEvents.Drain() : default;
        if (state.Down || state.PressedThisFrame || state.ReleasedThisFrame || state.Wheel != 0 || !buttons.IsEmpty
            || (inside && (mouse.X != lastX || mouse.Y != lastY)))
            Active = true;
        lastX = mouse.X;
        lastY = mouse.Y;
        if (inside || tracker.IsDown || !buttons.IsEmpty)
        {
            // The same mapping raylib applies to the mouse (VirtualScreen sets it from the window's screen size).
            mouseBox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            tracker.Step(state, buttons, toReference, deliver);
        }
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

        PollKeys();
        PollText();
    }

    /// <summary>
    /// raylib queues every key press as it arrives, so two quick presses between frames are two presses.
    /// A release is not queued: a key pressed again (or no longer down) has been let go in between.
    /// </summary>
    private void PollKeys()
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)code == KeyboardKey.F11)
            {
                fullscreenPresses++;
                Active = true;
                continue;
            }
            var index = IndexOf((KeyboardKey)code);
            if (index < 0)
                continue;
            if (keyDown[index])
                target.KeyUp(Keys[index].Engine);
            keyDown[index] = true;
            target.KeyDown(Keys[index].Engine);
            Active = true;
        }
        for (var i = 0; i < Keys.Length; i++)
        {
            // The queue holds first presses only; the system's repeat of a held key comes this way.
            if (keyDown[i] && Raylib.IsKeyPressedRepeat(Keys[i].Raylib))
            {
                target.KeyRepeat(Keys[i].Engine);
                Active = true;
            }
            if (keyDown[i] && !Raylib.IsKeyDown(Keys[i].Raylib))
            {
                keyDown[i] = false;
                target.KeyUp(Keys[i].Engine);
                Active = true;
            }
        }
    }

    private static int IndexOf(KeyboardKey key)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Raylib == key)
                return i;
        }
        return -1;
    }

    /// <summary>Typed characters, Ctrl+V (or Cmd+V) from the clipboard, and files dropped onto the window.</summary>
    private void PollText()
    {
        // Most frames carry no character: nothing is allocated unless one arrived.
        int codepoint = Raylib.GetCharPressed();
        if (codepoint != 0)
        {
            var typed = new System.Text.StringBuilder();
            for (; codepoint != 0; codepoint = Raylib.GetCharPressed())
                typed.Append(char.ConvertFromUtf32(codepoint));
            target.EnterText(typed.ToString());
            Active = true;
        }
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            string? pasted = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(pasted))
            {
                target.EnterText(pasted);
                Active = true;
            }
        }
        if (Raylib.IsFileDropped())
        {
            target.DropFiles(Raylib.GetDroppedFiles());
            Active = true;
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
