using System.Numerics;

namespace Ruvo.Engine.Rendering;

/// <summary>Measures text as the backend will draw it, for content-size fitting. Sizes in reference units.</summary>
public interface ITextMeasurer
{
    /// <summary>The size of <paramref name="text"/> broken into lines no wider than <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    Vector2 Measure(string text, float fontSize, float lineSpacing, float maxWidth);
}

/// <summary>
/// A font-free estimate for headless runs and tests: Latin characters are half the font size wide,
/// Hangul and other wide characters a full font size; words wrap at spaces.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize, float lineSpacing, float maxWidth)
    {
        if (string.IsNullOrEmpty(text))
            return Vector2.Zero;
        float widest = 0, line = 0, word = 0;
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line + word);
                line = word = 0;
                lines++;
                continue;
            }
            float advance = CharWidth(c, fontSize);
            if (c == ' ')
            {
                line += word + advance;
                word = 0;
                continue;
            }
            if (line > 0 && line + word + advance > maxWidth)
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
            }
            word += advance;
        }
        widest = MathF.Max(widest, line + word);
        return new Vector2(widest, lines * fontSize * lineSpacing);
    }

    private static float CharWidth(char c, float fontSize) => c < 0x1100 ? fontSize * 0.5f : fontSize;
}
