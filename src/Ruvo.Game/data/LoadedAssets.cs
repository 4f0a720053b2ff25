using Ruvo.Game.Core;

namespace Ruvo.Game.Data;

/// <summary>
/// The data assets the game has loaded at start (the eleven tables, the icon manager), kept by the
/// current <see cref="GameContext"/>. Assets are looked up by type through
/// <see cref="SingletonAsset{T}"/>, never held in statics of their own.
/// </summary>
public static class LoadedAssets
{
    private static LoadedAssetList List => GameContext.Current.Assets;

    /// <summary>
    /// Counts removals. A singleton asset remembers the generation it was found in; once an asset
    /// may have left, it searches again instead of handing out a table that is no longer loaded.
    /// </summary>
    public static int Generation => List.Generation;

    public static int Count => List.Items.Count;

    public static void Add(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        List.Items.Add(asset);
    }

    public static bool Remove(object asset)
    {
        var list = List;
        if (!list.Items.Remove(asset))
            return false;
        list.Generation++;
        return true;
    }

    /// <summary>Removes every asset of type <typeparamref name="T"/> (and its subclasses).</summary>
    public static void RemoveOfType<T>()
    {
        var list = List;
        if (list.Items.RemoveAll(a => a is T) > 0)
            list.Generation++;
    }

    public static void Clear()
    {
        var list = List;
        list.Items.Clear();
        list.Generation++;
    }

    public static bool Contains(object asset) => List.Items.Contains(asset);

    /// <summary>All loaded assets of type <typeparamref name="T"/>, in the order they were added.</summary>
    public static IReadOnlyList<T> OfType<T>()
    {
        var found = new List<T>();
        foreach (var asset in List.Items)
        {
            if (asset is T typed)
                found.Add(typed);
        }
        return found;
    }
}
