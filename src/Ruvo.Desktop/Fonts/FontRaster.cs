using Raylib_cs;
using Ruvo.Desktop.Native;

namespace Ruvo.Desktop.Fonts;

/// <summary>
/// The half of baking a font size that needs no window: the glyphs drawn and packed into one picture,
/// as raylib's own loader does it. It runs on any thread; <see cref="Upload"/>, on the window's thread,
/// turns it into a font in a small part of the time the whole bake takes.
/// </summary>
public sealed unsafe class FontRaster : IDisposable
{
    // raylib's padding around each glyph of a TrueType bake, so bilinear filtering never reads a neighbour.
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontRaster(int size, int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        Codepoints = codepoints;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    public int Size { get; }

    /// <summary>The characters drawn, in glyph order.</summary>
    public int[] Codepoints { get; }

    public int Count => Codepoints.Length;

    /// <summary>The glyph of <paramref name="index"/>, as drawn (its advance says whether the file had it).</summary>
    public GlyphInfo Glyph(int index) => glyphs[index];

    /// <summary>Draws <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when raylib cannot read the file or it is damaged (<see cref="FontFile"/>).</summary>
    public static FontRaster? Draw(byte[] data, string type, int size, int[] codepoints)
    {
        if (type is not (".ttf" or ".otf") || FontFile.Problem(data) is not null)
            return null;
        using var quiet = RaylibQuiet.Hold();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // raylib's loader keeps a picture of every glyph beside the atlas, for drawing text into images;
        // the game draws text only from the texture, so they go.
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
            used = Math.Max(used, recs[i].Y + recs[i].Height);
        }
        // The atlas is a power of two, often with a third of it below the last row; the texture keeps
        // the rows, the padding under them, and nothing more.
        var height = Math.Min(atlas.Height, (int)MathF.Ceiling(used) + GlyphPadding);
        if (height > 0 && height < atlas.Height)
            Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
        return new FontRaster(size, codepoints, glyphs, recs, atlas);
    }

    /// <summary>The font, its picture uploaded (the window's thread); the raster is used up.</summary>
    public Font Upload()
    {
        if (glyphs is null)
            throw new ObjectDisposedException(nameof(FontRaster));
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = CoverageTexture.Upload(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.UnloadImage(atlas);
        // The font owns the glyphs and their rectangles now.
        glyphs = null;
        recs = null;
        atlas = default;
        return font;
    }

    /// <summary>Frees a raster never uploaded (a guess at a size the start did not draw).</summary>
    public void Dispose()
    {
        if (glyphs is null)
            return;
        Raylib.UnloadFontData(glyphs, Count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
