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

    /// <summary>Left by a second start for the running game: show your window.</summary>
    public const string ShowRequestName = "R.show";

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

    /// <summary>
    /// A second start asks the game that holds <paramref name="folder"/> to bring its window forward
    /// (a double click on a game already open should show it, not a terminal message nobody reads).
    /// </summary>
    public static bool AskToShow(string folder)
    {
        try
        {
            File.WriteAllBytes(Path.Combine(folder, ShowRequestName), []);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a second start has asked this game to show itself since the last call; the request is used up.</summary>
    public bool TakeShowRequest()
    {
        string path = Path.Combine(Folder, ShowRequestName);
        if (!File.Exists(path))
            return false;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Shown anyway; a request that cannot be cleared would only ask again.
        }
        return true;
    }

    /// <summary>What the second start says before it quits.</summary>
    public static string AlreadyRunningMessage(string folder) =>
        $"Ruvo is already running on the data folder {folder}; its window was asked to come forward. "
        + "To play a second game at once, give it a folder of its own with --data-dir PATH.";

    public void Dispose() => stream.Dispose();
}
