namespace Ruvo.Engine.Storage;

/// <summary>What reading a file from a folder the game does not own found.</summary>
public enum ForeignFileKind
{
    /// <summary>Nothing at the path.</summary>
    Missing,

    /// <summary>A folder, or a link to one.</summary>
    Folder,

    /// <summary>A named pipe, a device or a socket: reading it could wait forever or never end.</summary>
    NotAFile,

    /// <summary>A regular file longer than the limit (a sparse one can claim gigabytes).</summary>
    TooLarge,

    /// <summary>A regular file, read whole.</summary>
    Read,
}

/// <summary>
/// Reads files that others put where the game looks (a sync service's folder): only regular files,
/// never more than a limit, and never waiting on a pipe's writer, which <see cref="File.ReadAllBytes"/>
/// does forever.
/// </summary>
public static class ForeignFile
{
    /// <summary>The file's bytes when it is a regular file of at most <paramref name="maxBytes"/>; otherwise what it is. Throws <see cref="IOException"/> when the read fails.</summary>
    public static ForeignFileKind TryRead(string path, long maxBytes, out byte[] bytes)
    {
        bytes = [];
        if (Directory.Exists(path))
            return ForeignFileKind.Folder;
        if (!File.Exists(path))
            return ForeignFileKind.Missing;
        using var stream = Open(path);
        if (stream is null)
            return File.Exists(path) ? ForeignFileKind.NotAFile : ForeignFileKind.Missing;
        // A pipe or a socket cannot seek; a device that can (a zero source) claims no length and then
        // gives more than it claimed, which the read below catches.
        if (!stream.CanSeek)
            return ForeignFileKind.NotAFile;
        long length = stream.Length;
        if (length > maxBytes)
            return ForeignFileKind.TooLarge;
        var read = new byte[length];
        stream.ReadExactly(read);
        if (stream.ReadByte() != -1)
            return ForeignFileKind.NotAFile;
        bytes = read;
        return ForeignFileKind.Read;
    }

    private static FileStream? Open(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows keeps pipes and devices out of folders; its attributes name the rest.
            if ((File.GetAttributes(path) & FileAttributes.Device) != 0)
                return null;
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        var handle = UnixFiles.OpenForReadingNow(path, out int errno);
        if (handle is null)
        {
            // Gone meanwhile, or a socket (which cannot be opened at all).
            if (errno is 2 or 6 or 102)
                return null;
            if (errno is 1 or 13)
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            throw new IOException($"The file {path} could not be opened (error {errno}).", errno);
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 0);
    }
}
