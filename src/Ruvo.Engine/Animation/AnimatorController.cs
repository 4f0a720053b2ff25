namespace Ruvo.Engine.Animation;

/// <summary>A state of an animator: a clip (none: the state holds still) played at a speed, and its ways out.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; } = 1f;

    internal List<AnimatorTransition> Transitions { get; } = [];
}

/// <summary>
/// A way from one state to another: on a trigger, or once the state's normalised time reaches an exit
/// time (both, when both are given).
/// </summary>
public sealed record AnimatorTransition(string To, string? Trigger, float? ExitTime);

/// <summary>
/// The states and transitions an <see cref="Animator"/> plays. Built in code by the view that owns it:
/// <c>AddState("Idle")</c>, <c>AddState("Popup_Open", clip)</c>, <c>AddAnyStateTransition("Popup_Open", trigger: "Popup_Open")</c>,
/// <c>AddTransition("Popup_Open", "Idle", exitTime: 1)</c>. The first state added is the default.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = [];

    public string? DefaultState { get; set; }

    public IReadOnlyCollection<AnimatorState> States => states.Values;

    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(name, clip);
        states[name] = state;
        DefaultState ??= name;
        return state;
    }

    public AnimatorState? GetState(string name) => states.GetValueOrDefault(name);

    public AnimatorController AddTransition(string from, string to, string? trigger = null, float? exitTime = null)
    {
        var source = GetState(from) ?? throw new ArgumentException($"There is no state '{from}'.", nameof(from));
        CheckTarget(to, trigger, exitTime);
        source.Transitions.Add(new AnimatorTransition(to, trigger, exitTime));
        return this;
    }

    /// <summary>A transition taken from whatever state plays (not from the target itself).</summary>
    public AnimatorController AddAnyStateTransition(string to, string trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        CheckTarget(to, trigger, null);
        anyState.Add(new AnimatorTransition(to, trigger, null));
        return this;
    }

    private void CheckTarget(string to, string? trigger, float? exitTime)
    {
        if (!states.ContainsKey(to))
            throw new ArgumentException($"There is no state '{to}'.", nameof(to));
        if (trigger is null && exitTime is null)
            throw new ArgumentException("A transition needs a trigger, an exit time or both.");
    }
}
