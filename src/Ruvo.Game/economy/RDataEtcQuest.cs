using Ruvo.Engine.Reactive;

namespace Ruvo.Game.Economy;

/// <summary>A daily quest's progress for one day; a default <see cref="CompleteTime"/> means the reward is not taken.</summary>
public class RDataEtcQuest : RDataEtc
{
    public RDataEtcQuest()
    {
    }

    public RDataEtcQuest(int _id, DateTime _complete_time, DateTime _start_time, int _value)
    {
        id = _id;
        CompleteTime.Value = _complete_time;
        StartTime.Value = _start_time;
        Value.Value = _value;
    }

    /// <summary>When the reward was taken (local time); default = not taken.</summary>
    public ObservableValue<DateTime> CompleteTime { get; } = new(default);

    /// <summary>The day whose progress the record counts (local time).</summary>
    public ObservableValue<DateTime> StartTime { get; } = new(default);

    public ObservableValue<int> Value { get; } = new(0);

    public void SetQuest(int _id, DateTime _complete_time, DateTime _start_time, int _value)
    {
        id = _id;
        CompleteTime.Value = _complete_time;
        StartTime.Value = _start_time;
        Value.Value = _value;
    }

    public void SetCompleteTime(DateTime time) => CompleteTime.Value = time;

    public void SetStartTime(DateTime time) => StartTime.Value = time;

    public void SetValue(int value) => Value.Value = value;
}
