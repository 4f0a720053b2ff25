using Ruvo.Game.Core;
using Ruvo.Engine;
using Ruvo.Engine.Timing;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.UI;

namespace Ruvo.Game.SignIn;

/// <summary>
/// A player signed in with an account. The sign-in starts when the player is made and answers in a
/// later frame, after the creator has set <see cref="RUser.LoginSuccess"/>; the busy indicator
/// shows meanwhile. Each kind keeps a cloud copy of the save with its own service.
/// </summary>
public abstract class RPlatformUser : RUser
{
    protected abstract IPlatformSignIn Service { get; }

    /// <summary>What the last cloud save or load said for the player when it failed; null when it said nothing.</summary>
    public virtual string? CloudProblem => null;

    /// <summary>What the cloud says about the copy the last load downloaded (played time, when it was saved); null when it says nothing.</summary>
    public virtual SavedGameMetadata? LoadedCopy => null;

    /// <summary>
    /// The upload a cloud save held back because the cloud copy was played longer than this
    /// computer's; the settings show both and run it when the player keeps this progress. Null when none waits.
    /// </summary>
    public virtual Action<Action?>? HeldUpload => null;

    /// <summary>The player chose the downloaded copy: the next saves go on from it.</summary>
    public virtual void KeepLoadedCopy()
    {
    }

    public override void Login()
    {
        StartOwnTask(Authenticate(Service), "SignIn");
    }

    private IEnumerable<Wait?> Authenticate(IPlatformSignIn service)
    {
        // A frame later: the creator has set the callbacks and the intro has its busy indicator.
        yield return Wait.NextFrame;
        RIndicator.Show(true);
        service.Authenticate(id =>
        {
            RIndicator.Show(false);
            // The service answers whenever it likes; a player dropped meanwhile hears nothing.
            if (IsDisposed)
                return;
            if (string.IsNullOrEmpty(id))
            {
                Log.Info($"Sign-in with {service.Name} failed.");
                LoginFail?.Invoke();
                return;
            }
            user_id = id;
            LoginSuccess?.Invoke();
        });
    }
}

/// <summary>The Android account (Google Play Games services), with its cloud copy in the saved-game slot "gameData".</summary>
public sealed class RGoogleUser : RPlatformUser
{
    private readonly RSlotCopy copy = new(() => GamePlatform.SavedGames);

    protected override IPlatformSignIn Service => GamePlatform.GoogleSignIn;

    public override string? CloudProblem => copy.LastProblem;

    public override SavedGameMetadata? LoadedCopy => copy.LastLoaded;

    public override Action<Action?>? HeldUpload => copy.HeldUpload;

    public override void KeepLoadedCopy() => copy.KeepLoaded();

    public override void SavePlatform(Action? Finish) => copy.Save(Finish);

    public override void LoadPlatform(Action<bool>? Finish) => copy.Load(Finish);
}

/// <summary>
/// The desktop account: a folder the player's own file-sync service mirrors between their
/// computers holds the account's id and the saved-game slot "gameData".
/// </summary>
public sealed class RSyncFolderUser : RPlatformUser
{
    private readonly SyncFolderAccount account = new(() => GamePlatform.SyncFolder);
    private readonly RSlotCopy copy = new(() => GamePlatform.SyncFolderSlots(GamePlatform.SyncFolder ?? string.Empty));

    protected override IPlatformSignIn Service => account;

    /// <summary>Why the sign-in failed (the folder is missing, say), for the player.</summary>
    public string? SignInProblem => account.LastProblem;

    public override string? CloudProblem => copy.LastProblem;

    public override SavedGameMetadata? LoadedCopy => copy.LastLoaded;

    public override Action<Action?>? HeldUpload => copy.HeldUpload;

    public override void KeepLoadedCopy() => copy.KeepLoaded();

    public override void SavePlatform(Action? Finish) => copy.Save(Finish);

    public override void LoadPlatform(Action<bool>? Finish) => copy.Load(Finish);
}

/// <summary>
/// The iOS account (Game Center), with its cloud copy under the iCloud key "gameData". The store
/// answers through events: a save waits for the store to start, a load for the value to arrive.
/// </summary>
public sealed class RGamecenterUser : RPlatformUser
{
    public const string CloudKey = "gameData";

    /// <summary>The completion of a cloud save waiting for the store to start.</summary>
    public Action? SaveFinishData;

    /// <summary>The completion of the last cloud load.</summary>
    public Action<bool>? LoadFinishData;

    protected override IPlatformSignIn Service => GamePlatform.GameCenterSignIn;

    public override void Login()
    {
        var store = GamePlatform.CloudStore;
        Action<bool> initialized = OnInitialized;
        Action<string, byte[]> received = OnDataReceived;
        Action<IReadOnlyList<string>> changed = OnChangedExternally;
        store.Initialized += initialized;
        store.DataReceived += received;
        store.ChangedExternally += changed;
        Track(new Unsubscribe(() =>
        {
            store.Initialized -= initialized;
            store.DataReceived -= received;
            store.ChangedExternally -= changed;
        }));
        base.Login();
    }

    public override void SavePlatform(Action? Finish)
    {
        GameContext.Current.Player.User?.SaveDB();
        SaveFinishData = Finish;
        GamePlatform.CloudStore.Start();
    }

    public override void LoadPlatform(Action<bool>? Finish)
    {
        LoadFinishData = Finish;
        var store = GamePlatform.CloudStore;
        store.Start();
        store.Request(CloudKey);
    }

    private void OnInitialized(bool success)
    {
        var store = GamePlatform.CloudStore;
        if (SaveFinishData is { } saved)
        {
            SaveFinishData = null;
            if (success)
                store.Set(CloudKey, RSqlite.ReadSaveBytes());
            saved();
            return;
        }
        if (success)
            store.Request(CloudKey);
        else
            TakeLoadFinish()?.Invoke(false);
    }

    private void OnDataReceived(string key, byte[] value)
    {
        if (key != CloudKey)
            return;
        // The store may answer a load more than once (the start asks too): the first answer completes
        // it, and a value nobody asked for never becomes the next start's save.
        var finish = TakeLoadFinish();
        if (finish is null)
            return;
        if (value.Length == 0)
        {
            finish(false);
            return;
        }
        RSqlite.WriteLoadFile(value);
        finish(true);
    }

    private static void OnChangedExternally(IReadOnlyList<string> keys)
    {
        foreach (string key in keys)
            Log.Info($"iCloud key-value store: \"{key}\" changed on another device.");
    }

    private sealed class Unsubscribe(Action end) : IDisposable
    {
        public void Dispose() => end();
    }

    private Action<bool>? TakeLoadFinish()
    {
        var finish = LoadFinishData;
        LoadFinishData = null;
        return finish;
    }
}
