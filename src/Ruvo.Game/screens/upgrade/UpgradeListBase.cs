using System.Globalization;
using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.ScreenData;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Screens.Upgrade;

/// <summary>
/// What the upgrade lists share: the row template (a view name), the rows' container, the badge
/// objects outside the list, and the once-per-frame button refresh of their rows.
/// </summary>
public abstract class UpgradeListBase : Component
{
    /// <summary>The view that is loaded for each new row; its root carries an <see cref="RContentItem"/>.</summary>
    public string contentTemplate = ViewNames.ContentItem;

    public Node? contentItemParent;

    /// <summary>Badges outside the list (the tab bar's), shown while any row shows its own badge.</summary>
    public List<Node> noticeIcons = [];

    private FrameCoalescer? redraws;

    private protected FrameCoalescer Redraws => redraws ??= new FrameCoalescer(Node.Loop);

    private protected readonly List<UpgradeListRow> rows = [];

    /// <summary>The rows in the order they stand in the container.</summary>
    public IReadOnlyList<UpgradeListRow> Rows => rows;

    /// <summary>Refreshes now whatever rows asked for a refresh in this frame (tests and the benchmark read the result at once).</summary>
    public void FlushRedraws() => redraws?.Flush();

    /// <summary>A new row from the template inside the container, or none.</summary>
    public RContentItem? CreateContent()
    {
        var parent = contentItemParent ?? Node;
        var row = ViewRegistry.Load(contentTemplate, parent);
        if (row is null)
            return null;
        var item = row.GetComponent<RContentItem>();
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
    /// view; building stops at the first view the template cannot give.
    /// </summary>
    private protected void CreateRows<TData>(IReadOnlyList<TData> datas, Func<TData, RContentItem, UpgradeListRow> create)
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

    /// <summary>Shows every badge of <see cref="noticeIcons"/> while any row in the container shows its own.</summary>
    public void RefreshNoticeIcon()
    {
        if (noticeIcons.Count == 0 || contentItemParent is null)
            return;
        bool any = false;
        var rows = Rows;
        for (int i = 0; i < rows.Count && !any; i++)
            any = !rows[i].IsDestroyed && rows[i].contentItem.IsNoticeShown;
        for (int i = 0; i < noticeIcons.Count; i++)
            noticeIcons[i].SetActive(any);
    }

    /// <summary>The current player; the lists are built after sign-in.</summary>
    private protected static RUser? User => RGlobal.HasInstance ? RGlobal.Instance.User : null;

    /// <summary>The scroll view around the rows, if any (tutorial scroll steps point at it).</summary>
    public ScrollList? Scroll => contentItemParent?.Parent?.GetComponent<ScrollList>();

    /// <summary>Whether the tab that shows this list carries its badge (the study list has none).</summary>
    private protected virtual bool HasTabBadge => true;

    protected override void Awake() => AttachTabBadge();

    /// <summary>
    /// On a page of the bottom tab bar, the list lights a badge on its own tab; the badge is made here
    /// so the tab bar needs to know nothing about the lists it shows.
    /// </summary>
    private void AttachTabBadge()
    {
        if (!HasTabBadge || noticeIcons.Count > 0)
            return;
        var tabBar = Node.GetComponentInParent<RBottomTab>();
        if (tabBar is null)
            return;
        int index = -1;
        for (int i = 0; i < tabBar.pages.Count && index < 0; i++)
        {
            for (var n = Node.Parent; n is not null; n = n.Parent)
            {
                if (n == tabBar.pages[i])
                {
                    index = i;
                    break;
                }
            }
        }
        if (index < 0 || index >= tabBar.tabs.Count)
            return;
        var tab = tabBar.tabs[index].Node;
        var badge = tab.FindChild(TabBadgeName);
        if (badge is null)
        {
            badge = tab.AddChild(TabBadgeName).Place(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(30, 30), new Vector2(1, 0));
            var image = badge.AddComponent<Image>();
            image.Sprite = UpgradeIcons.Common("UI_Badge_Notice");
            image.Color = image.Sprite is null ? NoticeRed : Color4.White;
            image.RaycastTarget = false;
            badge.SetActive(false);
        }
        noticeIcons.Add(badge);
    }

    public const string TabBadgeName = "Notice";

    private static readonly Color4 NoticeRed = Color4.FromHex("#FF5A5A");

    protected override void OnDestroy()
    {
        redraws?.Dispose();
        redraws = null;
    }

    internal static string ShortMoney(ulong big, ulong low)
    {
        Utility.CalculateMoneyToString(out string text, big, low, true);
        return text;
    }

    private protected static int LevelOf(IReadOnlyList<RDataEtc> records, int id)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].ID == id)
                return records[i].Level.Value;
        }
        return 0;
    }

    private protected static RDataEtc? RecordOf(IReadOnlyList<RDataEtc> records, int id)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].ID == id)
                return records[i];
        }
        return null;
    }

    /// <summary>Whether the player has the study <paramref name="study"/> at <paramref name="level"/> or above: the unlock condition of the locked rows.</summary>
    private protected static bool StudyReached(RUser user, int study, int level)
        => RecordOf(user.Study, study) is { } record && record.Level.Value >= level;

    /// <summary>The localisation key of a study subject's short name (1 Korean, 2 English, 3 Math), or none.</summary>
    private protected static string? StudyNameKey(int study) => study switch
    {
        1 => "str_name_basic1",
        2 => "str_name_basic2",
        3 => "str_name_basic3",
        _ => null,
    };

    /// <summary>The format of a percent bonus to one subject (1 Korean, 2 English, 3 Math), or none.</summary>
    private protected static string? StudyPercentKey(int study) => study switch
    {
        1 => "str_format_ability_korean_percent",
        2 => "str_format_ability_english_percent",
        3 => "str_format_ability_math_percent",
        _ => null,
    };

    /// <summary>The condition a locked row shows: the study it waits for and the level.</summary>
    private protected static string NeedStudyText(string studyName, int level)
        => RLocalize.Get("str_format_need_study", studyName, level.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adds <paramref name="m"/> to the daily quest record with <paramref name="questId"/>, if the player has it.</summary>
    private protected static void CountQuest(RUser user, int questId, int m)
    {
        var quests = user.Quest;
        for (int i = 0; i < quests.Count; i++)
        {
            if (quests[i].ID != questId)
                continue;
            quests[i].SetValue(quests[i].Value.Value + m);
            return;
        }
    }
}
