/*
 * Verifies the price of the next one, ten and hundred levels, for ordinary (big, low) amounts and
 * for cash. ConsumeData describes what is bought, and Utility fills a ConsumeValue from it by
 * growing the price level by level. Three ways to the ordinary price are held against each other:
 * with the signed-in player's discount, with a factor given by the caller, and a plain walk that
 * serves as reference for remembered results. Discounts come from a skill record together with its
 * table row, so tests set up both.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Economy;

public class PriceCalculatorTests : EconomyTestBase
{
    /// <summary>
    /// Passes no discount factor, so any discount comes from the player the test has created
    /// beforehand.
    /// </summary>
    private static ConsumeValue Prices(CONTENT_TYPE type, ulong big, ulong low, int level, float increment)
    {
        var data = new ConsumeData();
        data.SetData(type, big, low, level, increment);
        var value = new ConsumeValue();
        Utility.GetConsumeValue(ref value, data);
        return value;
    }

    /// <summary>Expected values come from a separate bit-exact single-precision model of the walk.</summary>
    public static TheoryData<ulong, ulong, float, int, float, ulong[]> Walks => new()
    {
        // base (big, low), increment, level, discount factor; single, ten, hundred as (big, low) pairs
        { 0, 100, 0.1f, 1, 1f, [0, 110, 0, 1756, 0, 15264250] },
        { 0, 100, 0.1f, 1, 0.9f, [0, 99, 0, 1581, 0, 13737829] },
        { 0, 9_000_000_000_000_000_000, 0.07f, 5, 1f, [1, 3480495811387719680, 18, 6252568506443759616, 17402, 1639978327644569600] },
        { 3, 5_000_000_000_000_000_000, 0.15f, 40, 0.8f, [753, 7320663316697710592, 15306, 1200489798067290112, 5902123334, 8189448176676634624] },
        { 0, 1000, 0.07f, 0, 0.9f, [0, 900, 0, 11534, 0, 11147703] }, // level 0: the base price itself, discounted
    };

    /// <summary>
    /// In the first row, level 1 costs 110 and each step adds a tenth rounded to nearest: 110, 121,
    /// 133, 146, 161, 177, 195, 215, 237, 261, which sum to 1756. In the second row every term is
    /// discounted and rounded before summing, giving 1581, where discounting the finished sum would
    /// give 1580.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void Teacher_prices_walk_level_by_level_in_single_precision(ulong big, ulong low, float increment, int level, float factor, ulong[] expected)
    {
        var player = NewPlayer();
        // The skill stores the part taken off, so a factor of 0.9 needs a value of 0.1. A factor
        // of 1 is tested with no skill at all.
        if (factor != 1f)
        {
            Tables.Skills(Tables.Skill(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER, 1f - factor));
            player.Skill.Add(new RDataEtcTime(8, 1, 0, 0, 0));
        }
        var value = Prices(CONTENT_TYPE.TEACHER, big, low, level, increment);
        Assert.Equal(expected, new[] { value.big, value.low, value.big_10, value.low_10, value.big_100, value.low_100 });
    }

    /// <summary>
    /// Runs the same rows through the overload that takes the factor, which must reach identical
    /// prices without looking at a player.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void A_discount_the_caller_gives_scales_every_term_with_no_player_signed_in(ulong big, ulong low, float increment, int level, float factor, ulong[] expected)
    {
        var data = new ConsumeData();
        data.SetData(CONTENT_TYPE.TEACHER, big, low, level, increment);
        var value = new ConsumeValue();
        Utility.GetConsumeValue(ref value, data, factor);
        Assert.Equal(expected, new[] { value.big, value.low, value.big_10, value.low_10, value.big_100, value.low_100 });
    }

    /// <summary>
    /// The rows cover plain and discounted growth, a base close to the limit of the low word, a
    /// base that already has a big part, and an increment of zero, where the price stays flat.
    /// </summary>
    public static TheoryData<ulong, ulong, float, float> RememberedWalks => new()
    {
        { 0, 100, 0.1f, 1f },
        { 0, 5000, 0.07f, 0.9f },
        { 0, 9_000_000_000_000_000_000, 0.035f, 1f },
        { 12, 3, 0.2f, 0.55f },
        { 0, 1, 0f, 1f },
    };

    /// <summary>The remembered walk must give the walk's own prices, whatever order the levels are asked in.</summary>
    [Theory]
    [MemberData(nameof(RememberedWalks))]
    public void Remembered_prices_equal_the_level_by_level_walk(ulong big, ulong low, float increment, float factor)
    {
        var player = NewPlayer();
        Tables.Skills(Tables.Skill(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER, 1f - factor));
        // Skill level 0 switches the discount off for the rows with factor 1.
        player.Skill.Add(new RDataEtcTime(8, factor == 1f ? 0 : 1, 0, 0, 0));
        // The levels jump up and down on purpose, so a price may be asked before, after or just
        // beside levels already walked, and also at zero and below.
        foreach (int level in new[] { 3, 0, 1, 150, 2, 37, 1000, 999, 600, 1001, 5, -4 })
        {
            var data = new ConsumeData();
            data.SetData(CONTENT_TYPE.TEACHER, big, low, level, increment);
            var remembered = new ConsumeValue();
            var walked = new ConsumeValue();
            Utility.GetConsumeValue(ref remembered, data);
            // Takes the factor from the player rather than from the test row, because 1 - (1 -
            // factor) in float need not give back the same number.
            Utility.GetConsumeValueWalked(ref walked, data, player.PriceDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER));
            Assert.Equal(walked, remembered);
        }
    }

    [Fact]
    public void A_growth_past_64_bits_raises_the_overflow_with_or_without_the_remembered_walk()
    {
        var data = new ConsumeData();
        data.SetData(CONTENT_TYPE.TEACHER, 0, 9_000_000_000_000_000_000, 1, 1.5f);
        var value = new ConsumeValue();
        Assert.Throws<OverflowException>(() => Utility.GetConsumeValueWalked(ref value, data, 1f));
        Assert.Throws<OverflowException>(() => Utility.GetConsumeValue(ref value, data));
        // Asked a second time to show that the failed first call left nothing remembered that
        // would be returned instead of the exception.
        Assert.Throws<OverflowException>(() => Utility.GetConsumeValue(ref value, data));
    }

    /// <summary>
    /// The discount is value + (level - 1) × valueAdd: level 3 takes off 0.1 + 2 × 0.05 = 0.2 and
    /// leaves 0.8. In the last row 0.9 + 0.2 exceeds 1, and the factor stops at 0 instead of
    /// turning negative.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f, 0.05f, 0.9f)]
    [InlineData(3, 0.1f, 0.05f, 0.8f)]
    [InlineData(2, 0.9f, 0.2f, 0f)] // over 100 %: everything free
    public void The_teacher_discount_skill_scales_every_term(int skillLevel, float value, float valueAdd, float factor)
    {
        var player = NewPlayer();
        // Must be priced before the skill is added, as it is the undiscounted reference for the
        // checks below.
        var plain = Prices(CONTENT_TYPE.TEACHER, 0, 1_000_000, 4, 0.07f);
        Tables.Skills(Tables.Skill(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER, value, valueAdd));
        player.Skill.Add(new RDataEtcTime(8, skillLevel, 0, 0, 0));

        var discounted = Prices(CONTENT_TYPE.TEACHER, 0, 1_000_000, 4, 0.07f);
        ulong b = 0, l = plain.low;
        Utility.CalculatePercent(ref b, ref l, factor);
        Assert.Equal(l, discounted.low);
        // The values are joined with a bitwise or, so the result is zero only if each of them is
        // zero.
        if (factor == 0f)
            Assert.Equal(0UL, discounted.low_100 | discounted.big_100 | discounted.low_10);

        // Studies and institutions have discounts of their own; this one is only for teachers.
        Assert.Equal(plain, Prices(CONTENT_TYPE.STUDY, 0, 1_000_000, 4, 0.07f));
        Assert.Equal(plain, Prices(CONTENT_TYPE.INSTITUTION, 0, 1_000_000, 4, 0.07f));
    }

    [Fact]
    public void A_discount_skill_at_level_0_or_without_a_row_changes_nothing()
    {
        var player = NewPlayer();
        var plain = Prices(CONTENT_TYPE.TEACHER, 0, 5000, 2, 0.1f);
        player.Skill.Add(new RDataEtcTime(8, 3, 0, 0, 0)); // no skill table row
        Assert.Equal(plain, Prices(CONTENT_TYPE.TEACHER, 0, 5000, 2, 0.1f));
        Tables.Skills(Tables.Skill(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER, 0.5f));
        // Now the row exists but the skill's level drops to 0, the other way a discount can be
        // without effect.
        player.Skill[0].SetData(8, 0);
        Assert.Equal(plain, Prices(CONTENT_TYPE.TEACHER, 0, 5000, 2, 0.1f));
    }

    /// <summary>
    /// In the first row the price is 100 + 3 × 10 = 130, ten levels run from 130 to 220 and sum to
    /// 1750, and a hundred run to 1120 and sum to 62,500. With an increment each step drops its
    /// fraction: from 20 at 0.15 come 23, 26, 29, 33. Totals need a long, since some exceed what an
    /// int can hold.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 0f, 3, 130, 1750, 62500)]
    [InlineData(100, 10, 0f, 0, 100, 0, 0)] // level 0: the first level only
    [InlineData(300, 0, 0.15f, 1, 345, 6973, 2_674_786_006)] // the dearest cash teacher: a hundred levels past 32 bits
    [InlineData(20, 0, 0.15f, 19, 247, 4988, 1_910_802_687)]
    [InlineData(20, 0, 0.15f, 20, 284, 5732, 2_197_423_063)]
    [InlineData(50, 0, 0.5f, 1, 75, 8457, Utility.CashPriceCeiling)] // C(k) = C(k-1) + floor(0.5 × C(k-1)): stops growing
    public void Cash_prices(int cash, int add, float increment, int level, long single, long ten, long hundred)
    {
        var data = new ConsumeData();
        data.SetCashData(cash, level, increment, add);
        var value = new ConsumeValue();
        Utility.GetConsumeCashValue(ref value, data);
        Assert.Equal((single, ten, hundred), (value.cash, value.cash_10, value.cash_100));
        Assert.Equal(0UL, value.low | value.big);
    }

    [Fact]
    public void SetData_and_SetCashData_clear_the_other_currency()
    {
        // One object is reused for both currencies, so a value left from the earlier call would
        // mix a cash price into an ordinary one or the reverse.
        var data = new ConsumeData();
        data.SetCashData(5, 2, 0.1f, 3);
        data.SetData(CONTENT_TYPE.TEACHER, 1, 2, 3, 0.5f);
        Assert.Equal((0, 0), (data.basePriceCash, data.priceAdd));
        data.SetCashData(5, 2, 0.1f, 3);
        Assert.Equal((CONTENT_TYPE.NONE, 0UL, 0UL), (data.contentType, data.basePriceBig, data.basePriceLow));
    }
}
