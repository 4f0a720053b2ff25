namespace Ruvo.Engine.Rendering;

/// <summary>
/// A font-free face for headless runs and tests: Latin and other narrow characters advance half the font
/// size, Hangul and other wide ones the full size. A glyph's index is its codepoint, so a layout can be
/// read back as text.
/// </summary>
public sealed class FixedWidthTextMetrics : ITextMetrics, ITextFace
{
    /// <summary>One pixel per reference unit, as a headless stage of 720 pixels wide has.</summary>
    public static readonly FixedWidthTextMetrics Instance = new();

    /// <summary>Hangul Jamo start the wide characters; everything below is narrow.</summary>
    private const int FirstWide = 0x1100;

    public FixedWidthTextMetrics(float pixelsPerUnit = 1f)
    {
        if (!(pixelsPerUnit > 0))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be above zero.");
        PixelsPerUnit = pixelsPerUnit;
    }

    public float PixelsPerUnit { get; }

    public int Generation => 0;

    // Two pixels an em: a narrow glyph advances one, a wide one two, whatever size the text is set at.
    public int BaseSize => 2;

    public ITextFace Face(bool bold, float pixelSize) => this;

    public int IndexOf(int codepoint) => codepoint;

    public float Advance(int glyphIndex) => glyphIndex < FirstWide ? 1f : 2f;
}
