using System.Diagnostics.CodeAnalysis;
using Ruvo.Game.Core;

namespace Ruvo.Game.Save;

/// <summary>
/// Where the game keeps what it writes (the save database, the cloud load file) and where it finds
/// what it ships read-only. The save lives in the per-user data folder, never beside the binaries:
/// an installed game's folder is often not writable, and a reinstall must not wipe progress.
/// </summary>
public static class GamePaths
{
    /// <summary>Environment variable that moves the data folder (tests, portable setups).</summary>
    public const string DataDirVariable = "RUVO_DATA_DIR";

    /// <summary>Environment variable that moves the cache folder (painted pages).</summary>
    public const string CacheDirVariable = "RUVO_CACHE_DIR";

    /// <summary>Name of the game's folder inside the per-user data folder.</summary>
    public const string AppFolderName = "Ruvo";

    /// <summary>
    /// The per-user data folder of the game. Set it from the command line (<c>--data-dir</c>);
    /// setting null goes back to <see cref="DefaultDataFolder"/>, read again at the next use.
    /// </summary>
    [AllowNull]
    public static string DataFolder
    {
        get => GameContext.Current.DataFolder ??= DefaultDataFolder();
        set => GameContext.Current.DataFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The packaged read-only assets (data tables, the save template); null resets it.</summary>
    [AllowNull]
    public static string AssetsFolder
    {
        get => GameContext.Current.AssetsFolder ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => GameContext.Current.AssetsFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The log files and crash reports: in the data folder, where a player finds them to attach to a bug report.</summary>
    public static string LogFolder => Path.Combine(DataFolder, "logs");

    /// <summary>The current log file, always the newest; older ones beside it are numbered (ruvo.1.log the newer, ruvo.2.log, …).</summary>
    public static string LogFile => Path.Combine(LogFolder, "ruvo.log");

    /// <summary>
    /// <c>RUVO_DATA_DIR</c> when set; else on Linux <c>$XDG_DATA_HOME/Ruvo</c> or
    /// <c>~/.local/share/Ruvo</c>; elsewhere LocalApplicationData/Ruvo.
    /// </summary>
    public static string DefaultDataFolder()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        string root;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // The XDG rule: a relative XDG_DATA_HOME is invalid and must be ignored.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        }
        return Path.Combine(root, AppFolderName);
    }

    /// <summary>
    /// What the game can always make again (painted pages): <c>RUVO_CACHE_DIR</c> when set; else on Linux
    /// <c>$XDG_CACHE_HOME/ruvo</c> or <c>~/.cache/ruvo</c> (where the build keeps the font too), on macOS
    /// <c>~/Library/Caches/Ruvo</c>, elsewhere LocalApplicationData/Ruvo/cache.
    /// </summary>
    public static string DefaultCacheFolder()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(CacheDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Caches", AppFolderName);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            return Path.Combine(!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), "ruvo");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), AppFolderName, "cache");
    }
}
