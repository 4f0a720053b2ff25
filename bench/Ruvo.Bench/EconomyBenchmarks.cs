using BenchmarkDotNet.Attributes;
using Ruvo.Engine;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;

namespace Ruvo.Bench;

/// <summary>
/// The economy's hot paths on a late-game player: every subject at level 2,000, every teacher and
/// institution at 500, every skill and collection item owned, on the real tables of the build.
/// </summary>
[MemoryDiagnoser]
public class EconomyBenchmarks
{
    private RGuestUser user = null!;
    private RTeacherData teacher = null!;
    private RStudyData study = null!;
    private RInstitutionData institution = null!;
    private ConsumeData teacherPrice;
    private ConsumeValue prices;

    [GlobalSetup]
    public void Setup()
    {
        RGlobal.Destroy();
        RTimer.SetTime(1_800_000_000);
        GameDataLoader.LoadAll(Path.Combine(AppContext.BaseDirectory, "assets"));

        user = new RGuestUser();
        user.Data.SnycData(0, 0, 0, 0, 0, 1);
        RGlobal.Instance.User = user;
        Ruvo.Game.Hosting.LateGame.Raise(user);
        user.ChangeValue();

        teacher = RTeacherTable.Instance!.GetValueDatas().First(t => t.upgrade_price_type == (int)PRICE_TYPE.PENCIL);
        teacherPrice.SetData(CONTENT_TYPE.TEACHER, teacher.upgrade_priceBig, teacher.upgrade_priceLow, 1000, teacher.upgrade_price_increment);
        study = RStudyTable.Instance!.GetValueDatas()[0];
        institution = RInstitutionTable.Instance!.GetValueDatas()[0];
        study.GetConsumeValue(ref prices, 5000);
        (walletBig, walletLow) = (prices.big_100, prices.low_100);
        Utility.CalculatePercent(ref walletBig, ref walletLow, 3f);
    }

    private ulong walletBig;
    private ulong walletLow;

    [Benchmark]
    public void Tap() => user.UpdateTouch();

    [Benchmark]
    public void ChangeValue() => user.ChangeValue();

    [Benchmark]
    public ulong TeacherPricesAtLevel1000()
    {
        Utility.GetConsumeValue(ref prices, teacherPrice);
        return prices.low_100;
    }

    /// <summary>The same prices walked from level 0 without the remembered walk, for comparison.</summary>
    [Benchmark]
    public ulong TeacherPricesAtLevel1000Walked()
    {
        Utility.GetConsumeValueWalked(ref prices, teacherPrice, user.PriceDiscount(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER));
        return prices.low_100;
    }

    [Benchmark]
    public ulong StudyPricesAtLevel5000()
    {
        study.GetConsumeValue(ref prices, 5000);
        return prices.low_100;
    }

    [Benchmark]
    public ulong InstitutionPricesAtLevel1000()
    {
        institution.GetConsumeValue(ref prices, 1000);
        return prices.low_100;
    }

    /// <summary>"max" at study level 5,000 with a wallet that pays the whole batch (the limit of one purchase).</summary>
    [Benchmark]
    public int StudyBuyMaxAtLevel5000HugeWallet() => study.MaxLevels(5000, 1f, ulong.MaxValue / 2, 0, out _, out _);

    /// <summary>"max" at study level 5,000 with three times the price of the next hundred levels in the wallet.</summary>
    [Benchmark]
    public int StudyBuyMaxAtLevel5000() => study.MaxLevels(5000, 1f, walletBig, walletLow, out _, out _);

    /// <summary>"max" of a teacher at level 1,000 with a huge wallet: its price grows by a factor a level.</summary>
    [Benchmark]
    public int TeacherBuyMaxAtLevel1000HugeWallet() => Utility.MaxLevels(teacherPrice, 1f, ulong.MaxValue / 2, 0, Utility.MaxBuyLevels, out _, out _);

    /// <summary>A week away from an empty storage.</summary>
    [Benchmark]
    public ulong WeekAway()
    {
        user.Data.SetSaveAbility(0, 0);
        user.UpdateTime(604_800);
        return user.Data.SaveAbility.Value;
    }
}
