using Ruvo.Engine.Scene;

namespace Ruvo.Engine.UI;

/// <summary>
/// Where typed text goes. The field has the keyboard while the ring is on it, or while no ring shows (a
/// player who clicked about and types); with the ring on a button it types nothing, so Space there is
/// that button's press alone. While typing, Space and the letter keys are the field's (the text itself
/// arrives through <see cref="Input.TextEntered"/>), Backspace erases, Enter is the field's own action,
/// and Tab leaves it for the next control.
/// </summary>
public sealed class TextField : Component, IFocusable, IFocusKeyHandler
{
    private Action<string>? typed;
    private Action<Key>? pressed;
    private Input? input;

    /// <summary>Text typed or pasted while the field has the keyboard.</summary>
    public event Action<string>? Typed;

    /// <summary>Backspace while the field has the keyboard.</summary>
    public event Action? Erased;

    /// <summary>Enter while the field has the keyboard: what the field is for (use the path typed).</summary>
    public event Action? Submitted;

    public bool CanFocus => true;

    /// <summary>Typing goes here now.</summary>
    public bool HasKeyboard
    {
        get
        {
            if (!IsActiveAndEnabled || Stage is not { } stage)
                return false;
            var focus = stage.Focus;
            return !focus.Visible || focus.Current == Node;
        }
    }

    protected override void Awake()
    {
        typed = OnTyped;
        pressed = OnKeyPressed;
    }

    protected override void OnEnable()
    {
        input = Stage?.Input;
        if (input is null)
            return;
        input.TextEntered += typed;
        input.KeyPressed += pressed;
    }

    protected override void OnDisable()
    {
        if (input is null)
            return;
        input.TextEntered -= typed;
        input.KeyPressed -= pressed;
        input = null;
    }

    bool IFocusKeyHandler.OnFocusedKey(Key key)
    {
        switch (key)
        {
            case Key.Enter:
                Submitted?.Invoke();
                return true;
            case Key.Backspace:
                Erased?.Invoke();
                return true;
            // Characters: what they type comes as text; they neither press nor act as the game's keys.
            case Key.Space or Key.Q or Key.W or Key.E or Key.R or Key.T or Key.C
                or Key.Digit1 or Key.Digit2 or Key.Digit3 or Key.Digit4 or Key.Digit5:
                return true;
            default:
                return false;
        }
    }

    private void OnTyped(string text)
    {
        if (HasKeyboard)
            Typed?.Invoke(text);
    }

    // With no ring showing, the focus never saw these keys.
    private void OnKeyPressed(Key key)
    {
        if (Stage is not { } stage || stage.Focus.Visible || !HasKeyboard)
            return;
        if (key == Key.Enter)
            Submitted?.Invoke();
        else if (key == Key.Backspace)
            Erased?.Invoke();
    }
}
