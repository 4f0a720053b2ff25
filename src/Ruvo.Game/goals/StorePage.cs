using Ruvo.Engine;
using Ruvo.Game.Core;

namespace Ruvo.Game.Goals;

/// <summary>Opens the game's page in the platform's store (where the player can leave a review).</summary>
public interface IStorePage
{
    void Open();
}

/// <summary>The store page the review request opens; the desktop has no store, so it only logs.</summary>
public static class StorePage
{
    public static IStorePage Current
    {
        get => GameContext.Current.StorePage;
        set => GameContext.Current.StorePage = value;
    }
}

/// <summary>The desktop's stand-in: there is no store to open, so the request is only logged.</summary>
public sealed class LoggedStorePage : IStorePage
{
    public void Open() => Log.Info("Store page: the desktop has no store; the review request was accepted.");
}
