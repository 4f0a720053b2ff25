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
