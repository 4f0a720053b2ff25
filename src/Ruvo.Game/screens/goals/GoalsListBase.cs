using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Game.Economy;
using Ruvo.Game.ScreenData;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Screens.Goals;

/// <summary>
/// What the achievement and quest lists share: the row template (a view name), the rows' container,
/// the badges outside the list, and the deferred redraw of their rows.
/// </summary>
/// <remarks>
/// The popup is made once and then hidden, yet its rows keep their subscriptions. The tap quest
/// changes on every tap, so a row only notes that it changed; the popup redraws the noted rows once
/// per frame while it is shown, and all of them as it opens. A hidden popup costs a tap nothing.
/// </remarks>
public abstract class GoalsListBase : Component
{
    /// <summary>The view loaded for each row; its root carries an <see cref="RContentsAQ"/>.</summary>
    public string loadContents = ViewNames.ContentsAQ;

    public Node? ui_contents;

    /// <summary>Badges outside the list (its tab's), shown while any row shows its notice.</summary>
    public List<Node> noticeIcons = [];

    private protected readonly DisposableBag subscriptions = new();
    private readonly List<GoalRow> pending = [];

    /// <summary>The rows in table order.</summary>
    public abstract IReadOnlyList<GoalRow> Rows { get; }

    /// <summary>A new row from the template inside the container, or none.</summary>
    public RContentsAQ? CreateContent()
    {
        var parent = ui_contents ?? Node;
        var row = ViewRegistry.Load(loadContents, parent);
        if (row is null)
            return null;
        var item = row.GetComponent<RContentsAQ>();
        if (item is null)
        {
            row.Destroy();
            return null;
        }
        item.Wire();
        return item;
    }

    /// <summary>Shows every badge of <see cref="noticeIcons"/> exactly when some row shows its own notice.</summary>
    public void RefreshNoticeIcon()
    {
        if (ui_contents is null || noticeIcons.Count == 0)
            return;
        bool any = false;
        var rows = Rows;
        for (int i = 0; i < rows.Count && !any; i++)
            any = rows[i].contentItem.IsNoticeShown;
        for (int i = 0; i < noticeIcons.Count; i++)
            noticeIcons[i].SetActive(any);
    }

    /// <summary>Redraws the rows that changed since the last redraw.</summary>
    public void FlushRedraws()
    {
        // A redraw may note another row (collecting a quest counts for the all-clear): same pass.
        for (int i = 0; i < pending.Count; i++)
        {
            var row = pending[i];
            row.pending = false;
            if (!row.contentItem.IsDestroyed)
                row.Redraw();
        }
        pending.Clear();
    }

    private protected void RequestRedraw(GoalRow row)
    {
        if (row.pending)
            return;
        row.pending = true;
        pending.Add(row);
    }

    private protected static RUser? User => RGlobal.HasInstance ? RGlobal.Instance.User : null;

    protected override void OnDestroy()
    {
        subscriptions.Dispose();
        pending.Clear();
    }
}

/// <summary>One row of a goals list: its row view and how it redraws.</summary>
public abstract class GoalRow
{
    internal bool pending;

    protected GoalRow(RContentsAQ contentItem) => this.contentItem = contentItem;

    public RContentsAQ contentItem { get; }

    internal abstract void Redraw();
}
