using System.Numerics;
using Ruvo.Engine.Scene;

namespace Ruvo.Game.Tutorial;

/// <summary>Moves the pointer's arrow up and down a little, so a still screen still says "here".</summary>
public sealed class RTutorialBob : Component
{
    public Node? arrow;
    public float height = 14, speed = 6;

    private float time;

    protected override void Update()
    {
        if (arrow is null)
            return;
        time += DeltaTime;
        arrow.AnchoredPosition = new Vector2(0, -40 - height * (0.5f + 0.5f * MathF.Sin(time * speed)));
    }
}
