using Ruvo.Engine.Reactive;

namespace Ruvo.Game.Screens.Upgrade;

/// <summary>
/// What a list keeps per row for as long as the row lives: its row view and the operations bound
/// to it. Subscriptions made for a row end when the row's node is destroyed.
/// </summary>
public abstract class UpgradeListRow
{
    internal bool pending;
    private readonly FrameCoalescer redraws;

    private protected UpgradeListRow(RContentItem contentItem, FrameCoalescer redraws)
    {
        this.contentItem = contentItem;
        this.redraws = redraws;
        RequestButtonStateOf = OnValueForButtonState;
        RequestButtonStateOfUlong = OnValueForButtonState;
    }

    public readonly RContentItem contentItem;

    public bool IsDestroyed => contentItem.IsDestroyed || contentItem.Node.IsDestroyed;

    /// <summary>Sets which controls are visible and enabled.</summary>
    public abstract void UpdateButtonState();

    /// <summary>Asks for <see cref="UpdateButtonState"/> once in the coming frame.</summary>
    public void RequestButtonState() => redraws.Request(this);

    /// <summary>Cached subscriber delegates, so subscribing allocates once per row, not per notification.</summary>
    private protected Action<int> RequestButtonStateOf { get; }

    private protected Action<ulong> RequestButtonStateOfUlong { get; }

    /// <summary>Ends <paramref name="subscription"/> with the row.</summary>
    private protected void Own(IDisposable subscription) => contentItem.Node.Track(subscription);

    private protected void SubscribeWallet(Economy.RData wallet, bool withCash)
    {
        Own(wallet.AbilityBig.SubscribeChanges(RequestButtonStateOfUlong));
        Own(wallet.Ability.SubscribeChanges(RequestButtonStateOfUlong));
        if (withCash)
            Own(wallet.Cash.SubscribeChanges(RequestButtonStateOf));
    }

    /// <summary>
    /// Refreshes the buttons on every level of the record with <paramref name="id"/>, or, while there is
    /// none, from the moment it is added.
    /// </summary>
    private protected void SubscribeLevelForButtonState(ObservableList<Economy.RDataEtc> records, int id)
    {
        var record = records.Find(r => r.ID == id);
        if (record is not null)
        {
            Own(record.Level.SubscribeChanges(RequestButtonStateOf));
            return;
        }
        IDisposable? addition = null;
        addition = records.SubscribeAdd((_, added) =>
        {
            if (added.ID != id || IsDestroyed)
                return;
            addition?.Dispose();
            Own(added.Level.Subscribe(RequestButtonStateOf));
        });
        Own(addition);
    }

    /// <summary>
    /// Redraws the row when the price discount skill changes: on every level of its record, or once
    /// when it is first learned and on its levels from then on.
    /// </summary>
    /// <remarks>
    /// A skill learned while the list is open keeps redrawing the row on its later levels; otherwise
    /// the row would keep showing (and charging) the price of the first discount level until the
    /// row's own level changed.
    /// </remarks>
    private protected void SubscribeDiscount(Economy.RUser user, Economy.SKILL_TYPE skill, Action redraw)
    {
        int id = (int)skill;
        Action<int> onLevel = _ => redraw();
        var record = user.Skill.Find(r => r.ID == id);
        if (record is not null)
        {
            Own(record.Level.SubscribeChanges(onLevel));
            return;
        }
        IDisposable? addition = null;
        addition = user.Skill.SubscribeAdd((_, added) =>
        {
            if (added.ID != id || IsDestroyed)
                return;
            addition?.Dispose();
            redraw();
            Own(added.Level.SubscribeChanges(onLevel));
        });
        Own(addition);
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
