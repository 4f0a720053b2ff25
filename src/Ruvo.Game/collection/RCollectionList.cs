using Ruvo.Game.Core;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Game.Art;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.UI;
using Ruvo.Game.UI.Lists;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Collection;

/// <summary>
/// The rows of the collection popup, one per item of the collection table in table order. Every row
/// re-evaluates itself on any change of currency, ownership or any item's switch; while the popup is
/// hidden a row only notes that it changed, and the popup redraws the noted rows as it opens.
/// </summary>
/// <remarks>A tap changes the ability: the list hears it once and marks its rows, so a tap costs a hidden popup nothing.</remarks>
public sealed class RCollectionList : RowListBase<RContentCollectionItem, RCollectionList.CollectionRow>
{
    private readonly DisposableBag subscriptions = new();
    private Action? requestAll;

    internal RCollectionPopup? Popup { get; set; }

    private protected override string RowTemplate => Popup?.contentTemplate ?? string.Empty;

    private protected override Node? RowParent => Popup?.contentItemParent;

    private protected override bool HasTabBadge => false;

    private protected override bool RefreshesNow => Popup is null || Popup.Node.ActiveInHierarchy;

    /// <summary>Builds one row per table row and starts following the wallet and the player's items; a second call adds nothing.</summary>
    internal void Build(RUser user, IReadOnlyList<RCollectionData> table)
    {
        if (rows.Count > 0 || table.Count == 0)
            return;
        CreateRows(table, (data, item) => new CollectionRow(this, user, data, item));

        requestAll = RequestAll;
        Action<BigAmount> amount = _ => requestAll();
        Action<bool> switched = _ => requestAll();
        var wallet = user.Data;
        wallet.AbilityAmount.Subscribe(amount).AddTo(subscriptions);
        wallet.Cash.Subscribe(_ => requestAll()).AddTo(subscriptions);
        user.Collection.SubscribeAdd((_, record) =>
        {
            record.On.Subscribe(switched).AddTo(subscriptions);
            requestAll();
        }).AddTo(subscriptions);
        foreach (var record in user.Collection)
            record.On.Subscribe(switched).AddTo(subscriptions);
    }

    private void RequestAll()
    {
        for (int i = 0; i < rows.Count; i++)
            rows[i].RequestRefresh();
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    /// <summary>The owned record of an item, or none.</summary>
    internal static RDataEtcCollection? Owned(RUser user, int idx)
    {
        foreach (var record in user.Collection)
        {
            if (record.ID == idx)
                return record;
        }
        return null;
    }

    /// <summary>One item's row: its table row and how its buttons answer.</summary>
    public sealed class CollectionRow : ListRow<RContentCollectionItem>
    {
        private readonly RCollectionList list;
        private readonly RUser user;

        internal CollectionRow(RCollectionList list, RUser user, RCollectionData data, RContentCollectionItem item) : base(item, list)
        {
            this.list = list;
            this.user = user;
            TableData = data;
        }

        public RCollectionData TableData { get; }

        internal override void Build(int i)
        {
            var data = TableData;
            var item = contentItem;
            item.Node.Name = RCollectionPopup.RowName(data.idx);
            DrawPrice();
            item.SetName(RLocalize.Get(data.name), data.GetPassiveText());
            item.onClickIconBtn = Describe;
            item.onClickBuyBtn = Buy;
            item.onRefusedBuyBtn = SayWhyNot;
            item.onClickSetOnCallback = SetOn;
            UpdateButtonState();
        }

        private protected override void Refresh() => UpdateButtonState();

        internal override void NotationChanged() => DrawPrice();

        private void DrawPrice()
        {
            var data = TableData;
            if (data.price_type is not ((int)PRICE_TYPE.PENCIL or (int)PRICE_TYPE.GOLD_PENCIL))
                return;
            var icons = IconManager.Instance;
            contentItem.SetData(icons?.GetSprite(GameArt.Collection, data.icon_name), icons?.GetSprite(GameArt.CommonAtlas, data.GetPriceSprite()), data.GetPriceText());
        }

        public void UpdateButtonState()
        {
            var record = Owned(user, TableData.idx);
            if (record is not null)
            {
                contentItem.SetSoldOut(true, record.On.Value);
                contentItem.SetInteractionButton(false);
                return;
            }
            contentItem.SetSoldOut(false, false);
            contentItem.SetInteractionButton(CanPay(user.Data, TableData));
        }

        private static bool CanPay(RData wallet, RCollectionData data) => data.price_type switch
        {
            (int)PRICE_TYPE.GOLD_PENCIL => wallet.Cash.Value - CashPrice(data) >= 0,
            (int)PRICE_TYPE.PENCIL => wallet.ConsumValue(data.priceBig, data.priceLow, true),
            _ => false,
        };

        // The data check keeps a cash price inside 32 bits; the low word carries it.
        private static int CashPrice(RCollectionData data) => unchecked((int)data.priceLow);

        private void Describe()
        {
            var desc = GameContext.Current.Popups.LoadPopup<RDescPopup>(RCollectionPopup.DescPopupPath);
            desc?.SetContext(RLocalize.Get(TableData.name), TableData.GetPassiveText());
        }

        /// <summary>Owned already says so on the row; otherwise what is still missing, and where it comes from.</summary>
        private void SayWhyNot(Node button)
        {
            if (Owned(user, TableData.idx) is not null)
                return;
            string? why = TableData.price_type switch
            {
                (int)PRICE_TYPE.GOLD_PENCIL => RefusalText.Cash(user.Data, CashPrice(TableData)),
                (int)PRICE_TYPE.PENCIL => RefusalText.Ability(user, TableData.priceBig, TableData.priceLow),
                _ => null,
            };
            if (why is not null)
                GameContext.Current.Toasts.Refuse(button, why);
        }

        private void Buy()
        {
            var popup = list.Popup;
            // Two presses landing in one frame reach the button before it is redrawn: the second must not pay again.
            if (Owned(user, TableData.idx) is not null)
                return;
            var wallet = user.Data;
            bool paid = TableData.price_type switch
            {
                (int)PRICE_TYPE.GOLD_PENCIL => wallet.ConsumCash(CashPrice(TableData)),
                (int)PRICE_TYPE.PENCIL => wallet.ConsumValue(TableData.priceBig, TableData.priceLow, false),
                _ => false,
            };
            if (paid)
                user.Collection.Add(new RDataEtcCollection(TableData.idx, 1, true));
            popup?.OnClose();
        }

        private void SetOn(bool on) => Owned(user, TableData.idx)?.SetOn(on);
    }
}
