using System.Runtime.InteropServices;

namespace Ruvo.Desktop.Native;

/// <summary>
/// Whether the X display the window would open on answers. raylib's windowing library on Linux speaks
/// only X11, and when it cannot reach the display raylib goes on into its renderer's set-up and dies
/// there natively: the game asks the display itself first, through the system's own X library.
/// </summary>
public static unsafe class X11Display
{
    private const string NotAsked = "Display: not asked before the window opens; raylib finds out for itself.";

    /// <summary>
    /// The check before the window opens, when its switch is on: false when <paramref name="displayName"/>
    /// (the DISPLAY variable's) does not answer, true when it does, null when it was not asked.
    /// </summary>
    public static bool? Check(NativeSwitches switches, string displayName)
    {
        const NativeTrick trick = NativeTrick.X11Check;
        if (!switches.IsOn(trick))
        {
            switches.Say(trick, NativePath.SwitchedOff, NotAsked);
            return null;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            switches.Say(trick, NativePath.FellBack, NotAsked, "the window does not go through X here");
            return null;
        }
        var opens = Opens(null);
        if (opens is null)
            switches.Say(trick, NativePath.FellBack, NotAsked, "no X library (libX11.so.6) to ask with");
        else
            switches.Say(trick, NativePath.Used, opens.Value
                ? $"Display: {displayName} answered before the window opened."
                : $"Display: {displayName} did not answer before the window opened.");
        return opens;
    }

    /// <summary>
    /// True when <paramref name="display"/> (null: the DISPLAY variable's) opens; false when it does not;
    /// null when this machine has no X library to ask with (raylib then finds out for itself).
    /// </summary>
    public static bool? Opens(string? display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
            return null;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
                return null;
            var name = display is null ? IntPtr.Zero : Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(name);
                if (connection == IntPtr.Zero)
                    return false;
                ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
