/*
 * Checks how two-word amounts are written, in a short form with a letter or as full digits, and
 * how digits are read back into words. Fixed tables cover the edge amounts, and a random round
 * trip ties writing and reading together. The interpolation of one word is covered as well, and so
 * are list titles and percent texts, which need a string table loaded first.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Tests.Economy;

namespace Ruvo.Game.Tests.Amounts;

public class UtilityTextTests
{
    private const ulong N = Utility.NUMBER_MAX;

    /// <summary>
    /// Amounts of up to four digits are written plainly. Above that a letter stands for a power of
    /// 1000 (a for 10^3, b for 10^6), with two to four digits before the point and one behind it:
    /// 1234567 gives 1234.5a and 12345678 gives 12.3b.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0UL, "0")]
    [InlineData(0UL, 1234UL, "1234")]
    [InlineData(0UL, 12345UL, "12.3a")]
    [InlineData(0UL, 123456UL, "123.4a")]
    [InlineData(0UL, 1234567UL, "1234.5a")]
    [InlineData(0UL, 12345678UL, "12.3b")]
    [InlineData(0UL, 123456789UL, "123.4b")]
    [InlineData(0UL, 10_000_000_001UL, "10.0c")]
    [InlineData(0UL, N - 1, "9999.9e")] // no rounding up
    [InlineData(1UL, 0UL, "10.0f")]
    [InlineData(ulong.MaxValue, N - 1, "184.4l")] // the longest amount, 39 digits
    // A low word of exactly 10^19 is written as the amount it means: one more in the big word.
    [InlineData(3UL, N, "40.0f")]
    [InlineData(0UL, N, "10.0f")]
    [InlineData(999UL, N, "10.0g")]
    public void Short_form(ulong big, ulong low, string expected)
    {
        Utility.CalculateMoneyToString(out string text, big, low, small: true);
        Assert.Equal(expected, text);
    }

    [Theory]
    [InlineData(0UL, 0UL, "0")]
    [InlineData(0UL, 12345UL, "12345")]
    [InlineData(1UL, 0UL, "10000000000000000000")]
    [InlineData(12UL, 34UL, "120000000000000000034")]
    [InlineData(0UL, N, "10000000000000000000")] // a low word of exactly 10^19
    [InlineData(3UL, N, "40000000000000000000")]
    [InlineData(ulong.MaxValue, N, "18446744073709551616" + "0000000000000000000")] // carried past the big word's top
    public void Digit_form_pads_low_to_19_digits_behind_big(ulong big, ulong low, string expected)
    {
        Utility.CalculateMoneyToString(out string text, big, low, small: false);
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// The last 19 characters become low and those before them big. A text of 39 characters gives
    /// zero in both words without an exception, as null and the empty text do.
    /// </summary>
    [Theory]
    [InlineData(null, 0UL, 0UL)]
    [InlineData("", 0UL, 0UL)]
    [InlineData("0", 0UL, 0UL)]
    [InlineData("9999999999999999999", 0UL, N - 1)]
    [InlineData("10000000000000000000", 1UL, 0UL)]
    [InlineData("120000000000000000034", 12UL, 34UL)]
    [InlineData("18446744073709551615" + "9999999999999999999", 0UL, 0UL)] // 39 characters: zero
    [InlineData("1844674407370955161" + "9999999999999999999", 1844674407370955161UL, N - 1)] // 38
    public void Digits_to_words(string? text, ulong big, ulong low)
    {
        Utility.CalculateMoneyToULong(text, out ulong gotBig, out ulong gotLow);
        Assert.Equal((big, low), (gotBig, gotLow));
    }

    /// <summary>
    /// Signs and spaces are refused along with letters. The last sample is longer than 19
    /// characters, so its bad character sits in the low part, and the message must still hold the
    /// whole text.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("-5")]
    [InlineData(" 5")]
    [InlineData("1000000000000000000x0")]
    public void A_text_that_is_not_digits_is_a_format_error_naming_it(string text)
    {
        var error = Assert.Throws<FormatException>(() => Utility.CalculateMoneyToULong(text, out _, out _));
        Assert.Contains(text, error.Message);
    }

    [Fact]
    public void Digits_round_trip_through_both_forms()
    {
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            // NextInt64 has at most 19 digits, which keeps the text within the 38 characters that
            // can be read back. Low stays below N because a low of exactly N is written as a carry
            // and would return as different words.
            ulong big = random.Next(3) == 0 ? 0 : (ulong)random.NextInt64();
            ulong low = (ulong)random.NextInt64() % N;
            Utility.CalculateMoneyToString(out string text, big, low, small: false);
            Utility.CalculateMoneyToULong(text, out ulong gotBig, out ulong gotLow);
            Assert.Equal((big, low), (gotBig, gotLow));
        }
    }

    /// <summary>
    /// With unsigned subtraction, 100 - 200 would wrap to a huge number; signed, it is -100, and
    /// 200 - 100 * 0.5 = 150.
    /// </summary>
    [Theory]
    [InlineData(100UL, 200UL, 0.5f, 150UL)]
    [InlineData(200UL, 100UL, 0.5f, 150UL)] // counting down uses the signed difference
    [InlineData(0UL, 10UL, 0.99f, 9UL)] // truncated
    [InlineData(5UL, 5UL, 0.3f, 5UL)]
    public void LerpLong_interpolates_one_word(ulong from, ulong to, float t, ulong expected)
        => Assert.Equal(expected, Utility.LerpLong(from, to, t));
}

public class UtilityTitleTests : EconomyTestBase
{
    /// <summary>
    /// Builds a string table from the rows, filling just the ko text, and registers it in
    /// LoadedAssets, where the Utility text methods must find it. Call it before them.
    /// </summary>
    private static void Strings(params (string Key, string Text)[] rows)
    {
        var table = new Ruvo.Game.Data.RStringTable();
        foreach (var (key, text) in rows)
            table.AddRow(key, new Ruvo.Game.Data.RStringData { key = key, ko = text });
        Ruvo.Game.Data.LoadedAssets.Add(table);
    }

    [Fact]
    public void List_titles_and_percent_texts()
    {
        Strings(("str_list_title", "Lv.{0} {1}"), ("name_korean", "국어"), ("str_format_percent", "+{0:0.##}%"),
            ("str_format_percent_result", "+{0:0.##}% (합계 {1:0.##}%)"));
        // Level 0 gives the bare name; level 12 goes through str_list_title with the level as {0}
        // and the name as {1}. The percent methods take fractions and multiply by 100, so 0.07
        // becomes 7.
        Assert.Equal("국어", Utility.GetListItemTitle(0, "name_korean"));
        Assert.Equal("Lv.12 국어", Utility.GetListItemTitle(12, "name_korean"));
        Assert.Equal("+7%", Utility.GetPercentText("str_format_percent", 0.07f));
        Assert.Equal("+12.5% (합계 137.5%)", Utility.GetPercentResultText(0.125f, 1.375f));
    }
}
