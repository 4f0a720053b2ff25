/*
 * Renders the two loops from note tables to mono 16-bit samples. Each public method creates its
 * own Synth, mixes in the parsed melody, adds chords, bass and percussion bar by bar, and lets
 * ToPcm scale the sum. Positions are kept in beats and become seconds only when multiplied by the
 * local beat constant. The shared chord tables are only read, so GameSounds can render both loops
 * at once on the thread pool; it also keeps the results, as nothing is cached here.
 */
namespace Ruvo.Game.Sound;

/// <summary>
/// The two music loops, written as note lists and rendered with wrap-around so the end flows
/// into the start. "bgm" is calm (C – Am – F – G, 120 bpm); "skill2_bgm" runs while the tap
/// skill burns (C – G – Am – F, 150 bpm, with a beat).
/// </summary>
public static class Music
{
    /// <summary>
    /// GameSounds labels the clips with this same constant; a mismatch would change both pitch and
    /// speed.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Beat and Length count beats, not seconds; Pitch is a MIDI number, where 69 is 440 Hz.
    /// </summary>
    private readonly record struct Note(float Beat, float Length, int Pitch);

    private static Note[] Melody(string text)
    {
        // "beat:length:pitch" triples, space separated
        return text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t =>
        {
            // "2.5:0.5:79" becomes beat 2.5, half a beat long, pitch 79. The invariant culture
            // keeps the dot a decimal point in any locale; a malformed triple throws during
            // rendering.
            var p = t.Split(':');
            return new Note(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[2]));
        }).ToArray();
    }

    /// <summary>
    /// One row per bar, root first: the bass line is built from element 0.
    /// </summary>
    private static readonly int[][] CalmChords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]];
    private static readonly int[][] SkillChords = [[48, 52, 55], [43, 47, 50], [45, 48, 52], [41, 45, 48]];

    public static short[] Calm()
    {
        const float bpm = 120, beat = 60 / bpm;
        const int bars = 8;
        // 8 bars of 4 beats at 0.5 s make 16 s.
        var s = new Synth(Rate, bars * 4 * beat, wrap: true);
        var melody = Melody(
            "0:1:76 1:1:79 2:0.5:81 2.5:0.5:79 3:1:76 " +
            "4:1:72 5:0.5:74 5.5:0.5:76 6:2:69 " +
            "8:1:77 9:1:81 10:0.5:79 10.5:0.5:77 11:1:76 " +
            "12:1.5:74 13.5:0.5:76 14:1:74 15:1:71 " +
            "16:1:76 17:1:79 18:1:84 19:0.5:83 19.5:0.5:81 " +
            "20:1:81 21:0.5:79 21.5:0.5:76 22:2:72 " +
            "24:1:74 25:1:77 26:0.5:81 26.5:0.5:79 27:1:77 " +
            "28:1:74 29:0.5:76 29.5:0.5:74 30:1:71 31:1:67");
        foreach (var n in melody)
            s.Tone(n.Beat * beat, n.Length * beat * 0.85f, Synth.Midi(n.Pitch), Wave.Pluck, new Adsr(0.008f, 0.3f, 0.45f, 0.25f), 0.32f, vibrato: n.Length >= 1.5f ? 0.004f : 0);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = CalmChords[bar % 4];
            float t0 = bar * 4 * beat;
            foreach (int p in chord)
            {
                // Held 1.7 s plus the pad's 0.5 s release, each chord overlaps the next bar by 0.2
                // s, and the last one wraps into the first.
                s.Tone(t0, 4 * beat - 0.3f, Synth.Midi(p + 12), Wave.Sine, Adsr.Pad, 0.07f);
                // The slight detune beats slowly against the sine, about 0.8 Hz at middle C.
                s.Tone(t0, 4 * beat - 0.3f, Synth.Midi(p + 12) * 1.003f, Wave.Triangle, Adsr.Pad, 0.03f);
            }
            int root = chord[0] - 12;
            float[] bassBeats = [0, 1.5f, 2, 3];
            // For C (root 36) this gives 36, 43, 48, 43.
            int[] bassNotes = [root, root + 7, root + 12, root + 7];
            for (int i = 0; i < 4; i++)
                s.Tone(t0 + bassBeats[i] * beat, 0.4f * beat, Synth.Midi(bassNotes[i]), Wave.Triangle, new Adsr(0.005f, 0.2f, 0.5f, 0.12f), 0.3f);
            for (int i = 0; i < 8; i++)
                s.Noise(t0 + i * 0.5f * beat, 0.01f, new Adsr(0.001f, 0.03f, 0, 0.02f), i % 2 == 1 ? 0.05f : 0.025f, 7000);
        }
        // fadeEnds also controls tail trimming; either would break the exact loop length or leave
        // a dip at the seam.
        return s.ToPcm(0.7f, fadeEnds: false);
    }

    public static short[] Skill()
    {
        const float bpm = 150, beat = 60 / bpm;
        const int bars = 8;
        var s = new Synth(Rate, bars * 4 * beat, wrap: true);
        var melody = Melody(
            "0:0.5:79 0.5:0.5:79 1:0.5:76 1.5:0.5:79 2:1:84 3:1:79 " +
            "4:0.5:83 4.5:0.5:81 5:0.5:79 5.5:0.5:74 6:2:79 " +
            "8:0.5:81 8.5:0.5:81 9:0.5:76 9.5:0.5:81 10:1:84 11:1:83 " +
            "12:0.5:81 12.5:0.5:79 13:0.5:77 13.5:0.5:76 14:1:77 15:1:79 " +
            "16:0.5:79 16.5:0.5:79 17:0.5:76 17.5:0.5:79 18:1:84 19:1:79 " +
            "20:0.5:83 20.5:0.5:84 21:0.5:86 21.5:0.5:83 22:2:79 " +
            "24:0.5:84 24.5:0.5:83 25:0.5:81 25.5:0.5:76 26:1:81 27:1:84 " +
            "28:1:86 29:0.5:84 29.5:0.5:83 30:2:79");
        foreach (var n in melody)
            s.Tone(n.Beat * beat, n.Length * beat * 0.8f, Synth.Midi(n.Pitch), Wave.SoftSquare, new Adsr(0.004f, 0.12f, 0.55f, 0.1f), 0.22f);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = SkillChords[bar % 4];
            float t0 = bar * 4 * beat;
            for (int i = 0; i < 16; i++)
            {
                // Over C the steps run 72, 76, 79, 72, 76, 91: every sixth jumps an octave.
                int p = chord[i % 3] + 24 + (i % 6 == 5 ? 12 : 0);
                s.Tone(t0 + i * 0.25f * beat, 0.1f * beat, Synth.Midi(p), Wave.Bell, new Adsr(0.002f, 0.08f, 0.1f, 0.05f), 0.07f);
            }
            int root = chord[0] - 12;
            // Over C the bass repeats 36, 48, 36, 55.
            for (int i = 0; i < 8; i++)
                s.Tone(t0 + i * 0.5f * beat, 0.3f * beat, Synth.Midi(root + (i % 4 == 3 ? 7 : 0) + (i % 2 == 1 ? 12 : 0)), Wave.Triangle, new Adsr(0.003f, 0.1f, 0.5f, 0.06f), 0.3f);
            for (int i = 0; i < 4; i++)
            {
                float t = t0 + i * beat;
                s.Tone(t, 0.04f, 150, Wave.Sine, new Adsr(0.001f, 0.12f, 0, 0.04f), 0.55f, freqEnd: 50);
                if (i % 2 == 1) s.Noise(t, 0.03f, new Adsr(0.001f, 0.09f, 0, 0.05f), 0.18f, 3500);
            }
            for (int i = 0; i < 8; i++)
                s.Noise(t0 + i * 0.5f * beat, 0.01f, new Adsr(0.001f, 0.025f, 0, 0.015f), i % 2 == 1 ? 0.07f : 0.04f, 8000);
        }
        return s.ToPcm(0.72f, fadeEnds: false);
    }
}
