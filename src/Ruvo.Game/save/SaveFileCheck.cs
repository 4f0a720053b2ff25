using System.Text;
using Microsoft.Data.Sqlite;

namespace Ruvo.Game.Save;

/// <summary>
/// Tells whether a file is a save database the game can load: the SQLite header, nothing in its
/// schema but the ten tables (no trigger, view or other object), their columns, and SQLite's own
/// integrity check. The order matters: SQLite opens junk without complaint and passes an empty file
/// through its integrity check. The full check, not the quick one: the quick one passes a file cut
/// short by a few pages or a damaged index, and a save into such a file adds a second row for an id
/// the index no longer finds.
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

        return LeavingNoJournal(path, () => Check(path));
    }

    /// <summary>
    /// Runs a read-only look at a database and removes the journal files that opening it made:
    /// opening a file in write-ahead mode makes them, and a check must leave none behind.
    /// </summary>
    internal static T LeavingNoJournal<T>(string path, Func<T> look)
    {
        bool hadLog = File.Exists(path + "-wal");
        bool hadIndex = File.Exists(path + "-shm");
        try
        {
            return look();
        }
        finally
        {
            RemoveCreated(path + "-wal", hadLog);
            if (!File.Exists(path + "-wal"))
                RemoveCreated(path + "-shm", hadIndex);
        }
    }

    private static void RemoveCreated(string path, bool existedBefore)
    {
        if (existedBefore)
            return;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && (info.Length == 0 || path.EndsWith("-shm", StringComparison.Ordinal)))
                info.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, harmless: SQLite ignores an empty log.
        }
    }

    /// <summary>
    /// Null for an object the game's own schema makes: one of its tables (a plain table, not a
    /// virtual one) or the index SQLite builds by itself for a table's unique column (it has no SQL
    /// of its own). Anything else (a trigger, a view, another table or index) came from somewhere
    /// else: a trigger would run inside every later save, so such a file is no save of this game.
    /// </summary>
    private static string? ForeignObject(string type, string name, string table, string? sql)
    {
        bool ours = type switch
        {
            "table" => IsGameTable(name) && sql is not null && sql.TrimStart().StartsWith("CREATE TABLE", StringComparison.OrdinalIgnoreCase),
            "index" => sql is null && IsGameTable(table),
            _ => false,
        };
        return ours ? null : $"it holds the {type} \"{name}\", which the game never creates";
    }

    private static string? Text(SqliteDataReader rows, int column) =>
        rows.IsDBNull(column) ? null : Convert.ToString(rows.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);

    private static bool IsGameTable(string name) =>
        SaveSchema.Tables.Any(t => string.Equals(t.Table, name, StringComparison.OrdinalIgnoreCase));

    private static string? Check(string path)
    {
        try
        {
            using var connection = RSqlite.Open(path, SqliteOpenMode.ReadOnly);
            var tables = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT type, name, tbl_name, sql FROM sqlite_master";
                using var rows = command.ExecuteReader();
                while (rows.Read())
                {
                    // A schema written by hand can hold anything, an empty name included.
                    string type = Text(rows, 0) ?? "", name = Text(rows, 1) ?? "", table = Text(rows, 2) ?? "";
                    string? sql = Text(rows, 3);
                    if (ForeignObject(type, name, table, sql) is { } foreign)
                        return foreign;
                    if (type == "table")
                        tables.Add(name);
                }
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

            var lines = new List<string>();
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA integrity_check";
                using var rows = command.ExecuteReader();
                while (rows.Read() && lines.Count < 3)
                    lines.Add(rows.GetString(0));
            }
            catch (SqliteException e)
            {
                // Damage bad enough stops the check itself.
                lines.Add(e.Message);
            }
            if (lines is not ["ok"])
                return $"SQLite's integrity check failed: {string.Join("; ", lines)}";
            return null;
        }
        catch (SqliteException e)
        {
            return $"SQLite could not read it: {e.Message}";
        }
    }
}
