/*
 * Draws a sprite or flat colour by adding at most one item to the frame's render list. Populate
 * computes the colour, fits the rectangle to the sprite's proportions, then applies the image
 * type, so a fill cuts the fitted rectangle and not the node's. Horizontal and vertical fills are
 * cut here by trimming rectangle and source together, while a radial fill passes its amount on in
 * the item.
 */
using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;

namespace Ruvo.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    /// <summary>Origin 0 fills from the left, 1 from the right.</summary>
    Horizontal,

    /// <summary>Origin 0 fills from the bottom, 1 from the top.</summary>
    Vertical,

    /// <summary>A full turn from origin 0 top, 1 right, 2 bottom, 3 left: cooldown clocks.</summary>
    Radial360,
}

/// <summary>A sprite (or a plain colour when there is none) over the node's rectangle, optionally sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>
    /// Linear fills test only for 1; any other value acts as 0.
    /// </summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1, used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        // NaN becomes 0 first because Math.Clamp would let it through; 1.5 is stored as 1.
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred), for icons of any shape.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the node to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
            Node.Size = Sprite.Size;
    }

    protected override void Populate(RenderList list, in DrawContext context)
    {
        var color = FinalColor(context);
        if (color.A <= 0f)
            return;
        var rect = context.Transform.Rect;
        // Without a sprite the source stays all zero, which skips the aspect fit and leaves linear
        // cuts nothing to trim from it.
        var source = Sprite is null ? default : new RectF(Sprite.Source.X, Sprite.Source.Y, Sprite.Source.Width, Sprite.Source.Height);
        if (PreserveAspect && Sprite is not null && source.Width > 0 && source.Height > 0 && rect.Width > 0 && rect.Height > 0)
            rect = Fit(rect, source.Width / source.Height);

        var kind = DrawKind.Sprite;
        // A sliced image lacking a sprite or a border keeps the plain sprite kind.
        if (Type == ImageType.Sliced && Sprite is not null && !Sprite.Border.IsNone)
            kind = DrawKind.Sliced;
        else if (Type == ImageType.Filled)
        {
            // This return, like the one for zero alpha, must come before list.Add, which would
            // otherwise leave an unfilled item in the list.
            if (fillAmount <= 0f)
                return;
            if (FillMethod == FillMethod.Radial360)
                kind = DrawKind.Radial;
            else if (fillAmount < 1f)
                CutLinearFill(ref rect, ref source);
        }

        ref var item = ref list.Add();
        context.Fill(ref item, Node);
        item.Kind = kind;
        item.Rect = rect;
        item.Color = color;
        item.Sprite = Sprite;
        item.Source = source;
        item.FillAmount = Type == ImageType.Filled ? fillAmount : 1f;
        item.FillOrigin = FillOrigin;
        item.FillClockwise = FillClockwise;
    }

    private void CutLinearFill(ref RectF rect, ref RectF source)
    {
        float a = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            // Both widths shrink by the same fraction, so the picture is uncovered, not squeezed:
            // at 0.25 a 200 wide rectangle shows 50 units and a quarter of the source.
            float width = rect.Width * a, sourceWidth = source.Width * a;
            if (FillOrigin == 1)
            {
                rect = new RectF(rect.Right - width, rect.Y, width, rect.Height);
                source = new RectF(source.Right - sourceWidth, source.Y, sourceWidth, source.Height);
            }
            else
            {
                rect = rect with { Width = width };
                source = source with { Width = sourceWidth };
            }
        }
        else
        {
            float height = rect.Height * a, sourceHeight = source.Height * a;
            if (FillOrigin == 1)
            {
                rect = rect with { Height = height };
                source = source with { Height = sourceHeight };
            }
            else
            {
                // Y grows downward, so filling from the bottom moves the top edge: height 80 at
                // 0.25 starts 60 below the old top.
                rect = new RectF(rect.X, rect.Bottom - height, rect.Width, height);
                source = new RectF(source.X, source.Bottom - sourceHeight, source.Width, sourceHeight);
            }
        }
    }

    private static RectF Fit(RectF rect, float aspect)
    {
        float width = rect.Width, height = rect.Height;
        // A 200 by 100 box with aspect 1 is too wide, so width becomes 100; with aspect 4 height
        // becomes 50.
        if (width / height > aspect)
            width = height * aspect;
        else
            height = width / aspect;
        var center = rect.Center;
        return new RectF(center.X - width / 2, center.Y - height / 2, width, height);
    }

    /// <summary>
    /// Tests the node's whole rectangle, including margins left by the aspect fit and parts a fill
    /// has cut away.
    /// </summary>
    protected override bool HitTest(Vector2 point, in DrawContext context) => context.Transform.Contains(point);
}
