/*
 * Tests the storage bar of the running game: its fill, its label, collecting it and the counting
 * per-second text. Amounts come as a big and a low word, and the tests set them through the wallet
 * and the user, then read what the view shows.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Tests.Shell;

namespace Ruvo.Game.Tests.MainScreen;

public sealed class StorageTests : ShellTestBase
{
    /// <summary>
    /// The storage bar is shown once the player owns an academy, so each test starts with the first
    /// one.
    /// </summary>
    public StorageTests() => User.Institution.Add(new RDataEtc(1, 1));

    private RSaveInventory Storage => Game.Global.GetCachedView<RSaveInventory>()!;

    /// <summary>
    /// For example, 1 and 50 of 2 and 100 gives (1 + 50/100) / 2 = 0.75. Without any capacity the
    /// stored amount itself comes back, here 5, so the result can exceed 1.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0UL, 0UL, 0UL, 0.0)]
    [InlineData(0UL, 5UL, 0UL, 0UL, 5.0)]
    [InlineData(0UL, 150UL, 0UL, 300UL, 0.5)]
    [InlineData(1UL, 0UL, 2UL, 0UL, 0.5)]
    [InlineData(1UL, 50UL, 2UL, 100UL, 0.75)]
    public void The_bar_counts_big_words_whole_and_low_words_as_a_share_of_one_big_step(ulong big, ulong low, ulong bigMax, ulong lowMax, double fill)
        => Assert.Equal(fill, RSaveInventory.FillOf(big, low, bigMax, lowMax), 9);

    [Fact]
    public void An_empty_storage_without_capacity_reads_0_of_0_and_anything_stored_fills_the_bar()
    {
        User.AbilitySaveMax.Value = 0;
        Wallet.SetSaveAbility(0, 0);
        Assert.Equal("0 / 0", Game.Label("Bar"));
        Wallet.SetSaveAbility(0, 3);
        // With 3 stored and no capacity the bar still reads exactly 1, its full length.
        Assert.Equal(1f, Storage.progressBar!.Value);
    }

    [Fact]
    public void Collecting_moves_the_storage_into_the_wallet_and_empties_the_bar()
    {
        User.AbilitySaveMax.Value = 300;
        Wallet.SetSaveAbility(0, 120);
        Assert.Equal("120 / 300", Game.Label("Bar"));
        // Read after the storage is set, so the difference measured below comes from collecting
        // alone.
        ulong before = Wallet.Ability.Value;

        Game.Click("ReturnBtn");

        Assert.Equal(before + 120, Wallet.Ability.Value);
        Assert.Equal("0 / 300", Game.Label("Bar"));
        Assert.Equal(0f, Storage.progressBar!.Value);
    }

    [Fact]
    public void Collecting_an_empty_storage_flies_a_zero_and_changes_no_wallet()
    {
        Wallet.SetSaveAbility(0, 0);
        ulong before = Wallet.Ability.Value;
        Game.Click("ReturnBtn");
        Assert.Equal("0", Game.Label("TweenText"));
        Assert.Equal(before, Wallet.Ability.Value);
    }

    [Fact]
    public void A_new_per_second_income_mid_count_counts_from_the_last_value_received()
    {
        User.AbilityPerSeconds.Value = 1000;
        Game.Advance(0.25);
        User.AbilityPerSeconds.Value = 3000;
        // The new value is remembered at once, while the text is still counting.
        Assert.Equal(3000UL, Storage.oldAbilityPerSeconds);
        Game.Advance(0.11);
        var shown = ulong.Parse(Storage.abilityPerText!.PlainText);
        // Shortly after the change the text is just above 1000, the value received before, and not
        // at the lower number it had reached when interrupted.
        Assert.InRange(shown, 1000UL, 1500UL);
        Game.Advance(1.2);
        Utility.CalculateMoneyToString(out string end, 0, 3000, true);
        Assert.Equal(end, Storage.abilityPerText!.PlainText);
    }
}
