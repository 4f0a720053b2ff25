using System.Globalization;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Data;

public sealed partial class RStudyData
{
    public const string Lv100IncrementKey = "basic_upgrade_lv100_increment";

    /// <summary>
    /// The per-tap ability of the subject at <paramref name="level"/>: the base plus a fixed step a
    /// level; from level 100 on, the level-hundred factor and then the heroine bonus of
    /// <paramref name="heroineLevel"/> as a factor.
    /// </summary>
    public void CalculateAbility(ref ulong big, ref ulong low, int level, int heroineLevel)
    {
        AmountColumn.AtLevel(_ability, _ability_add, level, out big, out low);
        if (level < 100)
            return;

        float inc = RSettingTable.Instance?.GetValue(Lv100IncrementKey) ?? -1f;
        float h = RCharacterData.CalculateAbilityIncrement(heroineLevel, type);
        Utility.CalculatePercent(ref big, ref low, 1f + inc * (level / 100));
        // A scaling by h itself, not by 1 + h: the heroine ladder is balanced so h is at least 1
        // once any of its rows counts (see assets/data/character.json).
        if (h > 0)
            Utility.CalculatePercent(ref big, ref low, h);
    }


    /// <summary>First line of the level-hundred popup: the level reached and the subject.</summary>
    public string GetRewardPopupInfo1(int level)
        => RLocalize.Get("str_reward_study_per100_info1", level, RLocalize.Get(name));

    /// <summary>Second line: the bonus each hundred levels give.</summary>
    public string GetRewardPopupInfo2()
        => RLocalize.Get("str_reward_study_per100_info2", RLocalize.Get(name), FloatText(Lv100Increment()));

    /// <summary>Third line: the bonus the subject now has from its hundreds.</summary>
    public string GetRewardPopupInfo3(int level)
        => RLocalize.Get("str_reward_study_per100_info3", RLocalize.Get(name), FloatText(Lv100Increment() * (level / 100)));

    private static float Lv100Increment() => RSettingTable.Instance?.GetValue(Lv100IncrementKey) ?? -1f;

    /// <summary>General format, at most 7 significant digits, no trailing zeros: 0.5 → "0.5", 2 → "2".</summary>
    internal static string FloatText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
