/*
 * Drives the settings popup by clicking its buttons in a headless game, then checks the popup
 * stack, the stored settings, the save file and the cloud slots. SignedIn starts a game with a
 * login already stored and OpenSettings opens the popup; SystemText reads the message on top and
 * Text builds the string it should equal. Tests about the next start run two games in turn on one
 * data folder, and the first has to be quit and disposed before the second opens. GamePlatform,
 * RSoundManager.Instance and the log sink are static, so their values are read while the game they
 * belong to is running.
 */
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Settings;
using Ruvo.Game.Shell;
using Ruvo.Game.SignIn;
using Ruvo.Game.Tests.Save;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Settings;

/// <summary>The settings popup through the real buttons, for a guest and for the phone accounts.</summary>
public sealed class ROptionTests
{
    /// <summary>
    /// Starts a game whose login is already in its settings, so no intro button has to be pressed.
    /// The caller owns the returned game and disposes it. With a null id both sign-ins answer null,
    /// which suits a guest login; a null dataFolder leaves the choice of folder to the game.
    /// </summary>
    internal static HeadlessGame SignedIn(RuntimePlatform platform, int login, string? id = null, string? dataFolder = null)
    {
        var game = new HeadlessGame(new HeadlessOptions
        {
            Platform = platform,
            DataFolder = dataFolder,
            Settings = new Dictionary<string, int> { [LoginButton.LoginKey] = login },
        });
        // The answers are set before RunUntil, since the start it drives is what asks for them.
        game.GoogleSignIn.AutoAnswer = () => id;
        game.GameCenterSignIn.AutoAnswer = () => id;
        // All three conditions are needed: the data is ready, the intro is gone and the main
        // screen has finished its own startup. Callers click straight after this, so returning
        // sooner would let a click land on a half-built screen.
        game.RunUntil(() => game.Global.init && game.Find("Intro") is null && game.Host.GameMain is { StartupDone: true }, what: "the main screen");
        return game;
    }

    internal static void OpenSettings(HeadlessGame game)
    {
        // Thirty frames let the popup finish opening; the type check then makes a failed opening
        // show up here and not at some later click.
        game.Click("OptionBtn");
        game.Frames(30);
        Assert.IsType<ROption>(game.TopPopup);
    }

    private static string SystemText(HeadlessGame game)
    {
        // The type check is part of each comparison: a test that reads the text also proves that a
        // system message, and no other popup, is on top.
        var popup = Assert.IsType<RSystemPopup>(game.TopPopup);
        return popup.Context!.PlainText;
    }

    /// <summary>
    /// The localized string goes through the markup parser so that it can be compared with the
    /// PlainText that SystemText returns; the raw string could differ by its tags alone.
    /// </summary>
    private static string Text(string key, params object[] args) => TextMarkup.Parse(RLocalize.Get(key, args), []);

    [Fact]
    public void The_about_line_names_the_version_and_the_commit_and_fits()
    {
        using var game = new HeadlessGame().StartAsGuest();
        OpenSettings(game);

        string about = game.Label("About");
        Assert.Contains(Ruvo.Game.Core.GameVersion.Version, about);
        Assert.Contains(Ruvo.Game.Core.GameVersion.Commit, about);
        // Exactly twelve lowercase hex digits: a full forty-digit hash, an empty value or a word
        // in its place would all fail.
        Assert.Matches("^[0-9a-f]{12}$", Ruvo.Game.Core.GameVersion.Commit);
        var label = game.Find("About")!.GetComponent<Label>()!;
        // The text is laid out and measured against the label's own node, so a version string that
        // grows too long fails here even though its content is right.
        var layout = label.LayOut();
        Assert.True(layout.FitsIn(label.Node.Width, label.Node.Height));
    }

    [Fact]
    public void Music_off_stops_the_music_at_once_is_stored_and_stays_off_at_the_next_start()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-option-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends the first game before the second opens the same folder, so what the
            // second one finds can only have come from disk.
            using (var game = new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest())
            {
                var music = RSoundManager.Instance!.CurrentBgm!;
                Assert.True(music.IsPlaying);
                OpenSettings(game);
                // Opening changed nothing.
                Assert.True(music.IsPlaying);
                // Setting the toggles to the current state while the popup opens must not count as
                // a change by the player; if it did, the key would already be stored here.
                Assert.False(GamePlatform.Settings.HasKey(RSoundManager.saveBGMKey));

                game.Click("BgmToggle");
                Assert.False(music.IsPlaying);
                // The default of 1 matters: a missing key would read as 1 and fail, so only a
                // stored 0 passes.
                Assert.Equal(0, GamePlatform.Settings.GetInt(RSoundManager.saveBGMKey, 1));
                // Only the value in memory is checked here. That it was stored is shown by the
                // second game, whose EffectToggle starts off.
                game.Click("EffectToggle");
                Assert.False(RSoundManager.Instance!.IsEffectSound);
                game.Quit();
            }
            using (var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest())
            {
                // The track is still chosen when music is off; it just does not play. That is why
                // the toggle below can start it without loading another screen.
                Assert.False(RSoundManager.Instance!.CurrentBgm!.IsPlaying);
                OpenSettings(later);
                Assert.False(later.Require("BgmToggle").GetComponent<Toggle>()!.IsOn);
                Assert.False(later.Require("EffectToggle").GetComponent<Toggle>()!.IsOn);

                later.Click("BgmToggle");
                Assert.True(RSoundManager.Instance!.CurrentBgm!.IsPlaying);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The null row is the control: nobody asks, and the second start shows no tutorial. Cancel has
    /// to end the same way, and only Ok may differ.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("Cancel", false)]
    [InlineData("Ok", true)]
    public void Showing_the_tutorials_again_asks_first_and_only_ok_starts_the_first_one_at_the_next_start_and_only_then(string? answer, bool shown)
    {
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-option-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest())
            {
                // A new folder's first start has already begun this tutorial, so seeing it again
                // in the second game can only be due to the request.
                Assert.Contains("first", game.Tutorials.Started);
                if (answer is not null)
                {
                    OpenSettings(game);
                    game.Click("TutorialBtn");
                    game.Frames(20);
                    Assert.Equal(Text("str_option_tutorial_ask"), SystemText(game));
                    // The mark that asks for a repeat is kept in the player's records, and it must
                    // not be there while the question is still open.
                    Assert.DoesNotContain(game.User!.Record, r => r.intVal == Ruvo.Game.Tutorial.RTutorialManager.ShowAgainMark);
                    game.Click(answer);
                    game.Frames(20);
                    // Ok replaces the question with a second message, while Cancel uncovers the
                    // settings popup again.
                    if (shown)
                        Assert.Equal(Text("str_option_tutorial_done"), SystemText(game));
                    else
                        Assert.IsType<ROption>(game.TopPopup);
                    // The promise is the next start: nothing shows again in this run.
                    game.TopPopup?.OnClose();
                    game.Frames(20);
                    game.Global.RequestRewardPopup();
                    game.Frames(20);
                    // The one entry is the tutorial from this run's own start; closing the popups
                    // and asking for rewards has added no second one.
                    Assert.Single(game.Tutorials.Started);
                }
                game.Quit();
            }
            using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest();
            // Started belongs to one game, so this list holds only what the second start began.
            Assert.Equal(shown, later.Tutorials.Started.Contains("first"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("SaveBtn")]
    [InlineData("LoadBtn")]
    public void A_guest_pressing_save_or_load_sees_the_warning_once_per_press(string button)
    {
        using var game = new HeadlessGame().StartAsGuest();
        OpenSettings(game);
        // The second press shows that the first left nothing behind: the count is two both times,
        // the settings and one warning, where a leftover message would make it three.
        for (int press = 0; press < 2; press++)
        {
            game.Click(button);
            game.Frames(20);
            Assert.Equal(Text("str_guest_save_warning"), SystemText(game));
            Assert.Equal(2, game.Global.OpenPopup.Count);
            game.Click("Ok");
            game.Frames(20);
            Assert.IsType<ROption>(game.TopPopup);
        }
        // Neither button got past the warning: no copy waits for the next start and no slot was
        // written.
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
        Assert.Empty(game.SavedGames.Slots);
    }

    [Fact]
    public void A_phone_players_save_asks_nothing_and_the_indicator_stays_until_the_upload_answers()
    {
        using var game = SignedIn(RuntimePlatform.Android, LoginButton.LoginGoogle, "g-1");
        // The slot starts at 125 minutes with three bytes that are no save, so both the new play
        // time and the new data can be told from the old.
        game.SavedGames.Slots[RSlotCopy.SlotName] = (TimeSpan.FromMinutes(125), "Saved at: before", [1, 2, 3]);
        OpenSettings(game);
        game.User!.Data.SetCash(777);
        // From here the cloud keeps its answers back, and each Release lets one through, so the
        // test can look at the screen between them.
        game.SavedGames.HoldAnswers = true;

        game.Click("SaveBtn");
        Assert.IsType<ROption>(game.TopPopup);
        Assert.True(game.IsVisible("Indicator"));
        // The upload needs three answers. After two the indicator must still be up, and only the
        // third takes it down; hiding it at the first answer would tell the player too early that
        // the save is done.
        game.SavedGames.Release();
        game.SavedGames.Release();
        Assert.True(game.IsVisible("Indicator"));
        game.SavedGames.Release();
        Assert.False(game.IsVisible("Indicator"));

        var (played, description, data) = game.SavedGames.Slots[RSlotCopy.SlotName];
        // 125 minutes in the slot plus one for this upload gives 126; the time really played does
        // not enter into it.
        Assert.Equal(TimeSpan.FromMinutes(126), played);
        Assert.StartsWith(RSlotCopy.DescriptionPrefix, description);
        // What went up is the save with the state of the moment.
        string uploaded = Path.Combine(game.DataFolder, "uploaded.abc");
        // The checks work on a file path, so the uploaded bytes are written out first.
        File.WriteAllBytes(uploaded, data!);
        Assert.Null(SaveFileCheck.FindProblem(uploaded));
        // The cash was set in memory only, so 777 in the upload shows that the current state was
        // saved before the bytes were read.
        Assert.Equal(777, SaveSummary.FromFile(uploaded, "g-1").Cash);
        Assert.IsType<ROption>(game.TopPopup);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_cloud_load_shows_nothing_an_empty_one_says_there_is_no_copy_yet_and_neither_writes_anything(bool empty)
    {
        using var game = SignedIn(RuntimePlatform.Android, LoginButton.LoginGoogle, "g-1");
        // With empty true the read succeeds but no slot was filled; with empty false the read
        // itself fails.
        game.SavedGames.FailRead = !empty;
        OpenSettings(game);
        game.Click("LoadBtn");
        game.Frames(20);
        Assert.False(game.IsVisible("Indicator"));
        if (empty)
            Assert.Equal(Text("str_cloud_empty", GamePlatform.SavedGames.Name), SystemText(game));
        else
            Assert.IsType<ROption>(game.TopPopup);
        // The message lies over the settings and makes two popups; a failed read adds none and
        // leaves one.
        Assert.Equal(empty ? 2 : 1, game.Global.OpenPopup.Count);
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
    }

    [Fact]
    public void A_game_center_save_asks_first_and_ok_uploads_the_save()
    {
        using var game = SignedIn(RuntimePlatform.IPhone, LoginButton.LoginGameCenter, "gc-1");
        OpenSettings(game);
        game.Click("SaveBtn");
        game.Frames(20);
        Assert.Equal(Text("str_icloud_save"), SystemText(game));
        // The question comes before the upload, so nothing may be in the store until Ok is
        // pressed.
        Assert.Empty(game.CloudStore.Values);
        game.Click("Ok");
        game.Frames(2);
        Assert.False(game.IsVisible("Indicator"));
        // The indexer throws if the key was never written, and the length rules out an empty or
        // tiny value. The content is not checked here.
        Assert.True(game.CloudStore.Values[RGamecenterUser.CloudKey].Length > 512);
    }

    [Fact]
    public void A_cloud_load_shows_both_copies_and_only_the_cloud_choice_keeps_it_for_the_next_start()
    {
        using var game = SignedIn(RuntimePlatform.Android, LoginButton.LoginGoogle, "g-1");
        // The cloud copy: this player's save after 16 minutes of play, with 4321 cash and the
        // heroine at level 9. Its slot says 65 minutes: a minute for every upload, not play.
        game.Advance(16 * 60);
        // The order makes the two sides differ: these values are saved and copied to the slot, and
        // only then does the running game go down to 12 cash.
        game.User!.Data.SetCash(4321);
        game.User.Data.SetLevel(9);
        game.Global.Save("test");
        game.SavedGames.Slots[RSlotCopy.SlotName] = (TimeSpan.FromMinutes(65), "Saved at: x", File.ReadAllBytes(game.SavePath));
        game.User.Data.SetCash(12);
        // Time away is no play: only the five minutes in front count.
        game.Background(30 * 60);
        game.Advance(5 * 60);

        OpenSettings(game);
        game.Click("LoadBtn");
        game.Frames(30);
        Assert.IsType<RCloudComparePopup>(game.TopPopup);
        Assert.Equal("Lv.9", game.Label("Cloud2"));
        Assert.Equal("4,321", game.Label("Cloud7"));
        Assert.Equal("12", game.Label("Local7"));
        // The cloud side shows the 16 minutes inside the save, not the slot's 65, which would read
        // as 1 hour 5.
        Assert.Equal(RLocalize.Get("str_format_played_time", 0, 16), game.Label("Cloud1"));
        // 16 minutes before the copy and 5 after make 21; counting the 30 in the background would
        // give 51.
        Assert.Equal(RLocalize.Get("str_format_played_time", 0, 21), game.Label("Local1"));

        game.Click("KeepLocal");
        game.Frames(20);
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
        Assert.IsType<ROption>(game.TopPopup);

        // Declining does not use up the offer: the same copy can be loaded and compared again.
        game.Click("LoadBtn");
        game.Frames(30);
        game.Click("UseCloud");
        game.Frames(20);
        // Choosing the cloud copy only puts it at LoadDatabasePath. The running game keeps its own
        // save, which is why a restart is asked for.
        Assert.True(File.Exists(RSqlite.LoadDatabasePath));
        Assert.Equal(Text("str_game_restart"), SystemText(game));
        Assert.True(game.TopPopup!.IsForceOK);
    }

    [Fact]
    public void A_cloud_copy_that_is_no_save_is_refused_with_a_message_and_changes_nothing()
    {
        using var game = SignedIn(RuntimePlatform.Android, LoginButton.LoginGoogle, "g-1");
        // 4096 zero bytes lack the header every SQLite file begins with, so the copy fails before
        // any table is looked at.
        game.SavedGames.Slots[RSlotCopy.SlotName] = (TimeSpan.FromMinutes(5), "Saved at: x", new byte[4096]);
        byte[] before = File.ReadAllBytes(game.SavePath);
        OpenSettings(game);
        game.Click("LoadBtn");
        game.Frames(20);
        Assert.Equal(TextMarkup.Parse(RLocalize.Get("str_cloud_not_save", RSqlite.LoadDatabasePath), []), SystemText(game));
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
    }

    /// <summary>What a cloud copy can hold that the next start would refuse, and the reason the log gives.</summary>
    public static TheoryData<string, string> CopiesTheStartRefuses => new()
    {
        { "UPDATE user SET level = -5", "\"level\" holds -5" },
        { "UPDATE Study SET level = -100", "table \"Study\": the column \"level\" holds -100" },
        { "UPDATE user SET saveTime = 'NaN'", "\"saveTime\" holds \"NaN\"" },
        { "UPDATE Teacher SET level = 2147483000", "holds 2147483000, above the highest the game can hold" },
        { "PRAGMA user_version = 9", "newer version of the game (save version 9" },
        { "CREATE TRIGGER plant AFTER UPDATE ON user BEGIN UPDATE user SET cash = 777777; END", "the trigger \"plant\"" },
        { "CREATE VIEW v AS SELECT * FROM user", "the view \"v\"" },
    };

    /// <summary>
    /// Each row takes a good save, spoils it with one SQL statement and names a piece of the log
    /// line that has to give the reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(CopiesTheStartRefuses))]
    public void A_cloud_copy_the_next_start_would_refuse_is_refused_before_it_is_shown(string change, string reason)
    {
        using var game = SignedIn(RuntimePlatform.Android, LoginButton.LoginGoogle, "g-1");
        // Level 3 marks this player's own save; the last assertion looks for it again after the
        // game has quit.
        game.User!.Study.Find(s => s.ID == 1)!.Level.Value = 3;
        game.Global.Save("test");
        string copy = Path.Combine(game.DataFolder, "copy.abc");
        File.Copy(game.SavePath, copy);
        // The statement runs on the copy, so the save the game is using stays whole.
        SaveTestFolder.Query(copy, change);
        game.SavedGames.Slots[RSlotCopy.SlotName] = (TimeSpan.FromMinutes(5), "Saved at: x", File.ReadAllBytes(copy));
        byte[] before = File.ReadAllBytes(game.SavePath);
        var lines = new List<string>();
        var sink = Ruvo.Engine.Log.Sink;
        // The new sink collects each line and hands it on to the one that was set before, so other
        // listeners still get it.
        Ruvo.Engine.Log.Sink = (level, line) =>
        {
            lines.Add(line);
            sink?.Invoke(level, line);
        };

        OpenSettings(game);
        game.Click("LoadBtn");
        game.Frames(30);

        Assert.IsNotType<RCloudComparePopup>(game.TopPopup);
        Assert.Equal(TextMarkup.Parse(RLocalize.Get("str_cloud_not_save", RSqlite.LoadDatabasePath), []), SystemText(game));
        // Both pieces must be in one line, so a refusal for some other reason does not pass.
        Assert.Contains(lines, l => l.Contains("was refused") && l.Contains(reason));
        Assert.False(File.Exists(RSqlite.LoadDatabasePath));
        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
        // Refusing a copy must not touch the slot either: the player's cloud data stays as it was.
        Assert.Equal(File.ReadAllBytes(copy), game.SavedGames.Slots[RSlotCopy.SlotName].Item3);
        game.Quit();
        // Quitting writes the save once more, so this shows that nothing from the refused copy had
        // reached the running game.
        Assert.Equal(3, (long)SaveTestFolder.Query(game.SavePath, "SELECT level FROM Study WHERE id = 1")[0][0]!);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, LoginButton.LoginGuest, "GoogleBtn")]
    [InlineData(RuntimePlatform.IPhone, LoginButton.LoginGuest, "GameCenterBtn")]
    [InlineData(RuntimePlatform.Desktop, LoginButton.LoginGuest, "SyncFolderBtn")]
    [InlineData(RuntimePlatform.Android, LoginButton.LoginGoogle, null)]
    [InlineData(RuntimePlatform.IPhone, LoginButton.LoginGameCenter, null)]
    public void Only_a_guest_sees_the_link_button_of_this_platform(RuntimePlatform platform, int login, string? shown)
    {
        using var game = SignedIn(platform, login, "account-1");
        OpenSettings(game);
        // A null shown equals no button name, so all three must be hidden for an account that is
        // already linked.
        foreach (string button in new[] { "GoogleBtn", "GameCenterBtn", "SyncFolderBtn" })
            Assert.Equal(button == shown, game.IsVisible(button));
        // A guest's label holds a word, not an id, even though account-1 was passed to SignedIn.
        Assert.Equal(login == LoginButton.LoginGuest ? "사용자 ID : 게스트" : "사용자 ID : account-1", game.Label("UserID"));
    }

    [Fact]
    public void A_guest_reads_its_id_in_the_chosen_language_and_the_save_keeps_the_same_id()
    {
        using var game = new HeadlessGame().StartAsGuest();
        OpenSettings(game);
        Assert.Equal("사용자 ID : 게스트", game.Label("UserID"));
        game.Click("DisplayBtn");
        game.Frames(30);
        game.Click("Language1");
        game.Frames(2);
        // One Escape closes the display page only and uncovers the settings popup, which by now
        // has been rebuilt in English.
        game.PressKey(Ruvo.Engine.Scene.Key.Escape);
        game.Frames(30);
        Assert.IsType<ROption>(game.TopPopup);
        Assert.Equal("Player ID: Guest", game.Label("UserID"));

        // The translated word is for the label alone. The id in memory and in the file stays the
        // constant, or a change of language would turn the guest into a different player.
        Assert.Equal(RUser.GuestID, game.User!.UserID);
        game.Quit();
        Assert.Equal(RUser.GuestID, SaveTestFolder.Query(game.SavePath, "SELECT id FROM user")[0][0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_guest_links_a_google_account_and_the_next_start_signs_in_with_the_guests_progress(bool alreadySignedIn)
    {
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-link-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = SignedIn(RuntimePlatform.Android, LoginButton.LoginGuest, dataFolder: folder))
            {
                game.User!.Data.SetCash(5150);
                // Either the platform already has a signed-in user, or it gives one when asked.
                // This is set after the start, which ran with a null answer and so as a guest.
                if (alreadySignedIn)
                    game.GoogleSignIn.LocalUserId = "g-77";
                else
                    game.GoogleSignIn.AutoAnswer = () => "g-77";
                OpenSettings(game);
                game.Click("GoogleBtn");
                game.Frames(20);
                Assert.Equal(Text("str_guest_to_platform"), SystemText(game));
                game.Click("Ok");
                game.Frames(30);
                Assert.False(game.IsVisible("Indicator"));
                Assert.Equal(Text("str_guest_to_platform_success"), SystemText(game));
                Assert.True(game.TopPopup!.IsForceOK);
                Assert.Equal(LoginButton.LoginGoogle, GamePlatform.Settings.GetInt(LoginButton.LoginKey));
                // An existing sign-in is used as it is, with no request; without one the link asks
                // exactly once.
                Assert.Equal(alreadySignedIn ? 0 : 1, game.GoogleSignIn.Requests);
                int quits = 0;
                // Subscribed after the success message is up, so only a quit that its Ok asks for
                // is counted.
                Ruvo.Engine.App.QuitRequested += () => quits++;
                game.Click("Ok");
                game.Frames(2);
                Assert.Equal(1, quits);
                game.Quit();
            }
            // The second game signs in as the linked account on the same folder; finding 5150
            // under the new id shows that the guest's progress moved with it.
            using var later = SignedIn(RuntimePlatform.Android, LoginButton.LoginGoogle, "g-77", folder);
            Assert.Equal("g-77", later.User!.UserID);
            Assert.Equal(5150, later.User.Data.Cash.Value);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
