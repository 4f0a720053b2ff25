using Ruvo.Engine;

namespace Ruvo.Desktop.Native;

/// <summary>The ways the window reaches past raylib into the system's own libraries; each has a switch.</summary>
public enum NativeTrick
{
    /// <summary>Asks the X server whether the display answers before raylib tries (raylib crashes natively when it does not).</summary>
    X11Check,

    /// <summary>glibc's large-block threshold, Mesa's thread count, and the heap trimmed once start-up is done.</summary>
    MallocTuning,

    /// <summary>GLFW's button and cursor callbacks, found in raylib's symbol table, so a click between two frames is kept.</summary>
    GlfwEvents,

    /// <summary>Font atlases uploaded as one byte a pixel and drawn white through a GL texture swizzle.</summary>
    GlSwizzle,

    /// <summary>The GPU's name asked of GL for the log's first lines.</summary>
    GlInfo,

    /// <summary>The sound device opened on a thread of its own while the window opens.</summary>
    AudioThread,

    /// <summary>Pages drawn at half their size or less uploaded with a half or a quarter of their pixels each way.</summary>
    SmallPages,

    /// <summary>ALSA's default output asked for its type before the sound device opens, and a null one left closed.</summary>
    NullSoundCheck,
}

/// <summary>Which way a native trick went.</summary>
public enum NativePath
{
    Used,
    FellBack,
    SwitchedOff,
}

/// <summary>
/// The one place the native tricks' switches are read (an environment variable each, <c>RUVO_NATIVE_…=0</c>
/// turns a trick off and the plain raylib way is taken), and where each trick says once which way it went.
/// A player whose driver or C library misbehaves with one of them can switch that one off and still play.
/// </summary>
public sealed class NativeSwitches
{
    public const string Prefix = "RUVO_NATIVE_";

    private static readonly string[] OffValues = ["0", "false", "off", "no"];

    private readonly Func<string, string?> variable;
    private readonly Action<string> say;
    private readonly Lock gate = new();
    private readonly bool[] said = new bool[Enum.GetValues<NativeTrick>().Length];
    // Lines said before the log's first lines are out (the version, the system, the window and GPU): a bug
    // report reads those first.
    private List<string>? held;

    /// <param name="variable">Reads an environment variable (null when unset).</param>
    /// <param name="say">Where the lines go.</param>
    /// <param name="hold">Keeps the lines until <see cref="Release"/>.</param>
    public NativeSwitches(Func<string, string?> variable, Action<string> say, bool hold = false)
    {
        this.variable = variable;
        this.say = say;
        held = hold ? [] : null;
    }

    /// <summary>The process's switches, from its environment, into the game's log once the window has said what it is.</summary>
    public static NativeSwitches Process { get; } = new(Environment.GetEnvironmentVariable, line => Log.Info(line), hold: true);

    /// <summary>The environment variable that switches <paramref name="trick"/> off.</summary>
    public static string Variable(NativeTrick trick) => Prefix + trick switch
    {
        NativeTrick.X11Check => "X11_CHECK",
        NativeTrick.MallocTuning => "MALLOC_TUNING",
        NativeTrick.GlfwEvents => "GLFW_EVENTS",
        NativeTrick.GlSwizzle => "GL_SWIZZLE",
        NativeTrick.GlInfo => "GL_INFO",
        NativeTrick.AudioThread => "AUDIO_THREAD",
        NativeTrick.SmallPages => "SMALL_PAGES",
        NativeTrick.NullSoundCheck => "NULL_SOUND_CHECK",
        _ => throw new ArgumentOutOfRangeException(nameof(trick), trick, null),
    };

    /// <summary>False when the trick's variable says 0 (or false, off, no); unset or anything else leaves it on.</summary>
    public bool IsOn(NativeTrick trick)
    {
        var value = variable(Variable(trick))?.Trim();
        return value is null || !OffValues.Contains(value, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Says which way <paramref name="trick"/> went: <paramref name="what"/> the game does now, and, for a
    /// fall back, <paramref name="why"/>. Only the first call for each trick is said.
    /// </summary>
    public void Say(NativeTrick trick, NativePath path, string what, string? why = null)
    {
        var line = path switch
        {
            NativePath.Used => $"{what} (native {Variable(trick)}: used)",
            NativePath.FellBack => $"{what} (native {Variable(trick)}: fell back: {why ?? "unknown"})",
            _ => $"{what} (native {Variable(trick)}: switched off)",
        };
        lock (gate)
        {
            if (said[(int)trick])
                return;
            said[(int)trick] = true;
            if (held is not null)
            {
                held.Add(line);
                return;
            }
        }
        say(line);
    }

    /// <summary>The lines held so far go out, in the order they were said; later ones go at once.</summary>
    public void Release()
    {
        List<string>? lines;
        lock (gate)
        {
            lines = held;
            held = null;
        }
        foreach (var line in lines ?? [])
            say(line);
    }
}
