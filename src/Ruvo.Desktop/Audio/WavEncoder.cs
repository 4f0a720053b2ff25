using System.Buffers.Binary;
using Ruvo.Engine.Audio;

namespace Ruvo.Desktop.Audio;

/// <summary>A clip as the bytes of a 16-bit PCM .wav file, which raylib decodes from memory.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    /// <summary>
    /// The .wav bytes. With <paramref name="pinned"/> the array lives on the pinned heap: a music stream
    /// reads from it for as long as it plays.
    /// </summary>
    public static byte[] Encode(SoundData clip, bool pinned = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Channels is < 1 or > 8)
            throw new ArgumentException($"Clip '{clip.Name}' has {clip.Channels} channels; 1 to 8 can be played.", nameof(clip));
        if (clip.SampleRate is < 1000 or > 384000)
            throw new ArgumentException($"Clip '{clip.Name}' has a sample rate of {clip.SampleRate} Hz; 1000 to 384000 can be played.", nameof(clip));

        // Whole frames only: a torn last frame would swap the channels of everything after a loop.
        var frames = clip.Samples.Length / clip.Channels;
        var dataBytes = frames * clip.Channels * 2;
        var total = HeaderSize + dataBytes;
        var bytes = pinned ? GC.AllocateUninitializedArray<byte>(total, pinned: true) : new byte[total];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], total - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var samples = clip.Samples.AsSpan(0, frames * clip.Channels);
        if (BitConverter.IsLittleEndian)
        {
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples).CopyTo(span[HeaderSize..]);
        }
        else
        {
            for (var i = 0; i < samples.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], samples[i]);
        }
        return bytes;
    }
}
