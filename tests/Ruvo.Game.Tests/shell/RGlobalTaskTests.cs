/*
 * Checks that destroying the global controller ends both a task running on it and its subscription
 * to the current date.
 */
using Ruvo.Engine.Timing;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;
using Ruvo.Game.Tests.Economy;

namespace Ruvo.Game.Tests.Shell;

public class RGlobalTaskTests : EconomyTestBase
{
    /// <summary>
    /// Never finishes by itself, so only an outside stop can end it. It waits before the first
    /// tick.
    /// </summary>
    private static IEnumerable<Wait?> Count(List<int> ticks)
    {
        while (true)
        {
            yield return Wait.Realtime(0.5);
            ticks.Add(ticks.Count);
        }
    }

    [Fact]
    public void Tasks_and_subscriptions_on_the_controller_end_when_it_is_destroyed()
    {
        var ticks = new List<int>();
        var global = Global;
        var task = global.StartTask(Count(ticks));
        var user = NewPlayer();
        var quest = new RDataEtcQuest(2, default, new DateTime(2026, 1, 1), 5);
        user.Quest.Add(quest);
        var date = global.curDate!;
        // Ticks fall at 0.5 and 1.0 seconds; the extra 0.01 keeps clear of the boundary.
        Clock.Advance(1.01);
        Assert.Equal(2, ticks.Count);

        RGlobal.Destroy();
        Clock.Advance(2);
        Assert.False(task.IsRunning);
        Assert.Equal(2, ticks.Count);
        date.Value = new DateTime(2026, 1, 2);
        Assert.Equal(5, quest.Value.Value); // the daily reset went with the controller
        Assert.NotSame(global, RGlobal.Instance);
    }
}
