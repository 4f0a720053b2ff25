/*
 * Exercises the records of what a player owns: their level, the period and level of a firing, and
 * a stored time. The tests subscribe first and then change the record, so they fix both the new
 * values and which notifications are raised, and in what order.
 */
using Ruvo.Game.Core;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Economy;

public class RDataEtcTests : EconomyTestBase
{
    /// <summary>
    /// Reads the clock anew on each use, so a test that needs one fixed moment keeps it in a local.
    /// </summary>
    private static double Now => RTimer.GetCurTime();

    [Fact]
    public void IsSkip_starts_false_and_flips_on_every_later_SetTime_even_with_the_same_times()
    {
        var skill = new RDataEtcTime(7, 1, 1, 100, 200);
        var seen = new List<string>();
        skill.EndTime.SubscribeChanges(v => seen.Add($"end {v}"));
        skill.IsSkip.SubscribeChanges(v => seen.Add($"skip {v}"));
        Assert.False(skill.IsSkip.Value);
        skill.SetTime(1, 100, 200);
        skill.SetTime(2, 300, 400);
        // The first SetTime repeats the end of 200, so only the flip is reported; the second
        // changes the end as well.
        Assert.Equal(["skip True", "end 400", "skip False"], seen); // the end is told before the flip
        Assert.Equal((2, 300.0), (skill.ActiveLevel, skill.StartTime));
    }

    [Fact]
    public void A_firing_runs_from_its_exact_start_until_just_before_its_end()
    {
        double now = Now;
        Assert.True(new RDataEtcTime(7, 1, 1, now, now + 10).IsIng());
        // An end equal to the current time already counts as over, while a start equal to it
        // counts as running.
        Assert.False(new RDataEtcTime(7, 1, 1, now - 10, now).IsIng());
        Assert.False(new RDataEtcTime(7, 1, 1, now + 1, now + 10).IsIng());
    }

    [Fact]
    public void SetTimeVal_always_raises_the_change_even_for_the_same_time()
    {
        var time = new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Local);
        var record = new RDataEtcRecord("first_tuto", "", 0, time);
        var raised = new List<DateTime>();
        record.onChangeTime += raised.Add;
        record.SetTimeVal(time);
        record.SetTimeVal(time);
        Assert.Equal([time, time], raised);
        Assert.Equal((0, "first_tuto"), (record.ID, record.IDStr));
    }

    [Fact]
    public void LevelUp_adds_and_notifies_once()
    {
        var record = new RDataEtc(3, 5);
        var seen = new List<int>();
        record.Level.SubscribeChanges(seen.Add);
        record.LevelUp(10);
        Assert.Equal([15], seen);
    }
}
