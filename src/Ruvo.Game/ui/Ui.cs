using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Game.UI;

/// <summary>The few building blocks every view is laid out with: panels, texts, icons, buttons.</summary>
internal static class Ui
{

    /// <summary>A view's root: the whole screen, named by the registry when it is loaded.</summary>
    public static Node Root()
    {
        var root = new Node("View");
        root.Stretch();
        return root;
    }

    /// <summary>
    /// A view's root that is the room's picture (720 × 1280) at the top of the screen: on a window
    /// taller than 9:16 the lists below get the extra height, and what stands in the room stays where
    /// the picture has it.
    /// </summary>
    public static Node RoomRoot() => RoomFrame(new Node("View"));

    /// <summary>Makes the node the room's frame: the picture's size, at the top centre of its parent.</summary>
    public static Node RoomFrame(Node node) =>
        node.Place(anchor: new(0.5f, 0), position: Vector2.Zero, size: new(Art.Sprites.SceneArt.Width, Art.Sprites.SceneArt.Height), pivot: new(0.5f, 0));

    public static Node Child(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => parent.AddChild(name).Place(anchor, position, size, pivot);

    /// <summary>A sprite of the common atlas (nine-sliced when it has borders) or a plain colour.</summary>
    public static Image Panel(Node node, string? sprite, Color4? color = null, bool hit = false)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite is null ? null : GameArt.Common(sprite);
        image.Type = image.Sprite is { Border.IsNone: false } ? ImageType.Sliced : ImageType.Simple;
        image.Color = color ?? Color4.White;
        image.RaycastTarget = hit;
        return image;
    }

    public static Image Icon(Node node, Sprite? sprite, Color4? color = null)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = color ?? Color4.White;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(Node node, string text, float size, Color4 color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    /// <summary>
    /// A scrolling column of rows on <paramref name="viewport"/>: the viewport takes the drags and wheel
    /// notches (transparent, so the gaps between rows scroll too), the content grows with its rows.
    /// </summary>
    public static (Node Content, ScrollList Scroll) ScrollColumn(Node viewport, float sidePadding, float spacing, float wheelStep)
    {
        viewport.AddComponent<Image>().Color = Color4.Clear;
        var content = viewport.AddChild("Content");
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayout>();
        layout.PaddingTop = 8;
        layout.PaddingBottom = 16;
        layout.PaddingLeft = sidePadding;
        layout.PaddingRight = sidePadding;
        layout.Spacing = spacing;
        layout.ControlChildWidth = true;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.AddComponent<ScrollList>();
        scroll.Content = content;
        scroll.WheelStep = wheelStep;
        MoreRowsHints(viewport, scroll);
        return (content, scroll);
    }

    /// <summary>The inner panels' colour, which the list edges fade into.</summary>
    public static readonly Color4 ListGround = Color4.FromHex("#F4ECFA");

    public const float ListEdgeHeight = 28f;

    // A row cut by the viewport's edge reads as the last row: the edge fades out where more rows wait,
    // and a thin thumb at the side says how long the list is and where in it the player is.
    private static void MoreRowsHints(Node viewport, ScrollList scroll)
    {
        var top = Child(viewport, "MoreAbove", anchor: Vector2.Zero, position: Vector2.Zero, size: new(0, ListEdgeHeight), pivot: Vector2.Zero);
        top.AnchorMax = new Vector2(1, 0);
        Icon(top, GameArt.Common("UI_Fade_Up"), ListGround).PreserveAspect = false;
        var bottom = Child(viewport, "MoreBelow", anchor: new(0, 1), position: Vector2.Zero, size: new(0, ListEdgeHeight), pivot: new(0, 1));
        bottom.AnchorMax = new Vector2(1, 1);
        Icon(bottom, GameArt.Common("UI_Fade_Down"), ListGround).PreserveAspect = false;
        var thumb = Child(viewport, "ScrollThumb", anchor: new(1, 0), position: Vector2.Zero, size: new(8, ListEdgeHeight), pivot: new(1, 0));
        Panel(thumb, null, Palette.SoftInk.WithAlpha(0.55f));
        top.SetActive(false);
        bottom.SetActive(false);
        thumb.SetActive(false);
        scroll.TopEdge = top;
        scroll.BottomEdge = bottom;
        scroll.Thumb = thumb;
    }

    /// <summary>A horizontal bar on <paramref name="node"/>: the rounded groove and its fill, on a progress bar.</summary>
    public static ProgressBar Bar(Node node)
    {
        Panel(node, "UI_Progress_Back");
        var fill = node.AddChild("Fill").Stretch(3, 3, 3, 3);
        var fillImage = Panel(fill, "UI_Progress_Fill");
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var bar = node.AddComponent<ProgressBar>();
        bar.FillImage = fillImage;
        return bar;
    }

    /// <summary>A coloured button ("Green", "Blue", "Orange", "Pink", "Purple", "Yellow") with a caption.</summary>
    public static (Button Button, Label Caption) Button(Node node, string colour, string caption, float fontSize = 30)
    {
        var back = Panel(node, $"UI_Btn_{colour}_Normal", hit: true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = back;
        var label = Text(node.AddChild("Text").Stretch(12, 6, 12, 10), caption, fontSize, Palette.Ink, bold: true);
        // A caption stays on one line and shrinks to fit the button.
        label.Wrap = false;
        label.ShrinkToFit = true;
        return (button, label);
    }

    /// <summary>A round icon button (settings, quests, collection) with an optional notice badge.</summary>
    public static (Button Button, Node Badge) IconButton(Node node, string icon)
    {
        var back = Panel(node, "UI_Panel", Color4.White, hit: true);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = back;
        Icon(node.AddChild("Icon").Stretch(8, 8, 8, 8), GameArt.Common(icon));
        var badge = Child(node, "Notice", new Vector2(1, 0), new Vector2(-4, 4), new Vector2(32, 32));
        Icon(badge, GameArt.Common("UI_Badge_Notice"));
        badge.SetActive(false);
        return (button, badge);
    }
}
