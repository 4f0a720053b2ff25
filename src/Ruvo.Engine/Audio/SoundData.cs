namespace Ruvo.Engine.Audio;

/// <summary>
/// A clip as 16-bit PCM samples, interleaved by channel. The game synthesizes these. A long clip (minutes
/// of music) is not held here at all: it is read a little at a time through <see cref="Open"/> as it plays.
/// </summary>
public sealed class SoundData
{
    private readonly Func<ISampleReader?>? open;

    public SoundData(string name, int sampleRate, int channels, short[] samples, bool loop = false)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        Loop = loop;
        FrameCount = channels > 0 ? samples.Length / channels : 0;
    }

    /// <summary>
    /// A clip read as it plays: <paramref name="open"/> gives a reader from its start, or null while the
    /// clip is not there yet (still being made), in which case it is asked again a moment later.
    /// </summary>
    public SoundData(string name, int sampleRate, int channels, long frameCount, Func<ISampleReader?> open, bool loop = true)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = [];
        Loop = loop;
        FrameCount = frameCount;
        this.open = open;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The samples of a clip held in memory; empty for a streamed one.</summary>
    public short[] Samples { get; }

    /// <summary>Music loops; effects play once.</summary>
    public bool Loop { get; }

    public bool IsStreamed => open is not null;

    public long FrameCount { get; }

    public double DurationSeconds => FrameCount / (double)SampleRate;

    /// <summary>A reader from the clip's start; null while a streamed clip is not ready.</summary>
    public ISampleReader? Open() => open is null ? new ArraySampleReader(Samples) : open();
}

/// <summary>Samples read in order from a clip; the reader owns whatever file it reads.</summary>
public interface ISampleReader : IDisposable
{
    /// <summary>Reads up to <c>into.Length</c> samples; 0 at the clip's end.</summary>
    int Read(Span<short> into);

    /// <summary>Back to the clip's first sample.</summary>
    void Rewind();
}

public sealed class ArraySampleReader(short[] samples) : ISampleReader
{
    private int position;

    public int Read(Span<short> into)
    {
        var n = Math.Min(into.Length, samples.Length - position);
        samples.AsSpan(position, n).CopyTo(into);
        position += n;
        return n;
    }

    public void Rewind() => position = 0;

    public void Dispose()
    {
    }
}
