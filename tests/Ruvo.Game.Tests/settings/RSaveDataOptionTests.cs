/*
 * Carries a save between two headless games as text on the clipboard, feeds damaged texts to the
 * same page, and follows a fresh start until its backup is restored. SetProgress gives a game
 * numbers that can be recognised later, and CopySaveText and Paste both go through OpenPage to
 * reach the page. What a choice really did is mostly read from a second game, opened on the same
 * folder after the first has quit. All folders lie under one random root, which Dispose deletes.
 */
using System.Buffers.Binary;
using System.Buffers.Text;
using System.IO.Compression;
using System.IO.Hashing;
using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Hosting;
using Ruvo.Game.Save;
using Ruvo.Game.SignIn;
using Ruvo.Game.UI;
using Ruvo.Game.Restore;
using Ruvo.Game.Settings;

namespace Ruvo.Game.Tests.Settings;

/// <summary>The settings' save page through the real buttons: the save as text out and back in, and a fresh start.</summary>
public sealed class RSaveDataOptionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own root and no
    /// saves are shared between rows.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-savedata-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The root may not exist: the test that only encodes and decodes text creates no folder.
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    private string Folder(string name) => Path.Combine(root, name);

    /// <summary>
    /// Calling this twice with one folder means two starts of the same player; the first game has
    /// to be disposed before the second call.
    /// </summary>
    private static HeadlessGame Guest(string folder) => new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest();

    /// <summary>Sets the cash and the first study; returns the cash once the goals reached on the way paid theirs.</summary>
    private static int SetProgress(HeadlessGame game, int cash, int korean)
    {
        game.User!.Data.SetCash(cash);
        game.User.Study[0].Level.Value = korean;
        // The goals reached on the way pay out in popups, which would lie over the settings.
        game.Frames(20);
        // One payout can bring up the next, so the loop runs until the top popup is no reward,
        // with ten rounds as a limit against a chain that does not end.
        for (int i = 0; i < 10 && game.TopPopup is RRewardPopup reward; i++)
        {
            game.Stage.Input.Click(reward.okBtn!.Node);
            game.Frames(20);
        }
        // Rewards may have raised the cash above the amount passed in, so callers compare with
        // this value and not with their own argument.
        return game.User.Data.Cash.Value;
    }

    private static void OpenPage(HeadlessGame game)
    {
        ROptionTests.OpenSettings(game);
        game.Click("SaveDataBtn");
        game.Frames(30);
        Assert.IsType<RSaveDataOption>(game.TopPopup);
    }

    private static string Shown(HeadlessGame game) => Assert.IsType<RSystemPopup>(game.TopPopup).Context!.PlainText;

    private static string Text(string key, params object[] args) => TextMarkup.Parse(RLocalize.Get(key, args), []);

    private static string CopySaveText(HeadlessGame game)
    {
        OpenPage(game);
        game.Click("CopySaveTextBtn");
        game.Frames(2);
        // Success is told by a notice inside the page, so the page is still the top popup here and
        // no message has to be closed.
        Assert.Equal(RLocalize.Get(RSaveDataOption.CopiedTextKey), game.TopPopup!.Node.GetComponentInChildren<RPopupNotice>()!.Shown);
        return game.Clipboard.Text!;
    }

    /// <summary>
    /// Puts the text on the clipboard before the button reads it, and leaves the result to the
    /// caller: a comparison for a playable save, a system message for anything else.
    /// </summary>
    private static void Paste(HeadlessGame game, string? text)
    {
        game.Clipboard.Text = text;
        OpenPage(game);
        game.Click("PasteSaveTextBtn");
        game.Frames(20);
    }

    /// <summary>
    /// The third answer is no answer: the game is closed while the comparison is still open, and
    /// that must count as keeping the local save.
    /// </summary>
    public enum Answer
    {
        Use,
        Keep,
        CloseTheGame,
    }

    [Theory]
    [InlineData(Answer.Use)]
    [InlineData(Answer.Keep)]
    [InlineData(Answer.CloseTheGame)]
    public void A_save_copied_as_text_on_one_computer_is_shown_beside_the_save_of_another_and_plays_there_once_chosen(Answer answer)
    {
        // Keep and CloseTheGame expect the same result, so one flag splits the later checks.
        bool use = answer == Answer.Use;
        string text;
        int cashA, cashB;
        // The copy comes from a sync-folder player: its wallet is under an id the guest it goes to does not have.
        string sync = Folder("Sync");
        // Folder only builds a path, so the sync folder itself has to be created before it is
        // typed in.
        Directory.CreateDirectory(sync);
        using (var a = new HeadlessGame(new HeadlessOptions { DataFolder = Folder("A") }))
        {
            a.RunUntil(() => a.IsVisible("LoginSyncFolder"), what: "the intro");
            a.Click("LoginSyncFolder");
            a.Frames(20);
            a.Stage.Input.EnterText(sync);
            a.Click("SyncUse");
            a.RunUntil(() => a.Global.init && a.Find("Intro") is null && a.Host.GameMain is { StartupDone: true }, what: "the main screen");
            Assert.IsType<RSyncFolderUser>(a.User);
            cashA = SetProgress(a, 999, 42);
            text = CopySaveText(a);
            a.Quit();
        }
        Assert.StartsWith(SaveText.Prefix, text);
        // No blanks and none of the three standard base64 signs that differ from the URL-safe
        // form: the text can be selected, sent and wrapped as one word.
        Assert.DoesNotContain(text, c => char.IsWhiteSpace(c) || c is '+' or '/' or '=');

        string b = Folder("B");
        using (var game = Guest(b))
        {
            cashB = SetProgress(game, 5, 3);
            // Taken before the paste, so the Keep branch can show that even opening the comparison
            // wrote nothing to the save.
            byte[] before = File.ReadAllBytes(game.SavePath);
            // A messenger wrapped the long line and added blanks around it.
            Paste(game, "  " + string.Join("\n", text.Chunk(70).Select(c => new string(c))) + "\r\n");
            var compare = Assert.IsType<RCloudComparePopup>(game.TopPopup);
            Assert.Equal(RLocalize.Get("str_compare_pasted"), compare.copyHeader!.PlainText);
            Assert.Equal(RLocalize.Get("str_compare_use_pasted"), game.Label("UseCloud"));
            // The popup is the one used for cloud copies, so the labels named Cloud hold the
            // pasted save and the ones named Local hold this computer's.
            Assert.Equal(MoneyText.Grouped(cashA), game.Label("Cloud7"));
            Assert.Equal(MoneyText.Grouped(cashB), game.Label("Local7"));
            Assert.Equal("Lv.42", game.Label("Cloud3"));
            if (use)
            {
                game.Click("UseCloud");
                game.Frames(20);
                Assert.Equal(Text("str_game_restart"), Shown(game));
                game.Click("Ok");
                game.Frames(2);
            }
            else if (answer == Answer.Keep)
            {
                game.Click("KeepLocal");
                game.Frames(20);
                Assert.False(File.Exists(RSqlite.LoadDatabasePath));
                Assert.Equal(before, File.ReadAllBytes(game.SavePath));
            }
            // All three answers end here; for CloseTheGame the comparison is still on screen.
            game.Quit();
        }
        using var later = Guest(b);
        // The restart decides: with Use the other computer's cash and level 42 are there,
        // otherwise this one's own cash and level 3.
        Assert.Equal(use ? (cashA, 42) : (cashB, 3), (later.User!.Data.Cash.Value, later.User.Study[0].Level.Value));
        // The log says a save was brought in, not that it came from the cloud.
        var lines = later.Crash.RecentLines();
        Assert.Equal(use, lines.Any(l => l.StartsWith("The save brought in ", StringComparison.Ordinal) && l.Contains("replaced the save", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.Contains("cloud save", StringComparison.OrdinalIgnoreCase));
        // The progress the pasted save replaced is kept beside it.
        Assert.Equal(use, File.Exists(Path.Combine(b, RSqlite.backup_database_name)));
        // No waiting copy may be left, whether it was taken over, declined or never answered; a
        // leftover could replace the save at some later start.
        Assert.Empty(Directory.GetFiles(b, "R_load*"));
    }

    /// <summary>
    /// The ways a pasted text can be unusable. SqliteButNoSave is built by the default arm of the
    /// switch in the test, so a new member needs its own arm or it would be tested as that one.
    /// </summary>
    public enum BadText
    {
        Empty,
        Prose,
        CutShort,
        OneLetterChanged,
        NewerTextFormat,
        NewerSave,
        TooLong,
        ClaimsTooLarge,
        DecompressesPastItsLength,
        NotASave,
        SqliteButNoSave,
    }

    /// <summary>
    /// Several causes share one message: a newer text format and a newer save both ask for a newer
    /// game, and both size limits say too large.
    /// </summary>
    [Theory]
    [InlineData(BadText.Empty, "str_save_text_empty")]
    [InlineData(BadText.Prose, "str_save_text_not_text")]
    [InlineData(BadText.CutShort, "str_save_text_cut_short")]
    [InlineData(BadText.OneLetterChanged, "str_save_text_altered")]
    [InlineData(BadText.NewerTextFormat, "str_save_text_newer")]
    [InlineData(BadText.NewerSave, "str_save_text_newer")]
    [InlineData(BadText.TooLong, "str_save_text_too_large")]
    [InlineData(BadText.ClaimsTooLarge, "str_save_text_too_large")]
    [InlineData(BadText.DecompressesPastItsLength, "str_save_text_altered")]
    [InlineData(BadText.NotASave, "str_save_text_not_save")]
    [InlineData(BadText.SqliteButNoSave, "str_save_text_not_save")]
    public void A_text_that_holds_no_playable_save_is_named_and_changes_nothing(BadText bad, string key)
    {
        using var game = Guest(Folder("A"));
        int cash = SetProgress(game, 77, 7);
        string good = CopySaveText(game);
        game.TopPopup!.Close();
        game.Frames(30);
        // The real save's bytes are the raw material for the cases below that need a valid save or
        // its true length.
        byte[] save = SaveText.Decode(good).Save!;
        // The cases differ in one respect each. OneLetterChanged swaps the middle character for A,
        // or for B if it was A already, so the length stays and the content surely changes.
        // TooLong is over the limit by the length of the prefix. DecompressesPastItsLength claims
        // the real save's size but unpacks to 67,108,864 bytes, so the claim passes and the
        // unpacking has to stop it.
        string text = bad switch
        {
            BadText.Empty => " \n ",
            BadText.Prose => "오늘 공부 열심히 했다!",
            BadText.CutShort => good[..(good.Length * 2 / 3)],
            BadText.OneLetterChanged => good[..(good.Length / 2)] + (good[good.Length / 2] == 'A' ? 'B' : 'A') + good[(good.Length / 2 + 1)..],
            BadText.NewerTextFormat => "RUVO2:" + good[SaveText.Prefix.Length..],
            BadText.NewerSave => SaveText.Encode(save, SaveSchema.Version + 1),
            BadText.TooLong => SaveText.Prefix + new string('A', SaveText.MaxTextChars),
            // Sixty-four MiB of zeros are a few hundred bytes of Brotli: the header is what stops them.
            BadText.ClaimsTooLarge => Crafted(new byte[64 << 20], claimedLength: 64 << 20),
            BadText.DecompressesPastItsLength => Crafted(new byte[64 << 20], claimedLength: save.Length),
            BadText.NotASave => SaveText.Encode(Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray(), SaveSchema.Version),
            _ => SaveText.Encode(EmptyDatabase(), SaveSchema.Version),
        };
        byte[] before = File.ReadAllBytes(game.SavePath);
        // The file names are kept as well as the save's bytes, so a temporary file left behind by
        // a refused text would be noticed.
        string[] files = Directory.GetFiles(Folder("A"));

        Paste(game, text);
        Assert.Equal(Text(key), Shown(game));
        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
        Assert.Equal(files, Directory.GetFiles(Folder("A")));
        game.Click("Ok");
        game.Frames(20);
        // The file was compared above; this shows that the running game's own values did not
        // change either.
        Assert.Equal(cash, game.User!.Data.Cash.Value);
    }

    [Fact]
    public void A_text_cut_after_any_character_is_said_to_be_cut_short_and_whole_again_it_decodes()
    {
        // A pattern with no meaning as a save: only the text layer is tested here, and it does not
        // look at what the bytes are. The values repeat after 251 bytes, so the text is not one
        // long run.
        var save = Enumerable.Range(0, 3000).Select(i => (byte)(i * 31 % 251)).ToArray();
        string text = SaveText.Encode(save, SaveSchema.Version);
        // Starts with the bare prefix, so a text with no body at all also counts as cut short.
        for (int length = SaveText.Prefix.Length; length < text.Length; length++)
            Assert.Equal(SaveText.Problem.CutShort, SaveText.Decode(text[..length]).Problem);
        Assert.Equal(save, SaveText.Decode(text).Save);
        // A character from outside the alphabet (a standard base64 one, a quote) is no cut but a change.
        Assert.Equal(SaveText.Problem.Altered, SaveText.Decode(text[..^5] + "+" + text[^4..]).Problem);
    }

    /// <summary>A text of this format, its checksum right, whose header says what a test makes it say.</summary>
    private static string Crafted(byte[] payload, int claimedLength)
    {
        // Sized for the worst case, since the compressed length is known only afterwards; the part
        // that was used is copied out below.
        var compressed = new byte[BrotliEncoder.GetMaxCompressedLength(payload.Length)];
        Assert.True(BrotliEncoder.TryCompress(payload, compressed, out int length, 11, 22));
        // The header takes 28 bytes: the hash in 0 to 15, the save version at 16, the claimed
        // length at 20 and the compressed length at 24, with the compressed data from 28 on.
        var body = new byte[28 + length];
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(16), (uint)SaveSchema.Version);
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(20), (uint)claimedLength);
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(24), (uint)length);
        compressed.AsSpan(0, length).CopyTo(body.AsSpan(28));
        // The hash covers everything after itself, so it has to be computed last. A field written
        // later would make the checksum wrong, and the text would be refused for that and not for
        // the claim under test.
        XxHash128.Hash(body.AsSpan(16), body.AsSpan(0, 16));
        return SaveText.Prefix + Base64Url.EncodeToString(body);
    }

    /// <summary>A sound SQLite file with none of the save's tables.</summary>
    private byte[] EmptyDatabase()
    {
        // The root is there by now, because the calling test has already opened a game in a folder
        // below it.
        string path = Path.Combine(root, "other.db");
        // Without pooling the file is released as soon as the connection is disposed, so it can be
        // read below and deleted in Dispose.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE notes (id INTEGER, body TEXT); INSERT INTO notes VALUES (1, 'hello');";
            command.ExecuteNonQuery();
        }
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void A_clipboard_that_cannot_be_read_or_written_is_said_so_and_changes_nothing()
    {
        using var game = Guest(Folder("A"));
        // One failure stands for both directions: the copy and the paste below each run into it.
        game.Clipboard.Failure = "no clipboard";
        OpenPage(game);
        game.Click("CopySaveTextBtn");
        game.Frames(2);
        // A failed copy is told by a notice on the page, while a failed paste brings up a system
        // message.
        Assert.Equal(RLocalize.Get(RSaveDataOption.CopyFailTextKey), game.TopPopup!.Node.GetComponentInChildren<RPopupNotice>()!.Shown);
        game.Click("PasteSaveTextBtn");
        game.Frames(20);
        Assert.Equal(Text(RSaveDataOption.PasteFailTextKey), Shown(game));
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
    }

    [Fact]
    public void Starting_over_asks_twice_then_the_next_start_is_a_new_player_and_the_old_one_is_a_backup_to_restore()
    {
        string folder = Folder("A");
        int cash;
        using (var game = Guest(folder))
        {
            cash = SetProgress(game, 500, 60);
            OpenPage(game);
            // Kept to show that a cancel comes back to this very popup and not to a new one of the
            // same type.
            var page = game.TopPopup;

            // Either question's cancel leaves everything as it was.
            foreach (bool atSecond in (bool[])[false, true])
            {
                // The first pass cancels at the first question, the second one goes on and cancels
                // at the final question.
                game.Click("StartOverBtn");
                game.Frames(20);
                Assert.Equal(Text(RSaveDataOption.StartOverAskTextKey), Shown(game));
                if (atSecond)
                {
                    game.Click("Ok");
                    game.Frames(20);
                    Assert.Equal(Text(RSaveDataOption.StartOverFinalTextKey), Shown(game));
                    Assert.Equal(RLocalize.Get("str_start_over_ok"), game.Label("Ok"));
                }
                game.Click("Cancel");
                game.Frames(20);
                Assert.Same(page, game.TopPopup);
                // The lock and the backup belong to the last Ok; if either came earlier, a player
                // who cancelled could no longer save or would find a backup never asked for.
                Assert.False(RSqlite.SaveLocked);
                Assert.DoesNotContain(SaveBackups.List(), b => b.Kind == SaveBackups.StartOverKind);
            }

            // Progress since the last save is in the backup.
            game.User!.Study[0].Level.Value = 61;
            game.Click("StartOverBtn");
            game.Frames(20);
            // The two clicks answer different popups: the first question, then the final one that
            // took its place.
            game.Click("Ok");
            game.Frames(20);
            game.Click("Ok");
            game.Frames(20);
            Assert.Equal(Text(RSaveDataOption.StartOverDoneTextKey), Shown(game));
            // The old player is still in memory, so saving has to stay locked until the end of the
            // run, or the next save would bring the old progress back.
            Assert.True(RSqlite.SaveLocked);
            // Nothing the run does until it ends is written over the new save.
            SetProgress(game, 800, 90);
            game.Click("Ok");
            game.Frames(2);
            // Quitting would normally save; if that got through, the next start would show level
            // 90 and not a new player.
            game.Quit();
        }
        SaveSummary newPlayer;
        // A folder no one has played in gives the values to compare with, so the test need not
        // know what a new player starts with.
        using (var never = Guest(Folder("Never")))
            newPlayer = SaveSummary.FromPlayer(never.User!);
        using (var fresh = Guest(folder))
        {
            // The same as a first start's player, but for the time the clock says.
            Assert.Equal(newPlayer with { Played = null }, SaveSummary.FromPlayer(fresh.User!) with { Played = null, StudyLevels = newPlayer.StudyLevels });
            // The levels were made equal in the comparison above and are checked here on their
            // own, so that they are compared item by item.
            Assert.Equal(newPlayer.StudyLevels, SaveSummary.FromPlayer(fresh.User!).StudyLevels);

            ROptionTests.OpenSettings(fresh);
            fresh.Click("RestoreBtn");
            fresh.Frames(30);
            var restore = Assert.IsType<RRestorePopup>(fresh.TopPopup);
            // The active check comes first, so the Backup of a row that is not in use is not read.
            var row = Assert.Single(restore.Rows, r => r.Node.ActiveInHierarchy && r.Backup!.Kind == SaveBackups.StartOverKind);
            Assert.Contains(RLocalize.Get("str_restore_kind_start_over"), row.whenText!.PlainText);
            // 61 was set after the last save, so the backup was made from the state of the moment
            // and not from the older file.
            Assert.Equal(61, row.Backup!.StudyLevels[0]);
            RRestorePopup.RestoreAndQuit(row.Backup);
            fresh.Frames(20);
            fresh.Click("Ok");
            fresh.Frames(2);
            fresh.Quit();
        }
        using var back = Guest(folder);
        // The restored player has the cash SetProgress returned, rewards included, and not simply
        // 500.
        Assert.Equal((cash, 61), (back.User!.Data.Cash.Value, back.User.Study[0].Level.Value));
    }
}
