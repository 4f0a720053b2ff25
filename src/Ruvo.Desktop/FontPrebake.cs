using Ruvo.Engine;

namespace Ruvo.Desktop;

/// <summary>
/// The font work of the start done while the window opens: the characters read from the texts, and the
/// sizes the last start drew its first screen in (<see cref="StartFontSizes"/>), drawn on worker
/// threads for the shipped regular and bold files. The window's thread then only uploads them. A size
/// not guessed is baked when first asked for, as without it.
/// </summary>
public sealed class FontPrebake : IDisposable
{
    private readonly Dictionary<(string Path, int Slot), Task<FontRaster?>> rasters = new();
    private readonly Dictionary<string, Task<byte[]>> files = new();
    // The set goes to the window's thread, which adds to it; the drawings use the copy made before it went.
    private readonly Task<(GlyphSet Set, int[] Codepoints)> glyphs;

    private FontPrebake(Task<(GlyphSet, int[])> glyphs) => this.glyphs = glyphs;

    /// <summary>The characters of every text in the data folder; waits for them.</summary>
    public GlyphSet Glyphs => glyphs.GetAwaiter().GetResult().Set;

    /// <summary>Starts reading the texts and drawing the remembered sizes of the fonts shipped in <paramref name="baseDirectory"/>.</summary>
    public static FontPrebake Start(string baseDirectory, string dataFolder, StartFontSizes sizes)
    {
        var glyphs = Task.Run(() =>
        {
            var set = new GlyphSet();
            set.AddJsonFolder(dataFolder);
            return (set, set.ToArray());
        });
        var prebake = new FontPrebake(glyphs);
        var regular = FontFinder.Candidates(baseDirectory).FirstOrDefault(p => FontFinder.BundledFiles.Contains(Path.GetFileName(p)));
        if (regular is null)
            return prebake;
        prebake.Draw(regular, StartFontSizes.Slots(sizes.Regular), glyphs);
        if (FontFinder.BoldFor(regular) is { } bold)
            prebake.Draw(bold, StartFontSizes.Slots(sizes.Bold), glyphs);
        return prebake;
    }

    private void Draw(string path, IReadOnlyCollection<int> slots, Task<(GlyphSet Set, int[] Codepoints)> glyphs)
    {
        if (slots.Count == 0)
            return;
        var file = Task.Run(() => File.ReadAllBytes(path));
        files[path] = file;
        var type = Path.GetExtension(path).ToLowerInvariant();
        foreach (var slot in slots)
        {
            rasters[(path, slot)] = Task.Run(async () =>
            {
                var data = await file.ConfigureAwait(false);
                var (_, codepoints) = await glyphs.ConfigureAwait(false);
                return FontRaster.Draw(data, type, FontAtlas.Sizes[slot], codepoints);
            });
        }
    }

    /// <summary>
    /// The drawn size <paramref name="slot"/> of <paramref name="path"/> for exactly <paramref name="codepoints"/>,
    /// waiting for it if it is still being drawn; null when it was not guessed, failed, or the characters differ.
    /// </summary>
    public FontRaster? Take(string? path, int slot, int[] codepoints)
    {
        if (path is null || !rasters.Remove((path, slot), out var task))
            return null;
        FontRaster? raster;
        try
        {
            raster = task.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font {path}: cannot read it ahead of the window ({e.Message}); it is baked when drawn.");
            return null;
        }
        if (raster is null || raster.Codepoints.AsSpan().SequenceEqual(codepoints))
            return raster;
        raster.Dispose();
        return null;
    }

    /// <summary>The bytes of a font file read ahead (a raster of it was taken, so the read succeeded).</summary>
    public byte[] FileOf(string path) => files[path].GetAwaiter().GetResult();

    /// <summary>Frees the sizes drawn and never asked for.</summary>
    public void Dispose()
    {
        foreach (var task in rasters.Values)
        {
            try
            {
                task.GetAwaiter().GetResult()?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Read failures were the font's to report, and nobody asked for it.
            }
        }
        rasters.Clear();
    }
}
