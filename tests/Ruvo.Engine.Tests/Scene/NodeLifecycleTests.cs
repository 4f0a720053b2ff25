/*
 * Checks the life of nodes and components: when they wake, start, update, go to sleep and are
 * destroyed, and what ends with them. Tests put components that write down their callbacks on a
 * stage, step the loop through a manual clock, and compare the written order. Views go through the
 * static ViewRegistry and log lines through the static Log.Sink, so tests use unique view names,
 * and those that replace the sink put the old one back in a finally block.
 */
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Tests.Scene;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps tests here from replacing
/// the shared log sink while another in the collection is using it.
/// </summary>
[Collection(LogCollection.Name)]
public class NodeLifecycleTests
{
    private readonly EngineLoop loop = new();
    private readonly Stage stage;
    private readonly ManualClock clock;

    public NodeLifecycleTests()
    {
        stage = new Stage(loop);
        // Game time moves only when a test calls Frames or Advance, so what happens before the
        // first frame can be checked apart from what happens in it.
        clock = new ManualClock(loop);
    }

    /// <summary>
    /// Writes each callback to Log in the order it arrives. Tag is put in front, and as it is read
    /// at the time of the call, a tag set in a factory shows up in awake only if waking waits for
    /// the factory.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = [];
        public string Tag { get; set; } = "";

        protected override void Awake() => Log.Add($"{Tag}awake");
        protected override void OnEnable() => Log.Add($"{Tag}enable");
        protected override void Start() => Log.Add($"{Tag}start");
        protected override void Update() => Log.Add($"{Tag}update");
        protected override void OnDisable() => Log.Add($"{Tag}disable");
        protected override void OnDestroy() => Log.Add($"{Tag}destroy");
    }

    [Fact]
    public void A_view_wakes_after_its_factory_then_starts_before_its_first_update_and_ends_with_disable_then_destroy()
    {
        Recorder? recorder = null;
        string? tagSeenAtAwake = null;
        // The registry is shared by the whole process, so a fresh Guid keeps this name from
        // meeting one that another test registered.
        var name = $"LifecycleView{Guid.NewGuid():N}";
        ViewRegistry.Register(name, () =>
        {
            var root = new Node();
            recorder = root.AddComponent<Recorder>();
            recorder.Tag = "r.";
            tagSeenAtAwake = recorder.Log.Count == 0 ? "not awake while building" : "awake too early";
            return root;
        });

        var view = ViewRegistry.Load(name, stage.Root)!;
        Assert.Equal("not awake while building", tagSeenAtAwake);
        Assert.Equal(["r.awake", "r.enable"], recorder!.Log);

        // The first of these frames gives start and update, the second only update.
        clock.Frames(2);
        view.SetActive(false);
        clock.Frames(1);
        // Waking and starting happen once, so this adds only enable. No frame runs before Destroy,
        // so there is no third update, and Destroy on an active node disables it first.
        view.SetActive(true);
        view.Destroy();
        clock.Frames(1);

        Assert.Equal(
            ["r.awake", "r.enable", "r.start", "r.update", "r.update", "r.disable", "r.enable", "r.disable", "r.destroy"],
            recorder.Log);
        // The factory made a node without a name, so the name comes from the registry.
        Assert.Equal(name, view.Name);
        ViewRegistry.Unregister(name);
    }

    [Fact]
    public void A_view_loaded_inside_another_view_s_factory_wakes_after_the_outer_factory_finished()
    {
        var inner = $"Row{Guid.NewGuid():N}";
        var outer = $"List{Guid.NewGuid():N}";
        var order = new List<string>();
        ViewRegistry.Register(inner, () =>
        {
            var row = new Node();
            row.AddComponent(new Named(order, "row"));
            return row;
        });
        // The inner view is loaded while this factory is still running, yet its row must not wake
        // there: the list it belongs to is not on the stage yet. Waking then goes from parent to
        // child, even though the list's component was added after the row.
        ViewRegistry.Register(outer, () =>
        {
            var list = new Node();
            ViewRegistry.Load(inner, list.AddChild("content"));
            order.Add("outer built");
            list.AddComponent(new Named(order, "list"));
            return list;
        });

        ViewRegistry.Load(outer, stage.Root);

        Assert.Equal(["outer built", "list awake", "row awake"], order);
        ViewRegistry.Unregister(inner);
        ViewRegistry.Unregister(outer);
    }

    private sealed class Named(List<string> order, string name) : Component
    {
        protected override void Awake() => order.Add($"{name} awake");
    }

    [Fact]
    public void A_component_under_an_inactive_parent_wakes_only_when_it_first_becomes_active()
    {
        var panel = stage.Root.AddChild("panel");
        // Only the parent is switched off; the child's own flag stays on. Being active depends on
        // the ancestors too, so a whole frame passes without a callback.
        panel.SetActive(false);
        var child = panel.AddChild("child");
        var recorder = child.AddComponent<Recorder>();
        clock.Frames(1);
        Assert.Empty(recorder.Log);

        panel.SetActive(true);
        clock.Frames(1);
        Assert.Equal(["awake", "enable", "start", "update"], recorder.Log);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_but_not_its_node()
    {
        var node = stage.Root.AddChild("n");
        var recorder = node.AddComponent<Recorder>();
        clock.Frames(1);
        // Switching Enabled calls OnDisable or OnEnable at once. The three frames between leave no
        // trace, and the last enable brings no new awake or start; no frame follows it, so no
        // update either.
        recorder.Enabled = false;
        clock.Frames(3);
        recorder.Enabled = true;
        Assert.Equal(["awake", "enable", "start", "update", "disable", "enable"], recorder.Log);
    }

    [Fact]
    public void Destroying_a_node_stops_the_tasks_and_ends_the_subscriptions_of_its_whole_subtree()
    {
        var view = stage.Root.AddChild("view");
        var row = view.AddChild("row");
        var ticks = 0;
        // Counts a tick each 0.1 seconds of game time and never ends by itself, so only the
        // destroyed node can stop it.
        IEnumerable<Wait?> Ticker()
        {
            while (true)
            {
                yield return Wait.GameTime(0.1);
                ticks++;
            }
        }
        var task = row.StartTask(Ticker());
        var money = new ObservableValue<int>(1);
        var seen = new List<int>();
        // Track hands the subscription to the row, which disposes it when destroyed. Subscribe
        // reports the current value straight away, hence the 1 in the seen list.
        row.Track(money.Subscribe(seen.Add));

        // 0.35 falls between the third tick at 0.3 and the fourth at 0.4, so rounding in the time
        // steps cannot change the count of 3.
        clock.Advance(0.35);
        // The parent is destroyed, not the row that owns the task and the subscription, so the
        // clean-up has to reach down the tree. The new value and the further second must then
        // change nothing.
        view.Destroy();
        int ticksAtDestroy = ticks;
        money.Value = 2;
        clock.Advance(1);

        Assert.Equal(3, ticksAtDestroy);
        Assert.Equal(ticksAtDestroy, ticks);
        Assert.False(task.IsRunning);
        Assert.Equal([1], seen);
        Assert.Equal(0, money.SubscriberCount);
        Assert.True(row.IsDestroyed);
        Assert.Equal(0, stage.Root.ChildCount);
    }

    [Fact]
    public void A_task_that_destroys_its_own_node_ends_cleanly_and_tracking_after_destroy_disposes_at_once()
    {
        var node = stage.Root.AddChild("toast");
        // The step that destroys the node still runs on to its next yield. The task must not be
        // resumed after that, or the throw is reached.
        IEnumerable<Wait?> SelfDestruct()
        {
            yield return Wait.GameTime(0.5);
            node.Destroy();
            yield return null;
            throw new InvalidOperationException("must not run after its node was destroyed");
        }
        var task = node.StartTask(SelfDestruct());
        clock.Advance(1);
        Assert.False(task.IsRunning);

        var other = stage.Root.AddChild("popup");
        IEnumerable<Wait?> DestroyAtOnce()
        {
            other.Destroy();
            while (true)
                yield return null;
        }
        // No time passes between the start and the check, so the first step runs inside StartTask,
        // and the task handed back has already ended.
        Assert.False(other.StartTask(DestroyAtOnce()).IsRunning);

        var money = new ObservableValue<int>();
        // This node was destroyed above. Tracking on it disposes the subscription at once instead
        // of keeping it, and a task started on it does not run.
        node.Track(money.Subscribe(_ => { }));
        Assert.Equal(0, money.SubscriberCount);
        Assert.False(node.StartTask(SelfDestruct()).IsRunning);
    }

    [Fact]
    public void Find_reaches_inactive_descendants_by_name_and_by_path()
    {
        var hud = stage.Root.AddChild("HUD");
        var tab = hud.AddChild("Tabs");
        tab.SetActive(false);
        var list = tab.AddChild("TeacherList");
        var marker = list.AddComponent<Recorder>();

        // A single name is looked for at any depth, while a path must follow the tree from parent
        // to child, so the reversed path finds nothing.
        Assert.Same(list, stage.Find("TeacherList"));
        Assert.Same(list, hud.Find("Tabs/TeacherList"));
        Assert.Null(hud.Find("TeacherList/Tabs"));
        Assert.Same(marker, hud.GetComponentInChildren<Recorder>());
        // The marker sits under the inactive tab. Searches include such nodes by default and pass
        // them over only when told to.
        Assert.Null(hud.GetComponentInChildren<Recorder>(includeInactive: false));
        Assert.Single(hud.GetComponentsInChildren<Recorder>());
        // The search upwards begins at the node itself, not at its parent.
        Assert.Same(marker, list.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void A_node_cannot_be_put_under_its_own_descendant()
    {
        var a = stage.Root.AddChild("a");
        var b = a.AddChild("b");
        // Such a move would make a loop in the tree. It is refused before anything changes, so the
        // old parent stays.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(stage.Root, a.Parent);
    }

    [Fact]
    public void A_throwing_update_is_logged_with_its_path_and_the_other_components_still_update()
    {
        var lines = new List<string>();
        var oldSink = Ruvo.Engine.Log.Sink;
        Ruvo.Engine.Log.Sink = (_, line) => { if (line.Contains("Root/broken")) lock (lines) lines.Add(line); }; // other classes log from their own threads
        try
        {
            stage.Root.AddChild("broken").AddComponent<Throwing>();
            var healthy = stage.Root.AddChild("healthy").AddComponent<Recorder>();
            // One frame is enough: the exception from the broken node must not keep the healthy
            // one from its update in that same frame.
            clock.Frames(1);
            Assert.Contains("update", healthy.Log);
            Assert.Contains(lines, l => l.Contains("Root/broken"));
        }
        finally
        {
            Ruvo.Engine.Log.Sink = oldSink;
        }
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void App_pause_reaches_active_components()
    {
        var pauses = new List<bool>();
        stage.Root.AddChild("main").AddComponent(new PauseListener(pauses));
        // No frame is run, so the components are told during the SetBackground call itself.
        loop.SetBackground(true);
        loop.SetBackground(false);
        Assert.Equal([true, false], pauses);
    }

    private sealed class PauseListener(List<bool> pauses) : Component
    {
        protected override void OnApplicationPause(bool paused) => pauses.Add(paused);
    }

    [Fact]
    public void Loading_an_unknown_or_broken_view_gives_nothing_and_says_which()
    {
        var lines = new List<string>();
        var oldSink = Ruvo.Engine.Log.Sink;
        Ruvo.Engine.Log.Sink = (_, line) => { if (line.Contains("Popup_Nowhere") || line.Contains("Broken")) lock (lines) lines.Add(line); };
        var broken = $"Broken{Guid.NewGuid():N}";
        // A factory that throws is the second way to fail, next to a name nobody registered. Both
        // loads return null and leave no half-built node under the root, and the log line for this
        // one also carries the exception's message.
        ViewRegistry.Register(broken, () => throw new InvalidOperationException("no art"));
        try
        {
            Assert.Null(ViewRegistry.Load("Popup_Nowhere", stage.Root));
            Assert.Null(ViewRegistry.Load<Recorder>(broken, stage.Root));
            Assert.Equal(0, stage.Root.ChildCount);
            Assert.Contains(lines, l => l.Contains("Popup_Nowhere"));
            Assert.Contains(lines, l => l.Contains(broken) && l.Contains("no art"));
        }
        finally
        {
            Ruvo.Engine.Log.Sink = oldSink;
            ViewRegistry.Unregister(broken);
        }
    }

    [Fact]
    public void An_unknown_view_asked_for_every_frame_is_named_in_the_log_once()
    {
        var lines = new List<(Ruvo.Engine.LogLevel Level, string Line)>();
        // The name must be new, since a name is reported only the first time it is asked for.
        var missing = $"Popup_Missing{Guid.NewGuid():N}";
        var oldSink = Ruvo.Engine.Log.Sink;
        Ruvo.Engine.Log.Sink = (level, line) => { if (line.Contains(missing)) lock (lines) lines.Add((level, line)); };
        try
        {
            for (int frame = 0; frame < 3; frame++)
            {
                Assert.Null(ViewRegistry.Load(missing, stage.Root));
                clock.Frames(1);
            }
            // Three loads in three frames leave exactly one line, at warning level.
            var (level, _) = Assert.Single(lines);
            Assert.Equal(Ruvo.Engine.LogLevel.Warning, level);
        }
        finally
        {
            Ruvo.Engine.Log.Sink = oldSink;
        }
    }
}
