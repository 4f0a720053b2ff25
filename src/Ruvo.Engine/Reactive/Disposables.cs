namespace Ruvo.Engine.Reactive;

/// <summary>Collects subscriptions so that one owner (a view, a row) can end them together.</summary>
public sealed class DisposableBag : IDisposable
{
    private List<IDisposable>? items = [];

    public bool IsDisposed => items is null;

    public void Add(IDisposable? item)
    {
        if (item is null)
            return;
        if (items is null)
        {
            item.Dispose();
            return;
        }
        items.Add(item);
    }

    public void Dispose()
    {
        var current = items;
        items = null;
        if (current is null)
            return;
        foreach (var item in current)
            item.Dispose();
    }
}

public static class DisposableExtensions
{
    /// <summary>Ties a subscription to a bag, so it ends when the bag's owner ends.</summary>
    public static T AddTo<T>(this T disposable, DisposableBag bag) where T : IDisposable
    {
        bag.Add(disposable);
        return disposable;
    }
}
