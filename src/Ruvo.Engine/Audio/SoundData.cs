namespace Ruvo.Engine.Audio;

/// <summary>A clip as 16-bit PCM samples, interleaved by channel. The game synthesizes these.</summary>
public sealed class SoundData(string name, int sampleRate, int channels, short[] samples, bool loop = false)
{
    public string Name { get; } = name;

    public int SampleRate { get; } = sampleRate;

    public int Channels { get; } = channels;

    public short[] Samples { get; } = samples;

    /// <summary>Music loops; effects play once.</summary>
    public bool Loop { get; } = loop;

    public double DurationSeconds => Samples.Length / (double)(SampleRate * Channels);
}
