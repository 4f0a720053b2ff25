using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Lifecycle, in order: <see cref="Awake"/> once when the
/// node is first live and active in the hierarchy (after its view was built, so fields set by the view
/// are there), <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever it becomes active and enabled or
/// stops being so, <see cref="Start"/> once before its first <see cref="Update"/>, <see cref="Update"/>
/// every frame while active and enabled on a stage, and <see cref="OnDestroy"/> once at the end.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public Node Node { get; internal set; } = null!;

    public string Name => Node.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (IsDestroyed || !Node.IsLive || !Node.ActiveInHierarchy)
                return;
            if (value)
                Node.RunEnable(this);
            else
                Node.RunDisable(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Node.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;

    /// <summary>The stage the node is on; null while the node is not under a stage's root.</summary>
    public Stage? Stage => Node.Stage;

    /// <summary>The clock of the loop that runs this component (the app's loop when not on a stage).</summary>
    protected EngineClock Clock => Node.Loop.Clock;

    /// <summary>Game seconds of this frame.</summary>
    protected float DeltaTime => Node.Loop.Clock.DeltaTime;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public TaskHandle StartTask(IEnumerable<Wait?> routine, string? name = null) => Node.StartTask(routine, name);

    public TaskHandle StartTask(IEnumerator<Wait?> routine, string? name = null) => Node.StartTask(routine, name);

    /// <summary>Removes this component from its node (its OnDisable and OnDestroy run).</summary>
    public void Destroy() => Node.RemoveComponent(this);

    internal void Invoke(LifecyclePhase phase)
    {
        switch (phase)
        {
            case LifecyclePhase.Awake: Awake(); break;
            case LifecyclePhase.Enable: OnEnable(); break;
            case LifecyclePhase.Start: Start(); break;
            case LifecyclePhase.Update: Update(); break;
            case LifecyclePhase.Disable: OnDisable(); break;
            case LifecyclePhase.Destroy: OnDestroy(); break;
        }
    }

    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeApplicationQuit() => OnApplicationQuit();

    // Override these with `protected override` in game components.
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    public override string ToString() => $"{GetType().Name} on {Node?.Path ?? "(none)"}";
}
