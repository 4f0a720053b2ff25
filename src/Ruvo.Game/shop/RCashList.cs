using System.Globalization;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Game.Ads;
using Ruvo.Game.Amounts;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.UI;
using Ruvo.Game.UI.Lists;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Shop;

/// <summary>
/// The shop tab: ability sold for cash, worth minutes of tapping at the player's own per-tap income,
/// and rewards for watching an advert, each resting 10 minutes after it was watched (the rest is a
/// stamped record, so it survives a restart). Every purchase ends in the reward popup.
/// </summary>
public sealed class RCashList : RowListBase<RContentItem, RCashList.CashRow>, ITabList
{
    /// <summary>How long an advert offer rests after its advert was watched.</summary>
    public static readonly TimeSpan AdRest = new(0, 0, 10, 0);

    /// <summary>The price whose purchase the daily shop quest counts.</summary>
    public const int QuestPrice = 50;

    public const string TouchPerMinSetting = "get_touch_per_min";
    public const string AdPriceTextKey = "str_shop_watch_ad";
    public const string AdQuestionTextKey = "str_ad_money";
    public const string RewardDescTextKey = "str_shop_reward_desc";
    public const string GoldCurrencyKey = "str_currency_gold";
    public const string CashCurrencyKey = "str_currency_cash";

    /// <summary>The view loaded for each row; its root carries an <see cref="RContentItem"/>.</summary>
    public string contentTemplate = ViewNames.CashItem;

    public Node? contentItemParent;

    private protected override string RowTemplate => contentTemplate;

    private protected override Node? RowParent => contentItemParent;

    /// <summary>The shop's badges (its tab's).</summary>
    public List<Node> notis => noticeIcons;

    public void Init()
    {
        foreach (var badge in notis)
            badge.SetActive(true);
        CreateShopContent();
    }

    /// <summary>One row per offer in table order, once; nothing when the table is empty.</summary>
    public void CreateShopContent()
    {
        var user = User;
        var table = RShopTable.Instance;
        if (user is null || table is null || rows.Count > 0)
            return;
        CreateRows(table.GetValueDatas(), (data, item) => new CashRow(this, user, data, item));
        RefreshNoticeIcon();
    }

    /// <summary>The record that stamps offer <paramref name="idx"/>'s last watched advert: "ad_complete_key_1" and so on.</summary>
    public static string AdRecordKey(int idx)
        => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", RDataEtcRecord.AD_WATCH_KEY, idx);

    /// <summary>The reward popup; its OK sends the amount flying to the heads-up display's counter.</summary>
    public void ShowRewardPopup(string icon_name, string currency_name, string rewardCount)
    {
        var popup = GameContext.Current.Popups.LoadPopup<RRewardPopup>(ViewNames.Popup_Reward);
        if (popup is null)
            return;
        popup.SetIcon(GameArt.Common(icon_name));
        popup.SetInfo(string.Empty, RLocalize.Get(RewardDescTextKey, RLocalize.Get(currency_name), rewardCount), string.Empty);
        popup.OnOk = () =>
        {
            var from = popup.okBtn?.Node.WorldPosition ?? popup.Node.WorldPosition;
            GameContext.Current.Toasts.TweenText(icon_name, rewardCount, from);
        };
    }

    /// <summary>The ability an offer of <paramref name="minutes"/> minutes of tapping gives at this per-tap income.</summary>
    public static void AbilityReward(int minutes, ulong touchBig, ulong touchLow, out ulong big, out ulong low)
    {
        big = 0;
        low = 0;
        int perMinute = (int)(RSettingTable.Instance?.GetValue(TouchPerMinSetting) ?? 0f);
        Utility.AppendTimes(ref big, ref low, touchBig, touchLow, (long)minutes * perMinute);
    }

    /// <summary>One offer's row.</summary>
    public sealed class CashRow : ListRow<RContentItem>
    {
        private readonly RCashList list;
        private readonly RUser user;
        private readonly Action<BigAmount> requestReward;
        private readonly Action<DateTime> onCoolTime;
        private RDataEtcRecord? followed;
        private bool hiddenForRun;

        internal CashRow(RCashList list, RUser user, RShopData data, RContentItem item)
            : base(item, list)
        {
            this.list = list;
            this.user = user;
            TableData = data;
            requestReward = _ => RequestRefresh();
            onCoolTime = OnCoolTime;
        }

        public RShopData TableData { get; }

        /// <summary>The price text shown on the row.</summary>
        public string price { get; private set; } = string.Empty;

        public bool IsAdvert => TableData.price_type == RPrice_Type.AD;

        /// <summary>
        /// Offers that pay ability compute it from the per-tap income: the ability offers and every advert
        /// offer but the first (the one that pays cash).
        /// </summary>
        public bool PaysAbility => !IsAdvert || TableData.idx != 1;

        internal override void Build(int i)
        {
            contentItem.SetIndex(i);
            contentItem.onClickUpgradeBtn = Buy;
            contentItem.onUpdatedNoticeIcon = list.RefreshNoticeIcon;

            if (IsAdvert)
            {
                price = RLocalize.Get(AdPriceTextKey);
            }
            else
            {
                price = TableData.price.ToString(CultureInfo.InvariantCulture);
                Own(user.Data.Cash.Subscribe(cash => contentItem.SetEnableConditionButton(cash >= TableData.price)));
            }

            if (PaysAbility)
            {
                Own(user.AbilityTouchAmount.SubscribeChanges(requestReward));
                Refresh();
            }
            else
            {
                contentItem.SetData(Icon(), RLocalize.Get(TableData.name), string.Empty,
                    RLocalize.Get(TableData.desc, TableData.reward_count.ToString("n0", CultureInfo.InvariantCulture)),
                    string.Empty, price, PriceIcon(), string.Empty);
            }

            if (!IsAdvert)
            {
                contentItem.SetActiveNoticeIcon(false);
                return;
            }

            // A resting offer has nothing to take: its badge (and so the tab's) waits for the rest to end.
            contentItem.onCoolTimeEnded = () =>
            {
                if (!hiddenForRun && RAD.Instance.ADPossible.Value)
                    contentItem.SetActiveNoticeIcon(true);
            };
            string key = AdRecordKey(TableData.idx);
            var record = user.Record.Find(r => r.IDStr == key);
            if (record is not null)
            {
                Follow(record);
            }
            else
            {
                IDisposable? addition = null;
                addition = user.Record.SubscribeAdd((_, added) =>
                {
                    if (added.IDStr != key || IsDestroyed || followed is not null)
                        return;
                    addition?.Dispose();
                    Follow(added);
                });
                Own(addition);
            }
            Own(RAD.Instance.ADPossible.Subscribe(OnADPossible));
        }

        /// <summary>The ability reward, redrawn once per frame however many income changes came.</summary>
        private protected override void Refresh()
        {
            AbilityReward(TableData.reward_count, user.AbilityTouchBig.Value, user.AbilityTouch.Value, out ulong big, out ulong low);
            string shortText = UpgradeListBase.ShortMoney(big, low);
            contentItem.SetRewardText(RLocalize.Get("str_format_ability", shortText));
            contentItem.SetData(Icon(), RLocalize.Get(TableData.name), string.Empty, RLocalize.Get(TableData.desc, shortText),
                string.Empty, price, PriceIcon(), string.Empty);
            Utility.CalculateMoneyToString(out string digits, big, low, false);
            contentItem.UpgradePrice = digits;
            if (!IsAdvert)
            {
                contentItem.SetConditionText(price);
                contentItem.SetVisibleUpgradeButtonState(false);
            }
        }

        private Ruvo.Engine.Graphics.Sprite? Icon() => GameArt.Get(GameArt.Shop, TableData.icon_name);

        private Ruvo.Engine.Graphics.Sprite? PriceIcon() => IconManager.Instance?.GetCommonSprite(TableData.price_type);

        private void Follow(RDataEtcRecord record)
        {
            followed = record;
            record.onChangeTime += onCoolTime;
            Own(new Unfollow(record, onCoolTime));
            OnCoolTime(record.TimeVal);
        }

        /// <summary>Rests the row until ten minutes after the advert stamped at <paramref name="watched"/>.</summary>
        private void OnCoolTime(DateTime watched)
        {
            var end = watched + AdRest;
            if (end > LocalNow())
            {
                contentItem.SetCoolTimer(end);
                contentItem.SetActiveNoticeIcon(false);
            }
        }

        private void OnADPossible(bool possible)
        {
            if (hiddenForRun)
                return;
            if (possible)
            {
                contentItem.SetActiveNoticeIcon(!contentItem.IsCooling);
                return;
            }
            // No network can show a video this run: the offer goes, and the shop's badges with it.
            hiddenForRun = true;
            foreach (var badge in list.notis)
                badge.SetActive(false);
            contentItem.noticeIcon?.SetActive(false);
            contentItem.Node.SetActive(false);
            list.Node.Stage?.RunLayout();
        }

        private void Buy()
        {
            if (IsAdvert)
                AskForAdvert();
            else
                BuyAbility();
        }

        private void BuyAbility()
        {
            Utility.CalculateMoneyToULong(contentItem.UpgradePrice, out ulong big, out ulong low);
            if (!user.Data.ConsumCash(TableData.price))
                return;
            if (TableData.price == QuestPrice)
                user.CountQuest((int)RQuestType.AbilityShopBuy, 1);
            user.Data.UpdateValue(big, low);
            list.ShowRewardPopup(IconManager.Pencil, GoldCurrencyKey, UpgradeListBase.ShortMoney(big, low));
        }

        private void AskForAdvert()
        {
            var popup = GameContext.Current.Popups.LoadPopup<RSystemPopup>(ViewNames.Popup_System);
            if (popup is null)
                return;
            popup.SetContext(string.Empty, RLocalize.Get(AdQuestionTextKey));
            popup.OnOk = WatchAdvert;
        }

        private void WatchAdvert()
        {
            GameContext.Current.Views.SetIndicator(true);
            RAD.Instance.ShowAD(RAD.ADType.Admob, OnAdvertWatched, OnAdvertFailed, contentItem.upgradeButton?.Node);
        }

        private static void OnAdvertFailed() => GameContext.Current.Views.SetIndicator(false);

        private void OnAdvertWatched(int amount)
        {
            if (TableData.idx == 1)
            {
                user.Data.AppendCash(TableData.reward_count);
                list.ShowRewardPopup(IconManager.GoldPencil, CashCurrencyKey, TableData.reward_count.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                Utility.CalculateMoneyToULong(contentItem.UpgradePrice, out ulong big, out ulong low);
                user.Data.UpdateValue(big, low);
                list.ShowRewardPopup(IconManager.Pencil, GoldCurrencyKey, UpgradeListBase.ShortMoney(big, low));
            }

            var now = LocalNow();
            string key = AdRecordKey(TableData.idx);
            if (user.Record.Find(r => r.IDStr == key) is { } record)
                record.SetTimeVal(now);
            else
                user.Record.Add(new RDataEtcRecord(key, string.Empty, 0, now));

            user.Statistics.CountAdvert();
            user.CountQuest((int)RQuestType.ADWatch, 1);
            GameContext.Current.Views.SetIndicator(false);
        }

        private static DateTime LocalNow() => RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true);

        private void Own(IDisposable subscription) => contentItem.Node.Track(subscription);

        private sealed class Unfollow(RDataEtcRecord record, Action<DateTime> handler) : IDisposable
        {
            public void Dispose() => record.onChangeTime -= handler;
        }
    }
}
