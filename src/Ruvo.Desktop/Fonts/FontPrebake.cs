using Ruvo.Engine;

namespace Ruvo.Desktop.Fonts;

/// <summary>
/// The font work of the start done while the window opens: the characters read from the texts, and the
/// sizes the last start drew its first screen in (<see cref="StartFontSizes"/>), drawn on worker
/// threads for the shipped regular and bold files. The window's thread then only uploads them. A size
/// not guessed is baked when first asked for, as without it.
/// </summary>
public sealed class FontPrebake : IDisposable
{
    // Laid out on a worker too (finding the files, starting the drawings); the window's thread reads it once it is made.
    private sealed class Plan(StartFontSizes sizes, Task<(GlyphSet Set, int[] Codepoints)> glyphs)
    {
        public StartFontSizes Sizes { get; } = sizes;

        // The set goes to the window's thread, which adds to it; the drawings use the copy made before it went.
        public Task<(GlyphSet Set, int[] Codepoints)> Glyphs { get; } = glyphs;

        public Dictionary<(string Path, int Slot), Task<FontRaster?>> Rasters { get; } = new();
    }

    private readonly Task<Plan> plan;

    private FontPrebake(Task<Plan> plan) => this.plan = plan;

    /// <summary>The sizes being drawn ahead (those the last start drew its first screen in).</summary>
    public StartFontSizes Sizes => plan.GetAwaiter().GetResult().Sizes;

    /// <summary>The characters of every text in the data folder; waits for them.</summary>
    public GlyphSet Glyphs => plan.GetAwaiter().GetResult().Glyphs.GetAwaiter().GetResult().Set;

    /// <summary>
    /// Starts reading the texts and drawing the sizes <paramref name="sizes"/> names (read on the worker)
    /// of the fonts shipped in <paramref name="baseDirectory"/>; returns at once.
    /// </summary>
    public static FontPrebake Start(string baseDirectory, string dataFolder, Func<StartFontSizes> sizes) =>
        new(Task.Run(() =>
        {
            var glyphs = Task.Run(() =>
            {
                var set = new GlyphSet();
                set.AddJsonFolder(dataFolder);
                return (set, set.ToArray());
            });
            var plan = new Plan(sizes(), glyphs);
            var regular = FontFinder.Candidates(baseDirectory).FirstOrDefault(p => FontFinder.BundledFiles.Contains(Path.GetFileName(p)));
            if (regular is null)
                return plan;
            Draw(plan, regular, StartFontSizes.Slots(plan.Sizes.Regular));
            if (FontFinder.BoldFor(regular) is { } bold)
                Draw(plan, bold, StartFontSizes.Slots(plan.Sizes.Bold));
            return plan;
        }));

    private static void Draw(Plan plan, string path, IReadOnlyCollection<int> slots)
    {
        if (slots.Count == 0)
            return;
        var file = Task.Run(() => File.ReadAllBytes(path));
        var type = Path.GetExtension(path).ToLowerInvariant();
        foreach (var slot in slots)
        {
            plan.Rasters[(path, slot)] = Task.Run(async () =>
            {
                var data = await file.ConfigureAwait(false);
                var (_, codepoints) = await plan.Glyphs.ConfigureAwait(false);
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
        if (path is null || !plan.GetAwaiter().GetResult().Rasters.Remove((path, slot), out var task))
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

    /// <summary>Frees the sizes drawn and never asked for.</summary>
    public void Dispose()
    {
        var rasters = plan.GetAwaiter().GetResult().Rasters;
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
