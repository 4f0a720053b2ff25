/*
 * Checks that a two-word amount is heard as a whole: when a change carries or borrows between the
 * words, listeners get the final pair and no state in between. A Watch subscribes to the amount
 * and to both of its words, the test acts on a wallet or a player, and the Watch compares what it
 * heard with the expected pair. It has to be made after the starting values are set, or it would
 * hear the setup too.
 */
using Ruvo.Game.Economy;
using Ruvo.Game.Amounts;
using Ruvo.Game.Tests.Economy;

namespace Ruvo.Game.Tests.Amounts;

public class ObservableAmountTests : EconomyTestBase
{
    private const ulong N = Utility.NUMBER_MAX;

    /// <summary>
    /// What every kind of subscriber of an amount saw: the pair's own, and one of each word reading the
    /// other word from the amount.
    /// </summary>
    private sealed class Watch
    {
        public readonly List<BigAmount> Pair = [];
        public readonly List<BigAmount> ReadFromWords = [];

        /// <summary>
        /// SubscribeChanges does not report the current value, so the lists stay empty until
        /// something changes. The word callbacks read the other word at the moment of the call,
        /// which would expose words written one after the other.
        /// </summary>
        public Watch(ObservableAmount amount)
        {
            amount.SubscribeChanges(Pair.Add);
            amount.Big.SubscribeChanges(big => ReadFromWords.Add(new BigAmount(big, amount.Low.Value)));
            amount.Low.SubscribeChanges(low => ReadFromWords.Add(new BigAmount(amount.Big.Value, low)));
        }

        /// <summary>
        /// The pair must be heard exactly once. For the words the count is left open, as Assert.All
        /// also passes on an empty list, but whatever they heard must already read as the final
        /// pair.
        /// </summary>
        public void SawOnlyWhole(BigAmount final)
        {
            Assert.Equal([final], Pair);
            Assert.All(ReadFromWords, seen => Assert.Equal(final, seen));
        }
    }

    /// <summary>
    /// The last two columns are the expected big and low words. Collecting, for example, adds (1, N
    /// - 2) to (2, N - 1): the low words make 2N - 3, so one N carries and (4, N - 3) remains.
    /// </summary>
    public static TheoryData<string, Func<RData, ObservableAmount>, Action<RData>, ulong, ulong> WalletChanges => new()
    {
        // The wallet holds (2, 10^19 - 1) and the storage (1, 10^19 - 2); + 2 carries into the big word.
        { "a tap across the carry", w => w.AbilityAmount, w => w.UpdateValue(0, 2), 3, 1 },
        { "a tap of both words past the low word's range", w => w.AbilityAmount, w => w.UpdateValue(3, N - 1), 6, N - 2 },
        { "a payment that borrows", w => w.AbilityAmount, w => w.ConsumValue(0, N, false), 1, N - 1 },
        { "collecting the storage", w => w.AbilityAmount, w => w.ReturnSave(), 4, N - 3 },
        { "a storage second across the carry", w => w.SaveAbilityAmount, w => w.UpdateSaveValue(0, 7, 9, 0), 2, 5 },
        // The sum passes the cap before it is cut back: only the cap is ever heard.
        { "a storage second past the cap", w => w.SaveAbilityAmount, w => w.UpdateSaveValue(0, N - 1, 1, 100), 1, 100 },
        { "a week away", w => w.SaveAbilityAmount, w => w.UpdateSaveValue(0, N / 2, 9, 0, 604_800), 9, 0 },
        { "emptying the storage", w => w.SaveAbilityAmount, w => w.ReturnSave(), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(WalletChanges))]
    public void A_wallet_amount_changes_once_and_is_never_heard_half_written(
        string change, Func<RData, ObservableAmount> amountOf, Action<RData> act, ulong big, ulong low)
    {
        var wallet = new RData();
        wallet.SnycData(0, 2, N - 1, 1, N - 2, 1);
        var watch = new Watch(amountOf(wallet));
        act(wallet);
        Assert.True(amountOf(wallet).Value == new BigAmount(big, low), change);
        watch.SawOnlyWhole(new BigAmount(big, low));
    }

    [Fact]
    public void A_level_up_changes_each_income_once_across_the_carry()
    {
        // The study's amount, 10^19 + 5, lies above the low word's range, so the per-tap income
        // has to reach the big word.
        Tables.Studies(Tables.Study(1, "10000000000000000005"));
        var user = NewPlayer();
        var touch = new Watch(user.AbilityTouchAmount);
        var perSecond = new Watch(user.AbilityPerSecondsAmount);
        var cap = new Watch(user.AbilitySaveMaxAmount);

        user.Study.Add(new RDataEtc(1, 1));

        var perTap = user.AbilityTouchAmount.Value;
        Assert.True(perTap.Big > 0, $"the per-tap income {perTap} should reach the big word");
        touch.SawOnlyWhole(perTap);
        // No academy: the per-second income and its cap stay at nothing, and nobody hears of them.
        Assert.Empty(perSecond.Pair);
        Assert.Empty(cap.Pair);
    }

    [Fact]
    public void A_tap_changes_the_ability_once_and_allocates_nothing()
    {
        var user = NewPlayer();
        user.Data.SnycData(0, 0, N - 1, 0, 0, 1);
        user.AbilityTouchAmount.Set(0, 2);
        int heard = 0;
        user.Data.AbilityAmount.SubscribeChanges(_ => heard++);
        user.UpdateTouch();
        Assert.Equal((1, new BigAmount(1, 1)), (heard, user.Data.AbilityAmount.Value));

        // The first tap has already run, so allocations that happen once on first use are not
        // counted. The counter covers the current thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        user.UpdateTouch();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void A_word_assigned_alone_moves_the_pair_with_it()
    {
        var amount = new ObservableAmount();
        var seen = new List<BigAmount>();
        // Subscribe, unlike SubscribeChanges, delivers the current value at once, hence the
        // leading (0, 0). The closing Set(1, 5) repeats the current pair and adds nothing.
        amount.Subscribe(seen.Add);
        amount.Low.Value = 5;
        amount.Big.Value = 1;
        amount.Set(1, 5);
        Assert.Equal([new BigAmount(0, 0), new BigAmount(0, 5), new BigAmount(1, 5)], seen);
    }
}
