/*
 * Checks the restore dialogue: RestoreCommand.Run lists the backups, reads a number and makes the
 * chosen backup the save. The tests work on a real database in a temporary folder, with a string
 * reader and writer as the console. The times of saving are passed in, so the listed dates are
 * known beforehand.
 */
using Ruvo.Game.Economy;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;

namespace Ruvo.Desktop.Tests;

public sealed class RestoreCommandTests : IDisposable
{
    private readonly GameContext context = GameContext.Begin();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-restore-" + Guid.NewGuid().ToString("N"));

    public RestoreCommandTests()
    {
        // Set before the database is prepared, so that the preparation works in the temporary
        // folder.
        GamePaths.DataFolder = folder;
        RSqlite.PrepareDatabase();
    }

    public void Dispose()
    {
        context.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Loads the current save, changes only the first study's level and saves again, so repeated
    /// calls build on one save. The backup is stamped with the given time, not with the clock.
    /// </summary>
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

        // With null as the first argument the choice is read from the input. Entry 3 is the older
        // save with level 12, while the save in use has level 99.
        int code = RestoreCommand.Run(null, new StringReader("3\n"), output, day.AddHours(4));

        string text = output.ToString();
        Assert.Equal(0, code);
        Assert.Contains("1. 2026-12-20 12:00 (hourly): heroine level 1, study levels 99", text);
        Assert.Contains("3. 2026-12-20 09:00 (daily): heroine level 1, study levels 12", text);
        var restored = new RGuestUser();
        restored.LoadDB();
        Assert.Equal(12, restored.Study[0].Level.Value);
        // The save that was replaced is not lost: it is kept as a backup of its own kind, still at
        // level 99.
        Assert.Contains(SaveBackups.List(), b => b.Kind == SaveBackups.RestoreKind && b.StudyLevels.SequenceEqual([99]));
    }

    [Theory]
    [InlineData("", 0, "Nothing changed")]
    [InlineData("7", 2, "There is no backup 7")]
    [InlineData("two", 2, "not a number")]
    public void AnyOtherAnswerChangesNothing(string answer, int code, string said)
    {
        SaveWithStudy(12, new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Local));
        byte[] save = File.ReadAllBytes(RSqlite.DatabasePath);
        var output = new StringWriter();

        // An empty answer is a normal way out with code 0; a number not in the list and a word
        // both give 2.
        Assert.Equal(code, RestoreCommand.Run(null, new StringReader(answer + "\n"), output, DateTime.Now));

        Assert.Contains(said, output.ToString());
        // Compared byte for byte, so even a rewrite with the same levels would be noticed if it
        // altered the file.
        Assert.Equal(save, File.ReadAllBytes(RSqlite.DatabasePath));
    }
}
