using Ruvo.Game.Core;
using Ruvo.Game.Save;
using Ruvo.Game.Art;
using Ruvo.Game.Shell;
using Ruvo.Desktop.Window;

namespace Ruvo.Desktop;

/// <summary>Chooses what the window runs and hands the command-line settings to the game.</summary>
public static class GameBoot
{
    public static IDesktopGame Create(DesktopOptions options)
    {
        ApplySettings(options);
        return new RuvoGame(options);
    }

    /// <summary>The data folder and the time source, set before anything reads them.</summary>
    public static void ApplySettings(DesktopOptions options)
    {
        if (options.DataDir is { } dataDir)
            GamePaths.DataFolder = dataDir;
        // Pages are kept with their edges already softened for the renderer's filtering, so one read
        // from the cache goes to the GPU as it is.
        GameContext.Current.PageCache = new PageCache(Path.Combine(GamePaths.DefaultCacheFolder(), "pages"),
            static (pixels, width, height) => RaylibRenderer.Bleed(pixels, width, height), typeof(RaylibRenderer).Assembly);
        if (options.DeviceClock)
            RTimer.TimeSource = new DeviceClockTimeSource();
        else if (options.TimeServer is { } server)
            RTimer.TimeSource = new NetworkTimeSource(server);
    }
}
