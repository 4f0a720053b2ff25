/*
 * Runs RSqlite.CopyDB on a temporary folder and checks which database ends up as the save: the
 * template, the save already there, or a downloaded cloud copy. MakeSave builds a save or a cloud
 * copy from the template with a chosen study level, and StudyLevel reads that level back to tell
 * which file won. WriteBadLoadFile makes the cloud copies that must be refused, matched by a kind
 * string with the reasons listed in BadLoadFiles. Files are prepared, and their bytes read where
 * needed, before RunCopyDB, because the run moves or replaces them.
 */
using Ruvo.Engine;
using Ruvo.Game.Save;

namespace Ruvo.Game.Tests.Save;

public sealed class CopyDBTests : IDisposable
{
    private readonly SaveTestFolder folder = new(withSave: false);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Returns whether the routine is still going after Start. False means it finished inside that
    /// call, so a test can look at the files at once without advancing any frames.
    /// </summary>
    private static bool RunCopyDB() => App.Tasks.Start(RSqlite.CopyDB()).IsRunning;

    /// <summary>
    /// Starts from the template each time, so the study level is the only difference between two
    /// files made here. The tests use 7 for the player's old save and 30 for the cloud copy.
    /// </summary>
    private string MakeSave(int studyLevel, string name = RSqlite.database_name)
    {
        string path = folder.File_(name);
        File.Copy(RSqlite.TemplatePath, path, overwrite: true);
        SaveTestFolder.Query(path, $"INSERT INTO Study (id, level) VALUES (1, {studyLevel})");
        return path;
    }

    /// <summary>
    /// SQLite integers come back as Int64, so the cast also fails if the level was stored as text.
    /// </summary>
    private static long StudyLevel(string path) => (long)SaveTestFolder.Query(path, "SELECT level FROM Study")[0][0]!;

    [Fact]
    public void FirstRunCopiesTheTemplateIntoANewDataFolder()
    {
        // Two missing levels, so the routine has to create the parent folder as well before it can
        // write the file.
        GamePaths.DataFolder = Path.Combine(folder.Path, "not", "yet");

        Assert.False(RunCopyDB());

        Assert.Equal(File.ReadAllBytes(RSqlite.TemplatePath), File.ReadAllBytes(RSqlite.DatabasePath));
        Assert.Null(SaveFileCheck.FindProblem(RSqlite.DatabasePath));
    }

    [Fact]
    public void AnExistingSaveIsLeftAlone()
    {
        MakeSave(7);

        RunCopyDB();

        Assert.Equal(7, StudyLevel(RSqlite.DatabasePath));
    }

    [Fact]
    public void ACloudCopyReplacesTheSaveOnTheDesktopTooAndTheOldSaveIsKept()
    {
        MakeSave(7);
        MakeSave(30, RSqlite.load_database_name);
        // Taken before the run, since the cloud file is gone from this path afterwards.
        byte[] loaded = File.ReadAllBytes(RSqlite.LoadDatabasePath);

        Assert.False(RunCopyDB());

        Assert.Equal(loaded, File.ReadAllBytes(RSqlite.DatabasePath));
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
        Assert.Equal(7, StudyLevel(folder.File_(RSqlite.backup_database_name)));
    }

    [Fact]
    public void ACloudCopyOnAFirstRunBecomesTheSave()
    {
        MakeSave(30, RSqlite.load_database_name);

        RunCopyDB();

        Assert.Equal(30, StudyLevel(RSqlite.DatabasePath));
        // There was no earlier save to replace, so a backup file here would hold something the
        // player never had.
        Assert.False(File.Exists(folder.File_(RSqlite.backup_database_name)));
    }

    [Fact]
    public void WorkAKilledRunLeftInTheJournalIsInTheBackup()
    {
        string save = MakeSave(7);
        // A run killed after a commit leaves the commit in the write-ahead log, not yet in the file.
        string wal = save + "-wal";
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open while the snapshots are moved over it.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Turning the automatic checkpoint off keeps the update to level 8 in the log, while
            // the main file still says 7.
            command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; UPDATE Study SET level = 8;";
            command.ExecuteNonQuery();
            // Both files are copied while the connection is open, because closing the last
            // connection would fold the log into the main file and delete it.
            File.Copy(save, save + ".snapshot");
            File.Copy(wal, wal + ".snapshot");
        }
        File.Move(save + ".snapshot", save, overwrite: true);
        File.Move(wal + ".snapshot", wal, overwrite: true);
        // As the killed step left it: the mark that says the log is this game's.
        File.Create(RSqlite.StepMarkPath).Dispose();
        MakeSave(30, RSqlite.load_database_name);

        RunCopyDB();

        // Level 8 exists only in the log, so a backup made from the main file alone would read 7
        // here.
        Assert.Equal(8, StudyLevel(folder.File_(RSqlite.backup_database_name)));
        Assert.Equal(30, StudyLevel(RSqlite.DatabasePath));
        // A log left behind would sit beside the new save under its name while holding pages of
        // the old one.
        Assert.False(File.Exists(wal));
    }

    /// <summary>
    /// Pairs a kind with a fragment of the warning it must cause. A new kind also needs a case in
    /// WriteBadLoadFile: without one no cloud file is written, and the test fails when it reads the
    /// file's bytes.
    /// </summary>
    public static TheoryData<string, string> BadLoadFiles => new()
    {
        { "empty", "too short" },
        { "junk", "not a SQLite database" },
        { "truncated", "SQLite could not read it" },
        { "no quest table", "lacks the table \"Quest\"" },
        { "no endTime column", "\"Skill\" lacks the column \"endTime\"" },
        { "corrupt page", "integrity check failed" },
        // Right tables and columns, a value the loader refuses: it would never load, on any start.
        { "level text", "table \"user\": the column \"level\" holds \"abc\"" },
        { "negative study level", "table \"Study\": the column \"level\" holds -5" },
        { "teacher level past the highest", "table \"Teacher\": the column \"level\" holds 2147483000, above the highest" },
        // A trigger would run inside every later save of the player; a newer save would be refused at the start it replaced.
        { "trigger", "holds the trigger \"plant\", which the game never creates" },
        { "extra index", "holds the index \"by_level\"" },
        { "newer version", "newer version of the game (save version 9" },
    };

    [Theory]
    [MemberData(nameof(BadLoadFiles))]
    public void ABadCloudCopyIsMovedAsideAndTheSaveStaysUntouched(string kind, string reason)
    {
        MakeSave(7);
        byte[] save = File.ReadAllBytes(RSqlite.DatabasePath);
        WriteBadLoadFile(kind);
        byte[] bad = File.ReadAllBytes(RSqlite.LoadDatabasePath);

        Assert.False(RunCopyDB());

        Assert.Equal(save, File.ReadAllBytes(RSqlite.DatabasePath));
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
        // Exactly one file may match, and the next check compares its bytes with the cloud copy,
        // so the rejected data is kept whole for the player.
        string rejected = Assert.Single(Directory.GetFiles(folder.Path, "R_load.rejected-*.abc"));
        Assert.Equal(bad, File.ReadAllBytes(rejected));
        var line = Assert.Single(folder.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(reason, line.Line);
        Assert.Contains(rejected, line.Line);
        Assert.Equal([Ruvo.Game.Data.RLocalize.Get(RSqlite.CloudNotSaveTextKey, rejected)], folder.Context.SaveNotices);
    }

    [Theory]
    [InlineData("junk")]
    [InlineData("level text")]
    [InlineData("good")]
    public void CheckingACloudCopyLeavesNoJournalFilesBehind(string kind)
    {
        MakeSave(7);
        // The good copy takes the path that replaces the save, the other two the path that rejects
        // it; both have to clean up.
        if (kind == "good")
            MakeSave(30, RSqlite.load_database_name);
        else
            WriteBadLoadFile(kind);

        RunCopyDB();

        // The pattern covers whatever SQLite adds after the file name, such as -wal, -shm and
        // -journal.
        Assert.Empty(Directory.GetFiles(folder.Path, "R_load.abc-*"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*-wal"));
    }

    private void WriteBadLoadFile(string kind)
    {
        string load = RSqlite.LoadDatabasePath;
        switch (kind)
        {
            case "empty":
                File.WriteAllBytes(load, []);
                break;
            case "junk":
                // 4096 bytes counting up in sevens and wrapping at 256 (0, 7, 14, ... 252, 3), so
                // the length is no reason to refuse the file but the SQLite header is missing.
                File.WriteAllBytes(load, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray());
                break;
            case "truncated":
                MakeSave(30, RSqlite.load_database_name);
                // The 20,000-byte blob adds pages, so halving the file cuts off pages that its
                // intact header still counts.
                SaveTestFolder.Query(load, "INSERT INTO Record (id, strVal) VALUES ('pad', zeroblob(20000))");
                using (var stream = new FileStream(load, FileMode.Open))
                    stream.SetLength(stream.Length / 2);
                break;
            case "level text":
                MakeSave(30, RSqlite.load_database_name);
                // SQLite keeps text that does not look like a number as text even in a numeric
                // column, so this insert succeeds and only a check of the values can find it.
                SaveTestFolder.Query(load, "INSERT INTO user (id, ability, level, cash, save_ability) VALUES ('google-42', '0', 'abc', 0, '0')");
                break;
            case "negative study level":
                MakeSave(-5, RSqlite.load_database_name);
                break;
            case "teacher level past the highest":
                MakeSave(30, RSqlite.load_database_name);
                // 647 below the largest int, so the number still fits the type and only a
                // comparison with the highest level can refuse it.
                SaveTestFolder.Query(load, "INSERT INTO Teacher (id, level) VALUES (1, 2147483000)");
                break;
            case "trigger":
                MakeSave(30, RSqlite.load_database_name);
                SaveTestFolder.Query(load, "CREATE TRIGGER plant AFTER UPDATE ON user BEGIN UPDATE user SET cash = 777777; END");
                break;
            case "extra index":
                MakeSave(30, RSqlite.load_database_name);
                SaveTestFolder.Query(load, "CREATE INDEX by_level ON Study (level)");
                break;
            case "newer version":
                MakeSave(30, RSqlite.load_database_name);
                // The version sits in the file header, so tables and rows stay valid and nothing
                // but this number can cause the refusal.
                SaveTestFolder.Query(load, "PRAGMA user_version = 9");
                break;
            case "no quest table":
                MakeSave(30, RSqlite.load_database_name);
                SaveTestFolder.Query(load, "DROP TABLE Quest");
                break;
            case "no endTime column":
                MakeSave(30, RSqlite.load_database_name);
                SaveTestFolder.Query(load, "ALTER TABLE Skill DROP COLUMN endTime");
                break;
            case "corrupt page":
                MakeSave(30, RSqlite.load_database_name);
                // Enough rows to spread the table over several pages, so the bytes overwritten
                // below are far from the schema at the start of the file.
                for (int i = 0; i < 400; i++)
                    SaveTestFolder.Query(load, $"INSERT INTO Record (id, strVal) VALUES ('k{i}', 'some text to fill a page or two {i}')");
                // Scribble over the middle of the table pages, leaving the header and schema intact.
                using (var stream = new FileStream(load, FileMode.Open))
                {
                    // Overwrites the stretch from 3000 to 1500 bytes before the end; the length
                    // does not change, so the file does not count as truncated.
                    stream.Position = stream.Length - 3000;
                    stream.Write(Enumerable.Repeat((byte)0xA5, 1500).ToArray());
                }
                break;
        }
    }

    [Fact]
    public void AMissingTemplateIsNamedInTheError()
    {
        GamePaths.AssetsFolder = folder.Path;
        try
        {
            var error = Assert.Throws<FileNotFoundException>(() => RunCopyDB());
            Assert.Contains(Path.Combine(folder.Path, RSqlite.database_name), error.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so the folder without a template does not stay
            // set as the assets folder.
            GamePaths.AssetsFolder = null;
        }
    }
}
