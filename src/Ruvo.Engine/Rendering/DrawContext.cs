using Ruvo.Engine.Scene;

namespace Ruvo.Engine.Rendering;

/// <summary>What the tree walk knows when it reaches a graphic: where its node is, the inherited alpha and the clip.</summary>
public readonly struct DrawContext(WorldTransform transform, float alpha, bool clipped, RectF clip)
{
    public WorldTransform Transform { get; } = transform;

    public float Alpha { get; } = alpha;

    public bool Clipped { get; } = clipped;

    public RectF Clip { get; } = clip;

    /// <summary>Fills the fields every item shares: node, rectangle, rotation, clip.</summary>
    public void Fill(ref DrawItem item, Node node)
    {
        item.Node = node;
        item.Rect = Transform.Rect;
        item.Origin = Transform.Position;
        item.Rotation = Transform.Rotation;
        item.Clipped = Clipped;
        item.Clip = Clip;
    }
}
