using Ruvo.Engine.Graphics;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Rendering;

public enum TextAlignH
{
    Left,
    Center,
    Right,
}

public enum TextAlignV
{
    Top,
    Middle,
    Bottom,
}

/// <summary>How a label is set: pixel size, alignment in its box, wrapping and line spacing.</summary>
public readonly record struct TextStyle(
    float PixelSize,
    TextAlignH AlignH = TextAlignH.Left,
    TextAlignV AlignV = TextAlignV.Top,
    bool Wrap = false,
    float LineSpacing = 1.2f)
{
    /// <summary>The engine's nine alignments as a horizontal and a vertical one.</summary>
    public static (TextAlignH H, TextAlignV V) Split(TextAlign align) => align switch
    {
        TextAlign.TopLeft => (TextAlignH.Left, TextAlignV.Top),
        TextAlign.Top => (TextAlignH.Center, TextAlignV.Top),
        TextAlign.TopRight => (TextAlignH.Right, TextAlignV.Top),
        TextAlign.Left => (TextAlignH.Left, TextAlignV.Middle),
        TextAlign.Right => (TextAlignH.Right, TextAlignV.Middle),
        TextAlign.BottomLeft => (TextAlignH.Left, TextAlignV.Bottom),
        TextAlign.Bottom => (TextAlignH.Center, TextAlignV.Bottom),
        TextAlign.BottomRight => (TextAlignH.Right, TextAlignV.Bottom),
        _ => (TextAlignH.Center, TextAlignV.Middle),
    };
}

/// <summary>One visible glyph of a laid-out text, in pixels from the top-left of the label's box.</summary>
public struct PlacedGlyph
{
    public int Index;
    public float X;
    public float Y;

    /// <summary>The colour of its run, or null for the label's own colour (which may change without a new layout).</summary>
    public Color4? RunColor;
}

/// <summary>
/// A label's text broken into lines and placed glyph by glyph, each glyph knowing the colour run it
/// belongs to. Built when the text or its box changes, then drawn every frame from the arrays; the
/// arrays only grow, so a label that changes its number every second allocates nothing here. Sizes are
/// in the pixels of the face it was built with.
/// </summary>
public sealed class TextLayout
{
    private struct Item
    {
        public int Index;
        public float Advance;
        public Color4? Color;
        public byte Kind; // 0 glyph, 1 space, 2 line break
    }

    private Item[] items = new Item[32];
    private int itemCount;
    private (int Start, int End, float Width)[] lines = new (int, int, float)[4];
    private int lineCount;
    private PlacedGlyph[] glyphs = new PlacedGlyph[32];

    // What this layout was built from; a rebuild is skipped while all of it matches.
    private string? builtText;
    private int builtVersion;
    private TextStyle builtStyle;
    private float builtWidth = float.NaN;
    private float builtHeight = float.NaN;
    private int builtStamp = int.MinValue;
    private ITextFace? builtFace;

    public ReadOnlySpan<PlacedGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public int GlyphCount { get; private set; }

    public int LineCount => lineCount;

    /// <summary>Width of the widest line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>Scale from the baked size to the drawn size.</summary>
    public float GlyphScale { get; private set; } = 1f;

    /// <summary>The face the glyph indices belong to; null before the first layout.</summary>
    public ITextFace? Face => builtFace;

    /// <summary>How it was last set: the pixel size (after any shrinking), alignment, wrapping.</summary>
    public TextStyle Style => builtStyle;

    /// <summary>Whether the text stays inside a box of this size: its width always, its height when it wraps (a single line may overhang a short box).</summary>
    public bool FitsIn(float boxWidth, float boxHeight)
    {
        // Half a pixel of slack: advances are fractional and glyphs are placed on whole pixels.
        return Width <= boxWidth + 0.5f && (!builtStyle.Wrap || Height <= boxHeight + 0.5f);
    }

    /// <summary>
    /// Lays the text out unless nothing changed since the last call; true when it did work.
    /// <paramref name="version"/> changes when the runs change (the label's version); <paramref name="stamp"/>
    /// stands for everything else the result depends on (font rebakes, window size).
    /// </summary>
    public bool Update(string? text, ReadOnlySpan<TextRun> runs, int version, in TextStyle style, float boxWidth, float boxHeight, ITextFace face, int stamp)
    {
        ArgumentNullException.ThrowIfNull(face);
        text ??= string.Empty;
        if (stamp == builtStamp && version == builtVersion && style == builtStyle && boxWidth == builtWidth && boxHeight == builtHeight
            && ReferenceEquals(face, builtFace)
            && (ReferenceEquals(text, builtText) || string.Equals(text, builtText, StringComparison.Ordinal)))
            return false;
        GlyphScale = face.BaseSize > 0 ? style.PixelSize / face.BaseSize : 1f;
        Collect(text, runs, face);
        BreakLines(style.Wrap ? boxWidth : float.PositiveInfinity);
        Place(style, boxWidth, boxHeight);
        builtText = text;
        builtVersion = version;
        builtStyle = style;
        builtWidth = boxWidth;
        builtHeight = boxHeight;
        builtStamp = stamp;
        builtFace = face;
        return true;
    }

    private void Collect(string text, ReadOnlySpan<TextRun> runs, ITextFace face)
    {
        itemCount = 0;
        var run = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var at = i;
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(c, text[++i]);
            if (c == '\r')
                continue;
            while (run < runs.Length && at >= runs[run].Start + runs[run].Length)
                run++;
            ref var item = ref NextItem();
            item.Color = run < runs.Length && at >= runs[run].Start ? runs[run].Color : null;
            if (c == '\n')
            {
                item.Kind = 2;
                item.Advance = 0;
                item.Index = -1;
                continue;
            }
            if (c == '\t')
                codepoint = ' ';
            item.Kind = codepoint == ' ' || codepoint == 0x3000 ? (byte)1 : (byte)0;
            item.Index = face.IndexOf(codepoint);
            item.Advance = face.Advance(item.Index) * GlyphScale;
        }
    }

    private ref Item NextItem()
    {
        if (itemCount == items.Length)
            Array.Resize(ref items, items.Length * 2);
        return ref items[itemCount++];
    }

    private void BreakLines(float maxWidth)
    {
        lineCount = 0;
        var lineStart = 0;
        var lastSpace = -1;
        var x = 0f;
        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Kind == 2)
            {
                AddLine(lineStart, i);
                lineStart = i + 1;
                lastSpace = -1;
                x = 0;
                continue;
            }
            if (item.Kind == 0 && x + item.Advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space: words stay whole.
                    AddLine(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                    x = 0;
                    for (var k = lineStart; k < i; k++)
                        x += items[k].Advance;
                }
                else
                {
                    // One word wider than the box: break inside it rather than run past the edge.
                    AddLine(lineStart, i);
                    lineStart = i;
                    x = 0;
                }
                lastSpace = -1;
            }
            if (item.Kind == 1)
                lastSpace = i;
            x += item.Advance;
        }
        AddLine(lineStart, itemCount);
    }

    private void AddLine(int start, int end)
    {
        // Trailing spaces take no room when aligning; leading ones on wrapped lines are kept as typed.
        var width = 0f;
        var visibleEnd = end;
        while (visibleEnd > start && items[visibleEnd - 1].Kind == 1)
            visibleEnd--;
        for (var k = start; k < visibleEnd; k++)
            width += items[k].Advance;
        if (lineCount == lines.Length)
            Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = (start, end, width);
    }

    private void Place(in TextStyle style, float boxWidth, float boxHeight)
    {
        var lineAdvance = style.PixelSize * style.LineSpacing;
        Height = lineCount == 0 ? 0 : (lineCount - 1) * lineAdvance + style.PixelSize;
        var widest = 0f;
        for (var l = 0; l < lineCount; l++)
            widest = MathF.Max(widest, lines[l].Width);
        Width = widest;

        var y = style.AlignV switch
        {
            TextAlignV.Middle => (boxHeight - Height) * 0.5f,
            TextAlignV.Bottom => boxHeight - Height,
            _ => 0f,
        };
        if (glyphs.Length < itemCount)
            Array.Resize(ref glyphs, Math.Max(itemCount, glyphs.Length * 2));
        var count = 0;
        for (var l = 0; l < lineCount; l++)
        {
            var (start, end, width) = lines[l];
            var x = style.AlignH switch
            {
                TextAlignH.Center => (boxWidth - width) * 0.5f,
                TextAlignH.Right => boxWidth - width,
                _ => 0f,
            };
            for (var k = start; k < end; k++)
            {
                ref var item = ref items[k];
                if (item.Kind == 0)
                {
                    // Whole pixels keep glyph edges from shimmering between frames.
                    glyphs[count++] = new PlacedGlyph { Index = item.Index, X = MathF.Round(x), Y = MathF.Round(y), RunColor = item.Color };
                }
                x += item.Advance;
            }
            y += lineAdvance;
        }
        GlyphCount = count;
    }
}
