using Raylib_cs;

namespace Ruvo.Desktop;

/// <summary>Where the portrait reference screen sits inside a window: uniform scale, centred, bars around.</summary>
public readonly record struct Letterbox(float Scale, int X, int Y, int Width, int Height)
{
    /// <summary>
    /// Fits a reference of refWidth × refHeight units into a window of the given pixels. Sizes are rounded
    /// to whole pixels so the virtual screen is copied 1:1 and text stays sharp.
    /// </summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float refWidth, float refHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = MathF.Min(windowWidth / refWidth, windowHeight / refHeight);
        var width = Math.Clamp((int)MathF.Round(refWidth * scale), 1, windowWidth);
        var height = Math.Clamp((int)MathF.Round(refHeight * scale), 1, windowHeight);
        return new Letterbox(scale, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window pixel in reference units (the inverse of what the mouse mapping does).</summary>
    public (float X, float Y) ToReference(float windowX, float windowY, float refWidth, float refHeight) =>
        ((windowX - X) * refWidth / Width, (windowY - Y) * refHeight / Height);
}

/// <summary>
/// The game draws into an off-screen texture the size of the letterboxed area, in reference units scaled
/// by <see cref="Scale"/>; the texture is then copied to the window pixel for pixel. High-DPI monitors,
/// window resizes and the mouse all go through this one mapping.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    private RenderTexture2D target;
    private bool hasTarget;

    public Letterbox Box { get; private set; }

    /// <summary>Framebuffer pixels of the virtual screen per reference unit.</summary>
    public float Scale => Box.Width / ReferenceWidth;

    public int PixelWidth => Box.Width;

    public int PixelHeight => Box.Height;

    public RenderTexture2D Target => target;

    /// <summary>Bumped whenever the pixel size changes, so cached text layouts know to redo themselves.</summary>
    public int Generation { get; private set; }

    /// <summary>Follows the window's current size; call once a frame before drawing.</summary>
    public void Update()
    {
        var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), ReferenceWidth, ReferenceHeight);
        if (!hasTarget || box.Width != Box.Width || box.Height != Box.Height)
        {
            if (hasTarget)
                Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(box.Width, box.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
            Generation++;
        }
        Box = box;

        // The mouse is read in screen coordinates, which differ from framebuffer pixels on high-DPI displays.
        var screen = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ReferenceWidth, ReferenceHeight);
        Raylib.SetMouseOffset(-screen.X, -screen.Y);
        Raylib.SetMouseScale(ReferenceWidth / screen.Width, ReferenceHeight / screen.Height);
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
    public unsafe byte[] CapturePng()
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            var ext = ".png"u8;
            byte* data;
            fixed (byte* e = ext)
            {
                // The u8 literal carries its terminating zero just past its span.
                data = Raylib.ExportImageToMemory(image, (sbyte*)e, &size);
            }
            if (data == null || size <= 0)
                throw new IOException("raylib could not encode the screenshot as PNG.");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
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
