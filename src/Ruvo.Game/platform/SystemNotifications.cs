using Ruvo.Engine.Storage;

namespace Ruvo.Game.Platform;

/// <summary>
/// The system's notifications (the desktop's counterpart of a phone's push messages): a title and a
/// line shown by the desktop while the game's window is out of sight.
/// </summary>
public interface ISystemNotifications
{
    /// <summary>Names the service in the log.</summary>
    string Name { get; }

    /// <summary>
    /// Puts a notification up. Never blocks the frame: the task ends once the service took it, and
    /// fails (with a message naming what did not answer) when there is no such service.
    /// </summary>
    Task ShowAsync(string title, string body);
}

/// <summary>A computer without a notification service the game can reach: nothing is shown, and the log says why.</summary>
public sealed class NoSystemNotifications(string reason) : ISystemNotifications
{
    public string Name => "System notifications";

    public Task ShowAsync(string title, string body) => Task.FromException(new PlatformNotSupportedException(reason));
}

/// <summary>The player's two switches for the notifications, in the settings store; both on until switched off.</summary>
public static class NotificationSettings
{
    public const string StorageKey = "notify_storage";
    public const string SkillKey = "notify_skill";

    /// <summary>Set once the first notification said where they are switched off.</summary>
    public const string ToldKey = "notify_told";

    public static bool StorageOn(SettingsStore settings) => settings.GetInt(StorageKey, 1) == 1;

    public static bool SkillOn(SettingsStore settings) => settings.GetInt(SkillKey, 1) == 1;

    public static void Set(SettingsStore settings, string key, bool on)
    {
        settings.SetInt(key, on ? 1 : 0);
        settings.Save();
    }
}
