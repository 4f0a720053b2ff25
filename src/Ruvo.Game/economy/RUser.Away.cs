namespace Ruvo.Game.Economy;

// The time away, as the welcome-back popup tells it.
public partial class RUser
{
    /// <summary>What the time away credited since the player was last told; null when nothing waits.</summary>
    public AwayReport? PendingAway { get; set; }

    /// <summary>
    /// Credits <paramref name="seconds"/> away to the storage (<see cref="UpdateTime"/>) and adds what
    /// they brought to <see cref="PendingAway"/>.
    /// </summary>
    public void CreditAway(int seconds)
    {
        if (seconds <= 0)
            return;
        var wallet = userData;
        ulong beforeBig = wallet.SaveAbilityBig.Value, beforeLow = wallet.SaveAbility.Value;
        UpdateTime(seconds);
        var report = AwayReport.Of(seconds, beforeBig, beforeLow, wallet.SaveAbilityBig.Value, wallet.SaveAbility.Value,
            AbilityPerSecondsBig.Value, AbilityPerSeconds.Value, AbilitySaveMaxBig.Value, AbilitySaveMax.Value);
        PendingAway = PendingAway is { } earlier ? earlier.Then(report) : report;
    }
}
