using Ruvo.Engine.Animation;
using Ruvo.Engine.Timing;

namespace Ruvo.Game.UI;

/// <summary>A burst of particles on a button; the view hides itself a while after it was played.</summary>
public sealed class RUIParticle : Ruvo.Engine.Scene.Component
{
    public float showTime = 5f;

    private readonly List<ParticleEmitter> emitters = [];

    public void ShowEff()
    {
        Node.SetActive(true);
        PlayParticle();
    }

    public void PlayParticle()
    {
        StartTask(HideLater(), "RUIParticle.Hide");
        emitters.Clear();
        Node.GetComponentsInChildren(emitters, includeInactive: true);
        foreach (var emitter in emitters)
        {
            emitter.Stop(clear: true);
            emitter.Play();
        }
    }

    // Each play starts its own wait and none is cancelled: the view hides showTime after the first of them.
    private IEnumerable<Wait?> HideLater()
    {
        yield return Wait.GameTime(showTime);
        Node.SetActive(false);
    }
}
