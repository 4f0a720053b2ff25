namespace Ruvo.Game.Data;

/// <summary>
/// The common atlas's names of the two currencies' icons: the tables name them for their prices, and
/// the painted art is drawn under them.
/// </summary>
public static class CurrencyIcons
{
    public const string Pencil = "UI_TopIcon_Pencil";
    public const string GoldPencil = "UI_TopIcon_GoldPencil";
}
