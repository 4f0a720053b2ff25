using Ruvo.Game.Core;
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Reflection;
using System.Text;
using Ruvo.Engine;
using Ruvo.Engine.Graphics;

namespace Ruvo.Game.Art;

/// <summary>
/// Painted pages kept on disk between runs, so a start reads them instead of
/// painting them, which keeps every core busy and needs large canvases. A page is
/// named by a hash of what paints it: the builds of the painting code (the game's and the engine's
/// assemblies) and the atlas, size and sprites of the page; a new build paints into a folder of its
/// own and those of builds long unused are removed. Each file carries a hash of its pixels: a damaged
/// one is painted again and rewritten. Without a folder that can be written the game paints as before.
/// Beside a page go the smaller copies the backend made of it to upload at the size it is drawn at
/// (<see cref="IKeptSmaller"/>), each tied to the page's own hash, so a start reads the small file alone.
/// </summary>
public sealed class PageCache
{
    private static ReadOnlySpan<byte> Magic => "RUVOPAG2"u8;
    private const int HeaderBytes = 8 + 4 + 4 + 16;

    private static ReadOnlySpan<byte> SmallMagic => "RUVOSML1"u8;

    // Magic, width, height, the recipe, the page's pixel hash, then the hash of these pixels.
    private const int SmallHeaderBytes = 8 + 4 + 4 + 4 + 16 + 16;

    /// <summary>
    /// Smaller copies kept of one page, the ones used last: a window of another size (or full screen)
    /// asks for other sizes, and those the player stopped using must not pile up.
    /// </summary>
    public const int SmallerSizesKept = 4;

    private int writesRefused;
    private readonly Action<byte[], int, int>? prepare;
    private int pendingWrites;
    private readonly object writesGate = new();

    /// <param name="root">The per-user cache folder's place for pages; this build's pages go in a folder of their own inside it.</param>
    /// <param name="prepare">
    /// The backend's treatment of pixels before upload (pixels, width, height), run before a page is kept,
    /// so a page read back goes to the GPU as it is; <paramref name="preparedBy"/> names its build.
    /// </param>
    public PageCache(string root, Action<byte[], int, int>? prepare = null, Assembly? preparedBy = null)
    {
        Root = Path.GetFullPath(root);
        this.prepare = prepare;
        BuildId = Name(string.Join('|',
            typeof(PageCache).Assembly.ManifestModule.ModuleVersionId,
            typeof(PixelImage).Assembly.ManifestModule.ModuleVersionId,
            prepare is null ? "as painted" : preparedBy?.ManifestModule.ModuleVersionId.ToString() ?? "prepared"))[..16];
    }

    public string Root { get; }

    /// <summary>This build's pages.</summary>
    public string Folder => Path.Combine(Root, BuildId);

    /// <summary>Names the build of the painting code (and of the preparation): any change to the art, or to how it paints, changes it.</summary>
    public string BuildId { get; }

    /// <summary>
    /// A picture kept at <paramref name="path"/>: read from there (or painted with <paramref name="paint"/>
    /// and kept) when its pixels are first read, or copied from the file straight into a backend's buffer.
    /// </summary>
    public PixelImage Later(string path, int width, int height, Func<byte[]> paint)
    {
        var page = new KeptPage(this, path, width, height);
        return PixelImage.Later(width, height, page.Painter(paint),
            kept: page.ReadWhole, paintsPreparedEdges: prepare is not null, smaller: page);
    }

    /// <summary>The file a page of <paramref name="atlas"/> holding <paramref name="sprites"/> is kept in.</summary>
    public string PathOf(string atlas, IEnumerable<string> sprites, int width, int height) =>
        Path.Combine(Folder, Name($"{atlas}|{width}x{height}|{string.Join('\n', sprites)}") + ".page");

    /// <summary>A painter that reads the page kept at <paramref name="path"/>, or paints it with <paramref name="paint"/> and keeps it.</summary>
    public Func<byte[]> Wrap(string path, int width, int height, Func<byte[]> paint) =>
        new KeptPage(this, path, width, height).Painter(paint);

    private byte[] Prepared(byte[] pixels, int width, int height)
    {
        prepare?.Invoke(pixels, width, height);
        return pixels;
    }

    /// <summary>The pixels kept at <paramref name="path"/>; null when there are none, or they are damaged (said in the log).</summary>
    public static byte[]? Read(string path, int width, int height)
    {
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        return ReadInto(path, width, height, pixels, forget: false, out _) ? pixels : null;
    }

    /// <summary>
    /// Reads the pixels kept at <paramref name="path"/> into <paramref name="into"/>; false when there are
    /// none, or they are damaged (said in the log). With <paramref name="forget"/> a damaged file is
    /// removed, so the painting that follows keeps the page anew without saying it twice.
    /// <paramref name="hash"/> is the pixels' hash, checked.
    /// </summary>
    private static bool ReadInto(string path, int width, int height, Span<byte> into, bool forget, out UInt128 hash)
    {
        hash = default;
        var bytes = width * height * 4;
        string? damage;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (into.Length != bytes || file.Length != HeaderBytes + bytes || file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes
                || !header[..8].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height)
            {
                damage = $"is not a {width}x{height} page";
            }
            else
            {
                file.ReadExactly(into);
                Span<byte> computed = stackalloc byte[16];
                XxHash128.Hash(into, computed);
                if (computed.SequenceEqual(header[16..]))
                {
                    hash = BinaryPrimitives.ReadUInt128LittleEndian(header[16..]);
                    return true;
                }
                damage = "is damaged (its pixels do not match their hash)";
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
            Log.Warning($"The painted page {path} could not be read ({e.Message}); it is painted again.");
            return false;
        }
        Log.Warning($"The painted page {path} {damage}; it is painted again.");
        if (forget)
            Forget(path);
        return false;
    }

    private static void Forget(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Making it again rewrites it, or says why it cannot.
        }
    }

    /// <summary>Writes the page (beside it first, then in its place) and hands the pixels back; a failure only costs the next start the painting.</summary>
    private byte[] Keep(string path, int width, int height, byte[] pixels, out UInt128 hash)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
        XxHash128.Hash(pixels, header[16..]);
        hash = BinaryPrimitives.ReadUInt128LittleEndian(header[16..]);
        Write(path, header, pixels);
        return pixels;
    }

    /// <summary>The header and the pixels beside <paramref name="path"/> first, then in its place; false when the folder refuses them (said once).</summary>
    private bool Write(string path, ReadOnlySpan<byte> header, ReadOnlySpan<byte> pixels)
    {
        if (Volatile.Read(ref writesRefused) > 0)
            return false;
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.new";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Increment(ref writesRefused) == 1)
                Log.Warning($"Painted pages cannot be kept in {Folder} ({e.Message}); the game paints them at every start.");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do about a folder that refuses us.
            }
            return false;
        }
    }

    /// <summary>The file a page's copy at <paramref name="width"/>×<paramref name="height"/> is kept in, beside the page.</summary>
    public static string SmallerPathOf(string pagePath, int width, int height) =>
        Path.ChangeExtension(pagePath, null) + $".{width}x{height}.small";

    /// <summary>
    /// Waits, up to <paramref name="timeout"/>, for the smaller copies still being written: a game that
    /// quits at once would otherwise leave them half-written. False when some were still going.
    /// </summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (writesGate)
        {
            while (pendingWrites > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(writesGate, TimeSpan.FromMilliseconds(left)))
                    return pendingWrites == 0;
            }
            return true;
        }
    }

    /// <summary>The hash in the header of the page kept at <paramref name="path"/>, without reading its pixels; null when it is not a page of that size.</summary>
    private static UInt128? HashOf(string path, int width, int height)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.Length != HeaderBytes + (long)width * height * 4 || file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes
                || !header[..8].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height)
                return null;
            return BinaryPrimitives.ReadUInt128LittleEndian(header[16..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // the whole page's read says what is wrong with it
        }
    }

    /// <summary>
    /// One page in the cache: its file, the hash of the pixels this run read or painted (what a smaller
    /// copy is made from), and the smaller copies beside it.
    /// </summary>
    private sealed class KeptPage(PageCache cache, string path, int width, int height) : IKeptSmaller
    {
        // Set once this run has the page's pixels in hand, so a copy made of them is tied to them and not
        // to whatever the file holds by then; 0 stands for "not known yet" (a hash of 0 is only asked for again).
        private UInt128 known;
        private readonly object gate = new();

        public Func<byte[]> Painter(Func<byte[]> paint) => () =>
        {
            var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
            if (ReadInto(path, width, height, pixels, forget: false, out var hash))
            {
                Known = hash;
                return pixels;
            }
            pixels = cache.Keep(path, width, height, cache.Prepared(paint(), width, height), out hash);
            Known = hash;
            return pixels;
        };

        public bool ReadWhole(Span<byte> into)
        {
            if (!ReadInto(path, width, height, into, forget: true, out var hash))
                return false;
            Known = hash;
            return true;
        }

        private UInt128 Known
        {
            get { lock (gate) return known; }
            set { lock (gate) known = value; }
        }

        public bool TryRead(int toWidth, int toHeight, int recipe, Span<byte> destination)
        {
            var small = SmallerPathOf(path, toWidth, toHeight);
            var source = Known is var hash && hash != default ? hash : HashOf(path, width, height);
            if (source is not { } page)
                return false;
            string damage;
            try
            {
                using var file = new FileStream(small, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
                Span<byte> header = stackalloc byte[SmallHeaderBytes];
                if (file.Length != SmallHeaderBytes + destination.Length || file.ReadAtLeast(header, SmallHeaderBytes, throwOnEndOfStream: false) < SmallHeaderBytes
                    || !header[..8].SequenceEqual(SmallMagic)
                    || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != toWidth
                    || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != toHeight)
                {
                    damage = $"is not a {toWidth}x{toHeight} copy";
                }
                else if (BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != recipe
                    || BinaryPrimitives.ReadUInt128LittleEndian(header[20..]) != page)
                {
                    // Not damage: made another way, or from a page painted since; made again quietly.
                    file.Dispose();
                    Forget(small);
                    return false;
                }
                else
                {
                    file.ReadExactly(destination);
                    Span<byte> computed = stackalloc byte[16];
                    XxHash128.Hash(destination, computed);
                    if (computed.SequenceEqual(header[36..]))
                    {
                        Used(file);
                        return true;
                    }
                    damage = "is damaged (its pixels do not match their hash)";
                }
            }
            catch (FileNotFoundException)
            {
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The smaller page {small} could not be read ({e.Message}); it is made again.");
                return false;
            }
            Log.Warning($"The smaller page {small} {damage}; it is made again.");
            Forget(small);
            return false;
        }

        // The copies used last are the ones kept (see SmallerSizesKept): a read marks this one as used.
        private static void Used(FileStream file)
        {
            try
            {
                File.SetLastWriteTimeUtc(file.SafeFileHandle, DateTime.UtcNow);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A cache we may not touch only forgets sooner which sizes were used.
            }
        }

        public void Keep(int toWidth, int toHeight, int recipe, IMemoryOwner<byte> pixels)
        {
            var page = Known;
            if (page == default || Volatile.Read(ref cache.writesRefused) > 0)
            {
                pixels.Dispose();
                return;
            }
            lock (cache.writesGate)
                cache.pendingWrites++;
            // Queued with the caller's flow, so what the write says goes to this game's log.
            ThreadPool.QueueUserWorkItem(_ =>
            {
                try
                {
                    var span = pixels.Memory.Span;
                    Span<byte> header = stackalloc byte[SmallHeaderBytes];
                    SmallMagic.CopyTo(header);
                    BinaryPrimitives.WriteInt32LittleEndian(header[8..], toWidth);
                    BinaryPrimitives.WriteInt32LittleEndian(header[12..], toHeight);
                    BinaryPrimitives.WriteInt32LittleEndian(header[16..], recipe);
                    BinaryPrimitives.WriteUInt128LittleEndian(header[20..], page);
                    XxHash128.Hash(span, header[36..]);
                    if (cache.Write(SmallerPathOf(path, toWidth, toHeight), header, span))
                        RemoveUnusedSizes();
                }
                finally
                {
                    pixels.Dispose();
                    lock (cache.writesGate)
                    {
                        cache.pendingWrites--;
                        Monitor.PulseAll(cache.writesGate);
                    }
                }
            }, null);
        }

        private void RemoveUnusedSizes()
        {
            try
            {
                var sizes = new DirectoryInfo(Path.GetDirectoryName(path)!)
                    .GetFiles(Path.GetFileNameWithoutExtension(path) + ".*.small")
                    .OrderByDescending(f => f.LastWriteTimeUtc)
                    .Skip(SmallerSizesKept);
                foreach (var unused in sizes)
                    unused.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Tried again when the next new size is kept.
            }
        }
    }

    /// <summary>Builds whose pages stay (see <see cref="KeptBuilds"/>).</summary>
    public const int BuildsKept = KeptBuilds.Count;

    /// <summary>Marks this build's pages as used now and removes those of all but the few builds used last.</summary>
    public void RemoveOldBuilds() => KeptBuilds.RemoveOld(Root, BuildId, "Painted pages");

    /// <summary>
    /// The XxHash128 of the text, as the pixels are checked: enough to tell a few hundred pages apart.
    /// It finds a torn or flipped file as surely as SHA-256 would: nobody forges a cache file, and a
    /// cryptographic hash would map the system's crypto library (resident for the whole run) only to
    /// check it.
    /// </summary>
    private static string Name(string text) => Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(text)));
}
