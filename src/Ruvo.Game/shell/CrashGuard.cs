using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Ruvo.Engine;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Save;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

/// <summary>
/// What the game does when something fails that nobody handled: a report beside the log (the time,
/// the version, the exception, the last log lines, how old the last save is), no more saving (the
/// state in memory may be what broke; the last autosave stands), and a short message in the game's
/// words whose OK ends the game. A fault while that happens still leaves the report, with the fault
/// added to it.
/// </summary>
/// <remarks>One per <see cref="GameContext"/>. The report may be written from any thread; the message only from the frame.</remarks>
public sealed class CrashGuard
{
    public const string CrashTextKey = "str_crash";
    public const string CrashUnsavedTextKey = "str_crash_unsaved";
    public const string SecondsTextKey = "str_duration_seconds";
    public const string MinutesTextKey = "str_duration_minutes";
    public const string HoursTextKey = "str_duration_hours";

    /// <summary>Log lines the report carries: enough to see what the player did just before.</summary>
    public const int RememberedLines = 60;

    /// <summary>Faults added to the report after the first; later ones are only counted.</summary>
    public const int AddedFaults = 5;

    /// <summary>
    /// Faults after the crash that mean the message itself cannot be shown (the frame keeps failing):
    /// the game then ends without it rather than spin. A second at 60 frames a second.
    /// </summary>
    public const int GiveUpAfterFaults = 60;

    private readonly Lock gate = new();
    private readonly string?[] recent = new string?[RememberedLines];
    private int nextLine;
    private bool handling;
    private bool shown;

    /// <summary>The report of this run's crash; null while nothing crashed.</summary>
    public string? ReportPath { get; private set; }

    /// <summary>Faults since the crash, the first included.</summary>
    public int Faults { get; private set; }

    public bool Crashed => Faults > 0;

    /// <summary>The game's popup carries the message; false leaves the telling to the window (or the terminal).</summary>
    public bool ShownOnScreen { get; private set; }

    /// <summary>The message the player was shown (or would have been); null before a crash.</summary>
    public string? Message { get; private set; }

    /// <summary>A log sink that keeps the last lines for the report, then passes each line on.</summary>
    public Action<LogLevel, string> Tap(Action<LogLevel, string> next) => (level, line) =>
    {
        Remember(level, line);
        next(level, line);
    };

    public void Remember(LogLevel level, string line)
    {
        lock (gate)
        {
            recent[nextLine] = level == LogLevel.Info ? line : $"[{level}] {line}";
            nextLine = (nextLine + 1) % recent.Length;
        }
    }

    /// <summary>The remembered log lines, oldest first (what a copied bug report carries when there is no log file).</summary>
    public List<string> RecentLines()
    {
        var lines = new List<string>(RememberedLines);
        lock (gate)
        {
            for (int i = 0; i < recent.Length; i++)
            {
                if (recent[(nextLine + i) % recent.Length] is { } line)
                    lines.Add(line);
            }
        }
        return lines;
    }

    private string LastLine()
    {
        lock (gate)
            return recent[(nextLine + recent.Length - 1) % recent.Length] ?? "(none)";
    }

    /// <summary>
    /// A fault on the frame's thread: the report, then the message. A fault while the message is being
    /// made, or after it, is added to the report; once the frame keeps failing the game ends without it.
    /// </summary>
    public void OnFault(string what, Exception error)
    {
        Report(what, error);
        Tell();
    }

    /// <summary>
    /// On the frame's thread, after a report (from any thread): shows the message once; when it cannot
    /// be shown, or the frame keeps failing behind it, ends the game without it. Nothing before a crash.
    /// </summary>
    public void Tell()
    {
        if (!Crashed || handling)
            return;
        if (shown)
        {
            if (Faults >= GiveUpAfterFaults)
                App.Quit();
            return;
        }
        handling = true;
        try
        {
            shown = Show();
        }
        catch (Exception e)
        {
            Report("Showing the crash message", e);
            shown = false;
        }
        finally
        {
            handling = false;
        }
        if (!shown)
        {
            // Told once, whichever way: a later call must not quit again or retry a broken popup.
            shown = true;
            Faults = Math.Max(Faults, GiveUpAfterFaults);
            App.Quit();
        }
    }

    /// <summary>
    /// Writes the report (the first fault) or adds to it (a later one), and stops saving. Safe from any
    /// thread; returns the report's path, or null when no folder would take it.
    /// </summary>
    public string? Report(string what, Exception error)
    {
        lock (gate)
        {
            Faults++;
            // Before anything that could fail again: nothing from this memory reaches the save.
            GameContext.Current.SaveLockReason ??= $"the game crashed ({what}); the last save stands";
            if (ReportPath is { } path)
            {
                if (Faults <= AddedFaults + 1)
                    TryAppend(path, $"{Environment.NewLine}Then, while ending the game ({DateTime.Now:HH:mm:ss}): {what}{Environment.NewLine}{error}{Environment.NewLine}");
                return path;
            }
            ReportPath = Write(Describe(what, error));
            return ReportPath;
        }
    }

    /// <summary>The message, in the popup whose OK ends the game; false when there is no game screen to show it on.</summary>
    private bool Show()
    {
        Message = PlayerMessage(ReportPath, LastSaveAge(DateTime.UtcNow));
        ShownOnScreen = false;
        if (!RGlobal.HasInstance)
            return false;
        // The bug-report buttons with it; without that view, or with a broken one, the plain message.
        UI.RCrashPopup? popup = null;
        try
        {
            popup = RGlobal.Instance.LoadPopup<UI.RCrashPopup>(UI.RCrashPopup.ViewName);
        }
        catch (Exception e)
        {
            Report("Showing the crash message with its report buttons", e);
        }
        if (popup is not null)
            popup.Show(Message);
        else
            RGlobal.Instance.ShowFatal(Message);
        var open = RGlobal.Instance.OpenPopup;
        ShownOnScreen = open.Count > 0 && open[^1] is UI.RSystemPopup;
        if (!ShownOnScreen && ReportPath is { } path)
            TryAppend(path, $"{Environment.NewLine}The message could not be shown in the game's own popup ({DateTime.Now:HH:mm:ss}). The last log line: {LastLine()}{Environment.NewLine}");
        // Above everything, the tutorial's overlay included: its OK is the only way on.
        if (ShownOnScreen)
            open[^1].SetDepth(Tutorial.RTutorialManager.SortingOrder + 1);
        return ShownOnScreen;
    }

    /// <summary>What the player reads: the game ends, what is kept, and where the report is.</summary>
    public static string PlayerMessage(string? reportPath, TimeSpan? lastSaveAge)
    {
        string where = reportPath is null ? "-" : SaveErrorText.ShortPath(reportPath, SaveErrorText.PopupPathLength);
        return lastSaveAge is { } age
            ? RLocalize.Get(CrashTextKey, Duration(age), where)
            : RLocalize.Get(CrashUnsavedTextKey, where);
    }

    /// <summary>An age as the player reads it: whole seconds, minutes or hours.</summary>
    public static string Duration(TimeSpan age)
    {
        if (age < TimeSpan.Zero)
            age = TimeSpan.Zero;
        if (age.TotalMinutes < 1)
            return RLocalize.Get(SecondsTextKey, (int)age.TotalSeconds);
        if (age.TotalHours < 1)
            return RLocalize.Get(MinutesTextKey, (int)age.TotalMinutes);
        return RLocalize.Get(HoursTextKey, (int)age.TotalHours);
    }

    /// <summary>How long ago the save file was last written (its write-ahead log counts); null when there is none.</summary>
    public static TimeSpan? LastSaveAge(DateTime nowUtc)
    {
        try
        {
            string save = RSqlite.DatabasePath;
            if (!File.Exists(save))
                return null;
            var written = File.GetLastWriteTimeUtc(save);
            string wal = save + "-wal";
            if (File.Exists(wal) && File.GetLastWriteTimeUtc(wal) > written)
                written = File.GetLastWriteTimeUtc(wal);
            return nowUtc - written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string Describe(string what, Exception error)
    {
        var now = DateTime.Now;
        var text = new StringBuilder();
        text.AppendLine("Ruvo crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {now:yyyy-MM-dd HH:mm:ss zzz}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {GameVersion.Describe}");
        text.AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Thread: {Thread.CurrentThread.Name ?? "#" + Environment.CurrentManagedThreadId}");
        text.AppendLine(CultureInfo.InvariantCulture, $"What failed: {what}");
        string save;
        try
        {
            save = LastSaveAge(now.ToUniversalTime()) is { } age
                ? $"{RSqlite.DatabasePath}, written {Math.Max(0, age.TotalSeconds):0} s before the crash ({now - age:yyyy-MM-dd HH:mm:ss})"
                : $"none yet at {RSqlite.DatabasePath}";
        }
        catch (Exception e)
        {
            save = $"unknown ({e.Message})";
        }
        text.AppendLine(CultureInfo.InvariantCulture, $"Last save: {save}. The game did not save after the crash: the progress since that save is lost, the save itself is as it was.");
        text.AppendLine();
        text.AppendLine("Exception:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Last log lines (up to {RememberedLines}, oldest first):");
        for (int i = 0; i < recent.Length; i++)
        {
            if (recent[(nextLine + i) % recent.Length] is { } line)
                text.AppendLine(line);
        }
        return text.ToString();
    }

    /// <summary>Into the log folder; when that cannot be written, the system's temporary folder.</summary>
    private static string? Write(string report)
    {
        string name = $"crash-{DateTime.Now:yyyyMMdd-HHmmss-fff}.txt";
        foreach (var folder in CandidateFolders())
        {
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, name);
                File.WriteAllText(path, report);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"Ruvo: could not write the crash report into {folder}: {e.Message}");
            }
        }
        Console.Error.WriteLine(report);
        return null;
    }

    private static IEnumerable<string> CandidateFolders()
    {
        string? logs = null;
        try
        {
            logs = GamePaths.LogFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No data folder to be had: the temporary folder below still takes the report.
        }
        if (logs is not null)
            yield return logs;
        yield return Path.Combine(Path.GetTempPath(), GamePaths.AppFolderName);
    }

    private static void TryAppend(string path, string text)
    {
        try
        {
            File.AppendAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Ruvo: could not add to the crash report {path}: {e.Message}");
        }
    }
}
