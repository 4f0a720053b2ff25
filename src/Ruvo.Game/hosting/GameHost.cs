using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Storage;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Game.Sound;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;

namespace Ruvo.Game.Hosting;

/// <summary>What a host decides before the game boots; anything left null keeps the game's default.</summary>
public sealed class GameHostOptions
{
    /// <summary>The save and settings folder (default: the per-user data folder).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The packaged assets (default: "assets" beside the binaries).</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>Where the start-up time comes from (default: the network time server).</summary>
    public ITimeSource? TimeSource { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>The language of a first start (default: the system's, <see cref="GameLanguages.FromSystem()"/>).</summary>
    public GameLanguage? SystemLanguage { get; init; }

    /// <summary>Paint every atlas and make every sound at boot (a window wants it; tests paint on demand).</summary>
    public bool Preload { get; init; } = true;
}

/// <summary>
/// The game's boot, shared by the desktop window and the headless host: screen data, tables, art and
/// sounds, then the root scene with the entry component, all on <c>App.Loop</c> and <c>App.Stage</c>.
/// The host then only feeds the loop frames, input and the app's background, return and quit.
/// </summary>
public sealed class GameHost
{
    private GameMain? gameMain;

    public GameHost(GameHostOptions? options = null) => Options = options ?? new GameHostOptions();

    public GameHostOptions Options { get; }

    public GameMain? GameMain => gameMain;

    /// <summary>The tables could not be loaded; the message names the file, row and column.</summary>
    public string? BootError { get; private set; }

    /// <summary>The signed-in player's main screen is built and takes input.</summary>
    public bool MainScreenShown => RGlobal.HasInstance && RGlobal.Instance.init;

    /// <summary>Builds the game into <paramref name="stage"/> (normally <c>App.Stage</c>); the start-up runs from the next frame.</summary>
    public GameMain Boot(Stage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (Options.DataFolder is { } data)
            GamePaths.DataFolder = data;
        if (Options.AssetsFolder is { } assets)
            GamePaths.AssetsFolder = assets;
        if (Options.TimeSource is { } time)
            RTimer.TimeSource = time;
        // Every fault the engine catches from here on is a crash: reported, never saved over, told.
        var crash = GameContext.Current.Crash;
        Log.Sink = crash.Tap(Log.Sink);
        EngineContext.Current.Faulted += crash.OnFault;
        GamePlatform.Current = Options.Platform;
        GamePlatform.Settings = new SettingsStore(Path.Combine(GamePaths.DataFolder, SettingsStore.DefaultFileName));
        MoneyText.LoadNotation(GamePlatform.Settings);
        ScreenComfort.Load(GamePlatform.Settings);
        ScreenComfort.Apply(stage);
        // Before the tables: a damaged data file is told in the player's language too.
        GameLanguages.Load(GamePlatform.Settings, Options.SystemLanguage ?? GameLanguages.FromSystem());

        ScreenDataRegistry.RegisterAll();
        bool stringsLoaded = true;
        try
        {
            GameDataLoader.LoadAll(GamePaths.AssetsFolder);
        }
        catch (GameDataException e)
        {
            Log.Error($"The game data could not be loaded: {e.Message}");
            // The player reads which file is damaged in the game's words; the row and column are the log's.
            stringsLoaded = e.File != new RStringTable().FileName && GameDataLoader.TryLoadStringsAlone(GamePaths.AssetsFolder);
            var path = Path.GetFullPath(Path.Combine(GamePaths.AssetsFolder, GameDataLoader.DataFolderName, e.File));
            BootError = DamagedDataText.For(SaveErrorText.ShortPath(path, SaveErrorText.PopupPathLength), stringsLoaded);
        }
        if (LoadedAssets.OfType<IconManager>().Count == 0)
            LoadedAssets.Add(new IconManager());
        if (Options.Preload)
        {
            GameArt.PaintAll();
            GameSounds.GenerateEffects();
        }

        var global = RGlobal.Instance;
        global.Feedback = new GameFeedback();
        gameMain = MainScene.Build(stage.Root);
        global.Tutorial = Tutorial.RTutorialManager.Instance;
        GamePlatform.AwayNotifier ??= new AwayNotifier(App.Loop, static () => RGlobal.HasInstance && RGlobal.Instance.init ? RGlobal.Instance.User : null, RTimer.GetCurTime);
        _ = RSoundManager.Instance;
        if (BootError is { } error)
        {
            // Without its tables the game cannot start: say which file is broken instead of a blank screen.
            gameMain.Enabled = false;
            var popup = global.ShowFatal(error);
            if (!stringsLoaded)
                popup?.SetButtonTexts(DamagedDataText.OwnOk, DamagedDataText.OwnOk);
        }
        return gameMain;
    }

    /// <summary>
    /// An exception nobody caught, from the frame or (with <paramref name="onFrameThread"/> false) from
    /// another thread: the report is written at once; the message waits for <see cref="ShowCrash"/> on the frame.
    /// </summary>
    public void Crash(string what, Exception error, bool onFrameThread = true)
    {
        var crash = GameContext.Current.Crash;
        if (onFrameThread)
            crash.OnFault(what, error);
        else
            crash.Report(what, error);
    }

    /// <summary>On the frame: tells a crash reported from another thread (see <see cref="CrashGuard.Tell"/>).</summary>
    public void ShowCrash() => GameContext.Current.Crash.Tell();

    /// <summary>The window is closing: the last save (once, whoever asks first).</summary>
    public void Quitting()
    {
        if (RGlobal.HasInstance)
            RGlobal.Instance.OnApplicationQuit();
    }
}
