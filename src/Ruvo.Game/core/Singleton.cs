namespace Ruvo.Game.Core;

/// <summary>
/// A single instance of the current <see cref="GameContext"/>, created on first use and kept until
/// <see cref="Destroy"/> or the end of the context (the controller, the advert broker, the tutorial
/// manager, localisation).
/// </summary>
public abstract class Singleton<T> : ISingletonLifetime where T : Singleton<T>, new()
{
    /// <summary>The instance last handed out, with its context: the common case costs one comparison.</summary>
    private static Slot? last;

    public static T Instance
    {
        get
        {
            var context = GameContext.Current;
            var slot = last;
            if (slot is not null && ReferenceEquals(slot.Context, context))
                return slot.Value;
            var instance = context.FindSingleton<T>();
            if (instance is null)
            {
                instance = context.AddSingleton(new T());
                instance.context = context;
                instance.Awake();
            }
            last = new Slot(context, instance);
            return instance;
        }
    }

    /// <summary>Whether the instance exists, without creating it.</summary>
    public static bool HasInstance => GameContext.Current.FindSingleton<T>() is not null;

    private GameContext? context;

    /// <summary>Ends the instance; the next use of <see cref="Instance"/> makes a fresh one (tests rely on this).</summary>
    public static void Destroy() => GameContext.Current.FindSingleton<T>()?.End();

    void ISingletonLifetime.EndInstance() => End();

    private void End()
    {
        var owner = context;
        if (owner is null || !owner.RemoveSingleton((T)this))
            return;
        context = null;
        if (last is { } slot && ReferenceEquals(slot.Value, this))
            last = null;
        OnDestroy();
    }

    /// <summary>Runs once, right after the instance is made.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs once when the instance is destroyed: end what it started.</summary>
    protected virtual void OnDestroy()
    {
    }

    private sealed record Slot(GameContext Context, T Value);
}
