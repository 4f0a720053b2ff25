using System.Diagnostics;
using Ruvo.Engine;

namespace Ruvo.Game.Platform;

/// <summary>Shows a folder in the system's file manager (the log folder, for a bug report).</summary>
public interface IFileManager
{
    /// <summary>Opens <paramref name="folder"/>; throws when the file manager could not be started.</summary>
    void Open(string folder);
}

/// <summary>The system clipboard, as text.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; throws when the system would not take it.</summary>
    void SetText(string text);

    /// <summary>The clipboard's text, or null when it holds none; throws when the system would not say.</summary>
    string? GetText();
}

/// <summary>
/// The desktop's file manager: xdg-open on Linux, explorer on Windows, open on macOS. The folder goes
/// to it as one argument, never through a shell, so no character of a path can become a command.
/// </summary>
public sealed class SystemFileManager : IFileManager
{
    public void Open(string folder)
    {
        using var process = Process.Start(StartInfo(folder, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS()))
            ?? throw new InvalidOperationException("the file manager did not start");
    }

    /// <summary>What is started for <paramref name="folder"/> on the system named.</summary>
    public static ProcessStartInfo StartInfo(string folder, bool windows, bool macOS)
    {
        var start = new ProcessStartInfo(windows ? "explorer.exe" : macOS ? "open" : "xdg-open") { UseShellExecute = false };
        // A whole path: it cannot be read as an option of the opener.
        start.ArgumentList.Add(Path.GetFullPath(folder));
        return start;
    }
}

/// <summary>No clipboard (before a window is open): every copy fails, and says so.</summary>
public sealed class UnavailableClipboard : IClipboard
{
    public void SetText(string text) => throw new InvalidOperationException("there is no clipboard on this computer");

    public string? GetText() => throw new InvalidOperationException("there is no clipboard on this computer");
}
