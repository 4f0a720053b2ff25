using Ruvo.Engine.Reactive;
using Ruvo.Engine.Timing;
using Ruvo.Game.Core;

namespace Ruvo.Game.Economy;

/// <summary>
/// What a player needs of the game around it, which lives above the economy (the controller): where
/// its timed tasks run, the date its daily quests reset by, the feedback of its skills, the taps of
/// its auto-touches, and who is signed in.
/// </summary>
public interface IPlayerHost
{
    RUser? User { get; }

    /// <summary>The local date and time, refreshed every clock second.</summary>
    ObservableValue<DateTime> CurrentDate { get; }

    IGameFeedback Feedback { get; }

    TaskHandle StartTask(IEnumerable<Wait?> routine, string? name = null);

    /// <summary>One tap of the permanent auto-touch, as if the room were tapped.</summary>
    void AutoTouch();

    /// <summary>One tap of the auto-touch skill, with its floating text and sound.</summary>
    void SkillAutoTouch();
}

/// <summary>
/// How the economy finds its host of the current context without naming it: the shell tells it once,
/// when the game's code loads (<c>ShellWiring</c>), so the same two answers serve every context.
/// </summary>
public static class PlayerHost
{
    private static Func<IPlayerHost>? find;
    private static Func<IPlayerHost?>? peek;

    /// <summary>Says how to reach the host: <paramref name="current"/> makes it when missing, <paramref name="existing"/> never does.</summary>
    public static void Wire(Func<IPlayerHost> current, Func<IPlayerHost?> existing)
    {
        find = current;
        peek = existing;
    }

    /// <summary>The host of the current context, made on first use.</summary>
    public static IPlayerHost Current => (find ?? throw new InvalidOperationException("No player host is wired; the shell wires it when the game's code loads."))();

    /// <summary>The signed-in player of the current context, or none (without making the host).</summary>
    public static RUser? SignedIn => peek?.Invoke()?.User;
}
