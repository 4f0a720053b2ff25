using System.Numerics;
using Ruvo.Engine.Scene;

namespace Ruvo.Game.UI;

/// <summary>
/// A running skill's light turns slowly and breathes, so a running skill catches the eye: the
/// sparkles round its icon, the glow round the screen while the tap skill burns.
/// </summary>
public sealed class SkillRunSpin : Component
{
    public float degreesPerSecond = 50;

    /// <summary>How far the size swings either way (0.06 is ±6 %).</summary>
    public float scalePulse = 0.06f;

    /// <summary>How far the light fades and returns (0.3 swings between 1 and 0.4).</summary>
    public float alphaPulse;

    private float time;

    protected override void Update()
    {
        time += DeltaTime;
        float wave = MathF.Sin(time * 5f);
        if (degreesPerSecond != 0)
            Node.Rotation = (Node.Rotation + degreesPerSecond * DeltaTime) % 360f;
        if (scalePulse != 0)
            Node.Scale = new Vector2(1f + scalePulse * wave);
        if (alphaPulse != 0)
            Node.Alpha = 1f - alphaPulse * (1f + wave);
    }
}
