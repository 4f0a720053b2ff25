using System.Numerics;
using Ruvo.Engine.Scene;

namespace Ruvo.Engine.UI;

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

public enum FitMode
{
    Unconstrained,

    /// <summary>The node takes the size its content prefers (its layout's children, its label's text, its sprite).</summary>
    PreferredSize,
}

/// <summary>Tells a layout how to treat one child: leave it out, or give it a preferred height.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    /// <summary>Negative: none (the child's own height is used).</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>In a <see cref="VerticalLayout"/>: takes exactly the height the other children leave, so a wrapping text below lines that come and go gets all the room there is.</summary>
    public bool FillRemainingHeight { get; set; }
}

/// <summary>
/// Stacks the active children from the top, in sibling order, with padding and spacing. Children are
/// anchored to the top-left; with <see cref="ControlChildWidth"/> they take the inner width.
/// </summary>
public sealed class VerticalLayout : Component, ILayoutParticipant
{
    public float PaddingLeft { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingBottom { get; set; }

    public float Spacing { get; set; }

    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Where children narrower than the inner width sit (when widths are not controlled).</summary>
    public HorizontalAlign ChildAlignment { get; set; } = HorizontalAlign.Center;

    /// <summary>The height the stacked children need, padding included.</summary>
    public float PreferredHeight
    {
        get
        {
            float height = PaddingTop + PaddingBottom;
            int count = 0;
            for (int i = 0; i < Node.ChildCount; i++)
            {
                var child = Node.GetChild(i);
                if (!Takes(child))
                    continue;
                height += ChildHeight(child);
                count++;
            }
            return height + Spacing * Math.Max(0, count - 1);
        }
    }

    void ILayoutParticipant.LayoutDown()
    {
        if (!ControlChildWidth)
            return;
        float inner = Node.Size.X - PaddingLeft - PaddingRight;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            if (!Takes(child))
                continue;
            AnchorTopLeft(child);
            child.SizeDelta = new Vector2(inner, child.SizeDelta.Y);
        }
    }

    void ILayoutParticipant.LayoutUp()
    {
        float inner = Node.Size.X - PaddingLeft - PaddingRight;
        float y = PaddingTop;
        float rest = RemainingHeight();
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            if (!Takes(child))
                continue;
            AnchorTopLeft(child);
            float height = ChildHeight(child);
            if (child.GetComponent<LayoutElement>() is { Enabled: true, FillRemainingHeight: true })
                height = Math.Max(0, rest);
            child.SizeDelta = new Vector2(child.SizeDelta.X, height);
            float width = child.SizeDelta.X;
            float x = PaddingLeft + ChildAlignment switch
            {
                HorizontalAlign.Left => 0,
                HorizontalAlign.Right => inner - width,
                _ => (inner - width) * 0.5f,
            };
            child.AnchoredPosition = new Vector2(x + child.Pivot.X * width, y + child.Pivot.Y * height);
            y += height + Spacing;
        }
    }

    /// <summary>What the node's height leaves after the padding, the spacing and every child that does not fill.</summary>
    private float RemainingHeight()
    {
        float rest = Node.Size.Y - PaddingTop - PaddingBottom;
        int count = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            if (!Takes(child))
                continue;
            if (count++ > 0)
                rest -= Spacing;
            if (child.GetComponent<LayoutElement>() is not { Enabled: true, FillRemainingHeight: true })
                rest -= ChildHeight(child);
        }
        return rest;
    }

    private static bool Takes(Node child) =>
        child.ActiveSelf && child.GetComponent<LayoutElement>() is not { IgnoreLayout: true, Enabled: true };

    private static float ChildHeight(Node child)
    {
        var element = child.GetComponent<LayoutElement>();
        if (element is { Enabled: true, PreferredHeight: >= 0 })
            return element.PreferredHeight;
        // Anchored top-left, so the size is the size delta whatever the parent's size.
        return child.AnchorMin.Y == child.AnchorMax.Y ? child.SizeDelta.Y : child.Size.Y;
    }

    private static void AnchorTopLeft(Node child)
    {
        if (child.AnchorMin != Vector2.Zero || child.AnchorMax != Vector2.Zero)
        {
            var size = child.Size;
            child.AnchorMin = child.AnchorMax = Vector2.Zero;
            child.SizeDelta = size;
        }
    }
}

/// <summary>Sizes its node to what the content prefers: a layout's stacked children, a label's text or an image's sprite.</summary>
public sealed class ContentSizeFitter : Component, ILayoutParticipant
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    void ILayoutParticipant.LayoutDown()
    {
        if (HorizontalFit != FitMode.PreferredSize)
            return;
        var label = Node.GetComponent<Label>();
        if (label is not null)
            Node.Width = label.MeasurePreferred(float.PositiveInfinity).X;
        else if (Node.GetComponent<Image>()?.Sprite is { } sprite)
            Node.Width = sprite.Size.X;
    }

    void ILayoutParticipant.LayoutUp()
    {
        if (VerticalFit != FitMode.PreferredSize)
            return;
        var layout = Node.GetComponent<VerticalLayout>();
        if (layout is { Enabled: true })
        {
            Node.Height = layout.PreferredHeight;
            return;
        }
        var label = Node.GetComponent<Label>();
        if (label is not null)
        {
            Node.Height = label.MeasurePreferred(Node.Size.X).Y;
            return;
        }
        if (Node.GetComponent<Image>()?.Sprite is { } sprite)
            Node.Height = sprite.Size.Y;
    }
}
