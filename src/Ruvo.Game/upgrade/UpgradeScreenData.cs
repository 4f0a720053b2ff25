using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// The upgrade screens' views: the list row and the three lists, laid out for the 720-unit portrait
/// screen. A list fills the tab page it is loaded into and scrolls with the wheel and by dragging.
/// </summary>
public static class UpgradeScreenData
{
    public const float RowWidth = 696f;
    public const float RowHeight = 164f;
    public const float RowSpacing = 8f;

    // The mode toggles' column, from the row's right edge: its right end, each toggle's size, the step between them.
    private const float ToggleColumnRight = -226f;
    private const float ToggleWidth = 88f;
    private const float ToggleHeight = 44f;
    private const float ToggleStep = 50f;

    // The stack of bonus lines and description, under the title.
    private const float TextsTop = 46f;
    private const float TextsHeight = RowHeight - 52f;

    /// <summary>
    /// A list: a viewport that clips and takes drags and wheel notches, a content column that grows
    /// with its rows, and the list component on the root. It fills whatever page it is put in.
    /// </summary>
    public static Node BuildList<T>(TutorialIdent scrollIdent) where T : UpgradeListBase, new()
    {
        var root = new Node("List");
        // Inside the tab page's frame.
        root.Stretch(8, 8, 8, 8);
        var viewport = root.AddChild("Viewport");
        viewport.Stretch();
        var (content, _) = Ui.ScrollColumn(viewport, sidePadding: 12, RowSpacing, wheelStep: RowHeight / 2);
        var register = viewport.AddComponent<RTutorialRegister>();
        register.index = scrollIdent;
        register.Target = viewport;

        var list = root.AddComponent<T>();
        list.contentItemParent = content;
        return root;
    }

    /// <summary>The row: picture and texts on the left, the buy button with its price on the right, the mode toggles between.</summary>
    public static Node BuildContentItem()
    {
        var root = new Node(ViewNames.ContentItem);
        root.SizeDelta = new Vector2(RowWidth, RowHeight);
        root.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var background = root.AddComponent<Image>();
        background.Type = ImageType.Sliced;
        background.Sprite = UpgradeIcons.Common("UI_ListItem_Bg01");
        var item = root.AddComponent<RContentItem>();
        item.BaseImg = Sprites("UI_ListItem_Bg01", "UI_ListItem_Bg02");

        // Picture, also the info area.
        var picture = root.AddChild("Image").Place(anchor: new(0, 0.5f), position: new(16, 0), size: new(116, 116));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.PreserveAspect = true;
        item.Image = pictureImage;
        item.infoButton = picture.AddComponent<RContentInfoButton>();

        const float textLeft = 146;
        // The list stretches its rows to its column, narrower than RowWidth, and the toggles keep to the
        // right edge: the texts end where the toggles' column starts (less a gap), whatever the row's width.
        const float textRight = -ToggleColumnRight + ToggleWidth + 8;
        item.titleText = AddLabel(root, "Title", new Vector2(textLeft, 12), new Vector2(RowWidth - textLeft - textRight, 34), 24, Palette.Ink, TextAlign.Left, bold: true);
        StretchAcross(item.titleText.Node, textLeft, textRight);
        // Long teacher and academy names would run into the toggles: they shrink, and the longest take two
        // lines of the smallest size, which the title's height holds.
        item.titleText.ShrinkToFit = true;
        item.titleText.MinFontSize = 16;
        item.titleText.LineSpacing = 1.05f;
        // Under the title the shown bonus lines stack, and the description follows the last of them.
        var texts = root.AddChild("Texts").Place(anchor: Vector2.Zero, position: new(textLeft, TextsTop), size: new(RowWidth - textLeft - textRight, TextsHeight));
        StretchAcross(texts, textLeft, textRight);
        item.textColumn = texts;
        item.textColumnHeight = TextsHeight;
        // NEXT stands under the column's right end, beside MAX: while it shows, the texts stop above it.
        item.textColumnHeightBesideNext = RowHeight / 2 + ToggleStep - ToggleHeight / 2 - 4 - TextsTop;
        const float textWidth = RowWidth - textLeft - textRight;
        var stack = texts.AddComponent<VerticalLayout>();
        stack.ControlChildWidth = true;
        (item.buffObj, item.buffText) = AddLine(texts, "Buff");
        (item.buffObj2, item.buffText2) = AddLine(texts, "Buff2");
        (item.buffObj3, item.buffText3) = AddLine(texts, "Buff3");
        // Only the heroine's row shows the second and third lines; the others never touch them.
        item.buffObj2.SetActive(false);
        item.buffObj3.SetActive(false);
        item.rewardText = AddLabel(texts, "Reward", Vector2.Zero, new Vector2(textWidth, 24), 19, Palette.BonusInk, TextAlign.Left);
        item.rewardText.Node.SetActive(false);
        item.descText = AddLabel(texts, "Desc", Vector2.Zero, new Vector2(textWidth, 44), 16, Palette.SoftInk, TextAlign.TopLeft);
        item.descText.LineSpacing = 1.1f;
        // The description gets whatever the shown lines leave of the row (two lines on the heroine's row,
        // four on a skill's), and only at the larger text sizes gives a little of its size.
        item.descText.Node.AddComponent<LayoutElement>().FillRemainingHeight = true;
        item.descText.ShrinkToFit = true;
        item.descText.MinFontSize = 14;

        // Mode toggles, stacked between the texts and the button.
        item.upgradeButton_10 = AddToggle(root, "Toggle10", "x10", new Vector2(ToggleColumnRight, -ToggleStep));
        item.upgradeButton_100 = AddToggle(root, "Toggle100", "x100", new Vector2(ToggleColumnRight, 0));
        item.upgradeButton_max = AddToggle(root, "ToggleMax", "MAX", new Vector2(ToggleColumnRight, ToggleStep));
        // Beside MAX, where a reward waits at each hundred levels: to the next hundred.
        item.upgradeButton_next100 = AddToggle(root, "ToggleNext", "NEXT", new Vector2(ToggleColumnRight - ToggleWidth - 6, ToggleStep));

        // The buy button: what the purchase adds, then the currency icon and the price.
        var buttonNode = root.AddChild("UpgradeButton").Place(anchor: new(1, 0.5f), position: new(-14, 0), size: new(200, 112));
        var buttonImage = buttonNode.AddComponent<Image>();
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Sprite = UpgradeIcons.Common("UI_Btn_Green_Normal");
        var button = buttonNode.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        item.upgradeButton = button;
        // Down to the price's line: a skill's "+0.1% (total 0.1%)" takes two lines at the larger sizes.
        item.nextBuffText = AddLabel(buttonNode, "NextBuff", new Vector2(0, 8), new Vector2(188, 52), 19, Palette.ButtonGainInk, TextAlign.Top, bold: true, anchor: new Vector2(0.5f, 0));
        item.nextBuffText.ShrinkToFit = true;
        item.nextBuffText.MinFontSize = 14;
        item.upgradePriceIcon = AddIcon(buttonNode, "PriceIcon", new Vector2(14, -14), UpgradeIcons.Common(IconManager.Pencil));
        item.upgradePriceText = AddLabel(buttonNode, "Price", new Vector2(54, -12), new Vector2(136, 40), 26, Palette.ButtonInk, TextAlign.Left, bold: true, anchor: new Vector2(0, 1));
        item.CoolTimerText = AddLabel(buttonNode, "CoolTimer", new Vector2(0, -12), new Vector2(180, 40), 26, Palette.ButtonInk, TextAlign.Center, bold: true, anchor: new Vector2(0.5f, 1));
        var effect = buttonNode.AddChild("UpgradeEffect").Place(anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(40, 40));
        var burst = effect.AddComponent<ParticleEmitter>();
        burst.Sprite = UpgradeIcons.Common("FX_Sparkle");
        burst.Looping = false;
        burst.Duration = 0.5f;
        burst.Rate = 0;
        burst.Bursts.Add(new ParticleBurst(0, 12));
        burst.LifetimeMin = 0.3f;
        burst.LifetimeMax = 0.5f;
        burst.SpeedMin = 160;
        burst.SpeedMax = 260;
        burst.Spread = 180;
        burst.StartSizeMin = 14;
        burst.StartSizeMax = 22;
        burst.EndSizeFactor = 0.4f;
        effect.AddComponent<ReplayOnShow>();
        item.btnUpgradeEffect = effect;

        var noticeIcon = root.AddChild("Notice").Place(anchor: new(1, 0), position: new(-6, 2), size: new(34, 34), pivot: new(0.5f, 0.5f));
        noticeIcon.AddComponent<Image>().Sprite = UpgradeIcons.Common("UI_Badge_Notice");
        noticeIcon.SetActive(false);
        item.noticeIcon = noticeIcon;

        // In the button's place while the row is locked: what is missing, and what it would give.
        var conditionNode = root.AddChild("ConditionButton").Place(anchor: new(1, 0.5f), position: new(-14, 0), size: new(200, 112));
        var conditionImage = conditionNode.AddComponent<Image>();
        conditionImage.Type = ImageType.Sliced;
        conditionImage.Sprite = UpgradeIcons.Common("UI_Btn_Disabled");
        var conditionButton = conditionNode.AddComponent<Button>();
        conditionButton.TargetGraphic = conditionImage;
        // Greyed by the row's own sprite; the tint would grey it twice.
        conditionButton.DisabledColor = Color4.White;
        item.conditionButton = conditionButton;
        AddIcon(conditionNode, "Lock", new Vector2(10, 10), UpgradeIcons.Common("UI_Icon_Lock"), new Vector2(0, 0));
        // Dark ink on the grey: the condition is what the player has to read here.
        // Beside the lock, two lines where one does not hold "All subjects +100%" or an academy's "+1500.0b per sec".
        item.nextBuffText_condition = AddLabel(conditionNode, "NextBuff", new Vector2(46, 6), new Vector2(148, 40), 17, Palette.SoftInk, TextAlign.Left);
        item.nextBuffText_condition.ShrinkToFit = true;
        item.nextBuffText_condition.MinFontSize = 14;
        item.conditionText = AddLabel(conditionNode, "Condition", new Vector2(0, -10), new Vector2(188, 56), 19, Palette.Ink, TextAlign.Center, bold: true, anchor: new Vector2(0.5f, 1));
        conditionNode.SetActive(false);

        var maxLevel = root.AddChild("MaxLevel").Place(anchor: new(1, 0.5f), position: new(-14, 0), size: new(200, 80));
        maxLevel.AddComponent<Image>().Sprite = UpgradeIcons.Common("UI_Ribbon_Max");
        maxLevel.SetActive(false);
        item.maxLvObject = maxLevel;
        return root;
    }

    private static Sprite[] Sprites(params string[] names)
    {
        var sprites = new List<Sprite>();
        foreach (var name in names)
        {
            if (UpgradeIcons.Common(name) is { } sprite)
                sprites.Add(sprite);
        }
        return [.. sprites];
    }

    /// <summary>Keeps a node's left edge at <paramref name="left"/> and its right edge <paramref name="right"/> short of the row's right edge.</summary>
    private static void StretchAcross(Node node, float left, float right)
    {
        node.AnchorMax = new Vector2(1, node.AnchorMin.Y);
        node.SizeDelta = new Vector2(-(left + right), node.SizeDelta.Y);
    }

    private static (Node, Label) AddLine(Node parent, string name)
    {
        // Its width is the stack's.
        var line = parent.AddChild(name).Place(anchor: Vector2.Zero, position: Vector2.Zero, size: new(RowWidth, 23));
        var label = line.AddComponent<Label>();
        label.FontSize = 18;
        label.Color = Palette.BonusInk;
        label.Alignment = TextAlign.Left;
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.MinFontSize = 14;
        return (line, label);
    }

    private static Label AddLabel(Node parent, string name, Vector2 position, Vector2 size, float fontSize, Color4 color, TextAlign align,
        bool bold = false, Vector2? anchor = null)
    {
        var a = anchor ?? Vector2.Zero;
        var node = parent.AddChild(name).Place(anchor: a, position: position, size: size);
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    private static Image AddIcon(Node parent, string name, Vector2 position, Sprite? sprite, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0, 1);
        var node = parent.AddChild(name).Place(anchor: a, position: position, size: new(34, 34));
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static Toggle AddToggle(Node parent, string name, string label, Vector2 position)
    {
        var node = parent.AddChild(name).Place(anchor: new(1, 0.5f), position: position, size: new(ToggleWidth, ToggleHeight));
        node.AddComponent<Image>().Sprite = UpgradeIcons.Common($"UI_Toggle_{label}_Off");
        var on = node.AddChild("On");
        on.Stretch();
        var onImage = on.AddComponent<Image>();
        onImage.Sprite = UpgradeIcons.Common($"UI_Toggle_{label}_On");
        onImage.RaycastTarget = false;
        var toggle = node.AddComponent<Toggle>();
        toggle.Checkmark = on;
        on.SetActive(false);
        // Shown by the list only when that many levels are affordable.
        node.SetActive(false);
        return toggle;
    }
}
