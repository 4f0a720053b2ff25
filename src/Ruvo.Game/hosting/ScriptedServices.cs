using Ruvo.Game.Core;
using Ruvo.Game.Platform;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Hosting;

/// <summary>A start-up time a test decides: a fixed instant, or a failure like a machine without network.</summary>
public sealed class ScriptedTimeSource(DateTime utcNow) : ITimeSource
{
    public DateTime UtcNow { get; set; } = utcNow;

    /// <summary>When set, every request fails with this message.</summary>
    public string? Failure { get; set; }

    public int Requests { get; private set; }

    public string Name => "the scripted time source";

    public Task<DateTime> GetUtcNowAsync(CancellationToken cancellationToken)
    {
        Requests++;
        return Failure is { } failure
            ? Task.FromException<DateTime>(new HttpRequestException(failure))
            : Task.FromResult(DateTime.SpecifyKind(UtcNow, DateTimeKind.Utc));
    }
}

/// <summary>A push-messaging client that delivers the token and the messages a test sends; without a token, registering waits.</summary>
public sealed class ScriptedPushMessaging : IPushMessaging
{
    public string Name => "the scripted push messaging";

    public event Action<string>? TokenReceived;

    public event Action<string>? MessageReceived;

    /// <summary>Registrations asked for so far.</summary>
    public int Registrations { get; private set; }

    /// <summary>When set, registering answers that there is no token, for this reason.</summary>
    public string? Unavailable { get; set; }

    public void Register(Action<string> noToken)
    {
        Registrations++;
        if (Unavailable is { } reason)
            noToken(reason);
    }

    public void SendToken(string token) => TokenReceived?.Invoke(token);

    public void SendMessage(string from) => MessageReceived?.Invoke(from);
}

/// <summary>The system's notifications as a test sees them: every one shown, in order; or none, when the service is scripted absent.</summary>
public sealed class ScriptedNotifications : ISystemNotifications
{
    public string Name => "the scripted notifications";

    public List<(string Title, string Body)> Shown { get; } = [];

    /// <summary>When set, every notification fails with this message, as on a desktop without a notification service.</summary>
    public string? Unavailable { get; set; }

    public Task ShowAsync(string title, string body)
    {
        if (Unavailable is { } reason)
            return Task.FromException(new InvalidOperationException(reason));
        Shown.Add((title, body));
        return Task.CompletedTask;
    }
}

/// <summary>A platform sign-in that answers when the test says so (or at once, with <see cref="AutoAnswer"/>).</summary>
public sealed class ScriptedSignIn(string name) : IPlatformSignIn
{
    private Action<string?>? pending;

    public string Name { get; } = name;

    /// <summary>Answer every request at once with this id (null: fail); unset: wait for <see cref="Answer"/>.</summary>
    public Func<string?>? AutoAnswer { get; set; }

    public bool IsWaiting => pending is not null;

    /// <summary>The id of the last sign-in that succeeded (a test may set it: "already signed in").</summary>
    public string? LocalUserId { get; set; }

    /// <summary>Sign-in requests so far.</summary>
    public int Requests { get; private set; }

    public void Authenticate(Action<string?> answer)
    {
        Requests++;
        if (AutoAnswer is { } auto)
            Reply(answer, auto());
        else
            pending = answer;
    }

    /// <summary>The platform answers: an id signs in, null fails.</summary>
    public void Answer(string? id)
    {
        var answer = pending ?? throw new InvalidOperationException($"{Name} has no sign-in waiting for an answer.");
        pending = null;
        Reply(answer, id);
    }

    private void Reply(Action<string?> answer, string? id)
    {
        if (!string.IsNullOrEmpty(id))
            LocalUserId = id;
        answer(id);
    }
}

/// <summary>
/// A saved-game service a test drives: one stored copy per slot, failures on request, and answers
/// at once or held until the test lets them go (<see cref="HoldAnswers"/>, <see cref="Release"/>).
/// </summary>
public sealed class ScriptedSavedGames(string name) : ISavedGameClient
{
    private readonly Queue<Action> held = new();

    public string Name { get; } = name;

    /// <summary>The slots: played time, description and bytes (none: never written).</summary>
    public Dictionary<string, (TimeSpan Played, string Description, byte[]? Data)> Slots { get; } = [];

    public bool FailOpen { get; set; }

    public bool FailRead { get; set; }

    public bool FailCommit { get; set; }

    public bool HoldAnswers { get; set; }

    public int Commits { get; private set; }

    public int HeldCount => held.Count;

    /// <summary>Lets the oldest held answer go.</summary>
    public void Release() => held.Dequeue()();

    public void OpenWithLongestPlaytime(string slotName, Action<CloudStatus, SavedGameMetadata?> opened) => Answer(() =>
    {
        if (FailOpen)
        {
            opened(CloudStatus.Failure(), null);
            return;
        }
        var slot = Slots.TryGetValue(slotName, out var found) ? found : (TimeSpan.Zero, string.Empty, null);
        opened(CloudStatus.Success, new SavedGameMetadata(slotName, slot.Played, slot.Description));
    });

    public void ReadBinaryData(SavedGameMetadata slot, Action<CloudStatus, byte[]?> read) => Answer(() =>
    {
        if (FailRead)
            read(CloudStatus.Failure(), null);
        else
            read(CloudStatus.Success, Slots.TryGetValue(slot.Name, out var found) ? found.Data : null);
    });

    public void CommitUpdate(SavedGameMetadata slot, TimeSpan totalTimePlayed, string description, byte[] data, Action<CloudStatus, SavedGameMetadata?> committed) => Answer(() =>
    {
        if (FailCommit)
        {
            committed(CloudStatus.Failure(), null);
            return;
        }
        Commits++;
        Slots[slot.Name] = (totalTimePlayed, description, data);
        committed(CloudStatus.Success, new SavedGameMetadata(slot.Name, totalTimePlayed, description));
    });

    private void Answer(Action answer)
    {
        if (HoldAnswers)
            held.Enqueue(answer);
        else
            answer();
    }
}

/// <summary>A cloud key-value store a test drives: it keeps values, can refuse to start, and writes down every call and event in order.</summary>
public sealed class ScriptedCloudStore(string name) : ICloudKeyValueStore
{
    public string Name { get; } = name;

    public Dictionary<string, byte[]> Values { get; } = [];

    public bool StartSucceeds { get; set; } = true;

    /// <summary>Calls and events in the order they happened ("Start", "Initialized True", "Request gameData", …).</summary>
    public List<string> Journal { get; } = [];

    public event Action<bool>? Initialized;

    public event Action<string, byte[]>? DataReceived;

    public event Action<IReadOnlyList<string>>? ChangedExternally;

    public void Start()
    {
        Journal.Add("Start");
        Journal.Add($"Initialized {StartSucceeds}");
        Initialized?.Invoke(StartSucceeds);
    }

    public void Request(string key)
    {
        Journal.Add($"Request {key}");
        if (!StartSucceeds)
            return;
        byte[] value = Values.TryGetValue(key, out var found) ? found : [];
        Journal.Add($"DataReceived {key} {value.Length}");
        DataReceived?.Invoke(key, value);
    }

    public void Set(string key, byte[] value)
    {
        Journal.Add($"Set {key} {value.Length}");
        Values[key] = value;
    }

    /// <summary>Another device changed these keys.</summary>
    public void ChangeElsewhere(params string[] keys) => ChangedExternally?.Invoke(keys);
}

/// <summary>A file manager that records the folders it was asked to show; <see cref="Failure"/> makes it fail to start.</summary>
public sealed class ScriptedFileManager : IFileManager
{
    public List<string> Opened { get; } = [];

    public string? Failure { get; set; }

    public void Open(string folder)
    {
        if (Failure is { } failure)
            throw new System.ComponentModel.Win32Exception(2, failure);
        Opened.Add(folder);
    }
}

/// <summary>A clipboard that keeps what was copied (a test may put text there to paste); <see cref="Failure"/> makes it refuse.</summary>
public sealed class ScriptedClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? Failure { get; set; }

    public void SetText(string text)
    {
        if (Failure is { } failure)
            throw new InvalidOperationException(failure);
        Text = text;
    }

    public string? GetText() => Failure is { } failure ? throw new InvalidOperationException(failure) : Text;
}
