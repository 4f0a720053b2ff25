using Ruvo.Game.Economy;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Collection;

/// <summary>
/// The collection popup: every item of the collection table with its picture and price; an item is
/// bought once, tells its bonuses from its picture, and once owned its decoration is switched on or
/// off. Made once per run; its rows are built the first time it is shown and stay current after.
/// </summary>
/// <remarks>
/// The list does not scroll while the popup grows in: the heads-up display hands the end of the
/// opening animation to <see cref="OnOpenAniEnd"/>, and every hiding puts the list back at its top, still.
/// </remarks>
public sealed class RCollectionPopup : UIPopup
{
    public const string DescPopupPath = ViewNames.Popup_Desc;

    public Node? contentItemParent;

    /// <summary>The view loaded for each row; none builds no rows.</summary>
    public string? contentTemplate = ViewNames.ContentCollectionItem;

    public ScrollList? scrollRect;

    public RCollectionList? list;

    /// <summary>The name each row's view is given, by item idx.</summary>
    public static string RowName(int idx) => "CollectionItem" + idx;

    public IReadOnlyList<RCollectionList.CollectionRow> Rows => list is null ? [] : list.Rows;

    public override void OnAwake()
    {
        SetScrollable(false);
        CreateContentList();
    }

    /// <summary>Builds the rows once, in table order; nothing when the table is empty or the template missing.</summary>
    public void CreateContentList()
    {
        var user = GameContext.Current.Player.User;
        var table = RCollectionTable.Instance;
        if (list is null || user is null || table is null || contentTemplate is null)
            return;
        list.Popup = this;
        list.Build(user, table.GetValueDatas());
    }

    /// <summary>One row from the template in the row container, or none when the template is missing.</summary>
    public RContentCollectionItem? CreateContent() => contentTemplate is null || list is null ? null : list.CreateContent();

    /// <summary>The opening animation has ended: the list may scroll.</summary>
    public new void OnOpenAniEnd() => SetScrollable(true);

    protected override void OnEnable() => list?.FlushRedraws();

    protected override void OnDisable()
    {
        if (scrollRect is null)
            return;
        scrollRect.StopMovement();
        scrollRect.VerticalNormalizedPosition = 1;
        SetScrollable(false);
    }

    private void SetScrollable(bool on)
    {
        if (scrollRect is not null)
            scrollRect.Scrollable = on;
    }
}
