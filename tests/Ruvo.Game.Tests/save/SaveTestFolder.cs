using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Game.Core;
using Ruvo.Game.Save;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// A fresh data folder for one test, holding a copy of the packaged template as the save, in a game
/// context of its own (the data folder set, the log read into <see cref="Lines"/>).
/// </summary>
public sealed class SaveTestFolder : IDisposable
{
    public SaveTestFolder(bool withSave = true)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ruvo-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Context = BeginRun();
        if (withSave)
            File.Copy(RSqlite.TemplatePath, RSqlite.DatabasePath);
    }

    public string Path { get; }

    /// <summary>The game state of the current run on this folder.</summary>
    public GameContext Context { get; private set; }

    /// <summary>Ends this run's game state and begins the next one's on the same folder, as a new process would.</summary>
    public GameContext NewRun()
    {
        Context.Dispose();
        Context = BeginRun();
        return Context;
    }

    private GameContext BeginRun()
    {
        var context = GameContext.Begin();
        GamePaths.DataFolder = Path;
        Log.Sink = (level, line) =>
        {
            lock (Lines)
                Lines.Add((level, line));
        };
        return context;
    }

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
        Context.Dispose();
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
