using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Figures;
using Image = Ruvo.Engine.UI.Image;

namespace Ruvo.Game.MainScreen;

/// <summary>
/// A figure built as one node per bone, for figures driven by the state-machine animator (the
/// buildings): each node sits at its bone's rest values under its parent bone, and its part hangs
/// from the bone's origin by the part's pivot.
/// </summary>
internal static class FigureNodes
{
    public static Node Build(FigureDefinition figure, AnimatorController? controller)
    {
        var rootBone = figure.Bones.First(b => b.Parent is null);
        var root = BoneNode(figure, rootBone);
        if (controller is not null)
            root.AddComponent<Animator>().Controller = controller;
        return root;
    }

    private static Node BoneNode(FigureDefinition figure, FigureBone bone)
    {
        var node = new Node(bone.Name);
        // A point-sized rectangle: its pivot is the bone's origin, its children are placed from it.
        node.Place(anchor: Vector2.Zero, position: new(bone.X, bone.Y), size: Vector2.Zero);
        node.Rotation = bone.Rotation;
        if (bone.Part is { } part && GameArt.Get(figure.Atlas, part) is { } sprite)
        {
            var image = node.AddChild("Part").AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            var size = sprite.Size;
            image.Node.Place(anchor: Vector2.Zero, position: Vector2.Zero, size: size, pivot: new(bone.PartPivotX / size.X, bone.PartPivotY / size.Y));
        }
        foreach (var child in figure.Bones.Where(b => b.Parent == bone.Name).OrderBy(b => b.DrawOrder))
            BoneNode(figure, child).SetParent(node);
        return node;
    }
}
