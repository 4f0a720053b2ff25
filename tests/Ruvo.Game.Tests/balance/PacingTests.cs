using Ruvo.Game.Data;
using Ruvo.Game.Tests.Data;
using Xunit.Abstractions;

namespace Ruvo.Game.Tests.Balance;

/// <summary>
/// The first balance pass, played: a player tapping 5 times a second (plus the permanent
/// auto-touch) who always buys what pays for itself soonest should reach the early
/// moments of the game at a pace that stays fun. The figures go to the test output.
/// </summary>
public sealed class PacingTests(ITestOutputHelper output) : DataTestBase
{
    [Fact]
    public void A_steady_tapper_reaches_the_early_milestones_on_time()
    {
        GameDataLoader.LoadAll(ShippedAssets);
        var player = new GreedyPlayer(SignIn(), tapsPerSecond: 5);

        int? firstPurchase = null, secondTeacher = null, firstInstitution = null, study100 = null;
        // Three hours: the moments asserted come in the first hour; the rest shows where the curve goes.
        while (player.Second < 3 * 3600)
        {
            player.Tick();
            if (player.Purchases.Count > 0)
                firstPurchase ??= player.Purchases[0].Second;
            if (player.Level(GreedyPlayer.Kind.Teacher, 2) > 0)
                secondTeacher ??= player.Second;
            if (Enumerable.Range(1, 20).Any(i => player.Level(GreedyPlayer.Kind.Institution, i) > 0))
                firstInstitution ??= player.Second;
            if (player.Level(GreedyPlayer.Kind.Study, 1) >= 100)
                study100 ??= player.Second;
            if (player.Second % 900 == 0)
                output.WriteLine($"{player.Second / 60,3} min: Korean {player.Level(GreedyPlayer.Kind.Study, 1)}, English {player.Level(GreedyPlayer.Kind.Study, 2)}, "
                    + $"Math {player.Level(GreedyPlayer.Kind.Study, 3)}, heroine {player.HeroineLevel}, per tap {player.TapIncome:N0}, "
                    + $"per second {player.SecondIncome:N0}, cash {player.Cash}, purchases {player.Purchases.Count}; "
                    + $"academies {Levels(player, GreedyPlayer.Kind.Institution, 12)}; teachers {Levels(player, GreedyPlayer.Kind.Teacher, 16)}");
        }

        output.WriteLine($"first purchase: {Describe(firstPurchase)} ({player.Purchases.FirstOrDefault().What})");
        output.WriteLine($"second teacher hired: {Describe(secondTeacher)}");
        output.WriteLine($"first institution built: {Describe(firstInstitution)}");
        output.WriteLine($"Korean level 100: {Describe(study100)}");
        foreach (var (second, what) in player.Purchases.Where(p => p.What.EndsWith("→ 1") || !p.What.Contains(" → ") || p.What.StartsWith("heroine")))
            output.WriteLine($"  {Describe(second)}  {what}");

        Assert.InRange(firstPurchase ?? int.MaxValue, 1, 10);
        Assert.InRange(secondTeacher ?? int.MaxValue, 60, 5 * 60);
        Assert.InRange(firstInstitution ?? int.MaxValue, 5 * 60, 15 * 60);
        Assert.InRange(study100 ?? int.MaxValue, 40 * 60, 80 * 60);
    }

    private static string Levels(GreedyPlayer player, GreedyPlayer.Kind kind, int count)
        => string.Join(",", Enumerable.Range(1, count).Select(i => player.Level(kind, i)));

    private static string Describe(int? second) => second is { } s ? $"{s / 60}:{s % 60:D2}" : "never";
}
