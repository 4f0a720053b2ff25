using System.Numerics;
using Ruvo.Engine.Rendering;

namespace Ruvo.Engine.UI;

public sealed partial class Label
{
    /// <summary>Everything a shrink-to-fit size was worked out from; while it holds, the size is reused.</summary>
    private readonly record struct FitKey(
        ITextMetrics Metrics, int Generation, int Version, float PixelSize, float MinPixelSize, float BoxWidth, float BoxHeight, bool Bold, bool Wrap, float LineSpacing);

    /// <summary>Everything a measurement was taken from.</summary>
    private readonly record struct MeasureKey(ITextMetrics Metrics, int Generation, int Version, float FontSize, float MaxWidth, bool Bold, float LineSpacing);

    /// <summary>Each fitting decreases the size by this factor until the text fits or the minimum is reached.</summary>
    private const float ShrinkStep = 0.92f;

    // One layout serves drawing, fitting and measuring: each of them asks again only when something it
    // depends on changed, so in a steady frame the last one built is the one drawn.
    private TextLayout? layout;
    private FitKey fitKey;
    private float fitSize;

    // A content-size fitter asks twice a frame, for the unwrapped width and for the height at its width.
    private MeasureKey unwrappedKey, wrappedKey;
    private Vector2 unwrappedSize, wrappedSize;

    /// <summary>
    /// The text laid out as the backend draws it: in <paramref name="metrics"/>' pixels, for a box and a
    /// font size in reference units (a text item's <c>Rect.Size</c> and <c>FontSize</c>), at the largest
    /// size that fits the box when <see cref="ShrinkToFit"/> is on. Laid out again only when the text, the
    /// box, the size, the style or the font changed.
    /// </summary>
    public TextLayout LayOut(ITextMetrics metrics, Vector2 boxSize, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        var ppu = metrics.PixelsPerUnit;
        var boxWidth = boxSize.X * ppu;
        var boxHeight = boxSize.Y * ppu;
        var pixelSize = fontSize * ppu;
        var generation = metrics.Generation;
        var built = layout ??= new TextLayout();
        if (ShrinkToFit)
            pixelSize = FittedSize(metrics, generation, pixelSize, boxWidth, boxHeight);
        var (h, v) = TextStyle.Split(Alignment);
        built.Update(plainText, Runs, Version, new TextStyle(pixelSize, h, v, Wrap, LineSpacing), boxWidth, boxHeight, metrics.Face(Bold, pixelSize), generation);
        return built;
    }

    /// <summary>The text laid out in the stage's metrics (headless: fixed-width ones) for its node's rectangle, as the next frame will draw it.</summary>
    public TextLayout LayOut()
    {
        var world = Node.World;
        return LayOut(TextMetrics, world.Rect.Size, ScaledFontSize * MathF.Abs(world.Scale.Y));
    }

    /// <summary>The size drawn and measured: <see cref="FontSize"/> times the stage's text scale.</summary>
    public float ScaledFontSize => FontSize * (Stage?.TextScale ?? 1f);

    /// <summary>The metrics this label is measured and laid out with: the stage's, or fixed-width ones off a stage.</summary>
    public ITextMetrics TextMetrics => Stage?.TextMetrics ?? FixedWidthTextMetrics.Instance;

    /// <summary>Size the text needs at a width (wrapping), in reference units, from the same layout that draws it.</summary>
    public Vector2 MeasurePreferred(float width)
    {
        var fontSize = ScaledFontSize;
        if (plainText.Length == 0 || fontSize <= 0)
            return Vector2.Zero;
        var metrics = TextMetrics;
        var maxWidth = Wrap ? width : float.PositiveInfinity;
        var key = new MeasureKey(metrics, metrics.Generation, Version, fontSize, maxWidth, Bold, LineSpacing);
        var wrap = !float.IsPositiveInfinity(maxWidth);
        ref var slotKey = ref wrap ? ref wrappedKey : ref unwrappedKey;
        ref var slotSize = ref wrap ? ref wrappedSize : ref unwrappedSize;
        if (slotKey == key)
            return slotSize;
        var ppu = metrics.PixelsPerUnit;
        var pixelSize = fontSize * ppu;
        var built = layout ??= new TextLayout();
        built.Update(plainText, Runs, Version, new TextStyle(pixelSize, Wrap: wrap, LineSpacing: LineSpacing), wrap ? maxWidth * ppu : 0, 0, metrics.Face(Bold, pixelSize), key.Generation);
        slotKey = key;
        slotSize = new Vector2(built.Width / ppu, built.Height / ppu);
        return slotSize;
    }

    /// <summary>The largest size, from the label's own down to its minimum, at which the text fits its box; worked out once per text and box.</summary>
    private float FittedSize(ITextMetrics metrics, int generation, float pixelSize, float boxWidth, float boxHeight)
    {
        var min = Math.Min(pixelSize, MinFontSize * metrics.PixelsPerUnit);
        var key = new FitKey(metrics, generation, Version, pixelSize, min, boxWidth, boxHeight, Bold, Wrap, LineSpacing);
        if (key == fitKey)
            return fitSize;
        var (h, v) = TextStyle.Split(Alignment);
        var built = layout!;
        var fitted = pixelSize;
        while (true)
        {
            built.Update(plainText, Runs, Version, new TextStyle(fitted, h, v, Wrap, LineSpacing), boxWidth, boxHeight, metrics.Face(Bold, fitted), generation);
            if (built.FitsIn(boxWidth, boxHeight) || fitted <= min)
                break;
            fitted = Math.Max(min, fitted * ShrinkStep);
        }
        fitKey = key;
        fitSize = fitted;
        return fitted;
    }
}
