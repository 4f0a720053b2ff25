using System.Globalization;

namespace Ruvo.Desktop;

/// <summary>The command line of the desktop game. Parsing never touches the window or the disk.</summary>
public sealed class DesktopOptions
{
    /// <summary>Frames the main screen is shown before a screenshot is taken, so lists, count-ups and fades have settled.</summary>
    public const int DefaultSettleFrames = 60;

    /// <summary>A screenshot run whose main screen never shows gives up after this long, with a picture of what did.</summary>
    public const double ScreenshotDeadlineSeconds = 30;

    /// <summary>The save and settings folder; null means the per-user data folder.</summary>
    public string? DataDir { get; private set; }

    /// <summary>The HTTPS server whose Date header gives the network time; null means the game's default.</summary>
    public string? TimeServer { get; private set; }

    /// <summary>Skip the network time and play on the device clock.</summary>
    public bool DeviceClock { get; private set; }

    /// <summary>Write a PNG of the main screen here once it has settled, then quit.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Buttons (node names) pressed in turn once the main screen shows, before a screenshot.</summary>
    public List<string> Clicks { get; } = [];

    /// <summary>Quit after this many frames (0 = run until closed).</summary>
    public int Frames { get; private set; }

    /// <summary>Print frame timings, allocations and memory.</summary>
    public bool Stats { get; private set; }

    /// <summary>Draw 60 pictures a second always, also while nobody touches the game.</summary>
    public bool FullFrameRate { get; private set; }

    public bool Help { get; private set; }

    /// <summary>List the backups of the save and put one in place instead of starting the game.</summary>
    public bool Restore { get; private set; }

    /// <summary>The backup to restore, by its number in the list; null asks.</summary>
    public int? RestoreChoice { get; private set; }

    public static string Usage => """
        Usage: Ruvo.Desktop [options]

          --data-dir PATH      folder for the save database and settings
                               (default: the per-user data folder)
          --time-server URL    HTTPS server whose Date header gives the network time
          --device-clock       skip the network time; play on this computer's clock
          --screenshot PATH    write a PNG of the main screen once it has settled, then quit
                               (signs in as a guest on a first run; exit code 3 when
                               the main screen does not show within 30 s)
          --click NAME         once the main screen shows, press the button NAME
                               (repeatable, in turn; a screenshot waits for them)
          --frames N           quit after N frames
          --stats              print the start-up phases, per-frame CPU time, allocations,
                               the process CPU and memory
          --full-frame-rate    draw 60 pictures a second always (by default an untouched
                               game draws 30, and 10 while another window has the focus)
          --restore [N]        list the backups of the save (when, heroine level, study
                               levels) and put backup N, or the one you choose, in place;
                               the current save is kept as a backup too
          --help               show this text

        A second start on a data folder the game already runs on says so and
        exits with code 4.
        """;

    /// <summary>Reads the arguments; a mistake gives an exception whose message says what to type instead.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            if (eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "--data-dir":
                    options.DataDir = Value(args, ref i, arg, inlineValue);
                    break;
                case "--time-server":
                    options.TimeServer = ParseTimeServer(Value(args, ref i, arg, inlineValue));
                    break;
                case "--device-clock":
                    NoValue(arg, inlineValue);
                    options.DeviceClock = true;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value(args, ref i, arg, inlineValue);
                    break;
                case "--frames":
                    options.Frames = ParseFrames(Value(args, ref i, arg, inlineValue));
                    break;
                case "--click":
                    options.Clicks.Add(Value(args, ref i, arg, inlineValue));
                    break;
                case "--stats":
                    NoValue(arg, inlineValue);
                    options.Stats = true;
                    break;
                case "--full-frame-rate":
                    NoValue(arg, inlineValue);
                    options.FullFrameRate = true;
                    break;
                case "--restore":
                    options.Restore = true;
                    if (inlineValue is not null)
                        options.RestoreChoice = ParseRestoreChoice(inlineValue);
                    else if (i + 1 < args.Count && args[i + 1].Length > 0 && args[i + 1].All(char.IsAsciiDigit))
                        options.RestoreChoice = ParseRestoreChoice(args[++i]);
                    break;
                case "--help" or "-h" or "-?":
                    options.Help = true;
                    break;
                default:
                    throw new DesktopOptionsException($"Unknown option '{args[i]}'. Run with --help to see the options.");
            }
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inlineValue)
    {
        if (inlineValue is not null)
            return inlineValue.Length > 0
                ? inlineValue
                : throw new DesktopOptionsException($"{name} needs a value, e.g. {name} {Example(name)}.");
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new DesktopOptionsException($"{name} needs a value, e.g. {name} {Example(name)}.");
        return args[++i];
    }

    private static void NoValue(string name, string? inlineValue)
    {
        if (inlineValue is not null)
            throw new DesktopOptionsException($"{name} takes no value; write just {name}.");
    }

    private static string Example(string name) => name switch
    {
        "--data-dir" => "/tmp/ruvo-data",
        "--time-server" => "https://example.org",
        "--screenshot" => "/tmp/ruvo.png",
        "--frames" => "600",
        "--click" => "OptionBtn",
        _ => "VALUE",
    };

    private static int ParseFrames(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
            throw new DesktopOptionsException($"--frames needs a positive whole number, not '{text}'.");
        return frames;
    }

    private static int ParseRestoreChoice(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var choice) || choice <= 0)
            throw new DesktopOptionsException($"--restore takes the number of a backup from its list, such as --restore 2, not '{text}'.");
        return choice;
    }

    private static string ParseTimeServer(string text)
    {
        // An https address and nothing else: the time pays out offline income, so it is read only from a
        // server whose answer cannot be altered on the way, as the game's own time source demands.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            throw new DesktopOptionsException($"--time-server needs an https:// address such as https://example.org, not '{text}'.");
        return uri.ToString();
    }
}

public sealed class DesktopOptionsException(string message) : Exception(message);
