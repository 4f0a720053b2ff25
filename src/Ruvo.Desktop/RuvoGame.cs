using Ruvo.Desktop.Notifications;
using Ruvo.Engine;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Figures;
using Ruvo.Game.Art.Sprites;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Hosting;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Game.Sound;
using Ruvo.Game.UI;
using Ruvo.Desktop.Window;

namespace Ruvo.Desktop;

/// <summary>
/// The game in the window: the shared boot (<see cref="GameHost"/>) into the app's stage, with the
/// atlases painted and the clips made on a worker thread while the window opens.
/// </summary>
public sealed class RuvoGame(DesktopOptions options) : IDesktopGame
{
    /// <summary>The intro's guest sign-in button (screen data).</summary>
    public const string GuestButton = "LoginGuest";

    private GameHost? host;
    private bool built;
    private bool shown;
    private Action? signInForScreenshot;
    private int nextClick;
    private int framesSinceClick;

    // Frames a press is given to open its popup before the next one.
    private const int FramesPerClick = 40;

    /// <summary>
    /// The signed-in player's room takes taps: the intro has gone, or is fading out and lets presses
    /// through (it lies over the room for half a second after the sign-in). Once true it stays true: it gates start-up timing and screenshots only.
    /// </summary>
    public bool MainScreenShown
    {
        get
        {
            if (shown || host is null)
                return shown;
            if (!built && host.MainScreenShown)
            {
                built = true;
                if (options.Stats)
                    Console.WriteLine($"stats: main screen built {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after process start (the intro still fading over it)");
            }
            if (built && host.GameMain is { StartupDone: true } && !IntroInTheWay() && ClicksDone())
                shown = true;
            return shown;
        }
    }

    // A fading intro lets presses through to the room: the room is already playable under it.
    private static bool IntroInTheWay() => App.Stage.Find(ViewNames.Intro) is { } intro && intro.GetComponent<RIntro>() is not { Leaving: true };

    public bool SoundWanted => RSoundManager.Existing is not { } sound || sound.WantsDevice;

    public bool Settled => MainScreenShown && App.Stage.Find(ViewNames.Intro) is null;

    /// <summary>Presses the buttons of <c>--click</c> in turn, each once it shows and the one before has had its frames.</summary>
    private bool ClicksDone()
    {
        if (nextClick >= options.Clicks.Count)
            return true;
        if (++framesSinceClick < FramesPerClick)
            return false;
        var name = options.Clicks[nextClick];
        if (FindShown(App.Stage.Root, name) is { } button)
        {
            App.Stage.RunLayout();
            App.Stage.Input.Click(button);
            nextClick++;
            framesSinceClick = 0;
        }
        else if (ScriptFailure is null && App.Stage.Find(name) is null)
        {
            // The screen has settled and the press before had its frames: a hidden button may still
            // show, but one that is nowhere never will (a typo), and waiting for it only delays saying so.
            ScriptFailure = $"--click {name}: there is no button {name} on the screen " +
                (nextClick == 0 ? "once the main screen shows." : $"after pressing {options.Clicks[nextClick - 1]}.");
        }
        return false;
    }

    public string? ScriptFailure { get; private set; }

    public PixelImage? WindowIcon => GameArt.AppIcon();

    /// <summary>Sprites share packed pages: the icon is the heroine's own rectangle, not her whole page.</summary>
    internal static PixelImage Cut(PixelImage page, PixelRect source) => GameArt.Cut(page, source);

    public void Prepare()
    {
        // All are cached where the boot looks for them, so the boot's own preload finds them done. Each
        // goes on its own cores. The music is not among them: its kept files (some 15 MB) are checked
        // when a track first plays, which a silent game (no sound device, or sound off) never does, and
        // a track fades in from silence once it is there.
        var save = Task.Run(RSqlite.CheckAhead);
        var effects = Task.Run(GameSounds.GenerateEffects);
        GameDataLoader.ReadAhead(GamePaths.AssetsFolder);
        GameArt.PaintAll();
        var rigs = Task.Run(() =>
        {
            FigureSkeletons.PrepareAll();
            // The room's academies build their motion clips in the first frame; one built here, and
            // thrown away, compiles that code while the window opens instead.
            if (Figures.Building(1) is { } building)
                _ = FigureClips.BuildingController(building);
        });
        // Pages the cache lacks (all of them after a new build) are painted, and their edges softened
        // for filtering, here rather than in the first frames that upload them. A kept page is not read
        // here: it goes from its file to the GPU when first drawn, through a buffer freed at once, so
        // the first frames do not hold every page twice.
        var ahead = GameContext.Current.PageCache is null
            ? GameArt.StartPictures()
            : GameArt.KeptStartPictures().Where(kept => !File.Exists(kept.Path)).Select(kept => kept.Picture);
        Parallel.ForEach(ahead, picture =>
        {
            _ = picture.Pixels;
            picture.PrepareEdges((pixels, width, height) => RaylibRenderer.Bleed(pixels, width, height));
        });
        Task.WaitAll(save, effects, rigs);
        GameContext.Current.PageCache?.RemoveOldBuilds();
    }

    public void Started()
    {
        // Pages painted ahead that the first screen did not show (a popup's, after a new build) are read
        // from the cache again when shown.
        GameArt.ReleaseKeptPictures();
    }

    public void Boot(DesktopServices services)
    {
        // The data folder and the time source were set from the command line already (GameBoot).
        host = new GameHost();
        Ruvo.Game.Platform.GamePlatform.Clipboard = new RaylibClipboard();
        DesktopNotifications.Plug();
        host.Boot(services.Stage);
        if (options.ScreenshotPath is not null)
        {
            // A screenshot is of the main screen: on a first run nobody is there to press the intro's
            // guest button, so the window presses it, through the same input a player's click takes.
            signInForScreenshot = SignInAsGuest;
            App.Loop.Update += signInForScreenshot;
        }
    }

    private void SignInAsGuest()
    {
        // Once signed in, stop: the intro still lies over the room for a moment, and further clicks
        // would land on whatever opened above it (the first tutorial).
        if (host?.MainScreenShown == true)
        {
            App.Loop.Update -= signInForScreenshot;
            return;
        }
        if (FindShown(App.Stage.Root, GuestButton) is { } button)
            App.Stage.Input.Click(button);
    }

    private static Node? FindShown(Node node, string name)
    {
        if (!node.ActiveSelf)
            return null;
        if (node.Name == name)
            return node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (FindShown(node.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    public void Crash(string what, Exception error, bool onFrameThread)
    {
        if (host is not null)
            host.Crash(what, error, onFrameThread);
        else
            CrashState.Report(what, error);
    }

    public void ShowCrash() => host?.ShowCrash();

    public Ruvo.Game.Shell.CrashGuard CrashState => Ruvo.Game.Core.GameContext.Current.Crash;

    public void Quitting()
    {
        if (signInForScreenshot is not null)
            App.Loop.Update -= signInForScreenshot;
        host?.Quitting();
        // Smaller pages made in the last frames are still being written; a moment lets them land whole.
        Ruvo.Game.Core.GameContext.Current.PageCache?.WaitForWrites(TimeSpan.FromSeconds(2));
    }
}
