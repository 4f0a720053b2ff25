using Ruvo.Engine.Scene;

namespace Ruvo.Game.Shell;

/// <summary>
/// Puts the controller on the stage: the controller is a process-wide object, not a view, so this
/// component hands it the frames (the back key) and the app's background, return and quit.
/// </summary>
public sealed class RGlobalDriver : Component
{
    protected override void Update()
    {
        if (Stage is { } stage && stage.Input.GetKeyDown(Key.Escape))
            RGlobal.Instance.OnBackKey();
    }

    protected override void OnApplicationPause(bool paused) => RGlobal.Instance.OnApplicationPause(paused);

    protected override void OnApplicationQuit() => RGlobal.Instance.OnApplicationQuit();
}
