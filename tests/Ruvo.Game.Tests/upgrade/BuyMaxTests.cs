/*
 * Checks buying several levels at once, by the "max" toggle or with Shift or Ctrl held, on the
 * rows of a headless game. Prices are checked first on the table data alone, where MaxLevels is
 * compared with WalkedOneByOne, a slow walk that pays for each level separately. The tests on the
 * rows then set a level and a wallet, click through ClickInTab, and compare the record's level and
 * the ability left with the count and price that the row showed. Notices opened by new levels have
 * to be closed between purchases, since they lie over the rows.
 */
using Ruvo.Engine.Scene;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Upgrade;

/// <summary>"max" and the held-key purchases on the real rows, against the price walk level by level.</summary>
public sealed class BuyMaxTests
{
    internal static HeadlessGame Started()
    {
        var game = new HeadlessGame().StartAsGuest();
        game.Frames(2);
        return game;
    }

    internal static RRuvoList.StudyRow Korean(HeadlessGame game)
        => UpgradeScreensHostTests.List<RRuvoList>(game, ViewNames.RuvoList).Rows.OfType<RRuvoList.StudyRow>().Single(r => r.TableData.idx == 1);

    /// <summary>
    /// Puts subject 1 at the given level, on the user's existing record when there is one, and
    /// clears the popups that follow, so the row is ready for a click.
    /// </summary>
    private static RDataEtc StudyAt(HeadlessGame game, int level)
    {
        var user = game.User!;
        var record = user.Study.Find(s => s.ID == 1);
        if (record is null)
        {
            record = new RDataEtc(1, level);
            user.Study.Add(record);
        }
        else
        {
            record.Level.Value = level;
        }
        game.Frames(1);
        // The level may open a teacher, whose notice would take the next click.
        for (int i = 0; i < 5 && game.TopPopup is { } popup; i++)
        {
            // Closing takes time, so half a second passes before the next popup is looked at. The
            // limit of five rounds keeps a popup that stays open from hanging the test.
            popup.Close();
            game.Advance(0.5);
        }
        return record;
    }

    /// <summary>The levels one at a time from <paramref name="level"/>, each at its own next-level price, while the wallet lasts.</summary>
    private static (int Count, ulong Big, ulong Low) WalkedOneByOne(RStudyData data, int level, float discount, ulong walletBig, ulong walletLow)
    {
        // big and low hold what is left in the wallet, while spentBig and spentLow add up what was
        // paid.
        ulong big = walletBig, low = walletLow, spentBig = 0, spentLow = 0;
        var value = new ConsumeValue();
        int count = 0;
        // The cap ends the walk for a wallet that would go on paying.
        while (count < 100_000)
        {
            // Each step is priced from the level reached so far: starting at 5 with two levels
            // bought, the third is priced from 7.
            data.GetConsumeValue(ref value, level + count, discount);
            // A throwaway wallet does the paying, so the comparison uses the game's own arithmetic
            // across big and low. ConsumValue takes the price and returns true, or returns false
            // when the wallet is too small, which ends the walk.
            var wallet = new RData();
            wallet.SetAbility(big, low);
            if (!wallet.ConsumValue(value.big, value.low, false))
                break;
            (big, low) = (wallet.AbilityBig.Value, wallet.Ability.Value);
            // The low part goes in by reference to both halves, so that it can carry into
            // spentBig; the price's own big part is then added on top.
            Utility.SafeAppendValue(ref spentBig, ref spentLow, value.low);
            spentBig += value.big;
            count++;
        }
        return (count, spentBig, spentLow);
    }

    [Theory]
    [InlineData(5, 0UL, 50_000UL)]
    [InlineData(5, 0UL, 0UL)] // pays nothing
    [InlineData(99, 0UL, 3_000_000_000UL)] // across a hundred
    [InlineData(5_000, 3UL, 0UL)]
    public void Max_sums_the_price_walk_exactly_level_by_level(int level, ulong walletBig, ulong walletLow)
    {
        using var game = Started();
        var data = Korean(game).TableData;
        int count = data.MaxLevels(level, 1f, walletBig, walletLow, out ulong big, out ulong low);
        var walked = WalkedOneByOne(data, level, 1f, walletBig, walletLow);
        Assert.Equal(walked, (count, big, low));
        if (count >= 10)
        {
            var value = new ConsumeValue();
            data.GetConsumeValue(ref value, level, 1f);
            // A wallet holding exactly the ten-level price must be spent to the last unit, which
            // ties the sum from MaxLevels to the row's separate ten-level price.
            data.MaxLevels(level, 1f, value.big_10, value.low_10, out ulong tenBig, out ulong tenLow);
            Assert.Equal((value.big_10, value.low_10), (tenBig, tenLow));
        }
    }

    [Fact]
    public void Max_stops_at_its_limit_with_a_wallet_that_would_pay_more()
    {
        using var game = Started();
        var data = Korean(game).TableData;
        // The total staying below the wallet shows that the level limit ended the count and not a
        // lack of money.
        Assert.Equal(Utility.MaxBuyLevels, data.MaxLevels(5_000, 1f, ulong.MaxValue / 2, 0, out ulong big, out _));
        Assert.True(big < ulong.MaxValue / 2);
    }

    [Fact]
    public void Max_buys_exactly_what_the_wallet_pays_shows_the_total_and_count_and_leaves_the_rest()
    {
        using var game = Started();
        var user = game.User!;
        var record = StudyAt(game, 5);
        var row = Korean(game);
        var item = row.contentItem;
        user.Data.SetAbility(0, 1_000_000);
        game.Frames(1);
        Assert.True(item.upgradeButton_max!.Node.ActiveSelf);

        // This click only chooses the amount. The price and "+count" texts change, and nothing is
        // bought until the upgrade button is pressed.
        UpgradeScreensHostTests.ClickInTab(game, 0, item.upgradeButton_max.Node);
        game.Frames(1);
        // Worked out again from the same level, discount and wallet as the row. The wallet's big
        // part is 0, so the total's is too, and what is left can be checked by subtracting low
        // alone.
        int count = row.TableData.MaxLevels(5, user.PriceDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_STUDY), 0, 1_000_000, out ulong big, out ulong low);
        Assert.True(count > 10);
        Assert.Equal(count, item.BuyMode);
        Utility.CalculateMoneyToString(out string total, big, low, true);
        Assert.Equal(total, item.upgradePriceText!.PlainText);
        Assert.StartsWith($"+{count}", item.nextBuffText!.PlainText);

        UpgradeScreensHostTests.ClickInTab(game, 0, item.upgradeButton!.Node);
        game.Frames(1);
        Assert.Equal(5 + count, record.Level.Value);
        Assert.Equal(1_000_000UL - low, user.Data.Ability.Value);
        // What is left does not pay the next level.
        Assert.False(user.Data.ConsumValue(item.consumeValue.big, item.consumeValue.low, true));
        // With the wallet empty of another level, "max" reads one level again and stays chosen only while shown.
        Assert.Equal(1, item.BuyMode);
    }

    // New levels bring unlock and reward notices over the rows.
    private static void CloseNotices(HeadlessGame game)
    {
        // Closing one notice can bring up the next, so each gets a second to go, for at most
        // twenty rounds.
        for (int i = 0; i < 20 && game.TopPopup is { } popup; i++)
        {
            popup.OnClose();
            game.Advance(1.0);
        }
    }

    [Fact]
    public void Shift_click_buys_ten_and_ctrl_click_a_hundred_without_touching_the_toggles()
    {
        using var game = Started();
        var user = game.User!;
        var record = StudyAt(game, 5);
        var item = Korean(game).contentItem;
        user.Data.SetAbility(5, 0);
        game.Frames(1);

        // The key has to be down when the click arrives and is released right after it, so that
        // the next click is read without it.
        game.Stage.Input.KeyDown(Key.Shift);
        UpgradeScreensHostTests.ClickInTab(game, 0, item.upgradeButton!.Node);
        game.Stage.Input.KeyUp(Key.Shift);
        game.Frames(1);
        Assert.Equal(15, record.Level.Value);
        // The levels just gained may have opened notices that would take the next click.
        CloseNotices(game);

        game.Stage.Input.KeyDown(Key.Control);
        UpgradeScreensHostTests.ClickInTab(game, 0, item.upgradeButton.Node);
        game.Stage.Input.KeyUp(Key.Control);
        game.Frames(1);
        Assert.Equal(115, record.Level.Value);
        CloseNotices(game);

        // All three toggles must still be off, and the plain click then adds a single level, 115
        // to 116, so the held keys left no amount chosen.
        Assert.False(item.upgradeButton_10!.IsOn || item.upgradeButton_100!.IsOn || item.upgradeButton_max!.IsOn);
        UpgradeScreensHostTests.ClickInTab(game, 0, item.upgradeButton.Node);
        game.Frames(1);
        Assert.Equal(116, record.Level.Value);
    }

    [Fact]
    public void A_held_key_on_a_subject_not_yet_studied_still_buys_its_first_level_alone()
    {
        using var game = Started();
        var user = game.User!;
        // Picks a subject without a study record. Last throws if there is none, so the test cannot
        // pass on a subject already begun.
        var row = UpgradeScreensHostTests.List<RRuvoList>(game, ViewNames.RuvoList).Rows.OfType<RRuvoList.StudyRow>()
            .Last(r => user.Study.Find(s => s.ID == r.TableData.idx) is null);
        var item = row.contentItem;
        user.Data.SetAbility(5, 0);
        game.Frames(1);
        ulong before = user.Data.Ability.Value;
        game.Stage.Input.KeyDown(Key.Control);
        UpgradeScreensHostTests.ClickInTab(game, 0, item.upgradeButton!.Node);
        game.Stage.Input.KeyUp(Key.Control);
        game.Frames(1);
        // Ctrl asks for a hundred levels elsewhere, but here the new record has to stand at 1.
        Assert.Equal(1, user.Study.Find(s => s.ID == row.TableData.idx)!.Level.Value);
        // Only the low part is compared. It was set to 0, so paying even a small price has to
        // break into the big part and leaves low changed.
        Assert.NotEqual(before, user.Data.Ability.Value);
    }

    [Fact]
    public void A_teacher_paid_in_ability_buys_max_along_its_own_walk()
    {
        using var game = Started();
        var user = game.User!;
        var list = UpgradeScreensHostTests.List<RTeacherList>(game, ViewNames.TeacherList);
        // Only a teacher with price type 1 will do, because the checks below read the ability
        // wallet.
        var row = list.Rows.Cast<RTeacherList.TeacherRow>().First(r => r.TableData.upgrade_price_type == 1);
        var record = user.Teacher.Find(t => t.ID == row.TableData.idx);
        if (record is null)
        {
            record = new RDataEtc(row.TableData.idx, 3);
            user.Teacher.Add(record);
        }
        else
        {
            // Level 3 in either branch, so the sum after the purchase is 3 + count whether or not
            // the teacher was already there.
            record.Level.Value = 3;
        }
        user.Data.SetAbility(0, 5_000_000_000);
        game.Frames(1);
        var item = row.contentItem;
        UpgradeScreensHostTests.ClickInTab(game, 1, item.upgradeButton_max!.Node);
        game.Frames(1);
        // Count and price are read before the purchase, because the row works out new ones for the
        // level it reaches.
        int count = item.BuyMode;
        ulong lowPrice = item.consumeValue.low_max;
        Assert.True(count > 1);
        UpgradeScreensHostTests.ClickInTab(game, 1, item.upgradeButton!.Node);
        game.Frames(1);
        Assert.Equal(3 + count, record.Level.Value);
        Assert.Equal(5_000_000_000UL - lowPrice, user.Data.Ability.Value);
        // Max must have gone as far as the money allowed, so what is left cannot pay the row's new
        // one-level price.
        Assert.False(user.Data.ConsumValue(item.consumeValue.big, item.consumeValue.low, true));
    }
}
