namespace Ruvo.Game.Amounts;

/// <summary>One step of a walk of amounts: the amount of <paramref name="level"/> from the one before it.</summary>
internal interface IAmountStep
{
    void Next(ref ulong big, ref ulong low, long level);
}

/// <summary>
/// The amounts of a walk level by level (position i holds level i + 1), remembered as it goes in two
/// arrays that double as they fill, up to a cap. What is read back is the walk's own values, stored,
/// so it equals the walk, float rounding included; only the repetition is saved.
/// </summary>
/// <remarks>
/// The step is a struct type parameter so each walk's step is compiled into the loop: remembering
/// costs no call through a delegate and allocates nothing once the arrays are big enough.
/// </remarks>
internal sealed class AmountMemo(int firstLength, int maxLength)
{
    private ulong[] bigs = [];
    private ulong[] lows = [];

    /// <summary>How many levels are known (1 … Count).</summary>
    public int Count { get; private set; }

    /// <summary>The amount of level i + 1 at position i, for i below <see cref="Count"/>.</summary>
    public ulong[] Bigs => bigs;

    public ulong[] Lows => lows;

    /// <summary>Forgets the walk; level 1 is (<paramref name="big"/>, <paramref name="low"/>).</summary>
    public void Restart(ulong big, ulong low)
    {
        Reserve(1);
        bigs[0] = big;
        lows[0] = low;
        Count = 1;
    }

    /// <summary>
    /// Makes sure levels 1 … <paramref name="length"/> are known, stepping on from the last known level
    /// (from the seed when none is yet). A step that throws leaves the levels before it known.
    /// </summary>
    public void Extend<TStep>(int length, ref TStep step, ulong seedBig = 0, ulong seedLow = 0)
        where TStep : struct, IAmountStep
    {
        if (length <= Count)
            return;
        Reserve(length);
        ulong big = Count == 0 ? seedBig : bigs[Count - 1];
        ulong low = Count == 0 ? seedLow : lows[Count - 1];
        for (int i = Count; i < length; i++)
        {
            step.Next(ref big, ref low, i + 1);
            bigs[i] = big;
            lows[i] = low;
            Count = i + 1;
        }
    }

    private void Reserve(int length)
    {
        if (length <= bigs.Length)
            return;
        int size = Math.Min(maxLength, Math.Max(length, Math.Max(firstLength, bigs.Length * 2)));
        Array.Resize(ref bigs, size);
        Array.Resize(ref lows, size);
    }
}
