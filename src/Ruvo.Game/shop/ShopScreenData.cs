using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Game.Shop;

/// <summary>The shop tab's list and its row: the offer's picture and texts, and one button that buys or plays the advert.</summary>
public static class ShopScreenData
{
    public const float RowHeight = 150f;

    public static Node BuildList()
    {
        var root = new Node("List");
        root.Stretch(8, 8, 8, 8);
        var viewport = root.AddChild("Viewport");
        viewport.Stretch();
        var (content, _) = Ui.ScrollColumn(viewport, sidePadding: 12, UpgradeScreenData.RowSpacing, wheelStep: RowHeight / 2);
        var list = root.AddComponent<RCashList>();
        list.contentItemParent = content;
        return root;
    }

    /// <summary>
    /// An offer: picture, name and what it gives on the left; on the right the green advert button
    /// (its caption gives way to the rest's count-down) or, for a purchase, the yellow price button.
    /// </summary>
    public static Node BuildCashItem()
    {
        var root = new Node(ViewNames.CashItem);
        root.SizeDelta = new Vector2(UpgradeScreenData.RowWidth, RowHeight);
        root.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var background = root.AddComponent<Image>();
        background.Type = ImageType.Sliced;
        background.Sprite = UpgradeIcons.Common("UI_ListItem_Bg01");
        var item = root.AddComponent<RContentItem>();
        item.BaseImg = [.. new[] { "UI_ListItem_Bg01", "UI_ListItem_Bg02" }.Select(UpgradeIcons.Common).OfType<Sprite>()];

        var picture = root.AddChild("Image").Place(anchor: new(0, 0.5f), position: new(16, 0), size: new(116, 116));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.PreserveAspect = true;
        pictureImage.RaycastTarget = false;
        item.Image = pictureImage;

        const float textLeft = 148;
        // The list stretches its rows to its column: the texts end a gap short of the button, whatever the row's width.
        const float textRight = 14 + 200 + 8;
        const float textWidth = UpgradeScreenData.RowWidth - textLeft - textRight;
        item.titleText = Text(root, "Title", new Vector2(textLeft, 16), new Vector2(textWidth, 36), 26, Palette.Ink, TextAlign.Left, bold: true);
        item.titleText.Node.AnchorMax = new Vector2(1, 0);
        item.titleText.Node.SizeDelta = new Vector2(-(textLeft + textRight), 36);
        item.titleText.Wrap = false;
        item.titleText.ShrinkToFit = true;
        item.titleText.MinFontSize = 18;
        item.descText = Text(root, "Desc", new Vector2(textLeft, 58), new Vector2(textWidth, 76), 20, Palette.BonusInk, TextAlign.TopLeft);
        item.descText.Node.AnchorMax = new Vector2(1, 0);
        item.descText.Node.SizeDelta = new Vector2(-(textLeft + textRight), 76);
        item.descText.LineSpacing = 1.1f;
        item.descText.ShrinkToFit = true;
        item.descText.MinFontSize = 15;

        // The advert button: "watch an advert", or the rest's count-down in its place.
        var (adNode, adButton) = RowButton(root, "UpgradeButton", "UI_Btn_Green_Normal");
        item.upgradeButton = adButton;
        item.upgradePriceText = Text(adNode, "Price", new Vector2(0, -4), new Vector2(184, 44), 28, Palette.ButtonInk, TextAlign.Center, bold: true, anchor: new Vector2(0.5f, 0.5f));
        item.upgradePriceText.Wrap = false;
        item.upgradePriceText.ShrinkToFit = true;
        item.CoolTimerText = Text(adNode, "CoolTimer", new Vector2(0, -4), new Vector2(184, 44), 32, Palette.ButtonInk, TextAlign.Center, bold: true, anchor: new Vector2(0.5f, 0.5f));

        // The price button of a purchase: the gold pencil and the cash it costs.
        var (buyNode, buyButton) = RowButton(root, "ConditionButton", "UI_Btn_Yellow_Normal");
        item.conditionButton = buyButton;
        var cashIcon = buyNode.AddChild("PriceIcon").Place(anchor: new(0, 0.5f), position: new(20, -4), size: new(48, 48));
        Ui.Icon(cashIcon, UpgradeIcons.Common(IconManager.GoldPencil));
        item.conditionText = Text(buyNode, "Condition", new Vector2(72, -4), new Vector2(112, 44), 30, Palette.Ink, TextAlign.Left, bold: true, anchor: new Vector2(0, 0.5f));
        item.conditionText.Wrap = false;
        item.conditionText.ShrinkToFit = true;
        buyNode.SetActive(false);

        var notice = root.AddChild("Notice").Place(anchor: new(1, 0), position: new(-6, 2), size: new(34, 34), pivot: new(0.5f, 0.5f));
        notice.AddComponent<Image>().Sprite = UpgradeIcons.Common("UI_Badge_Notice");
        notice.SetActive(false);
        item.noticeIcon = notice;
        return root;
    }

    /// <summary>The row's button on the right, with its click sound.</summary>
    private static (Node Node, Button Button) RowButton(Node root, string name, string sprite)
    {
        var node = root.AddChild(name).Place(anchor: new(1, 0.5f), position: new(-14, 0), size: new(200, 104));
        var image = node.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.Sprite = UpgradeIcons.Common(sprite);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        node.AddComponent<PlaySound>().target = button;
        return (node, button);
    }

    private static Label Text(Node parent, string name, Vector2 position, Vector2 size, float fontSize, Color4 color, TextAlign align,
        bool bold = false, Vector2? anchor = null)
    {
        var node = parent.AddChild(name).Place(anchor: anchor ?? Vector2.Zero, position: position, size: size);
        var label = Ui.Text(node, string.Empty, fontSize, color, align, bold);
        return label;
    }
}
