using BenchmarkDotNet.Attributes;
using Ruvo.Game.Collection;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;

namespace Ruvo.Bench;

/// <summary>
/// The collection popup in the running game: the first opening (the popup and its fourteen rows
/// built, then the frame), a later opening and closing of the kept popup, and a frame of the open
/// popup while its list is scrolled by the wheel.
/// </summary>
[MemoryDiagnoser]
public class ScreensCollectionBenchmarks
{
    private HeadlessGame game = null!;
    private RHUD hud = null!;
    private RCollectionPopup? popup;
    private int notch = 1;

    [IterationSetup(Target = nameof(FirstOpen))]
    public void FreshGame()
    {
        game?.Dispose();
        game = ScreensBench.Start();
        hud = game.Global.GetCachedView<RHUD>()!;
    }

    [IterationCleanup(Target = nameof(FirstOpen))]
    public void EndGame()
    {
        game.Dispose();
        game = null!;
    }

    [Benchmark]
    [InvocationCount(1)]
    public void FirstOpen()
    {
        hud.collectionBtn!.Click();
        game.Frames(1);
    }

    [GlobalSetup(Targets = [nameof(LaterOpenAndClose), nameof(OpenScrolledFrame)])]
    public void OpenedOnce()
    {
        game = ScreensBench.Start();
        hud = game.Global.GetCachedView<RHUD>()!;
        hud.collectionBtn!.Click();
        game.Advance(0.5);
        popup = (RCollectionPopup)game.TopPopup!;
    }

    [GlobalCleanup(Targets = [nameof(LaterOpenAndClose), nameof(OpenScrolledFrame)])]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    [InvocationCount(64)]
    public void LaterOpenAndClose()
    {
        hud.collectionBtn!.Click();
        game.Frames(1);
        popup!.Close();
        game.Frames(1);
    }

    [IterationSetup(Target = nameof(OpenScrolledFrame))]
    public void OpenForScrolling()
    {
        if (game.TopPopup is null)
        {
            hud.collectionBtn!.Click();
            game.Advance(0.5);
        }
    }

    [Benchmark]
    [InvocationCount(256)]
    public void OpenScrolledFrame()
    {
        var scroll = popup!.scrollRect!;
        var at = scroll.Node.WorldRect.Center;
        // Down to the end and back, a notch a frame.
        if (scroll.ScrollPosition >= scroll.MaxScroll)
            notch = -1;
        else if (scroll.ScrollPosition <= 0)
            notch = 1;
        game.Stage.Input.Wheel(at.X, at.Y, notch);
        game.Frames(1);
    }
}
