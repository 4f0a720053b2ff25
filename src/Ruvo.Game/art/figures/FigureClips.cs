using Ruvo.Engine.Animation;

namespace Ruvo.Game.Art.Figures;

/// <summary>
/// Turns figure motions into the engine's keyed clips, for a figure built as one node per bone
/// (named as the bone, nested as the bones are, the animator on the root bone's node, each
/// node's anchored position, rotation and scale at the bone's rest values).
/// </summary>
public static class FigureClips
{
    /// <summary>The bone's node path from the root bone's node ("" for the root itself).</summary>
    public static string PathOf(FigureDefinition figure, string bone)
    {
        var names = new List<string>();
        for (var b = figure.Bone(bone); b?.Parent != null; b = figure.Bone(b.Parent)) names.Add(b.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The motion as an engine clip with absolute values (rest pose plus the keyed offsets), or null when the figure lacks it.</summary>
    public static AnimationClip? ToClip(FigureDefinition figure, string animation)
    {
        var anim = figure.Animation(animation);
        if (anim == null) return null;
        var clip = new AnimationClip(anim.Name, anim.Duration, anim.Loop);
        foreach (var (boneName, keys) in anim.Tracks)
        {
            var bone = figure.Bone(boneName);
            if (bone == null || keys.Length == 0) continue;
            string path = PathOf(figure, boneName);
            Keyframe[] Map(Func<FigureKey, float> value) => keys.Select(k => new Keyframe(k.Time, value(k), Ease.InOutSine)).ToArray();
            clip.Track(path, AnimatedProperty.PositionX, Map(k => bone.X + k.X));
            clip.Track(path, AnimatedProperty.PositionY, Map(k => bone.Y + k.Y));
            clip.Track(path, AnimatedProperty.Rotation, Map(k => bone.Rotation + k.Rotation));
            clip.Track(path, AnimatedProperty.ScaleX, Map(k => k.ScaleX));
            clip.Track(path, AnimatedProperty.ScaleY, Map(k => k.ScaleY));
        }
        return clip;
    }

    /// <summary>The resting state a building returns to after either motion.</summary>
    public const string BuildingRest = "Building_Rest";

    /// <summary>
    /// A building's animator: it rests; the trigger "Building_Idle" plays the idle bounce from any
    /// state; the view jumps straight to the state "Building_Upgrade"; both end back at rest.
    /// </summary>
    public static AnimatorController BuildingController(FigureDefinition building)
    {
        var controller = new AnimatorController();
        controller.AddState(BuildingRest);
        controller.AddState(Figures.BuildingIdle, ToClip(building, Figures.BuildingIdle));
        controller.AddState(Figures.BuildingUpgrade, ToClip(building, Figures.BuildingUpgrade));
        controller.AddAnyStateTransition(Figures.BuildingIdle, Figures.BuildingIdle);
        controller.AddTransition(Figures.BuildingIdle, BuildingRest, exitTime: 1);
        controller.AddTransition(Figures.BuildingUpgrade, BuildingRest, exitTime: 1);
        return controller;
    }
}
