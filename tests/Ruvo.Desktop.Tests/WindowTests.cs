/*
 * Runs the built game as a separate process under a virtual X server and judges it from outside,
 * by exit code, console text and the PNG it writes. WindowFactAttribute settles on construction
 * whether a test is skipped, using GameRun.FindOnPath. GameRun.Run then starts the game and waits
 * for it, and the tests check what came back. Raylib decodes the picture into native memory, which
 * Pixels copies into a managed array and which has to be unloaded by hand.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using Raylib_cs;

namespace Ruvo.Desktop.Tests;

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

/// <summary>Starts the built game under a virtual X server, as a player would, and collects what it wrote.</summary>
internal static class GameRun
{
    /// <summary>
    /// Tries the PATH directories in their order and returns the full path of the first existing
    /// file, or null; an unset PATH counts as an empty list.
    /// </summary>
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Ruvo.Desktop.dll");
        Assert.True(File.Exists(dll), $"the game was not built next to the tests: {dll}");
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The -a lets xvfb-run pick a free display number, so runs side by side do not collide.
        // ArgumentList keeps the -s value, spaces included, as one argument.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", dll })
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained before the wait: a game that filled an unread pipe would block on
        // writing and run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The game and the X server run beneath xvfb-run. Left alive they could hold the pipes
            // open, and the two Result reads below would not return.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeout.TotalSeconds} s:\n{stdout.Result}\n{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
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

            var (code, log) = GameRun.Run(TimeSpan.FromSeconds(90), "--screenshot", shot, "--data-dir", data, "--device-clock");
            output.WriteLine(log);

            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), "no screenshot was written");
            Assert.DoesNotContain("No Hangul font", log);

            // .NET reads the file, so the non-ASCII path does not pass through Raylib's native
            // file access.
            var image = Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(shot));
            try
            {
                Assert.True(image.Width > 0 && image.Height > image.Width, $"expected a portrait picture, got {image.Width}x{image.Height}");
                // Compared at two decimals, so a picture a pixel off, such as 540x961 (0.5619),
                // still passes as 0.56.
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
        var (code, log) = GameRun.Run(TimeSpan.FromSeconds(60), "--frames", "30", "--stats");
        output.WriteLine(log);

        Assert.Equal(0, code);
        Assert.Contains("interactive main screen", log);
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
                // Pixels run row by row, so index 1500 in a picture 720 wide lies in row 2. Alpha
                // is left out of Packed, and the luma weights add up to 1000, so white gives 255
                // and black 0.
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
