using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Game.Economy;
using Ruvo.Game.ScreenData;
using Ruvo.Game.Screens.Lists;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Screens.Goals;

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

    /// <summary>
    /// Orders the rows for an opening of the popup: those ready to collect first, then the ones under way,
    /// then the completed ones, each group in table order. Done only as the popup opens, so a row never
    /// moves under the player's finger while they collect.
    /// </summary>
    public void PutReadyFirst()
    {
        if (rows.Count < 2)
            return;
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
    }

    private static int Group(RContentsAQ item) => item.CanCollect ? 0 : item.IsCompleted ? 2 : 1;
}

/// <summary>One row of a goals list: its row view and how it redraws.</summary>
public abstract class GoalRow : ListRow<RContentsAQ>
{
    private protected GoalRow(RContentsAQ contentItem, GoalsListBase list) : base(contentItem, list)
    {
    }
}
