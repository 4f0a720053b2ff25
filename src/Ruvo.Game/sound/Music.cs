/*
 * Writes and renders the game's soundtrack from code. MainPieces and SkillPieces assemble Pieces
 * out of Sections, whose melodies are parsed from text by Melody, altered by Vary or composed by
 * Walk. RenderSection then hands one Section to Calm or Skill, which place its melody, chords and
 * percussion on a Synth and leave the samples in its buffer. Notes are kept in beats and in C
 * major; tempo and transposition are applied only while rendering. Randomness comes from fixed
 * seeds, so the order and number of draws are part of the tunes.
 */
using System.Globalization;

namespace Ruvo.Game.Sound;

/// <summary>
/// The soundtrack, written as sections of eight bars over the game's two palettes. "bgm" is three calm
/// pieces in turn (C at 120 bpm with the game's first theme, F at 112, G at 126; plucked lead, soft
/// pads, a triangle bass and light hats), each piece ringing out into the next, about four minutes before
/// it comes round again. "skill2_bgm" is one brighter piece at 150 bpm (square lead, bell arpeggios, a
/// beat) of eight sections. New melodies come from a seeded walk over each section's chords, so every
/// start renders the same music and a render can be kept.
/// </summary>
public static class Music
{
    /// <summary>
    /// Samples per second. The Synth and SectionFrames both use it, so the frame count of a section
    /// matches the buffer it is rendered into.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Beat counts from the section's start (0 to 32) and Pitch is a MIDI number before the
    /// section's transposition, so 60 is middle C only where Transpose is 0.
    /// </summary>
    internal readonly record struct Note(float Beat, float Length, int Pitch);

    /// <summary>
    /// Calm and Skill read these flags differently: Calm does nothing with Beat and Fill, Skill
    /// does nothing with Cadence.
    /// </summary>
    [Flags]
    internal enum Parts
    {
        None = 0,
        Pad = 1,
        Bass = 2,
        /// <summary>
        /// Heard only where Bass is absent, since both renderers test Bass first.
        /// </summary>
        BassHalf = 4,
        Hats = 8,
        /// <summary>
        /// Wins over Hats when both are set: the hats on the beat are then skipped.
        /// </summary>
        HatsOff = 16,
        Bells = 32,
        Beat = 64,
        /// <summary>
        /// Takes effect only together with Beat, in the section's eighth bar.
        /// </summary>
        Fill = 128,
        Cadence = 256,
    }

    internal enum Palette { Calm, Skill }

    /// <summary>Eight bars: their chords (C major triads, before the transposition), the lead and the parts that play.</summary>
    internal sealed record Section(int[][] Chords, Note[] Melody, int Transpose, Parts Parts);

    internal sealed record Piece(string Name, float Bpm, Palette Palette, Section[] Sections)
    {
        /// <summary>
        /// Seconds in one beat: 120 bpm gives 0.5.
        /// </summary>
        public float Beat => 60 / Bpm;

        /// <summary>
        /// Eight bars of four beats. At 120 bpm that is 16 s, at 150 bpm 12.8 s.
        /// </summary>
        public float SectionSeconds => 32 * Beat;

        /// <summary>
        /// Rounded, because the float product can land just under a whole number and a cast alone
        /// would lose a frame. At 120 bpm it is 16 * 22050 = 352800 frames, without the tail.
        /// </summary>
        public int SectionFrames => (int)MathF.Round(SectionSeconds * Rate);
    }

    // Triads, C major's own.
    private static readonly int[] C = [48, 52, 55], Dm = [50, 53, 57], Em = [52, 55, 59], F = [41, 45, 48], G = [43, 47, 50], Am = [45, 48, 52];

    /// <summary>
    /// Makes the eight chords a section needs out of four, one to a bar. Walk and both renderers
    /// index bars 0 to 7, so a shorter list would throw. The triads are shared by reference between
    /// sections and must not be modified.
    /// </summary>
    private static int[][] Twice(params int[][] four) => [.. four, .. four];

    private static readonly int[][] CalmChords = Twice(C, Am, F, G);
    private static readonly int[][] SkillChords = Twice(C, G, Am, F);
    private static readonly int[][] Rising = Twice(F, G, Em, Am);
    private static readonly int[][] Minor = Twice(Am, F, C, G);
    private static readonly int[][] Turn = Twice(Dm, G, C, Am);
    /// <summary>
    /// Spelled out because its second half differs: it ends on two bars of C, which gives a piece's
    /// last section a resting place.
    /// </summary>
    private static readonly int[][] Home = [C, Am, F, G, F, G, C, C];

    /// <summary>The game's first calm theme (32 beats).</summary>
    private static readonly Note[] CalmTheme = Melody(
        "0:1:76 1:1:79 2:0.5:81 2.5:0.5:79 3:1:76 " +
        "4:1:72 5:0.5:74 5.5:0.5:76 6:2:69 " +
        "8:1:77 9:1:81 10:0.5:79 10.5:0.5:77 11:1:76 " +
        "12:1.5:74 13.5:0.5:76 14:1:74 15:1:71 " +
        "16:1:76 17:1:79 18:1:84 19:0.5:83 19.5:0.5:81 " +
        "20:1:81 21:0.5:79 21.5:0.5:76 22:2:72 " +
        "24:1:74 25:1:77 26:0.5:81 26.5:0.5:79 27:1:77 " +
        "28:1:74 29:0.5:76 29.5:0.5:74 30:1:71 31:1:67");

    /// <summary>The game's first skill theme (32 beats).</summary>
    private static readonly Note[] SkillTheme = Melody(
        "0:0.5:79 0.5:0.5:79 1:0.5:76 1.5:0.5:79 2:1:84 3:1:79 " +
        "4:0.5:83 4.5:0.5:81 5:0.5:79 5.5:0.5:74 6:2:79 " +
        "8:0.5:81 8.5:0.5:81 9:0.5:76 9.5:0.5:81 10:1:84 11:1:83 " +
        "12:0.5:81 12.5:0.5:79 13:0.5:77 13.5:0.5:76 14:1:77 15:1:79 " +
        "16:0.5:79 16.5:0.5:79 17:0.5:76 17.5:0.5:79 18:1:84 19:1:79 " +
        "20:0.5:83 20.5:0.5:84 21:0.5:86 21.5:0.5:83 22:2:79 " +
        "24:0.5:84 24.5:0.5:83 25:0.5:81 25.5:0.5:76 26:1:81 27:1:84 " +
        "28:1:86 29:0.5:84 29.5:0.5:83 30:2:79");

    private const Parts CalmFull = Parts.Pad | Parts.Bass | Parts.Hats;
    /// <summary>
    /// Pad is silent here, because Skill plays it only in sections without Beat.
    /// </summary>
    private const Parts SkillFull = Parts.Pad | Parts.Bass | Parts.Hats | Parts.Bells | Parts.Beat;

    /// <summary>
    /// Built anew on each access, by which time the static fields are set. As a static field in
    /// this spot it would run Vary and Walk before Major and the rhythm tables below had been
    /// initialised. A section made by Walk gives its transposition twice, once to Walk for the
    /// range and once to the Section for the rendering, and the two must agree.
    /// </summary>
    internal static Piece[] MainPieces =>
    [
        new("morning", 120, Palette.Calm,
        [
            new(CalmChords, CalmTheme, 0, CalmFull),
            new(CalmChords, Vary(CalmTheme, 11), 0, CalmFull | Parts.Bells),
            new(Rising, Walk(Rising, 12, Palette.Calm, 0), 0, Parts.Pad | Parts.BassHalf | Parts.HatsOff),
            new(CalmChords, Walk(CalmChords, 13, Palette.Calm, 0), 0, CalmFull),
            new(CalmChords, Vary(CalmTheme, 14), 2, CalmFull | Parts.Bells | Parts.Cadence),
        ]),
        new("library", 112, Palette.Calm,
        [
            new(Minor, Walk(Minor, 21, Palette.Calm, 5), 5, Parts.Pad | Parts.BassHalf | Parts.Bells),
            new(Minor, Walk(Minor, 22, Palette.Calm, 5), 5, CalmFull),
            new(Turn, Walk(Turn, 23, Palette.Calm, 5), 5, Parts.Pad | Parts.Bass | Parts.HatsOff),
            new(CalmChords, Walk(CalmChords, 24, Palette.Calm, 5), 5, CalmFull | Parts.Bells),
            new(Home, Walk(Home, 25, Palette.Calm, 5), 5, CalmFull | Parts.Cadence),
        ]),
        new("afternoon", 126, Palette.Calm,
        [
            new(SkillChords, Walk(SkillChords, 31, Palette.Calm, -5), -5, CalmFull),
            new(Rising, Walk(Rising, 32, Palette.Calm, -5), -5, CalmFull | Parts.Bells),
            new(CalmChords, Walk(CalmChords, 33, Palette.Calm, -5), -5, Parts.Pad | Parts.BassHalf | Parts.Hats),
            new(Turn, Walk(Turn, 34, Palette.Calm, -5), -5, CalmFull | Parts.Bells),
            new(Home, Walk(Home, 35, Palette.Calm, -5), -5, CalmFull | Parts.Cadence),
        ]),
    ];

    /// <summary>
    /// Sections of different transposition can follow each other within the piece: the sixth and
    /// seventh play two semitones up and the last returns to 0.
    /// </summary>
    internal static Piece[] SkillPieces =>
    [
        new("skill", 150, Palette.Skill,
        [
            new(SkillChords, SkillTheme, 0, SkillFull),
            new(SkillChords, Vary(SkillTheme, 41), 0, SkillFull),
            new(Rising, Walk(Rising, 42, Palette.Skill, 0), 0, SkillFull),
            new(Minor, Walk(Minor, 43, Palette.Skill, 0), 0, Parts.Pad | Parts.BassHalf | Parts.Bells | Parts.HatsOff),
            new(SkillChords, Walk(SkillChords, 44, Palette.Skill, 0), 0, SkillFull | Parts.Fill),
            new(SkillChords, Vary(SkillTheme, 45), 2, SkillFull),
            new(Turn, Walk(Turn, 46, Palette.Skill, 2), 2, SkillFull),
            new(CalmChords, Walk(CalmChords, 47, Palette.Skill, 0), 0, SkillFull | Parts.Fill),
        ]),
    ];

    private static Note[] Melody(string text) =>
        // "beat:length:pitch" triples, space separated
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t =>
        {
            // Parts beyond the third are ignored, so the space at the end of each joined string
            // matters: without it "3:1:76" and "4:1:72" would run together as one note of pitch
            // 764 and no error would show. The invariant culture keeps "0.5" readable on systems
            // that write a decimal comma.
            var p = t.Split(':');
            return new Note(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture));
        }).ToArray();

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>
    /// The second remainder brings negative pitches into 0 to 11, as % keeps the sign in C#: -1
    /// becomes 11, a B.
    /// </summary>
    private static bool InScale(int pitch) => Array.IndexOf(Major, ((pitch % 12) + 12) % 12) >= 0;

    /// <summary>The next note of C major above (<paramref name="dir"/> 1) or below (-1).</summary>
    private static int Step(int pitch, int dir)
    {
        // Moves before it tests, so the result always differs from the start, which need not be in
        // the scale itself. From 76 (E) up it gives 77 (F); from 79 (G) up it passes 80 and gives
        // 81 (A).
        do pitch += dir;
        while (!InScale(pitch));
        return pitch;
    }

    /// <summary>A small deterministic generator, so a seed always writes the same tune.</summary>
    private struct Dice(uint seed)
    {
        /// <summary>
        /// The multiplication wraps and spreads neighbouring seeds apart. The added constant keeps
        /// seed 0 from giving state 0, which the shifts below could never leave.
        /// </summary>
        private uint state = seed * 2654435761u + 0x6D2B79F5u;

        public int Next(int n)
        {
            // One xorshift step. It changes the struct itself, so the dice must stay in one plain
            // local variable: a copy would repeat the same draws. The result is 0 to n - 1, and n
            // must be above zero.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (int)(state % (uint)n);
        }

        public bool Chance(int percent) => Next(100) < percent;
    }

    /// <summary>
    /// The theme again with some long notes broken into a note and its neighbour: the same tune, played
    /// a little differently each time it comes back.
    /// </summary>
    private static Note[] Vary(Note[] theme, uint seed)
    {
        var dice = new Dice(seed);
        var notes = new List<Note>();
        foreach (var n in theme)
        {
            // The phrase endings stay: they are what the ear knows the tune by.
            bool ending = (n.Beat + n.Length) % 8 == 0;
            // The tests run left to right, so a note that is an ending or too short uses up no
            // draw. Reordering them would shift the later draws and change the tune.
            if (!ending && n.Length >= 1 && dice.Chance(45))
            {
                // Both halves together last as long as the note did, so nothing after it moves:
                // 0:1:76 becomes 0:0.5:76 and then 0.5:0.5 at 77 or 74.
                float half = n.Length / 2;
                notes.Add(n with { Length = half });
                notes.Add(new Note(n.Beat + half, half, Step(n.Pitch, dice.Chance(50) ? 1 : -1)));
            }
            else if (!ending && n.Length == 0.5f && dice.Chance(15))
            {
                notes.Add(n with { Pitch = Step(n.Pitch, dice.Chance(50) ? 1 : -1) });
            }
            else
            {
                notes.Add(n);
            }
        }
        return [.. notes];
    }

    // Rhythms of one bar (beats), friendly ones; the last of each list closes a phrase.
    private static readonly float[][] CalmRhythms = [[1, 1, 0.5f, 0.5f, 1], [1, 0.5f, 0.5f, 2], [1.5f, 0.5f, 1, 1], [1, 1, 2], [0.5f, 0.5f, 1, 1, 1], [2, 1, 1]];
    /// <summary>
    /// Each rhythm here and in the other two lists adds up to four beats, since Walk starts a bar
    /// at bar * 4 whatever the last one held. The lists' lengths feed the dice, so adding or
    /// removing an entry rewrites the seeded tunes.
    /// </summary>
    private static readonly float[][] SkillRhythms = [[0.5f, 0.5f, 0.5f, 0.5f, 1, 1], [0.5f, 0.5f, 1, 0.5f, 0.5f, 1], [1, 0.5f, 0.5f, 1, 1], [0.5f, 0.5f, 0.5f, 0.5f, 2], [1, 1, 0.5f, 0.5f, 1]];
    private static readonly float[][] Closings = [[1, 1, 2], [2, 2], [1, 0.5f, 0.5f, 2], [4]];

    /// <summary>
    /// A new tune over eight bars of <paramref name="chords"/>: bars one and two set a rhythm that bars
    /// five and six answer, strong beats land on the chord's notes and the others step along the scale,
    /// and bars four and eight close their phrase on a long chord note. <paramref name="transpose"/>
    /// keeps the tune, once moved to its key, in the lead's range.
    /// </summary>
    private static Note[] Walk(int[][] chords, uint seed, Palette palette, int transpose)
    {
        var dice = new Dice(seed);
        var rhythms = palette == Palette.Calm ? CalmRhythms : SkillRhythms;
        // The renderer adds the transposition back, so the lead sounds between 67 and 86 in any
        // key. With 5 the walk is written between 62 and 81 and starts from 71.
        int lo = 67 - transpose, hi = 86 - transpose;
        // Drawn before the loop so that bars five and six can reuse the rhythms of bars one and
        // two; their pitches are still drawn afresh.
        int[] motif = [dice.Next(rhythms.Length), dice.Next(rhythms.Length)];
        int pitch = 76 - transpose;
        var notes = new List<Note>();
        for (int bar = 0; bar < 8; bar++)
        {
            float[] rhythm = bar switch
            {
                0 or 4 => rhythms[motif[0]],
                1 or 5 => rhythms[motif[1]],
                3 or 7 => Closings[dice.Next(Closings.Length)],
                _ => rhythms[dice.Next(rhythms.Length)],
            };
            var chord = chords[bar];
            float t = 0;
            for (int i = 0; i < rhythm.Length; i++)
            {
                // For the rhythm 1.5, 0.5, 1, 1 the notes start at 0, 1.5, 2 and 3, so the first
                // and third are strong. The lengths are multiples of a half, exact in a float,
                // which lets the remainder be compared with 0.
                bool strong = t % 2 == 0 || rhythm[i] >= 2 || i == rhythm.Length - 1 && (bar == 3 || bar == 7);
                if (strong)
                {
                    // Half the time the aim stays on the last pitch, otherwise it moves three
                    // semitones up or down. The second draw below decides whether that pitch may
                    // repeat; -1 lies outside the range and so forbids nothing.
                    int aim = pitch + (dice.Next(4) switch { 0 => -3, 1 => 3, _ => 0 });
                    pitch = NearestChordNote(chord, aim, lo, hi, avoid: dice.Chance(50) ? pitch : -1);
                }
                else
                {
                    int dir = dice.Chance(50) ? 1 : -1;
                    int next = Step(pitch, dir);
                    if (dice.Chance(25)) next = Step(next, dir);
                    // Turns back from the pitch before the move, not from the one out of range: at
                    // 86 with a top of 86, a step up to 88 becomes one down to 84.
                    if (next < lo || next > hi) next = Step(pitch, -dir);
                    pitch = next;
                }
                notes.Add(new Note(bar * 4 + t, rhythm[i], pitch));
                t += rhythm[i];
            }
        }
        return [.. notes];
    }

    private static int NearestChordNote(int[] chord, int aim, int lo, int hi, int avoid)
    {
        // Tries each pitch in the range that is a chord note in some octave. Only a strictly
        // smaller distance replaces the best, so the lower of two equals wins: over C, aim 74
        // gives 72 rather than 76. With 76 as both aim and avoid it gives 79. If nothing fits, the
        // aim is clamped to the range.
        int best = -1;
        for (int p = lo; p <= hi; p++)
        {
            if (p == avoid || !chord.Any(c => (p - c) % 12 == 0))
                continue;
            if (best < 0 || Math.Abs(p - aim) < Math.Abs(best - aim))
                best = p;
        }
        return best < 0 ? Math.Clamp(aim, lo, hi) : best;
    }

    /// <summary>Seconds rendered past a section's end for the notes that ring on into the next.</summary>
    internal const float TailSeconds = 3f;

    /// <summary>One section with its tail, unscaled.</summary>
    internal static float[] RenderSection(Piece piece, int index)
    {
        var section = piece.Sections[index];
        float beat = piece.Beat;
        // The buffer is longer than the section by the tail, so at 120 bpm it holds 19 s, and the
        // next section begins at 16 s, not at the buffer's end.
        var s = new Synth(Rate, piece.SectionSeconds + TailSeconds);
        if (piece.Palette == Palette.Calm)
            Calm(s, section, beat);
        else
            Skill(s, section, beat);
        var buffer = s.Buffer;
        return buffer;
    }

    private static void Calm(Synth s, Section section, float beat)
    {
        int k = section.Transpose;
        bool cadence = section.Parts.HasFlag(Parts.Cadence);
        foreach (var n in section.Melody)
        {
            // Only a note reaching the end of beat 32 counts as last. It is held past its written
            // length, while others stop at 85% to leave a gap before the next.
            bool last = cadence && n.Beat + n.Length >= 32;
            float held = last ? n.Length * beat * 1.2f : n.Length * beat * 0.85f;
            s.Tone(n.Beat * beat, held, Synth.Midi(n.Pitch + k), Wave.Pluck, new Adsr(0.008f, 0.3f, 0.45f, last ? 0.9f : 0.25f), 0.32f, vibrato: n.Length >= 1.5f ? 0.004f : 0);
        }
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = section.Chords[bar];
            float t0 = bar * 4 * beat;
            bool closing = cadence && bar == 7;
            if (section.Parts.HasFlag(Parts.Pad))
            {
                // In a closing bar the pad lasts 0.6 s beyond the bar and so sounds into the tail;
                // otherwise it lets go 0.3 s early to make room for the next chord.
                float held = closing ? 4 * beat + 0.6f : 4 * beat - 0.3f;
                foreach (int p in chord)
                {
                    s.Tone(t0, held, Synth.Midi(p + 12 + k), Wave.Sine, closing ? new Adsr(0.35f, 0.4f, 0.8f, 1.4f) : Adsr.Pad, 0.07f);
                    // Tuned 0.3% sharp of the sine above, so the two drift against each other and
                    // the pad shimmers slowly.
                    s.Tone(t0, held, Synth.Midi(p + 12 + k) * 1.003f, Wave.Triangle, closing ? new Adsr(0.35f, 0.4f, 0.8f, 1.4f) : Adsr.Pad, 0.03f);
                }
            }
            // Relies on each triad listing its root first: C's 48 gives a bass of 36 before the
            // transposition.
            int root = chord[0] - 12 + k;
            // Comes before the bass flags, so a cadence's last bar gets one long root whatever
            // bass the section has. Bells and hats are left out of that bar too.
            if (closing)
            {
                s.Tone(t0, 2.5f * beat, Synth.Midi(root), Wave.Triangle, new Adsr(0.005f, 0.4f, 0.5f, 0.8f), 0.3f);
            }
            else if (section.Parts.HasFlag(Parts.Bass))
            {
                float[] bassBeats = [0, 1.5f, 2, 3];
                int[] bassNotes = [root, root + 7, root + 12, root + 7];
                for (int i = 0; i < 4; i++)
                    s.Tone(t0 + bassBeats[i] * beat, 0.4f * beat, Synth.Midi(bassNotes[i]), Wave.Triangle, new Adsr(0.005f, 0.2f, 0.5f, 0.12f), 0.3f);
            }
            else if (section.Parts.HasFlag(Parts.BassHalf))
            {
                s.Tone(t0, 1.6f * beat, Synth.Midi(root), Wave.Triangle, new Adsr(0.005f, 0.3f, 0.5f, 0.2f), 0.28f);
                s.Tone(t0 + 2 * beat, 1.6f * beat, Synth.Midi(root + 7), Wave.Triangle, new Adsr(0.005f, 0.3f, 0.5f, 0.2f), 0.26f);
            }
            if (section.Parts.HasFlag(Parts.Bells) && !closing)
            {
                int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
                for (int i = 0; i < 8; i++)
                {
                    // Climbs and falls through the chord, with the peak an extra octave up: C
                    // gives 72, 76, 91, 76, twice a bar.
                    int p = chord[order[i]] + 24 + k + (i == 2 || i == 6 ? 12 : 0);
                    s.Tone(t0 + i * 0.5f * beat, 0.15f * beat, Synth.Midi(p), Wave.Bell, new Adsr(0.002f, 0.25f, 0.1f, 0.3f), 0.035f);
                }
            }
            if (!closing && (section.Parts & (Parts.Hats | Parts.HatsOff)) != 0)
            {
                for (int i = 0; i < 8; i++)
                {
                    if (section.Parts.HasFlag(Parts.HatsOff) && i % 2 == 0)
                        continue;
                    s.Noise(t0 + i * 0.5f * beat, 0.01f, new Adsr(0.001f, 0.03f, 0, 0.02f), i % 2 == 1 ? 0.05f : 0.025f, 7000, seed: 17u + (uint)(i % 2));
                }
            }
        }
    }

    private static void Skill(Synth s, Section section, float beat)
    {
        int k = section.Transpose;
        var parts = section.Parts;
        foreach (var n in section.Melody)
            s.Tone(n.Beat * beat, n.Length * beat * 0.8f, Synth.Midi(n.Pitch + k), Wave.SoftSquare, new Adsr(0.004f, 0.12f, 0.55f, 0.1f), 0.22f);
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = section.Chords[bar];
            float t0 = bar * 4 * beat;
            bool fill = parts.HasFlag(Parts.Fill) && bar == 7;
            if (parts.HasFlag(Parts.Bells))
            {
                // Sixteenths over a beat, eighths without one. The chord cycles in threes and
                // every sixth note goes up an octave (C: 72, 76, 79, 72, 76, 91), starting over at
                // each bar.
                int step = parts.HasFlag(Parts.Beat) ? 16 : 8;
                for (int i = 0; i < step; i++)
                {
                    int p = chord[i % 3] + 24 + k + (i % 6 == 5 ? 12 : 0);
                    s.Tone(t0 + i * (4f / step) * beat, 0.1f * beat, Synth.Midi(p), Wave.Bell, new Adsr(0.002f, 0.08f, 0.1f, 0.05f), 0.07f);
                }
            }
            if (parts.HasFlag(Parts.Pad) && !parts.HasFlag(Parts.Beat))
            {
                foreach (int p in chord)
                    s.Tone(t0, 4 * beat - 0.2f, Synth.Midi(p + 12 + k), Wave.Sine, Adsr.Pad, 0.06f);
            }
            int root = chord[0] - 12 + k;
            if (parts.HasFlag(Parts.Bass))
            {
                for (int i = 0; i < 8; i++)
                    s.Tone(t0 + i * 0.5f * beat, 0.3f * beat, Synth.Midi(root + (i % 4 == 3 ? 7 : 0) + (i % 2 == 1 ? 12 : 0)), Wave.Triangle, new Adsr(0.003f, 0.1f, 0.5f, 0.06f), 0.3f);
            }
            else if (parts.HasFlag(Parts.BassHalf))
            {
                s.Tone(t0, 1.5f * beat, Synth.Midi(root), Wave.Triangle, new Adsr(0.003f, 0.2f, 0.5f, 0.1f), 0.3f);
                s.Tone(t0 + 2 * beat, 1.5f * beat, Synth.Midi(root + 7), Wave.Triangle, new Adsr(0.003f, 0.2f, 0.5f, 0.1f), 0.28f);
            }
            if (parts.HasFlag(Parts.Beat))
            {
                for (int i = 0; i < 4; i++)
                {
                    float t = t0 + i * beat;
                    s.Tone(t, 0.04f, 150, Wave.Sine, new Adsr(0.001f, 0.12f, 0, 0.04f), 0.55f, freqEnd: 50);
                    // The backbeat on beats two and four is dropped for the whole fill bar, while
                    // the low drum keeps all four beats.
                    if (i % 2 == 1 && !fill) s.Noise(t, 0.03f, new Adsr(0.001f, 0.09f, 0, 0.05f), 0.18f, 3500, seed: 29u);
                }
                if (fill)
                {
                    // Four eighths over the bar's second half, growing from 0.18 to 0.24.
                    for (int i = 4; i < 8; i++)
                        s.Noise(t0 + i * 0.5f * beat, 0.03f, new Adsr(0.001f, 0.08f, 0, 0.04f), 0.1f + 0.02f * i, 3500, seed: 29u);
                }
            }
            if ((parts & (Parts.Hats | Parts.HatsOff)) != 0)
            {
                for (int i = 0; i < 8; i++)
                {
                    if (parts.HasFlag(Parts.HatsOff) && i % 2 == 0)
                        continue;
                    // Off-beats are louder than beats. The fixed seeds, one for each kind, keep
                    // the noise the same in every render.
                    s.Noise(t0 + i * 0.5f * beat, 0.01f, new Adsr(0.001f, 0.025f, 0, 0.015f), i % 2 == 1 ? 0.07f : 0.04f, 8000, seed: 31u + (uint)(i % 2));
                }
            }
        }
    }
}
