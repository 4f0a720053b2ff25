using Ruvo.Game.Amounts;

namespace Ruvo.Game.Data;

public sealed partial class RCollectionData
{
    /// <summary>The common-atlas sprite of the price's currency, or none for an item that is not for sale.</summary>
    public string? GetPriceSprite() => price_type switch
    {
        (int)PRICE_TYPE.PENCIL => CurrencyIcons.Pencil,
        (int)PRICE_TYPE.GOLD_PENCIL => CurrencyIcons.GoldPencil,
        _ => null,
    };

    /// <summary>A cash price as written in the data; an ability price in the short money form.</summary>
    public string GetPriceText()
    {
        switch (price_type)
        {
            case (int)PRICE_TYPE.GOLD_PENCIL:
                return price;
            case (int)PRICE_TYPE.PENCIL:
                Utility.CalculateMoneyToString(out string text, _price.Big, _price.Low, true);
                return text;
            default:
                return string.Empty;
        }
    }
}
