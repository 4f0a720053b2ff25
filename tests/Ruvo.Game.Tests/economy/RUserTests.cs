/*
 * Checks how a player's stored incomes follow the record lists, the data tables, the heroine's
 * level and the clock, and how taps and quests change the player's records. Each test fills small
 * tables first, then makes a player, then adds records, because adding a level record is what
 * triggers the income computation from those tables. Amounts are pairs of words, big and low,
 * where one big unit is worth 10^19. Time moves only through Clock.Advance or direct calls such as
 * UpdateTime, so the expected figures can be worked out by hand.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Economy;

public class RUserTests : EconomyTestBase
{
    private const ulong N = Utility.NUMBER_MAX;

    /// <summary>
    /// Tells a recomputation from a cached value by editing the teacher table behind the player's
    /// back. The stored income stays at 1000 until something triggers a new computation, so a wrong
    /// trigger shows up as 3000 too early.
    /// </summary>
    [Fact]
    public void A_record_added_to_a_level_list_recomputes_at_once_other_records_do_not()
    {
        var teachers = Tables.Teachers();
        Tables.Studies(Tables.Study(1, "1000"));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        Assert.Equal(1000UL, user.AbilityTouch.Value);

        // The data changes under the player: only a recomputation can show it.
        teachers.AddRow(1, Tables.Teacher(1, STUDY_TYPE.ALL, 1f));
        // At level 0 the teacher's 1f adds nothing, so the income stays 1000 and the later changes
        // start from a known value.
        user.Teacher.Add(new RDataEtc(1, 0));
        Assert.Equal(1000UL, user.AbilityTouch.Value); // level 0 counts for nothing, but it did recompute
        user.Quest.Add(new RDataEtcQuest(6, default, DateTime.Now, 0));
        user.Achievement.Add(new RDataEtcAchiev(1, 1));
        user.Record.Add(new RDataEtcRecord("first_tuto", "", 0, DateTime.Now));
        user.Teacher[0].SetData(1, 0);
        // From here a recomputation with a teacher above level 0 would use the new 2f. The friend
        // added next must not cause one, though it is the same record type as a teacher.
        teachers.mList[0].ability = 2f;
        Assert.Equal(1000UL, user.AbilityTouch.Value);

        user.Friends.Add(new RDataEtc(77, 1));
        Assert.Equal(1000UL, user.AbilityTouch.Value);
        // The level 1 record brings in the edited row: 1000 raised by 2f is 1000 × (1 + 2) = 3000.
        // The level 0 record with the same ID still adds nothing.
        user.Teacher.Add(new RDataEtc(1, 1));
        Assert.Equal(3000UL, user.AbilityTouch.Value);
    }

    [Fact]
    public void Every_level_notification_recomputes_the_incomes_once()
    {
        Tables.Studies(Tables.Study(1, "1000", "10"));
        var user = NewPlayer();
        var study = new RDataEtc(1, 1);
        user.Study.Add(study);
        var seen = new List<ulong>();
        // Subscribing does not report the current 1000; the list starts with the first change.
        // Level 11 gives 1000 + 10 × 10 = 1100 and level 12 gives 1110. Ten levels bought at once
        // make one notification, not ten.
        user.AbilityTouch.SubscribeChanges(seen.Add);
        study.LevelUp(10);
        study.LevelUp(1);
        Assert.Equal([1100UL, 1110UL], seen);
    }

    /// <summary>
    /// The heroine's increment comes from the row of her current level: 0 at level 1, then 0.5 at
    /// level 2, so 1000 becomes 1500 without any record list changing.
    /// </summary>
    [Fact]
    public void A_heroine_level_up_recomputes_the_per_tap_income_at_once()
    {
        Tables.Studies(Tables.Study(1, "1000"));
        Tables.Heroine(
            new RCharacterData { level = 1, ability_type = 1, ability_increment = 0f },
            new RCharacterData { level = 2, ability_type = 1, ability_increment = 0.5f });
        var user = NewPlayer();
        user.Data.SetLevel(1);
        user.Study.Add(new RDataEtc(1, 1));
        Assert.Equal(1000UL, user.AbilityTouch.Value);
        user.Data.LevelUp();
        Assert.Equal(1500UL, user.AbilityTouch.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void No_time_credits_nothing(int seconds)
    {
        var user = NewPlayer();
        // Income and cap are set directly, without an institution, so that only the seconds can
        // keep the storage at zero.
        user.AbilityPerSeconds.Value = 10;
        user.AbilitySaveMax.Value = 3000;
        user.UpdateTime(seconds);
        Assert.Equal(0UL, user.Data.SaveAbility.Value);
    }

    /// <summary>
    /// The cap is 300 seconds of income. For 4 × 10^16 per second that is 1.2 × 10^19, stored as
    /// (1, 2 × 10^18). After 299 seconds the storage holds 1.196 × 10^19, one step below the cap,
    /// and a week (604,800 seconds) stops exactly at it.
    /// </summary>
    [Theory]
    [InlineData("10", 0UL, 3000UL, 10_000, 0UL, 3000UL)]
    [InlineData("10", 0UL, 3000UL, 7, 0UL, 70UL)]
    [InlineData("40000000000000000", 1UL, 2_000_000_000_000_000_000UL, 604_800, 1UL, 2_000_000_000_000_000_000UL)]
    [InlineData("40000000000000000", 1UL, 2_000_000_000_000_000_000UL, 299, 1UL, 1_960_000_000_000_000_000UL)]
    public void Time_away_fills_the_storage_up_to_300_seconds_of_income(string perSecond, ulong capBig, ulong capLow, int seconds, ulong wantBig, ulong wantLow)
    {
        Tables.Institutions(Tables.Institution(1, perSecond));
        var user = NewPlayer();
        user.Institution.Add(new RDataEtc(1, 1));
        Assert.Equal((capBig, capLow), (user.AbilitySaveMaxBig.Value, user.AbilitySaveMax.Value));
        user.UpdateTime(seconds);
        Assert.Equal((wantBig, wantLow), (user.Data.SaveAbilityBig.Value, user.Data.SaveAbility.Value));
    }

    [Fact]
    public void A_tap_adds_the_per_tap_income_with_carry()
    {
        Tables.Studies(Tables.Study(1, "6000000000000000000"));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        // Two taps of 6 × 10^18 make 1.2 × 10^19, so the second tap must carry one into the big
        // word and leave 2 × 10^18 in the low word.
        user.UpdateTouch();
        user.UpdateTouch();
        Assert.Equal((1UL, 2_000_000_000_000_000_000UL), (user.Data.AbilityBig.Value, user.Data.Ability.Value));
    }

    [Theory]
    [InlineData(5f, 0.2, 5)]
    [InlineData(5.9f, 0.2, 5)] // truncated
    [InlineData(0.5f, 0, 0)] // below one: never taps
    public void The_permanent_auto_touch_taps_at_the_setting_rate(float setting, double interval, int tapsPerSecond)
    {
        Tables.Settings(("cash_auto_touch_count", setting));
        Tables.Studies(Tables.Study(1, "1"));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        // The setting, the study and the player are in place before this call, since the rate and
        // the taps are expected right after it.
        user.FinishRecordLoading();
        Assert.Equal(tapsPerSecond, user.CashAutoCount);
        if (interval > 0)
        {
            // The first tap comes after a full interval, not at the start: nothing at 0.18
            // seconds, one tap at 0.21 for a rate of 5.
            Clock.Advance(interval - 0.02);
            Assert.Equal(0UL, user.Data.Ability.Value);
            Clock.Advance(0.03);
            Assert.Equal(1UL, user.Data.Ability.Value);
        }
        Clock.Advance(10);
        // Each wait starts on the frame that ends the last one, so a few frames of drift add up.
        Assert.InRange(user.Data.Ability.Value, (ulong)(tapsPerSecond * 9.5), (ulong)(tapsPerSecond * 10));
    }

    /// <summary>
    /// A record restarts when its start lies on an earlier local day than the clock. The record
    /// started yesterday is reset, while the one started at 00:00:00 today keeps its count of 3
    /// when the clock first shows 00:00:01.
    /// </summary>
    [Fact]
    public void Quests_restart_at_the_first_clock_second_of_a_new_day()
    {
        var user = NewPlayer();
        var yesterday = new DateTime(2026, 3, 13, 23, 59, 0, DateTimeKind.Local);
        var today = new DateTime(2026, 3, 14, 0, 0, 1, DateTimeKind.Local);
        var done = new RDataEtcQuest(6, yesterday, yesterday, 40);
        var fresh = new RDataEtcQuest(2, default, today.AddSeconds(-1), 3);
        user.Quest.Add(done);

        // 23:59:30 is still the day the quest started, so this clock update must leave its 40
        // alone.
        Global.curDate!.Value = yesterday.AddSeconds(30);
        Assert.Equal(40, done.Value.Value);
        user.Quest.Add(fresh);

        Global.curDate.Value = today;
        Assert.Equal((today, default(DateTime), 0), (done.StartTime.Value, done.CompleteTime.Value, done.Value.Value));
        Assert.Equal((3, today.AddSeconds(-1)), (fresh.Value.Value, fresh.StartTime.Value));
    }

    [Fact]
    public void The_clock_credits_one_second_at_a_time_and_publishes_the_local_time()
    {
        Tables.Institutions(Tables.Institution(1, "7"));
        var user = NewPlayer();
        user.Institution.Add(new RDataEtc(1, 1));
        Global.StartClock();
        Global.StartClock(); // one clock only
        // Slightly more than three seconds, so the third tick has surely run: 3 × 7 = 21. A second
        // clock from the repeated StartClock would have credited 42.
        Clock.Advance(3.005);
        Assert.Equal(21UL, user.Data.SaveAbility.Value);
        Assert.Equal(RTimer.ConvertFromUnixTimestamp(StartTime + 3, true), Global.curDate!.Value, TimeSpan.FromMilliseconds(50));
        // The local variable still refers to the player who was signed off, so the unchanged 21
        // shows that the clock no longer credits that player.
        Global.ChangeUser();
        Clock.Advance(3);
        Assert.Equal(21UL, user.Data.SaveAbility.Value);
        Assert.Null(Global.User);
    }

    [Fact]
    public void Taps_with_effect_count_for_the_tap_quest_and_automatic_taps_do_not()
    {
        Tables.Studies(Tables.Study(1, "5"));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        var tapQuest = new RDataEtcQuest((int)RQuestType.TouchCount, default, DateTime.Now, 0);
        user.Quest.Add(new RDataEtcQuest(2, default, DateTime.Now, 0));
        user.Quest.Add(tapQuest);
        int floating = 0;
        Global.TouchTextRequested += (_, _) => floating++;

        Global.Touch(null, default, effect: true);
        Global.Touch(null, default, effect: false);
        Global.AutoTouch();
        // All three calls pay 5 each. Only the one with the effect moves the tap quest and asks
        // for floating text.
        Assert.Equal(15UL, user.Data.Ability.Value);
        Assert.Equal(1, tapQuest.Value.Value);
        Assert.Equal(1, floating);
    }

    [Fact]
    public void A_counted_quest_adds_to_its_own_record_only_without_allocating_and_a_quest_not_held_is_ignored()
    {
        var user = NewPlayer();
        var studies = new RDataEtcQuest((int)RQuestType.StudyUpgrade, default, DateTime.Now, 4);
        var teachers = new RDataEtcQuest((int)RQuestType.TeacherUpgrade, default, DateTime.Now, 0);
        user.Quest.Add(studies);
        user.Quest.Add(teachers);
        // Runs the path once before measuring, so that one-time start-up allocations do not count
        // against the zero expected below.
        user.CountQuest((int)RQuestType.StudyUpgrade, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        user.CountQuest((int)RQuestType.StudyUpgrade, 100);
        user.CountQuest((int)RQuestType.InstitutionUpgrade, 10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // 4 + 1 + 100 = 105. The institution quest is not in the list, and counting it must
        // neither touch the others nor create a record.
        Assert.Equal((105, 0), (studies.Value.Value, teachers.Value.Value));
        Assert.Equal(2, user.Quest.Count);
    }
}
