using BenchmarkDotNet.Attributes;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Upgrade;

namespace Ruvo.Bench;

/// <summary>
/// The study list inside the running game: a hundred levels of Korean bought at level 2,000 with the
/// row's own button (payment, the level change, the incomes, the row's redraw and the button refresh
/// of every row the wallet change touches, the reward request).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(16)]
public class ScreensPurchaseBenchmarks
{
    private HeadlessGame game = null!;
    private RDataEtc korean = null!;
    private RContentItem row = null!;
    private UpgradeListBase[] lists = [];

    [GlobalSetup]
    public void Setup()
    {
        game = ScreensBench.Start();
        var user = game.User!;
        korean = user.Study.Find(s => s.ID == 1) ?? Add(user, 1);
        lists = ScreensBench.Lists(game);
        var studies = (RRuvoList)lists[0];
        row = studies.Rows.OfType<RRuvoList.StudyRow>().Single(r => r.TableData.idx == 1).contentItem;
        user.Data.SetAbility(1_000_000_000, 0);
        ScreensBench.Select(game, 0);
        ResetLevel();
        BuyHundredLevelsAt2000();
        if (korean.Level.Value != 2100)
            throw new InvalidOperationException($"The click did not buy: Korean is at {korean.Level.Value}.");
        ResetLevel();
    }

    /// <summary>Back to level 2,000 with the hundred-level mode chosen, before each batch of purchases.</summary>
    [IterationSetup]
    public void ResetLevel()
    {
        korean.Level.Value = 2000;
        korean.popup_level_100 = false;
        game.Frames(1);
        // The notices and rewards of the last batch would lie over the list and take the clicks.
        ScreensBench.CloseAll(game);
        korean.popup_level_100 = false;
        row.upgradeButton_100!.IsOn = true;
        game.Frames(1);
        game.Stage.RunLayout();
        if (row.BuyMode != 100 || game.TopPopup is not null)
            throw new InvalidOperationException("The hundred-level mode is not chosen or a popup covers the list.");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void BuyHundredLevelsAt2000()
    {
        game.Stage.Input.Click(row.upgradeButton!.Node);
        for (int i = 0; i < lists.Length; i++)
            lists[i].FlushRedraws();
    }

    private static RDataEtc Add(RUser user, int id)
    {
        var record = new RDataEtc(id, 1);
        user.Study.Add(record);
        return record;
    }
}

/// <summary>
/// The teacher list scrolled by the mouse wheel, a notch each frame, with the frame's layout and the
/// render list the window draws from: what a frame of scrolling costs and allocates.
/// </summary>
[MemoryDiagnoser]
public class ScreensScrollBenchmarks
{
    private readonly RenderList renderList = new();
    private HeadlessGame game = null!;
    private ScrollList scroll = null!;
    private System.Numerics.Vector2 point;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        game = ScreensBench.Start();
        ScreensBench.Select(game, 1);
        scroll = ScreensBench.Lists(game)[1].Scroll!;
        game.Stage.RunLayout();
        point = scroll.Node.WorldRect.Center;
        for (int i = 0; i < 64; i++)
            WheelFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void WheelFrame()
    {
        // Down for a while, then back up, so the list keeps moving between its ends.
        frame++;
        float notch = frame / 8 % 2 == 0 ? 1 : -1;
        game.Stage.Input.Wheel(point.X, point.Y, notch);
        game.Frames(1);
        game.Stage.BuildRenderList(renderList);
    }
}

internal static class ScreensBench
{
    public static HeadlessGame Start()
    {
        var game = new HeadlessGame().StartAsGuest();
        game.Global.AutosaveInterval = 1e9;
        game.Advance(2);
        CloseAll(game);
        return game;
    }

    public static UpgradeListBase[] Lists(HeadlessGame game) =>
    [
        game.Require(ViewNames.RuvoList).GetComponent<RRuvoList>()!,
        game.Require(ViewNames.TeacherList).GetComponent<RTeacherList>()!,
        game.Require(ViewNames.InstitutionList).GetComponent<RInstitutionList>()!,
    ];

    public static void Select(HeadlessGame game, int tab)
    {
        var tabs = game.Require("BottomTab").GetComponent<RBottomTab>()!;
        tabs.Select(tab);
        game.Frames(2);
    }

    public static void CloseAll(HeadlessGame game)
    {
        for (int i = 0; i < 50 && game.TopPopup is { } popup; i++)
        {
            popup.Close();
            game.Frames(2);
        }
    }
}
