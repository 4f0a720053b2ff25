using Ruvo.Engine;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// A save folder in a game context of its own, with the clock set to <see cref="Now"/>; it all ends on dispose.
/// </summary>
public sealed class SaveGame : IDisposable
{
    /// <summary>The network time of the test run: noon, local time, on a fixed day.</summary>
    public static readonly DateTime Today = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    public static readonly double Now = RTimer.ConvertToUnixTimestamp(Today);

    public SaveGame()
    {
        Folder = new SaveTestFolder();
        RTimer.SetTime(Now);
    }

    public SaveTestFolder Folder { get; }

    /// <summary>A player of the platform account "google-42".</summary>
    public sealed class PlatformUser : RUser
    {
        public const string Id = "google-42";

        public override void Login() => user_id = Id;
    }

    /// <summary>A new process, with the same tables and network time, signs in and loads the save, as the next start would.</summary>
    public T Restart<T>() where T : RUser, new()
    {
        var tables = LoadedAssets.OfType<object>();
        Folder.NewRun();
        foreach (var table in tables)
            LoadedAssets.Add(table);
        RTimer.SetTime(Now);
        var user = new T();
        user.LoadDB();
        return user;
    }

    public void Dispose() => Folder.Dispose();
}
