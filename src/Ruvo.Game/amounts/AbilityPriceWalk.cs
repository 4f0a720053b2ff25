using Ruvo.Game.Core;

namespace Ruvo.Game.Amounts;

/// <summary>
/// The grown ability prices P(1), P(2), … of one base price and growth, remembered across calls.
/// They are the level-by-level walk's own values, stored as it goes, so every price read from here
/// equals the walk's, float rounding included; only the repetition is saved.
/// </summary>
internal sealed class AbilityPriceWalk
{
    /// <summary>Walks longer than this are not stored (16 bytes a level).</summary>
    internal const int MaxSteps = 100_000;

    /// <summary>Distinct base prices remembered; a teacher list has a few dozen.</summary>
    private const int MaxWalks = 256;


    private readonly ulong baseBig;
    private readonly ulong baseLow;
    private readonly float increment;
    private ulong[] bigs = new ulong[128];
    private ulong[] lows = new ulong[128];
    private int count;

    private AbilityPriceWalk(ulong baseBig, ulong baseLow, float increment)
    {
        this.baseBig = baseBig;
        this.baseLow = baseLow;
        this.increment = increment;
    }

    /// <summary>P(i + 1) at position i, for i below the extended step count.</summary>
    public ulong[] Bigs => bigs;

    public ulong[] Lows => lows;

    /// <summary>The remembered walk of a base price and growth, or null when it should not be stored.</summary>
    public static AbilityPriceWalk? For(ulong big, ulong low, float increment, int steps)
    {
        if (steps > MaxSteps || !float.IsFinite(increment))
            return null;
        var key = (big, low, increment);
        var walks = GameContext.Current.PriceWalks;
        if (walks.TryGetValue(key, out var walk))
            return walk;
        if (walks.Count >= MaxWalks)
            walks.Clear();
        walk = new AbilityPriceWalk(big, low, increment);
        walks.Add(key, walk);
        return walk;
    }

    /// <summary>Forgets every walk (tests).</summary>
    internal static void Clear() => GameContext.Current.PriceWalks.Clear();

    /// <summary>Makes sure P(1) … P(steps) are known. An overflow stops at the level that raised it, as the walk would.</summary>
    public void Extend(int steps)
    {
        if (steps <= count)
            return;
        if (steps > bigs.Length)
        {
            int size = Math.Min(MaxSteps, Math.Max(steps, bigs.Length * 2));
            Array.Resize(ref bigs, size);
            Array.Resize(ref lows, size);
        }
        ulong big = count == 0 ? baseBig : bigs[count - 1];
        ulong low = count == 0 ? baseLow : lows[count - 1];
        for (int i = count; i < steps; i++)
        {
            Utility.GrowPrice(ref big, ref low, increment);
            bigs[i] = big;
            lows[i] = low;
            count = i + 1;
        }
    }
}
