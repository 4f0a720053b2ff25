/*
 * Holds one study row whose three text amounts are kept twice, as the string and as parsed big and
 * low words. Each Set method stores both forms together, while the Big and Low properties read
 * only the parsed one.
 */
namespace Ruvo.Game.Data;

/// <summary>One study subject. Its idx equals its <c>STUDY_TYPE</c> and the id of the player's study record.</summary>
public sealed partial class RStudyData
{
    public int idx;
    public string name = string.Empty;
    public string desc = string.Empty;
    public string icon_name = string.Empty;
    public int type;
    public string ability = string.Empty;
    public string ability_add = string.Empty;
    public string upgrade_price = string.Empty;
    /// <summary>
    /// Already a number with no parsed twin, so it can be assigned directly, unlike upgrade_price.
    /// </summary>
    public ulong upgrade_price_add;
    public float upgrade_price_add_increment;

    /// <summary>
    /// Refreshed only by SetAbility; assigning the public ability string directly leaves these
    /// words at their old value.
    /// </summary>
    private AmountColumn _ability;
    private AmountColumn _ability_add;
    private AmountColumn _upgrade_price;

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
}
