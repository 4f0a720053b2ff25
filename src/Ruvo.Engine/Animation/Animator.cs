using Ruvo.Engine.Scene;

namespace Ruvo.Engine.Animation;

/// <summary>The state an animator is in: its name and normalised time (0 at entry, 1 after one clip length; it goes on counting).</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its node. Each update advances the state's time, takes
/// the first transition whose trigger is set (using up the trigger) or whose exit time has come, and
/// applies the clip's tracks. A trigger that no transition takes stays set until one does. When the
/// node becomes active again the animator starts over in the default state with no triggers set.
/// </summary>
public sealed class Animator : Component
{
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly List<Binding> bindings = [];
    // Worked out once per state: the nodes its tracks drive, and the bindings it leaves to their defaults.
    // A building's idle turn enters two states every few seconds, and that must not build anything.
    private readonly Dictionary<AnimatorState, Node?[]> stateTargets = [];
    private readonly Dictionary<AnimatorState, int[]> stateUnkeyed = [];
    private Node?[] targets = [];
    private AnimatorController? boundController;
    private AnimatorState? current;
    private float time;

    public AnimatorController? Controller { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, so a paused game (time scale 0) still animates its popups.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>
    /// A state that does not key a property another state keys puts it back to the value it had when the
    /// animator first ran, so a closing fade does not leave the next opening invisible.
    /// </summary>
    public bool WriteDefaults { get; set; } = true;

    public event Action<string>? StateEntered;

    public event Action<string>? StateExited;

    /// <summary>A clip event passed (its name).</summary>
    public event Action<string>? EventRaised;

    public AnimatorStateInfo CurrentState =>
        current is null
            ? new AnimatorStateInfo(string.Empty, 0f, 0f, false)
            : new AnimatorStateInfo(current.Name, NormalizedTime, current.Clip?.Length ?? 0f, current.Clip?.Loop ?? false);

    public string CurrentStateName => current?.Name ?? string.Empty;

    private float NormalizedTime
    {
        get
        {
            float length = current?.Clip?.Length ?? 0f;
            return length <= 0f ? (time > 0f ? 1f : 0f) : time / length;
        }
    }

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Jumps to a state at a normalised time, without a transition.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = Controller?.GetState(stateName);
        if (state is null)
        {
            Log.Info($"Animator on '{Node.Path}' has no state '{stateName}'.");
            return;
        }
        Enter(state, normalizedTime * (state.Clip?.Length ?? 0f));
    }

    protected override void OnEnable()
    {
        Bind();
        triggers.Clear();
        current = null;
        var start = Controller?.DefaultState is { } name ? Controller.GetState(name) : null;
        if (start is not null)
            Enter(start, 0f);
    }

    protected override void Update()
    {
        if (Controller is null)
            return;
        if (current is null)
        {
            OnEnable();
            if (current is null)
                return;
        }
        float dt = (UnscaledTime ? Clock.UnscaledDeltaTime : DeltaTime) * Speed * current.Speed;
        float before = time;
        time += dt;
        // The pose first, so a clip that ends in this frame shows its last key before the state is left.
        ApplyPose();
        RaiseEvents(before, time);
        var next = FindTransition();
        if (next is not null)
            Enter(next, 0f);
    }

    private AnimatorState? FindTransition()
    {
        var any = Controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if (transition.To != current!.Name && triggers.Remove(transition.Trigger!))
                return Controller.GetState(transition.To);
        }
        var own = current!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            if (transition.ExitTime is { } exit && NormalizedTime < exit)
                continue;
            if (transition.Trigger is not null && !triggers.Remove(transition.Trigger))
                continue;
            return Controller.GetState(transition.To);
        }
        return null;
    }

    private void Enter(AnimatorState state, float atTime)
    {
        var previous = current;
        current = state;
        time = atTime;
        Bind();
        ResolveTargets(state);
        if (WriteDefaults)
            RestoreUnkeyed(state);
        ApplyPose();
        if (previous is not null)
            StateExited?.Invoke(previous.Name);
        StateEntered?.Invoke(state.Name);
    }

    private readonly record struct Binding(string Path, AnimatedProperty Property, Node? Target, float Default);

    /// <summary>Notes, once per controller, every property any state keys and the value it has now.</summary>
    private void Bind()
    {
        if (Controller is null || boundController == Controller)
            return;
        boundController = Controller;
        bindings.Clear();
        stateTargets.Clear();
        stateUnkeyed.Clear();
        foreach (var state in Controller.States)
        {
            if (state.Clip is null)
                continue;
            foreach (var track in state.Clip.Tracks)
            {
                if (bindings.Exists(b => b.Path == track.Path && b.Property == track.Property))
                    continue;
                var target = Resolve(track.Path);
                bindings.Add(new Binding(track.Path, track.Property, target, target is null ? 0f : AnimationTrack.Read(target, track.Property)));
            }
        }
    }

    private void RestoreUnkeyed(AnimatorState state)
    {
        Bind();
        var unkeyed = UnkeyedBindings(state);
        for (int i = 0; i < unkeyed.Length; i++)
        {
            var binding = bindings[unkeyed[i]];
            if (binding.Target is not null && !binding.Target.IsDestroyed)
                AnimationTrack.Write(binding.Target, binding.Property, binding.Default);
        }
    }

    private int[] UnkeyedBindings(AnimatorState state)
    {
        var tracks = state.Clip?.Tracks;
        int trackCount = tracks?.Count ?? 0;
        // Forgotten when the clip gains tracks (see ResolveTargets), so a grown clip is looked at again.
        if (stateUnkeyed.TryGetValue(state, out var known))
            return known;
        var unkeyed = new List<int>();
        for (int b = 0; b < bindings.Count; b++)
        {
            bool keyed = false;
            for (int i = 0; i < trackCount && !keyed; i++)
                keyed = tracks![i].Path == bindings[b].Path && tracks[i].Property == bindings[b].Property;
            if (!keyed)
                unkeyed.Add(b);
        }
        known = [.. unkeyed];
        stateUnkeyed[state] = known;
        return known;
    }

    /// <summary>
    /// The state's targets, found once and looked for again only where one is missing or was destroyed,
    /// so a node built after the animator started, or built anew, is still driven.
    /// </summary>
    private void ResolveTargets(AnimatorState state)
    {
        var tracks = state.Clip?.Tracks;
        int count = tracks?.Count ?? 0;
        if (!stateTargets.TryGetValue(state, out var resolved) || resolved.Length != count)
        {
            resolved = new Node?[count];
            stateTargets[state] = resolved;
            stateUnkeyed.Remove(state);
        }
        for (int i = 0; i < count; i++)
        {
            var known = resolved[i];
            if (known is not null && !known.IsDestroyed)
                continue;
            // A figure keys five properties of each bone in a row: one search serves them all.
            var path = tracks![i].Path;
            resolved[i] = i > 0 && tracks[i - 1].Path == path && resolved[i - 1] is { IsDestroyed: false } previous
                ? previous
                : Resolve(path);
        }
        targets = resolved;
    }

    /// <summary>A track's node: "" is the animator's own, "a/b" a path of direct children, a bare name the first descendant so named.</summary>
    private Node? Resolve(string path)
    {
        if (path.Length == 0)
            return Node;
        if (!path.Contains('/'))
            return Node.Find(path);
        Node? node = Node;
        var rest = path.AsSpan();
        while (node is not null && rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length > 0)
                node = ChildNamed(node, part);
        }
        return node;
    }

    private static Node? ChildNamed(Node parent, ReadOnlySpan<char> name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (name.SequenceEqual(child.Name))
                return child;
        }
        return null;
    }

    private void ApplyPose()
    {
        var clip = current?.Clip;
        if (clip is null)
            return;
        float t = ClipTime(clip, time);
        int count = Math.Min(clip.Tracks.Count, targets.Length);
        for (int i = 0; i < count; i++)
        {
            var target = targets[i];
            if (target is not null && !target.IsDestroyed)
                clip.Tracks[i].Apply(target, t);
        }
    }

    private static float ClipTime(AnimationClip clip, float time)
    {
        if (clip.Length <= 0f)
            return 0f;
        if (!clip.Loop)
            return MathF.Min(time, clip.Length);
        float t = time % clip.Length;
        return t < 0 ? t + clip.Length : t;
    }

    private void RaiseEvents(float from, float to)
    {
        var clip = current?.Clip;
        if (clip is null || clip.Events.Count == 0 || EventRaised is null || to <= from)
            return;
        float length = clip.Length;
        for (int i = 0; i < clip.Events.Count; i++)
        {
            var e = clip.Events[i];
            if (!clip.Loop || length <= 0f)
            {
                if (e.Time > from && e.Time <= to || from == 0f && e.Time == 0f)
                    EventRaised(e.Name);
                continue;
            }
            // Every pass of the event's time between from and to (a long frame may pass it more than once).
            double first = Math.Ceiling((from - e.Time) / length) * length + e.Time;
            if (first == from && from > 0f)
                first += length;
            for (double at = first; at <= to; at += length)
                EventRaised(e.Name);
        }
    }
}
