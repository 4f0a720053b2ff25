/*
 * Checks the figure definitions (bones, painted parts, keyed motions) and their two conversions:
 * FigureClips makes engine clips and controllers, FigureSkeletons makes rig data. FigureTests
 * covers the definitions and clips, mostly by walking AllFigures; FigureSkeletonTests compares the
 * built rigs with the definitions they come from. Motions are stored as offsets from a rest pose,
 * which is why so many checks ask whether a track ends at rest.
 */
using Ruvo.Engine.Animation;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Figures;

namespace Ruvo.Game.Tests.Art;

public class FigureTests
{
    /// <summary>
    /// Indexes run from 1 to each kind's count. Teacher, Building and Collection return null
    /// outside that range, so a count set too high shows up as a null reference in the tests.
    /// </summary>
    private static IEnumerable<FigureDefinition> AllFigures() =>
        Enumerable.Range(1, Figures.RuvoLevels).Select(Figures.Ruvo)
            .Concat(Enumerable.Range(1, Figures.TeacherCount).Select(i => Figures.Teacher(i)!))
            .Concat(Enumerable.Range(1, Figures.BuildingCount).Select(i => Figures.Building(i)!))
            .Concat(Enumerable.Range(1, Figures.CollectionCount).Select(i => Figures.Collection(i)!));

    [Fact]
    public void Every_bone_has_a_painted_part_whose_pivot_matches_the_sprite()
    {
        foreach (var f in AllFigures())
        {
            var seen = new HashSet<string>();
            foreach (var bone in f.Bones)
            {
                // Bones must be listed parent first, so that a single pass can place each one
                // relative to a parent already handled.
                Assert.True(bone.Parent == null || seen.Contains(bone.Parent), $"{f.Name}: {bone.Name} comes before its parent");
                seen.Add(bone.Name);
                // A bone may exist only to carry others; with no part there is no sprite to
                // compare.
                if (bone.Part == null) continue;
                var part = GameArt.Get(f.Atlas, bone.Part);
                Assert.True(part != null, $"{f.Name}: part {bone.Part} is not painted");
                // The sprite stores its pivot as a fraction and the bone in pixels: a pivot of 0.5
                // on a part 80 wide must be 40 on the bone. If they differ, the part turns about
                // the wrong point.
                Assert.Equal(part.Pivot.X * part.Source.Width, bone.PartPivotX, 0.01f);
                Assert.Equal(part.Pivot.Y * part.Source.Height, bone.PartPivotY, 0.01f);
            }
            // Swap names lack the figure's name, unlike bone.Part, so it is put in front before
            // the lookup. Swaps with no part have nothing to look up.
            foreach (var swap in f.Animations.Values.SelectMany(a => a.Swaps).Where(s => s.Part != null))
                Assert.True(GameArt.Get(f.Atlas, $"{f.Name}_{swap.Part}") != null, $"{f.Name}: swapped part {swap.Part} is not painted");
        }
    }

    [Fact]
    public void Figures_carry_the_motions_their_views_play_and_come_back_to_rest()
    {
        foreach (var f in AllFigures())
        {
            // The kind is told by its bones: a roof means the building motions, an item means
            // intro and idle, and anything else must have the full set of four.
            string[] wanted = f.Bone("roof") != null ? [Figures.BuildingIdle, Figures.BuildingUpgrade]
                : f.Bone("item") != null ? [Figures.Intro, Figures.Idle]
                : [Figures.Idle, Figures.Intro, Figures.Upgrade, Figures.Situation01];
            foreach (var name in wanted)
            {
                var anim = f.Animation(name);
                Assert.True(anim != null, $"{f.Name} lacks {name}");
                foreach (var (bone, keys) in anim.Tracks)
                {
                    Assert.True(f.Bone(bone) != null, $"{f.Name}/{name} moves unknown bone {bone}");
                    Assert.Equal(0, keys[0].Time);
                    // Keys must span the whole motion, from 0 to exactly its duration, so sampling
                    // has a key on both sides at any time within it.
                    Assert.Equal(anim.Duration, keys[^1].Time);
                    // Times must strictly rise: 0, 0.5, 0.5 would fail, as two keys at one moment
                    // leave no span to ease over.
                    Assert.True(keys.Zip(keys.Skip(1)).All(p => p.First.Time < p.Second.Time), $"{f.Name}/{name}/{bone}: keys out of order");
                    // a loop must join itself; a one-shot must hand over to "Idle" from the rest pose
                    var end = keys[^1];
                    // A key given only a time has default offsets, which is the rest pose.
                    var rest = anim.Loop ? keys[0] : new FigureKey(end.Time);
                    // Both times are set to 0 so that record equality compares the pose alone.
                    Assert.True(end with { Time = 0 } == rest with { Time = 0 }, $"{f.Name}/{name}/{bone} does not end at rest");
                }
            }
        }
    }

    [Fact]
    public void Sampling_eases_between_keys_and_wraps_a_loop()
    {
        var idle = Figures.Ruvo().Animation(Figures.Idle)!;
        var atKey = idle.Sample("torso", 1.2f);
        Assert.Equal(1.5f, atKey.Rotation, 0.001f);
        // Halfway to the key at 1.2 the torso has turned half as far, 0.75 of 1.5.
        var between = idle.Sample("torso", 0.6f);
        Assert.Equal(0.75f, between.Rotation, 0.001f);
        // One whole duration later the loop must give the same pose.
        Assert.Equal(idle.Sample("torso", 0.3f).Rotation, idle.Sample("torso", 0.3f + idle.Duration).Rotation, 0.001f);
        // An unknown bone gives a resting key at the asked time, not null, so callers can sample
        // without checking first.
        Assert.Equal(new FigureKey(0.5f), idle.Sample("no_such_bone", 0.5f));
    }

    [Fact]
    public void Engine_clips_put_the_rest_pose_plus_the_motion_on_nested_bone_paths()
    {
        var b = Figures.Building(3)!;
        // Paths leave out the root bone, whose own path is empty; the roof sits below base.
        Assert.Equal("base/roof", FigureClips.PathOf(b, "roof"));
        Assert.Equal("", FigureClips.PathOf(b, "root"));
        var clip = FigureClips.ToClip(b, Figures.BuildingUpgrade)!;
        var roofY = clip.Tracks.Single(t => t.Path == "base/roof" && t.Property == AnimatedProperty.PositionY);
        var roof = b.Bone("roof")!;
        // Clips hold absolute positions: the roof's rest Y plus the motion's offset, here 24
        // upwards at 0.3 seconds and nothing at 1.0.
        Assert.Equal(roof.Y - 24, roofY.Evaluate(0.3f), 0.01f);
        Assert.Equal(roof.Y, roofY.Evaluate(1.0f), 0.01f);
        // Buildings have no Situation01, and a motion the figure lacks gives null instead of an
        // empty clip.
        Assert.Null(FigureClips.ToClip(b, Figures.Situation01));

        var controller = FigureClips.BuildingController(b);
        // The controller starts in its rest state, so neither building motion is the default.
        Assert.Equal(FigureClips.BuildingRest, controller.DefaultState);
        Assert.NotNull(controller.GetState(Figures.BuildingUpgrade)?.Clip);
        Assert.NotNull(controller.GetState(Figures.BuildingIdle)?.Clip);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    public void A_teacher_or_building_without_a_look_has_no_figure(int idx)
    {
        Assert.Null(Figures.Teacher(idx));
        // There are fewer buildings than teachers or collection items, so 17 is swapped for 13,
        // the first index past the last building.
        Assert.Null(Figures.Building(idx == 17 ? 13 : idx));
        Assert.Null(Figures.Collection(idx));
    }
}

/// <summary>
/// Compares rig data with the figure definition it is built from, so a change to the conversion
/// that alters order, timing or swaps is caught here.
/// </summary>
public class FigureSkeletonTests
{
    [Fact]
    public void Rig_data_draws_every_part_in_order_and_moves_as_the_figure_data_says()
    {
        var figure = Figures.Ruvo(2);
        var rig = FigureSkeletons.Build(figure);
        Assert.Equal(figure.Bones.Count, rig.Bones.Count);
        var slots = rig.Slots.Select(s => s.Name).ToList();
        // Slots follow DrawOrder, not the parent-first order of the bones, and bones without a
        // part get no slot. Earlier slots lie behind later ones, hence hair_back, torso,
        // hair_front.
        Assert.Equal(figure.Bones.Where(b => b.Part != null).OrderBy(b => b.DrawOrder).Select(b => b.Name), slots);
        Assert.All(rig.Slots, s => Assert.NotNull(s.Attachment));
        Assert.True(slots.IndexOf("hair_back") < slots.IndexOf("torso") && slots.IndexOf("torso") < slots.IndexOf("hair_front"));

        var upgrade = rig.FindAnimation(Figures.Upgrade)!;
        var rotate = upgrade.Timelines.Single(t => t.Bone == "arm_r" && t.Channel == Ruvo.Engine.Animation.BoneChannel.Rotate);
        var mine = figure.Animation(Figures.Upgrade)!;
        // Samples at several moments, so the rig's easing has to match Sample along the motion and
        // not just at one point.
        foreach (float t in new[] { 0.1f, 0.3f, 0.7f, 1.0f })
            Assert.Equal(mine.Sample("arm_r", t).Rotation, rotate.Evaluate(t).X, 0.01f);

        // the idle blink closes the eyes and opens them again
        var blink = rig.FindAnimation(Figures.Idle)!.AttachmentKeys;
        // The order is part of the check: the blink face comes first, then the open face. Without
        // the second key the eyes would stay shut.
        Assert.Equal(["ruvo_lv02_face_blink", "ruvo_lv02_face"], blink.Select(k => k.Attachment!.Name));
        Assert.All(blink, k => Assert.Equal("face", k.Slot));
    }

    [Fact]
    public void Every_figure_builds_into_rig_data_with_its_motions()
    {
        for (int i = 1; i <= Figures.TeacherCount; i++)
            Assert.NotNull(FigureSkeletons.Teacher(i)!.FindAnimation(Figures.Situation01));
        for (int i = 1; i <= Figures.BuildingCount; i++)
            Assert.NotNull(FigureSkeletons.Building(i)!.FindAnimation(Figures.BuildingUpgrade));
        // Levels above 7 fall back to 7 and yield the very same object, so skeleton data is shared
        // between callers and must not be changed by one of them.
        Assert.Same(FigureSkeletons.Ruvo(7), FigureSkeletons.Ruvo(9));
        // Teachers are not clamped like that: an index out of range gives null.
        Assert.Null(FigureSkeletons.Teacher(99));
    }
}
