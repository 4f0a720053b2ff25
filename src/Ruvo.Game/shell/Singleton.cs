namespace Ruvo.Game.Shell;

/// <summary>
/// A process-wide single instance, created on first use and kept until <see cref="Destroy"/>
/// (the controller, the advert broker, the tutorial manager, localisation).
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new T();
                instance.Awake();
            }
            return instance;
        }
    }

    /// <summary>Whether the instance exists, without creating it.</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>Ends the instance; the next use of <see cref="Instance"/> makes a fresh one (tests rely on this).</summary>
    public static void Destroy()
    {
        var current = instance;
        if (current is null)
            return;
        instance = null;
        current.OnDestroy();
    }

    /// <summary>Runs once, right after the instance is made.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs once when the instance is destroyed: end what it started.</summary>
    protected virtual void OnDestroy()
    {
    }
}
