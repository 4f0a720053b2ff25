using BenchmarkDotNet.Attributes;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;

namespace Ruvo.Bench;

/// <summary>
/// The running game on its main screen, through the headless host: one frame at rest, and one tap on
/// the room followed by its frame (income, tap quest, the rising text, the tap sound, the heads-up
/// display). The player has an institution with a full storage, so the storage bar is up and still.
/// </summary>
[MemoryDiagnoser]
public class ShellBenchmarks
{
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        game.StartAsGuest();
        var user = game.User!;
        user.Institution.Add(new RDataEtc(1, 1));
        user.AbilityTouch.Value = 3;
        user.AbilityPerSeconds.Value = 5;
        user.AbilitySaveMax.Value = 100;
        // A large wallet: its short text changes once in many millions of taps, as late in a game.
        user.Data.SetAbility(0, 1_000_000_000_000);
        // The once-a-minute save is measured with the save benchmarks, not as part of a frame.
        game.Global.AutosaveInterval = 1e9;
        game.Advance(30);
        for (int i = 0; i < 400; i++)
            TapThenFrame();
        game.Advance(3);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame() => game.Frames(1);

    /// <summary>A tap every frame (64 a second): about 128 rising texts alive at once, the worst case.</summary>
    [Benchmark]
    public void TapThenFrame()
    {
        game.TapRoom();
        game.Frames(1);
    }

    /// <summary>A held finger's repeat (half a tap, added to the growing text of the repeats) and six frames.</summary>
    [Benchmark]
    public void HeldRepeatAtHoldPace()
    {
        game.Global.HeldTouch(null, game.RoomPoint);
        game.Frames(6);
    }

    /// <summary>A tap and six frames: the pace of a held finger (about 10 taps a second, some 20 texts alive).</summary>
    [Benchmark]
    public void TapAtHoldPace()
    {
        game.TapRoom();
        game.Frames(6);
    }
}
