using System.Runtime.CompilerServices;

namespace Ruvo.Game.Sound;

public enum Wave { Sine, Triangle, SoftSquare, Bell, Pluck }

/// <summary>Attack, decay, sustain level and release, in seconds (sustain is a fraction).</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Adsr Blip = new(0.002f, 0.05f, 0, 0.02f);
    public static readonly Adsr Pluck = new(0.004f, 0.25f, 0.25f, 0.12f);
    public static readonly Adsr Pad = new(0.35f, 0.4f, 0.8f, 0.5f);

    /// <summary>The level at time <paramref name="t"/> of a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0) return 0;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1 - (1 - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        if (t > held)
        {
            float r = (t - held) / MathF.Max(Release, 1e-4f);
            if (r >= 1) return 0;
            // a release that starts from wherever the note had got to
            float from = held < Attack ? held / Attack : held < Attack + Decay ? 1 - (1 - Sustain) * ((held - Attack) / Decay) : Sustain;
            level = from * (1 - r) * (1 - r);
        }
        return level;
    }

    public float Length(float held) => held + Release;
}

/// <summary>
/// A mono mixing buffer in seconds and hertz. Music renders with <c>wrap</c> so tails that run
/// past the end land at the start: the loop is seamless by construction.
/// </summary>
public sealed class Synth(int sampleRate, float seconds, bool wrap = false)
{
    private readonly float[] buf = new float[(int)MathF.Round(sampleRate * seconds)];
    private uint noiseState = 0x9E3779B9;

    public int SampleRate { get; } = sampleRate;

    public int Length => buf.Length;

    /// <summary>The mix so far, unscaled.</summary>
    public float[] Buffer => buf;

    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>A tone from <paramref name="freq"/> gliding to <paramref name="freqEnd"/> over its held time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float start, float held, float freq, Wave wave, Adsr env, float gain, float? freqEnd = null, float vibrato = 0)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(env.Length(held) * SampleRate);
        float ratio = (freqEnd ?? freq) / freq;
        bool glides = MathF.Abs(ratio - 1) > 1e-6f;
        double phase = 0;
        // the bell and pluck partials fade by a fixed factor a sample
        float d6 = MathF.Exp(-6f / SampleRate), d10 = MathF.Exp(-10f / SampleRate), d12 = MathF.Exp(-12f / SampleRate);
        float e6 = 1, e10 = 1, e12 = 1;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = freq;
            if (glides) f *= MathF.Pow(ratio, held > 0 ? MathF.Min(t / held, 1) : 1);
            if (vibrato > 0) f *= 1 + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(t * 3, 1);
            phase += f / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float v = Osc(wave, p, e6, e10, e12);
            e6 *= d6;
            e10 *= d10;
            e12 *= d12;
            Add(s0 + i, v * env.At(t, held) * gain);
        }
    }

    /// <summary>
    /// Noise through a one-pole low-pass whose cut-off glides; for ticks, shakers and whooshes. With a
    /// <paramref name="seed"/> the hit is the same noise every time, so equal bars of music render equally.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float start, float held, Adsr env, float gain, float cutoff, float? cutoffEnd = null, uint? seed = null)
    {
        if (seed is { } s)
            noiseState = s == 0 ? 0x9E3779B9 : s;
        int s0 = (int)(start * SampleRate);
        int n = (int)(env.Length(held) * SampleRate);
        float lp = 0, prev = 0;
        float c1 = cutoffEnd ?? cutoff;
        bool sweeps = MathF.Abs(c1 - cutoff) > 1e-3f;
        float kFixed = 1 - MathF.Exp(-2 * MathF.PI * cutoff / SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float k = kFixed;
            if (sweeps)
            {
                float fc = cutoff + (c1 - cutoff) * MathF.Min(t / MathF.Max(held, 1e-4f), 1);
                k = 1 - MathF.Exp(-2 * MathF.PI * fc / SampleRate);
            }
            lp += (NextNoise() - lp) * k;
            // a gentle high-pass (difference) keeps the rumble out of ticks
            float v = lp - prev * 0.6f;
            prev = lp;
            Add(s0 + i, v * env.At(t, held) * gain);
        }
    }

    private void Add(int i, float v)
    {
        if (wrap) i = ((i % buf.Length) + buf.Length) % buf.Length;
        else if (i < 0 || i >= buf.Length) return;
        buf[i] += v;
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2 - 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Osc(Wave wave, float p, float e6, float e10, float e12)
    {
        float w = 2 * MathF.PI * p;
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin(w);
            case Wave.Triangle: return 1 - 4 * MathF.Abs(p - 0.5f);
            case Wave.SoftSquare: return (MathF.Sin(w) + MathF.Sin(3 * w) / 3 + MathF.Sin(5 * w) / 5) * 0.8f;
            case Wave.Bell: return MathF.Sin(w) + 0.35f * MathF.Sin(2 * w) * e6 + 0.2f * MathF.Sin(4 * w) * e12;
            default: return MathF.Sin(w) * 0.7f + (1 - 4 * MathF.Abs(p - 0.5f)) * 0.3f + 0.25f * MathF.Sin(2 * w) * e10;
        }
    }

    /// <summary>
    /// Scales the mix to <paramref name="peak"/> of full range and converts to 16-bit. Effects get
    /// a few milliseconds of fade at both ends so they never start or stop on a click.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public short[] ToPcm(float peak = 0.85f, bool fadeEnds = true)
    {
        float max = 1e-6f;
        foreach (float v in buf) max = MathF.Max(max, MathF.Abs(v));
        float scale = peak / max;
        int length = buf.Length;
        if (fadeEnds)
        {
            // an effect ends where its tail falls below -60 dB, so no clip carries silence
            float floor = max * 0.001f;
            while (length > SampleRate / 50 && MathF.Abs(buf[length - 1]) < floor) length--;
        }
        var pcm = new short[length];
        int fadeIn = fadeEnds ? Math.Min(length / 4, SampleRate / 500) : 0;
        int fadeOut = fadeEnds ? Math.Min(length / 4, SampleRate / 100) : 0;
        for (int i = 0; i < length; i++)
        {
            float g = 1;
            if (i < fadeIn) g = i / (float)fadeIn;
            int fromEnd = length - 1 - i;
            if (fromEnd < fadeOut) g = MathF.Min(g, fromEnd / (float)fadeOut);
            pcm[i] = (short)Math.Clamp((int)MathF.Round(buf[i] * scale * g * 32767f), -32767, 32767);
        }
        return pcm;
    }
}
