using Raylib_cs;
using Ruvo.Engine.Audio;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Desktop.Window;

/// <summary>
/// Ties the window to the engine's stage: sizes the stage to the virtual screen, gives it the audio
/// device and the text metrics, routes input to it, and draws it in its loop's LateUpdate. Should the
/// game start over in a fresh context (a new stage), the next frame follows it.
/// </summary>
public sealed class FrameView
{
    private static readonly Color Clear = new(0, 0, 0, 255);

    private readonly VirtualScreen screen;
    private readonly RaylibRenderer renderer;
    private readonly RenderList list = new();
    private readonly FrameMemory memory = new();
    private readonly Action draw;
    private Stage? stage;
    private EngineLoop? loop;
    private int fittedGeneration = -1;

    public FrameView(VirtualScreen screen, RaylibRenderer renderer, IAudioBackend audio)
    {
        this.screen = screen;
        this.renderer = renderer;
        Audio = audio;
        draw = Draw;
        Input = new RaylibInput(null!);
    }

    public IAudioBackend Audio { get; }

    public RaylibInput Input { get; }

    /// <summary>Whether this frame paints a picture at all (the host's pace); the game runs either way.</summary>
    public bool Due { get; set; } = true;

    /// <summary>The last frame repainted the virtual screen (its picture changed), so the window must show it.</summary>
    public bool Painted { get; private set; }

    /// <summary>The next due frame paints even if nothing seems to have changed (the window was shown again, say).</summary>
    public void Repaint() => memory.Forget();

    /// <summary>Hooks the given stage (once; again only when it changed).</summary>
    public void Follow(Stage current)
    {
        if (ReferenceEquals(current, stage))
            return;
        Unhook();
        stage = current;
        loop = current.Loop;
        current.Audio = Audio;
        current.TextMetrics = renderer.Metrics;
        Input.Target = current.Input;
        loop.LateUpdate += draw;
        fittedGeneration = -1;
        FitToWindow();
    }

    /// <summary>Follows the window's size; the stage is resized only when the pixels changed.</summary>
    public void FitToWindow()
    {
        screen.Update();
        if (stage is null || screen.Generation == fittedGeneration)
            return;
        fittedGeneration = screen.Generation;
        renderer.SetScreen(screen);
        stage.SetScreen(screen.PixelWidth, screen.PixelHeight);
    }

    public void Unhook()
    {
        if (loop is not null)
            loop.LateUpdate -= draw;
        loop = null;
        stage = null;
    }

    private void Draw()
    {
        Painted = false;
        if (stage is null || !Due)
            return;
        stage.BuildRenderList(list);
        if (memory.SameAsLast(list, ((long)renderer.TextureRevision << 32) ^ ((long)renderer.Font.Generation << 16) ^ screen.Generation))
            return;
        Painted = true;
        screen.Begin();
        try
        {
            renderer.Draw(list, Clear);
        }
        finally
        {
            // Whatever failed, the window must get its own framebuffer back before presenting.
            screen.End();
        }
    }
}
