using Ruvo.Game.Core;
using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Economy;

namespace Ruvo.Game.UI.Lists;

/// <summary>
/// What every list of rows shares: rows built from a template view in table order inside a
/// container, the badges outside the list that follow the rows' own (and the tab badge it makes on a
/// page of the bottom tab bar), the current player, and the rows' refresh run once per frame.
/// </summary>
/// <remarks>
/// The refresh is asked of the loop, not of the list's node: a list on a hidden tab still lights its
/// badge and asks for its unlock notice. A list that only needs its rows while shown says so with
/// <see cref="RefreshesNow"/>; its rows then only note the change until it is shown again.
/// </remarks>
/// <typeparam name="TItem">The component on each row view's root.</typeparam>
/// <typeparam name="TRow">What the list keeps per row.</typeparam>
public abstract class RowListBase<TItem, TRow> : Component, IRowRefreshes<TItem>
    where TItem : Component, IRowItem
    where TRow : ListRow<TItem>
{
    public const string TabBadgeName = "Notice";

    /// <summary>Badges outside the list (its tab's), shown while any row shows its own.</summary>
    public List<Node> noticeIcons = [];

    private protected readonly List<TRow> rows = [];

    /// <summary>The rows in the order they stand in the container.</summary>
    public IReadOnlyList<TRow> Rows => rows;

    /// <summary>The view loaded for each row; its root carries a <typeparamref name="TItem"/>.</summary>
    private protected abstract string RowTemplate { get; }

    /// <summary>Where the rows go; the list's own node when the view sets none.</summary>
    private protected abstract Node? RowParent { get; }

    /// <summary>Whether the tab that shows this list carries its badge.</summary>
    private protected virtual bool HasTabBadge => true;

    /// <summary>Whether a row's refresh is worth running this frame; while not, the row only notes it.</summary>
    private protected virtual bool RefreshesNow => true;

    /// <summary>The current player; the lists are built after sign-in.</summary>
    private protected static RUser? User => GameContext.Current.Player.User;

    /// <summary>A new row from the template inside the container, or none.</summary>
    public TItem? CreateContent()
    {
        var row = ViewRegistry.Load(RowTemplate, RowParent ?? Node);
        if (row is null)
            return null;
        var item = row.GetComponent<TItem>();
        if (item is null)
        {
            row.Destroy();
            return null;
        }
        item.Wire();
        return item;
    }

    /// <summary>
    /// One row per table row, in table order, each made by <paramref name="create"/> around a new row
    /// view and then put in place (<see cref="ListRow{TItem}.Build"/>) once it is in <see cref="Rows"/>,
    /// so a first draw that lights its badge is counted. Building stops at the first view the
    /// template cannot give.
    /// </summary>
    private protected void CreateRows<TData>(IReadOnlyList<TData> datas, Func<TData, TItem, TRow> create)
    {
        for (int i = 0; i < datas.Count; i++)
        {
            var item = CreateContent();
            if (item is null)
                return;
            var row = create(datas[i], item);
            rows.Add(row);
            row.Build(i);
        }
    }

    /// <summary>Shows every badge of <see cref="noticeIcons"/> exactly while some row in the container shows its own.</summary>
    public void RefreshNoticeIcon()
    {
        if (noticeIcons.Count == 0 || RowParent is null)
            return;
        bool any = false;
        for (int i = 0; i < rows.Count && !any; i++)
            any = !rows[i].IsDestroyed && rows[i].contentItem.IsNoticeShown;
        for (int i = 0; i < noticeIcons.Count; i++)
            noticeIcons[i].SetActive(any);
    }

    /// <summary>Refreshes now every row that asked for it (tests and benchmarks read the result at once; a popup as it opens).</summary>
    public void FlushRedraws()
    {
        // A refresh may ask for another row's (collecting a quest counts for the all-clear): same pass.
        for (int i = 0; i < rows.Count; i++)
            rows[i].RunRefresh();
    }

    void IRowRefreshes<TItem>.Request(ListRow<TItem> row)
    {
        if (IsDestroyed || row.IsDestroyed)
            return;
        row.Dirty = true;
        if (RefreshesNow)
            Node.Loop.Once(row.RefreshOnce);
    }

    protected override void Awake()
    {
        AttachTabBadge();
        Node.Track(UI.MoneyText.Notation.SubscribeChanges(_ => RedrawAmounts()));
    }

    private void RedrawAmounts()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (!rows[i].IsDestroyed)
                rows[i].NotationChanged();
        }
    }

    /// <summary>
    /// On a page of the bottom tab bar, the list lights a badge on its own tab; the badge is made here
    /// so the tab bar needs to know nothing about the lists it shows.
    /// </summary>
    private void AttachTabBadge()
    {
        if (!HasTabBadge || noticeIcons.Count > 0)
            return;
        var tabBar = Node.GetComponentInParent<ITabBar>();
        if (tabBar is null)
            return;
        int index = -1;
        for (int i = 0; i < tabBar.Pages.Count && index < 0; i++)
        {
            for (var n = Node.Parent; n is not null; n = n.Parent)
            {
                if (n == tabBar.Pages[i])
                {
                    index = i;
                    break;
                }
            }
        }
        if (index < 0 || tabBar.Tab(index) is not { } tab)
            return;
        var badge = tab.FindChild(TabBadgeName);
        if (badge is null)
        {
            badge = tab.AddChild(TabBadgeName).Place(anchor: new Vector2(1, 0), position: new Vector2(-4, 4), size: new Vector2(30, 30), pivot: new Vector2(1, 0));
            var image = badge.AddComponent<Image>();
            image.Sprite = IconManager.Instance?.GetSprite(GameArt.CommonAtlas, "UI_Badge_Notice");
            image.Color = image.Sprite is null ? Palette.NoticeRed : Color4.White;
            image.RaycastTarget = false;
            badge.SetActive(false);
        }
        noticeIcons.Add(badge);
    }
}
