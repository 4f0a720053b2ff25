/*
 * Plays the shop tab in a headless game: offers bought with cash, and offers paid for by watching
 * the house advert. An advert goes through fixed steps: StartAdvert taps the offer and confirms
 * the question, 15 seconds of game time bring up RewardBtn, and pressing that pays, stamps a
 * record and makes the offer rest for ten minutes. The stamp in User.Record decides whether an
 * offer rests, so some tests add one directly instead of watching. Row and StartAdvert also serve
 * ShopQuestTests.
 */
using System.Text.RegularExpressions;
using Ruvo.Engine.Scene;
using Ruvo.Game.Ads;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Shop;
using Ruvo.Game.Tests.Upgrade;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Shop;

/// <summary>The shop tab in the real game: offers bought with cash and adverts watched on the house advert.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// The tab index that ClickInTab expects. ShopQuestTests passes the same 4 as a literal, so
    /// both must change if the tab moves.
    /// </summary>
    private const int ShopTab = 4;

    internal static RCashList Shop(HeadlessGame game)
        => game.Require(ViewNames.CashList).GetComponent<RCashList>() ?? throw new InvalidOperationException("The shop list is missing.");

    /// <summary>
    /// Looks the row up by its table idx, not by its place in the list. Single throws if the idx is
    /// missing or appears twice.
    /// </summary>
    internal static RCashList.CashRow Row(HeadlessGame game, int idx) => Shop(game).Rows.Single(r => r.TableData.idx == idx);

    private static RContentItem Item(HeadlessGame game, int idx) => Row(game, idx).contentItem;

    /// <summary>
    /// The quest's ID is the number of its RQuestType. Find gives null for a quest the player
    /// lacks, which would surface as a null reference in the caller.
    /// </summary>
    private static RDataEtcQuest Quest(HeadlessGame game, RQuestType kind) => game.User!.Quest.Find(q => q.ID == (int)kind)!;

    /// <summary>
    /// The record written when the advert of this offer was paid out, or null if it has not been.
    /// </summary>
    private static RDataEtcRecord? Stamp(HeadlessGame game, int idx) => game.User!.Record.Find(r => r.IDStr == RCashList.AdRecordKey(idx));

    /// <summary>
    /// Single also states that the shop has exactly one tab badge.
    /// </summary>
    private static Node TabBadge(HeadlessGame game) => Shop(game).noticeIcons.Single();

    /// <summary>Taps an advert offer, answers the question with OK: the house advert is showing.</summary>
    internal static RHouseAdvert StartAdvert(HeadlessGame game, int idx)
    {
        // The offer has to be free and its button active; a resting offer would bring up no
        // question, and the type check below would fail.
        UpgradeScreensHostTests.ClickInTab(game, ShopTab, Item(game, idx).upgradeButton!.Node);
        game.Advance(0.3);
        var question = Assert.IsType<RSystemPopup>(game.TopPopup);
        Assert.Equal("광고를 보고 보상을 받을까요?", question.Context!.PlainText);
        game.Click("Ok");
        // The advert opens on the frame after the answer.
        game.Frames(1);
        return Assert.IsType<RHouseAdvert>(game.TopPopup);
    }

    [Fact]
    public void The_shop_tab_lists_the_offers_in_table_order_each_with_its_own_button()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var shop = Shop(game);
        // Compares two sequences, so a wrong order fails as well as a missing row.
        Assert.Equal(RShopTable.Instance!.GetValueDatas().Select(d => d.idx), shop.Rows.Select(r => r.TableData.idx));

        var advert = Item(game, 1);
        Assert.Equal("광고 보기", advert.upgradePriceText!.PlainText);
        Assert.True(advert.upgradeButton!.Node.ActiveSelf && advert.upgradeButton.Interactable);
        Assert.Equal("광고를 보고 황금연필 10개 받기", advert.descText!.PlainText);
        Assert.True(advert.IsNoticeShown);

        // An offer for cash uses the condition button and its text, where an advert offer uses the
        // upgrade button.
        var ability = Item(game, 3);
        Assert.False(ability.upgradeButton!.Node.ActiveSelf);
        Assert.True(ability.conditionButton!.Node.ActiveSelf);
        Assert.Equal("50", ability.conditionText!.PlainText);
        Assert.False(ability.IsNoticeShown);
        // One ready advert offer is enough to light the tab, although the cash offer has no badge
        // of its own.
        Assert.True(TabBadge(game).ActiveSelf);
    }

    /// <summary>
    /// First row: 10 minutes × 300 taps × 120 = 360,000, bought with exactly 50 cash. Second: no
    /// income, so the cash goes and nothing is gained. Third: 49 cash, one short, so nothing
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(120UL, 0UL, 50, 50, 360_000UL)]
    [InlineData(0UL, 0UL, 50, 50, 0UL)]
    [InlineData(7UL, 0UL, 49, 49, 0UL)]
    public void An_ability_offer_pays_ten_minutes_of_tapping_at_the_per_tap_income_for_its_cash(ulong touch, ulong touchBig, int cash, int cashAfter, ulong gained)
    {
        using var game = new HeadlessGame().StartAsGuest();
        var user = game.User!;
        user.Data.SetCash(cash);
        user.AbilityTouchBig.Value = touchBig;
        user.AbilityTouch.Value = touch;
        // A frame lets the row take in the new cash and income. The starting amount is read after
        // it, so anything earned in that frame is not counted as bought.
        game.Frames(1);
        ulong before = user.Data.Ability.Value;
        int questBefore = Quest(game, RQuestType.AbilityShopBuy).Value.Value;
        var row = Item(game, 3);
        bool affordable = cash >= 50;
        Assert.Equal(affordable, row.conditionButton!.Interactable);

        // Pressed even when it is disabled, to show that the press then has no effect.
        UpgradeScreensHostTests.ClickInTab(game, ShopTab, row.conditionButton.Node);
        game.Frames(1);

        Assert.Equal(affordable ? cash - 50 : cashAfter, user.Data.Cash.Value);
        Assert.Equal(before + gained, user.Data.Ability.Value);
        Assert.Equal(questBefore + (affordable ? 1 : 0), Quest(game, RQuestType.AbilityShopBuy).Value.Value);
        if (!affordable)
            return;
        // The row and the popup must both show the same shortened amount, and the popup comes even
        // when the gain is 0.
        string shortText = UpgradeListBase.ShortMoney(0, gained);
        Assert.Equal($"연필 {shortText} 획득", row.descText!.PlainText);
        var reward = Assert.IsType<RRewardPopup>(game.TopPopup);
        Assert.Equal($"연필 {shortText} 획득!", reward.Info2!.PlainText);

        // OK sends the amount flying to the ability counter.
        game.Advance(0.3);
        game.Click("Ok");
        game.Frames(1);
        Assert.NotNull(game.Find(ViewNames.TweenText));
    }

    [Fact]
    public void An_offer_that_costs_other_than_50_cash_is_no_shop_quest()
    {
        using var game = new HeadlessGame().StartAsGuest();
        game.User!.Data.SetCash(500);
        int quest = Quest(game, RQuestType.AbilityShopBuy).Value.Value;
        UpgradeScreensHostTests.ClickInTab(game, ShopTab, Item(game, 4).conditionButton!.Node);
        game.Frames(1);

        // 500 − 380 = 120 cash spent. This proves that the purchase went through, so the unchanged
        // quest below is not the result of a failed press.
        Assert.Equal(380, game.User.Data.Cash.Value);
        Assert.Equal(quest, Quest(game, RQuestType.AbilityShopBuy).Value.Value);
    }

    [Fact]
    public void Watching_the_house_advert_to_the_end_pays_once_rests_the_offer_and_counts_the_quest()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var user = game.User!;
        int cash = user.Data.Cash.Value;
        int quest = Quest(game, RQuestType.ADWatch).Value.Value;

        var advert = StartAdvert(game, 1);
        // The indicator stays on behind the advert until its outcome is settled.
        Assert.True(game.Global.IsIndicatorShown);
        Assert.Equal("15초 뒤에 보상을 받을 수 있어요", game.Label("Countdown"));
        Assert.False(game.IsVisible("RewardBtn"));
        game.Advance(7.5);
        // 7.5 s are left and shown as 8: the countdown rounds up, so it does not promise the
        // reward too early.
        Assert.Equal("8초 뒤에 보상을 받을 수 있어요", game.Label("Countdown"));
        Assert.Equal(cash, user.Data.Cash.Value);
        // 7.5 + 7.5 = 15 s, the full length.
        game.Advance(7.5);
        Assert.True(advert.IsComplete);
        Assert.True(game.IsVisible("RewardBtn"));

        game.Click("RewardBtn");
        game.Advance(0.3);
        Assert.Equal(cash + 10, user.Data.Cash.Value);
        Assert.False(game.Global.IsIndicatorShown);
        Assert.Equal("황금연필 10 획득!", Assert.IsType<RRewardPopup>(game.TopPopup).Info2!.PlainText);
        Assert.Equal(quest + 1, Quest(game, RQuestType.ADWatch).Value.Value);
        Assert.NotNull(Stamp(game, 1));

        var row = Item(game, 1);
        Assert.False(row.upgradeButton!.Interactable);
        // About 0.3 s of the ten minutes have gone. Depending on when the label was last
        // refreshed, either text is right.
        Assert.Matches(new Regex("^(09:59|10:00)$"), row.CoolTimerText!.PlainText);
        // Nothing pays twice, and the other advert offer is not resting.
        game.Advance(5);
        Assert.Equal(cash + 10, user.Data.Cash.Value);
        Assert.True(Item(game, 2).upgradeButton!.Interactable);
    }

    /// <summary>
    /// Both ways of closing are tried on the cash offer, and the Close button on the offer that
    /// pays ability as well.
    /// </summary>
    [Theory]
    [InlineData("Close", 1)]
    [InlineData("Escape", 1)]
    [InlineData("Close", 2)]
    public void A_house_advert_closed_early_pays_nothing_and_the_indicator_goes_three_seconds_later_with_a_note_over_its_offer(string how, int idx)
    {
        using var game = new HeadlessGame().StartAsGuest();
        var user = game.User!;
        int cash = user.Data.Cash.Value;
        ulong ability = user.Data.Ability.Value;
        int quest = Quest(game, RQuestType.ADWatch).Value.Value;
        StartAdvert(game, idx);
        game.Advance(5);

        if (how == "Escape")
            game.PressKey(Key.Escape);
        else
            game.Click("Close");
        // 2.5 s after closing the indicator is still on, and at 3.5 s it is off, which puts its
        // end around the third second.
        game.Advance(2.5);
        Assert.True(game.Global.IsIndicatorShown);
        game.Advance(1);

        Assert.False(game.Global.IsIndicatorShown);
        Assert.Null(game.TopPopup);
        Assert.Equal(cash, user.Data.Cash.Value);
        if (idx == 2)
            Assert.True(user.Data.Ability.Value - ability < 10_000); // the auto-tap of those seconds, not the advert's minutes of taps
        Assert.Equal(quest, Quest(game, RQuestType.ADWatch).Value.Value);
        // Without a stamp there is no rest, so the offer can be pressed again at once.
        Assert.Null(Stamp(game, idx));
        var button = Item(game, idx).upgradeButton!.Node;
        Assert.True(Item(game, idx).upgradeButton!.Interactable);

        // Why it paid nothing is said over the offer pressed, not over whichever row sits low on the screen.
        var toast = game.Global.RefusalToast!;
        Assert.Equal(RefusalText.AdvertClosed(), toast.Shown);
        var note = toast.panel!.WorldRect;
        var pressed = button.WorldRect;
        // The lower edge of the note sits GapAbove over the top of the button, with Y growing
        // downwards. The last argument compares to one decimal place.
        Assert.Equal(pressed.Y - RRefusalToast.GapAbove, note.Y + note.Height, 1);
        // The note only has to cover the middle of the button, so it need not be centred on it.
        Assert.InRange(pressed.X + pressed.Width * 0.5f, note.X, note.X + note.Width);

        // The next advert is there again at once.
        Assert.IsType<RHouseAdvert>(StartAdvert(game, idx));
    }

    [Fact]
    public void A_minimised_window_stops_the_house_advert_countdown()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var advert = StartAdvert(game, 2);
        game.Advance(5);
        double watched = advert.Watched;
        // 60 s is far more than the 10 s still to watch, so a countdown that kept running would be
        // over on return.
        game.Background(60);
        game.Frames(1);

        Assert.True(advert.IsPlaying);
        // Only the single frame after the return is added to the 5 s already watched.
        Assert.Equal(watched + game.Clock.FrameSeconds, advert.Watched, 6);
        Assert.False(game.IsVisible("RewardBtn"));
        game.Advance(15 - advert.Watched);
        Assert.True(game.IsVisible("RewardBtn"));
    }

    [Fact]
    public void The_advert_for_minutes_of_tapping_pays_its_computed_ability()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var user = game.User!;
        user.AbilityTouch.Value = 120;
        game.Frames(1);
        var advert = StartAdvert(game, 2);
        game.Advance(15);
        Assert.True(advert.IsComplete);
        // Read after the 15 s of watching, so what the auto-tap earned meanwhile stays out of the
        // difference.
        ulong before = user.Data.Ability.Value;
        game.Click("RewardBtn");
        game.Advance(0.3);

        // 3 minutes × 300 taps × 120 (and the permanent auto-tap of those 0.3 s, if it fell in them).
        Assert.Contains(user.Data.Ability.Value - before, new[] { 108_000UL, 108_120UL });
        Assert.NotNull(Stamp(game, 2));
    }

    [Fact]
    public void A_stamp_four_minutes_old_rests_the_offer_at_05_59_and_frees_it_with_under_a_second_left()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var now = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true);
        // The extra quarter second leaves 5:59.75. At exactly four minutes the label would sit on
        // the edge between 06:00 and 05:59.
        var stamp = now - TimeSpan.FromMinutes(4) - TimeSpan.FromSeconds(0.25);
        // Adding the record is enough: the label and the button are checked without running a
        // frame.
        game.User!.Record.Add(new RDataEtcRecord(RCashList.AdRecordKey(1), string.Empty, 0, stamp));
        var row = Item(game, 1);

        Assert.Equal("05:59", row.CoolTimerText!.PlainText);
        Assert.False(row.upgradeButton!.Interactable);
        // About 360 s of rest are left, so 400 gives some room.
        game.RunUntil(() => row.upgradeButton.Interactable, maxSeconds: 400, what: "the rest to end");
        double left = (stamp + RCashList.AdRest - RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true)).TotalSeconds;
        // The offer becomes free within the last second, when whole seconds would read 00:00, and
        // not after the ten minutes are over.
        Assert.InRange(left, 0, 1);
        // The timer and the price take turns: when the rest ends, the first hides and the second
        // comes back.
        Assert.False(row.CoolTimerText.Node.ActiveSelf);
        Assert.True(row.upgradePriceText!.Node.ActiveSelf);
    }

    [Fact]
    public void A_resting_advert_offer_shows_no_badge_and_the_shop_tab_badge_follows()
    {
        using var game = new HeadlessGame().StartAsGuest();
        StartAdvert(game, 1);
        game.Advance(15);
        game.Click("RewardBtn");
        game.Advance(0.3);
        UpgradeScreensHostTests.CloseAllPopups(game);
        Assert.False(Item(game, 1).IsNoticeShown);
        Assert.True(Item(game, 2).IsNoticeShown);
        Assert.True(TabBadge(game).ActiveSelf); // the other advert offer is ready

        var now = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true);
        // Puts the second offer to rest by its stamp alone, with no need to watch its advert.
        game.User!.Record.Add(new RDataEtcRecord(RCashList.AdRecordKey(2), string.Empty, 0, now));
        game.Frames(1);
        Assert.False(Item(game, 2).IsNoticeShown);
        Assert.False(TabBadge(game).ActiveSelf); // every offer resting: nothing to take in the shop

        // The second offer was stamped last, so once it is free the first one is free too. 700 s
        // covers its ten minutes.
        game.RunUntil(() => Item(game, 2).upgradeButton!.Interactable, maxSeconds: 700, what: "the rests to end");
        game.Frames(1);
        Assert.True(Item(game, 1).IsNoticeShown && Item(game, 2).IsNoticeShown);
        Assert.True(TabBadge(game).ActiveSelf);
    }

    [Fact]
    public void The_rest_of_a_watched_advert_survives_a_save_and_a_restart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-shop-" + Guid.NewGuid().ToString("N"));
        // A fixed start gives both games a known distance in time, whatever the real clock says.
        var start = new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);
        try
        {
            using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = start }).StartAsGuest())
            {
                StartAdvert(first, 1);
                first.Advance(15);
                first.Click("RewardBtn");
                first.Advance(0.3);
                // Quitting writes the save, stamp included, which the second game then loads from
                // the same folder.
                first.Quit();
            }
            // Starts three minutes after the first game did, not after it ended.
            using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = start.AddMinutes(3), Settings = new Dictionary<string, int> { ["Login"] = 3 } })
                .StartAsGuest();
            var row = Item(later, 1);
            Assert.NotNull(Stamp(later, 1));
            Assert.False(row.upgradeButton!.Interactable);
            // The stamp was set some 15 s into the first game, so about 10:00 − 3:00 + 0:15 = 7:15
            // is left, less the time the second start takes. That is why 06 and 07 both pass.
            Assert.Matches(new Regex("^0[67]:[0-5][0-9]$"), row.CoolTimerText!.PlainText);
            Assert.False(row.IsNoticeShown); // still resting after the restart: no badge
            Assert.True(Item(later, 2).upgradeButton!.Interactable);
        }
        finally
        {
            // A file still held open must not fail the test during cleanup. Errors other than
            // IOException still come through.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void When_no_network_can_show_a_video_the_advert_offers_and_the_shop_badge_go_and_the_ability_offers_stay()
    {
        // Signing in waits until the view is unregistered, so the room is built without a house
        // advert to show.
        using var game = new HeadlessGame();
        // The house advert cannot be drawn this run; the other two networks have no client on a computer.
        ViewRegistry.Unregister(ViewNames.HouseAd);
        game.StartAsGuest();
        int cash = game.User!.Data.Cash.Value;
        UpgradeScreensHostTests.ClickInTab(game, ShopTab, Item(game, 1).upgradeButton!.Node);
        game.Advance(0.3);
        game.Click("Ok");
        game.Advance(0.3);

        // The failed attempt turns this off for adverts as a whole, which is why offer 2
        // disappears below although only offer 1 was pressed.
        Assert.False(RAD.Instance.ADPossible.Value);
        Assert.False(game.Global.IsIndicatorShown);
        // An advert that could not be shown costs and pays nothing.
        Assert.Equal(cash, game.User.Data.Cash.Value);
        Assert.False(Item(game, 1).Node.ActiveSelf);
        Assert.False(Item(game, 2).Node.ActiveSelf);
        Assert.True(Item(game, 3).Node.ActiveSelf && Item(game, 5).Node.ActiveSelf);
        // The offers for cash carry no badge, so with the advert offers gone nothing lights the
        // tab.
        Assert.False(TabBadge(game).ActiveSelf);
    }
}
