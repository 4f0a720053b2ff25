using Ruvo.Engine.Audio;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Desktop.Fonts;
using Ruvo.Desktop.Window;
using Ruvo.Game.Shell;

namespace Ruvo.Desktop;

/// <summary>What the desktop host gives the game once the window, font and audio device are up.</summary>
public sealed class DesktopServices(DesktopOptions options, Stage stage, FontAtlas font, IAudioBackend audio, RaylibRenderer renderer)
{
    public DesktopOptions Options { get; } = options;

    /// <summary>The stage the window shows (<c>App.Stage</c>), sized to the window, with its audio and text measurer set.</summary>
    public Stage Stage { get; } = stage;

    public FontAtlas Font { get; } = font;

    public IAudioBackend Audio { get; } = audio;

    /// <summary>For textures the game supplies by key (<see cref="RaylibRenderer.RegisterTexture"/>).</summary>
    public RaylibRenderer Renderer { get; } = renderer;
}

/// <summary>
/// The game as the window runs it: booted once into the stage, then driven by the engine's loop, which
/// the window feeds with real time, input and drawing. Quitting reaches components as
/// <c>OnApplicationQuit</c> and the game as <see cref="Quitting"/>.
/// </summary>
public interface IDesktopGame
{
    /// <summary>
    /// Work that needs no window (painting the atlases, synthesizing the clips, reading the tables). It
    /// runs on a worker thread while the window opens and the font bakes; <see cref="Boot"/> waits for it.
    /// </summary>
    void Prepare();

    /// <summary>The picture in the title bar and the task bar; null keeps the system's. Read after <see cref="Prepare"/>.</summary>
    PixelImage? WindowIcon => null;

    /// <summary>Builds the first views under <see cref="DesktopServices.Stage"/> and starts the start-up tasks.</summary>
    void Boot(DesktopServices services);

    /// <summary>True once the main screen is up and takes input (start-up timing, screenshots).</summary>
    bool MainScreenShown { get; }

    /// <summary>The game may play a sound (music or effects are on); while false the sound device is closed.</summary>
    bool SoundWanted => true;

    /// <summary>Why a scripted run (<c>--click</c>) cannot go on, said once it is certain; null while it can.</summary>
    string? ScriptFailure => null;

    /// <summary>Nothing is still fading in or out over the main screen (a screenshot waits for it).</summary>
    bool Settled => MainScreenShown;

    /// <summary>The first frame that takes taps is on the window: what only the start needed can go.</summary>
    void Started() { }

    /// <summary>The window is closing (close button, SIGTERM, or App.Quit): the last chance to save.</summary>
    void Quitting();

    /// <summary>
    /// An exception nobody handled: from the frame (<paramref name="onFrameThread"/>), the report and the
    /// game's message; from another thread, the report only, the message at the next <see cref="ShowCrash"/>.
    /// </summary>
    void Crash(string what, Exception error, bool onFrameThread) { }

    /// <summary>On the frame: shows the message of a crash reported from another thread.</summary>
    void ShowCrash() { }

    /// <summary>This run's crash (report, message, whether the game's own popup showed it); null when the game keeps none.</summary>
    Ruvo.Game.Shell.CrashGuard? CrashState => null;
}
