/*
 * Tests the backups of a save: when they are made and pruned, when none may be made, how one is
 * restored, and in what order the files reach the disk. Each test starts with SavedPlayer, which
 * writes a real save, and then hands SaveBackups its times as arguments, so days pass without
 * waiting. Results are read back through SaveBackups.List or a restarted player, not from the
 * objects that were saved.
 */
using Ruvo.Game.Economy;
using Ruvo.Game.Save;

namespace Ruvo.Game.Tests.Save;

public sealed class SaveBackupsTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    private readonly SaveGame game = new();

    public void Dispose() => game.Dispose();

    private RGuestUser SavedPlayer(int heroineLevel, int studyLevel)
    {
        var user = game.Restart<RGuestUser>();
        user.Data.SetLevel(heroineLevel);
        user.Study[0].Level.Value = studyLevel;
        user.SaveDB();
        return user;
    }

    /// <summary>
    /// The order of SaveBackups.List is kept, newest first, so index 0 is the latest backup of that
    /// kind.
    /// </summary>
    private IReadOnlyList<SaveBackups.Backup> Of(string kind) => SaveBackups.List().Where(b => b.Kind == kind).ToList();

    [Fact]
    public void OneBackupAnHourAndOneADayAreKeptAHandfulInAllOldestPrunedFirst()
    {
        var user = SavedPlayer(2, 5);
        Assert.Equal(2, SaveBackups.AfterSave(Start).Count);
        // The first save made both an hourly and a daily backup; 59 minutes later neither is due.
        Assert.Empty(SaveBackups.AfterSave(Start.AddMinutes(59)));

        for (int hour = 1; hour <= 30; hour++)
        {
            // A new level for each hour marks which save a backup holds: hour 30 writes 5 + 30 =
            // 35.
            user.Study[0].Level.Value = 5 + hour;
            user.SaveDB();
            SaveBackups.AfterSave(Start.AddHours(hour));
        }

        var hourly = Of(SaveBackups.HourlyKind);
        Assert.Equal(SaveBackups.HourlyKept, hourly.Count);
        Assert.Equal(Start.AddHours(30), hourly[0].When);
        Assert.Equal([35], hourly[0].StudyLevels);
        Assert.Equal(2, hourly[0].HeroineLevel);
        var daily = Of(SaveBackups.DailyKind);
        // The second daily falls due at hour 24; hour 30 is only six hours after it, so there is
        // no third.
        Assert.Equal([Start.AddHours(24), Start], daily.Select(b => b.When));
        Assert.Equal([5], daily[1].StudyLevels);
        Assert.Empty(Directory.GetFiles(game.Folder.Path, "*-shm"));
    }

    [Fact]
    public void ASaveThatFailedToLoadOrDoesNotReadBackRotatesNoBackupAway()
    {
        SavedPlayer(2, 5);
        SaveBackups.AfterSave(Start);
        var before = SaveBackups.List().Select(b => b.Path).ToList();

        // SQLite stores the text in a number column, so the file still opens but its level cannot
        // be loaded.
        game.Folder.QuerySave("UPDATE Study SET level = 'lots'");
        // Two and three days on, a backup is due by age, so an empty result means it was refused:
        // first before a load has failed, then after.
        Assert.Empty(SaveBackups.AfterSave(Start.AddDays(2)));
        Assert.Throws<SaveLoadException>(new RGuestUser().LoadDB);
        Assert.Empty(SaveBackups.AfterSave(Start.AddDays(3)));

        Assert.Equal(before, SaveBackups.List().Select(b => b.Path));
    }

    [Fact]
    public void ARestorePutsTheBackupInPlaceAndKeepsTheSaveItReplaced()
    {
        var user = SavedPlayer(3, 40);
        SaveBackups.AfterSave(Start);
        // The live save now differs from the backup in both levels, so the two cannot be confused
        // after the restore.
        user.Study[0].Level.Value = 1;
        user.Data.SetLevel(1);
        user.SaveDB();

        string kept = SaveBackups.Restore(Of(SaveBackups.DailyKind)[0], Start.AddHours(2));

        var restored = game.Restart<RGuestUser>();
        Assert.Equal((3, 40), (restored.Data.Level.Value, restored.Study[0].Level.Value));
        var replaced = Assert.Single(Of(SaveBackups.RestoreKind));
        Assert.Equal(kept, replaced.Path);
        Assert.Equal([1], replaced.StudyLevels);
    }

    [Theory]
    [InlineData("restore")]
    [InlineData("backup")]
    [InlineData("cloud load file")]
    public void A_file_renamed_over_a_save_is_on_disk_before_the_rename_and_its_folder_after(string what)
    {
        SavedPlayer(3, 40);
        SaveBackups.AfterSave(Start);
        var steps = new List<string>();
        string target;
        using (Ruvo.Engine.Storage.DurableFile.Watch(steps.Add))
        {
            switch (what)
            {
                case "restore":
                    SaveBackups.Restore(Of(SaveBackups.DailyKind)[0], Start.AddHours(2));
                    target = RSqlite.DatabasePath;
                    break;
                case "backup":
                    // Two hours after the first pair only the hourly backup is due, hence a single
                    // path.
                    target = Assert.Single(SaveBackups.AfterSave(Start.AddHours(2)));
                    break;
                default:
                    RSqlite.WriteLoadFile(File.ReadAllBytes(RSqlite.DatabasePath));
                    target = RSqlite.LoadDatabasePath;
                    break;
            }
        }
        int move = steps.FindIndex(step => step.StartsWith("move ", StringComparison.Ordinal) && step.EndsWith(" -> " + target, StringComparison.Ordinal));
        Assert.True(move >= 0, string.Join("\n", steps));
        // Cuts the source path out of the step: "move a.tmp -> R.abc" gives "a.tmp".
        string written = steps[move]["move ".Length..^(" -> " + target).Length];
        // Without the flush before the rename, a power cut could leave the new name on a file
        // without its contents; the folder sync after it makes the rename itself last.
        Assert.Contains("flush " + written, steps[..move]);
        Assert.Contains("sync " + Path.GetDirectoryName(target), steps[(move + 1)..]);
    }
}
