/*
 * Checks EngineLoop.Once, a queue of actions that run in one pass per frame, after updates and
 * tasks and before LateUpdate, however often each was asked for. The tests write every step to a
 * shared list and compare the whole order, driving the loop by ManualClock or emptying the queue
 * directly with RunOnce. They also fix what happens when actions ask for each other during the
 * pass, when one throws, and while the loop is in the background.
 */
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Tests.Timing;

[Collection(LogCollection.Name)]
public class EngineLoopOnceTests
{
    private readonly EngineLoop loop = new();
    private readonly List<string> log = [];

    /// <summary>
    /// Makes a new clock at each access; the queue lives in the loop, so requests carry over from
    /// one access to the next.
    /// </summary>
    private ManualClock Clock => new(loop);

    [Fact]
    public void Asked_many_times_in_a_frame_it_runs_once_after_the_updates_and_tasks_and_before_the_drawing()
    {
        Action redraw = () => log.Add("redraw");
        loop.Update += () =>
        {
            log.Add("update");
            loop.Once(redraw);
            loop.Once(redraw);
        };
        loop.Tasks.Start(AskingTask(redraw));
        loop.LateUpdate += () => log.Add("draw");
        // The fourth request for the first frame, with two from the update and one from the task,
        // yet the list below holds a single "redraw".
        loop.Once(redraw);

        Clock.Frames(1);

        Assert.Equal(["update", "task", "redraw", "draw"], log);
        log.Clear();
        Clock.Frames(1);
        // Asked again in the next frame, it runs again in that frame; nothing carried over.
        Assert.Equal(["update", "task", "redraw", "draw"], log);
    }

    private IEnumerable<Wait?> AskingTask(Action redraw)
    {
        for (int frame = 0; frame < 2; frame++)
        {
            yield return null;
            log.Add("task");
            loop.Once(redraw);
        }
    }

    [Fact]
    public void Asked_while_the_pass_runs_it_runs_in_the_same_pass_and_asked_while_drawing_in_the_next_frame()
    {
        // Declared before it is assigned because the two actions refer to each other; the lambda
        // reads the variable when it runs, and by then it is set.
        Action? first = null;
        bool askedBack = false;
        Action second = () =>
        {
            log.Add("second");
            // Lets the pair go round once more and then stops; without the flag the two would
            // queue each other without end in the same pass.
            if (!askedBack)
                loop.Once(first!);
            askedBack = true;
        };
        Action third = () => log.Add("third");
        first = () =>
        {
            log.Add("first");
            loop.Once(second);
        };
        bool drawn = false;
        loop.LateUpdate += () =>
        {
            log.Add("draw");
            if (!drawn)
                loop.Once(third);
            drawn = true;
        };
        // When "first" asks for "second", that one is still waiting and is not queued twice.
        // "second" then asks for "first", which has already run and so is queued again, and its
        // request brings "second" back too.
        loop.Once(first);
        loop.Once(second);

        Clock.Frames(1);
        // Asked again after it ran in this pass, it runs again: what changed since needs it drawn.
        Assert.Equal(["first", "second", "first", "second", "draw"], log);
        Assert.Equal(1, loop.PendingOnce);

        log.Clear();
        Clock.Frames(1);
        Assert.Equal(["third", "draw"], log);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_others_of_the_pass_still_run()
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, line) => lines.Add(line);
        try
        {
            // A named method and not a lambda, so that the log line can be checked for its name.
            loop.Once(Broken);
            loop.Once(() => log.Add("after"));
            Clock.Frames(1);
            Assert.Equal(["after"], log);
            var line = Assert.Single(lines);
            Assert.Contains(nameof(Broken), line);
            Assert.Contains("row went away", line);

            // The broken one is gone from the queue: it is not run again until it is asked again.
            Clock.Frames(1);
            Assert.Single(lines);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    private static void Broken() => throw new InvalidOperationException("row went away");

    [Fact]
    public void Asking_again_with_the_same_delegate_allocates_nothing()
    {
        int runs = 0;
        Action redraw = () => runs++;
        // The queue's first growth is a one-off.
        loop.Once(redraw);
        Clock.Frames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            for (int i = 0; i < 100; i++)
                loop.Once(redraw);
            // Empties the queue without a whole frame, so the measurement covers asking and
            // running alone.
            loop.RunOnce();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One run from the warm-up and one for each of the 10 rounds, although 1,000 requests were
        // made in them.
        Assert.Equal(11, runs);
    }

    [Fact]
    public void Run_now_empties_the_queue_so_the_frame_does_not_run_it_twice_and_the_background_keeps_it_waiting()
    {
        Action redraw = () => log.Add("redraw");
        loop.Once(redraw);
        loop.RunOnce();
        Assert.Equal(["redraw"], log);
        Clock.Frames(1);
        Assert.Single(log);

        var clock = Clock;
        loop.SetBackground(true);
        loop.Once(redraw);
        // Three frames pass in the background without running the request or losing it; the first
        // frame after the return runs it.
        clock.Frames(3);
        Assert.Single(log);
        loop.SetBackground(false);
        clock.Frames(1);
        Assert.Equal(["redraw", "redraw"], log);
    }
}
