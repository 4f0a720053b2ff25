namespace Ruvo.Engine.Scene;

/// <summary>
/// The packaged screen data: a factory per view name, kept by the current <see cref="EngineContext"/>.
/// Loading a view builds its tree, puts it under the parent and only then wakes it, so Awake sees every
/// field the factory set.
/// </summary>
public static class ViewRegistry
{
    private static ViewTable Table => EngineContext.Current.Views;

    public static void Register(string name, Func<Node> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        Table.Register(name, factory);
    }

    public static bool IsRegistered(string name) => Table.Contains(name);

    public static bool Unregister(string name) => Table.Remove(name);

    public static IReadOnlyCollection<string> Names => Table.Names();

    /// <summary>
    /// Builds the view <paramref name="name"/> under <paramref name="parent"/> (null: no parent; it wakes
    /// at once but updates and draws only once it is put on a stage; a parent still being built: it wakes with it). The view's root node is named after
    /// the view. An unknown name, or a factory that fails, gives null and a log line (an unknown name only the first time): a missing view is skipped, not an error.
    /// </summary>
    public static Node? Load(string name, Node? parent = null)
    {
        var factory = Table.Find(name, out bool firstMiss);
        if (factory is null)
        {
            // Loud, because the player sees only a blank where the view should be.
            if (firstMiss)
                Log.Warning($"View '{name}' is not registered; nothing was loaded (said once per name).");
            return null;
        }
        Node? view;
        try
        {
            view = factory();
        }
        catch (Exception e)
        {
            // A broken view costs the player that view, not the game: nothing of the game's state was
            // touched while it was built, so this is not a crash.
            Log.Error($"View '{name}' could not be built: {e}");
            return null;
        }
        if (view is null)
        {
            Log.Error($"The factory of view '{name}' returned no node.");
            return null;
        }
        view.Name = name;
        if (parent is not null)
            view.SetParent(parent);
        // Loaded into a view that is itself still being built: it wakes with that view, after its fields are set.
        if (parent is null || parent.IsLive)
            view.GoLive();
        return view;
    }

    /// <summary>Loads a view and returns its root's <typeparamref name="T"/> component (null when the view or the component is missing).</summary>
    public static T? Load<T>(string name, Node? parent = null) where T : class
    {
        var view = Load(name, parent);
        if (view is null)
            return null;
        var component = view.GetComponent<T>();
        if (component is null)
            Log.Info($"View '{name}' has no {typeof(T).Name} on its root.");
        return component;
    }
}
