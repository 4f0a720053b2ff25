/*
 * Runs the game without a window on saves that are damaged, planted, too new, upgraded or on a
 * failing disk, and compares the files byte for byte or by query afterwards. The start-up tests
 * share one pattern: a first run writes a good save, the test alters the closed file, and a later
 * run on the same folder is advanced until it reports a load failure or reaches the main screen.
 * The version tests call the upgrade directly or through a restarted player. The disk tests use a
 * small mounted disk that can be filled or made read-only.
 */
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Restore;
using Ruvo.Game.Shell;
using Ruvo.Game.Save;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// A save that is wrong when the game starts, tried through the real start-up: the game tells the
/// player, keeps the file exactly as it was, and never saves into it.
/// </summary>
public sealed class SaveStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each has a folder of its own, and the
    /// runs within one test share it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private string Save => Path.Combine(folder, RSqlite.database_name);

    /// <summary>A first run that plays a late-game guest and quits; returns the cash it saved.</summary>
    private int PlayFirstRun(int cash = 77)
    {
        // The run is disposed on return, so the caller can alter the file with no game holding it
        // open.
        using var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder });
        first.StartAsGuest();
        LateGamePlayer.Fill(first.User!);
        first.User!.Data.SetCash(cash);
        first.Quit();
        return cash;
    }

    private HeadlessGame LaterRun() => new(new HeadlessOptions { DataFolder = folder });

    /// <summary>
    /// Works only while a system popup is on top; with another popup, or none, it throws and the
    /// test fails.
    /// </summary>
    private static string PopupText(HeadlessGame game) =>
        ((RSystemPopup)game.TopPopup!).Context!.Text;

    // Checked ahead: the window checks the save on a worker while it opens; the start-up must meet the same failure.
    public static TheoryData<string, bool> DamageThatStillOpens => new() { { "cut short", false }, { "index page", false }, { "cut short", true } };

    [Theory]
    [MemberData(nameof(DamageThatStillOpens))]
    public void ADamagedSaveThatStillOpensFailsToLoadAndIsNeverSavedInto(string damage, bool checkedAhead)
    {
        PlayFirstRun();
        if (damage == "cut short")
        {
            using var stream = new FileStream(Save, FileMode.Open);
            // The cut is smaller than a 4096-byte page: the header stays whole, so the file still
            // opens, but its last page is incomplete.
            stream.SetLength(stream.Length - 1000);
        }
        else
        {
            // One letter of a key in the Record index: the pages still hang together (the quick
            // check passes), but the index no longer finds "first_tuto", so a save would add a
            // second row for it.
            long root = (long)SaveTestFolder.Query(Save, "SELECT rootpage FROM sqlite_master WHERE name LIKE 'sqlite_autoindex_Record%'")[0][0]!;
            // SQLite numbers its pages from 1, so page n starts at byte (n - 1) * 4096; root page
            // 5, for example, starts at 16384.
            byte[] bytes = File.ReadAllBytes(Save);
            var page = bytes.AsSpan((int)(root - 1) * 4096, 4096);
            int at = page.IndexOf("first_tuto"u8);
            Assert.True(at >= 0, "the index holds the first tutorial's key");
            // Offset 9 is the last of the ten letters, so the key becomes "first_tutp". Its length
            // is unchanged, which keeps the page's layout valid.
            page[at + 9] = (byte)'p';
            File.WriteAllBytes(Save, bytes);
        }
        // Taken after the damage: both the kept copy and the save itself are compared with the
        // damaged bytes, not with the good ones.
        byte[] damaged = File.ReadAllBytes(Save);

        using (var later = LaterRun())
        {
            if (checkedAhead)
            {
                Assert.False(File.Exists(Save + "-wal"), "a save left closed, the case checked ahead");
                RSqlite.CheckAhead();
            }
            later.RunUntil(() => later.Global.LoadFailure is not null, what: "the load failure");
            Assert.IsType<RSystemPopup>(later.TopPopup);
            Assert.Contains(RSqlite.database_name, PopupText(later));
            Assert.True(RSqlite.SaveLocked);
            Assert.Equal(damaged, File.ReadAllBytes(later.Global.LoadFailure!.KeptCopyPath!));
            // Quitting saves in a normal run, as PlayFirstRun relies on; here the file must come
            // out unchanged.
            later.Quit();
        }
        Assert.Equal(damaged, File.ReadAllBytes(Save));
    }

    // A file brought in by hand or by a sync service: a trigger that would run inside every later
    // save, and a level no playing reaches (it kept the title screen busy for minutes).
    [Theory]
    [InlineData("CREATE TRIGGER plant AFTER UPDATE ON user BEGIN UPDATE user SET cash = 777777; END", "the trigger \"plant\"")]
    [InlineData("UPDATE Teacher SET level = 2147483000", "the column \"level\" holds 2147483000, above the highest the game can hold (99900)")]
    public void ASaveHoldingWhatTheGameNeverWritesIsRefusedAndKeptByteForByte(string change, string reason)
    {
        PlayFirstRun();
        // The change goes into the file by plain SQL, so the file is a sound database and only its
        // content is wrong.
        SaveTestFolder.Query(Save, change);
        byte[] planted = File.ReadAllBytes(Save);

        using (var later = LaterRun())
        {
            later.RunUntil(() => later.Global.LoadFailure is not null, what: "the load failure");
            Assert.Contains(reason, later.Global.LoadFailure!.Message);
            Assert.StartsWith(RLocalize.Get(RGlobal.SaveLoadFailTextKey), PopupText(later));
            Assert.Equal(planted, File.ReadAllBytes(later.Global.LoadFailure.KeptCopyPath!));
            // One second past the autosave interval, so an autosave falls due while the failure is
            // on screen, and then a quit: neither may touch the file.
            later.Advance(RGlobalAutosave + 1);
            later.Quit();
        }
        Assert.Equal(planted, File.ReadAllBytes(Save));
    }

    [Fact]
    public void ADamagedSaveOffersItsNewestGoodBackupAndTheListAndIsKeptOnceHoweverOftenItFails()
    {
        using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder }))
        {
            first.StartAsGuest();
            first.User!.Data.SetLevel(3);
            first.User.Study[0].Level.Value = 40;
            // The first save of the run makes the hourly and the daily backup.
            Assert.True(first.Global.Save("test"));
            first.Quit();
        }
        // Only the live save is cut short; the backups made from it stay good.
        using (var stream = new FileStream(Save, FileMode.Open))
            stream.SetLength(stream.Length - 1000);

        // Failing again and again on the same file keeps one copy of it.
        for (int start = 0; start < 2; start++)
        {
            using var failed = LaterRun();
            failed.RunUntil(() => failed.Global.LoadFailure is not null, what: "the load failure");
            failed.Quit();
        }
        Assert.Single(Directory.GetFiles(folder, "R.abc.failed-*"));

        int quits = 0;
        using (var later = LaterRun())
        {
            later.RunUntil(() => later.Global.LoadFailure is not null, what: "the load failure");
            later.Frames(20);
            // Counts requests to quit: there must be none while the player only looks at the list,
            // and one after the notice of the finished restore is confirmed.
            Ruvo.Engine.App.QuitRequested += () => quits++;
            // The hourly and the daily backup come from the same save, so whichever is listed
            // first holds level 3 and study level 40.
            var newest = SaveBackups.List()[0];
            string text = PopupText(later);
            Assert.Contains(RLocalize.Get(RGlobal.SaveLoadBackupTextKey, RRestorePopup.When(newest.When), RRestorePopup.Detail(newest)), text);
            Assert.Contains(RLocalize.Get("str_restore_heroine", 3), text);
            // The cancel button does not dismiss the question here; it opens the list of backups.
            Assert.Equal(RLocalize.Get(RGlobal.SaveLoadListTextKey), later.Label("Cancel"));

            // The full list, and closed without a choice, the question again.
            later.Click("Cancel");
            later.Frames(30);
            var list = Assert.IsType<RRestorePopup>(later.TopPopup);
            // The popup may hold rows that are not shown, so only active ones count: one hourly
            // and one daily backup.
            Assert.Equal(2, list.Rows.Count(r => r.Node.ActiveInHierarchy));
            list.OnClose();
            later.Frames(30);
            Assert.Equal(RLocalize.Get(RGlobal.SaveLoadRestoreTextKey), later.Label("Ok"));
            Assert.Equal(0, quits);

            later.Click("Ok");
            later.Frames(20);
            // The popup's plain text has its markup taken out, so the expected text goes through
            // the same parser before the two are compared.
            Assert.Equal(Ruvo.Engine.UI.TextMarkup.Parse(RLocalize.Get(RRestorePopup.DoneTextKey), []), ((RSystemPopup)later.TopPopup!).Context!.PlainText);
            later.Click("Ok");
            later.Frames(2);
            Assert.Equal(1, quits);
            later.Quit();
        }
        // The two files are the single copy from the failed starts and the damaged save that the
        // restore replaced; a third failed start and a restore add no further copy.
        Assert.Equal(2, Directory.GetFiles(folder, "R.abc.failed-*").Length + Directory.GetFiles(folder, "R.abc.before-restore-*").Length);
        using var restored = LaterRun();
        restored.RunUntil(() => restored.Global.init, what: "the main screen");
        Assert.Equal((3, 40), (restored.User!.Data.Level.Value, restored.User.Study[0].Level.Value));
    }

    [Fact]
    public void AZeroByteSaveIsKeptAsZeroBytes()
    {
        PlayFirstRun();
        // SQLite takes an empty file for a new, empty database, so without a check of its own this
        // would look like a fresh start instead of a lost save.
        File.WriteAllBytes(Save, []);

        using var later = LaterRun();
        later.RunUntil(() => later.Global.LoadFailure is not null, what: "the load failure");

        Assert.Empty(File.ReadAllBytes(later.Global.LoadFailure!.KeptCopyPath!));
        Assert.Empty(File.ReadAllBytes(Save));
    }

    [Fact]
    public void TheCopyOfAFailedSaveHoldsItsLogAsItWasNotReplayed()
    {
        PlayFirstRun();
        // Read before the log is made, and WriteLogOf puts the file back, so these are also the
        // bytes the later run finds.
        byte[] file = File.ReadAllBytes(Save);
        // A killed step's log, then a value the game cannot hold.
        byte[] log = WriteLogOf(Save, "UPDATE user SET level = -5");
        File.WriteAllBytes(Save + "-wal", log);
        // This file marks the log as left by an interrupted step; the test of a foreign log below
        // writes none.
        File.Create(Save + "-step").Dispose();

        using var later = LaterRun();
        later.RunUntil(() => later.Global.LoadFailure is not null, what: "the load failure");

        string copy = later.Global.LoadFailure!.KeptCopyPath!;
        // The value -5 is only in the log, so the message proves that the log was read, while the
        // copy still has file and log apart, as they were found.
        Assert.Equal(file, File.ReadAllBytes(copy));
        Assert.Equal(log, File.ReadAllBytes(copy + "-wal"));
        Assert.Contains("\"level\" holds -5", later.Global.LoadFailure.Message);
    }

    [Fact]
    public void ALogFromAnotherCopyOfTheSaveIsSetAsideAndTheGameStartsOnItsOwnFile()
    {
        int cash = PlayFirstRun(77);
        // Another computer's copy of the save, mid-step, its log brought over alone by a sync service.
        string other = Path.Combine(folder, "other.abc");
        // The copy is identical to the save, so the log's pages would fit it; replaying them would
        // show 999999 instead of 77.
        File.Copy(Save, other);
        byte[] log = WriteLogOf(other, "UPDATE user SET cash = 999999");
        File.WriteAllBytes(Save + "-wal", log);

        using var later = LaterRun();
        later.RunUntil(() => later.Global.init, what: "the main screen");

        Assert.Equal(cash, later.User!.Data.Cash.Value);
        string setAside = Assert.Single(Directory.GetFiles(folder, "R.abc-wal.foreign-*"));
        Assert.Equal(log, File.ReadAllBytes(setAside));
        // The popup may break the long file name over lines, so the breaks are taken out before
        // the search.
        Assert.Contains(Path.GetFileName(setAside), PopupText(later).Replace("\n", ""));
    }

    [Fact]
    public void ASaveFromANewerGameIsRefusedNamingTheVersionsAndNeverWrittenOver()
    {
        PlayFirstRun();
        // The save's version is kept in SQLite's user_version. The test means something only while
        // SaveSchema.Version is below 7; raise the number here before the schema reaches it.
        SaveTestFolder.Query(Save, "PRAGMA user_version = 7");
        byte[] newer = File.ReadAllBytes(Save);

        using (var later = LaterRun())
        {
            later.RunUntil(() => later.Global.LoadFailure is not null, what: "the load failure");
            string text = PopupText(later);
            Assert.Contains("7", text);
            Assert.Contains(SaveSchema.Version.ToString(), text);
            later.Advance(RGlobalAutosave + 1);
            later.Quit();
        }
        Assert.Equal(newer, File.ReadAllBytes(Save));
    }

    /// <summary>
    /// The tests advance one second more than this, so that an autosave falls due.
    /// </summary>
    private const double RGlobalAutosave = RGlobal.AutosaveSeconds;

    [Fact]
    public void AFolderWhereTheSaveBelongsIsToldInTheGamesWords()
    {
        // A folder with the save's own name makes opening the file fail.
        Directory.CreateDirectory(Save);

        using var game = LaterRun();
        game.RunUntil(() => game.TopPopup is RSystemPopup, what: "the message");

        string text = PopupText(game);
        // The Korean word for "folder" must be there, while "Access" would mean the system's
        // English message came through.
        Assert.Contains("폴더", text);
        Assert.DoesNotContain("Access", text);
    }

    /// <summary>Runs <paramref name="sql"/> on a database in write-ahead mode and returns its log as a killed run leaves it; the file itself is unchanged.</summary>
    internal static byte[] WriteLogOf(string path, string sql)
    {
        byte[] before = File.ReadAllBytes(path);
        byte[] log;
        // Without pooling, disposing the connection really closes the file, so it can be written
        // back and its side files deleted.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // With automatic checkpoints off, the change stays in the log instead of being moved
            // into the file.
            command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; " + sql;
            command.ExecuteNonQuery();
            // Read while the connection is open: SQLite folds the log into the file and deletes it
            // when the last connection closes.
            log = File.ReadAllBytes(path + "-wal");
        }
        // Undoes what the switch of journal mode and the closing checkpoint wrote into the file.
        File.WriteAllBytes(path, before);
        File.Delete(path + "-wal");
        File.Delete(path + "-shm");
        return log;
    }
}

/// <summary>Versions of the save: an older one is upgraded in one transaction after a copy; a failed upgrade changes nothing.</summary>
public sealed class SaveVersionTests : IDisposable
{
    private readonly SaveGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TodaysSaveIsUpgradedInOneTransactionAfterACopy()
    {
        var player = game.Restart<RGuestUser>();
        player.Data.SetCash(321);
        player.SaveDB();
        string save = RSqlite.DatabasePath;
        byte[] before = File.ReadAllBytes(save);
        SaveUpgrade addColumn = static (connection, transaction) =>
        {
            using var command = connection.CreateCommand();
            // Microsoft.Data.Sqlite refuses a command without the transaction that is open on its
            // connection.
            command.Transaction = transaction;
            command.CommandText = "ALTER TABLE user ADD COLUMN played INTEGER NOT NULL DEFAULT 0";
            command.ExecuteNonQuery();
        };

        // The new step goes after the known ones, so it is the one that leads from the current
        // version to the next.
        RSqlite.UpgradeSave(save, SaveSchema.Version, SaveSchema.Version + 1, [.. SaveSchema.Upgrades, addColumn]);

        Assert.Equal(SaveSchema.Version + 1, RSqlite.ReadVersion(save));
        // 321 is the cash saved before the upgrade, and 0 the default of the new column.
        Assert.Equal([[321L, 0L]], game.Folder.QuerySave("SELECT cash, played FROM user"));
        string backup = Assert.Single(Directory.GetFiles(game.Folder.Path, $"R.abc.v{SaveSchema.Version}*.bak"));
        // The copy still has the old version, so it was taken before the step ran.
        Assert.Equal(SaveSchema.Version, RSqlite.ReadVersion(backup));
        Assert.Equal([[321L]], SaveTestFolder.Query(backup, "SELECT cash FROM user"));
        Assert.NotEqual(before, File.ReadAllBytes(save));
    }

    [Fact]
    public void AnUpgradeThatFailsHalfWayLeavesTheSaveAsItWas()
    {
        game.Restart<RGuestUser>().SaveDB();
        string save = RSqlite.DatabasePath;
        SaveUpgrade halfWay = static (connection, transaction) =>
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            // The first statement succeeds and the second names a column that does not exist.
            // Without a rollback the cash would stay 5 instead of the new player's 0.
            command.CommandText = "UPDATE user SET cash = 5; SELECT no_such_column FROM user";
            command.ExecuteNonQuery();
        };

        Assert.ThrowsAny<Exception>(() => RSqlite.UpgradeSave(save, SaveSchema.Version, SaveSchema.Version + 1, [.. SaveSchema.Upgrades, halfWay]));

        Assert.Equal(SaveSchema.Version, RSqlite.ReadVersion(save));
        Assert.Equal([[0L]], game.Folder.QuerySave("SELECT cash FROM user"));
    }

    [Fact]
    public void ASaveFromBeforeVersionsLoadsAfterItsUpgrade()
    {
        game.Restart<RGuestUser>().SaveDB();
        // Zero is what SQLite reports for a database whose version was never set.
        SaveTestFolder.Query(RSqlite.DatabasePath, "PRAGMA user_version = 0");

        // Loading does the upgrade by itself; the test does not call UpgradeSave.
        var user = game.Restart<RGuestUser>();

        Assert.Equal(SaveSchema.Version, RSqlite.ReadVersion(RSqlite.DatabasePath));
        Assert.Equal(1, user.Data.Level.Value);
        Assert.Single(Directory.GetFiles(game.Folder.Path, "R.abc.v0*.bak"));
    }
}

/// <summary>A disk that turns read-only or fills up under a running game: the player is told, and nothing saved is lost.</summary>
public sealed class SaveDiskTests
{
    [MountedFolderFact]
    public void AReadOnlySaveIsToldToThePlayerAtTheFirstFailedSaveAndTriedAgainAtTheNext()
    {
        using var disk = MountedFolder.Mount(2048);
        using var game = new HeadlessGame(new HeadlessOptions { DataFolder = disk.Path });
        game.StartAsGuest();
        game.User!.Data.SetCash(5);
        Assert.True(game.Global.Save("test"));

        disk.ReadOnly(true);
        // From here until the disk is writable again, the 6 exists only in memory.
        game.User.Data.SetCash(6);
        game.Advance(RGlobal.AutosaveSeconds + 1);

        var popup = Assert.IsType<RSystemPopup>(game.TopPopup);
        Assert.Contains(RSqlite.database_name, popup.Context!.Text);
        // The text is also passed as the failure message, so a failed run prints what the player
        // was told.
        Assert.True(popup.Context.Text.Contains(RLocalize.Get(SaveErrorText.ReadOnlyTextKey)), popup.Context.Text);
        popup.OnClose();
        game.Advance(RGlobal.AutosaveSeconds + 1);
        // Told once, not at every minute of the same trouble.
        Assert.Null(game.TopPopup);

        disk.ReadOnly(false);
        game.Advance(RGlobal.AutosaveSeconds + 1);
        // The save goes through in the same run, without a restart, and holds the change the
        // failed saves could not write.
        Assert.Equal([[6L]], SaveTestFolder.Query(game.SavePath, "SELECT cash FROM user"));
    }

    [MountedFolderFact]
    public void AStartOnAFullDiskSaysTheDiskIsFullAndLeavesNoEmptyCopy()
    {
        using var disk = MountedFolder.Mount(1024);
        using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = disk.Path }))
        {
            first.StartAsGuest();
            LateGamePlayer.Fill(first.User!);
            first.Quit();
        }
        byte[] save = File.ReadAllBytes(Path.Combine(disk.Path, RSqlite.database_name));
        // Filled only after the first run has closed, so its save is complete and the later run
        // finds no room.
        FillUp(disk.Path);

        using var later = new HeadlessGame(new HeadlessOptions { DataFolder = disk.Path });
        later.RunUntil(() => later.TopPopup is RSystemPopup, what: "the message");

        string told = ((RSystemPopup)later.TopPopup!).Context!.Text;
        Assert.True(told.Contains(RLocalize.Get(SaveErrorText.DiskFullTextKey)), told);
        // The first line of the load failure message must be absent: a full disk is not to be
        // reported as a save that cannot be read.
        Assert.False(told.Contains(RLocalize.Get(RGlobal.SaveLoadFailTextKey).Split('\n')[0]), told);
        // A copy begun without room for its contents would leave a file of this name behind.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.failed-*"));
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(disk.Path, RSqlite.database_name)));
    }

    /// <summary>Fills the disk to its last few bytes.</summary>
    private static void FillUp(string folder)
    {
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            // The loop ends only when the disk refuses a block and the write throws.
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
        }
    }

    [MountedFolderFact]
    public void AFullDiskDuringASaveKeepsThePreviousSaveWhole()
    {
        using var disk = MountedFolder.Mount(1024);
        using (var game = new HeadlessGame(new HeadlessOptions { DataFolder = disk.Path }))
        {
            game.StartAsGuest();
            LateGamePlayer.Fill(game.User!);
            // Generation 3 is the last save that succeeds and the one that must survive.
            LateGamePlayer.SetGeneration(game.User!, 3);
            Assert.True(game.Global.Save("test"));

            // Fill the disk to its last few bytes, then try a save that grows the file.
            using (var filler = new FileStream(Path.Combine(disk.Path, "filler"), FileMode.Create))
            {
                var block = new byte[4096];
                try
                {
                    while (true)
                        filler.Write(block);
                }
                catch (IOException)
                {
                }
            }
            // 300 records of 200 letters add at least 60,000 characters, so the save cannot fit
            // into the space the file already has.
            for (int id = 100; id < 400; id++)
                game.User!.Record.Add(new RDataEtcRecord($"pad_{id}", new string('x', 200), id, DateTime.Now));
            LateGamePlayer.SetGeneration(game.User!, 4);
            // The failure comes back as false, together with a popup, and not as an exception.
            Assert.False(game.Global.Save("test"));
            string told = ((RSystemPopup)game.TopPopup!).Context!.Text;
            Assert.True(told.Contains(RLocalize.Get(SaveErrorText.DiskFullTextKey)), told);
            // A start on a full disk stops at a message, so room is made before the later run.
            File.Delete(Path.Combine(disk.Path, "filler"));
        }
        using var later = new HeadlessGame(new HeadlessOptions { DataFolder = disk.Path });
        later.RunUntil(() => later.Global.init, what: "the main screen");
        // The cash carries the generation number: 4 here, or in any table below, would mean that
        // part of the failed save was written.
        Assert.Equal(3, later.User!.Data.Cash.Value);
        Assert.All(LateGamePlayer.Generations(later.User), g => Assert.Equal(3, g.Generation));
    }
}
