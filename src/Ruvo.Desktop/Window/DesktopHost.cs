using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ruvo.Engine;
using Ruvo.Engine.Audio;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Storage;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Desktop.Audio;
using Ruvo.Desktop.Fonts;
using Ruvo.Desktop.Native;
using Ruvo.Game.Shell;

namespace Ruvo.Desktop.Window;

/// <summary>
/// The window's start and end: the display checked, the game's preparation, the font and the sound device
/// made ready beside the window's opening, the game booted, the <see cref="FrameLoop"/> run, and closing
/// (or SIGTERM) as quitting, with a crash said plainly when the game could not say it.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>
    /// The window's size for scripted runs (screenshots, a frame count), which neither read nor keep the
    /// player's placement: a 9:16 portrait that fits most screens. A player's first window is as tall as
    /// the screen allows (<see cref="WindowPlacement.First"/>).
    /// </summary>
    public const int DefaultWindowWidth = 450;
    public const int DefaultWindowHeight = 800;

    // Below about 360x640 the smallest labels (the rows' descriptions) turn to mush; a monitor smaller than
    // that still gets a window it can show.
    public const int MinWindowWidth = 360;
    public const int MinWindowHeight = 640;

    /// <summary>The colour around the picture where the window is not its shape, and behind the bare crash message.</summary>
    internal static readonly Color Bars = new(20, 16, 28, 255);

    private readonly DesktopOptions options;
    private readonly IDesktopGame game;
    private readonly DataFolderLock? folderLock;
    private readonly Task setUp;
    private readonly LoopSignals signals = new();
    private WindowMemory? windowMemory;
    private int mainThread;
    // Set once the window has closed: a thread that crashed waits for it, so the player reads the message first.
    private readonly ManualResetEventSlim windowClosed = new();

    /// <summary>The exit code of a run that ended in a crash (EX_SOFTWARE).</summary>
    public const int CrashExitCode = 70;

    /// <summary>The exit code of a command line the game cannot follow, as for an unknown option.</summary>
    public const int UsageExitCode = 2;

    /// <summary>How long a crashed thread holds the process for the player to read the message.</summary>
    public static readonly TimeSpan CrashMessageWait = TimeSpan.FromMinutes(10);

    /// <param name="setUp">
    /// The log's start and the game's settings, done on a worker while the window opens: waited for
    /// before this host writes to the log or the game prepares.
    /// </param>
    public DesktopHost(DesktopOptions options, IDesktopGame game, DataFolderLock? folderLock = null, Task? setUp = null)
    {
        this.options = options;
        this.game = game;
        this.folderLock = folderLock;
        this.setUp = setUp ?? Task.CompletedTask;
    }

    /// <summary>Raised on the main thread just before the window closes, after the game's own Quitting.</summary>
    public static event Action? Quitting;

    public int Run()
    {
        try
        {
            return RunChecked();
        }
        finally
        {
            // What the native tricks did, for a run that ended before the window said what it is.
            SetUpDone();
            NativeSwitches.Process.Release();
        }
    }

    private int RunChecked()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        // raylib crashes natively rather than fail when X has nowhere to go: say so before it tries.
        if (NoDisplay())
        {
            SetUpDone();
            Log.Error("Ruvo: no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set). " +
                "Run it from a desktop session, or under a virtual display: xvfb-run -a dotnet Ruvo.Desktop.dll");
            return CrashExitCode;
        }
        if (UnreachableDisplay() is { } display)
        {
            SetUpDone();
            Log.Error($"Ruvo: the display {display} could not be opened (no X server answers there, or it refused this user). " +
                "Check DISPLAY, start the game from the desktop session itself, or under a virtual display: xvfb-run -a dotnet Ruvo.Desktop.dll");
            return CrashExitCode;
        }
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        mainThread = Environment.CurrentManagedThreadId;
        Thread.CurrentThread.Name ??= "frame";
        App.QuitRequested += RequestQuit;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;
        try
        {
            var code = RunWindow(started);
            return game.CrashState is { Crashed: true } ? CrashExitCode : code;
        }
        finally
        {
            windowClosed.Set();
            TaskScheduler.UnobservedTaskException -= OnUnobservedTask;
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
            App.QuitRequested -= RequestQuit;
        }
    }

    /// <summary>
    /// An exception no code caught, on any thread (a timer, a platform callback): the report at once;
    /// then the thread waits while the frame shows the game's message, for the process ends with it.
    /// </summary>
    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs args)
    {
        var error = args.ExceptionObject as Exception ?? new InvalidOperationException($"A non-exception was thrown: {args.ExceptionObject}");
        var thread = Thread.CurrentThread.Name ?? $"#{Environment.CurrentManagedThreadId}";
        try
        {
            SetUpDone();
            game.Crash($"An exception nobody caught on thread {thread}", error, onFrameThread: false);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Ruvo: the crash report could not be written: {e}");
        }
        if (Environment.CurrentManagedThreadId == mainThread || !args.IsTerminating)
            return;
        signals.CrashedElsewhere();
        windowClosed.Wait(CrashMessageWait);
    }

    private static void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs args)
    {
        // The runtime lets these pass: a background job nobody waited for. Logged, not a crash.
        Log.Error($"A background task failed and nobody waited for it: {args.Exception}");
        args.SetObserved();
    }

    private int RunWindow(DateTime started)
    {
        var phases = new StartupPhases(started);
        // raylib's own warnings and errors only; font bakes quieten it further while they run (RaylibQuiet).
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        GlfwEvents.ReadAhead(NativeSwitches.Process);
        // Overlaps the game's window-free start-up work with opening the window and baking the font.
        var prepared = Task.Run(() =>
        {
            SetUpDone();
            game.Prepare();
            // Its garbage (tables decoded, music rendered, canvases painted) goes while the window is
            // still opening, which keeps the window's thread in native code: the collection costs it
            // nothing there, and the first frames add their textures to a small heap instead of to it.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        });
        var dataFolder = GamePaths.DataFolder;
        var prebake = FontPrebake.Start(AppContext.BaseDirectory, Path.Combine(AppContext.BaseDirectory, "assets", "data"), () =>
        {
            // Its warnings go to the log, which opens beside it.
            SetUpDone();
            return StartFontSizes.Read(dataFolder);
        });
        // The sound device needs no window: it opens beside it.
        var audioOpening = AudioDeviceThread<RaylibAudio>.Start(() =>
        {
            SetUpDone();
            return RaylibAudio.Open(discardsSound: () => SoundOutput.Discards(NativeSwitches.Process));
        }, NativeSwitches.Process);
        if (!OpenWindow())
        {
            prebake.Dispose();
            audioOpening.Wait().Dispose();
            return CrashExitCode;
        }
        windowMemory = Scripted ? null : WindowMemory.Open();
        phases.Window = phases.Now;
        SetUpDone();
        LogDisplay();
        NativeSwitches.Process.Release();

        using var screen = new VirtualScreen();
        using var audio = audioOpening.Wait();
        if (audio.Ready)
            Log.Info(RaylibAudio.OpenLine);
        var glyphs = prebake.Glyphs;
        var fontSizes = prebake.Sizes;
        using var font = FontAtlas.Load(glyphs, FontFinder.Candidates(AppContext.BaseDirectory), FirstSize(fontSizes.Regular), prebake);
        using var renderer = new RaylibRenderer(font, () => LoadBold(font, glyphs, FirstSize(fontSizes.Bold), prebake))
        {
            ReduceSmallPages = RaylibRenderer.ReducesSmallPages(NativeSwitches.Process),
        };
        phases.Font = phases.Now;

        var frameView = new FrameView(screen, renderer, audio.Ready ? audio : NullAudioBackend.Instance);
        try
        {
            frameView.Follow(App.Stage);
            try
            {
                prepared.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                // The boot that follows names what is missing; the window stays to show it.
                Log.Error($"Start-up preparation failed: {e}");
            }
            phases.Prepared = phases.Now;
            if (game.WindowIcon is { } icon)
                SetWindowIcon(icon);
            try
            {
                game.Boot(new DesktopServices(options, App.Stage, font, frameView.Audio, renderer));
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Ruvo: the game could not start: {e}");
                return 1;
            }
            phases.Booted = phases.Now;

            int exitCode;
            try
            {
                var parts = new WindowParts(frameView, screen, audio, font, renderer, prebake, phases, windowMemory);
                exitCode = new FrameLoop(options, game, parts, signals, folderLock).Run();
            }
            catch (Exception e)
            {
                // Outside the engine's frame (drawing the window, the audio device): the game's own
                // popup cannot be trusted to draw, so the window says it plainly.
                game.Crash("The window's frame failed", e, onFrameThread: false);
                exitCode = CrashExitCode;
            }
            if (game.CrashState is { Crashed: true, ShownOnScreen: false } crash)
                ShowBareCrash(font, crash);
            Quit();
            return exitCode;
        }
        finally
        {
            prebake.Dispose();
            frameView.Unhook();
            renderer.Dispose();
            font.Dispose();
            screen.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Waits for the log and the game's settings; a failure there is the run's own and comes out here.</summary>
    private void SetUpDone() => setUp.GetAwaiter().GetResult();

    /// <summary>What a bug report about drawing needs first: the window's size, the monitor's and what draws.</summary>
    private static void LogDisplay()
    {
        var monitor = Raylib.GetCurrentMonitor();
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (drawn at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}) " +
            $"on a {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)} monitor; GPU: {GlFunctions.Describe(NativeSwitches.Process) ?? "unknown (GL was not asked, or does not say)"}");
    }

    /// <summary>A screenshot or a counted run: the same window every time, and the player's placement untouched.</summary>
    private bool Scripted => options.ScreenshotPath is not null || options.Frames > 0;

    private bool OpenWindow()
    {
        // Without AlwaysRun raylib stops the whole loop inside EndDrawing while the window is minimised;
        // the game must go on to the background instead (real time passes, the save is written).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(DefaultWindowWidth, DefaultWindowHeight, "Ruvo");
        if (!Raylib.IsWindowReady())
        {
            SetUpDone();
            Log.Error($"Ruvo: the window could not be opened on the display {DisplayName()} (see raylib's lines above). Is the display available, with OpenGL?");
            return false;
        }
        // Below this the text is unreadable; a monitor smaller than that gets the whole monitor.
        SetMinimumSize();
        // A scripted run (a screenshot, a frame count) keeps its fixed size; a player's window is placed as they left it.
        if (Scripted)
            FitToMonitor(DefaultWindowWidth, DefaultWindowHeight);
        // Esc is the game's back key, never raylib's exit.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself (FramePacer): raylib's own wait would also hold the ticks that draw nothing.
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>
    /// The crash's message drawn by the window alone, when the game could not show its popup: the
    /// game's words (the font has their glyphs) and the report's path, until a key, a click or the close button.
    /// </summary>
    private void ShowBareCrash(FontAtlas font, Ruvo.Game.Shell.CrashGuard crash)
    {
        string text;
        try
        {
            text = crash.Message ?? Ruvo.Game.Shell.CrashGuard.PlayerMessage(crash.ReportPath, Ruvo.Game.Shell.CrashGuard.LastSaveAge(DateTime.UtcNow));
        }
        catch (Exception e)
        {
            text = $"({e.Message})";
        }
        text += $"\n\nRuvo stopped because of an error.\nReport: {crash.ReportPath ?? "(could not be written; see the terminal)"}";
        Console.Error.WriteLine($"Ruvo: {text}");
        // A scripted run (screenshots, a frame count) has nobody to read it.
        if (options.Frames > 0 || options.ScreenshotPath is not null || !Raylib.IsWindowReady())
            return;
        try
        {
            var face = font.Face(18).Font;
            var watch = Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && !signals.QuitSignalled && watch.Elapsed < CrashMessageWait)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Bars);
                var y = 20f;
                foreach (var line in Wrap(face, text, Raylib.GetScreenWidth() - 40))
                {
                    Raylib.DrawTextEx(face, line, new System.Numerics.Vector2(20, y), 18, 1, Color.RayWhite);
                    y += 24;
                }
                Raylib.EndDrawing();
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
                    break;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Ruvo: the crash message could not be drawn: {e.Message}");
        }
    }

    private static IEnumerable<string> Wrap(Font face, string text, float width)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            var line = string.Empty;
            foreach (var c in paragraph)
            {
                var longer = line + c;
                if (line.Length > 0 && Raylib.MeasureTextEx(face, longer, 18, 1).X > width)
                {
                    yield return line;
                    line = c.ToString();
                }
                else
                {
                    line = longer;
                }
            }
            yield return line;
        }
    }

    // The first size an atlas bakes as it loads (its check that the file draws Hangul): one the screen uses.
    private static int FirstSize(IReadOnlyList<int> sizes) => sizes.Count > 0 ? sizes[0] : 32;

    private static FontAtlas? LoadBold(FontAtlas regular, GlyphSet glyphs, int firstSize, FontPrebake prebake)
    {
        if (regular.SourcePath is null || FontFinder.BoldFor(regular.SourcePath) is not { } boldPath)
            return null;
        var bold = FontAtlas.Load(glyphs, [boldPath], firstSize, prebake);
        if (!bold.IsFallback)
            return bold;
        bold.Dispose();
        return null;
    }

    private static unsafe void SetWindowIcon(PixelImage icon)
    {
        // GLFW copies the pixels, so the picture need only stay put for the call.
        fixed (byte* p = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = p,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static bool NoDisplay() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static string DisplayName() =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? display : "(DISPLAY not set)";

    /// <summary>The display's name when X is the way to the screen and it does not answer; null when it does or cannot be asked.</summary>
    private static string? UnreachableDisplay()
    {
        return X11Display.Check(NativeSwitches.Process, DisplayName()) == false ? DisplayName() : null;
    }

    private void Quit()
    {
        try
        {
            windowMemory?.Keep();
            App.Stage.NotifyQuitting();
            game.Quitting();
            Quitting?.Invoke();
            if (options.Stats)
                Console.WriteLine("stats: the quit notification went out");
        }
        catch (Exception e)
        {
            // A failed save on the way out must still close the window and say why.
            Log.Error($"Quitting: {e}");
        }
    }

    private void RequestQuit() => signals.RequestQuit();

    private void OnSignal(PosixSignalContext context)
    {
        // Let the main thread leave its loop and run the quit path (save) instead of dying mid-frame.
        context.Cancel = true;
        signals.Signal();
    }

    /// <summary>Shrinks the first window to fit a small screen (keeping 9:16), centred.</summary>
    private static void SetMinimumSize()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        Raylib.SetWindowMinSize(mw > 0 ? Math.Min(MinWindowWidth, mw) : MinWindowWidth, mh > 0 ? Math.Min(MinWindowHeight, mh) : MinWindowHeight);
    }

    private static void FitToMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
            return;
        var fit = Math.Min(1f, Math.Min(mw * 0.9f / width, mh * 0.9f / height));
        int minWidth = Math.Min(MinWindowWidth, mw), minHeight = Math.Min(MinWindowHeight, mh);
        var w = Math.Max(minWidth, (int)(width * fit));
        var h = Math.Max(minHeight, (int)(height * fit));
        if (w != width || h != height)
            Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }
}
