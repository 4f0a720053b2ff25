using Ruvo.Game.Amounts;
namespace Ruvo.Game.Economy;

/// <summary>
/// What the player has done over the whole life of the save: counted where it happens, shown on the
/// statistics page, kept in the save as keyed records. Plain fields, no observables: a tap counts
/// here on every press and must cost nothing, and the page reads the fields when it is shown.
/// </summary>
/// <remarks>
/// Counts stop at <see cref="int.MaxValue"/> rather than wrap: a count that turned negative would
/// make the next start refuse the save.
/// </remarks>
public sealed class RStatistics
{
    /// <summary>Ability earned in total (taps, the collected storage, rewards), as an amount.</summary>
    public ulong EarnedBig, EarnedLow;

    /// <summary>The highest per-second income the player has had, as an amount.</summary>
    public ulong BestPerSecondBig, BestPerSecondLow;

    /// <summary>Starts of the game on this save.</summary>
    public int Starts;

    /// <summary>Taps by the player (a held finger's repeats included; the automatic taps not).</summary>
    public int Taps;

    public int CashEarned;

    public int CashSpent;

    public int AdvertsWatched;

    /// <summary>Active skills fired from the skill bar.</summary>
    public int SkillsFired;

    /// <summary>When the save was first played, local time; null when the save does not know.</summary>
    public DateTime? FirstStart;

    /// <summary>
    /// The first start was not recorded (the save is older than the count) and <see cref="FirstStart"/>
    /// is the earliest time the save knows: the real first start was then or earlier.
    /// </summary>
    public bool FirstStartEstimated;

    public void AddEarned(ulong big, ulong low) => Utility.AppendAmount(ref EarnedBig, ref EarnedLow, big, low);

    /// <summary>A new per-second income: kept when it beats the best so far.</summary>
    public void OfferPerSecond(ulong big, ulong low)
    {
        if (Utility.IsGreater(big, low, BestPerSecondBig, BestPerSecondLow))
        {
            BestPerSecondBig = big;
            BestPerSecondLow = low;
        }
    }

    public void AddCashEarned(int cash)
    {
        if (cash > 0)
            CashEarned = Add(CashEarned, cash);
    }

    public void AddCashSpent(long cash)
    {
        if (cash > 0)
            CashSpent = Add(CashSpent, cash);
    }

    public void CountTap() => Taps = Add(Taps, 1);

    public void CountStart() => Starts = Add(Starts, 1);

    public void CountAdvert() => AdvertsWatched = Add(AdvertsWatched, 1);

    public void CountSkill() => SkillsFired = Add(SkillsFired, 1);

    private static int Add(int count, long more) => (int)Math.Min(int.MaxValue, count + more);
}
