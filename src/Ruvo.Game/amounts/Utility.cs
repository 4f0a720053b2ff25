namespace Ruvo.Game.Amounts;

/// <summary>
/// Every operation on ability amounts. An amount is two unsigned words, big × 10^19 + low, always
/// passed side by side; nobody else adds the two words by hand.
/// </summary>
/// <remarks>
/// The float steps are single precision on purpose: prices and incomes were balanced against
/// exactly this rounding, so a "more accurate" version would change every number in the game.
/// A word becomes a float by way of a double, never directly.
/// </remarks>
public static partial class Utility
{
    public const ulong NUMBER_MAX = 10_000_000_000_000_000_000UL;

    /// <summary>10^19 as the float the price and income steps multiply with (9999999980506447872).</summary>
    internal static readonly float NumberMaxFloat = ToFloat(NUMBER_MAX);

    private const double TwoPow64 = 18446744073709551616.0;
    private const double TwoPow63 = 9223372036854775808.0;

    /// <summary>
    /// Adds a one-word amount with a single carry. A low word of exactly 10^19 stays in low; an
    /// append of 10^19 or more can leave low above 10^19, which is how the game has always counted.
    /// </summary>
    public static void SafeAppendValue(ref ulong big, ref ulong low, ulong append)
    {
        unchecked
        {
            if (low > ulong.MaxValue - append)
            {
                big += 1;
                low = low + append - NUMBER_MAX;
                return;
            }
            low += append;
            if (low > NUMBER_MAX)
            {
                big += 1;
                low -= NUMBER_MAX;
            }
        }
    }

    /// <summary>Adds a pair to a pair: the big word with wrap, the low word with its single carry.</summary>
    public static void AppendAmount(ref ulong big, ref ulong low, ulong addBig, ulong addLow)
    {
        unchecked { big += addBig; }
        SafeAppendValue(ref big, ref low, addLow);
    }

    /// <summary>
    /// Whether one amount is more than another. A low word may hold exactly 10^19 (the additions carry
    /// only above it), so both are compared as their normalised words.
    /// </summary>
    public static bool IsGreater(ulong big, ulong low, ulong otherBig, ulong otherLow)
    {
        Normalise(ref big, ref low);
        Normalise(ref otherBig, ref otherLow);
        return big != otherBig ? big > otherBig : low > otherLow;
    }

    private static void Normalise(ref ulong big, ref ulong low)
    {
        if (low < NUMBER_MAX)
            return;
        unchecked { big += low / NUMBER_MAX; }
        low %= NUMBER_MAX;
    }

    /// <summary>
    /// Takes a price from an amount when the whole price can be paid; false, and the amount untouched,
    /// when it cannot. A low word short of the price borrows one unit of the big word.
    /// </summary>
    public static bool TryPay(ref ulong big, ref ulong low, ulong priceBig, ulong priceLow)
    {
        ulong newLow, available;
        unchecked
        {
            if (low < priceLow)
            {
                if (big == 0)
                    return false;
                newLow = low - priceLow + NUMBER_MAX;
                available = big - 1;
            }
            else
            {
                newLow = low - priceLow;
                available = big;
            }
        }
        if (available < priceBig)
            return false;
        big = available - priceBig;
        low = newLow;
        return true;
    }

    /// <summary>
    /// Subtracts a pair from a pair. With nothing to borrow from, nothing changes at all; a big word
    /// too small to subtract is left at its value after the borrow (callers only show a level's gain).
    /// </summary>
    public static void SafeSubValue(ref ulong big, ref ulong low, ulong subBig, ulong subLow)
    {
        unchecked
        {
            ulong newLow;
            if (low < subLow)
            {
                if (big == 0)
                    return;
                newLow = low - subLow + NUMBER_MAX;
                big -= 1;
            }
            else
            {
                newLow = low - subLow;
            }
            if (big >= subBig)
                big -= subBig;
            low = newLow;
        }
    }

    /// <summary>Multiplies an amount by a factor in place (1.0 keeps it).</summary>
    public static void CalculatePercent(ref ulong big, ref ulong low, float percent)
    {
        if (big != 0)
        {
            float f = ToFloat(big) * percent;
            big = TruncateToWord(f);
            float frac = f - ToFloat(big);
            SafeAppendValue(ref big, ref low, ToWord(frac * NumberMaxFloat));
        }
        // The fraction carried down from big is scaled as well: that is part of the result.
        float scaled = ToFloat(low) * percent;
        if (scaled < TwoPow64)
        {
            low = ToWord(scaled);
            return;
        }
        SplitOversizedLow(scaled, out ulong carry, out ulong rest);
        unchecked { big += carry; }
        low = rest;
    }

    /// <summary>Adds percent × amount to the amount (0.25 adds a quarter).</summary>
    public static void CalculatePercentAppend(ref ulong big, ref ulong low, float percent)
    {
        if (big != 0)
        {
            float f = ToFloat(big) * percent;
            ulong a = TruncateToWord(f);
            unchecked { big += a; }
            float frac = f - ToFloat(a);
            SafeAppendValue(ref big, ref low, ToWord(frac * NumberMaxFloat));
        }
        float scaled = ToFloat(low) * percent;
        if (scaled < TwoPow64)
        {
            SafeAppendValue(ref big, ref low, ToWord(scaled));
            return;
        }
        SplitOversizedLow(scaled, out ulong carry, out ulong rest);
        unchecked { big += carry; }
        SafeAppendValue(ref big, ref low, rest);
    }

    /// <summary>A word as a float, by way of a double (the double rounding is part of the numbers).</summary>
    internal static float ToFloat(ulong word)
    {
        // Words of 2^63 and more go through half their value with the lost bit kept as a sticky
        // bit: the same correctly rounded double, without the slow unsigned conversion.
        double d = (long)word >= 0
            ? (long)word
            : (double)(long)((word >> 1) | (word & 1)) * 2.0;
        return (float)d;
    }

    /// <summary>A whole, non-negative double below 2^64 as a word (fast path for both halves of the range).</summary>
    private static ulong WholeToWord(double whole)
        => whole < TwoPow63
            ? (ulong)(long)whole
            : (ulong)(long)(whole - TwoPow63) + 0x8000_0000_0000_0000UL;

    /// <summary>
    /// Rounds a float to the nearest word, halves to even. Below zero (a negative factor) or past
    /// 2^64 − 1 it is an overflow: the amount cannot be represented and the operation must end.
    /// </summary>
    internal static ulong ToWord(float x)
    {
        double r = Math.Round((double)x); // halves to even
        if (!(r >= 0 && r < TwoPow64))
            throw new OverflowException($"The amount {x:R} does not fit an unsigned 64-bit word.");
        return WholeToWord(r);
    }

    private static ulong TruncateToWord(float f)
    {
        // A negative factor cannot make an amount; the old code failed here too, only later.
        if (!(f >= 0))
            throw new OverflowException($"The factor product {f:R} is not a valid amount.");
        // Past 2^64 the big word is not guarded anyway (it saturates rather than wrapping at random).
        return f >= TwoPow64 ? ulong.MaxValue : WholeToWord(Math.Truncate((double)f));
    }

    /// <summary>
    /// A scaled low word of 2^64 or more: the part above it is carried into big exactly, as whole
    /// units of 10^19, instead of failing. A float that large is a whole number, so nothing is lost.
    /// </summary>
    private static void SplitOversizedLow(float scaled, out ulong carry, out ulong rest)
    {
        if (float.IsInfinity(scaled) || float.IsNaN(scaled))
            throw new OverflowException($"The amount {scaled:R} does not fit an amount of two words.");
        var whole = (UInt128)(double)scaled;
        var units = whole / NUMBER_MAX;
        rest = (ulong)(whole - units * NUMBER_MAX);
        carry = units > ulong.MaxValue ? ulong.MaxValue : (ulong)units;
    }
}
