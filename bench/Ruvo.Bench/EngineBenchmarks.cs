using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Bench;

/// <summary>
/// One frame of a busy screen (a HUD canvas, a popup, a 30-row scrolled list with sliced images and
/// cooldown clocks, an animator, particles and a rig): the update, the render list, a pointer hit test.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private EngineLoop loop = null!;
    private Stage stage = null!;
    private readonly RenderList list = new();

    [GlobalSetup]
    public void Setup()
    {
        loop = new EngineLoop();
        stage = new Stage(loop);
        var sprite = new Sprite("s", new PixelImage(8, 8), border: SpriteBorder.All(2));
        var hud = stage.Root.AddChild("hud").Stretch();
        hud.AddComponent<Canvas>().SortingOrder = 10;
        hud.AddChild("ability").AddComponent<Label>().Text = "<Color=#FF9D21>12.3a</Color>";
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
        controller.AddState("Idle", new AnimationClip("idle", 1f, loop: true)
            .Track("", AnimatedProperty.Scale, new Keyframe(0, 1), new Keyframe(0.5f, 1.1f), new Keyframe(1, 1)));
        hud.AddChild("pulse").AddComponent<Animator>().Controller = controller;
        var fx = hud.AddChild("fx").AddComponent<ParticleEmitter>();
        fx.Looping = true;
        fx.Rate = 30;
        fx.Sprite = sprite;

        var data = new SkeletonData("figure");
        data.AddBone("root", null, Vector2.Zero);
        data.AddBone("head", "root", new Vector2(0, -50));
        data.AddSlot("body", "root", sprite);
        data.AddSlot("face", "head", sprite);
        data.AddAnimation(new SkeletonAnimationData("Idle", 1f).Rotate("head", new BoneKey(0, -5), new BoneKey(0.5f, 5), new BoneKey(1, -5)));
        var rig = hud.AddChild("figure").AddComponent<SkeletonAnimation>();
        rig.Skeleton = data;
        rig.InitialAnimation = "Idle";

        for (int i = 0; i < 120; i++)
            Frame();
    }

    [Benchmark]
    public void Update() => loop.Frame(1 / 60.0);

    [Benchmark]
    public int BuildRenderList()
    {
        stage.BuildRenderList(list);
        return list.Count;
    }

    [Benchmark]
    public Graphic? HitTest() => stage.Raycast(new Vector2(100, 300));

    [Benchmark]
    public int Frame()
    {
        loop.Frame(1 / 60.0);
        stage.BuildRenderList(list);
        return list.Count;
    }
}
