/*
 * Builds the node trees of the main game screen in code; each builder returns its root node and
 * leaves attaching it to the caller. The HUD, bottom tab and storage builders also create the
 * component that runs the view and store the labels, buttons and toggles in its fields, so a field
 * left unset here breaks that component rather than this code. Layout y grows downwards, and
 * anchors are fractions of the parent. The height constants tie the views together: the storage
 * bar is positioned from the height of the bottom area.
 */
using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Engine.Animation;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Figures;
using Ruvo.Game.Data;
using Ruvo.Game.Screens;
using Ruvo.Game.UI;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Game.ScreenData;

/// <summary>The heads-up bar, the tab bar, the storage bar and the main views.</summary>
internal static class MainViews
{
    /// <summary>
    /// The lowest HUD row, the per-tap income, starts at 90 and is 44 high, so it ends at 134 and
    /// leaves 16 below it.
    /// </summary>
    public const float HudHeight = 150;
    public const float TabBarHeight = 96;
    public const float ListHeight = 380;
    /// <summary>
    /// 96 + 380 = 476. Storage() offsets itself by this value, so changing either height also moves
    /// the storage bar.
    /// </summary>
    public const float BottomHeight = TabBarHeight + ListHeight;
    public const float StorageHeight = 110;

    /// <summary>
    /// Parallel to TabPageNames and to CommonArt.TabNames: index i is the same tab in all three.
    /// BottomTab loops over this array's length, so the other two need at least as many entries, in
    /// the same order.
    /// </summary>
    public static readonly string[] TabTextKeys = ["str_tab_study", "str_tab_teacher", "str_tab_institution", "str_tab_skill", "str_tab_shop"];
    public static readonly string[] TabPageNames = ["StudyList", "TeacherList", "InstitutionList", "SkillList", "ShopList"];

    public static Node Hud()
    {
        var root = new Node("View");
        root.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, HudHeight));
        // With the anchors spread from 0 to 1 across the width, the size's x is added to the
        // parent's width: 0 means exactly as wide as the parent.
        root.AnchorMax = new Vector2(1, 0);
        var hud = root.AddComponent<RHUD>();
        Ui.Panel(root, "UI_Panel", Color4.FromHex("#FFF8EC"), hit: true);

        // Ability: the big counter on the left, the per-tap income under it; cash beside it; the buttons on the right.
        var ability = Ui.Child(root, "Ability", Vector2.Zero, new Vector2(16, 18), new Vector2(290, 64));
        Ui.Panel(ability, "UI_Hud_Pill");
        // The icon hangs 6 over the pill's left edge and ends at -6 + 72 = 66, so the number's box
        // starts at 70 to stay clear of it.
        Ui.Icon(Ui.Child(ability, "Icon", new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(72, 72)), GameArt.Common(IconManager.Pencil));
        hud.abilityText = Line(Ui.Text(ability.AddChild("Text").Stretch(70, 4, 16, 4), "0", 36, Color4.White, TextAlign.Right, bold: true));

        var touch = Ui.Child(root, "AbilityTouch", Vector2.Zero, new Vector2(16, 90), new Vector2(290, 44));
        Line(Ui.Text(touch.AddChild("Label").Stretch(16, 0, 120, 0), ShellViews.Localized("str_hud_per_touch", "str_hud_per_touch"), 22, Ui.SoftInk, TextAlign.Left));
        hud.abilityTouchText = Line(Ui.Text(touch.AddChild("Text").Stretch(150, 0, 16, 0), "0", 28, Ui.Ink, TextAlign.Right, bold: true));

        // Starts 12 after the ability pill, which ends at 16 + 290 = 306, and itself ends at 504;
        // a wider pill would run towards the buttons on the right.
        var cash = Ui.Child(root, "Cash", Vector2.Zero, new Vector2(318, 18), new Vector2(186, 64));
        Ui.Panel(cash, "UI_Hud_Pill");
        Ui.Icon(Ui.Child(cash, "Icon", new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(64, 64)), GameArt.Common(IconManager.GoldPencil));
        hud.cashText = Line(Ui.Text(cash.AddChild("Text").Stretch(58, 4, 14, 4), "0", 30, Color4.White, TextAlign.Right, bold: true));

        // The three buttons, in a row on the right.
        (hud.optionBtn, _) = Button(root, "OptionBtn", "UI_Icon_Settings", 0);
        (hud.achievBtn, hud.noticeIcon_AQ) = Button(root, "AchievBtn", "UI_Icon_Quest", 1);
        (hud.collectionBtn, hud.noticeIcon_Collection) = Button(root, "CollectionBtn", "UI_Icon_Collection", 2);
        return root;
    }

    /// <summary>
    /// Slots count from left to right but are measured from the right edge: slot 2 is at -14, slot
    /// 1 at -80, slot 0 at -146, which leaves 6 between buttons 60 wide. The second result is the
    /// notice badge; Hud keeps it for quests and collection and discards it for the options button.
    /// </summary>
    private static (Button, Node) Button(Node root, string name, string icon, int slot)
    {
        var node = Ui.Child(root, name, new Vector2(1, 0), new Vector2(-14 - (2 - slot) * 66, 20), new Vector2(60, 60));
        var (button, badge) = Ui.IconButton(node, icon);
        node.AddComponent<PlaySound>().target = button;
        return (button, badge);
    }

    // Counters and captions stay on one line; a long text shrinks into its box instead of wrapping.
    private static Label Line(Label label)
    {
        label.Wrap = false;
        label.ShrinkToFit = true;
        return label;
    }

    public static Node BottomTab()
    {
        var root = new Node("View");
        root.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(0, BottomHeight));
        root.AnchorMax = new Vector2(1, 1);
        var tabBar = root.AddComponent<RBottomTab>();
        Ui.Panel(root, "UI_Panel", Color4.FromHex("#F6EEFB"), hit: true);

        // The top inset clears the tab bar by 6, which leaves the pages 476 - 102 - 14 = 360 of
        // height.
        var pages = root.AddChild("Pages").Stretch(14, TabBarHeight + 6, 14, 14);
        var bar = root.AddChild("Tabs");
        bar.Place(Vector2.Zero, new Vector2(8, 8), new Vector2(-16, TabBarHeight - 8));
        bar.AnchorMax = new Vector2(1, 0);
        var group = bar.AddComponent<ToggleGroup>();
        // The bar is inset by 8 on both sides of a 720-wide layout: 704 / 5 = 140.8 per tab. Each
        // tab is drawn 6 narrower and shifted by 3, so neighbours stand 6 apart.
        float width = (720 - 16) / (float)TabTextKeys.Length;
        for (int i = 0; i < TabTextKeys.Length; i++)
        {
            var tab = Ui.Child(bar, "Tab" + i, Vector2.Zero, new Vector2(i * width + 3, 0), new Vector2(width - 6, TabBarHeight - 8));
            var off = Ui.Panel(tab, "UI_Tab_Bg_Off", hit: true);
            var on = tab.AddChild("On").Stretch();
            Ui.Panel(on, "UI_Tab_Bg_On");
            Ui.Icon(Ui.Child(tab, "Icon", new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(48, 48), new Vector2(0.5f, 0)), GameArt.Common(Art.Sprites.CommonArt.TabNames[i]));
            Line(Ui.Text(tab.AddChild("Text").Stretch(2, 52, 2, 4), ShellViews.Localized(TabTextKeys[i], TabTextKeys[i]), 22, Ui.Ink, bold: true));
            var toggle = tab.AddComponent<Toggle>();
            // The "On" background is the checkmark, so it marks the selected tab while the "Off"
            // panel stays beneath it.
            toggle.Checkmark = on;
            toggle.Group = group;
            // Set after the group is assigned, so the toggle already belongs to it when the first
            // tab becomes the selected one.
            toggle.IsOn = i == 0;
            tab.AddComponent<PlaySound>().target_toggle = toggle;
            tabBar.tabs.Add(toggle);
            // Index 3 is the skill tab in TabTextKeys; reordering the tabs means changing this
            // number too.
            if (i == 3)
                tabBar.SkillListTab = toggle;

            // Each list fills its page when it lands; until then the page is an empty, framed list area.
            var page = pages.AddChild(TabPageNames[i]).Stretch();
            Ui.Panel(page, "UI_Panel_Inner");
            var viewport = page.AddChild("Viewport").Stretch(8, 8, 8, 8);
            // Invisible, but it takes hits, so a drag that starts in a gap between rows still
            // lands on the scrolling area.
            Ui.Panel(viewport, null, Color4.Clear, hit: true);
            var list = viewport.AddComponent<ScrollList>();
            var content = viewport.AddChild("Content");
            content.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 0));
            content.AnchorMax = new Vector2(1, 0);
            content.AddComponent<VerticalLayout>().Spacing = 8;
            list.Content = content;
            // Added in the same pass as the toggle, so tabs[i] and pages[i] belong together.
            tabBar.pages.Add(page);
        }
        return root;
    }

    public static Node Storage()
    {
        var root = new Node("View");
        root.Place(new Vector2(0, 1), new Vector2(0, -BottomHeight - 8), new Vector2(-24, StorageHeight));
        root.AnchorMax = new Vector2(1, 1);
        // The pivot is the bottom centre, so the offset places the bar's lower edge: 476 + 8 = 484
        // above the parent's bottom. The width of -24 leaves 12 free on each side.
        root.Pivot = new Vector2(0.5f, 1);
        root.AnchorMin = new Vector2(0, 1);
        root.AnchoredPosition = new Vector2(0, -BottomHeight - 8);
        var storage = new RSaveInventory();
        Ui.Panel(root, "UI_Panel", new Color4(1, 1, 1, 0.95f), hit: true);
        Ui.Icon(Ui.Child(root, "Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(84, 84)), GameArt.Common("UI_Icon_Storage"));

        var barNode = Ui.Child(root, "Bar", Vector2.Zero, new Vector2(104, 20), new Vector2(380, 34));
        Ui.Panel(barNode, "UI_Progress_Back");
        var fill = barNode.AddChild("Fill").Stretch(3, 3, 3, 3);
        var fillImage = Ui.Panel(fill, "UI_Progress_Fill");
        // Filled horizontally, the image is revealed by a fraction instead of being resized, so
        // its node keeps the inset of 3 inside the bar's back.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var bar = barNode.AddComponent<ProgressBar>();
        bar.FillImage = fillImage;
        storage.progressBar = bar;
        storage.saveText = Line(Ui.Text(barNode.AddChild("Text").Stretch(), "0 / 0", 22, Ui.Ink, bold: true));

        var per = Ui.Child(root, "PerSecond", Vector2.Zero, new Vector2(104, 62), new Vector2(380, 36));
        Line(Ui.Text(per.AddChild("Label").Stretch(4, 0, 190, 0), ShellViews.Localized("str_storage_per_second", "str_storage_per_second"), 22, Ui.SoftInk, TextAlign.Left));
        storage.abilityPerText = Line(Ui.Text(per.AddChild("Text").Stretch(190, 0, 4, 0), "0", 26, Ui.Ink, TextAlign.Right, bold: true));

        var collect = Ui.Child(root, "ReturnBtn", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(176, 80));
        var back = Ui.Icon(collect, GameArt.Common("UI_Btn_Collect"));
        // The icon is the button's target graphic and its only clickable surface, so it has to
        // accept hits.
        back.RaycastTarget = true;
        storage.returnBtn = collect.AddComponent<Button>();
        storage.returnBtn.TargetGraphic = back;
        collect.AddComponent<PlaySound>().target = storage.returnBtn;
        // Attached last, unlike the HUD and tab components, so its labels, bar and button are
        // already set when it joins the node.
        root.AddComponent(storage);
        return root;
    }

    /// <summary>The heroine standing in the room, idling; the main views' class drives her gestures.</summary>
    public static Node CharacterView()
    {
        var root = Ui.Root();
        // The figure's root bone is her feet: the node's pivot stands on the visible floor.
        var ruvo = Ui.Child(root, "Ruvo", new Vector2(0.5f, 0.515f), new Vector2(0, 0), new Vector2(10, 10), new Vector2(0.5f, 1f));
        // Scales the shadow and the figure together around the feet: the 200 by 44 shadow appears
        // as 260 by 57.2.
        ruvo.Scale = new Vector2(1.3f, 1.3f);
        Ui.Icon(Ui.Child(ruvo, "Shadow", new Vector2(0.5f, 1), new Vector2(0, 2), new Vector2(200, 44), new Vector2(0.5f, 0.5f)), GameArt.Common("UI_Shadow"));
        var figure = ruvo.AddChild("Figure");
        figure.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f, 1));
        var skeleton = figure.AddComponent<SkeletonAnimation>();
        skeleton.Skeleton = FigureSkeletons.Ruvo(1);
        skeleton.InitialAnimation = Figures.Idle;
        return root;
    }

    public static Node Empty()
    {
        var root = Ui.Root();
        return root;
    }
}
