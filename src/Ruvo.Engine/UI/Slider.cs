using System.Numerics;
using Ruvo.Engine.Scene;

namespace Ruvo.Engine.UI;

/// <summary>
/// A whole-number value between <see cref="MinValue"/> and <see cref="MaxValue"/> in steps of
/// <see cref="Step"/>, set along the node's width: a press jumps to where it lands, a drag follows the
/// pointer, and with the keyboard's focus on it Left and Right step it (Enter and Space do nothing, so
/// a press of the focus never jumps it to the middle). <see cref="Fill"/> is stretched to the value and
/// <see cref="Handle"/> placed at it.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IFocusable, IFocusKeyHandler
{
    private int value;

    public int MinValue { get; set; }

    public int MaxValue { get; set; } = 100;

    public int Step { get; set; } = 1;

    public bool Interactable { get; set; } = true;

    /// <summary>Stretched from the left edge to the value.</summary>
    public Node? Fill { get; set; }

    /// <summary>Anchored at the value.</summary>
    public Node? Handle { get; set; }

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies between the ends, 0 to 1.</summary>
    public float Fraction => MaxValue > MinValue ? (value - MinValue) / (float)(MaxValue - MinValue) : 0f;

    /// <summary>Raised with the new value after every change.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>Shows a value without raising <see cref="ValueChanged"/> (restoring a saved choice).</summary>
    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    bool IFocusable.CanFocus => Interactable;

    protected override void Awake() => Show();

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        if (data.PressTarget is null || !Interactable)
            return;
        MoveTo(data.Position);
    }

    void IDragHandler.OnBeginDrag(PointerEventData data) => MoveTo(data.Position);

    void IDragHandler.OnDrag(PointerEventData data) => MoveTo(data.Position);

    void IDragHandler.OnEndDrag(PointerEventData data) => MoveTo(data.Position);

    bool IFocusKeyHandler.OnFocusedKey(Key key)
    {
        switch (key)
        {
            case Key.Left:
                if (Interactable)
                    Value = value - StepSize;
                return true;
            case Key.Right:
                if (Interactable)
                    Value = value + StepSize;
                return true;
            case Key.Enter or Key.Space:
                return true;
            default:
                return false;
        }
    }

    private int StepSize => Math.Max(1, Step);

    private void MoveTo(Vector2 world)
    {
        if (!Interactable)
            return;
        var transform = Node.World;
        float width = transform.Size.X;
        if (width <= 0)
            return;
        float along = Math.Clamp(transform.ToLocal(world).X / width, 0f, 1f);
        Value = MinValue + (int)MathF.Round(along * (MaxValue - MinValue) / StepSize, MidpointRounding.AwayFromZero) * StepSize;
    }

    private void Set(int newValue, bool notify)
    {
        int step = StepSize;
        int snapped = MinValue + (int)Math.Round((Math.Clamp(newValue, MinValue, Math.Max(MinValue, MaxValue)) - MinValue) / (double)step, MidpointRounding.AwayFromZero) * step;
        snapped = Math.Clamp(snapped, MinValue, Math.Max(MinValue, MaxValue));
        if (snapped == value)
            return;
        value = snapped;
        Show();
        if (notify)
            ValueChanged?.Invoke(value);
    }

    private void Show()
    {
        float at = Fraction;
        if (Fill is { } fill)
        {
            fill.AnchorMin = new Vector2(0, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(at, fill.AnchorMax.Y);
        }
        if (Handle is { } handle)
        {
            handle.AnchorMin = new Vector2(at, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(at, handle.AnchorMax.Y);
        }
    }
}
