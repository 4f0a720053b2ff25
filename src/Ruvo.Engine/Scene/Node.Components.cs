namespace Ruvo.Engine.Scene;

public sealed partial class Node
{
    private readonly List<Component> components = [];

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components that take constructor arguments).
    /// On a live, active node it wakes and enables at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.Node is not null)
            throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.Node.Path}'.");
        component.Node = this;
        components.Add(component);
        if (IsLive && ActiveInHierarchy)
            RunEnable(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface) on this node, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed)
                return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed)
                results.Add(match);
    }

    /// <summary>The first <typeparamref name="T"/> on this node or its descendants, depth first; inactive nodes are searched unless told otherwise.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.ActiveSelf)
                continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this node and its descendants, in tree order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        CollectInChildren(this, results, includeInactive);
    }

    private static void CollectInChildren<T>(Node node, List<T> results, bool includeInactive) where T : class
    {
        node.GetComponents(results);
        for (int i = 0; i < node.children.Count; i++)
        {
            var child = node.children[i];
            if (includeInactive || child.ActiveSelf)
                CollectInChildren(child, results, includeInactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this node or an ancestor, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component)
    {
        if (component.Node != this || component.IsDestroyed)
            return;
        RunDisable(component);
        component.IsDestroyed = true;
        if (component.Awoken)
            Lifecycle.Call(component, LifecyclePhase.Destroy);
        components.Remove(component);
    }
}
