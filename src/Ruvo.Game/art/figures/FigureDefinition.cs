namespace Ruvo.Game.Art.Figures;

/// <summary>
/// One bone of a rigged figure. Positions are pixels relative to the parent bone, y down; the
/// root sits on the ground line. <see cref="Part"/> names a sprite of the figure atlas whose
/// pivot (also given here in pixels from the sprite's top-left) is placed on the bone and
/// rotates with it. Lower <see cref="DrawOrder"/> draws first.
/// </summary>
public sealed record FigureBone(
    string Name, string? Parent, float X, float Y, float Rotation,
    string? Part, float PartPivotX, float PartPivotY, int DrawOrder);

/// <summary>
/// A key of one bone at a time in seconds. Values are offsets from the bone's rest pose:
/// rotation (degrees, clockwise on screen) and x/y (pixels) are added, scale multiplies.
/// Between keys values ease in and out (a half sine), as the engine's InOutSine.
/// </summary>
public readonly record struct FigureKey(float Time, float Rotation = 0, float X = 0, float Y = 0, float ScaleX = 1, float ScaleY = 1);

/// <summary>
/// At <see cref="Time"/> the bone shows the figure's part named "{figure}_{<see cref="Part"/>}"
/// instead of its own (a blink); a null part puts the bone's own part back.
/// </summary>
public readonly record struct FigurePartSwap(float Time, string Bone, string? Part);

/// <summary>A named motion: per-bone key lists, each sorted by time, starting at 0 and ending at <see cref="Duration"/>, and part swaps.</summary>
public sealed record FigureAnimation(string Name, float Duration, bool Loop, IReadOnlyDictionary<string, FigureKey[]> Tracks)
{
    public IReadOnlyList<FigurePartSwap> Swaps { get; init; } = [];

    /// <summary>The bone's offset at a time (clamped, or wrapped for looping motions).</summary>
    public FigureKey Sample(string bone, float time)
    {
        if (!Tracks.TryGetValue(bone, out var keys) || keys.Length == 0) return new FigureKey(time);
        if (Loop && Duration > 0) time %= Duration;
        if (time <= keys[0].Time) return keys[0];
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1;
            t = 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            return new FigureKey(time, a.Rotation + (b.Rotation - a.Rotation) * t, a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t,
                a.ScaleX + (b.ScaleX - a.ScaleX) * t, a.ScaleY + (b.ScaleY - a.ScaleY) * t);
        }
        return keys[^1];
    }
}

/// <summary>A rigged figure: its bones (parents before children) and its named animations.</summary>
public sealed record FigureDefinition(string Name, string Atlas, IReadOnlyList<FigureBone> Bones, IReadOnlyDictionary<string, FigureAnimation> Animations)
{
    public FigureBone? Bone(string name) => Bones.FirstOrDefault(b => b.Name == name);

    public FigureAnimation? Animation(string name) => Animations.GetValueOrDefault(name);
}
