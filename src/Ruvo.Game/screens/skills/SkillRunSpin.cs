using Ruvo.Engine.Scene;

namespace Ruvo.Game.Screens.Skills;

/// <summary>The sparkles around a running skill's icon turn slowly and breathe, so a running skill catches the eye.</summary>
public sealed class SkillRunSpin : Component
{
    public float degreesPerSecond = 50;
    private float time;

    protected override void Update()
    {
        time += DeltaTime;
        Node.Rotation = (Node.Rotation + degreesPerSecond * DeltaTime) % 360f;
        float pulse = 1f + 0.06f * MathF.Sin(time * 5f);
        Node.Scale = new System.Numerics.Vector2(pulse, pulse);
    }
}
