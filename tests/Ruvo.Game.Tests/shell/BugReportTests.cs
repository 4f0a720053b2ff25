/*
 * Checks how a player gets at the logs and a ready-made bug report, both from the settings and
 * from the message after a crash. The tests click the buttons in a headless game whose file
 * manager and clipboard are doubles: they record what they were given, and fail on request through
 * their Failure text. Crash tests start the Broken task and run frames until its exception has
 * brought up a popup. The two theories at the end need no game and check how paths are shortened
 * and how the file manager's start is put together.
 */
using Ruvo.Engine;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Settings;
using Ruvo.Game.Shell;
using Ruvo.Game.Tests.Settings;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Shell;

/// <summary>Reporting a bug from inside the game: the log folder, the copied report, from the settings and the crash message.</summary>
public sealed class BugReportTests
{
    /// <summary>
    /// The text with its markup taken out, the form in which the labels are compared here.
    /// </summary>
    private static string Plain(string text) => TextMarkup.Parse(text, []);

    [Fact]
    public void The_settings_open_the_log_folder_and_a_failure_to_start_the_file_manager_is_said_and_logged()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var warnings = new List<string>();
        var sink = Log.Sink;
        // Stands in front of the current sink: warnings are collected and each line is still
        // passed on. It calls the captured sink, since calling Log.Sink from here would call
        // itself without end.
        Log.Sink = (level, line) =>
        {
            if (level == LogLevel.Warning)
                warnings.Add(line);
            sink(level, line);
        };
        ROptionTests.OpenSettings(game);

        game.Click("LogFolderBtn");
        game.Frames(2);
        Assert.Equal([GamePaths.LogFolder], game.FileManager.Opened);
        Assert.True(Directory.Exists(GamePaths.LogFolder), "a folder that was not there yet is made to be shown");
        Assert.False(game.IsVisible("ReportNotice"));

        // From here on opening fails with this text. The list of opened folders therefore stays at
        // one, and the reason must appear in the same warning as the folder, so that the log alone
        // explains the failure.
        game.FileManager.Failure = "xdg-open: not found";
        game.Click("LogFolderBtn");
        game.Frames(2);
        Assert.Single(game.FileManager.Opened);
        Assert.Equal(Plain(RLocalize.Get(BugReport.FolderFailTextKey, GamePaths.LogFolder)), game.Label("ReportNoticeText"));
        Assert.Contains(warnings, w => w.Contains(GamePaths.LogFolder) && w.Contains("xdg-open: not found"));
        Assert.IsType<ROption>(game.TopPopup);

        // Half a second past the notice's showing time, by when it must have gone by itself.
        game.Advance(RPopupNotice.ShowSeconds + 0.5);
        Assert.False(game.IsVisible("ReportNotice"));
    }

    [Fact]
    public void The_copied_report_has_the_version_the_system_the_save_and_the_last_log_lines_with_the_home_as_a_tilde()
    {
        using var game = new HeadlessGame().StartAsGuest();
        game.User!.Data.SetLevel(7);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The window's log file, as the desktop writes it, with a path under the player's home.
        Directory.CreateDirectory(GamePaths.LogFolder);
        // Writes 101 lines: 0 to 99 and then a warning holding the home path, which the report
        // must show with a tilde.
        File.WriteAllLines(GamePaths.LogFile, [.. Enumerable.Range(0, 100).Select(i => $"2027-01-01 10:00:00 [INF] line {i}"),
            $"2027-01-01 10:00:01 [WRN] Sync folder {home}/Sync/ruvo is missing"]);
        ROptionTests.OpenSettings(game);

        game.Click("CopyReportBtn");
        game.Frames(2);

        string text = game.Clipboard.Text!;
        Assert.StartsWith("Ruvo bug report", text);
        Assert.Contains("Version: " + GameVersion.Describe, text);
        Assert.Contains("System: " + System.Runtime.InteropServices.RuntimeInformation.OSDescription, text);
        Assert.Contains("Data folder: " + GamePaths.DataFolder, text);
        Assert.Contains("RGuestUser, heroine Lv.7, studies Lv.", text);
        Assert.Contains("[WRN] Sync folder ~/Sync/ruvo is missing", text);
        Assert.DoesNotContain(home + "/", text);
        // The last lines only, oldest first.
        Assert.Contains("line 99", text);
        Assert.DoesNotContain("line 40\n", text.ReplaceLineEndings("\n"));
        Assert.Equal(Plain(RLocalize.Get(BugReport.CopiedTextKey)), game.Label("ReportNoticeText"));

        game.Clipboard.Failure = "no clipboard";
        game.Click("CopyReportBtn");
        game.Frames(2);
        Assert.Equal(Plain(RLocalize.Get(BugReport.CopyFailTextKey)), game.Label("ReportNoticeText"));
    }

    [Fact]
    public void Without_a_log_file_the_report_carries_the_lines_this_run_remembers()
    {
        using var game = new HeadlessGame().StartAsGuest();
        // Nothing in this test writes a log file, so the line can reach the report only from what
        // the running game keeps in memory.
        Log.Info("The player opened the shop just before.");
        Assert.True(BugReport.Copy(null));
        Assert.Contains("The player opened the shop just before.", game.Clipboard.Text);
    }

    [Fact]
    public void The_crash_message_offers_the_log_folder_and_the_report_and_ok_still_ends_the_game()
    {
        using var game = new HeadlessGame().StartAsGuest();
        // The task throws on a later step, so the failure comes out of the game loop, as a real
        // timer's would.
        game.Stage.Root.StartTask(Broken(), "BrokenTimer");
        game.Frames(2);
        Assert.IsType<RCrashPopup>(game.TopPopup);
        Assert.True(game.TopPopup!.IsForceOK);

        game.Click("LogFolderBtn");
        game.Click("CopyReportBtn");
        game.Frames(2);
        Assert.Equal([GamePaths.LogFolder], game.FileManager.Opened);
        Assert.Contains("Crash report: " + BugReport.HideHome(game.Crash.ReportPath!), game.Clipboard.Text);
        // Neither button closes the message: the player can use both and still has OK to end the
        // game.
        Assert.IsType<RCrashPopup>(game.TopPopup);

        bool quit = false;
        App.QuitRequested += () => quit = true;
        game.Click("Ok");
        game.Frames(2);
        Assert.True(quit);
    }

    [Fact]
    public void A_broken_crash_popup_still_leaves_the_plain_message()
    {
        using var game = new HeadlessGame().StartAsGuest();
        Ruvo.Engine.Scene.ViewRegistry.Unregister(RCrashPopup.ViewName);
        // The popup's factory now throws, so the crash message fails while being built and the
        // simpler system popup has to carry the same text.
        Ruvo.Engine.Scene.ViewRegistry.Register(RCrashPopup.ViewName, () => throw new InvalidOperationException("no crash popup"));
        game.Stage.Root.StartTask(Broken(), "BrokenTimer");
        game.Frames(2);

        Assert.IsType<RSystemPopup>(game.TopPopup);
        Assert.True(game.Crash.ShownOnScreen);
        Assert.Equal(game.Crash.Message, game.Label("Context"));
    }

    /// <summary>
    /// The home is replaced only where the path ends there or goes on with a separator; a colon or
    /// a quote counts as an end. /home/alice and /home/al.x merely begin alike and stay. A slash at
    /// the end of the home makes no difference, while a home that is the root, empty or null
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData("/home/al/.local/share/Ruvo/logs/ruvo.log", "/home/al", "~/.local/share/Ruvo/logs/ruvo.log")]
    [InlineData("at /home/al: 'the folder /home/al'", "/home/al/", "at ~: 'the folder ~'")]
    [InlineData("/home/alice/x and /home/al.x", "/home/al", "/home/alice/x and /home/al.x")]
    [InlineData("/tmp/ruvo/R.abc", "/home/al", "/tmp/ruvo/R.abc")]
    [InlineData("/home/al/x", "/", "/home/al/x")]
    [InlineData("/home/al/x", "", "/home/al/x")]
    [InlineData("/home/al/x", null, "/home/al/x")]
    public void The_home_folder_is_written_as_a_tilde_only_where_it_is_a_whole_folder(string text, string? home, string expected) =>
        Assert.Equal(expected, BugReport.HideHome(text, home));

    [Theory]
    [InlineData(true, false, "explorer.exe")]
    [InlineData(false, true, "open")]
    [InlineData(false, false, "xdg-open")]
    public void The_file_manager_gets_the_folder_as_one_argument_and_no_shell(bool windows, bool macOS, string program)
    {
        // A folder name with spaces, a semicolon and a command substitution, which a shell would
        // take apart. It must arrive whole as one entry of ArgumentList, with Arguments left
        // empty, since a process cannot be started with both filled. The platform is passed in as
        // flags, so all three programs are checked on any machine.
        string folder = Path.Combine(Path.GetTempPath(), "my logs; rm -rf ~ $(reboot)");
        var start = SystemFileManager.StartInfo(folder, windows, macOS);

        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([Path.GetFullPath(folder)], start.ArgumentList);
        Assert.Empty(start.Arguments);
    }

    /// <summary>
    /// The first step only waits; the exception comes when the loop resumes the task, not out of
    /// the StartTask call.
    /// </summary>
    private static IEnumerable<Wait?> Broken()
    {
        yield return Wait.NextFrame;
        throw new InvalidOperationException("a timer went wrong");
    }
}
