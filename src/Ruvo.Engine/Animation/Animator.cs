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
    private readonly List<Node?> targets = [];
    private readonly List<Binding> bindings = [];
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
        ResolveTargets();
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
        foreach (var state in Controller.States)
        {
            if (state.Clip is null)
                continue;
            foreach (var track in state.Clip.Tracks)
            {
                if (bindings.Exists(b => b.Path == track.Path && b.Property == track.Property))
                    continue;
                var target = track.Path.Length == 0 ? Node : Node.Find(track.Path);
                bindings.Add(new Binding(track.Path, track.Property, target, target is null ? 0f : AnimationTrack.Read(target, track.Property)));
            }
        }
    }

    private void RestoreUnkeyed(AnimatorState state)
    {
        Bind();
        var tracks = state.Clip?.Tracks;
        foreach (var binding in bindings)
        {
            if (binding.Target is null || binding.Target.IsDestroyed)
                continue;
            bool keyed = false;
            if (tracks is not null)
                for (int i = 0; i < tracks.Count && !keyed; i++)
                    keyed = tracks[i].Path == binding.Path && tracks[i].Property == binding.Property;
            if (!keyed)
                AnimationTrack.Write(binding.Target, binding.Property, binding.Default);
        }
    }

    private void ResolveTargets()
    {
        targets.Clear();
        var clip = current?.Clip;
        if (clip is null)
            return;
        foreach (var track in clip.Tracks)
            targets.Add(track.Path.Length == 0 ? Node : Node.Find(track.Path));
    }

    private void ApplyPose()
    {
        var clip = current?.Clip;
        if (clip is null)
            return;
        float t = ClipTime(clip, time);
        for (int i = 0; i < clip.Tracks.Count; i++)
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
