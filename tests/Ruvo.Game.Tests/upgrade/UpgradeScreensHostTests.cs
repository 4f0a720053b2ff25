/*
 * Plays the upgrade lists inside a complete headless game, covering purchases, held buttons,
 * scrolling, tab badges and reward popups. Each test boots its own guest game, usually closes the
 * popups already due, writes levels or ability straight into the user's data and runs frames so
 * the rows catch up. It then clicks or presses on the stage and compares records, row texts and
 * the top popup. Popups wait for a pause in the player's presses, so tests advance the clock past
 * PlayerStreak.QuietSeconds before expecting one that was earned by pressing.
 */
using Ruvo.Engine.Scene;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Upgrade;

/// <summary>The lists inside the real game: booted by the headless host, driven by clicks on what is shown.</summary>
public sealed class UpgradeScreensHostTests
{
    /// <summary>
    /// A view without the expected component fails here with both names in the message, instead of
    /// as a null reference later in a test.
    /// </summary>
    internal static T List<T>(HeadlessGame game, string view) where T : UpgradeListBase
        => game.Require(view).GetComponent<T>() ?? throw new InvalidOperationException($"'{view}' has no {typeof(T).Name}.");

    /// <summary>Shows tab <paramref name="index"/> and clicks <paramref name="node"/> once it is scrolled into view.</summary>
    internal static void ClickInTab(HeadlessGame game, int index, Node node)
    {
        var tabs = game.Require("BottomTab").GetComponent<RBottomTab>()!;
        if (tabs.SelectedIndex != index)
        {
            // Clicks are aimed at node positions, so layout has to be current before the tab is
            // hit. When the wanted tab is already selected, no tab click is sent.
            game.Stage.RunLayout();
            game.Stage.Input.Click(tabs.tabs[index].Node);
        }
        // Scrolls the whole row into view, not just the button inside it; a node outside any row
        // is used as it is.
        var row = node.GetComponentInParent<RContentItem>()?.Node ?? node;
        node.GetComponentInParent<Ruvo.Engine.UI.ScrollList>()?.ScrollIntoView(row);
        game.Stage.RunLayout();
        // No frame runs after the click. Callers advance the game themselves, which also lets two
        // purchases fall into one frame.
        game.Stage.Input.Click(node);
    }

    /// <summary>
    /// OfType passes over rows of other kinds in this list, where the Cast used for institutions
    /// would throw on one.
    /// </summary>
    private static RContentItem StudyRow(HeadlessGame game, int idx)
        => List<RRuvoList>(game, ViewNames.RuvoList).Rows.OfType<RRuvoList.StudyRow>().Single(r => r.TableData.idx == idx).contentItem;

    private static RContentItem InstitutionRow(HeadlessGame game, int idx)
        => List<RInstitutionList>(game, ViewNames.InstitutionList).Rows.Cast<RInstitutionList.InstitutionRow>().Single(r => r.TableData.idx == idx).contentItem;

    [Fact]
    public void The_tabs_hold_the_three_lists_and_a_tapped_subject_is_bought_with_its_button()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var studies = List<RRuvoList>(game, ViewNames.RuvoList);
        Assert.Equal(4, studies.Rows.Count);
        Assert.NotEmpty(List<RTeacherList>(game, ViewNames.TeacherList).Rows);
        Assert.NotEmpty(List<RInstitutionList>(game, ViewNames.InstitutionList).Rows);
        Assert.True(game.Require("TeacherList").GetComponent<RTeacherList>()!.noticeIcons.Count == 1);

        var korean = StudyRow(game, 1);
        // A subject without a record counts as level 0, so its first purchase is expected to give
        // level 1.
        int before = game.User!.Study.Find(s => s.ID == 1)?.Level.Value ?? 0;
        // The condition also does the work: each check taps the room once, earning ability until
        // the button can be pressed or 60 seconds run out.
        game.RunUntil(() =>
        {
            game.TapRoom();
            return korean.upgradeButton!.Interactable;
        }, maxSeconds: 60, what: "enough ability for Korean");
        ClickInTab(game, 0, korean.upgradeButton!.Node);
        game.Frames(1);
        Assert.Equal(before + 1, game.User.Study.Find(s => s.ID == 1)!.Level.Value);
        Assert.StartsWith($"Lv.{before + 1} ", korean.titleText!.PlainText);
    }

    [Fact]
    public void A_held_buy_button_keeps_buying_ever_faster_while_it_can_pay_and_the_release_buys_nothing_more()
    {
        using var game = new HeadlessGame().StartAsGuest();
        CloseAllPopups(game);
        var user = game.User!;
        var korean = StudyRow(game, 1);
        var level = user.Study.Find(s => s.ID == 1)!.Level;
        // SetAbility takes the big part first, so this is 50,000 in the low part: enough for many
        // purchases, yet small enough to run out during the hold.
        user.Data.SetAbility(0, 50_000);
        game.Frames(2);
        game.Stage.RunLayout(); // the study tab is the one shown
        var button = korean.upgradeButton!.Node;
        var center = button.World.ToWorld(button.World.Size * 0.5f);
        int start = level.Value;

        game.Press(center);
        // 0.4 seconds is still inside the delay before a hold starts buying, so the level must not
        // have moved.
        game.Advance(0.4);
        Assert.Equal(start, level.Value); // a click buys on its release; a hold starts buying after a moment
        // The button has now been down for 0.9 seconds, so at least two purchases must fall
        // between 0.4 and 0.9. The next reading comes at 1.9 seconds.
        game.Advance(0.5);
        int afterOneSecond = level.Value;
        game.Advance(1.0);
        int afterTwoSeconds = level.Value;
        Assert.True(afterOneSecond - start >= 2, $"{afterOneSecond - start} purchases in the first second of holding");
        Assert.True(afterTwoSeconds - afterOneSecond > afterOneSecond - start, "holding longer buys faster");

        // Held on until it cannot pay: the button greys and the buying stops; the release buys nothing.
        game.Advance(10);
        int whenBroke = level.Value;
        Assert.False(korean.upgradeButton.Interactable);
        game.Release();
        game.Frames(2);
        Assert.Equal(whenBroke, level.Value);

        // A plain click afterwards (with money again) buys exactly one.
        user.Data.SetAbility(0, 50_000);
        game.Frames(2);
        CloseAllPopups(game); // the levels bought made a teacher available: its notice came up
        game.Stage.RunLayout();
        game.Stage.Input.Click(button);
        game.Frames(1);
        Assert.Equal(whenBroke + 1, level.Value);
    }

    [Fact]
    public void Ten_quick_presses_buy_ten_levels_while_the_unlock_they_earn_waits_for_the_pause()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var user = game.User!;
        var korean = user.Study.Find(s => s.ID == 1) ?? AddRecord(user.Study, 1);
        // The next teacher comes with a Korean level the presses pass in their middle.
        int unlockAt = Ruvo.Game.Data.RTeacherTable.Instance!.GetData(2)!.condition_level;
        // Starts five levels below the condition, but never under 1. With a condition of level 10
        // the presses run from 5 to 15 and the fifth one earns the unlock.
        korean.Level.Value = Math.Max(1, unlockAt - 5);
        int start = korean.Level.Value;
        // One unit of the big part, so that money does not stop any of the ten purchases.
        user.Data.SetAbility(1, 0);
        CloseAllPopups(game);
        game.Stage.RunLayout();
        var button = StudyRow(game, 1).upgradeButton!.Node;

        for (int i = 0; i < 10; i++)
        {
            game.Stage.Input.Click(button);
            // This gap must stay shorter than QuietSeconds, or the notice would open between
            // presses and fail the check below.
            game.Advance(0.15);
            Assert.Null(game.TopPopup);
        }
        Assert.Equal(start + 10, korean.Level.Value);

        // With no further press, the quiet time runs out and the notice held back since the middle
        // of the presses opens.
        game.Advance(Ruvo.Game.Shell.PlayerStreak.QuietSeconds);
        var notice = Assert.IsType<RRewardPopup>(game.TopPopup);
        Assert.Contains(Ruvo.Game.Data.RLocalize.Get(Ruvo.Game.Data.RTeacherTable.Instance!.GetData(2)!.name), notice.Info1!.PlainText);
    }

    [Fact]
    public void A_popup_earned_while_the_room_is_held_waits_until_the_finger_lifts()
    {
        using var game = new HeadlessGame().StartAsGuest();
        CloseAllPopups(game);
        game.Press(game.RoomPoint);
        game.Advance(2);
        // Queues the unlock directly, without buying anything, so the held finger is the only
        // thing delaying the popup.
        game.Global.AddUnlockPopupList(Ruvo.Game.Shell.RGlobal.TeacherUnlockKey, 2);
        game.Advance(2);
        Assert.Null(game.TopPopup);
        game.Release();
        // The quiet time counts from the release, not from when the popup was queued; 0.2 seconds
        // is added as a margin.
        game.Advance(Ruvo.Game.Shell.PlayerStreak.QuietSeconds + 0.2);
        Assert.IsType<RRewardPopup>(game.TopPopup);
    }

    [Fact]
    public void Two_hundred_level_rewards_bought_in_one_frame_show_one_after_the_other()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var user = game.User!;
        var korean = user.Study.Find(s => s.ID == 1) ?? AddRecord(user.Study, 1);
        // Both records stand one level below a reward: 99 goes to 100 for the subject and 199 to
        // 200 for the academy.
        korean.Level.Value = 99;
        var academy = new RDataEtc(1, 199);
        user.Institution.Add(academy);
        user.Data.SetAbility(1_000_000, 0);
        game.Frames(2);
        // Korean 99 makes teachers and academies available: their notices go first.
        CloseAllPopups(game);

        // Both purchases in the same frame: the study row, then the academy row on its own tab.
        ClickInTab(game, 0, StudyRow(game, 1).upgradeButton!.Node);
        ClickInTab(game, 2, InstitutionRow(game, 1).upgradeButton!.Node);
        Assert.Equal((100, 200), (korean.Level.Value, academy.Level.Value));
        game.Advance(Ruvo.Game.Shell.PlayerStreak.QuietSeconds + 0.2);

        var first = Assert.IsType<RRewardPopup>(game.TopPopup);
        Assert.Single(game.Global.OpenPopup);
        // The flag stays set while a reward waits its turn. The subject's popup is on screen, so
        // its flag is down; the academy's is still queued, so its flag is up.
        Assert.False(korean.popup_level_100);
        Assert.True(academy.popup_level_100);

        first.Close();
        // One frame after the close is enough for the next reward; no new quiet period is needed,
        // since closing from code is not a press.
        game.Frames(1);
        Assert.IsType<RRewardPopup>(game.TopPopup);
        Assert.False(academy.popup_level_100);
    }

    [Fact]
    public void A_list_scrolls_with_the_mouse_wheel_and_by_dragging_a_row()
    {
        using var game = new HeadlessGame().StartAsGuest();
        CloseAllPopups(game);
        var teachers = List<RTeacherList>(game, ViewNames.TeacherList);
        game.Stage.RunLayout();
        // The teacher tab has to be open before its list is measured and scrolled through pointer
        // positions.
        game.Stage.Input.Click(game.Require("BottomTab").GetComponent<RBottomTab>()!.tabs[1].Node);
        game.Frames(1);
        var scroll = teachers.Scroll!;
        Assert.True(scroll.MaxScroll > 0, "sixteen teachers do not fit the page");
        var centre = scroll.Node.WorldRect.Center;

        game.Stage.Input.Wheel(centre.X, centre.Y, 2);
        game.Frames(1);
        float wheeled = scroll.ScrollPosition;
        Assert.True(wheeled > 0);

        // A drag that starts on a row's picture moves the list, not the row.
        game.Stage.Input.PointerDown(centre.X, centre.Y);
        // Ten moves of 12 pixels take the pointer up by 120, which pulls later rows into view. At
        // least 60 of those must arrive as scrolling, and the position may not pass MaxScroll.
        for (int i = 1; i <= 10; i++)
        {
            game.Stage.Input.PointerMove(centre.X, centre.Y - i * 12);
            game.Frames(1);
        }
        game.Stage.Input.PointerUp(centre.X, centre.Y - 120);
        game.Frames(1);
        Assert.InRange(scroll.ScrollPosition, wheeled + 60, scroll.MaxScroll);
    }

    [Fact]
    public void A_list_on_a_hidden_tab_still_lights_its_tab_badge_when_a_row_unlocks()
    {
        using var game = new HeadlessGame().StartAsGuest();
        CloseAllPopups(game);
        var tabs = game.Require("BottomTab").GetComponent<RBottomTab>()!;
        Assert.Equal(0, tabs.SelectedIndex);
        var badge = Assert.Single(List<RTeacherList>(game, ViewNames.TeacherList).noticeIcons);
        Assert.False(badge.ActiveSelf);

        var user = game.User!;
        user.Data.SetAbility(1_000, 0);
        var korean = user.Study.Find(s => s.ID == 1)!;
        // Written straight into the record, so the teacher list has to notice the change while its
        // tab is hidden.
        korean.Level.Value = 10;
        game.Frames(2);
        // ActiveInHierarchy also requires every ancestor to be active, so it shows that the badge
        // does not hang under the hidden list.
        Assert.True(badge.ActiveInHierarchy, "the teacher tab shows its badge while the study tab is open");
        Assert.IsType<RRewardPopup>(game.TopPopup);
    }

    [Fact]
    public void The_mode_last_chosen_is_the_one_lit_priced_and_bought()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var user = game.User!;
        var korean = user.Study.Find(s => s.ID == 1) ?? AddRecord(user.Study, 1);
        // From level 5, a purchase in hundred-level mode must end at 105.
        korean.Level.Value = 5;
        user.Data.SetAbility(1_000_000, 0);
        game.Frames(2);
        CloseAllPopups(game);
        var row = StudyRow(game, 1);
        Assert.True(row.upgradeButton_10!.Node.ActiveSelf && row.upgradeButton_100!.Node.ActiveSelf);

        // x10 then x100: only x100 stays lit, and the row shows and charges a hundred levels.
        ClickInTab(game, 0, row.upgradeButton_10.Node);
        ClickInTab(game, 0, row.upgradeButton_100.Node);
        Assert.False(row.upgradeButton_10.IsOn);
        Assert.Equal(100, row.BuyMode);
        // Formats the row's own hundred-level price, so the check is that the label shows that
        // price and not the ten-level one.
        Utility.CalculateMoneyToString(out string hundred, row.consumeValue.big_100, row.consumeValue.low_100, true);
        Assert.Equal(hundred, row.upgradePriceText!.Text);
        ClickInTab(game, 0, row.upgradeButton!.Node);
        Assert.Equal(105, korean.Level.Value);
    }

    [Fact]
    public void A_subject_past_level_100_shows_its_new_amount_once_the_heroine_levels_up()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var user = game.User!;
        var korean = user.Study.Find(s => s.ID == 1) ?? AddRecord(user.Study, 1);
        korean.Level.Value = 150;
        game.Frames(2);
        CloseAllPopups(game);
        var row = StudyRow(game, 1);
        var data = List<RRuvoList>(game, ViewNames.RuvoList).Rows.OfType<RRuvoList.StudyRow>().Single(r => r.TableData.idx == 1).TableData;
        // Recomputes the expected text from the table and the current state on each call, so it
        // follows the heroine's level as the loop raises it.
        string Amount()
        {
            ulong big = 0, low = 0;
            data.CalculateAbility(ref big, ref low, korean.Level.Value);
            return RRuvoList.GetBuffText(UpgradeListBase.ShortMoney(big, low));
        }
        string before = Amount();
        Assert.Equal(before, row.buffText!.Text);

        // The heroine's bonus scales the amount of a subject past level 100.
        for (int i = 0; i < 30 && Amount() == before; i++)
            user.Data.LevelUp();
        Assert.NotEqual(before, Amount());
        // The subject's own level has not changed, so the row must have refreshed because of the
        // heroine's level.
        game.Frames(1);
        Assert.Equal(Amount(), row.buffText.Text);
    }

    /// <summary>Closes whatever the queue shows until it has nothing more to show.</summary>
    internal static void CloseAllPopups(HeadlessGame game)
    {
        // A popup earned by the last presses waits for the player to pause before it shows.
        game.Advance(Ruvo.Game.Shell.PlayerStreak.QuietSeconds + 0.2);
        // Two frames after each close let the next queued popup open. The cap of 100 keeps a queue
        // that refills itself from looping forever.
        for (int i = 0; i < 100 && game.TopPopup is { } popup; i++)
        {
            popup.Close();
            game.Frames(2);
        }
    }

    private static RDataEtc AddRecord(Ruvo.Engine.Reactive.ObservableList<RDataEtc> list, int id)
    {
        // Starts at level 1; the tests that fall back on this then set the level they need.
        var record = new RDataEtc(id, 1);
        list.Add(record);
        return record;
    }
}
