using System.Numerics;
using Ruvo.Engine.Graphics;

namespace Ruvo.Engine.Animation;

/// <summary>A bone's setup pose, relative to its parent (y-down, degrees clockwise).</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, int parentIndex, Vector2 position, float rotation, Vector2 scale)
    {
        Index = index;
        Name = name;
        ParentIndex = parentIndex;
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>-1 for the root bone.</summary>
    public int ParentIndex { get; }

    public Vector2 Position { get; }

    public float Rotation { get; }

    public Vector2 Scale { get; }
}

/// <summary>
/// A drawing slot on a bone: the sprite it shows (its attachment) placed by an offset, a rotation and a
/// size in the bone's space, drawn about the sprite's pivot. Slots draw in the order they were added.
/// </summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, int boneIndex, Sprite? attachment, Vector2 offset, float rotation, Vector2 size, Color4 color)
    {
        Index = index;
        Name = name;
        BoneIndex = boneIndex;
        Attachment = attachment;
        Offset = offset;
        Rotation = rotation;
        Size = size;
        Color = color;
    }

    public int Index { get; }

    public string Name { get; }

    public int BoneIndex { get; }

    public Sprite? Attachment { get; }

    public Vector2 Offset { get; }

    public float Rotation { get; }

    public Vector2 Size { get; }

    public Color4 Color { get; }
}

/// <summary>A figure: its bones (parents before children), its slots and its named animations.</summary>
public sealed class SkeletonData(string name)
{
    private readonly List<BoneData> bones = [];
    private readonly List<SlotData> slots = [];
    private readonly Dictionary<string, SkeletonAnimationData> animations = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public IReadOnlyList<BoneData> Bones => bones;

    public IReadOnlyList<SlotData> Slots => slots;

    public IReadOnlyCollection<SkeletonAnimationData> Animations => animations.Values;

    public BoneData AddBone(string boneName, string? parent, Vector2 position, float rotation = 0f, Vector2? scale = null)
    {
        int parentIndex = -1;
        if (parent is not null)
            parentIndex = FindBone(parent)?.Index ?? throw new ArgumentException($"Skeleton '{Name}': bone '{boneName}' names a parent '{parent}' that is not added yet.");
        else if (bones.Count > 0)
            throw new ArgumentException($"Skeleton '{Name}' already has a root bone; give '{boneName}' a parent.");
        if (FindBone(boneName) is not null)
            throw new ArgumentException($"Skeleton '{Name}' already has a bone '{boneName}'.");
        var bone = new BoneData(bones.Count, boneName, parentIndex, position, rotation, scale ?? Vector2.One);
        bones.Add(bone);
        return bone;
    }

    /// <summary>Adds a slot; a null size takes the sprite's pixel size.</summary>
    public SlotData AddSlot(string slotName, string bone, Sprite? attachment, Vector2 offset = default, float rotation = 0f, Vector2? size = null, Color4? color = null)
    {
        var boneData = FindBone(bone) ?? throw new ArgumentException($"Skeleton '{Name}': slot '{slotName}' names a missing bone '{bone}'.");
        var slot = new SlotData(slots.Count, slotName, boneData.Index, attachment, offset, rotation, size ?? attachment?.Size ?? Vector2.Zero, color ?? Color4.White);
        slots.Add(slot);
        return slot;
    }

    public SkeletonAnimationData AddAnimation(SkeletonAnimationData animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        animation.Bind(this);
        animations[animation.Name] = animation;
        return animation;
    }

    public BoneData? FindBone(string boneName)
    {
        foreach (var bone in bones)
            if (bone.Name == boneName)
                return bone;
        return null;
    }

    public SlotData? FindSlot(string slotName)
    {
        foreach (var slot in slots)
            if (slot.Name == slotName)
                return slot;
        return null;
    }

    public SkeletonAnimationData? FindAnimation(string? animationName) =>
        animationName is not null && animations.TryGetValue(animationName, out var animation) ? animation : null;
}

public enum BoneChannel
{
    /// <summary>Degrees added to the setup rotation.</summary>
    Rotate,

    /// <summary>Units added to the setup position.</summary>
    Translate,

    /// <summary>Factors multiplying the setup scale.</summary>
    Scale,
}

/// <summary>A key of a bone timeline: x (and y for translate and scale) at a time; the ease shapes the way to the next key.</summary>
public readonly record struct BoneKey(float Time, float X, float Y = 0f, Ease Ease = Ease.Linear);

/// <summary>One channel of one bone over time.</summary>
public sealed class BoneTimeline
{
    internal BoneTimeline(string bone, BoneChannel channel, BoneKey[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException($"The {channel} timeline of bone '{bone}' needs at least one key.");
        Bone = bone;
        Channel = channel;
        Keys = [.. keys.OrderBy(k => k.Time)];
    }

    public string Bone { get; }

    public BoneChannel Channel { get; }

    public IReadOnlyList<BoneKey> Keys { get; }

    internal int BoneIndex { get; set; } = -1;

    public Vector2 Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time)
            return new Vector2(keys[0].X, keys[0].Y);
        for (int i = 0; i < keys.Count - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (time < b.Time)
            {
                float span = b.Time - a.Time;
                float t = Easing.Evaluate(a.Ease, span <= 0 ? 1f : (time - a.Time) / span);
                return new Vector2(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
            }
        }
        return new Vector2(keys[^1].X, keys[^1].Y);
    }
}

/// <summary>A slot's attachment changing at a time (a blink, a held item); null hides the slot.</summary>
public readonly record struct AttachmentKey(float Time, string Slot, Sprite? Attachment);

/// <summary>A named animation of a figure: bone timelines, attachment switches and events over a duration.</summary>
public sealed class SkeletonAnimationData(string name, float duration)
{
    private readonly List<BoneTimeline> timelines = [];
    private readonly List<AttachmentKey> attachmentKeys = [];
    private readonly List<AnimationEvent> events = [];

    public string Name { get; } = name;

    public float Duration { get; } = MathF.Max(0f, duration);

    public IReadOnlyList<BoneTimeline> Timelines => timelines;

    public IReadOnlyList<AttachmentKey> AttachmentKeys => attachmentKeys;

    public IReadOnlyList<AnimationEvent> Events => events;

    internal int[] AttachmentSlots { get; private set; } = [];

    public SkeletonAnimationData Rotate(string bone, params BoneKey[] keys) => Add(bone, BoneChannel.Rotate, keys);

    public SkeletonAnimationData Translate(string bone, params BoneKey[] keys) => Add(bone, BoneChannel.Translate, keys);

    public SkeletonAnimationData Scale(string bone, params BoneKey[] keys) => Add(bone, BoneChannel.Scale, keys);

    public SkeletonAnimationData Attach(float time, string slot, Sprite? attachment)
    {
        attachmentKeys.Add(new AttachmentKey(time, slot, attachment));
        attachmentKeys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public SkeletonAnimationData Event(float time, string eventName)
    {
        events.Add(new AnimationEvent(time, eventName));
        return this;
    }

    private SkeletonAnimationData Add(string bone, BoneChannel channel, BoneKey[] keys)
    {
        timelines.Add(new BoneTimeline(bone, channel, keys));
        return this;
    }

    internal void Bind(SkeletonData skeleton)
    {
        foreach (var timeline in timelines)
            timeline.BoneIndex = skeleton.FindBone(timeline.Bone)?.Index
                ?? throw new ArgumentException($"Animation '{Name}' of skeleton '{skeleton.Name}' moves a missing bone '{timeline.Bone}'.");
        var slots = new int[attachmentKeys.Count];
        for (int i = 0; i < attachmentKeys.Count; i++)
            slots[i] = skeleton.FindSlot(attachmentKeys[i].Slot)?.Index
                ?? throw new ArgumentException($"Animation '{Name}' of skeleton '{skeleton.Name}' switches a missing slot '{attachmentKeys[i].Slot}'.");
        AttachmentSlots = slots;
    }
}
