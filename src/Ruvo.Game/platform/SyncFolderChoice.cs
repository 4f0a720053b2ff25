using System.Text;
using Ruvo.Engine;
using Ruvo.Engine.Storage;

namespace Ruvo.Game.Platform;

/// <summary>
/// The sync folder the player chose, kept as one line of text in the data folder: the settings
/// store holds only whole numbers, and a path is text.
/// </summary>
public sealed class SyncFolderChoice(string dataFolder)
{
    public const string FileName = "sync-folder.txt";

    private bool read;
    private string? folder;

    public string FilePath { get; } = Path.Combine(dataFolder, FileName);

    /// <summary>The chosen folder; null when none is. Setting it writes the file at once (aside, then renamed).</summary>
    public string? Folder
    {
        get
        {
            if (!read)
            {
                read = true;
                folder = ReadFile();
            }
            return folder;
        }
        set
        {
            read = true;
            // Kept exactly: a folder's name may end in a blank.
            folder = string.IsNullOrWhiteSpace(value) ? null : value;
            WriteFile(folder);
        }
    }

    private string? ReadFile()
    {
        try
        {
            if (!File.Exists(FilePath))
                return null;
            // Only the line's end comes off; blanks are part of the path.
            string text = File.ReadAllText(FilePath, Encoding.UTF8).TrimEnd('\r', '\n');
            return string.IsNullOrWhiteSpace(text) ? null : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The chosen sync folder could not be read from {FilePath}: {e.Message}");
            return null;
        }
    }

    private void WriteFile(string? value)
    {
        try
        {
            if (value is null)
            {
                File.Delete(FilePath);
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            string temp = FilePath + ".new";
            File.WriteAllText(temp, value + "\n", new UTF8Encoding(false));
            DurableFile.MoveIntoPlace(temp, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The chosen sync folder could not be kept in {FilePath}: {e.Message}");
        }
    }
}
