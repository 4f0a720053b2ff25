using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.Core;

namespace Ruvo.Game.UI;

/// <summary>
/// The long-lived views by their main class (the heads-up display, the tabs, the room, the busy
/// indicator), and where views and popups are put on the screen.
/// </summary>
public sealed class ViewCache
{
    /// <summary>The signed-in player's main screen has been built (the after-login step has run).</summary>
    public bool MainScreenShown { get; private set; }

    /// <summary>Raised once the main screen has been built.</summary>
    public event Action? MainScreenBuilt;

    /// <summary>Builds the game for the signed-in player, once; the controller fills it in.</summary>
    public Action? BuildMainScreen { get; set; }

    /// <summary>A sign-in finished: the main screen is built for its player (nothing before the controller is there).</summary>
    public void AfterLogin() => BuildMainScreen?.Invoke();

    /// <summary>The main screen is built: said once, to whoever waits for it.</summary>
    public void MarkMainScreenBuilt()
    {
        MainScreenShown = true;
        MainScreenBuilt?.Invoke();
    }

    /// <summary>Long-lived views by their main class.</summary>
    public Dictionary<Type, Node> CacheUI { get; } = [];

    /// <summary>Where views are put (the screen's view layer); the stage root until the host sets it.</summary>
    public Node? ViewParent { get; set; }

    /// <summary>Where popups are put, above every view.</summary>
    public Node? PopupParent { get; set; }

    /// <summary>Loads a view by name; stores it under <paramref name="mainType"/> unless that key is taken. Returns the view either way.</summary>
    public Node? CacheLoadView(string path, Type? mainType)
    {
        var view = LoadNamed(path, ViewParent);
        if (view is null)
            return null;
        if (mainType is not null)
            CacheUI.TryAdd(mainType, view);
        return view;
    }

    /// <summary>Loads a short-lived view by name and returns its <typeparamref name="T"/>, without caching.</summary>
    public T? LoadView<T>(string path, Node? parent = null) where T : Component
    {
        var view = LoadNamed(path, parent ?? ViewParent);
        if (view is null)
            return null;
        var component = view.GetComponent<T>();
        if (component is null)
            view.Destroy();
        return component;
    }

    /// <summary>The cached view of <typeparamref name="T"/>'s class, with its component.</summary>
    public T? GetCachedView<T>() where T : Component
        => CacheUI.TryGetValue(typeof(T), out var node) && !node.IsDestroyed ? node.GetComponent<T>() : null;

    public void RemoveCacheUI(Type _type)
    {
        if (!CacheUI.Remove(_type, out var view))
            return;
        view.Destroy();
    }

    /// <summary>
    /// A view that lives over the whole screen for the rest of the run (the refusal word, the moment
    /// of a big step): made on first use above the views, kept in the cache.
    /// </summary>
    public T? EnsureOverScreen<T>(string view) where T : Component
    {
        if (GetCachedView<T>() is { } made)
            return made;
        CacheUI.Remove(typeof(T));
        var parent = PopupParent ?? ViewParent;
        if (parent is null || parent.IsDestroyed)
            return null;
        var node = ViewRegistry.Load(view, parent);
        if (node is null)
            return null;
        CacheUI[typeof(T)] = node;
        return node.GetComponent<T>();
    }

    public bool IsIndicatorShown => CacheUI.TryGetValue(typeof(RIndicator), out var view) && !view.IsDestroyed && view.ActiveSelf;

    /// <summary>Shows or hides the busy indicator; none made yet: nothing happens.</summary>
    public void SetIndicator(bool shown)
    {
        if (CacheUI.TryGetValue(typeof(RIndicator), out var view) && !view.IsDestroyed)
            view.SetActive(shown);
    }

    /// <summary>The indicator view, built hidden the first time it is asked for (a retry of the network time comes before the first screen).</summary>
    public Node? EnsureIndicator()
    {
        if (CacheUI.TryGetValue(typeof(RIndicator), out var view) && !view.IsDestroyed)
            return view;
        CacheUI.Remove(typeof(RIndicator));
        view = CacheLoadView(ViewNames.Indicator, typeof(RIndicator));
        view?.SetActive(false);
        return view;
    }

    // A path's last part is the view's name ("UI/Popup_Reward" is the view "Popup_Reward").
    internal static string ViewName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    internal static Node? LoadNamed(string path, Node? parent)
    {
        var view = ViewRegistry.Load(ViewName(path), parent ?? App.Stage.Root);
        if (view is not null)
            view.Scale = Vector2.One;
        return view;
    }
}
