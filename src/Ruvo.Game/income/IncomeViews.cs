/*
 * Builds the node tree of the income popup and hands its parts to an RIncomePopup, which does the
 * measuring and the writing. Income lays out the title, two tabs, the total and a scrolling list,
 * and stores the toggles, labels and list node in the popup's fields. The list starts without
 * rows: the popup keeps Row as its factory and calls it during Refresh.
 */
using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Data;
using Ruvo.Game.UI;

namespace Ruvo.Game.Income;

/// <summary>Where the income comes from: two tabs, the whole, and a row per part.</summary>
internal static class IncomeViews
{
    public const float FrameWidth = 660;
    public const float FrameHeight = 1040;
    public const float RowHeight = 96;

    /// <summary>
    /// The popup's OnAwake subscribes only to toggles that are already set, so both tabs must be
    /// assigned before it wakes or pressing them changes nothing.
    /// </summary>
    public static Node Income()
    {
        var popup = new RIncomePopup();
        var (root, frame) = PopupViews.Shell(popup, FrameWidth, FrameHeight);
        Ui.Text(Ui.Child(frame, "Title", anchor: new(0.5f, 0), position: new(0, 28), size: new(520, 56), pivot: new(0.5f, 0)), RLocalize.Get("str_income_title"), 36, Palette.Ink, bold: true);

        var bar = Ui.Child(frame, "Tabs", anchor: new(0.5f, 0), position: new(0, 100), size: new(FrameWidth - 64, 76), pivot: new(0.5f, 0));
        var group = bar.AddComponent<ToggleGroup>();
        float tabWidth = (FrameWidth - 64) / 2;
        popup.touchTab = Tab(bar, group, "TouchTab", "str_hud_per_touch", 0, tabWidth);
        popup.secondTab = Tab(bar, group, "SecondTab", "str_storage_per_second", 1, tabWidth);

        var total = Ui.Child(frame, "Total", anchor: new(0.5f, 0), position: new(0, 190), size: new(FrameWidth - 64, 60), pivot: new(0.5f, 0));
        Ui.Panel(total, "UI_Hud_Pill");
        Line(Ui.Text(total.AddChild("Caption").Stretch(24, 6, 300, 6), RLocalize.Get("str_income_total"), 28, Color4.White, TextAlign.Left, bold: true));
        popup.totalText = Line(Ui.Text(total.AddChild("TotalText").Stretch(240, 6, 24, 6), "0", 32, Color4.White, TextAlign.Right, bold: true));

        var (box, content) = PopupViews.ScrollBox(frame, "Parts", top: 264, spacing: 8, wheelStep: RowHeight / 2);
        popup.listContent = content;
        // Refresh calls this only while there are fewer rows than income parts; surplus rows are
        // hidden and used again, so a row must hold no state of one particular part.
        popup.rowFactory = Row;

        var empty = Ui.Child(box, "NoIncome", anchor: new(0.5f, 0), position: new(0, 40), size: new(540, 160), pivot: new(0.5f, 0));
        popup.emptyText = Ui.Text(empty, RLocalize.Get("str_income_empty"), 26, Palette.SoftInk);
        popup.emptyText.Wrap = true;
        // Hidden until Refresh finds an income with no parts.
        empty.SetActive(false);
        return root;
    }

    /// <summary>
    /// With the 660 frame a tab's share is (660 - 64) / 2 = 298: slot 0 covers 4 to 294 and slot 1
    /// covers 302 to 592, which leaves a gap of 8 between them.
    /// </summary>
    private static Toggle Tab(Node bar, ToggleGroup group, string name, string key, int slot, float width)
    {
        var tab = Ui.Child(bar, name, anchor: Vector2.Zero, position: new(slot * width + 4, 0), size: new(width - 8, 76));
        Ui.Panel(tab, "UI_Tab_Bg_Off", hit: true);
        var on = tab.AddChild("On").Stretch();
        Ui.Panel(on, "UI_Tab_Bg_On");
        Line(Ui.Text(tab.AddChild("Text").Stretch(12, 8, 12, 8), RLocalize.Get(key), 28, Palette.Ink, bold: true));
        var toggle = tab.AddComponent<Toggle>();
        toggle.Checkmark = on;
        toggle.Group = group;
        toggle.IsOn = slot == 0;
        tab.AddComponent<PlaySound>().target_toggle = toggle;
        return toggle;
    }

    /// <summary>The name and the share on top, the amount on the right, the share's bar under them.</summary>
    private static RIncomeRow Row(Node content)
    {
        var node = content.AddChild("Part");
        node.SizeDelta = new Vector2(0, RowHeight);
        node.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        Ui.Panel(node, "UI_ListItem_Bg01");
        var row = node.AddComponent<RIncomeRow>();
        row.nameText = Line(Ui.Text(node.AddChild("Name").Stretch(20, 10, 250, 44), string.Empty, 26, Palette.Ink, TextAlign.Left, bold: true));
        row.amountText = Line(Ui.Text(node.AddChild("Amount").Stretch(330, 10, 20, 44), "0", 28, Palette.Ink, TextAlign.Right, bold: true));
        row.shareText = Line(Ui.Text(node.AddChild("Share").Stretch(20, 54, 20, 10), string.Empty, 22, Palette.SoftInk, TextAlign.Right));
        // The right inset of 120 keeps the bar clear of the right-aligned share text; its height
        // is 96 - 60 - 14 = 22.
        var barNode = node.AddChild("ShareBar").Stretch(20, 60, 120, 14);
        row.shareBar = Ui.Bar(barNode);
        return row;
    }

    /// <summary>
    /// Keeps a label on one line and shrinks long text into its box, since amounts and translated
    /// names vary in length.
    /// </summary>
    private static Label Line(Label label)
    {
        label.Wrap = false;
        label.ShrinkToFit = true;
        return label;
    }
}
