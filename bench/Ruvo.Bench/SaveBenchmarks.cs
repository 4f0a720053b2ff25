using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Engine.Reactive;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;

namespace Ruvo.Bench;

/// <summary>
/// Saving and loading a late-game player (120 records across the nine lists) in a real save
/// database file in a temporary data folder, with the game's own data tables loaded so every
/// loaded record recomputes real incomes: one step, one connection and one transaction for the
/// whole save (and one for the whole load), as the game does when it goes to the background and at
/// sign-in. The load's start-up check of the file runs once per run, so it is not in LoadDB.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private static readonly DateTime Today = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);
    private string folder = "";
    private RGuestUser player = null!;
    private int generation;
    private (string Sql, string[] Columns, object[][] Rows)[] plainTables = [];

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ruvo-bench-save-" + Guid.NewGuid().ToString("N"));
        PrepareDataFolder(folder);
        player = NewSignedIn();
        player.LoadDB();
        Fill(player);
        player.SaveDB();
        plainTables = ReadRows(RSqlite.DatabasePath);
    }

    [GlobalCleanup]
    public void Cleanup() => EndDataFolder(folder);

    /// <summary>A fresh save in <paramref name="dataFolder"/>, the game's tables loaded and the clock on a fixed day.</summary>
    internal static void PrepareDataFolder(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        GamePaths.DataFolder = dataFolder;
        Log.Sink = static (_, _) => { };
        RSqlite.PrepareDatabase();
        GameDataLoader.LoadAll(GamePaths.AssetsFolder);
        RTimer.SetTime(RTimer.ConvertToUnixTimestamp(Today));
    }

    internal static void EndDataFolder(string folder)
    {
        RGlobal.Destroy();
        LoadedAssets.Clear();
        GamePaths.DataFolder = null;
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SaveDB()
    {
        // Every record changed since the last save, as after a long session.
        generation++;
        player.Data.SetCash(generation);
        foreach (var teacher in player.Teacher)
            teacher.Level.Value = generation;
        foreach (var quest in player.Quest)
            quest.SetValue(generation);
        player.SaveDB();
    }

    /// <summary>
    /// The floor SaveDB is measured against: the same rows (every one of the saved file, 121) written
    /// by plain prepared UPDATEs by id, in one transaction on one connection opened for the save with
    /// the game's settings (write-ahead log, synchronous normal) and closed after it, as a save step is.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int PlainTransaction()
    {
        generation++;
        using var connection = new SqliteConnection(RSqlite.GetConStr());
        connection.Open();
        RSqlite.ApplyStepSettings(connection);
        using var transaction = connection.BeginTransaction();
        var written = 0;
        foreach (var (sql, columns, rows) in plainTables)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            var parameters = new SqliteParameter[columns.Length];
            for (int c = 0; c < columns.Length; c++)
                parameters[c] = command.Parameters.Add("$p" + c, SqliteType.Text);
            command.Prepare();
            foreach (var row in rows)
            {
                for (int c = 0; c < columns.Length; c++)
                    parameters[c].Value = columns[c] == "level" ? generation.ToString(System.Globalization.CultureInfo.InvariantCulture) : row[c];
                written += command.ExecuteNonQuery();
            }
        }
        transaction.Commit();
        return written;
    }

    /// <summary>Every table's rows as text, with an UPDATE of its value columns by the first column (the key).</summary>
    private static (string, string[], object[][])[] ReadRows(string path)
    {
        using var connection = new SqliteConnection(RSqlite.BuildConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
            using var reader = list.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        var result = new List<(string, string[], object[][])>();
        foreach (var table in tables)
        {
            using var select = connection.CreateCommand();
            select.CommandText = $"SELECT * FROM \"{table}\"";
            using var reader = select.ExecuteReader();
            var columns = Enumerable.Range(0, reader.FieldCount).Select(reader.GetName).ToArray();
            var rows = new List<object[]>();
            while (reader.Read())
            {
                var row = new object[columns.Length];
                for (int c = 0; c < columns.Length; c++)
                    row[c] = reader.IsDBNull(c) ? DBNull.Value : reader.GetValue(c).ToString()!;
                rows.Add(row);
            }
            if (rows.Count == 0)
                continue;
            // The key is bound last: the SET columns are $p1.. and the WHERE takes $p0.
            var set = string.Join(", ", columns.Skip(1).Select((name, i) => $"\"{name}\" = $p{i + 1}"));
            result.Add(($"UPDATE \"{table}\" SET {set} WHERE \"{columns[0]}\" = $p0", columns, rows.ToArray()));
        }
        return result.ToArray();
    }

    [Benchmark]
    public RUser LoadDB()
    {
        var user = NewSignedIn();
        user.LoadDB();
        return user;
    }

    private static RGuestUser NewSignedIn()
    {
        // A fresh controller per player, as a new process has; the old one's tasks end with it.
        RGlobal.Destroy();
        App.Tasks.StopAll();
        return new RGuestUser();
    }

    internal static void Fill(RUser user)
    {
        double now = RTimer.TimeSecondUTC;
        AddPlain(user.Friends, 5);
        AddPlain(user.Institution, 12);
        AddPlain(user.Study, 3);
        AddPlain(user.Teacher, 16);
        for (int id = 1; id <= 14; id++)
            user.Collection.Add(new RDataEtcCollection(id, id * 3, id % 2 == 0));
        for (int id = 1; id <= 9; id++)
            user.Skill.Add(new RDataEtcTime(id, id, id, now - 7200 + id / 4.0, now - 3600 + id / 8.0));
        for (int id = 1; id <= 20; id++)
            user.Achievement.Add(new RDataEtcAchiev(id, id % 5));
        for (int id = 0; id < 8; id++)
            user.Quest.Add(new RDataEtcQuest(id, id % 2 == 0 ? default : Today.AddHours(-1), Today, id * 10));
        for (int n = 0; n < 33; n++)
            user.Record.Add(new RDataEtcRecord($"{RDataEtcRecord.AD_WATCH_KEY}_{n}", "", n, Today.AddMinutes(-n)));
    }

    private static void AddPlain(ObservableList<RDataEtc> list, int count)
    {
        for (int id = list.Count + 1; id <= count; id++)
            list.Add(new RDataEtc(id, id * 7));
    }
}
