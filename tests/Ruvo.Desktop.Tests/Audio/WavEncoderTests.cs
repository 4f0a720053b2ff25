/*
 * Checks the bytes of WavEncoder.Encode from two sides: header fields and samples are read at
 * fixed offsets, and raylib's own decoder turns a clip back into samples. Clips with an unusable
 * channel count or rate must end in an exception instead. No sound device is opened, since
 * LoadWaveFromMemory only decodes bytes.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Ruvo.Engine.Audio;
using Ruvo.Desktop.Audio;

namespace Ruvo.Desktop.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void Header_describes_16_bit_pcm_and_a_torn_last_frame_is_dropped()
    {
        // Five samples on two channels are two whole frames and a lone 3, so 2 frames * 2 channels
        // * 2 bytes = 8 data bytes follow the 44 header bytes.
        var clip = new SoundData("tab", 22050, 2, [1, -1, 2, -2, 3]);

        var wav = WavEncoder.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size leaves out the tag and the size field itself, 4 bytes each.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40))); // two whole frames
        // The fourth sample starts 3 * 2 = 6 bytes into the data.
        Assert.Equal(-2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 6)));
        Assert.Equal(44 + 8, wav.Length);
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(9, 44100)]
    [InlineData(1, 0)]
    public void Clips_that_cannot_play_are_refused_by_name(int channels, int rate)
    {
        var e = Assert.Throws<ArgumentException>(() => WavEncoder.Encode(new SoundData("broken_clip", rate, channels, new short[8])));
        Assert.Contains("broken_clip", e.Message);
    }

    [Fact]
    public void Raylib_decodes_the_bytes_back_to_the_same_samples()
    {
        var samples = Enumerable.Range(0, 4410).Select(i => (short)(Math.Sin(i / 10.0) * 20000)).ToArray();
        var wav = WavEncoder.Encode(new SoundData("tone", 44100, 1, samples), pinned: true);

        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            Assert.Equal((4410u, 44100u, 16u, 1u), (wave.SampleCount, wave.SampleRate, wave.SampleSize, wave.Channels));
            unsafe
            {
                // The samples lie in raylib's native memory, so they are copied out before
                // UnloadWave frees it.
                Assert.Equal(samples, new ReadOnlySpan<short>(wave.Data, samples.Length).ToArray());
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
