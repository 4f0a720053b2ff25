using Ruvo.Engine.Reactive;
using Ruvo.Engine.Timing;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;

namespace Ruvo.Game.Economy;

/// <summary>The timed tasks of the two active skills: skill 1 taps by itself, skill 2's bonus ends on time.</summary>
public abstract partial class RUser
{
    private TaskHandle? tapSkillWatcher;
    private double tapSkillWatchedEnd;

    /// <summary>Whether the first record of the skill is owned (level above 0) and its firing is running now.</summary>
    public bool IsUsingSkill(SKILL_TYPE skillType)
    {
        var skills = Skill;
        for (int i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            if (skill.ID == (int)skillType)
                return skill.Level.Value > 0 && skill.IsIng();
        }
        return false;
    }

    /// <summary>
    /// Starts skill 1's automatic taps on the controller. The end is read live from
    /// <paramref name="endTime"/>, so moving the end earlier stops the taps at the next interval.
    /// </summary>
    public TaskHandle StartTimeUpdateSkillAutoTouch(float touchCountPerSec, ObservableValue<double> endTime)
        => StartOwnTask(TimeUpdateSkillAutoTouch(touchCountPerSec, endTime), "SkillAutoTouch");

    public IEnumerable<Wait?> TimeUpdateSkillAutoTouch(float touchPerSec, ObservableValue<double> endTime)
    {
        var global = PlayerHost.Current;
        // No rate (a data fault) means no taps, but the effect still ends with the firing.
        bool taps = touchPerSec > 0 && float.IsFinite(touchPerSec);
        var wait = new RealtimeWait(taps ? 1f / touchPerSec : 1f);
        while (true)
        {
            yield return wait;
            if (endTime.Value <= RTimer.GetCurTime())
            {
                global.Feedback.HideEffect("SkillEffect01");
                yield break;
            }
            if (!taps)
                continue;
            global.Feedback.PlayEffectSound("tab");
            global.SkillAutoTouch();
        }
    }

    /// <summary>Ends a firing of skill 2: checks every second of real time, then restores the music and the incomes.</summary>
    public IEnumerable<Wait?> SkillTimer(double endTime)
    {
        var tick = new RealtimeWait(1);
        while (true)
        {
            yield return tick;
            if (endTime < RTimer.GetCurTime())
                break;
        }
        var global = PlayerHost.Current;
        global.Feedback.PlayBGM("bgm");
        global.Feedback.HideEffect("SkillEffect02");
        ChangeValue();
    }

    /// <summary>
    /// One end watcher per firing of skill 2: every recomputation during the firing finds the skill
    /// running, but only a new firing (another end time) needs a watcher of its own.
    /// </summary>
    private void WatchTapSkillEnd(double endTime)
    {
        if (tapSkillWatcher is { IsRunning: true } && tapSkillWatchedEnd == endTime)
            return;
        tapSkillWatcher?.Stop();
        tapSkillWatchedEnd = endTime;
        tapSkillWatcher = StartOwnTask(SkillTimer(endTime), "SkillTimer");
    }

    /// <summary>
    /// Ends the skill's firing now (a watched advert skips the rest of the run and the cooldown): the
    /// end goes to 0 and the start stays. A running tap skill's bonus, music and effect end here and
    /// not again at the time the firing would have ended, so the music comes back once.
    /// </summary>
    public void EndFiring(RDataEtcTime skill)
    {
        // A watcher still running means the end actions of this firing have not run yet.
        bool endPending = skill.ID == (int)SKILL_TYPE.ABILITY_PER_TOUCH && tapSkillWatcher is { IsRunning: true };
        if (endPending)
        {
            tapSkillWatcher!.Stop();
            tapSkillWatcher = null;
        }
        skill.EndTime.Value = 0;
        if (!endPending)
            return;
        var global = PlayerHost.Current;
        global.Feedback.PlayBGM("bgm");
        global.Feedback.HideEffect("SkillEffect02");
        ChangeValue();
    }
}
