/*
 * Runs the income, storage and price formulas on the tables loaded from the assets folder, in
 * place of the small hand-made tables of the other economy tests. One test rebuilds a new player's
 * per-tap income from the table rows; the other raises a player to the late game and computes
 * incomes and teacher prices, where finishing without an exception is part of the result.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Economy;

/// <summary>The formulas on the tables the game ships, where an arithmetic overflow would end a purchase.</summary>
public class RealTablesTests : EconomyTestBase
{
    /// <summary>
    /// The base constructor runs before this body, so the loaded tables are the ones the tests then
    /// read through the static Instance properties.
    /// </summary>
    public RealTablesTests()
    {
        GameDataLoader.LoadAll(Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    [Fact]
    public void A_new_player_taps_for_the_first_subject_raised_by_its_teacher_and_her_first_level()
    {
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        user.Teacher.Add(new RDataEtc(1, 1));

        var study = RStudyTable.Instance!.GetData(1)!;
        var teacher = RTeacherTable.Instance!.GetData(1)!;
        // A precondition for the sum below: the teacher's raise is expected only because it
        // teaches the subject's type.
        Assert.Equal(study.type, teacher.type);
        ulong big = study.abilityBig, low = study.abilityLow;
        // The two raises are added together and applied once, not one after the other. The helper
        // changes the words in place, hence the local copies of the table's values.
        Utility.CalculatePercentAppend(ref big, ref low, teacher.ability + RCharacterData.CalculateAbilityIncrement(1, study.type));
        Assert.Equal((big, low), (user.AbilityTouchBig.Value, user.AbilityTouch.Value));
        Assert.Equal((0UL, 0UL), (user.AbilityPerSecondsBig.Value, user.AbilityPerSeconds.Value));
    }

    [Fact]
    public void A_late_game_player_computes_incomes_and_prices_without_overflow()
    {
        var user = NewPlayer();
        RaiseToLateGame(user);

        Assert.NotEqual(0UL, user.AbilityTouchBig.Value | user.AbilityTouch.Value);
        Assert.NotEqual(0UL, user.AbilityPerSecondsBig.Value | user.AbilityPerSeconds.Value);
        // A week is far beyond the 300 seconds of income the storage holds, so it must end exactly
        // at the cap.
        user.UpdateTime(604_800);
        Assert.Equal((user.AbilitySaveMaxBig.Value, user.AbilitySaveMax.Value), (user.Data.SaveAbilityBig.Value, user.Data.SaveAbility.Value));

        var value = new ConsumeValue();
        foreach (var teacher in RTeacherTable.Instance!.GetValueDatas())
        {
            var data = new ConsumeData();
            if (teacher.upgrade_price_type == (int)PRICE_TYPE.PENCIL)
            {
                data.SetData(CONTENT_TYPE.TEACHER, teacher.upgrade_priceBig, teacher.upgrade_priceLow, 1000, teacher.upgrade_price_increment);
                Utility.GetConsumeValue(ref value, data);
                Assert.NotEqual(0UL, value.big | value.low);
            }
            else
            {
                // Cash prices are plain int amounts with their own formula. This branch passes by
                // computing without an exception.
                data.SetCashData((int)(uint)teacher.upgrade_priceLow, 500, teacher.upgrade_price_increment, 0);
                Utility.GetConsumeCashValue(ref value, data);
            }
        }
    }
}
