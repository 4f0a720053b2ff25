using System.Collections.Concurrent;
using Ruvo.Engine;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Reactive;

namespace Ruvo.Game.Core;

/// <summary>
/// Everything the game keeps for the whole process, in one object that rides on the engine's
/// <see cref="EngineContext"/>: the single instances (<see cref="Singleton{T}"/>), the loaded data
/// assets and the tables found among them, the platform services and settings, the clock's reading,
/// the save lock, the data folders, and the presentation's shared pieces.
/// </summary>
/// <remarks>
/// The static faces the game's code calls (<c>RGlobal.Instance</c>, <c>LoadedAssets</c>, <c>GamePlatform</c>,
/// <c>RTimer</c>, …) stay where callers use them and read the current context. Beginning a fresh one
/// (<see cref="Begin"/>) is the only reset, for the window, the headless host and every test alike;
/// anything new that must live as long as the process belongs here, not in a static of its own.
/// </remarks>
public sealed class GameContext : IDisposable
{
    private readonly Dictionary<Type, object> singletons = [];
    private readonly List<object> singletonOrder = [];
    private readonly Dictionary<Type, object> foundAssets = [];
    // Read from the painting and preparing workers as well as the window's thread.
    private readonly ConcurrentDictionary<Type, object> slots = new();
    private bool disposing;

    private GameContext(EngineContext engine) => Engine = engine;

    /// <summary>The context of this flow (see <see cref="EngineContext.Current"/>), made on first use.</summary>
    public static GameContext Current => EngineContext.Current.Extension(static e => new GameContext(e));

    /// <summary>A fresh engine and game state, current for the calling flow until disposed.</summary>
    public static GameContext Begin() => EngineContext.Begin().Extension(static e => new GameContext(e));

    public EngineContext Engine { get; }

    /// <summary>The data assets loaded at start (the tables, the icon manager).</summary>
    internal LoadedAssetList Assets { get; } = new();

    /// <summary>
    /// Bumped when the found tables are forgotten, so a table remembered before searches again.
    /// </summary>
    internal int AssetEpoch { get; private set; }

    internal RTimer.Reading Clock { get; } = new();

    /// <summary>Why saving is locked for this run (the save failed to load); null while saving is allowed.</summary>
    internal string? SaveLockReason { get; set; }

    /// <summary>Things about the save the player must be told once the game is on screen.</summary>
    internal List<string> SaveNotices { get; } = [];

    /// <summary>A save failed and the player was told; the next save that works clears it.</summary>
    internal bool SaveFailureShown { get; set; }

    internal string? DataFolder { get; set; }

    internal string? AssetsFolder { get; set; }

    internal Dictionary<int, SkeletonAnimation> Figures { get; } = [];

    /// <summary>The text size step the player chose (see <c>ScreenComfort</c>).</summary>
    internal ObservableValue<int> TextSize { get; } = new(0);

    /// <summary>The player asked for less motion on the screen.</summary>
    internal ObservableValue<bool> ReducedMotion { get; } = new(false);

    /// <summary>Sprites asked for and not painted, said once per run; figures look their pieces up from the painting threads.</summary>
    internal ConcurrentDictionary<(string Atlas, string Name), byte> MissingSprites { get; } = new();

    /// <summary>
    /// The state one folder keeps for this context, made on first use. The folders above the context
    /// keep theirs here (through extension properties beside their own types), so the context
    /// itself names nothing above it and still ends with everything it holds.
    /// </summary>
    internal T Slot<T>() where T : class, new()
        => slots.TryGetValue(typeof(T), out var found) ? (T)found : (T)slots.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>How many single instances are alive (tests read it).</summary>
    public int SingletonCount => singletons.Count;

    internal T? FindSingleton<T>() where T : class
        => singletons.TryGetValue(typeof(T), out var found) ? (T)found : null;

    internal T AddSingleton<T>(T instance) where T : class
    {
        ObjectDisposedException.ThrowIf(Engine.IsDisposed && !disposing, this);
        singletons.Add(typeof(T), instance);
        singletonOrder.Add(instance);
        return instance;
    }

    internal bool RemoveSingleton<T>(T instance) where T : class
    {
        if (!singletons.TryGetValue(typeof(T), out var found) || !ReferenceEquals(found, instance))
            return false;
        singletons.Remove(typeof(T));
        singletonOrder.Remove(instance);
        return true;
    }

    internal bool TryGetFoundAsset(Type type, out object? asset) => foundAssets.TryGetValue(type, out asset);

    internal void RememberFoundAsset(Type type, object? asset)
    {
        if (asset is null)
            foundAssets.Remove(type);
        else
            foundAssets[type] = asset;
    }

    /// <summary>Makes every table search the loaded assets again on its next use.</summary>
    internal void ForgetFoundAssets()
    {
        foundAssets.Clear();
        AssetEpoch++;
    }

    /// <summary>Ends the single instances (the last made first) and with them the engine's context.</summary>
    public void Dispose()
    {
        if (disposing)
            return;
        disposing = true;
        try
        {
            // An instance that reaches for another while it ends may make one again: end those too.
            for (int guard = 0; singletonOrder.Count > 0 && guard < 1000; guard++)
            {
                var last = singletonOrder[^1];
                if (last is ISingletonLifetime lifetime)
                    lifetime.EndInstance();
                else
                    singletonOrder.RemoveAt(singletonOrder.Count - 1);
            }
        }
        finally
        {
            Engine.Dispose();
        }
    }
}

/// <summary>What the context calls to end a single instance it holds.</summary>
internal interface ISingletonLifetime
{
    void EndInstance();
}

/// <summary>The data assets one context has loaded, in order, with a count of removals.</summary>
internal sealed class LoadedAssetList
{
    public readonly List<object> Items = [];

    /// <summary>
    /// Counts removals. A singleton asset remembers the generation it was found in; once an asset
    /// may have left, it searches again instead of handing out a table that is no longer loaded.
    /// </summary>
    public int Generation;
}
