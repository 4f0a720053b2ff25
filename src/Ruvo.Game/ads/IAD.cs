namespace Ruvo.Game.Ads;

/// <summary>One advert network as the broker sees it: what to call when it has no video, what to call with the reward, load and show.</summary>
public interface IAD
{
    Action? LoadFailed { get; set; }

    Action<int>? Completed { get; set; }

    /// <summary>The button the last request came from, for the note of a video closed early.</summary>
    Ruvo.Engine.Scene.Node? Near { get; set; }

    void LoadAD();

    void ShowAD();
}

/// <summary>What every network shares: the two actions of the last request, kept until the next one replaces them.</summary>
public abstract class ARAD : IAD, IDisposable
{
    protected Action? _loadFailed;
    protected Action<int>? _completed;

    public Action? LoadFailed
    {
        get => _loadFailed;
        set => _loadFailed = value;
    }

    public Action<int>? Completed
    {
        get => _completed;
        set => _completed = value;
    }

    /// <summary>
    /// The button the last request came from: a video closed early says so over it, where the player
    /// looks, rather than over whatever row happens to sit low on the screen.
    /// </summary>
    public Ruvo.Engine.Scene.Node? Near { get; set; }

    public virtual void LoadAD()
    {
    }

    public virtual void ShowAD()
    {
    }

    /// <summary>Lets go of the network's client (the broker ends with its context; the client may outlive it).</summary>
    public virtual void Dispose()
    {
    }
}
