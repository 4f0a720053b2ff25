namespace Ruvo.Game.Amounts;

/// <summary>Input of the price calculator: a row's base price, its growth per level and the current level.</summary>
public struct ConsumeData
{
    public CONTENT_TYPE contentType;
    public int currentLevel;
    public ulong basePriceBig;
    public ulong basePriceLow;
    public float increment;
    public int basePriceCash;
    public int priceAdd;

    public void Reset() => this = default;

    public void SetData(CONTENT_TYPE _contentType, ulong priceBig, ulong priceLow, int _curLevel, float _increment)
    {
        contentType = _contentType;
        currentLevel = _curLevel;
        basePriceBig = priceBig;
        basePriceLow = priceLow;
        increment = _increment;
        basePriceCash = 0;
        priceAdd = 0;
    }

    public void SetCashData(int _cash, int _curLevel, float _increment, int _add)
    {
        contentType = CONTENT_TYPE.NONE;
        basePriceBig = 0;
        basePriceLow = 0;
        basePriceCash = _cash;
        currentLevel = _curLevel;
        increment = _increment;
        priceAdd = _add;
    }
}

/// <summary>Output of the price calculator: the prices of the next 1, 10 and 100 levels, in ability and in cash, and the row's "max" purchase.</summary>
public struct ConsumeValue
{
    public ulong big;
    public ulong low;
    public ulong big_10;
    public ulong low_10;
    public ulong big_100;
    public ulong low_100;
    // Wider than a wallet: a hundred dear levels cost more than 32 bits hold, and such a price must
    // read as unpayable, not wrap.
    public long cash;
    public long cash_10;
    public long cash_100;

    /// <summary>The "max" purchase as last worked out for the wallet: its number of levels and exact total (0 levels: none).</summary>
    public int count_max;
    public ulong big_max;
    public ulong low_max;

    public void Reset() => this = default;
}
