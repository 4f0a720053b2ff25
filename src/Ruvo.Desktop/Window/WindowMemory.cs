using Raylib_cs;
using Ruvo.Engine.Storage;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;

namespace Ruvo.Desktop.Window;

/// <summary>
/// The window's placement between runs: put back when the window opens, followed while it moves
/// or is resized (kept once it has stood still a second, so a drag writes once), F11 for full
/// screen, and kept again at quit.
/// </summary>
internal sealed class WindowMemory
{
    private const double SettleSeconds = 1.0;

    private WindowPlacement kept;
    private WindowPlacement seen;
    private double seenSince;

    private WindowMemory(WindowPlacement placement)
    {
        kept = placement;
        seen = placement;
    }

    /// <summary>Places the open window as the settings remember it (the first time, as tall as fits).</summary>
    public static WindowMemory Open()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        // The game's own store is not made yet: this one only reads, and the game's writes later.
        var stored = new SettingsStore(Path.Combine(GamePaths.DataFolder, SettingsStore.DefaultFileName));
        var placement = mw > 0 && mh > 0
            ? WindowPlacement.Restore(stored, mw, mh)
            : new WindowPlacement(0, 0, DesktopHost.DefaultWindowWidth, DesktopHost.DefaultWindowHeight, false);
        Raylib.SetWindowSize(placement.Width, placement.Height);
        if (mw > 0 && mh > 0)
            Raylib.SetWindowPosition(placement.X, placement.Y);
        if (placement.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        return new WindowMemory(placement);
    }

    /// <param name="fullscreenPresses">F11 presses since the last frame, from the key queue: an even count
    /// lands where it started, so only the odd one out is toggled (two toggles in one frame would
    /// race the window manager's answer to the first).</param>
    public void Frame(double now, int fullscreenPresses)
    {
        if (fullscreenPresses % 2 == 1)
        {
            bool toFullscreen = !seen.Fullscreen;
            // The windowed place is kept before it is left; coming back, the window's own size
            // settles over the next frames and is followed from there.
            if (toFullscreen)
                Keep();
            // Borderless, not a video-mode change: the desktop keeps its resolution and leaving is instant.
            Raylib.ToggleBorderlessWindowed();
            seen = kept with { Fullscreen = toFullscreen };
            seenSince = now;
            Keep(readWindow: false);
            return;
        }
        if (seen.Fullscreen || Raylib.IsWindowMinimized())
            return;
        var current = Current(false);
        if (current != seen)
        {
            seen = current;
            seenSince = now;
        }
        else if (seen != kept && now - seenSince >= SettleSeconds)
        {
            Keep();
        }
    }

    /// <summary>Writes what the window is now, through the game's store once there is one.</summary>
    public void Keep() => Keep(readWindow: true);

    private void Keep(bool readWindow)
    {
        if (readWindow && !seen.Fullscreen && !Raylib.IsWindowMinimized() && Raylib.IsWindowReady())
            seen = Current(false);
        var settings = GamePlatform.Settings;
        // Full screen keeps the windowed size and position of before, for F11 to go back to.
        var keep = seen.Fullscreen ? kept with { Fullscreen = true } : seen;
        // The store says so itself when its file cannot be written.
        keep.Keep(settings);
        kept = keep;
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }
}
