namespace Ruvo.Engine.Audio;

/// <summary>
/// Fills a sound device's stream buffers from a looping clip, a buffer at a time. The volume is applied
/// here, sample by sample, gliding from the last buffer's to the one asked for: a fade made of a volume
/// set once a frame then rises and falls smoothly instead of in steps, and a start, a resume after
/// silence or a change of music never jumps.
/// </summary>
public sealed class MusicFeed(SoundData clip) : IDisposable
{
    private ISampleReader? reader;
    private float gain;

    public SoundData Clip { get; } = clip;

    /// <summary>The volume the last buffer ended at.</summary>
    public float Gain => gain;

    /// <summary>
    /// Fills <paramref name="into"/> with the next samples at a volume gliding to <paramref name="volume"/>;
    /// silence while the clip is not ready (so that it fades in once it is).
    /// </summary>
    public void Fill(Span<short> into, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        reader ??= Clip.Open();
        if (reader is null)
        {
            into.Clear();
            gain = 0;
            return;
        }
        var filled = 0;
        var rewound = false;
        while (filled < into.Length)
        {
            var n = reader.Read(into[filled..]);
            if (n > 0)
            {
                filled += n;
                rewound = false;
                continue;
            }
            if (!Clip.Loop || rewound)
                break; // the end of a clip that does not loop, or one that is empty
            reader.Rewind();
            rewound = true;
        }
        into[filled..].Clear();
        var channels = Math.Max(1, Clip.Channels);
        var frames = into.Length / channels;
        var from = gain;
        for (var f = 0; f < frames; f++)
        {
            var g = from + (volume - from) * ((f + 1) / (float)frames);
            for (var c = 0; c < channels; c++)
            {
                var i = f * channels + c;
                into[i] = (short)MathF.Round(into[i] * g);
            }
        }
        gain = volume;
    }

    /// <summary>Back to the clip's start, from silence (a stop).</summary>
    public void Restart()
    {
        reader?.Rewind();
        gain = 0;
    }

    public void Dispose()
    {
        reader?.Dispose();
        reader = null;
    }
}
