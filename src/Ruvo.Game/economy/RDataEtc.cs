using Ruvo.Engine.Reactive;

namespace Ruvo.Game.Economy;

/// <summary>
/// A record of the player's progress on one data-table row: its id is the row's idx, its level the
/// player's level of it.
/// </summary>
public class RDataEtc
{
    protected int id;

    public RDataEtc()
    {
    }

    public RDataEtc(int _id, int _level)
    {
        SetData(_id, _level);
    }

    public int ID => id;

    /// <summary>
    /// The level. Quest, achievement and keyed records carry one holding 0 that nothing reads or
    /// listens to; the player listens only to the levels of its plain, skill and collection lists.
    /// </summary>
    public ObservableValue<int> Level { get; private set; } = new(0);

    /// <summary>A level-up crossed a multiple of 100; the reward popup queue shows it and clears it. Not saved.</summary>
    public bool popup_level_100;

    /// <summary>Sets the id and a fresh level; only for records nobody has subscribed to yet.</summary>
    public void SetData(int _id, int _level)
    {
        id = _id;
        Level = new ObservableValue<int>(_level);
    }

    public virtual void LevelUp(int addValue) => Level.Value = Level.Value + addValue;
}
