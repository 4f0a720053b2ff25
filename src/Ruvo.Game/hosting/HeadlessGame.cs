using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Storage;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.Data;

namespace Ruvo.Game.Hosting;

/// <summary>How a headless game starts.</summary>
public sealed class HeadlessOptions
{
    /// <summary>A data folder to reuse (a "later run"); null makes a fresh temporary one, deleted at the end.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The start-up time: 2026-03-14 10:00:00 UTC unless a test says otherwise.</summary>
    public DateTime StartTimeUtc { get; init; } = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>The time source fails as on a machine without network.</summary>
    public bool Offline { get; init; }

    /// <summary>Settings in place before the game starts ("Login" = 3: a later run of a guest).</summary>
    public IReadOnlyDictionary<string, int>? Settings { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>The system's language as the game sees it; Korean, so no test depends on the machine's locale.</summary>
    public GameLanguage SystemLanguage { get; init; } = GameLanguage.Korean;

    /// <summary>Packaged assets to boot from instead of the build's own (a broken table, say).</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>The tutorial scenarios run as in the window; off, their starts are only recorded.</summary>
    public bool Tutorials { get; init; }

    /// <summary>The screen in pixels.</summary>
    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1280;

    /// <summary>Frame length; a binary fraction of a second, so frame times add up exactly.</summary>
    public double FrameSeconds { get; init; } = 1.0 / 64;
}

/// <summary>
/// The real game without a window: a data folder of its own, a manual clock, scripted time and sign-in.
/// Tests and benchmarks drive it as a player would: frames pass, nodes found by name are clicked or
/// pressed, keys go down, the app goes to the background, and labels and visibility are read back.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly bool ownsFolder;
    private bool disposed;

    public HeadlessGame(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        Context = GameContext.Begin();
        ownsFolder = Options.DataFolder is null;
        DataFolder = Options.DataFolder ?? Path.Combine(Path.GetTempPath(), "ruvo-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        if (Options.Settings is { } settings)
        {
            var store = new SettingsStore(Path.Combine(DataFolder, SettingsStore.DefaultFileName));
            foreach (var (key, value) in settings)
                store.SetInt(key, value);
        }

        Time = new ScriptedTimeSource(Options.StartTimeUtc) { Failure = Options.Offline ? "no network (scripted)" : null };
        Stage = App.Stage;
        Stage.SetScreen(Options.ScreenWidth, Options.ScreenHeight);
        // A frame that throws is a crash, as in the window's frame loop.
        Clock = new ManualClock(App.Loop, Options.FrameSeconds) { FrameFailed = e => Context.Crash.OnFault("A frame failed", e) };
        Host = new GameHost(new GameHostOptions
        {
            DataFolder = DataFolder,
            AssetsFolder = Options.AssetsFolder,
            TimeSource = Time,
            Platform = Options.Platform,
            SystemLanguage = Options.SystemLanguage,
            Preload = false,
        });
        GamePlatform.GoogleSignIn = GoogleSignIn;
        GamePlatform.GameCenterSignIn = GameCenterSignIn;
        GamePlatform.SavedGames = SavedGames;
        GamePlatform.CloudStore = CloudStore;
        GamePlatform.Analytics = Analytics;
        GamePlatform.FileManager = FileManager;
        GamePlatform.Clipboard = Clipboard;
        GamePlatform.Push = Push;
        GamePlatform.Notifications = Notifications;
        GamePlatform.WindowFocused = () => Focused;
        Host.Boot(Stage);
        // Screen tests of other features play without the scenarios over them; a tutorial test asks for them.
        Tutorials = new TutorialRecorder(Options.Tutorials ? RTutorialManager.Instance : null);
        Global.Tutorial = Tutorials;
    }

    public HeadlessOptions Options { get; }

    /// <summary>The game's own process-wide state; it ends with this game, and the one before is current again.</summary>
    public GameContext Context { get; }

    public string DataFolder { get; }

    public GameHost Host { get; }

    /// <summary>This game's crash, if it had one (report, message).</summary>
    public CrashGuard Crash => Context.Crash;

    public Stage Stage { get; }

    public ManualClock Clock { get; }

    public ScriptedTimeSource Time { get; }

    public ScriptedSignIn GoogleSignIn { get; } = new("Google Play Games services");

    public ScriptedSignIn GameCenterSignIn { get; } = new("Game Center");

    public ScriptedSavedGames SavedGames { get; } = new("Google Play Games saved games");

    public ScriptedCloudStore CloudStore { get; } = new("iCloud key-value store");

    public LoggedAnalytics Analytics { get; } = new();

    /// <summary>The log folder's opener: a headless game never starts the system's file manager.</summary>
    public ScriptedFileManager FileManager { get; } = new();

    public ScriptedClipboard Clipboard { get; } = new();

    public ScriptedPushMessaging Push { get; } = new();

    /// <summary>The system notifications the game put up (a full storage, a skill ready while away).</summary>
    public ScriptedNotifications Notifications { get; } = new();

    /// <summary>Whether the window has the focus; false plays another window in front of the game's.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Every tutorial start asked for; with <see cref="HeadlessOptions.Tutorials"/> the scenarios also run.</summary>
    public TutorialRecorder Tutorials { get; }

    public RGlobal Global => RGlobal.Instance;

    public RUser? User => Global.User;

    public string SavePath => RSqlite.DatabasePath;

    public void Frames(int count) => Clock.Frames(count);

    public void Advance(double seconds) => Clock.Advance(seconds);

    /// <summary>Plays frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 10, string? what = null)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Clock.FrameSeconds);
        for (int i = 0; i < frames && !condition(); i++)
            Clock.Frames(1);
        if (!condition())
            throw new TimeoutException($"Still waiting after {maxSeconds} s for {what ?? "the condition"}.");
    }

    /// <summary>Boots through the time and the intro, signing in as a guest when the intro asks, until the room takes taps.</summary>
    public HeadlessGame StartAsGuest()
    {
        RunUntil(() => Global.init || FindActive("LoginGuest") is not null, what: "the intro or the main screen");
        if (!Global.init)
            Click("LoginGuest");
        // The intro lies over the room for half a second after the sign-in.
        RunUntil(() => Global.init && Find(ViewNames.Intro) is null && Host.GameMain is { StartupDone: true }, what: "the main screen");
        return this;
    }

    public Node? Find(string name) => Stage.Find(name);

    /// <summary>The first node of that name that is shown (active all the way up).</summary>
    public Node? FindActive(string name) => FindActive(Stage.Root, name);

    public Node Require(string name) => Find(name) ?? throw new InvalidOperationException($"No node named '{name}' on the screen.");

    public bool IsVisible(string name) => FindActive(name) is not null;

    /// <summary>The text of the label on the shown node of that name (or in it).</summary>
    public string Label(string name)
    {
        var node = FindActive(name) ?? throw new InvalidOperationException($"No shown node named '{name}'.");
        var label = node.GetComponent<Label>() ?? node.GetComponentInChildren<Label>()
            ?? throw new InvalidOperationException($"'{node.Path}' has no label.");
        return label.PlainText;
    }

    /// <summary>Clicks the shown node of that name through the real input path; returns the node the press hit.</summary>
    public Node? Click(string name)
    {
        var node = FindActive(name) ?? throw new InvalidOperationException($"No shown node named '{name}' to click.");
        Stage.RunLayout();
        return Stage.Input.Click(node);
    }

    /// <summary>A press at a point of the screen, in reference units, with that many fingers; held until <see cref="Release"/>.</summary>
    public void Press(Vector2 position, int fingers = 1)
    {
        Stage.RunLayout();
        Stage.Input.PointerDown(position.X, position.Y, fingers);
    }

    /// <summary>A press at a window pixel, converted as the desktop backend converts the mouse.</summary>
    public void PressPixels(Vector2 pixels, int fingers = 1) => Press(Stage.PixelsToUnits(pixels), fingers);

    public void Release()
    {
        var at = Stage.Input.PointerPosition;
        Stage.Input.PointerUp(at.X, at.Y);
    }

    /// <summary>A tap in the middle of the room (the main tap area).</summary>
    public void TapRoom(int fingers = 1)
    {
        Press(RoomPoint, fingers);
        Release();
    }

    /// <summary>A point of the room that no bar or button covers.</summary>
    public Vector2 RoomPoint => new(120, Stage.Size.Y * 0.38f);

    public void PressKey(Key key)
    {
        Stage.Input.KeyDown(key);
        Stage.Input.KeyUp(key);
    }

    /// <summary>Minimised for <paramref name="seconds"/> of real time, then back.</summary>
    public void Background(double seconds) => Clock.SpendInBackground(seconds);

    /// <summary>The window closes: the quit path of the desktop.</summary>
    public void Quit()
    {
        Stage.NotifyQuitting();
        Host.Quitting();
    }

    /// <summary>The top open popup, if any.</summary>
    public UIPopup? TopPopup => Global.OpenPopup.Count > 0 ? Global.OpenPopup[^1] : null;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Context.Dispose();
        if (!ownsFolder)
            return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open is left to the temp folder's own cleaning.
        }
    }

    private static Node? FindActive(Node node, string name)
    {
        if (!node.ActiveSelf)
            return null;
        if (node.Name == name)
            return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (FindActive(node.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }
}
