/*
 * Runs the whole game headlessly, from the intro through the settings and their popups, against
 * real folders under the temp directory. A computer is one data folder below the test's root, and
 * the runs that use the sync folder share one that lies beside them. A first run chooses that
 * folder by button and a later run signs in from what was stored, so the runs on one computer must
 * follow each other, the earlier one quitting first. The helpers press a button and turn frames
 * until the worker's answer arrives; the tests then check the top popup, the slot file and the
 * save. GamePlatform and RSqlite are reached statically, so they are read while the game in
 * question is still open.
 */
using Ruvo.Engine;
using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Settings;
using Ruvo.Game.Shell;
using Ruvo.Game.SignIn;
using Ruvo.Game.Tests.Settings;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// The desktop's cloud copy: data folders that share one sync folder behave as two computers of one
/// player. Each test has its own sync folder and computers, deleted at the end.
/// </summary>
public sealed class SyncFolderTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-sync-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating Sync creates the root above it as well. xUnit builds a new instance for each test
    /// case, so every row of a theory starts with an empty sync folder.
    /// </summary>
    public SyncFolderTests()
    {
        Directory.CreateDirectory(Sync);
    }

    private string Sync => Path.Combine(root, "Sync");

    /// <summary>
    /// Only builds the path and creates nothing. The same name gives the same folder, which is how
    /// a later run meets the data an earlier one left.
    /// </summary>
    private string Computer(string name) => Path.Combine(root, name);

    private string SlotFile => Path.Combine(Sync, RSlotCopy.SlotName);

    /// <summary>
    /// Runs after the test method has returned, when the games held by its using declarations are
    /// already disposed. The root itself must still exist, or the delete throws; tests that remove
    /// or move a folder do so only below it.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>A first run on a computer: the sync-folder button, the folder typed in, the main screen.</summary>
    private static HeadlessGame FirstRunWithSyncFolder(string dataFolder, string syncFolder)
    {
        var game = new HeadlessGame(new HeadlessOptions { DataFolder = dataFolder });
        game.RunUntil(() => game.IsVisible("LoginSyncFolder"), what: "the intro");
        game.Click("LoginSyncFolder");
        // These frames let the popup open before its type is checked and text is sent to it. The
        // text needs no click on the field first.
        game.Frames(20);
        Assert.IsType<RSyncFolderPopup>(game.TopPopup);
        game.Stage.Input.EnterText(syncFolder);
        game.Click("SyncUse");
        WaitForMainScreen(game);
        return game;
    }

    /// <summary>
    /// Touches nothing in the intro, so it works only on a data folder where an earlier run stored
    /// a sign-in. Without one the main screen would not come and the wait would fail.
    /// </summary>
    private static HeadlessGame LaterRun(string dataFolder)
    {
        var game = new HeadlessGame(new HeadlessOptions { DataFolder = dataFolder });
        WaitForMainScreen(game);
        return game;
    }

    /// <summary>
    /// Waits for three things together, since the intro can be gone before startup is done. The
    /// property pattern is also false while GameMain is null, so no separate null check is needed.
    /// </summary>
    private static void WaitForMainScreen(HeadlessGame game) =>
        game.RunUntil(() => game.Global.init && game.Find("Intro") is null && game.Host.GameMain is { StartupDone: true }, what: "the main screen");

    /// <summary>
    /// Returns once the folder's answer has come and leaves on top whatever it opened, for the
    /// caller to check: a message, the side-by-side popup, or the settings themselves when there
    /// was nothing to say.
    /// </summary>
    private static void PressInSettings(HeadlessGame game, string button)
    {
        // Levels set by a test bring their notices first, one after another.
        for (int frame = 0; frame < 60; frame++)
        {
            // Turns a fixed number of frames instead of stopping at the first one without a
            // notice, because the next notice may open only after the last has closed.
            game.Frames(1);
            if (game.TopPopup is RRewardPopup reward)
                reward.Close();
        }
        // The settings stay on top after a quiet save, so a second press in the same test finds
        // them open already.
        if (game.TopPopup is not ROption)
            ROptionTests.OpenSettings(game);
        game.Click(button);
        // The folder is read on a worker; the answer comes in a later frame.
        game.Frames(2);
        // The indicator shows while the worker is busy. The two frames before this let it appear;
        // without them the wait could end before the work had begun.
        game.RunUntil(() => !game.IsVisible("Indicator"), 60, "the folder's answer");
        game.Frames(30);
    }

    /// <summary>What opening the slot answers (in a later frame: it is read on a worker).</summary>
    private SavedGameMetadata OpenSlot(HeadlessGame game)
    {
        // Null means the callback has not run yet, which is what the wait below watches for.
        SavedGameMetadata? opened = null;
        // Opens the slot through an object of its own, so a replaced GamePlatform.SyncFolderSlots
        // has no effect here. The game is needed only to turn the frames in which the answer is
        // delivered.
        new SyncFolderSlots(Sync).OpenWithLongestPlaytime(RSlotCopy.SlotName, (status, slot) =>
        {
            Assert.True(status.IsSuccess, status.ToString());
            opened = slot;
        });
        game.RunUntil(() => opened is not null, 60, "the slot");
        return opened!;
    }

    /// <summary>
    /// Fails when the top popup is not a system message, so it checks the kind of popup as well as
    /// its text.
    /// </summary>
    private static string Shown(HeadlessGame game) => Assert.IsType<RSystemPopup>(game.TopPopup).Context!.PlainText;

    /// <summary>
    /// Builds the expected text from its key and strips the markup, to match the plain text the
    /// popup gives.
    /// </summary>
    private static string Text(string key, params object[] args) => TextMarkup.Parse(RLocalize.Get(key, args), []);

    /// <summary>Loads the cloud copy through the settings and the side-by-side look, choosing the cloud copy.</summary>
    private static void LoadCloudCopy(HeadlessGame game)
    {
        PressInSettings(game, "LoadBtn");
        Assert.IsType<RCloudComparePopup>(game.TopPopup);
        game.Click("UseCloud");
        game.Frames(20);
        // Choosing the cloud copy does not change the progress of the running game. It asks for a
        // restart, so a caller has to start a LaterRun on the same data folder to see what was
        // loaded.
        Assert.Equal(Text("str_game_restart"), Shown(game));
        game.Click("Ok");
        game.Frames(2);
        game.Quit();
    }

    [Fact]
    public void Two_computers_sharing_the_folder_are_one_player_a_save_on_one_loads_on_the_other()
    {
        // Declared outside the blocks so that the id from A can be compared in both runs of B.
        string id;
        using (var a = FirstRunWithSyncFolder(Computer("A"), Sync))
        {
            id = a.User!.UserID;
            Assert.IsType<RSyncFolderUser>(a.User);
            Assert.StartsWith(SyncFolderAccount.IdPrefix, id);
            a.User.Data.SetCash(999);
            a.User.Study.Find(s => s.ID == 1)!.Level.Value = 42;
            PressInSettings(a, "SaveBtn");
            Assert.False(a.IsVisible("Indicator"));
            // A first save into an empty folder has nothing to compare or report, so the settings
            // are still on top.
            Assert.IsType<ROption>(a.TopPopup);
            a.Quit();
        }
        Assert.True(File.Exists(SlotFile));
        // A finished write leaves no partial file behind for a sync service to carry to the other
        // computer.
        Assert.DoesNotContain(Directory.GetFiles(Sync), f => Path.GetFileName(f).StartsWith(".partial", StringComparison.Ordinal));

        using (var b = FirstRunWithSyncFolder(Computer("B"), Sync))
        {
            Assert.Equal(id, b.User!.UserID);
            // Choosing the folder brings the player's id but not the progress: B has A's id and
            // still no cash until the cloud copy is loaded.
            Assert.Equal(0, b.User.Data.Cash.Value);
            LoadCloudCopy(b);
        }
        using (var later = LaterRun(Computer("B")))
        {
            Assert.Equal(id, later.User!.UserID);
            Assert.Equal(999, later.User.Data.Cash.Value);
            Assert.Equal(42, later.User.Study.Find(s => s.ID == 1)!.Level.Value);
            // The progress the load replaced is kept beside the save.
            Assert.True(File.Exists(Path.Combine(Computer("B"), RSqlite.backup_database_name)));
        }
    }

    [Fact]
    public void When_two_computers_wrote_conflicting_copies_the_longer_played_one_is_loaded_and_saved_over()
    {
        using (var a = FirstRunWithSyncFolder(Computer("A"), Sync))
        {
            a.User!.Data.SetCash(111);
            PressInSettings(a, "SaveBtn");
            a.Quit();
        }
        // The other computer's copy, played longer, as a sync service leaves it beside the slot.
        byte[] other;
        // B signs in to the same folder but never presses the save button. Its save is written
        // locally and taken as bytes, so the slot still holds A's copy with 111.
        using (var b = FirstRunWithSyncFolder(Computer("B"), Sync))
        {
            // Three minutes in seconds, which the comparison below shows as 0 hours and 3 minutes.
            b.Advance(3 * 60);
            b.User!.Data.SetCash(222);
            b.Global.Save("test");
            other = RSqlite.ReadSaveBytes();
            b.Quit();
        }
        // The copy carries two play times: 30 minutes in the slot's own data, which decides the
        // longest copy, and 3 minutes inside the save, which is what the player is shown.
        using (var stream = File.Create(SlotFile + " (conflicted copy)"))
            SyncFolderSlots.WriteSlot(stream, TimeSpan.FromMinutes(30), "Saved at: elsewhere", other);

        using (var c = FirstRunWithSyncFolder(Computer("C"), Sync))
        {
            PressInSettings(c, "LoadBtn");
            // 222 is the cash in the conflicted copy; 111 here would mean that the slot had been
            // taken because of its name.
            Assert.Equal("222", c.Label("Cloud7"));
            // The play the copy itself counted, not the slot's minute a save.
            Assert.Equal(Text("str_format_played_time", 0, 3), c.Label("Cloud1"));
            c.Click("KeepLocal");
            c.Frames(10);
            // A save goes on from the longest copy: it now outplays both. This computer never had
            // that copy, so it is shown first.
            PressInSettings(c, "SaveBtn");
            Assert.IsType<RCloudComparePopup>(c.TopPopup);
            c.Click("KeepLocal");
            c.RunUntil(() => !c.IsVisible("Indicator") && c.TopPopup is ROption, what: "the upload");
            // An upload adds one minute to the longest copy found, so 30 becomes 31. Counting from
            // the slot A wrote would give only 2.
            Assert.Equal(TimeSpan.FromMinutes(31), OpenSlot(c).TotalTimePlayed);
        }
    }

    [Fact]
    public void A_guest_linked_to_a_sync_folder_keeps_every_record_and_the_next_start_signs_in_with_the_folder()
    {
        string data = Computer("A");
        using (var guest = new HeadlessGame(new HeadlessOptions { DataFolder = data }).StartAsGuest())
        {
            guest.User!.Data.SetCash(321);
            guest.User.Study.Find(s => s.ID == 1)!.Level.Value = 17;
            guest.Global.Save("test");
            PressInSettings(guest, "SyncFolderBtn");
            Assert.IsType<RSyncFolderPopup>(guest.TopPopup);
            // The path is typed with a separator at its end, while the stored path checked below
            // has none.
            guest.Stage.Input.EnterText(Sync + Path.DirectorySeparatorChar);
            guest.Click("SyncUse");
            guest.Frames(20);
            Assert.Equal(Text("str_guest_to_platform"), Shown(guest));
            guest.Click("Ok");
            guest.Frames(20);
            Assert.Equal(Text("str_guest_to_platform_success"), Shown(guest));
            // The stored login kind and folder are what let the next start sign in without asking.
            Assert.Equal(LoginButton.LoginSyncFolder, GamePlatform.Settings.GetInt(LoginButton.LoginKey));
            Assert.Equal(Sync, GamePlatform.SyncFolder);
            guest.Click("Ok");
            guest.Frames(2);
            guest.Quit();
        }
        using var later = LaterRun(data);
        Assert.IsType<RSyncFolderUser>(later.User);
        // The linked player's id is the one in the folder's account file, so another computer that
        // chooses this folder becomes the same player.
        Assert.Equal(File.ReadAllText(Path.Combine(Sync, SyncFolderAccount.AccountFileName)).Trim(), later.User!.UserID);
        Assert.Equal(321, later.User.Data.Cash.Value);
        Assert.Equal(17, later.User.Study.Find(s => s.ID == 1)!.Level.Value);
        ROptionTests.OpenSettings(later);
        // Once linked, the settings show the folder's path and no longer offer the button.
        Assert.False(later.IsVisible("SyncFolderBtn"));
        Assert.Contains(Sync, later.Label("SyncFolderText"));
    }

    [Theory]
    [InlineData("relative/path", "str_sync_folder_relative")]
    [InlineData("missing", "str_sync_folder_missing")]
    [InlineData("file", "str_sync_folder_not_folder")]
    public void The_folder_question_names_a_folder_that_will_not_do_and_stays_open(string given, string key)
    {
        // Two of the given words stand for paths below the root, which is known only at run time.
        // The relative path falls through to the last arm and is typed as it is.
        string path = given switch
        {
            "missing" => Path.Combine(root, "nowhere"),
            "file" => Path.Combine(root, "a-file"),
            _ => given,
        };
        // The path has to exist as a file here, or it would get the message for a missing folder.
        if (given == "file")
            File.WriteAllText(path, "x");
        using var game = new HeadlessGame(new HeadlessOptions { DataFolder = Computer("A") });
        game.RunUntil(() => game.IsVisible("LoginSyncFolder"), what: "the intro");
        game.Click("LoginSyncFolder");
        game.Frames(20);
        game.Stage.Input.EnterText(path);
        game.Click("SyncUse");
        game.Frames(5);
        Assert.Equal(Text(key, path), game.Label("SyncError"));
        Assert.IsType<RSyncFolderPopup>(game.TopPopup);
        Assert.Null(game.User);
        // A refused folder stores no sign-in, so the next start asks again.
        Assert.Equal(LoginButton.LoginNone, GamePlatform.Settings.GetInt(LoginButton.LoginKey));
    }

    [Fact]
    public void A_folder_dropped_onto_the_window_or_pasted_as_a_file_address_fills_the_question()
    {
        using var game = new HeadlessGame(new HeadlessOptions { DataFolder = Computer("A") });
        game.RunUntil(() => game.IsVisible("LoginSyncFolder"), what: "the intro");
        game.Click("LoginSyncFolder");
        game.Frames(20);
        var popup = Assert.IsType<RSyncFolderPopup>(game.TopPopup);
        game.Stage.Input.DropFiles([Sync]);
        Assert.Equal(Sync, popup.Path);
        game.PressKey(Ruvo.Engine.Scene.Key.Backspace);
        // A dropped path can be edited like a typed one: Backspace takes off its last character.
        Assert.Equal(Sync[..^1], popup.Path);
        // Emptied first, because entered text is added to what the field already holds.
        popup.SetPath(string.Empty);
        game.Stage.Input.EnterText(new Uri(Sync).AbsoluteUri + "\n");
        Assert.Equal(Sync, popup.Path);
        game.PressKey(Ruvo.Engine.Scene.Key.Enter);
        WaitForMainScreen(game);
        Assert.IsType<RSyncFolderUser>(game.User);
    }

    public enum BadInput { FolderGone, NotWritable, DiskFull, Truncated, NotASlot, NotASave, NewerVersion }

    /// <summary>
    /// A damaged or newer slot is tried with both buttons, because a save reads the slot before
    /// replacing it. The two write failures matter only to a save.
    /// </summary>
    [Theory]
    [InlineData(BadInput.FolderGone, "SaveBtn", "str_sync_folder_missing")]
    [InlineData(BadInput.FolderGone, "LoadBtn", "str_sync_folder_missing")]
    [InlineData(BadInput.NotWritable, "SaveBtn", "str_sync_folder_readonly")]
    [InlineData(BadInput.DiskFull, "SaveBtn", "str_sync_folder_full")]
    [InlineData(BadInput.Truncated, "LoadBtn", "str_sync_slot_truncated")]
    [InlineData(BadInput.Truncated, "SaveBtn", "str_sync_slot_truncated")]
    [InlineData(BadInput.NotASlot, "LoadBtn", "str_sync_slot_foreign")]
    [InlineData(BadInput.NewerVersion, "LoadBtn", "str_sync_slot_newer")]
    [InlineData(BadInput.NewerVersion, "SaveBtn", "str_sync_slot_newer")]
    [InlineData(BadInput.NotASave, "LoadBtn", "str_cloud_not_save")]
    public void Bad_input_gets_a_message_naming_the_folder_and_leaves_the_save_and_the_slot_as_they_were(BadInput bad, string button, string key)
    {
        using var game = FirstRunWithSyncFolder(Computer("A"), Sync);
        game.User!.Data.SetCash(5);
        PressInSettings(game, "SaveBtn");
        // The slot now holds 5 while the game and its save hold 6, so a load that went through by
        // mistake would show.
        game.User.Data.SetCash(6);
        game.Global.Save("test");

        switch (bad)
        {
            case BadInput.FolderGone:
                Directory.Delete(Sync, recursive: true);
                break;
            // Makes the open fail without touching the folder's permissions. The game gets its
            // slots from this factory, so the replacement applies from the next press on.
            case BadInput.NotWritable:
                GamePlatform.SyncFolderSlots = folder => new SyncFolderSlots(folder)
                {
                    OpenForWrite = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                };
                break;
            // On Linux /dev/full opens normally and fails each write with "no space left", so the
            // error comes in the middle of writing and not at the open.
            case BadInput.DiskFull:
                GamePlatform.SyncFolderSlots = folder => new SyncFolderSlots(folder)
                {
                    OpenForWrite = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write),
                };
                break;
            case BadInput.Truncated:
                var whole = File.ReadAllBytes(SlotFile);
                File.WriteAllBytes(SlotFile, whole[..(whole.Length / 2)]);
                break;
            case BadInput.NotASlot:
                File.WriteAllText(SlotFile, "a note someone saved under this name");
                break;
            case BadInput.NewerVersion:
                var bytes = File.ReadAllBytes(SlotFile);
                // Changes only the version byte, so the rest of the slot is still well formed and
                // the version alone must cause the refusal.
                bytes[8] = SyncFolderSlots.FormatVersion + 1;
                File.WriteAllBytes(SlotFile, bytes);
                break;
            case BadInput.NotASave:
                // The slot itself is well formed and it is the content that is no database, so the
                // fault shows only when the save inside is looked at.
                using (var stream = File.Create(SlotFile))
                    SyncFolderSlots.WriteSlot(stream, TimeSpan.FromHours(9), "Saved at: x", new byte[8192]);
                break;
        }
        // Taken after the damage was done: the damaged slot must stay exactly as it is too. Null
        // stands for no file.
        byte[]? slotBefore = File.Exists(SlotFile) ? File.ReadAllBytes(SlotFile) : null;
        byte[] saveBefore = File.ReadAllBytes(game.SavePath);

        PressInSettings(game, button);

        Assert.False(game.IsVisible("Indicator"));
        Assert.Equal(Text(key, Sync, RSlotCopy.SlotName), Shown(game));
        // The comparison above would also pass if the text never used its arguments, so the
        // folder's name is looked for separately.
        Assert.Contains(Sync, Shown(game));
        // No incoming save was set aside for the next start to load.
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
        // Only a load is held to leaving the local save unchanged byte for byte.
        if (button == "LoadBtn")
            Assert.Equal(saveBefore, File.ReadAllBytes(game.SavePath));
        Assert.Equal(slotBefore, File.Exists(SlotFile) ? File.ReadAllBytes(SlotFile) : null);
        // An exact listing, so a partial file or an earlier copy left by the failed attempt would
        // fail the test.
        Assert.Equal(bad == BadInput.FolderGone ? [] : [RSlotCopy.SlotName, SyncFolderAccount.AccountFileName],
            Directory.Exists(Sync) ? Directory.GetFiles(Sync).Select(Path.GetFileName).Order().ToArray() : []);
        Assert.Equal(6, game.User.Data.Cash.Value);
    }

    [Fact]
    public void A_stored_sync_folder_that_is_gone_at_start_says_so_and_offers_the_buttons_again()
    {
        using (var a = FirstRunWithSyncFolder(Computer("A"), Sync))
            a.Quit();
        string gone = Sync + "-unplugged";
        // Moved away and not emptied: the stored path stays in the settings but leads nowhere, as
        // with a drive that is unplugged.
        Directory.Move(Sync, gone);
        using var game = new HeadlessGame(new HeadlessOptions { DataFolder = Computer("A") });
        game.RunUntil(() => game.IsVisible("LoginSyncFolder"), what: "the buttons offered again");
        Assert.Equal(Text("str_sync_folder_missing", Sync), Shown(game));
        Assert.Null(game.User);
        Directory.Move(gone, Sync);
    }

    public enum Odd { Pipe, Sparse }

    private static void MakeOdd(string path, Odd odd)
    {
        if (odd == Odd.Pipe)
        {
            // Opening a pipe to read waits until something writes to it, so a game that tried
            // would hang. This needs the mkfifo command, and so a Unix system.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
            return;
        }
        using var sparse = File.Create(path);
        // 3 × 2^30 is 3,221,225,472 bytes, more than one byte array can hold. Setting the length
        // writes no data, so a file system with sparse files uses hardly any space. The L matters:
        // as an int the shift would overflow to a negative length.
        sparse.SetLength(3L << 30);
    }

    [Theory]
    [InlineData(Odd.Pipe, false)]
    [InlineData(Odd.Sparse, false)]
    [InlineData(Odd.Pipe, true)]
    [InlineData(Odd.Sparse, true)]
    public void A_pipe_or_a_huge_sparse_file_is_never_read_a_copy_is_passed_over_and_logged_the_slot_itself_named_to_the_player(Odd odd, bool asTheSlot)
    {
        using var game = FirstRunWithSyncFolder(Computer("A"), Sync);
        game.User!.Data.SetCash(111);
        PressInSettings(game, "SaveBtn");
        var logged = new List<string>();
        var sink = Log.Sink;
        // Passes each line on to the sink that was there before. The lock is needed because the
        // folder is read on a worker, which may log while the test reads the list.
        Log.Sink = (level, line) =>
        {
            lock (logged)
                logged.Add(line);
            sink(level, line);
        };
        string odder = asTheSlot ? SlotFile : SlotFile + " (conflicted copy)";
        // The name must be free, as mkfifo refuses one that exists. In the other case the good
        // slot stays beside the odd copy.
        if (asTheSlot)
            File.Delete(SlotFile);
        MakeOdd(odder, odd);

        PressInSettings(game, "LoadBtn");

        if (asTheSlot)
        {
            Assert.Equal(Text(odd == Odd.Pipe ? "str_sync_slot_not_file" : "str_sync_slot_too_large", Sync, RSlotCopy.SlotName), Shown(game));
            Assert.False(File.Exists(RSqlite.LoadDatabasePath));
            return;
        }
        Assert.IsType<RCloudComparePopup>(game.TopPopup);
        // The good slot is still read and offered, although the file beside it was passed over.
        Assert.Equal("111", game.Label("Cloud7"));
        lock (logged)
            Assert.Contains(logged, line => line.Contains(odder, StringComparison.Ordinal) && line.Contains("passed over", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slow_folder_is_read_while_the_window_goes_on_and_the_answer_comes_on_the_main_thread()
    {
        using var game = FirstRunWithSyncFolder(Computer("A"), Sync);
        game.User!.Data.SetCash(7);
        PressInSettings(game, "SaveBtn");
        using var gate = new ManualResetEventSlim();
        int mainThread = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so the check at the end fails both when the read ran
        // there and when it never ran.
        int readOn = mainThread;
        // Replaced only after the save above has finished, so the gate holds up nothing but the
        // load.
        GamePlatform.SyncFolderSlots = folder => new SyncFolderSlots(folder)
        {
            ReadFileAside = (path, limit) =>
            {
                readOn = Environment.CurrentManagedThreadId;
                // The time limit lets the worker go even if the test fails before it opens the
                // gate.
                gate.Wait(TimeSpan.FromSeconds(30));
                return (Ruvo.Engine.Storage.ForeignFile.TryRead(path, limit, out byte[] bytes), bytes);
            },
        };
        ROptionTests.OpenSettings(game);
        // Pressed directly and not through PressInSettings, which waits for the indicator to go;
        // with the gate closed it would not.
        game.Click("LoadBtn");
        double before = App.RealtimeSinceStartup;
        // The gate is still closed during these frames. A read on the main thread would hold up
        // the frames until the gate timed out.
        game.Frames(120);
        Assert.True(App.RealtimeSinceStartup > before);
        Assert.True(game.IsVisible("Indicator"));
        Assert.IsType<ROption>(game.TopPopup);

        gate.Set();
        game.RunUntil(() => game.TopPopup is RCloudComparePopup, 60, "the cloud copy beside this one");
        Assert.NotEqual(mainThread, readOn);
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        Assert.False(game.IsVisible("Indicator"));
        Assert.Equal("7", game.Label("Cloud7"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_over_a_copy_played_longer_elsewhere_shows_both_first_and_the_slot_keeps_the_copy_it_replaces(bool keepThis)
    {
        using (var a = FirstRunWithSyncFolder(Computer("A"), Sync))
        {
            a.User!.Data.SetCash(111);
            PressInSettings(a, "SaveBtn");
            a.Quit();
        }
        byte[] fromA = File.ReadAllBytes(SlotFile);
        using (var b = FirstRunWithSyncFolder(Computer("B"), Sync))
        {
            // B plays on without loading A's progress, then saves.
            b.User!.Data.SetCash(222);
            PressInSettings(b, "SaveBtn");
            Assert.IsType<RCloudComparePopup>(b.TopPopup);
            Assert.Equal(("111", "222"), (b.Label("Cloud7"), b.Label("Local7")));
            // Nothing is written to the slot until the player has chosen.
            Assert.Equal(fromA, File.ReadAllBytes(SlotFile));

            b.Click(keepThis ? "KeepLocal" : "UseCloud");
            // Waits for both, because the popup can close before the upload has ended.
            b.RunUntil(() => !b.IsVisible("Indicator") && b.TopPopup is not RCloudComparePopup, what: "the choice");
            if (!keepThis)
            {
                Assert.Equal(Text("str_game_restart"), Shown(b));
                Assert.Equal(fromA, File.ReadAllBytes(SlotFile));
                b.Click("Ok");
                b.Frames(2);
                b.Quit();
            }
            else
            {
                Assert.Equal(fromA, File.ReadAllBytes(SlotFile + SyncFolderSlots.EarlierSuffix));
                // A's single save counted one minute and B's adds one to it, though B never loaded
                // that copy. The next save makes it three.
                Assert.Equal(TimeSpan.FromMinutes(2), OpenSlot(b).TotalTimePlayed);
                Assert.False(File.Exists(RSqlite.LoadDatabasePath));
                // This computer now has the slot's copy: the next save asks nothing.
                b.User.Data.SetCash(223);
                PressInSettings(b, "SaveBtn");
                Assert.IsType<ROption>(b.TopPopup);
                Assert.Equal(TimeSpan.FromMinutes(3), OpenSlot(b).TotalTimePlayed);
                // The earlier copy is never taken for a conflict copy, though it was once the slot.
                PressInSettings(b, "LoadBtn");
                Assert.Equal("223", b.Label("Cloud7"));
                b.Quit();
            }
        }
        if (!keepThis)
        {
            using var later = LaterRun(Computer("B"));
            // After the restart B has A's 111 in place of its own 222.
            Assert.Equal(111, later.User!.Data.Cash.Value);
        }
    }

    [Theory]
    [InlineData("none")]
    [InlineData("folder")]
    [InlineData("link to a folder")]
    public void Loading_from_a_folder_with_no_slot_says_there_is_no_cloud_copy_yet(string slot)
    {
        using var game = FirstRunWithSyncFolder(Computer("A"), Sync);
        if (slot == "folder")
            Directory.CreateDirectory(SlotFile);
        // The link's target is given as a full path, because a relative one would be resolved from
        // the folder that holds the link.
        if (slot == "link to a folder")
            File.CreateSymbolicLink(SlotFile, Directory.CreateDirectory(Path.Combine(root, "elsewhere")).FullName);

        PressInSettings(game, "LoadBtn");

        // A folder under the slot's name, linked or not, counts as having no copy yet and not as a
        // damaged slot.
        Assert.Equal(Text("str_cloud_empty", Sync), Shown(game));
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
    }

    /// <summary>
    /// In the first row both "Sync " and the "Sync" made by the constructor exist, so trimming the
    /// name would quietly choose the wrong folder. In the second the path with its blanks leads
    /// nowhere, so they are dropped.
    /// </summary>
    [Theory]
    [InlineData("Sync ", "", "Sync ")]
    [InlineData("Sync", "  ", "Sync")]
    public void A_folder_whose_name_ends_in_a_blank_is_kept_as_it_is_while_stray_blanks_around_a_path_go(string made, string stray, string chosen)
    {
        string folder = Path.Combine(root, made);
        Directory.CreateDirectory(folder);
        string expected = Path.Combine(root, chosen);
        using (var game = FirstRunWithSyncFolder(Computer("A"), stray + folder + stray))
        {
            Assert.Equal(expected, GamePlatform.SyncFolder);
            Assert.True(File.Exists(Path.Combine(expected, SyncFolderAccount.AccountFileName)));
            game.Quit();
        }
        using var later = LaterRun(Computer("A"));
        Assert.IsType<RSyncFolderUser>(later.User);
        // The blank at the end must also survive being stored and read back by the next run.
        Assert.Equal(expected, GamePlatform.SyncFolder);
    }

    /// <summary>Types as the window does: a character's key goes down and its text comes with it.</summary>
    private static void Type(HeadlessGame game, string text)
    {
        foreach (char c in text)
        {
            // Characters without an entry, such as the separator or "M", send text only. Digits
            // count up from Digit1, so '2' gives Digit1 + 1; this relies on the digit keys being
            // consecutive in the enum.
            Engine.Scene.Key? key = char.ToLowerInvariant(c) switch
            {
                ' ' => Engine.Scene.Key.Space,
                'q' => Engine.Scene.Key.Q,
                'w' => Engine.Scene.Key.W,
                'e' => Engine.Scene.Key.E,
                'r' => Engine.Scene.Key.R,
                't' => Engine.Scene.Key.T,
                'c' => Engine.Scene.Key.C,
                >= '1' and <= '5' => Engine.Scene.Key.Digit1 + (c - '1'),
                _ => null,
            };
            // The order is key down, text, key up, so a key that also works as a shortcut or a
            // button press gets its chance before the text arrives.
            if (key is { } down)
                game.Stage.Input.KeyDown(down);
            game.Stage.Input.EnterText(c.ToString());
            if (key is { } up)
                game.Stage.Input.KeyUp(up);
        }
    }

    [Fact]
    public void With_the_keyboard_the_path_field_takes_spaces_and_letters_enter_there_is_use_and_tab_leaves_it_for_the_buttons()
    {
        // The name has spaces, letters and a digit whose keys could act elsewhere. The folder is
        // not created yet, so the first Enter is refused.
        string folder = Path.Combine(root, "My Sync 2 core");
        using var game = new HeadlessGame(new HeadlessOptions { DataFolder = Computer("A") });
        var focus = game.Stage.Focus;
        game.RunUntil(() => game.IsVisible("LoginSyncFolder"), what: "the intro");
        // The bound ends the loop if Tab never reaches the button; the popup check after Enter
        // then fails.
        for (int i = 0; i < 10 && focus.Current?.Name != "LoginSyncFolder"; i++)
            game.PressKey(Engine.Scene.Key.Tab);
        game.PressKey(Engine.Scene.Key.Enter);
        game.Frames(20);
        var popup = Assert.IsType<RSyncFolderPopup>(game.TopPopup);
        Assert.NotNull(focus.RingRect);
        Assert.Equal("SyncPath", focus.Current?.Name);

        Type(game, folder + "x");
        game.PressKey(Engine.Scene.Key.Backspace);
        Assert.Equal(folder, popup.Path);
        // Not there yet: Enter in the field is "use", which names the problem and stays.
        game.PressKey(Engine.Scene.Key.Enter);
        game.Frames(2);
        Assert.True(game.IsVisible("SyncError"));
        Assert.Same(popup, game.TopPopup);
        Assert.Equal("SyncPath", focus.Current?.Name);

        // Only the disk changes here. The popup keeps the path it has, which is now accepted.
        Directory.CreateDirectory(folder);
        for (int i = 0; i < 5 && focus.Current?.Name != "SyncUse"; i++)
            game.PressKey(Engine.Scene.Key.Tab);
        Assert.Equal("SyncUse", focus.Current?.Name);
        // With the focus on the button, a letter must not reach the path field.
        Type(game, "q");
        Assert.Equal(folder, popup.Path);
        // Space presses the focused button and is not added to the path, which is checked once
        // more after the main screen has come.
        Type(game, " ");
        WaitForMainScreen(game);
        Assert.Equal(folder, popup.Path);
        Assert.Equal(folder, GamePlatform.SyncFolder);
    }
}
