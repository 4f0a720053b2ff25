/*
 * Runs the active skill bar inside a headless guest game, from the pure time rules of
 * SkillIconList up to a run that survives a restart. A typical test learns a skill by adding its
 * record, clicks the icon, moves the game clock on and reads the icon's state, texts and fill. The
 * record's start and end times drive everything: a run lasts until the end time, the cooldown
 * follows, and an end of 0 makes the skill ready. Learn, Tap and Icon are internal because
 * RSkillListTests fires skills with them too. Other tests follow a firing into income, quests,
 * music and adverts.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Shell;
using Ruvo.Game.Skills;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Skills;

/// <summary>The skill bar in the real game: icons fired with a click, read back as the player reads them.</summary>
public sealed class SkillBarTests
{
    internal static SkillIconList Bar(HeadlessGame game)
        => game.Require(ViewNames.ActiveSkill).GetComponent<SkillIconList>() ?? throw new InvalidOperationException("The skill bar is not on the screen.");

    /// <summary>
    /// Skills and iconList run in parallel: the icon at position i belongs to the skill at position
    /// i. A skill that isn't active has no icon and ends in the exception.
    /// </summary>
    internal static SkillIcon Icon(HeadlessGame game, SKILL_TYPE skill)
    {
        var bar = Bar(game);
        var skills = bar.Skills;
        for (int i = 0; i < skills.Count; i++)
        {
            if (skills[i].idx == (int)skill)
                return bar.iconList[i];
        }
        throw new InvalidOperationException($"No icon for skill {skill}.");
    }

    /// <summary>
    /// Adds the record straight to the player, with no cash or purchase involved. Both times are 0,
    /// so the skill is ready to fire, and the frame lets the icon notice it.
    /// </summary>
    internal static RDataEtcTime Learn(HeadlessGame game, SKILL_TYPE skill, int level = 1)
    {
        var record = new RDataEtcTime((int)skill, level, level, 0, 0);
        game.User!.Skill.Add(record);
        game.Frames(1);
        return record;
    }

    /// <summary>
    /// Layout runs first so that the click lands where the icon is now. The frame afterwards lets
    /// the icon show its new state.
    /// </summary>
    internal static void Tap(HeadlessGame game, SkillIcon icon)
    {
        game.Stage.RunLayout();
        game.Stage.Input.Click(icon.skillImg!.Node);
        game.Frames(1);
    }

    private static HeadlessGame Started()
    {
        var game = new HeadlessGame().StartAsGuest();
        // The first tutorial's popup would cover the bar.
        game.Frames(2);
        return game;
    }

    private static double Now => RTimer.GetCurTime();

    /// <summary>
    /// With a cooldown of 300, the rest of the cooldown is 300 plus the truncated distance to the
    /// run's end. At 1329.5 that is 300 - 299 = 1, so the skill still cools; at 1330 it is 300 -
    /// 300 = 0 and the skill is ready. With an end of 0 and a time of 1010 the sum is far below
    /// zero, hence IDLE.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, ACTIVE_SKILL_STATE.LOCK)] // level 0, whatever the times
    [InlineData(0, 1000, 1030, 1010, ACTIVE_SKILL_STATE.LOCK)]
    [InlineData(1, 0, 0, 5000, ACTIVE_SKILL_STATE.IDLE)] // never fired
    [InlineData(1, 1000, 1030, 1028.5, ACTIVE_SKILL_STATE.ING)] // 1.5 s left
    [InlineData(1, 1000, 1030, 1029.5, ACTIVE_SKILL_STATE.COOLTIME)] // the last second of a run is counted as cooling
    [InlineData(1, 1000, 1030, 1329.5, ACTIVE_SKILL_STATE.COOLTIME)] // the cooldown's last second
    [InlineData(1, 1000, 1030, 1330, ACTIVE_SKILL_STATE.IDLE)]
    [InlineData(1, 1000, 0, 1010, ACTIVE_SKILL_STATE.IDLE)] // ended by an advert: the end is 0
    public void The_state_follows_the_whole_seconds_left_of_the_run_and_of_the_cooldown(int level, double start, double end, double now, ACTIVE_SKILL_STATE state)
        => Assert.Equal(state, SkillIconList.GetSkillState(level, 300, start, end, now));

    /// <summary>
    /// Fractions are dropped: 300 - 0.5 = 299.5 shows as 299 s, or 4:59, and 0.1 s shows as zero.
    /// 90061 s is 86400 + 3600 + 60 + 1, and the day goes in front of a dot.
    /// </summary>
    [Theory]
    [InlineData(300, 0.5, "00:04:59")]
    [InlineData(30, 29.9, "00:00:00")]
    [InlineData(90061, 0, "1.01:01:01")]
    public void A_run_counts_down_in_hours_minutes_and_seconds(double end, double now, string text)
        => Assert.Equal(text, SkillIconList.GetIngTimeText(end, now));

    [Fact]
    public void A_cooldown_counts_its_length_plus_the_truncated_rest_of_the_run()
    {
        // The distance to the end is cut toward zero: 1000 - 1001.5 = -1.5 becomes -1, which gives
        // 299 s. In the next case -0.5 becomes 0, so the full 300 s still show. Rounding down
        // would lose a second in both.
        Assert.Equal("00:04:59", SkillIconList.GetCoolTimeText(1000, 300, 1001.5));
        Assert.Equal("00:05:00", SkillIconList.GetCoolTimeText(1000, 300, 1000.5));
    }

    [Fact]
    public void The_bar_has_an_icon_per_active_skill_locked_until_learned_and_a_locked_icon_opens_the_skill_tab()
    {
        using var game = Started();
        var table = RSkillTable.Instance!.GetValueDatas();
        // Compares the order too: icons follow the table, reduced to type 1.
        Assert.Equal(table.Where(s => s.type == 1).Select(s => s.idx), Bar(game).Skills.Select(s => s.idx));
        var icon = Icon(game, SKILL_TYPE.AUTO_TOUCH);
        Assert.Equal(ACTIVE_SKILL_STATE.LOCK, icon.oldState);
        Assert.True(icon.lockState!.ActiveSelf);

        Tap(game, icon);
        Assert.Equal(3, game.Require(ViewNames.BottomTab).GetComponent<RBottomTab>()!.SelectedIndex);
        Assert.True(game.IsVisible(ViewNames.SkillList));
    }

    [Fact]
    public void A_skill_learned_after_the_bar_was_built_is_ready_at_once_and_fires()
    {
        using var game = Started();
        // The icon is taken before the skill is learned, so this same object has to unlock itself.
        var icon = Icon(game, SKILL_TYPE.AUTO_TOUCH);
        Learn(game, SKILL_TYPE.AUTO_TOUCH);
        Assert.Equal(ACTIVE_SKILL_STATE.IDLE, icon.oldState);
        Assert.False(icon.lockState!.ActiveSelf);
        Assert.True(icon.idleState!.ActiveSelf);

        Tap(game, icon);
        Assert.Equal(ACTIVE_SKILL_STATE.ING, icon.oldState);
        int time = RSkillTable.Instance!.GetData(1)!.time;
        Assert.Equal(SkillIconList.SpanText(time), icon.ingTimeText!.PlainText);
        // Half a second is enough to drop the display by one, because the rest is truncated: a run
        // of 30 s has about 29.5 left and shows 29.
        game.Advance(0.5);
        Assert.Equal(SkillIconList.SpanText(time - 1), icon.ingTimeText.PlainText);
        Assert.True(icon.activeAnimation!.ActiveInHierarchy);
    }

    [Fact]
    public void Firing_the_ability_grant_pays_its_factor_of_the_tap_income_without_skills_once_and_counts_the_quest()
    {
        using var game = Started();
        var user = game.User!;
        // A running tap skill and a passive tap skill must not enter the grant.
        Learn(game, SKILL_TYPE.ABILITY_RATE_PER_TEACHER_NUM, 5);
        Learn(game, SKILL_TYPE.GET_ABILITY, 3);
        var quest = user.Quest.Find(q => q.ID == (int)RQuestType.SkillUse);
        int used = quest?.Value.Value ?? 0;
        // The expected grant is worked out before the click: the tap income with skills left out,
        // times the table's strength at level 3, the level learned above.
        user.GetTotalTouchAbility(out ulong big, out ulong low, true);
        float factor = RSkillTable.Instance!.GetData(3)!.StrengthAt(3);
        Utility.CalculatePercent(ref big, ref low, factor);
        // Guards the comparison below. If the expected grant were zero, a click that paid nothing
        // would pass as well.
        Assert.True(low > 0);
        // Starting from zero makes the balance after the click equal to the grant itself.
        user.Data.SetAbility(0, 0);

        var icon = Icon(game, SKILL_TYPE.GET_ABILITY);
        // No frame between: the permanent auto-touch would add its own taps.
        game.Stage.RunLayout();
        game.Stage.Input.Click(icon.skillImg!.Node);
        Assert.Equal((big, low), (user.Data.AbilityBig.Value, user.Data.Ability.Value));
        Assert.NotEqual(ACTIVE_SKILL_STATE.IDLE, icon.oldState);
        if (quest is not null)
            Assert.Equal(used + 1, quest.Value.Value);

        // Running or cooling, a tap fires nothing.
        var end = user.Skill.Find(s => s.ID == 3)!.EndTime.Value;
        user.Data.SetAbility(0, 0);
        game.Stage.Input.Click(icon.skillImg.Node);
        game.Advance(10);
        Assert.Equal(ACTIVE_SKILL_STATE.COOLTIME, icon.oldState);
        // The permanent auto-touch has earned during those ten seconds, so the balance is cleared
        // again. No frame runs before the check, and only the click could add to it.
        user.Data.SetAbility(0, 0);
        game.Stage.Input.Click(icon.skillImg.Node);
        Assert.Equal((0UL, 0UL), (user.Data.AbilityBig.Value, user.Data.Ability.Value));
        Assert.Equal(end, user.Skill.Find(s => s.ID == 3)!.EndTime.Value);
        if (quest is not null)
            Assert.Equal(used + 1, quest.Value.Value);
    }

    [Fact]
    public void The_quest_of_skills_used_counts_each_firing()
    {
        using var game = Started();
        var user = game.User!;
        var quest = user.Quest.Find(q => q.ID == (int)RQuestType.SkillUse);
        Assert.NotNull(quest);
        int used = quest.Value.Value;
        // Two different skills are used because one that has just fired can't be fired again until
        // it has cooled down.
        Learn(game, SKILL_TYPE.AUTO_TOUCH);
        Learn(game, SKILL_TYPE.GET_ABILITY);
        Tap(game, Icon(game, SKILL_TYPE.AUTO_TOUCH));
        Tap(game, Icon(game, SKILL_TYPE.GET_ABILITY));
        Assert.Equal(used + 2, quest.Value.Value);
    }

    [Fact]
    public void The_fill_empties_over_the_run_then_fills_again_and_empties_over_the_cooldown()
    {
        using var game = Started();
        var icon = Icon(game, SKILL_TYPE.AUTO_TOUCH);
        Learn(game, SKILL_TYPE.AUTO_TOUCH);
        Tap(game, icon);
        // The lengths come from the icon itself, so the fractions below hold whatever times the
        // table gives. The ranges leave room for the frames a click and a wait take.
        double run = icon.endTime - icon.startTime, cool = icon.coolTime;
        float Fill() => icon.timeProgressImg!.FillAmount;
        Assert.InRange(Fill(), 0.97f, 1f);

        game.Advance(run / 4);
        Assert.InRange(Fill(), 0.72f, 0.78f);
        game.Advance(run / 4);
        Assert.InRange(Fill(), 0.47f, 0.53f);
        // The run's last second already shows the cooldown, full until the run's end.
        game.Advance(run / 2 - 0.5);
        // Half a second before the end, the truncated rest of the run is 0, so the state is
        // already COOLTIME while the cooldown hasn't begun to count.
        Assert.Equal((ACTIVE_SKILL_STATE.COOLTIME, 1f), (icon.oldState, Fill()));
        // The first 0.5 s finishes the run, so the fill is measured at the middle of the cooldown
        // alone.
        game.Advance(0.5 + cool / 2);
        Assert.InRange(Fill(), 0.47f, 0.53f);
        game.Advance(cool / 2 + 0.5);
        Assert.Equal(ACTIVE_SKILL_STATE.IDLE, icon.oldState);
        Assert.False(icon.timeProgressImg!.Node.ActiveInHierarchy, "a ready skill shows no fill");
    }

    [Fact]
    public void Skill_1_taps_with_floating_texts_for_its_run_then_stops_and_the_icon_cools_down()
    {
        using var game = Started();
        var user = game.User!;
        var icon = Icon(game, SKILL_TYPE.AUTO_TOUCH);
        Learn(game, SKILL_TYPE.AUTO_TOUCH);
        var row = RSkillTable.Instance!.GetData(1)!;
        // Only the skill's taps: the permanent auto-touch of the player is counted out by the quest below.
        game.Advance(2);
        var touches = user.Quest.Find(q => q.ID == (int)RQuestType.TouchCount);
        int quested = touches?.Value.Value ?? 0;
        // Only the low half of the balance is read here and below, so the sums hold as long as the
        // income stays within it.
        ulong before = user.Data.Ability.Value;
        ulong perTap = user.AbilityTouch.Value;
        int permanent = user.CashAutoCount;

        Tap(game, icon);
        game.Advance(1.05);
        Assert.True(game.Find(ViewNames.TextToast) is not null, "the skill's taps show their floating text");
        game.Advance(row.time + 5);
        Assert.Equal(ACTIVE_SKILL_STATE.COOLTIME, icon.oldState);
        // The waits add up to 1.05 + time + 5 = time + 6.05 seconds. Everything earned divided by
        // the income per tap gives the number of taps, and the permanent ones for that span are
        // taken off.
        ulong skillTaps = (user.Data.Ability.Value - before) / perTap - (ulong)(permanent * (row.time + 6.05));
        // value taps a second for the whole run; the permanent taps are counted out only roughly, and a
        // wait ends on a frame, so at 64 frames a second a sixth of a second lasts eleven frames.
        double expected = row.value * row.time;
        Assert.InRange(skillTaps, (ulong)(expected * 0.95), (ulong)(expected * 1.01));
        // Automatic taps are no tap quest.
        Assert.Equal(quested, touches?.Value.Value ?? 0);

        ulong after = user.Data.Ability.Value;
        game.Advance(3);
        // Once the run is over, three seconds bring exactly the permanent taps and nothing from
        // the skill.
        Assert.Equal(after + perTap * (ulong)(3 * permanent), user.Data.Ability.Value);
        Assert.StartsWith("00:0", icon.coolTimeText!.PlainText);
    }

    /// <summary>Counts the music the game asks for, in front of the real feedback.</summary>
    private sealed class MusicLog(IGameFeedback inner) : IGameFeedback
    {
        public List<string> Music { get; } = [];

        public void PlayBGM(string key)
        {
            Music.Add(key);
            inner.PlayBGM(key);
        }

        public void PlayEffectSound(string key) => inner.PlayEffectSound(key);

        public void ShowEffect(string name, float lifeTime) => inner.ShowEffect(name, lifeTime);

        public void HideEffect(string name) => inner.HideEffect(name);
    }

    /// <summary>
    /// The ways a run can end: by the clock with the game in front, by the clock while the game is
    /// in the background, or cut short by an advert. Each goes through the same final checks.
    /// </summary>
    public enum RunEnd
    {
        OnTime,
        Minimised,
        Advert,
    }

    [Theory]
    [InlineData(RunEnd.OnTime)]
    [InlineData(RunEnd.Minimised)]
    [InlineData(RunEnd.Advert)]
    public void Skill_2s_music_comes_back_once_however_its_run_ends_and_its_bonus_with_it(RunEnd how)
    {
        using var game = Started();
        var user = game.User!;
        var log = new MusicLog(game.Global.Feedback);
        // Put in place after the start, so the music of the start-up isn't in the log and the
        // first entry must come from the skill.
        game.Global.Feedback = log;
        var bar = Bar(game);
        // The advert succeeds at once, so confirming the popup ends the run with no further
        // waiting.
        bar.ShowAdvert = (ok, _) => ok(1);
        var icon = Icon(game, SKILL_TYPE.ABILITY_PER_TOUCH);
        var record = Learn(game, SKILL_TYPE.ABILITY_PER_TOUCH);
        // Taken with the skill learned but not running. The income has to return to this number
        // when the run ends.
        ulong plain = user.AbilityTouch.Value;

        Tap(game, icon);
        Assert.Equal(["skill2_bgm"], log.Music);
        Assert.True(user.AbilityTouch.Value > plain);
        Assert.Same(RSoundManager.Existing!.Skill2_BGM, RSoundManager.Existing.CurrentBgm);
        int time = RSkillTable.Instance!.GetData(2)!.time;
        switch (how)
        {
            case RunEnd.OnTime:
                game.Advance(time + 3);
                break;
            case RunEnd.Minimised:
                game.Advance(time / 2);
                // The background lasts a full run although only half is left, so the end falls
                // while the game is away. The three seconds after the return let it catch up.
                game.Background(time);
                game.Advance(3);
                break;
            case RunEnd.Advert:
                game.Advance(time / 2);
                // A second firing in the same run of the game shows the skip; the first one hides it.
                record.IsSkip.Value = true;
                game.Frames(1);
                game.Click("Skip");
                game.Frames(1);
                game.Click("Ok");
                game.Frames(2);
                Assert.Equal(0, record.EndTime.Value);
                // At once, not when the run would have ended; and not again then.
                Assert.Equal(["skill2_bgm", "bgm"], log.Music);
                Assert.Equal(plain, user.AbilityTouch.Value);
                // Moves past the moment the run would have ended. A leftover timer would ask for
                // the normal music a second time here.
                game.Advance(time + 3);
                break;
        }
        Assert.Equal(["skill2_bgm", "bgm"], log.Music);
        Assert.Equal(plain, user.AbilityTouch.Value);
        Assert.Same(RSoundManager.Existing.BGM, RSoundManager.Existing.CurrentBgm);
    }

    [Fact]
    public void The_skip_shows_only_with_an_advert_to_watch_and_a_watched_one_ends_the_wait_and_counts_the_advert_quest()
    {
        using var game = Started();
        // No advert to watch (the game wires the advert broker in at sign-in).
        Bar(game).ShowAdvert = null;
        var user = game.User!;
        var icon = Icon(game, SKILL_TYPE.GET_ABILITY);
        var record = Learn(game, SKILL_TYPE.GET_ABILITY);
        Tap(game, icon);
        // The record's flag alone isn't enough: without ShowAdvert the skip icon stays hidden.
        record.IsSkip.Value = true;
        game.Frames(1);
        Assert.False(icon.skipIcon!.ActiveSelf);

        bool answer = false;
        int asked = 0;
        Bar(game).ShowAdvert = (ok, fail) =>
        {
            asked++;
            if (answer)
                ok(5);
            else
                fail();
        };
        // No frame has run since ShowAdvert was set, so setting it must refresh the icons by
        // itself.
        Assert.True(icon.skipIcon.ActiveSelf);
        var adQuest = user.Quest.Find(q => q.ID == (int)RQuestType.ADWatch);
        int watched = adQuest?.Value.Value ?? 0;
        double end = record.EndTime.Value;

        // No OK, no advert; a failed advert leaves the wait as it was.
        game.Click("Skip");
        game.Frames(1);
        game.TopPopup!.OnClose();
        game.Frames(30);
        Assert.Equal(0, asked);
        game.Click("Skip");
        game.Frames(1);
        game.Click("Ok");
        game.Frames(1);
        // The advert was asked for once and failed, so the end time must be the old one. The
        // waiting indicator has to go away after a failure too.
        Assert.Equal((1, end), (asked, record.EndTime.Value));
        Assert.False(game.IsVisible(ViewNames.Indicator));
        Assert.NotEqual(ACTIVE_SKILL_STATE.IDLE, icon.oldState);

        answer = true;
        game.Frames(30);
        game.Click("Skip");
        game.Frames(1);
        game.Click("Ok");
        game.Frames(1);
        // A watched advert sets the end time to 0, which GetSkillState reads as ready, so run and
        // cooldown are both skipped.
        Assert.Equal(0, record.EndTime.Value);
        Assert.Equal(ACTIVE_SKILL_STATE.IDLE, icon.oldState);
        Assert.False(game.IsVisible(ViewNames.Indicator));
        if (adQuest is not null)
            Assert.Equal(watched + 1, adQuest.Value.Value);
    }

    [Fact]
    public void A_run_survives_a_save_and_a_restart_and_the_icon_resumes_its_count_down()
    {
        // A folder name of its own keeps this test's save apart from other runs. Both games share
        // it, and it is deleted at the end even when an assertion fails.
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-skill-" + Guid.NewGuid().ToString("N"));
        var start = new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);
        try
        {
            double end;
            // The first game is quit and disposed before the second opens the same folder, so the
            // second can only know the run from what was saved.
            using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = start }).StartAsGuest())
            {
                first.Frames(2);
                var record = Learn(first, SKILL_TYPE.AUTO_TOUCH);
                Tap(first, Icon(first, SKILL_TYPE.AUTO_TOUCH));
                end = record.EndTime.Value;
                first.Quit();
            }
            // Twelve seconds later by the clock.
            using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = start.AddSeconds(12) });
            // This game isn't started as a guest by the test: it has to find its player in the
            // folder. The bar exists before its icons do, so the wait covers both.
            later.RunUntil(() => later.Global.init && later.Find(ViewNames.ActiveSkill) is not null && Bar(later).iconList.Count > 0, what: "the skill bar");
            later.Frames(1);
            var icon = Icon(later, SKILL_TYPE.AUTO_TOUCH);
            Assert.Equal(end, later.User!.Skill.Find(s => s.ID == 1)!.EndTime.Value);
            Assert.Equal(ACTIVE_SKILL_STATE.ING, icon.oldState);
            Assert.Equal(SkillIconList.GetIngTimeText(end, Now), icon.ingTimeText!.PlainText);
            int left = RSkillTable.Instance!.GetData(1)!.time - 12;
            // Both start-ups take a little game time around the twelve seconds, which can move the
            // truncated rest across a whole second, so two neighbouring values are accepted.
            Assert.Contains(icon.ingTimeText.PlainText, new[] { SkillIconList.SpanText(left), SkillIconList.SpanText(left - 1) });
            // The player's side must agree with the icon, since the automatic taps depend on the
            // skill being in use and not on what the bar shows.
            Assert.True(later.User.IsUsingSkill(SKILL_TYPE.AUTO_TOUCH));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
