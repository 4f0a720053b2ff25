/*
 * Checks the ability and price rules of a study row: growth by level, the factor for each hundred
 * levels, the heroine bonus and the discount skill. Small cases have their numbers worked out by
 * hand. Larger ones compare GetConsumeValue, which remembers levels it has walked, with
 * ReferenceWalk, which counts from the start each time. The remembered part is tested by asking
 * the same row again after the level, the discount or a price column has changed.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Data;

public sealed class RStudyDataTests : DataTestBase
{
    /// <summary>
    /// With these defaults the ability is 10, 13, 16 and so on from level 1, and the prices run
    /// 110, 120, 130 from the second level.
    /// </summary>
    private static RStudyData Study(string ability = "10", string add = "3", string price = "100", ulong priceAdd = 10, float increment = 1.5f)
    {
        var row = new RStudyData { idx = 1, type = 1, name = "str_study_name_1", upgrade_price_add = priceAdd, upgrade_price_add_increment = increment };
        row.SetAbility(ability);
        row.SetAbilityAdd(add);
        row.SetUpgradePrice(price);
        return row;
    }

    /// <summary>
    /// Puts in a single heroine row, for subject 1, which is the type of the row Study builds, and
    /// signs in a player at the given heroine level.
    /// </summary>
    private void InstallHeroine(float koreanIncrement, int heroineLevel)
    {
        var table = new RCharacterTable();
        table.AddRow(1, new RCharacterData { level = 1, ability_type = 1, ability_increment = koreanIncrement });
        Install(table);
        SignIn().Data.SetLevel(heroineLevel);
    }

    /// <summary>
    /// Levels of 0 and below give no ability. A heroine increment of 0 leaves the 460 at level 100
    /// as it is, while any other is used as the factor itself, so 0.3 lowers the ability to 138.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0UL)]
    [InlineData(-3, 0f, 0UL)]
    [InlineData(1, 0f, 10UL)]
    [InlineData(2, 0f, 13UL)]
    [InlineData(99, 0f, 304UL)]      // 10 + 98 × 3, no hundred factor yet
    [InlineData(100, 0f, 460UL)]     // 307 × 1.5 = 460.5, rounded half to even
    [InlineData(250, 0f, 1514UL)]    // 757 × (1 + 2 × 0.5)
    [InlineData(100, 0.3f, 138UL)]   // then × 0.3 itself, not × 1.3
    [InlineData(99, 0.3f, 304UL)]    // the heroine factor only applies from level 100
    public void CalculateAbility_adds_a_step_a_level_and_applies_the_hundreds_and_the_heroine_from_100(int level, float heroine, ulong expected)
    {
        InstallSettings((RStudyData.Lv100IncrementKey, 0.5f));
        InstallHeroine(heroine, heroineLevel: 1);
        // Starts from 7 to show that the result replaces what was there, even for levels that give
        // 0.
        ulong big = 7, low = 7;
        Study().CalculateAbility(ref big, ref low, level);
        Assert.Equal((0UL, expected), (big, low));
    }

    /// <summary>
    /// A setting that is not in the table reads as -1. Below level 100 it is not used, so level 99
    /// still gives 304.
    /// </summary>
    [Fact]
    public void A_missing_hundred_setting_is_used_as_minus_one()
    {
        InstallSettings();
        ulong big = 0, low = 0;
        Study().CalculateAbility(ref big, ref low, 100);
        Assert.Equal((0UL, 0UL), (big, low)); // 1 + (−1) × 1 = 0
        Study().CalculateAbility(ref big, ref low, 99);
        Assert.Equal(304UL, low);
    }

    /// <summary>
    /// The low word holds values up to 9999999999999999999. Two steps of 1 take it to 10^19 + 1,
    /// which is 1 in the big word and 1 in the low one.
    /// </summary>
    [Fact]
    public void The_step_carries_into_the_big_word()
    {
        InstallSettings((RStudyData.Lv100IncrementKey, 0.5f));
        ulong big = 0, low = 0;
        Study(ability: "9999999999999999999", add: "1").CalculateAbility(ref big, ref low, 3);
        Assert.Equal((1UL, 1UL), (big, low));
    }

    /// <summary>
    /// Adds up the rows whose level is at most the heroine's and whose type is the subject. At
    /// level 3, subject 1 gets 0.1 + 0.3 = 0.4, and subject 2 only the 0.2 of row 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(1, 1, 0.1f)]
    [InlineData(2, 1, 0.1f)]
    [InlineData(3, 1, 0.4f)]
    [InlineData(3, 2, 0.2f)]
    [InlineData(3, 3, 0f)]
    public void CalculateAbilityIncrement_sums_the_rows_of_a_subject_up_to_the_heroine_level(int level, int subject, float expected)
    {
        var table = new RCharacterTable();
        table.AddRow(1, new RCharacterData { level = 1, ability_type = 1, ability_increment = 0.1f });
        table.AddRow(2, new RCharacterData { level = 2, ability_type = 2, ability_increment = 0.2f });
        table.AddRow(3, new RCharacterData { level = 3, ability_type = 1, ability_increment = 0.3f });
        Install(table);
        Assert.Equal(expected, RCharacterData.CalculateAbilityIncrement(level, subject));
    }

    /// <summary>
    /// A 50 % discount is active and must not count here. The cash of 9 must be gone afterwards,
    /// since the call overwrites the whole value.
    /// </summary>
    [Fact]
    public void Price_at_level_0_is_the_plain_price_even_with_a_discount()
    {
        InstallSkill(7, 0.5f, 0f);
        SignIn().Skill.Add(new RDataEtcTime(7, 1, 1, 0, 0));
        var value = new ConsumeValue { cash = 9 };
        Study().GetConsumeValue(ref value, 0);
        Assert.Equal(new ConsumeValue { low = 100 }, value);
    }

    /// <summary>
    /// The ten levels bought from level 1 are 2 to 11. The nine up to 10 average 150, and level 11
    /// brings the second step of 10, so the total is 1350 + 210 = 1560.
    /// </summary>
    [Fact]
    public void Price_at_level_1_is_the_price_plus_a_step_and_the_tenth_level_already_carries_the_second_step()
    {
        var value = new ConsumeValue();
        Study().GetConsumeValue(ref value, 1);
        Assert.Equal(110UL, value.low);
        // P(2..10) = 110 … 190, then P(11) = 190 + 20.
        Assert.Equal(9 * 150UL + 210UL, value.low_10);
        Assert.Equal(0UL, value.big_10);
    }

    /// <summary>
    /// The starts lie below 100, just before it so that the purchase crosses it, and well above it,
    /// because the step grows by a different rule on each side.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(95)]
    [InlineData(250)]
    public void Ten_and_a_hundred_levels_cost_what_buying_them_one_by_one_costs(int level)
    {
        var row = Study();
        var bulk = new ConsumeValue();
        row.GetConsumeValue(ref bulk, level);
        ulong ten = 0, hundred = 0;
        for (int l = level; l < level + 100; l++)
        {
            // The price at level l is what the step from l to l + 1 costs, so the ten purchases
            // start at level itself and end at level + 9.
            ulong single = Single(row, l);
            hundred += single;
            if (l < level + 10)
                ten += single;
        }
        Assert.Equal((0UL, ten), (bulk.big_10, bulk.low_10));
        Assert.Equal((0UL, hundred), (bulk.big_100, bulk.low_100));
    }

    /// <summary>
    /// The discount is value + valueAdd × (skillLevel - 1), taken from 1 and held at 0 or above.
    /// Level 5 with 0.5 and 0.5 adds up to 2.5, which still gives a price of 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f, 0.05f, 99UL)]   // factor 0.9
    [InlineData(3, 0.1f, 0.05f, 88UL)]   // factor 0.8
    [InlineData(1, 1f, 0f, 0UL)]         // 100 %: free
    [InlineData(5, 0.5f, 0.5f, 0UL)]     // past 100 %: free, never negative
    public void The_study_discount_skill_scales_every_level_price(int skillLevel, float value, float valueAdd, ulong expectedSingle)
    {
        InstallSkill(7, value, valueAdd);
        SignIn().Skill.Add(new RDataEtcTime(7, skillLevel, 1, 0, 0));
        var prices = new ConsumeValue();
        Study().GetConsumeValue(ref prices, 1);
        Assert.Equal(expectedSingle, prices.low);
        // When free, the totals for ten and a hundred levels have to be 0 as well, not just the
        // single price.
        if (expectedSingle == 0)
            Assert.Equal(new ConsumeValue(), prices);
    }

    [Fact]
    public void The_step_grows_by_the_truncated_power_of_each_hundred()
    {
        // Price 0 and step 1 keep every price exact in float, so differences show the step.
        var row = Study(price: "0", priceAdd: 1, increment: 1.5f);
        // The price of reaching a level less the price of reaching the one before it, which is the
        // step added at that level.
        ulong Step(int level) => Single(row, level - 1) - Single(row, level - 2);
        Assert.Equal(1UL, Step(101) - Step(100));   // 1.5¹ → 1
        Assert.Equal(1UL, Step(191) - Step(190));
        Assert.Equal(0UL, Step(192) - Step(191));
        Assert.Equal(2UL, Step(201) - Step(200));   // 1.5² = 2.25 → 2
        Assert.Equal(3UL, Step(301) - Step(300));   // 1.5³ = 3.375 → 3
        Assert.Equal(0UL, Step(100) - Step(99));    // constant from 92 to 100
    }

    /// <summary>
    /// Returns the low word only, so it suits rows whose single prices stay below 10^19.
    /// </summary>
    private static ulong Single(RStudyData row, int currentLevel)
    {
        var value = new ConsumeValue();
        row.GetConsumeValue(ref value, currentLevel);
        return value.low;
    }

    public static TheoryData<string, ulong, float, int> WalkCases => new()
    {
        { "100", 10, 1.5f, 1 },
        { "100", 10, 1.5f, 99 },
        { "100", 10, 1.5f, 250 },
        { "10", 450, 1.5f, 5000 },
        // Words past 2^24 lose bits in every float scaling: the remembered walk must lose the same ones.
        { "123456789012345678901", 987654321, 1.7f, 1234 },
        { "9999999999999999999", 4000000000000000000, 1.1f, 300 },
    };

    /// <summary>
    /// One row is asked four times, so that what it remembers from one call could spoil the next.
    /// Results must match to the last digit, float losses included.
    /// </summary>
    [Theory]
    [MemberData(nameof(WalkCases))]
    public void The_remembered_walk_equals_the_level_by_level_walk(string price, ulong priceAdd, float increment, int level)
    {
        var row = Study(price: price, priceAdd: priceAdd, increment: increment);
        var user = SignIn();
        InstallSkill(7, 0.07f, 0.013f);

        AssertSameAsReference(row, level, discount: 1f);
        // At least 1, because level 0 gives the plain price and would not touch the walk.
        AssertSameAsReference(row, Math.Max(1, level / 3), discount: 1f); // read back from the remembered part

        // Buying the discount skill changes the factor: no stale prices.
        var skill = new RDataEtcTime(7, 1, 1, 0, 0);
        user.Skill.Add(skill);
        AssertSameAsReference(row, level, discount: 1f - 0.07f);
        // Two more levels make it skill level 3, so the discount is 0.07 + 0.013 × 2. The change
        // is made on the skill the player already owns, and the row has to notice it.
        skill.LevelUp(2);
        AssertSameAsReference(row, level, discount: 1f - (0.07f + 0.013f * 2));
    }

    /// <summary>
    /// This overload takes the factor from its caller, so it must work without a user or a skill
    /// table.
    /// </summary>
    [Theory]
    [MemberData(nameof(WalkCases))]
    public void A_discount_the_caller_gives_prices_the_walk_with_no_player_signed_in(string price, ulong priceAdd, float increment, int level)
    {
        var row = Study(price: price, priceAdd: priceAdd, increment: increment);
        // The factors run one after another on the same row, so prices remembered for one must not
        // be returned for the next.
        foreach (float discount in new[] { 1f, 0.93f, 0.5f })
        {
            var actual = new ConsumeValue();
            row.GetConsumeValue(ref actual, level, discount);
            Assert.Equal(ReferenceWalk(row.upgrade_priceBig, row.upgrade_priceLow, row.upgrade_price_add, row.upgrade_price_add_increment, level, discount), actual);
        }
    }

    /// <summary>
    /// The hundred levels of the first call lie on both sides of the limit, while the second call
    /// starts beyond it. Both have to join up with the remembered part without a jump.
    /// </summary>
    [Fact]
    public void The_walk_goes_on_exactly_past_the_remembered_levels()
    {
        var row = Study(price: "10", priceAdd: 3, increment: 1.01f);
        AssertSameAsReference(row, PriceWalk.MaxCachedLevels - 50, discount: 1f);
        AssertSameAsReference(row, PriceWalk.MaxCachedLevels + 20, discount: 1f);
    }

    /// <summary>
    /// The row has already walked 40 levels when its step and price change, so anything remembered
    /// from the old columns must be dropped.
    /// </summary>
    [Fact]
    public void Changing_a_price_column_starts_the_walk_again()
    {
        var row = Study();
        AssertSameAsReference(row, 40, 1f);
        row.upgrade_price_add = 25;
        row.SetUpgradePrice("500");
        AssertSameAsReference(row, 40, 1f);
    }

    /// <summary>
    /// The discount is given to the reference only. The row works out its own from the signed-in
    /// player, so the caller has to pass the factor that matches the player's skill.
    /// </summary>
    private static void AssertSameAsReference(RStudyData row, int level, float discount)
    {
        var actual = new ConsumeValue();
        row.GetConsumeValue(ref actual, level);
        Assert.Equal(ReferenceWalk(row.upgrade_priceBig, row.upgrade_priceLow, row.upgrade_price_add, row.upgrade_price_add_increment, level, discount), actual);
    }

    /// <summary>The price walk as the rule reads, one level after another, with nothing remembered.</summary>
    internal static ConsumeValue ReferenceWalk(ulong priceBig, ulong priceLow, ulong add, float increment, int currentLevel, float d)
    {
        var v = new ConsumeValue();
        // Level 0 is the first purchase: the plain price, with no discount and no totals for ten
        // or a hundred levels.
        if (currentLevel == 0)
        {
            v.big = priceBig;
            v.low = priceLow;
            return v;
        }
        ulong tBig = priceBig, tLow = priceLow, step = add;
        // i is the level being reached. Level 1 costs the price itself, so the steps begin at 2,
        // and the walk ends with the last of the hundred levels on offer.
        for (int i = 2; i <= currentLevel + 100; i++)
        {
            if (i < 100)
            {
                // The step grows by add at 11, 21 and so on to 91, which makes it ten times add by
                // level 99.
                if (i >= 10 && i % 10 == 1)
                    step += add;
            }
            else if (i % 10 == 1)
            {
                // i / 100 is a whole-number division, so the power changes only at each full
                // hundred: with 1.5, level 201 adds 2 × add, as 2.25 is cut to 2. The cast to
                // float comes before the cut because it can round a value just below a whole
                // number up to it.
                step += add * (ulong)(float)Math.Pow(increment, i / 100);
            }
            Utility.SafeAppendValue(ref tBig, ref tLow, step);
            // The discount is taken on a copy. Applied to the running price, it would be
            // multiplied in again at each level.
            ulong pBig = tBig, pLow = tLow;
            Utility.CalculatePercent(ref pBig, ref pLow, d);
            if (i == currentLevel + 1)
            {
                v.big = pBig;
                v.low = pLow;
            }
            // Only the ten levels being bought; summing every walked level from 2 up would
            // overcharge a ten-level purchase at any level above 1.
            if (i >= currentLevel + 1 && i <= currentLevel + 10)
            {
                // The low word is added with its carry into the big word; the price's own big word
                // then has to be added separately.
                Utility.SafeAppendValue(ref v.big_10, ref v.low_10, pLow);
                v.big_10 += pBig;
            }
            // Needs no upper limit, as the loop itself ends at currentLevel + 100.
            if (i >= currentLevel + 1)
            {
                Utility.SafeAppendValue(ref v.big_100, ref v.low_100, pLow);
                v.big_100 += pBig;
            }
        }
        return v;
    }
}
