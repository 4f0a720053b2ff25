/*
 * Plays through the stage's KeyboardFocus, whose Order lists the controls Tab can reach, whose
 * Current is the one it stands on and whose Visible and RingRect tell whether the ring shows.
 * TabTo walks there key by key as a player would, and Enter then presses what it found. The
 * shorter tests settle the rules one at a time: scrolling, wrapping, Escape, popups and held keys.
 * The last one relies on them all, playing ten minutes in rounds and tallying what it managed to
 * do.
 */
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Hosting;
using Ruvo.Game.UI;
using Xunit.Abstractions;

namespace Ruvo.Game.Tests.Shell;

/// <summary>Playing with the keyboard alone: Tab to a control, Enter to press it, through the real key path.</summary>
public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    private static HeadlessGame Started()
    {
        var game = new HeadlessGame().StartAsGuest();
        game.Frames(2);
        return game;
    }

    private static KeyboardFocus Focus(HeadlessGame game) => game.Stage.Focus;

    /// <summary>
    /// Shift has to be down while Tab is handled and up again afterwards, or the next plain Tab
    /// would go backwards too.
    /// </summary>
    private static void ShiftTab(HeadlessGame game)
    {
        game.Stage.Input.KeyDown(Key.Shift);
        game.PressKey(Key.Tab);
        game.Stage.Input.KeyUp(Key.Shift);
    }

    /// <summary>Presses Tab until the focus is on a control that matches; fails when a whole round never finds one.</summary>
    private static Node TabTo(HeadlessGame game, Func<Node, bool> match)
    {
        // The loop presses Tab before it looks, so a control that already has the focus is met
        // only after a whole round. One press above the count leaves room for that.
        int round = Focus(game).Order().Count + 1;
        for (int i = 0; i < round; i++)
        {
            game.PressKey(Key.Tab);
            if (Focus(game).Current is { } node && match(node))
                return node;
        }
        throw new InvalidOperationException("No control the keyboard reaches matches.");
    }

    /// <summary>
    /// The slashes on both sides match whole names only, and since a path ends in the node's own
    /// name, a node does not count as lying under itself.
    /// </summary>
    private static bool Under(Node node, string ancestor) => node.Path.Contains($"/{ancestor}/", StringComparison.Ordinal);

    private static ulong Ability(HeadlessGame game) => game.User!.Data.Ability.Value;

    /// <summary>
    /// Summed over the subjects, so one purchase shows as 1 more whichever row it was made on.
    /// </summary>
    private static long StudyLevels(HeadlessGame game) => game.User!.Study.Sum(s => (long)s.Level.Value);

    [Fact]
    public void Tab_reaches_a_study_row_below_the_fold_which_scrolls_into_view_and_enter_buys_it()
    {
        using var game = Started();
        game.User!.Data.SetAbility(0, 1_000_000_000);
        game.Frames(1);
        var viewport = game.Find("RuvoList")!.GetComponentInChildren<ScrollList>()!;
        // Order also lists rows scrolled out of sight, so the last entry is the study button
        // farthest down.
        var buttons = Focus(game).Order().Where(n => n.Name == "UpgradeButton" && Under(n, "StudyPage")).ToList();
        Assert.True(buttons.Count >= 3);
        var last = buttons[^1];
        // Without this starting point the scroll checks below could pass with a row that was in
        // view all along.
        Assert.True(last.WorldRect.Top > viewport.Node.WorldRect.Bottom, "the last subject starts below the list's foot");

        TabTo(game, n => n == last);
        Assert.True(viewport.ScrollPosition > 0);
        // Y grows downwards, so the row's lower edge may not lie below the list's; half a unit is
        // allowed for rounding.
        Assert.True(last.WorldRect.Bottom <= viewport.Node.WorldRect.Bottom + 0.5f);
        Assert.NotNull(Focus(game).RingRect);

        long before = StudyLevels(game);
        game.PressKey(Key.Enter);
        game.Frames(1);
        Assert.Equal(before + 1, StudyLevels(game));
    }

    [Fact]
    public void Shift_tab_goes_back_a_click_hides_the_ring_and_space_then_studies_again()
    {
        using var game = Started();
        game.PressKey(Key.Tab);
        var first = Focus(game).Current!;
        game.PressKey(Key.Tab);
        Assert.NotSame(first, Focus(game).Current);
        ShiftTab(game);
        Assert.Same(first, Focus(game).Current);
        ShiftTab(game);
        // Going back from the first control wraps round to the last in the order.
        Assert.Same(Focus(game).Order()[^1], Focus(game).Current);

        game.TapRoom();
        game.Frames(1);
        Assert.False(Focus(game).Visible);
        Assert.Null(Focus(game).RingRect);
        // Read after the tap, so the tap's own income cannot pass for the one Space brings.
        ulong ability = Ability(game);
        game.PressKey(Key.Space);
        game.Frames(1);
        Assert.True(Ability(game) > ability);
    }

    [Fact]
    public void Esc_puts_a_ring_shown_on_the_screen_away_before_it_is_the_back_key()
    {
        using var game = Started();
        game.PressKey(Key.Tab);
        // With the ring showing, Escape only puts it away and opens nothing. The second Escape,
        // further down, finds no ring and brings up the system popup.
        game.PressKey(Key.Escape);
        game.Frames(1);
        Assert.False(Focus(game).Visible);
        Assert.Null(game.TopPopup);
        ulong ability = Ability(game);
        game.PressKey(Key.Space);
        game.Frames(1);
        Assert.True(Ability(game) > ability);

        game.PressKey(Key.Escape);
        game.Frames(5);
        Assert.IsType<RSystemPopup>(game.TopPopup);
    }

    [Fact]
    public void Inside_a_popup_tab_cycles_only_within_it_and_closing_it_brings_the_ring_back_to_its_opener()
    {
        using var game = Started();
        var gear = TabTo(game, n => n.Name == "OptionBtn");
        game.PressKey(Key.Enter);
        game.Advance(0.5);
        var popup = game.TopPopup!;
        Assert.Equal("Popup_Setting", popup.Node.Name);

        var order = Focus(game).Order();
        Assert.All(order, n => Assert.True(Under(n, popup.Node.Name)));
        var seen = new HashSet<Node>();
        // Two full rounds: a Tab that slipped out to the screen behind would add a foreign node to
        // the set, and a control left out would be missing from it.
        for (int i = 0; i < order.Count * 2; i++)
        {
            game.PressKey(Key.Tab);
            seen.Add(Focus(game).Current!);
        }
        Assert.Equal(order.ToHashSet(), seen);

        // A settings switch turns with Enter as with a click.
        var toggle = TabTo(game, n => n.Name == "BgmToggle").GetComponent<Toggle>()!;
        bool was = toggle.IsOn;
        game.PressKey(Key.Enter);
        Assert.NotEqual(was, toggle.IsOn);

        game.PressKey(Key.Escape);
        game.Advance(0.5);
        Assert.Null(game.TopPopup);
        Assert.NotNull(Focus(game).RingRect);
        // The very node that opened the popup has the focus again, so the player goes on from
        // where they left.
        Assert.Same(gear, Focus(game).Current);
    }

    [Fact]
    public void Holding_enter_on_a_buy_button_keeps_buying_at_the_pace_of_a_held_mouse_and_stops_on_release()
    {
        // Each call plays a new game from the same start and wallet, so the key and the mouse
        // differ only in how the button is held.
        long Hold(bool byKey)
        {
            using var game = Started();
            game.User!.Data.SetAbility(1, 0);
            game.Frames(1);
            var buy = Focus(game).Order().First(n => n.Name == "UpgradeButton" && Under(n, "StudyPage"));
            long before = StudyLevels(game);
            if (byKey)
            {
                TabTo(game, n => n == buy);
                game.Stage.Input.KeyDown(Key.Enter);
            }
            else
            {
                game.Press(buy.WorldRect.Center);
            }
            game.Advance(2);
            if (byKey)
                game.Stage.Input.KeyUp(Key.Enter);
            else
                game.Release();
            // The release needs a frame to be read before the count is taken.
            game.Frames(1);
            long bought = StudyLevels(game) - before;
            game.Advance(2);
            // Two more seconds without a hold must buy nothing, which shows the repeat ended with
            // the release.
            Assert.Equal(bought, StudyLevels(game) - before);
            return bought;
        }

        long byKey = Hold(byKey: true), byMouse = Hold(byKey: false);
        output.WriteLine($"levels in 2 s held: key {byKey}, mouse {byMouse}");
        // More than five levels cannot come from one press, so the hold really repeated. Without
        // this, two equally broken holds would still match.
        Assert.True(byKey > 5, $"a held Enter bought {byKey}");
        Assert.Equal(byMouse, byKey);
    }

    /// <summary>
    /// Ten minutes of game time with the keyboard alone: studying on Space, buying every affordable row of
    /// the four upgrade tabs with Tab and Enter, collecting the storage on C, the goals through their popup,
    /// every popup that comes answered with Enter, and the skills on Q W E.
    /// </summary>
    [Fact]
    public void Ten_minutes_of_keyboard_only_play_reach_every_part_of_the_game()
    {
        using var game = Started();
        var user = game.User!;
        var done = new Dictionary<string, int>();
        void Count(string what) => done[what] = done.GetValueOrDefault(what) + 1;
        string[] pages = ["StudyPage", "TeacherPage", "InstitutionPage", "SkillPage"];

        // Answers every popup over <paramref name="under"/> (none: every popup).
        void AnswerPopups(UIPopup? under = null)
        {
            // The guard ends the loop after 20 answers, so a popup that will not close, or one
            // that keeps coming back, cannot hang the test.
            for (int guard = 0; game.TopPopup is { } popup && popup != under && guard < 20; guard++)
            {
                // The ring comes to the popup's first control; Tab on to its OK when it has one.
                var ok = popup.okBtn?.Node;
                // An OK that shows and can be reached is walked to first. Otherwise Enter presses
                // whatever the ring is on, and Tab is needed only when no ring shows.
                if (ok is not null && ok.ActiveInHierarchy && Focus(game).Order().Contains(ok))
                    TabTo(game, n => n == ok);
                else if (!Focus(game).Visible)
                    game.PressKey(Key.Tab);
                game.PressKey(Key.Enter);
                game.Advance(0.5);
                Count($"popup answered: {popup.Node.Name} via {Focus(game).Current?.Name}");
            }
        }

        void BuyAffordable(string page)
        {
            // At most 40 purchases for each page and round; without a cap, a full wallet could
            // keep the loop going for very long.
            for (int guard = 0; guard < 40; guard++)
            {
                // An open popup keeps the focus order to itself, so the page's buttons could not
                // be found until it is answered.
                AnswerPopups();
                // The pattern with "or" is read as one test before the && joins it, so the page
                // and the interactable button are required for both names.
                var buy = Focus(game).Order().FirstOrDefault(n => Under(n, page)
                    && n.Name is "UpgradeButton" or "ConditionButton" && n.GetComponent<Button>() is { Interactable: true });
                if (buy is null)
                    return;
                TabTo(game, n => n == buy);
                game.PressKey(Key.Enter);
                game.Frames(2);
                Count($"bought on {page}");
            }
        }

        // The time is checked only between rounds, so the last round runs on past 600 s.
        while (game.Stage.Clock.GameTime < 600)
        {
            AnswerPopups();
            // With the ring showing, Space would press the focused control instead of studying.
            if (Focus(game).Visible)
                game.PressKey(Key.Escape);
            game.Stage.Input.KeyDown(Key.Space);
            game.Frames(1);
            game.Advance(8);
            game.Stage.Input.KeyUp(Key.Space);
            game.Frames(1);
            game.PressKey(Key.C);
            game.Frames(1);
            for (int tab = 0; tab < pages.Length; tab++)
            {
                // Adding to Digit1 counts through the number keys in the order of the pages: tab 2
                // gives Digit3 and the InstitutionPage.
                game.PressKey(Key.Digit1 + tab);
                game.Frames(2);
                BuyAffordable(pages[tab]);
            }
            foreach (var key in new[] { Key.Q, Key.W, Key.E })
                game.PressKey(key);
            game.Frames(1);

            // TabTo throws when the button cannot be reached, so a popup still covering the screen
            // would fail the test here.
            TabTo(game, n => n.Name == "AchievBtn");
            game.PressKey(Key.Enter);
            game.Advance(0.5);
            var goals = game.TopPopup;
            foreach (var all in new[] { "AchievementCollectAll", "QuestCollectAll" })
            {
                // The quests' button belongs to the popup's other tab, so that tab is opened
                // before the button is looked for.
                if (all == "QuestCollectAll")
                {
                    TabTo(game, n => n.Name == "QuestTab");
                    game.PressKey(Key.Enter);
                    game.Frames(2);
                }
                // With nothing to collect there is no button that can be pressed, and the round
                // goes on without it.
                var collect = Focus(game).Order().FirstOrDefault(n => n.Name == all && n.GetComponent<Button>() is { Interactable: true });
                if (collect is null)
                    continue;
                TabTo(game, n => n == collect);
                game.PressKey(Key.Enter);
                game.Advance(0.5);
                Count("goals collected");
                // Only popups lying over the goals are answered; the goals popup itself has to
                // stay open for the quests.
                AnswerPopups(under: goals);
            }
            // Closes the goals so that the next round can reach the screen's own controls again.
            if (game.TopPopup is not null)
                game.PressKey(Key.Escape);
            game.Advance(0.5);
        }

        foreach (var (what, times) in done.OrderBy(p => p.Key))
            output.WriteLine($"{what}: {times}");
        output.WriteLine($"study levels {StudyLevels(game)}, teachers {user.Teacher.Count}, academies {user.Institution.Count}, skills {user.Skill.Count}, heroine level {user.Data.Level.Value}");

        Assert.False(game.Crash.Crashed);
        Assert.True(StudyLevels(game) > 10);
        Assert.NotEmpty(user.Teacher);
        Assert.NotEmpty(user.Institution);
        // A tally never counted reads as 0, so this also fails when no goal was collected in the
        // whole run.
        Assert.True(done.GetValueOrDefault("goals collected") > 0);
    }
}
