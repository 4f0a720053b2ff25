using Raylib_cs;
using Ruvo.Engine;
using Ruvo.Game.Platform;

namespace Ruvo.Desktop.Notifications;

/// <summary>Gives the game this computer's notifications and the window's focus, which decides when they are sent.</summary>
internal static class DesktopNotifications
{
    public static void Plug()
    {
        var notifications = SystemNotifiers.ForThisComputer(AppContext.BaseDirectory);
        GamePlatform.Notifications = notifications;
        GamePlatform.WindowFocused = static () => Raylib.IsWindowFocused();
        Log.Info($"Notifications while the window is out of sight go through {notifications.Name}.");
    }
}
