/*
 * Checks the two timed skills: skill 1 taps by itself at a fixed rate, and skill 2 raises the
 * per-tap income while it runs. A firing starts when SetTime stores a running time on a record
 * already in the player's Skill list. From then on the clock drives it, so each test fires,
 * advances the clock, and reads the wallet, the income and the ordered list of feedback calls.
 * Start and end are each announced once per firing.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Economy;

public class SkillTimerTests : EconomyTestBase
{
    /// <summary>
    /// Both skills grow from a base by an increment per level above 1. Skill 1 gives 2 + 1 × (level
    /// − 1) taps a second, so 4 at level 3. Skill 2 raises taps by 1 + 0.5 × (level − 1), so 1000
    /// becomes 2000 at level 1 and 2500 at level 2.
    /// </summary>
    private RGuestUser PlayerWithSkills()
    {
        Tables.Studies(Tables.Study(1, "1000"));
        Tables.Skills(
            Tables.Skill(SKILL_TYPE.AUTO_TOUCH, 2f, 1f, type: 1),
            Tables.Skill(SKILL_TYPE.ABILITY_PER_TOUCH, 1f, 0.5f, type: 1));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        return user;
    }

    /// <summary>
    /// Read again at each use, so after Clock.Advance it gives the later time.
    /// </summary>
    private static double Now => RTimer.GetCurTime();

    [Fact]
    public void Skill_1_fired_at_level_3_taps_every_quarter_second_until_its_end()
    {
        var user = PlayerWithSkills();
        var skill = new RDataEtcTime(1, 3, 0, 0, 0);
        user.Skill.Add(skill);
        skill.SetTime(3, Now, Now + 2);
        Assert.Equal(["show SkillEffect01"], Feedback.Calls);

        // Four taps a second means the first one comes at 0.25 seconds, not at the moment of
        // firing.
        Clock.Advance(0.23);
        Assert.Equal(0UL, user.Data.Ability.Value);
        Clock.Advance(0.02);
        Assert.Equal(1000UL, user.Data.Ability.Value);

        Clock.Advance(3);
        // taps at 0.25 … 1.75; at 2.0 the firing is over
        Assert.Equal(7000UL, user.Data.Ability.Value);
        Assert.Equal(7, Feedback.Calls.Count(c => c == "sound tab"));
        Assert.Equal("hide SkillEffect01", Feedback.Calls[^1]);
    }

    [Fact]
    public void Moving_skill_1s_end_earlier_stops_its_taps_at_the_next_interval()
    {
        var user = PlayerWithSkills();
        var skill = new RDataEtcTime(1, 1, 0, 0, 0);
        user.Skill.Add(skill);
        // The rate follows the 3 given here, not the 1 in the constructor: four taps fit into 1.1
        // seconds at 4 a second, but only two would at the level 1 rate.
        skill.SetTime(3, Now, Now + 60);
        Clock.Advance(1.1);
        Assert.Equal(4000UL, user.Data.Ability.Value);
        // The end is read again at every interval. The tap due at 1.25 finds the firing over, so
        // it pays nothing and the effect is hidden.
        skill.EndTime.Value = Now;
        Clock.Advance(5);
        Assert.Equal(4000UL, user.Data.Ability.Value);
        Assert.Equal("hide SkillEffect01", Feedback.Calls[^1]);
    }

    [Fact]
    public void Skill_2_raises_taps_while_it_runs_and_ends_once_within_a_second_after_its_end()
    {
        var user = PlayerWithSkills();
        var skill = new RDataEtcTime(2, 2, 0, 0, 0);
        user.Skill.Add(skill);
        skill.SetTime(2, Now, Now + 3);
        Assert.Equal(["bgm skill2_bgm", "show SkillEffect02"], Feedback.Calls);
        Assert.Equal(2500UL, user.AbilityTouch.Value);
        Assert.True(user.IsUsingSkill(SKILL_TYPE.ABILITY_PER_TOUCH));

        // Every recomputation during the firing sees it running; the end still happens once.
        for (int i = 0; i < 5; i++)
        {
            // The level-up is here only to force a recomputation, as this study earns the same at
            // every level. Five of them must not start five watchers, each of which would announce
            // the end.
            user.Study[0].LevelUp(1);
            Clock.Advance(0.5);
        }
        Assert.Equal(2500UL, user.AbilityTouch.Value);
        // Now 3.1 seconds in. IsUsingSkill compares times when asked, while the income is a stored
        // value that keeps the raise until the watcher's next look triggers a recomputation.
        Clock.Advance(0.6);
        Assert.False(user.IsUsingSkill(SKILL_TYPE.ABILITY_PER_TOUCH));
        Assert.Equal(2500UL, user.AbilityTouch.Value); // over, but not noticed yet
        Clock.Advance(1);
        Assert.Equal(1000UL, user.AbilityTouch.Value);
        Assert.Equal(["bgm skill2_bgm", "show SkillEffect02", "bgm bgm", "hide SkillEffect02"], Feedback.Calls);
        Clock.Advance(5);
        Assert.Equal(4, Feedback.Calls.Count);
    }

    [Fact]
    public void A_second_firing_gets_a_watcher_of_its_own()
    {
        var user = PlayerWithSkills();
        var skill = new RDataEtcTime(2, 1, 0, 0, 0);
        user.Skill.Add(skill);
        skill.SetTime(1, Now, Now + 2);
        Clock.Advance(4);
        skill.SetTime(1, Now, Now + 2);
        Assert.Equal(2000UL, user.AbilityTouch.Value);
        Clock.Advance(4);
        Assert.Equal(1000UL, user.AbilityTouch.Value);
        // One return to the normal music per firing shows that the first watcher finished and the
        // second ended only its own firing.
        Assert.Equal(2, Feedback.Calls.Count(c => c == "bgm bgm"));
    }

    [Theory]
    [InlineData(1.0, 10.0)] // starts in the future
    [InlineData(-10.0, 0.0)] // ended exactly now
    [InlineData(-10.0, -1.0)]
    public void A_firing_that_is_not_running_when_stored_starts_nothing(double start, double end)
    {
        var user = PlayerWithSkills();
        var tap = new RDataEtcTime(2, 1, 0, 0, 0);
        var auto = new RDataEtcTime(1, 1, 0, 0, 0);
        user.Skill.Add(tap);
        user.Skill.Add(auto);
        // Storing the time is the moment of decision. A firing whose end equals the current time
        // is already over, and one that starts a second later is not picked up when the clock
        // passes its start.
        tap.SetTime(1, Now + start, Now + end);
        auto.SetTime(1, Now + start, Now + end);
        Clock.Advance(3);
        Assert.Empty(Feedback.Calls);
        Assert.Equal(0UL, user.Data.Ability.Value);
    }

    [Fact]
    public void A_skill_at_level_0_or_never_bought_is_not_in_use_even_with_a_running_time()
    {
        var user = PlayerWithSkills();
        // Skill 1 has no record at all here; the next check covers a record that exists, with a
        // running time, but at level 0.
        Assert.False(user.IsUsingSkill(SKILL_TYPE.AUTO_TOUCH));
        user.Skill.Add(new RDataEtcTime(2, 0, 1, Now, Now + 30));
        Assert.False(user.IsUsingSkill(SKILL_TYPE.ABILITY_PER_TOUCH));
        Assert.Equal(1000UL, user.AbilityTouch.Value);
    }

    [Fact]
    public void A_skill_1_record_without_a_row_gets_no_taps()
    {
        // An empty skill table: the record is running when it is added, yet without a row there is
        // no rate, so neither taps nor an effect may start.
        Tables.Skills();
        var user = NewPlayer();
        user.Skill.Add(new RDataEtcTime(1, 1, 1, Now, Now + 30));
        Clock.Advance(2);
        Assert.Empty(Feedback.Calls);
    }

    [Fact]
    public void A_skill_1_row_with_no_rate_never_taps_yet_its_effect_still_ends_with_the_firing()
    {
        // A rate of 0 would be an endless wait: the skill effect would stay on screen for good.
        Tables.Studies(Tables.Study(1, "1000"));
        Tables.Skills(Tables.Skill(SKILL_TYPE.AUTO_TOUCH, 0f, 0f, type: 1));
        var user = NewPlayer();
        user.Study.Add(new RDataEtc(1, 1));
        var skill = new RDataEtcTime(1, 1, 0, 0, 0);
        user.Skill.Add(skill);
        skill.SetTime(1, Now, Now + 3);

        Clock.Advance(5);
        Assert.Equal(0UL, user.Data.Ability.Value);
        Assert.Equal(["show SkillEffect01", "hide SkillEffect01"], Feedback.Calls);
    }
}
