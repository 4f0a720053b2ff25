namespace Ruvo.Game.Data;

/// <summary>
/// A read-only keyed table: the keys and the rows as two parallel lists in asset order. The order
/// is the order the list screens show their rows in.
/// </summary>
public abstract class RTable<T, T_Data, T_KEY> : SingletonAsset<T>
    where T : RTable<T, T_Data, T_KEY>
    where T_Data : class
    where T_KEY : notnull
{
    /// <summary>The key of each row, in row order.</summary>
    public readonly List<T_KEY> mKeyList = [];

    /// <summary>The rows, in the same order as <see cref="mKeyList"/>.</summary>
    public readonly List<T_Data> mList = [];

    private Dictionary<T_KEY, int>? index;
    private int indexedKeys = -1;

    /// <summary>The first row whose key equals <paramref name="key"/>, or none.</summary>
    /// <remarks>
    /// Linear on purpose: the tables are a few dozen rows and equality is the key type's own, so a
    /// key without equality (the achievement key) never matches here.
    /// </remarks>
    public T_Data? GetData(T_KEY key)
    {
        var comparer = EqualityComparer<T_KEY>.Default;
        var keys = mKeyList;
        for (int i = 0; i < keys.Count; i++)
        {
            if (comparer.Equals(keys[i], key))
                return i < mList.Count ? mList[i] : null;
        }
        return null;
    }

    /// <summary>The row list itself (not a copy), in asset order.</summary>
    public List<T_Data> GetValueDatas() => mList;

    /// <summary>Appends one row under its key. Loaders and tests fill tables this way.</summary>
    public void AddRow(T_KEY key, T_Data row)
    {
        ArgumentNullException.ThrowIfNull(row);
        mKeyList.Add(key);
        mList.Add(row);
        OnRowsChanged();
    }

    /// <summary>Called after a row was added; tables that cache what they read drop the cache here.</summary>
    protected virtual void OnRowsChanged()
    {
    }

    /// <summary>
    /// <see cref="GetData"/> through a hash index, for the big string-keyed tables that are read on
    /// every screen text. Same answer: the first row of a key, none past the end of the row list.
    /// </summary>
    protected T_Data? GetDataIndexed(T_KEY key)
    {
        if (index is null || indexedKeys != mKeyList.Count)
        {
            index = new Dictionary<T_KEY, int>(mKeyList.Count);
            for (int i = 0; i < mKeyList.Count; i++)
                index.TryAdd(mKeyList[i], i);
            indexedKeys = mKeyList.Count;
        }
        if (!index.TryGetValue(key, out int position) || position >= mList.Count)
            return null;
        return mList[position];
    }
}
