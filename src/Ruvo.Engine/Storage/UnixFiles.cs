using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ruvo.Engine.Storage;

/// <summary>
/// The few calls .NET does not offer on Linux and macOS: opening a path without waiting on a pipe's
/// writer, and syncing a file or a folder through any descriptor (a rename is only on disk once its folder
/// is; a file the game may only read is synced all the same).
/// </summary>
internal static class UnixFiles
{
    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x0004 : 0x0800;

    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x0100_0000 : 0x0008_0000;

    /// <summary>Opens for reading at once, also a named pipe nobody writes to; null with the errno when it cannot.</summary>
    public static SafeFileHandle? OpenForReadingNow(string path, out int errno)
    {
        int fd = open(path, NonBlocking | CloseOnExec);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Syncs a file's bytes or a folder's entries to disk; the errno when it cannot (0 when it could).</summary>
    public static int Sync(string path)
    {
        int fd = open(path, CloseOnExec);
        if (fd < 0)
            return Marshal.GetLastPInvokeError();
        try
        {
            return fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            close(fd);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
