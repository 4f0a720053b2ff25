/*
 * Sets each desktop key against the tap, tab or button it replaces, by reading the wallet, the
 * selected tab, the skill icons or the top popup before and after. Each test starts its own guest
 * game with a fixed tap income and sends keys to the stage's input. A key is read in the next
 * frame, so a frame has to run between the key and the assert. The last test turns this round and
 * expects the same keys to change nothing under a popup.
 */
using Ruvo.Engine.Scene;
using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Shell;
using Ruvo.Game.Skills;
using Ruvo.Game.Tests.Settings;
using Ruvo.Game.Tests.Skills;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Shell;

/// <summary>The desktop keys, pressed through the engine's input as the window's keyboard presses them.</summary>
public sealed class GameHotkeysTests
{
    private static HeadlessGame Started()
    {
        var game = new HeadlessGame().StartAsGuest();
        game.Frames(2);
        // At ten a tap, a held repeat of half a tap is a whole number, 5, so no rounding blurs the
        // comparisons.
        game.User!.AbilityTouch.Value = 10;
        return game;
    }

    private static ulong Ability(HeadlessGame game) => game.User!.Data.Ability.Value;

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_tap_key_studies_once_like_a_tap_on_the_room(Key key)
    {
        using var game = Started();
        ulong start = Ability(game);
        game.TapRoom();
        game.Frames(1);
        // The tap's income is measured instead of written down, so the test compares key with tap
        // whatever else changes the amount.
        ulong byTap = Ability(game) - start;
        Assert.True(byTap > 0);

        game.PressKey(key);
        game.Frames(1);
        // Taking off the start and the tap leaves the key's own share: from 0 with 10 a tap, 20 -
        // 0 - 10 = 10.
        Assert.Equal(byTap, Ability(game) - start - byTap);
    }

    [Fact]
    public void A_held_tap_key_repeats_as_a_held_finger_does()
    {
        using var game = Started();
        ulong start = Ability(game);
        game.Press(game.RoomPoint);
        game.Advance(1.0);
        game.Release();
        game.Frames(1);
        ulong byFinger = Ability(game) - start;

        // The wallet still holds what the finger earned, so the key's run needs a baseline of its
        // own.
        start = Ability(game);
        game.Stage.Input.KeyDown(Key.Space);
        // A key goes down between frames and is read in the next one, where a finger's press acts at once.
        game.Frames(1);
        game.Advance(1.0);
        game.Stage.Input.KeyUp(Key.Space);
        game.Frames(1);
        // Both runs hold for the same second and must match exactly. With repeats at half a tap,
        // the lower bound below comes to 10 + 9 × 5 = 55.
        Assert.Equal(byFinger, Ability(game) - start);
        // The press pays a whole tap, then nine or more repeats pay a held finger's share each.
        Assert.True(byFinger >= 10 + 9 * (ulong)(10 * GameMain.HeldTapShare));
    }

    [Fact]
    public void Number_keys_pick_the_tabs_and_c_collects_the_storage()
    {
        using var game = Started();
        var tabs = game.Global.GetCachedView<RBottomTab>()!;
        game.PressKey(Key.Digit3);
        game.Frames(1);
        // The tab index counts from 0, so the key for 3 selects 2 and the key for 1 selects 0.
        Assert.Equal(2, tabs.SelectedIndex);
        Assert.True(game.IsVisible("InstitutionPage"));
        game.PressKey(Key.Digit1);
        game.Frames(1);
        Assert.Equal(0, tabs.SelectedIndex);

        game.User!.Institution.Add(new RDataEtc(1, 1));
        game.User.Data.SetSaveAbility(0, 250);
        ulong before = Ability(game);
        game.PressKey(Key.C);
        game.Frames(1);
        // The whole 250 moves over in one press: the wallet gains it and the storage drops to 0.
        Assert.Equal(before + 250, Ability(game));
        Assert.Equal(0UL, game.User.Data.SaveAbility.Value);
    }

    [Fact]
    public void The_skill_keys_fire_the_bar_s_skills_in_its_order()
    {
        using var game = Started();
        var bar = SkillBarTests.Bar(game);
        Key[] keys = [Key.Q, Key.W, Key.E, Key.R, Key.T];
        // The slot is looked up in the bar's own order, and the key at the same index belongs to
        // it. For the neighbour's key the index wraps: in a bar of five, slot 4 gives (4 + 1) % 5
        // = 0.
        int at = bar.Skills.ToList().FindIndex(s => s.idx == (int)SKILL_TYPE.AUTO_TOUCH);
        SkillBarTests.Learn(game, SKILL_TYPE.AUTO_TOUCH);
        var icon = bar.iconList[at];
        Assert.Equal(ACTIVE_SKILL_STATE.IDLE, icon.oldState);
        // Another slot's key leaves it alone.
        game.PressKey(keys[(at + 1) % bar.iconList.Count]);
        game.Frames(1);
        Assert.Equal(ACTIVE_SKILL_STATE.IDLE, icon.oldState);
        game.PressKey(keys[at]);
        game.Frames(1);
        Assert.Equal(ACTIVE_SKILL_STATE.ING, icon.oldState);
    }

    [Fact]
    public void F1_and_a_typed_question_mark_list_the_keys()
    {
        using var game = Started();
        game.PressKey(Key.F1);
        game.Frames(2);
        var popup = Assert.IsType<RHelpPopup>(game.TopPopup);
        Assert.Contains("F1", popup.Context!.PlainText);
        // The keyboard's ring is listed too: how it moves, presses and goes away.
        foreach (var key in new[] { "Shift+Tab", "Enter, Space :", "Esc :" })
            Assert.Contains(key, popup.Context.PlainText);
        game.PressKey(Key.Escape);
        game.Advance(1.0);
        // The first help has to be gone here, or the last assert could be met by it and not by the
        // typed character.
        Assert.Null(game.TopPopup);

        // The question mark arrives as typed text, not as a key, so it does not depend on where a
        // keyboard layout puts it.
        game.Stage.Input.EnterText("?");
        game.Frames(2);
        Assert.IsType<RHelpPopup>(game.TopPopup);
    }

    [Fact]
    public void No_key_acts_while_a_popup_is_up()
    {
        using var game = Started();
        ROptionTests.OpenSettings(game);
        // Kept so the end can check for this very popup: one replaced or covered by another would
        // fail Assert.Same.
        var option = game.TopPopup;
        game.User!.Institution.Add(new RDataEtc(1, 1));
        // C needs something to collect, otherwise an unchanged storage would prove nothing.
        game.User.Data.SetSaveAbility(0, 250);
        ulong before = Ability(game);
        var tabs = game.Global.GetCachedView<RBottomTab>()!;
        foreach (var key in new[] { Key.Space, Key.Enter, Key.Digit2, Key.C, Key.F1, Key.Q })
        {
            game.PressKey(key);
            game.Frames(1);
        }
        game.Stage.Input.EnterText("?");
        game.Frames(2);
        Assert.Equal(before, Ability(game));
        Assert.Equal(250UL, game.User.Data.SaveAbility.Value);
        Assert.Equal(0, tabs.SelectedIndex);
        Assert.Same(option, game.TopPopup);
    }
}
