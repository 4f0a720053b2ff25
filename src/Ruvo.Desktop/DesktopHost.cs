using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ruvo.Engine;
using Ruvo.Engine.Audio;
using Ruvo.Engine.Graphics;
using Ruvo.Game.Save;

namespace Ruvo.Desktop;

/// <summary>
/// The window and its frame loop: 60 frames a second, the engine's frame fed with real seconds,
/// minimising as going to the background, closing (or SIGTERM) as quitting.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>The window's first size: a 9:16 portrait that fits most screens; resizable afterwards.</summary>
    public const int DefaultWindowWidth = 450;
    public const int DefaultWindowHeight = 800;

    // Below about 360x640 the smallest labels (the rows' descriptions) turn to mush; a monitor smaller than
    // that still gets a window it can show.
    public const int MinWindowWidth = 360;
    public const int MinWindowHeight = 640;

    private static readonly Color Bars = new(20, 16, 28, 255);

    private readonly DesktopOptions options;
    private readonly IDesktopGame game;
    private readonly DataFolderLock? folderLock;
    private volatile bool quitSignalled;
    private bool quitRequested;

    public DesktopHost(DesktopOptions options, IDesktopGame game, DataFolderLock? folderLock = null)
    {
        this.options = options;
        this.game = game;
        this.folderLock = folderLock;
    }

    /// <summary>Raised on the main thread just before the window closes, after the game's own Quitting.</summary>
    public static event Action? Quitting;

    public int Run()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        if (NoDisplay())
        {
            // raylib crashes rather than fail cleanly when X has nowhere to go: say so before it tries.
            Console.Error.WriteLine("Ruvo: no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set). " +
                "Run it from a desktop session, or under a virtual display: xvfb-run -a dotnet Ruvo.Desktop.dll");
            return 1;
        }
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        App.QuitRequested += RequestQuit;
        try
        {
            return RunWindow(started);
        }
        finally
        {
            App.QuitRequested -= RequestQuit;
        }
    }

    private int RunWindow(DateTime started)
    {
        var phases = new StartupPhases();
        // Overlaps the game's window-free start-up work with opening the window and baking the font.
        var prepared = Task.Run(game.Prepare);
        if (!OpenWindow())
            return 1;
        phases.Window = phases.Now;

        using var screen = new VirtualScreen();
        using var audio = RaylibAudio.Open();
        var glyphs = new GlyphSet();
        glyphs.AddJsonFolder(Path.Combine(AppContext.BaseDirectory, "assets", "data"));
        using var font = FontAtlas.Load(glyphs, FontFinder.Candidates(AppContext.BaseDirectory));
        using var renderer = new RaylibRenderer(font, () => LoadBold(font, glyphs));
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

            var exitCode = Loop(frameView, screen, audio, font, renderer, phases, started);
            Quit();
            return exitCode;
        }
        finally
        {
            frameView.Unhook();
            renderer.Dispose();
            font.Dispose();
            screen.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without AlwaysRun raylib stops the whole loop inside EndDrawing while the window is minimised;
        // the game must go on to the background instead (real time passes, the save is written).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(DefaultWindowWidth, DefaultWindowHeight, "Ruvo");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Ruvo: could not open a window. Is a display available (DISPLAY / WAYLAND_DISPLAY)?");
            return false;
        }
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        FitToMonitor(DefaultWindowWidth, DefaultWindowHeight);
        // Esc is the game's back key, never raylib's exit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        return true;
    }

    /// <summary>The frame loop, until the window closes, a signal or the game asks to quit, or an option ends it.</summary>
    private int Loop(FrameView frameView, VirtualScreen screen, RaylibAudio audio, FontAtlas font, RaylibRenderer renderer, StartupPhases phases, DateTime started)
    {
        var stats = new FrameStats();
        if (options.Stats)
            stats.WindowDone += s => Console.WriteLine($"stats: {s.Describe()}");
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var mainFrames = 0;
        var background = false;
        var frameErrors = 0;
        var lastShowCheck = 0.0;
        while (!quitRequested)
        {
            if (Raylib.WindowShouldClose() || quitSignalled)
                break;

            var now = clock.Elapsed.TotalSeconds;
            var realSeconds = now - last;
            last = now;

            // A second start on this folder asks for this window; twice a second is soon enough.
            if (folderLock is not null && now - lastShowCheck >= 0.5)
            {
                lastShowCheck = now;
                if (folderLock.TakeShowRequest())
                {
                    Raylib.RestoreWindow();
                    Raylib.SetWindowFocused();
                }
            }

            var minimised = Raylib.IsWindowMinimized();
            if (minimised != background)
            {
                background = minimised;
                if (background)
                    frameView.Input.Cancel();
                App.Loop.SetBackground(background);
                if (options.Stats)
                    Console.WriteLine($"stats: {(background ? "to the background" : "back from the background")} at {App.Clock.RealTime:0.0} s");
            }

            Raylib.BeginDrawing();
            stats.BeginFrame();
            frameView.Follow(App.Stage);
            if (!background)
            {
                frameView.FitToWindow();
                frameView.Input.Poll();
            }
            // The engine's frame; its LateUpdate draws the stage into the virtual screen.
            try
            {
                App.Loop.Frame(realSeconds);
            }
            catch (Exception e)
            {
                // A timed task that throws has already been stopped by the engine; the game plays on
                // rather than dying unsaved. The log says what failed, without flooding.
                frameErrors++;
                if (frameErrors <= 10 || frameErrors % 600 == 0)
                    Log.Error($"A frame failed ({frameErrors} so far): {e}");
            }
            audio.Update();
            stats.EndFrame();
            if (!background)
                screen.Present(Bars);
            Raylib.EndDrawing();
            frame++;

            if (frame == 1 && options.Stats)
                Console.WriteLine($"stats: first frame shown {(DateTime.UtcNow - started).TotalMilliseconds:0} ms after process start");
            if (game.MainScreenShown && ++mainFrames == 1)
            {
                var ms = (DateTime.UtcNow - started).TotalMilliseconds;
                // Start-up garbage (painting, decoding, baking) goes back to the system now, in one
                // pause the player does not notice, rather than sitting in the process for good.
                LinuxMemory.Trim();
                if (options.Stats)
                    Console.WriteLine($"stats: interactive main screen {ms:0} ms after process start; {phases.Describe()} " +
                        $"(font {font.CodepointCount} chars, baked in {font.BakeMilliseconds:0} ms; audio {(audio.Ready ? "on" : "silent")})");
            }

            if (options.ScreenshotPath is { } shot)
            {
                if (mainFrames >= DesktopOptions.DefaultSettleFrames)
                    return WriteScreenshot(screen, shot) ? 0 : 1;
                if (clock.Elapsed.TotalSeconds > DesktopOptions.ScreenshotDeadlineSeconds)
                {
                    // Whatever stopped the game (a broken table, a fatal popup) is on the screen: keep it.
                    Console.Error.WriteLine($"Ruvo: the main screen did not show within {DesktopOptions.ScreenshotDeadlineSeconds} s; the screenshot shows what did.");
                    WriteScreenshot(screen, shot);
                    return 3;
                }
            }
            if (options.Frames > 0 && frame >= options.Frames)
                break;
        }

        if (options.Stats)
            Console.WriteLine($"stats: {stats.Describe()} (last partial window); peak resident {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB; " +
                $"textures {renderer.TextureCount}, labels {renderer.LabelsDrawn}, font {font.CodepointCount} chars after {font.Generation} rebakes");
        return 0;
    }

    /// <summary>Milliseconds from Run to each start-up step, for --stats.</summary>
    private sealed class StartupPhases
    {
        private readonly Stopwatch watch = Stopwatch.StartNew();

        public double Now => watch.Elapsed.TotalMilliseconds;

        public double Window;
        public double Font;
        public double Prepared;
        public double Booted;

        public string Describe() =>
            $"in Run: window {Window:0} ms, audio and font {Font - Window:0} ms, waiting for preparation {Prepared - Font:0} ms, " +
            $"game boot {Booted - Prepared:0} ms, first frames {Now - Booted:0} ms";
    }

    private static FontAtlas? LoadBold(FontAtlas regular, GlyphSet glyphs)
    {
        if (regular.SourcePath is null || FontFinder.BoldFor(regular.SourcePath) is not { } boldPath)
            return null;
        var bold = FontAtlas.Load(glyphs, [boldPath]);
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

    private void Quit()
    {
        try
        {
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

    private void RequestQuit() => quitRequested = true;

    private void OnSignal(PosixSignalContext context)
    {
        // Let the main thread leave its loop and run the quit path (save) instead of dying mid-frame.
        context.Cancel = true;
        quitSignalled = true;
    }

    /// <summary>Shrinks the first window to fit a small screen (keeping 9:16), centred.</summary>
    private static void FitToMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
            return;
        var fit = Math.Min(1f, Math.Min(mw * 0.9f / width, mh * 0.9f / height));
        int minWidth = Math.Min(MinWindowWidth, mw), minHeight = Math.Min(MinWindowHeight, mh);
        Raylib.SetWindowMinSize(minWidth, minHeight);
        var w = Math.Max(minWidth, (int)(width * fit));
        var h = Math.Max(minHeight, (int)(height * fit));
        if (w != width || h != height)
            Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    private static bool WriteScreenshot(VirtualScreen screen, string path)
    {
        try
        {
            var png = screen.CapturePng();
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(full, png);
            Console.WriteLine($"Screenshot written to {full} ({screen.PixelWidth}x{screen.PixelHeight}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Ruvo: could not write the screenshot to {path}: {e.Message}");
            return false;
        }
    }
}
