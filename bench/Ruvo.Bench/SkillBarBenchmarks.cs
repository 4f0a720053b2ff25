using BenchmarkDotNet.Attributes;
using Ruvo.Engine.Rendering;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Skills;

namespace Ruvo.Bench;

/// <summary>
/// The skill bar in the running game with the tap skill running and the other two cooling down: a
/// frame (a 64th of a second, so one in 64 runs the bar's one-second refresh and a count-down moves),
/// a whole second of frames (the refresh and a count-down change included), and a firing of the
/// ability grant with the icon's redraw.
/// </summary>
[MemoryDiagnoser]
public class SkillBarBenchmarks
{
    private readonly RenderList renderList = new();
    private HeadlessGame game = null!;
    private SkillIconList bar = null!;
    private SkillIcon grantIcon = null!;
    private RDataEtcTime grant = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = ScreensBench.Start();
        var user = game.User!;
        double now = RTimer.GetCurTime();
        // Long enough for any run of the benchmark: the count-downs keep moving, the runs never end.
        var tapSkill = new RDataEtcTime((int)SKILL_TYPE.ABILITY_PER_TOUCH, 1, 1, 0, 0);
        user.Skill.Add(tapSkill);
        tapSkill.SetTime(1, now, now + 1e7);
        user.Skill.Add(new RDataEtcTime((int)SKILL_TYPE.AUTO_TOUCH, 1, 1, now - 100, now - 50));
        grant = new RDataEtcTime((int)SKILL_TYPE.GET_ABILITY, 1, 1, 0, 0);
        user.Skill.Add(grant);
        game.Frames(2);
        bar = game.Require(ViewNames.ActiveSkill).GetComponent<SkillIconList>()!;
        grantIcon = bar.iconList[bar.Skills.ToList().FindIndex(s => s.idx == (int)SKILL_TYPE.GET_ABILITY)];
        game.Advance(3);
        for (int i = 0; i < 256; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame()
    {
        game.Frames(1);
        game.Stage.BuildRenderList(renderList);
    }

    [Benchmark]
    public void SecondOfFrames() => game.Frames(64);

    [Benchmark]
    public void FireTheGrant()
    {
        grant.SetTime(1, 0, 0);
        bar.UpdateTimer();
        grantIcon.onClickBtn!();
    }
}
