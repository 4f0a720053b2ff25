using System.Globalization;
using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Engine.Timing;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Engine.Storage;

namespace Ruvo.Game.Save;

public sealed partial class RSqlite
{
    /// <summary>Told to the player when a cloud copy was refused: it is no save this game can play.</summary>
    public const string CloudNotSaveTextKey = "str_cloud_not_save";

    /// <summary>Name of the copy of the save that a cloud load replaced.</summary>
    public const string backup_database_name = database_name + ".bak";

    // SQLite keeps a database's unfinished work in files named after it; they travel with it.
    private static readonly string[] SidecarSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Set when the save failed to load: the player in memory is not the player in the file, so
    /// nothing may be written over that file for the rest of the run.
    /// </summary>
    public static bool SaveLocked => SaveLockReason is not null;

    /// <summary>Why saving is locked, for the log and the shell; null while saving is allowed.</summary>
    public static string? SaveLockReason => GameContext.Current.SaveLockReason;

    internal static void LockSave(string reason) => GameContext.Current.SaveLockReason = reason;

    /// <summary>
    /// The start-up task that puts the save database in place before anything reads it: a cloud
    /// copy downloaded in the previous run replaces the save (after checking that it is one), and
    /// the very first run copies the packaged empty template. Ends once the file exists.
    /// </summary>
    public static IEnumerable<Wait?> CopyDB()
    {
        PrepareDatabase();
        while (!File.Exists(DatabasePath))
            yield return Wait.NextFrame;
    }

    /// <summary>The work of <see cref="CopyDB"/>, done at once.</summary>
    public static void PrepareDatabase()
    {
        Directory.CreateDirectory(GamePaths.DataFolder);
        if (Directory.Exists(DatabasePath))
            throw new SaveIsFolderException(DatabasePath);
        if (File.Exists(LoadDatabasePath))
        {
            // The save moved aside for a cloud copy is folded first; a log of another file must not be.
            if (File.Exists(DatabasePath))
                SetAsideForeignLog(DatabasePath);
            ApplyLoadFile();
        }
        if (!File.Exists(DatabasePath))
            CopyTemplate();
        try
        {
            CheckSaveAtStart();
        }
        catch (Exception e) when (e is not SaveIsFolderException)
        {
            // Kept in the run's check: the sign-in reports it as a save that fails to load.
            Log.Warning($"The save {DatabasePath} failed its check at start: {e.Message}");
        }
    }

    private static void CopyTemplate()
    {
        string template = TemplatePath;
        if (!File.Exists(template))
            throw new FileNotFoundException($"The packaged save template {template} is missing, so no save can be created in {GamePaths.DataFolder}. Reinstall the game.", template);
        // Journals of an earlier, vanished file would be replayed into the new one.
        DeleteSidecars(DatabasePath);
        // Copied beside the target and renamed, so a crash mid-copy never leaves half a database
        // that the next start would take for the save.
        string temp = DatabasePath + ".new";
        File.Copy(template, temp, overwrite: true);
        DurableFile.MoveIntoPlace(temp, DatabasePath);
        Log.Info($"New save database {DatabasePath} created from {template}.");
    }

    private static void ApplyLoadFile()
    {
        string load = LoadDatabasePath;
        // The cloud copy is written whole, as one file; journal files beside it are leftovers of
        // an earlier check, and the checks below must not leave new ones.
        DeleteSidecars(load);
        string? problem = FindCopyProblem(load);
        DeleteSidecars(load);
        if (problem is not null)
        {
            string rejected = FreeName($"R_load.rejected-{Stamp()}", ".abc");
            File.Move(load, rejected);
            Log.Warning($"The save brought in {load} was not applied: {problem}. It was moved to {rejected}; the save {DatabasePath} is unchanged.");
            GameContext.Current.SaveNotices.Add(RLocalize.Get(CloudNotSaveTextKey, rejected));
            return;
        }

        string save = DatabasePath;
        string backup = Path.Combine(GamePaths.DataFolder, backup_database_name);
        if (File.Exists(save))
        {
            FoldJournal(save);
            // A backup from an earlier cloud load is progress too: it moves aside, never away.
            if (File.Exists(backup))
                File.Move(backup, FreeName($"{backup_database_name}-{Stamp()}", ""));
            DeleteSidecars(backup);
            File.Move(save, backup, overwrite: true);
            // Anything SQLite could not fold back stays with the backup, under the names it looks for.
            foreach (string suffix in SidecarSuffixes)
            {
                if (File.Exists(save + suffix))
                    File.Move(save + suffix, backup + suffix, overwrite: true);
            }
        }
        DeleteSidecars(save);
        // The load file's bytes were put on disk when it was written; the renames are once the folder is.
        DurableFile.MoveIntoPlace(load, save, overwrite: false);
        // The load file comes from the cloud, a sync folder or a pasted text: the line names none of them.
        Log.Info($"The save brought in {load} replaced the save {save}; the previous save is kept as {backup}.");
    }

    /// <summary>
    /// Opens the save once so SQLite finishes any work a killed run left in its journal; the copy
    /// moved aside is then complete on its own.
    /// </summary>
    private static void FoldJournal(string path)
    {
        bool hasSidecar = SidecarSuffixes.Any(s => File.Exists(path + s));
        if (!hasSidecar)
            return;
        try
        {
            using var connection = Open(path, SqliteOpenMode.ReadWrite);
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check";
            command.ExecuteScalar();
        }
        catch (SqliteException e)
        {
            Log.Warning($"The save {path} could not be settled before it was replaced ({e.Message}); its journal files are kept with the backup.");
        }
    }

    /// <summary>
    /// Keeps a copy of the save that failed to load, with its journal files, so the progress in it
    /// can still be recovered. Returns the copy's path, or null when even copying failed.
    /// </summary>
    internal static string? KeepFailedCopy()
    {
        string save = DatabasePath;
        string? copy = null;
        try
        {
            // The bytes read before SQLite first opened the file, when the start-up check has them.
            var files = new Dictionary<string, byte[]>();
            if (GameContext.Current.SaveCheck is { Original.Count: > 0 } check)
            {
                foreach (var (suffix, bytes) in check.Original)
                    files[suffix] = bytes;
            }
            else if (File.Exists(save))
            {
                foreach (string suffix in (string[])["", .. SidecarSuffixes])
                {
                    if (File.Exists(save + suffix))
                        files[suffix] = File.ReadAllBytes(save + suffix);
                }
            }
            else
            {
                return null;
            }
            // A save that fails at every start is kept once, not once a start.
            if (SameFailedCopy(files) is { } kept)
            {
                Log.Info($"The save {save} is the same as the copy {kept} kept at an earlier start; no new copy was made.");
                return kept;
            }
            copy = FreeName($"{database_name}.failed-{Stamp()}", "");
            foreach (var (suffix, bytes) in files)
                File.WriteAllBytes(copy + suffix, bytes);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Half a copy (a full disk) would pass for a kept save: none is better.
            if (copy is not null)
            {
                foreach (string suffix in (string[])["", .. SidecarSuffixes])
                    TryDelete(copy + suffix);
            }
            Log.Warning($"No copy could be kept of the save {save}: {e.Message}");
            return null;
        }
    }

    /// <summary>An earlier failed copy with exactly these files and bytes, or null.</summary>
    private static string? SameFailedCopy(Dictionary<string, byte[]> files)
    {
        string prefix = $"{database_name}.failed-";
        foreach (string path in Directory.EnumerateFiles(GamePaths.DataFolder, prefix + "*"))
        {
            if (SidecarSuffixes.Any(s => path.EndsWith(s, StringComparison.Ordinal)))
                continue;
            bool same = (string[])["", .. SidecarSuffixes] is var suffixes && suffixes.All(suffix =>
                files.TryGetValue(suffix, out var bytes)
                    ? File.Exists(path + suffix) && new FileInfo(path + suffix).Length == bytes.Length && File.ReadAllBytes(path + suffix).AsSpan().SequenceEqual(bytes)
                    : !File.Exists(path + suffix));
            if (same)
                return path;
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The part-written copy {path} could not be removed: {e.Message}");
        }
    }

    private static void DeleteSidecars(string path)
    {
        foreach (string suffix in SidecarSuffixes)
            File.Delete(path + suffix);
    }

    private static string Stamp() => DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private static string FreeName(string stem, string extension)
    {
        string path = Path.Combine(GamePaths.DataFolder, stem + extension);
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(GamePaths.DataFolder, $"{stem}-{n}{extension}");
        return path;
    }
}
