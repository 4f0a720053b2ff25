using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;

namespace Ruvo.Game.Tests.Shell;

/// <summary>A real game in a headless host, signed in as a new guest on the main screen.</summary>
public abstract class ShellTestBase : IDisposable
{
    protected ShellTestBase()
    {
        Game = new HeadlessGame(Options);
        Game.StartAsGuest();
    }

    protected virtual HeadlessOptions Options => new();

    protected HeadlessGame Game { get; }

    protected RUser User => Game.User!;

    protected RData Wallet => User.Data;

    /// <summary>Gives the player a per-tap income the test can count in.</summary>
    protected void SetTapIncome(ulong perTap) => User.AbilityTouch.Value = perTap;

    protected void SetSecondIncome(ulong perSecond, ulong cap = 1_000_000)
    {
        User.AbilityPerSeconds.Value = perSecond;
        User.AbilitySaveMax.Value = cap;
    }

    /// <summary>Puts back what a test added (views it registered), before the game ends.</summary>
    protected virtual void OnDispose()
    {
    }

    public void Dispose()
    {
        OnDispose();
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
