/*
 * Plays the shipped game headlessly through its real screens and checks when the early moments
 * come. Each test starts a guest game, wraps it in a ScreensGreedyPlayer and calls PlaySecond in a
 * loop, then reads progress from the same live user that the player's clicks change. The moments
 * are nullable seconds that stay null until reached, so the asserts after the loop tell a late
 * moment from a missing one.
 */
using Ruvo.Game.Hosting;
using Ruvo.Game.Tests.Goals;
using Xunit.Abstractions;

namespace Ruvo.Game.Tests.Balance;

/// <summary>
/// The shipped tables played through the real screens by a player who presses the cheapest lit
/// button: when the early moments come. The figures go to the test output.
/// </summary>
public sealed class ScreensGreedyPlayerTests(ITestOutputHelper output)
{
    [Fact]
    public void A_button_presser_on_the_real_screens_reaches_the_early_moments()
    {
        // Sixteen frames make one PlaySecond, so five taps a second add 5/16 of a tap per frame
        // and the first tap falls on the fourth frame (4 × 0.3125 = 1.25).
        using var game = new HeadlessGame(new HeadlessOptions { FrameSeconds = 1.0 / 16 }).StartAsGuest();
        var player = new ScreensGreedyPlayer(game, tapsPerSecond: 5);
        var user = game.User!;
        // Taken before any play, so teachers the guest already has do not count as hired.
        int startTeachers = user.Teacher.Count;
        int? teacher = null, institution = null, study100 = null, heroine10 = null, idle = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Ends early only when both slow moments are in; otherwise the two-hour cap stops it and a
        // missing one stays null.
        while (player.Second < 2 * 3600 && (study100 is null || heroine10 is null))
        {
            player.PlaySecond();
            int s = player.Second;
            if (user.Teacher.Count > startTeachers)
                teacher ??= s;
            if (user.Institution.Count > 0)
                institution ??= s;
            if (user.Study.Find(r => r.ID == 1) is { } korean && korean.Level.Value >= 100)
                study100 ??= s;
            if (user.Data.Level.Value >= 10)
                heroine10 ??= s;
            // An amount is split in two, with the big part counting units of 1e19: big 2 and low
            // 5e18 make 2.5e19.
            double tap = user.AbilityTouchBig.Value * 1e19 + user.AbilityTouch.Value;
            double second = user.AbilityPerSecondsBig.Value * 1e19 + user.AbilityPerSeconds.Value;
            // The 5 must match the tapsPerSecond given to the player above, or the comparison is
            // no longer with its own clicking.
            if (second > tap * 5)
                idle ??= s;
            if (s is 600 or 1800 or 3600)
                output.WriteLine($"{s / 60} min: per tap {tap:N0}, per second {second:N0}");
            if (s % 600 == 0)
                output.WriteLine($"{s / 60,3} min: Korean {Level(game, 1)}, English {Level(game, 2)}, Math {Level(game, 3)}, heroine {user.Data.Level.Value}, "
                    + $"teachers {user.Teacher.Count}, academies {user.Institution.Count}, purchases {player.Purchases}, collects {player.Collects}");
        }
        output.WriteLine($"first teacher hired: {Describe(teacher)}");
        output.WriteLine($"first institution built: {Describe(institution)}");
        output.WriteLine($"Korean level 100: {Describe(study100)}");
        output.WriteLine($"heroine level 10: {Describe(heroine10)}");
        output.WriteLine($"academies earn more than the clicking: {Describe(idle)}");
        output.WriteLine($"played {player.Second} s of game time in {clock.Elapsed.TotalSeconds:F1} s");

        Assert.NotNull(teacher);
        Assert.NotNull(institution);
        // Strict: both in the same second would fail.
        Assert.True(teacher < institution, "a teacher comes before the first academy");
    }

    [Fact]
    public void A_button_presser_collecting_goals_who_learns_and_fires_skills_gets_further_in_the_first_hour()
    {
        using var game = new HeadlessGame(new HeadlessOptions { FrameSeconds = 1.0 / 16 }).StartAsGuest();
        var player = new ScreensGreedyPlayer(game, tapsPerSecond: 5, useSkills: true);
        var user = game.User!;
        int? firstSkill = null;
        while (player.Second < 3600)
        {
            player.PlaySecond();
            // Runs between played seconds, so game time spent collecting is not added to
            // player.Second.
            if (player.Second % 30 == 0)
                Ruvo.Game.Tests.Goals.GoalsPacingTests.CollectGoals(game);
            if (user.Skill.Count > 0)
                firstSkill ??= player.Second;
            if (player.Second % 900 == 0)
                output.WriteLine($"{player.Second / 60,3} min: Korean {Level(game, 1)}, English {Level(game, 2)}, Math {Level(game, 3)}, heroine {user.Data.Level.Value}, "
                    + $"skills {string.Join(",", user.Skill.OrderBy(s => s.ID).Select(s => $"{s.ID}:{s.Level.Value}"))}, firings {player.Firings}, cash {user.Data.Cash.Value}, "
                    + $"per tap {user.AbilityTouch.Value:N0}, per second {user.AbilityPerSeconds.Value:N0}");
        }
        output.WriteLine($"first skill learned: {Describe(firstSkill)}");

        Assert.NotNull(firstSkill);
        // Firings grows only when a click moves an icon out of IDLE, so this proves that a skill
        // really started.
        Assert.True(player.Firings > 0);
        // The plain presser's Korean is near 107 at the hour (the test above), without the heroine's levels the goals pay for.
        Assert.True(Level(game, 1) > 107, "skills and goals take the presser further than the plain one");
    }

    /// <summary>
    /// A study the user does not have yet reads as level 0.
    /// </summary>
    private static int Level(HeadlessGame game, int study) => game.User!.Study.Find(r => r.ID == study)?.Level.Value ?? 0;

    /// <summary>
    /// Minutes are not folded into hours: 125 gives 2:05 and 3600 gives 60:00.
    /// </summary>
    private static string Describe(int? second) => second is { } s ? $"{s / 60}:{s % 60:D2}" : "not within the run";
}
