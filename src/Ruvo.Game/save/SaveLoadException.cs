namespace Ruvo.Game.Save;

/// <summary>
/// The save database could not be read at sign-in. The message is meant for the player and names
/// the file and the table; the shell shows it instead of starting the game. By the time this is
/// thrown a copy of the file has been kept and saving is locked for the rest of the run, so the
/// half-loaded player can never be written over the progress that failed to load.
/// </summary>
public sealed class SaveLoadException(string message, string filePath, string? table, string? keptCopyPath, Exception inner)
    : Exception(message, inner)
{
    /// <summary>The save database that failed to load.</summary>
    public string FilePath { get; } = filePath;

    /// <summary>The table being read when it failed; null when the file itself could not be opened.</summary>
    public string? Table { get; } = table;

    /// <summary>Where the copy of the file was kept; null when even the copy failed.</summary>
    public string? KeptCopyPath { get; } = keptCopyPath;
}

/// <summary>A folder stands where the save file belongs: nothing can be loaded or saved until it is moved.</summary>
public sealed class SaveIsFolderException(string path)
    : IOException($"{path} is a folder, not a save file. Move or rename it, and the game makes a new save there.")
{
    public string FolderPath { get; } = path;
}

/// <summary>
/// The disk under the save is full: SQLite cannot make the files it reads a save through and calls
/// it an I/O error. The file itself is not to blame and is left as it is.
/// </summary>
public sealed class SaveDiskFullException(string folder, string problem)
    : IOException($"The disk of {folder} is full, so the save could not be opened ({problem}). Free some space and start again.")
{
    public string Folder { get; } = folder;
}
