using Ruvo.Engine;

namespace Ruvo.Game.Platform;

/// <summary>
/// How a request to a cloud service ended. A failure may carry a text for the player (which folder,
/// what is wrong); a phone service's failures carry none, and the game then shows nothing.
/// </summary>
public readonly record struct CloudStatus(bool IsSuccess, string? Problem = null)
{
    public static CloudStatus Success => new(true);

    public static CloudStatus Failure(string? problem = null) => new(false, problem);

    public override string ToString() => IsSuccess ? "Success" : Problem is null ? "Failure" : "Failure: " + Problem;
}

/// <summary>What a saved-game slot says about the copy in it.</summary>
public sealed record SavedGameMetadata(string Name, TimeSpan TotalTimePlayed, string Description);

/// <summary>
/// Saved games of a game service: a named slot holding one copy of the save and its metadata.
/// Every request answers exactly once, later or at once, on the main thread.
/// </summary>
public interface ISavedGameClient
{
    /// <summary>Names the service (or the folder) in messages.</summary>
    string Name { get; }

    /// <summary>
    /// Opens the slot, from the cache or the network; where two copies conflict, the one with the
    /// longest played time is kept.
    /// </summary>
    void OpenWithLongestPlaytime(string slotName, Action<CloudStatus, SavedGameMetadata?> opened);

    /// <summary>The bytes stored in an opened slot; none (empty) when nothing was ever stored.</summary>
    void ReadBinaryData(SavedGameMetadata slot, Action<CloudStatus, byte[]?> read);

    /// <summary>Replaces the slot's bytes and metadata.</summary>
    void CommitUpdate(SavedGameMetadata slot, TimeSpan totalTimePlayed, string description, byte[] data, Action<CloudStatus, SavedGameMetadata?> committed);
}

/// <summary>
/// A cloud key-value store of the phone's account (the iCloud store): started before use, answering
/// through its events.
/// </summary>
public interface ICloudKeyValueStore
{
    string Name { get; }

    /// <summary>The store started (true) or could not (false).</summary>
    event Action<bool>? Initialized;

    /// <summary>The value asked for; empty when the key holds nothing.</summary>
    event Action<string, byte[]>? DataReceived;

    /// <summary>Keys another device changed.</summary>
    event Action<IReadOnlyList<string>>? ChangedExternally;

    void Start();

    void Request(string key);

    void Set(string key, byte[] value);
}

/// <summary>Saved games on a computer without the game service: every request fails, and the log says why.</summary>
public sealed class UnavailableSavedGames(string name) : ISavedGameClient
{
    public string Name { get; } = name;

    public void OpenWithLongestPlaytime(string slotName, Action<CloudStatus, SavedGameMetadata?> opened)
    {
        Log.Info($"{Name} is not available on this computer; the slot \"{slotName}\" cannot be opened.");
        opened(CloudStatus.Failure(), null);
    }

    public void ReadBinaryData(SavedGameMetadata slot, Action<CloudStatus, byte[]?> read) => read(CloudStatus.Failure(), null);

    public void CommitUpdate(SavedGameMetadata slot, TimeSpan totalTimePlayed, string description, byte[] data, Action<CloudStatus, SavedGameMetadata?> committed)
        => committed(CloudStatus.Failure(), null);
}

/// <summary>The key-value store on a computer without it: it never starts.</summary>
public sealed class UnavailableCloudStore(string name) : ICloudKeyValueStore
{
    public string Name { get; } = name;

    public event Action<bool>? Initialized;

    public event Action<string, byte[]>? DataReceived
    {
        add { }
        remove { }
    }

    public event Action<IReadOnlyList<string>>? ChangedExternally
    {
        add { }
        remove { }
    }

    public void Start()
    {
        Log.Info($"{Name} is not available on this computer.");
        Initialized?.Invoke(false);
    }

    public void Request(string key)
    {
    }

    public void Set(string key, byte[] value)
    {
    }
}
