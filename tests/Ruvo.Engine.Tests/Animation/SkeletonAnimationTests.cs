/*
 * Checks skeletal animation: track queueing, events, bone transforms and mixing between
 * animations. Figure() builds a two-bone rig on the stage, the clock moves it on, and Drawn()
 * renders the stage to read where a slot ended up. The tests therefore judge poses by what is
 * drawn, and playback by the track entries and their events. Loop, stage and clock are new for
 * every test, and a frame lasts 0.05 s.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Tests.Animation;

public class SkeletonAnimationTests
{
    private readonly EngineLoop loop = new();
    private readonly Stage stage;
    private readonly ManualClock clock;

    public SkeletonAnimationTests()
    {
        stage = new Stage(loop);
        clock = new ManualClock(loop, 0.05);
    }

    /// <summary>
    /// The pivot at the top centre makes the part hang down from its slot's origin, which the
    /// rectangle check relies on.
    /// </summary>
    private static readonly Sprite Part = new("part", new PixelImage(10, 20), pivot: new Vector2(0.5f, 0f));

    /// <summary>A body at the root and an arm 50 units to its right; "Upgrade" (1 s) swings the arm a quarter turn, "Idle" (0.5 s) bobs the body.</summary>
    private SkeletonAnimation Figure(Node? at = null)
    {
        var data = new SkeletonData("figure");
        data.AddBone("root", null, Vector2.Zero);
        // With the node at (300, 300), the arm's joint is at (350, 300), and the hand, 20 further
        // along the arm, starts at (370, 300).
        data.AddBone("arm", "root", new Vector2(50, 0));
        data.AddSlot("body", "root", Part);
        data.AddSlot("hand", "arm", Part, offset: new Vector2(20, 0));
        data.AddAnimation(new SkeletonAnimationData("Upgrade", 1f)
            .Rotate("arm", new BoneKey(0, 0), new BoneKey(1, 90))
            .Event(0.5f, "sparkle"));
        data.AddAnimation(new SkeletonAnimationData("Idle", 0.5f)
            .Translate("root", new BoneKey(0, 0, 0), new BoneKey(0.25f, 0, -10), new BoneKey(0.5f, 0, 0)));
        var node = (at ?? stage.Root).AddChild("figure").Place(Vector2.Zero, new Vector2(300, 300), new Vector2(100, 100));
        var rig = node.AddComponent<SkeletonAnimation>();
        rig.Skeleton = data;
        return rig;
    }

    /// <summary>The slot's drawing this frame: 0 body, 1 hand.</summary>
    private DrawItem Drawn(int slot)
    {
        var list = new RenderList();
        stage.BuildRenderList(list);
        // The count guards the index: a slot that was not drawn would shift the others and return
        // the wrong item.
        Assert.Equal(2, list.Count);
        return list[slot];
    }

    [Fact]
    public void Set_then_queue_plays_the_one_shot_to_its_end_then_loops_idle()
    {
        var rig = Figure();
        var log = new List<string>();
        // Complete is raised at the end of every pass, loops included; End is raised when an entry
        // gives way to another. Idle therefore completes twice below without ending.
        rig.AnimationCompleted += e => log.Add($"complete {e.Name}");
        rig.AnimationEnded += e => log.Add($"end {e.Name}");
        rig.EventRaised += (e, name) => log.Add($"event {name}");

        rig.SetAnimation(0, "Upgrade", loop: false);
        rig.AddAnimation(0, "Idle", loop: true);
        clock.Advance(0.5);
        Assert.Equal("Upgrade", rig.GetCurrent(0)!.Name);
        // At 1.05 s in total, Upgrade has ended at 1 s and the 0.05 s left over is carried into
        // Idle's own time.
        clock.Advance(0.55);
        Assert.Equal("Idle", rig.GetCurrent(0)!.Name);
        Assert.Equal(0.05f, rig.GetCurrent(0)!.TrackTime, 3);
        // Idle is now at 1.05 s, past two of its 0.5 s loops.
        clock.Advance(1.0);

        Assert.Equal(["event sparkle", "complete Upgrade", "end Upgrade", "complete Idle", "complete Idle"], log);
    }

    [Fact]
    public void Bone_rotation_carries_the_child_slots_about_the_parent_bone()
    {
        var rig = Figure();
        rig.SetAnimation(0, "Upgrade", loop: false);
        var hand = Drawn(1);
        Assert.Equal(new Vector2(370, 300), hand.Origin);
        Assert.Equal(0f, hand.Rotation, 3);

        // The full second brings the arm to 90 degrees, which turns the hand's offset (20, 0) into
        // (0, 20) about the joint: (350, 320).
        clock.Advance(1.0);
        hand = Drawn(1);
        // The arm turned a quarter clockwise (y-down): the hand, 20 units along it, now hangs below the arm's joint.
        Assert.Equal(350f, hand.Origin.X, 2);
        Assert.Equal(320f, hand.Origin.Y, 2);
        Assert.Equal(90f, hand.Rotation, 2);
        var rect = Drawn(1).Rect; // about its top-centre pivot, before the quarter turn
        // The rectangle is given unrotated: 350 less half the width of 10 is 345, and the top lies
        // on the origin.
        Assert.Equal(345f, rect.X, 2);
        Assert.Equal(320f, rect.Y, 2);
        Assert.Equal(10f, rect.Width, 2);
        Assert.Equal(20f, rect.Height, 2);
    }

    [Fact]
    public void An_unknown_animation_leaves_the_current_one_and_idle_is_queued_after_the_current_loop()
    {
        var rig = Figure();
        rig.SetAnimation(0, "Idle", loop: true);
        clock.Advance(0.3);

        // An unknown name returns null and leaves the track as it was.
        Assert.Null(rig.SetAnimation(0, "Intro", loop: false));
        Assert.False(rig.HasAnimation("Intro"));
        Assert.Equal("Idle", rig.GetCurrent(0)!.Name);

        // Without a delay, the queued entry waits for the running loop to end at 0.5 s. At 0.45 s
        // Idle still plays; at 0.55 s the queued entry has taken over.
        var queued = rig.AddAnimation(0, "Upgrade", loop: false)!;
        clock.Advance(0.15);
        Assert.Equal("Idle", rig.GetCurrent(0)!.Name);
        clock.Advance(0.1);
        Assert.Same(queued, rig.GetCurrent(0));
    }

    [Fact]
    public void A_one_shot_that_ended_holds_its_last_pose_and_a_set_replaces_the_queue()
    {
        var rig = Figure();
        rig.SetAnimation(0, "Upgrade", loop: false);
        // The long delay keeps Idle waiting, so at 2 s the finished Upgrade is still current and
        // holds 90 degrees.
        rig.AddAnimation(0, "Idle", loop: true, delay: 10f);
        clock.Advance(2);
        Assert.True(rig.GetCurrent(0)!.IsComplete);
        Assert.Equal(90f, Drawn(1).Rotation, 2);

        var ended = new List<string>();
        rig.AnimationEnded += e => ended.Add(e.Name);
        // Setting an animation drops the waiting entry. Just one end is heard, that of Upgrade;
        // the queued Idle never started and reports nothing.
        rig.SetAnimation(0, "Idle", loop: true);
        Assert.Null(rig.GetCurrent(0)!.Next);
        Assert.Equal(["Upgrade"], ended);
    }

    [Fact]
    public void A_gesture_played_again_and_again_hears_only_its_own_listeners()
    {
        var rig = Figure();
        rig.SetAnimation(0, "Idle", loop: true);
        var heard = new List<string>();
        for (int round = 0; round < 4; round++)
        {
            var gesture = rig.SetAnimation(0, "Upgrade", loop: false)!;
            var idle = rig.AddAnimation(0, "Idle", loop: true)!;
            // Declared inside the loop, so each round's handlers capture their own name. If an
            // entry kept listeners from an earlier round, that round's name would turn up again in
            // the list.
            string name = $"gesture {round}";
            gesture.Complete += _ => heard.Add(name);
            gesture.End += _ => heard.Add($"{name} end");
            Assert.NotSame(gesture, idle);
            Assert.Equal(0f, gesture.TrackTime);
            Assert.Same(idle, gesture.Next);
            // Upgrade takes 1 s and Idle runs for the other 0.5 s, by which time the mix must have
            // let go of the finished gesture.
            clock.Advance(1.5);
            Assert.Same(idle, rig.GetCurrent(0));
            Assert.Null(idle.MixingFrom);
        }
        Assert.Equal(["gesture 0", "gesture 0 end", "gesture 1", "gesture 1 end", "gesture 2", "gesture 2 end", "gesture 3", "gesture 3 end"], heard);
    }

    /// <summary>
    /// Idle does not key the arm, so it fades from 90 back to its rest angle of 0. With a 0.2 s
    /// mix, two frames (0.1 s) give half, 45, and four give 0. With no mix it snaps to 0 before a
    /// frame has run.
    /// </summary>
    [Theory]
    [InlineData(0.2f, new[] { 90f, 45f, 0f })]
    [InlineData(0f, new[] { 0f, 0f, 0f })]
    public void A_new_animation_fades_in_over_the_mix_time_from_the_pose_it_replaces(float mix, float[] armAngles)
    {
        var rig = Figure();
        rig.DefaultMix = mix;
        rig.SetAnimation(0, "Upgrade", loop: false);
        clock.Advance(1.0);

        rig.SetAnimation(0, "Idle", loop: true);
        var seen = new List<float> { Drawn(1).Rotation };
        clock.Frames(2);
        seen.Add(Drawn(1).Rotation);
        clock.Frames(2);
        seen.Add(Drawn(1).Rotation);

        for (int i = 0; i < armAngles.Length; i++)
            Assert.Equal(armAngles[i], seen[i], 1);
        Assert.Null(rig.GetCurrent(0)!.MixingFrom);
    }
}
