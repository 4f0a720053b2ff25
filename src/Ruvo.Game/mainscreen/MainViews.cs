using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Engine.Animation;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Figures;
using Ruvo.Game.Art.Sprites;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.SignIn;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Game.MainScreen;

/// <summary>The heads-up bar, the tab bar, the storage bar and the main views.</summary>
internal static class MainViews
{
    public const float HudHeight = 150;
    public const float TabBarHeight = 96;
    public const float ListHeight = 380;
    public const float BottomHeight = TabBarHeight + ListHeight;
    public const float StorageHeight = 110;

    /// <summary>Where the bottom panel starts, from the screen's top: the room's picture (720 × 1280) is shown above it.</summary>
    public const float BottomTop = SceneArt.Height - BottomHeight;

    public static readonly string[] TabTextKeys = ["str_tab_study", "str_tab_teacher", "str_tab_institution", "str_tab_skill", "str_tab_shop"];
    public static readonly string[] TabPageNames = ["StudyPage", "TeacherPage", "InstitutionPage", "SkillPage", "ShopPage"];

    /// <summary>The list view each page holds, loaded by name once its screen data is there.</summary>
    public static readonly string[] TabListViews = [ViewNames.RuvoList, ViewNames.TeacherList, ViewNames.InstitutionList, ViewNames.SkillList, ViewNames.CashList];

    /// <summary>The key each tab is registered under for the tutorial; the shop has none.</summary>
    public static readonly TutorialIdent[] TabTutorialKeys =
        [TutorialIdent.Category_Ruvo, TutorialIdent.Category_Teacher, TutorialIdent.Category_Institution, TutorialIdent.Category_Skill, TutorialIdent.None];

    public static Node Hud()
    {
        var root = new Node("View");
        root.Place(anchor: Vector2.Zero, position: Vector2.Zero, size: new(0, HudHeight));
        root.AnchorMax = new Vector2(1, 0);
        var hud = root.AddComponent<RHUD>();
        Ui.Panel(root, "UI_Panel", Palette.Cream, hit: true);

        // Ability: the big counter on the left, the per-tap income under it; cash beside it; the buttons on the right.
        var ability = Ui.Child(root, "Ability", anchor: Vector2.Zero, position: new(16, 18), size: new(290, 64));
        Ui.Panel(ability, "UI_Hud_Pill");
        Ui.Icon(Ui.Child(ability, "Icon", anchor: new(0, 0.5f), position: new(-6, 0), size: new(72, 72)), GameArt.Common(IconManager.Pencil));
        hud.abilityText = Line(Ui.Text(ability.AddChild("Text").Stretch(70, 4, 16, 4), "0", 36, Color4.White, TextAlign.Right, bold: true));

        var touch = Ui.Child(root, "AbilityTouch", anchor: Vector2.Zero, position: new(16, 90), size: new(290, 44));
        // The per-tap figure opens where it comes from.
        hud.incomeBtn = IncomeButton(touch);
        Line(Ui.Text(touch.AddChild("Label").Stretch(16, 0, 120, 0), ShellViews.Localized("str_hud_per_touch", "str_hud_per_touch"), 22, Palette.SoftInk, TextAlign.Left));
        hud.abilityTouchText = Line(Ui.Text(touch.AddChild("Text").Stretch(150, 0, 16, 0), "0", 28, Palette.Ink, TextAlign.Right, bold: true));

        var cash = Ui.Child(root, "Cash", anchor: Vector2.Zero, position: new(318, 18), size: new(186, 64));
        Ui.Panel(cash, "UI_Hud_Pill");
        Ui.Icon(Ui.Child(cash, "Icon", anchor: new(0, 0.5f), position: new(-6, 0), size: new(64, 64)), GameArt.Common(IconManager.GoldPencil));
        hud.cashText = Line(Ui.Text(cash.AddChild("Text").Stretch(58, 4, 14, 4), "0", 30, Color4.White, TextAlign.Right, bold: true));

        // Under the cash, the "?" that says what the amounts' letters mean.
        var help = Ui.Child(root, "NotationHelpBtn", anchor: Vector2.Zero, position: new(318, 92), size: new(44, 44));
        (hud.notationHelpBtn, _) = Ui.Button(help, "Blue", "?", 26);
        help.AddComponent<PlaySound>().target = hud.notationHelpBtn;

        // The three buttons, in a row on the right.
        (hud.optionBtn, _) = Button(root, "OptionBtn", "UI_Icon_Settings", 0);
        (hud.achievBtn, hud.noticeIcon_AQ) = Button(root, "AchievBtn", "UI_Icon_Quest", 1);
        (hud.collectionBtn, hud.noticeIcon_Collection) = Button(root, "CollectionBtn", "UI_Icon_Collection", 2);
        return root;
    }

    /// <summary>A figure that opens the income's breakdown: a soft pill behind it says it can be pressed.</summary>
    private static Button IncomeButton(Node figure)
    {
        var back = Ui.Panel(figure, "UI_Panel_Inner", hit: true);
        var button = figure.AddComponent<Button>();
        button.TargetGraphic = back;
        figure.AddComponent<PlaySound>().target = button;
        return button;
    }

    private static (Button, Node) Button(Node root, string name, string icon, int slot)
    {
        var node = Ui.Child(root, name, anchor: new(1, 0), position: new(-14 - (2 - slot) * 66, 20), size: new(60, 60));
        var (button, badge) = Ui.IconButton(node, icon);
        node.AddComponent<PlaySound>().target = button;
        return (button, badge);
    }

    /// <summary>Puts its view at the back of the views loaded so far (the window is behind the room's people).</summary>
    private sealed class DrawFirst : Component
    {
        protected override void Awake() => Node.SetAsFirstSibling();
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
        // From where the room's picture is covered down to the screen's foot: a window taller than
        // 9:16 gives its extra height to the lists, so more rows show without a scroll.
        root.Stretch(top: BottomTop);
        var tabBar = root.AddComponent<RBottomTab>();
        Ui.Panel(root, "UI_Panel", Color4.FromHex("#F6EEFB"), hit: true);

        var pages = root.AddChild("Pages").Stretch(14, TabBarHeight + 6, 14, 14);
        var bar = root.AddChild("Tabs");
        bar.Place(anchor: Vector2.Zero, position: new(8, 8), size: new(-16, TabBarHeight - 8));
        bar.AnchorMax = new Vector2(1, 0);
        var group = bar.AddComponent<ToggleGroup>();
        float width = (720 - 16) / (float)TabTextKeys.Length;
        for (int i = 0; i < TabTextKeys.Length; i++)
        {
            var tab = Ui.Child(bar, "Tab" + i, anchor: Vector2.Zero, position: new(i * width + 3, 0), size: new(width - 6, TabBarHeight - 8));
            var off = Ui.Panel(tab, "UI_Tab_Bg_Off", hit: true);
            var on = tab.AddChild("On").Stretch();
            Ui.Panel(on, "UI_Tab_Bg_On");
            Ui.Icon(Ui.Child(tab, "Icon", anchor: new(0.5f, 0), position: new(0, 4), size: new(48, 48)), GameArt.Common(Art.Sprites.CommonArt.TabNames[i]));
            // Inside the tab's rounded rim: a long name ("Academies" at the largest size) shrinks before it touches it.
            Line(Ui.Text(tab.AddChild("Text").Stretch(10, 52, 10, 4), ShellViews.Localized(TabTextKeys[i], TabTextKeys[i]), 22, Palette.Ink, bold: true));
            var toggle = tab.AddComponent<Toggle>();
            toggle.Checkmark = on;
            toggle.Group = group;
            toggle.IsOn = i == 0;
            tab.AddComponent<PlaySound>().target_toggle = toggle;
            if (TabTutorialKeys[i] != TutorialIdent.None)
                tab.AddComponent<RTutorialRegister>().index = TabTutorialKeys[i];
            tabBar.tabs.Add(toggle);
            if (i == 3)
                tabBar.SkillListTab = toggle;

            var page = pages.AddChild(TabPageNames[i]).Stretch();
            Ui.Panel(page, "UI_Panel_Inner");
            tabBar.listViews.Add(TabListViews[i]);
            tabBar.pages.Add(page);
        }
        return root;
    }

    public static Node Storage()
    {
        var root = new Node("View");
        // Stands on the room's picture, just above the bottom panel, whatever the window's height.
        root.Place(anchor: Vector2.Zero, position: new(0, BottomTop - 8), size: new(-24, StorageHeight));
        root.AnchorMax = new Vector2(1, 0);
        root.Pivot = new Vector2(0.5f, 1);
        root.AnchorMin = Vector2.Zero;
        root.AnchoredPosition = new Vector2(0, BottomTop - 8);
        var storage = new RSaveInventory();
        Ui.Panel(root, "UI_Panel", new Color4(1, 1, 1, 0.95f), hit: true);
        Ui.Icon(Ui.Child(root, "Icon", anchor: new(0, 0.5f), position: new(10, 0), size: new(84, 84)), GameArt.Common("UI_Icon_Storage"));

        var barNode = Ui.Child(root, "Bar", anchor: Vector2.Zero, position: new(104, 20), size: new(380, 34));
        storage.progressBar = Ui.Bar(barNode);
        storage.saveText = Line(Ui.Text(barNode.AddChild("Text").Stretch(), "0 / 0", 22, Palette.Ink, bold: true));

        // A full storage says so over the bar's end, where the eye goes to see how full it is.
        var full = Ui.Child(root, "StorageFull", anchor: Vector2.Zero, position: new(424, 6), size: new(76, 30));
        Ui.Panel(full, "UI_Panel", Palette.NoticeRed);
        Line(Ui.Text(full.AddChild("Text").Stretch(4, 2, 4, 2), ShellViews.Localized("str_storage_full", "str_storage_full"), 18, Color4.White, bold: true));
        full.SetActive(false);
        storage.fullMark = full;

        var per = Ui.Child(root, "PerSecond", anchor: Vector2.Zero, position: new(104, 62), size: new(380, 36));
        storage.incomeBtn = IncomeButton(per);
        Line(Ui.Text(per.AddChild("Label").Stretch(4, 0, 190, 0), ShellViews.Localized("str_storage_per_second", "str_storage_per_second"), 22, Palette.SoftInk, TextAlign.Left));
        storage.abilityPerText = Line(Ui.Text(per.AddChild("Text").Stretch(190, 0, 4, 0), "0", 26, Palette.Ink, TextAlign.Right, bold: true));

        var collect = Ui.Child(root, "ReturnBtn", anchor: new(1, 0.5f), position: new(-10, 0), size: new(176, 80));
        var back = Ui.Icon(collect, GameArt.Common("UI_Btn_Collect"));
        back.RaycastTarget = true;
        storage.returnBtn = collect.AddComponent<Button>();
        storage.returnBtn.TargetGraphic = back;
        collect.AddComponent<PlaySound>().target = storage.returnBtn;
        collect.AddComponent<RTutorialRegister>().index = TutorialIdent.Institution_Return;
        root.AddComponent(storage);
        return root;
    }

    /// <summary>Welcome back: a card above the storage with what the time away brought, "collect" and a close cross.</summary>
    public static Node AwayCard()
    {
        var root = new Node("View");
        root.Place(anchor: new(0.5f, 0), position: new(0, BottomTop - StorageHeight - 20), size: new(660, 250), pivot: new(0.5f, 1));
        var card = new RAwayCard();
        Ui.Panel(root, "UI_Panel", Palette.Cream, hit: true);
        card.titleText = Line(Ui.Text(Ui.Child(root, "AwayTitle", anchor: new(0.5f, 0), position: new(0, 14), size: new(520, 44), pivot: new(0.5f, 0)), string.Empty, 30, Palette.Ink, bold: true));
        var body = Ui.Child(root, "AwayText", anchor: new(0, 0), position: new(28, 62), size: new(400, 170), pivot: Vector2.Zero);
        card.contextText = Ui.Text(body, string.Empty, 22, Palette.SoftInk, TextAlign.Left);
        card.contextText.Wrap = true;
        card.contextText.ShrinkToFit = true;
        card.contextText.MinFontSize = 14;

        var collect = Ui.Child(root, "AwayCollect", anchor: new(1, 1), position: new(-24, -24), size: new(190, 84), pivot: new(1, 1));
        (card.collectBtn, _) = Ui.Button(collect, "Green", RLocalize.Get("str_away_collect"), 28);
        collect.AddComponent<PlaySound>().target = card.collectBtn;
        var close = Ui.Child(root, "AwayClose", anchor: new(1, 0), position: new(-10, 10), size: new(48, 48), pivot: new(1, 0));
        (card.closeBtn, _) = Ui.IconButton(close, "UI_Icon_Close");
        root.AddComponent(card);
        return root;
    }

    /// <summary>The heroine's feet and size in the room's picture (720 × 1280).</summary>
    public static readonly Vector2 RuvoFeet = new(360, 670);
    public const float RuvoScale = 0.95f;

    /// <summary>A teacher's size beside the heroine: small enough that every teacher has a place of its own.</summary>
    public const float TeacherScale = 0.38f;

    /// <summary>
    /// Each teacher's place in the room's picture, by idx: the point its feet stand on. Two rows either
    /// side of the heroine (the front one on the floor, the next on a step), then two rows of steps above
    /// her head, outer places first so the window's middle stays open longest. No two places, the
    /// heroine, the skill bar, the shelf or the picture share a point at the teachers' size.
    /// </summary>
    public static readonly Vector2[] TeacherPlaces =
    [
        new(198, 682), new(540, 682), new(96, 682),
        new(198, 563), new(540, 563), new(96, 563),
        new(110, 385), new(510, 385), new(210, 385), new(410, 385),
        new(110, 266), new(510, 266), new(210, 266), new(410, 266), new(310, 266),
        new(310, 385),
    ];

    /// <summary>The height of the floor's row: a place above it stands on a wooden step.</summary>
    private const float FloorRow = 682;

    /// <summary>
    /// The heroine standing in the room and every teacher around her (each shows once hired). The
    /// teacher view drives them: the heroine's gesture every ten seconds, her level-up glow, a new
    /// teacher's entrance.
    /// </summary>
    public static Node CharacterView()
    {
        var root = Ui.RoomRoot();
        var view = new RTeacherView();

        int teachers = Math.Min(Math.Min(Figures.TeacherCount, TeacherPlaces.Length), RTeacherTable.Instance?.GetValueDatas().Count ?? Figures.TeacherCount);
        for (int i = 0; i < teachers; i++)
        {
            int idx = i + 1;
            var place = TeacherPlaces[i];
            var teacher = Ui.Child(root, "Teacher" + idx, anchor: new(place.X / SceneArt.Width, place.Y / SceneArt.Height), position: Vector2.Zero, size: new(10, 10), pivot: new(0.5f, 1));
            teacher.Scale = new Vector2(TeacherScale);
            if (place.Y < FloorRow)
                Ui.Icon(Ui.Child(teacher, "Riser", anchor: new(0.5f, 1), position: new(0, -2), size: new(230, 16), pivot: new(0.5f, 0)), GameArt.Get(GameArt.Scene, SceneArt.RiserName));
            if (FigureSkeletons.Teacher(idx) is { } skeleton)
                Figure(teacher, skeleton, 160);
            teacher.SetActive(false);
            view.TeacherList.Add(new TeacherData { idx = idx, charactor = teacher });
        }
        // Lower rows are drawn over the higher ones, as a room seen from the front would show them.
        foreach (var data in view.TeacherList.OrderBy(t => t.charactor!.AnchorMin.Y).ToList())
            data.charactor!.SetAsLastSibling();

        // The figure's root bone is her feet: the node's pivot stands on the visible floor.
        var feet = new Vector2(RuvoFeet.X / SceneArt.Width, RuvoFeet.Y / SceneArt.Height);
        var ruvo = Ui.Child(root, "Ruvo", anchor: feet, position: Vector2.Zero, size: new(10, 10), pivot: new(0.5f, 1f));
        ruvo.Scale = new Vector2(RuvoScale);
        // Her level-up glow stands behind every figure: drawn over the teachers beside her it washed them
        // out, as if she showed through them. Placed where it sat on her (110 units up, at her scale).
        var glow = Ui.Child(root, "RuvoEffect", anchor: feet, position: new(0, -110 * RuvoScale), size: new(300, 300), pivot: new(0.5f, 0.5f));
        Ui.Icon(glow, GameArt.Common("FX_Glow"));
        glow.SetAsFirstSibling();
        glow.SetActive(false);
        view.RuvoEffect = glow;
        view.RuvoAnimation = Figure(ruvo, FigureSkeletons.Ruvo(1), 200);
        root.AddComponent(view);
        Upgrade.StudyEffects.Add(root, ruvo);
        return root;
    }

    private static SkeletonAnimation Figure(Node parent, SkeletonData skeleton, float shadowWidth)
    {
        Ui.Icon(Ui.Child(parent, "Shadow", anchor: new(0.5f, 1), position: new(0, 2), size: new(shadowWidth, shadowWidth * 0.22f), pivot: new(0.5f, 0.5f)), GameArt.Common("UI_Shadow"));
        var figure = parent.AddChild("Figure");
        figure.Place(anchor: new(0.5f, 1), position: Vector2.Zero, size: new(10, 10));
        var animation = figure.AddComponent<SkeletonAnimation>();
        animation.Skeleton = skeleton;
        animation.InitialAnimation = Figures.Idle;
        return animation;
    }

    // The window of the room's picture, as fractions of the picture (720 × 1280), which fills the screen.
    private static readonly (float Left, float Top, float Right, float Bottom) WindowGlass = (196 / 720f, 216 / 1280f, 524 / 720f, 534 / 1280f);

    /// <summary>The academies, seen through the window: the town appears with the first, each stands once built.</summary>
    public static Node BuildingView()
    {
        var root = Ui.RoomRoot();
        var view = new RBuildingView();
        var glass = root.AddChild("Window");
        glass.AnchorMin = new Vector2(WindowGlass.Left, WindowGlass.Top);
        glass.AnchorMax = new Vector2(WindowGlass.Right, WindowGlass.Bottom);
        glass.SizeDelta = Vector2.Zero;
        glass.AnchoredPosition = Vector2.Zero;
        glass.AddComponent<ClipRect>();

        var town = glass.AddChild("Town");
        town.AnchorMin = new Vector2(0, 1);
        town.AnchorMax = new Vector2(1, 1);
        town.Pivot = new Vector2(0.5f, 1);
        town.SizeDelta = new Vector2(0, 210);
        town.AnchoredPosition = Vector2.Zero;
        Ui.Icon(town, GameArt.Get(GameArt.Scene, "BG_Town"));
        town.SetActive(false);
        view.BuildingBGList.Add(new BuildBGData { checkID = 1, bg = town });

        // Two rows of six: the first six in front, the later (taller) ones behind.
        int count = Math.Min(Figures.BuildingCount, RInstitutionTable.Instance?.GetValueDatas().Count ?? Figures.BuildingCount);
        var buildings = new List<Node>();
        for (int i = 0; i < count; i++)
        {
            int idx = i + 1;
            if (Figures.Building(idx) is not { } figure)
                continue;
            int row = i / 6, column = i % 6;
            var slot = Ui.Child(glass, "Building" + idx, anchor: new((column + 0.5f) / 6f, row == 0 ? 0.8f : 0.64f), position: Vector2.Zero, size: Vector2.Zero, pivot: new(0.5f, 1));
            slot.Scale = new Vector2(row == 0 ? 0.25f : 0.22f);
            var building = FigureNodes.Build(figure, FigureClips.BuildingController(figure));
            building.SetParent(slot);
            building.SetActive(false);
            buildings.Add(slot);
            view.BuildingList.Add(new BuildData { idx = idx, building = building });
        }
        foreach (var slot in buildings.Where(b => b.AnchorMin.Y < 0.7f))
            slot.SiblingIndex = town.SiblingIndex + 1;
        root.AddComponent(view);
        // Seen through the window, so behind the people in the room.
        root.AddComponent<DrawFirst>();
        return root;
    }

    public static Node Empty()
    {
        var root = Ui.Root();
        return root;
    }
}
