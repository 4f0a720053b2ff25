/*
 * Builds one stage with many moving parts for others to run and measure. Build creates the loop,
 * hands it to the stage, then hangs a HUD canvas and a popup canvas from the root; the list,
 * animator, particles and rig all sit under the HUD. It advances no frame itself: the caller
 * drives the returned loop and changes the returned counter label to make text work.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;

namespace Ruvo.Engine.Tests.Scene;

/// <summary>
/// The busy screen the steady-frame tests and the engine benchmarks both run: one fixture, so the
/// allocation test and the figures measure the same thing.
/// </summary>
public static class BusyScreen
{
    /// <summary>A screen with every kind of moving part: canvases, a scrolled fitted list, a running animator, particles, a rig, a count-up label.</summary>
    public static (EngineLoop Loop, Stage Stage, Label Counter) Build()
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
        // Thirty rows of 120 with 29 gaps of 4 need 3716 units, far more than the 600 high
        // viewport, so most rows lie outside the view and the list has room to scroll.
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
        // At 500 the list rests partway down, about four rows of 124 past the top, so rows are cut
        // at an edge of the view.
        scroll.ScrollPosition = 500;

        var controller = new AnimatorController();
        // The scale goes from 1 to 1.1 and back to 1, so the looping clip wraps round without a
        // jump.
        controller.AddState("Idle", new AnimationClip("idle", 1f, loop: true).Track("", AnimatedProperty.Scale, new Keyframe(0, 1), new Keyframe(0.5f, 1.1f), new Keyframe(1, 1)));
        hud.AddChild("pulse").AddComponent<Animator>().Controller = controller;

        var fx = hud.AddChild("fx").AddComponent<ParticleEmitter>();
        fx.Looping = true;
        fx.Rate = 30;
        fx.Sprite = sprite;

        // Bones, slots and the rotation track refer to each other by name: head hangs from root,
        // face from head. A renamed bone must be renamed in each of these calls, and
        // InitialAnimation must match the animation's name.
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
}
