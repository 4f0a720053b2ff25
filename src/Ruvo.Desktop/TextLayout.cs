using Raylib_cs;

namespace Ruvo.Desktop;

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

/// <summary>How a label is set: pixel size, base colour, alignment in its box, wrapping and colour tags.</summary>
public readonly record struct TextStyle(
    float PixelSize,
    Color Color,
    TextAlignH AlignH = TextAlignH.Left,
    TextAlignV AlignV = TextAlignV.Top,
    bool Wrap = false,
    bool Rich = true,
    float LineSpacing = 1.2f)
{
    // raylib's Color has no IEquatable, so the generated equality would box it on every comparison;
    // labels compare their style every frame.
    public bool Equals(TextStyle other) =>
        PixelSize == other.PixelSize && Pack(Color) == Pack(other.Color) && AlignH == other.AlignH && AlignV == other.AlignV
        && Wrap == other.Wrap && Rich == other.Rich && LineSpacing == other.LineSpacing;

    public override int GetHashCode() => HashCode.Combine(PixelSize, Pack(Color), AlignH, AlignV, Wrap, Rich, LineSpacing);

    private static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
}

/// <summary>What the layout needs of a font: glyph indices and advances at the baked size.</summary>
public interface ITextMetrics
{
    int BaseSize { get; }

    int IndexOf(int codepoint);

    float Advance(int glyphIndex);
}

/// <summary>One visible glyph of a laid-out text, in pixels from the top-left of the label's box.</summary>
public struct PlacedGlyph
{
    public int Index;
    public float X;
    public float Y;
    public Color Color;
}

/// <summary>
/// A label's text broken into lines and placed glyph by glyph, with <c>&lt;color=#RRGGBB&gt;</c> runs
/// resolved. Built when the text or its box changes, then drawn every frame from the arrays; the arrays
/// only grow, so a label that changes its number every second allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private struct Item
    {
        public int Index;
        public float Advance;
        public Color Color;
        public byte Kind; // 0 glyph, 1 space, 2 line break
    }

    private const int MaxColorDepth = 8;

    private Item[] items = new Item[32];
    private int itemCount;
    private (int Start, int End, float Width)[] lines = new (int, int, float)[4];
    private int lineCount;
    private PlacedGlyph[] glyphs = new PlacedGlyph[32];
    private readonly Color[] colorStack = new Color[MaxColorDepth];

    // What this layout was built from; a rebuild is skipped while all of it matches.
    private string? builtText;
    private TextStyle builtStyle;
    private float builtWidth = float.NaN;
    private float builtHeight = float.NaN;
    private int builtStamp = int.MinValue;

    public ReadOnlySpan<PlacedGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public int GlyphCount { get; private set; }

    public int LineCount => lineCount;

    /// <summary>Width of the widest line, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>Scale from the baked size to the drawn size.</summary>
    public float GlyphScale { get; private set; } = 1f;

    /// <summary>
    /// Lays the text out unless nothing changed since the last call; true when it did work.
    /// <paramref name="stamp"/> stands for everything else the result depends on (font rebakes, window size).
    /// </summary>
    public bool Update(string? text, in TextStyle style, float boxWidth, float boxHeight, ITextMetrics metrics, int stamp)
    {
        text ??= string.Empty;
        if (stamp == builtStamp && style == builtStyle && boxWidth == builtWidth && boxHeight == builtHeight
            && (ReferenceEquals(text, builtText) || string.Equals(text, builtText, StringComparison.Ordinal)))
            return false;
        Build(text, style, boxWidth, boxHeight, metrics);
        builtText = text;
        builtStyle = style;
        builtWidth = boxWidth;
        builtHeight = boxHeight;
        builtStamp = stamp;
        return true;
    }

    private void Build(string text, in TextStyle style, float boxWidth, float boxHeight, ITextMetrics metrics)
    {
        GlyphScale = metrics.BaseSize > 0 ? style.PixelSize / metrics.BaseSize : 1f;
        Collect(text, style, metrics);
        BreakLines(style.Wrap ? boxWidth : float.PositiveInfinity);
        Place(style, boxWidth, boxHeight);
    }

    private void Collect(string text, in TextStyle style, ITextMetrics metrics)
    {
        itemCount = 0;
        var depth = 0;
        var color = style.Color;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '<' && style.Rich && TryTag(text, i, ref color, ref depth, style.Color, out var tagEnd))
            {
                i = tagEnd;
                continue;
            }
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(c, text[++i]);
            if (c == '\r')
                continue;
            ref var item = ref NextItem();
            item.Color = color;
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
            item.Index = metrics.IndexOf(codepoint);
            item.Advance = metrics.Advance(item.Index) * GlyphScale;
        }
    }

    private ref Item NextItem()
    {
        if (itemCount == items.Length)
            Array.Resize(ref items, items.Length * 2);
        return ref items[itemCount++];
    }

    /// <summary>Reads <c>&lt;color=…&gt;</c> or <c>&lt;/color&gt;</c> at <paramref name="at"/>; anything else is plain text.</summary>
    private bool TryTag(string text, int at, ref Color color, ref int depth, Color baseColor, out int end)
    {
        end = text.IndexOf('>', at + 1);
        if (end < 0)
            return false;
        var tag = text.AsSpan(at + 1, end - at - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (depth > 0)
                depth--;
            color = depth > 0 ? colorStack[depth - 1] : baseColor;
            return true;
        }
        if (tag.Length > 6 && tag[..6].Equals("color=", StringComparison.OrdinalIgnoreCase)
            && TryParseColor(tag[6..].Trim('"'), out var parsed))
        {
            if (depth < MaxColorDepth)
                colorStack[depth++] = parsed;
            else
                colorStack[MaxColorDepth - 1] = parsed;
            color = parsed;
            return true;
        }
        return false;
    }

    /// <summary>#RGB, #RRGGBB, #RRGGBBAA or a few colour names, as in the game's string table.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, null, out var v))
                return false;
            switch (hex.Length)
            {
                case 3:
                    color = new Color((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17), (byte)255);
                    return true;
                case 6:
                    color = new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)255);
                    return true;
                case 8:
                    color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                    return true;
                default:
                    return false;
            }
        }
        Span<char> lower = stackalloc char[Math.Min(s.Length, 16)];
        if (s.Length > 16)
            return false;
        s.ToLowerInvariant(lower);
        switch (lower)
        {
            case "white": color = new Color(255, 255, 255, 255); return true;
            case "black": color = new Color(0, 0, 0, 255); return true;
            case "red": color = new Color(255, 0, 0, 255); return true;
            case "green": color = new Color(0, 128, 0, 255); return true;
            case "blue": color = new Color(0, 0, 255, 255); return true;
            case "yellow": color = new Color(255, 235, 4, 255); return true;
            case "orange": color = new Color(255, 165, 0, 255); return true;
            case "grey" or "gray": color = new Color(128, 128, 128, 255); return true;
            default: return false;
        }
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
                    glyphs[count++] = new PlacedGlyph { Index = item.Index, X = MathF.Round(x), Y = MathF.Round(y), Color = item.Color };
                }
                x += item.Advance;
            }
            y += lineAdvance;
        }
        GlyphCount = count;
    }
}
