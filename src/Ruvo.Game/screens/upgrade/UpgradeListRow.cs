using Ruvo.Engine.Reactive;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Screens.Upgrade;

/// <summary>
/// What a list keeps per row for as long as the row lives: its row view and the operations bound
/// to it. Subscriptions made for a row end when the row's node is destroyed.
/// </summary>
public abstract class UpgradeListRow
{
    internal bool pending;
    private readonly FrameCoalescer redraws;

    private protected UpgradeListRow(RContentItem contentItem, RUser user, FrameCoalescer redraws)
    {
        this.contentItem = contentItem;
        this.user = user;
        this.redraws = redraws;
        RequestButtonStateOf = OnValueForButtonState;
        RequestButtonStateOfUlong = OnValueForButtonState;
        SetDataOf = SetData;
        BuyOf = Buy;
    }

    public readonly RContentItem contentItem;

    /// <summary>The player whose records the row shows and whose wallet it spends.</summary>
    private protected readonly RUser user;

    public bool IsDestroyed => contentItem.IsDestroyed || contentItem.Node.IsDestroyed;

    /// <summary>Redraws the whole row for the level <paramref name="level"/> of its record.</summary>
    public abstract void SetData(int level);

    /// <summary>Sets which controls are visible and enabled.</summary>
    public abstract void UpdateButtonState();

    /// <summary>Buys what the row offers; a refused payment changes nothing.</summary>
    public abstract void Buy();

    /// <summary>Asks for <see cref="UpdateButtonState"/> once in the coming frame.</summary>
    public void RequestButtonState() => redraws.Request(this);

    /// <summary>Cached subscriber delegates, so subscribing allocates once per row, not per notification.</summary>
    private protected Action<int> RequestButtonStateOf { get; }

    private protected Action<ulong> RequestButtonStateOfUlong { get; }

    private protected Action<int> SetDataOf { get; }

    private protected Action BuyOf { get; }

    /// <summary>Ends <paramref name="subscription"/> with the row.</summary>
    private protected void Own(IDisposable subscription) => contentItem.Node.Track(subscription);

    /// <summary>
    /// Puts the row in place: its background by <paramref name="i"/>, its position among the rows of
    /// its kind, and its subscriptions. The row is in the list's <c>Rows</c> by then, so a first draw
    /// that lights its badge is counted in the list's badges.
    /// </summary>
    internal abstract void Build(int i);

    private protected void SubscribeWallet(bool withCash)
    {
        var wallet = user.Data;
        Own(wallet.AbilityBig.SubscribeChanges(RequestButtonStateOfUlong));
        Own(wallet.Ability.SubscribeChanges(RequestButtonStateOfUlong));
        if (withCash)
            Own(wallet.Cash.SubscribeChanges(RequestButtonStateOf));
    }

    /// <summary>
    /// Draws the row with <see cref="SetData"/> for every level of its own record with
    /// <paramref name="id"/>, at once with the current one; while there is none, for level 0 now and
    /// from the moment the record is added.
    /// </summary>
    private protected void SubscribeData(ObservableList<RDataEtc> records, int id)
    {
        if (!FollowLevel(records, id, SetDataOf, atOnce: true))
            SetData(0);
    }

    /// <summary>
    /// Refreshes the buttons on every level of the record with <paramref name="id"/>, or, while there is
    /// none, from the moment it is added.
    /// </summary>
    private protected void SubscribeLevelForButtonState(ObservableList<RDataEtc> records, int id)
        => FollowLevel(records, id, RequestButtonStateOf, atOnce: false);

    /// <summary>
    /// Redraws the row when the price discount skill changes: on every level of its record, or once
    /// when it is first learned and on its levels from then on.
    /// </summary>
    /// <remarks>
    /// A skill learned while the list is open keeps redrawing the row on its later levels; otherwise
    /// the row would keep showing (and charging) the price of the first discount level until the
    /// row's own level changed.
    /// </remarks>
    private protected void SubscribeDiscount(SKILL_TYPE skill, Action redraw)
        => FollowLevel(user.Skill, (int)skill, _ => redraw(), atOnce: false);

    /// <summary>
    /// Calls <paramref name="onLevel"/> on the level of the record with <paramref name="id"/> (now too
    /// when <paramref name="atOnce"/>); while there is none, waits for its addition and then follows its
    /// level from its first value. True when the record was there already.
    /// </summary>
    private bool FollowLevel<T>(ObservableList<T> records, int id, Action<int> onLevel, bool atOnce)
        where T : RDataEtc
    {
        var record = records.Find(r => r.ID == id);
        if (record is not null)
        {
            Own(atOnce ? record.Level.Subscribe(onLevel) : record.Level.SubscribeChanges(onLevel));
            return true;
        }
        IDisposable? addition = null;
        addition = records.SubscribeAdd((_, added) =>
        {
            if (added.ID != id || IsDestroyed)
                return;
            addition?.Dispose();
            Own(added.Level.Subscribe(onLevel));
        });
        Own(addition);
        return false;
    }

    /// <summary>Installs the row's handlers: the upgrade press buys, either mode toggle redraws the price.</summary>
    private protected void InstallHandlers(Action<bool> toggle)
    {
        contentItem.onClickUpgradeBtn = BuyOf;
        contentItem.onToggle_10 = toggle;
        contentItem.onToggle_100 = toggle;
    }

    /// <summary>The short text of the ability price of <paramref name="m"/> levels.</summary>
    private protected string AbilityPriceText(int m)
    {
        PriceFor(m, out ulong big, out ulong low);
        return UpgradeListBase.ShortMoney(big, low);
    }

    /// <summary>Takes the ability price of <paramref name="m"/> levels from the wallet; false, and nothing taken, when it cannot pay.</summary>
    private protected bool PayAbilityPrice(int m)
    {
        PriceFor(m, out ulong big, out ulong low);
        return user.Data.ConsumValue(big, low, false);
    }

    /// <summary>Enables the upgrade button while the wallet could pay one level in ability; says whether it could.</summary>
    private protected bool EnableForAbilityPrice()
    {
        ref var price = ref contentItem.consumeValue;
        bool affordable = user.Data.ConsumValue(price.big, price.low, true);
        contentItem.SetEnableUpgradeButton(affordable);
        return affordable;
    }

    /// <summary>The ability price of <paramref name="m"/> levels from the row's price walk.</summary>
    private protected void PriceFor(int m, out ulong big, out ulong low)
    {
        ref var price = ref contentItem.consumeValue;
        (big, low) = m switch
        {
            10 => (price.big_10, price.low_10),
            100 => (price.big_100, price.low_100),
            _ => (price.big, price.low),
        };
    }

    /// <summary>The cash price of <paramref name="m"/> levels from the row's price walk.</summary>
    private protected int CashPriceFor(int m)
    {
        ref var price = ref contentItem.consumeValue;
        return m switch
        {
            10 => price.cash_10,
            100 => price.cash_100,
            _ => price.cash,
        };
    }

    /// <summary>
    /// What buying up to level <paramref name="x"/> adds to an amount that grows with the level: the
    /// base amount while nothing is bought, else the amount at <paramref name="x"/> less the amount at
    /// <paramref name="level"/>.
    /// </summary>
    private protected static void GainTo(AmountAt amountAt, ulong baseBig, ulong baseLow, int level, int x, out ulong big, out ulong low)
    {
        if (level <= 0)
        {
            big = baseBig;
            low = baseLow;
            return;
        }
        big = 0;
        low = 0;
        ulong curBig = 0, curLow = 0;
        amountAt(ref big, ref low, x);
        amountAt(ref curBig, ref curLow, level);
        Utility.SafeSubValue(ref big, ref low, curBig, curLow);
    }

    /// <summary>A table row's amount at a level, as the data tables compute it.</summary>
    private protected delegate void AmountAt(ref ulong big, ref ulong low, int level);

    /// <summary>Shows each mode toggle of a row paid in ability while the wallet could pay its price; a row not yet open shows neither.</summary>
    private protected void ShowAffordableToggles(bool open)
    {
        if (!open)
        {
            HideToggles();
            return;
        }
        var wallet = user.Data;
        ref var price = ref contentItem.consumeValue;
        contentItem.SetVisibleUpgradeBtn_10(wallet.ConsumValue(price.big_10, price.low_10, true));
        contentItem.SetVisibleUpgradeBtn_100(wallet.ConsumValue(price.big_100, price.low_100, true));
    }

    private protected void HideToggles()
    {
        contentItem.SetVisibleUpgradeBtn_10(false);
        contentItem.SetVisibleUpgradeBtn_100(false);
    }

    /// <summary>A locked row shows its upgrade button in place of the condition only once the condition holds, pressable only if also affordable.</summary>
    private protected void ShowLockedButton(bool met, bool affordable)
    {
        contentItem.SetVisibleUpgradeButtonState(met);
        contentItem.SetEnableUpgradeButton(met && affordable);
    }

    /// <summary>
    /// The buttons of a locked row paid in ability: no mode toggles, the upgrade button once
    /// <paramref name="met"/>, and the badge while it could be bought. The unlock notice under
    /// <paramref name="unlockKey"/> is asked for when the condition comes to hold after the row's first
    /// update, so a row already unlocked when the list is built raises none.
    /// </summary>
    private protected void UpdateLockedState(bool met, bool affordable, string unlockKey, int id)
    {
        HideToggles();
        if (met && contentItem.initUnlockCondition && !contentItem.oldUnlockCondition)
            RGlobal.Instance.AddUnlockPopupList(unlockKey, id);
        contentItem.oldUnlockCondition = met;
        contentItem.initUnlockCondition = true;
        ShowLockedButton(met, affordable);
        SetNotice(met && affordable);
    }

    /// <summary>The buttons of an open row paid in ability: the toggles the wallet could pay, the upgrade button, no badge.</summary>
    private protected void UpdateOpenState()
    {
        ShowAffordableToggles(open: true);
        contentItem.SetVisibleUpgradeButtonState(true);
        SetNotice(false);
    }

    /// <summary>
    /// Raises <paramref name="record"/> by <paramref name="m"/> levels; a purchase that crosses a
    /// hundred flags the record for its reward and asks for the reward popup.
    /// </summary>
    private protected static void LevelUpWithReward(RDataEtc record, int m)
    {
        int old = record.Level.Value;
        record.LevelUp(m);
        if (old / 100 != record.Level.Value / 100)
        {
            record.popup_level_100 = true;
            RGlobal.Instance.RequestRewardPopup();
        }
    }

    /// <summary>Switches the badge only when it changes, so the tab badges are not recounted every frame.</summary>
    private protected void SetNotice(bool on)
    {
        if (contentItem.IsNoticeShown == on && contentItem.noticeIcon is not null)
            return;
        contentItem.SetActiveNoticeIcon(on);
    }

    private void OnValueForButtonState(int _) => RequestButtonState();

    private void OnValueForButtonState(ulong _) => RequestButtonState();
}
