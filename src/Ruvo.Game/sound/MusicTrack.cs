namespace Ruvo.Game.Sound;

/// <summary>
/// One looping music clip made of pieces played in turn. Sections are rendered a few at a time on the
/// thread pool and written out in order, so rendering minutes of music never holds more than a few
/// sections' mix. Within a piece the notes that ring past a section's end sound on into the next; where
/// one piece gives way to the next, its last chord fades out under the new piece's start; the last
/// section rings into the first, so the loop has no seam either.
/// </summary>
public sealed class MusicTrack
{
    /// <summary>The mix's scale to 16 bits: the loudest passages come to about 70 % of full range, as the old loops did.</summary>
    private readonly float gain;

    internal MusicTrack(string key, Music.Piece[] pieces, float gain)
    {
        Key = key;
        Pieces = pieces;
        this.gain = gain;
        var starts = new List<long>();
        long at = 0;
        foreach (var piece in pieces)
        {
            foreach (var _ in piece.Sections)
            {
                starts.Add(at);
                at += piece.SectionFrames;
            }
        }
        SectionStarts = starts;
        FrameCount = at;
    }

    public string Key { get; }

    internal Music.Piece[] Pieces { get; }

    public long FrameCount { get; }

    public int SampleRate => Music.Rate;

    public double Seconds => FrameCount / (double)Music.Rate;

    /// <summary>Where each section starts, in frames from the clip's start.</summary>
    public IReadOnlyList<long> SectionStarts { get; }

    /// <summary>Where a new piece starts (the clip's start included).</summary>
    public IEnumerable<long> PieceStarts
    {
        get
        {
            int i = 0;
            foreach (var piece in Pieces)
            {
                yield return SectionStarts[i];
                i += piece.Sections.Length;
            }
        }
    }

    /// <summary>A piece's last chord fades out over this under the next piece's start.</summary>
    internal const float CrossfadeSeconds = Music.TailSeconds;

    /// <summary>The first moments of a new piece rise from silence over this.</summary>
    internal const float FadeInSeconds = 0.05f;

    /// <summary>Renders the whole clip, handing its samples to <paramref name="write"/> in order.</summary>
    public void Render(Action<ReadOnlySpan<short>> write)
    {
        var sections = Pieces.SelectMany(p => Enumerable.Range(0, p.Sections.Length).Select(i => (Piece: p, Index: i))).ToArray();
        bool single = Pieces.Length == 1;
        // The last section's tail is what sounds under the first one's start: render it first.
        var (lastPiece, lastIndex) = sections[^1];
        var carry = Tail(Music.RenderSection(lastPiece, lastIndex), lastPiece, fade: !single);
        int batch = Math.Clamp(Environment.ProcessorCount, 1, 6);
        var pcm = new short[sections.Max(s => s.Piece.SectionFrames)];
        for (int first = 0; first < sections.Length; first += batch)
        {
            int count = Math.Min(batch, sections.Length - first);
            var mixes = new float[count][];
            Parallel.For(0, count, i => mixes[i] = Music.RenderSection(sections[first + i].Piece, sections[first + i].Index));
            for (int i = 0; i < count; i++)
            {
                var (piece, index) = sections[first + i];
                var mix = mixes[i];
                mixes[i] = null!;
                int frames = piece.SectionFrames;
                if (index == 0 && !single)
                {
                    int fadeIn = (int)(FadeInSeconds * Music.Rate);
                    for (int f = 0; f < fadeIn; f++)
                        mix[f] *= MathF.Sin(MathF.PI / 2 * f / fadeIn);
                }
                for (int f = 0; f < carry.Length && f < mix.Length; f++)
                    mix[f] += carry[f];
                for (int f = 0; f < frames; f++)
                    pcm[f] = ToSample(mix[f]);
                write(pcm.AsSpan(0, frames));
                bool endOfPiece = index == piece.Sections.Length - 1;
                carry = Tail(mix, piece, fade: endOfPiece && !single);
            }
        }
    }

    /// <summary>Renders the whole clip into memory (a few megabytes a minute: for tools and tests).</summary>
    public short[] RenderAll()
    {
        var all = new short[FrameCount];
        long at = 0;
        Render(chunk =>
        {
            chunk.CopyTo(all.AsSpan((int)at));
            at += chunk.Length;
        });
        return all;
    }

    private static float[] Tail(float[] mix, Music.Piece piece, bool fade)
    {
        int frames = piece.SectionFrames;
        var tail = mix.AsSpan(frames).ToArray();
        if (fade)
        {
            // cos² falls from 1 to 0 with no corner at either end
            for (int f = 0; f < tail.Length; f++)
            {
                float c = MathF.Cos(MathF.PI / 2 * f / tail.Length);
                tail[f] *= c * c;
            }
        }
        return tail;
    }

    // Above 80 % of full range the mix bends towards full range without reaching it: nothing can clip.
    private short ToSample(float v)
    {
        float x = v * gain;
        float a = MathF.Abs(x);
        if (a > 0.8f)
            x = MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
        return (short)MathF.Round(x * 32767f);
    }
}
