namespace Ruvo.Engine.Reactive;

/// <summary>
/// Copy-on-write list of callbacks. Notifying walks a snapshot array, so a tap that changes ability
/// allocates nothing, and a callback may subscribe or unsubscribe others while it runs.
/// </summary>
internal sealed class SubscriberList<TArg>
{
    private Action<TArg>[] callbacks = [];

    public int Count => callbacks.Length;

    public IDisposable Add(Action<TArg> callback)
    {
        var next = new Action<TArg>[callbacks.Length + 1];
        callbacks.CopyTo(next, 0);
        next[^1] = callback;
        callbacks = next;
        return new Subscription(this, callback);
    }

    public void Notify(TArg arg)
    {
        var snapshot = callbacks;
        for (int i = 0; i < snapshot.Length; i++)
            snapshot[i](arg);
    }

    private void Remove(Action<TArg> callback)
    {
        int index = Array.IndexOf(callbacks, callback);
        if (index < 0)
            return;
        var next = new Action<TArg>[callbacks.Length - 1];
        Array.Copy(callbacks, 0, next, 0, index);
        Array.Copy(callbacks, index + 1, next, index, callbacks.Length - index - 1);
        callbacks = next;
    }

    private sealed class Subscription(SubscriberList<TArg> owner, Action<TArg> callback) : IDisposable
    {
        private SubscriberList<TArg>? owner = owner;

        public void Dispose()
        {
            owner?.Remove(callback);
            owner = null;
        }
    }
}
