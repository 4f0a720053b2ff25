using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Figures;
using Ruvo.Game.Art.Sprites;
using Ruvo.Game.Core;
using Ruvo.Game.Goals;
using Ruvo.Game.SignIn;
using Ruvo.Game.UI;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Game.Collection;

/// <summary>
/// The collection popup and its row, in the popups' frame; and the room's decorations: the collection
/// items where they belong in the study room and the learned skills' pennants on the curtain rod.
/// </summary>
public static class CollectionScreenData
{
    // The collection sits in the same tall popup frame as the goals, with rows of the same size.
    public const float FrameWidth = GoalsScreenData.FrameWidth;
    public const float FrameTop = GoalsScreenData.FrameTop;
    public const float FrameBottom = GoalsScreenData.FrameBottom;
    public const float RowHeight = GoalsScreenData.RowHeight;
    public const float RowSpacing = GoalsScreenData.RowSpacing;

    public const string TitleKey = "str_collection_title";
    public const string OwnedKey = "str_collection_owned";
    public const string SetOnKey = "str_collection_seton";
    public const string SetOffKey = "str_collection_setoff";

    /// <summary>The names of a row's parts, as tests and the tutorial find them.</summary>
    public const string IconButton = "IconBtn";
    public const string BuyButton = "BuyBtn";
    public const string SetOnButton = "SetOnBtn";
    public const string SetOffButton = "SetOffBtn";
    public const string SoldOut = "SoldOut";
    public const string PriceText = "Price";

    public const string DecorationPrefix = "Decoration";
    public const string PennantPrefix = "Pennant";

    /// <summary>Where each item is held in the room picture (720 × 1280), by collection idx: the point it stands on or hangs from.</summary>
    /// <remarks>
    /// The teachers stand in rows and on steps from wall to wall in front of the window (their places
    /// are in MainViews.TeacherPlaces), so the small things go on shelves on the side walls, two to a shelf; the board
    /// and the mobile hang above those; the furniture stands against the walls behind the people and
    /// shows while the room is still empty of teachers. Everything stays above the storage bar.
    /// </remarks>
    public static readonly Vector2[] ItemPlaces =
    [
        new(94, 372),   // pencil holder, upper left shelf
        new(700, 350),  // desk clock, beside the trophy
        new(634, 452),  // small plant, lower right shelf
        new(690, 452),  // globe, lower right shelf
        new(62, 684),   // bookshelf, against the left wall
        new(34, 372),   // desk lamp, upper left shelf
        new(36, 464),   // teddy, lower left shelf
        new(58, 190),   // blackboard, hung on the left wall
        new(180, 556),  // telescope, at the end of the sill looking out
        new(640, 350),  // trophy, upper right shelf
        new(652, 684),  // piano, against the right wall
        new(96, 464),   // golden pen, lower left shelf
        new(662, 158),  // space model, hung from the ceiling
        new(560, 690),  // statue, beside the piano
    ];

    /// <summary>The pennants hang from the curtain rod, evenly across it.</summary>
    public const float RodY = 172f;
    public const float RodLeft = 150f;
    public const float RodRight = 570f;

    public static Node BuildPopup()
    {
        var popup = new RCollectionPopup();
        var (root, frame) = GoalsScreenData.TallPopup(popup, FrameWidth, FrameTop, FrameBottom, Localized(TitleKey));

        var page = frame.AddChild("CollectionPage").Stretch(24, 72, 24, 28);
        Ui.Panel(page, "UI_Panel_Inner");
        var viewport = page.AddChild("Viewport").Stretch(8, 8, 8, 8);
        var (content, scroll) = Ui.ScrollColumn(viewport, sidePadding: 8, RowSpacing, wheelStep: RowHeight / 2);
        popup.contentItemParent = content;
        popup.scrollRect = scroll;
        popup.list = page.AddComponent<RCollectionList>();

        root.AddComponent<Animator>().Controller = PopupViewsAccess.Controller();
        return root;
    }

    /// <summary>The row: the picture in its frame, the name over the bonuses, and on the right the price button or, once owned, the mark and the switch.</summary>
    public static Node BuildContentCollectionItem()
    {
        var root = GoalsScreenData.RowRoot(ViewNames.ContentCollectionItem);
        var row = root.AddComponent<RContentCollectionItem>();

        var icon = Ui.Child(root, IconButton, anchor: new(0, 0.5f), position: new(14, 0), size: new(120, 120));
        var iconBack = Ui.Panel(icon, "UI_Icon_Frame", hit: true);
        row.button_icon = icon.AddComponent<Button>();
        row.button_icon.TargetGraphic = iconBack;
        icon.AddComponent<PlaySound>().target = row.button_icon;
        row.iconImg = Ui.Icon(icon.AddChild("Icon").Stretch(8, 8, 8, 8), null);

        const float textLeft = 148;
        const float buttonWidth = 176;
        var name = Ui.Child(root, "Name", anchor: Vector2.Zero, position: new(textLeft, 14), size: Vector2.Zero);
        name.AnchorMax = new Vector2(1, 0);
        name.SizeDelta = new Vector2(-(textLeft + buttonWidth + 30), 40);
        row.nameText = Line(Ui.Text(name, string.Empty, 28, Palette.Ink, TextAlign.Left, bold: true));
        var desc = Ui.Child(root, "Desc", anchor: Vector2.Zero, position: new(textLeft, 58), size: Vector2.Zero);
        desc.AnchorMax = new Vector2(1, 0);
        desc.SizeDelta = new Vector2(-(textLeft + buttonWidth + 30), 80);
        row.descText = Ui.Text(desc, string.Empty, 22, Palette.BonusInk, TextAlign.TopLeft);
        row.descText.ShrinkToFit = true;
        row.descText.MinFontSize = 16;

        // Buy: the price on a green button, greyed while it cannot be paid.
        var buy = RightButton(root, BuyButton, "UI_Btn_Green_Normal", buttonWidth, out var buyButton);
        row.priceImg = Ui.Icon(Ui.Child(buy, "PriceIcon", anchor: new(0, 0.5f), position: new(12, 0), size: new(48, 48)), null);
        row.priceText = Line(Ui.Text(Ui.Child(buy, PriceText, anchor: new(0, 0.5f), position: new(62, 0), size: new(buttonWidth - 74, 50)), "-", 30, Palette.Ink, TextAlign.Center, bold: true));
        row.button_buy = buyButton;

        RightButton(root, SetOnButton, "UI_Btn_Blue_Normal", buttonWidth, out row.button_seton);
        Caption(row.button_seton.Node, SetOnKey);
        RightButton(root, SetOffButton, "UI_Btn_Pink_Normal", buttonWidth, out row.button_setoff);
        Caption(row.button_setoff.Node, SetOffKey);

        var sold = Ui.Child(root, SoldOut, anchor: new(1, 0), position: new(-16, 12), size: new(buttonWidth, 40));
        Ui.Icon(Ui.Child(sold, "Check", anchor: new(0, 0.5f), position: new(14, 0), size: new(36, 36)), GameArt.Common("UI_Icon_Check"));
        Line(Ui.Text(sold.AddChild("Text").Stretch(54, 2, 8, 2), Localized(OwnedKey), 24, Palette.BonusInk, TextAlign.Left, bold: true));
        row.soldout = sold;
        row.SetSoldOut(false, false);
        return root;
    }

    private static Node RightButton(Node root, string name, string face, float width, out Button button)
    {
        var node = Ui.Child(root, name, anchor: new(1, 1), position: new(-16, -14), size: new(width, 80));
        var back = Ui.Panel(node, face, hit: true);
        button = node.AddComponent<Button>();
        button.TargetGraphic = back;
        node.AddComponent<PlaySound>().target = button;
        return node;
    }

    private static void Caption(Node button, string key) =>
        Line(Ui.Text(button.AddChild("Text").Stretch(10, 6, 10, 10), Localized(key), 28, Palette.Ink, bold: true));

    /// <summary>
    /// The room's decorations, one view for both: the collection items (<see cref="RCollectionView"/>)
    /// and, on a child, the learned skills' pennants (<see cref="RPassiveView"/>). Nothing takes a press:
    /// a tap on a decoration is a tap on the room.
    /// </summary>
    public static Node BuildRoom()
    {
        var root = Ui.RoomRoot();
        var view = new RCollectionView();
        for (int i = 0; i < ItemPlaces.Length && i < Figures.CollectionCount; i++)
        {
            int idx = i + 1;
            var place = ItemPlaces[i];
            var node = Ui.Child(root, DecorationPrefix + idx, anchor: new(place.X / SceneArt.Width, place.Y / SceneArt.Height), position: Vector2.Zero, size: new(10, 10), pivot: new(0.5f, 1));
            if (FigureSkeletons.Collection(idx) is { } skeleton)
            {
                var figure = node.AddChild("Figure");
                figure.Place(anchor: new(0.5f, 1), position: Vector2.Zero, size: new(10, 10));
                var animation = figure.AddComponent<SkeletonAnimation>();
                animation.Skeleton = skeleton;
                animation.InitialAnimation = Figures.Idle;
            }
            node.SetActive(false);
            view.dataList.Add(new DecorationData { idx = idx, obj = node });
        }

        var pennants = root.AddChild("Pennants").Stretch();
        var passive = new RPassiveView();
        int count = DecorArt.PennantCount;
        for (int i = 0; i < count; i++)
        {
            int skill = i + 1;
            float x = RodLeft + (RodRight - RodLeft) * (i + 0.5f) / count;
            var node = Ui.Child(pennants, PennantPrefix + skill, anchor: new(x / SceneArt.Width, RodY / SceneArt.Height), position: Vector2.Zero,
                size: new(DecorArt.PennantWidth, DecorArt.PennantHeight), pivot: new(0.5f, 0.1f));
            Ui.Icon(node, GameArt.Get(GameArt.Collection, DecorArt.PennantName(skill)));
            Ui.Icon(Ui.Child(node, "Icon", anchor: new(0.5f, 0), position: new(0, 14), size: new(32, 32), pivot: new(0.5f, 0)), GameArt.Get(GameArt.Skill, SkillArt.Name(skill)));
            node.SetActive(false);
            passive.passiveList.Add(new DecorationData { idx = skill, obj = node });
        }
        pennants.AddComponent(passive);
        root.AddComponent(view);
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
