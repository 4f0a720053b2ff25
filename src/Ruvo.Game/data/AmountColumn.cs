using Ruvo.Game.Amounts;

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

    /// <summary>
    /// A levelled row's amount before its level-hundred factor: zero below level 1, the base at
    /// level 1, and one step (the step column's low word) more for every further level.
    /// </summary>
    public static void AtLevel(in AmountColumn baseAmount, in AmountColumn step, int level, out ulong big, out ulong low)
    {
        big = 0;
        low = 0;
        if (level <= 0)
            return;
        big = baseAmount.Big;
        low = baseAmount.Low;
        if (level == 1)
            return;
        // The data keeps the step small enough that this product fits a word at every reachable level.
        Utility.SafeAppendValue(ref big, ref low, unchecked((ulong)(level - 1) * step.Low));
    }
}
