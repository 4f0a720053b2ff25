using System.Diagnostics;
using Raylib_cs;
using Ruvo.Engine;
using Ruvo.Engine.Rendering;

namespace Ruvo.Desktop.Fonts;

/// <summary>
/// One baked size of the font: raylib's glyph table, read by index (never by raylib's linear search).
/// It is the face the engine lays text out with, so lines break where these glyphs end.
/// </summary>
public sealed unsafe class FontFace : ITextFace
{
    private readonly FontAtlas atlas;

    internal FontFace(FontAtlas atlas, Font font)
    {
        this.atlas = atlas;
        Font = font;
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    public int GlyphCount => Font.GlyphCount;

    /// <summary>The glyph of a codepoint in this face; '?' for one baked after this face was (it shows after the rebake).</summary>
    public int IndexOf(int codepoint)
    {
        var index = atlas.IndexOf(codepoint);
        return index < GlyphCount ? index : atlas.QuestionIndex;
    }

    /// <summary>Horizontal advance of glyph <paramref name="index"/> at the baked size, in pixels.</summary>
    public float Advance(int index)
    {
        var glyph = Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
    }

    public bool IsBlank(int index) => Font.Glyphs[index].AdvanceX == 0 && Font.Recs[index].Width <= 0;

    public GlyphInfo Glyph(int index) => Font.Glyphs[index];

    public Rectangle Rec(int index) => Font.Recs[index];
}

/// <summary>
/// The game's font, baked only for the characters its texts use and only at the sizes that are drawn
/// (each size on first use). A character met at run time that was not baked is queued and the atlas is
/// rebaked once at the end of the frame, so a player's typed name still shows.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    /// <summary>Baked pixel sizes; text is drawn from the smallest one at least about its size (a few per cent less is allowed).</summary>
    public static readonly int[] Sizes = [12, 14, 16, 18, 20, 22, 24, 26, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128];

    // The font file is read again for each bake, not kept: a Hangul font is large, and it would stay
    // resident for the whole run for the few sizes and new characters a session meets after the start.
    private readonly string fileType;
    private bool fileUnreadable;
    private readonly FontFace?[] faces = new FontFace?[Sizes.Length];
    private readonly Dictionary<int, int> indexOf = new();
    private readonly List<int> pending = new();
    private readonly GlyphSet glyphs;
    private int[] codepoints;
    private readonly int questionIndex;
    private readonly FontFace? fallbackFace;
    private readonly FontPrebake? prebake;

    private FontAtlas(GlyphSet glyphs, string? path, Font? firstFont, int firstSizeSlot, FontPrebake? prebake = null)
    {
        this.glyphs = glyphs;
        this.prebake = prebake;
        codepoints = glyphs.ToArray();
        SourcePath = path;
        fileType = path is null ? ".ttf" : Path.GetExtension(path).ToLowerInvariant();
        if (path is null)
        {
            // raylib's own 224-glyph font: Latin-1 only, in codepoint order from the space.
            fallbackFace = new FontFace(this, Raylib.GetFontDefault());
            for (var i = 0; i < fallbackFace.GlyphCount; i++)
                indexOf[fallbackFace.Glyph(i).Value] = i;
        }
        else
        {
            for (var i = 0; i < codepoints.Length; i++)
                indexOf[codepoints[i]] = i;
            faces[firstSizeSlot] = firstFont is { } font ? new FontFace(this, font) : null;
        }
        questionIndex = indexOf.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The font file in use; null when no Hangul font was found and raylib's default draws.</summary>
    public string? SourcePath { get; }

    public bool IsFallback => SourcePath is null;

    /// <summary>Changes whenever glyph indices change (a rebake); cached layouts compare it.</summary>
    public int Generation { get; private set; }

    public int CodepointCount => codepoints.Length;

    /// <summary>Milliseconds spent baking, all sizes so far (start-up budget).</summary>
    public double BakeMilliseconds { get; private set; }

    /// <summary>The pixel sizes baked so far, smallest first (what the next start draws ahead).</summary>
    public IReadOnlyList<int> BakedSizes
    {
        get
        {
            // A plain loop: a query over ints is compiled at its first use, on the frame after the start.
            var sizes = new List<int>();
            for (var slot = 0; slot < Sizes.Length; slot++)
            {
                if (faces[slot] is not null)
                    sizes.Add(Sizes[slot]);
            }
            return sizes;
        }
    }

    /// <summary>
    /// Finds the first candidate font whose Hangul really has glyphs and bakes one size of it; the
    /// other sizes are baked from the file when first drawn. Without one, raylib's default font draws and a warning says why.
    /// Sizes <paramref name="prebake"/> drew ahead are only uploaded.
    /// </summary>
    public static FontAtlas Load(GlyphSet glyphs, IEnumerable<string> candidates, int firstSize = 32, FontPrebake? prebake = null)
    {
        var slot = SlotFor(firstSize);
        var set = glyphs.ToArray();
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        foreach (var path in candidates)
        {
            var watch = Stopwatch.StartNew();
            string? why;
            Font font;
            if (prebake?.Take(path, slot, set) is { } drawn)
            {
                why = Check(drawn, set);
                font = why is null ? drawn.Upload() : default;
                drawn.Dispose();
            }
            else
            {
                byte[] data;
                try
                {
                    // Read the bytes ourselves: raylib's own file paths go through ANSI marshalling.
                    data = File.ReadAllBytes(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Font {path}: cannot read it ({e.Message}); trying the next one.");
                    continue;
                }
                if (FontFile.Problem(data) is { } damage)
                {
                    // Handed to raylib, a damaged file would end the process natively.
                    Log.Warning($"Font {path}: the file is damaged ({damage}); trying the next one.");
                    continue;
                }
                font = Bake(data, Path.GetExtension(path).ToLowerInvariant(), Sizes[slot], set);
                why = Check(font, defaultTexture, set);
            }
            if (why is null)
            {
                var atlas = new FontAtlas(glyphs, path, font, slot, prebake) { BakeMilliseconds = watch.Elapsed.TotalMilliseconds };
                Log.Info($"Font: {Path.GetFileName(path)}, {set.Length} characters.");
                return atlas;
            }
            if (font.Texture.Id != 0 && font.Texture.Id != defaultTexture)
                Raylib.UnloadFont(font);
            Log.Warning($"Font {path}: {why}; trying the next one.");
        }
        Log.Warning("No Hangul font found: Korean text will show as '?'. Build once with npm online, or install a Korean TrueType font (Debian: fonts-nanum).");
        return new FontAtlas(glyphs, null, null, slot);
    }

    private static string? Check(FontRaster drawn, int[] set)
    {
        var probe = Array.IndexOf(set, GlyphSet.HangulProbe);
        if (probe < 0 || drawn.Glyph(probe).AdvanceX <= 0)
            return "it has no Hangul";
        return null;
    }

    private static unsafe string? Check(Font font, uint defaultTexture, int[] set)
    {
        if (font.Texture.Id == 0 || font.Texture.Id == defaultTexture)
            return "raylib could not read it and fell back to its own font";
        if (font.GlyphCount != set.Length)
            return $"raylib baked {font.GlyphCount} of {set.Length} characters";
        var probe = Array.IndexOf(set, GlyphSet.HangulProbe);
        if (probe < 0 || font.Glyphs[probe].AdvanceX <= 0)
            return "it has no Hangul";
        return null;
    }

    /// <summary>A size drawn and uploaded here and now; raylib's own font when the file cannot be drawn.</summary>
    private static Font Bake(byte[] data, string type, int size, int[] set)
    {
        using var drawn = FontRaster.Draw(data, type, size, set);
        return drawn is null ? Raylib.GetFontDefault() : drawn.Upload();
    }

    private static int SlotFor(float pixelSize)
    {
        // The nearest baked size, leaning to the larger one: a glyph drawn a little smaller than baked
        // stays sharp, one drawn larger goes soft.
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize * 0.94f)
                return i;
        }
        return Sizes.Length - 1;
    }

    /// <summary>The baked face to draw text of this pixel size from; bakes it on first use.</summary>
    public FontFace Face(float pixelSize)
    {
        if (fallbackFace is not null)
            return fallbackFace;
        var slot = SlotFor(pixelSize);
        var face = faces[slot];
        if (face is not null)
            return face;
        var watch = Stopwatch.StartNew();
        if (prebake?.Take(SourcePath, slot, codepoints) is { } drawn)
            face = new FontFace(this, drawn.Upload());
        else if (ReadFile() is { } data)
            face = new FontFace(this, Bake(data, fileType, Sizes[slot], codepoints));
        else
            return NearestBaked(slot);
        BakeMilliseconds += watch.Elapsed.TotalMilliseconds;
        faces[slot] = face;
        return face;
    }

    /// <summary>The font file's bytes; null (said once) when it went away or cannot be read since the start.</summary>
    private byte[]? ReadFile()
    {
        if (fileUnreadable || SourcePath is null)
            return null;
        try
        {
            return File.ReadAllBytes(SourcePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileUnreadable = true;
            Log.Warning($"Font {SourcePath}: cannot read it again ({e.Message}); text keeps the sizes and characters baked so far.");
            return null;
        }
    }

    /// <summary>A baked face near the size asked for: the next larger one, else the largest smaller (the start baked at least one).</summary>
    private FontFace NearestBaked(int slot)
    {
        for (var i = slot + 1; i < faces.Length; i++)
        {
            if (faces[i] is { } larger)
                return larger;
        }
        for (var i = slot - 1; i >= 0; i--)
        {
            if (faces[i] is { } smaller)
                return smaller;
        }
        throw new InvalidOperationException("A font atlas without a single baked size.");
    }

    /// <summary>
    /// The glyph index of a codepoint. One not baked yet draws as '?' this frame and is baked at
    /// <see cref="EndFrame"/>.
    /// </summary>
    public int IndexOf(int codepoint)
    {
        if (indexOf.TryGetValue(codepoint, out var index))
            return index;
        if (fallbackFace is null && glyphs.Add(codepoint))
            pending.Add(codepoint);
        return questionIndex;
    }

    public int QuestionIndex => questionIndex;

    /// <summary>Rebakes the sizes in use when new characters turned up this frame.</summary>
    public void EndFrame()
    {
        if (pending.Count == 0 || IsFallback)
            return;
        pending.Clear();
        if (ReadFile() is not { } data)
            return;
        codepoints = glyphs.ToArray();
        for (var i = 0; i < codepoints.Length; i++)
            indexOf[codepoints[i]] = i;
        var watch = Stopwatch.StartNew();
        for (var slot = 0; slot < faces.Length; slot++)
        {
            if (faces[slot] is not { } old)
                continue;
            Raylib.UnloadFont(old.Font);
            faces[slot] = new FontFace(this, Bake(data, fileType, Sizes[slot], codepoints));
        }
        BakeMilliseconds += watch.Elapsed.TotalMilliseconds;
        Generation++;
    }

    public void Dispose()
    {
        for (var slot = 0; slot < faces.Length; slot++)
        {
            if (faces[slot] is { } face)
                Raylib.UnloadFont(face.Font);
            faces[slot] = null;
        }
    }
}
