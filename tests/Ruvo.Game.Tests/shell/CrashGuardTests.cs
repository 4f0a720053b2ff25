/*
 * Checks what happens once an exception escapes into the game loop: a report is written, the
 * player gets a message, the save on disk is left alone and the game ends. The faults are raised
 * by a timed task that throws, by a loop handler that fails on each frame, or by handing one to
 * Crash.Report directly. The tests then read the report file, the popup on top and the quit
 * request. Harder cases break the message itself or let faults go on behind it, where the game has
 * to end without waiting for OK.
 */
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Game.Core;
using Ruvo.Game.Hosting;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Shell;

public sealed class CrashGuardTests
{
    [Fact]
    public void A_timed_task_that_throws_leaves_a_report_keeps_the_last_save_and_ok_ends_the_game()
    {
        using var game = new HeadlessGame().StartAsGuest();
        Assert.True(game.Global.Save("test"));
        // Taken after a save that is known to have worked and before the fault, so any later write
        // to the save or its write-ahead log shows as a different hash.
        var saved = SaveFiles(game.SavePath);
        Log.Info("The player opened the shop just before.");

        game.Stage.Root.StartTask(Broken("the shop's timer went wrong"), "BrokenTimer");
        game.Frames(2);

        var crash = game.Crash;
        Assert.True(crash.Crashed);
        Assert.StartsWith(GamePaths.LogFolder, crash.ReportPath);
        var report = File.ReadAllText(crash.ReportPath!);
        Assert.Contains("Version: " + GameVersion.Describe, report);
        Assert.Contains("What failed: Timed task 'BrokenTimer' failed and was stopped", report);
        Assert.Contains("InvalidOperationException: the shop's timer went wrong", report);
        Assert.Contains("The player opened the shop just before.", report);
        // The age depends on how fast the test runs, so only its form is checked: the save's file
        // name and a whole number of seconds.
        Assert.Matches(@"Last save: .*R\.abc, written \d+ s before the crash", report);

        // The player's message, in the game's words, names the report.
        Assert.IsType<RCrashPopup>(game.TopPopup);
        Assert.Equal(crash.Message, game.Label("Context"));
        Assert.Contains(Path.GetFileName(crash.ReportPath!), crash.Message);

        // Play behind the message reaches nothing on disk, and OK ends the game without a save.
        game.TapRoom();
        bool quit = false;
        void OnQuit() => quit = true;
        App.QuitRequested += OnQuit;
        game.Advance(0.3);
        game.Click("Ok");
        Assert.True(quit);
        // Both the ordinary way out and a late autosave are tried after the crash; the comparison
        // below shows that neither reaches the save files.
        game.Quit();
        game.Global.Save("autosave");
        Assert.Equal(saved, SaveFiles(game.SavePath));
    }

    [Fact]
    public void The_message_lies_over_the_tutorial()
    {
        using var game = new HeadlessGame(new HeadlessOptions { Tutorials = true }).StartAsGuest();
        // A first start: the first tutorial's dialogue covers the lower screen, where the message's OK is.
        game.Stage.Root.StartTask(Broken("under the tutorial"), "BrokenTimer");
        game.Frames(2);

        game.Advance(0.3);
        bool quit = false;
        App.QuitRequested += () => quit = true;
        // Click gives back the node that took the press, so this shows that the button was hit and
        // not the tutorial's dialogue lying at the same place.
        Assert.Equal("Ok", game.Click("Ok")?.Name);
        Assert.True(quit);
    }

    [Fact]
    public void A_frame_that_keeps_failing_still_leaves_its_report_and_ends_the_game()
    {
        using var game = new HeadlessGame().StartAsGuest();
        bool quit = false;
        App.QuitRequested += () => quit = true;
        int failures = 0;
        // Each failure carries its own number, which lets the report show exactly which ones were
        // written down.
        App.Loop.Update += () => throw new InvalidOperationException($"frame failure {++failures}");

        game.Frames(1);
        Assert.True(game.Crash.ShownOnScreen);
        // The first fault only brings up the message. Ending the game at once would leave the
        // player no time to read it, so the quit comes only after GiveUpAfterFaults more.
        Assert.False(quit);

        // The same fault every frame behind the message: added to the report, then the game ends.
        game.Frames(CrashGuard.GiveUpAfterFaults);
        Assert.True(quit);
        var report = File.ReadAllText(game.Crash.ReportPath!);
        Assert.Contains("What failed: A frame failed", report);
        Assert.Contains("frame failure 1", report);
        Assert.Contains("Then, while ending the game", report);
        // The report holds the first fault and AddedFaults later ones, so the last number in it is
        // AddedFaults + 1. The next one must be missing, which keeps a fault repeated on each
        // frame from filling the file.
        Assert.Contains($"frame failure {CrashGuard.AddedFaults + 1}", report);
        Assert.DoesNotContain($"frame failure {CrashGuard.AddedFaults + 2}", report);
    }

    [Fact]
    public void A_crash_while_showing_the_message_still_leaves_the_report_and_ends_the_game()
    {
        using var game = new HeadlessGame().StartAsGuest();
        bool quit = false;
        App.QuitRequested += () => quit = true;
        // The message boxes themselves are broken: their views throw while they are built.
        foreach (var view in new[] { ViewNames.Popup_Crash, ViewNames.Popup_System })
        {
            ViewRegistry.Unregister(view);
            ViewRegistry.Register(view, () => throw new InvalidOperationException("no message box"));
        }

        game.Stage.Root.StartTask(Broken("first fault"), "BrokenTimer");
        game.Frames(1);

        // With no message there is no OK to wait for, so the game asks to quit within the same
        // frame. The report still has the first fault as well as the failed popup, and saving is
        // locked all the same.
        Assert.True(quit);
        Assert.False(game.Crash.ShownOnScreen);
        var report = File.ReadAllText(game.Crash.ReportPath!);
        Assert.Contains("first fault", report);
        Assert.Contains("View 'Popup_System' could not be built", report);
        Assert.True(RSqlite.SaveLocked);
    }

    [Fact]
    public void A_crash_before_the_first_save_says_nothing_was_saved_yet()
    {
        using var game = new HeadlessGame();
        // The game was never started as a guest, so there is no save yet. The age is then null,
        // and both the report and the player's message must say so in words instead of giving a
        // time.
        game.Crash.Report("A platform callback failed", new IOException("sync folder vanished"));

        Assert.Null(CrashGuard.LastSaveAge(DateTime.UtcNow));
        Assert.Contains("Last save: none yet", File.ReadAllText(game.Crash.ReportPath!));
        Assert.Contains("아직 저장된 진행 상황이 없어요", CrashGuard.PlayerMessage(game.Crash.ReportPath, null));
    }

    /// <summary>
    /// The largest unit that fits is used and the remainder dropped, never rounded up: 3,599
    /// seconds are 59 minutes, and 7,300 are 2 hours with 100 seconds left out. A negative age, as
    /// after a clock set back, reads as zero seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0초")]
    [InlineData(59.9, "59초")]
    [InlineData(60, "1분")]
    [InlineData(3599, "59분")]
    [InlineData(7300, "2시간")]
    [InlineData(-5, "0초")]
    public void The_age_of_the_save_reads_in_whole_units(double seconds, string expected)
    {
        using var game = new HeadlessGame();
        Assert.Equal(expected, CrashGuard.Duration(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>
    /// The message is passed in so that each test can find its own fault in the report. The wait
    /// before the throw makes the fault surface in the loop.
    /// </summary>
    private static IEnumerable<Wait?> Broken(string message)
    {
        yield return Wait.NextFrame;
        throw new InvalidOperationException(message);
    }

    /// <summary>The save and its write-ahead log, byte for byte.</summary>
    private static string SaveFiles(string save) => string.Join("|",
        new[] { save, save + "-wal" }.Where(File.Exists).Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p)))));
}
