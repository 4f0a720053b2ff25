using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine;

/// <summary>
/// The running engine, as the game sees it: one loop with its clock and timed tasks. The desktop
/// backend drives it from the window; tests replace it with a fresh loop and a manual clock.
/// </summary>
public static class App
{
    private static Stage? stage;

    public static EngineLoop Loop { get; private set; } = new();

    /// <summary>The app's view tree on <see cref="Loop"/>, made on first use; the backend sizes it and draws it.</summary>
    public static Stage Stage => stage ??= new Stage(Loop);

    public static EngineClock Clock => Loop.Clock;

    public static TaskRunner Tasks => Loop.Tasks;

    /// <summary>Seconds of real time since start; keeps counting in the background.</summary>
    public static double RealtimeSinceStartup => Loop.Clock.RealTime;

    /// <summary>Starts over with a new loop (tests, or a restart of the headless host).</summary>
    public static EngineLoop Reset()
    {
        Loop.Tasks.StopAll();
        stage?.Dispose();
        stage = null;
        Loop = new EngineLoop();
        return Loop;
    }

    /// <summary>Asked by the game to end the process (the back-key popup's OK); the backend listens.</summary>
    public static event Action? QuitRequested;

    public static void Quit() => QuitRequested?.Invoke();
}
