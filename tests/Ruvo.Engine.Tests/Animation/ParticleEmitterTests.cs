/*
 * Checks particle emission, motion, fading and looping by calling Simulate directly, without
 * running the engine loop. Emitter() places a configured emitter at (100, 100) with automatic
 * playing turned off, so a test decides when Play starts it. Counts are read from the emitter
 * itself, while position and colour are read from the render list the stage builds.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Tests.Animation;

public class ParticleEmitterTests
{
    private readonly Stage stage = new(new EngineLoop());

    private ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        var node = stage.Root.AddChild("fx").Place(Vector2.Zero, new Vector2(100, 100), new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        var emitter = new ParticleEmitter { PlayOnAwake = false };
        // A fixed seed makes the random draws repeat from run to run.
        emitter.Seed(7);
        // The settings go in before the component joins its node, so it is fully configured when
        // attached.
        setup(emitter);
        node.AddComponent(emitter);
        return emitter;
    }

    [Fact]
    public void A_burst_and_a_rate_emit_their_counts_and_particles_die_at_the_end_of_their_life()
    {
        var emitter = Emitter(e =>
        {
            e.Duration = 1f;
            e.Rate = 10f;
            e.Bursts.Add(new ParticleBurst(0f, 5));
            e.LifetimeMin = e.LifetimeMax = 2f;
        });
        emitter.Play();
        // Play itself emits the burst set for time 0, before a Simulate call.
        Assert.Equal(5, emitter.ParticleCount);
        // Ten steps reach the 1 s duration: 5 from the burst plus 10 from the rate, and then
        // emission ends.
        for (int i = 0; i < 10; i++)
            emitter.Simulate(0.1f);
        Assert.Equal(15, emitter.ParticleCount);
        Assert.False(emitter.IsEmitting);

        // At 2.05 s the burst's five have outlived their 2 s. At 3.05 s the last ones, born by 1
        // s, are gone too.
        emitter.Simulate(1.05f);
        Assert.Equal(10, emitter.ParticleCount);
        emitter.Simulate(1f);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void Particles_fly_up_fall_with_gravity_and_fade_to_the_end_colour()
    {
        var emitter = Emitter(e =>
        {
            e.Bursts.Add(new ParticleBurst(0f, 1));
            e.Rate = 0;
            // No spread sends the particle straight up, so X stays 100. Height follows about 100 -
            // 100t + 100t², highest on screen near 0.5 s. After 1 s, half its life, alpha is 0.5.
            e.Spread = 0;
            e.SpeedMin = e.SpeedMax = 100f;
            e.Gravity = new Vector2(0, 200f);
            e.StartColor = Color4.White;
            e.EndColor = Color4.White.WithAlpha(0f);
            e.LifetimeMin = e.LifetimeMax = 2f;
            e.Sprite = new Sprite("dot", new PixelImage(4, 4));
        });
        emitter.Play();
        var list = new RenderList();
        var heights = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            emitter.Simulate(0.1f);
            stage.BuildRenderList(list);
            heights.Add(list[0].Origin.Y);
        }
        Assert.True(heights[0] < 100, "it starts by rising");
        Assert.True(heights[^1] > heights.Min(), "gravity brings it back down");
        Assert.Equal(0.5f, list[0].Color.A, 2);
        Assert.Equal(100f, list[0].Origin.X, 3);
    }

    [Fact]
    public void A_looping_emitter_repeats_its_bursts_up_to_the_cap_and_stop_with_clear_empties_it()
    {
        var emitter = Emitter(e =>
        {
            e.Duration = 0.5f;
            e.Looping = true;
            e.Rate = 0;
            // Bursts fall at 0.25 s and 0.75 s, giving 4 and then 8. The next would make 12, so
            // the cap cuts it to 10; the 100 s lifetime keeps deaths out of the count.
            e.Bursts.Add(new ParticleBurst(0.25f, 4));
            e.MaxParticles = 10;
            e.LifetimeMin = e.LifetimeMax = 100f;
        });
        emitter.Play();
        emitter.Simulate(0.3f);
        Assert.Equal(4, emitter.ParticleCount);
        emitter.Simulate(0.5f);
        Assert.Equal(8, emitter.ParticleCount);
        emitter.Simulate(5f);
        Assert.Equal(10, emitter.ParticleCount);

        emitter.Stop(clear: true);
        Assert.False(emitter.IsAlive);
    }
}
