using System.Text;
using Ruvo.Engine;
using Ruvo.Game.Data;
using Ruvo.Engine.Storage;

namespace Ruvo.Game.Platform;

/// <summary>
/// What the game says about a sync folder that will not do: each text names the folder and what
/// is wrong with it, for the player.
/// </summary>
public static class SyncFolder
{
    // errno on Linux and macOS, and the Windows codes, for a disk with no room left.
    private const int NoSpaceErrno = 28;
    private const int WindowsDiskFull = 0x70;
    private const int WindowsHandleDiskFull = 0x27;

    /// <summary>Null when the folder can be used, else why not.</summary>
    public static string? FindProblem(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder))
            return RLocalize.Get("str_sync_folder_relative", folder ?? string.Empty);
        if (File.Exists(folder))
            return RLocalize.Get("str_sync_folder_not_folder", folder);
        if (!Directory.Exists(folder))
            return RLocalize.Get("str_sync_folder_missing", folder);
        return null;
    }

    /// <summary>The player's text for a failed read or write in the folder.</summary>
    public static string Describe(string folder, Exception error)
    {
        Log.Warning($"The sync folder {folder} failed: {error.Message}");
        if (error is UnauthorizedAccessException)
            return RLocalize.Get("str_sync_folder_readonly", folder);
        if (IsDiskFull(error))
            return RLocalize.Get("str_sync_folder_full", folder);
        if (error is DirectoryNotFoundException)
            return RLocalize.Get("str_sync_folder_missing", folder);
        // The system's own wording is English and technical: it went to the log above.
        return RLocalize.Get("str_sync_folder_error", folder);
    }

    internal static bool IsDiskFull(Exception error)
    {
        int code = error.HResult & 0xFFFF;
        return error is IOException && (error.HResult == NoSpaceErrno || code == WindowsDiskFull || code == WindowsHandleDiskFull);
    }
}

/// <summary>
/// The desktop account: the folder holds the account's id, so every computer that shares the
/// folder signs in as the same player and finds the same row of the save. The first computer to
/// sign in makes the id.
/// </summary>
public sealed class SyncFolderAccount(Func<string?> folder) : IPlatformSignIn
{
    public const string AccountFileName = "ruvo-account.txt";
    public const string IdPrefix = "sync-";

    public string Name => folder() ?? "the sync folder";

    public string? LocalUserId { get; private set; }

    /// <summary>Why the last sign-in failed, for the player; null after a success.</summary>
    public string? LastProblem { get; private set; }

    public void Authenticate(Action<string?> answer)
    {
        string? id = SignIn(folder(), out string? problem);
        LastProblem = problem;
        LocalUserId = id;
        answer(id);
    }

    /// <summary>The folder's account id, made when the folder has none yet; null with a problem when the folder will not do.</summary>
    public static string? SignIn(string? folder, out string? problem)
    {
        problem = SyncFolder.FindProblem(folder);
        if (problem is not null)
            return null;
        string path = Path.Combine(folder!, AccountFileName);
        try
        {
            if (File.Exists(path))
            {
                string id = File.ReadAllText(path, Encoding.UTF8).Trim();
                if (IsAccountId(id))
                    return id;
                problem = RLocalize.Get("str_sync_account_foreign", folder!, AccountFileName);
                return null;
            }
            string made = IdPrefix + Guid.NewGuid().ToString("N");
            string temp = path + ".new-" + Guid.NewGuid().ToString("N");
            File.WriteAllText(temp, made + "\n", new UTF8Encoding(false));
            // Another computer may have made one meanwhile: its id wins, so both play as one.
            try
            {
                DurableFile.MoveIntoPlace(temp, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                File.Delete(temp);
                return SignIn(folder, out problem);
            }
            Log.Info($"New sync-folder account {made} in {folder}.");
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = SyncFolder.Describe(folder!, e);
            return null;
        }
    }

    private static bool IsAccountId(string id) =>
        id.StartsWith(IdPrefix, StringComparison.Ordinal) && id.Length is > 5 and <= 64
        && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
