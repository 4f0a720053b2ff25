using System.Diagnostics;

namespace Ruvo.Game.Tests.Save;

/// <summary>
/// A small tmpfs of its own: a disk that can fill up or turn read-only under a running game, the
/// way a USB stick or a full home folder does. Needs root (CI runs as root); tests that use it
/// say why they skip otherwise.
/// </summary>
public sealed class MountedFolder : IDisposable
{
    private MountedFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>Why a mounted folder cannot be made here; null when it can.</summary>
    public static string? Unavailable { get; } = Probe();

    public static MountedFolder Mount(int kilobytes)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ruvo-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        return new MountedFolder(path);
    }

    public void ReadOnly(bool readOnly) => Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "a tmpfs mount needs Linux";
        if (Environment.UserName != "root")
            return "mounting a tmpfs needs root (CI runs the tests as root)";
        try
        {
            Mount(64).Dispose();
            return null;
        }
        catch (Exception e)
        {
            return $"mount failed here: {e.Message}";
        }
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {errors.Trim()}");
    }
}

/// <summary>A test that needs <see cref="MountedFolder"/>; skipped, with the reason, where none can be made.</summary>
public sealed class MountedFolderFactAttribute : FactAttribute
{
    public MountedFolderFactAttribute()
    {
        if (MountedFolder.Unavailable is { } reason)
            Skip = reason;
    }
}
