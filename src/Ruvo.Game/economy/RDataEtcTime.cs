using Ruvo.Engine.Reactive;
using Ruvo.Game.Core;

namespace Ruvo.Game.Economy;

/// <summary>
/// A skill record: its level and its last firing. The firing's times are stored, not held in a
/// running task, so a skill still running at a restart resumes from the saved times.
/// </summary>
public partial class RDataEtcTime : RDataEtc
{
    protected int activeLevel;
    protected double startTime;
    private bool timeSet;

    public RDataEtcTime()
    {
    }

    public RDataEtcTime(int _id, int _level, int _activeLevel, double _startTime, double _endTime)
        : base(_id, _level)
    {
        SetTime(_activeLevel, _startTime, _endTime);
    }

    /// <summary>The skill level at which the skill was last fired.</summary>
    public int ActiveLevel => activeLevel;

    /// <summary>Start of the last firing, seconds since 1970 UTC on the game clock.</summary>
    public double StartTime => startTime;

    /// <summary>End of the last firing's effect, on the same clock.</summary>
    public ObservableValue<double> EndTime { get; } = new(0);

    /// <summary>Flips on every firing after the first, even with the same times: the skill bar's change signal.</summary>
    public ObservableValue<bool> IsSkip { get; } = new(false);

    public void SetTime(int _activeLevel, double _startTime, double _endTime) => SetTime(_activeLevel, _startTime, _endTime, resumeEffects: true);

    /// <summary>
    /// As <see cref="SetTime(int, double, double)"/>; without <paramref name="resumeEffects"/> a running
    /// firing starts no music, effect or taps: a record read only to check a file (a backup) is not the player's.
    /// </summary>
    internal void SetTime(int _activeLevel, double _startTime, double _endTime, bool resumeEffects)
    {
        startTime = _startTime;
        activeLevel = _activeLevel;
        if (timeSet)
        {
            EndTime.Value = _endTime;
            IsSkip.Value = !IsSkip.Value;
        }
        else
        {
            timeSet = true;
            EndTime.Value = _endTime;
        }

        double now = RTimer.GetCurTime();
        if (!resumeEffects || !(_startTime <= now && _endTime > now))
            return;
        StartRunningEffects();
    }

    /// <summary>The firing just stored is running: start its music, effect or automatic taps.</summary>
    partial void StartRunningEffects();

    /// <summary>The last firing is running now: start ≤ now &lt; end.</summary>
    public bool IsIng()
    {
        double now = RTimer.GetCurTime();
        return startTime <= now && now < EndTime.Value;
    }
}
