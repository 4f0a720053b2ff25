namespace Ruvo.Engine.Scene;

/// <summary>The factories of one context's views, by name; <see cref="ViewRegistry"/> is its face.</summary>
internal sealed class ViewTable
{
    // Views may be registered from a loading thread while the main one loads them.
    private readonly Dictionary<string, Func<Node>> factories = new(StringComparer.Ordinal);
    // Unknown names already reported: a view asked for every frame says so once, not every frame.
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public void Register(string name, Func<Node> factory)
    {
        lock (gate)
            factories[name] = factory;
    }

    public bool Contains(string name)
    {
        lock (gate)
            return factories.ContainsKey(name);
    }

    public bool Remove(string name)
    {
        lock (gate)
            return factories.Remove(name);
    }

    public string[] Names()
    {
        lock (gate)
            return [.. factories.Keys];
    }

    /// <summary>The factory of <paramref name="name"/>; for an unknown name, whether this is the first time it was asked for.</summary>
    public Func<Node>? Find(string name, out bool firstMiss)
    {
        lock (gate)
        {
            if (factories.TryGetValue(name, out var factory))
            {
                firstMiss = false;
                return factory;
            }
            firstMiss = reportedMissing.Add(name);
            return null;
        }
    }
}
