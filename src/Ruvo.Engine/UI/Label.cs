using System.Runtime.InteropServices;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;

namespace Ruvo.Engine.UI;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// A text label. Colour tags in <see cref="Text"/> become coloured runs of <see cref="PlainText"/>;
/// the engine lays them out (<see cref="LayOut"/>) with the label's font size, alignment and wrapping
/// in the backend's font metrics, and the backend draws the placed glyphs. Setting the same text again
/// costs nothing, so count-ups may write every frame.
/// </summary>
public sealed partial class Label : Graphic
{
    private readonly List<TextRun> runs = [];
    private string text = string.Empty;
    private string plainText = string.Empty;

    public Label()
    {
        RaycastTarget = false;
    }

    /// <summary>The text as written, tags included.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(text, value, StringComparison.Ordinal))
                return;
            text = value;
            plainText = TextMarkup.Parse(value, runs);
            Version++;
        }
    }

    /// <summary>The text without its tags: what the player reads.</summary>
    public string PlainText => plainText;

    public ReadOnlySpan<TextRun> Runs => CollectionsMarshal.AsSpan(runs);

    /// <summary>Counts text changes, so a layout is kept until the text changes.</summary>
    public int Version { get; private set; }

    /// <summary>In reference units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Breaks lines at the rectangle's width; otherwise lines run on past it.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>The layout lowers the font size (not below <see cref="MinFontSize"/>) until the text fits the rectangle: long translations on small buttons.</summary>
    public bool ShrinkToFit { get; set; }

    public float MinFontSize { get; set; } = 14f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>
    /// A rim drawn round every glyph in this colour, so the text reads on any ground (a tap text over a
    /// face, the sky, a dark button). Fades with the label; clear (the default) draws none.
    /// </summary>
    public Color4 Outline { get; set; } = Color4.Clear;

    /// <summary>The rim's width in reference units at the label's own size (it scales with the text).</summary>
    public float OutlineWidth { get; set; } = 3f;

    protected override void Populate(RenderList list, in DrawContext context)
    {
        if (plainText.Length == 0)
            return;
        var color = FinalColor(context);
        if (color.A <= 0f)
            return;
        ref var item = ref list.Add();
        context.Fill(ref item, Node);
        item.Kind = DrawKind.Text;
        item.Color = color;
        item.Label = this;
        item.FontSize = ScaledFontSize * MathF.Abs(context.Transform.Scale.Y);
        if (Outline.A > 0f && OutlineWidth > 0f)
        {
            item.Outline = Outline.WithAlpha(Outline.A * color.A);
            item.OutlineWidth = OutlineWidth * MathF.Abs(context.Transform.Scale.Y);
        }
    }
}
