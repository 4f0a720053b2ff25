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
/// on, so the other views still update; the fault is raised for the game, which ends itself cleanly.
/// </summary>
internal static class Lifecycle
{
    public static void Call(Component component, LifecyclePhase phase)
    {
        try
        {
            component.Invoke(phase);
        }
        catch (Exception e)
        {
            Log.Fault($"{phase} of {component.GetType().Name} on '{component.Node.Path}' failed", e);
        }
    }
}
