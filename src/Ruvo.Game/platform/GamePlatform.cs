using Ruvo.Engine;
using Ruvo.Engine.Storage;
using Ruvo.Game.Core;
using Ruvo.Game.Save;

namespace Ruvo.Game.Platform;

/// <summary>The kind of device the game runs on; sign-in buttons are offered per platform.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>Analytics collection; the game only switches it on at start.</summary>
public interface IAnalytics
{
    void SetCollectionEnabled(bool enabled);
}

/// <summary>
/// A push-messaging client; the game only logs its two events. The game listens first, then asks
/// for the device's registration token with <see cref="Register"/>.
/// </summary>
public interface IPushMessaging
{
    /// <summary>Names the service in the log.</summary>
    string Name { get; }

    /// <summary>A new registration token for this device.</summary>
    event Action<string>? TokenReceived;

    /// <summary>A message arrived; the argument is its sender.</summary>
    event Action<string>? MessageReceived;

    /// <summary>
    /// Asks for the registration token: it comes later through <see cref="TokenReceived"/>, or, when
    /// this device can have none, <paramref name="noToken"/> is called (once) with the reason.
    /// </summary>
    void Register(Action<string> noToken);
}

/// <summary>
/// A platform account service (game services sign-in). Answers later, on the main thread, with the
/// signed-in player's id, or null when the sign-in failed.
/// </summary>
public interface IPlatformSignIn
{
    /// <summary>Names the service in messages.</summary>
    string Name { get; }

    /// <summary>The id of the player signed in with this service now; null or empty when none is.</summary>
    string? LocalUserId { get; }

    void Authenticate(Action<string?> answer);
}

/// <summary>
/// The platform services the game reaches, each swappable: the desktop has no game services, push or
/// analytics, so stand-ins fill them; tests script them. They live in the current <see cref="GameContext"/>.
/// </summary>
public static class GamePlatform
{
    private static PlatformServices Services => GameContext.Current.Platform;

    public static RuntimePlatform Current
    {
        get => Services.Current;
        set => Services.Current = value;
    }

    /// <summary>The app's key-value settings ("Login", "bgm", "effect"), in the data folder.</summary>
    public static SettingsStore Settings
    {
        get => Services.Settings ??= new SettingsStore(Path.Combine(GamePaths.DataFolder, SettingsStore.DefaultFileName));
        set => Services.Settings = value;
    }

    /// <summary>The system's notifications, for the storage and the skills while the window is out of sight.</summary>
    public static ISystemNotifications Notifications
    {
        get => Services.Notifications;
        set => Services.Notifications = value;
    }

    /// <summary>Whether the game's window has the keyboard focus now (the window answers; without one, always).</summary>
    public static Func<bool> WindowFocused
    {
        get => Services.WindowFocused;
        set => Services.WindowFocused = value;
    }

    /// <summary>The watcher that sends those notifications, once the game has booted.</summary>
    public static AwayNotifier? AwayNotifier
    {
        get => Services.AwayNotifier;
        set => Services.AwayNotifier = value;
    }

    public static IAnalytics Analytics
    {
        get => Services.Analytics;
        set => Services.Analytics = value;
    }

    public static IPushMessaging Push
    {
        get => Services.Push;
        set => Services.Push = value;
    }

    /// <summary>The Android game services' sign-in (absent on the desktop: it always fails).</summary>
    public static IPlatformSignIn GoogleSignIn
    {
        get => Services.GoogleSignIn;
        set => Services.GoogleSignIn = value;
    }

    public static IPlatformSignIn GameCenterSignIn
    {
        get => Services.GameCenterSignIn;
        set => Services.GameCenterSignIn = value;
    }

    /// <summary>The Android game services' saved games.</summary>
    public static ISavedGameClient SavedGames
    {
        get => Services.SavedGames;
        set => Services.SavedGames = value;
    }

    /// <summary>The iOS account's cloud key-value store.</summary>
    public static ICloudKeyValueStore CloudStore
    {
        get => Services.CloudStore;
        set => Services.CloudStore = value;
    }

    /// <summary>Makes the saved games of a sync folder (tests put a full disk behind them).</summary>
    public static Func<string, ISavedGameClient> SyncFolderSlots
    {
        get => Services.SyncFolderSlots;
        set => Services.SyncFolderSlots = value;
    }

    /// <summary>
    /// The desktop's cloud copy: the folder the player chose (one their own file-sync service
    /// mirrors), kept in the data folder; null until one is chosen.
    /// </summary>
    public static string? SyncFolder
    {
        get => (Services.SyncFolder ??= new SyncFolderChoice(GamePaths.DataFolder)).Folder;
        set => (Services.SyncFolder ??= new SyncFolderChoice(GamePaths.DataFolder)).Folder = value;
    }

    /// <summary>Opens the log folder for a bug report.</summary>
    public static IFileManager FileManager
    {
        get => Services.FileManager;
        set => Services.FileManager = value;
    }

    /// <summary>Takes the copied bug report; the window puts its own in.</summary>
    public static IClipboard Clipboard
    {
        get => Services.Clipboard;
        set => Services.Clipboard = value;
    }

    /// <summary>The AdMob rewarded-video client; on a computer, the game's own house advert.</summary>
    public static IAdmobRewardClient Admob
    {
        get => Services.Admob ??= new HouseAdvertClient();
        set => Services.Admob = value;
    }

    /// <summary>What the house advert shows: the shop's card, put in by the controller; none before it.</summary>
    public static IHouseAdvertCard? HouseAdvertCard
    {
        get => Services.HouseAdvertCard;
        set => Services.HouseAdvertCard = value;
    }

    public static IAudienceNetworkClient AudienceNetwork
    {
        get => Services.AudienceNetwork;
        set => Services.AudienceNetwork = value;
    }

    public static IThirdAdClient ThirdAds
    {
        get => Services.ThirdAds;
        set => Services.ThirdAds = value;
    }
}

/// <summary>One context's platform services; until something is swapped in, the desktop's stand-ins.</summary>
internal sealed class PlatformServices
{
    public SettingsStore? Settings;
    public RuntimePlatform Current = RuntimePlatform.Desktop;
    public IAnalytics Analytics = new LoggedAnalytics();
    public IHouseAdvertCard? HouseAdvertCard;
    public IPushMessaging Push = new NoPushMessaging();
    public ISystemNotifications Notifications = new NoSystemNotifications("this build reaches no notification service");
    public Func<bool> WindowFocused = static () => true;
    public AwayNotifier? AwayNotifier;
    public IPlatformSignIn GoogleSignIn = new UnavailableSignIn("Google Play Games services");
    public IPlatformSignIn GameCenterSignIn = new UnavailableSignIn("Game Center");
    public ISavedGameClient SavedGames = new UnavailableSavedGames("Google Play Games saved games");
    public ICloudKeyValueStore CloudStore = new UnavailableCloudStore("iCloud key-value store");
    public SyncFolderChoice? SyncFolder;
    public Func<string, ISavedGameClient> SyncFolderSlots = static folder => new SyncFolderSlots(folder);
    public IFileManager FileManager = new SystemFileManager();
    public IClipboard Clipboard = new UnavailableClipboard();
    public IAdmobRewardClient? Admob;
    public IAudienceNetworkClient AudienceNetwork = new UnavailableAudienceNetwork();
    public IThirdAdClient ThirdAds = new UnavailableThirdAds();
}

/// <summary>The analytics of a computer: there are none, and the log says so once.</summary>
public sealed class LoggedAnalytics : IAnalytics
{
    public const string NothingCollected = "No analytics on this platform: nothing is collected or sent.";

    /// <summary>What the game asked for (it asks for collection at every start).</summary>
    public bool Enabled { get; private set; }

    public void SetCollectionEnabled(bool enabled)
    {
        Enabled = enabled;
        // Said as it is: nothing is collected or sent, whatever the game asks for.
        if (enabled)
            Log.Info(NothingCollected);
    }
}

/// <summary>The desktop's push messaging: there is no such service on a computer, so no token ever comes.</summary>
public sealed class NoPushMessaging : IPushMessaging
{
    public string Name => "Push messaging";

    public void Register(Action<string> noToken)
    {
        ArgumentNullException.ThrowIfNull(noToken);
        noToken("there is no push-messaging service on this computer");
    }

    public event Action<string>? TokenReceived
    {
        add { }
        remove { }
    }

    public event Action<string>? MessageReceived
    {
        add { }
        remove { }
    }
}

/// <summary>A platform service this computer does not have: every sign-in fails, and says so.</summary>
public sealed class UnavailableSignIn(string name) : IPlatformSignIn
{
    public string Name { get; } = name;

    public string? LocalUserId => null;

    public void Authenticate(Action<string?> answer)
    {
        Log.Info($"{Name} is not available on this computer; the sign-in failed.");
        answer(null);
    }
}
