namespace Ruvo.Engine.Scene;

internal enum LifecyclePhase
{
    Awake,
    Enable,
    Start,
    Update,
    Disable,
    Destroy,
}

/// <summary>
/// Calls one lifecycle step. A component that throws is logged with its node's path and the frame goes
/// on: one broken view must not stop the game (or the other views' updates).
/// </summary>
internal static class Lifecycle
{
    public static void Call(Component component, LifecyclePhase phase)
    {
        try
        {
            switch (phase)
            {
                case LifecyclePhase.Awake: component.Awake(); break;
                case LifecyclePhase.Enable: component.OnEnable(); break;
                case LifecyclePhase.Start: component.Start(); break;
                case LifecyclePhase.Update: component.Update(); break;
                case LifecyclePhase.Disable: component.OnDisable(); break;
                case LifecyclePhase.Destroy: component.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{phase} of {component.GetType().Name} on '{component.Node.Path}' failed: {e}");
        }
    }
}
