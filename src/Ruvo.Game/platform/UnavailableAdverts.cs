using Ruvo.Engine;

namespace Ruvo.Game.Platform;

/// <summary>
/// The Audience Network on a computer: there is none, so every video fails to load at once, and the
/// advert broker moves the request on to the next network.
/// </summary>
public sealed class UnavailableAudienceNetwork : IAudienceNetworkClient
{
    public string Name => "Audience Network";

    public IAudienceRewardedVideo CreateRewardedVideo(string placementId) => new Video(Name);

    private sealed class Video(string service) : IAudienceRewardedVideo
    {
        public event Action? DidLoad
        {
            add { }
            remove { }
        }

        public event Action<string>? DidFailWithError;

        public event Action? WillLogImpression
        {
            add { }
            remove { }
        }

        public event Action? DidClick
        {
            add { }
            remove { }
        }

        public event Action? DidClose
        {
            add { }
            remove { }
        }

        public event Action? ActivityDestroyed
        {
            add { }
            remove { }
        }

        public void LoadAd() => DidFailWithError?.Invoke($"{service} is not available on this computer");

        public bool Show() => false;

        public void Dispose()
        {
        }
    }
}

/// <summary>
/// The third network on a computer: its placement is "ready" at once and its video fails as it is
/// shown, so a request falls through to the broker's end instead of waiting for ever.
/// </summary>
public sealed class UnavailableThirdAds : IThirdAdClient
{
    private readonly Failing content;

    public UnavailableThirdAds() => content = new Failing(Name);

    public string Name => "the third advert network";

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public bool IsReady(string placementId) => true;

    public IThirdAdContent? GetPlacementContent(string placementId) => content;

    private sealed class Failing(string service) : IThirdAdContent
    {
        public bool IsVideo => true;

        public void Show(Action<ThirdAdResult> finished)
        {
            Log.Info($"{service} is not available on this computer; no video.");
            finished(ThirdAdResult.Failed);
        }
    }
}
