/*
 * Presses upgrade buttons in a headless guest game and checks what the player is told. A refused
 * press must leave levels and wallet alone and put up one toast naming what is missing; a paid
 * level-up of the heroine must start a celebration instead. The tests get a game from Start, find
 * a row through Studies or Korean, set wallet and levels directly on the user data, and let frames
 * run before reading the screen. Expected texts are rebuilt from the game's own price and
 * localisation calls and passed through TextMarkup, so they have the form that the toast reports.
 */
using Ruvo.Engine.Scene;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Upgrade;
using Ruvo.Game.UI;
using Ruvo.Game.Tests.Upgrade;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;

namespace Ruvo.Game.Tests.UI;

/// <summary>A press that buys nothing still changes nothing, and now says why, once, over the button.</summary>
public sealed class RefusalToastTests
{
    /// <summary>
    /// Popups open at the start would lie over the rows and take the clicks, so they are closed
    /// before layout gives the buttons their current places. The caller owns the game and disposes
    /// it.
    /// </summary>
    private static HeadlessGame Start()
    {
        var game = new HeadlessGame().StartAsGuest();
        UpgradeScreensHostTests.CloseAllPopups(game);
        game.Stage.RunLayout();
        return game;
    }

    private static RRuvoList Studies(HeadlessGame game) => UpgradeScreensHostTests.List<RRuvoList>(game, ViewNames.RuvoList);

    /// <summary>
    /// Single throws when subject 1 has no row or more than one, so a test cannot go on with the
    /// wrong button.
    /// </summary>
    private static RContentItem Korean(HeadlessGame game)
        => Studies(game).Rows.OfType<RRuvoList.StudyRow>().Single(r => r.TableData.idx == 1).contentItem;

    /// <summary>
    /// Hands back the record held in the user's own list, adding one at level 1 if there is none,
    /// so a purchase shows on the object the test keeps.
    /// </summary>
    private static RDataEtc KoreanRecord(RUser user)
    {
        var record = user.Study.Find(s => s.ID == 1);
        if (record is null)
            user.Study.Add(record = new RDataEtc(1, 1));
        return record;
    }

    /// <summary>
    /// A toast that was not created and a toast with no text both read as "(no toast)", which keeps
    /// a failed comparison readable.
    /// </summary>
    private static string Shown(HeadlessGame game) => game.Global.RefusalToast?.Shown ?? "(no toast)";

    [Theory]
    [InlineData(false, RefusalText.AbilityNoAcademyKey)]
    [InlineData(true, RefusalText.AbilityKey)]
    public void Presses_on_a_greyed_subject_say_once_how_much_ability_is_missing_and_change_nothing(bool academy, string key)
    {
        using var game = Start();
        var user = game.User!;
        var record = KoreanRecord(user);
        // The academies' storage is a place to collect from only once one is built.
        if (academy)
            user.Institution.Add(new RDataEtc(1, 1));
        // With nothing in the wallet, the whole price is the shortfall. The frames let the button
        // take up the new balance before its grey state is checked.
        user.Data.SetAbility(0, 0);
        game.Frames(2);
        var korean = Korean(game);
        Assert.False(korean.upgradeButton!.Interactable);
        int level = record.Level.Value;

        // Time moves on before each press, so these are five separate clicks spread over half a
        // second.
        for (int i = 0; i < 5; i++)
        {
            game.Advance(0.1);
            game.Stage.Input.Click(korean.upgradeButton.Node);
        }
        Assert.Equal(level, record.Level.Value);
        ref var price = ref korean.consumeValue;
        // price refers to the row's own value and SafeSubValue writes to its arguments, so the
        // subtraction is done on copies; otherwise the test would change the price held by the
        // row.
        ulong needBig = price.big, needLow = price.low;
        Utility.SafeSubValue(ref needBig, ref needLow, user.Data.AbilityBig.Value, user.Data.Ability.Value);
        Utility.CalculateMoneyToString(out string missing, needBig, needLow, true);
        Assert.Equal(TextMarkup(RLocalize.Get(key, missing)), Shown(game));
        Assert.Equal(1, game.Global.RefusalToast!.ShowCount); // one toast kept up, not five
        // Above the button, and it takes no press: the next press still reaches the button.
        Assert.True(game.Global.RefusalToast.panel!.WorldRect.Y < korean.upgradeButton.Node.WorldRect.Y);
        // The ray goes through the middle of the button, half its size in from its origin, and has
        // to meet the button's node while the toast is showing.
        Assert.Same(korean.upgradeButton.Node, game.Stage.Raycast(korean.upgradeButton.Node.World.ToWorld(korean.upgradeButton.Node.World.Size * 0.5f))?.Node);

        // The wait is counted from the last press and outlasts the show time by 0.1 s, so the text
        // must be gone whichever press set its end.
        game.Advance(RRefusalToast.ShowSeconds + 0.1);
        Assert.Null(game.Global.RefusalToast.Shown);
    }

    [Fact]
    public void A_shift_click_the_wallet_pays_for_one_level_but_not_ten_buys_nothing_and_names_the_ten_level_shortfall()
    {
        using var game = Start();
        var user = game.User!;
        var record = KoreanRecord(user);
        game.Frames(2);
        var korean = Korean(game);
        ref var price = ref korean.consumeValue;
        // A plain click could be paid for, so a refusal below can only come from the ten-level
        // price that Shift asks for.
        user.Data.SetAbility(price.big, price.low); // exactly one level
        game.Frames(2);
        int level = record.Level.Value;
        // Copied before the click, and reduced by the wallet afterwards. The amount left is the
        // ten-level price minus the price of one level.
        ulong needBig = price.big_10, needLow = price.low_10;

        game.Stage.Input.KeyDown(Key.Shift);
        game.Stage.Input.Click(korean.upgradeButton!.Node);
        game.Stage.Input.KeyUp(Key.Shift);
        game.Frames(1);

        Assert.Equal(level, record.Level.Value);
        Utility.SafeSubValue(ref needBig, ref needLow, user.Data.AbilityBig.Value, user.Data.Ability.Value);
        Utility.CalculateMoneyToString(out string missing, needBig, needLow, true);
        Assert.Equal(TextMarkup(RLocalize.Get(RefusalText.AbilityNoAcademyKey, missing)), Shown(game));
    }

    [Fact]
    public void The_heroine_names_the_study_condition_she_waits_for_and_then_the_gold_pencils_she_lacks()
    {
        using var game = Start();
        var user = game.User!;
        var ruvo = Studies(game).Ruvo!;
        // The row of the level after the current one holds both demands tested here: the subject
        // level to reach and the cash price.
        var next = RCharacterTable.Instance!.GetData(user.Data.Level.Value + 1)!;
        var study = user.Study.Find(s => s.ID == next.condition_idx);
        if (study is null)
            user.Study.Add(study = new RDataEtc(next.condition_idx, 0));
        // One level short, so the condition is what holds her back. Max keeps a required level of
        // 0 from giving -1.
        study.Level.Value = Math.Max(0, next.condition_lv - 1);
        UpgradeScreensHostTests.CloseAllPopups(game); // the levels set made teachers available
        game.Stage.RunLayout();

        var hit = game.Stage.Input.Click(ruvo.contentItem.conditionButton!.Node);
        // The click may land on the button or on a direct child of it. Anything else means another
        // node was in the way, and its name is printed.
        Assert.True(hit == ruvo.contentItem.conditionButton.Node || hit?.Parent == ruvo.contentItem.conditionButton.Node, hit?.Name ?? "nothing hit");
        game.Frames(1);
        string name = RLocalize.Get(next.condition_idx switch { 1 => "str_name_basic1", 2 => "str_name_basic2", _ => "str_name_basic3" });
        Assert.Equal(TextMarkup(RefusalText.RuvoCondition(name, next.condition_lv, study.Level.Value)), Shown(game));

        // Now the condition is met and the cash is 7 short, so the toast must change to the cash
        // text with "7" and the cash must stay as set.
        study.Level.Value = next.condition_lv;
        user.Data.SetCash(next.upgrade_price - 7);
        UpgradeScreensHostTests.CloseAllPopups(game);
        game.Stage.RunLayout();
        game.Stage.Input.Click(ruvo.contentItem.upgradeButton!.Node);
        game.Frames(1);
        Assert.Equal(TextMarkup(RLocalize.Get(RefusalText.CashKey, "7")), Shown(game));
        Assert.Equal(next.upgrade_price - 7, user.Data.Cash.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_heroines_level_up_is_celebrated_and_keeps_still_with_reduced_motion(bool reduced)
    {
        using var game = Start();
        ScreenComfort.ReducedMotion.Value = reduced;
        var user = game.User!;
        var ruvo = Studies(game).Ruvo!;
        var next = RCharacterTable.Instance!.GetData(user.Data.Level.Value + 1)!;
        var study = user.Study.Find(s => s.ID == next.condition_idx);
        if (study is null)
            user.Study.Add(study = new RDataEtc(next.condition_idx, 0));
        study.Level.Value = next.condition_lv;
        // Exactly the price, with the condition met, is enough for the press to go through.
        user.Data.SetCash(next.upgrade_price);
        UpgradeScreensHostTests.CloseAllPopups(game);
        game.Stage.RunLayout();

        game.Stage.Input.Click(ruvo.contentItem.upgradeButton!.Node);
        game.Frames(2);
        var moment = game.Global.Celebration!;
        string name = RLocalize.Get(next.name);
        Assert.Equal(RLocalize.Get(RRuvoList.RuvoRow.CelebrateKey, next.level.ToString(System.Globalization.CultureInfo.InvariantCulture), name), moment.Shown);
        Assert.Equal(reduced, moment.IsStill);
        Assert.Equal(reduced ? 0 : 1, moment.burst!.Node.ActiveSelf ? 1 : 0);
        // Sampled after two frames and again half a second later. The two scales must differ with
        // full motion and be equal with reduced motion.
        var scaleEarly = moment.badge!.Scale;
        game.Advance(0.5);
        // Still means still: the badge stands at its size from the first frame on.
        Assert.Equal(reduced, scaleEarly == moment.badge.Scale);
        game.Advance(RCelebration.ShowSeconds);
        Assert.Null(moment.Shown);
    }

    /// <summary>
    /// The method shares its name with the engine class, hence the full name in the call.
    /// </summary>
    private static string TextMarkup(string text) => Ruvo.Engine.UI.TextMarkup.Parse(text, []);
}
