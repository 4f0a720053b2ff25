using Ruvo.Engine;
using Ruvo.Game.Core;

namespace Ruvo.Game.Data;

/// <summary>
/// A data asset of which the game expects exactly one loaded copy, found by type on first use among
/// the current context's loaded assets.
/// </summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
    /// <summary>The asset last found, with the context and the generation it was found in.</summary>
    private static Found? last;

    /// <summary>The loaded asset of type <typeparamref name="T"/>, or none (logged) when it is not loaded.</summary>
    /// <remarks>
    /// While nothing is found every access searches and logs again: a missing table is a packaging
    /// fault that should stay loud, not be remembered once and forgotten.
    /// </remarks>
    public static T? Instance
    {
        get
        {
            var context = GameContext.Current;
            var found = last;
            if (found is not null && ReferenceEquals(found.Context, context)
                && found.Generation == context.Assets.Generation && found.Epoch == context.AssetEpoch)
                return found.Asset;
            return Find(context);
        }
    }

    private static T? Find(GameContext context)
    {
        // The generation may have moved on because some other asset left; ours may still be loaded.
        if (context.TryGetFoundAsset(typeof(T), out var kept) && kept is T keptAsset && context.Assets.Items.Contains(keptAsset))
            return Remember(context, keptAsset);

        var found = LoadedAssets.OfType<T>();
        string name = typeof(T).Name;
        if (found.Count == 0)
        {
            Log.Error($"No asset of type \"{name}\" has been found in loaded resources. "
                + "Create the asset and add it to the assets that are loaded at start.");
            context.RememberFoundAsset(typeof(T), null);
            last = null;
            return null;
        }
        if (found.Count > 1)
        {
            Log.Error($"There's more than one asset of type \"{name}\" loaded in this project. "
                + "We expect it to have a Singleton behaviour. Please remove other assets of that type from this project.");
        }
        return Remember(context, found[0]);
    }

    private static T Remember(GameContext context, T asset)
    {
        context.RememberFoundAsset(typeof(T), asset);
        last = new Found(context, context.Assets.Generation, context.AssetEpoch, asset);
        return asset;
    }

    private sealed record Found(GameContext Context, int Generation, int Epoch, T Asset);
}
