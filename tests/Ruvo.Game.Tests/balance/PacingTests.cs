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

    /// <summary>
    /// The same tapper, once leaving the skills alone and once buying them like the rest and firing
    /// the active ones whenever they are ready: what the skills cost and give at one and five hours.
    /// </summary>
    [Fact]
    public void Skills_bought_and_fired_pay_for_the_cash_they_take()
    {
        GameDataLoader.LoadAll(ShippedAssets);
        var plain = new GreedyPlayer(SignIn(), tapsPerSecond: 5);
        var plainIncome = new Dictionary<int, double>();
        while (plain.Second < 5 * 3600)
        {
            plain.Tick();
            if (plain.Second is 3600 or 5 * 3600)
                plainIncome[plain.Second] = plain.TapIncome * 6 + plain.SecondIncome;
        }

        var skilled = new GreedyPlayer(SignIn(), tapsPerSecond: 5, useSkills: true);
        int? firstSkill = null;
        string firstSkillName = "none";
        while (skilled.Second < 5 * 3600)
        {
            skilled.Tick();
            if (firstSkill is null && skilled.Purchases.FirstOrDefault(p => p.What.StartsWith("skill ", StringComparison.Ordinal)) is { What: not null } first)
                (firstSkill, firstSkillName) = (first.Second, first.What);
            if (skilled.Second is 3600 or 5 * 3600)
            {
                double income = skilled.TapIncome * 6 + skilled.SecondIncome;
                output.WriteLine($"{skilled.Second / 3600} h: income without skills {plainIncome[skilled.Second]:N0}/s, with {income:N0}/s "
                    + $"({income / plainIncome[skilled.Second] - 1:P0}); Korean {skilled.Level(GreedyPlayer.Kind.Study, 1)}, heroine {skilled.HeroineLevel}, cash {skilled.Cash}; "
                    + $"skills {Levels(skilled, GreedyPlayer.Kind.Skill, 9)}; fired {string.Join(",", skilled.Fired.OrderBy(f => f.Key).Select(f => $"{f.Key}×{f.Value}"))}; "
                    + $"grants paid {skilled.Granted:N0}");
            }
        }
        output.WriteLine($"first skill: {Describe(firstSkill)} ({firstSkillName})");
        foreach (var (second, what) in skilled.Purchases.Where(p => p.What.StartsWith("skill ", StringComparison.Ordinal)).Take(12))
            output.WriteLine($"  {Describe(second)}  {what}");

        // The first skill takes the cash of the first quests, as much as the heroine's next three levels.
        Assert.InRange(firstSkill ?? int.MaxValue, 2 * 60, 60 * 60);
        Assert.True(skilled.TapIncome * 6 + skilled.SecondIncome > plainIncome[5 * 3600], "five hours of skills leave the player ahead");
    }

    private static string Levels(GreedyPlayer player, GreedyPlayer.Kind kind, int count)
        => string.Join(",", Enumerable.Range(1, count).Select(i => player.Level(kind, i)));

    private static string Describe(int? second) => second is { } s ? $"{s / 60}:{s % 60:D2}" : "never";
}
