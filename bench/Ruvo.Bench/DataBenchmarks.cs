using BenchmarkDotNet.Attributes;
using Ruvo.Engine;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Bench;

/// <summary>
/// Loading the eleven shipped tables at start, and the study price walk of a late subject
/// (level 5,000) as the study list asks for it after every purchase.
/// </summary>
[MemoryDiagnoser]
public class DataBenchmarks
{
    private string assets = null!;
    private RStudyData study = null!;
    private RStudyData freshStudy = null!;
    private RDataEtcTime discount = null!;
    private ConsumeValue prices;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = (_, _) => { };
        RGlobal.Destroy();
        RTimer.SetTime(1_800_000_000);
        assets = Path.Combine(AppContext.BaseDirectory, "assets");
        GameDataLoader.LoadAll(assets);

        var user = new RGuestUser();
        RGlobal.Instance.User = user;
        discount = new RDataEtcTime((int)SKILL_TYPE.UPGRADE_PRICE_DC_STUDY, 5, 0, 0, 0);
        user.Skill.Add(discount);
        // Records of everything, none collectable, so the checks walk every table to the end.
        foreach (var row in RStudyTable.Instance!.GetValueDatas())
            user.Study.Add(new RDataEtc(row.idx, 1));
        foreach (var row in RTeacherTable.Instance!.GetValueDatas())
            user.Teacher.Add(new RDataEtc(row.idx, 1));
        foreach (var row in RInstitutionTable.Instance!.GetValueDatas())
            user.Institution.Add(new RDataEtc(row.idx, 0));
        foreach (var row in RQuestTable.Instance!.GetValueDatas())
            user.Quest.Add(new RDataEtcQuest(row.idx, default, DateTime.Now, 0));
        foreach (var row in RAchievementTable.Instance!.GetValueDatas().Where(r => r.grade == 1))
            user.Achievement.Add(new RDataEtcAchiev(row.idx, 1));
        study = RStudyTable.Instance!.GetData(1)!;
        study.GetConsumeValue(ref prices, 5000);
    }

    [Benchmark]
    public void LoadAllTables() => GameDataLoader.LoadAll(assets);

    /// <summary>After a purchase: the walk is remembered, the discount is applied to each of the 100 levels.</summary>
    [Benchmark]
    public ulong StudyPriceWalkLevel5000()
    {
        study.GetConsumeValue(ref prices, 5000);
        return prices.low_100;
    }

    /// <summary>The discount skill was just levelled: a new factor, the same remembered walk.</summary>
    [Benchmark]
    public ulong StudyPriceWalkLevel5000NewDiscount()
    {
        discount.Level.Value = discount.Level.Value == 5 ? 6 : 5;
        study.GetConsumeValue(ref prices, 5000);
        return prices.low_100;
    }

    [IterationSetup(Target = nameof(StudyPriceWalkLevel5000FirstTime))]
    public void NewStudyRow()
    {
        freshStudy = new RStudyData { idx = study.idx, type = study.type, upgrade_price_add = study.upgrade_price_add, upgrade_price_add_increment = study.upgrade_price_add_increment };
        freshStudy.SetUpgradePrice(study.upgrade_price);
    }

    /// <summary>The first ask for a row in a run: every level from 2 is walked once and remembered.</summary>
    [Benchmark]
    public ulong StudyPriceWalkLevel5000FirstTime()
    {
        freshStudy.GetConsumeValue(ref prices, 5000);
        return prices.low_100;
    }

    /// <summary>The heads-up badges, asked on every change of ability (every tap) of a player with every record.</summary>
    [Benchmark]
    public bool NoticeChecks() => RNoticeManager.Instance.CheckAQ() | RNoticeManager.Instance.CheckCollection();

    [Benchmark]
    public int InstitutionUnlockLevel() => RInstitutionData.GetInstitutionOptionUnLockLevel(2);
}
