/*
 * Checks that an IncomeBreakdown splits a player's tap or per-second income into terms that add up
 * to the income the player object itself holds. Each test fills the static tables first, then
 * creates a player and adds owned records, and only then measures. Small hand-made tables pin the
 * exact amount credited to each source, and a last test repeats the adding-up on the shipped
 * tables.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Economy;

public class IncomeBreakdownTests : EconomyTestBase
{
    private static IncomeBreakdown Measure(RUser user, IncomeKind kind)
    {
        var breakdown = new IncomeBreakdown();
        breakdown.Measure(user, kind);
        return breakdown;
    }

    /// <summary>
    /// Gives the first term that matches, or zero when there is none, so an expected zero would not
    /// tell a missing term from an empty one.
    /// </summary>
    private static UInt128 Part(IncomeBreakdown breakdown, IncomeSource source, int id)
    {
        foreach (var term in breakdown.Terms)
        {
            if (term.Source == source && term.Id == id)
                return term.Amount;
        }
        return UInt128.Zero;
    }

    /// <summary>
    /// Ties the breakdown to the income computed elsewhere, then to itself: the terms must sum to
    /// Total exactly, and their shares to 1 within nine decimals because shares are doubles. A term
    /// with source Other fails the check, so every amount has to be credited to a named source. It
    /// needs at least one term, since an empty list gives shares of 0.
    /// </summary>
    private static void AssertAddsUp(IncomeBreakdown breakdown, ulong incomeBig, ulong incomeLow)
    {
        Assert.Equal((incomeBig, incomeLow), (breakdown.TotalBig, breakdown.TotalLow));
        UInt128 sum = UInt128.Zero;
        double shares = 0;
        foreach (var term in breakdown.Terms)
        {
            sum += term.Amount;
            shares += breakdown.Share(term);
        }
        Assert.Equal(breakdown.Total, sum);
        Assert.Equal(1.0, shares, 9);
        Assert.DoesNotContain(breakdown.Terms, t => t.Source == IncomeSource.Other);
    }

    [Fact]
    public void A_subject_teacher_and_the_heroine_share_the_subjects_raise_by_their_percents()
    {
        Tables.Studies(Tables.Study(1, "1000"));
        Tables.Teachers(Tables.Teacher(1, STUDY_TYPE.KOREAN, 0.3f), Tables.Teacher(2, STUDY_TYPE.ALL, 1f));
        Tables.Heroine(new RCharacterData { level = 1, ability_type = 1, ability_increment = 0.2f });
        var user = NewPlayer();
        user.Data.SetLevel(1);
        user.Study.Add(new RDataEtc(1, 1));
        user.Teacher.Add(new RDataEtc(1, 1));
        user.Teacher.Add(new RDataEtc(2, 1));

        var touch = Measure(user, IncomeKind.PerTouch);

        // 1000, raised by half (0.3 teacher + 0.2 heroine) to 1500, then doubled by the all-subject teacher.
        Assert.Equal((UInt128)1000, Part(touch, IncomeSource.Study, 1));
        Assert.Equal((UInt128)300, Part(touch, IncomeSource.Teacher, 1));
        Assert.Equal((UInt128)200, Part(touch, IncomeSource.Heroine, 0));
        Assert.Equal((UInt128)1500, Part(touch, IncomeSource.Teacher, 2));
        // Terms come largest first: the all-subject teacher's 1500 stands ahead of the subject's
        // own 1000.
        Assert.Equal(IncomeSource.Teacher, touch.Terms[0].Source);
        AssertAddsUp(touch, user.AbilityTouchBig.Value, user.AbilityTouch.Value);
    }

    [Fact]
    public void Institutions_their_options_and_the_collection_make_the_per_second_income()
    {
        // Both option slots open at level 1, so the level 1 institution below already has its two
        // options in force.
        Tables.Settings(("institution_unlock_level_passive1", 1), ("institution_unlock_level_passive2", 1));
        Tables.Institutions(
            Tables.Institution(1, "1000", (INSTITUTION_OPT.INSTITUTION_PLUS, 0.1f), (INSTITUTION_OPT.PER_SEC, 0.5f)),
            Tables.Institution(2, "500"));
        Tables.Collections(Tables.Collection(7, (INSTITUTION_OPT.PER_SEC, 0.25f)));
        var user = NewPlayer();
        user.Institution.Add(new RDataEtc(1, 1));
        user.Institution.Add(new RDataEtc(2, 1));
        user.Collection.Add(new RDataEtcCollection(7, 1, true));

        var perSecond = Measure(user, IncomeKind.PerSecond);

        // An institution's own term stays at its base 1000; what its options add is credited
        // separately under the same id.
        Assert.Equal((UInt128)1000, Part(perSecond, IncomeSource.Institution, 1));
        Assert.Equal((UInt128)500, Part(perSecond, IncomeSource.Institution, 2));
        // 1,100 after the plus, 1,600 with the second; the general raise of 0.75 is 1,200, two thirds
        // the first institution's option and a third the item's.
        Assert.Equal((UInt128)(100 + 800), Part(perSecond, IncomeSource.InstitutionOption, 1));
        Assert.Equal((UInt128)400, Part(perSecond, IncomeSource.Collection, 7));
        AssertAddsUp(perSecond, user.AbilityPerSecondsBig.Value, user.AbilityPerSeconds.Value);
    }

    [Fact]
    public void A_new_player_earns_nothing_per_second_and_the_breakdown_is_empty()
    {
        Tables.Studies(Tables.Study(1, "1000"));
        var user = NewPlayer();
        var perSecond = Measure(user, IncomeKind.PerSecond);
        // AssertAddsUp cannot be used here, because with no terms the shares would sum to 0
        // instead of 1.
        Assert.Empty(perSecond.Terms);
        Assert.Equal(UInt128.Zero, perSecond.Total);
    }

    [Fact]
    public void A_late_game_player_on_the_shipped_tables_has_parts_that_add_up_to_both_incomes()
    {
        // Replaces hand-made rows with the real tables, which must be loaded before the player is
        // created and raised. No amounts are fixed here, only relations that hold whatever the
        // tables say.
        GameDataLoader.LoadAll(Path.Combine(AppContext.BaseDirectory, "assets"));
        var user = NewPlayer();
        RaiseToLateGame(user);

        var touch = Measure(user, IncomeKind.PerTouch);
        var perSecond = Measure(user, IncomeKind.PerSecond);

        AssertAddsUp(touch, user.AbilityTouchBig.Value, user.AbilityTouch.Value);
        AssertAddsUp(perSecond, user.AbilityPerSecondsBig.Value, user.AbilityPerSeconds.Value);
        Assert.Contains(touch.Terms, t => t.Source == IncomeSource.Skill);
        // Neighbours may be equal, but no term may be larger than the one before it.
        for (int i = 1; i < touch.Terms.Count; i++)
            Assert.True(touch.Terms[i - 1].Amount >= touch.Terms[i].Amount);
    }
}
