using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Ruvo.Engine;

namespace Ruvo.Game.Sound;

/// <summary>
/// The synthesized effects kept in one file beside the build's music (<c>effects.pcm</c>): they are the
/// same every start, so only the first start of a build makes them. The file carries an XxHash128 of
/// everything after its header; a damaged, short or foreign one is made again. Without a folder that can
/// be written the effects are simply made at every start.
/// </summary>
public static class EffectCache
{
    private static ReadOnlySpan<byte> Magic => "RUVOFX01"u8;
    private const int HeaderBytes = 8 + 4 + 16;

    /// <summary>Clips bigger than this are no effect (a damaged count would ask for gigabytes).</summary>
    private const int MaxSamples = 1 << 22;

    public const string FileName = "effects.pcm";

    /// <summary>The kept clips in their order, when the file is whole and names exactly <paramref name="keys"/>; null otherwise.</summary>
    public static List<(string Key, short[] Samples)>? Read(string path, IReadOnlyList<string> keys)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The sound effects {path} could not be read ({e.Message}); they are made again.");
            return null;
        }
        if (Parse(bytes, keys) is { } clips)
            return clips;
        Log.Warning($"The sound effects {path} are damaged or of another kind; they are made again.");
        return null;
    }

    private static List<(string, short[])>? Parse(byte[] bytes, IReadOnlyList<string> keys)
    {
        if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 8).SequenceEqual(Magic)
            || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)) != keys.Count
            || !XxHash128.Hash(bytes.AsSpan(HeaderBytes)).AsSpan().SequenceEqual(bytes.AsSpan(12, 16)))
            return null;
        var clips = new List<(string, short[])>(keys.Count);
        var at = HeaderBytes;
        foreach (var key in keys)
        {
            if (at + 8 > bytes.Length)
                return null;
            int nameBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at)), samples = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            at += 8;
            if (nameBytes < 0 || samples < 0 || samples > MaxSamples || at + nameBytes + 2L * samples > bytes.Length
                || Encoding.UTF8.GetString(bytes, at, nameBytes) != key)
                return null;
            at += nameBytes;
            var pcm = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(at, samples * 2)).ToArray();
            if (!BitConverter.IsLittleEndian)
            {
                for (var i = 0; i < pcm.Length; i++)
                    pcm[i] = BinaryPrimitives.ReverseEndianness(pcm[i]);
            }
            at += samples * 2;
            clips.Add((key, pcm));
        }
        return at == bytes.Length ? clips : null;
    }

    /// <summary>Writes the clips (beside the file first, then in its place); false when the folder refuses it (said in the log).</summary>
    public static bool Write(string path, IReadOnlyList<(string Key, short[] Samples)> clips)
    {
        var temp = $"{path}.{Environment.ProcessId}.new";
        try
        {
            using var body = new MemoryStream();
            Span<byte> number = stackalloc byte[4];
            foreach (var (key, samples) in clips)
            {
                var name = Encoding.UTF8.GetBytes(key);
                BinaryPrimitives.WriteInt32LittleEndian(number, name.Length);
                body.Write(number);
                BinaryPrimitives.WriteInt32LittleEndian(number, samples.Length);
                body.Write(number);
                body.Write(name);
                foreach (var sample in samples)
                {
                    BinaryPrimitives.WriteInt16LittleEndian(number, sample);
                    body.Write(number[..2]);
                }
            }
            var header = new byte[HeaderBytes];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), clips.Count);
            XxHash128.Hash(body.GetBuffer().AsSpan(0, (int)body.Length), header.AsSpan(12));
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                body.Position = 0;
                body.CopyTo(file);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound effects cannot be kept in {path} ({e.Message}); they are made at every start.");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Writing them again replaces it.
            }
            return false;
        }
    }
}
