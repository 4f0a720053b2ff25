/*
 * Checks in a running game when the "next" toggle is offered on a row, what it charges and how
 * many levels it buys. The tests ask MaxLevels for the exact price of the way to the next hundred,
 * as a big and a low part, and put that amount in the wallet, give or take a little. The started
 * game and the Korean row come from BuyMaxTests, and StudyAt sets the level before any price is
 * worked out.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Upgrade;

/// <summary>"next": the levels up to the next hundred, where the reward waits, on the real subject and academy rows.</summary>
public sealed class NextHundredTests
{
    private static HeadlessGame Started() => BuyMaxTests.Started();

    private static RRuvoList.StudyRow Korean(HeadlessGame game) => BuyMaxTests.Korean(game);

    /// <summary>
    /// Needs a game in which study 1 already has a record, since it does not add one. It returns
    /// the live record, so a test can read the level from it after a purchase.
    /// </summary>
    private static RDataEtc StudyAt(HeadlessGame game, int level)
    {
        var user = game.User!;
        var record = user.Study.Find(s => s.ID == 1)!;
        record.Level.Value = level;
        game.Frames(1);
        // New levels bring unlock and reward notices over the rows.
        for (int i = 0; i < 20 && game.TopPopup is { } popup; i++)
        {
            popup.OnClose();
            game.Advance(1.0);
        }
        return record;
    }

    [Fact]
    public void Next_buys_exactly_the_levels_to_the_next_hundred_and_its_reward_then_offers_the_hundred_after()
    {
        using var game = Started();
        var user = game.User!;
        var record = StudyAt(game, 150);
        var row = Korean(game);
        var item = row.contentItem;
        float discount = user.PriceDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_STUDY);
        // With both wallet parts at their maximum only the cap of 50 limits the count, so the out
        // values are the exact price of levels 151 to 200.
        Assert.Equal(50, row.TableData.MaxLevels(150, discount, ulong.MaxValue, ulong.MaxValue, out ulong big, out ulong low, 50));
        // One big unit on top of the price: if exactly the quoted price is charged, 1 and 0 are
        // left, as checked after the purchase.
        user.Data.SetAbility(big + 1, low);
        game.Frames(1);
        Assert.True(item.upgradeButton_next100!.Node.ActiveSelf);

        UpgradeScreensHostTests.ClickInTab(game, 0, item.upgradeButton_next100.Node);
        game.Frames(1);
        Assert.Equal(50, item.BuyMode);
        Assert.False(item.upgradeButton_max!.IsOn);
        Utility.CalculateMoneyToString(out string total, big, low, true);
        Assert.Equal(total, item.upgradePriceText!.PlainText);
        Assert.StartsWith("+50", item.nextBuffText!.PlainText);

        UpgradeScreensHostTests.ClickInTab(game, 0, item.upgradeButton!.Node);
        game.Frames(1);
        Assert.Equal(200, record.Level.Value);
        Assert.Equal((1UL, 0UL), (user.Data.AbilityBig.Value, user.Data.Ability.Value));
        // The hundred's reward is told as soon as the player pauses.
        game.Advance(Ruvo.Game.Shell.PlayerStreak.QuietSeconds + 0.2);
        Assert.IsType<Ruvo.Game.UI.RRewardPopup>(game.TopPopup);

        // At a hundred the way to the next is the whole hundred.
        game.TopPopup!.OnClose();
        game.Advance(1.0);
        // From 200 the way is 100 - 200 % 100 = 100 levels, not zero. This time the wallet gets
        // the exact price with nothing to spare.
        Assert.Equal(100, row.TableData.MaxLevels(200, discount, ulong.MaxValue, ulong.MaxValue, out ulong nextBig, out ulong nextLow, 100));
        user.Data.SetAbility(nextBig, nextLow);
        game.Frames(1);
        // The toggle may still be on from the first purchase, and another click would then switch
        // it off.
        if (!item.upgradeButton_next100.IsOn)
            UpgradeScreensHostTests.ClickInTab(game, 0, item.upgradeButton_next100.Node);
        game.Frames(1);
        Assert.Equal(100, item.BuyMode);
    }

    [Theory]
    [InlineData(150, -1, false)] // a unit short of the way: not offered
    [InlineData(150, 0, true)]
    [InlineData(199, 0, false)] // one level away: x1 does that
    public void Next_is_offered_only_while_the_wallet_pays_the_whole_way(int level, int spare, bool offered)
    {
        using var game = Started();
        var user = game.User!;
        StudyAt(game, level);
        var row = Korean(game);
        // Level 150 leaves 50 and level 199 leaves 1. At 199 the wallet can pay and the toggle
        // must still stay away.
        int left = 100 - level % 100;
        row.TableData.MaxLevels(level, user.PriceDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_STUDY), ulong.MaxValue, ulong.MaxValue, out ulong big, out ulong low, left);
        if (spare < 0)
            Utility.SafeSubValue(ref big, ref low, 0, 1);
        user.Data.SetAbility(big, low);
        game.Frames(1);
        Assert.Equal(offered, row.contentItem.upgradeButton_next100!.Node.ActiveSelf);
    }

    [Fact]
    public void Teachers_have_no_reward_at_a_hundred_and_no_next()
    {
        using var game = Started();
        var user = game.User!;
        // Level 150 and a large wallet are what would bring the toggle up on a subject row, so
        // only the kind of row can keep it hidden here.
        user.Teacher.Add(new RDataEtc(1, 150));
        user.Data.SetAbility(1_000, 0);
        game.Frames(2);
        var teachers = UpgradeScreensHostTests.List<RTeacherList>(game, ViewNames.TeacherList);
        Assert.All(teachers.Rows, r => Assert.False(r.contentItem.upgradeButton_next100!.Node.ActiveSelf));
    }
}
