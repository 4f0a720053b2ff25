using Ruvo.Engine.Reactive;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Scene;

/// <summary>
/// One element of a view tree: a name, an active flag, a rectangle (see Node.Rect.cs), children in
/// sibling order (the drawing order) and components. A node built by a view factory is dormant until the
/// view is loaded (or it is put under a live node); only then do its components wake, so a factory can
/// set every field before any Awake reads it.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> children = [];
    private Node? parent;
    private Stage? ownStage;
    private List<TaskHandle>? tasks;
    private Action<TaskHandle>? onTaskEnded;
    private DisposableBag? tracked;

    public Node(string name = "Node")
    {
        Name = name ?? string.Empty;
    }

    public string Name { get; set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var node = this; node is not null; node = node.parent)
                if (!node.ActiveSelf)
                    return false;
            return true;
        }
    }

    /// <summary>Components of a live node have woken (or will, when it becomes active).</summary>
    public bool IsLive { get; private set; }

    public bool IsDestroyed { get; private set; }

    public Node? Parent => parent;

    public int ChildCount => children.Count;

    public Node GetChild(int index) => children[index];

    public IReadOnlyList<Node> Children => children;

    /// <summary>The stage whose root this node is under, or null.</summary>
    public Stage? Stage
    {
        get
        {
            var node = this;
            while (node.parent is not null)
                node = node.parent;
            return node.ownStage;
        }
    }

    /// <summary>The loop that runs this node's tasks: its stage's, or the app's when it is on none.</summary>
    public EngineLoop Loop => Stage?.Loop ?? App.Loop;

    public Node Root
    {
        get
        {
            var node = this;
            while (node.parent is not null)
                node = node.parent;
            return node;
        }
    }

    /// <summary>"Root/HUD/cashText": for log lines and error messages.</summary>
    public string Path => parent is null ? Name : $"{parent.Path}/{Name}";

    public int SiblingIndex
    {
        get => parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (parent is null)
                return;
            var list = parent.children;
            int from = list.IndexOf(this);
            int to = Math.Clamp(value, 0, list.Count - 1);
            if (from == to)
                return;
            list.RemoveAt(from);
            list.Insert(to, this);
        }
    }

    /// <summary>Moves the node to the end of its siblings: drawn last, so on top of them and hit first.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    internal static Node CreateStageRoot(Stage stage)
    {
        var root = new Node("Root") { ownStage = stage, IsLive = true };
        root.AnchorMin = root.AnchorMax = root.Pivot = System.Numerics.Vector2.Zero;
        return root;
    }

    /// <summary>Creates a child node at the end of the children.</summary>
    public Node AddChild(string name)
    {
        var child = new Node(name);
        child.SetParent(this);
        return child;
    }

    /// <summary>
    /// Puts the node under <paramref name="newParent"/> (null: no parent) at <paramref name="index"/>
    /// (-1: last). Its rectangle keeps its anchored values. Under a live parent a dormant node wakes.
    /// </summary>
    public void SetParent(Node? newParent, int index = -1)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (newParent is not null)
        {
            ObjectDisposedException.ThrowIf(newParent.IsDestroyed, newParent);
            for (var n = newParent; n is not null; n = n.parent)
                if (n == this)
                    throw new InvalidOperationException($"'{Path}' cannot be put under itself or its own descendant '{newParent.Path}'.");
        }
        if (ownStage is not null)
            throw new InvalidOperationException("A stage's root cannot be moved.");

        bool wasActive = IsLive && ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent.children.Count)
                newParent.children.Add(this);
            else
                newParent.children.Insert(index, this);
        }

        if (!IsLive)
        {
            if (newParent is not null && newParent.IsLive)
                GoLive();
            return;
        }
        bool nowActive = ActiveInHierarchy;
        if (nowActive && !wasActive)
            ActivateTree(this);
        else if (!nowActive && wasActive)
            DeactivateTree(this);
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
            return;
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        if (!IsLive)
            return;
        bool nowActive = ActiveInHierarchy;
        if (nowActive && !wasActive)
            ActivateTree(this);
        else if (!nowActive && wasActive)
            DeactivateTree(this);
    }

    /// <summary>Wakes a dormant tree: what loading a view does once its factory has built it.</summary>
    public void GoLive()
    {
        if (IsLive || IsDestroyed)
            return;
        MarkLive(this);
        if (ActiveInHierarchy)
            ActivateTree(this);
    }

    private static void MarkLive(Node node)
    {
        node.IsLive = true;
        for (int i = 0; i < node.children.Count; i++)
            MarkLive(node.children[i]);
    }

    /// <summary>A node that just became active in the hierarchy: wake and enable its components, then its active children's.</summary>
    private static void ActivateTree(Node node)
    {
        for (int i = 0; i < node.components.Count; i++)
        {
            if (node.IsDestroyed || !node.ActiveInHierarchy)
                return;
            var component = node.components[i];
            if (component.IsDestroyed)
                continue;
            if (!component.Awoken)
            {
                component.Awoken = true;
                Lifecycle.Call(component, LifecyclePhase.Awake);
            }
            if (component.Enabled && !component.EnableCalled && !component.IsDestroyed && node.ActiveInHierarchy)
            {
                component.EnableCalled = true;
                Lifecycle.Call(component, LifecyclePhase.Enable);
            }
        }
        for (int i = 0; i < node.children.Count; i++)
        {
            var child = node.children[i];
            if (child.ActiveSelf && !node.IsDestroyed && node.ActiveInHierarchy)
                ActivateTree(child);
        }
    }

    private static void DeactivateTree(Node node)
    {
        for (int i = 0; i < node.components.Count; i++)
        {
            var component = node.components[i];
            if (!component.EnableCalled)
                continue;
            component.EnableCalled = false;
            Lifecycle.Call(component, LifecyclePhase.Disable);
        }
        for (int i = 0; i < node.children.Count; i++)
            if (node.children[i].ActiveSelf)
                DeactivateTree(node.children[i]);
    }

    internal void RunEnable(Component component)
    {
        if (!component.Awoken)
        {
            component.Awoken = true;
            Lifecycle.Call(component, LifecyclePhase.Awake);
        }
        if (component.Enabled && !component.EnableCalled && !component.IsDestroyed && ActiveInHierarchy)
        {
            component.EnableCalled = true;
            Lifecycle.Call(component, LifecyclePhase.Enable);
        }
    }

    internal void RunDisable(Component component)
    {
        if (!component.EnableCalled)
            return;
        component.EnableCalled = false;
        Lifecycle.Call(component, LifecyclePhase.Disable);
    }

    /// <summary>
    /// Ends the node and its descendants at once: their components are disabled and destroyed, their
    /// timed tasks stop and their tracked subscriptions are disposed; the node leaves its parent.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        if (ownStage is not null)
            throw new InvalidOperationException("A stage's root is not destroyed; dispose the stage instead.");
        if (IsLive && ActiveInHierarchy)
            DeactivateTree(this);
        DestroyTree(this);
        parent?.children.Remove(this);
        parent = null;
    }

    private static void DestroyTree(Node node)
    {
        node.IsDestroyed = true;
        for (int i = 0; i < node.components.Count; i++)
        {
            var component = node.components[i];
            if (component.IsDestroyed)
                continue;
            component.IsDestroyed = true;
            if (component.Awoken)
                Lifecycle.Call(component, LifecyclePhase.Destroy);
        }
        node.StopTasks();
        node.tracked?.Dispose();
        for (int i = node.children.Count - 1; i >= 0; i--)
            DestroyTree(node.children[i]);
    }

    /// <summary>Destroys every child, keeping the node itself.</summary>
    public void DestroyChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count)
                children[i].Destroy();
    }

    /// <summary>Starts a timed task owned by this node: it stops when the node is destroyed.</summary>
    public TaskHandle StartTask(IEnumerable<Wait?> routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return StartTask(routine.GetEnumerator(), name);
    }

    public TaskHandle StartTask(IEnumerator<Wait?> routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed)
        {
            // A task for a node that is gone never runs; the caller still gets a handle it can test.
            var dead = new TaskHandle(routine, name);
            dead.Finish();
            return dead;
        }
        var handle = Loop.Tasks.Start(routine, name);
        if (!handle.IsRunning)
            return handle;
        if (IsDestroyed)
        {
            // Its first step destroyed the node before the node knew of the task.
            handle.Stop();
            return handle;
        }
        tasks ??= [];
        tasks.Add(handle);
        handle.Ended += onTaskEnded ??= OnTaskEnded;
        return handle;
    }

    private void OnTaskEnded(TaskHandle handle) => tasks?.Remove(handle);

    /// <summary>Number of running tasks owned by this node.</summary>
    public int TaskCount => tasks?.Count ?? 0;

    public void StopTasks()
    {
        if (tasks is null || tasks.Count == 0)
            return;
        var running = tasks.ToArray();
        tasks.Clear();
        foreach (var task in running)
            task.Stop();
    }

    /// <summary>Ties a subscription (or any disposable) to this node: it is disposed when the node is destroyed.</summary>
    public T Track<T>(T disposable) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(disposable);
        if (IsDestroyed)
        {
            disposable.Dispose();
            return disposable;
        }
        (tracked ??= new DisposableBag()).Add(disposable);
        return disposable;
    }

    /// <summary>The first descendant with this name (depth first, inactive ones included), or for a path
    /// "a/b/c" the node reached through direct children of those names; null when there is none.</summary>
    public Node? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        if (!nameOrPath.Contains('/'))
            return FindDescendant(this, nameOrPath);
        var node = this;
        foreach (var part in nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null)
                return null;
        }
        return node;
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public Node? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name)
                return children[i];
        return null;
    }

    private static Node? FindDescendant(Node node, string name)
    {
        for (int i = 0; i < node.children.Count; i++)
        {
            var child = node.children[i];
            if (child.Name == name)
                return child;
            var found = FindDescendant(child, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public override string ToString() => Path;
}
