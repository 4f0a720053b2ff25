/*
 * Checks how the shared skeleton manager plays an animation by key on registered figures, inside a
 * running game. Each test builds figures with chosen animation names, registers them and reads the
 * current and queued entries of track 0. The manager is reached through a single Instance, so a
 * key already taken there would decide which figure answers.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Tests.Shell;

namespace Ruvo.Game.Tests.MainScreen;

public sealed class SkeletonManagerTests : ShellTestBase
{
    // The room's collection view registers its decorations under the item numbers 1 to 14: the test objects take keys of their own.
    private const int Three = 103;
    private const int One = 101;

    /// <summary>
    /// No initial animation is set, so track 0 stays empty until something is played. Each
    /// animation lasts 1 second.
    /// </summary>
    private SkeletonAnimation AddObject(params string[] animations)
    {
        var data = new SkeletonData("object");
        data.AddBone("root", null, Vector2.Zero);
        foreach (var name in animations)
            data.AddAnimation(new SkeletonAnimationData(name, 1f).Rotate("root", new BoneKey(0, 0), new BoneKey(1f, 10)));
        var node = Game.Global.ViewParent!.AddChild("Object");
        var figure = node.AddComponent<SkeletonAnimation>();
        figure.Skeleton = data;
        return figure;
    }

    [Fact]
    public void An_object_lacking_the_animation_keeps_what_it_plays_and_only_queues_idle()
    {
        var figure = AddObject("Idle", "Sway");
        // Sway loops, and the figure has no Intro: the request must leave Sway as the current
        // entry and only put Idle behind it.
        figure.SetAnimation(0, "Sway", true);
        RSkeletonManager.Instance.AddSkeletonAnimateObject(Three, figure);

        RSkeletonManager.Instance.PlayAnimationObject(Three, "Intro");

        Assert.Equal("Sway", figure.GetCurrent(0)!.Name);
        Assert.Equal("Idle", figure.GetCurrent(0)!.Next!.Name);
    }

    [Fact]
    public void An_object_plays_its_animation_once_then_idles_and_the_first_registration_keeps_its_key()
    {
        var first = AddObject("Idle", "Intro");
        var second = AddObject("Idle", "Intro");
        RSkeletonManager.Instance.AddSkeletonAnimateObject(One, first);
        // The key is already taken, so this registration changes nothing, and the second figure's
        // track is still empty after the play call.
        RSkeletonManager.Instance.AddSkeletonAnimateObject(One, second);

        RSkeletonManager.Instance.PlayAnimationObject(One, "Intro");

        Assert.Equal("Intro", first.GetCurrent(0)!.Name);
        Assert.Null(second.GetCurrent(0));
        // Intro lasts 1 second, so 1.3 is enough to reach the queued Idle.
        Game.Advance(1.3);
        Assert.Equal("Idle", first.GetCurrent(0)!.Name);
    }
}
