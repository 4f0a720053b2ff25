/*
 * These tests drive the room's teacher, building and study views on a bare stage, without the full
 * game. Each loader or test body fills a view's list with hand-made nodes, attaches the view,
 * parents the root to the stage and runs a frame, so records put in Player beforehand count as
 * already owned. Records added or levelled afterwards must reach the view through its own
 * reactions. The results are read back as node activity, the animation on track 0, the animator's
 * state name or a count of enables.
 */
using System.Numerics;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Scene;
using Ruvo.Game.Economy;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Tests.Upgrade;

namespace Ruvo.Game.Tests.MainScreen;

public sealed class MainViewsTests : ScreensTestBase
{
    /// <summary>
    /// One bone with a simple turn is enough, because the tests read only animation names and
    /// timing. The lengths matter: Intro ends after 1 second and Situation01 lasts 1.8, and the
    /// clock steps below are chosen around them.
    /// </summary>
    private static SkeletonData Figure()
    {
        var data = new SkeletonData("figure");
        data.AddBone("root", null, Vector2.Zero);
        foreach (var (name, length) in new[] { ("Idle", 2f), ("Intro", 1f), ("Upgrade", 1.2f), ("Situation01", 1.8f) })
            data.AddAnimation(new SkeletonAnimationData(name, length).Rotate("root", new BoneKey(0, 0), new BoneKey(length, 10)));
        return data;
    }

    private static SkeletonAnimation AddFigure(Node parent, string name)
    {
        var skeleton = parent.AddChild(name).AddComponent<SkeletonAnimation>();
        skeleton.Skeleton = Figure();
        skeleton.InitialAnimation = "Idle";
        return skeleton;
    }

    /// <summary>
    /// The teacher list must be complete before the view is attached and the root joins the stage,
    /// since the frame at the end is where the view first runs with it. Called without numbers it
    /// leaves the heroine alone with her glow.
    /// </summary>
    private RTeacherView LoadTeacherView(params int[] teachers)
    {
        var root = new Node("CharacterView");
        var view = new RTeacherView { RuvoAnimation = AddFigure(root, "Ruvo") };
        view.RuvoEffect = root.AddChild("Glow");
        view.RuvoEffect.SetActive(false);
        foreach (var idx in teachers)
        {
            var figure = root.AddChild("Teacher" + idx);
            AddFigure(figure, "Figure");
            view.TeacherList.Add(new TeacherData { idx = idx, charactor = figure });
        }
        root.AddComponent(view);
        root.SetParent(Stage.Root);
        Clock.Frames(1);
        return view;
    }

    /// <summary>
    /// Gives null both for a missing figure and for an empty track 0, so a comparison with a name
    /// fails in either case instead of throwing.
    /// </summary>
    private static string? Playing(SkeletonAnimation? figure) => figure?.GetCurrent(0)?.Name;

    [Fact]
    public void A_hired_teacher_appears_with_its_intro_and_later_levels_play_nothing()
    {
        Player.Teacher.Add(new RDataEtc(1, 3));
        var view = LoadTeacherView(1, 2);
        Assert.True(view.TeacherList[0].charactor!.ActiveSelf);
        Assert.False(view.TeacherList[1].charactor!.ActiveSelf);

        // This teacher is hired after the view exists, and the checks follow without a frame in
        // between: the view has to answer the added record itself.
        var hired = new RDataEtc(2, 1);
        Player.Teacher.Add(hired);
        var figure = view.TeacherList[1].charactor!.GetComponentInChildren<SkeletonAnimation>();
        Assert.True(view.TeacherList[1].charactor!.ActiveSelf);
        Assert.Equal("Intro", Playing(figure));
        Assert.Equal("Idle", figure!.GetCurrent(0)!.Next?.Name);

        // Intro lasts 1 second, so after 1.5 the queued Idle has taken over. The level-up that
        // follows must leave it playing.
        Clock.Advance(1.5);
        Assert.Equal("Idle", Playing(figure));
        hired.LevelUp(1);
        Clock.Frames(1);
        Assert.Equal("Idle", Playing(figure));
    }

    [Fact]
    public void A_second_level_up_during_the_glow_hides_it_for_a_frame_and_restarts_three_seconds()
    {
        var view = LoadTeacherView();
        view.RuvoUpgrade();
        Assert.Equal("Upgrade", Playing(view.RuvoAnimation));
        Assert.True(view.RuvoEffect!.ActiveSelf);

        // The second call comes 1 second into the first glow. The glow then runs to about second 4
        // instead of 3, which the checks near 3.9 and 4.1 close in on.
        Clock.Advance(1.0);
        view.RuvoUpgrade();
        Assert.False(view.RuvoEffect.ActiveSelf);
        Clock.Frames(1);
        Assert.True(view.RuvoEffect.ActiveSelf);

        Clock.Advance(2.9);
        Assert.True(view.RuvoEffect.ActiveSelf); // the first glow would have ended here
        Clock.Advance(0.2);
        Assert.False(view.RuvoEffect.ActiveSelf);
        // The task is cleared once the glow has run out, so a finished glow is not mistaken for a
        // running one.
        Assert.Null(view.RuvoEffectTask);
    }

    [Fact]
    public void The_heroine_waves_every_ten_seconds_of_game_time()
    {
        var view = LoadTeacherView();
        // With the loader's single frame this is still short of ten seconds; the next 0.2 passes
        // it. The wave lasts 1.8 seconds, so it is still on the track when it is read.
        Clock.Advance(9.9);
        Assert.Equal("Idle", Playing(view.RuvoAnimation));
        Clock.Advance(0.2);
        Assert.Equal("Situation01", Playing(view.RuvoAnimation));
    }

    /// <summary>
    /// Both clips fall back to Rest when they have played to their end (exit time 1). No transition
    /// leads into Building_Upgrade, so that state is reached only when it is played directly, while
    /// Building_Idle can be entered from any state.
    /// </summary>
    private static AnimatorController BuildingController()
    {
        var controller = new AnimatorController();
        controller.AddState("Rest");
        controller.AddState("Building_Idle", new AnimationClip("idle", 0.5f));
        controller.AddState("Building_Upgrade", new AnimationClip("upgrade", 1f));
        controller.AddAnyStateTransition("Building_Idle", "Building_Idle");
        controller.AddTransition("Building_Idle", "Rest", exitTime: 1);
        controller.AddTransition("Building_Upgrade", "Rest", exitTime: 1);
        return controller;
    }

    /// <summary>
    /// Buildings and grounds start inactive, so an active one proves that the view showed it. The
    /// delays are set here to 5 seconds plus 1 per building to give the idle turns known times.
    /// </summary>
    private RBuildingView LoadBuildingView()
    {
        var root = new Node("BuildingView");
        var view = new RBuildingView { idleAniDelay = 5, idleAniDelayPerBuilding = 1 };
        for (int idx = 1; idx <= 2; idx++)
        {
            var building = root.AddChild("Building" + idx);
            building.AddComponent<Animator>().Controller = BuildingController();
            building.SetActive(false);
            view.BuildingList.Add(new BuildData { idx = idx, building = building });
            var bg = root.AddChild("Ground" + idx);
            bg.SetActive(false);
            view.BuildingBGList.Add(new BuildBGData { checkID = idx, bg = bg });
        }
        root.AddComponent(view);
        root.SetParent(Stage.Root);
        Clock.Frames(1);
        return view;
    }

    /// <summary>
    /// Building numbers start at 1 and the loader adds them in order, hence the index one lower.
    /// The building must have its animator, or this throws.
    /// </summary>
    private static string State(RBuildingView view, int idx) => view.BuildingList[idx - 1].building!.GetComponent<Animator>()!.CurrentStateName;

    [Fact]
    public void Buildings_above_level_one_play_their_upgrade_once_when_the_view_is_made()
    {
        // Level 5 is held before the view is made, so one upgrade stands for all the levels gained
        // earlier.
        Player.Institution.Add(new RDataEtc(1, 5));
        var view = LoadBuildingView();
        Assert.True(view.BuildingList[0].building!.ActiveSelf);
        Assert.True(view.BuildingBGList[0].bg!.ActiveSelf);
        Assert.False(view.BuildingList[1].building!.ActiveSelf);
        Assert.Equal("Building_Upgrade", State(view, 1));
        // The upgrade clip is 1 second long; Rest after 1.1 shows that it ended and was not
        // started again.
        Clock.Advance(1.1);
        Assert.Equal("Rest", State(view, 1));
    }

    [Fact]
    public void A_new_academy_appears_at_once_without_an_upgrade_and_its_second_level_plays_one()
    {
        var view = LoadBuildingView();
        Assert.False(view.IsIdleRunning); // nothing shown: no idle turns

        var record = new RDataEtc(2, 1);
        Player.Institution.Add(record);
        Assert.True(view.BuildingList[1].building!.ActiveSelf);
        Assert.True(view.BuildingBGList[1].bg!.ActiveSelf);
        Assert.True(view.IsIdleRunning);
        // A frame gives an upgrade the chance to start, so finding Rest afterwards shows that
        // level 1 played none.
        Clock.Frames(1);
        Assert.Equal("Rest", State(view, 2));

        record.LevelUp(1);
        Clock.Frames(1);
        Assert.Equal("Building_Upgrade", State(view, 2));
    }

    [Fact]
    public void Shown_buildings_take_turns_with_their_idle_bounce()
    {
        Player.Institution.Add(new RDataEtc(1, 1));
        Player.Institution.Add(new RDataEtc(2, 1));
        var view = LoadBuildingView();
        // The first turn comes at 5 seconds and the second one later, at 6. The bounce lasts 0.5
        // seconds, so the checks at about 5.05 and 6.05 each fall inside the one they look for.
        Clock.Advance(5.05);
        Assert.Equal("Building_Idle", State(view, 1));
        Assert.Equal("Rest", State(view, 2));
        Clock.Advance(1.0);
        Assert.Equal("Building_Idle", State(view, 2));
    }

    /// <summary>
    /// Counts how often its node becomes active on the stage. An effect that is switched off and on
    /// again adds one, which a plain look at its active flag could not tell.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public int Count;

        protected override void OnEnable() => Count++;
    }

    [Fact]
    public void Every_bought_subject_replays_its_effect_at_creation_and_on_each_level()
    {
        // Only subject 1 is bought before the view is made, so the first counts must be 1, 0, 0.
        var korean = AddStudy(1, 4);
        var root = new Node("StudyView");
        var view = new RStudyView();
        var counters = new EnableCounter[3];
        for (int idx = 1; idx <= 3; idx++)
        {
            var effect = root.AddChild("Effect" + idx);
            counters[idx - 1] = effect.AddComponent<EnableCounter>();
            // Switched off before the root joins the stage, so the set-up itself adds nothing to
            // the count.
            effect.SetActive(false);
            view.StudyList.Add(new StudyData { idx = idx, studyObjectEffect = effect });
        }
        root.AddComponent(view);
        root.SetParent(Stage.Root);
        Clock.Frames(1);
        Assert.Equal([1, 0, 0], counters.Select(c => c.Count));

        // One LevelUp call replays the effect once, even with 10 as its argument. Subject 3,
        // bought now, gets its first play, and subject 2 stays at zero.
        korean.LevelUp(10);
        AddStudy(3, 1);
        Assert.Equal([2, 0, 1], counters.Select(c => c.Count));
    }
}
