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

    /// <summary>60 pictures a second always, instead of fewer while the game is left alone.</summary>
    public bool FullFrameRate { get; private set; }

    public bool Help { get; private set; }

    /// <summary>List the backups of the save and put one in place instead of starting the game.</summary>
    public bool Restore { get; private set; }

    /// <summary>The backup to restore, by its number in the list; null asks.</summary>
    public int? RestoreChoice { get; private set; }

    /// <summary>Print the game's version and the commit it was built from, then exit.</summary>
    public bool Version { get; private set; }

    /// <summary>The help text, made from the option definitions below, naming the program as it was started.</summary>
    public static string Usage => UsageFor(ProgramName(Environment.ProcessPath, System.Reflection.Assembly.GetEntryAssembly()?.Location));

    /// <summary>The help text with <paramref name="program"/> as the command to type.</summary>
    public static string UsageFor(string program)
    {
        var rows = Definitions.Select(static o => (Left: o.HelpName is null ? o.Name : $"{o.Name} <{o.HelpName}>", o.Description, Developer: DeveloperOptions.Contains(o.Name)))
            .Append((Left: "-?, -h, --help", Description: "Show help and usage information", Developer: false)).ToList();
        var width = rows.Max(static r => r.Left.Length) + 2;
        var text = new System.Text.StringBuilder();
        text.AppendLine("Description:").AppendLine("  Ruvo, an idle study game.").AppendLine();
        text.AppendLine("Usage:").Append("  ").Append(program).AppendLine(" [options]").AppendLine();
        text.AppendLine("Options:");
        foreach (var (left, description, _) in rows.Where(static r => !r.Developer))
            text.Append("  ").Append(left.PadRight(width)).AppendLine(description);
        text.AppendLine().AppendLine("Developer options (screenshots, scripted runs, measurements):");
        foreach (var (left, description, _) in rows.Where(static r => r.Developer))
            text.Append("  ").Append(left.PadRight(width)).AppendLine(description);
        return text.AppendLine().Append(Epilogue).ToString();
    }

    /// <summary>The options for working on the game rather than playing it: help lists them apart.</summary>
    private static readonly HashSet<string> DeveloperOptions = ["--screenshot", "--click", "--frames", "--stats", "--full-frame-rate"];

    /// <summary>
    /// What the player typed to start the game: the process's own file name ("Ruvo" for the published
    /// build, "Ruvo.Desktop" for the apphost of dotnet run), or "dotnet Ruvo.Desktop.dll" when the
    /// .NET host runs the game's assembly.
    /// </summary>
    public static string ProgramName(string? processPath, string? entryAssembly)
    {
        // Only Windows' ".exe" goes: "Ruvo.Desktop" is the whole name of the apphost elsewhere.
        var path = processPath ?? "";
        var name = path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
        if (name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase))
            name = name[..^4];
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(entryAssembly))
            return $"{name} {Path.GetFileName(entryAssembly)}";
        return name.Length > 0 ? name : "Ruvo";
    }

    private const string Epilogue = """
        A second start on a data folder the game already runs on says so and
        exits with code 4. The log (information and above) is the data
        folder's logs/ruvo.log; a crash writes its report there too.
        """;

    /// <summary>Reads the arguments; a mistake gives an exception whose message says what to type instead.</summary>
    /// <remarks>
    /// Read by hand, not by a command-line library: the game takes a dozen options, and the library cost
    /// every start its loading time and stayed resident for the whole run.
    /// </remarks>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == EndOfOptions)
            {
                // What follows would be the program's own arguments, and the game takes none.
                if (i + 1 < args.Count)
                    throw Unexpected(args[i + 1]);
                break;
            }
            if (!arg.StartsWith('-') && arg is not ("/?" or "/h"))
                throw Unexpected(arg);
            if (arg is "--help" or "-h" or "-?" or "/?" or "/h")
            {
                options.Help = true;
                continue;
            }
            var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            var name = eq > 0 ? arg[..eq] : arg;
            var option = Definitions.FirstOrDefault(o => o.Name == name)
                ?? throw new DesktopOptionsException($"Unknown option '{arg}'. Run with --help to see the options.");
            string? value = null;
            if (eq > 0)
                value = arg[(eq + 1)..];
            else if (option.Takes != Takes.Nothing && i + 1 < args.Count && !IsOptionName(args[i + 1]))
                value = args[++i];
            option.Apply(options, value);
        }
        return options;
    }

    /// <summary>"--": the options end here, as most command lines take it.</summary>
    private const string EndOfOptions = "--";

    private static DesktopOptionsException Unexpected(string arg) =>
        new($"Unexpected argument '{arg}': the game takes options only. Run with --help to see them.");

    // A word that names an option (asks for help, or ends the options) ends the one before it; anything
    // else is its value, "-5" included, so that the value's own check can say what is wrong with it.
    private static bool IsOptionName(string arg) =>
        arg is "-h" or "-?" or "/?" or "/h" || arg.StartsWith("--", StringComparison.Ordinal);

    private enum Takes { Nothing, Value, OptionalValue }

    /// <summary>One option: its name, its help text, and what it does with the value given (null: none).</summary>
    private sealed record Option(string Name, string? HelpName, string Description, Takes Takes, Action<DesktopOptions, string?> Apply);

    // Help lists them in this order.
    private static readonly Option[] Definitions =
    [
        Valued("--data-dir", "PATH", "folder for the save database, settings and logs (default: the per-user data folder)",
            "/tmp/ruvo-data", static (o, text) => o.DataDir = text),
        Valued("--time-server", "URL", "HTTPS server whose Date header gives the network time",
            "https://example.org", static (o, text) => o.TimeServer = ParseTimeServer(text)),
        Flag("--device-clock", "skip the network time; play on this computer's clock", static o => o.DeviceClock = true),
        Valued("--screenshot", "PATH",
            $"write a PNG of the main screen once it has settled, then quit (signs in as a guest on a first run; exit code 3 when the main screen does not show within {ScreenshotDeadlineSeconds} s)",
            "/tmp/ruvo.png", static (o, text) => o.ScreenshotPath = text),
        Valued("--click", "NAME", "once the main screen shows, press the button NAME (repeatable, in turn; a screenshot waits for them)",
            "OptionBtn", static (o, text) => o.Clicks.Add(text)),
        Valued("--frames", "N", "quit after N frames", "600", static (o, text) => o.Frames = ParseFrames(text)),
        Flag("--stats", "print the start-up phases, per-frame CPU time, allocations, the process CPU and memory", static o => o.Stats = true),
        Flag("--full-frame-rate", "draw 60 pictures a second always (by default an untouched game draws 30, and 10 while another window has the focus)",
            static o => o.FullFrameRate = true),
        new("--restore", "N", "list the backups of the save (when, heroine level, study levels) and put backup N, or the one you choose, in place; the current save is kept as a backup too",
            Takes.OptionalValue, static (o, text) =>
            {
                o.Restore = true;
                o.RestoreChoice = text is null ? null : ParseRestoreChoice(text);
            }),
        Flag("--version", "print the game's version and the commit it was built from", static o => o.Version = true),
    ];

    /// <summary>
    /// An option with one value. A missing or empty one (<c>--data-dir</c> at the end, before another
    /// option, or <c>--screenshot=</c>) and a wrong one say what to type instead.
    /// </summary>
    private static Option Valued(string name, string helpName, string description, string example, Action<DesktopOptions, string> apply) =>
        new(name, helpName, description, Takes.Value, (o, text) =>
        {
            if (string.IsNullOrEmpty(text))
                throw new DesktopOptionsException($"{name} needs a value, e.g. {name} {example}.");
            apply(o, text);
        });

    /// <summary>A switch: present or not; <c>--stats=yes</c> is a mistake, not a value.</summary>
    private static Option Flag(string name, string description, Action<DesktopOptions> apply) =>
        new(name, null, description, Takes.Nothing, (o, text) =>
        {
            if (text is not null)
                throw new DesktopOptionsException($"{name} takes no value; write just {name}.");
            apply(o);
        });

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
