/*
 * Drives the main screen's counters, buttons, tabs and notice badges through a started game. Tests
 * change the wallet or the user's income directly, then read the labels either at once or after a
 * stretch of game time. That difference matters: the ability label is redrawn with the change
 * itself, while cash and per-tap income count up to their new value. Amounts have two words, a big
 * one and a low one, and several tests cross the border between them.
 */
using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Goals;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Tests.Shell;

namespace Ruvo.Game.Tests.MainScreen;

public sealed class HudTests : ShellTestBase
{
    private RHUD Hud => Game.Global.GetCachedView<RHUD>()!;

    [Fact]
    public void The_collected_amount_lands_on_the_pencil_of_the_counter_without_flying_past_it()
    {
        // The storage is shown only once there is an academy, so one is added before its button is
        // clicked.
        User.Institution.Add(new RDataEtc(1, 1));
        Wallet.SetSaveAbility(0, 250);
        Game.Click("ReturnBtn");
        var flight = Game.Require("TweenText");
        var pencil = Hud.abilityText!.Node.Parent!.FindChild("Icon")!;
        Assert.Equal("+", flight.FindChild("Sign")!.GetComponent<Label>()!.PlainText);

        // Y grows downwards, so the highest point of the flight is the smallest Y. Starting from
        // the largest float lets the first frame set it.
        float highest = float.MaxValue;
        Vector2 last = default;
        // Sixty frames is the upper limit. The flight may be destroyed during a frame, so it is
        // checked again before its icon is read, and last keeps the final position seen.
        for (int frame = 0; frame < 60 && !flight.IsDestroyed; frame++)
        {
            Game.Frames(1);
            if (flight.IsDestroyed)
                break;
            var icon = flight.FindChild("Icon")!;
            last = icon.WorldPosition;
            highest = Math.Min(highest, last.Y);
        }
        // Four units of overshoot are allowed above the pencil, and the last seen position may be
        // up to 24 units away, as the node can vanish just before touching it.
        Assert.True(highest >= pencil.WorldPosition.Y - 4, $"flew up to {highest}, above the counter's pencil at {pencil.WorldPosition.Y}");
        Assert.True(Vector2.Distance(last, pencil.WorldPosition) < 24, $"landed at {last}, the pencil is at {pencil.WorldPosition}");
    }

    [Fact]
    public void Cash_counts_up_over_a_second_and_first_reaching_100_starts_the_third_tutorial_once()
    {
        Wallet.SetCash(40);
        Game.Advance(1.2);
        Assert.Equal("40", Game.Label("Cash"));

        Wallet.SetCash(140);
        Game.Advance(0.35);
        int midway = int.Parse(Game.Label("Cash"), System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.CurrentCulture);
        // The bounds leave out both ends, 40 and 140, so a label that has not started or has
        // already jumped to the end fails.
        Assert.InRange(midway, 41, 139);
        Assert.Contains("third", Game.Tutorials.Started);
        Game.Advance(1.0);
        Assert.Equal("140", Game.Label("Cash"));

        // Drops below 100 and crosses it again; the tutorial and its record must still be there
        // exactly once.
        Wallet.SetCash(90);
        Wallet.SetCash(200);
        Game.Advance(1.2);
        Assert.Single(Game.Tutorials.Started, "third");
        Assert.Single(User.Record, r => r.IDStr == RHUD.ThirdTutorialRecord);
    }

    [Fact]
    public void Each_change_of_the_per_tap_income_counts_up_from_the_last_value_received()
    {
        User.AbilityTouch.Value = 1000;
        Game.Advance(0.25);
        User.AbilityTouch.Value = 2000;
        // Read with no frame in between: the field takes the new value on the change itself, not
        // when the count ends.
        Assert.Equal(2000UL, Hud.oldAbilityTouch);
        // The new count starts from 1000, not from what the label showed mid-count.
        Game.Advance(0.11);
        var shown = ulong.Parse(Hud.abilityTouchText!.PlainText);
        // A count restarted from a half-way figure such as 600 could still be below 1000 here,
        // which the lower bound catches.
        Assert.InRange(shown, 1000UL, 1200UL);
        Game.Advance(1.2);
        Assert.Equal("2000", Hud.abilityTouchText!.PlainText);
    }

    [Fact]
    public void A_new_per_tap_income_is_shown_within_half_a_second()
    {
        User.AbilityTouch.Value = 1000;
        Game.Advance(1.2);
        User.AbilityTouch.Value = 2000;
        Game.Advance(0.5);
        Assert.Equal("2000", Hud.abilityTouchText!.PlainText);
    }

    [Fact]
    public void The_ability_label_follows_the_wallet_at_once_in_short_form()
    {
        Wallet.SetAbility(0, 12_345_678);
        // No time passes between the change and the reading. 12,345,678 is 12.3 million, and the
        // short form writes millions as b.
        Assert.Equal("12.3b", Game.Label("Ability"));
        Wallet.SetAbility(1, 0);
        Utility.CalculateMoneyToString(out string big, 1, 0, true);
        Assert.Equal(big, Game.Label("Ability"));
    }

    [Fact]
    public void A_tap_across_the_carry_changes_the_ability_once_and_the_label_shows_the_whole_amount()
    {
        // One below the carry plus a tap of 2 makes one big unit and 1 left over, that is (1, 1).
        Wallet.SetAbility(0, Utility.NUMBER_MAX - 1);
        SetTapIncome(2);
        var heard = new List<BigAmount>();
        using var _ = Wallet.AbilityAmount.SubscribeChanges(heard.Add);

        Game.TapRoom();
        Game.Frames(1);

        // One entry in the list means listeners never hear a half-carried amount, with one word
        // changed and the other still old.
        Assert.Equal([new BigAmount(1, 1)], heard);
        Utility.CalculateMoneyToString(out string whole, 1, 1, true);
        Assert.Equal(whole, Game.Label("Ability"));
    }

    [Fact]
    public void A_per_tap_income_past_the_low_word_shows_its_big_word_too()
    {
        User.AbilityTouchAmount.Set(1, 5);
        Game.Advance(0.5);
        Utility.CalculateMoneyToString(out string whole, 1, 5, true);
        Assert.Equal(whole, Hud.abilityTouchText!.PlainText);
    }

    [Fact]
    public void Collecting_the_storage_redraws_the_ability_at_once_and_flies_the_amount_to_it()
    {
        User.Institution.Add(new RDataEtc(1, 1));
        Wallet.SetSaveAbility(0, 250);
        Game.Click("ReturnBtn");
        Assert.Equal("250", Game.Label("Ability"));
        Assert.Equal("250", Game.Label("TweenText"));
        // By 1.6 seconds the flight is over and its node is gone from the scene.
        Game.Advance(1.6);
        Assert.Null(Game.Find("TweenText"));
    }

    [Fact]
    public void A_button_does_nothing_until_its_popup_is_there()
    {
        // The settings and collection popups are taken away here to stand for popups that are not
        // there; the quests popup is.
        Ruvo.Engine.Scene.ViewRegistry.Unregister(Ruvo.Game.Core.ViewNames.Popup_Setting);
        Ruvo.Engine.Scene.ViewRegistry.Unregister(Ruvo.Game.Core.ViewNames.Popup_Collection);
        foreach (var button in new[] { "OptionBtn", "CollectionBtn" })
            Game.Click(button);
        Game.Frames(1);
        Assert.Null(Game.TopPopup);

        Game.Click("AchievBtn");
        Game.Frames(1);
        Assert.IsType<Ruvo.Game.Goals.RAchievementPopup>(Game.TopPopup);
    }
}

public sealed class BottomTabTests : ShellTestBase
{
    [Fact]
    public void A_tab_shows_its_page_only()
    {
        Assert.True(Game.IsVisible("StudyPage"));
        Game.Click("Tab3");
        Assert.True(Game.IsVisible("SkillPage"));
        Assert.False(Game.IsVisible("StudyPage"));
        // Clicking the tab that is already open must keep its page, not close it.
        Game.Click("Tab3");
        Assert.True(Game.IsVisible("SkillPage"));
        Game.Click("Tab0");
        Assert.True(Game.IsVisible("StudyPage"));
        Assert.False(Game.IsVisible("SkillPage"));
    }
}

/// <summary>A heads-up display without the quest badge: no badge is ever updated.</summary>
public sealed class HudWithoutQuestBadgeTests : ShellTestBase
{
    [Fact]
    public void Without_the_quest_badge_neither_badge_is_updated()
    {
        var hud = Game.Global.GetCachedView<RHUD>()!;
        var collectionBadge = hud.noticeIcon_Collection!;
        Game.Global.RemoveCacheUI(typeof(RHUD));

        // The factory builds a display with only the collection badge assigned. The badge starts
        // inactive, so the final check fails if anything turns it on.
        ViewRegistry.Register("Test_HudNoAQ", () =>
        {
            var root = new Node("View");
            var badge = root.AddChild("Notice");
            badge.SetActive(false);
            root.AddComponent(new RHUD { noticeIcon_Collection = badge });
            return root;
        });
        try
        {
            var view = ViewRegistry.Load("Test_HudNoAQ", Game.Global.ViewParent)!;
            // The factory makes its nodes when the view is loaded, so the badge is looked up by
            // name in the loaded view.
            var badge = view.Find("Notice")!;
            Wallet.SetCash(1_000_000);
            Wallet.SetAbility(1000, 0);
            Game.Frames(3);
            Assert.False(badge.ActiveSelf);
        }
        finally
        {
            // The registry is static, so the test's view name is taken out again even when a check
            // fails.
            ViewRegistry.Unregister("Test_HudNoAQ");
        }
    }
}
