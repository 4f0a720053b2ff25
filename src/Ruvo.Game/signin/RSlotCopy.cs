using Ruvo.Game.Economy;
using Ruvo.Game.Core;
using System.Globalization;
using Ruvo.Engine;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;

namespace Ruvo.Game.SignIn;

/// <summary>
/// The cloud copy in a saved-game slot ("gameData"), for the Android account and the desktop's
/// sync folder alike. Each save adds one minute to the slot's played time, so the longest played
/// time is the newest copy when copies conflict.
/// </summary>
public sealed class RSlotCopy(Func<ISavedGameClient> client)
{
    public const string SlotName = "gameData";
    public const string DescriptionPrefix = "Saved at: ";

    public static readonly TimeSpan PlayedPerSave = TimeSpan.FromMinutes(1);

    /// <summary>What the last failed request said for the player; null when it said nothing or all went well.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>The metadata of the copy the last load found (played time, description).</summary>
    public SavedGameMetadata? LastLoaded { get; private set; }

    /// <summary>
    /// The settings key of the played time (whole minutes) of the slot's copy this computer last
    /// saved or chose to load: the progress in memory goes on from that copy. A slot played longer
    /// holds another computer's progress that this one has not seen.
    /// </summary>
    public const string KnownPlayedKey = "cloud_played_minutes";

    /// <summary>
    /// Set when the last save stopped before a slot played longer than this computer knows of: the
    /// slot's copy waits in the load file to be shown beside this one, and this runs the upload over
    /// it when the player keeps this computer's progress.
    /// </summary>
    public Action<Action?>? HeldUpload { get; private set; }

    /// <summary>Writes the current player into the save, then uploads the file. <paramref name="finish"/> runs once, whatever happens.</summary>
    public void Save(Action? finish)
    {
        LastProblem = null;
        HeldUpload = null;
        // A save error travels out before anything is uploaded.
        GameContext.Current.Player.User?.SaveDB();
        byte[] bytes = RSqlite.ReadSaveBytes();
        var service = client();
        service.OpenWithLongestPlaytime(SlotName, (status, slot) =>
        {
            Log.Info($"{service.Name}: open \"{SlotName}\" for saving: {status}");
            if (!status.IsSuccess || slot is null)
            {
                Fail(status, finish);
                return;
            }
            service.ReadBinaryData(slot, (readStatus, stored) =>
            {
                Log.Info($"{service.Name}: read \"{SlotName}\": {readStatus}");
                if (!readStatus.IsSuccess)
                {
                    Fail(readStatus, finish);
                    return;
                }
                if (slot.TotalTimePlayed > KnownPlayed() && stored is { Length: > 0 } && HoldForChoice(service, slot, stored))
                {
                    Log.Info($"{service.Name}: \"{SlotName}\" was played longer ({slot.TotalTimePlayed}) than this computer's copy; the player chooses before it is replaced.");
                    HeldUpload = then =>
                    {
                        HeldUpload = null;
                        Commit(service, slot, bytes, then);
                    };
                    finish?.Invoke();
                    return;
                }
                Commit(service, slot, bytes, finish);
            });
        });
    }

    /// <summary>The player chose the copy the last load (or held save) found: this computer now goes on from it.</summary>
    public void KeepLoaded()
    {
        HeldUpload = null;
        if (LastLoaded is { } loaded)
            RememberPlayed(loaded.TotalTimePlayed);
    }

    private void Commit(ISavedGameClient service, SavedGameMetadata slot, byte[] bytes, Action? finish)
    {
        LastProblem = null;
        var played = slot.TotalTimePlayed + PlayedPerSave;
        string description = DescriptionPrefix + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        service.CommitUpdate(slot, played, description, bytes, (commitStatus, _) =>
        {
            Log.Info($"{service.Name}: commit \"{SlotName}\": {commitStatus}");
            LastProblem = commitStatus.IsSuccess ? null : commitStatus.Problem;
            if (commitStatus.IsSuccess)
                RememberPlayed(played);
            finish?.Invoke();
        });
    }

    /// <summary>Puts the slot's copy in the load file to be shown; false (and the save goes on) when it cannot be written.</summary>
    private bool HoldForChoice(ISavedGameClient service, SavedGameMetadata slot, byte[] stored)
    {
        try
        {
            RSqlite.WriteLoadFile(stored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The longer-played copy from {service.Name} could not be set aside in {RSqlite.LoadDatabasePath} to be shown ({e.Message}); it is kept as the slot's earlier copy where the service keeps one.");
            return false;
        }
        LastLoaded = slot;
        return true;
    }

    private static TimeSpan KnownPlayed() => TimeSpan.FromMinutes(GamePlatform.Settings.GetInt(KnownPlayedKey));

    private static void RememberPlayed(TimeSpan played) =>
        GamePlatform.Settings.SetInt(KnownPlayedKey, (int)Math.Min(int.MaxValue, Math.Floor(played.TotalMinutes)));

    /// <summary>Downloads the slot's copy into the load file: true when one was written.</summary>
    public void Load(Action<bool>? finish)
    {
        LastProblem = null;
        LastLoaded = null;
        var service = client();
        service.OpenWithLongestPlaytime(SlotName, (status, slot) =>
        {
            Log.Info($"{service.Name}: open \"{SlotName}\" for loading: {status}");
            if (!status.IsSuccess || slot is null)
            {
                LastProblem = status.Problem;
                finish?.Invoke(false);
                return;
            }
            service.ReadBinaryData(slot, (readStatus, bytes) =>
            {
                Log.Info($"{service.Name}: read \"{SlotName}\": {readStatus}");
                if (!readStatus.IsSuccess)
                {
                    LastProblem = readStatus.Problem;
                    finish?.Invoke(false);
                    return;
                }
                if (bytes is not { Length: > 0 })
                {
                    // Nothing in the slot yet (or only a folder under its name): said, not silent.
                    LastProblem = RLocalize.Get("str_cloud_empty", service.Name);
                    finish?.Invoke(false);
                    return;
                }
                try
                {
                    RSqlite.WriteLoadFile(bytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"The cloud copy from {service.Name} could not be written to {RSqlite.LoadDatabasePath}: {e.Message}");
                    LastProblem = SyncFolder.Describe(GamePaths.DataFolder, e);
                    finish?.Invoke(false);
                    return;
                }
                LastLoaded = slot;
                finish?.Invoke(true);
            });
        });
    }

    private void Fail(CloudStatus status, Action? finish)
    {
        LastProblem = status.Problem;
        finish?.Invoke();
    }
}
