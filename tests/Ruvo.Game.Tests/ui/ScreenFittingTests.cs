/*
 * Checks calculations behind the screen without starting a game: the scale for wide screens,
 * safe-area anchors, the icon for a price type and the texts for amounts of money. The money tests
 * share one table of amounts and take Utility's text as the truth that MoneyText has to match.
 */
using System.Numerics;
using Ruvo.Engine;
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.UI;

public sealed class ScreenFittingTests
{
    /// <summary>
    /// Width over height is 0.46 and 0.5625 in the first two rows, which keep full scale; 0.625
    /// gives 0.8077 and 0.75 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1536, 2048, 0.5f)]
    [InlineData(1600, 2560, 0.8077f)]
    public void Screens_wider_than_16_by_9_are_scaled_down(int width, int height, float scale)
        => Assert.Equal(scale, RResolution.ScaleFor(width, height), 3);

    [Fact]
    public void The_safe_area_reaches_30_pixels_above_a_cut_out_and_fills_a_screen_without_one()
    {
        // The lower inset of 100 is cut by 30, and 70 / 2000 gives 0.035. The upper edge lies at
        // 100 + 1900 = 2000, the full height, hence 1.
        var (min, max) = RSafeArea.Anchors(new RectF(0, 100, 1000, 1900), 1000, 2000);
        Assert.Equal(new Vector2(0, 0.035f), min);
        Assert.Equal(new Vector2(1, 1), max);

        (min, max) = RSafeArea.Anchors(new RectF(0, 0, 1000, 2000), 1000, 2000);
        // Without an inset the 30 pixels must not be taken off, or the lower anchor would be
        // -0.015.
        Assert.Equal(Vector2.Zero, min);
        Assert.Equal(Vector2.One, max);
    }

    [Fact]
    public void Only_ability_prices_have_a_common_price_icon()
    {
        // The asset list is static, so it is emptied before the test and again in the finally
        // block, which keeps this icon manager out of other tests.
        LoadedAssets.Clear();
        var icons = new IconManager();
        LoadedAssets.Add(icons);
        try
        {
            Assert.Equal(IconManager.GoldPencil, icons.GetCommonSprite(RPrice_Type.ABILITY)?.Name);
            Assert.Null(icons.GetCommonSprite(RPrice_Type.AD));
        }
        finally
        {
            LoadedAssets.Clear();
        }
    }

    /// <summary>
    /// Pairs of big and low: first low alone with a growing number of digits, then amounts with a
    /// big part.
    /// </summary>
    public static TheoryData<ulong, ulong> Amounts => new()
    {
        { 0, 0 }, { 0, 7 }, { 0, 9999 }, { 0, 12345 }, { 0, 123456 }, { 0, 1234567 }, { 0, 9_999_999_999_999_999_999 },
        { 1, 0 }, { 12, 3_456_789_012_345_678_901 }, { 999_999_999, 10_000_000_000_000_000_000 },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Kept_money_texts_read_as_the_economy_writes_them(ulong big, ulong low)
    {
        foreach (bool small in new[] { true, false })
        {
            Utility.CalculateMoneyToString(out string expected, big, low, small);
            Assert.Equal(expected, MoneyText.Get(big, low, small));
        }
    }

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_label_keeps_its_own_string_until_the_amount_reads_differently(ulong big, ulong low)
    {
        foreach (bool small in new[] { true, false })
        {
            Utility.CalculateMoneyToString(out string expected, big, low, small);
            string shown = MoneyText.For("old", big, low, small);
            Assert.Equal(expected, shown);
            // A copy with equal text but its own identity, so Same passes only when For returns
            // the string it was given and not an equal one from elsewhere.
            string onLabel = new(shown.AsSpan());
            Assert.Same(onLabel, MoneyText.For(onLabel, big, low, small));
        }
        // Null stands for a label with no text yet, so the first call has to supply the string and
        // the second has to hand that same one back.
        string grouped = MoneyText.GroupedFor(null, low);
        Assert.Equal(MoneyText.Grouped(low), grouped);
        Assert.Same(grouped, MoneyText.GroupedFor(grouped, low));
    }
}
