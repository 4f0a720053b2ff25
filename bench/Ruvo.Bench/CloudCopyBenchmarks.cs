using BenchmarkDotNet.Attributes;
using Ruvo.Engine;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Save.SignIn;
using Ruvo.Game.Shell;

namespace Ruvo.Bench;

/// <summary>
/// A cloud save and a cloud load of a late-game player through a sync folder on the local disk:
/// the save writes the player, copies the database and writes the slot aside and renames it; the
/// load checks the slot and every copy beside it and writes the load file. Set beside a plain save.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveCloudCopyBenchmarks
{
    private static readonly DateTime Today = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);
    private string folder = "";
    private RSlotCopy copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ruvo-bench-cloud-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(folder, "data");
        string sync = Path.Combine(folder, "sync");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(sync);
        GamePaths.DataFolder = data;
        Log.Sink = static (_, _) => { };
        RSqlite.PrepareDatabase();
        GameDataLoader.LoadAll(GamePaths.AssetsFolder);
        RTimer.SetTime(RTimer.ConvertToUnixTimestamp(Today));
        var player = new RGuestUser();
        RGlobal.Instance.User = player;
        player.LoadDB();
        SaveBenchmarks.Fill(player);
        player.SaveDB();
        copy = new RSlotCopy(() => new SyncFolderSlots(sync));
        copy.Save(null);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RGlobal.Destroy();
        LoadedAssets.Clear();
        GamePaths.DataFolder = null;
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void CloudSave() => copy.Save(null);

    [Benchmark]
    public bool CloudLoad()
    {
        bool loaded = false;
        copy.Load(result => loaded = result);
        return loaded;
    }
}
