using System.Globalization;
using Ruvo.Engine;
using Ruvo.Game.Platform;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Save.SignIn;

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

    /// <summary>Writes the current player into the save, then uploads the file. <paramref name="finish"/> runs once, whatever happens.</summary>
    public void Save(Action? finish)
    {
        LastProblem = null;
        // A save error travels out before anything is uploaded.
        RGlobal.Instance.User?.SaveDB();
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
            service.ReadBinaryData(slot, (readStatus, _) =>
            {
                Log.Info($"{service.Name}: read \"{SlotName}\": {readStatus}");
                if (!readStatus.IsSuccess)
                {
                    Fail(readStatus, finish);
                    return;
                }
                var played = slot.TotalTimePlayed + PlayedPerSave;
                string description = DescriptionPrefix + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
                service.CommitUpdate(slot, played, description, bytes, (commitStatus, _) =>
                {
                    Log.Info($"{service.Name}: commit \"{SlotName}\": {commitStatus}");
                    LastProblem = commitStatus.IsSuccess ? null : commitStatus.Problem;
                    finish?.Invoke();
                });
            });
        });
    }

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
