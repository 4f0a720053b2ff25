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
    /// <summary>A screen with every kind of moving part: canvases, a scrolled fitted list, a running animator, particles, a rig, a count-up label.</summary>
    public static (EngineLoop Loop, Stage Stage, Label Counter) BusyScreen()
    {
        var loop = new EngineLoop();
        var stage = new Stage(loop);
        var sprite = new Sprite("s", new PixelImage(8, 8), border: SpriteBorder.All(2));

        var hud = stage.Root.AddChild("hud").Stretch();
        hud.AddComponent<Canvas>().SortingOrder = 10;
        var counter = hud.AddChild("ability").AddComponent<Label>();
        counter.Text = "<Color=#FF9D21>0</Color>";
        var popup = stage.Root.AddChild("popup").Stretch();
        popup.AddComponent<Canvas>().SortingLayer = Canvas.PopupLayer;
        popup.AddComponent<Image>().Color = new Color4(0, 0, 0, 0.5f);

        var viewport = hud.AddChild("list").Place(Vector2.Zero, new Vector2(0, 200), new Vector2(720, 600));
        viewport.AddComponent<Image>();
        var scroll = viewport.AddComponent<ScrollList>();
        var content = viewport.AddChild("content");
        content.AddComponent<VerticalLayout>().Spacing = 4;
        content.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 30; i++)
        {
            var row = content.AddChild($"row{i}");
            row.SizeDelta = new Vector2(0, 120);
            var image = row.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            row.AddComponent<Button>();
            var clock = row.AddChild("cooldown").AddComponent<Image>();
            clock.Type = ImageType.Filled;
            clock.FillMethod = FillMethod.Radial360;
            clock.FillAmount = 0.3f;
            row.AddChild("title").AddComponent<Label>().Text = $"Row {i}";
        }
        scroll.Content = content;
        scroll.ScrollPosition = 500;

        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("idle", 1f, loop: true).Track("", AnimatedProperty.Scale, new Keyframe(0, 1), new Keyframe(0.5f, 1.1f), new Keyframe(1, 1)));
        hud.AddChild("pulse").AddComponent<Animator>().Controller = controller;

        var fx = hud.AddChild("fx").AddComponent<ParticleEmitter>();
        fx.Looping = true;
        fx.Rate = 30;
        fx.Sprite = sprite;

        var data = new SkeletonData("ruvo");
        data.AddBone("root", null, Vector2.Zero);
        data.AddBone("head", "root", new Vector2(0, -50));
        data.AddSlot("body", "root", sprite);
        data.AddSlot("face", "head", sprite);
        data.AddAnimation(new SkeletonAnimationData("Idle", 1f).Rotate("head", new BoneKey(0, -5), new BoneKey(0.5f, 5), new BoneKey(1, -5)));
        var rig = hud.AddChild("ruvo").AddComponent<SkeletonAnimation>();
        rig.Skeleton = data;
        rig.InitialAnimation = "Idle";
        return (loop, stage, counter);
    }

    [Fact]
    public void A_steady_frame_with_drawing_and_hit_tests_allocates_nothing()
    {
        var (loop, stage, counter) = BusyScreen();
        var list = new RenderList();
        // An equal text written every frame (a count-up that reached its end), as a new string each time.
        string[] texts = ["<Color=#FF9D21>12345</Color>", new string("<Color=#FF9D21>12345</Color>".AsSpan())];
        void Frame(int i)
        {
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
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(list.Count > 30);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Building_idle_turns_and_heroine_gestures_allocate_nothing_once_warm()
    {
        var (loop, stage, _) = BusyScreen();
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

        Assert.Equal("Building_Rest", animator.CurrentStateName);
        Assert.Equal("Idle", rig.GetCurrent(0)!.Name);
        Assert.Equal(0, allocated);
    }
}
