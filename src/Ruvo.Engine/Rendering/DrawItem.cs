using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A sprite (or a plain colour when <see cref="DrawItem.Sprite"/> is null) stretched over <see cref="DrawItem.Rect"/>.</summary>
    Sprite,

    /// <summary>A sprite drawn nine-sliced by its border over <see cref="DrawItem.Rect"/>.</summary>
    Sliced,

    /// <summary>A sprite revealed as a pie from <see cref="DrawItem.FillOrigin"/> (a cooldown clock); see <see cref="RadialFill"/>.</summary>
    Radial,

    /// <summary>
    /// A text label: <see cref="DrawItem.Label"/> gives the plain text, its runs, alignment and wrapping;
    /// <see cref="DrawItem.FontSize"/> the size. A run with a colour of its own takes that colour with its
    /// alpha multiplied by the item's alpha (so tagged text fades with its view); other runs take the item's colour.
    /// </summary>
    Text,
}

/// <summary>
/// One thing to draw, in reference units (720 wide, y-down). Items come in drawing order: later items
/// cover earlier ones. Rotation (degrees, clockwise) turns the rectangle about <see cref="Origin"/>.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;

    /// <summary>The node that drew it (for debugging and for the backend's caches).</summary>
    public Node Node;

    public RectF Rect;

    public Vector2 Origin;

    public float Rotation;

    /// <summary>Final colour: the graphic's colour, its button tint and every ancestor's alpha.</summary>
    public Color4 Color;

    public Sprite? Sprite;

    /// <summary>The part of the sprite's page to draw, in pixels (already cut for horizontal and vertical fills).</summary>
    public RectF Source;

    public float FillAmount;

    /// <summary>For <see cref="DrawKind.Radial"/>: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin;

    public bool FillClockwise;

    public Label? Label;

    /// <summary>The label's font size times the node's scale (text only).</summary>
    public float FontSize;

    /// <summary>Text only: the rim round the glyphs (already faded with the item), none when <see cref="OutlineWidth"/> is 0.</summary>
    public Color4 Outline;

    /// <summary>Text only: the rim's width in reference units.</summary>
    public float OutlineWidth;

    /// <summary>Set when the item must be cut to <see cref="Clip"/> (a scroll list's viewport).</summary>
    public bool Clipped;

    public RectF Clip;
}
