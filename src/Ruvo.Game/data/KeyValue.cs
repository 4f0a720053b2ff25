namespace Ruvo.Game.Data;

/// <summary>
/// The achievement key (idx, grade). It has no equality of its own: search the achievement table
/// with <see cref="RAchievementTable.GetDataKeyValue"/>.
/// </summary>
public sealed class KeyValue
{
    public int key;
    public int value;

    public KeyValue(int key, int value)
    {
        this.key = key;
        this.value = value;
    }
}
