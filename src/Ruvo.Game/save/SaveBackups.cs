using System.Globalization;
using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Game.Economy;
using Ruvo.Engine.Storage;

namespace Ruvo.Game.Save;

/// <summary>
/// The last few good saves, next to the save: one an hour of play and one a day, pruned oldest
/// first. A backup is written only from a save that has just passed the save file check and reads
/// back through the loader, so a save that is wrong in content (a bug, a bad cloud copy) can be undone
/// with <c>--restore</c>. Nothing here runs while saving is locked: a save that failed to load never
/// rotates a good backup away.
/// </summary>
public static class SaveBackups
{
    public const string HourlyKind = "hourly";
    public const string DailyKind = "daily";
    public const string RestoreKind = "before-restore";
    public const string StartOverKind = "before-start-over";

    public const int HourlyKept = 4;
    public const int DailyKept = 3;

    private const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>One backup on disk and what a player needs to choose it.</summary>
    public sealed record Backup(string Path, string Kind, DateTime When, int HeroineLevel, IReadOnlyList<int> StudyLevels, string? Problem);

    /// <summary>
    /// After a save that worked: makes the hourly and daily backups that are due, then prunes. A
    /// backup that fails is logged and never stops the game. Returns the backups made.
    /// </summary>
    public static IReadOnlyList<string> AfterSave(DateTime now)
    {
        if (RSqlite.SaveLocked)
            return [];
        var due = new List<string>();
        if (Newest(HourlyKind) is not { } hourly || now - hourly >= TimeSpan.FromHours(1))
            due.Add(HourlyKind);
        if (Newest(DailyKind) is not { } daily || now - daily >= TimeSpan.FromDays(1))
            due.Add(DailyKind);
        if (due.Count == 0)
            return [];

        string save = RSqlite.DatabasePath;
        string? problem = SaveFileCheck.FindProblem(save) ?? RUser.FindLoadProblem(save);
        if (problem is not null)
        {
            Log.Warning($"No backup was made of the save {save}: {problem}. The earlier backups are kept.");
            return [];
        }
        var made = new List<string>();
        try
        {
            foreach (string kind in due)
            {
                made.Add(Write(save, kind, now));
                Prune(kind, kind == HourlyKind ? HourlyKept : DailyKept);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            Log.Warning($"A backup of the save {save} could not be written: {e.Message}");
        }
        return made;
    }

    /// <summary>Every backup in the data folder, newest first.</summary>
    public static IReadOnlyList<Backup> List()
    {
        var backups = new List<Backup>();
        foreach (var (path, kind, when) in Files())
            backups.Add(Describe(path, kind, when));
        // Of two made at once, the hourly one first: the daily one is the one kept longer.
        return backups.OrderByDescending(b => b.When).ThenBy(b => b.Kind == HourlyKind ? 0 : 1).ToList();
    }

    /// <summary>
    /// Puts a backup in place of the save. The current save is kept as a backup of its own first
    /// (with whatever its log still held), so a restore can itself be undone.
    /// </summary>
    public static string Restore(Backup backup, DateTime now)
    {
        if (backup.Problem is { } problem)
            throw new InvalidDataException($"The backup {backup.Path} cannot be restored: {problem}.");
        string save = RSqlite.DatabasePath;
        string? kept = null;
        if (File.Exists(save))
        {
            kept = PathFor(RestoreKind, now);
            if (SaveFileCheck.FindProblem(save) is null)
                CopyDatabase(save, kept);
            else
                File.Copy(save, kept);
            // On disk before the save it keeps is touched: a power cut must leave one of the two whole.
            DurableFile.Flush(kept);
            DurableFile.SyncFolder(GamePaths.DataFolder);
        }
        string temp = save + ".restoring";
        File.Copy(backup.Path, temp, overwrite: true);
        foreach (string suffix in (string[])["-wal", "-shm", "-journal", "-step"])
            File.Delete(save + suffix);
        DurableFile.MoveIntoPlace(temp, save);
        Log.Info($"The backup {backup.Path} was put in place of the save {save}" + (kept is null ? "." : $"; the save it replaced is kept as {kept}."));
        return kept ?? "";
    }

    /// <summary>
    /// A fresh start: the save is kept as a backup of its own (listed with the others, so the old
    /// player can be restored), then the packaged empty save is put in its place. Returns the backup.
    /// </summary>
    public static string StartOver(DateTime now)
    {
        string save = RSqlite.DatabasePath;
        string template = RSqlite.TemplatePath;
        if (!File.Exists(template))
            throw new FileNotFoundException($"The packaged save template {template} is missing, so no new save can be made. Reinstall the game.", template);
        string kept = PathFor(StartOverKind, now);
        if (File.Exists(save))
        {
            string temp = kept + ".new";
            File.Delete(temp);
            CopyDatabase(save, temp);
            DurableFile.MoveIntoPlace(temp, kept);
            // On disk before the save it keeps is touched: a power cut must leave one of the two whole.
            DurableFile.SyncFolder(GamePaths.DataFolder);
        }
        string fresh = save + ".new";
        File.Copy(template, fresh, overwrite: true);
        foreach (string suffix in (string[])["-wal", "-shm", "-journal", "-step"])
            File.Delete(save + suffix);
        DurableFile.MoveIntoPlace(fresh, save);
        Log.Info($"The save {save} was started over from {template}; the old save is kept as {kept}.");
        return kept;
    }

    /// <summary>"2026-12-23 12:00 (hourly): heroine 57, studies 120 / 7 / 1", for a list the player picks from.</summary>
    public static string Line(Backup backup)
    {
        string when = backup.When.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return backup.Problem is { } problem
            ? $"{when} ({backup.Kind}): cannot be restored: {problem}"
            : $"{when} ({backup.Kind}): heroine level {backup.HeroineLevel}, study levels {(backup.StudyLevels.Count == 0 ? "none yet" : string.Join(" / ", backup.StudyLevels))}";
    }

    private static string Write(string save, string kind, DateTime now)
    {
        string path = PathFor(kind, now);
        string temp = path + ".new";
        File.Delete(temp);
        CopyDatabase(save, temp);
        // Renamed into place, so a kill or a power cut mid-copy never leaves half a backup under a
        // backup's name (SQLite does not sync what VACUUM INTO writes).
        DurableFile.MoveIntoPlace(temp, path);
        return path;
    }

    /// <summary>A consistent copy of a database (its log included) as one file.</summary>
    private static void CopyDatabase(string from, string to) => SaveFileCheck.LeavingNoJournal(from, () =>
    {
        using var connection = RSqlite.Open(from, SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "VACUUM INTO $path";
        command.Parameters.AddWithValue("$path", to);
        return command.ExecuteNonQuery();
    });

    private static void Prune(string kind, int keep)
    {
        foreach (var (path, _, _) in Files().Where(f => f.Kind == kind).OrderByDescending(f => f.When).Skip(keep))
            File.Delete(path);
    }

    private static DateTime? Newest(string kind)
    {
        DateTime? newest = null;
        foreach (var (_, fileKind, when) in Files())
        {
            if (fileKind == kind && (newest is null || when > newest))
                newest = when;
        }
        return newest;
    }

    private static string PathFor(string kind, DateTime when)
    {
        string path = System.IO.Path.Combine(GamePaths.DataFolder, $"{RSqlite.database_name}.{kind}-{when.ToString(StampFormat, CultureInfo.InvariantCulture)}");
        for (int n = 2; File.Exists(path); n++)
            path = System.IO.Path.Combine(GamePaths.DataFolder, $"{RSqlite.database_name}.{kind}-{when.ToString(StampFormat, CultureInfo.InvariantCulture)}-{n}");
        return path;
    }

    private static IEnumerable<(string Path, string Kind, DateTime When)> Files()
    {
        if (!Directory.Exists(GamePaths.DataFolder))
            yield break;
        string prefix = RSqlite.database_name + ".";
        foreach (string path in Directory.EnumerateFiles(GamePaths.DataFolder, prefix + "*"))
        {
            string fileName = System.IO.Path.GetFileName(path);
            // The pattern also matches the save itself.
            if (fileName.Length <= prefix.Length)
                continue;
            string name = fileName[prefix.Length..];
            foreach (string kind in (string[])[HourlyKind, DailyKind, RestoreKind, StartOverKind])
            {
                if (!name.StartsWith(kind + "-", StringComparison.Ordinal))
                    continue;
                string stamp = name[(kind.Length + 1)..];
                // The stamp, and a number when two backups fell in the same second; nothing else
                // (a journal file beside a backup is not one).
                if (stamp.Length >= StampFormat.Length
                    && DateTime.TryParseExact(stamp[..StampFormat.Length], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var when)
                    && (stamp.Length == StampFormat.Length
                        || (stamp[StampFormat.Length] == '-' && stamp.Length > StampFormat.Length + 1 && stamp[(StampFormat.Length + 1)..].All(char.IsAsciiDigit))))
                    yield return (path, kind, when);
            }
        }
    }

    private static Backup Describe(string path, string kind, DateTime when)
    {
        string? problem = SaveFileCheck.FindProblem(path) ?? NewerGame(path) ?? RUser.FindLoadProblem(path);
        if (problem is not null)
            return new Backup(path, kind, when, 0, [], problem);
        return SaveFileCheck.LeavingNoJournal(path, () => Levels(path, kind, when));
    }

    // Put in place, a newer game's save would be refused at the next start, as a damaged one is.
    private static string? NewerGame(string path) => SaveFileCheck.LeavingNoJournal(path, () =>
    {
        int version = RSqlite.ReadVersion(path);
        return version > SaveSchema.Version ? new SaveVersionException(version, SaveSchema.Version).Message : null;
    });

    private static Backup Levels(string path, string kind, DateTime when)
    {
        using var connection = RSqlite.Open(path, SqliteOpenMode.ReadOnly);
        int level = 0;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT level FROM user";
            using var rows = command.ExecuteReader();
            while (rows.Read())
                level = Math.Max(level, int.Parse(rows.GetString(0), CultureInfo.InvariantCulture));
        }
        var studies = new List<int>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT level FROM Study ORDER BY id";
            using var rows = command.ExecuteReader();
            while (rows.Read())
                studies.Add(int.Parse(rows.GetString(0), CultureInfo.InvariantCulture));
        }
        return new Backup(path, kind, when, level, studies, null);
    }
}
