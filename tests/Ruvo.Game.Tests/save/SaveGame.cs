using Ruvo.Engine;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// A save folder plus the game statics a player needs: a fresh engine loop, controller and clock
/// set to <see cref="Now"/>. Everything is put back on dispose.
/// </summary>
public sealed class SaveGame : IDisposable
{
    /// <summary>The network time of the test run: noon, local time, on a fixed day.</summary>
    public static readonly DateTime Today = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    public static readonly double Now = RTimer.ConvertToUnixTimestamp(Today);

    public SaveGame()
    {
        Folder = new SaveTestFolder();
        LoadedAssets.Clear();
        App.Reset();
        RGlobal.Destroy();
        RTimer.SetTime(Now);
    }

    public SaveTestFolder Folder { get; }

    /// <summary>A player of the platform account "google-42".</summary>
    public sealed class PlatformUser : RUser
    {
        public const string Id = "google-42";

        public override void Login() => user_id = Id;
    }

    /// <summary>A new process signs in and loads the save, as the next start would.</summary>
    public static T Restart<T>() where T : RUser, new()
    {
        App.Reset();
        RGlobal.Destroy();
        var user = new T();
        user.LoadDB();
        return user;
    }

    public void Dispose()
    {
        RGlobal.Destroy();
        LoadedAssets.Clear();
        RTimer.Reset();
        App.Reset();
        Folder.Dispose();
    }
}
