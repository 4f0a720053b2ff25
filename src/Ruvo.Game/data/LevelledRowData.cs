using Ruvo.Game.Amounts;

namespace Ruvo.Game.Data;

/// <summary>
/// What a study and an institution row share: the ability at level 1, the ability each further level
/// adds and the first level's price, each as the data writes it and as the two words parsed once
/// from it; and the walk of the level prices from that price.
/// </summary>
public abstract class LevelledRowData
{
    public string ability = string.Empty;
    public string ability_add = string.Empty;
    public string upgrade_price = string.Empty;
    public ulong upgrade_price_add;
    public float upgrade_price_add_increment;

    private protected AmountColumn _ability;
    private protected AmountColumn _ability_add;
    private protected AmountColumn _upgrade_price;

    private readonly PriceWalk priceWalk = new();

    public ulong abilityBig => _ability.Big;
    public ulong abilityLow => _ability.Low;
    public ulong ability_addBig => _ability_add.Big;
    public ulong ability_addLow => _ability_add.Low;
    public ulong upgrade_priceBig => _upgrade_price.Big;
    public ulong upgrade_priceLow => _upgrade_price.Low;

    public void SetAbility(string str)
    {
        ability = str;
        _ability = AmountColumn.Parse(str);
    }

    public void SetAbilityAdd(string str)
    {
        ability_add = str;
        _ability_add = AmountColumn.Parse(str);
    }

    public void SetUpgradePrice(string str)
    {
        upgrade_price = str;
        _upgrade_price = AmountColumn.Parse(str);
    }

    /// <summary>Prices of the next 1, 10 and 100 levels, every level's price scaled by the row's discount <paramref name="discount"/>.</summary>
    public void GetConsumeValue(ref ConsumeValue consumeValue, int currentLevel, float discount)
        => priceWalk.Prices(ref consumeValue, _upgrade_price.Big, _upgrade_price.Low, upgrade_price_add,
            upgrade_price_add_increment, currentLevel, discount);

    /// <summary>
    /// As many levels after <paramref name="currentLevel"/> as a wallet of (<paramref name="walletBig"/>,
    /// <paramref name="walletLow"/>) pays at the row's discount <paramref name="discount"/>: their number
    /// (at most <paramref name="limit"/>) and their exact total.
    /// </summary>
    public int MaxLevels(int currentLevel, float discount, ulong walletBig, ulong walletLow, out ulong big, out ulong low, int limit = Utility.MaxBuyLevels)
        => priceWalk.MaxLevels(_upgrade_price.Big, _upgrade_price.Low, upgrade_price_add, upgrade_price_add_increment,
            currentLevel, discount, walletBig, walletLow, limit, out big, out low);
}
