using Ruvo.Game.Core;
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
/// </summary>
public sealed class PageCache
{
    private static ReadOnlySpan<byte> Magic => "RUVOPAG2"u8;
    private const int HeaderBytes = 8 + 4 + 4 + 16;

    private int writesRefused;
    private readonly Action<byte[], int, int>? prepare;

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
    public PixelImage Later(string path, int width, int height, Func<byte[]> paint) =>
        PixelImage.Later(width, height, Wrap(path, width, height, paint),
            kept: into => ReadInto(path, width, height, into, forget: true), paintsPreparedEdges: prepare is not null);

    /// <summary>The file a page of <paramref name="atlas"/> holding <paramref name="sprites"/> is kept in.</summary>
    public string PathOf(string atlas, IEnumerable<string> sprites, int width, int height) =>
        Path.Combine(Folder, Name($"{atlas}|{width}x{height}|{string.Join('\n', sprites)}") + ".page");

    /// <summary>A painter that reads the page kept at <paramref name="path"/>, or paints it with <paramref name="paint"/> and keeps it.</summary>
    public Func<byte[]> Wrap(string path, int width, int height, Func<byte[]> paint) =>
        () => Read(path, width, height) ?? Keep(path, width, height, Prepared(paint(), width, height));

    private byte[] Prepared(byte[] pixels, int width, int height)
    {
        prepare?.Invoke(pixels, width, height);
        return pixels;
    }

    /// <summary>The pixels kept at <paramref name="path"/>; null when there are none, or they are damaged (said in the log).</summary>
    public static byte[]? Read(string path, int width, int height)
    {
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        return ReadInto(path, width, height, pixels, forget: false) ? pixels : null;
    }

    /// <summary>
    /// Reads the pixels kept at <paramref name="path"/> into <paramref name="into"/>; false when there are
    /// none, or they are damaged (said in the log). With <paramref name="forget"/> a damaged file is
    /// removed, so the painting that follows keeps the page anew without saying it twice.
    /// </summary>
    private static bool ReadInto(string path, int width, int height, Span<byte> into, bool forget)
    {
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
                Span<byte> hash = stackalloc byte[16];
                XxHash128.Hash(into, hash);
                if (hash.SequenceEqual(header[16..]))
                    return true;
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
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Painting it again rewrites it, or says why it cannot.
            }
        }
        return false;
    }

    /// <summary>Writes the page (beside it first, then in its place) and hands the pixels back; a failure only costs the next start the painting.</summary>
    private byte[] Keep(string path, int width, int height, byte[] pixels)
    {
        if (Volatile.Read(ref writesRefused) > 0)
            return pixels;
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.new";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderBytes];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), height);
            XxHash128.Hash(pixels, header.AsSpan(16));
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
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
        }
        return pixels;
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
