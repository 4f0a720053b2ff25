using System.Globalization;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Data;

public sealed partial class RStudyData
{
    public const string Lv100IncrementKey = "basic_upgrade_lv100_increment";

    private readonly PriceWalk priceWalk = new();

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

    /// <summary>Prices of the next 1, 10 and 100 levels, every level's price scaled by the study discount <paramref name="discount"/>.</summary>
    public void GetConsumeValue(ref ConsumeValue consumeValue, int currentLevel, float discount)
        => priceWalk.Prices(ref consumeValue, _upgrade_price.Big, _upgrade_price.Low, upgrade_price_add,
            upgrade_price_add_increment, currentLevel, discount);

    /// <summary>
    /// As many levels after <paramref name="currentLevel"/> as a wallet of (<paramref name="walletBig"/>,
    /// <paramref name="walletLow"/>) pays at the study discount <paramref name="discount"/>: their number
    /// (at most <paramref name="limit"/>) and their exact total.
    /// </summary>
    public int MaxLevels(int currentLevel, float discount, ulong walletBig, ulong walletLow, out ulong big, out ulong low, int limit = Utility.MaxBuyLevels)
        => priceWalk.MaxLevels(_upgrade_price.Big, _upgrade_price.Low, upgrade_price_add, upgrade_price_add_increment,
            currentLevel, discount, walletBig, walletLow, limit, out big, out low);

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
