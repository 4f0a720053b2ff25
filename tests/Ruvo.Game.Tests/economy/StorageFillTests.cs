/*
 * Compares two ways of filling the storage through RData.UpdateSaveValue: many one-second calls,
 * and one call given the whole number of seconds. The stepped result is the reference, so neither
 * the fixed nor the random cases list expected amounts. The cases gather around carries between
 * the two words, the cap, and low words larger than their normal range. A last test checks that
 * the single call notifies only once per word.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Economy;

/// <summary>Long absences are credited in one computation; it must land exactly where the one-second steps land.</summary>
public class StorageFillTests
{
    /// <summary>
    /// The worth of one unit of the big word, so an amount is big × N + low. It is close to the
    /// ulong limit of about 1.8 × 10^19, so the sum of two valid low words can already overflow 64
    /// bits.
    /// </summary>
    private const ulong N = Utility.NUMBER_MAX;

    /// <summary>
    /// The reference. With zero or negative seconds the loop does not run, so the start amount must
    /// come back unchanged, even when it is above the cap.
    /// </summary>
    private static (ulong, ulong) StepByStep(ulong big, ulong low, ulong incomeBig, ulong incomeLow, ulong capBig, ulong capLow, int seconds)
    {
        var wallet = new RData();
        wallet.SetSaveAbility(big, low);
        for (int i = 0; i < seconds; i++)
            wallet.UpdateSaveValue(incomeBig, incomeLow, capBig, capLow);
        return (wallet.SaveAbilityBig.Value, wallet.SaveAbility.Value);
    }

    /// <summary>
    /// Same start and same arguments on a wallet of its own, but with all the seconds in one call.
    /// </summary>
    private static (ulong, ulong) AtOnce(ulong big, ulong low, ulong incomeBig, ulong incomeLow, ulong capBig, ulong capLow, int seconds)
    {
        var wallet = new RData();
        wallet.SetSaveAbility(big, low);
        wallet.UpdateSaveValue(incomeBig, incomeLow, capBig, capLow, seconds);
        return (wallet.SaveAbilityBig.Value, wallet.SaveAbility.Value);
    }

    /// <summary>
    /// Many cases sit on both sides of the moment the storage fills. With an income of 4 × 10^18
    /// and a cap of 2.5 × 10^19, 5 seconds give 2.0 and 6 give 2.4 × 10^19, while 7 would give 2.8
    /// and are clamped to the cap. A new branch in the single computation needs a row on each side
    /// of its limit.
    /// </summary>
    public static TheoryData<ulong, ulong, ulong, ulong, ulong, ulong, int> Cases => new()
    {
        // start (big, low), income (big, low), cap (big, low), seconds
        { 0, 0, 0, 10, 0, 3000, 10_000 },
        { 0, 0, 0, 10, 0, 3000, 299 },
        { 0, 0, 0, 10, 0, 3000, 300 },
        { 0, 0, 0, 7, 0, 20, 3 }, // 21 overshoots: clamped to 20
        { 0, 0, 0, N / 100 * 4, 1, N / 10 * 2, 100_000 },
        { 0, 0, 0, N / 10 * 4, 2, N / 10 * 5, 5 },
        { 0, 0, 0, N / 10 * 4, 2, N / 10 * 5, 6 },
        { 0, 0, 0, N / 10 * 4, 2, N / 10 * 5, 7 },
        { 0, 0, 1, 0, 5, 0, 4 },
        { 0, 0, 1, 0, 5, 0, 604_800 },
        { 0, 0, 2, 0, 5, 0, 3 }, // a big-word step overshoots the cap
        { 0, 0, 3, N / 10 * 9, 1200, N / 10 * 7, 250 },
        { 0, 0, 3, N / 10 * 9, 1200, N / 10 * 7, 604_800 },
        { 17, N, 3, N, 20_000, N, 604_800 }, // low words of exactly 10^19
        { 0, N - 1, 0, N - 1, 0, N, 2 }, // the 64-bit overflow path of the carry
        { 0, 0, 0, 0, 0, 0, 1_000 }, // no income
        { 9, 9, 0, 0, 5, 5, 1 }, // above the cap already: the first second clamps
        { 9, 9, 0, 0, 5, 5, 0 },
        { 3, 0, 1, 0, 5, 0, -4 },
        { 0, 0, 0, N + 5, 40, 0, 100 }, // an oversized income low word
        { 0, N + N / 2, 0, 3, 100, 0, 50 }, // an oversized storage low word
        { 0, 0, 0, 5, 0, N + 9, 604_800 }, // an oversized cap low word
        { ulong.MaxValue - 10, 0, 1, 0, ulong.MaxValue, 0, 30 }, // the big word wraps on the way
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lands_where_the_one_second_steps_land(ulong big, ulong low, ulong incomeBig, ulong incomeLow, ulong capBig, ulong capLow, int seconds)
        => Assert.Equal(StepByStep(big, low, incomeBig, incomeLow, capBig, capLow, seconds), AtOnce(big, low, incomeBig, incomeLow, capBig, capLow, seconds));

    [Fact]
    public void Lands_where_the_steps_land_for_random_incomes_caps_and_starts()
    {
        // The fixed seed repeats the same draws, so a failure can be reproduced. Adding or
        // reordering draws in the loop changes all the cases after it.
        var random = new Random(604800);
        for (int i = 0; i < 3000; i++)
        {
            ulong incomeBig = random.Next(3) == 0 ? (ulong)random.Next(0, 50) : 0;
            ulong incomeLow = Pick(random);
            // Usually the cap's big word is close to 300 seconds of the income's big word, so that
            // times of up to 400 seconds end both before and after the storage is full. One time
            // in four it is unrelated to the income.
            ulong capBig = random.Next(4) == 0 ? (ulong)random.Next(0, 20_000) : incomeBig * 300 + (ulong)random.Next(0, 3);
            ulong capLow = Pick(random);
            ulong big = (ulong)random.Next(0, 30), low = Pick(random);
            int seconds = random.Next(4) == 0 ? random.Next(0, 2000) : random.Next(0, 400);
            Assert.Equal(StepByStep(big, low, incomeBig, incomeLow, capBig, capLow, seconds), AtOnce(big, low, incomeBig, incomeLow, capBig, capLow, seconds));
        }
    }

    /// <summary>
    /// Favours the edges over a uniform draw: zero, exactly N, and N − 1 to N − 4 each come up as
    /// often as the broad ranges, because carries go wrong near them.
    /// </summary>
    private static ulong Pick(Random random) => random.Next(6) switch
    {
        0 => 0,
        1 => N,
        2 => N - (ulong)random.Next(1, 5),
        3 => (ulong)random.Next(1, 100_000),
        4 => (ulong)random.NextInt64(0, long.MaxValue) * 2 % (ulong.MaxValue - 5), // anything, oversized too
        _ => (ulong)random.NextInt64(0, long.MaxValue) % N,
    };

    [Fact]
    public void A_week_away_notifies_each_storage_word_once()
    {
        var wallet = new RData();
        int notified = 0;
        wallet.SaveAbility.SubscribeChanges(_ => notified++);
        wallet.SaveAbilityBig.SubscribeChanges(_ => notified++);
        wallet.UpdateSaveValue(0, N / 100 * 4, 1, N / 10 * 2, 604_800);
        Assert.Equal((1UL, N / 10 * 2), (wallet.SaveAbilityBig.Value, wallet.SaveAbility.Value));
        // One notification for each word, although the fill itself takes 30 steps of 4 × 10^17 to
        // reach 1.2 × 10^19. Listeners must not be called for the seconds in between.
        Assert.Equal(2, notified);
    }
}
