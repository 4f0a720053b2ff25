using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// Replays the node's particle burst each time the node is shown again: the views restart an
/// effect by hiding and showing it, and an emitter by itself only plays when it first wakes.
/// </summary>
public sealed class ReplayOnShow : Component
{
    protected override void OnEnable() => Node.GetComponent<ParticleEmitter>()?.Play();
}
