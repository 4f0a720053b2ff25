/*
 * Checks the animator's state machine, the easing curves and the tweens by stepping an engine loop
 * by hand. The constructor puts the stage and the clock on one loop, so `clock.Frames(n)` moves
 * nodes under `stage.Root` on by n steps of 0.1 s. Popup() builds the controller, node and event
 * log that several animator tests start from. A test sets a trigger, runs some frames and then
 * reads the state, the log and the keyed properties. xUnit creates a new instance for every test,
 * so no time or nodes carry over between them.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly EngineLoop loop = new();
    private readonly Stage stage;
    private readonly ManualClock clock;

    public AnimatorTests()
    {
        stage = new Stage(loop);
        clock = new ManualClock(loop, 0.1);
    }

    /// <summary>A popup's controller: Idle, Popup_Open (0.5 s, grows the frame), Popup_Close (0.5 s, fades), back to Idle.</summary>
    private (Node Popup, Animator Animator, List<string> Log) Popup()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle");
        // A track's path is relative to the animator's node: "frame" drives the child of that
        // name, and the empty path in the closing clip drives the popup node itself.
        controller.AddState("Popup_Open", new AnimationClip("open", 0.5f)
            .Track("frame", AnimatedProperty.Scale, new Keyframe(0, 0.5f), new Keyframe(0.5f, 1f))
            .Event(0.5f, "opened"));
        controller.AddState("Popup_Close", new AnimationClip("close", 0.5f)
            .Track("", AnimatedProperty.Alpha, new Keyframe(0, 1f), new Keyframe(0.5f, 0f)));
        // Trigger and state share one name here, so `SetTrigger("Popup_Open")` leads to the state
        // Popup_Open from whichever state is current.
        controller.AddAnyStateTransition("Popup_Open", "Popup_Open");
        controller.AddAnyStateTransition("Popup_Close", "Popup_Close");
        // Exit time counts in clip lengths, not seconds: 1 means one full run of the 0.5 s clip.
        // No trigger is involved.
        controller.AddTransition("Popup_Close", "Idle", exitTime: 1f);

        var popup = stage.Root.AddChild("popup");
        popup.AddChild("frame");
        var animator = popup.AddComponent<Animator>();
        animator.Controller = controller;
        var log = new List<string>();
        // The trigger test expects "enter Idle" as its first entry, so the initial state has to be
        // entered after these handlers are attached.
        animator.StateEntered += s => log.Add($"enter {s}");
        animator.StateExited += s => log.Add($"exit {s}");
        animator.EventRaised += e => log.Add($"event {e}");
        return (popup, animator, log);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_and_the_clip_drives_the_keyed_property_to_its_end()
    {
        var (popup, animator, log) = Popup();
        var frame = popup.Find("frame")!;
        clock.Frames(1);
        Assert.Equal("Idle", animator.CurrentStateName);

        // The frame that takes the trigger enters the state at time 0, so the scale shows the
        // first key, 0.5, and the trigger is used up.
        animator.SetTrigger("Popup_Open");
        clock.Frames(1);
        Assert.True(animator.CurrentState.IsName("Popup_Open"));
        Assert.Equal(0.5f, frame.Scale.X, 3);
        Assert.False(animator.IsTriggerSet("Popup_Open"));

        // Three more frames make 0.3 s of a 0.5 s clip, which is 0.6 normalized, and the scale is
        // 0.5 + 0.5 × 0.6 = 0.8.
        clock.Frames(3);
        Assert.Equal(0.6f, animator.CurrentState.NormalizedTime, 3);
        Assert.Equal(0.8f, frame.Scale.X, 3);
        // By now 0.8 s have passed in a 0.5 s clip. The scale must hold the last key, and "opened"
        // must be in the log just once.
        clock.Frames(5);
        Assert.True(animator.CurrentState.NormalizedTime >= 1f);
        Assert.Equal(new Vector2(1, 1), frame.Scale);
        Assert.Equal(["enter Idle", "exit Idle", "enter Popup_Open", "event opened"], log);
    }

    [Fact]
    public void An_exit_time_leaves_the_closing_state_after_one_clip_length_and_the_next_state_restores_what_it_does_not_key()
    {
        var (popup, animator, log) = Popup();
        clock.Frames(1);
        animator.SetTrigger("Popup_Close");
        // The first of these frames enters the state at time 0 and the other four add 0.4 s, so
        // alpha is 1 - 0.4 / 0.5 = 0.2. The sixth frame completes the clip and takes the exit.
        clock.Frames(5);
        Assert.Equal("Popup_Close", animator.CurrentStateName);
        Assert.Equal(0.2f, popup.Alpha, 3);
        clock.Frames(1);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Contains("exit Popup_Close", log);
        // The fade ran to its end, then Idle, which keys no alpha, put the alpha back.
        Assert.Equal(1f, popup.Alpha, 3);
    }

    [Fact]
    public void A_trigger_no_transition_takes_waits_and_reactivation_starts_over_without_it()
    {
        var (popup, animator, _) = Popup();
        clock.Frames(1);
        // No transition uses this trigger, so it stays set while the other one is consumed.
        animator.SetTrigger("Nothing");
        animator.SetTrigger("Popup_Close");
        clock.Frames(2);
        Assert.Equal("Popup_Close", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Nothing"));

        // Switching the node off and on resets the state and drops waiting triggers at once; no
        // frame runs before the assertions.
        popup.SetActive(false);
        popup.SetActive(true);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Nothing"));
    }

    [Fact]
    public void An_inactive_animator_does_not_advance()
    {
        var (popup, animator, _) = Popup();
        clock.Frames(1);
        animator.SetTrigger("Popup_Open");
        // Disabled before a frame can take the trigger. The 1 s that follows would be enough for
        // the whole clip, yet the trigger stays pending and the scale does not even get the first
        // key's 0.5.
        animator.Enabled = false;
        clock.Frames(10);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Popup_Open"));
        Assert.Equal(Vector2.One, popup.Find("frame")!.Scale);
        Assert.NotNull(popup);
    }

    [Fact]
    public void A_path_target_built_or_built_anew_after_the_state_was_first_played_is_driven_the_next_time()
    {
        var controller = new AnimatorController();
        controller.AddState("Rest");
        // A single key at time 0 gives a constant value, so one frame in the state is enough to
        // see 30 and 2 on the target.
        controller.AddState("Bounce", new AnimationClip("bounce", 0.2f)
            .Track("body/arm", AnimatedProperty.Rotation, new Keyframe(0, 30f))
            .Track("body/arm", AnimatedProperty.ScaleY, new Keyframe(0, 2f)));
        controller.AddAnyStateTransition("Bounce", "Bounce");
        controller.AddTransition("Bounce", "Rest", exitTime: 1f);
        var building = stage.Root.AddChild("building");
        var body = building.AddChild("body");
        building.AddComponent<Animator>().Controller = controller;
        var animator = building.GetComponent<Animator>()!;

        // The first Bounce plays while "body/arm" does not exist. Four frames cover its 0.2 s and
        // the return to Rest, so the later trigger enters the state afresh.
        clock.Frames(1);
        animator.SetTrigger("Bounce");
        clock.Frames(4);
        var arm = body.AddChild("arm");
        animator.SetTrigger("Bounce");
        clock.Frames(1);
        Assert.Equal(30f, arm.Rotation);
        Assert.Equal(2f, arm.Scale.Y);

        clock.Frames(4);
        // The new arm has the same path but is another node. A target remembered from the last
        // play would leave this one unmoved.
        arm.Destroy();
        var rebuilt = body.AddChild("arm");
        animator.SetTrigger("Bounce");
        clock.Frames(1);
        Assert.Equal(30f, rebuilt.Rotation);
        Assert.Equal(2f, rebuilt.Scale.Y);
    }

    /// <summary>
    /// Both ends are compared without a tolerance, including for the curves that overshoot or
    /// bounce on the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutCubic)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Ease_out_back_overshoots_before_it_settles()
    {
        // Samples 0.01 to 0.99 leave out the ends, so the peak has to come from inside the curve,
        // about a tenth above the target.
        float peak = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.05f, 1.15f);
    }

    [Fact]
    public void A_move_tween_lands_exactly_on_its_target_then_runs_its_completion_and_dies_with_its_node()
    {
        var text = stage.Root.AddChild("text").Place(Vector2.Zero, new Vector2(100, 900), new Vector2(10, 10));
        var target = new Vector2(617.3f, 41.9f);
        bool overshot = false;
        int completed = 0;
        Tween.MoveTo(text, target, 1.5f, Ease.OutBack, () => completed++);
        // Fourteen frames make 1.4 s of the 1.5 s tween, so completion must still be pending; the
        // fifteenth frame ends it. Y travels down from 900 to 41.9, so a value more than 1 below
        // the target proves the overshoot.
        for (int i = 0; i < 14; i++)
        {
            clock.Frames(1);
            overshot |= text.WorldPosition.Y < target.Y - 1;
        }
        Assert.Equal(0, completed);
        clock.Frames(1);
        // Exact equality: the last step has to yield the target itself, not an interpolated value
        // close to it.
        Assert.Equal(target, text.WorldPosition);
        Assert.Equal(1, completed);
        Assert.True(overshot);

        var other = stage.Root.AddChild("other");
        Tween.FadeTo(other, 0f, 1f, onComplete: () => completed++);
        clock.Frames(3);
        // Destroyed 0.3 s into a 1 s fade. The next 2 s run well past its end, and the count
        // staying at 1 shows that its completion was not called.
        other.Destroy();
        clock.Frames(20);
        Assert.Equal(1, completed);
    }
}
