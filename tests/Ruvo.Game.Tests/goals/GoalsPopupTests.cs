/*
 * Drives the achievements-and-quests popup in a running game, through clicks, keys and frames
 * wherever the player would use them. GoalsTestBase holds the shared steps: change the records,
 * close the notices this raises, open the popup, collect a row. The test classes then cover
 * achievement grades, the page shown on opening, daily quests, the reset at local midnight, the
 * review question and saved progress across two runs. Since the rows catch up on a later frame,
 * the tests run at least one frame between a change and the check.
 */
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Goals;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Tests.Shell;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Goals;

/// <summary>The achievements-and-quests popup in the running game, opened from the heads-up display's quest button.</summary>
public abstract class GoalsTestBase : ShellTestBase
{
    /// <summary>Lets the levels set by a test queue their notices, and closes them.</summary>
    protected void CloseNotices()
    {
        // The notices appear on later frames, so closing at once would miss them. The loop leaves
        // the goals popup open if it is reached and gives up after 20 popups, so it cannot run
        // forever.
        Game.Frames(2);
        for (int i = 0; i < 20 && Game.TopPopup is { } top and not RAchievementPopup; i++)
        {
            top.OnClose();
            Game.Advance(0.3);
        }
    }

    protected RAchievementPopup OpenPopup()
    {
        Game.Click("AchievBtn");
        // Past the opening animation.
        Game.Advance(0.3);
        // Fails if a notice is still on top, so tests that raise levels call CloseNotices first.
        return Assert.IsType<RAchievementPopup>(Game.TopPopup);
    }

    protected RAchievementList Achievements => Game.Require(GoalViewNames.AchievementPage).GetComponentInChildren<RAchievementList>()!;

    protected RQuestList Quests => Game.Require(GoalViewNames.QuestPage).GetComponentInChildren<RQuestList>()!;

    protected RContentsAQ AchievementRow(int idx) => Achievements.RowOf(idx)!.contentItem;

    protected RContentsAQ QuestRow(RQuestType kind) => Quests.RowOf((int)kind)!.contentItem;

    /// <summary>
    /// Quest records exist as soon as the game has started, so this works before the popup has been
    /// opened.
    /// </summary>
    protected RDataEtcQuest Quest(RQuestType kind) => User.Quest.Find(q => q.ID == (int)kind)!;

    /// <summary>
    /// A new player has no achievement records until the popup first opens; call this only after
    /// OpenPopup.
    /// </summary>
    protected RDataEtcAchiev Achievement(int idx) => User.Achievement.Find(a => a.ID == idx)!;

    /// <summary>
    /// Gives a subject the player does not hold a record at level 0. It is added to the player's
    /// list before the test raises its level, so the game sees that raise as a change to a held
    /// record.
    /// </summary>
    protected RDataEtc StudyRecord(int id)
    {
        var record = User.Study.Find(s => s.ID == id);
        if (record is null)
        {
            record = new RDataEtc(id, 0);
            User.Study.Add(record);
        }
        return record;
    }

    /// <summary>Clicks a row's collect button (or whatever covers it) through the real input path, on its own tab.</summary>
    protected Node? ClickCollect(RContentsAQ row)
    {
        // The popup has to be on top, otherwise the click would land on whatever covers it.
        var popup = Assert.IsType<RAchievementPopup>(Game.TopPopup);
        // The tabs are in page order: 0 for achievements, 1 for quests. A row belongs to quests if
        // it sits under an RQuestList.
        int tab = row.Node.GetComponentInParent<RQuestList>() is null ? 0 : 1;
        if (popup.SelectedIndex != tab)
        {
            Game.Stage.RunLayout();
            Game.Stage.Input.Click(popup.tabs[tab].Node);
        }
        // Clicks go by position on the stage, so the row is scrolled into view and the layout run
        // again before its button is clicked.
        row.Node.GetComponentInParent<ScrollList>()!.ScrollIntoView(row.Node);
        Game.Stage.RunLayout();
        // The node that really took the click. For a completed row this is the mark lying over the
        // button, which tests check by its name.
        var hit = Game.Stage.Input.Click(row.rewardBtn!.Node);
        Game.Frames(1);
        return hit;
    }

    protected static string Progress(RContentsAQ row) => row.context!.PlainText;

    /// <summary>
    /// The notice mark on the heads-up button, which shows without opening the popup that a reward
    /// is waiting.
    /// </summary>
    protected bool HudBadge => Game.Require("AchievBtn").FindChild("Notice")!.ActiveSelf;
}

public sealed class AchievementTests : GoalsTestBase
{
    [Fact]
    public void A_new_player_opening_the_popup_gets_one_grade_1_record_per_achievement_and_a_row_each()
    {
        Assert.Empty(User.Achievement);
        var popup = OpenPopup();
        // The achievement table has one row per grade, so the distinct idx values give the number
        // of achievements. The quest table has one row per quest and is counted directly.
        int kinds = RAchievementTable.Instance!.GetValueDatas().Select(r => r.idx).Distinct().Count();
        Assert.Equal(kinds, User.Achievement.Count);
        Assert.All(User.Achievement, a => Assert.Equal(1, a.Grade.Value));
        Assert.Equal(kinds, Achievements.Rows.Count);
        Assert.Equal(RQuestTable.Instance!.GetValueDatas().Count, Quests.Rows.Count);

        // Made once: closing and opening again shows the same popup with the same rows.
        Game.PressKey(Ruvo.Engine.Scene.Key.Escape);
        Game.Advance(0.5);
        Assert.Null(Game.TopPopup);
        // The popup is kept and shown again, not built anew. Opening it a second time must not add
        // rows or records.
        Assert.Same(popup, OpenPopup());
        Assert.Equal(kinds, Achievements.Rows.Count);
        Assert.Equal(kinds, User.Achievement.Count);
    }

    [Fact]
    public void Rows_ready_to_collect_come_first_as_the_popup_opens_and_stay_put_while_it_is_open()
    {
        StudyRecord(2).Level.Value = 10; // English's first target: ready; Korean's is not
        CloseNotices();
        OpenPopup();
        var rows = Achievements.Rows.Select(r => ((RAchievementList.AchievementRow)r).data.idx).ToList();
        Assert.Equal(2, rows[0]);
        // After the ready row the others keep ascending idx, so the list reads 2, 1, 3 and so on.
        Assert.Equal(rows.Where(i => i != 2).OrderBy(i => i), rows.Skip(1)); // the rest keep table order
        // The scene order must agree with the Rows list, since it decides what the player sees at
        // the top.
        Assert.Equal(0, AchievementRow(2).Node.SiblingIndex);

        StudyRecord(1).Level.Value = 10; // ready now, but rows do not move under the player's finger
        Game.Frames(2);
        Assert.Equal(0, AchievementRow(2).Node.SiblingIndex);
    }

    [Fact]
    public void Collecting_pays_the_shown_grade_and_a_progress_past_the_next_target_stays_collectable()
    {
        // Korean's targets are 10, 25, 50 (rewards 5, 10, 15).
        StudyRecord(1).Level.Value = 30;
        CloseNotices();
        OpenPopup();
        var row = AchievementRow(1);
        // The shown progress is limited to the target of the current grade, although the level is
        // 30.
        Assert.Equal("10/10", Progress(row)); // 30 of 10 reads as the target reached
        Assert.StartsWith("Lv.1 ", row.title!.PlainText);
        Assert.Equal("5", row.price!.PlainText);
        Assert.True(row.CanCollect);
        Assert.True(row.noticeIcon!.ActiveSelf);
        Assert.True(HudBadge);
        int cash = Wallet.Cash.Value;

        ClickCollect(row);
        Assert.Equal(cash + 5, Wallet.Cash.Value);
        Assert.Equal(2, Achievement(1).Grade.Value);
        // Collecting moves the grade but uses up no progress: the same 30 is now measured against
        // 25, so the row is ready again at once.
        Assert.Equal("25/25", Progress(row));
        Assert.StartsWith("Lv.2 ", row.title.PlainText);
        Assert.True(row.CanCollect);

        ClickCollect(row);
        // The second reward is 10, so 15 in all. Against the third target of 50 the 30 is shown as
        // it is, and the row goes dark.
        Assert.Equal(cash + 15, Wallet.Cash.Value);
        Assert.Equal("30/50", Progress(row));
        Assert.False(row.CanCollect);
        Assert.False(row.noticeIcon.ActiveSelf);

        // Not reached: a press pays nothing.
        ClickCollect(row);
        Assert.Equal(cash + 15, Wallet.Cash.Value);
        Assert.Equal(3, Achievement(1).Grade.Value);
        Assert.False(HudBadge);
        Assert.False(Game.Require("AchievementTab").FindChild("Notice")!.ActiveSelf);
    }

    [Fact]
    public void The_last_grade_shows_its_completed_mark_and_is_never_collectable()
    {
        var rows = RAchievementTable.Instance!.GetValueDatas().Where(r => r.idx == 2).ToList();
        StudyRecord(2).Level.Value = rows[^1].count + 500;
        CloseNotices();
        // Opened before the grade is set, because opening is what makes the record.
        OpenPopup();
        Achievement(2).Grade.Value = rows[^1].grade;
        Game.Frames(1);
        var row = AchievementRow(2);
        int cash = Wallet.Cash.Value;

        Assert.Equal($"{rows[^1].count}/{rows[^1].count}", Progress(row)); // 500 past the target reads as the target
        Assert.True(row.MaxBtn!.ActiveSelf);
        Assert.False(row.CanCollect);
        Assert.False(row.noticeIcon!.ActiveSelf);
        Assert.False(HudBadge);

        var hit = ClickCollect(row);
        Assert.Equal("MaxBtn", hit?.Name);
        // Calls the handler directly, past the mark that covers the button. The last grade must
        // refuse by itself and not depend on being covered.
        row.ClickReward();
        Assert.Equal(cash, Wallet.Cash.Value);
        Assert.Equal(rows[^1].grade, Achievement(2).Grade.Value);
    }

    [Fact]
    public void The_list_scrolls_with_the_wheel_and_by_dragging()
    {
        OpenPopup();
        var scroll = Achievements.Node.GetComponentInChildren<ScrollList>()!;
        Game.Stage.RunLayout();
        Assert.True(scroll.MaxScroll > 0, "seven rows are taller than the page");
        var centre = scroll.Node.WorldRect.Center;

        Game.Stage.Input.Wheel(centre.X, centre.Y, 1);
        Game.Frames(1);
        Assert.True(scroll.ScrollPosition > 0);

        // Five notches back after one forward: the position stops at 0 and does not go negative.
        Game.Stage.Input.Wheel(centre.X, centre.Y, -5);
        Game.Frames(1);
        Assert.Equal(0, scroll.ScrollPosition);
        // A drag of 120 in six moves of 20, each with a frame. Only 60 is demanded, so the list
        // may use part of the way to recognise the drag.
        Game.Stage.Input.PointerDown(centre.X, centre.Y, 1);
        for (int i = 1; i <= 6; i++)
        {
            Game.Stage.Input.PointerMove(centre.X, centre.Y - i * 20, 1);
            Game.Frames(1);
        }
        Game.Stage.Input.PointerUp(centre.X, centre.Y - 120);
        Assert.True(scroll.ScrollPosition >= 60, $"dragged to {scroll.ScrollPosition}");
    }

    [Fact]
    public void A_subjects_teacher_levels_add_up_and_follow_teachers_hired_later()
    {
        OpenPopup();
        var math = AchievementRow(6);
        var english = AchievementRow(5);
        // Teachers 5 and 9 teach Math, 3 teaches English.
        var first = new RDataEtc(5, 4);
        User.Teacher.Add(first);
        User.Teacher.Add(new RDataEtc(3, 7));
        Game.Frames(1);
        // Each subject sums only its own teachers: Math shows 4 and English 7, though both records
        // are in the same list.
        Assert.StartsWith("4/", Progress(math));
        Assert.StartsWith("7/", Progress(english));

        // A teacher hired while the popup is open joins the sum, and the earlier one is still
        // followed: 9 + 1 = 10, which reaches the target. English must not move.
        User.Teacher.Add(new RDataEtc(9, 1));
        first.Level.Value = 9;
        Game.Frames(1);
        Assert.StartsWith("10/", Progress(math));
        Assert.True(math.CanCollect);
        Assert.StartsWith("7/", Progress(english));

        User.Institution.Add(new RDataEtc(1, 3));
        User.Institution.Add(new RDataEtc(2, 5));
        Game.Frames(1);
        // Institutions have no subjects, so all their levels count together: 3 + 5 = 8.
        Assert.StartsWith("8/", Progress(AchievementRow(7)));
    }
}

public sealed class ReadyPageTests : GoalsTestBase
{
    [Theory]
    [InlineData(1, true, false, 0)] // quests last shown, only an achievement ready
    [InlineData(0, false, true, 1)] // achievements last shown, only a quest ready
    [InlineData(2, false, true, 1)] // the statistics last shown
    [InlineData(1, true, true, 1)] // the page last shown has one: it stays
    [InlineData(1, false, false, 1)] // nothing ready anywhere: it stays
    public void The_popup_opens_on_a_page_with_a_ready_reward_when_the_last_shown_has_none(int lastShown, bool achievement, bool quest, int opensOn)
    {
        var popup = OpenPopup();
        // Sets the page that the popup will remember. Since the same popup is shown again, that
        // page is what the next opening starts from.
        popup.ShowPage(lastShown);
        Game.PressKey(Ruvo.Engine.Scene.Key.Escape);
        Game.Advance(0.5);
        Assert.Null(Game.TopPopup);

        // The goals become ready while the popup is closed, so the page has to be chosen on
        // opening, not at the time of the last close.
        if (achievement)
            StudyRecord(2).Level.Value = 10; // English's first target
        if (quest)
            Quest(RQuestType.TouchCount).SetValue(RQuestTable.Instance!.GetData((int)RQuestType.TouchCount)!.count);
        CloseNotices();

        Assert.Same(popup, OpenPopup());
        Assert.Equal(opensOn, popup.SelectedIndex);
        Assert.True(popup.pages[opensOn].ActiveSelf);
        // Confirms that the setup made ready just the goals the case names; otherwise the right
        // page could come up for the wrong reason.
        Assert.Equal(achievement, Achievements.HasReady);
        Assert.Equal(quest, Quests.HasReady);
    }
}

public sealed class DailyQuestTests : GoalsTestBase
{
    [Fact]
    public void The_tap_quest_counts_taps_on_the_room_and_not_automatic_taps()
    {
        var taps = Quest(RQuestType.TouchCount);
        int before = taps.Value.Value;
        // The permanent auto-touch runs all along.
        Game.Advance(3);
        // Also taps once by direct call, so the test does not depend on how often the permanent
        // auto-touch ran in the three seconds.
        Game.Global.AutoTouch();
        Assert.Equal(before, taps.Value.Value);

        for (int i = 0; i < 5; i++)
            Game.TapRoom();
        Assert.Equal(before + 5, taps.Value.Value);

        OpenPopup();
        Assert.Equal($"{before + 5}/1000", Progress(QuestRow(RQuestType.TouchCount)));
    }

    [Fact]
    public void A_reached_quest_is_collected_once_and_counts_toward_the_all_clear()
    {
        var taps = Quest(RQuestType.TouchCount);
        // One below the target of 1000, so the single room tap further down is the one that
        // completes it.
        taps.SetValue(999);
        OpenPopup();
        var row = QuestRow(RQuestType.TouchCount);
        Assert.False(row.CanCollect);
        Assert.False(HudBadge);

        // The popup is closed while the player taps; it shows the count when opened again.
        Game.PressKey(Ruvo.Engine.Scene.Key.Escape);
        Game.Advance(0.5);
        Game.TapRoom();
        Game.Frames(1);
        Assert.True(HudBadge);
        OpenPopup();
        Assert.Equal("1000/1000", Progress(row));
        Assert.True(row.CanCollect);
        Assert.True(Game.Require("QuestTab").FindChild("Notice")!.ActiveSelf);
        int cash = Wallet.Cash.Value;
        // Taken as a starting value, so that the test checks only how much the all-clear rises.
        int allClear = Quest(RQuestType.AllClear).Value.Value;

        ClickCollect(row);
        Assert.Equal(cash + 10, Wallet.Cash.Value);
        Assert.True(RQuestList.IsCollected(taps));
        Assert.Equal(allClear + 1, Quest(RQuestType.AllClear).Value.Value);
        Assert.True(row.MaxBtn!.ActiveSelf);
        Assert.False(row.noticeIcon!.ActiveSelf);
        Assert.False(Game.Require("QuestTab").FindChild("Notice")!.ActiveSelf);
        Assert.False(HudBadge);

        // Neither the covered button nor a call from code pays again today.
        Assert.Equal("MaxBtn", ClickCollect(row)?.Name);
        row.ClickReward();
        Assert.Equal(cash + 10, Wallet.Cash.Value);
        // The count may go on after the reward was taken. It is the collected state that keeps the
        // row closed, not the count, and the text stays at the target.
        taps.SetValue(1500);
        Game.Frames(1);
        Assert.Equal("1000/1000", Progress(row));
        Assert.False(row.CanCollect);

        // Two more quests: the all-clear has counted three.
        Quest(RQuestType.StudyUpgrade).SetValue(30);
        Quest(RQuestType.TeacherUpgrade).SetValue(20);
        Game.Frames(1);
        ClickCollect(QuestRow(RQuestType.StudyUpgrade));
        ClickCollect(QuestRow(RQuestType.TeacherUpgrade));
        Assert.Equal(allClear + 3, Quest(RQuestType.AllClear).Value.Value);
        // 10 for the taps and 20 for the other two together. The all-clear rises by one for each
        // collected quest, whatever its reward.
        Assert.Equal(cash + 30, Wallet.Cash.Value);
    }

    [Fact]
    public void Counting_a_tap_allocates_nothing_while_the_built_popup_is_closed()
    {
        // Builds the popup first, so its rows exist and are attached to the records. Without this
        // the measurement would only cover a game that has no rows to update.
        OpenPopup();
        Game.PressKey(Ruvo.Engine.Scene.Key.Escape);
        Game.Advance(0.5);
        var taps = Quest(RQuestType.TouchCount);
        // What a tap does to its quest, as the controller counts it.
        for (int i = 0; i < 10; i++)
            taps.SetValue(taps.Value.Value + 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            taps.SetValue(taps.Value.Value + 1);
        // A tap happens many times a second, so a closed row must not build its progress text on
        // every change. It catches up when the popup opens.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The row shows the count once the popup is open again.
        OpenPopup();
        Assert.Equal("1000/1000", Progress(QuestRow(RQuestType.TouchCount))); // 1010 taps: the target reached
    }

    [Fact]
    public void Buying_levels_counts_the_levels_bought()
    {
        var studies = Quest(RQuestType.StudyUpgrade);
        // Enough to pay for the level, with frames for the shop row to take notice before it is
        // clicked.
        Wallet.SetAbility(1_000_000, 0);
        Game.Frames(2);
        var korean = Game.Require("RuvoList").GetComponent<Ruvo.Game.Upgrade.RRuvoList>()!
            .Rows.OfType<Ruvo.Game.Upgrade.RRuvoList.StudyRow>().Single(r => r.TableData.idx == 1).contentItem;
        Game.Stage.RunLayout();
        Game.Stage.Input.Click(korean.upgradeButton!.Node);
        // One click buys one level here, and the quest counts it through the real purchase, not
        // through a direct call.
        Assert.Equal(1, studies.Value.Value);
    }
}

/// <summary>A game started a minute before local midnight: the day's quests start over while it runs.</summary>
public sealed class DailyResetTests : GoalsTestBase
{
    /// <summary>
    /// Starts 60 seconds before midnight in the machine's own time zone, converted to UTC as the
    /// option needs, so the test works in any zone. The kind is Unspecified so that the zone passed
    /// to the conversion decides how the time is read.
    /// </summary>
    protected override HeadlessOptions Options => new()
    {
        StartTimeUtc = TimeZoneInfo.ConvertTimeToUtc(new DateTime(2026, 3, 15, 0, 0, 0, DateTimeKind.Unspecified).AddSeconds(-60), TimeZoneInfo.Local),
    };

    [Fact]
    public void Local_midnight_resets_the_count_and_the_collected_state_within_a_second()
    {
        var taps = Quest(RQuestType.TouchCount);
        taps.SetValue(1000);
        OpenPopup();
        var row = QuestRow(RQuestType.TouchCount);
        // Collected before midnight, so the reset has to clear both the count and the collected
        // state.
        ClickCollect(row);
        Assert.True(row.MaxBtn!.ActiveSelf);

        var midnight = new DateTime(2026, 3, 15);
        // Midnight is 60 seconds away; the limit of 90 ends the test with a message if the clock
        // never gets there. The extra second afterwards leaves room for the tick that resets the
        // quests.
        Game.RunUntil(() => Game.Global.curDate!.Value >= midnight, maxSeconds: 90, what: "local midnight");
        Game.Advance(1.0);
        Assert.Equal(0, taps.Value.Value);
        Assert.False(RQuestList.IsCollected(taps));
        Assert.Equal("0/1000", Progress(row));
        Assert.False(row.MaxBtn.ActiveSelf);

        // The reset has to open the quest fully: reaching the target again makes a second reward
        // available.
        taps.SetValue(1000);
        Game.Frames(1);
        Assert.True(row.CanCollect);
    }
}

/// <summary>The all-clear quest asks for a review until the player accepts it once.</summary>
public sealed class ReviewRequestTests : GoalsTestBase
{
    /// <summary>
    /// Stands in for the real store page and counts how often the game asks to open it.
    /// </summary>
    private sealed class CountingStorePage : IStorePage
    {
        public int Opened;

        public void Open() => Opened++;
    }

    private readonly CountingStorePage store = new();

    /// <summary>
    /// StorePage.Current is static, so it is replaced here, before the test body can reach a review
    /// question.
    /// </summary>
    public ReviewRequestTests() => StorePage.Current = store;

    /// <summary>
    /// Repeats an all-clear without playing a day. The completion time marks the quest as
    /// collected, so it is cleared before the target is set. The goals popup must be on top when
    /// this is called; afterwards the review question may lie over it.
    /// </summary>
    private void CollectAllClear()
    {
        var allClear = Quest(RQuestType.AllClear);
        // A new day for the all-clear alone, then its target reached.
        allClear.SetCompleteTime(default);
        allClear.SetValue(RQuestTable.Instance!.GetData(0)!.count);
        Game.Frames(1);
        ClickCollect(QuestRow(RQuestType.AllClear));
    }

    [Fact]
    public void Declining_asks_again_at_the_next_all_clear_and_accepting_stops_it_and_opens_the_store()
    {
        OpenPopup();
        int cash = Wallet.Cash.Value;
        CollectAllClear();
        Assert.Equal(cash + RQuestTable.Instance!.GetData(0)!.reward, Wallet.Cash.Value);
        var ask = Assert.IsType<RSystemPopup>(Game.TopPopup);
        Assert.Equal(RLocalize.Get(GoalViewNames.ReviewTextKey), ask.Context!.Text);
        Game.Stage.Input.Click(ask.cancleBtn!.Node);
        Game.Advance(0.5);
        Assert.IsType<RAchievementPopup>(Game.TopPopup);
        // A declined question leaves the setting at 0, which is also what an unset one reads as,
        // so the next all-clear asks again.
        Assert.Equal(0, GamePlatform.Settings.GetInt(GoalViewNames.ReviewSetting, 0));

        // Closed with its close button: a later message in the same box does not accept it with its OK.
        CollectAllClear();
        ask = Assert.IsType<RSystemPopup>(Game.TopPopup);
        Game.Stage.Input.Click(ask.closeBtn!.Node);
        Game.Advance(0.5);
        var message = Game.Global.LoadPopup<RSystemPopup>(ViewNames.Popup_System)!;
        // The message box is a single shared popup. An OK action left over from the closed review
        // question would run here and count as acceptance.
        Assert.Same(ask, message);
        Game.Advance(0.3);
        Game.Stage.Input.Click(message.okBtn!.Node);
        Game.Advance(0.5);
        Assert.Equal(0, GamePlatform.Settings.GetInt(GoalViewNames.ReviewSetting, 0));
        Assert.Equal(0, store.Opened);

        CollectAllClear();
        ask = Assert.IsType<RSystemPopup>(Game.TopPopup);
        Game.Stage.Input.Click(ask.okBtn!.Node);
        Game.Advance(0.5);
        // Acceptance is stored as 1 and opens the store once. The last all-clear then finds the
        // goals popup still on top, with no question over it.
        Assert.Equal(1, GamePlatform.Settings.GetInt(GoalViewNames.ReviewSetting, 0));
        Assert.Equal(1, store.Opened);

        CollectAllClear();
        Assert.IsType<RAchievementPopup>(Game.TopPopup);
        Assert.Equal(1, store.Opened);
    }
}

/// <summary>Collected goals across runs: grades stay, a quest taken yesterday is open again today.</summary>
public sealed class GoalsAcrossRunsTests
{
    [Fact]
    public void A_later_run_keeps_the_grades_and_a_new_day_opens_yesterdays_quests_again()
    {
        // A folder of its own for each run of the test, so that no earlier save can be loaded.
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-goals-" + Guid.NewGuid().ToString("N"));
        var day1 = new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);
        try
        {
            // The first game is disposed at the end of this block, before the second one opens the
            // same folder.
            using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = day1 }))
            {
                first.StartAsGuest();
                var user = first.User!;
                user.Quest.Find(q => q.ID == (int)RQuestType.TouchCount)!.SetValue(1000);
                first.Click("AchievBtn");
                first.Advance(0.3);
                var quests = first.Require(GoalViewNames.QuestPage).GetComponentInChildren<RQuestList>()!;
                var achievements = first.Require(GoalViewNames.AchievementPage).GetComponentInChildren<RAchievementList>()!;
                first.Stage.Input.Click(((RAchievementPopup)first.TopPopup!).tabs[1].Node);
                var tapRow = quests.RowOf((int)RQuestType.TouchCount)!.contentItem;
                tapRow.Node.GetComponentInParent<ScrollList>()!.ScrollIntoView(tapRow.Node);
                first.Stage.RunLayout();
                first.Stage.Input.Click(tapRow.rewardBtn!.Node);
                Assert.True(RQuestList.IsCollected(user.Quest.Find(q => q.ID == (int)RQuestType.TouchCount)!));
                // Works because the popup was opened above, which made the records. It takes
                // achievement 7 from grade 1 to 2, the "Lv.2" expected in the second run.
                user.Achievement.Find(a => a.ID == 7)!.GradeUp();
                first.Quit();
            }

            // Exactly 24 hours later, so it is the next day in local time too. The game is
            // disposed when the try block ends, before the finally deletes its folder.
            using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = day1.AddDays(1) });
            later.StartAsGuest();
            var taps = later.User!.Quest.Find(q => q.ID == (int)RQuestType.TouchCount)!;
            Assert.Equal(0, taps.Value.Value);
            Assert.False(RQuestList.IsCollected(taps));
            later.Click("AchievBtn");
            later.Advance(0.3);
            var row = later.Require(GoalViewNames.QuestPage).GetComponentInChildren<RQuestList>()!.RowOf((int)RQuestType.TouchCount)!.contentItem;
            Assert.Equal("0/1000", row.context!.PlainText);
            Assert.False(row.MaxBtn!.ActiveSelf);
            var academies = later.Require(GoalViewNames.AchievementPage).GetComponentInChildren<RAchievementList>()!.RowOf(7)!.contentItem;
            Assert.StartsWith("Lv.2 ", academies.title!.PlainText);
            // Opening the popup in the second run must find the saved record and not add another
            // one at grade 1.
            Assert.Single(later.User.Achievement, a => a.ID == 7);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
