/*
 * Checks that a warmed-up screen runs its frames without allocating on the managed heap. Both
 * tests take a screen from BusyScreen.Build, step its loop by 1/60 s and refill one render list,
 * first unmeasured so that caches and buffers reach their working size, then between two readings
 * of the allocation counter. That counter is cumulative and belongs to the current thread, so work
 * on other threads does not disturb it. The warm-up must go through the same steps as the measured
 * part, or first-time allocations would land in the count.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.Scene;

public class SteadyFrameTests
{
    [Fact]
    public void A_steady_frame_with_drawing_and_hit_tests_allocates_nothing()
    {
        var (loop, stage, counter) = BusyScreen.Build();
        var list = new RenderList();
        // An equal text written every frame (a count-up that reached its end), as a new string each time.
        string[] texts = ["<Color=#FF9D21>12345</Color>", new string("<Color=#FF9D21>12345</Color>".AsSpan())];
        void Frame(int i)
        {
            // Odd and even frames take different string instances with equal characters, so a
            // comparison by reference alone would see a change in every frame.
            counter.Text = texts[i & 1];
            loop.Frame(1 / 60.0);
            stage.BuildRenderList(list);
            stage.Raycast(new Vector2(100, 300));
        }
        for (int i = 0; i < 200; i++)
            Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            Frame(i);
        // Read before the assertions, since those may allocate too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a hollow pass: a screen that draws next to nothing would allocate nothing
        // as well.
        Assert.True(list.Count > 30);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Building_idle_turns_and_heroine_gestures_allocate_nothing_once_warm()
    {
        var (loop, stage, _) = BusyScreen.Build();
        var sprite = new Sprite("b", new PixelImage(8, 8));

        // A building figure as the main view builds it: one node per bone, five keyed properties a bone,
        // a rest state, an idle bounce on a trigger from any state and back to rest at its end.
        var building = stage.Root.AddChild("building");
        var roof = building.AddChild("body").AddChild("roof");
        roof.AddComponent<Image>().Sprite = sprite;
        var bounce = new AnimationClip("Building_Idle", 0.5f);
        foreach (var path in new[] { "", "body", "body/roof" })
        {
            bounce.Track(path, AnimatedProperty.PositionX, new Keyframe(0, 0), new Keyframe(0.5f, 0));
            bounce.Track(path, AnimatedProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.25f, -8), new Keyframe(0.5f, 0));
            bounce.Track(path, AnimatedProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.5f, 0));
            bounce.Track(path, AnimatedProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.25f, 1.05f), new Keyframe(0.5f, 1));
            bounce.Track(path, AnimatedProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.25f, 0.95f), new Keyframe(0.5f, 1));
        }
        var controller = new AnimatorController();
        controller.AddState("Building_Rest");
        controller.AddState("Building_Idle", bounce);
        controller.AddAnyStateTransition("Building_Idle", "Building_Idle");
        controller.AddTransition("Building_Idle", "Building_Rest", exitTime: 1f);
        var animator = building.AddComponent<Animator>();
        animator.Controller = controller;

        var rig = stage.Find("ruvo")!.GetComponent<SkeletonAnimation>()!;
        rig.Skeleton!.AddAnimation(new SkeletonAnimationData("Situation01", 0.75f)
            .Rotate("head", new BoneKey(0, 0), new BoneKey(0.4f, 20), new BoneKey(0.75f, 0)));

        var list = new RenderList();
        // A second of the main screen: an idle turn at its start, a gesture soon after.
        void Second()
        {
            // Both motions end within the 60 frames: the 0.5 s bounce takes about 30 frames from
            // frame 0, the 0.75 s gesture about 45 from frame 10, so it is over near frame 55. The
            // next round then starts from rest again.
            for (int frame = 0; frame < 60; frame++)
            {
                if (frame == 0)
                    animator.SetTrigger("Building_Idle");
                if (frame == 10)
                {
                    rig.SetAnimation(0, "Situation01", loop: false);
                    rig.AddAnimation(0, "Idle", loop: true);
                }
                loop.Frame(1 / 60.0);
                stage.BuildRenderList(list);
            }
        }
        for (int i = 0; i < 4; i++)
            Second();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
            Second();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // After whole seconds both players must be back at rest. One stuck in its bounce or
        // gesture would mean that the way back was not part of the measurement.
        Assert.Equal("Building_Rest", animator.CurrentStateName);
        Assert.Equal("Idle", rig.GetCurrent(0)!.Name);
        Assert.Equal(0, allocated);
    }
}
