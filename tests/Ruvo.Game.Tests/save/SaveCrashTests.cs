using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using Ruvo.Engine;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Xunit.Abstractions;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// A game killed in the middle of a save (power cut, task manager, SIGKILL) must leave a save
/// that loads. The test assembly itself is the game that gets killed: started again with
/// <see cref="ChildVariable"/> set, it saves a late-game player in a loop until it is killed.
/// </summary>
public sealed class SaveCrashTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Set for the child process: the data folder it saves into.</summary>
    public const string ChildVariable = "RUVO_SAVE_CRASH_CHILD";

    /// <summary>How many kills the test makes; raise it for a longer soak.</summary>
    public const string KillsVariable = "RUVO_SAVE_CRASH_KILLS";

    /// <summary>Picks where the kills land; a failed run prints the one it used, to play it again.</summary>
    public const string SeedVariable = "RUVO_SAVE_CRASH_SEED";

    private readonly SaveGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void ASaveKilledAtAnyMomentLeavesASaveThatLoads()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), out int n) ? n : 30;
        int seed = int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int given) ? given : Random.Shared.Next();
        output.WriteLine($"{SeedVariable}={seed}");
        var random = new Random(seed);
        int journalsLeft = 0;
        int setAside = 0;
        int lastGeneration = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            using (var child = StartChild(game.Folder.Path, out var errors))
            {
                // The child reports each finished save and goes straight on to the next: the kill lands
                // in the save after the one last read, a few saves in, after a spin of a length the seed
                // picks (a count of spins, not a time, so a seed lands about the same way again).
                for (int saves = random.Next(1, 6); saves > 0; saves--)
                {
                    if (child.StandardOutput.ReadLine() is null)
                    {
                        child.WaitForExit();
                        Assert.Fail($"The child stopped before its save ({SeedVariable}={seed}): {errors}");
                    }
                }
                Thread.SpinWait(random.Next(0, 1 << 21));
                child.Kill();
                child.WaitForExit();
            }
            if (File.Exists(RSqlite.DatabasePath + "-wal"))
                journalsLeft++;
            if (Directory.GetFiles(game.Folder.Path, "*.foreign-*").Length > setAside)
                setAside++;

            var user = game.Restart<RGuestUser>();

            Assert.Equal(LateGamePlayer.RecordCount, LateGamePlayer.Count(user));
            var generations = LateGamePlayer.Generations(user);
            Assert.All(generations, g => Assert.True(g.Generation is not null, $"table {g.Table} mixes two saves after kill {kill} ({SeedVariable}={seed})"));
            // A save is one transaction: every table comes from the same save.
            int newest = generations[0].Generation!.Value;
            Assert.All(generations, g => Assert.True(g.Generation == newest, $"table {g.Table} is from save {g.Generation}, the wallet from save {newest}, after kill {kill} ({SeedVariable}={seed})"));
            Assert.True(newest >= lastGeneration, $"progress went back from {lastGeneration} to {newest}");
            lastGeneration = newest;
            RGlobal.Destroy();
        }
        Assert.Null(SaveFileCheck.FindProblem(RSqlite.DatabasePath));
        // A killed run's own log is always replayed, never taken for another file's.
        Assert.Equal(0, setAside);
        output.WriteLine($"{kills} kills, {journalsLeft} left a write-ahead log to recover, last save generation {lastGeneration}");
    }

    private static Process StartChild(string folder, out StringBuilder errors)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SaveCrashTests).Assembly.Location);
        start.Environment[ChildVariable] = folder;
        var child = Process.Start(start)!;
        var lines = errors = new StringBuilder();
        // Read as it comes, so the child can never block on a full pipe.
        child.ErrorDataReceived += (_, e) =>
        {
            lock (lines)
                lines.AppendLine(e.Data);
        };
        child.BeginErrorReadLine();
        return child;
    }

#pragma warning disable CA2255 // The test assembly doubles as the crash test's child process.
    [ModuleInitializer]
    internal static void RunAsChildWhenAsked()
    {
        string? folder = Environment.GetEnvironmentVariable(ChildVariable);
        if (string.IsNullOrEmpty(folder))
            return;
        Environment.Exit(SaveUntilKilled(folder));
    }
#pragma warning restore CA2255

    private static int SaveUntilKilled(string folder)
    {
        // Ends with the test: its side of the pipe closes when it goes, however it goes.
        new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(3);
        }) { IsBackground = true }.Start();

        // Nobody reads the child's log; a full pipe would stop it mid-save for good.
        Log.Sink = static (_, _) => { };
        GamePaths.DataFolder = folder;
        RTimer.SetTime(SaveGame.Now);
        var user = new RGuestUser();
        user.LoadDB();
        LateGamePlayer.Fill(user);
        var stop = Stopwatch.StartNew();
        for (int generation = user.Data.Cash.Value + 1; stop.Elapsed < TimeSpan.FromMinutes(1); generation++)
        {
            LateGamePlayer.SetGeneration(user, generation);
            user.SaveDB();
            Console.Out.WriteLine("saved");
            Console.Out.Flush();
        }
        return 0;
    }
}
