using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Game.Core;
using Ruvo.Game.UI;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.Goals;

/// <summary>
/// What the achievement and quest lists share beyond the row-list base: the names the popup's view
/// sets, the list's subscriptions, and rows that redraw only while the popup is shown.
/// </summary>
/// <remarks>
/// The popup is made once and then hidden, yet its rows keep their subscriptions. The tap quest
/// changes on every tap, so a row of a hidden popup only notes that it changed; the popup redraws
/// the noted rows as it opens, and while shown the rows redraw once per frame. A hidden popup costs
/// a tap nothing.
/// </remarks>
public abstract class GoalsListBase : RowListBase<RContentsAQ, GoalRow>
{
    /// <summary>The view loaded for each row; its root carries an <see cref="RContentsAQ"/>.</summary>
    public string loadContents = ViewNames.ContentsAQ;

    public Node? ui_contents;

    private protected readonly DisposableBag subscriptions = new();

    private UIPopup? popup;
    private bool popupLooked;

    private protected override string RowTemplate => loadContents;

    private protected override Node? RowParent => ui_contents;

    /// <summary>Both pages' rows redraw while the popup is shown, so the badge of the tab not chosen stays right.</summary>
    private protected override bool RefreshesNow
    {
        get
        {
            if (!popupLooked)
            {
                popupLooked = true;
                popup = Node.GetComponentInParent<UIPopup>();
            }
            return popup is null || popup.Node.ActiveInHierarchy;
        }
    }

    protected override void OnDestroy() => subscriptions.Dispose();

    private Action? sortOnce;

    /// <summary>
    /// Rows ready to collect stand first, each group in table order; a row collected moves down with
    /// the others done, so the next ready one comes up under the finger. Installed once the rows are built.
    /// </summary>
    private protected void SortReadyRowsFirst()
    {
        sortOnce ??= SortReadyFirst;
        for (int i = 0; i < rows.Count; i++)
        {
            var item = rows[i].contentItem;
            var collect = item.onClickReward;
            item.onClickReward = () =>
            {
                collect?.Invoke();
                Node.Loop.Once(sortOnce);
            };
        }
        SortReadyFirst();
    }

    /// <summary>
    /// Orders the rows: those ready to collect first, then the ones under way, then the completed ones,
    /// each group in table order. Done as the popup opens and after the player collects (the collected
    /// row moves down and the next ready one comes up under the finger); a row that only became ready
    /// while the popup is open does not move under the player's finger.
    /// </summary>
    public void SortReadyFirst()
    {
        if (IsDestroyed || rows.Count < 2)
            return;
        // Rows still to redraw are drawn first, so their readiness is today's.
        FlushRedraws();
        var ordered = new List<GoalRow>(rows.Count);
        for (int group = 0; group < 3; group++)
        {
            foreach (var row in rows)
            {
                if (Group(row.contentItem) == group)
                    ordered.Add(row);
            }
        }
        rows.Clear();
        rows.AddRange(ordered);
        for (int i = 0; i < rows.Count; i++)
        {
            if (!rows[i].IsDestroyed)
                rows[i].contentItem.Node.SiblingIndex = i;
        }
        // The rows stand where they now belong at once, for a scroll to a row asked in this frame.
        Stage?.RunLayout();
    }

    /// <summary>Whether any row is ready to collect.</summary>
    public bool HasReady => rows.Exists(r => !r.IsDestroyed && r.contentItem.CanCollect);

    private static int Group(RContentsAQ item) => item.CanCollect ? 0 : item.IsCompleted ? 2 : 1;

    /// <summary>
    /// Collects every row ready to collect, through each row's own button, again while collecting made
    /// more ready (a next grade already reached, the all-clear quest); returns how many were taken.
    /// </summary>
    public int CollectAll()
    {
        int taken = 0;
        // Each pass takes at least one reward; a table has far fewer than this.
        for (int pass = 0; pass < 256; pass++)
        {
            FlushRedraws();
            bool any = false;
            for (int i = 0; i < rows.Count; i++)
            {
                var item = rows[i].contentItem;
                if (rows[i].IsDestroyed || !item.CanCollect)
                    continue;
                item.rewardBtn!.Click();
                any = true;
                taken++;
            }
            if (!any)
                break;
        }
        SortReadyFirst();
        return taken;
    }
}

/// <summary>One row of a goals list: its row view and how it redraws.</summary>
public abstract class GoalRow : ListRow<RContentsAQ>
{
    private protected GoalRow(RContentsAQ contentItem, GoalsListBase list) : base(contentItem, list)
    {
    }
}
