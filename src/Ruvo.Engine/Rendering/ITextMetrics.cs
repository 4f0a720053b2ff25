namespace Ruvo.Engine.Rendering;

/// <summary>
/// What a backend tells the engine about its font, so the engine's <see cref="TextLayout"/> breaks and
/// fits text exactly as it will be drawn. Layouts are in the backend's pixels; glyph positions are
/// rounded to whole pixels there.
/// </summary>
public interface ITextMetrics
{
    /// <summary>Backend pixels per reference unit (the window's scale).</summary>
    float PixelsPerUnit { get; }

    /// <summary>Changes whenever any glyph index or advance may have changed (a rebake, a new scale): cached layouts compare it.</summary>
    int Generation { get; }

    /// <summary>The face text of this pixel size is drawn from; the same object for as long as <see cref="Generation"/> holds.</summary>
    ITextFace Face(bool bold, float pixelSize);
}

/// <summary>One face of a font: glyph indices and their advances at the size the face was made at.</summary>
public interface ITextFace
{
    /// <summary>The pixel size the advances are given at; a layout scales them to the size it sets.</summary>
    int BaseSize { get; }

    int IndexOf(int codepoint);

    float Advance(int glyphIndex);
}
