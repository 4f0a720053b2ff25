/*
 * Runs the statement builders of RSqlite against a real save file and reads the outcome back
 * through the test folder's own queries. Step holds the order a caller must keep: connect, begin a
 * transaction, do the work, dispose. Disposal commits and closes the file, so results are checked
 * after Step returns, and the readers that statements return are disposed inside it. Several tests
 * let the work throw and then check what is left in the file.
 */
using Microsoft.Data.Sqlite;
using Ruvo.Game.Save;

namespace Ruvo.Game.Tests.Save;

public sealed class RSqliteTests : IDisposable
{
    private readonly SaveTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// There is no explicit commit: the using disposes the wrapper even when the work throws, and
    /// that commits whatever had already run.
    /// </summary>
    private void Step(Action<RSqlite> work)
    {
        using var db = new RSqlite();
        db.Connection();
        db.BeginTransaction();
        work(db);
    }

    private void InsertStudy(int id, int level) =>
        Step(db => db.InsertIntoSpecific("Study", ["id", "level"], [id.ToString(), level.ToString()]).Dispose());

    [Fact]
    public void UpdateWithoutConditionChangesEveryRow()
    {
        InsertStudy(1, 3);
        InsertStudy(2, 7);

        // An empty condition array means no WHERE clause: levels 3 and 7 both become 9. The next
        // step passes the pair id, 2 and changes only the second row to 4.
        Step(db => db.UpdateValue("Study", ["level"], ["9"], []).Dispose());
        Step(db => db.UpdateValue("Study", ["level"], ["4"], ["id", "2"]).Dispose());

        Assert.Equal([[1L, 9L], [2L, 4L]], folder.QuerySave("SELECT id, level FROM Study ORDER BY id"));
    }

    [Theory]
    [InlineData("insert", "columns.Length != values.Length")]
    [InlineData("select", "col.Length != operation.Length != values.Length")]
    [InlineData("delete", "col.Length != operation.Length != values.Length")]
    [InlineData("create", "columns.Length != colType.Length")]
    public void MismatchedLengthsFailBeforeAnythingRuns(string builder, string message)
    {
        InsertStudy(1, 1);
        var error = Assert.Throws<SqliteException>(() => Step(db =>
        {
            // Each case gives one array a different length, such as two columns with three values.
            // The discard is there because a switch expression cannot stand alone as a statement.
            _ = builder switch
            {
                "insert" => db.InsertIntoSpecific("Study", ["id", "level"], ["2", "1", "5"]),
                "select" => db.SelectWhere("Study", ["*"], ["id", "level"], ["==", "=="], ["1"]),
                "delete" => db.DeleteLow("Study", ["id", "level"], ["==", "=="], ["1"]),
                _ => db.CreateTable("Extra", ["a", "b"], ["TEXT"]),
            };
        }));

        Assert.Equal(message, error.Message);
        Assert.Equal([[1L, 1L]], folder.QuerySave("SELECT id, level FROM Study"));
        Assert.Empty(folder.QuerySave("SELECT name FROM sqlite_master WHERE name = 'Extra'"));
    }

    [Fact]
    public void ValuesWithQuotesAreStoredAndComparedAsPlainText()
    {
        // Pasted into the SQL text, this would close the string and run the DELETE, and the "keep"
        // row below would be lost; bound as a value it is only text.
        const string sneaky = "x'); DELETE FROM Record; --\"";
        Step(db => db.InsertIntoSpecific("Record", ["id", "strVal", "intVal", "timeVal"], ["keep", "", "0", "0"]).Dispose());
        Step(db => db.InsertIntoSpecific("Record", ["id", "strVal", "intVal", "timeVal"], [sneaky, sneaky, "1", "0"]).Dispose());

        // Declared outside the step because the reader and its connection are closed before the
        // comparison.
        string? found = null;
        Step(db =>
        {
            using var reader = db.SelectWhere("Record", ["*"], ["id"], ["=="], [sneaky]);
            Assert.True(reader.Read());
            found = reader.GetString(reader.GetOrdinal("strVal"));
        });

        Assert.Equal(sneaky, found);
        Assert.Equal(2, folder.QuerySave("SELECT id FROM Record").Count);
    }

    [Theory]
    [InlineData("12", "integer", 12L)]
    [InlineData("12a", "text", "12a")]
    public void BoundTextTakesTheColumnsAffinity(string bound, string storedType, object stored)
    {
        // Values are bound as text and the column decides: an integer column turns "12" into the
        // number 12 but keeps "12a" as text.
        Step(db => db.InsertIntoSpecific("Study", ["id", "level"], ["1", bound]).Dispose());

        Assert.Equal([[storedType, stored]], folder.QuerySave("SELECT typeof(level), level FROM Study"));
    }

    [Theory]
    [InlineData("Study; DROP TABLE Quest")]
    [InlineData("le\"vel")]
    [InlineData("")]
    public void NamesThatAreNotPlainNamesAreRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => Step(db => db.SelectWhere("Study", ["*"], [name], ["=="], ["1"])));
        Assert.Throws<ArgumentException>(() => Step(db => db.ReadFullTable(name)));
        // Ten tables, the user table and the nine record lists, so the DROP hidden in the first
        // name did not run.
        Assert.Equal(10, folder.QuerySave("SELECT name FROM sqlite_master WHERE type = 'table'").Count);
    }

    [Fact]
    public void DisposalCommitsWhatRanBeforeAFailureAndClosesTheFile()
    {
        // Keeps the wrapper reachable after Step has disposed it, to show that connection and
        // transaction are both cleared.
        RSqlite? kept = null;
        Assert.Throws<SqliteException>(() => Step(db =>
        {
            kept = db;
            db.InsertIntoSpecific("Study", ["id", "level"], ["1", "5"]).Dispose();
            // The missing table makes this statement fail after the insert has succeeded; the row
            // with level 5 must still be in the file.
            db.InsertIntoSpecific("Nowhere", ["id"], ["1"]);
        }));

        Assert.Null(kept!.dbConnection);
        Assert.Null(kept.tr);
        Assert.Equal([[1L, 5L]], folder.QuerySave("SELECT id, level FROM Study"));
    }

    [Fact]
    public void NoConnectionOutlivesItsStep()
    {
        InsertStudy(1, 3);
        // Another save database takes the file's place between two steps, as a cloud load does.
        string other = folder.File_("other.abc");
        File.Copy(RSqlite.TemplatePath, other);
        SaveTestFolder.Query(other, "INSERT INTO Study (id, level) VALUES (1, 42)");
        // A connection still open or pooled from the first step would go on reading the replaced
        // file and return level 3 instead of 42.
        File.Move(other, RSqlite.DatabasePath, overwrite: true);

        long level = 0;
        Step(db =>
        {
            using var reader = db.ReadFullTable("Study");
            Assert.True(reader.Read());
            level = reader.GetInt64(reader.GetOrdinal("level"));
        });

        Assert.Equal(42, level);
        Assert.False(File.Exists(RSqlite.DatabasePath + "-wal"));
    }

    [Fact]
    public void AMissingSaveIsAnErrorNotANewEmptyFile()
    {
        File.Delete(RSqlite.DatabasePath);

        Assert.Throws<SqliteException>(() => new RSqlite().Connection());
        Assert.False(File.Exists(RSqlite.DatabasePath));
    }

    [Fact]
    public void AFunctionCalledFromTheFilesOwnSchemaNeverRuns()
    {
        int calls = 0;
        Step(db =>
        {
            // SQLite functions are registered per connection, so the view and both calls have to
            // stay within this one step.
            db.dbConnection!.CreateFunction("side_effect", () => ++calls);
            db.ExecuteQuery("CREATE VIEW planted AS SELECT side_effect() AS x").Dispose();
            // The game's own statements may still call it: only the schema is distrusted.
            using (var direct = db.ExecuteQuery("SELECT side_effect()"))
                direct.Read();
            var error = Assert.Throws<SqliteException>(() => db.ExecuteQuery("SELECT x FROM planted").Read());
            Assert.Contains("unsafe use of side_effect()", error.Message);
        });
        // The one call is the direct SELECT; the view was refused before its function could raise
        // the count to 2.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void HasColumnIgnoresCase()
    {
        InsertStudy(1, 1);
        Step(db =>
        {
            using var reader = db.ReadFullTable("Study");
            Assert.True(reader.HasColumn("LEVEL"));
            Assert.False(reader.HasColumn("grade"));
        });
    }
}
