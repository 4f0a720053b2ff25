using Ruvo.Game.Amounts;

namespace Ruvo.Game.Data;

/// <summary>
/// The running price of a study or an institution level by level, remembered so the prices of
/// the next hundred levels don't walk every level from 2 again on each purchase.
/// </summary>
/// <remarks>
/// Only the undiscounted running price T(i) is kept: it depends on the row alone. The discount is
/// applied to each level's price when asked, so buying a discount skill needs no new walk. Every
/// value equals what the plain level-by-level walk gives, float rounding included, because it is
/// that walk, only not repeated.
/// </remarks>
internal sealed class PriceWalk
{
    /// <summary>Beyond this level the walk goes on without being stored (16 bytes a level).</summary>
    internal const int MaxCachedLevels = 100_000;

    private ulong baseBig;
    private ulong baseLow;

    // T(i) of levels 1..Count at positions 0..Count-1, and the step S as it was after level Count.
    private readonly AmountMemo memo = new(256, MaxCachedLevels);
    private LevelStep stepAtCount;

    /// <summary>
    /// The prices of a study or an institution row: the first level costs the plain price, with no
    /// discount; from level 1 on, the walk with every level's price scaled by <paramref name="discount"/>.
    /// </summary>
    public void Prices(ref ConsumeValue value, ulong priceBig, ulong priceLow, ulong add, float increment, int currentLevel, float discount)
    {
        value.Reset();
        if (currentLevel == 0)
        {
            value.big = priceBig;
            value.low = priceLow;
            return;
        }
        Fill(ref value, priceBig, priceLow, add, increment, currentLevel, discount);
    }

    /// <summary>
    /// Writes the prices of levels <paramref name="currentLevel"/> + 1 to + 100, each scaled by
    /// <paramref name="discount"/>: the next one into (big, low), the next ten and hundred summed.
    /// </summary>
    private void Fill(ref ConsumeValue value, ulong priceBig, ulong priceLow, ulong add, float increment, int currentLevel, float discount)
    {
        RestartUnlessFor(priceBig, priceLow, add, increment);

        long first = Math.Max(2L, (long)currentLevel + 1);
        long last = (long)currentLevel + 100;
        if (last < first)
            return;

        long cachedLast = Math.Min(last, MaxCachedLevels);
        if (cachedLast >= first)
        {
            Extend((int)cachedLast);
            ulong[] bigs = memo.Bigs, lows = memo.Lows;
            for (long i = first; i <= cachedLast; i++)
                AddPrice(ref value, bigs[i - 1], lows[i - 1], i, currentLevel, discount);
        }
        if (last <= MaxCachedLevels)
            return;

        // Past the stored levels: go on from the last stored one, level by level.
        Extend(MaxCachedLevels);
        var step = stepAtCount;
        ulong tBig = memo.Bigs[memo.Count - 1], tLow = memo.Lows[memo.Count - 1];
        for (long i = memo.Count + 1; i <= last; i++)
        {
            step.Next(ref tBig, ref tLow, i);
            if (i >= first)
                AddPrice(ref value, tBig, tLow, i, currentLevel, discount);
        }
    }

    /// <summary>
    /// As many of the levels after <paramref name="currentLevel"/> as the wallet pays, each priced as
    /// <see cref="Prices"/> prices it, up to <paramref name="limit"/>: their number and exact total.
    /// A row not yet bought buys its first level alone: 0.
    /// </summary>
    public int MaxLevels(ulong priceBig, ulong priceLow, ulong add, float increment, int currentLevel, float discount,
        ulong walletBig, ulong walletLow, int limit, out ulong big, out ulong low)
    {
        big = 0;
        low = 0;
        if (currentLevel <= 0 || limit <= 0)
            return 0;
        RestartUnlessFor(priceBig, priceLow, add, increment);
        limit = Math.Min(limit, int.MaxValue - currentLevel);
        int bought = 0;
        long level = (long)currentLevel + 1;
        for (; bought < limit && level <= MaxCachedLevels; level++, bought++)
        {
            Extend((int)level);
            if (!AddLevel(ref big, ref low, memo.Bigs[level - 1], memo.Lows[level - 1], discount, walletBig, walletLow))
                return bought;
        }
        if (bought == limit)
            return bought;

        // Past the stored levels: on from the last stored one, level by level, as the prices go.
        Extend(MaxCachedLevels);
        var step = stepAtCount;
        ulong tBig = memo.Bigs[memo.Count - 1], tLow = memo.Lows[memo.Count - 1];
        for (long i = memo.Count + 1; i < level; i++)
            step.Next(ref tBig, ref tLow, i);
        for (; bought < limit; level++, bought++)
        {
            step.Next(ref tBig, ref tLow, level);
            if (!AddLevel(ref big, ref low, tBig, tLow, discount, walletBig, walletLow))
                break;
        }
        return bought;
    }

    private static bool AddLevel(ref ulong big, ref ulong low, ulong tBig, ulong tLow, float discount, ulong walletBig, ulong walletLow)
    {
        Utility.CalculatePercent(ref tBig, ref tLow, discount);
        return Utility.AddIfPaid(ref big, ref low, tBig, tLow, walletBig, walletLow);
    }

    /// <summary>
    /// One level of the walk: the step grows by the price step at levels 11 to 91, and from 101 on
    /// at every level ending in 1 by the price step times increment^(hundreds), truncated.
    /// </summary>
    internal static void Step(ref ulong tBig, ref ulong tLow, ref ulong step, long level, ulong add, float increment)
    {
        unchecked
        {
            if (level < 100)
            {
                if (level >= 10 && level % 10 == 1)
                    step += add;
            }
            else if (level % 10 == 1)
            {
                float k = (float)Math.Pow(increment, level / 100);
                step += add * (ulong)k;
            }
        }
        Utility.SafeAppendValue(ref tBig, ref tLow, step);
    }

    private static void AddPrice(ref ConsumeValue value, ulong tBig, ulong tLow, long level, int currentLevel, float discount)
    {
        ulong big = tBig, low = tLow;
        Utility.CalculatePercent(ref big, ref low, discount);
        if (level == (long)currentLevel + 1)
        {
            value.big = big;
            value.low = low;
        }
        if (level <= (long)currentLevel + 10)
            Utility.AppendAmount(ref value.big_10, ref value.low_10, big, low);
        Utility.AppendAmount(ref value.big_100, ref value.low_100, big, low);
    }

    private void RestartUnlessFor(ulong priceBig, ulong priceLow, ulong add, float increment)
    {
        if (priceBig == baseBig && priceLow == baseLow && add == stepAtCount.Add && increment.CompareTo(stepAtCount.Increment) == 0 && memo.Count > 0)
            return;
        baseBig = priceBig;
        baseLow = priceLow;
        memo.Restart(priceBig, priceLow);
        stepAtCount = new LevelStep { Step = add, Add = add, Increment = increment };
    }

    private void Extend(int level) => memo.Extend(level, ref stepAtCount);

    /// <summary>The walk's step with the running step S it carries from level to level.</summary>
    private struct LevelStep : IAmountStep
    {
        public ulong Step;
        public ulong Add;
        public float Increment;

        public void Next(ref ulong big, ref ulong low, long level) => PriceWalk.Step(ref big, ref low, ref Step, level, Add, Increment);
    }
}
