/*
 * Plays three simulated players through the opening of the game, prints when each reached four
 * early moments, and holds only the person player to time limits. Two of them press real screens
 * in a headless game, stepped until study level 100 or 75 minutes of play, with a Milestones
 * object looking at the user's data after each step. The third goes through the pacing test's
 * loop, which reports its own times. All three results end up as Moments, in seconds, where null
 * means the moment was not seen.
 */
using Ruvo.Game.Data;
using Ruvo.Game.Hosting;
using Ruvo.Game.Tests.Data;
using Xunit.Abstractions;

namespace Ruvo.Game.Tests.Balance;

/// <summary>
/// The first hour of a new player who plays as a person does (<see cref="ScreensPersonPlayer"/>), beside the
/// two robots: when the early moments come for each. The figures go to the test output.
/// </summary>
public sealed class ScreensPersonPlayerTests(ITestOutputHelper output) : DataTestBase
{
    internal sealed record Moments(double? FirstPurchase, double? SecondTeacher, double? FirstAcademy, double? Study100);

    [Fact]
    public void A_person_following_the_tutorial_and_the_pointers_is_pulled_through_the_first_hour()
    {
        var person = PlayPerson(out var player, line => output.WriteLine(line));
        var robot = PlayRobot();
        var presser = PlayPresser();

        output.WriteLine("player | first purchase | second teacher | first academy | study level 100");
        output.WriteLine(Row("person (4/s in bursts, first two rows, follows pointers)", person));
        output.WriteLine(Row("robot (5/s, best payback, data only)", robot));
        output.WriteLine(Row("presser (5/s, cheapest lit, real screens)", presser));
        output.WriteLine($"the person pressed {player.Purchases} times, {player.Followed} of them where the game pointed");

        // A moment that never came counts as double.MaxValue, so it fails its range instead of
        // being skipped. The loop stops at 75 minutes, later than the last limit of 60, so a study
        // level reached at 65 minutes is still printed as 65:00 before it fails here.
        Assert.InRange(person.FirstPurchase ?? double.MaxValue, 0, 20);
        Assert.InRange(person.SecondTeacher ?? double.MaxValue, 0, 3 * 60);
        Assert.InRange(person.FirstAcademy ?? double.MaxValue, 0, 10 * 60);
        Assert.InRange(person.Study100 ?? double.MaxValue, 0, 60 * 60);
    }

    private static Moments PlayPerson(out ScreensPersonPlayer player, Action<string> progress)
    {
        using var game = new HeadlessGame(new HeadlessOptions { FrameSeconds = 1.0 / 16, Tutorials = true }).StartAsGuest();
        player = new ScreensPersonPlayer(game);
        var user = game.User!;
        var watch = new Milestones(game);
        double nextReport = 300;
        while (player.Time < 75 * 60 && !watch.Done)
        {
            player.Frame();
            double t = player.Time;
            watch.Look(t);
            if (t >= nextReport)
            {
                nextReport += 300;
                progress($"{t / 60,3:0} min: studies {string.Join(",", user.Study.OrderBy(r => r.ID).Select(r => r.Level.Value))}, heroine {user.Data.Level.Value}, "
                    + $"teachers {string.Join(",", user.Teacher.OrderBy(r => r.ID).Select(r => $"{r.ID}:{r.Level.Value}"))}, "
                    + $"academies {string.Join(",", user.Institution.OrderBy(r => r.ID).Select(r => $"{r.ID}:{r.Level.Value}"))}, "
                    + $"skills {user.Skill.Count}, cash {user.Data.Cash.Value}, per tap {user.AbilityTouch.Value:N0}, per second {user.AbilityPerSeconds.Value:N0}");
            }
        }
        return watch.Moments;
    }

    /// <summary>The first time each milestone of the first hour is seen, for a player on the real screens.</summary>
    private sealed class Milestones(HeadlessGame game)
    {
        /// <summary>
        /// Both starting counts are taken when the object is made, so it has to be made before the
        /// player's first step; anything gained earlier would count as already there.
        /// </summary>
        private readonly int startTeachers = game.User!.Teacher.Count;
        private readonly int startLevels = Levels(game);
        private double? purchase, teacher, academy, study100;

        /// <summary>
        /// Study level 100 alone ends a run; a moment that has not come by then stays null.
        /// </summary>
        public bool Done => study100 is not null;

        public Moments Moments => new(purchase, teacher, academy, study100);

        /// <summary>
        /// Has to be called after each step, since a moment gets the time of the first look that
        /// sees it. The ??= keeps that time when later looks find the condition still true.
        /// </summary>
        public void Look(double t)
        {
            var user = game.User!;
            if (Levels(game) > startLevels)
                purchase ??= t;
            if (user.Teacher.Count > startTeachers)
                teacher ??= t;
            if (user.Institution.Count > 0)
                academy ??= t;
            if (user.Study.Any(r => r.Level.Value >= 100))
                study100 ??= t;
        }
    }

    /// <summary>
    /// One sum over the user's own level, studies, teachers and academies, so a rise in it marks
    /// the first purchase whichever kind it was.
    /// </summary>
    private static int Levels(HeadlessGame game)
    {
        var user = game.User!;
        return user.Data.Level.Value + user.Study.Sum(r => r.Level.Value) + user.Teacher.Sum(r => r.Level.Value) + user.Institution.Sum(r => r.Level.Value);
    }

    private Moments PlayRobot()
    {
        GameDataLoader.LoadAll(ShippedAssets);
        var robot = PacingTests.Pace(new GreedyPlayer(SignIn(), tapsPerSecond: 5), clicksPerSecond: 5);
        return new Moments(robot.FirstPurchase, robot.SecondTeacher, robot.FirstInstitution, robot.Study100);
    }

    private static Moments PlayPresser()
    {
        using var game = new HeadlessGame(new HeadlessOptions { FrameSeconds = 1.0 / 16 }).StartAsGuest();
        var player = new ScreensGreedyPlayer(game, tapsPerSecond: 5);
        var watch = new Milestones(game);
        while (player.Second < 75 * 60 && !watch.Done)
        {
            player.PlaySecond();
            watch.Look(player.Second);
        }
        return watch.Moments;
    }

    private static string Row(string who, Moments m)
        => $"{who} | {Describe(m.FirstPurchase)} | {Describe(m.SecondTeacher)} | {Describe(m.FirstAcademy)} | {Describe(m.Study100)}";

    /// <summary>
    /// Drops the fraction: the cast applies before the division, so 125.9 becomes 125, then 125 /
    /// 60 = 2 and 125 % 60 = 5, giving 2:05.
    /// </summary>
    private static string Describe(double? seconds) => seconds is { } s ? $"{(int)s / 60}:{(int)s % 60:D2}" : "not within 75 min";
}
