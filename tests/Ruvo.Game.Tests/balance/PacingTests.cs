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

        // Three hours: the moments asserted come in the first hour; the rest shows where the curve goes.
        var (firstPurchase, secondTeacher, firstInstitution, study100, _, _) = Pace(player, clicksPerSecond: 5, p =>
        {
            if (p.Second % 900 == 0)
                output.WriteLine($"{p.Second / 60,3} min: Korean {p.Level(GreedyPlayer.Kind.Study, 1)}, English {p.Level(GreedyPlayer.Kind.Study, 2)}, "
                    + $"Math {p.Level(GreedyPlayer.Kind.Study, 3)}, heroine {p.HeroineLevel}, per tap {p.TapIncome:N0}, "
                    + $"per second {p.SecondIncome:N0}, cash {p.Cash}, purchases {p.Purchases.Count}; "
                    + $"academies {Levels(p, GreedyPlayer.Kind.Institution, 12)}; teachers {Levels(p, GreedyPlayer.Kind.Teacher, 16)}");
        });

        output.WriteLine($"first purchase: {Describe(firstPurchase)} ({player.Purchases.FirstOrDefault().What})");
        output.WriteLine($"second teacher hired: {Describe(secondTeacher)}");
        output.WriteLine($"first institution built: {Describe(firstInstitution)}");
        output.WriteLine($"Korean level 100: {Describe(study100)}");
        foreach (var (second, what) in player.Purchases.Where(p => p.What.EndsWith("→ 1") || !p.What.Contains(" → ") || p.What.StartsWith("heroine")))
            output.WriteLine($"  {Describe(second)}  {what}");

        Assert.InRange(firstPurchase ?? int.MaxValue, 1, 10);
        Assert.InRange(secondTeacher ?? int.MaxValue, 60, 5 * 60);
        // The tables were tuned so that a person clicking four times a second reaches the first academy within
        // ten minutes and Korean 100 within the hour (ScreensPersonPlayerTests): the robot, which clicks more
        // and buys best, got there sooner too (4:46 and 36:57 where it took 5:21 and 41:37).
        Assert.InRange(firstInstitution ?? int.MaxValue, 4 * 60, 15 * 60);
        Assert.InRange(study100 ?? int.MaxValue, 33 * 60, 80 * 60);
    }

    /// <summary>
    /// The robot and a person side by side on the shipped tables: the person clicks in bursts, looks away
    /// for minutes and presses the cheapest button. Their first hour must be fun too: a first academy
    /// about ten minutes in, whose income then counts next to their clicking.
    /// </summary>
    [Fact]
    public void A_person_who_clicks_in_bursts_and_buys_the_cheapest_reaches_the_first_academy_in_about_ten_minutes()
    {
        GameDataLoader.LoadAll(ShippedAssets);
        var robot = Pace(new GreedyPlayer(SignIn(), tapsPerSecond: 5), clicksPerSecond: 5);
        GameDataLoader.LoadAll(ShippedAssets);
        var personPlayer = new GreedyPlayer(SignIn(), tapsPerSecond: 5, habits: PlayerHabits.Person);
        var person = Pace(personPlayer, PlayerHabits.HonestTapsPerSecond);

        output.WriteLine("player | first purchase | 2nd teacher | 1st academy | Korean 100 | idle > clicking | per tap / per s at 10, 30, 60 min");
        output.WriteLine(robot.Row("robot (5/s, payback)"));
        output.WriteLine(person.Row("person (bursts, away, cheapest)"));
        output.WriteLine("the person's first of each:");
        foreach (var (at, what) in personPlayer.Purchases.Where(p => p.What.EndsWith("→ 1") || p.What.StartsWith("heroine")).Take(16))
            output.WriteLine($"  {Describe(at)}  {what}");

        Assert.InRange(person.FirstPurchase ?? int.MaxValue, 1, 30);
        Assert.InRange(person.FirstInstitution ?? int.MaxValue, 7 * 60, 14 * 60);
        // Five minutes after it opens, the academies earn at least a fifth of what the person's clicking does.
        var (tap, second) = person.IncomeAt(person.FirstInstitution!.Value + 300);
        Assert.True(second >= 0.2 * tap * PlayerHabits.HonestTapsPerSecond,
            $"academies {second:N0}/s against clicking {tap * PlayerHabits.HonestTapsPerSecond:N0}/s five minutes after the first");
        Assert.NotNull(person.IdleOverClicking);
    }

    internal sealed record PaceRecord(int? FirstPurchase, int? SecondTeacher, int? FirstInstitution, int? Study100, int? IdleOverClicking,
        Dictionary<int, (double Tap, double Second)> Incomes)
    {
        public (double Tap, double Second) IncomeAt(int second) => Incomes[Incomes.Keys.Where(k => k <= second).Max()];

        public string Row(string who)
        {
            string At(int minute) { var (t, s) = IncomeAt(minute * 60); return $"{t:N0} / {s:N0}"; }
            return $"{who} | {Describe(FirstPurchase)} | {Describe(SecondTeacher)} | {Describe(FirstInstitution)} | {Describe(Study100)} | "
                + $"{Describe(IdleOverClicking)} | {At(10)}; {At(30)}; {At(60)}";
        }
    }

    /// <summary>Plays three hours and notes the moments; idle income is the academies' per second against the player's own clicking.</summary>
    internal static PaceRecord Pace(GreedyPlayer player, double clicksPerSecond, Action<GreedyPlayer>? everySecond = null)
    {
        int? firstPurchase = null, secondTeacher = null, firstInstitution = null, study100 = null, idle = null;
        var incomes = new Dictionary<int, (double, double)> { [0] = (player.TapIncome, player.SecondIncome) };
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
            if (player.SecondIncome > player.TapIncome * clicksPerSecond)
                idle ??= player.Second;
            if (player.Second % 60 == 0)
                incomes[player.Second] = (player.TapIncome, player.SecondIncome);
            everySecond?.Invoke(player);
        }
        return new PaceRecord(firstPurchase, secondTeacher, firstInstitution, study100, idle, incomes);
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
