using System.Text;
using Microsoft.Data.Sqlite;

namespace Ruvo.Game.Save;

/// <summary>
/// Tells whether a file is a save database the game can load: the SQLite header, the ten tables
/// with their columns, and SQLite's own quick check. The order matters: SQLite opens junk without
/// complaint and passes an empty file through its integrity check.
/// </summary>
public static class SaveFileCheck
{
    private static readonly byte[] Header = Encoding.ASCII.GetBytes("SQLite format 3\0");

    /// <summary>Null when the file is a sound save database, else the reason it is not.</summary>
    public static string? FindProblem(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return "the file does not exist";
            if (info.Length < 512)
                return $"it is too short to be a SQLite database ({info.Length} bytes)";
            var start = new byte[Header.Length];
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
                stream.ReadExactly(start);
            if (!start.AsSpan().SequenceEqual(Header))
                return "it is not a SQLite database (its first bytes are not the SQLite header)";
        }
        catch (IOException e)
        {
            return $"it could not be read: {e.Message}";
        }
        catch (UnauthorizedAccessException e)
        {
            return $"it could not be read: {e.Message}";
        }

        try
        {
            using var connection = new SqliteConnection(RSqlite.BuildConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            var tables = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
                using var rows = command.ExecuteReader();
                while (rows.Read())
                    tables.Add(rows.GetString(0));
            }
            var missing = SaveSchema.Tables.Where(t => !tables.Contains(t.Table)).Select(t => $"\"{t.Table}\"").ToList();
            if (missing.Count > 0)
                return $"it lacks the table{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing)}";

            foreach (var (table, columns) in SaveSchema.Tables)
            {
                var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
                using var command = connection.CreateCommand();
                // The table name is one of SaveSchema's own; table_info takes no parameters.
                command.CommandText = $"PRAGMA table_info(\"{table}\")";
                using var rows = command.ExecuteReader();
                while (rows.Read())
                    present.Add(rows.GetString(rows.GetOrdinal("name")));
                foreach (string column in columns)
                {
                    if (!present.Contains(column))
                        return $"its table \"{table}\" lacks the column \"{column}\"";
                }
            }

            using (var command = connection.CreateCommand())
            {
                command.CommandText = "PRAGMA quick_check";
                using var rows = command.ExecuteReader();
                var lines = new List<string>();
                while (rows.Read() && lines.Count < 3)
                    lines.Add(rows.GetString(0));
                if (lines is not ["ok"])
                    return $"SQLite's integrity check failed: {string.Join("; ", lines)}";
            }
            return null;
        }
        catch (SqliteException e)
        {
            return $"SQLite could not read it: {e.Message}";
        }
    }
}
