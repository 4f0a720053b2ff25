using System.Globalization;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.UI;

/// <summary>
/// The words of a refusal: what is missing and where it comes from. A refused press still changes
/// nothing; these only say why.
/// </summary>
public static class RefusalText
{
    public const string AbilityKey = "str_refuse_ability";
    public const string AbilityNoAcademyKey = "str_refuse_ability_no_academy";
    public const string CashKey = "str_refuse_cash";
    public const string CashBeyondWalletKey = "str_refuse_cash_beyond_wallet";
    public const string OpensAtKey = "str_refuse_opens_at";
    public const string RuvoConditionKey = "str_refuse_ruvo_condition";
    public const string SkillNotLearnedKey = "str_refuse_skill_not_learned";
    public const string SkillRunningKey = "str_refuse_skill_running";
    public const string SkillCoolingKey = "str_refuse_skill_cooling";
    public const string NothingToCollectKey = "str_refuse_nothing_to_collect";
    public const string AdvertClosedKey = "str_refuse_ad_closed";

    /// <summary>
    /// The ability still missing to pay (<paramref name="priceBig"/>, <paramref name="priceLow"/>) from
    /// the wallet; none when the wallet pays it. The academies' storage is named only once there is one.
    /// </summary>
    public static string? Ability(RUser user, ulong priceBig, ulong priceLow)
    {
        var wallet = user.Data;
        if (wallet.ConsumValue(priceBig, priceLow, true))
            return null;
        ulong big = priceBig, low = priceLow;
        Utility.SafeSubValue(ref big, ref low, wallet.AbilityBig.Value, wallet.Ability.Value);
        Utility.CalculateMoneyToString(out string missing, big, low, true);
        return RLocalize.Get(user.Institution.Count > 0 ? AbilityKey : AbilityNoAcademyKey, missing);
    }

    /// <summary>The gold pencils still missing to pay <paramref name="price"/>; none when the wallet pays it.</summary>
    public static string? Cash(RData wallet, long price)
    {
        long missing = price - wallet.Cash.Value;
        if (missing <= 0)
            return null;
        // "N more" would name a count no wallet can ever gather.
        if (price > int.MaxValue)
            return RLocalize.Get(CashBeyondWalletKey, int.MaxValue.ToString("N0", CultureInfo.InvariantCulture));
        return RLocalize.Get(CashKey, missing.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>A row that opens at a subject's level: which one, and where the player stands.</summary>
    public static string OpensAt(string studyName, int level, int now)
        => RLocalize.Get(OpensAtKey, studyName, Number(level), Number(now));

    /// <summary>The heroine's next level waits for a subject's level.</summary>
    public static string RuvoCondition(string studyName, int level, int now)
        => RLocalize.Get(RuvoConditionKey, studyName, Number(level), Number(now));

    public static string SkillNotLearned() => RLocalize.Get(SkillNotLearnedKey);

    public static string SkillRunning(string left) => RLocalize.Get(SkillRunningKey, left);

    public static string SkillCooling(string left) => RLocalize.Get(SkillCoolingKey, left);

    public static string NothingToCollect() => RLocalize.Get(NothingToCollectKey);

    public static string AdvertClosed() => RLocalize.Get(AdvertClosedKey);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
