
namespace Ruvo.Game.Amounts;

public static partial class Utility
{
    /// <summary>
    /// The most levels one "max" purchase buys. A huge wallet at a high study level could pay for
    /// millions, and "max" sums its levels again whenever the wallet changes (every tap): a cap
    /// keeps that sum well inside a frame; the next press buys the next batch.
    /// </summary>
    public const int MaxBuyLevels = 10_000;

    /// <summary>
    /// Whether a wallet of (<paramref name="walletBig"/>, <paramref name="walletLow"/>) pays
    /// (<paramref name="big"/>, <paramref name="low"/>): the same test as the wallet's own payment,
    /// so a total found affordable here is never refused at the purchase.
    /// </summary>
    internal static bool Pays(ulong walletBig, ulong walletLow, ulong big, ulong low)
        => TryPay(ref walletBig, ref walletLow, big, low);

    /// <summary>
    /// Adds one level's price to the running total of a "max" purchase, summed as the ten- and
    /// hundred-level prices are; false, and the total unchanged, when the wallet would no longer pay it
    /// (or the total would run past the largest amount).
    /// </summary>
    internal static bool AddIfPaid(ref ulong big, ref ulong low, ulong termBig, ulong termLow, ulong walletBig, ulong walletLow)
    {
        ulong newBig = big, newLow = low;
        SafeAppendValue(ref newBig, ref newLow, termLow);
        if (newBig < big || ulong.MaxValue - newBig < termBig)
            return false;
        newBig += termBig;
        if (!Pays(walletBig, walletLow, newBig, newLow))
            return false;
        big = newBig;
        low = newLow;
        return true;
    }

    /// <summary>
    /// As many of the next levels of a teacher's ability price walk (<see cref="GetConsumeValue(ref ConsumeValue, ConsumeData, float)"/>)
    /// as the wallet pays, up to <paramref name="limit"/>: their number, and their exact total in
    /// (<paramref name="big"/>, <paramref name="low"/>). A row not yet bought buys its first level alone: 0.
    /// </summary>
    public static int MaxLevels(ConsumeData data, float discount, ulong walletBig, ulong walletLow, int limit, out ulong big, out ulong low)
    {
        big = 0;
        low = 0;
        int level = data.currentLevel;
        if (level <= 0 || limit <= 0)
            return 0;
        limit = Math.Min(limit, int.MaxValue - level);
        // The walk is remembered only so far; past it a purchase stops (a teacher's price grows by a
        // factor a level, so no wallet gets there).
        int last = (int)Math.Min((long)level - 1 + limit, AbilityPriceWalk.MaxSteps);
        var walk = AbilityPriceWalk.For(data.basePriceBig, data.basePriceLow, data.increment, last);
        if (walk is null)
            return 0;
        int count = 0;
        for (int i = level - 1; i < last; i++)
        {
            walk.Extend(i + 1);
            ulong termBig = walk.Bigs[i], termLow = walk.Lows[i];
            CalculatePercent(ref termBig, ref termLow, discount);
            if (!AddIfPaid(ref big, ref low, termBig, termLow, walletBig, walletLow))
                break;
            count++;
        }
        return count;
    }
}
