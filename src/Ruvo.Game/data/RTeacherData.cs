namespace Ruvo.Game.Data;

/// <summary>
/// One teacher that can be hired. A teacher of <c>type</c> 0 raises every tap, one of a subject
/// raises that subject only.
/// </summary>
public sealed class RTeacherData
{
    public int idx;
    public string name = string.Empty;
    public string desc = string.Empty;
    public string icon_name = string.Empty;
    public int condition_idx;
    public int condition_level;
    public int type;
    public float ability;
    public float ability_add;
    public int upgrade_price_type;
    public string upgrade_price = string.Empty;
    public float upgrade_price_increment;

    private AmountColumn _upgrade_price;

    public ulong upgrade_priceBig => _upgrade_price.Big;

    /// <summary>For a cash price the low 32 bits of this word are the price.</summary>
    public ulong upgrade_priceLow => _upgrade_price.Low;

    public void SetUpgradePrice(string str)
    {
        upgrade_price = str;
        _upgrade_price = AmountColumn.Parse(str);
    }
}
