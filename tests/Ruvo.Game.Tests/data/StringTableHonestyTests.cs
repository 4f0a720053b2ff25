/*
 * Reads string.json directly instead of through the game's loader and compares the Korean and
 * English text of each key. Placeholders and colour tags are pulled out by the patterns at the
 * end, put into a common form by Tokens and compared as sorted sequences. Rows without English are
 * passed over, and the test that demands both languages stays skipped until at least half of the
 * rows are translated.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Ruvo.Game.Tests.Data;

/// <summary>The shipped string table read as the translator leaves it: both texts of a key say the same thing in form.</summary>
public sealed partial class StringTableHonestyTests
{
    internal static readonly string StringFile = Path.Combine(AppContext.BaseDirectory, "assets", "data", "string.json");

    /// <summary>
    /// Parses the file anew on each call. A row without "key" or "ko" throws, while a missing or
    /// null "en" becomes null. The list is filled before the document is disposed.
    /// </summary>
    internal static List<(string Key, string Ko, string? En)> Rows()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(StringFile));
        return [.. document.RootElement.EnumerateArray().Select(r => (
            r.GetProperty("key").GetString()!,
            r.GetProperty("ko").GetString()!,
            r.TryGetProperty("en", out var en) ? en.GetString() : null))];
    }

    /// <summary>
    /// On while most rows have their English: the few rows that came with a feature carry theirs
    /// before the whole table is translated, and must not turn this on alone.
    /// </summary>
    public sealed class FactOnceTranslatedAttribute : FactAttribute
    {
        /// <summary>
        /// Setting Skip is what makes xUnit pass over the test. Of 100 rows, 49 translated ones
        /// skip it (98 &lt; 100) and 50 turn it on.
        /// </summary>
        public FactOnceTranslatedAttribute()
        {
            var rows = Rows();
            if (rows.Count(r => !string.IsNullOrEmpty(r.En)) * 2 < rows.Count)
                Skip = "string.json has no English texts yet (fewer than half of its rows have \"en\"); this turns on by itself once the translation is in.";
        }
    }

    [FactOnceTranslated]
    public void Every_key_has_a_text_in_both_languages()
    {
        var missing = Rows().Where(r => string.IsNullOrWhiteSpace(r.Ko) || string.IsNullOrWhiteSpace(r.En)).Select(r => r.Key).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} key(s) lack a Korean or an English text: {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_two_texts_of_a_key_have_the_same_placeholders_and_colours_and_the_english_has_no_hangul()
    {
        // Faults are collected so that one run reports all the bad keys.
        var faults = new List<string>();
        foreach (var (key, ko, en) in Rows())
        {
            if (string.IsNullOrEmpty(en))
                continue;
            if (!Tokens(Placeholder(), ko).SequenceEqual(Tokens(Placeholder(), en)))
                faults.Add($"{key}: placeholders {string.Join(" ", Tokens(Placeholder(), ko))} in Korean, {string.Join(" ", Tokens(Placeholder(), en))} in English");
            if (!Tokens(ColourTag(), ko).SequenceEqual(Tokens(ColourTag(), en)))
                faults.Add($"{key}: colour tags {string.Join(" ", Tokens(ColourTag(), ko))} in Korean, {string.Join(" ", Tokens(ColourTag(), en))} in English");
            if (Hangul().IsMatch(en))
                faults.Add($"{key}: the English text has Hangul: \"{en}\"");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("{0}개", "{0} pieces", true)]
    [InlineData("{0:N0}과 {1}", "{1} and {0:N0}", true)] // order may change with the language
    [InlineData("{0:N0}", "{0}", false)]
    [InlineData("<Color=#FF0000>{0}</Color>", "{0}", false)]
    [InlineData("<Color=#ff0000>가</Color>", "<color=#FF0000>a</color>", true)]
    public void Placeholders_and_colours_compare_as_sets_of_the_same_tokens(string ko, string en, bool same)
    {
        // Repeats the comparison of the test above, so a change to the rule must be made in both.
        bool equal = Tokens(Placeholder(), ko).SequenceEqual(Tokens(Placeholder(), en))
            && Tokens(ColourTag(), ko).SequenceEqual(Tokens(ColourTag(), en));
        Assert.Equal(same, equal);
    }

    /// <summary>
    /// Upper case makes tags match whatever their case, and sorting ignores word order. Repeats are
    /// kept, so "{0} {0}" differs from "{0}".
    /// </summary>
    private static IEnumerable<string> Tokens(Regex pattern, string text) =>
        pattern.Matches(text).Select(m => m.Value.ToUpperInvariant()).Order(StringComparer.Ordinal);

    /// <summary>
    /// The whole match is compared, format included, so "{0:N0}" and "{0}" differ.
    /// </summary>
    [GeneratedRegex(@"\{\d+(?:[:,][^}]*)?\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"</?Color(?:=#[0-9A-Fa-f]{6,8})?>", RegexOptions.IgnoreCase)]
    private static partial Regex ColourTag();

    /// <summary>
    /// Covers single Hangul letters as well as whole syllables.
    /// </summary>
    [GeneratedRegex(@"[\u1100-\u11FF\u3130-\u318F\uAC00-\uD7A3]")]
    private static partial Regex Hangul();
}
