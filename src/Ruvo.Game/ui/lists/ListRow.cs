using Ruvo.Engine.Scene;

namespace Ruvo.Game.UI.Lists;

/// <summary>
/// What a list keeps per row for as long as the row lives: its row view and its deferred refresh.
/// </summary>
/// <typeparam name="TItem">The component on the row view's root.</typeparam>
public abstract class ListRow<TItem> where TItem : Component, IRowItem
{
    private readonly IRowRefreshes<TItem> list;

    private protected ListRow(TItem contentItem, IRowRefreshes<TItem> list)
    {
        this.contentItem = contentItem;
        this.list = list;
        RefreshOnce = RunRefresh;
    }

    public TItem contentItem { get; }

    public bool IsDestroyed => contentItem.IsDestroyed || contentItem.Node.IsDestroyed;

    /// <summary>Set by a request, cleared by the refresh: one refresh covers every request before it.</summary>
    internal bool Dirty { get; set; }

    /// <summary>The one delegate the loop is asked with, so asking again in a frame is free.</summary>
    internal Action RefreshOnce { get; }

    /// <summary>Asks for <see cref="Refresh"/> once, before this frame is drawn.</summary>
    public void RequestRefresh() => list.Request(this);

    /// <summary>Puts the row in place as the <paramref name="i"/>-th of its list, once it is among the list's rows.</summary>
    internal virtual void Build(int i)
    {
    }

    /// <summary>The player chose another notation: whatever amount the row shows is written again.</summary>
    internal virtual void NotationChanged() => RequestRefresh();

    /// <summary>The deferred part of the row's drawing: what many changes of one frame would each redo.</summary>
    private protected abstract void Refresh();

    internal void RunRefresh()
    {
        if (!Dirty)
            return;
        Dirty = false;
        if (!IsDestroyed)
            Refresh();
    }
}

/// <summary>Where a row's refresh requests go: its list.</summary>
public interface IRowRefreshes<TItem> where TItem : Component, IRowItem
{
    void Request(ListRow<TItem> row);
}
