using System.Numerics;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Economy;

/// <summary>
/// What a time away brought: its length, what the storage gained, what the academies earned that the
/// full storage could not take, and for how long of it the storage stood full.
/// </summary>
public sealed record AwayReport(int Seconds, ulong GainedBig, ulong GainedLow, ulong LostBig, ulong LostLow, int FullSeconds)
{
    private static readonly BigInteger Word = Utility.NUMBER_MAX;

    public bool LostAny => LostBig != 0 || LostLow != 0;

    /// <summary>
    /// The report of <paramref name="seconds"/> credited to a storage that went from before to after,
    /// at an income and a cap that held for the whole time (nothing else changes them while away).
    /// </summary>
    public static AwayReport Of(int seconds, ulong beforeBig, ulong beforeLow, ulong afterBig, ulong afterLow,
        ulong incomeBig, ulong incomeLow, ulong capBig, ulong capLow)
    {
        seconds = Math.Max(0, seconds);
        var before = Whole(beforeBig, beforeLow);
        var gained = BigInteger.Max(BigInteger.Zero, Whole(afterBig, afterLow) - before);
        var income = Whole(incomeBig, incomeLow);
        var lost = BigInteger.Max(BigInteger.Zero, income * seconds - gained);
        int full = 0;
        if (!lost.IsZero && !income.IsZero)
        {
            // The storage filled in the second that took it to the cap; from then on it stood full.
            var room = BigInteger.Max(BigInteger.Zero, Whole(capBig, capLow) - before);
            var filling = BigInteger.Min(seconds, (room + income - 1) / income);
            full = seconds - (int)filling;
        }
        var (gainedBig, gainedLow) = Words(gained);
        var (lostBig, lostLow) = Words(lost);
        return new AwayReport(seconds, gainedBig, gainedLow, lostBig, lostLow, full);
    }

    /// <summary>Two reports of one absence credited in turn (a save while away, then the return).</summary>
    public AwayReport Then(AwayReport later)
    {
        var (gainedBig, gainedLow) = Words(Whole(GainedBig, GainedLow) + Whole(later.GainedBig, later.GainedLow));
        var (lostBig, lostLow) = Words(Whole(LostBig, LostLow) + Whole(later.LostBig, later.LostLow));
        return new AwayReport(Seconds + later.Seconds, gainedBig, gainedLow, lostBig, lostLow, FullSeconds + later.FullSeconds);
    }

    private static BigInteger Whole(ulong big, ulong low) => big * Word + low;

    // Past the largest amount the report says the largest: it only tells, it never pays.
    private static (ulong Big, ulong Low) Words(BigInteger value)
    {
        var big = BigInteger.DivRem(value, Word, out var low);
        return big > ulong.MaxValue ? (ulong.MaxValue, Utility.NUMBER_MAX - 1) : ((ulong)big, (ulong)low);
    }
}
