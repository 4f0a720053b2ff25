using Ruvo.Engine.Reactive;
using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// What an upgrade list keeps per row for as long as the row lives: its row view, its player and the
/// operations bound to it. Subscriptions made for a row end when the row's node is destroyed.
/// </summary>
/// <remarks>
/// Every tap changes the ability, so the buttons' state is the row's deferred refresh: without it
/// each row would redraw its buttons on every tap, and a burst of auto-taps dozens of times in one
/// frame.
/// </remarks>
public abstract partial class UpgradeListRow : ListRow<RContentItem>
{
    private protected UpgradeListRow(RContentItem contentItem, RUser user, UpgradeListBase list)
        : base(contentItem, list)
    {
        this.user = user;
        RequestButtonStateOf = OnValueForButtonState;
        RequestButtonStateOfAmount = OnValueForButtonState;
        SetDataOf = level =>
        {
            drawnLevel = level;
            SetData(level);
        };
        BuyOf = Buy;
        BuyOrSayOf = () => BuyOrSay(BuyOf, 1);
        contentItem.onRefused = OnRefused;
    }

    // The level the row's record last drew with, so a change of notation redraws the same level.
    private int drawnLevel;

    internal sealed override void NotationChanged() => SetData(drawnLevel);

    /// <summary>The player whose records the row shows and whose wallet it spends.</summary>
    private protected readonly RUser user;

    /// <summary>Redraws the whole row for the level <paramref name="level"/> of its record.</summary>
    public abstract void SetData(int level);

    /// <summary>Sets which controls are visible and enabled.</summary>
    public abstract void UpdateButtonState();

    /// <summary>Buys what the row offers; a refused payment changes nothing.</summary>
    public abstract void Buy();

    /// <summary>Asks for <see cref="UpdateButtonState"/> once, before this frame is drawn.</summary>
    public void RequestButtonState() => RequestRefresh();

    private protected sealed override void Refresh()
    {
        UpdateButtonState();
        RefreshMax();
    }

    /// <summary>Cached subscriber delegates, so subscribing allocates once per row, not per notification.</summary>
    private protected Action<int> RequestButtonStateOf { get; }

    private protected Action<BigAmount> RequestButtonStateOfAmount { get; }

    private protected Action<int> SetDataOf { get; }

    private protected Action BuyOf { get; }

    /// <summary>Buys one purchase of the row and says why when it took nothing: for rows that buy one level at a time.</summary>
    private protected Action BuyOrSayOf { get; }

    /// <summary>Ends <paramref name="subscription"/> with the row.</summary>
    private protected void Own(IDisposable subscription) => contentItem.Node.Track(subscription);

    /// <summary>
    /// Puts the row in place: its background by <paramref name="i"/>, its position among the rows of
    /// its kind, and its subscriptions. The row is in the list's <c>Rows</c> by then, so a first draw
    /// that lights its badge is counted in the list's badges.
    /// </summary>
    internal abstract override void Build(int i);

    private protected void SubscribeWallet(bool withCash)
    {
        var wallet = user.Data;
        Own(wallet.AbilityAmount.SubscribeChanges(RequestButtonStateOfAmount));
        if (withCash)
            Own(wallet.Cash.SubscribeChanges(RequestButtonStateOf));
    }

    /// <summary>
    /// Draws the row with <see cref="SetData"/> for every level of its own record with
    /// <paramref name="id"/>, at once with the current one; while there is none, for level 0 now and
    /// from the moment the record is added.
    /// </summary>
    private protected void SubscribeData<T>(ObservableList<T> records, int id) where T : RDataEtc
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

    private void OnValueForButtonState(int _) => RequestButtonState();

    private void OnValueForButtonState(BigAmount _) => RequestButtonState();
}
