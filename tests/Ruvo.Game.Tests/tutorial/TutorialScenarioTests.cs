/*
 * Plays the tutorial scenarios in a headless game, with presses, clicks and keys as a player would
 * give them. A scenario is an RTutorialMap with a list of steps; the manager starts it by key, and
 * its Current step decides what input gets through until it is complete. DoWhatTheOverlayAsks
 * answers one step, and AnswerPopupsUntilRunning clears the way for a waiting scenario. Other
 * tests build small scenarios of their own through AddScenario. Restarts are played by quitting
 * and opening a second HeadlessGame on the same data folder, after which Manager and Running speak
 * for the new game.
 */
using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Shell;
using Ruvo.Game.Tests.Shell;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Tutorial;

/// <summary>A new guest with the real scenarios running, driven through the real input path.</summary>
public sealed class TutorialScenarioTests : ShellTestBase
{
    protected override HeadlessOptions Options => new() { Tutorials = true };

    private static RTutorialManager Manager => RTutorialManager.Instance;

    /// <summary>
    /// Null when no scenario runs, which the loops below use as their end.
    /// </summary>
    private static RTutorialMap? Running => Manager.Running.FirstOrDefault();

    private RDataEtc Korean => User.Study.Find(s => s.ID == 1)!;

    private RBottomTab Tabs => Game.Global.GetCachedView<RBottomTab>()!;

    /// <summary>Does what the overlay asks: taps the bubble, holds the glowing area, or clicks where the arrow points.</summary>
    private void DoWhatTheOverlayAsks()
    {
        var step = Running!.Current!;
        // World rectangles are read below, so the layout has to be up to date before them.
        Game.Stage.RunLayout();
        switch (step)
        {
            case RTutorialEntityClickWait point:
                Game.Frames(1);
                Assert.True(point.clickobj!.ActiveInHierarchy, $"{step.Node.Name} shows no pointer");
                // An overlap could turn the press on the arrow into a skip, and the scenario would
                // end for the wrong reason.
                Assert.False(step.Node.Find("SkipBtn")!.WorldRect.Overlaps(point.ClickAble!.WorldRect), $"the skip button covers {point.id}");
                Game.Press(point.clickobj.WorldRect.Center);
                Game.Release();
                break;
            case RTutorialEntityPressWait press:
                Game.Press(press.ClickAble!.WorldRect.Center);
                // The finger stays down until the step is complete, for at most 30 s of game time;
                // releasing earlier would stop the studying.
                Game.RunUntil(() => press.Complete, 30, "the press step");
                Game.Release();
                break;
            default:
                Game.Press(new Vector2(360, 300));
                Game.Release();
                break;
        }
        // Gives the scenario time to move on, so that callers find the next step, or none, in
        // Running.
        Game.Frames(2);
    }

    /// <summary>The new player skips "first", to meet another scenario on a free screen.</summary>
    private void SkipFirst()
    {
        Game.Click("SkipBtn");
        Game.Frames(1);
    }

    /// <summary>
    /// The player closes whatever the popup queue shows, and skips any other scenario (the next one
    /// waits for it), until nothing is left or <paramref name="key"/> runs.
    /// </summary>
    private void AnswerPopupsUntilRunning(string key)
    {
        // Six rounds at most, so a scenario that does not start leaves the loop too. Tests that
        // expect no start use this and check afterwards.
        for (int i = 0; i < 6 && !Manager.Running.Any(r => r.Key == key); i++)
        {
            // Works on a copy, because skipping may take the scenario out of the list being
            // walked.
            foreach (var other in Manager.Running.ToArray())
                other.Skip();
            Game.TopPopup?.OnClose();
            Game.Advance(0.5);
            // Asks the popup queue for its next entry once the closed popup has had half a second
            // to go.
            Game.Global.RequestRewardPopup();
            Game.Frames(2);
        }
    }

    /// <summary>A scenario of the test's own steps, added to the manager under <paramref name="key"/>.</summary>
    private static void AddScenario(string key, Action<Node> steps)
    {
        // The prefix keeps the view names of test scenarios apart from the real ones.
        string view = "Tutorial_Test_" + key;
        ViewRegistry.Register(view, () =>
        {
            var root = new Node("View").Stretch();
            var map = root.AddComponent<RTutorialMap>();
            steps(root);
            // Collects the steps after the callback has built them, so they are played in the
            // order they were added. Steps that the callback set inactive are included.
            foreach (var step in root.GetComponentsInChildren<RTutorialEntity>())
                map.scenarioList.Add(step);
            return root;
        });
        Manager.scenarioMap.Add(new RTutorialManager.Map { id = key, inst = view });
    }

    private static T AddStep<T>(Node scenario, string name) where T : RTutorialEntity, new()
        => scenario.AddChild(name).Stretch().AddComponent<T>();

    [Fact]
    public void A_new_player_clicking_where_the_overlay_points_is_walked_through_first_and_paid_once()
    {
        Assert.Equal("first", Running?.Key);
        int cash = Wallet.Cash.Value;
        int level = Korean.Level.Value;
        var seen = new List<string>();
        // Each round answers one step. The limit of 10 turns a step that does not advance into a
        // failed assertion instead of an endless loop.
        for (int i = 0; i < 10 && Running is { Current: { } step }; i++)
        {
            seen.Add(step.GetType().Name);
            DoWhatTheOverlayAsks();
            // The variable still holds the step just answered, so this checks what its click did:
            // the teacher tab is now open.
            if (step is RTutorialEntityClickWait { id: TutorialIdent.Category_Teacher })
                Assert.Equal(1, Tabs.SelectedIndex);
        }
        Assert.Null(Running);
        Assert.Equal(["RTutorialEntityClickAny", "RTutorialEntityPressWait", "RTutorialEntityClickWait", "RTutorialEntityClickWait",
            "RTutorialEntityClickWait", "RTutorialEntityClickWait"], seen);
        Assert.Equal(level + 1, Korean.Level.Value);
        // The last step led back from the teachers to the first tab.
        Assert.Equal(0, Tabs.SelectedIndex);

        var reward = Assert.IsType<RRewardPopup>(Game.TopPopup);
        Assert.Equal(RLocalize.Get(RTutorialEntityCallPopup.TitleTextKey), Game.Label("Info1"));
        Assert.False(Game.IsVisible("Close"), "the reward can only be taken");
        Game.Advance(0.3);
        Game.Click("Ok");
        Game.Advance(1.5);
        Assert.Equal(cash + TutorialViews.RewardCash[0], Wallet.Cash.Value);
        Assert.Null(Game.TopPopup);
        // Escape after the reward was taken must not bring it back or pay it again; a second later
        // the cash is unchanged.
        Game.PressKey(Key.Escape);
        Game.Advance(1);
        Assert.Equal(cash + TutorialViews.RewardCash[0], Wallet.Cash.Value);
    }

    [Fact]
    public void Input_outside_a_steps_area_does_not_reach_the_game()
    {
        // Answers the opening bubble, which leaves the press step as the current one.
        DoWhatTheOverlayAsks();
        var press = Assert.IsType<RTutorialEntityPressWait>(Running!.Current);
        ulong ability = Wallet.Ability.Value;
        // 20 units left of the area at the height of its centre: a near miss that must earn
        // nothing.
        var beside = new Vector2(press.ClickAble!.WorldRect.Left - 20, press.ClickAble.WorldRect.Center.Y);
        Game.Press(beside);
        Game.Release();
        Assert.Equal(ability, Wallet.Ability.Value);
        Game.Press(new Vector2(700, press.ClickAble!.WorldRect.Bottom + 200));
        Game.Frames(1);
        Assert.False(Game.Host.GameMain!.press, "a press outside the area does not hold the room");
        Game.Release();
        Assert.False(press.Complete);

        Game.Press(press.ClickAble.WorldRect.Center);
        // The same press inside the area does complete the step, which shows that the misses above
        // failed because of their place.
        Game.RunUntil(() => press.Complete, 30);
        Assert.False(Game.Host.GameMain!.press, "the step lets go of the room when it is done");
        Game.Release();
        Game.Frames(2);

        var point = Assert.IsType<RTutorialEntityClickWait>(Running!.Current);
        Assert.Equal(TutorialIdent.Upgrade_Korean, point.id);
        int level = Korean.Level.Value;
        // The step asks for the Korean upgrade, so neither a tab nor the room may react. The
        // selected tab, the level and the current step must all be as before.
        Game.Click("Tab1");
        Game.TapRoom();
        Game.Frames(2);
        Assert.Equal(0, Tabs.SelectedIndex);
        Assert.Equal(level, Korean.Level.Value);
        Assert.Same(point, Running!.Current);
    }

    [Fact]
    public void Skipping_ends_the_scenario_keeps_its_record_and_gives_the_game_its_input_back()
    {
        DoWhatTheOverlayAsks();
        Game.Click("SkipBtn");
        Game.Frames(2);
        Assert.Null(Running);
        // A skipped scenario counts as seen: its record is kept once, as after a finished one.
        Assert.Single(User.Record, r => r.IDStr == "first_tuto");
        // Room taps earn again only if the overlay has let go of the input, so a rise in ability
        // proves it.
        ulong ability = Wallet.Ability.Value;
        Game.TapRoom();
        Assert.True(Wallet.Ability.Value > ability);
    }

    [Fact]
    public void A_player_who_quits_in_the_middle_of_first_does_not_see_it_again_until_asking_to()
    {
        string folder = Game.DataFolder;
        DoWhatTheOverlayAsks();
        Assert.NotNull(Running);
        Game.Quit();

        // The block closes this game before the next one opens the same folder.
        using (var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder, Tutorials = true }))
        {
            later.StartAsGuest();
            later.Frames(2);
            Assert.Empty(later.Tutorials.Started);
            Assert.Empty(Manager.Running);
            // Must come before Quit, so that the wish to see the tutorials again is in the data
            // the next game loads.
            RTutorialManager.ShowAgain(later.User!);
            later.Quit();
        }
        using (var again = new HeadlessGame(new HeadlessOptions { DataFolder = folder, Tutorials = true }))
        {
            again.StartAsGuest();
            Assert.Equal(["first"], again.Tutorials.Started);
            Assert.Equal("first", Manager.Running.Single().Key);
            // The old record is reused with its value back at 0; a second record under the same
            // name would fail here.
            Assert.Single(again.User!.Record, r => r.IDStr == "first_tuto" && r.intVal == 0);
        }
    }

    [Theory]
    [InlineData(20, "second", "seconds_tuto")]
    [InlineData(100, "five", "five_tuto")]
    public void A_study_tutorial_starts_once_at_its_level_and_never_again_after_a_restart(int level, string key, string record)
    {
        SkipFirst();
        // One level short, 19 or 99, must not start the scenario even after all rounds of
        // answering popups.
        Korean.Level.Value = level - 1;
        AnswerPopupsUntilRunning(key);
        Assert.DoesNotContain(key, Game.Tutorials.Started);

        Korean.Level.Value = level;
        AnswerPopupsUntilRunning(key);
        Assert.Contains(Manager.Running, r => r.Key == key);
        // No scenario has the key "none", so the helper runs all its rounds and skips whatever
        // runs, the tested scenario included. That gives it every chance to start a second time.
        AnswerPopupsUntilRunning("none");
        Assert.Single(Game.Tutorials.Started, key);
        Assert.Single(User.Record, r => r.IDStr == record);
        Game.Quit();

        using var later = new HeadlessGame(new HeadlessOptions { DataFolder = Game.DataFolder, Tutorials = true });
        later.StartAsGuest();
        later.Global.RequestRewardPopup();
        later.Frames(2);
        Assert.Empty(later.Tutorials.Started);
        Assert.Empty(Manager.Running);
    }

    [Fact]
    public void Second_waits_while_the_heroines_next_level_is_held_by_another_subject()
    {
        SkipFirst();
        // Raised already at Korean 15: her next level asks for English 5.
        Wallet.SetLevel(2);
        Korean.Level.Value = 20;
        AnswerPopupsUntilRunning("second");
        Assert.DoesNotContain("second", Game.Tutorials.Started);
        Assert.DoesNotContain(User.Record, r => r.IDStr == "seconds_tuto");

        // A new guest may or may not have an English entry yet. Raising the one that exists avoids
        // two entries with ID 2.
        if (User.Study.Find(s => s.ID == 2) is { } english)
            english.Level.Value = 5;
        else
            User.Study.Add(new RDataEtc(2, 5));
        Tabs.Select(2);
        AnswerPopupsUntilRunning("second");
        Assert.Equal("second", Running?.Key);
        // Gives exactly the price of level 3 on top of what she has, so the step that raises her
        // from 2 can be paid.
        Wallet.AppendCash(RCharacterTable.Instance!.GetData(3)!.upgrade_price);
        while (Running is { Current: not null })
            DoWhatTheOverlayAsks();
        Assert.Equal(3, Wallet.Level.Value);
    }

    [Fact]
    public void Second_walks_to_the_heroines_button_and_raises_her_with_the_first_reward()
    {
        Game.Click("SkipBtn");
        // The test pays in the first scenario's reward by hand, because skipping gives none. It
        // shows that this sum is enough for the raise.
        Wallet.AppendCash(TutorialViews.RewardCash[0]);
        Korean.Level.Value = 20;
        Tabs.Select(2);
        AnswerPopupsUntilRunning("second");
        int heroine = Wallet.Level.Value;
        while (Running is { Current: not null })
            DoWhatTheOverlayAsks();
        Assert.Equal(heroine + 1, Wallet.Level.Value);
        Assert.IsType<RRewardPopup>(Game.TopPopup);
    }

    [Fact]
    public void Five_walks_to_the_academies_builds_the_first_and_collects_its_storage()
    {
        SkipFirst();
        // Enough ability for the first academy, so the step that builds it cannot fail for want of
        // means.
        Wallet.SetAbility(0, 1_000_000);
        Korean.Level.Value = 100;
        AnswerPopupsUntilRunning("five");
        var ids = new List<TutorialIdent>();
        while (Running is { Current: { } step })
        {
            if (step is RTutorialEntityClickWait point)
                ids.Add(point.id);
            // Fills the storage just before the collecting step is answered. Without this the
            // check for 0 at the end would prove nothing.
            if (step is RTutorialEntityClickWait { id: TutorialIdent.Institution_Return })
                Wallet.SetSaveAbility(0, 500);
            DoWhatTheOverlayAsks();
        }
        Assert.Equal([TutorialIdent.Category_Institution, TutorialIdent.Institution_Upgrade, TutorialIdent.Institution_Return], ids);
        Assert.Single(User.Institution);
        Assert.True(Game.IsVisible("BuilldingCollection"));
        Assert.Equal(0UL, Wallet.SaveAbility.Value);
    }

    [Fact]
    public void The_wait_step_is_done_after_its_seconds_of_real_time()
    {
        SkipFirst();
        AddScenario("wait", root => AddStep<RTutorialEntityWaitTime>(root, "Wait").waitTime = 1.5f);
        Manager.StartTutorial("wait");
        // 1.4 s is short of the 1.5 s asked for, and the next 0.2 s takes it past.
        Game.Advance(1.4);
        Assert.NotEmpty(Manager.Running);
        Game.Advance(0.2);
        Assert.Empty(Manager.Running);
    }

    [Fact]
    public void Third_starts_at_100_cash_learns_and_fires_the_first_skill_pays_once_and_never_comes_back()
    {
        SkipFirst();
        // Brings the wallet to one below the threshold whatever it held: with a threshold of 100
        // and 30 in hand it adds 69, giving 99. The single unit added later then crosses it.
        Wallet.AppendCash(RHUD.ThirdTutorialCash - 1 - Wallet.Cash.Value);
        Game.Advance(1.2);
        Assert.Empty(Manager.Running);
        Assert.DoesNotContain(User.Record, r => r.IDStr == RHUD.ThirdTutorialRecord);

        Wallet.AppendCash(1);
        Game.Advance(1.2);
        Assert.Equal("third", Running?.Key);
        Assert.Single(User.Record, r => r.IDStr == RHUD.ThirdTutorialRecord);

        var skill = RSkillTable.Instance!.GetValueDatas()[0];
        var ids = new List<TutorialIdent>();
        while (Running is { Current: { } step })
        {
            if (step is RTutorialEntityClickWait point)
            {
                ids.Add(point.id);
                // Checked before the step is answered: the category click two steps earlier must
                // have opened the skill tab.
                if (point.id == TutorialIdent.AutoSkill_Upgrade)
                    Assert.Equal(3, Tabs.SelectedIndex);
            }
            DoWhatTheOverlayAsks();
        }
        Assert.Equal([TutorialIdent.Category_Skill, TutorialIdent.Scroll_Skill, TutorialIdent.AutoSkill_Upgrade, TutorialIdent.AutoSkill_Active], ids);
        var learned = Assert.Single(User.Skill);
        Assert.Equal((skill.idx, 1), (learned.ID, learned.Level.Value));
        // Learning alone does not make the skill run; the click on its icon in the last step does.
        Assert.True(learned.IsIng(), "the bar's icon fired the skill");
        ulong ability = Wallet.Ability.Value;
        Game.Advance(2);
        Assert.True(Wallet.Ability.Value > ability, "the fired skill studies on its own");

        Assert.IsType<RRewardPopup>(Game.TopPopup);
        int left = Wallet.Cash.Value;
        // Learning the skill cost cash, so what is left is below the threshold again. The payment
        // is checked against this sum.
        Assert.InRange(left, 0, RHUD.ThirdTutorialCash - 1);
        Game.Advance(0.3);
        Game.Click("Ok");
        Game.Advance(1.5);
        Assert.Equal(left + TutorialViews.RewardCash[2], Wallet.Cash.Value);
        Assert.Null(Game.TopPopup);
        Game.Quit();

        using var later = new HeadlessGame(new HeadlessOptions { DataFolder = Game.DataFolder, Tutorials = true });
        later.StartAsGuest();
        // Puts the wallet well over the threshold, so only the saved record can hold the scenario
        // back.
        later.User!.Data.AppendCash(200);
        later.Advance(1.2);
        Assert.Empty(later.Tutorials.Started);
        Assert.Empty(Manager.Running);
    }

    [Fact]
    public void An_unknown_key_changes_nothing_not_even_the_open_popups()
    {
        SkipFirst();
        var popup = Game.Global.LoadPopup<RSystemPopup>("Popup_System")!;
        Game.Advance(0.5);

        // Starting a known scenario deals with the popups on screen, so an unknown key has to be
        // turned down before that.
        Manager.StartTutorial("nope");
        Game.Advance(0.5);

        Assert.Same(popup, Game.TopPopup);
        Assert.True(popup.Node.ActiveSelf);
        Assert.Empty(Manager.Running);
    }

    [Fact]
    public void A_scenario_waits_until_no_popup_is_open_and_steps_aside_for_one_that_opens_while_it_runs()
    {
        SkipFirst();
        var system = Game.Global.LoadPopup<RSystemPopup>("Popup_System")!;
        var desc = Game.Global.LoadPopup<RDescPopup>("Popup_Desc")!;
        Game.Advance(0.5);

        Manager.StartTutorial("second");
        Game.Advance(0.5);
        Assert.Null(Running);
        Assert.True(system.Node.ActiveSelf && desc.Node.ActiveSelf, "the popups stay for the player to answer");
        // Closing the upper of the two popups is not enough; the scenario waits until the last one
        // is gone.
        desc.OnClose();
        Game.Advance(0.5);
        Assert.Null(Running);
        system.OnClose();
        Game.Advance(0.5);
        Assert.Equal("second", Running?.Key);
        Assert.True(Game.IsVisible("SkipBtn"));

        // The quit question over a running scenario: the scenario hides until it is answered.
        Game.PressKey(Key.Escape);
        Game.Advance(0.5);
        Assert.IsType<RSystemPopup>(Game.TopPopup);
        Assert.False(Game.IsVisible("SkipBtn"), "the overlay does not cover the question");
        Game.Click("Cancel");
        Game.Advance(0.5);
        Assert.Null(Game.TopPopup);
        Assert.True(Game.IsVisible("SkipBtn"));
        Assert.Equal("second", Running?.Key);
    }

    [Fact]
    public void Shown_again_from_the_settings_second_waits_for_the_next_start_and_then_pays_nothing()
    {
        SkipFirst();
        Korean.Level.Value = 20;
        AnswerPopupsUntilRunning("second");
        Running!.Skip();
        Game.Frames(2);

        Game.Click("OptionBtn");
        Game.Frames(30);
        Game.Click("TutorialBtn");
        Game.Frames(20);
        Game.Click("Ok");
        Game.Frames(20);
        // The label shows text with its markup taken out, so the expected string goes through the
        // same parser.
        Assert.Equal(TextMarkup.Parse(RLocalize.Get("str_option_tutorial_done"), []), ((RSystemPopup)Game.TopPopup!).Context!.PlainText);
        AnswerPopupsUntilRunning("second");
        Assert.Empty(Manager.Running);
        // Started still lists the one run from before: asking to see it again takes effect at the
        // next start of the game.
        Assert.Single(Game.Tutorials.Started, "second");
        Game.Quit();

        using var later = new HeadlessGame(new HeadlessOptions { DataFolder = Game.DataFolder, Tutorials = true });
        later.StartAsGuest();
        Assert.Equal("first", Manager.Running.Single().Key);
        later.Click("SkipBtn");
        later.Frames(2);
        var wallet = later.User!.Data;
        // The raise has to be paid even in a replay, and this game's wallet has not had the first
        // reward.
        wallet.AppendCash(TutorialViews.RewardCash[0]);
        later.Global.GetCachedView<RBottomTab>()!.Select(2);
        later.Global.RequestRewardPopup();
        later.Advance(Ruvo.Game.Shell.PlayerStreak.QuietSeconds + 0.2); // after the skip press, once the player pauses
        Assert.Equal("second", Manager.Running.Single().Key);
        // The same walk as DoWhatTheOverlayAsks, written out because that helper drives Game, not
        // this second game.
        for (int i = 0; i < 6 && Manager.Running.Any(); i++)
        {
            var step = Manager.Running.Single().Current!;
            later.Stage.RunLayout();
            if (step is RTutorialEntityClickWait point)
            {
                later.Frames(1);
                later.Press(point.clickobj!.WorldRect.Center);
            }
            else
            {
                later.Press(new Vector2(360, 300));
            }
            later.Release();
            later.Frames(2);
        }
        Assert.Empty(Manager.Running);
        // Read after the raise has been paid and before Ok, so the equality below covers just the
        // reward.
        int cash = wallet.Cash.Value;
        Assert.IsType<RRewardPopup>(later.TopPopup);
        Assert.Equal(TextMarkup.Parse(RLocalize.Get(RTutorialEntityCallPopup.ReplayTextKey), []), later.Label("Info2"));
        later.Advance(0.3);
        later.Click("Ok");
        later.Advance(1.5);
        Assert.Equal(cash, wallet.Cash.Value);
        Assert.Null(later.TopPopup);
    }

    /// <summary>
    /// A step that is complete as soon as it starts. Starts shows whether the scenario ran it once,
    /// twice or not at all.
    /// </summary>
    private sealed class DoneAtOnce : RTutorialEntity
    {
        public int Starts;

        public override void StartEntity()
        {
            base.StartEntity();
            Starts++;
            Complete = true;
        }
    }

    [Fact]
    public void A_scenario_whose_steps_all_complete_at_start_is_gone_in_its_first_frame()
    {
        SkipFirst();
        var steps = new List<DoneAtOnce>();
        AddScenario("instant", root =>
        {
            for (int i = 0; i < 3; i++)
            {
                var step = AddStep<DoneAtOnce>(root, "Step" + i);
                // Only the first step is active, so the others start when the scenario reaches
                // them.
                step.Node.SetActive(i == 0);
                steps.Add(step);
            }
        });
        Manager.StartTutorial("instant");
        Assert.NotEmpty(Manager.Running);
        // One frame has to carry the scenario through all three steps; advancing one step per
        // frame would leave it running.
        Game.Frames(1);
        Assert.Empty(Manager.Running);
        Assert.All(steps, s => Assert.Equal(1, s.Starts));
    }

    [Fact]
    public void A_click_step_without_a_shown_control_is_passed_after_a_short_wait()
    {
        SkipFirst();
        AddScenario("missing", root =>
        {
            // Both steps point at controls that are not on screen: the skill tab is closed and
            // there is no academy storage to collect.
            AddStep<RTutorialEntityClickWait>(root, "Skill").id = TutorialIdent.AutoSkill_Upgrade;
            AddStep<RTutorialEntityClickWait>(root, "Storage").id = TutorialIdent.Institution_Return;
            root.GetChild(1).SetActive(false);
        });
        Manager.StartTutorial("missing");
        Game.Advance(RTutorialEntityClickWait.TargetGraceSeconds / 2);
        Assert.NotEmpty(Manager.Running);
        // Two missing controls take two grace times, one after the other. Half of one has passed,
        // and three more make 3.5, enough for both.
        Game.Advance(RTutorialEntityClickWait.TargetGraceSeconds * 3);
        Assert.Empty(Manager.Running);
    }

    /// <summary>
    /// The first three cases are decided by the amount: 0 of 100 has to be earned, while 150 and
    /// exactly 100 complete the step at once. The last has a price of 0, which does not count as
    /// paid already; there the three seconds decide.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 100UL, 0UL, false)]
    [InlineData(0.5f, 100UL, 150UL, true)]
    [InlineData(0.5f, 100UL, 100UL, true)] // exactly the price: it can be paid
    [InlineData(3f, 0UL, 0UL, false)]
    public void The_press_step_waits_for_its_amount_or_its_time_and_lets_go_of_the_room(float waitTime, ulong price, ulong startAbility, bool doneAtStart)
    {
        SkipFirst();
        // With an income of 7 the amount cannot land on 100 from 0: fourteen gains give 98 and
        // fifteen give 105. The check for more than the price relies on that.
        SetTapIncome(7);
        Wallet.SetAbility(0, startAbility);
        RTutorialEntityPressWait? press = null;
        AddScenario("press", root =>
        {
            press = AddStep<RTutorialEntityPressWait>(root, "Press");
            press.id = TutorialIdent.GameMain;
            press.WaitTime = waitTime;
            press.Waitprice = price;
            // A 300 by 300 area stands in for the glowing one. The image on the step itself makes
            // it a target for input, as the overlay is.
            press.ClickAble = root.AddChild("Area").Place(new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(300, 300));
            press.Node.AddComponent<Ruvo.Engine.UI.Image>().RaycastTarget = true;
        });
        Manager.StartTutorial("press");
        Game.Frames(1);
        Assert.Equal(doneAtStart, Manager.Running.FirstOrDefault() is null);
        if (doneAtStart)
            return;

        Game.Press(press!.ClickAble!.WorldRect.Center);
        // Tells the amount cases from the timed one by their waiting time.
        if (waitTime < 1)
        {
            Game.RunUntil(() => press.Complete, 10);
            Assert.True(Wallet.Ability.Value > price);
        }
        else
        {
            // Checks either side of the limit: at 2.8 s the step still waits, at 3.1 s it is
            // complete.
            Game.Advance(waitTime - 0.2);
            Assert.False(press.Complete);
            Game.Advance(0.3);
            Assert.True(press.Complete);
            Assert.True(Wallet.Ability.Value > 0, "holding inside the area studied");
        }
        // Tested before Release on purpose: the step itself must end the hold, or the room would
        // go on earning during the next step.
        Assert.False(Game.Host.GameMain!.press, "the step lets go of the room while the finger is still down");
        Game.Release();
    }

    /// <summary>
    /// An empty nextTuto starts nothing; "second" must be running once the reward has been taken.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("second", true)]
    public void The_reward_step_pays_its_cash_once_on_ok_and_may_start_the_next_scenario(string next, bool chains)
    {
        SkipFirst();
        AddScenario("reward", root =>
        {
            var reward = AddStep<RTutorialEntityCallPopup>(root, "Reward");
            reward.icon_price = 7;
            reward.nextTuto = next;
        });
        int cash = Wallet.Cash.Value;
        Manager.StartTutorial("reward");
        Game.Frames(1);
        // The scenario is over as soon as its popup is open. The cash comes later, from the Ok
        // button, so it does not depend on the scenario.
        Assert.Empty(Manager.Running);
        Assert.Equal(RLocalize.Get("str_shop_reward_desc", RLocalize.Get("str_currency_cash"), 7), Game.Label("Info2"));
        Game.Advance(0.3);
        Game.Click("Ok");
        Game.Frames(1);
        Assert.NotNull(Game.Find("TweenText"));
        Game.Advance(1.5);
        Assert.Equal(cash + 7, Wallet.Cash.Value);
        Assert.Equal(chains, Running?.Key == "second");
        Assert.Null(Game.TopPopup);
    }

    [Fact]
    public void A_reward_step_whose_popup_cannot_open_still_completes()
    {
        SkipFirst();
        // With its view unregistered the popup cannot be built. The step must still complete, or
        // the overlay would hold the input for good.
        ViewRegistry.Unregister("Popup_Reward");
        AddScenario("nopopup", root => AddStep<RTutorialEntityCallPopup>(root, "Reward").icon_price = 7);
        Manager.StartTutorial("nopopup");
        Game.Frames(1);
        Assert.Empty(Manager.Running);
    }

    [Fact]
    public void Every_text_the_scenarios_show_is_in_the_string_table()
    {
        foreach (var key in TutorialViews.TextKeys)
        {
            string text = RLocalize.Get(key);
            // A lookup that hands the key back counts as a missing text.
            Assert.NotEqual(key, text);
            Assert.False(string.IsNullOrWhiteSpace(text), key);
        }
    }

    /// <summary>
    /// Price of the next Korean level at the present one. GetConsumeValue fills the value passed by
    /// ref, so it starts from the default.
    /// </summary>
    private ConsumeValue KoreanPrice()
    {
        var price = default(ConsumeValue);
        RStudyTable.Instance!.GetData(1)!.GetConsumeValue(ref price, Korean.Level.Value);
        return price;
    }

    [Fact]
    public void The_first_press_is_done_the_moment_the_wallet_pays_the_next_korean_level_and_the_next_step_buys_it()
    {
        DoWhatTheOverlayAsks();
        var press = Assert.IsType<RTutorialEntityPressWait>(Running!.Current);
        var price = KoreanPrice();
        // The wallet is set below from the low part alone, which is right only while the high part
        // is 0.
        Assert.Equal(0UL, price.big);
        // One below the price, then exactly the price: the step must wait at the first and pass at
        // the second without any press.
        Wallet.SetAbility(0, price.low - 1);
        Game.Frames(1);
        Assert.False(press.Complete, "one pencil short");

        Wallet.SetAbility(0, price.low);
        Game.Frames(2);
        var buy = Assert.IsType<RTutorialEntityClickWait>(Running!.Current);
        Assert.Equal(TutorialIdent.Upgrade_Korean, buy.id);
        int level = Korean.Level.Value;
        DoWhatTheOverlayAsks();
        // The ability ends at exactly 0, so the step that follows takes the very price the press
        // step waited for.
        Assert.Equal((level + 1, 0UL), (Korean.Level.Value, Wallet.Ability.Value));
    }

    [Fact]
    public void The_hire_step_hires_the_first_teacher_when_its_button_is_clicked_through_the_overlay()
    {
        // Plays the scenario up to the teacher list, which opens the tab and brings its rows into
        // being.
        while (Running?.Current is not RTutorialEntityClickWait { id: TutorialIdent.Scroll_Teacher })
            DoWhatTheOverlayAsks();
        Wallet.SetAbility(0, 10_000);
        var list = Game.Global.GetCachedView<RBottomTab>()!.Node.GetComponentInChildren<RTeacherList>()!;
        var first = list.Rows.Cast<RTeacherList.TeacherRow>().First();
        // A teacher not hired yet has no entry and counts as level 0, so hiring must give level 1.
        int level = User.Teacher.Find(t => t.ID == first.TableData.idx)?.Level.Value ?? 0;
        Game.Frames(2);
        Game.Stage.RunLayout();

        // Presses the row's own button instead of the pointed spot, since the step's area is a
        // whole list and the press must pass through it to the right row.
        Game.Press(first.contentItem.upgradeButton!.Node.WorldRect.Center);
        Game.Release();
        Game.Frames(2);

        Assert.Equal(level + 1, User.Teacher.Find(t => t.ID == first.TableData.idx)!.Level.Value);
        Assert.True(Wallet.Ability.Value < 10_000, "the hire was paid");
        Assert.IsType<RTutorialEntityClickWait>(Running!.Current);
        Assert.Equal(TutorialIdent.Category_Ruvo, ((RTutorialEntityClickWait)Running.Current!).id);
    }

    /// <summary>
    /// The first scenario with the keyboard: Enter continues a talk, and on each "press this" step the ring
    /// reaches only the pointed control (and skip), starts on it, and Enter there does what the click does.
    /// </summary>
    [Fact]
    public void Keyboard_alone_reaches_the_control_each_step_points_at_and_enter_presses_it_through_the_step()
    {
        var focus = Game.Stage.Focus;
        // Covers the first Korean level and the hire, so the step that needs a held press is
        // passed without a pointer.
        Wallet.SetAbility(0, 10_000);
        int level = Korean.Level.Value;
        var pointed = new List<TutorialIdent>();
        for (int i = 0; i < 10 && Running is { Current: { } step }; i++)
        {
            // Lets a new step settle before its ring and key order are read.
            Game.Frames(1);
            // With the next level paid for, the hold step is done as it starts.
            Assert.IsNotType<RTutorialEntityPressWait>(step);
            // The first Tab shows the ring; once shown, it comes to each new step's control by itself.
            if (!focus.Visible)
                Game.PressKey(Key.Tab);
            Assert.NotNull(focus.RingRect);
            if (step is RTutorialEntityClickWait point)
            {
                var target = point.ClickAble!;
                var order = focus.Order();
                // A path that starts with the target's path is the target or something inside it.
                // Apart from the skip button nothing else may take the focus.
                Assert.All(order, n => Assert.True(n.Path.StartsWith(target.Path, StringComparison.Ordinal) || n.Name == "SkipBtn",
                    $"{point.id}: the keys reach {n.Path}"));
                Assert.Contains(order, n => n.Name == "SkipBtn");
                Assert.StartsWith(target.Path, focus.Current!.Path, StringComparison.Ordinal);
                if (point.id == TutorialIdent.Scroll_Teacher)
                {
                    var hire = Game.Global.GetCachedView<RBottomTab>()!.Node.GetComponentInChildren<RTeacherList>()!
                        .Rows.Cast<RTeacherList.TeacherRow>().First().contentItem.upgradeButton!.Node;
                    // The list holds several buttons, so Tab goes on until the first row's hire
                    // button has the focus. One round of the order is the limit; the assertion
                    // after it reports a button that was not reached.
                    for (int guard = 0; guard < order.Count && focus.Current != hire; guard++)
                        Game.PressKey(Key.Tab);
                    Assert.Same(hire, focus.Current);
                }
                pointed.Add(point.id);
            }
            Game.PressKey(Key.Enter);
            Game.Frames(2);
            if (step is RTutorialEntityClickWait { id: TutorialIdent.Category_Teacher })
                Assert.Equal(1, Tabs.SelectedIndex);
            // The last step may already be destroyed along with its scenario, so either sign of
            // progress counts.
            Assert.True(step.Node.IsDestroyed || step.Complete, $"{step.Node.Name} did not advance on Enter");
        }
        Assert.Null(Running);
        // The press step is missing here because it was passed without input; the talk is missing
        // because it points at nothing.
        Assert.Equal([TutorialIdent.Upgrade_Korean, TutorialIdent.Category_Teacher, TutorialIdent.Scroll_Teacher, TutorialIdent.Category_Ruvo], pointed);
        Assert.Equal(level + 1, Korean.Level.Value);
        Assert.NotEmpty(User.Teacher);
        Assert.Equal(0, Tabs.SelectedIndex);
        Assert.IsType<RRewardPopup>(Game.TopPopup);
    }
}
