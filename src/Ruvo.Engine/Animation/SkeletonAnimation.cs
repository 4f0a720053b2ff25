using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Animation;

/// <summary>An animation playing (or queued) on a track of a <see cref="SkeletonAnimation"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletonAnimationData animation, bool loop, float delay)
    {
        Init(trackIndex, animation, loop, delay);
    }

    public int TrackIndex { get; private set; }

    public SkeletonAnimationData Animation { get; private set; }

    public string Name => Animation.Name;

    public bool Loop { get; private set; }

    /// <summary>Seconds after the previous entry completes before this one starts (queued entries).</summary>
    public float Delay { get; private set; }

    /// <summary>Seconds played (keeps growing across loops).</summary>
    public float TrackTime { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>A one-shot entry that reached its end (it holds its last pose).</summary>
    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    /// <summary>Seconds over which this entry fades in from the one it replaced (0: a cut).</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds of the fade played so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>The entry this one is fading in from, until the fade is over.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued after this one, if any.</summary>
    public TrackEntry? Next { get; internal set; }

    internal float NextStartTime { get; set; }

    internal bool Started { get; set; }

    internal bool CompletedOnce { get; set; }

    /// <summary>Back in its figure's pool: nothing plays it and it may be handed out again.</summary>
    internal bool Retired { get; set; }

    /// <summary>The animation reached its end (a looping one: at every loop).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>The entry was replaced, cleared, or its successor took over.</summary>
    public event Action<TrackEntry>? End;

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    /// <summary>A fresh entry, also for one taken back from the pool: nothing of its last use remains, listeners included.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Animation))]
    internal void Init(int trackIndex, SkeletonAnimationData animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
        TrackTime = 0f;
        TimeScale = 1f;
        MixDuration = 0f;
        MixTime = 0f;
        MixingFrom = null;
        Next = null;
        NextStartTime = 0f;
        Started = false;
        CompletedOnce = false;
        Retired = false;
        Complete = null;
        End = null;
    }

    public override string ToString() => $"{Name} on track {TrackIndex}";
}

/// <summary>
/// Plays a <see cref="SkeletonData"/> figure on its node: the root bone sits at the node's pivot and the
/// node's scale and rotation apply. Each track plays one animation at a time (later tracks override
/// earlier ones on the bones they key); <see cref="SetAnimation"/> starts one at once and
/// <see cref="AddAnimation"/> queues the next ("Upgrade once, then Idle looping"). A new entry fades in
/// from the pose it replaces over its mix time.
/// </summary>
/// <remarks>
/// Entries are reused: once an entry has ended and no longer fades out under its successor, the figure
/// takes it back for a later animation (the heroine gestures every few seconds for a whole session).
/// Keep a <see cref="TrackEntry"/> only until its <see cref="TrackEntry.End"/>.
/// </remarks>
public sealed class SkeletonAnimation : Graphic
{
    private readonly List<TrackEntry?> tracks = [];
    private readonly Stack<TrackEntry> pool = new();
    // Retired in this frame: handed out again only from the next Advance on, so a listener that plays
    // something new while the old entry is still on the way out never gets that same object back.
    private readonly List<TrackEntry> retiring = [];
    private const int MaxPooled = 8;
    private SkeletonData? skeleton;
    private Vector2[] positions = [];
    private float[] rotations = [];
    private Vector2[] scales = [];
    private Sprite?[] attachments = [];
    private Matrix3x2[] world = [];
    private Vector2[] fromPositions = [];
    private float[] fromRotations = [];
    private Vector2[] fromScales = [];

    public SkeletonAnimation()
    {
        RaycastTarget = false;
    }

    public SkeletonData? Skeleton
    {
        get => skeleton;
        set
        {
            skeleton = value;
            for (int i = 0; i < tracks.Count; i++)
                RetireAll(tracks[i]);
            tracks.Clear();
            int bones = value?.Bones.Count ?? 0, slots = value?.Slots.Count ?? 0;
            positions = new Vector2[bones];
            rotations = new float[bones];
            scales = new Vector2[bones];
            world = new Matrix3x2[bones];
            fromPositions = new Vector2[bones];
            fromRotations = new float[bones];
            fromScales = new Vector2[bones];
            attachments = new Sprite?[slots];
            Pose();
        }
    }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds over which a new animation fades in from the one it replaces on its track (0: a cut).
    /// Each entry takes it when made; set <see cref="TrackEntry.MixDuration"/> to change one.</summary>
    public float DefaultMix { get; set; } = 0.15f;

    /// <summary>Played (on track 0) when the node first wakes, if set.</summary>
    public string? InitialAnimation { get; set; }

    public bool InitialLoop { get; set; } = true;

    /// <summary>Any entry completed (once per loop for looping ones).</summary>
    public event Action<TrackEntry>? AnimationCompleted;

    public event Action<TrackEntry>? AnimationStarted;

    public event Action<TrackEntry>? AnimationEnded;

    /// <summary>An animation event passed: the entry and the event's name.</summary>
    public event Action<TrackEntry, string>? EventRaised;

    public bool HasAnimation(string name) => skeleton?.FindAnimation(name) is not null;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    /// <summary>Plays <paramref name="name"/> on the track now, dropping what played and what was queued there.
    /// An unknown name logs a line and changes nothing.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var animation = Find(name);
        if (animation is null)
            return null;
        EnsureTrack(track);
        var previous = tracks[track];
        var entry = NewEntry(track, animation, loop, 0f);
        tracks[track] = entry;
        EndChain(previous);
        if (previous is { Started: true, TrackTime: >= 0f })
        {
            RetireAll(previous.Next);
            previous.Next = null;
            RetireAll(previous.MixingFrom);
            previous.MixingFrom = null;
            entry.MixingFrom = previous;
        }
        else
        {
            RetireAll(previous);
        }
        Begin(entry);
        Pose();
        return entry;
    }

    /// <summary>Queues <paramref name="name"/> after the last entry of the track: it starts when that one completes
    /// (a looping one: at its next loop's end) plus <paramref name="delay"/> seconds. On an empty track it starts now.</summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var animation = Find(name);
        if (animation is null)
            return null;
        EnsureTrack(track);
        var last = tracks[track];
        var entry = NewEntry(track, animation, loop, MathF.Max(0f, delay));
        if (last is null)
        {
            tracks[track] = entry;
            entry.TrackTime = -entry.Delay;
            Begin(entry);
            Pose();
            return entry;
        }
        while (last.Next is not null)
            last = last.Next;
        float duration = last.Animation.Duration;
        float end = duration <= 0f
            ? 0f
            : last.Loop
                ? (MathF.Floor(MathF.Max(0f, last.TrackTime) / duration) + 1f) * duration
                : duration;
        last.NextStartTime = end + entry.Delay;
        last.Next = entry;
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= tracks.Count)
            return;
        var previous = tracks[track];
        tracks[track] = null;
        EndChain(previous);
        RetireAll(previous);
        Pose();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++)
            ClearTrack(i);
    }

    protected override void Awake()
    {
        if (InitialAnimation is not null && GetCurrent(0) is null)
            SetAnimation(0, InitialAnimation, InitialLoop);
    }

    protected override void Update() => Advance(DeltaTime);

    /// <summary>Plays the tracks forward by <paramref name="seconds"/> (the update does this every frame).</summary>
    public void Advance(float seconds)
    {
        for (int i = 0; i < retiring.Count; i++)
            pool.Push(retiring[i]);
        retiring.Clear();
        if (skeleton is null)
            return;
        float dt = seconds * TimeScale;
        if (dt > 0)
            for (int i = 0; i < tracks.Count; i++)
                AdvanceTrack(i, dt);
        Pose();
    }

    private void AdvanceTrack(int track, float dt)
    {
        var entry = tracks[track];
        if (entry is null)
            return;
        if (entry.MixingFrom is { } from)
        {
            // The old entry keeps moving while it fades out.
            from.TrackTime += dt * from.TimeScale;
            entry.MixTime += dt;
            if (entry.MixTime >= entry.MixDuration)
            {
                entry.MixingFrom = null;
                RetireAll(from);
            }
        }
        float before = entry.TrackTime;
        entry.TrackTime += dt * entry.TimeScale;
        RaiseTimeEvents(entry, before, entry.TrackTime);
        // Hand over to queued entries whose start has come; the time left over plays on the next one.
        while (entry.Next is not null && entry.TrackTime >= entry.NextStartTime)
        {
            var next = entry.Next;
            float leftover = entry.TrackTime - entry.NextStartTime;
            entry.Next = null;
            tracks[track] = next;
            entry.RaiseEnd();
            AnimationEnded?.Invoke(entry);
            next.TrackTime = 0f;
            RetireAll(entry.MixingFrom);
            entry.MixingFrom = null;
            next.MixingFrom = entry;
            next.MixTime = leftover;
            Begin(next);
            next.TrackTime = leftover;
            RaiseTimeEvents(next, 0f, leftover);
            entry = next;
        }
    }

    private void RaiseTimeEvents(TrackEntry entry, float from, float to)
    {
        float duration = entry.Animation.Duration;
        var events = entry.Animation.Events;
        if (duration <= 0f)
        {
            if (!entry.CompletedOnce && to >= 0f)
            {
                entry.CompletedOnce = true;
                RaiseComplete(entry);
            }
            return;
        }
        // The first step of an entry includes its time 0; later steps start just after the last one.
        bool fromInclusive = from <= 0f;
        if (!entry.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = events[i].Time;
                if ((fromInclusive ? at >= from : at > from) && at <= to)
                    EventRaised?.Invoke(entry, events[i].Name);
            }
            if (!entry.CompletedOnce && to >= duration)
            {
                entry.CompletedOnce = true;
                RaiseComplete(entry);
            }
            return;
        }
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].Time;
            double t = at + Math.Max(0, Math.Ceiling((from - at) / duration)) * duration;
            if (!fromInclusive && t <= from)
                t += duration;
            for (; t <= to; t += duration)
                EventRaised?.Invoke(entry, events[i].Name);
        }
        int loopsBefore = from < 0 ? 0 : (int)MathF.Floor(from / duration);
        int loopsAfter = to < 0 ? 0 : (int)MathF.Floor(to / duration);
        for (int k = loopsBefore; k < loopsAfter; k++)
            RaiseComplete(entry);
    }

    private void RaiseComplete(TrackEntry entry)
    {
        entry.RaiseComplete();
        AnimationCompleted?.Invoke(entry);
    }

    private void Begin(TrackEntry entry)
    {
        entry.Started = true;
        AnimationStarted?.Invoke(entry);
    }

    private void EndChain(TrackEntry? entry)
    {
        for (var e = entry; e is not null; e = e.Next)
        {
            if (!e.Started)
                continue;
            e.RaiseEnd();
            AnimationEnded?.Invoke(e);
        }
    }

    private TrackEntry NewEntry(int track, SkeletonAnimationData animation, bool loop, float delay)
    {
        if (!pool.TryPop(out var entry))
            return new TrackEntry(track, animation, loop, delay) { MixDuration = DefaultMix };
        entry.Init(track, animation, loop, delay);
        entry.MixDuration = DefaultMix;
        return entry;
    }

    /// <summary>Takes back an entry nothing plays any more, with what was queued after it and what it faded from.</summary>
    private void RetireAll(TrackEntry? entry)
    {
        while (entry is not null && !entry.Retired)
        {
            var next = entry.Next;
            RetireAll(entry.MixingFrom);
            entry.Retired = true;
            entry.Next = null;
            entry.MixingFrom = null;
            // A figure that is not updated (a hidden view) keeps only a few; the rest go to the collector.
            if (retiring.Count + pool.Count < MaxPooled)
                retiring.Add(entry);
            entry = next;
        }
    }

    private SkeletonAnimationData? Find(string name)
    {
        var animation = skeleton?.FindAnimation(name);
        if (animation is null)
            Log.Info($"Skeleton '{skeleton?.Name ?? "(none)"}' on '{Node?.Path}' has no animation '{name}'.");
        return animation;
    }

    private void EnsureTrack(int track)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        while (tracks.Count <= track)
            tracks.Add(null);
    }

    /// <summary>Sets the bones to the setup pose, then lays each track's current entry over it.</summary>
    private void Pose()
    {
        if (skeleton is null)
            return;
        var bones = skeleton.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            positions[i] = bones[i].Position;
            rotations[i] = bones[i].Rotation;
            scales[i] = bones[i].Scale;
        }
        var slots = skeleton.Slots;
        for (int i = 0; i < slots.Count; i++)
            attachments[i] = slots[i].Attachment;

        for (int t = 0; t < tracks.Count; t++)
        {
            var entry = tracks[t];
            if (entry is null || entry.TrackTime < 0f)
                continue;
            var from = entry.MixingFrom;
            if (from is null || entry.MixDuration <= 0f)
            {
                Apply(entry, positions, rotations, scales, attachments);
                continue;
            }
            // Cross-fade: the old entry's pose and the new one's, each over what the lower tracks left.
            Array.Copy(positions, fromPositions, positions.Length);
            Array.Copy(rotations, fromRotations, rotations.Length);
            Array.Copy(scales, fromScales, scales.Length);
            Apply(from, fromPositions, fromRotations, fromScales, null);
            Apply(entry, positions, rotations, scales, attachments);
            float alpha = Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
            for (int i = 0; i < bones.Count; i++)
            {
                positions[i] = Vector2.Lerp(fromPositions[i], positions[i], alpha);
                rotations[i] = fromRotations[i] + (rotations[i] - fromRotations[i]) * alpha;
                scales[i] = Vector2.Lerp(fromScales[i], scales[i], alpha);
            }
        }
    }

    private void Apply(TrackEntry entry, Vector2[] positionsOut, float[] rotationsOut, Vector2[] scalesOut, Sprite?[]? attachmentsOut)
    {
        var bones = skeleton!.Bones;
        var animation = entry.Animation;
        float time = AnimationTime(entry);
        var timelines = animation.Timelines;
        for (int i = 0; i < timelines.Count; i++)
        {
            var timeline = timelines[i];
            int bone = timeline.BoneIndex;
            var value = timeline.Evaluate(time);
            switch (timeline.Channel)
            {
                case BoneChannel.Rotate: rotationsOut[bone] = bones[bone].Rotation + value.X; break;
                case BoneChannel.Translate: positionsOut[bone] = bones[bone].Position + value; break;
                case BoneChannel.Scale: scalesOut[bone] = bones[bone].Scale * value; break;
            }
        }
        if (attachmentsOut is null)
            return;
        var keys = animation.AttachmentKeys;
        for (int i = 0; i < keys.Count && keys[i].Time <= time; i++)
            attachmentsOut[animation.AttachmentSlots[i]] = keys[i].Attachment;
    }

    private static float AnimationTime(TrackEntry entry)
    {
        float duration = entry.Animation.Duration;
        if (duration <= 0f)
            return 0f;
        if (!entry.Loop)
            return MathF.Min(entry.TrackTime, duration);
        float t = entry.TrackTime % duration;
        // A looping entry exactly at a loop's end shows the end pose, not the start: the last key counts.
        return t == 0f && entry.TrackTime > 0f ? duration : t;
    }

    /// <summary>Where a bone's origin is on screen now (null for an unknown bone).</summary>
    public Vector2? GetBoneWorldPosition(string bone)
    {
        var data = skeleton?.FindBone(bone);
        if (data is null)
            return null;
        ComputeWorld(Node.World);
        return world[data.Index].Translation;
    }

    private void ComputeWorld(in Scene.WorldTransform node)
    {
        var root = Matrix3x2.CreateScale(node.Scale) * Matrix3x2.CreateRotation(node.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(node.Position);
        var bones = skeleton!.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var local = Matrix3x2.CreateScale(scales[i]) * Matrix3x2.CreateRotation(rotations[i] * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(positions[i]);
            world[i] = local * (bones[i].ParentIndex < 0 ? root : world[bones[i].ParentIndex]);
        }
    }

    protected override void Populate(RenderList list, in DrawContext context)
    {
        if (skeleton is null)
            return;
        ComputeWorld(context.Transform);
        var tint = Color * Tint;
        var slots = skeleton.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var sprite = attachments[i];
            if (sprite is null)
                continue;
            var slot = slots[i];
            var color = slot.Color * tint;
            color = color.WithAlpha(color.A * context.Alpha);
            if (color.A <= 0f)
                continue;
            var m = Matrix3x2.CreateRotation(slot.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(slot.Offset) * world[slot.BoneIndex];
            var position = m.Translation;
            float scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            float rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
            var size = new Vector2(slot.Size.X * scaleX, slot.Size.Y * scaleY);
            ref var item = ref list.Add();
            context.Fill(ref item, Node);
            item.Kind = DrawKind.Sprite;
            item.Rect = new RectF(position.X - sprite.Pivot.X * size.X, position.Y - sprite.Pivot.Y * size.Y, size.X, size.Y);
            item.Origin = position;
            item.Rotation = rotation;
            item.Color = color;
            item.Sprite = sprite;
            item.Source = new RectF(sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height);
            item.FillAmount = 1f;
        }
    }

    protected override bool HitTest(Vector2 point, in DrawContext context) => context.Transform.Contains(point);
}
