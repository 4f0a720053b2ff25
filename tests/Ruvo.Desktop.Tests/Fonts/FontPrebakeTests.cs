/*
 * Covers the font sizes remembered between starts and the glyph drawings made ahead from them.
 * StartFontSizes is tested as text and through a file; FontPrebake is started on a small data
 * folder and asked for drawings with Take. A drawing is handed over only if the font file, the
 * size slot and the character array match what was drawn. The tests share a temporary folder
 * field, but xUnit builds a new instance for each case, so no files carry over.
 */
using Ruvo.Desktop.Fonts;
namespace Ruvo.Desktop.Tests.Fonts;

public sealed class FontPrebakeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-fonts-" + Guid.NewGuid().ToString("N"));

    public FontPrebakeTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Runs after the test method has ended, so a prebake held there by a using declaration is
    /// already disposed when its data folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("regular 12 14\nbold 16 22\n", "12 14", "16 22")]
    [InlineData("bold 16\n\nregular 14 14 12\n", "14 12", "16")]
    [InlineData("regular\nbold\n", "", "")]
    [InlineData("regular 12 14\n", null, null)]              // no bold line
    [InlineData("regular 13\nbold 16\n", null, null)]        // a size the atlas never bakes
    [InlineData("regular 12 x\nbold 16\n", null, null)]
    [InlineData("italic 12\nregular 12\nbold 16\n", null, null)]
    [InlineData("regular 12 14 16 18 20 22 24 26 28 32 36 40 44\nbold 16\n", null, null)] // every size: not a start's
    public void The_remembered_sizes_are_read_strictly(string text, string? regular, string? bold)
    {
        var sizes = StartFontSizes.Parse(text.Split('\n'));

        // Null means the whole text was rejected, while an empty string means a line was present
        // but listed no sizes. "regular 14 14 12" gives "14 12": the repeat goes and the written
        // order stays.
        Assert.Equal(regular, sizes is null ? null : string.Join(' ', sizes.Regular));
        Assert.Equal(bold, sizes is null ? null : string.Join(' ', sizes.Bold));
    }

    [Fact]
    public void Sizes_kept_are_read_back_and_a_damaged_file_means_the_default_window()
    {
        var kept = new StartFontSizes([12, 18], [14]);
        kept.WriteIfChanged(folder);
        // Compared through Format, so the test depends on the sizes written out and not on how
        // StartFontSizes defines equality.
        Assert.Equal(kept.Format(), StartFontSizes.Read(folder).Format());

        File.WriteAllText(Path.Combine(folder, StartFontSizes.FileName), "\0\0garbage");
        // Same, not Equal: unreadable content has to yield the shared Default instance itself.
        Assert.Same(StartFontSizes.Default, StartFontSizes.Read(folder));
    }

    [Fact]
    public void A_size_drawn_ahead_is_handed_over_once_and_only_for_the_same_characters()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "fonts", FontFinder.BundledFiles[0]);
        if (!File.Exists(shipped))
            return; // the build could not reach npm: nothing is drawn ahead
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Written before Start, because the characters to draw come from this folder; 루 is looked
        // up in the drawing below.
        File.WriteAllText(Path.Combine(data, "string.json"), """[{"id": 1, "text": "루보 Ruvo"}]""");
        using var prebake = FontPrebake.Start(AppContext.BaseDirectory, data, () => new StartFontSizes([14], []));
        var characters = prebake.Glyphs.ToArray();
        // Take wants the position in FontAtlas.Sizes, not the size 14 itself.
        var slot = Array.IndexOf(FontAtlas.Sizes, 14);

        Assert.Null(prebake.Take(shipped, slot + 1, characters)); // not guessed
        // The caller owns the drawing it takes and disposes it; the second Take below must
        // therefore give null and not the disposed one.
        using (var drawn = prebake.Take(shipped, slot, characters))
        {
            Assert.NotNull(drawn);
            Assert.Equal(characters, drawn.Codepoints);
            Assert.True(drawn.Glyph(Array.IndexOf(characters, '루')).AdvanceX > 0);
        }
        Assert.Null(prebake.Take(shipped, slot, characters)); // taken already
    }

    [Fact]
    public void A_size_drawn_for_other_characters_is_not_handed_over()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "fonts", FontFinder.BundledFiles[0]);
        if (!File.Exists(shipped))
            return;
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "string.json"), """[{"id": 1, "text": "루보"}]""");
        using var prebake = FontPrebake.Start(AppContext.BaseDirectory, data, () => new StartFontSizes([14], []));
        // A character met since (a player's typed name) renumbers the glyphs: the drawing is stale.
        var glyphs = prebake.Glyphs;
        // 공 is not in the data file, so the array passed to Take is no longer the one the drawing
        // was made for.
        glyphs.Add('공');

        Assert.Null(prebake.Take(shipped, Array.IndexOf(FontAtlas.Sizes, 14), glyphs.ToArray()));
    }
}
