using System.Numerics;
using Ruvo.Engine.Scene;

namespace Ruvo.Engine.UI;

public enum BarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A bar that shows a value between <see cref="MinValue"/> and <see cref="MaxValue"/>, either by
/// stretching a fill node's anchors across the bar or by a fill image's fill amount. The player cannot drag it.
/// </summary>
public sealed class ProgressBar : Component
{
    private float value;
    private float minValue;
    private float maxValue = 1f;

    /// <summary>A child whose anchors grow with the value along <see cref="Direction"/>.</summary>
    public Node? FillRect { get; set; }

    /// <summary>An image whose fill amount is the normalised value.</summary>
    public Image? FillImage { get; set; }

    public BarDirection Direction { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
            Apply();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
            Apply();
        }
    }

    public float Value
    {
        get => value;
        set
        {
            float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
            float clamped = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
            if (clamped == this.value)
                return;
            this.value = clamped;
            Apply();
            ValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>0 at <see cref="MinValue"/>, 1 at <see cref="MaxValue"/>.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public event Action<float>? ValueChanged;

    protected override void Awake() => Apply();

    private void Apply()
    {
        float n = NormalizedValue;
        if (FillImage is not null)
            FillImage.FillAmount = n;
        if (FillRect is null)
            return;
        Vector2 min = FillRect.AnchorMin, max = FillRect.AnchorMax;
        switch (Direction)
        {
            case BarDirection.LeftToRight: min.X = 0; max.X = n; break;
            case BarDirection.RightToLeft: min.X = 1 - n; max.X = 1; break;
            case BarDirection.BottomToTop: min.Y = 1 - n; max.Y = 1; break;
            case BarDirection.TopToBottom: min.Y = 0; max.Y = n; break;
        }
        FillRect.AnchorMin = min;
        FillRect.AnchorMax = max;
    }
}
