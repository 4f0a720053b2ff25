using System.Diagnostics;
using Raylib_cs;
using Ruvo.Engine;
using Ruvo.Game.Save;
using Ruvo.Desktop.Audio;
using Ruvo.Desktop.Fonts;
using Ruvo.Desktop.Native;

namespace Ruvo.Desktop.Window;

/// <summary>What the frame loop draws with and plays through, made by the host once the window is open.</summary>
internal sealed record WindowParts(
    FrameView View,
    VirtualScreen Screen,
    RaylibAudio Audio,
    FontAtlas Font,
    RaylibRenderer Renderer,
    FontPrebake Prebake,
    StartupPhases Phases,
    WindowMemory? Memory);

/// <summary>
/// What ends the loop from outside it: a signal or a crash on another thread (set from any thread), and
/// the game's own request to quit (set on the frame thread).
/// </summary>
internal sealed class LoopSignals
{
    private volatile bool quitSignalled;
    private volatile bool crashedElsewhere;

    public bool QuitSignalled => quitSignalled;

    public bool QuitRequested { get; private set; }

    public void Signal() => quitSignalled = true;

    public void RequestQuit() => QuitRequested = true;

    public void CrashedElsewhere() => crashedElsewhere = true;

    /// <summary>True once for each crash another thread reported.</summary>
    public bool TakeCrash()
    {
        if (!crashedElsewhere)
            return false;
        crashedElsewhere = false;
        return true;
    }
}

/// <summary>
/// The frame loop: 60 ticks a second, the engine's frame fed with real seconds, pictures drawn as often as
/// <see cref="FramePacer"/> asks and only when they changed, minimising as going to the background. It runs
/// until the window closes, a signal or the game asks to quit, or an option (a screenshot, a frame count) ends it.
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>Frames after the first interactive one at most before the start-up's leftovers go (the room settles sooner).</summary>
    private const int TidyFrames = 90;

    /// <summary>An unchanged picture is still put on the window this often.</summary>
    private const double UnchangedPresentSeconds = 0.5;

    /// <summary>A second start on this folder asks for this window; twice a second is soon enough.</summary>
    private const double ShowCheckSeconds = 0.5;

    private readonly DesktopOptions options;
    private readonly IDesktopGame game;
    private readonly WindowParts parts;
    private readonly LoopSignals signals;
    private readonly DataFolderLock? folderLock;
    private readonly FramePacer pacer;
    private readonly FrameStats stats = new();
    private readonly Stopwatch clock = new();

    // Where the loop is: counts, the background state, and when things last happened (clock seconds).
    private int frame;
    private int mainFrames;
    private bool tidied;
    private bool introEnded;
    private bool background;
    private bool polled = true;
    private double last;
    private double lastShowCheck;
    private double nextTick;
    private double lastPresent = double.NegativeInfinity;

    public FrameLoop(DesktopOptions options, IDesktopGame game, WindowParts parts, LoopSignals signals, DataFolderLock? folderLock)
    {
        this.options = options;
        this.game = game;
        this.parts = parts;
        this.signals = signals;
        this.folderLock = folderLock;
        pacer = new FramePacer(options.FullFrameRate);
        if (options.Stats)
        {
            stats.WindowDone += s =>
            {
                Console.WriteLine($"stats: {s.Describe()}");
                Console.WriteLine($"stats: since process start, {ThreadCpu.Now().Describe()}");
            };
        }
    }

    /// <summary>Runs until the window closes or the run ends; the exit code of that end.</summary>
    public int Run()
    {
        clock.Start();
        last = clock.Elapsed.TotalSeconds;
        while (!signals.QuitRequested)
        {
            // A tick that showed no picture skipped EndDrawing, which reads the events: read them here,
            // so a press between pictures is never lost.
            if (!polled)
                Raylib.PollInputEvents();
            polled = false;
            if (Raylib.WindowShouldClose() || signals.QuitSignalled)
                break;

            var now = clock.Elapsed.TotalSeconds;
            var realSeconds = now - last;
            last = now;

            FollowShowRequests(now);
            FollowBackground();
            Tick(now, realSeconds);
            // After the input's poll, which takes the F11 presses from raylib's key queue.
            parts.Memory?.Frame(now, parts.View.Input.TakeFullscreenPresses());
            Present(now);
            frame++;

            ReportStart();
            ReportIntroEnd();
            TidyOnceSettled();
            if (ScriptedEnd() is { } code)
                return code;
            if (options.Frames > 0 && frame >= options.Frames)
                break;
            WaitForNextTick();
        }

        stats.EndWindow();
        if (options.Stats)
            Console.WriteLine($"stats: {stats.Describe()} (last partial window); peak resident {PeakMegabytes():0.0} MB; " +
                $"textures {parts.Renderer.TextureCount}, labels {parts.Renderer.LabelsDrawn}, font {parts.Font.CodepointCount} chars after {parts.Font.Generation} rebakes");
        return 0;
    }

    private void FollowShowRequests(double now)
    {
        if (folderLock is null || now - lastShowCheck < ShowCheckSeconds)
            return;
        lastShowCheck = now;
        if (folderLock.TakeShowRequest())
        {
            Raylib.RestoreWindow();
            Raylib.SetWindowFocused();
        }
    }

    private void FollowBackground()
    {
        var minimised = Raylib.IsWindowMinimized();
        if (minimised == background)
            return;
        background = minimised;
        if (background)
            parts.View.Input.Cancel();
        App.Loop.SetBackground(background);
        parts.View.Repaint();
        if (options.Stats)
            Console.WriteLine($"stats: {(background ? "to the background" : "back from the background")} at {App.Clock.RealTime:0.0} s");
    }

    /// <summary>Input, the engine's frame (which draws into the virtual screen when a picture is due and changed), audio.</summary>
    private void Tick(double now, double realSeconds)
    {
        var view = parts.View;
        stats.BeginFrame();
        view.Follow(App.Stage);
        var input = false;
        if (!background)
        {
            view.FitToWindow();
            view.Input.Poll();
            input = view.Input.Active;
        }
        if (signals.TakeCrash())
            game.ShowCrash();
        view.Due = !background && pacer.ShouldDraw(now, Raylib.IsWindowFocused(), input);
        try
        {
            App.Loop.Frame(realSeconds);
        }
        catch (Exception e)
        {
            // A crash: the report, no more saving, and the game's message whose OK ends it.
            game.Crash("A frame failed", e, onFrameThread: true);
        }
        parts.Audio.SetWanted(game.SoundWanted);
        parts.Audio.Update();
        stats.EndFrame();
    }

    /// <summary>
    /// A new picture goes to the window; an unchanged one is shown again now and then all the same, so a
    /// window uncovered by another one does not stay blank for long.
    /// </summary>
    private void Present(double now)
    {
        if (background || (!parts.View.Painted && now - lastPresent < UnchangedPresentSeconds))
            return;
        Raylib.BeginDrawing();
        parts.Screen.Present(DesktopHost.Bars);
        Raylib.EndDrawing();
        polled = true;
        lastPresent = now;
        stats.Presented();
    }

    private void ReportStart()
    {
        var started = parts.Phases.ProcessStarted;
        if (frame == 1 && options.Stats)
            Console.WriteLine($"stats: first frame shown {(DateTime.UtcNow - started).TotalMilliseconds:0} ms after process start");
        if (game.MainScreenShown && ++mainFrames == 1 && options.Stats)
        {
            Console.WriteLine($"stats: interactive main screen {(DateTime.UtcNow - started).TotalMilliseconds:0} ms after process start; {parts.Phases.Describe()} " +
                $"(font {parts.Font.CodepointCount} chars, baked in {parts.Font.BakeMilliseconds:0} ms; audio {(parts.Audio.Ready ? "on" : "silent")}); " +
                $"peak resident so far {PeakMegabytes():0.0} MB (managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0):0.0} MB, " +
                $"committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0.0} MB)");
        }
    }

    /// <summary>The start's whole work, up to the intro gone from over the room, and which threads did it.</summary>
    private void ReportIntroEnd()
    {
        if (introEnded || !options.Stats || mainFrames == 0 || !game.Settled)
            return;
        introEnded = true;
        Console.WriteLine($"stats: intro ended {(DateTime.UtcNow - parts.Phases.ProcessStarted).TotalMilliseconds:0} ms after process start; {ThreadCpu.Now().Describe()}");
    }

    /// <summary>
    /// Once the room has settled (the intro gone, the first pictures and any greeting card drawn), what
    /// only the start needed goes.
    /// </summary>
    private void TidyOnceSettled()
    {
        if (tidied || mainFrames == 0 || (!game.Settled && mainFrames < TidyFrames))
            return;
        tidied = true;
        // The sizes the start drew in are drawn ahead next time; guesses it did not use go.
        parts.Prebake.Dispose();
        game.Started();
        new StartFontSizes(parts.Font.BakedSizes, parts.Renderer.Metrics.Bold?.BakedSizes ?? []).WriteIfChanged(GamePaths.DataFolder);
        // Start-up garbage (decoding, baking, pixels uploaded) goes back to the system now, in one pause
        // the player does not notice, rather than sitting in the process for good.
        LinuxMemory.Trim();
        if (options.Stats)
            Console.WriteLine($"stats: start-up tidied {(DateTime.UtcNow - parts.Phases.ProcessStarted).TotalMilliseconds:0} ms after process start; " +
                $"peak resident during start-up {PeakMegabytes():0.0} MB, resident now {Environment.WorkingSet / (1024.0 * 1024.0):0.0} MB");
    }

    /// <summary>The exit code when the command line's script has ended the run; null while it goes on.</summary>
    private int? ScriptedEnd()
    {
        if (game.ScriptFailure is { } scriptFailure)
        {
            // A wrong word on the command line, found once the screen could be looked at.
            Log.Error($"Ruvo: {scriptFailure}");
            return DesktopHost.UsageExitCode;
        }
        if (options.ScreenshotPath is not { } shot)
            return null;
        if (mainFrames >= DesktopOptions.DefaultSettleFrames && game.Settled)
            return WriteScreenshot(parts.Screen, shot) ? 0 : 1;
        if (clock.Elapsed.TotalSeconds > DesktopOptions.ScreenshotDeadlineSeconds)
        {
            // Whatever stopped the game (a broken table, a fatal popup) is on the screen: keep it.
            Console.Error.WriteLine($"Ruvo: the main screen did not show within {DesktopOptions.ScreenshotDeadlineSeconds} s; the screenshot shows what did.");
            WriteScreenshot(parts.Screen, shot);
            return 3;
        }
        return null;
    }

    /// <summary>Ticks keep their own pace (raylib's target rate is off): 60 a second, drawn or not.</summary>
    private void WaitForNextTick()
    {
        var tick = 1.0 / FramePacer.TickRate;
        nextTick += tick;
        var wait = nextTick - clock.Elapsed.TotalSeconds;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        else if (wait < -tick)
            nextTick = clock.Elapsed.TotalSeconds;
    }

    internal static double PeakMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.PeakWorkingSet64 / (1024.0 * 1024.0);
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
