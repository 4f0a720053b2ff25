using System.Diagnostics;
using System.Text;
using Ruvo.Game.Platform;

namespace Ruvo.Desktop.Notifications;

/// <summary>Picks this computer's notifications: what the system offers without anything to install.</summary>
public static class SystemNotifiers
{
    /// <summary>The icon the Linux archive carries beside the game (install.sh uses the same one).</summary>
    public const string IconFile = "ruvo-256.png";

    public static ISystemNotifications ForThisComputer(string gameFolder)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var icon = Path.Combine(gameFolder, IconFile);
            return FreedesktopNotifications.ForSession(File.Exists(icon) ? icon : null);
        }
        if (OperatingSystem.IsMacOS())
            return new CommandNotifications("macOS notifications (osascript)", OsaScript);
        if (OperatingSystem.IsWindows())
            return new CommandNotifications("Windows notifications (PowerShell)", PowerShellToast);
        return new NoSystemNotifications("this system has no notification service the game knows");
    }

    /// <summary>
    /// macOS: the texts are the script's arguments (argv), never part of its code, so no quote in a
    /// text can change what the script does.
    /// </summary>
    public static ProcessStartInfo OsaScript(string title, string body)
    {
        var start = new ProcessStartInfo("/usr/bin/osascript");
        foreach (var line in new[] { "on run argv", "display notification (item 2 of argv) with title (item 1 of argv)", "end run" })
        {
            start.ArgumentList.Add("-e");
            start.ArgumentList.Add(line);
        }
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(body);
        return start;
    }

    // Windows PowerShell 5 (in every Windows 10 and 11) reaches the toast notifications through WinRT;
    // an app that installed no shortcut of its own shows them under PowerShell's id. The texts come
    // from the environment and become text nodes: they are never read as script or as XML.
    private const string ToastScript = """
        $ErrorActionPreference = 'Stop'
        [Windows.UI.Notifications.ToastNotificationManager, Windows.UI.Notifications, ContentType = WindowsRuntime] | Out-Null
        $xml = [Windows.UI.Notifications.ToastNotificationManager]::GetTemplateContent([Windows.UI.Notifications.ToastTemplateType]::ToastText02)
        $texts = $xml.GetElementsByTagName('text')
        $texts.Item(0).AppendChild($xml.CreateTextNode($env:RUVO_NOTIFY_TITLE)) | Out-Null
        $texts.Item(1).AppendChild($xml.CreateTextNode($env:RUVO_NOTIFY_BODY)) | Out-Null
        $toast = [Windows.UI.Notifications.ToastNotification]::new($xml)
        [Windows.UI.Notifications.ToastNotificationManager]::CreateToastNotifier('{1AC14E77-02E7-4E5D-B744-2EB1AE5198B7}\WindowsPowerShell\v1.0\powershell.exe').Show($toast)
        """;

    public const string TitleVariable = "RUVO_NOTIFY_TITLE";
    public const string BodyVariable = "RUVO_NOTIFY_BODY";

    public static ProcessStartInfo PowerShellToast(string title, string body)
    {
        var start = new ProcessStartInfo("powershell.exe");
        foreach (var a in new[] { "-NoProfile", "-NonInteractive", "-WindowStyle", "Hidden", "-EncodedCommand", Convert.ToBase64String(Encoding.Unicode.GetBytes(ToastScript)) })
            start.ArgumentList.Add(a);
        start.Environment[TitleVariable] = title;
        start.Environment[BodyVariable] = body;
        return start;
    }
}

/// <summary>A notification put up by a command of the system; a command that fails or cannot start fails the notification with what it said.</summary>
public sealed class CommandNotifications(string name, Func<string, string, ProcessStartInfo> command) : ISystemNotifications
{
    private static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(15);

    public string Name { get; } = name;

    public async Task ShowAsync(string title, string body)
    {
        var start = command(title, body);
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = new Process { StartInfo = start };
        try
        {
            process.Start();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{start.FileName} could not be started ({e.Message})", e);
        }
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        try
        {
            await process.WaitForExitAsync().WaitAsync(AnswerTime).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{start.FileName} did not finish within {AnswerTime.TotalSeconds:0} s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{start.FileName} ended with code {process.ExitCode}: {(await errors.ConfigureAwait(false)).Trim()}");
    }
}
