/*
 * Starts the real game as a child process on data folders it cannot use, and checks the exit code,
 * the message and that the files there stay as they were. The refusal is reached in three ways: as
 * another Linux user through setpriv, in a window that a shell script closes with xdotool, and
 * with the display variables removed. The tests build their folders under a root that the
 * constructor makes and Dispose deletes.
 */
using System.Diagnostics;
using Ruvo.Desktop.Tests.Window;
using Ruvo.Game.Save;
using Xunit.Abstractions;

namespace Ruvo.Desktop.Tests;

/// <summary>A start on a data folder this user may not write: as another user, since root writes anywhere.</summary>
public sealed class DataFolderStartTests : IDisposable
{
    private const string Setpriv = "/usr/bin/setpriv";

    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each test a folder of its own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ruvo-folder-" + Guid.NewGuid().ToString("N"));

    private readonly ITestOutputHelper output;

    public DataFolderStartTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(root);
        // C# has no octal literals, hence the hex. Setting a Unix mode throws on Windows, so the
        // call is guarded.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(root, (UnixFileMode)0x1ED); // 755: the other user may look in
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Decides while the attribute is built whether the test can run here. A Skip text makes xUnit
    /// report the test as skipped with that reason; the first condition that fails gives the text.
    /// </summary>
    public sealed class AsAnotherUserFactAttribute : FactAttribute
    {
        public AsAnotherUserFactAttribute()
        {
            if (!OperatingSystem.IsLinux())
                Skip = "runs the game as another Linux user";
            else if (Environment.UserName != "root")
                Skip = "starting the game as another user needs root (CI runs the tests as root)";
            else if (!File.Exists(Setpriv))
                Skip = $"{Setpriv} is not installed here";
        }
    }

    [AsAnotherUserFact]
    public void AnUnwritableFolderOrSaveIsToldOnTheTerminalWithItsExitCodeAndNothingIsWritten()
    {
        // A folder of root's that the other user may only read, and a writable folder holding root's save.
        string folder = Path.Combine(root, "locked");
        Directory.CreateDirectory(folder);
        string saveFolder = Path.Combine(root, "save");
        Directory.CreateDirectory(saveFolder);
        // With the folder open to all users, the refusal for this case has to come from the save
        // file, which root owns. SetUnixFileMode is not narrowed by the umask, unlike the mode of
        // a newly created folder.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(saveFolder, (UnixFileMode)0x1FF); // 777
        string save = Path.Combine(saveFolder, RSqlite.database_name);
        File.WriteAllBytes(save, [1, 2, 3]);

        foreach (string dataDir in (string[])[folder, saveFolder])
        {
            var (code, errors) = RunAsNobody("--data-dir", dataDir);
            // Assert.True is used for its message: a wrong exit code then shows what the game
            // printed.
            Assert.True(code == DataFolderException.ExitCode, $"exit {code}: {errors}");
            Assert.Contains(dataDir, errors);
        }
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        // The other user could create files in this folder, so the listing also proves that no
        // extra file was left beside the save.
        Assert.Equal([save], Directory.GetFileSystemEntries(saveFolder));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(save));
    }

    /// <summary>A player who double-clicked the game reads the refusal in a window; closing it ends the start with its code.</summary>
    [WindowFact]
    public void A_refused_folder_is_also_said_in_a_window_that_enter_closes_and_the_start_still_exits_5()
    {
        // Without xdotool the test returns early and counts as passed; the output line is the only
        // sign that nothing was checked.
        if (GameRun.FindOnPath("xdotool") is null)
        {
            output.WriteLine("Skipped: closing the window needs xdotool (a Debian package); .ci/run installs it.");
            return;
        }
        // A plain file where a folder is expected is refused for root too, so this test needs no
        // second user.
        string file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "x");
        string log = Path.Combine(root, "game.log");
        // In a $$ raw string only double braces are filled in, so the shell's own $ signs stay as
        // written. The game runs as a background job of this shell because wait can only return
        // the exit code of its own child. Up to 30 s for finding the window and 100 presses of
        // about 0.4 s come to some 70 s, inside the 90 s limit.
        var script = $$"""
            {{GameRun.ShellLaunch}} --data-dir '{{file}}' > '{{log}}' 2>&1 &
            game=$!
            wid=$(timeout 30 xdotool search --sync --name '^Ruvo$' | head -n 1)
            echo "window: $wid"
            # A key that comes and goes while the window is still starting is never seen: press until it is.
            for i in $(seq 1 100); do
              kill -0 "$game" 2>/dev/null || break
              xdotool windowfocus --sync "$wid" >/dev/null 2>&1
              xdotool keydown Return; sleep 0.1; xdotool keyup Return; sleep 0.3
            done
            wait "$game"
            echo "exit: $?"
            """;
        var (finished, shellOutput, shellErrors) = GameRun.Script(script, TimeSpan.FromSeconds(90));
        output.WriteLine(File.ReadAllText(log) + shellOutput + shellErrors);
        Assert.True(finished, "the refused start did not end once its window was closed");
        // The script prints "window: " even when the search found nothing, so the digits are what
        // prove that a window appeared.
        Assert.Matches("window: [0-9]+", shellOutput);
        Assert.Contains($"exit: {DataFolderException.ExitCode}", shellOutput);
        Assert.Contains(file, File.ReadAllText(log));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void Without_a_display_a_refused_folder_is_said_on_the_terminal_only_with_its_exit_code()
    {
        string file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "x");
        var (code, errors, printed) = RunWithoutDisplay("--data-dir", file);
        Assert.Equal(DataFolderException.ExitCode, code);
        Assert.Contains($"The data folder {file} cannot be used", errors);
        // raylib says nothing: no window was tried.
        Assert.DoesNotContain("INFO:", printed + errors);
        Assert.Equal("x", File.ReadAllText(file));
    }

    /// <summary>
    /// Runs the game with the dotnet host named by DOTNET_HOST_PATH, or the one on the PATH. The
    /// display variables are removed from the child's environment only, so window tests in this
    /// process keep theirs.
    /// </summary>
    private static (int Code, string Errors, string Output) RunWithoutDisplay(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Ruvo.Desktop.dll"), .. args])
            start.ArgumentList.Add(arg);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Both pipes are drained at once. Read one after the other, a child that fills the second
        // pipe would block while this side still waits for the first to end.
        var printed = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not end");
        return (process.ExitCode, errors, printed.Result);
    }

    /// <summary>
    /// Runs the game with user and group id 65534 and no supplementary groups, so none of root's
    /// rights are left. setpriv replaces itself with the command it is given, so the exit code is
    /// the game's own.
    /// </summary>
    private static (int Code, string Errors) RunAsNobody(params string[] args)
    {
        var start = new ProcessStartInfo(Setpriv) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            Path.Combine(AppContext.BaseDirectory, "Ruvo.Desktop.dll"), .. args])
            start.ArgumentList.Add(arg);
        // The inherited HOME is root's, where the other user may not write; the temp folder serves
        // the game and the dotnet host instead.
        start.Environment["HOME"] = Path.GetTempPath();
        start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        // An inherited variable must not have a say in the folder: --data-dir alone names it.
        start.Environment.Remove(GamePaths.DataDirVariable);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not end");
        _ = output.Result;
        return (process.ExitCode, errors);
    }
}
