using BenchmarkDotNet.Attributes;
using Ruvo.Engine.Rendering;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Platform;
using Ruvo.Game.Shop;
using Ruvo.Game.UI;

namespace Ruvo.Bench;

/// <summary>
/// The shop: switching to its tab (the frame in which it shows) and a frame of the open shop tab,
/// each with the render list the window draws from.
/// </summary>
[MemoryDiagnoser]
public class ShopBenchmarks
{
    private readonly RenderList renderList = new();
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void SetupShop()
    {
        game = ScreensBench.Start();
        ScreensBench.Select(game, ShopTab);
        for (int i = 0; i < 64; i++)
            ShopTabFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    private const int ShopTab = 4;

    /// <summary>A frame on the study tab, then the shop tab shown and its first frame drawn: two frames a call.</summary>
    [Benchmark]
    public void OpenShopTab()
    {
        var tabs = game.Require(ViewNames.BottomTab).GetComponent<Ruvo.Game.MainScreen.RBottomTab>()!;
        tabs.Select(0);
        game.Frames(1);
        tabs.Select(ShopTab);
        game.Frames(1);
        game.Stage.BuildRenderList(renderList);
    }

    [Benchmark]
    public void ShopTabFrame()
    {
        game.Frames(1);
        game.Stage.BuildRenderList(renderList);
    }
}

/// <summary>
/// A frame of the house advert counting down, with its render list. Each iteration starts a fresh
/// advert (closed early, then asked for again), so no measure sees the countdown end.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(2048)]
public class HouseAdvertBenchmarks
{
    private const int ShopTab = 4;

    private readonly RenderList renderList = new();
    private HeadlessGame game = null!;
    private RHouseAdvert? advert;

    [GlobalSetup]
    public void Setup()
    {
        game = ScreensBench.Start();
        RSettingTable.Instance!.GetValueDatas().Single(r => r.idx == HouseAdvertClient.SecondsSetting).value = 600;
        ScreensBench.Select(game, ShopTab);
        FreshAdvert();
        for (int i = 0; i < 64; i++)
            HouseAdvertFrame();
    }

    [IterationSetup]
    public void FreshAdvert()
    {
        if (advert is { IsPlaying: true })
        {
            advert.OnClose();
            game.Advance(3.5);
        }
        var shop = game.Require(ViewNames.CashList).GetComponent<RCashList>()!;
        var row = shop.Rows.Single(r => r.TableData.idx == 1).contentItem;
        game.Stage.RunLayout();
        game.Stage.Input.Click(row.upgradeButton!.Node);
        game.Advance(0.3);
        var question = game.TopPopup as RSystemPopup ?? throw new InvalidOperationException("The advert's question did not open.");
        game.Stage.RunLayout();
        game.Stage.Input.Click(question.okBtn!.Node);
        game.Advance(0.5);
        advert = game.TopPopup as RHouseAdvert ?? throw new InvalidOperationException("The house advert did not open.");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void HouseAdvertFrame()
    {
        game.Frames(1);
        game.Stage.BuildRenderList(renderList);
        if (advert is { IsPlaying: false })
            throw new InvalidOperationException("The house advert ended during the measure.");
    }
}
