using System.Globalization;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Data;

public sealed partial class RInstitutionData
{
    public const string Lv100IncrementKey = "institution_upgrade_lv100_increment";
    public const string UnlockLevelKeyPrefix = "institution_unlock_level_passive";

    /// <summary>Option slots whose unlock level is kept after the first read; a data file with more slots reads the rest each time.</summary>
    private const int CachedSlots = 16;

    /// <summary>The per-second ability at <paramref name="level"/>: the study formula without the heroine.</summary>
    public void CalculateAbility(ref ulong big, ref ulong low, int level)
    {
        AmountColumn.AtLevel(_ability, _ability_add, level, out big, out low);
        if (level < 100)
            return;
        float inc = Lv100Increment();
        Utility.CalculatePercent(ref big, ref low, 1f + inc * (level / 100));
    }


    /// <summary>
    /// The level from which option slot <paramref name="optionIndex"/> (from 0) counts, the same for
    /// every institution; -1 (any level) when the setting is missing.
    /// </summary>
    /// <remarks>
    /// Read once per setting table and kept: the income sums ask for it on every level change, and
    /// building the setting's name there would allocate on each purchase.
    /// </remarks>
    public static int GetInstitutionOptionUnLockLevel(int optionIndex)
        => RSettingTable.Instance is { } settings ? settings.UnlockLevel(optionIndex, CachedSlots, ReadUnlockLevel) : -1;

    private static readonly Func<RSettingTable, int, int> ReadUnlockLevel = static (settings, optionIndex) =>
    {
        string key = UnlockLevelKeyPrefix + (optionIndex + 1).ToString(CultureInfo.InvariantCulture);
        return (int)settings.GetValue(key);
    };

    /// <summary>First line of the level-hundred popup: the level reached and the institution.</summary>
    public string GetRewardPopupInfo1(int level)
        => RLocalize.Get("str_reward_insti_per100_info1", level, RLocalize.Get(name));

    public string GetRewardPopupInfo2()
        => RLocalize.Get("str_reward_insti_per100_info2", RLocalize.Get(name), RStudyData.FloatText(Lv100Increment()));

    public string GetRewardPopupInfo3(int level)
        => RLocalize.Get("str_reward_insti_per100_info3", RLocalize.Get(name), RStudyData.FloatText(Lv100Increment() * (level / 100)));

    private static float Lv100Increment() => RSettingTable.Instance?.GetValue(Lv100IncrementKey) ?? -1f;

    /// <summary>The string key of an option kind's name: "str_desc_option" and the kind.</summary>
    internal static string OptionNameKey(int kind) => "str_desc_option" + kind.ToString(CultureInfo.InvariantCulture);

    /// <summary>A slot's value; a slot without one (a data fault the loader refuses) counts as 0.</summary>
    internal static float OptionValue(float[] values, int n) => n < values.Length ? values[n] : 0f;
}
