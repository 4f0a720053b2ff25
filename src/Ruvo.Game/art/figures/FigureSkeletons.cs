using System.Numerics;
using Ruvo.Engine.Animation;

namespace Ruvo.Game.Art.Figures;

/// <summary>
/// The figures as the engine's rig data: a bone per bone, a slot per painted part (in drawing
/// order, the sprite's pivot on the bone), and every motion as rotate, translate and scale
/// timelines. Built once per figure and cached: the data is shared by every view that shows it.
/// </summary>
public static class FigureSkeletons
{
    private static readonly Dictionary<string, SkeletonData> Cache = new(StringComparer.Ordinal);

    public static SkeletonData Ruvo(int level = 1) => Get(Figures.Ruvo(level));

    public static SkeletonData? Teacher(int idx) => Figures.Teacher(idx) is { } f ? Get(f) : null;

    public static SkeletonData? Building(int idx) => Figures.Building(idx) is { } f ? Get(f) : null;

    public static SkeletonData? Collection(int idx) => Figures.Collection(idx) is { } f ? Get(f) : null;

    public static SkeletonData Get(FigureDefinition figure)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(figure.Name, out var data))
                return data;
        }
        // Built outside the lock, so figures made side by side do not wait on each other; the first one kept wins.
        var built = Build(figure);
        lock (Cache)
            return Cache.TryAdd(figure.Name, built) ? built : Cache[figure.Name];
    }

    /// <summary>
    /// Every figure's rig data, made now on the cores (a window does it while it opens), so the room
    /// and the lists only look theirs up.
    /// </summary>
    public static void PrepareAll()
    {
        IEnumerable<FigureDefinition?> figures =
        [
            .. Enumerable.Range(1, Figures.RuvoLevels).Select(level => Figures.Ruvo(level)),
            .. Enumerable.Range(1, Figures.TeacherCount).Select(Figures.Teacher),
            .. Enumerable.Range(1, Figures.BuildingCount).Select(Figures.Building),
            .. Enumerable.Range(1, Figures.CollectionCount).Select(Figures.Collection),
        ];
        Parallel.ForEach(figures.OfType<FigureDefinition>(), figure => Get(figure));
    }

    /// <summary>Makes fresh rig data (the cache hands out one shared copy of this).</summary>
    public static SkeletonData Build(FigureDefinition figure)
    {
        var data = new SkeletonData(figure.Name);
        foreach (var bone in figure.Bones)
            data.AddBone(bone.Name, bone.Parent, new Vector2(bone.X, bone.Y), bone.Rotation);
        foreach (var bone in figure.Bones.Where(b => b.Part != null).OrderBy(b => b.DrawOrder))
            data.AddSlot(bone.Name, bone.Name, GameArt.Get(figure.Atlas, bone.Part));
        foreach (var anim in figure.Animations.Values)
        {
            var a = new SkeletonAnimationData(anim.Name, anim.Duration);
            foreach (var (bone, keys) in anim.Tracks)
            {
                a.Rotate(bone, keys.Select(k => new BoneKey(k.Time, k.Rotation, 0, Ease.InOutSine)).ToArray());
                a.Translate(bone, keys.Select(k => new BoneKey(k.Time, k.X, k.Y, Ease.InOutSine)).ToArray());
                a.Scale(bone, keys.Select(k => new BoneKey(k.Time, k.ScaleX, k.ScaleY, Ease.InOutSine)).ToArray());
            }
            foreach (var swap in anim.Swaps)
            {
                var bone = figure.Bone(swap.Bone);
                if (bone?.Part == null) continue;
                string part = swap.Part == null ? bone.Part : $"{figure.Name}_{swap.Part}";
                a.Attach(swap.Time, swap.Bone, GameArt.Get(figure.Atlas, part));
            }
            data.AddAnimation(a);
        }
        return data;
    }
}
