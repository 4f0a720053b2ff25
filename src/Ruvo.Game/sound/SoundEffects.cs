namespace Ruvo.Game.Sound;

/// <summary>The effect clips: short, bright and each recognisable on its own.</summary>
public static class SoundEffects
{
    public const int Rate = 44100;

    /// <summary>A soft pencil pop; variants differ a little in pitch so quick taps don't drone.</summary>
    public static short[] Tap(int variant)
    {
        float f = 760 * MathF.Pow(2, variant * 1.5f / 12);
        var s = new Synth(Rate, 0.11f);
        s.Tone(0, 0.03f, f * 1.6f, Wave.Sine, new Adsr(0.001f, 0.045f, 0, 0.03f), 0.9f, freqEnd: f * 0.7f);
        s.Tone(0, 0.02f, f * 3.1f, Wave.Triangle, new Adsr(0.001f, 0.02f, 0, 0.01f), 0.12f);
        s.Noise(0, 0.006f, new Adsr(0.0005f, 0.006f, 0, 0.004f), 0.35f, 5200);
        return s.ToPcm(0.7f);
    }

    public static short[] Button()
    {
        var s = new Synth(Rate, 0.12f);
        s.Tone(0, 0.02f, 1320, Wave.Triangle, new Adsr(0.001f, 0.03f, 0, 0.02f), 0.6f);
        s.Tone(0.035f, 0.03f, 1980, Wave.Sine, new Adsr(0.001f, 0.04f, 0, 0.03f), 0.5f);
        s.Noise(0, 0.004f, new Adsr(0.0005f, 0.004f, 0, 0.003f), 0.25f, 6000);
        return s.ToPcm(0.7f);
    }

    /// <summary>A rising "bloop" with a tiny sparkle as the panel lands.</summary>
    public static short[] Popup()
    {
        var s = new Synth(Rate, 0.34f);
        s.Tone(0, 0.12f, 380, Wave.Sine, new Adsr(0.005f, 0.1f, 0.4f, 0.12f), 0.8f, freqEnd: 920);
        s.Tone(0, 0.12f, 760, Wave.Triangle, new Adsr(0.005f, 0.1f, 0.3f, 0.1f), 0.18f, freqEnd: 1840);
        s.Tone(0.13f, 0.02f, Synth.Midi(96), Wave.Bell, new Adsr(0.001f, 0.12f, 0, 0.06f), 0.22f);
        return s.ToPcm(0.75f);
    }

    /// <summary>A whoosh up into a quick bright arpeggio.</summary>
    public static short[] Skill()
    {
        var s = new Synth(Rate, 0.8f);
        s.Noise(0, 0.3f, new Adsr(0.12f, 0.1f, 0.6f, 0.15f), 0.5f, 500, 6000);
        int[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(0.18f + i * 0.055f, 0.05f, Synth.Midi(notes[i]), Wave.SoftSquare, new Adsr(0.003f, 0.08f, 0.3f, 0.12f), 0.35f);
        s.Tone(0.46f, 0.1f, Synth.Midi(96), Wave.Bell, new Adsr(0.002f, 0.25f, 0, 0.08f), 0.3f);
        return s.ToPcm(0.8f);
    }

    /// <summary>A teacher joins: a warm rising G major arpeggio on bells.</summary>
    public static short[] TeacherAppear()
    {
        var s = new Synth(Rate, 1.0f);
        int[] notes = [67, 71, 74, 79];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(i * 0.09f, 0.12f, Synth.Midi(notes[i]), Wave.Bell, new Adsr(0.003f, 0.3f, 0.2f, 0.3f), 0.45f);
        s.Tone(0.36f, 0.25f, Synth.Midi(83), Wave.Sine, new Adsr(0.01f, 0.2f, 0.4f, 0.3f), 0.3f, vibrato: 0.006f);
        return s.ToPcm(0.8f);
    }

    /// <summary>An academy is built: a wooden thump and marimba chord, C major.</summary>
    public static short[] InstitutionAppear()
    {
        var s = new Synth(Rate, 1.0f);
        s.Tone(0, 0.05f, 140, Wave.Sine, new Adsr(0.002f, 0.12f, 0, 0.05f), 0.8f, freqEnd: 60);
        s.Noise(0, 0.02f, new Adsr(0.001f, 0.03f, 0, 0.02f), 0.3f, 1800);
        int[] notes = [60, 64, 67, 72, 76];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(0.08f + i * 0.07f, 0.05f, Synth.Midi(notes[i]), Wave.Pluck, new Adsr(0.002f, 0.22f, 0.1f, 0.2f), 0.4f);
        s.Tone(0.45f, 0.2f, Synth.Midi(84), Wave.Bell, new Adsr(0.003f, 0.35f, 0.1f, 0.25f), 0.25f);
        return s.ToPcm(0.8f);
    }

    /// <summary>Ruvo levels up: a little fanfare ending on a held, shimmering top note.</summary>
    public static short[] RuvoUpgrade()
    {
        var s = new Synth(Rate, 1.3f);
        (float T, int N, float L)[] fanfare = [(0, 72, 0.08f), (0.1f, 76, 0.08f), (0.2f, 79, 0.08f), (0.32f, 84, 0.45f)];
        foreach (var (t, n, l) in fanfare)
        {
            s.Tone(t, l, Synth.Midi(n), Wave.SoftSquare, new Adsr(0.005f, 0.1f, 0.6f, 0.2f), 0.3f, vibrato: l > 0.2f ? 0.008f : 0);
            s.Tone(t, l, Synth.Midi(n - 12), Wave.Triangle, new Adsr(0.005f, 0.1f, 0.5f, 0.2f), 0.25f);
        }
        for (int i = 0; i < 8; i++)
            s.Tone(0.36f + i * 0.045f, 0.02f, Synth.Midi(84 + i * 2), Wave.Bell, new Adsr(0.001f, 0.12f, 0, 0.05f), 0.12f);
        return s.ToPcm(0.8f);
    }

    /// <summary>Collecting: the two-note coin chime.</summary>
    public static short[] Coin()
    {
        var s = new Synth(Rate, 0.42f);
        s.Tone(0, 0.06f, Synth.Midi(83), Wave.SoftSquare, new Adsr(0.002f, 0.05f, 0.5f, 0.03f), 0.35f);
        s.Tone(0.07f, 0.12f, Synth.Midi(88), Wave.SoftSquare, new Adsr(0.002f, 0.1f, 0.4f, 0.18f), 0.35f);
        s.Tone(0.07f, 0.1f, Synth.Midi(100), Wave.Bell, new Adsr(0.001f, 0.15f, 0, 0.1f), 0.12f);
        return s.ToPcm(0.75f);
    }
}
