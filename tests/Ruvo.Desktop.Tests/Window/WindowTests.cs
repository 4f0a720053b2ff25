using System.Diagnostics;
using Xunit.Abstractions;
using Raylib_cs;
using Ruvo.Desktop.Fonts;
using Ruvo.Desktop.Window;
using Ruvo.Game.Core;

namespace Ruvo.Desktop.Tests.Window;

/// <summary>A test that needs a real window: skipped, with the reason, where no virtual X server can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "the real-window test runs under xvfb-run on Linux";
        else if (GameRun.FindOnPath("xvfb-run") is null)
            Skip = "xvfb-run is not installed (Debian: apt-get install xvfb xauth libgl1-mesa-dri); .ci/run installs it";
    }
}

/// <summary>A table of real-window cases, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = new WindowFactAttribute().Skip;
}

/// <summary>Starts the built game under a virtual X server, as a player would, and collects what it wrote.</summary>
internal static class GameRun
{
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    public static string Dll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Ruvo.Desktop.dll");
            Assert.True(File.Exists(dll), $"the game was not built next to the tests: {dll}");
            return dll;
        }
    }

    /// <summary>
    /// How the game is started: the build beside the tests, or the executable RUVO_TEST_GAME names (a
    /// published release's Ruvo, say), so the same tests can be run on what players get.
    /// </summary>
    public static string[] Launch =>
        Environment.GetEnvironmentVariable("RUVO_TEST_GAME") is { Length: > 0 } game ? [Path.GetFullPath(game)] : ["dotnet", Dll];

    /// <summary><see cref="Launch"/> as the start of a shell command.</summary>
    public static string ShellLaunch => string.Join(' ', Launch.Select(part => $"'{part}'"));

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) =>
        Run(timeout, null, null, args);

    /// <summary>
    /// Runs the game. Once it prints a line that <paramref name="when"/> accepts, <paramref name="act"/>
    /// gets the game's own process id (xvfb-run's child), e.g. to signal it.
    /// </summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, Func<string, bool>? when, Action<int>? act, params string[] args) =>
        Run(timeout, new Dictionary<string, string>(), when, act, args);

    /// <summary>Runs the game with <paramref name="environment"/> added to this process's own.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, Func<string, bool>? when, Action<int>? act, params string[] args)
    {
        var launch = Launch;
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24" }.Concat(launch))
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = new Process { StartInfo = start };
        var output = new System.Text.StringBuilder();
        using var seen = new ManualResetEventSlim();
        void OnLine(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data is null)
                return;
            lock (output)
                output.AppendLine(e.Data);
            if (when is not null && when(e.Data))
                seen.Set();
        }
        process.OutputDataReceived += OnLine;
        process.ErrorDataReceived += OnLine;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (when is not null && act is not null)
        {
            Assert.True(seen.Wait(timeout), $"the game never printed the awaited line:\n{output}");
            var game = FindDescendant(process.Id, launch[^1]);
            Assert.True(game > 0, "the game's process was not found under xvfb-run");
            act(game);
        }
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeout.TotalSeconds} s:\n{output}");
        }
        process.WaitForExit(); // drains the output events
        lock (output)
            return (GameExitCode(process.ExitCode, output.ToString()), output.ToString());
    }

    /// <summary>
    /// xvfb-run exits 5 when it cannot remove its own temporary folder after the game ended, which
    /// happens now and then on a busy machine and says nothing about the game; the game's own last log
    /// line still tells how it ended.
    /// </summary>
    internal static int GameExitCode(int xvfbRunCode, string output)
    {
        if (xvfbRunCode != 5 || !output.Contains("xvfb-run: error: problem while cleaning up temporary directory", StringComparison.Ordinal))
            return xvfbRunCode;
        var ended = System.Text.RegularExpressions.Regex.Matches(output, @"\[INF\] Ruvo closed(?: with exit code (\d+))?\.");
        if (ended.Count == 0)
            return xvfbRunCode;
        var last = ended[^1];
        return last.Groups[1].Success ? int.Parse(last.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>Runs a shell script under a virtual X server (xdotool steps, the game in the background) and returns the game's log.</summary>
    public static string Script(string script, string log, string what, ITestOutputHelper output)
    {
        var (finished, shellOutput, shellErrors) = Script(script, TimeSpan.FromSeconds(90));
        Assert.True(finished, $"{what} did not finish");
        var text = File.ReadAllText(log);
        output.WriteLine(text + shellOutput + shellErrors);
        return text;
    }

    /// <summary>A shell script on its own virtual display (a window manager or xdotool steps in it); whether it ended in time, and what it printed.</summary>
    public static (bool Finished, string Output, string Errors) Script(string script, TimeSpan timeout)
    {
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", script })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        bool finished = process.WaitForExit(timeout);
        if (!finished)
            process.Kill(entireProcessTree: true);
        return (finished, output.Result, errors.Result);
    }

    /// <summary>The process under <paramref name="root"/> whose command line names <paramref name="marker"/>, or -1.</summary>
    private static int FindDescendant(int root, string marker)
    {
        var pending = new Queue<int>([root]);
        while (pending.Count > 0)
        {
            var pid = pending.Dequeue();
            foreach (var task in SafeList($"/proc/{pid}/task"))
            {
                foreach (var child in SafeRead($"/proc/{pid}/task/{task}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    var id = int.Parse(child, System.Globalization.CultureInfo.InvariantCulture);
                    if (SafeRead($"/proc/{id}/cmdline").Contains(marker))
                        return id;
                    pending.Enqueue(id);
                }
            }
        }
        return -1;
    }

    private static string[] SafeList(string folder)
    {
        try
        {
            return Directory.GetDirectories(folder).Select(Path.GetFileName).ToArray()!;
        }
        catch (IOException)
        {
            return [];
        }
    }

    private static string SafeRead(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}

public class WindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Screenshot_shows_the_main_screen_with_text_in_the_heads_up_bar()
    {
        var folder = Directory.CreateTempSubdirectory("ruvo-window-").FullName;
        try
        {
            var shot = Path.Combine(folder, "스크린샷", "main.png"); // a non-ASCII path, as Korean user folders are
            var data = Path.Combine(folder, "data");

            // The first run meets the first tutorial over the whole screen; the main screen itself is the second run's.
            var (firstCode, firstLog) = GameRun.Run(TimeSpan.FromSeconds(90), "--screenshot", Path.Combine(folder, "first.png"), "--data-dir", data, "--device-clock");
            Assert.True(firstCode == 0, firstLog);
            var (code, log) = GameRun.Run(TimeSpan.FromSeconds(90), "--screenshot", shot, "--data-dir", data, "--device-clock");
            output.WriteLine(log);

            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), "no screenshot was written");
            Assert.DoesNotContain("No Hangul font", log);
            if (File.Exists(Path.Combine(AppContext.BaseDirectory, "fonts", FontFinder.BundledFiles[0])))
                Assert.Contains($"Font: {FontFinder.BundledFiles[0]}", log); // the shipped font passed the Hangul check

            var image = Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(shot));
            try
            {
                Assert.True(image.Width > 0 && image.Height > image.Width, $"expected a portrait picture, got {image.Width}x{image.Height}");
                Assert.Equal(9.0 / 16.0, image.Width / (double)image.Height, 2);
                var pixels = Pixels(image);

                // A drawn screen, not a cleared one: shapes, edges and anti-aliased text give many colours.
                var distinct = pixels.Select(p => p.Packed).Distinct().Count();
                Assert.True(distinct >= 64, $"only {distinct} distinct colours: the screen looks blank");

                // The heads-up bar (top tenth) holds text: both dark and bright pixels, and more than a few.
                var band = pixels.Where(p => p.Y < image.Height / 10).ToArray();
                var bright = band.Count(p => p.Luma > 200);
                var dark = band.Count(p => p.Luma < 90);
                Assert.True(bright > 50 && dark > 50, $"top band: {bright} bright and {dark} dark pixels; no text drawn there?");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void Frames_option_runs_the_loop_and_quits_by_itself()
    {
        var data = Directory.CreateTempSubdirectory("ruvo-frames-").FullName;
        try
        {
            var (code, log) = GameRun.Run(TimeSpan.FromSeconds(60), "--frames", "30", "--stats", "--data-dir", data, "--device-clock");
            output.WriteLine(log);

            Assert.Equal(0, code);
            Assert.Contains("stats: first frame shown", log);
            Assert.Contains("stats: the quit notification went out", log);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact]
    public void A_fresh_log_starts_with_what_a_bug_report_needs_and_a_clean_exit_ends_it()
    {
        var data = Directory.CreateTempSubdirectory("ruvo-startlog-").FullName;
        try
        {
            var (code, _) = GameRun.Run(TimeSpan.FromSeconds(60), "--frames", "30", "--data-dir", data, "--device-clock");
            Assert.Equal(0, code);
            var lines = File.ReadAllLines(Path.Combine(data, "logs", "ruvo.log"));
            output.WriteLine(string.Join('\n', lines));

            Assert.Contains($"Ruvo {Ruvo.Game.Core.GameVersion.Describe} starting on {data}", lines[0]);
            Assert.Contains($"System: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}", lines[1]);
            Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription, lines[1]);
            Assert.Matches(@"Window \d+x\d+ .* monitor; GPU: \S.*OpenGL", lines[2]);
            Assert.DoesNotContain(lines, l => l.Contains("Analytics collection on"));
            Assert.Contains(lines, l => l.EndsWith(Ruvo.Game.Platform.LoggedAnalytics.NothingCollected));
            Assert.EndsWith("[INF] Ruvo closed.", lines[^1]);
            Assert.Single(lines, l => l.Contains("Ruvo closed"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact]
    public void Sigterm_quits_through_the_quit_path_the_game_saves_on()
    {
        // Once a frame is shown the game is in its frame loop; SIGTERM then, as a session logout sends it.
        var data = Directory.CreateTempSubdirectory("ruvo-sigterm-").FullName;
        try
        {
            var (code, log) = GameRun.Run(TimeSpan.FromSeconds(60), line => line.Contains("stats: first frame shown"),
                game => Process.Start("kill", ["-TERM", game.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit(),
                "--stats", "--data-dir", data, "--device-clock");
            output.WriteLine(log);

            Assert.Equal(0, code);
            Assert.Contains("stats: the quit notification went out", log);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A player's first window is as tall as the screen allows and is kept at quit; F11 goes full screen
    /// and that is kept too, over the windowed size beneath it. The key is held a tenth of a second, as a finger holds it.
    /// </summary>
    [WindowFact]
    public void The_first_window_fills_the_height_and_its_size_and_full_screen_are_kept()
    {
        if (GameRun.FindOnPath("xdotool") is null)
        {
            output.WriteLine("Skipped: the key press needs xdotool (a Debian package); .ci/run installs it.");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("ruvo-placement-").FullName;
        try
        {
            var log = Path.Combine(folder, "game.log");
            var script = $$"""
                {{GameRun.ShellLaunch}} --stats --data-dir '{{folder}}/data' --device-clock > '{{log}}' 2>&1 &
                game=$!
                wid=$(xdotool search --sync --name '^Ruvo$' | head -n 1)
                until grep -q 'first frame shown' '{{log}}'; do sleep 0.1; done
                xdotool getwindowgeometry "$wid"
                xdotool windowfocus --sync "$wid" >/dev/null 2>&1
                xdotool keydown F11; sleep 0.1; xdotool keyup F11
                for i in $(seq 1 50); do grep -q '"window_fullscreen": 1' '{{folder}}/data/settings.json' 2>/dev/null && break; sleep 0.1; done
                kill -TERM "$game"
                wait "$game"
                """;
            var (finished, shellOutput, shellErrors) = GameRun.Script(script, TimeSpan.FromSeconds(90));
            Assert.True(finished, "the placement run did not finish");
            output.WriteLine(File.ReadAllText(log) + shellOutput + shellErrors);

            var first = WindowPlacement.First(1280, 1024);
            Assert.Contains($"Geometry: {first.Width}x{first.Height}", shellOutput);
            var kept = new Ruvo.Engine.Storage.SettingsStore(Path.Combine(folder, "data", "settings.json"));
            Assert.Equal(1, kept.GetInt(WindowPlacement.FullscreenKey));
            Assert.Equal((first.Width, first.Height), (kept.GetInt(WindowPlacement.WidthKey), kept.GetInt(WindowPlacement.HeightKey)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// F11 as a quick key (pressed and let go within a frame, as xdotool and a light finger send it): every
    /// press toggles, seen by the window manager's geometry, and a burst of five presses ends in full
    /// screen, which the settings keep.
    /// </summary>
    [WindowFact]
    public void Every_quick_F11_press_toggles_full_screen()
    {
        if (GameRun.FindOnPath("openbox") is null || GameRun.FindOnPath("xdotool") is null || GameRun.FindOnPath("xwininfo") is null)
        {
            output.WriteLine("Skipped: the key presses need openbox, xdotool and xwininfo (Debian packages); .ci/run installs them.");
            return;
        }
        const int Presses = 6, Burst = 5;
        var folder = Directory.CreateTempSubdirectory("ruvo-f11-").FullName;
        try
        {
            var log = Path.Combine(folder, "game.log");
            // After each single press the script waits (up to 3 s) for the width to change and prints what it saw;
            // a press the game dropped shows as a width that stayed.
            var script = $$"""
                openbox >/dev/null 2>&1 &
                {{GameRun.ShellLaunch}} --stats --data-dir '{{folder}}/data' --device-clock > '{{log}}' 2>&1 &
                game=$!
                wid=$(xdotool search --sync --name '^Ruvo$' | head -n 1)
                until grep -q 'first frame shown' '{{log}}'; do sleep 0.1; done
                xdotool windowactivate --sync "$wid" >/dev/null 2>&1; xdotool windowfocus --sync "$wid" >/dev/null 2>&1
                sleep 0.5
                width() { xwininfo -id "$wid" | sed -n 's/^ *Width: //p'; }
                before=$(width)
                for i in $(seq 1 {{Presses}}); do
                  xdotool key F11
                  for t in $(seq 1 30); do [ "$(width)" != "$before" ] && break; sleep 0.1; done
                  now=$(width)
                  if [ "$now" != "$before" ]; then echo "press $i: toggled $before -> $now"; else echo "press $i: dropped at $now"; fi
                  before=$now
                  sleep 0.3
                done
                xdotool key --delay 60 {{string.Join(' ', Enumerable.Repeat("F11", Burst))}}
                for i in $(seq 1 50); do grep -q '"window_fullscreen": 1' '{{folder}}/data/settings.json' 2>/dev/null && break; sleep 0.1; done
                echo "after the burst: $(width)"
                kill -TERM "$game"
                wait "$game"
                """;
            var (finished, shellOutput, shellErrors) = GameRun.Script(script, TimeSpan.FromSeconds(90));
            Assert.True(finished, "the F11 run did not finish");
            output.WriteLine(File.ReadAllText(log) + shellOutput + shellErrors);

            Assert.Equal(Presses, shellOutput.Split('\n').Count(line => line.Contains(": toggled ", StringComparison.Ordinal)));
            Assert.Contains("after the burst: 1280", shellOutput);
            var kept = new Ruvo.Engine.Storage.SettingsStore(Path.Combine(folder, "data", "settings.json"));
            Assert.Equal(1, kept.GetInt(WindowPlacement.FullscreenKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Minimising needs a window manager: openbox iconifies, xdotool asks it to, as a player's click would.</summary>
    [WindowFact]
    public void Minimising_goes_to_the_background_and_restoring_comes_back()
    {
        if (GameRun.FindOnPath("openbox") is null || GameRun.FindOnPath("xdotool") is null)
        {
            output.WriteLine("Skipped: minimising needs openbox and xdotool (Debian packages); .ci/run installs them.");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("ruvo-minimise-").FullName;
        try
        {
            var log = Path.Combine(folder, "game.log");
            // Each step waits for the one before it (xdotool --sync, the game's own log line), never a fixed time.
            var script = $$"""
                openbox >/dev/null 2>&1 &
                {{GameRun.ShellLaunch}} --stats --frames 3000 --data-dir '{{folder}}/data' --device-clock > '{{log}}' 2>&1 &
                game=$!
                wid=$(xdotool search --sync --name '^Ruvo$' | head -n 1)
                until grep -q 'first frame shown' '{{log}}'; do sleep 0.1; done
                xdotool windowminimize --sync "$wid"
                for i in $(seq 1 100); do grep -q 'to the background' '{{log}}' && break; sleep 0.1; done
                xdotool windowactivate --sync "$wid" >/dev/null 2>&1 || xdotool windowmap --sync "$wid"
                for i in $(seq 1 100); do grep -q 'back from the background' '{{log}}' && break; sleep 0.1; done
                kill -TERM "$game"
                wait "$game"
                """;
            var text = GameRun.Script(script, log, "the minimise run", output);

            Assert.Contains("stats: to the background", text);
            Assert.Contains("stats: back from the background", text);
            Assert.Contains("stats: the quit notification went out", text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Clicks shorter than a frame, as xdotool and a touchpad's tap-to-click send them: each one must be a tap.
    /// The daily tap quest counts every tap on the room and is saved on quit, so the save tells how many landed.
    /// </summary>
    [WindowFact]
    public void Quick_clicks_on_the_room_all_land()
    {
        if (GameRun.FindOnPath("xdotool") is null)
        {
            output.WriteLine("Skipped: quick clicks need xdotool (a Debian package); .ci/run installs it.");
            return;
        }
        const int Alternating = 20, Burst = 10;
        var folder = Directory.CreateTempSubdirectory("ruvo-clicks-").FullName;
        try
        {
            var data = Path.Combine(folder, "data");
            // The first run signs in as a guest and meets the tutorial; the second is the plain main screen.
            var (firstCode, firstLog) = GameRun.Run(TimeSpan.FromSeconds(90), "--screenshot", Path.Combine(folder, "first.png"), "--data-dir", data, "--device-clock");
            Assert.True(firstCode == 0, firstLog);
            var before = TapsCounted(data);

            var log = Path.Combine(folder, "game.log");
            // Two points of the room no bar covers (the room point of the headless host, and its mirror). Every
            // click there moves on at once, as a player heading for the next one does, then a burst of fast clicks.
            var script = $$"""
                {{GameRun.ShellLaunch}} --stats --data-dir '{{data}}' --device-clock > '{{log}}' 2>&1 &
                game=$!
                wid=$(xdotool search --sync --name '^Ruvo$' | head -n 1)
                until grep -q 'interactive main screen' '{{log}}'; do sleep 0.1; done
                sleep 1
                eval $(xdotool getwindowgeometry --shell "$wid")
                ax=$((WIDTH * 120 / 720)); bx=$((WIDTH * 600 / 720)); y=$((HEIGHT * 38 / 100))
                for i in $(seq 1 {{Alternating / 2}}); do
                  xdotool mousemove --window "$wid" $ax $y click 1 mousemove --window "$wid" $bx $y
                  sleep 0.05
                  xdotool click 1 mousemove --window "$wid" $ax $y
                  sleep 0.05
                done
                xdotool click --repeat {{Burst}} --delay 15 1
                sleep 0.5
                kill -TERM "$game"
                wait "$game"
                """;
            var text = GameRun.Script(script, log, "the click run", output);
            Assert.Contains("Input: clicks are read from the window's own events.", text);
            Assert.Contains("stats: the quit notification went out", text);

            var landed = TapsCounted(data) - before;
            output.WriteLine($"quick clicks sent: {Alternating + Burst}, landed: {landed}");
            Assert.Equal(Alternating + Burst, landed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long TapsCounted(string dataFolder)
    {
        var builder = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, "R.abc"),
            Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM Quest WHERE id = 6";
        return Convert.ToInt64(command.ExecuteScalar() ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
    }

    [WindowFact]
    public void A_click_on_a_button_that_is_nowhere_fails_at_once_naming_it_and_a_real_one_is_pressed()
    {
        var folder = Directory.CreateTempSubdirectory("ruvo-click-").FullName;
        try
        {
            var data = Path.Combine(folder, "data");
            var (code, log) = GameRun.Run(TimeSpan.FromSeconds(90), "--screenshot", Path.Combine(folder, "settings.png"), "--click", "OptionBtn",
                "--data-dir", data, "--device-clock");
            output.WriteLine(log);
            Assert.True(code == 0, log);

            // Before, the missing button was waited for until the screenshot's deadline, and then the wrong reason given.
            (code, log) = GameRun.Run(TimeSpan.FromSeconds(90), "--screenshot", Path.Combine(folder, "none.png"), "--click", "OptionBtn", "--click", "NoSuchButton",
                "--data-dir", data, "--device-clock");
            output.WriteLine(log);
            Assert.True(code == DesktopHost.UsageExitCode, log);
            Assert.Contains("--click NoSuchButton: there is no button NoSuchButton on the screen after pressing OptionBtn", log);
            Assert.DoesNotContain("did not show within", log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void A_cut_shipped_font_is_named_and_the_next_font_found_draws_instead()
    {
        var built = AppContext.BaseDirectory;
        var shipped = Path.Combine(built, "fonts", FontFinder.BundledFiles[0]);
        if (!File.Exists(shipped))
            return; // the build could not reach npm: no font shipped to cut
        var folder = Directory.CreateTempSubdirectory("ruvo-cutfont-").FullName;
        try
        {
            // The game as installed, its regular font cut short as an interrupted download leaves it.
            var game = Path.Combine(folder, "game");
            Directory.CreateDirectory(Path.Combine(game, "fonts"));
            foreach (var file in Directory.GetFiles(built))
                File.Copy(file, Path.Combine(game, Path.GetFileName(file)));
            foreach (var sub in new[] { "runtimes", "assets" })
                Directory.CreateSymbolicLink(Path.Combine(game, sub), Path.Combine(built, sub));
            var font = File.ReadAllBytes(shipped);
            File.WriteAllBytes(Path.Combine(game, "fonts", FontFinder.BundledFiles[0]), font[..(font.Length / 2)]);

            // The machine's own Hangul font, as fontconfig lists it.
            var system = Path.Combine(folder, "system-fonts");
            Directory.CreateDirectory(system);
            File.WriteAllBytes(Path.Combine(system, "NanumGothic.ttf"), font);
            var config = Path.Combine(folder, "fonts.conf");
            File.WriteAllText(config, $"<?xml version=\"1.0\"?><fontconfig><dir>{system}</dir><cachedir>{Path.Combine(folder, "fc-cache")}</cachedir></fontconfig>");

            var data = Path.Combine(folder, "data");
            var (finished, said, errors) = GameRun.Script(
                $"FONTCONFIG_FILE='{config}' dotnet '{Path.Combine(game, "Ruvo.Desktop.dll")}' --frames 30 --data-dir '{data}' --device-clock; echo \"exit $?\"",
                TimeSpan.FromSeconds(90));
            output.WriteLine(said + errors);

            Assert.True(finished, "the game did not finish");
            Assert.Contains("exit 0", said);
            Assert.Contains($"Font {Path.Combine(game, "fonts", FontFinder.BundledFiles[0])}: the file is damaged (it is cut short", errors);
            Assert.Contains("Font: NanumGothic.ttf", said);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, "no display to open the window on")]
    // A display with no server behind it: raylib's windowing library fails and raylib then crashes natively.
    [InlineData(":99999", "the display :99999 could not be opened")]
    public async Task Without_a_display_it_says_so_in_the_terminal_and_the_log_instead_of_crashing(string? display, string said)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var data = Directory.CreateTempSubdirectory("ruvo-nodisplay-").FullName;
        try
        {
            var start = new ProcessStartInfo(GameRun.Launch[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in GameRun.Launch.Skip(1).Concat(["--frames", "1", "--data-dir", data]))
                start.ArgumentList.Add(a);
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display is null)
                start.Environment.Remove("DISPLAY");
            else
                start.Environment["DISPLAY"] = display;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = await process.StandardError.ReadToEndAsync();
            using (var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
                await process.WaitForExitAsync(cancel.Token);

            Assert.True(process.ExitCode == DesktopHost.CrashExitCode, $"exit {process.ExitCode}:\n{await output}{error}");
            Assert.Contains(said, error);
            Assert.Contains(said, File.ReadAllText(Path.Combine(data, "logs", "ruvo.log")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private readonly record struct Pixel(int Y, uint Packed, int Luma);

    private static unsafe Pixel[] Pixels(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var result = new Pixel[image.Width * image.Height];
            for (var i = 0; i < result.Length; i++)
            {
                var c = colors[i];
                result[i] = new Pixel(i / image.Width, (uint)(c.R << 16 | c.G << 8 | c.B), (c.R * 299 + c.G * 587 + c.B * 114) / 1000);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }
}
