/*
 * Feeds argument arrays to DesktopOptions.Parse and checks the values read, the message of the
 * exception a mistake throws, the usage text and the program name shown in it. A second class
 * hands parsed options to GameBoot.ApplySettings and looks for their effect in the static
 * GamePaths.DataFolder and RTimer.TimeSource. Those two outlive a test, so they are put back
 * afterwards.
 */
using Ruvo.Desktop;
using Ruvo.Game.Core;
using Ruvo.Game.Shell;
namespace Ruvo.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Values come both as the next argument and after an equals sign, and the folder has a
        // space and Korean letters that must survive.
        var o = DesktopOptions.Parse([
            "--data-dir", "/tmp/데이터 폴더", "--time-server=https://time.example.org/", "--device-clock",
            "--screenshot", "shot.png", "--frames=600", "--stats", "--full-frame-rate",
        ]);

        Assert.Equal("/tmp/데이터 폴더", o.DataDir);
        Assert.Equal("https://time.example.org/", o.TimeServer);
        Assert.True(o.DeviceClock);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(600, o.Frames);
        Assert.True(o.Stats);
        Assert.True(o.FullFrameRate);
        Assert.False(o.Help);
    }

    [Fact]
    public void No_arguments_mean_a_normal_run()
    {
        var o = DesktopOptions.Parse([]);

        Assert.Null(o.DataDir);
        Assert.Null(o.TimeServer);
        Assert.False(o.DeviceClock);
        Assert.Null(o.ScreenshotPath);
        // Zero means that no frame count was given. An explicit --frames 0 is refused as a
        // mistake, so the two cannot be confused.
        Assert.Equal(0, o.Frames);
        Assert.False(o.FullFrameRate);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg) => Assert.True(DesktopOptions.Parse([arg]).Help);

    /// <summary>
    /// The expected message comes first because params must be the last parameter. An argument that
    /// starts with a dash is not taken as a value, so "--data-dir --stats" lacks one, while
    /// "--frames=-5" does reach the number check. After a lone "--" even "--stats" is a plain
    /// argument, and plain arguments are refused.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--stats")]
    [InlineData("--screenshot needs a value", "--screenshot=")]
    [InlineData("--frames needs a positive whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a positive whole number, not '0'", "--frames", "0")]
    [InlineData("--frames needs a positive whole number, not '-5'", "--frames=-5")]
    [InlineData("--time-server needs an https:// address", "--time-server", "file:///etc/passwd")]
    [InlineData("--time-server needs an https:// address", "--time-server", "http://time.example.org")]
    [InlineData("--time-server needs an https:// address", "--time-server", "time.example.org")]
    [InlineData("--device-clock takes no value", "--device-clock=yes")]
    [InlineData("--click needs a value, e.g. --click OptionBtn", "--click")]
    [InlineData("--restore takes the number of a backup from its list, such as --restore 2, not 'two'", "--restore", "two")]
    [InlineData("Unexpected argument 'extra'", "--frames", "10", "extra")]
    [InlineData("Unexpected argument 'save.abc'", "save.abc")]
    [InlineData("Unknown option '-x'", "-x")]
    [InlineData("Unexpected argument 'extra'", "--stats", "--", "extra")]
    [InlineData("Unexpected argument '--stats'", "--", "--stats")]
    [InlineData("--data-dir needs a value", "--data-dir", "--")]
    [InlineData("--full-frame-rate takes no value", "--full-frame-rate=60")]
    public void Mistakes_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<DesktopOptionsException>(() => DesktopOptions.Parse(args));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// Restore says that the option was given, RestoreChoice which backup was named; null means
    /// none was.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--restore" }, null)]
    [InlineData(new[] { "--restore", "2" }, 2)]
    [InlineData(new[] { "--restore=3", "--stats" }, 3)]
    public void Restore_takes_an_optional_backup_number(string[] args, int? choice)
    {
        var options = DesktopOptions.Parse(args);
        Assert.True(options.Restore);
        Assert.Equal(choice, options.RestoreChoice);
    }

    [Fact]
    public void Version_and_repeated_clicks_are_read()
    {
        // A repeated --click adds to the list instead of replacing the earlier one, and the order
        // of the command line is kept.
        var o = DesktopOptions.Parse(["--version", "--click", "OptionBtn", "--click=CloseBtn"]);

        Assert.True(o.Version);
        Assert.Equal(["OptionBtn", "CloseBtn"], o.Clicks);
        Assert.Contains("--version", DesktopOptions.Usage);
        Assert.Contains("--click <NAME>", DesktopOptions.Usage);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        foreach (var name in new[] { "--data-dir", "--time-server", "--device-clock", "--screenshot", "--frames", "--stats", "--restore", "--help" })
            Assert.Contains(name, DesktopOptions.Usage);
    }

    [Fact]
    public void A_lone_double_dash_ends_the_options()
    {
        // The number after --restore is optional, so the "--" must be neither read as one nor
        // refused as a bad one.
        var o = DesktopOptions.Parse(["--stats", "--restore", "--"]);
        Assert.True(o.Stats);
        Assert.True(o.Restore);
        Assert.Null(o.RestoreChoice);
    }

    [Fact]
    public void Usage_names_the_program_and_lists_the_players_options_before_the_developers()
    {
        var usage = DesktopOptions.UsageFor("Ruvo");
        // Line ends are made equal first, since the usage text may carry \r\n.
        Assert.Contains("Usage:\n  Ruvo [options]", usage.ReplaceLineEndings("\n"));
        int developers = usage.IndexOf("Developer options", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing heading, which fails here and shows the whole text.
        Assert.True(developers > 0, usage);
        // The lower bound of 0 catches an option that is missing altogether, as its index is -1.
        foreach (var player in new[] { "--data-dir <PATH>", "--time-server", "--device-clock", "--restore", "--version", "--help" })
            Assert.InRange(usage.IndexOf(player, StringComparison.Ordinal), 0, developers);
        // IndexOf finds the first mention, so a developer option named anywhere in the players'
        // part fails too.
        foreach (var developer in new[] { "--screenshot <PATH>", "--click <NAME>", "--frames <N>", "--stats", "--full-frame-rate" })
            Assert.True(usage.IndexOf(developer, StringComparison.Ordinal) > developers, developer);
    }

    /// <summary>
    /// A program of its own is named by its file name without folder or .exe. Under the dotnet host
    /// the entry assembly is added, since "dotnet" alone would not start the game; with no process
    /// path the name falls back to Ruvo. The backslash row must hold on Linux too, where Path does
    /// not split at backslashes.
    /// </summary>
    [Theory]
    [InlineData("/opt/ruvo/Ruvo", null, "Ruvo")]
    [InlineData(@"C:\Games\Ruvo\Ruvo.exe", null, "Ruvo")]
    [InlineData("/work/src/Ruvo.Desktop/bin/Debug/net10.0/Ruvo.Desktop", "/work/x/Ruvo.Desktop.dll", "Ruvo.Desktop")]
    [InlineData("/usr/share/dotnet/dotnet", "/work/x/Ruvo.Desktop.dll", "dotnet Ruvo.Desktop.dll")]
    [InlineData(null, null, "Ruvo")]
    public void The_program_is_named_as_it_was_started(string? process, string? entry, string expected) =>
        Assert.Equal(expected, DesktopOptions.ProgramName(process, entry));
}

public class GameBootTests
{
    [Fact]
    public void Command_line_settings_reach_the_game()
    {
        try
        {
            GameBoot.ApplySettings(DesktopOptions.Parse(["--data-dir", "relative/데이터", "--time-server", "https://time.example.org/"]));

            // The relative folder is expected as a full path, so a later change of the working
            // directory cannot move the data.
            Assert.Equal(Path.GetFullPath("relative/데이터"), Ruvo.Game.Save.GamePaths.DataFolder);
            Assert.Contains("https://time.example.org/", Ruvo.Game.Core.RTimer.TimeSource.Name);

            // Offline play wins over a server given too.
            GameBoot.ApplySettings(DesktopOptions.Parse(["--time-server", "https://time.example.org/", "--device-clock"]));
            Assert.IsType<Ruvo.Game.Core.DeviceClockTimeSource>(Ruvo.Game.Core.RTimer.TimeSource);
        }
        finally
        {
            // Both settings are static: left as they are, they would steer the tests that run
            // later in this process.
            Ruvo.Game.Save.GamePaths.DataFolder = null;
            Ruvo.Game.Core.RTimer.TimeSource = new Ruvo.Game.Core.NetworkTimeSource();
        }
    }
}
