using Ruvo.Game.Core;
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using Ruvo.Engine;
using Ruvo.Engine.Audio;

namespace Ruvo.Game.Sound;

/// <summary>
/// Rendered music kept on disk between runs, beside the painted pages: minutes of synthesis cost a
/// second of every core, so only the first start after a new build pays it, and it is read back as it
/// plays instead of held in memory. A file carries an XxHash128 of its samples, checked once a start;
/// a damaged or missing one is rendered again. Each build renders into a folder of its own (the music
/// is code), and the folders of builds long unused are removed. Without a folder that can be written
/// the music is rendered into memory instead.
/// </summary>
public sealed class MusicCache
{
    private static ReadOnlySpan<byte> Magic => "RUVOMUS1"u8;
    internal const int HeaderBytes = 8 + 4 + 4 + 8 + 16;

    public MusicCache(string root)
    {
        Root = Path.GetFullPath(root);
        BuildId = $"{typeof(MusicCache).Assembly.ManifestModule.ModuleVersionId:N}"[..16];
    }

    public string Root { get; }

    public string BuildId { get; }

    public string Folder => Path.Combine(Root, BuildId);

    public string PathOf(string key) => Path.Combine(Folder, key + ".pcm");

    /// <summary>True when the track's file is there, whole and matching its hash (a damaged one is said in the log and removed).</summary>
    public bool IsKept(MusicTrack track)
    {
        var path = PathOf(track.Key);
        string damage;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.Length != HeaderBytes + track.FrameCount * 2 || file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes
                || !header[..8].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != track.SampleRate
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != 1
                || BinaryPrimitives.ReadInt64LittleEndian(header[16..]) != track.FrameCount)
            {
                damage = $"is not the {track.Seconds:0} s of music expected";
            }
            else
            {
                var hash = new XxHash128();
                var chunk = new byte[64 * 1024];
                int n;
                while ((n = file.Read(chunk)) > 0)
                    hash.Append(chunk.AsSpan(0, n));
                Span<byte> sum = stackalloc byte[16];
                hash.GetCurrentHash(sum);
                if (sum.SequenceEqual(header[24..]))
                    return true;
                damage = "is damaged (its samples do not match their hash)";
            }
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The music {path} could not be read ({e.Message}); it is rendered again.");
            return false;
        }
        Log.Warning($"The music {path} {damage}; it is rendered again.");
        TryDelete(path);
        return false;
    }

    /// <summary>Renders the track into its file (beside it first, then in its place); false when the folder refuses it (said in the log).</summary>
    public bool Keep(MusicTrack track)
    {
        var path = PathOf(track.Key);
        var temp = $"{path}.{Environment.ProcessId}.new";
        try
        {
            Directory.CreateDirectory(Folder);
            var hash = new XxHash128();
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024))
            {
                file.Write(new byte[HeaderBytes]);
                track.Render(samples =>
                {
                    var bytes = MemoryMarshal.AsBytes(samples);
                    if (!BitConverter.IsLittleEndian)
                        bytes = LittleEndian(samples);
                    hash.Append(bytes);
                    file.Write(bytes);
                });
                var header = new byte[HeaderBytes];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), track.SampleRate);
                BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), 1);
                BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(16), track.FrameCount);
                hash.GetCurrentHash(header.AsSpan(24));
                file.Position = 0;
                file.Write(header);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Music cannot be kept in {Folder} ({e.Message}); it is rendered into memory at every start.");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>A reader of the kept track from its start; null when the file cannot be opened.</summary>
    public ISampleReader? Open(string key)
    {
        try
        {
            var file = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024);
            file.Position = HeaderBytes;
            return new FileSampleReader(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The music {PathOf(key)} could not be opened ({e.Message}); it stays silent.");
            return null;
        }
    }

    /// <summary>
    /// Removes the half-written files (<c>name.pid.new</c>) a render left when its game was closed or killed
    /// mid-way. A file whose process still runs is left alone: that may be another game writing it now.
    /// </summary>
    public void RemoveLeftovers()
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(Folder, "*.new");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // no folder yet, or one that cannot be read: nothing of ours is there
        }
        foreach (var path in leftovers)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!int.TryParse(Path.GetExtension(name).TrimStart('.'), out var pid) || pid <= 0 || IsRunning(pid))
                continue;
            if (TryDelete(path))
                Log.Info($"Removed {path}, left half-written by a game that stopped while writing it.");
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
            return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return true; // cannot tell: keeping a stray file is harmless, deleting one being written is not
        }
    }

    /// <summary>Builds whose music stays (see <see cref="KeptBuilds"/>).</summary>
    public const int BuildsKept = KeptBuilds.Count;

    /// <summary>Marks this build's music as used now and removes those of all but the few builds used last.</summary>
    public void RemoveOldBuilds() => KeptBuilds.RemoveOld(Root, BuildId, "Music");

    private static byte[] LittleEndian(ReadOnlySpan<short> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        return bytes;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rendering it again rewrites it, or says why it cannot.
            return false;
        }
    }

    private sealed class FileSampleReader(FileStream file) : ISampleReader
    {
        public int Read(Span<short> into)
        {
            var bytes = MemoryMarshal.AsBytes(into);
            int got = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            // A torn last sample (the file changed under us) is dropped rather than half played.
            if (got % 2 == 1)
                got--;
            if (!BitConverter.IsLittleEndian)
            {
                for (int i = 0; i < got / 2; i++)
                    into[i] = BinaryPrimitives.ReverseEndianness(into[i]);
            }
            return got / 2;
        }

        public void Rewind() => file.Position = HeaderBytes;

        public void Dispose() => file.Dispose();
    }
}

/// <summary>
/// The two music clips and where their samples come from: the kept file once it is checked (or
/// rendered), memory when nothing can be kept, nothing at all while the first render runs (the clip
/// then plays silence and starts once it is there).
/// </summary>
public sealed class MusicLibrary
{
    private readonly Dictionary<string, MusicTrack> tracks;
    private readonly Dictionary<string, short[]> inMemory = new();
    private readonly HashSet<string> kept = new();
    private readonly Lock gate = new();
    private Task? preparing;
    private Task? checkedTask;

    public MusicLibrary(MusicCache? cache, params MusicTrack[] tracks)
    {
        Cache = cache;
        this.tracks = tracks.ToDictionary(t => t.Key);
    }

    public MusicCache? Cache { get; }

    public IEnumerable<MusicTrack> Tracks => tracks.Values;

    public MusicTrack Track(string key) => tracks[key];

    /// <summary>
    /// Checks the kept files and renders what is missing, on the thread pool. <paramref name="checkedFiles"/>
    /// completes once the kept files are checked (quick: they are only read and hashed); the task returned once all the
    /// music is there. Safe to call more than once.
    /// </summary>
    public Task Prepare(out Task checkedFiles)
    {
        lock (gate)
        {
            if (preparing is null)
            {
                var check = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                checkedTask = check.Task;
                preparing = Task.Run(() => PrepareAll(check));
            }
            checkedFiles = checkedTask!;
            return preparing;
        }
    }

    public Task Prepare() => Prepare(out _);

    private void PrepareAll(TaskCompletionSource check)
    {
        try
        {
            Cache?.RemoveLeftovers();
            var missing = new List<MusicTrack>();
            foreach (var track in tracks.Values)
            {
                if (Cache?.IsKept(track) == true)
                    lock (gate) kept.Add(track.Key);
                else
                    missing.Add(track);
            }
            check.TrySetResult();
            Cache?.RemoveOldBuilds();
            Parallel.ForEach(missing, track =>
            {
                var clock = Stopwatch.StartNew();
                if (Cache?.Keep(track) == true)
                {
                    lock (gate) kept.Add(track.Key);
                    Log.Info($"Music '{track.Key}' ({track.Seconds:0} s) rendered in {clock.ElapsedMilliseconds} ms and kept in {Cache.Folder}.");
                }
                else
                {
                    var all = track.RenderAll();
                    lock (gate) inMemory[track.Key] = all;
                    Log.Info($"Music '{track.Key}' ({track.Seconds:0} s) rendered into memory in {clock.ElapsedMilliseconds} ms.");
                }
            });
        }
        finally
        {
            check.TrySetResult();
        }
    }

    /// <summary>A reader of the track from its start, or null while it is not there yet (which starts its preparation).</summary>
    public ISampleReader? Open(string key)
    {
        lock (gate)
        {
            if (inMemory.TryGetValue(key, out var samples))
                return new ArraySampleReader(samples);
            if (!kept.Contains(key))
            {
                _ = Prepare();
                return null;
            }
        }
        return Cache!.Open(key);
    }

    /// <summary>The clip the sound manager plays for <paramref name="key"/>.</summary>
    public SoundData Clip(string key)
    {
        var track = tracks[key];
        return new SoundData(key, track.SampleRate, 1, track.FrameCount, () => Open(key), loop: true);
    }
}
