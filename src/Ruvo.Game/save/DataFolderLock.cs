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
    /// when missing. A folder the game cannot use (a file in its place, a path too long, a read-only
    /// disk, a folder or a save it may not write) is a <see cref="DataFolderException"/> that names
    /// it, before anything of the game is written there.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(folder))
                throw new DataFolderException(folder, "it is a file, not a folder");
            Directory.CreateDirectory(folder);
            // Before the lock file is made: a refused start leaves the folder as it found it.
            CheckSaveWritable(folder);
            FileStream stream;
            try
            {
                // FileShare.None is an exclusive, non-blocking lock on the file: flock on Unix, a share mode on Windows.
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (File.Exists(path) && IsHeld(e))
            {
                return null;
            }
            return new DataFolderLock(stream, folder);
        }
        catch (PathTooLongException e)
        {
            throw new DataFolderException(folder, "its path is too long for this system", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException(folder, "this user may not write there", e);
        }
        catch (IOException e) when (e is not DataFolderException)
        {
            throw new DataFolderException(folder, e.Message, e);
        }
    }

    // Another game's lock, rather than a disk that takes no writes at all (EROFS: the errno on Unix).
    private static bool IsHeld(IOException e) => !(OperatingSystem.IsLinux() && e.HResult == 30);

    /// <summary>
    /// A save the game may read but not write would play on while every save failed: opened for
    /// writing (and closed, unchanged) now, so the player hears it before playing.
    /// </summary>
    private static void CheckSaveWritable(string folder)
    {
        string save = Path.Combine(folder, RSqlite.database_name);
        if (!File.Exists(save))
            return;
        try
        {
            using var probe = new FileStream(save, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, $"the save {save} cannot be written ({e.Message})", e);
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

/// <summary>The data folder cannot hold the game's save: the message names the folder and why.</summary>
public sealed class DataFolderException(string folder, string why, Exception? inner = null)
    : IOException($"The data folder {folder} cannot be used: {why}. Nothing was written there. "
        + "Choose a folder this user can write with --data-dir PATH (or RUVO_DATA_DIR), or fix the folder's permissions.", inner)
{
    /// <summary>The exit code of a start refused for its data folder.</summary>
    public const int ExitCode = 5;

    public string Folder { get; } = folder;
}
