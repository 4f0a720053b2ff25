using Ruvo.Engine.Scene;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Upgrade;
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Upgrade;

/// <summary>Every way of buying on a teacher row priced in cash, in the real game, with the shipped teachers.</summary>
public sealed class CashTeacherBuyTests
{
    public enum Path { One, Ten, Hundred, Max, Next, Shift, Ctrl, Held, HeldCtrl }

    // Teacher 15 costs 345, then 396, then 455 for its next levels, but 2,674,786,006 for the hundred
    // after level 1; teacher 4's hundred after level 19 is 1,910,802,687 and after level 20
    // 2,197,423,063, both past what 32 bits sum. A hundred dearer than any wallet is refused, never
    // "paid" with a wrapped, negative total that adds cash. A cash row offers none of the mode
    // toggles: there a click buys one level.
    [Theory]
    [InlineData(15, 1, 1000, Path.One, 2, 655)]
    [InlineData(15, 1, 1000, Path.Ten, 2, 655)]
    [InlineData(15, 1, 1000, Path.Hundred, 2, 655)]
    [InlineData(15, 1, 1000, Path.Max, 2, 655)]
    [InlineData(15, 1, 1000, Path.Next, 2, 655)]
    [InlineData(15, 1, 1000, Path.Held, 3, 259)]
    [InlineData(15, 1, 1000, Path.Shift, 1, 1000)]
    [InlineData(15, 1, 1000, Path.Ctrl, 1, 1000)]
    [InlineData(15, 1, 1000, Path.HeldCtrl, 1, 1000)]
    [InlineData(15, 1, int.MaxValue, Path.Ctrl, 1, int.MaxValue)]
    [InlineData(4, 20, int.MaxValue, Path.Ctrl, 20, int.MaxValue)]
    [InlineData(4, 20, int.MaxValue, Path.HeldCtrl, 20, int.MaxValue)]
    [InlineData(4, 19, int.MaxValue, Path.Ctrl, 119, int.MaxValue - 1_910_802_687)]
    [InlineData(4, 1, 1000, Path.Shift, 11, 1000 - 428)]
    public void A_cash_teacher_charges_the_whole_price_or_nothing_on_every_buy_path(int idx, int level, int cash, Path path, int wantLevel, int wantCash)
    {
        using var game = new HeadlessGame().StartAsGuest();
        game.Frames(2);
        var user = game.User!;
        var row = UpgradeScreensHostTests.List<RTeacherList>(game, ViewNames.TeacherList).Rows
            .Cast<RTeacherList.TeacherRow>().Single(r => r.TableData.idx == idx);
        Assert.Equal(2, row.TableData.upgrade_price_type);
        var record = user.Teacher.Find(t => t.ID == idx);
        if (record is null)
            user.Teacher.Add(record = new RDataEtc(idx, level));
        else
            record.Level.Value = level;
        user.Data.SetCash(cash);
        game.Frames(2);
        UpgradeScreensHostTests.CloseAllPopups(game);
        var item = row.contentItem;
        var toggle = path switch
        {
            Path.Ten => item.upgradeButton_10,
            Path.Hundred => item.upgradeButton_100,
            Path.Max => item.upgradeButton_max,
            Path.Next => item.upgradeButton_next100,
            _ => null,
        };
        if (toggle is not null)
            Assert.False(toggle.Node.ActiveSelf);

        Key? key = path switch { Path.Shift or Path.Ctrl or Path.HeldCtrl => path == Path.Shift ? Key.Shift : Key.Control, _ => null };
        if (key is { } down)
            game.Stage.Input.KeyDown(down);
        var buy = item.upgradeButton!.Node;
        if (path is Path.Held or Path.HeldCtrl)
        {
            UpgradeScreensHostTests.ClickInTab(game, 1, item.titleText!.Node); // the tab shown, the row scrolled into view
            game.Press(buy.World.ToWorld(buy.World.Size * 0.5f));
            game.Advance(3);
            game.Release();
        }
        else
        {
            UpgradeScreensHostTests.ClickInTab(game, 1, buy);
        }
        if (key is { } up)
            game.Stage.Input.KeyUp(up);
        game.Frames(2);

        Assert.Null(game.Crash.ReportPath);
        Assert.Equal((wantLevel, wantCash), (record.Level.Value, user.Data.Cash.Value));
    }

    // At level 500 the next level's price has passed what a wallet can ever hold (and its walk has
    // stopped at the ceiling): the button writes no 19-digit figure, and a press with a full wallet
    // buys nothing and says the price is past any wallet, not "N more".
    [Fact]
    public void A_cash_teacher_priced_past_any_wallet_shows_a_mark_and_refuses_saying_why()
    {
        using var game = new HeadlessGame().StartAsGuest();
        game.Frames(2);
        var user = game.User!;
        var row = UpgradeScreensHostTests.List<RTeacherList>(game, ViewNames.TeacherList).Rows
            .Cast<RTeacherList.TeacherRow>().Single(r => r.TableData.idx == 15);
        var record = user.Teacher.Find(t => t.ID == 15);
        if (record is null)
            user.Teacher.Add(record = new RDataEtc(15, 500));
        else
            record.Level.Value = 500;
        user.Data.SetCash(int.MaxValue);
        game.Frames(2);
        UpgradeScreensHostTests.CloseAllPopups(game);
        var item = row.contentItem;
        Assert.Equal(Utility.CashPriceCeiling, item.consumeValue.cash);
        Assert.Equal(RLocalize.Get(UpgradeListRow.UnpayableCashKey), item.upgradePriceText!.PlainText);
        Assert.False(item.upgradeButton!.Interactable);

        UpgradeScreensHostTests.ClickInTab(game, 1, item.upgradeButton.Node);
        game.Frames(2);

        Assert.Equal((500, int.MaxValue), (record.Level.Value, user.Data.Cash.Value));
        string why = RLocalize.Get(RefusalText.CashBeyondWalletKey, int.MaxValue.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Ruvo.Engine.UI.TextMarkup.Parse(why, []), game.Global.RefusalToast?.Shown);
    }
}
