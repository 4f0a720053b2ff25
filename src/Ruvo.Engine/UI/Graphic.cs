using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;

namespace Ruvo.Engine.UI;

/// <summary>
/// A component that draws. Graphics draw in tree order within their canvas (a parent under its
/// children); a graphic that is a raycast target takes the pointer where it is drawn.
/// </summary>
public abstract class Graphic : Component
{
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Whether the pointer can hit it. Images are targets by default, labels are not.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a button's state multiplies in (pressed, disabled).</summary>
    public Color4 Tint { get; internal set; } = Color4.White;

    internal void PopulateList(RenderList list, in DrawContext context) => Populate(list, context);

    internal bool Hit(Vector2 point, in DrawContext context) => HitTest(point, context);

    /// <summary>Adds this graphic's items to the frame's drawing.</summary>
    protected abstract void Populate(RenderList list, in DrawContext context);

    /// <summary>Whether a screen point hits this graphic; by default its whole rectangle.</summary>
    protected virtual bool HitTest(Vector2 point, in DrawContext context) => context.Transform.Contains(point);

    protected Color4 FinalColor(in DrawContext context)
    {
        var color = Color * Tint;
        return color.WithAlpha(color.A * context.Alpha);
    }
}
