using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Game.Save;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// A fresh data folder for one test, holding a copy of the packaged template as the save. Puts
/// back every static the save code touches: the data folder, the save lock, the log sink.
/// </summary>
public sealed class SaveTestFolder : IDisposable
{
    private readonly Action<LogLevel, string> previousSink;

    public SaveTestFolder(bool withSave = true)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ruvo-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        GamePaths.DataFolder = Path;
        RSqlite.ResetSaveLock();
        previousSink = Log.Sink;
        Log.Sink = (level, line) =>
        {
            lock (Lines)
                Lines.Add((level, line));
        };
        if (withSave)
            File.Copy(RSqlite.TemplatePath, RSqlite.DatabasePath);
    }

    public string Path { get; }

    public List<(LogLevel Level, string Line)> Lines { get; } = [];

    public string File_(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Runs one query straight on a database file, outside the game's code.</summary>
    public static List<object?[]> Query(string file, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false, Mode = SqliteOpenMode.ReadWrite }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (int i = 0; i < row.Length; i++)
                row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    public List<object?[]> QuerySave(string sql) => Query(RSqlite.DatabasePath, sql);

    public void Dispose()
    {
        Log.Sink = previousSink;
        RSqlite.ResetSaveLock();
        GamePaths.DataFolder = null;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process killed by a test may still be letting go of its files.
        }
    }
}
