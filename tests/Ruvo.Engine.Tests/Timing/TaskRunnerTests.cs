/*
 * Checks how the loop's task runner resumes iterator tasks: each yields a Wait, or null for the
 * next frame, and goes on when that wait is over. The tests step time with ManualClock, in fixed
 * steps where exact times matter, and read the order or times that the tasks wrote to a list. Real
 * time and game time are told apart by sending the loop to the background, where the first goes on
 * and the second stands still.
 */
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Tests.Timing;

[Collection(LogCollection.Name)]
public class TaskRunnerTests
{
    private readonly EngineLoop loop = new();

    private ManualClock Clock => new(loop);

    /// <summary>
    /// Takes a factory and not a Wait, so that a new wait begins at each resumption. The time is
    /// rounded to 3 decimals so that sums of frame steps compare equal to the expected values.
    /// </summary>
    private static IEnumerable<Wait?> Ticker(List<double> log, EngineClock clock, Func<Wait> wait)
    {
        while (true)
        {
            yield return wait();
            log.Add(Math.Round(clock.RealTime, 3));
        }
    }

    [Fact]
    public void Realtime_wait_resumes_on_the_first_frame_at_or_after_its_deadline()
    {
        var log = new List<double>();
        loop.Tasks.Start(Ticker(log, loop.Clock, () => Wait.Realtime(1)));
        // In steps of 0.25 s a frame falls exactly on each deadline; the second wait starts at
        // 1.0, when the first ends, and so runs out at 2.0.
        new ManualClock(loop, 0.25).Advance(3);
        Assert.Equal([1.0, 2.0, 3.0], log);
    }

    [Fact]
    public void Background_stops_frame_work_and_game_time_but_real_time_waits_complete_on_return()
    {
        var real = new List<double>();
        var game = new List<double>();
        loop.Tasks.Start(Ticker(real, loop.Clock, () => Wait.Realtime(1)));
        loop.Tasks.Start(Ticker(game, loop.Clock, () => Wait.GameTime(1)));
        var clock = new ManualClock(loop, 0.5);
        clock.SpendInBackground(10);
        Assert.Empty(real);
        clock.Frames(1);
        // One entry and not ten after 10 s away: the next wait is created only when the task
        // resumes, so missed periods are not made up.
        Assert.Single(real);
        Assert.Empty(game);
        // The background added nothing to game time; the 0.5 comes from the single frame after it,
        // too little for the 1 s wait.
        Assert.Equal(0.5, loop.Clock.GameTime, 6);
    }

    [Fact]
    public void Stopped_task_never_resumes_and_reports_its_end_once()
    {
        var log = new List<double>();
        var handle = loop.Tasks.Start(Ticker(log, loop.Clock, () => Wait.Realtime(0.1)));
        int ended = 0;
        handle.Ended += _ => ended++;
        Clock.Advance(0.2);
        handle.Stop();
        // A second ending of a task that has already stopped must not raise Ended again.
        handle.Dispose();
        Clock.Advance(1);
        Assert.False(handle.IsRunning);
        Assert.Equal(1, ended);
        // A range, because the second tick may or may not fall within the first 0.2 s. Had the
        // task gone on, the further second would have added several more entries.
        Assert.InRange(log.Count, 1, 2);
    }

    [Fact]
    public void End_of_frame_runs_after_the_frame_update_and_condition_waits_poll_each_frame()
    {
        var order = new List<string>();
        bool flag = false;
        loop.Update += () => order.Add("update");
        loop.Tasks.Start(EndOfFrame(order));
        loop.Tasks.Start(UntilFlag(order, () => flag));
        Clock.Frames(1);
        // Set between frames; the waiting task reads this captured variable at its next poll, in
        // the second frame.
        flag = true;
        Clock.Frames(1);
        Assert.Equal(["update", "end", "update", "flag"], order);
    }

    private static IEnumerable<Wait?> EndOfFrame(List<string> order)
    {
        yield return Wait.EndOfFrame;
        order.Add("end");
    }

    private static IEnumerable<Wait?> UntilFlag(List<string> order, Func<bool> flag)
    {
        yield return Wait.Until(flag);
        order.Add("flag");
    }

    [Fact]
    public void Task_started_by_a_task_first_steps_at_once_and_resumes_from_the_next_frame()
    {
        var order = new List<string>();
        loop.Tasks.Start(Parent(order));
        Clock.Frames(3);
        Assert.Equal(["parent", "child-start", "child-next"], order);
    }

    private IEnumerable<Wait?> Parent(List<string> order)
    {
        yield return null;
        order.Add("parent");
        // The parent ends right after this call, so "child-next" also shows that a child outlives
        // the task that started it.
        loop.Tasks.Start(Child(order));
    }

    private static IEnumerable<Wait?> Child(List<string> order)
    {
        order.Add("child-start");
        yield return null;
        order.Add("child-next");
    }

    [Fact]
    public void A_task_that_throws_is_stopped_and_logged_while_the_other_tasks_go_on()
    {
        var log = new List<double>();
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, line) => lines.Add(line);
        try
        {
            var broken = loop.Tasks.Start(Throwing(), "broken");
            loop.Tasks.Start(Ticker(log, loop.Clock, () => Wait.Realtime(0.5)));
            new ManualClock(loop, 0.5).Advance(2);
            Assert.False(broken.IsRunning);
            // Ticks at 0.5, 1, 1.5 and 2 s: the exception in the other task did not cost this one
            // a frame.
            Assert.Equal(4, log.Count);
            Assert.Contains(lines, l => l.Contains("'broken'"));
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    private static IEnumerable<Wait?> Throwing()
    {
        // Puts off the exception to a later step, so that it is thrown while a frame runs the
        // tasks and not from Start.
        yield return null;
        throw new InvalidOperationException("boom");
    }
}
