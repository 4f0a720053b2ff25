using Ruvo.Engine;

namespace Ruvo.Game.Data;

/// <summary>
/// A data asset of which the game expects exactly one loaded copy, found by type on first use.
/// </summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
    private static T? s_Instance;
    private static int s_Generation;

    /// <summary>The loaded asset of type <typeparamref name="T"/>, or none (logged) when it is not loaded.</summary>
    /// <remarks>
    /// While nothing is found every access searches and logs again: a missing table is a packaging
    /// fault that should stay loud, not be remembered once and forgotten.
    /// </remarks>
    public static T? Instance
    {
        get
        {
            if (s_Instance is not null && s_Generation == LoadedAssets.Generation)
                return s_Instance;
            return Find();
        }
    }

    /// <summary>Forgets the found asset so the next access searches the loaded assets again.</summary>
    internal static void ResetInstance()
    {
        s_Instance = null;
        s_Generation = 0;
    }

    private static T? Find()
    {
        // The generation may have moved on because some other asset left; ours may still be loaded.
        if (s_Instance is not null && LoadedAssets.Contains(s_Instance))
        {
            s_Generation = LoadedAssets.Generation;
            return s_Instance;
        }

        var found = LoadedAssets.OfType<T>();
        string name = typeof(T).Name;
        if (found.Count == 0)
        {
            Log.Error($"No asset of type \"{name}\" has been found in loaded resources. "
                + "Create the asset and add it to the assets that are loaded at start.");
            s_Instance = null;
            return null;
        }
        if (found.Count > 1)
        {
            Log.Error($"There's more than one asset of type \"{name}\" loaded in this project. "
                + "We expect it to have a Singleton behaviour. Please remove other assets of that type from this project.");
        }
        s_Instance = found[0];
        s_Generation = LoadedAssets.Generation;
        return s_Instance;
    }
}
