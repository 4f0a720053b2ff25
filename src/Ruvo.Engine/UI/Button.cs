using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;

namespace Ruvo.Engine.UI;

/// <summary>
/// A clickable control. A click is a press and a release over the button without a drag between;
/// a button that is not interactable still takes the pointer (nothing under it is hit) but does nothing.
/// Its target graphic is tinted while pressed and while disabled.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerHoverHandler
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            if (!value)
                IsPressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; the first graphic of the node unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color4 NormalColor { get; set; } = Color4.White;

    /// <summary>Under the mouse (desktop only; a finger never hovers).</summary>
    public Color4 HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color4 PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color4 DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    public bool IsPressed { get; private set; }

    /// <summary>
    /// Held down, the button repeats (a buy button keeps buying): a held Enter or Space on it then presses
    /// as a held finger does, down with the key and up, with the click, when the key is let go.
    /// </summary>
    public bool RepeatsWhileHeld { get; set; }

    public bool IsHovered { get; private set; }

    public event Action? Clicked;

    public event Action<PointerEventData>? Pressed;

    public event Action<PointerEventData>? Released;

    /// <summary>A click on the button while it is not interactable: the game may say why nothing happened.</summary>
    public event Action? Refused;

    protected override void Awake()
    {
        TargetGraphic ??= Node.GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    void IPointerHoverHandler.OnPointerEnter(PointerEventData data)
    {
        IsHovered = true;
        ApplyTint();
    }

    void IPointerHoverHandler.OnPointerExit(PointerEventData data)
    {
        IsHovered = false;
        ApplyTint();
    }

    /// <summary>Clicks the button from code (a tutorial step); does nothing when it is not interactable.</summary>
    public void Click()
    {
        if (interactable && IsActiveAndEnabled)
            Clicked?.Invoke();
    }

    /// <summary>Clicks the button from a key: what a pointer click would do, the refusal included.</summary>
    public void ClickOrRefuse()
    {
        if (!IsActiveAndEnabled)
            return;
        if (interactable)
            Clicked?.Invoke();
        else
            Refused?.Invoke();
    }

    public void RemoveAllListeners() => Clicked = null;

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        if (!interactable)
            return;
        IsPressed = true;
        ApplyTint();
        Pressed?.Invoke(data);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData data)
    {
        if (!IsPressed)
            return;
        IsPressed = false;
        ApplyTint();
        Released?.Invoke(data);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (interactable)
            Clicked?.Invoke();
        else
            Refused?.Invoke();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is null)
            return;
        TargetGraphic.Tint = !interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
    }
}
