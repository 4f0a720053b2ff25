/*
 * Runs a headless game through its shell: login, time in the background, autosaves, the back key,
 * and starts that go wrong. RGlobalShellTests gets a game already signed in as a new guest from
 * ShellTestBase, while StartupTests and BrokenDataTests build their own, because they look at what
 * comes before that login or replaces it. A test moves the game's time by hand, then reads the
 * outcome from the live user, the visible views or SQL on the save file. The static state it
 * touches, such as App.QuitRequested, outlives a game, so what a test hooks there must be
 * unhooked.
 */
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Game.SignIn;
using Ruvo.Game.Tests.Save;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Shell;

public sealed class RGlobalShellTests : ShellTestBase
{
    [Fact]
    public void A_second_after_login_changes_nothing()
    {
        // The base constructor has already logged in once, so the call below is the second login.
        // These three values are the state that it must leave alone.
        var clock = Game.Global.mainTimer;
        int views = Game.Global.ViewParent!.ChildCount;
        int records = User.Record.Count;

        Game.Global.AfterLogin();

        Assert.Same(clock, Game.Global.mainTimer);
        Assert.Equal(views, Game.Global.ViewParent.ChildCount);
        Assert.Equal(records, User.Record.Count);
        // Exactly one entry: a tutorial started again would make the list ["first", "first"].
        Assert.Equal(["first"], Game.Tutorials.Started);
    }

    [Fact]
    public void A_new_player_gets_the_first_tutorial_record_stamped_now_before_the_tutorial_starts()
    {
        // Assert.Single fails on a duplicate record as well as on a missing one.
        var record = Assert.Single(User.Record, r => r.IDStr == "first_tuto");
        var now = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true);
        // The lower bound matters too: a stamp written in another time zone or ahead of the game's
        // clock gives a negative or huge difference and fails.
        Assert.InRange((now - record.TimeVal).TotalSeconds, 0, 5);
        Assert.Equal(["first"], Game.Tutorials.Started);
    }

    [Fact]
    public void The_storage_shows_only_once_the_first_institution_is_built_with_the_values_of_then()
    {
        Assert.Empty(User.Institution);
        // Find proves that the view is already built, so the next check means hidden, not absent.
        Assert.NotNull(Game.Find("BuilldingCollection"));
        Assert.False(Game.IsVisible("BuilldingCollection"));

        // The amount changes after the view was built and before it shows. A label filled at build
        // time would therefore not read 42.
        Wallet.SetSaveAbility(0, 42);
        User.Institution.Add(new RDataEtc(1, 1));

        // No frame runs between the Add and this check, so the view has to react to the list
        // change itself.
        Assert.True(Game.IsVisible("BuilldingCollection"));
        Assert.StartsWith("42 / ", Game.Label("Bar"));
    }

    [Fact]
    public void Ninety_point_seven_seconds_in_the_background_credit_ninety_one_second_steps()
    {
        SetSecondIncome(3);
        Game.Advance(0.5);
        ulong before = Wallet.SaveAbility.Value;

        Game.Background(90.7);

        // 90.7 s hold 90 whole steps, and 90 × 3 = 270. The remaining 0.7 s pays nothing.
        Assert.Equal(before + 270, Wallet.SaveAbility.Value);
        // The clock starts again on return: the next second pays once more.
        Game.Advance(1.0);
        // One more step of 3. A second clock left running after the return would pay 6, a stopped
        // one 0.
        Assert.Equal(before + 273, Wallet.SaveAbility.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Time_in_the_background_is_paid_once_with_an_autosave_in_between_whether_the_game_returns_or_is_closed(bool closedThere)
    {
        SetSecondIncome(3);
        Game.Advance(0.5);
        ulong before = Wallet.SaveAbility.Value;

        // The loop is driven directly instead of through Game.Background, so that the game can
        // also be closed while it is still in the background.
        Game.Stage.Loop.SetBackground(true);
        // One frame of 150.7 s holds 150 paid steps and runs past the one-minute autosave.
        Game.Stage.Loop.Frame(150.7);
        if (closedThere)
            Game.Quit();
        else
            Game.Stage.Loop.SetBackground(false);

        // 150 × 3 = 450. If the autosave and the return (or the quit) each paid the same stretch,
        // the sum would be higher.
        Assert.Equal(before + 450, Wallet.SaveAbility.Value);
        if (closedThere)
        {
            var rows = SaveTestFolder.Query(Game.SavePath, "SELECT save_ability FROM user");
            // Both sides become invariant text, so the check does not depend on the number type
            // the query hands back.
            Assert.Equal((before + 450).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Convert.ToString(Assert.Single(rows)[0], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void Going_to_the_background_saves_the_player()
    {
        Wallet.SetCash(321);
        // No time passes after SetCash, so the minute autosave cannot be what writes the 321.
        Game.Stage.Loop.SetBackground(true);
        var rows = SaveTestFolder.Query(Game.SavePath, "SELECT cash FROM user");
        Assert.Equal("321", Convert.ToString(Assert.Single(rows)[0], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Playing_saves_every_minute_and_quitting_saves_once()
    {
        Wallet.SetCash(5);
        Game.Advance(59);
        // Also holds while the save has no user row yet, because CashInSave then returns null.
        Assert.NotEqual("5", CashInSave());
        // 59 + 1.1 = 60.1 s, just past the minute.
        Game.Advance(1.1);
        Assert.Equal("5", CashInSave());

        // A new value after the autosave, with no time run before the quit, so a 6 in the file
        // comes from quitting.
        Wallet.SetCash(6);
        Game.Quit();
        Assert.Equal("6", CashInSave());
    }

    [Fact]
    public void Back_with_no_popup_asks_to_end_the_game_and_OK_quits()
    {
        bool quit = false;
        // The event is static. The named local function lets the finally block remove the very
        // same handler, even when an assertion throws.
        App.QuitRequested += OnQuit;
        try
        {
            Game.PressKey(Key.Escape);
            Game.Frames(1);
            var popup = Assert.IsType<RSystemPopup>(Game.TopPopup);
            Assert.Equal(Ruvo.Game.Data.RLocalize.Get("str_game_end"), popup.Context!.PlainText);

            Game.Advance(0.3);
            Game.Click("Ok");
            Assert.True(quit);
        }
        finally
        {
            App.QuitRequested -= OnQuit;
        }

        void OnQuit() => quit = true;
    }

    [Fact]
    public void Back_closes_the_top_popup_unless_it_must_be_answered()
    {
        var popup = Game.Global.LoadPopup<RSystemPopup>(ViewNames.Popup_System)!;
        // ForceOK marks the popup as one that must be answered. The back key below must then leave
        // it both active and on top.
        popup.ForceOK();
        Game.Advance(0.3);
        Game.PressKey(Key.Escape);
        Game.Advance(0.5);
        Assert.True(popup.Node.ActiveSelf);
        Assert.Same(popup, Game.TopPopup);

        // Closed from code, since the back key does not work on it.
        popup.Close();
        // Opened again without ForceOK, so the earlier mark must not carry over to this opening.
        // The empty TopPopup at the end is what shows that back closed it.
        Game.Global.LoadPopup<RSystemPopup>(ViewNames.Popup_System);
        Game.Advance(0.3);
        Game.PressKey(Key.Escape);
        Game.Advance(0.5);
        Assert.False(popup.Node.ActiveSelf);
        Assert.Null(Game.TopPopup);
    }

    [Fact]
    public void Two_back_presses_inside_one_frame_are_two_steps_back()
    {
        Game.Click("AchievBtn"); // the goals popup, and a notice over it
        Game.Advance(0.3);
        var goals = Game.TopPopup;
        Game.Global.LoadPopup<RSystemPopup>(ViewNames.Popup_System);
        Game.Advance(0.3);
        Assert.NotNull(goals);
        // Proves that two popups are stacked; with one alone, a single press would be enough to
        // pass.
        Assert.NotSame(goals, Game.TopPopup);

        Game.PressKey(Key.Escape); // both between the same two frames, as a quick double press arrives
        Game.PressKey(Key.Escape);
        Game.Advance(0.5);

        // If the two presses were merged into one, the goals popup would still be on top here.
        Assert.Null(Game.TopPopup);
    }

    /// <summary>
    /// Reads the cash from the file, not from memory. Null means that no player has been saved yet.
    /// </summary>
    private string? CashInSave()
    {
        var rows = SaveTestFolder.Query(Game.SavePath, "SELECT cash FROM user");
        return rows.Count == 0 ? null : Convert.ToString(rows[0][0], System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Each test builds its own game, because ShellTestBase would already have signed in and passed the
/// start-up screens examined here.
/// </summary>
public sealed class StartupTests
{
    [Fact]
    public void Offline_the_game_says_so_and_retry_or_the_computer_clock_lead_on()
    {
        using var game = new HeadlessGame(new HeadlessOptions { Offline = true });
        game.RunUntil(() => game.TopPopup is not null, what: "the offline question");
        var popup = Assert.IsType<RSystemPopup>(game.TopPopup);
        // Forced means that back cannot dismiss it; it still offers two answers, Ok to retry and
        // Cancel to go on with the computer's clock.
        Assert.True(popup.IsForceOK);
        Assert.True(game.IsVisible("Cancel"));
        Assert.False(game.IsVisible("Intro"));

        // Retry while still offline asks again.
        game.Advance(0.3);
        game.Click("Ok");
        // The request count tells a real second attempt from the first question merely staying
        // open.
        game.RunUntil(() => game.Time.Requests == 2 && game.TopPopup is not null && game.IsVisible("Ok"), what: "the question again");

        game.Advance(0.3);
        game.Click("Cancel");
        game.RunUntil(() => game.IsVisible("LoginGuest"), what: "the intro on the computer's clock");
        Assert.IsType<DeviceClockTimeSource>(RTimer.TimeSource);
        Assert.True(RTimer.TimeSecondUTC > 0);
    }

    [Fact]
    public void Retry_shows_that_it_is_trying_until_the_answer_comes()
    {
        using var game = new HeadlessGame(new HeadlessOptions { Offline = true });
        game.RunUntil(() => game.TopPopup is not null, what: "the offline question");
        game.Advance(0.3);
        game.Click("Ok");
        // Two frames are enough for the indicator to show, but the retry must not have been
        // answered by then.
        game.Frames(2);
        Assert.True(game.Global.IsIndicatorShown, "no sign of the retry");

        game.RunUntil(() => game.Time.Requests == 2 && game.TopPopup is not null && game.IsVisible("Ok"), what: "the question again");
        game.Frames(2);
        Assert.False(game.Global.IsIndicatorShown);

        // Cleared before the click, so that the request which the click starts succeeds.
        game.Time.Failure = null;
        game.Advance(0.3);
        game.Click("Ok");
        game.RunUntil(() => game.IsVisible("LoginGuest"), what: "the intro");
        game.Frames(2);
        Assert.False(game.Global.IsIndicatorShown);
    }

    [Fact]
    public void A_time_read_after_ten_minutes_on_the_offline_question_leaves_the_clock_on_the_answer()
    {
        using var game = new HeadlessGame(new HeadlessOptions { Offline = true });
        game.RunUntil(() => game.TopPopup is not null, what: "the offline question");
        game.Advance(600);
        game.Time.Failure = null;
        game.Click("Ok");
        game.RunUntil(() => game.IsVisible("LoginGuest"), what: "the intro");

        double answer = RTimer.ConvertToUnixTimestamp(game.Time.UtcNow);
        // Adding the 600 s of waiting to the answer would put the clock near answer + 600, far
        // outside these two seconds.
        Assert.InRange(RTimer.GetCurTime(), answer, answer + 2);
    }

    [Fact]
    public void A_save_that_fails_to_load_is_named_on_screen_and_never_saved_over()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-broken-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first game before its save file is edited from outside.
            using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder }))
            {
                first.StartAsGuest();
                first.Quit();
            }
            string save = Path.Combine(folder, RSqlite.database_name);
            // SQLite accepts text in an ordinary number column, so the file stays a valid database
            // and the failure comes from reading this value.
            SaveTestFolder.Query(save, "UPDATE Study SET level = 'lots'");
            // Taken after the edit: this damaged state is what must survive byte for byte.
            byte[] broken = File.ReadAllBytes(save);

            using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder });
            later.RunUntil(() => later.TopPopup is not null, what: "the load failure");
            var popup = Assert.IsType<RSystemPopup>(later.TopPopup);
            Assert.Contains(save, popup.Context!.PlainText);
            Assert.True(popup.IsForceOK);
            Assert.False(later.Global.init);
            Assert.False(later.IsVisible("HUD"));

            // The next three calls go through each occasion on which a loaded player is saved: the
            // minute autosave, the background and the quit.
            later.Advance(61);
            later.Background(3);
            later.Quit();
            Assert.Equal(broken, File.ReadAllBytes(save));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_platform_sign_in_runs_the_after_login_step_when_the_platform_answers()
    {
        // The stored choice makes the game ask the platform by itself, with no button pressed.
        using var game = new HeadlessGame(new HeadlessOptions
        {
            Platform = Ruvo.Game.Platform.RuntimePlatform.Android,
            Settings = new Dictionary<string, int> { [LoginButton.LoginKey] = LoginButton.LoginGoogle },
        });
        game.RunUntil(() => game.GoogleSignIn.IsWaiting, what: "the sign-in request");
        Assert.False(game.IsVisible("LoginGuest"));
        Assert.False(game.IsVisible("LoginGoogle"));
        Assert.True(game.IsVisible("Indicator"));
        // Going to the background mid sign-in neither saves nor credits anything.
        game.Background(10);
        // Passes when there is no save file and also when the file has an empty user table.
        Assert.False(File.Exists(game.SavePath) && SaveTestFolder.Query(game.SavePath, "SELECT * FROM user").Count > 0);

        game.GoogleSignIn.Answer("player-7");

        // No frame is run after the answer, so the login has to finish inside that call.
        Assert.True(game.Global.init);
        Assert.Equal("player-7", game.User!.UserID);
        Assert.False(game.IsVisible("Indicator"));
    }
}

public sealed class BrokenDataTests
{
    [Theory]
    [InlineData("study.json", "[ {\"idx\": ")]
    [InlineData("string.json", "[ {\"key\": ")]
    [InlineData("string.json", null)] // missing
    public void A_broken_or_missing_table_is_named_on_screen_in_the_games_words_instead_of_a_blank_start(string file, string? content)
    {
        string assets = Path.Combine(Path.GetTempPath(), "ruvo-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The damage is done to a private copy, so other tests keep reading intact assets.
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
            string path = Path.Combine(assets, "data", file);
            if (content is null)
                File.Delete(path);
            else
                File.WriteAllText(path, content);

            using var game = new HeadlessGame(new HeadlessOptions { AssetsFolder = assets });
            game.Advance(1);

            var popup = Assert.IsType<RSystemPopup>(game.TopPopup);
            string told = popup.Context!.PlainText;
            Assert.Contains(path, told);
            // Literal text instead of an RLocalize lookup, because in two of the cases the string
            // table is the broken one.
            Assert.Contains("게임 파일이 손상되어", told);
            // Without the strings the popup showed their keys ("str_btn_ok"); the JSON reader's words are the log's.
            Assert.Equal("확인", popup.okText!.PlainText);
            Assert.DoesNotContain("str_", told);
            Assert.DoesNotContain("JSON", told);
            Assert.True(popup.IsForceOK);
            Assert.False(game.IsVisible("Intro"));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// Creates the target first, as File.Copy does not make folders, and then calls itself for each
    /// subfolder. File.Copy throws if a file is already there, so the target must be new.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
