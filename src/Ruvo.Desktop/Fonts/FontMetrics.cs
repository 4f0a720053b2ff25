using Ruvo.Engine.Rendering;
using Ruvo.Desktop.Window;

namespace Ruvo.Desktop.Fonts;

/// <summary>
/// The engine's view of the window's fonts: the regular atlas, the bold one (loaded when a bold label
/// first asks), and the virtual screen's scale. The engine lays text out with these faces and the
/// renderer draws the glyphs it placed.
/// </summary>
public sealed class FontMetrics : ITextMetrics, IDisposable
{
    private readonly Func<FontAtlas?>? loadBold;
    private FontAtlas? bold;
    private bool boldTried;
    private int screenGeneration;

    public FontMetrics(FontAtlas regular, Func<FontAtlas?>? loadBold = null)
    {
        Regular = regular;
        this.loadBold = loadBold;
    }

    public FontAtlas Regular { get; }

    public float PixelsPerUnit { get; private set; } = 1f;

    // Any rebake renumbers glyphs and a new scale moves every pixel: either one lays every label out again.
    public int Generation => unchecked(Regular.Generation * 7919 + (bold?.Generation ?? 0) * 104729 + screenGeneration);

    /// <summary>Follows the virtual screen's scale; the host calls it whenever the screen may have changed.</summary>
    public void SetScreen(VirtualScreen screen)
    {
        PixelsPerUnit = screen.Scale;
        screenGeneration = screen.Generation;
    }

    public ITextFace Face(bool isBold, float pixelSize) => AtlasFor(isBold).Face(pixelSize);

    /// <summary>The atlas for regular or bold text; the regular one while no bold font can be had.</summary>
    public FontAtlas AtlasFor(bool isBold)
    {
        if (!isBold)
            return Regular;
        if (!boldTried)
        {
            boldTried = true;
            bold = loadBold?.Invoke();
        }
        return bold ?? Regular;
    }

    /// <summary>The bold atlas once a bold label asked for it; null before, or without a bold font.</summary>
    public FontAtlas? Bold => bold;

    /// <summary>Bakes the characters that turned up this frame.</summary>
    public void EndFrame()
    {
        Regular.EndFrame();
        bold?.EndFrame();
    }

    /// <summary>Gives the bold atlas back; the regular one belongs to the host.</summary>
    public void Dispose()
    {
        bold?.Dispose();
        bold = null;
    }
}
