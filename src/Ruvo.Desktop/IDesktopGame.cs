namespace Ruvo.Desktop;

/// <summary>What the desktop host gives the game once the window, font and audio device are up.</summary>
public sealed class DesktopServices(DesktopOptions options, FontAtlas font, RaylibAudio audio, RaylibRenderer renderer)
{
    public DesktopOptions Options { get; } = options;

    public FontAtlas Font { get; } = font;

    public RaylibAudio Audio { get; } = audio;

    public RaylibRenderer Renderer { get; } = renderer;
}

/// <summary>
/// The game as the window runs it: booted once, fed input, drawn every frame, told when it quits.
/// The frame's own work runs through <c>Ruvo.Engine.App.Loop</c>; this is only the seam around it.
/// </summary>
public interface IDesktopGame
{
    void Boot(DesktopServices services);

    /// <summary>True once the main screen is up and takes input (start-up timing, screenshots).</summary>
    bool MainScreenShown { get; }

    void Pointer(PointerSample sample);

    /// <summary>The back key (Esc).</summary>
    void Back();

    /// <summary>Draws the current screen into the virtual screen (reference units → pixels by the renderer).</summary>
    void Draw(RaylibRenderer renderer);

    /// <summary>The window is closing (close button, SIGTERM, or the game's own quit): the last chance to save.</summary>
    void Quitting();
}
