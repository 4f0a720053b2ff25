using Ruvo.Game.Data;

namespace Ruvo.Game.Amounts;

public static partial class Utility
{
    /// <summary>
    /// Ability prices of the next 1, 10 and 100 levels: the base price grown once per level, every
    /// term scaled by <paramref name="discount"/> before it is summed.
    /// </summary>
    /// <remarks>
    /// The float rounding of each growth step is part of the price, so there is no closed form. The
    /// grown prices are remembered per base price and growth (<see cref="AbilityPriceWalk"/>), so a
    /// row's next purchase does not walk from level 0 again; the result is the same walk's result.
    /// </remarks>
    public static void GetConsumeValue(ref ConsumeValue value, ConsumeData data, float discount)
    {
        value.Reset();
        float factor = discount;
        int level = data.currentLevel;
        int steps = StartPrices(ref value, data, factor);
        if (steps <= 0)
            return;
        var walk = AbilityPriceWalk.For(data.basePriceBig, data.basePriceLow, data.increment, steps);
        if (walk is null)
        {
            WalkPrices(ref value, data, factor, steps);
            return;
        }
        walk.Extend(steps);
        var bigs = walk.Bigs;
        var lows = walk.Lows;
        for (int i = Math.Max(0, level - 1); i < steps; i++)
            AddTerm(ref value, bigs[i], lows[i], i, level, factor);
    }

    /// <summary>The same prices walked level by level from the base, remembering nothing: the definition.</summary>
    internal static void GetConsumeValueWalked(ref ConsumeValue value, ConsumeData data, float discount)
    {
        value.Reset();
        float factor = discount;
        int steps = StartPrices(ref value, data, factor);
        if (steps > 0)
            WalkPrices(ref value, data, factor, steps);
    }

    /// <summary>Level 0 prices its first level at the base itself; returns how many growth steps the walk takes.</summary>
    private static int StartPrices(ref ConsumeValue value, ConsumeData data, float factor)
    {
        int level = data.currentLevel;
        if (level != 0)
            return level > int.MaxValue - 99 ? int.MaxValue : level + 99;
        ulong big = data.basePriceBig, low = data.basePriceLow;
        CalculatePercent(ref big, ref low, factor);
        value.big = big;
        value.low = low;
        return 99;
    }

    private static void WalkPrices(ref ConsumeValue value, ConsumeData data, float factor, int steps)
    {
        ulong big = data.basePriceBig, low = data.basePriceLow;
        int level = data.currentLevel;
        for (int i = 0; i < steps; i++)
        {
            GrowPrice(ref big, ref low, data.increment);
            if (i >= level - 1)
                AddTerm(ref value, big, low, i, level, factor);
        }
    }

    /// <summary>Step i's grown price P(i + 1), discounted, into the prices it belongs to.</summary>
    private static void AddTerm(ref ConsumeValue value, ulong big, ulong low, int i, int level, float factor)
    {
        CalculatePercent(ref big, ref low, factor);
        if (i == level - 1)
        {
            value.big = big;
            value.low = low;
        }
        if (i <= level + 8)
            AppendAmount(ref value.big_10, ref value.low_10, big, low);
        AppendAmount(ref value.big_100, ref value.low_100, big, low);
    }

    /// <summary>One level's growth of an ability price: the low word grows first, then the big word.</summary>
    internal static void GrowPrice(ref ulong big, ref ulong low, float increment)
    {
        SafeAppendValue(ref big, ref low, ToWord(increment * ToFloat(low)));
        // With no big word there is nothing to grow (0 × a finite growth is 0, and appending 0 changes nothing).
        if (big == 0 && float.IsFinite(increment))
            return;
        float f = increment * ToFloat(big);
        ulong a = TruncateToWord(f);
        unchecked { big += a; }
        SafeAppendValue(ref big, ref low, ToWord((f - ToFloat(a)) * NumberMaxFloat));
    }

    /// <summary>
    /// Cash prices of the next 1, 10 and 100 levels: each level adds a fixed amount and then a
    /// floor of the growth. No discount applies to cash.
    /// </summary>
    /// <remarks>
    /// Walked and summed in 64 bits: a dear teacher's hundred levels pass what a 32-bit wallet can
    /// ever hold (from level 1 for the dearest), and a 32-bit sum wrapped to a negative price that
    /// paying then added to the wallet. Below that the prices are the 32-bit walk's to the unit. A
    /// price above <see cref="int.MaxValue"/> is simply one no wallet pays; the walk stops growing
    /// at <see cref="CashPriceCeiling"/> so the sums cannot wrap either.
    /// </remarks>
    public static void GetConsumeCashValue(ref ConsumeValue value, ConsumeData data)
    {
        value.Reset();
        int level = data.currentLevel;
        long price = 0;
        for (int i = 0; i < level + 100; i++)
        {
            if (i == 0)
            {
                price = data.basePriceCash;
            }
            else
            {
                long added = price + data.priceAdd;
                price = Math.Min(CashPriceCeiling, added + (long)MathF.Floor(data.increment * (float)added));
            }
            if (level == 0)
            {
                value.cash = price;
                return;
            }
            if (i < level)
                continue;
            if (i == level)
                value.cash = price;
            if (i < level + 10)
                value.cash_10 = Math.Min(CashPriceCeiling, value.cash_10 + price);
            value.cash_100 = Math.Min(CashPriceCeiling, value.cash_100 + price);
        }
    }

    /// <summary>Where a cash price stops growing: far past any wallet, far below where a sum of two could wrap.</summary>
    public const long CashPriceCeiling = long.MaxValue / 4;
}
