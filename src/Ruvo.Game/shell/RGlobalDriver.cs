using Ruvo.Engine.Scene;

namespace Ruvo.Game.Shell;

/// <summary>
/// Puts the controller on the stage: the controller is a process-wide object, not a view, so this
/// component hands it the back key and the app's background, return and quit.
/// </summary>
public sealed class RGlobalDriver : Component
{
    private readonly Action<Key> pressed;
    private Input? input;

    public RGlobalDriver() => pressed = OnKey;

    // Every press is a back step: two quick presses inside one frame close two popups, where a once-a-frame
    // look at the key saw one.
    protected override void OnEnable()
    {
        input = Stage?.Input;
        if (input is not null)
        {
            input.KeyPressed += pressed;
            RGlobal.Instance.Streak.Attach(input);
        }
    }

    protected override void OnDisable()
    {
        if (input is not null)
        {
            input.KeyPressed -= pressed;
            if (RGlobal.HasInstance)
                RGlobal.Instance.Streak.Detach();
        }
        input = null;
    }

    private static void OnKey(Key key)
    {
        if (key == Key.Escape)
            RGlobal.Instance.OnBackKey();
    }

    protected override void OnApplicationPause(bool paused) => RGlobal.Instance.OnApplicationPause(paused);

    protected override void OnApplicationQuit() => RGlobal.Instance.OnApplicationQuit();
}
