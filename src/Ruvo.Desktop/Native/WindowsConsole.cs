using System.Runtime.InteropServices;

namespace Ruvo.Desktop.Native;

/// <summary>
/// Ruvo.exe is a windowed program: Windows gives it no console, so --help, --version and --restore
/// typed in a terminal would print nowhere. This joins the console of the terminal it was started
/// from, when there is one, before anything is written.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>True when the output now reaches the calling terminal (always on other systems, where it already does).</summary>
    public static bool AttachToCaller()
    {
        if (!OperatingSystem.IsWindows())
            return true;
        // Already writing somewhere (redirected to a file or a pipe, or a console build): leave it.
        if (!Console.IsOutputRedirected && GetConsoleWindow() != IntPtr.Zero)
            return true;
        return AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetConsoleWindow();
}
