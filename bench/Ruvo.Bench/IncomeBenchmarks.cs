using BenchmarkDotNet.Attributes;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Income;

namespace Ruvo.Bench;

/// <summary>
/// Where the income comes from, for a late-game player (every study at 2,000, every teacher and
/// academy at 500, every skill at its top, the whole collection): the breakdown of each income, the
/// popup's whole redraw when an income changes, and a frame with the popup up and nothing changing.
/// </summary>
[MemoryDiagnoser]
public class IncomeBreakdownBenchmarks
{
    private HeadlessGame game = null!;
    private RUser user = null!;
    private RIncomePopup popup = null!;
    private readonly IncomeBreakdown breakdown = new();

    [GlobalSetup]
    public void Setup()
    {
        game = ScreensBench.Start();
        user = game.User!;
        user.Data.SetLevel(RCharacterTable.Instance!.GetValueDatas()[^1].level);
        foreach (var row in RStudyTable.Instance!.GetValueDatas())
            Level(user.Study, row.idx, 2000);
        foreach (var row in RTeacherTable.Instance!.GetValueDatas())
            Level(user.Teacher, row.idx, 500);
        foreach (var row in RInstitutionTable.Instance!.GetValueDatas())
            Level(user.Institution, row.idx, 500);
        foreach (var row in RSkillTable.Instance!.GetValueDatas())
        {
            if (user.Skill.Find(s => s.ID == row.idx) is { } skill)
                skill.Level.Value = Math.Max(1, row.max_level);
            else
                user.Skill.Add(new RDataEtcTime(row.idx, Math.Max(1, row.max_level), 0, 0, 0));
        }
        foreach (var row in RCollectionTable.Instance!.GetValueDatas())
        {
            if (user.Collection.Find(c => c.ID == row.idx) is null)
                user.Collection.Add(new RDataEtcCollection(row.idx, 1, true));
        }
        game.Frames(2);
        ScreensBench.CloseAll(game);
        popup = RIncomePopup.Show(IncomeKind.PerTouch) ?? throw new InvalidOperationException("The income popup did not open.");
        game.Frames(30);
        if (popup.Rows.Count < 10)
            throw new InvalidOperationException($"Only {popup.Rows.Count} parts for a late-game player.");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public UInt128 MeasurePerTouch()
    {
        breakdown.Measure(user, IncomeKind.PerTouch);
        return breakdown.Total;
    }

    [Benchmark]
    public UInt128 MeasurePerSecond()
    {
        breakdown.Measure(user, IncomeKind.PerSecond);
        return breakdown.Total;
    }

    /// <summary>What an income change costs while the popup is up: the breakdown and every row's texts and bar.</summary>
    [Benchmark]
    public void PopupRefresh() => popup.Refresh();

    [Benchmark]
    public void FrameWithPopupUp() => game.Frames(1);

    private static void Level(Ruvo.Engine.Reactive.ObservableList<RDataEtc> records, int id, int level)
    {
        if (records.Find(r => r.ID == id) is { } record)
            record.Level.Value = level;
        else
            records.Add(new RDataEtc(id, level));
    }
}
