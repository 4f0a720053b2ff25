using Ruvo.Engine.UI;
using Ruvo.Game.Goals;
using Ruvo.Game.Hosting;
using Ruvo.Game.Tests.Balance;
using Xunit.Abstractions;

namespace Ruvo.Game.Tests.Goals;

/// <summary>
/// The button presser of the balance tests, who now also opens the quest popup every half minute and
/// collects whatever is lit: how soon the cash of achievements and quests raises the heroine. The
/// figures go to the test output.
/// </summary>
public sealed class GoalsPacingTests(ITestOutputHelper output)
{
    [Fact]
    public void A_steady_tapper_collecting_goals_raises_the_heroine_to_level_10_within_two_hours()
    {
        using var game = new HeadlessGame(new HeadlessOptions { FrameSeconds = 1.0 / 16 }).StartAsGuest();
        var player = new ScreensGreedyPlayer(game, tapsPerSecond: 5);
        var user = game.User!;
        int startTeachers = user.Teacher.Count, cashCollected = 0;
        int? teacher = null, institution = null, study100 = null;
        var heroine = new Dictionary<int, int>();
        while (player.Second < 2 * 3600 && (study100 is null || !heroine.ContainsKey(10)))
        {
            player.PlaySecond();
            int s = player.Second;
            if (s % 30 == 0)
                cashCollected += CollectGoals(game);
            if (user.Teacher.Count > startTeachers)
                teacher ??= s;
            if (user.Institution.Count > 0)
                institution ??= s;
            if (user.Study.Find(r => r.ID == 1) is { Level.Value: >= 100 })
                study100 ??= s;
            heroine.TryAdd(user.Data.Level.Value, s);
            if (s % 600 == 0)
                output.WriteLine($"{s / 60,3} min: Korean {Level(game, 1)}, English {Level(game, 2)}, Math {Level(game, 3)}, heroine {user.Data.Level.Value}, "
                    + $"teachers {user.Teacher.Count}, academies {user.Institution.Count}, cash {user.Data.Cash.Value} (collected {cashCollected})");
        }
        output.WriteLine($"first teacher hired: {Describe(teacher)}");
        output.WriteLine($"first institution built: {Describe(institution)}");
        output.WriteLine($"Korean level 100: {Describe(study100)}");
        foreach (var (level, second) in heroine.Where(h => h.Key > 1).OrderBy(h => h.Key))
            output.WriteLine($"  heroine level {level}: {Describe(second)}");
        output.WriteLine($"cash collected from goals: {cashCollected}");

        Assert.True(cashCollected > 0, "the goals paid some cash");
        Assert.True(heroine.ContainsKey(10), "heroine level 10 within two hours");
    }

    /// <summary>Opens the popup from the heads-up button, collects every lit row on both tabs, closes it; the cash it brought.</summary>
    internal static int CollectGoals(HeadlessGame game)
    {
        if (game.TopPopup is not null)
            return 0;
        int before = game.User!.Data.Cash.Value;
        game.Click("AchievBtn");
        game.Advance(0.3);
        if (game.TopPopup is not RAchievementPopup popup)
            return 0;
        for (int tab = 0; tab < popup.tabs.Count; tab++)
        {
            game.Stage.RunLayout();
            game.Stage.Input.Click(popup.tabs[tab].Node);
            GoalsListBase list = tab == 0 ? popup.achievement! : popup.quest!;
            // A collect can light the row again (a progress past the next grade): ask until none is lit.
            for (int guard = 0; guard < 50; guard++)
            {
                var lit = list.Rows.FirstOrDefault(r => r.contentItem.CanCollect);
                if (lit is null || game.TopPopup != popup)
                    break;
                lit.contentItem.Node.GetComponentInParent<ScrollList>()!.ScrollIntoView(lit.contentItem.Node);
                game.Stage.RunLayout();
                game.Stage.Input.Click(lit.contentItem.rewardBtn!.Node);
                game.Frames(1);
            }
        }
        // The review question of an all-clear, then the popup itself.
        for (int i = 0; i < 3 && game.TopPopup is { } top; i++)
        {
            top.OnClose();
            game.Advance(0.3);
        }
        return game.User.Data.Cash.Value - before;
    }

    private static int Level(HeadlessGame game, int study) => game.User!.Study.Find(r => r.ID == study)?.Level.Value ?? 0;

    private static string Describe(int? second) => second is { } s ? $"{s / 60}:{s % 60:D2}" : "not within the run";
}
