using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ruvo.Game.Hosting;
using Ruvo.Game.Tutorial;

namespace Ruvo.Bench;

/// <summary>
/// A frame of the game with the first tutorial's overlay up at its busiest step: the screen dimmed
/// round the hole over Korean's upgrade button, the frame breathing, the arrow bobbing, the step
/// following its control and the overlay placing the bubble.
/// </summary>
[MemoryDiagnoser]
public class TutorialBenchmarks
{
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(new HeadlessOptions { Tutorials = true });
        game.StartAsGuest();
        game.Global.AutosaveInterval = 1e9;
        // Enough pencils that the press step is done the moment it starts.
        game.User!.Data.SetAbility(0, 1_000_000_000_000);
        game.Press(new Vector2(360, 300));
        game.Release();
        game.Advance(3);
        if (RTutorialManager.Instance.Running.FirstOrDefault()?.Current is not RTutorialEntityClickWait)
            throw new InvalidOperationException("The first tutorial did not reach its click step.");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void FrameWithOverlay() => game.Frames(1);
}
