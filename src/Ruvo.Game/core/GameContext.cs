using System.Collections.Concurrent;
using Ruvo.Engine;
using Ruvo.Engine.Animation;
using Ruvo.Engine.Reactive;
using Ruvo.Game.Amounts;
using Ruvo.Game.Goals;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Core;

/// <summary>
/// Everything the game keeps for the whole process, in one object that rides on the engine's
/// <see cref="EngineContext"/>: the single instances (<see cref="Singleton{T}"/>), the loaded data
/// assets and the tables found among them, the platform services and settings, the clock's reading,
/// the save lock, the data folders, and the presentation's shared pieces.
/// </summary>
/// <remarks>
/// The design's static faces (<c>RGlobal.Instance</c>, <c>LoadedAssets</c>, <c>GamePlatform</c>,
/// <c>RTimer</c>, …) stay where callers use them and read the current context. Beginning a fresh one
/// (<see cref="Begin"/>) is the only reset, for the window, the headless host and every test alike;
/// anything new that must live as long as the process belongs here, not in a static of its own.
/// </remarks>
public sealed class GameContext : IDisposable
{
    private readonly Dictionary<Type, object> singletons = [];
    private readonly List<object> singletonOrder = [];
    private readonly Dictionary<Type, object> foundAssets = [];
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

    internal PlatformServices Platform { get; } = new();

    internal RTimer.Reading Clock { get; } = new();

    /// <summary>Why saving is locked for this run (the save failed to load); null while saving is allowed.</summary>
    internal string? SaveLockReason { get; set; }

    /// <summary>What the start-up check of the save found this run; null until it ran.</summary>
    internal RSqlite.StartCheck? SaveCheck { get; set; }

    /// <summary>Things about the save the player must be told once the game is on screen.</summary>
    internal List<string> SaveNotices { get; } = [];

    /// <summary>A save failed and the player was told; the next save that works clears it.</summary>
    internal bool SaveFailureShown { get; set; }

    internal string? DataFolder { get; set; }

    /// <summary>This run's crash, if one happened: the report, the message, no more saving.</summary>
    public CrashGuard Crash { get; } = new();

    internal string? AssetsFolder { get; set; }

    /// <summary>The tables being read ahead of the boot; the boot's load takes them.</summary>
    internal Data.GameDataLoader.TablesRead? TablesReadAhead { get; set; }

    /// <summary>Where painted pages are kept between runs (the window sets it); null paints every page afresh.</summary>
    public Art.PageCache? PageCache { get; set; }

    internal IStorePage StorePage { get; set; } = new LoggedStorePage();

    internal Dictionary<int, SkeletonAnimation> Figures { get; } = [];

    internal MoneyText.Cache MoneyTexts { get; } = new();

    /// <summary>The player's choice of how short amounts are written; every screen that shows one follows it.</summary>
    internal ObservableValue<NumberNotation> Notation { get; } = new(NumberNotation.Letters);

    /// <summary>The text size step the player chose (see <c>ScreenComfort</c>).</summary>
    internal ObservableValue<int> TextSize { get; } = new(0);

    /// <summary>The player asked for less motion on the screen.</summary>
    internal ObservableValue<bool> ReducedMotion { get; } = new(false);

    internal Dictionary<(ulong Big, ulong Low, float Increment), AbilityPriceWalk> PriceWalks { get; } = [];

    /// <summary>Sprites asked for and not painted, said once per run; figures look their pieces up from the painting threads.</summary>
    internal ConcurrentDictionary<(string Atlas, string Name), byte> MissingSprites { get; } = new();

    internal RSoundManager? SoundManager { get; set; }

    internal REffectManager? EffectManager { get; set; }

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
