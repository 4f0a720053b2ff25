/*
 * Plays figure skeletons on a real stage and checks where bones end up and what gets drawn. Show
 * puts a skeleton on a new node; the tests then start animations and move time on by calling
 * Advance themselves, so the positions are repeatable. Y grows downwards here, so a lifted bone
 * has a smaller Y.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Game.Art.Figures;

namespace Ruvo.Game.Tests.Art;

/// <summary>The figures played by the engine's own rig, the way the main screen plays them.</summary>
public class FigurePlaybackTests
{
    private readonly Stage stage = new(new EngineLoop());

    private SkeletonAnimation Show(Ruvo.Engine.Animation.SkeletonData data)
    {
        var node = stage.Root.AddChild("figure").Place(Vector2.Zero, new Vector2(360, 900), new Vector2(200, 300));
        var rig = node.AddComponent<SkeletonAnimation>();
        rig.Skeleton = data;
        return rig;
    }

    [Fact]
    public void Upgrade_lifts_the_book_high_then_hands_over_to_idle_at_rest()
    {
        var rig = Show(FigureSkeletons.Ruvo(1));
        rig.SetAnimation(0, Figures.Idle, true);
        float restY = rig.GetBoneWorldPosition("book")!.Value.Y;

        rig.SetAnimation(0, Figures.Upgrade, false);
        // Queued behind the one-shot upgrade, so idle takes over when that ends.
        rig.AddAnimation(0, Figures.Idle, true);
        // Ten steps of 0.05 make half a second, while the book is up.
        for (int i = 0; i < 10; i++) rig.Advance(0.05f);
        float liftedY = rig.GetBoneWorldPosition("book")!.Value.Y;
        Assert.True(liftedY < restY - 60, $"the book should rise well above its rest ({restY}), is at {liftedY}");

        // Another 1.5 seconds, enough for the upgrade to finish and the queued idle to become
        // current.
        for (int i = 0; i < 30; i++) rig.Advance(0.05f);
        Assert.Equal(Figures.Idle, rig.GetCurrent(0)!.Name);
        // Idle is already running, so the book is only near its rest, within 8 units.
        Assert.InRange(rig.GetBoneWorldPosition("book")!.Value.Y, restY - 8, restY + 8);
    }

    [Fact]
    public void Every_part_of_a_figure_is_drawn()
    {
        var rig = Show(FigureSkeletons.Teacher(3)!);
        rig.SetAnimation(0, Figures.Intro, false);
        rig.Advance(0.5f);
        var list = new RenderList();
        stage.BuildRenderList(list);
        // One render item per slot: a part without a picture would make the list shorter.
        Assert.Equal(rig.Skeleton!.Slots.Count, list.Count);
    }

    [Fact]
    public void A_building_bounces_and_settles_back_on_its_ground_line()
    {
        var rig = Show(FigureSkeletons.Building(5)!);
        var rest = rig.GetBoneWorldPosition("roof")!.Value;
        rig.SetAnimation(0, Figures.BuildingUpgrade, false);
        rig.Advance(0.3f);
        Assert.True(rig.GetBoneWorldPosition("roof")!.Value.Y < rest.Y - 10, "the roof should lift during the upgrade");
        // Brings the total to 1.3 seconds, past the point where the roof is back at rest.
        for (int i = 0; i < 20; i++) rig.Advance(0.05f);
        Assert.Equal(rest.Y, rig.GetBoneWorldPosition("roof")!.Value.Y, 0.5f);
    }
}
