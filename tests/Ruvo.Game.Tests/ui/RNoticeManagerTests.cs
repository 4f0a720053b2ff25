/*
 * Checks when the notice manager reports something to collect or to buy. Each test installs small
 * quest, achievement, teacher and collection tables, signs in a guest, changes that player's
 * records and asks the manager again. Expected results therefore come from comparing the player's
 * levels, values and wallet with the rows in PlayerWithTables, and changing a row there shifts the
 * thresholds of several tests.
 */
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Tests.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.UI;

public sealed class RNoticeManagerTests : DataTestBase
{
    private static readonly DateTime Today = new(2026, 3, 14, 10, 0, 0);

    /// <summary>
    /// Installs the tables before signing in and returns a player to whom each test adds its own
    /// records.
    /// </summary>
    private RGuestUser PlayerWithTables()
    {
        var quests = new RQuestTable();
        quests.AddRow(6, new RQuestData { idx = 6, count = 100, reward = 10 });
        Install(quests);

        var achievements = new RAchievementTable();
        // Each entry is kind, grade and target. Kind 1 follows a study level, kind 4 the levels of
        // type 1 teachers, and kind 7 institution levels. Every kind has two grades, so grade 1
        // has a next grade and grade 2 is the last.
        foreach (var (idx, grade, count) in new[] { (1, 1, 10), (1, 2, 25), (4, 1, 10), (4, 2, 30), (7, 1, 5), (7, 2, 20) })
            achievements.AddRow(new KeyValue(idx, grade), new RAchievementData { idx = idx, grade = grade, count = count });
        Install(achievements);

        var teachers = new RTeacherTable();
        teachers.AddRow(1, new RTeacherData { idx = 1, type = 1 });
        teachers.AddRow(2, new RTeacherData { idx = 2, type = 2 });
        Install(teachers);

        var items = new RCollectionTable();
        // Item 1 costs 1000 of ability and item 2 costs 50 of cash. Item 3 has price type 0 and no
        // price set, so it must not count as affordable even with an empty wallet.
        var pencil = new RCollectionData { idx = 1, price_type = 1 };
        pencil.SetPrice("1000");
        var gold = new RCollectionData { idx = 2, price_type = 2 };
        gold.SetPrice("50");
        var notForSale = new RCollectionData { idx = 3, price_type = 0 };
        items.AddRow(1, pencil);
        items.AddRow(2, gold);
        items.AddRow(3, notForSale);
        Install(items);
        return SignIn();
    }

    /// <summary>
    /// Asks the manager anew on each read, so the asserts see the player's state at that moment.
    /// </summary>
    private static bool AQ => RNoticeManager.Instance.ShowNotice(NOTICE_TYPE.AQ);

    private static bool Collection => RNoticeManager.Instance.ShowNotice(NOTICE_TYPE.COLLECTION);

    [Fact]
    public void A_reached_quest_notices_until_collected_and_again_after_the_daily_reset()
    {
        var user = PlayerWithTables();
        // Starts one short of the target of 100, with a default completion time, which means not
        // collected.
        var quest = new RDataEtcQuest(6, default, Today, 99);
        user.Quest.Add(quest);
        Assert.False(AQ);
        quest.SetValue(100);
        Assert.True(AQ);
        quest.SetCompleteTime(Today);
        // Progress past the target after collecting must not bring the notice back; only a cleared
        // completion time does.
        quest.SetValue(150);
        Assert.False(AQ);

        // The next day: reset to 0, not collected, noticed again once the target is reached.
        quest.SetQuest(6, default, Today.AddDays(1), 0);
        Assert.False(AQ);
        quest.SetValue(100);
        Assert.True(AQ);
    }

    [Fact]
    public void A_quest_collected_in_1970_as_read_back_from_a_save_counts_as_not_collected()
    {
        var user = PlayerWithTables();
        // The value 120 is past the target of 100, so the result depends only on 1 January 1970
        // being treated like an unset completion time.
        user.Quest.Add(new RDataEtcQuest(6, new DateTime(1970, 1, 1), Today, 120));
        Assert.True(AQ);
    }

    [Theory]
    [InlineData(1, 1, 10, true)]   // Korean level 10 reaches grade 1
    [InlineData(1, 1, 9, false)]
    [InlineData(1, 2, 100, false)] // the last grade is never collectable
    public void A_study_achievement_notices_when_its_current_grade_is_reached(int idx, int grade, int studyLevel, bool expected)
    {
        // With grade 1 the target is 10, so level 10 notices and 9 does not. At grade 2 level 100
        // is well past the target of 25, yet gives nothing because no grade 3 row follows.
        var user = PlayerWithTables();
        user.Study.Add(new RDataEtc(1, studyLevel));
        user.Achievement.Add(new RDataEtcAchiev(idx, grade));
        Assert.Equal(expected, AQ);
    }

    [Fact]
    public void An_achievement_without_a_record_or_without_its_study_gives_no_notice()
    {
        var user = PlayerWithTables();
        // Level 500 is far above both targets, so only the missing achievement record holds the
        // notice back.
        user.Study.Add(new RDataEtc(1, 500));
        Assert.False(AQ);
        user.Study.Add(new RDataEtc(2, 500));
        user.Achievement.Add(new RDataEtcAchiev(2, 1)); // kind 2 has no rows here
        Assert.False(AQ);
    }

    [Fact]
    public void Teacher_and_institution_achievements_sum_the_levels_they_follow()
    {
        var user = PlayerWithTables();
        user.Achievement.Add(new RDataEtcAchiev(4, 1));
        user.Teacher.Add(new RDataEtc(1, 6));
        // If this teacher counted, the sum would be 46 and pass the target of 10; only the 6 of
        // teacher 1 may count.
        user.Teacher.Add(new RDataEtc(2, 40)); // English: does not count for Korean teachers
        Assert.False(AQ);
        // Raises the matching teacher from 6 to 10, which exactly meets the target.
        user.Teacher[0].LevelUp(4);
        Assert.True(AQ);
    }

    [Fact]
    public void The_institution_achievement_sums_every_institution_level()
    {
        var user = PlayerWithTables();
        user.Achievement.Add(new RDataEtcAchiev(7, 1));
        // One institution at level 2 is below the target of 5; the second adds 3 and the sum meets
        // it exactly.
        user.Institution.Add(new RDataEtc(1, 2));
        Assert.False(AQ);
        user.Institution.Add(new RDataEtc(2, 3));
        Assert.True(AQ);
    }

    [Fact]
    public void The_collection_notice_follows_what_the_wallet_could_pay_for_unowned_items()
    {
        var user = PlayerWithTables();
        Assert.False(Collection);
        // One below the price of item 1, so the next step to 1000 shows that an exact amount is
        // enough.
        user.Data.SetAbility(0, 999);
        Assert.False(Collection);
        user.Data.SetAbility(0, 1000);
        Assert.True(Collection);

        // Owning item 1 leaves only the cash item, which the player can't pay for yet, so the
        // notice goes although ability is unchanged.
        user.Collection.Add(new RDataEtcCollection(1, 1, true));
        Assert.False(Collection);
        user.Data.SetCash(50);
        Assert.True(Collection);
        // The last argument is false here and true for item 1; an item counts as owned either way.
        user.Collection.Add(new RDataEtcCollection(2, 1, false));
        Assert.False(Collection);
        Assert.Equal(1000UL, user.Data.Ability.Value); // only tested, never paid
    }

    [Fact]
    public void No_notice_kind_and_no_player_give_no_notice()
    {
        PlayerWithTables();
        Assert.False(RNoticeManager.Instance.ShowNotice(NOTICE_TYPE.NONE));
        // Cleared only after signing in, so the tables stay installed and the missing player alone
        // is tested; the manager must answer false, not throw.
        Global.User = null;
        Assert.False(AQ);
        Assert.False(Collection);
    }
}
