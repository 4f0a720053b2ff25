using Raylib_cs;

namespace Ruvo.Desktop.Native;

/// <summary>
/// Font atlases as one byte a pixel. raylib bakes glyphs as grey and alpha, where the grey is always
/// white: the coverage alone, read by the GPU as white of that alpha (a texture swizzle), draws the
/// same text from half the memory, which a software renderer keeps for the whole run. Where the GL
/// library or the swizzle is not there, or RUVO_NATIVE_GL_SWIZZLE=0, raylib's own two-byte upload is used.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleA = 0x8E45;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private const NativeTrick Trick = NativeTrick.GlSwizzle;
    private const string OneByte = "Font: atlases are uploaded as one byte a pixel, drawn white through a GL texture swizzle.";
    private const string TwoBytes = "Font: atlases are uploaded as raylib's grey and alpha, two bytes a pixel.";

    private static readonly Lazy<(nint Set, nint Get)> Functions = new(() => FindSwizzle(NativeSwitches.Process));

    // Set when the context ignored a swizzle: every later atlas goes raylib's way without trying.
    private static volatile bool ignored;

    /// <summary>The atlas (grey and alpha, as raylib's bake leaves it) as a texture; the image stays the caller's.</summary>
    public static Texture2D Upload(Image atlas)
    {
        var (set, get) = Functions.Value;
        if (set == 0 || ignored || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
            return Raylib.LoadTextureFromImage(atlas);
        var pixels = atlas.Width * atlas.Height;
        var coverage = new byte[pixels];
        var source = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++)
            coverage[i] = source[i * 2 + 1];
        uint id;
        fixed (byte* p = coverage)
            id = Rlgl.LoadTexture(p, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0 || !Swizzle(id, set, get))
        {
            if (id != 0)
            {
                Rlgl.UnloadTexture(id);
                ignored = true;
                NativeSwitches.Process.Say(Trick, NativePath.FellBack, TwoBytes, "the GL context ignores texture swizzles");
            }
            return Raylib.LoadTextureFromImage(atlas);
        }
        NativeSwitches.Process.Say(Trick, NativePath.Used, OneByte);
        return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    private static bool Swizzle(uint id, nint set, nint get)
    {
        var setParameters = (delegate* unmanaged<int, int, int*, void>)set;
        var getParameter = (delegate* unmanaged<int, int, int*, void>)get;
        var mask = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        var alpha = 0;
        Rlgl.EnableTexture(id);
        setParameters(GlTexture2D, GlTextureSwizzleRgba, mask);
        getParameter(GlTexture2D, GlTextureSwizzleA, &alpha);
        Rlgl.DisableTexture();
        // A context without swizzles ignores the call; the texture would then draw as grey boxes.
        return alpha == GlRed;
    }

    /// <summary>The GL functions the swizzle needs, or zeros (and the line that says why) where raylib's upload is used instead.</summary>
    internal static (nint Set, nint Get) FindSwizzle(NativeSwitches switches)
    {
        if (!switches.IsOn(Trick))
        {
            switches.Say(Trick, NativePath.SwitchedOff, TwoBytes);
            return (0, 0);
        }
        nint set = GlFunctions.Find("glTexParameteriv"), get = GlFunctions.Find("glGetTexParameteriv");
        if (set != 0 && get != 0)
            return (set, get);
        switches.Say(Trick, NativePath.FellBack, TwoBytes, "the GL library has no glTexParameteriv or glGetTexParameteriv");
        return (0, 0);
    }
}
