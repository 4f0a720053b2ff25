using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine;

/// <summary>
/// The running engine, as the game sees it: the current context's loop with its clock and timed
/// tasks, and its stage. The desktop backend drives it from the window; tests begin a fresh
/// <see cref="EngineContext"/> and drive a manual clock.
/// </summary>
public static class App
{
    public static EngineContext Context => EngineContext.Current;

    public static EngineLoop Loop => EngineContext.Current.Loop;

    /// <summary>The app's view tree on <see cref="Loop"/>, made on first use; the backend sizes it and draws it.</summary>
    public static Stage Stage => EngineContext.Current.Stage;

    public static EngineClock Clock => Loop.Clock;

    public static TaskRunner Tasks => Loop.Tasks;

    /// <summary>Seconds of real time since start; keeps counting in the background.</summary>
    public static double RealtimeSinceStartup => Loop.Clock.RealTime;

    /// <summary>Asked by the game to end the process (the back-key popup's OK); the backend listens.</summary>
    public static event Action? QuitRequested
    {
        add => EngineContext.Current.QuitRequested += value;
        remove => EngineContext.Current.QuitRequested -= value;
    }

    public static void Quit() => EngineContext.Current.RequestQuit();
}
