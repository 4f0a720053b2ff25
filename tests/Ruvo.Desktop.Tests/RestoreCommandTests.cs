/*
 * Runs RestoreCommand against a real SQLite save and checks its exit code, its printed text and
 * the save left behind. The constructor points the static GamePaths.DataFolder at a fresh
 * temporary folder before it prepares the database, so the order of those two calls matters.
 * SaveWithStudy then writes a save and lets SaveBackups react to it at a chosen time. The backup
 * number reaches the command either as a typed answer or as its first argument.
 */
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Desktop;

namespace Ruvo.Desktop.Tests;

public sealed class RestoreCommandTests : IDisposable
{
    private readonly GameContext context = GameContext.Begin();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-restore-" + Guid.NewGuid().ToString("N"));

    public RestoreCommandTests()
    {
        GamePaths.DataFolder = folder;
        RSqlite.PrepareDatabase();
    }

    public void Dispose()
    {
        context.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static void SaveWithStudy(int level, DateTime when)
    {
        var user = new RGuestUser();
        user.LoadDB();
        user.Study[0].Level.Value = level;
        user.SaveDB();
        SaveBackups.AfterSave(when);
    }

    [Fact]
    public void TheListNamesEachBackupAndTheChosenOneBecomesTheSave()
    {
        var day = new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Local);
        SaveWithStudy(12, day);
        SaveWithStudy(99, day.AddHours(3));
        var output = new StringWriter();

        int code = RestoreCommand.Run(null, new StringReader("3\n"), output, day.AddHours(4));

        string text = output.ToString();
        Assert.Equal(0, code);
        // The list runs newest first: the 12:00 save is entry 1 and the 09:00 daily backup is
        // entry 3, which is why the answer "3" brings back level 12.
        Assert.Contains("1. 2026-12-20 12:00 (hourly): heroine level 1, study levels 99", text);
        Assert.Contains("3. 2026-12-20 09:00 (daily): heroine level 1, study levels 12", text);
        var restored = new RGuestUser();
        restored.LoadDB();
        Assert.Equal(12, restored.Study[0].Level.Value);
        // The save that was replaced, with study level 99, must itself be kept as a backup, so a
        // restore can be undone.
        Assert.Contains(SaveBackups.List(), b => b.Kind == SaveBackups.RestoreKind && b.StudyLevels.SequenceEqual([99]));
    }

    [Theory]
    [InlineData("", 0, "Nothing changed")]
    [InlineData("7", 2, "There is no backup 7")]
    [InlineData("two", 2, "not a number")]
    public void AnyOtherAnswerChangesNothing(string answer, int code, string said)
    {
        SaveWithStudy(12, new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Local));
        // Comparing the raw bytes catches any write to the save, not just a changed study level.
        byte[] save = File.ReadAllBytes(RSqlite.DatabasePath);
        var output = new StringWriter();

        // The added newline makes the empty case a blank line rather than the end of the input.
        Assert.Equal(code, RestoreCommand.Run(null, new StringReader(answer + "\n"), output, DateTime.Now));

        Assert.Contains(said, output.ToString());
        Assert.Equal(save, File.ReadAllBytes(RSqlite.DatabasePath));
    }

    [Theory]
    [InlineData("junk", "is not a SQLite database")]
    [InlineData("a newer game's", "was written by a newer version of the game")]
    public void A_backup_the_game_could_not_play_is_refused_when_named_on_the_command_line(string backupIs, string said)
    {
        SaveWithStudy(12, new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Local));
        var backup = SaveBackups.List()[0].Path;
        if (backupIs == "junk")
        {
            File.WriteAllBytes(backup, new byte[4096]);
        }
        else
        {
            // Pooling is off so that disposing the connection really closes the file; a pooled
            // handle could block later work on it or the folder's deletion.
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={backup};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"PRAGMA user_version = {SaveSchema.Version + 1}";
            command.ExecuteNonQuery();
        }
        byte[] save = File.ReadAllBytes(RSqlite.DatabasePath);
        var output = new StringWriter();

        // The number comes as an argument here, so the reader has nothing to give.
        Assert.Equal(2, RestoreCommand.Run(1, TextReader.Null, output, DateTime.Now));

        Assert.Contains($"Backup 1 cannot be restored (it {said}", output.ToString());
        Assert.Equal(save, File.ReadAllBytes(RSqlite.DatabasePath));
    }
}
