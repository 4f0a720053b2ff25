using Ruvo.Game.Platform;

namespace Ruvo.Game.Tests.Ads;

/// <summary>An AdMob client a test drives: loads answer at once (a video or none), the video is watched and closed by the test.</summary>
public sealed class ScriptedAdmob : IAdmobRewardClient
{
    private bool loaded;

    public string Name => "scripted AdMob";

    /// <summary>Whether the next loads find a video.</summary>
    public bool HasVideo { get; set; } = true;

    public int Loads { get; private set; }

    public int Shows { get; private set; }

    public bool IsShowing { get; private set; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdStarted;

    public event Action<double>? OnAdRewarded;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    /// <summary>How often the broker asked whether a video is loaded: it asks before every AdMob showing.</summary>
    public int LoadedChecks { get; private set; }

    public string? AdUnitId { get; private set; }

    public bool IsLoaded()
    {
        LoadedChecks++;
        return loaded;
    }

    public void LoadAd(string adUnitId)
    {
        Loads++;
        AdUnitId = adUnitId;
        if (HasVideo)
        {
            loaded = true;
            OnAdLoaded?.Invoke();
        }
        else
        {
            FailLoad("no fill");
        }
    }

    /// <summary>A load that fails later (the video loaded ahead, say).</summary>
    public void FailLoad(string message)
    {
        loaded = false;
        OnAdFailedToLoad?.Invoke(message);
    }

    public void Show()
    {
        Shows++;
        loaded = false;
        IsShowing = true;
        OnAdOpening?.Invoke();
        OnAdStarted?.Invoke();
    }

    /// <summary>Closes the showing video; a watched one is rewarded after it closes.</summary>
    public void Close(double? reward)
    {
        IsShowing = false;
        OnAdClosed?.Invoke();
        if (reward is { } amount)
            OnAdRewarded?.Invoke(amount);
    }

    public void LeaveApplication() => OnAdLeavingApplication?.Invoke();
}

/// <summary>An Audience Network whose videos load (and show) or fail as the test says.</summary>
public sealed class ScriptedAudience : IAudienceNetworkClient
{
    public string Name => "scripted Audience Network";

    public bool HasVideo { get; set; } = true;

    public List<Video> Videos { get; } = [];

    public Video? Last => Videos.Count > 0 ? Videos[^1] : null;

    public IAudienceRewardedVideo CreateRewardedVideo(string placementId)
    {
        var video = new Video(this, placementId);
        Videos.Add(video);
        return video;
    }

    public sealed class Video(ScriptedAudience network, string placementId) : IAudienceRewardedVideo
    {
        public string PlacementId { get; } = placementId;

        public bool Shown { get; private set; }

        public bool Disposed { get; private set; }

        public event Action? DidLoad;

        public event Action<string>? DidFailWithError;

        public event Action? WillLogImpression;

        public event Action? DidClick;

        public event Action? DidClose;

        public event Action? ActivityDestroyed;

        public void LoadAd()
        {
            if (network.HasVideo)
                DidLoad?.Invoke();
            else
                DidFailWithError?.Invoke("no fill");
        }

        public bool Show()
        {
            Shown = true;
            WillLogImpression?.Invoke();
            return true;
        }

        public void Click() => DidClick?.Invoke();

        public void Close()
        {
            DidClose?.Invoke();
            ActivityDestroyed?.Invoke();
        }

        /// <summary>The advert's screen is killed without closing.</summary>
        public void Destroy() => ActivityDestroyed?.Invoke();

        public void Dispose() => Disposed = true;
    }
}

/// <summary>A third network whose placement is ready when the test says, and whose video ends as the test says.</summary>
public sealed class ScriptedThird : IThirdAdClient
{
    private Action<ThirdAdResult>? finishing;

    public string Name => "scripted third network";

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool? TestMode { get; private set; }

    public bool Ready { get; set; } = true;

    public bool ContentIsVideo { get; set; } = true;

    public int ReadyChecks { get; private set; }

    public int Shows { get; private set; }

    public bool IsShowing => finishing is not null;

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
    }

    public bool IsReady(string placementId)
    {
        ReadyChecks++;
        return Ready;
    }

    public IThirdAdContent? GetPlacementContent(string placementId) => new Content(this);

    public void Finish(ThirdAdResult result)
    {
        var finish = finishing ?? throw new InvalidOperationException("No third-network video is showing.");
        finishing = null;
        finish(result);
    }

    private sealed class Content(ScriptedThird network) : IThirdAdContent
    {
        public bool IsVideo => network.ContentIsVideo;

        public void Show(Action<ThirdAdResult> finished)
        {
            network.Shows++;
            network.finishing = finished;
        }
    }
}
