namespace Ruvo.Game.Data;

/// <summary>One shop offer, in the order the shop lists them.</summary>
public sealed class RShopData
{
    public int idx;
    public string name = string.Empty;

    /// <summary>String key of the description, formatted with one argument: the offer's amount.</summary>
    public string desc = string.Empty;
    public string icon_name = string.Empty;

    /// <summary>Cash for an advert offer of cash, or minutes of tapping for an offer of ability.</summary>
    public int reward_count;
    public RPrice_Type price_type;

    /// <summary>The cash price of an <see cref="RPrice_Type.ABILITY"/> offer.</summary>
    public int price;
}
