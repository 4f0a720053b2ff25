using System.CommandLine;
using System.CommandLine.Help;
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

    /// <summary>The help text, made from the option definitions below.</summary>
    public static string Usage
    {
        get
        {
            var output = new StringWriter();
            Definitions.Command.Parse("--help").Invoke(new InvocationConfiguration { Output = output });
            return output.ToString().TrimEnd() + Environment.NewLine + Environment.NewLine + Epilogue;
        }
    }

    private const string Epilogue = """
        A second start on a data folder the game already runs on says so and
        exits with code 4. The log (information and above) is in the data
        folder's logs/ folder; a crash writes its report there too.
        """;

    /// <summary>Reads the arguments; a mistake gives an exception whose message says what to type instead.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var d = Definitions;
        // A switch given a value with '=' would otherwise read as an unknown word after it.
        foreach (var arg in args)
        {
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is > 0 and var eq && d.IsFlag(arg[..eq]))
                throw new DesktopOptionsException($"{arg[..eq]} takes no value; write just {arg[..eq]}.");
        }
        var result = d.Command.Parse(args.ToArray());
        if (result.UnmatchedTokens.Count > 0)
            throw new DesktopOptionsException($"Unknown option '{result.UnmatchedTokens[0]}'. Run with --help to see the options.");
        if (result.Errors.Count > 0)
            throw new DesktopOptionsException(result.Errors[0].Message);

        var options = new DesktopOptions
        {
            DataDir = result.GetValue(d.DataDir),
            TimeServer = result.GetValue(d.TimeServer),
            DeviceClock = result.GetValue(d.DeviceClock),
            ScreenshotPath = result.GetValue(d.Screenshot),
            Frames = result.GetValue(d.Frames),
            Stats = result.GetValue(d.Stats),
            FullFrameRate = result.GetValue(d.FullFrameRate),
            Restore = result.GetResult(d.Restore) is not null,
            RestoreChoice = result.GetValue(d.Restore),
            Help = result.GetResult(d.Help) is not null,
            Version = result.GetValue(d.Version),
        };
        options.Clicks.AddRange(result.GetValue(d.Click) ?? []);
        return options;
    }

    // Built once: parsing many times (tests) reads the same definitions.
    private static readonly OptionSet Definitions = new();

    /// <summary>Every option, with its help text and the message a wrong value gets.</summary>
    private sealed class OptionSet
    {
        public readonly Option<string?> DataDir = Valued("--data-dir", "PATH",
            "folder for the save database, settings and logs (default: the per-user data folder)", "/tmp/ruvo-data", static string? (text) => text);

        public readonly Option<string?> TimeServer = Valued("--time-server", "URL",
            "HTTPS server whose Date header gives the network time", "https://example.org", static string? (text) => ParseTimeServer(text));

        public readonly Option<bool> DeviceClock = Flag("--device-clock", "skip the network time; play on this computer's clock");

        public readonly Option<string?> Screenshot = Valued("--screenshot", "PATH",
            $"write a PNG of the main screen once it has settled, then quit (signs in as a guest on a first run; exit code 3 when the main screen does not show within {ScreenshotDeadlineSeconds} s)",
            "/tmp/ruvo.png", static string? (text) => text);

        public readonly Option<string[]> Click = new("--click")
        {
            HelpName = "NAME",
            Description = "once the main screen shows, press the button NAME (repeatable, in turn; a screenshot waits for them)",
            Arity = ArgumentArity.ZeroOrMore,
            CustomParser = static result =>
            {
                if (result.Tokens.Count == 0 || result.Tokens.Any(static t => t.Value.Length == 0))
                {
                    result.AddError(NeedsValue("--click", "OptionBtn"));
                    return [];
                }
                return [.. result.Tokens.Select(static t => t.Value)];
            },
        };

        public readonly Option<int> Frames = Valued("--frames", "N", "quit after N frames", "600", ParseFrames);

        public readonly Option<bool> Stats = Flag("--stats", "print the start-up phases, per-frame CPU time, allocations, the process CPU and memory");
        public readonly Option<bool> FullFrameRate = Flag("--full-frame-rate", "draw 60 pictures a second always (by default an untouched game draws 30, and 10 while another window has the focus)");

        public readonly Option<int?> Restore = new("--restore")
        {
            HelpName = "N",
            Description = "list the backups of the save (when, heroine level, study levels) and put backup N, or the one you choose, in place; the current save is kept as a backup too",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = static result =>
            {
                if (result.Tokens.Count == 0)
                    return null;
                var text = result.Tokens[0].Value;
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var choice) || choice <= 0)
                {
                    result.AddError($"--restore takes the number of a backup from its list, such as --restore 2, not '{text}'.");
                    return null;
                }
                return choice;
            },
        };

        public readonly Option<bool> Version = Flag("--version", "print the game's version and the commit it was built from");

        public readonly HelpOption Help = new();

        public readonly RootCommand Command;

        public bool IsFlag(string name) => Command.Options.Any(o => o is Option<bool> && o.Name == name);

        public OptionSet()
        {
            Command = new RootCommand("Ruvo, an idle study game.");
            // The version is the game's own line (with its commit), not the framework's.
            foreach (var option in Command.Options.Where(static o => o is HelpOption or VersionOption).ToList())
                Command.Options.Remove(option);
            Command.Options.Add(Help);
            foreach (var option in new Option[] { DataDir, TimeServer, DeviceClock, Screenshot, Click, Frames, Stats, FullFrameRate, Restore, Version })
                Command.Options.Add(option);
        }

        /// <summary>
        /// An option with one value. A missing or empty one (<c>--data-dir</c> at the end, before another
        /// option, or <c>--screenshot=</c>) and a wrong one say what to type instead.
        /// </summary>
        private static Option<T> Valued<T>(string name, string helpName, string description, string example, Func<string, T> parse) => new(name)
        {
            HelpName = helpName,
            Description = description,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0 || result.Tokens[0].Value.Length == 0)
                {
                    result.AddError(NeedsValue(name, example));
                    return default!;
                }
                try
                {
                    return parse(result.Tokens[0].Value);
                }
                catch (DesktopOptionsException e)
                {
                    result.AddError(e.Message);
                    return default!;
                }
            },
        };

        /// <summary>A switch: present or not; <c>--stats=yes</c> is a mistake, not a value.</summary>
        private static Option<bool> Flag(string name, string description) => new(name)
        {
            Description = description,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                if (result.Tokens.Count > 0)
                    result.AddError($"{name} takes no value; write just {name}.");
                return true;
            },
        };

        private static string NeedsValue(string name, string example) => $"{name} needs a value, e.g. {name} {example}.";
    }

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
