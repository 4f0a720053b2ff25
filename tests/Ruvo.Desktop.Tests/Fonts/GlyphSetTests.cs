/*
 * Checks which characters GlyphSet gathers, and in what order, from plain text and from a folder
 * of JSON tables. The order matters because a character's position in ToArray is its glyph index
 * in a drawing. The folder test writes its own files and deletes them in a finally block, even
 * when an assertion fails.
 */
using Ruvo.Desktop.Fonts;
namespace Ruvo.Desktop.Tests.Fonts;

public class GlyphSetTests
{
    [Fact]
    public void Ascii_comes_first_then_each_new_character_once()
    {
        var set = new GlyphSet();
        var before = set.Count;
        set.AddText("공부 공부! A\u0007\n");

        var codepoints = set.ToArray();
        // Codes 32 to 126, the printable ASCII range, so code c sits at index c - 32.
        Assert.Equal(Enumerable.Range(32, 95), codepoints.Take(95));
        // The space, "!" and A were there from the start, and the bell and newline are refused, so
        // only two are new.
        Assert.Equal(before + 2, set.Count); // 공 and 부, once each
        Assert.Contains('부', codepoints);
        Assert.Equal(codepoints.Length, codepoints.Distinct().Count());
        Assert.DoesNotContain(7, codepoints);
        Assert.DoesNotContain('\n', codepoints);
        Assert.Contains(GlyphSet.HangulProbe, codepoints);
    }

    [Fact]
    public void Every_string_of_every_table_file_is_collected_and_a_broken_file_is_skipped()
    {
        var folder = Directory.CreateTempSubdirectory("ruvo-glyphs-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "RStringTable.json"), """{"rows":[{"sid":"a","text":"선생님"}, {"n":[1,"학원"]}]}""");
            File.WriteAllText(Path.Combine(folder, "broken.json"), """{"rows":[{"name":"깨진""");
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "읽지 않음");

            var set = new GlyphSet();
            // Counts the files collected, one of three here: the broken JSON and the .txt do not
            // count.
            Assert.Equal(1, set.AddJsonFolder(folder));

            foreach (var c in "선생님학원")
                Assert.True(set.Contains(c), $"{c} was not collected");
            // The broken file stops in the middle of this string, and nothing read before the
            // break may be kept.
            Assert.False(set.Contains('깨'));
            Assert.False(set.Contains('읽'));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_missing_folder_adds_nothing() =>
        Assert.Equal(0, new GlyphSet().AddJsonFolder(Path.Combine(Path.GetTempPath(), "ruvo-no-such-folder")));
}
