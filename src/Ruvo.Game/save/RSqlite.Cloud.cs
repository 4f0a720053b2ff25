using Microsoft.Data.Sqlite;
using Ruvo.Engine.Storage;

namespace Ruvo.Game.Save;

public sealed partial class RSqlite
{
    /// <summary>
    /// The save database's bytes for a cloud copy: a consistent copy made by SQLite itself (a raw
    /// read could catch the file with work still in its journal), read back whole.
    /// </summary>
    public static byte[] ReadSaveBytes()
    {
        string copy = Path.Combine(GamePaths.DataFolder, $"{database_name}.upload-{Guid.NewGuid():N}");
        try
        {
            using (var connection = Open(DatabasePath, SqliteOpenMode.ReadWrite))
            {
                using var command = connection.CreateCommand();
                command.CommandText = "VACUUM INTO $path";
                command.Parameters.AddWithValue("$path", copy);
                command.ExecuteNonQuery();
            }
            return File.ReadAllBytes(copy);
        }
        finally
        {
            File.Delete(copy);
        }
    }

    /// <summary>
    /// Puts a downloaded cloud copy in the load file, which replaces the save at the next start.
    /// Written aside, put on disk and renamed: a crash or a power cut mid-write leaves no half file
    /// for the next start to find.
    /// </summary>
    public static void WriteLoadFile(byte[] bytes)
    {
        string temp = LoadDatabasePath + ".new";
        File.WriteAllBytes(temp, bytes);
        DurableFile.MoveIntoPlace(temp, LoadDatabasePath);
    }

    /// <summary>Drops a downloaded cloud copy the player did not want (or that is no save).</summary>
    public static void DiscardLoadFile()
    {
        File.Delete(LoadDatabasePath);
        File.Delete(LoadDatabasePath + ".new");
        // A look at the copy may have left SQLite's files beside it; one would be replayed into the next copy.
        DeleteSidecars(LoadDatabasePath);
    }
}
