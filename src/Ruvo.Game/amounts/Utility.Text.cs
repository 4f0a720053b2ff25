using System.Globalization;
using Ruvo.Game.Core;

namespace Ruvo.Game.Amounts;

public static partial class Utility
{
    /// <summary>
    /// The save-file digits of an amount back into its two words: up to 19 digits are the low word,
    /// longer texts split off their last 19 digits. An empty text, or one too long for any amount
    /// (39 characters and more), reads as zero.
    /// </summary>
    /// <exception cref="FormatException">The text is not made of decimal digits only.</exception>
    public static void CalculateMoneyToULong(string? money, out ulong big, out ulong low)
    {
        big = 0;
        low = 0;
        if (string.IsNullOrEmpty(money) || money.Length >= 39)
            return;
        if (money.Length < 20)
        {
            low = ParseDigits(money, money);
            return;
        }
        int split = money.Length - 19;
        big = ParseDigits(money.AsSpan(0, split), money);
        low = ParseDigits(money.AsSpan(split), money);
    }

    private static ulong ParseDigits(ReadOnlySpan<char> digits, string whole)
    {
        if (!ulong.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out ulong value))
            throw new FormatException($"\"{whole}\" is not an amount: only the decimal digits 0-9 are allowed.");
        return value;
    }

    /// <summary>
    /// An amount as text: all its digits, or with <paramref name="small"/> the short form of the
    /// display in the player's notation (<see cref="NumberNotation"/>; with letters 12.3b for 12.3
    /// million: the first digits, one more digit without rounding, a letter per thousand-fold).
    /// </summary>
    public static void CalculateMoneyToString(out string money, ulong big, ulong low, bool small)
    {
        Span<char> digits = stackalloc char[48];
        int length = WriteDigits(digits, big, low);
        if (!small || length <= 4)
        {
            money = new string(digits[..length]);
            return;
        }
        Span<char> text = stackalloc char[48];
        money = new string(text[..WriteShort(text, digits[..length], CurrentNotation)]);
    }

    /// <summary>The notation the player chose (letters until the settings say otherwise).</summary>
    public static NumberNotation CurrentNotation => Core.GameContext.Current.Notation.Value;

    /// <summary>
    /// The short form of an amount given as its digits (more than four of them), in
    /// <paramref name="notation"/>; returns the length written. Every form cuts without rounding, so a
    /// price never reads lower than it is.
    /// </summary>
    internal static int WriteShort(Span<char> destination, ReadOnlySpan<char> digits, NumberNotation notation)
    {
        int length = digits.Length;
        switch (notation)
        {
            case NumberNotation.Scientific:
                return WriteMantissa(destination, digits, 1, length - 1);
            case NumberNotation.Engineering:
            {
                int exponent = (length - 1) / 3 * 3;
                return WriteMantissa(destination, digits, length - exponent, exponent);
            }
            default:
                return WriteLetters(destination, digits);
        }
    }

    // Three significant digits, the point after the first whole ones, then e and the power.
    private static int WriteMantissa(Span<char> destination, ReadOnlySpan<char> digits, int whole, int exponent)
    {
        digits[..whole].CopyTo(destination);
        int at = whole;
        if (whole < 3)
        {
            destination[at++] = '.';
            digits[whole..3].CopyTo(destination[at..]);
            at += 3 - whole;
        }
        destination[at++] = 'e';
        exponent.TryFormat(destination[at..], out int written, default, CultureInfo.InvariantCulture);
        return at + written;
    }

    private static int WriteLetters(Span<char> destination, ReadOnlySpan<char> digits)
    {
        int n = digits.Length - 4;
        int r = n % 3;
        int c = n / 3;
        int lead;
        if (r >= 1)
        {
            lead = r + 1;
        }
        else
        {
            lead = 4;
            c = Math.Max(0, c - 1);
        }
        digits[..lead].CopyTo(destination);
        destination[lead] = '.';
        destination[lead + 1] = digits[lead];
        destination[lead + 2] = (char)('a' + c);
        return lead + 3;
    }

    /// <summary>
    /// The digit string "{big}{low:D19}", or just low's digits when big is 0, of the normalised
    /// amount. The additions carry only above 10^19, so a low word of exactly 10^19 is a valid
    /// amount; written as it is, it would give 20 low digits (3, 10^19 reading as 310…) and a save
    /// would read it back as a different amount.
    /// </summary>
    internal static int WriteDigits(Span<char> destination, ulong big, ulong low)
    {
        if (low >= NUMBER_MAX)
        {
            // A ulong holds less than two 10^19s: the carry is one. The big word may already be at
            // its top, and then the carried word is 2^64, written out (not through UInt128, whose
            // methods the ahead-of-time compiler leaves to the JIT, and this runs at every start).
            ulong rest = low - NUMBER_MAX;
            int wideLength;
            if (big < ulong.MaxValue)
                (big + 1).TryFormat(destination, out wideLength, default, CultureInfo.InvariantCulture);
            else
            {
                "18446744073709551616".CopyTo(destination);
                wideLength = 20;
            }
            rest.TryFormat(destination[wideLength..], out int restLength, "D19", CultureInfo.InvariantCulture);
            return wideLength + restLength;
        }
        if (big == 0)
        {
            low.TryFormat(destination, out int written, default, CultureInfo.InvariantCulture);
            return written;
        }
        big.TryFormat(destination, out int bigLength, default, CultureInfo.InvariantCulture);
        low.TryFormat(destination[bigLength..], out int lowLength, "D19", CultureInfo.InvariantCulture);
        return bigLength + lowLength;
    }
}
