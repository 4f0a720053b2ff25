using Raylib_cs;
using Ruvo.Engine.Storage;

namespace Ruvo.Desktop.Window;

/// <summary>
/// Where the portrait screen sits inside a window: 720 units wide, as tall as the window's shape allows
/// between <see cref="MinAspect"/> and <see cref="MaxAspect"/> (height / width), centred, bars around.
/// A window wider than a 9:16 phone gets bars at the sides; one taller than 9:20.5 gets them above and below.
/// </summary>
public readonly record struct Letterbox(float Scale, int X, int Y, int Width, int Height)
{
    public const float MinAspect = 16f / 9f;
    // Tall enough for the study list's four rows (the heroine and three subjects) under the room.
    public const float MaxAspect = 20.5f / 9f;

    /// <summary>Height of the screen in reference units (720 wide).</summary>
    public float ReferenceHeight => VirtualScreen.ReferenceWidth * Height / Width;

    /// <summary>
    /// Fits the screen into a window of the given pixels. Sizes are whole pixels so the virtual screen is
    /// copied 1:1 and text stays sharp.
    /// </summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float minAspect = MinAspect, float maxAspect = MaxAspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var aspect = Math.Clamp(windowHeight / (float)windowWidth, minAspect, maxAspect);
        var width = windowWidth;
        var height = (int)MathF.Round(width * aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Clamp((int)MathF.Round(height / aspect), 1, windowWidth);
        }
        height = Math.Max(1, height);
        return new Letterbox(width / VirtualScreen.ReferenceWidth, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window pixel in reference units (the inverse of what the mouse mapping does).</summary>
    public (float X, float Y) ToReference(float windowX, float windowY) =>
        ((windowX - X) / Scale, (windowY - Y) / Scale);
}

/// <summary>
/// The game draws into an off-screen texture the size of the letterboxed area, in reference units scaled
/// by <see cref="Scale"/>; the texture is then copied to the window pixel for pixel (the maintainers'
/// advice for raylib on high-DPI screens, where mouse and scissor otherwise disagree with the picture). High-DPI monitors,
/// window resizes and the mouse all go through this one mapping.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const float ReferenceWidth = 720f;

    private RenderTexture2D target;
    private bool hasTarget;

    public Letterbox Box { get; private set; }

    /// <summary>Framebuffer pixels of the virtual screen per reference unit.</summary>
    public float Scale => Box.Scale;

    /// <summary>The screen's height in reference units (1280 in a 9:16 window).</summary>
    public float ReferenceHeight => Box.ReferenceHeight;

    public int PixelWidth => Box.Width;

    public int PixelHeight => Box.Height;

    public RenderTexture2D Target => target;

    /// <summary>Bumped whenever the pixel size changes, so cached text layouts know to redo themselves.</summary>
    public int Generation { get; private set; }

    /// <summary>Follows the window's current size; call once a frame before drawing.</summary>
    public void Update()
    {
        var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (!hasTarget || box.Width != Box.Width || box.Height != Box.Height)
        {
            if (hasTarget)
                Raylib.UnloadRenderTexture(target);
            target = LoadColourTarget(box.Width, box.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
            Generation++;
        }
        Box = box;

        // The mouse is read in screen coordinates, which differ from framebuffer pixels on high-DPI displays.
        var screen = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.SetMouseOffset(-screen.X, -screen.Y);
        Raylib.SetMouseScale(1f / screen.Scale, 1f / screen.Scale);
    }

    /// <summary>
    /// A render texture with a colour buffer only. raylib's own adds a depth buffer as large as the
    /// picture, which the software renderers of virtual displays keep in memory, and a 2D screen never
    /// tests depth. Should a driver refuse a framebuffer without one, raylib's own is made instead.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var colour = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, colour.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = framebuffer != 0 && colour.Id != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (complete)
            return new RenderTexture2D { Id = framebuffer, Texture = colour };
        Rlgl.UnloadTexture(colour.Id);
        Rlgl.UnloadFramebuffer(framebuffer);
        return Raylib.LoadRenderTexture(width, height);
    }

    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        // Plain alpha blending would also blend the target's own alpha below 1 under every half-transparent
        // sprite, and the copy to the window would then show the bars through. Keep destination alpha.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Copies the virtual screen into the window, with bars of the given colour around it.</summary>
    public void Present(Color bars)
    {
        Raylib.ClearBackground(bars);
        var tex = target.Texture;
        // Render textures are stored upside down; the negative height flips them back.
        var source = new Rectangle(0, 0, tex.Width, -tex.Height);
        var dest = new Rectangle(Box.X, Box.Y, Box.Width, Box.Height);
        Raylib.DrawTexturePro(tex, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    /// <summary>The virtual screen as a PNG file's bytes (the window's bars left out).</summary>
    public byte[] CapturePng()
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return RaylibPng.Encode(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (hasTarget)
            Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }
}

/// <summary>
/// Where the window stands and how large it is, as the settings store keeps it between runs, and the
/// first window's size: portrait, about nine tenths of the usable height of the screen, as tall a shape as it allows.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>
    /// The part of a monitor's height a window can use: raylib does not tell the work area, and a task
    /// bar, a top panel and the title bar take about this much together.
    /// </summary>
    public const float WorkAreaShare = 0.95f;

    /// <summary>How much of the work area's height the first window takes.</summary>
    public const float FirstHeightShare = 0.9f;

    /// <summary>A stored size smaller than this is not a size a player chose (a broken file): the first size is used.</summary>
    public const int SmallestKept = 120;

    /// <summary>
    /// The first window never drops below this width for a taller shape: narrower, the text gets small.
    /// A monitor too short for it keeps the 9:16 window of before.
    /// </summary>
    public const int NarrowestTallWidth = 400;

    /// <summary>
    /// The first window on a monitor: as tall as fits, as tall a shape as the screen allows (up to
    /// 9:20.5, where the study list shows every subject without a scroll) but no narrower than
    /// <see cref="NarrowestTallWidth"/> unless 9:16 already is, never wider than nine tenths of the monitor, centred.
    /// </summary>
    public static WindowPlacement First(int monitorWidth, int monitorHeight)
    {
        var height = (int)(monitorHeight * WorkAreaShare * FirstHeightShare);
        var wide = (int)MathF.Round(height * 9f / 16f);
        var width = Math.Min(wide, Math.Max(NarrowestTallWidth, (int)MathF.Ceiling(height / Letterbox.MaxAspect)));
        if (width > monitorWidth * 0.9f)
        {
            width = (int)(monitorWidth * 0.9f);
            height = (int)MathF.Round(width * 16f / 9f);
        }
        return new WindowPlacement((monitorWidth - width) / 2, (int)((monitorHeight * WorkAreaShare - height) / 2), width, height, false);
    }

    /// <summary>
    /// The placement kept from the last run, made to fit this monitor: larger than it, it shrinks; off it
    /// (a monitor unplugged since), it comes back centred. Nothing kept: the first placement.
    /// </summary>
    public static WindowPlacement Restore(SettingsStore settings, int monitorWidth, int monitorHeight)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var first = First(monitorWidth, monitorHeight);
        int width = settings.GetInt(WidthKey), height = settings.GetInt(HeightKey);
        bool fullscreen = settings.GetInt(FullscreenKey) == 1;
        if (width < SmallestKept || height < SmallestKept)
            return first with { Fullscreen = fullscreen };
        width = Math.Min(width, monitorWidth);
        height = Math.Min(height, monitorHeight);
        int x = settings.GetInt(XKey), y = settings.GetInt(YKey);
        // A title bar still to grab: at least a corner of the window on the monitor.
        bool onScreen = x > -width + 40 && x < monitorWidth - 40 && y >= 0 && y < monitorHeight - 40;
        if (!onScreen)
        {
            x = (monitorWidth - width) / 2;
            y = (monitorHeight - height) / 2;
        }
        return new WindowPlacement(x, y, width, height, fullscreen);
    }

    /// <summary>Keeps the placement; the windowed size and position stay as they were while full screen.</summary>
    public void Keep(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!Fullscreen)
        {
            settings.SetInt(XKey, X);
            settings.SetInt(YKey, Y);
            settings.SetInt(WidthKey, Width);
            settings.SetInt(HeightKey, Height);
        }
        // Each change is written as it is set; an unchanged one writes nothing.
        settings.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
