/*
 * Pins down how a player's owned records and the static tables combine into income per tap and per
 * second. A tap starts from the subject's value and is raised by a sum of fractions from teachers,
 * heroine, skills, institutions and collection items; per-second income starts from the
 * institutions. Amounts are (big, low) pairs, and the tests read them either by calling the
 * GetTotal methods or from the Ability values held on the player. Tables are set before the
 * player's records are added, since the records only find their effect through table rows.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Economy;

public class IncomeFormulaTests : EconomyTestBase
{
    private const INSTITUTION_OPT Touch = INSTITUTION_OPT.PER_TOUCH;
    private const INSTITUTION_OPT PerSec = INSTITUTION_OPT.PER_SEC;
    private const INSTITUTION_OPT Plus = INSTITUTION_OPT.INSTITUTION_PLUS;

    private static (ulong, ulong) Touches(RUser user, bool excludeSkill = false)
    {
        user.GetTotalTouchAbility(out ulong big, out ulong low, excludeSkill);
        return (big, low);
    }

    private static (ulong, ulong) PerSecond(RUser user)
    {
        user.GetTotalPerSeconds(out ulong big, out ulong low);
        return (big, low);
    }

    /// <summary>
    /// Builds the expected amount with the game's own percent routine, so a test states only the
    /// fraction and shares the routine's rounding. The fraction is added on top: 1000 with 0.75
    /// becomes 1750. The parameters are local copies, so the ref call changes nothing for the
    /// caller.
    /// </summary>
    private static (ulong, ulong) Scaled(ulong big, ulong low, float fraction)
    {
        Utility.CalculatePercentAppend(ref big, ref low, fraction);
        return (big, low);
    }

    [Fact]
    public void The_new_player_taps_for_the_first_subject_raised_by_its_teacher_and_earns_nothing_per_second()
    {
        Tables.Studies(Tables.Study(1, "1000"), Tables.Study(2, "5000"));
        Tables.Teachers(Tables.Teacher(1, STUDY_TYPE.KOREAN, 0.5f), Tables.Teacher(2, STUDY_TYPE.ENGLISH, 3f));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        user.Teacher.Add(new RDataEtc(1, 1));
        // 1000 raised by 0.5 is 1500. The stored values are read straight after the adds, with no
        // recalculation call in between.
        Assert.Equal((0UL, 1500UL), (user.AbilityTouchBig.Value, user.AbilityTouch.Value));
        Assert.Equal((0UL, 0UL), (user.AbilityPerSecondsBig.Value, user.AbilityPerSeconds.Value));
        // The storage cap follows the per-second income, so without institutions it is zero too.
        Assert.Equal((0UL, 0UL), (user.AbilitySaveMaxBig.Value, user.AbilitySaveMax.Value));
    }

    /// <summary>
    /// Growth counts from the second level on: at level 3 the fraction is 0.25 + 2 × 0.1 = 0.45,
    /// which lifts 1,000,000 to about 1,450,000.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(3, 0.25f + 2 * 0.1f)]
    public void A_subject_teacher_adds_its_ability_and_its_growth_per_further_level(int teacherLevel, float bonus)
    {
        Tables.Studies(Tables.Study(1, "1000000"));
        Tables.Teachers(Tables.Teacher(1, STUDY_TYPE.KOREAN, 0.25f, 0.1f), Tables.Teacher(2, STUDY_TYPE.MATH, 1f));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        user.Teacher.Add(new RDataEtc(1, teacherLevel));
        user.Teacher.Add(new RDataEtc(2, 9)); // another subject's teacher: no effect here
        Assert.Equal(Scaled(0, 1_000_000, bonus), Touches(user));
    }

    [Fact]
    public void Heroine_rows_of_the_subject_up_to_her_level_count()
    {
        // The only subject has id 2, and the heroine rows that count are those whose ability_type
        // is also 2.
        Tables.Studies(Tables.Study(2, "1000"));
        Tables.Heroine(
            new RCharacterData { level = 1, ability_type = 2, ability_increment = 0.1f },
            new RCharacterData { level = 2, ability_type = 1, ability_increment = 5f }, // another subject
            new RCharacterData { level = 3, ability_type = 2, ability_increment = 0.2f },
            new RCharacterData { level = 4, ability_type = 2, ability_increment = 7f }); // above her level
        var user = NewPlayer();
        user.Data.SetLevel(3);
        user.Study.Add(new RDataEtc(2, 1));
        // Rows at levels 1 and 3 count, the latter because her own level is included, giving 0.1 +
        // 0.2. The 5 and 7 in the other rows are large so that counting one by mistake would be
        // obvious.
        Assert.Equal(Scaled(0, 1000, 0.1f + 0.2f), Touches(user));
    }

    [Fact]
    public void Each_plus_option_lifts_the_running_sum_of_the_institutions_before_it()
    {
        Tables.Settings(("institution_unlock_level_passive1", 1));
        Tables.Institutions(Tables.Institution(1, "1000", (Plus, 0.1f)), Tables.Institution(2, "500"));

        var aThenB = NewPlayer();
        aThenB.Institution.Add(new RDataEtc(1, 1));
        aThenB.Institution.Add(new RDataEtc(2, 1));
        // The first institution's option sees only its own 1000 and makes it 1100; the 500 added
        // afterwards is not raised.
        Assert.Equal((0UL, 1100UL + 500UL), PerSecond(aThenB));

        var bThenA = NewPlayer();
        bThenA.Institution.Add(new RDataEtc(2, 1));
        bThenA.Institution.Add(new RDataEtc(1, 1));
        // With the same two records in the other order the running sum is already 500 + 1000 =
        // 1500 when the option applies, so it becomes 1650. The order of the player's institution
        // list therefore changes income.
        Assert.Equal((0UL, 1650UL), PerSecond(bThenA));
        Assert.Equal((0UL, 1650UL), (bThenA.AbilityPerSecondsBig.Value, bThenA.AbilityPerSeconds.Value));
        // The storage cap is 300 times the per-second income, here 495,000.
        Assert.Equal((0UL, 1650UL * 300), (bThenA.AbilitySaveMaxBig.Value, bThenA.AbilitySaveMax.Value));
    }

    /// <summary>
    /// The fractions are all sums of powers of two, so float adds them exactly and the test can
    /// compare without tolerance.
    /// </summary>
    [Fact]
    public void Options_count_from_their_unlock_level_and_collection_items_count_switched_off()
    {
        Tables.Settings(("institution_unlock_level_passive1", 10), ("institution_unlock_level_passive2", 50));
        Tables.Institutions(Tables.Institution(1, "1000", (PerSec, 0.5f), (PerSec, 0.25f)));
        Tables.Collections(Tables.Collection(1, (PerSec, 0.125f), (Touch, 2f)));
        var user = NewPlayer();
        user.Institution.Add(new RDataEtc(1, 10));
        Assert.Equal(0.5f, user.GetMyInstitutionOptionValue(PerSec));
        // LevelUp adds to the level: 10 + 40 reaches 50, the second slot's unlock level, and two
        // slots of the same kind sum to 0.75.
        user.Institution[0].LevelUp(40);
        Assert.Equal(0.75f, user.GetMyInstitutionOptionValue(PerSec));

        user.Collection.Add(new RDataEtcCollection(1, 1, _on: false));
        // The item is switched off yet still gives its 0.125. Its tap option of 2 is left out, as
        // only the requested kind is summed.
        Assert.Equal(0.125f, user.GetMyCollectionOptionValue(PerSec));
        Assert.Equal(0.75f + 0.125f, user.GetTotalPerSecondsIncreasePercent());
    }

    [Fact]
    public void Without_skills_only_the_general_teachers_raise_the_tap()
    {
        Tables.Settings(("institution_unlock_level_passive1", 1));
        Tables.Studies(Tables.Study(1, "1000"));
        Tables.Teachers(Tables.Teacher(1, STUDY_TYPE.ALL, 0.5f, 0.25f));
        Tables.Institutions(Tables.Institution(1, "10", (Touch, 1f)));
        Tables.Collections(Tables.Collection(1, (Touch, 2f)));
        Tables.Skills(Tables.Skill(SKILL_TYPE.ABILITY_RATE_PER_TEACHER_NUM, 0.5f));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        user.Teacher.Add(new RDataEtc(1, 2));
        user.Institution.Add(new RDataEtc(1, 1));
        user.Collection.Add(new RDataEtcCollection(1, 1, true));
        // This skill's times are all zero and it still counts below, so its bonus does not depend
        // on a running period.
        user.Skill.Add(new RDataEtcTime(4, 1, 0, 0, 0));

        // Level 2 gives 0.5 + 0.25. Despite its name, excludeSkill also leaves out the institution
        // and collection bonuses.
        Assert.Equal(0.75f, user.GetTotalTouchIncreasePercent(excludeSkill: true));
        Assert.Equal(Scaled(0, 1000, 0.75f), Touches(user, excludeSkill: true));
        // teachers 0.75, skill 4 with one teacher 0.5, institution 1, collection 2
        Assert.Equal(0.75f + 0.5f + 1f + 2f, user.GetTotalTouchIncreasePercent(excludeSkill: false));
        Assert.Equal(Scaled(0, 1000, 4.25f), Touches(user));
    }

    // Each general teacher's ability joins the running sum before its growth does; in float the
    // order shows (0.05 + 0.2 + 0.1 is 0.35f this way, 0.35000002 grouped the other way).
    [Theory]
    [InlineData(1, 2, 0.35f)]
    [InlineData(1, 3, 0.45f)]
    [InlineData(1, 10, 1.1500001f)]
    [InlineData(2, 3, 0.47000003f)]
    public void General_teachers_add_their_ability_then_their_growth_to_the_running_sum(int firstLevel, int secondLevel, float want)
    {
        // A large base makes the last float digit visible: a fraction off by 0.00000003 would
        // shift the raised amount by about 3.
        Tables.Studies(Tables.Study(1, "100000000"));
        Tables.Teachers(Tables.Teacher(2, STUDY_TYPE.ALL, 0.05f, 0.02f), Tables.Teacher(4, STUDY_TYPE.ALL, 0.2f, 0.1f));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        user.Teacher.Add(new RDataEtc(2, firstLevel));
        user.Teacher.Add(new RDataEtc(4, secondLevel));
        Assert.Equal(want, user.GetTotalTouchIncreasePercent(excludeSkill: true));
        Assert.Equal(want, user.GetTotalTouchIncreasePercent(excludeSkill: false));
        Assert.Equal(Scaled(0, 100_000_000, want), Touches(user));
    }

    [Fact]
    public void A_running_tap_skill_keeps_the_bonus_of_the_level_it_was_fired_at()
    {
        Tables.Studies(Tables.Study(1, "1000"));
        Tables.Skills(Tables.Skill(SKILL_TYPE.ABILITY_PER_TOUCH, 1f, 0.5f, type: 1));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        double now = RTimer.GetCurTime();
        // The second argument is the current level and the third the level it was fired at. The
        // period from now to now + 30 keeps the skill running for the whole test.
        var skill = new RDataEtcTime(2, 2, 2, now, now + 30);
        user.Skill.Add(skill);
        // Fired at level 2, the skill gives 1 + 0.5 = 1.5, so 1000 becomes 2500.
        Assert.Equal((0UL, 2500UL), (user.AbilityTouchBig.Value, user.AbilityTouch.Value));
        // The current level is now 5, which would give 1 + 4 × 0.5 = 3 if it were used; the bonus
        // stays at 1.5 until the skill is fired again.
        skill.LevelUp(3);
        Assert.Equal(1.5f, user.GetTotalTouchIncreasePercent(false));
        Assert.Equal((0UL, 2500UL), (user.AbilityTouchBig.Value, user.AbilityTouch.Value));
    }

    [Fact]
    public void Records_without_rows_are_skipped()
    {
        Tables.Studies(Tables.Study(1, "1000"));
        Tables.Teachers();
        Tables.Institutions();
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        // Ids 9 and 4 have no table row; such records must add nothing and must not throw, while
        // subject 1 keeps its full 1000.
        user.Study.Add(new RDataEtc(9, 5));
        user.Teacher.Add(new RDataEtc(4, 5));
        user.Institution.Add(new RDataEtc(4, 5));
        Assert.Equal((0UL, 1000UL), Touches(user));
        Assert.Equal((0UL, 0UL), PerSecond(user));
    }
}
