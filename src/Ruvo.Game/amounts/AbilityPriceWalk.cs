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
    private Growth growth;
    private readonly AmountMemo memo = new(128, MaxSteps);

    private AbilityPriceWalk(ulong baseBig, ulong baseLow, float increment)
    {
        this.baseBig = baseBig;
        this.baseLow = baseLow;
        growth.Increment = increment;
    }

    /// <summary>P(i + 1) at position i, for i below the extended step count.</summary>
    public ulong[] Bigs => memo.Bigs;

    public ulong[] Lows => memo.Lows;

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
    public void Extend(int steps) => memo.Extend(steps, ref growth, baseBig, baseLow);

    /// <summary>A teacher's price grows by its factor every level.</summary>
    private struct Growth : IAmountStep
    {
        public float Increment;

        public readonly void Next(ref ulong big, ref ulong low, long level) => Utility.GrowPrice(ref big, ref low, Increment);
    }
}
