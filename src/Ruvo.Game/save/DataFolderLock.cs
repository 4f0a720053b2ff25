namespace Ruvo.Game.Save;

/// <summary>
/// One game per data folder: two games on one folder would autosave over each other. The lock is
/// the operating system's own lock on a file in the folder, held while the game runs; a game that
/// is killed loses it with its process, so a lock file left behind never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>File name of the lock in the data folder.</summary>
    public const string FileName = "R.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string folder)
    {
        this.stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder for this process; null when another game holds it. The folder is made
    /// when missing. Errors other than "held by another" (a read-only folder) are not hidden here:
    /// the save's own start-up reports those in the game's words.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock on the file: flock on Unix, a share mode on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream, folder);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>What the second start says before it quits.</summary>
    public static string AlreadyRunningMessage(string folder) =>
        $"Ruvo is already running on the data folder {folder}. Switch to that window, or close it first; "
        + "to play a second game at once, give it a folder of its own with --data-dir PATH.";

    public void Dispose() => stream.Dispose();
}
