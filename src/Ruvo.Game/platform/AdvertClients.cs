namespace Ruvo.Game.Platform;

/// <summary>
/// The AdMob rewarded-video client: one shared instance, a video loaded ahead and shown on demand.
/// Its events arrive on the main thread.
/// </summary>
public interface IAdmobRewardClient
{
    /// <summary>Names the service in messages.</summary>
    string Name { get; }

    bool IsLoaded();

    /// <summary>Asks for a video for the ad unit; answers with <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/>.</summary>
    void LoadAd(string adUnitId);

    void Show();

    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdStarted;

    /// <summary>The video was watched to its reward; the amount configured for the ad unit.</summary>
    event Action<double>? OnAdRewarded;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;
}

/// <summary>The Audience Network: a fresh rewarded-video object per request.</summary>
public interface IAudienceNetworkClient
{
    string Name { get; }

    IAudienceRewardedVideo CreateRewardedVideo(string placementId);
}

/// <summary>One Audience Network rewarded video; disposing it releases it.</summary>
public interface IAudienceRewardedVideo : IDisposable
{
    event Action? DidLoad;

    event Action<string>? DidFailWithError;

    event Action? WillLogImpression;

    event Action? DidClick;

    event Action? DidClose;

    /// <summary>The advert's own screen went away (closed or killed).</summary>
    event Action? ActivityDestroyed;

    void LoadAd();

    bool Show();
}

/// <summary>How a video of the third network ended.</summary>
public enum ThirdAdResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>The third advert network: placements that become ready, each with its content.</summary>
public interface IThirdAdClient
{
    string Name { get; }

    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    /// <summary>The content of a ready placement, or none.</summary>
    IThirdAdContent? GetPlacementContent(string placementId);
}

public interface IThirdAdContent
{
    bool IsVideo { get; }

    void Show(Action<ThirdAdResult> finished);
}
