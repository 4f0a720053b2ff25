using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Ruvo.Engine;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

/// <summary>
/// What a player hands to a bug report from inside the game: the log folder opened in the system's
/// file manager, and a short text on the clipboard (the version, the system, the save's summary and the
/// last log lines), with the home folder written as "~" so no account name goes with it.
/// </summary>
public static class BugReport
{
    public const string OpenLogFolderTextKey = ReportButtons.OpenLogFolderTextKey;
    public const string CopyTextKey = ReportButtons.CopyTextKey;
    public const string CopiedTextKey = "str_report_copied";
    public const string CopyFailTextKey = "str_report_copy_fail";
    public const string FolderFailTextKey = "str_log_folder_fail";

    /// <summary>Log lines the text carries, as many as a crash report's.</summary>
    public const int LogLines = CrashGuard.RememberedLines;

    // The log's tail is read from its last bytes only: a full file is a megabyte.
    private const int TailBytes = 64 * 1024;

    /// <summary>Opens the log folder (made if it is missing); a failure is logged and said in <paramref name="notice"/>.</summary>
    public static bool OpenLogFolder(RPopupNotice? notice)
    {
        string folder = GamePaths.LogFolder;
        try
        {
            Directory.CreateDirectory(folder);
            GamePlatform.FileManager.Open(folder);
            Log.Info($"The log folder {folder} was opened for a bug report.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
            or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
        {
            Log.Warning($"The log folder {folder} could not be opened in the file manager: {e.Message}");
            notice?.Show(RLocalize.Get(FolderFailTextKey, HideHome(folder)));
            return false;
        }
    }

    /// <summary>Puts <see cref="Text"/> on the clipboard and says whether it went.</summary>
    public static bool Copy(RPopupNotice? notice)
    {
        try
        {
            GamePlatform.Clipboard.SetText(Text(DateTime.Now));
            Log.Info("The bug report was copied to the clipboard.");
            notice?.Show(RLocalize.Get(CopiedTextKey));
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ExternalException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The bug report could not be copied to the clipboard: {e.Message}");
            notice?.Show(RLocalize.Get(CopyFailTextKey));
            return false;
        }
    }

    /// <summary>The report as it goes to the clipboard.</summary>
    public static string Text(DateTime now)
    {
        var text = new StringBuilder();
        text.AppendLine("Ruvo bug report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {now:yyyy-MM-dd HH:mm:ss zzz}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {GameVersion.Describe}");
        text.AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Data folder: {GamePaths.DataFolder}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Save: {SaveLine(now)}");
        if (GameContext.Current.Crash.ReportPath is { } crash)
            text.AppendLine(CultureInfo.InvariantCulture, $"Crash report: {crash}");
        text.AppendLine();
        var lines = LastLogLines();
        text.AppendLine(CultureInfo.InvariantCulture, $"Last log lines ({lines.Count}, oldest first):");
        foreach (var line in lines)
            text.AppendLine(line);
        return HideHome(text.ToString());
    }

    private static string SaveLine(DateTime now)
    {
        var age = CrashGuard.LastSaveAge(now.ToUniversalTime()) is { } a ? $"written {Math.Max(0, a.TotalSeconds):0} s ago" : "none written yet";
        if (RGlobal.HasInstance && RGlobal.Instance.User is { } user)
        {
            var s = SaveSummary.FromPlayer(user);
            return $"{user.GetType().Name}, heroine Lv.{s.HeroineLevel}, studies Lv.{string.Join('/', s.StudyLevels)}, " +
                $"ability {MoneyText.Get(s.AbilityBig, s.Ability, false)}, cash {s.Cash}; {age}";
        }
        return $"no player signed in; {age}";
    }

    /// <summary>The log file's last lines (with their times); the lines this run remembers when there is no file.</summary>
    private static List<string> LastLogLines()
    {
        try
        {
            if (File.Exists(GamePaths.LogFile))
            {
                using var stream = new FileStream(GamePaths.LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                bool cut = stream.Length > TailBytes;
                if (cut)
                    stream.Seek(-TailBytes, SeekOrigin.End);
                using var reader = new StreamReader(stream, Encoding.UTF8);
                var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
                // A line cut by the seek is only half a line.
                if (cut && lines.Count > 0)
                    lines.RemoveAt(0);
                if (lines.Count > 0)
                    return lines.TakeLast(LogLines).ToList();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log {GamePaths.LogFile} could not be read for the bug report: {e.Message}");
        }
        return GameContext.Current.Crash.RecentLines();
    }

    /// <summary>The text with the player's home folder written as "~".</summary>
    public static string HideHome(string text) => HideHome(text, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// <paramref name="home"/> as "~" wherever it is a whole folder of a path ("/home/al" stays in
    /// "/home/alice"); a home that is the root or nothing hides nothing.
    /// </summary>
    public static string HideHome(string text, string? home)
    {
        home = home?.TrimEnd('/', '\\');
        if (string.IsNullOrEmpty(home) || home.Length < 2 || home.EndsWith(':'))
            return text;
        var options = OperatingSystem.IsLinux() ? RegexOptions.CultureInvariant : RegexOptions.CultureInvariant | RegexOptions.IgnoreCase;
        return Regex.Replace(text, Regex.Escape(home) + @"(?![^/\\\s'"",;:)\]}])", "~", options);
    }
}
