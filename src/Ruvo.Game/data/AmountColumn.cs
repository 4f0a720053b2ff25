using Ruvo.Game.Economy;

namespace Ruvo.Game.Data;

/// <summary>
/// An amount column as the data holds it (decimal text) and as the formulas read it (two words).
/// Parsed once when the text is set, so no formula ever parses.
/// </summary>
internal struct AmountColumn
{
    public ulong Big;
    public ulong Low;

    public static AmountColumn Parse(string? text)
    {
        Utility.CalculateMoneyToULong(text, out ulong big, out ulong low);
        return new AmountColumn { Big = big, Low = low };
    }
}
