/*
 * Covers the player's wallet: paying in ordinary currency and in cash, adding income, and filling
 * and emptying the storage. Ordinary amounts are (big, low) pairs in which a low word passes into
 * big only when it exceeds N, so a low of exactly N is a valid state that several cases aim at.
 * Wallets are loaded through one helper, and listeners are attached afterwards so that loading is
 * not counted as a change.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Economy;

public class RDataTests
{
    private const ulong N = Utility.NUMBER_MAX;

    private static RData Wallet(ulong big, ulong low, int cash = 0)
    {
        var wallet = new RData();
        wallet.SnycData(cash, big, low, 0, 0, 1);
        return wallet;
    }

    /// <summary>
    /// The first case borrows: 7 cannot be taken from 5, so one big unit becomes N and the low word
    /// ends at N + 5 - 7 = N - 2. In the second the big words cancel out and nothing is left to
    /// borrow, so the wallet stays as it was.
    /// </summary>
    [Theory]
    [InlineData(1UL, 5UL, 0UL, 7UL, true, 0UL, N - 2)]
    [InlineData(1UL, 5UL, 1UL, 7UL, false, 1UL, 5UL)]
    [InlineData(0UL, 5UL, 0UL, 7UL, false, 0UL, 5UL)]
    [InlineData(3UL, 9UL, 3UL, 9UL, true, 0UL, 0UL)] // exactly everything
    [InlineData(0UL, N, 1UL, 0UL, false, 0UL, N)] // a low of 10^19 is not one big unit when paying
    public void ConsumValue_pays_the_whole_price_or_nothing(ulong big, ulong low, ulong priceBig, ulong priceLow, bool paid, ulong wantBig, ulong wantLow)
    {
        var wallet = Wallet(big, low);
        Assert.Equal(paid, wallet.ConsumValue(priceBig, priceLow, _virtual: false));
        Assert.Equal((wantBig, wantLow), (wallet.AbilityBig.Value, wallet.Ability.Value));
    }

    [Fact]
    public void A_test_payment_answers_without_touching_the_wallet()
    {
        var wallet = Wallet(1, 5);
        int notified = 0;
        wallet.Ability.SubscribeChanges(_ => notified++);
        wallet.AbilityBig.SubscribeChanges(_ => notified++);
        Assert.True(wallet.ConsumValue(0, 7, _virtual: true));
        Assert.False(wallet.ConsumValue(2, 0, _virtual: true));
        Assert.Equal((1UL, 5UL), (wallet.AbilityBig.Value, wallet.Ability.Value));
        Assert.Equal(0, notified);
    }

    [Fact]
    public void Paying_writes_big_before_low()
    {
        var wallet = Wallet(2, 5);
        var order = new List<string>();
        wallet.AbilityBig.SubscribeChanges(v => order.Add($"big {v}"));
        wallet.Ability.SubscribeChanges(v => order.Add($"low {v}"));
        wallet.ConsumValue(0, 7, false);
        // The big word drops from 2 to 1 first, so a listener on it still sees the old low of 5 at
        // that moment. Code that reads both words should wait for the second change.
        Assert.Equal(["big 1", $"low {N - 2}"], order);
    }

    /// <summary>
    /// A payment succeeds only for a price above zero and no greater than the cash held. The price
    /// is a long, so one beyond the int range is compared at its true size and refused. A test call
    /// gives the same answer but leaves the cash alone.
    /// </summary>
    [Theory]
    [InlineData(100, 30, false, true, 70)]
    [InlineData(100, 100, false, true, 0)]
    [InlineData(100, 101, false, false, 100)]
    [InlineData(100, 101, true, false, 100)]
    [InlineData(100, 60, true, true, 100)]
    [InlineData(100, 0, false, false, 100)] // a price of nothing is a price gone wrong
    [InlineData(1000, -1_620_181_290, false, false, 1000)] // a negative price never adds to the wallet
    [InlineData(1000, -5, true, false, 1000)]
    [InlineData(int.MaxValue, 2_674_786_006, false, false, int.MaxValue)] // dearer than any wallet
    [InlineData(int.MaxValue, 2_674_786_006, true, false, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, false, true, 0)]
    public void Cash_payments(int cash, long price, bool test, bool paid, int left)
    {
        var wallet = Wallet(0, 0, cash);
        Assert.Equal(paid, test ? wallet.ConsumCash(price, true) : wallet.ConsumCash(price));
        Assert.Equal(left, wallet.Cash.Value);
    }

    /// <summary>
    /// N - 1 plus 1 stays in the low word as N, and one more makes N + 1, which becomes one big
    /// unit and 1. Likewise (N - 1) + (N - 1) = 2N - 2 leaves a low of N - 2.
    /// </summary>
    [Theory]
    [InlineData(0UL, N - 1, 0UL, 1UL, 0UL, N)]
    [InlineData(0UL, N, 0UL, 1UL, 1UL, 1UL)]
    [InlineData(0UL, N - 1, 0UL, N - 1, 1UL, N - 2)]
    [InlineData(4UL, 3UL, 2UL, 5UL, 6UL, 8UL)]
    public void UpdateValue_carries_like_the_pair_arithmetic(ulong big, ulong low, ulong addBig, ulong addLow, ulong wantBig, ulong wantLow)
    {
        var wallet = Wallet(big, low);
        wallet.UpdateValue(addBig, addLow);
        Assert.Equal((wantBig, wantLow), (wallet.AbilityBig.Value, wallet.Ability.Value));
    }

    /// <summary>
    /// Each row gives income, cap and the storage after every step. In the second row, steps of 0.4
    /// N reach 1.6 N, then 2 N held as (1, N) because N itself does not carry, then (2, 0.4 N); the
    /// next step would be 2.8 N and stops at the cap of 2.5 N.
    /// </summary>
    public static TheoryData<(ulong Big, ulong Low), (ulong Big, ulong Low), (ulong Big, ulong Low)[]> StorageFillings => new()
    {
        { (0, 300), (0, 1000), [(0, 300), (0, 600), (0, 900), (0, 1000), (0, 1000)] },
        {
            (0, N / 10 * 4), (2, N / 10 * 5),
            [(0, N / 10 * 4), (0, N / 10 * 8), (1, N / 10 * 2), (1, N / 10 * 6), (1, N), (2, N / 10 * 4), (2, N / 10 * 5), (2, N / 10 * 5)]
        },
        { (1, 0), (5, 0), [(1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (5, 0)] },
        { (2, 0), (5, 0), [(2, 0), (4, 0), (5, 0)] }, // a big-word addition overshoots and clamps
    };

    [Theory]
    [MemberData(nameof(StorageFillings))]
    public void The_storage_fills_step_by_step_up_to_its_cap((ulong Big, ulong Low) income, (ulong Big, ulong Low) cap, (ulong Big, ulong Low)[] expected)
    {
        // One wallet serves all steps, since each expected value builds on the one before.
        var wallet = Wallet(0, 0);
        foreach (var step in expected)
        {
            wallet.UpdateSaveValue(income.Big, income.Low, cap.Big, cap.Low);
            Assert.Equal(step, (wallet.SaveAbilityBig.Value, wallet.SaveAbility.Value));
        }
    }

    [Fact]
    public void The_storage_grows_into_its_big_word_and_stops_at_the_cap()
    {
        var wallet = Wallet(0, 0);
        // Each step adds 0.004 N, so the cap of 1.2 N is reached after 300 steps and the remaining
        // 100 must not move it.
        for (int i = 0; i < 400; i++)
            wallet.UpdateSaveValue(0, N / 1000 * 4, 1, N / 10 * 2);
        Assert.Equal((1UL, N / 10 * 2), (wallet.SaveAbilityBig.Value, wallet.SaveAbility.Value));
    }

    [Fact]
    public void ReturnSave_moves_the_storage_into_the_ability()
    {
        var wallet = Wallet(1, N - 1);
        wallet.SetSaveAbility(2, 5);
        wallet.ReturnSave();
        // The low words sum to N + 4, which carries: big is 1 + 2 + 1 = 4 and low is 4.
        Assert.Equal((4UL, 4UL), (wallet.AbilityBig.Value, wallet.Ability.Value));
        Assert.Equal((0UL, 0UL), (wallet.SaveAbilityBig.Value, wallet.SaveAbility.Value));
    }

    [Fact]
    public void ReturnSave_of_an_empty_storage_notifies_nobody()
    {
        var wallet = Wallet(1, 5);
        int notified = 0;
        // Listens to both the ability and the storage, as a return with something in it would
        // change either pair.
        foreach (var value in new[] { wallet.Ability, wallet.AbilityBig, wallet.SaveAbility, wallet.SaveAbilityBig })
            value.SubscribeChanges(_ => notified++);
        wallet.ReturnSave();
        Assert.Equal(0, notified);
    }
}
