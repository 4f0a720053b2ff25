using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Game.Core;
using Ruvo.Game.Data;

namespace Ruvo.Game.Save;

public sealed partial class RSqlite
{
    /// <summary>Told to the player when a write-ahead log of another copy of the save was set aside.</summary>
    public const string ForeignLogTextKey = "str_save_foreign_log";

    /// <summary>
    /// What the first look at the save found this run: the file as it was before SQLite touched it
    /// (for the copy of a save that fails), and the failure, if any, that the sign-in reports.
    /// </summary>
    internal sealed class StartCheck
    {
        public Dictionary<string, byte[]> Original { get; } = [];

        public Exception? Failure { get; set; }
    }

    /// <summary>
    /// Checks the save once per run, before anything opens it for writing: the file and its journal
    /// files are read into memory first, since opening the file can change it (a zero-byte file gets
    /// a header, a log is replayed). A log that is not this file's is set aside; then the file is
    /// checked as strictly as a cloud copy, its version is read, and an older save is upgraded. A
    /// failure is kept and thrown again at every call, so the sign-in reports it as a save that
    /// fails to load.
    /// </summary>
    internal static void CheckSaveAtStart()
    {
        var context = GameContext.Current;
        if (context.SaveCheck is { } done)
        {
            if (done.Failure is { } failure)
                throw failure;
            return;
        }
        var check = new StartCheck();
        context.SaveCheck = check;
        string save = DatabasePath;
        try
        {
            if (Directory.Exists(save))
                throw new SaveIsFolderException(save);
            if (!File.Exists(save))
                return;
            foreach (string suffix in (string[])["", .. SidecarSuffixes])
            {
                if (File.Exists(save + suffix))
                    check.Original[suffix] = File.ReadAllBytes(save + suffix);
            }
            SetAsideForeignLog(save);
            if (SaveFileCheck.FindProblem(save) is { } problem)
            {
                if (SaveErrorText.IsAlmostFull(GamePaths.DataFolder))
                    throw new SaveDiskFullException(GamePaths.DataFolder, problem);
                throw new InvalidDataException(problem);
            }
            int version = ReadVersion(save);
            if (version > SaveSchema.Version)
                throw new SaveVersionException(version, SaveSchema.Version);
            if (version < SaveSchema.Version)
                UpgradeSave(save, version, SaveSchema.Version, SaveSchema.Upgrades);
        }
        catch (Exception e)
        {
            check.Failure = e;
            throw;
        }
    }

    /// <summary>
    /// The save's check at start, done ahead of the boot (a window runs it on a worker while it opens),
    /// so the start-up finds it done. Only the plain case: a save left closed and no cloud copy waiting.
    /// A write-ahead log or a cloud copy needs the loaded texts and tables, and waits for the start-up.
    /// A failure is kept for the sign-in, as at start.
    /// </summary>
    public static void CheckAhead()
    {
        string save = DatabasePath;
        if (!File.Exists(save) || File.Exists(save + "-wal") || File.Exists(LoadDatabasePath))
            return;
        try
        {
            CheckSaveAtStart();
        }
        catch (Exception)
        {
            // Kept in the run's check: the start-up meets it again, logs it, and the sign-in reports it.
        }
    }

    /// <summary>
    /// Null when a file may become the save, else why not: the same check the start gives the save
    /// (the file, its version, every row read back as the load reads it). A cloud copy or a load file
    /// that passed a weaker look would be shown and taken, then refused at the next start.
    /// </summary>
    public static string? FindCopyProblem(string path)
    {
        if (SaveFileCheck.FindProblem(path) is { } problem)
            return problem;
        int version;
        try
        {
            version = SaveFileCheck.LeavingNoJournal(path, () => ReadVersion(path));
        }
        catch (SqliteException e)
        {
            return $"SQLite could not read its version: {e.Message}";
        }
        if (version > SaveSchema.Version)
            return new SaveVersionException(version, SaveSchema.Version).Message;
        return Economy.RUser.FindLoadProblem(path);
    }

    /// <summary>The save loaded: the copy kept against a failure is no longer needed.</summary>
    internal static void SaveLoaded() => GameContext.Current.SaveCheck?.Original.Clear();

    /// <summary>The version of the game's save format a file was written in (<c>PRAGMA user_version</c>).</summary>
    internal static int ReadVersion(string path)
    {
        using var connection = Open(path, SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Brings a save from <paramref name="from"/> to <paramref name="to"/>: a copy of it first, then
    /// every step and the new version in one transaction, so a failed or killed upgrade leaves the
    /// old save as it was.
    /// </summary>
    internal static void UpgradeSave(string path, int from, int to, IReadOnlyList<SaveUpgrade> steps)
    {
        if (to > steps.Count)
            throw new InvalidOperationException($"No way to upgrade a save to version {to}: only {steps.Count} upgrade steps exist.");
        string backup = FreeName($"{Path.GetFileName(path)}.v{from}", ".bak");
        using (var connection = Open(path, SqliteOpenMode.ReadWrite))
        {
            using (var copy = connection.CreateCommand())
            {
                // A consistent copy of the open file, its log included.
                copy.CommandText = "VACUUM INTO $path";
                copy.Parameters.AddWithValue("$path", backup);
                copy.ExecuteNonQuery();
            }
            using var transaction = connection.BeginTransaction();
            for (int version = from; version < to; version++)
                steps[version](connection, transaction);
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                // The version is a number of the game's own; a pragma takes no parameters.
                command.CommandText = $"PRAGMA user_version = {to:D}";
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        Log.Info($"The save {path} was upgraded from version {from} to {to}; the old one is kept as {backup}.");
    }

    /// <summary>
    /// Every step that ends folds the write-ahead log back and deletes it, then its mark
    /// (<see cref="StepMarkPath"/>); so a log found at start without the mark is not one a killed
    /// step of this game left, but one a sync service or a hand copy brought from another copy of the
    /// save. Replaying it would start the game on the other file's wallet: it is moved aside and
    /// reported. A log that holds nothing SQLite would replay is left alone.
    /// </summary>
    private static void SetAsideForeignLog(string save)
    {
        string wal = save + "-wal";
        string shm = save + "-shm";
        if (!File.Exists(wal) || !HoldsFrames(wal))
        {
            // A mark without a log is left from a step that ended after its log was gone.
            File.Delete(StepMarkPath);
            return;
        }
        if (File.Exists(StepMarkPath))
            return;
        string stem = FreeName($"{database_name}-wal.foreign-{Stamp()}", "");
        File.Move(wal, stem);
        if (File.Exists(shm))
            File.Move(shm, stem + "-shm");
        Log.Warning($"The write-ahead log {wal} was not left by this game (no step of it was under way when it last stopped); it was set aside as {stem} and the save {save} was read without it.");
        GameContext.Current.SaveNotices.Add(RLocalize.Get(ForeignLogTextKey, wal, stem));
    }

    /// <summary>False for a log SQLite would ignore: shorter than a header and one frame, or without the log's magic number.</summary>
    private static bool HoldsFrames(string wal)
    {
        Span<byte> header = stackalloc byte[4];
        using var stream = new FileStream(wal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length < 32 + 24 || stream.ReadAtLeast(header, 4, throwOnEndOfStream: false) < 4)
            return false;
        return BinaryPrimitives.ReadUInt32BigEndian(header) is 0x377f0682 or 0x377f0683;
    }
}

/// <summary>One step of a save's upgrade to the next version, inside the upgrade's transaction.</summary>
internal delegate void SaveUpgrade(SqliteConnection connection, SqliteTransaction transaction);

/// <summary>A save written by a newer game: refused, and never written over.</summary>
public sealed class SaveVersionException(int found, int supported)
    : Exception($"it was written by a newer version of the game (save version {found}; this game reads up to version {supported}). Update the game to play it")
{
    public int Found { get; } = found;

    public int Supported { get; } = supported;
}
