using Microsoft.Data.Sqlite;
using Ruvo.Game.Data;

namespace Ruvo.Game.Save;

/// <summary>What went wrong with the save file, in the game's words, for the player's popup.</summary>
public static class SaveErrorText
{
    public const string SaveFailTextKey = "str_save_fail";
    public const string ReadOnlyTextKey = "str_save_fail_readonly";
    public const string DiskFullTextKey = "str_save_fail_full";
    public const string OtherTextKey = "str_save_fail_other";
    public const string IsFolderTextKey = "str_save_is_folder";
    public const string NewerTextKey = "str_save_newer";
    public const string LogWhereTextKey = "str_log_where";

    /// <summary>Characters of a path the system popup shows: three of its lines.</summary>
    public const int PopupPathLength = 90;

    // SQLite's result codes, and the system's "no space left" (ENOSPC; ERROR_DISK_FULL on Windows).
    private const int SQLITE_PERM = 3;
    private const int SQLITE_READONLY = 8;
    private const int SQLITE_CANTOPEN = 14;
    private const int SQLITE_FULL = 13;
    private const int SQLITE_IOERR = 10;
    private const int ENOSPC = 28;
    private const int EROFS = 30;
    private const int ERROR_DISK_FULL = 112;
    private const int ERROR_HANDLE_DISK_FULL = 39;

    /// <summary>The reason a save could not be written, as the player reads it.</summary>
    public static string Reason(Exception error)
    {
        for (Exception? e = error; e is not null; e = e.InnerException)
        {
            if (e is SaveIsFolderException folder)
                return RLocalize.Get(IsFolderTextKey, ShortPath(folder.FolderPath));
        }
        // The exception's own text is English and technical; every caller logs it whole.
        return DiskReason(error) ?? RLocalize.Get(OtherTextKey);
    }

    /// <summary>
    /// The disk's fault rather than the file's (full, read-only, not ours to write), as the player
    /// reads it; null for anything else. A save that fails for these is not damaged.
    /// </summary>
    public static string? DiskReason(Exception error)
    {
        for (Exception? e = error; e is not null; e = e.InnerException)
        {
            switch (e)
            {
                case SqliteException { SqliteErrorCode: SQLITE_READONLY or SQLITE_PERM or SQLITE_CANTOPEN }:
                case UnauthorizedAccessException:
                    return RLocalize.Get(ReadOnlyTextKey);
                case SqliteException { SqliteErrorCode: SQLITE_FULL }:
                case SaveDiskFullException:
                    return RLocalize.Get(DiskFullTextKey);
                case IOException io when (io.HResult & 0xFFFF) is ENOSPC or ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL:
                    return RLocalize.Get(DiskFullTextKey);
                case IOException io when OperatingSystem.IsLinux() && io.HResult == EROFS:
                    return RLocalize.Get(ReadOnlyTextKey);
                // SQLite reports a disk that filled up under its memory-mapped index as a plain I/O error.
                case SqliteException { SqliteErrorCode: SQLITE_IOERR } when IsAlmostFull(GamePaths.DataFolder):
                    return RLocalize.Get(DiskFullTextKey);
            }
        }
        return null;
    }

    /// <summary>Whether the disk under <paramref name="folder"/> has next to no room left.</summary>
    internal static bool IsAlmostFull(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace < 256 * 1024;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The line that tells the player where the log to attach to a bug report is.</summary>
    public static string LogWhere() => RLocalize.Get(LogWhereTextKey, ShortPath(GamePaths.LogFile, 60));

    /// <summary>
    /// A path short enough for a popup: the end of it, cut at a folder, after "…". The
    /// whole path is in the log; the player needs the file's name and the folders nearest to it.
    /// </summary>
    public static string ShortPath(string path, int max = PopupPathLength)
    {
        if (path.Length <= max)
            return path;
        int keep = max - 1;
        int start = path.Length - keep;
        int separator = path.IndexOfAny(['/', '\\'], start);
        if (separator >= 0 && separator < path.Length - 1)
            start = separator;
        return "…" + path[start..];
    }
}
