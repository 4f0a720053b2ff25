using System.Collections;

namespace Ruvo.Engine.Reactive;

/// <summary>
/// An insertion-ordered list that announces additions (index and item). A subscription to
/// additions does not replay the items already present.
/// </summary>
public sealed class ObservableList<T> : IReadOnlyList<T>
{
    private readonly List<T> items = [];
    private readonly SubscriberList<(int Index, T Item)> added = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        items.Add(item);
        added.Notify((items.Count - 1, item));
    }

    /// <summary>The first item that matches, or default when none does.</summary>
    public T? Find(Predicate<T> match)
    {
        foreach (var item in items)
            if (match(item))
                return item;
        return default;
    }

    public IDisposable SubscribeAdd(Action<int, T> onAdd)
    {
        ArgumentNullException.ThrowIfNull(onAdd);
        return added.Add(e => onAdd(e.Index, e.Item));
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
