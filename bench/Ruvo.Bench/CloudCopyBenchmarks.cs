using BenchmarkDotNet.Attributes;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.Shell;
using Ruvo.Game.SignIn;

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
    private string folder = "";
    private RSlotCopy copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ruvo-bench-cloud-" + Guid.NewGuid().ToString("N"));
        string sync = Path.Combine(folder, "sync");
        Directory.CreateDirectory(sync);
        SaveBenchmarks.PrepareDataFolder(Path.Combine(folder, "data"));
        var player = new RGuestUser();
        RGlobal.Instance.User = player;
        player.LoadDB();
        SaveBenchmarks.Fill(player);
        player.SaveDB();
        copy = new RSlotCopy(() => new SyncFolderSlots(sync));
        copy.Save(null);
    }

    [GlobalCleanup]
    public void Cleanup() => SaveBenchmarks.EndDataFolder(folder);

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
