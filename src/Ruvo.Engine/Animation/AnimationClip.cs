using System.Numerics;
using Ruvo.Engine.Scene;

namespace Ruvo.Engine.Animation;

/// <summary>What a keyed track writes on its node.</summary>
public enum AnimatedProperty
{
    /// <summary>Anchored position x.</summary>
    PositionX,

    /// <summary>Anchored position y (y-down).</summary>
    PositionY,
    ScaleX,
    ScaleY,

    /// <summary>Both scale axes at once.</summary>
    Scale,

    /// <summary>The node's alpha, which multiplies into everything drawn below it.</summary>
    Alpha,

    /// <summary>Degrees, clockwise.</summary>
    Rotation,

    /// <summary>Active above 0.5.</summary>
    Active,
}

/// <summary>A value at a time; <see cref="Ease"/> shapes the way from this key to the next.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear);

/// <summary>One property of one node over time. <see cref="Path"/> is found from the animator's node ("" = that node).</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        Path = path ?? string.Empty;
        Property = property;
        Keys = [.. keys.OrderBy(k => k.Time)];
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys { get; }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (int i = 0; i < keys.Count - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (time < b.Time)
            {
                float span = b.Time - a.Time;
                float t = span <= 0 ? 1f : (time - a.Time) / span;
                return a.Value + (b.Value - a.Value) * Easing.Evaluate(a.Ease, t);
            }
        }
        return keys[^1].Value;
    }

    internal void Apply(Node node, float time) => Write(node, Property, Evaluate(time));

    internal static void Write(Node node, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX: node.AnchoredPosition = node.AnchoredPosition with { X = v }; break;
            case AnimatedProperty.PositionY: node.AnchoredPosition = node.AnchoredPosition with { Y = v }; break;
            case AnimatedProperty.ScaleX: node.Scale = node.Scale with { X = v }; break;
            case AnimatedProperty.ScaleY: node.Scale = node.Scale with { Y = v }; break;
            case AnimatedProperty.Scale: node.Scale = new Vector2(v, v); break;
            case AnimatedProperty.Alpha: node.Alpha = v; break;
            case AnimatedProperty.Rotation: node.Rotation = v; break;
            case AnimatedProperty.Active: node.SetActive(v > 0.5f); break;
        }
    }

    internal static float Read(Node node, AnimatedProperty property) => property switch
    {
        AnimatedProperty.PositionX => node.AnchoredPosition.X,
        AnimatedProperty.PositionY => node.AnchoredPosition.Y,
        AnimatedProperty.ScaleX or AnimatedProperty.Scale => node.Scale.X,
        AnimatedProperty.ScaleY => node.Scale.Y,
        AnimatedProperty.Alpha => node.Alpha,
        AnimatedProperty.Rotation => node.Rotation,
        AnimatedProperty.Active => node.ActiveSelf ? 1f : 0f,
        _ => 0f,
    };
}

/// <summary>A named event of a clip, raised by the animator when its time passes.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>Keyed tracks over a length of seconds; a looping clip starts over at its end.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];

    public string Name { get; } = name;

    public float Length { get; } = MathF.Max(0f, length);

    public bool Loop { get; } = loop;

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Track(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    public AnimationClip Event(float time, string eventName)
    {
        events.Add(new AnimationEvent(time, eventName));
        return this;
    }
}
