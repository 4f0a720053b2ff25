using Ruvo.Engine.Reactive;
using Ruvo.Engine.Timing;

namespace Ruvo.Game.Economy;

/// <summary>
/// What a player holds on to outside itself: its subscriptions to the controller and the tasks it
/// runs there. A player that is dropped (a failed sign-in, a guest replaced) ends them all, so it no
/// longer resets quests, taps or restores music for a player who is gone.
/// </summary>
public abstract partial class RUser : IDisposable
{
    private readonly DisposableBag lifetime = new();
    private readonly List<TaskHandle> ownTasks = [];
    private Action<TaskHandle>? forgetOwnTask;

    /// <summary>Whether this player was dropped; a dropped player starts nothing new.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Starts a task of this player's on the controller; it ends when the player is dropped.</summary>
    protected TaskHandle StartOwnTask(IEnumerable<Wait?> routine, string name)
    {
        var handle = PlayerHost.Current.StartTask(routine, name);
        if (IsDisposed)
        {
            handle.Stop();
            return handle;
        }
        if (handle.IsRunning)
        {
            ownTasks.Add(handle);
            handle.Ended += forgetOwnTask ??= h => ownTasks.Remove(h);
        }
        return handle;
    }

    /// <summary>Keeps a subscription of this player's to something outside it until the player is dropped.</summary>
    protected void Track(IDisposable subscription)
    {
        if (IsDisposed)
            subscription.Dispose();
        else
            subscription.AddTo(lifetime);
    }

    /// <summary>Ends every subscription and task this player made outside itself.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        LoginSuccess = null;
        LoginFail = null;
        lifetime.Dispose();
        foreach (var task in ownTasks.ToArray())
            task.Stop();
        ownTasks.Clear();
        GC.SuppressFinalize(this);
    }
}
