namespace Ruvo.Game.Data;

/// <summary>One collection item: bought once, its option slots count for as long as it is owned.</summary>
public sealed partial class RCollectionData
{
    public int idx;
    public string name = string.Empty;
    public string icon_name = string.Empty;
    public int price_type;
    public string price = string.Empty;
    public int[] option_idxs = [];
    public float[] option_values = [];

    private AmountColumn _price;

    public ulong priceBig => _price.Big;

    /// <summary>For a cash price the low 32 bits of this word are the price.</summary>
    public ulong priceLow => _price.Low;

    public void SetPrice(string str)
    {
        price = str;
        _price = AmountColumn.Parse(str);
    }
}
