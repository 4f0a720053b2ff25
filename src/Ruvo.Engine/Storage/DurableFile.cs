namespace Ruvo.Engine.Storage;

/// <summary>
/// Files that must survive a power cut, not only a killed process: a file written aside is put on
/// disk before it is renamed over the one it replaces, and the folder after the rename. Without the
/// first, the rename can reach the disk before the bytes and leave an empty or partial file under
/// the old name; without the second, the rename itself can be lost.
/// </summary>
public static class DurableFile
{
    // Tests watch the order of the steps on their own thread; the game never sets it.
    [ThreadStatic]
    private static Action<string>? watcher;

    /// <summary>Puts <paramref name="written"/> (a file just written or copied) on disk, renames it to <paramref name="target"/>, then syncs the target's folder.</summary>
    public static void MoveIntoPlace(string written, string target, bool overwrite = true)
    {
        Flush(written);
        File.Move(written, target, overwrite);
        watcher?.Invoke("move " + written + " -> " + target);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(target))!);
    }

    /// <summary>Puts a file's bytes on disk (a copy made by someone else's code, say, before it is trusted).</summary>
    public static void Flush(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            stream.Flush(flushToDisk: true);
        }
        else if (UnixFiles.Sync(path) is not 0 and var errno)
        {
            throw new IOException($"The file {path} could not be put on disk (error {errno}).", errno);
        }
        watcher?.Invoke("flush " + path);
    }

    /// <summary>Syncs a folder after a rename or a deletion in it, where the system allows; Windows keeps its folders itself.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        // Some file systems refuse to sync a folder; the rename then stands as the system keeps it.
        if (UnixFiles.Sync(folder) == 0)
            watcher?.Invoke("sync " + folder);
    }

    /// <summary>Tests: hears each step (flush, move, sync) taken on this thread until disposed.</summary>
    internal static IDisposable Watch(Action<string> step)
    {
        var before = watcher;
        watcher = step;
        return new Restore(() => watcher = before);
    }

    private sealed class Restore(Action end) : IDisposable
    {
        public void Dispose() => end();
    }
}
