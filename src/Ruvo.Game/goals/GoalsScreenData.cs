using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.SignIn;
using Ruvo.Game.UI;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Game.Goals;

/// <summary>
/// The achievements-and-quests popup and its row, laid out for the 720-unit portrait screen in the
/// popups' frame: a title ribbon, two tabs with their badges, and a scrolling list on each page.
/// </summary>
public static class GoalsScreenData
{
    public const float FrameWidth = 680f;
    /// <summary>Room left above the frame (the heads-up bar and the title ribbon) and below it.</summary>
    public const float FrameTop = 180f;
    public const float FrameBottom = 100f;
    public const float RowHeight = 150f;
    public const float RowSpacing = 8f;

    public const string TitleKey = "str_aq_title";
    public const string AchievementTabKey = "str_tab_achievement";
    public const string QuestTabKey = "str_tab_quest";
    public const string StatisticsTabKey = "str_tab_statistics";
    public const string CollectKey = "str_btn_collect";
    public const string CompleteKey = "str_aq_complete";
    public const string QuestResetKey = "str_quest_reset";

    public static Node BuildPopup()
    {
        var popup = new RAchievementPopup();
        var (root, frame) = TallPopup(popup, FrameWidth, FrameTop, FrameBottom, Localized(TitleKey));

        var bar = Ui.Child(frame, "Tabs", anchor: new(0.5f, 0), position: new(0, 72), size: new(FrameWidth - 48, 84));
        var group = bar.AddComponent<ToggleGroup>();
        var pages = frame.AddChild("Pages").Stretch(24, 164, 24, 28);
        string[] pageNames = [GoalViewNames.AchievementPage, GoalViewNames.QuestPage, GoalViewNames.StatisticsPage];
        string[] tabNames = ["AchievementTab", "QuestTab", "StatisticsTab"];
        string[] tabKeys = [AchievementTabKey, QuestTabKey, StatisticsTabKey];
        string[] tabIcons = ["UI_Icon_Achievement", "UI_Icon_Quest", "UI_Icon_Storage"];
        float tabWidth = (FrameWidth - 48) / pageNames.Length;
        var badges = new Node[pageNames.Length];
        for (int i = 0; i < pageNames.Length; i++)
        {
            var tab = Ui.Child(bar, tabNames[i], anchor: Vector2.Zero, position: new(i * tabWidth + 4, 0), size: new(tabWidth - 8, 84));
            Ui.Panel(tab, "UI_Tab_Bg_Off", hit: true);
            var on = tab.AddChild("On").Stretch();
            Ui.Panel(on, "UI_Tab_Bg_On");
            Ui.Icon(Ui.Child(tab, "Icon", anchor: new(0, 0.5f), position: new(12, 0), size: new(48, 48)), GameArt.Common(tabIcons[i]));
            Line(Ui.Text(tab.AddChild("Text").Stretch(64, 10, 10, 10), Localized(tabKeys[i]), 26, Palette.Ink, TextAlign.Left, bold: true));
            var toggle = tab.AddComponent<Toggle>();
            toggle.Checkmark = on;
            toggle.Group = group;
            toggle.IsOn = i == 0;
            tab.AddComponent<PlaySound>().target_toggle = toggle;
            badges[i] = Ui.Child(tab, "Notice", anchor: new(1, 0), position: new(-6, 6), size: new(32, 32));
            Ui.Icon(badges[i], GameArt.Common("UI_Badge_Notice"));
            badges[i].SetActive(false);
            popup.tabs.Add(toggle);

            var page = pages.AddChild(pageNames[i]).Stretch();
            Ui.Panel(page, "UI_Panel_Inner");
            popup.pages.Add(page);
        }

        var achievementPage = popup.pages[0];
        popup.achievement = AddList<RAchievementList>(achievementPage, 64);
        popup.achievement.noticeIcons.Add(badges[0]);
        popup.collectAllBtns.Add(CollectAllButton(achievementPage, "AchievementCollectAll"));

        // The quest page keeps a line at its foot saying when the day starts over.
        var questPage = popup.pages[1];
        popup.quest = AddList<RQuestList>(questPage, 64);
        popup.quest.noticeIcons.Add(badges[1]);
        var hint = Ui.Child(questPage, "ResetHint", anchor: new(0, 1), position: new(16, -12), size: new(FrameWidth - 80 - 250, 44), pivot: new(0, 1));
        Line(Ui.Text(hint, Localized(QuestResetKey), 22, Palette.SoftInk, TextAlign.Left));
        popup.collectAllBtns.Add(CollectAllButton(questPage, "QuestCollectAll"));

        popup.statistics = StatisticsRows(popup.pages[2]);

        root.AddComponent<Animator>().Controller = PopupViewsAccess.Controller();
        return root;
    }

    public const float StatisticsRowHeight = 60f;

    /// <summary>The statistics page: a name on the left and its value on the right, a row each, striped, in a column that scrolls on a short screen.</summary>
    private static RStatisticsPage StatisticsRows(Node page)
    {
        var viewport = page.AddChild("Viewport").Stretch(8, 8, 8, 8);
        var (content, _) = Ui.ScrollColumn(viewport, sidePadding: 8, 0, wheelStep: StatisticsRowHeight);
        var keys = RStatisticsPage.NameKeys;
        var values = new Label[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var row = content.AddChild("Stat" + i);
            row.SizeDelta = new Vector2(FrameWidth - 80, StatisticsRowHeight);
            row.AddComponent<LayoutElement>().PreferredHeight = StatisticsRowHeight;
            if (i % 2 == 0)
                Ui.Panel(row, null, new Color4(0.55f, 0.45f, 0.7f, 0.09f));
            Line(Ui.Text(row.AddChild("Name").Stretch(18, 6, 300, 6), Localized(keys[i]), 24, Palette.SoftInk, TextAlign.Left));
            values[i] = Line(Ui.Text(row.AddChild("Value").Stretch(250, 6, 18, 6), string.Empty, 26, Palette.Ink, TextAlign.Right, bold: true));
        }
        var statistics = page.AddComponent<RStatisticsPage>();
        statistics.values = values;
        return statistics;
    }

    /// <summary>"Collect all" at the foot of a page, on the right.</summary>
    private static Button CollectAllButton(Node page, string name)
    {
        var node = Ui.Child(page, name, anchor: new(1, 1), position: new(-12, -8), size: new(230, 56), pivot: new(1, 1));
        var (button, _) = Ui.Button(node, "Orange", Localized("str_aq_collect_all"), 24);
        node.AddComponent<PlaySound>().target = button;
        return button;
    }

    /// <summary>
    /// A popup as tall as the screen allows between the heads-up bar and the foot (more rows on longer
    /// screens): the dim that takes every press, the frame, the title ribbon and the close button.
    /// </summary>
    public static (Node Root, Node Frame) TallPopup(UIPopup popup, float width, float top, float bottom, string title)
    {
        var root = Ui.Root();
        root.AddComponent(popup);
        popup.canvas = root.AddComponent<Canvas>();
        // The dimmed screen takes every press, so nothing under the open popup can be tapped.
        Ui.Panel(root.AddChild("Dim").Stretch(), null, Palette.Dim, hit: true);
        var frame = root.AddChild("Frame");
        frame.AnchorMin = new Vector2(0.5f, 0);
        frame.AnchorMax = new Vector2(0.5f, 1);
        frame.Pivot = new Vector2(0.5f, 0.5f);
        frame.SizeDelta = new Vector2(width, -(top + bottom));
        frame.AnchoredPosition = new Vector2(0, (top - bottom) / 2);
        Ui.Panel(frame, "UI_Popup_Frame", Color4.White, hit: true);

        var ribbon = Ui.Child(frame, "TitleRibbon", anchor: new(0.5f, 0), position: new(0, -26), size: new(400, 76));
        Ui.Panel(ribbon, "UI_Popup_Title");
        Line(Ui.Text(ribbon.AddChild("Title").Stretch(20, 6, 20, 12), title, 32, Palette.Ink, bold: true));

        var close = Ui.Child(frame, "Close", anchor: new(1, 0), position: new(10, -10), size: new(72, 72));
        Ui.Panel(close, "UI_Panel", Color4.White, hit: true);
        Ui.Icon(close.AddChild("Icon").Stretch(14, 14, 14, 14), GameArt.Common("UI_Icon_Close"));
        popup.closeBtn = close.AddComponent<Button>();
        close.AddComponent<PlaySound>().target = popup.closeBtn;
        return (root, frame);
    }

    /// <summary>A list on a page: a clipping viewport that takes drags and wheel notches, a column that grows with its rows.</summary>
    private static T AddList<T>(Node page, float bottom) where T : GoalsListBase, new()
    {
        var listNode = page.AddChild(typeof(T).Name).Stretch(8, 8, 8, 8 + bottom);
        var viewport = listNode.AddChild("Viewport").Stretch();
        var (content, _) = Ui.ScrollColumn(viewport, sidePadding: 8, RowSpacing, wheelStep: RowHeight / 2);

        var list = listNode.AddComponent<T>();
        list.ui_contents = content;
        return list;
    }

    /// <summary>A row of the tall popup's list: as wide as the list, one row high, on the row's panel.</summary>
    internal static Node RowRoot(string name)
    {
        var root = new Node(name);
        root.SizeDelta = new Vector2(FrameWidth - 80, RowHeight);
        root.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        Ui.Panel(root, "UI_ListItem_Bg01", hit: true);
        return root;
    }

    /// <summary>The row: the goal's picture, its title over the progress bar, the collect button with the cash reward.</summary>
    public static Node BuildContentsAQ()
    {
        var root = RowRoot(ViewNames.ContentsAQ);
        var row = root.AddComponent<RContentsAQ>();

        row.icon = Ui.Icon(Ui.Child(root, "Icon", anchor: new(0, 0.5f), position: new(14, 0), size: new(100, 100)), null);

        // The title runs the width of the row; under it the bar, and the collect button beside the bar.
        const float textLeft = 128;
        const float buttonWidth = 164;
        var title = Ui.Child(root, "Title", anchor: Vector2.Zero, position: new(textLeft, 12), size: Vector2.Zero);
        title.AnchorMax = new Vector2(1, 0);
        title.SizeDelta = new Vector2(-(textLeft + 44), 36);
        row.title = Line(Ui.Text(title, string.Empty, 23, Palette.Ink, TextAlign.Left, bold: true));

        var barNode = Ui.Child(root, "Progress", anchor: Vector2.Zero, position: new(textLeft, 82), size: Vector2.Zero);
        barNode.AnchorMax = new Vector2(1, 0);
        barNode.SizeDelta = new Vector2(-(textLeft + buttonWidth + 36), 38);
        Ui.Panel(barNode, "UI_Progress_Back");
        var fill = Ui.Panel(barNode.AddChild("Fill").Stretch(3, 3, 3, 3), "UI_Progress_Fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var bar = barNode.AddComponent<ProgressBar>();
        bar.FillImage = fill;
        row.progress = bar;
        // The target reached: the whole bar turns gold.
        var full = barNode.AddChild("MaxProgress").Stretch(3, 3, 3, 3);
        Ui.Panel(full, "UI_Progress_Fill", Palette.Lemon);
        full.SetActive(false);
        row.MaxProgress = full;
        row.context = Line(Ui.Text(barNode.AddChild("Context").Stretch(), "0/0", 22, Palette.Ink, bold: true));

        // Grey until the target is reached; then its green face lights up.
        var buttonNode = Ui.Child(root, "RewardBtn", anchor: new(1, 1), position: new(-16, -10), size: new(buttonWidth, 88));
        var back = Ui.Panel(buttonNode, "UI_Btn_Disabled", hit: true);
        var button = buttonNode.AddComponent<Button>();
        button.TargetGraphic = back;
        // Greyed by its own face; the tint would grey it twice.
        button.DisabledColor = Color4.White;
        var lit = buttonNode.AddChild("Lit").Stretch();
        Ui.Panel(lit, "UI_Btn_Green_Normal");
        row.rewardLit = lit;
        Line(Ui.Text(buttonNode.AddChild("Text").Stretch(8, 6, 8, 50), Localized(CollectKey), 20, Palette.Ink, bold: true));
        Ui.Icon(Ui.Child(buttonNode, "CashIcon", anchor: new(0, 1), position: new(18, -10), size: new(38, 38)), GoalIcons.Cash());
        var price = Ui.Child(buttonNode, "Price", anchor: new(0, 1), position: new(60, -10), size: new(buttonWidth - 72, 38));
        row.price = Line(Ui.Text(price, "0", 28, Palette.Ink, TextAlign.Left, bold: true));
        buttonNode.AddComponent<PlaySound>().target = button;
        row.rewardBtn = button;

        // Over the button once the last grade is reached or the quest is taken today: it takes the press.
        var done = Ui.Child(root, "MaxBtn", anchor: new(1, 1), position: new(-16, -10), size: new(buttonWidth, 88));
        Ui.Panel(done, "UI_Btn_Disabled", hit: true);
        Ui.Icon(Ui.Child(done, "Check", anchor: new(0, 0.5f), position: new(14, 0), size: new(48, 48)), GameArt.Common("UI_Icon_Check"));
        Line(Ui.Text(done.AddChild("Text").Stretch(64, 8, 8, 8), Localized(CompleteKey), 26, Palette.BonusInk, bold: true));
        done.SetActive(false);
        row.MaxBtn = done;

        var notice = Ui.Child(root, "Notice", anchor: new(1, 0), position: new(-6, 4), size: new(34, 34));
        Ui.Icon(notice, GameArt.Common("UI_Badge_Notice"));
        notice.SetActive(false);
        row.noticeIcon = notice;
        return root;
    }

    private static string Localized(string key) => ShellViews.Localized(key, key);

    private static Label Line(Label label)
    {
        label.Wrap = false;
        label.ShrinkToFit = true;
        return label;
    }
}
