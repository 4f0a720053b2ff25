using System.Numerics;

namespace Ruvo.Engine.Scene;

/// <summary>
/// Where a node sits, in the parent's rectangle. Space is y-down: anchor (0,0) is the parent's
/// top-left corner, (1,1) its bottom-right. The node's size is (anchor max − anchor min) × parent size
/// + <see cref="SizeDelta"/>; its pivot point sits at the anchors' reference point (the anchors blended
/// by the pivot) plus <see cref="AnchoredPosition"/>. Scale and rotation (degrees, clockwise) apply about
/// the pivot and pass to the children.
/// </summary>
public sealed partial class Node
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that <see cref="AnchoredPosition"/> places, as a fraction of its size (0,0 top-left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }

    /// <summary>Multiplies the alpha of everything drawn by this node and its descendants.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The rectangle's own size in local units (before any scale).</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = parent?.Size ?? Vector2.Zero;
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
        set
        {
            // Sets the size along the axes as they are anchored: a stretched axis keeps stretching.
            var parentSize = parent?.Size ?? Vector2.Zero;
            SizeDelta = value - parentSize * (AnchorMax - AnchorMin);
        }
    }

    public float Width
    {
        get => Size.X;
        set => Size = new Vector2(value, Size.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => Size = new Vector2(Size.X, value);
    }

    /// <summary>The rectangle in local units relative to the parent's top-left corner (before scale and rotation).</summary>
    public RectF LocalRect
    {
        get
        {
            var parentSize = parent?.Size ?? Vector2.Zero;
            var size = parentSize * (AnchorMax - AnchorMin) + SizeDelta;
            var pivotPoint = parentSize * Vector2.Lerp(AnchorMin, AnchorMax, Pivot) + AnchoredPosition;
            return new RectF(pivotPoint.X - Pivot.X * size.X, pivotPoint.Y - Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the node is on screen, with every ancestor's scale and rotation applied.</summary>
    public WorldTransform World => parent is null ? WorldTransform.Base(this) : WorldTransform.Child(parent.World, this);

    /// <summary>The rectangle on screen (scaled; rotation not applied: see <see cref="World"/>).</summary>
    public RectF WorldRect => World.Rect;

    /// <summary>The pivot's position on screen. Setting it moves the node there, whatever its anchors.</summary>
    public Vector2 WorldPosition
    {
        get => World.Position;
        set
        {
            if (parent is null)
            {
                AnchoredPosition = value;
                return;
            }
            var p = parent.World;
            var offset = WorldTransform.Rotate(value - p.Position, -p.Rotation);
            offset = new Vector2(p.Scale.X == 0 ? 0 : offset.X / p.Scale.X, p.Scale.Y == 0 ? 0 : offset.Y / p.Scale.Y);
            var pivotInParent = offset + p.Size * p.Pivot;
            AnchoredPosition = pivotInParent - p.Size * Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        }
    }

    /// <summary>
    /// Anchors a rectangle at one point of the parent: anchor, pivot (the anchor unless given), position
    /// and size. Four points in a row read alike, so name them at the call:
    /// <c>Place(anchor: new(0.5f, 0), position: new(0, 28), size: new(520, 50))</c>.
    /// </summary>
    public Node Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less the given margins.</summary>
    public Node Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2(left, top) - new Vector2(left + right, top + bottom) * Pivot;
        return this;
    }
}

/// <summary>A node's rectangle on screen: its pivot's position, size, pivot fraction, accumulated scale and rotation.</summary>
public readonly struct WorldTransform
{
    public WorldTransform(Vector2 position, Vector2 size, Vector2 pivot, Vector2 scale, float rotation)
    {
        Position = position;
        Size = size;
        Pivot = pivot;
        Scale = scale;
        Rotation = rotation;
    }

    /// <summary>The pivot point on screen.</summary>
    public Vector2 Position { get; }

    /// <summary>Local size (before scale).</summary>
    public Vector2 Size { get; }

    public Vector2 Pivot { get; }

    public Vector2 Scale { get; }

    /// <summary>Degrees, clockwise.</summary>
    public float Rotation { get; }

    /// <summary>The scaled rectangle on screen, before rotation about <see cref="Position"/>.</summary>
    public RectF Rect
    {
        get
        {
            var scaled = Size * Scale;
            return new RectF(Position.X - Pivot.X * scaled.X, Position.Y - Pivot.Y * scaled.Y, scaled.X, scaled.Y);
        }
    }

    internal static WorldTransform Base(Node node) =>
        new(node.AnchoredPosition, node.Size, node.Pivot, node.Scale, node.Rotation);

    internal static WorldTransform Child(in WorldTransform parent, Node node)
    {
        var parentSize = parent.Size;
        var size = parentSize * (node.AnchorMax - node.AnchorMin) + node.SizeDelta;
        var pivotInParent = parentSize * Vector2.Lerp(node.AnchorMin, node.AnchorMax, node.Pivot) + node.AnchoredPosition;
        var offset = (pivotInParent - parentSize * parent.Pivot) * parent.Scale;
        var position = parent.Position + Rotate(offset, parent.Rotation);
        return new WorldTransform(position, size, node.Pivot, parent.Scale * node.Scale, parent.Rotation + node.Rotation);
    }

    /// <summary>A screen point in the rectangle's own units, from its top-left corner (0..Size inside).</summary>
    public Vector2 ToLocal(Vector2 world)
    {
        var offset = Rotate(world - Position, -Rotation);
        var local = new Vector2(Scale.X == 0 ? 0 : offset.X / Scale.X, Scale.Y == 0 ? 0 : offset.Y / Scale.Y);
        return local + Pivot * Size;
    }

    /// <summary>A point given in the rectangle's own units (from its top-left) on screen.</summary>
    public Vector2 ToWorld(Vector2 local) => Position + Rotate((local - Pivot * Size) * Scale, Rotation);

    public bool Contains(Vector2 world)
    {
        var local = ToLocal(world);
        return local.X >= 0 && local.Y >= 0 && local.X < Size.X && local.Y < Size.Y;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
            return v;
        float radians = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
