using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Animation;

/// <summary>A number of particles at a time after the start of each emission cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A simple particle system drawn as sprites: particles start around the node's pivot (within
/// <see cref="SpawnRadius"/>), fly out in a cone with a speed, fall with gravity, and fade from the
/// start to the end colour and size over their life. Emission runs for <see cref="Duration"/> seconds
/// (again and again when looping), at <see cref="Rate"/> per second plus the bursts. Positions are in
/// the node's own space, so a moving view carries its particles along. Particles never take the pointer.
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    private Particle[] particles = new Particle[64];
    private Random random = new();
    private float cycleTime;
    private int emittedInCycle;
    private int nextBurst;
    private int count;

    public ParticleEmitter()
    {
        RaycastTarget = false;
    }

    public Sprite? Sprite { get; set; }

    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Starts emitting when the node first wakes.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float Rate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public int MaxParticles { get; set; } = 100;

    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 100f;

    public float SpeedMax { get; set; } = 100f;

    /// <summary>Degrees; 0 is straight up, growing clockwise.</summary>
    public float Direction { get; set; }

    /// <summary>Width of the cone in degrees (360: every way).</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Units per second squared; y-down, so positive y falls.</summary>
    public Vector2 Gravity { get; set; }

    public float SpawnRadius { get; set; }

    public float StartSizeMin { get; set; } = 16f;

    public float StartSizeMax { get; set; } = 16f;

    /// <summary>The size at the end of life, as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color4 StartColor { get; set; } = Color4.White;

    public Color4 EndColor { get; set; } = Color4.White.WithAlpha(0f);

    /// <summary>Degrees per second, each particle picks one in ±this.</summary>
    public float SpinRange { get; set; }

    public bool UnscaledTime { get; set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    public int ParticleCount => count;

    /// <summary>Makes the particles repeatable (tests, screenshots).</summary>
    public void Seed(int seed) => random = new Random(seed);

    public void Play()
    {
        IsEmitting = true;
        cycleTime = 0;
        emittedInCycle = 0;
        nextBurst = 0;
        Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        EmitBursts();
    }

    /// <summary>Stops emitting; the particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
            Clear();
    }

    public void Clear() => count = 0;

    protected override void Awake()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void Update() => Simulate(UnscaledTime ? Clock.UnscaledDeltaTime : DeltaTime);

    /// <summary>Advances the particles by <paramref name="seconds"/> (the update does this every frame).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0)
            return;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += Gravity * seconds;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.Spin * seconds;
        }
        if (!IsEmitting)
            return;

        float remaining = seconds;
        while (remaining > 0 && IsEmitting)
        {
            float left = Duration - cycleTime;
            // Frame times do not add up to the duration exactly: a sliver short of the end is the end.
            bool endsCycle = remaining >= left - 1e-5f;
            float step = endsCycle ? MathF.Max(0f, left) : remaining;
            cycleTime = endsCycle ? Duration : cycleTime + step;
            remaining -= step;
            int due = (int)MathF.Floor(Rate * cycleTime + 1e-3f);
            for (; emittedInCycle < due; emittedInCycle++)
                Spawn();
            EmitBursts();
            if (!endsCycle)
                break;
            if (!Looping || Duration <= 0)
            {
                IsEmitting = false;
                break;
            }
            cycleTime = 0;
            emittedInCycle = 0;
            nextBurst = 0;
            EmitBursts();
        }
    }

    private void EmitBursts()
    {
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= cycleTime)
        {
            for (int i = 0; i < Bursts[nextBurst].Count; i++)
                Spawn();
            nextBurst++;
        }
    }

    private void Spawn()
    {
        if (count >= MaxParticles)
            return;
        if (count == particles.Length)
            Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        float angle = (Direction + (Next() - 0.5f) * Spread) * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float radius = SpawnRadius * MathF.Sqrt(Next());
        float spawnAngle = Next() * MathF.Tau;
        particles[count++] = new Particle
        {
            Position = new Vector2(MathF.Cos(spawnAngle), MathF.Sin(spawnAngle)) * radius,
            Velocity = direction * Range(SpeedMin, SpeedMax),
            Life = MathF.Max(0.001f, Range(LifetimeMin, LifetimeMax)),
            Size = Range(StartSizeMin, StartSizeMax),
            Spin = (Next() * 2f - 1f) * SpinRange,
        };
    }

    private float Next() => (float)random.NextDouble();

    private float Range(float min, float max) => min + (max - min) * Next();

    protected override void Populate(RenderList list, in DrawContext context)
    {
        var transform = context.Transform;
        var pivotLocal = transform.Pivot * transform.Size;
        var source = Sprite is null ? default : new RectF(Sprite.Source.X, Sprite.Source.Y, Sprite.Source.Width, Sprite.Source.Height);
        var tint = Color * Tint;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.Age / p.Life;
            var color = Color4.Lerp(StartColor, EndColor, life) * tint;
            color = color.WithAlpha(color.A * context.Alpha);
            if (color.A <= 0f)
                continue;
            float size = p.Size * (1f + (EndSizeFactor - 1f) * life);
            var center = transform.ToWorld(pivotLocal + p.Position);
            var scaled = new Vector2(size * MathF.Abs(transform.Scale.X), size * MathF.Abs(transform.Scale.Y));
            ref var item = ref list.Add();
            context.Fill(ref item, Node);
            item.Kind = DrawKind.Sprite;
            item.Rect = new RectF(center.X - scaled.X / 2, center.Y - scaled.Y / 2, scaled.X, scaled.Y);
            item.Origin = center;
            item.Rotation = transform.Rotation + p.Rotation;
            item.Color = color;
            item.Sprite = Sprite;
            item.Source = source;
            item.FillAmount = 1f;
        }
    }

    protected override bool HitTest(Vector2 point, in DrawContext context) => false;
}
