namespace Ruvo.Engine.Reactive;

/// <summary>The read side of an <see cref="ObservableValue{T}"/>: screens hold this, owners write.</summary>
public interface IReadOnlyObservableValue<T>
{
    T Value { get; }

    /// <summary>Calls <paramref name="onChange"/> at once with the current value, then on every change.</summary>
    IDisposable Subscribe(Action<T> onChange);
}

/// <summary>
/// A value holder with synchronous change notification. A new subscriber hears the current value at
/// once; assigning an equal value notifies nobody; notifications run in the order of the assignments.
/// </summary>
public sealed class ObservableValue<T> : IReadOnlyObservableValue<T>
{
    private static readonly EqualityComparer<T> comparer = EqualityComparer<T>.Default;
    private readonly SubscriberList<T> subscribers = new();
    private T value;

    public ObservableValue(T initial = default!)
    {
        value = initial;
    }

    public T Value
    {
        get => value;
        set
        {
            if (comparer.Equals(this.value, value))
                return;
            this.value = value;
            subscribers.Notify(value);
        }
    }

    public int SubscriberCount => subscribers.Count;

    /// <summary>
    /// Assigns two values as one change: both hold their new values before the subscribers of either
    /// hear, so a subscriber of one that reads the other never finds it half done. The first's
    /// subscribers hear first; an equal value notifies nobody, as a plain assignment.
    /// </summary>
    public static void Assign(ObservableValue<T> first, T firstValue, ObservableValue<T> second, T secondValue)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        bool firstChanged = !comparer.Equals(first.value, firstValue);
        bool secondChanged = !comparer.Equals(second.value, secondValue);
        first.value = firstValue;
        second.value = secondValue;
        if (firstChanged)
            first.subscribers.Notify(firstValue);
        // A subscriber of the first may have moved the second on already, and told its own subscribers.
        if (secondChanged && comparer.Equals(second.value, secondValue))
            second.subscribers.Notify(secondValue);
    }

    public IDisposable Subscribe(Action<T> onChange)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        var subscription = subscribers.Add(onChange);
        onChange(value);
        return subscription;
    }

    /// <summary>Subscribes without the immediate call; for listeners that only care about later changes.</summary>
    public IDisposable SubscribeChanges(Action<T> onChange)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        return subscribers.Add(onChange);
    }

    public static implicit operator T(ObservableValue<T> observable) => observable.value;

    public override string ToString() => value?.ToString() ?? string.Empty;
}
