using System.Runtime.InteropServices;

namespace Ruvo.Desktop.Native;

/// <summary>OpenGL functions raylib does not wrap, found in the GL library the window already uses.</summary>
internal static unsafe class GlFunctions
{
    private const int GlVendor = 0x1F00;
    private const int GlRenderer = 0x1F01;
    private const int GlVersion = 0x1F02;

    /// <summary>The function's address in the window's GL library; 0 where there is none.</summary>
    public static nint Find(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        // On Linux the window's GLX library, already loaded, hands out any GL function; loading libGL
        // beside it would map one more library for the whole run.
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGLX.so.0", out var glx)
            && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var lookup))
        {
            var getProc = (delegate* unmanaged<byte*, nint>)lookup;
            fixed (byte* p = bytes)
            {
                if (getProc(p) is var found and not 0)
                    return found;
            }
        }
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address))
                return address;
        }
        return 0;
    }

    /// <summary>
    /// What draws the game, as the driver names it ("Mesa Intel(R) UHD Graphics 620 (KBL GT2), OpenGL 4.6 …"),
    /// for the log a bug report carries; null where GL does not say. Only with the window's context current.
    /// </summary>
    public static string? Describe(NativeSwitches switches)
    {
        const NativeTrick trick = NativeTrick.GlInfo;
        const string unnamed = "Display: the GPU is not named in the log.";
        if (!switches.IsOn(trick))
        {
            switches.Say(trick, NativePath.SwitchedOff, unnamed);
            return null;
        }
        var getString = (delegate* unmanaged<int, byte*>)Find("glGetString");
        if (getString is null)
        {
            switches.Say(trick, NativePath.FellBack, unnamed, "the GL library has no glGetString");
            return null;
        }
        string? Read(int name) => Marshal.PtrToStringUTF8((nint)getString(name));
        var renderer = Read(GlRenderer);
        if (string.IsNullOrWhiteSpace(renderer))
        {
            switches.Say(trick, NativePath.FellBack, unnamed, "GL does not name its renderer");
            return null;
        }
        switches.Say(trick, NativePath.Used, "Display: the GPU is named by GL.");
        return $"{renderer} ({Read(GlVendor)}), OpenGL {Read(GlVersion)}";
    }
}
