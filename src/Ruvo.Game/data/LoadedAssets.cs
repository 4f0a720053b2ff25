namespace Ruvo.Game.Data;

/// <summary>
/// The data assets the game has loaded at start (the eleven tables, the icon manager). Assets are
/// looked up by type through <see cref="SingletonAsset{T}"/>, never held in statics of their own.
/// </summary>
public static class LoadedAssets
{
    private static readonly List<object> assets = [];

    /// <summary>
    /// Counts removals. A singleton asset remembers the generation it was found in; once an asset
    /// may have left, it searches again instead of handing out a table that is no longer loaded.
    /// </summary>
    public static int Generation { get; private set; }

    public static int Count => assets.Count;

    public static void Add(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        assets.Add(asset);
    }

    public static bool Remove(object asset)
    {
        if (!assets.Remove(asset))
            return false;
        Generation++;
        return true;
    }

    /// <summary>Removes every asset of type <typeparamref name="T"/> (and its subclasses).</summary>
    public static void RemoveOfType<T>()
    {
        if (assets.RemoveAll(a => a is T) > 0)
            Generation++;
    }

    public static void Clear()
    {
        assets.Clear();
        Generation++;
    }

    public static bool Contains(object asset) => assets.Contains(asset);

    /// <summary>All loaded assets of type <typeparamref name="T"/>, in the order they were added.</summary>
    public static IReadOnlyList<T> OfType<T>()
    {
        var found = new List<T>();
        foreach (var asset in assets)
        {
            if (asset is T typed)
                found.Add(typed);
        }
        return found;
    }
}
