using System.Text;
using Ruvo.Engine.Graphics;

namespace Ruvo.Engine.UI;

/// <summary>A stretch of a label's plain text in one colour; a null colour is the label's own.</summary>
public readonly record struct TextRun(int Start, int Length, Color4? Color);

/// <summary>
/// Reads the colour tags of label texts: <c>&lt;Color=#RRGGBB&gt;…&lt;/Color&gt;</c> (also #RRGGBBAA, any
/// letter case, nested). The tags are taken out of the text and become coloured runs. Anything that is
/// not a well-formed tag, and a closing tag with nothing open, stays in the text as written.
/// </summary>
public static class TextMarkup
{
    [ThreadStatic]
    private static StringBuilder? builder;

    [ThreadStatic]
    private static List<Color4>? stack;

    /// <summary>Fills <paramref name="runs"/> and returns the text without its tags (the same string when it has none).</summary>
    public static string Parse(string text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        text ??= string.Empty;
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0)
                runs.Add(new TextRun(0, text.Length, null));
            return text;
        }

        var plain = builder ??= new StringBuilder();
        var colors = stack ??= [];
        plain.Clear();
        colors.Clear();
        int runStart = 0;
        Color4? runColor = null;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<' && TryReadTag(text, i, out int tagLength, out bool closing, out Color4 color) && (!closing || colors.Count > 0))
            {
                if (closing)
                    colors.RemoveAt(colors.Count - 1);
                else
                    colors.Add(color);
                Color4? next = colors.Count > 0 ? colors[^1] : null;
                if (next != runColor)
                {
                    AddRun(runs, runStart, plain.Length - runStart, runColor);
                    runStart = plain.Length;
                    runColor = next;
                }
                i += tagLength;
                continue;
            }
            plain.Append(c);
            i++;
        }
        AddRun(runs, runStart, plain.Length - runStart, runColor);
        return plain.ToString();
    }

    private static void AddRun(List<TextRun> runs, int start, int length, Color4? color)
    {
        if (length <= 0)
            return;
        if (runs.Count > 0 && runs[^1].Color == color && runs[^1].Start + runs[^1].Length == start)
        {
            runs[^1] = runs[^1] with { Length = runs[^1].Length + length };
            return;
        }
        runs.Add(new TextRun(start, length, color));
    }

    private static bool TryReadTag(string text, int at, out int length, out bool closing, out Color4 color)
    {
        length = 0;
        closing = false;
        color = default;
        int end = text.IndexOf('>', at + 1);
        if (end < 0)
            return false;
        var inner = text.AsSpan(at + 1, end - at - 1);
        length = end - at + 1;
        if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            return true;
        }
        if (!inner.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            return false;
        var value = inner["color=".Length..].Trim();
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            value = value[1..^1];
        return value.Length > 0 && value[0] == '#' && Color4.TryParseHex(value, out color);
    }
}
