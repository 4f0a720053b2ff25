using Ruvo.Engine;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;

namespace Ruvo.Game.Ads;

/// <summary>
/// The Audience Network: a fresh video per request, shown the moment it has loaded. A closed video
/// counts as watched and pays 10.
/// </summary>
public sealed class RADFacebook : ARAD
{
    public const string PlacementSetting = "ad_audience_placement_id";
    public const int CloseReward = 10;

    private IAudienceRewardedVideo? rewardedVideoAd;
    private bool isLoaded;
    private bool didClose;

    public bool IsLoaded => isLoaded;

    public override void LoadAD()
    {
        // A request while one is still out replaces it: the old video would otherwise pay into this one.
        Release();
        var video = GamePlatform.AudienceNetwork.CreateRewardedVideo(RSettingTable.Instance?.GetText(PlacementSetting) ?? string.Empty);
        rewardedVideoAd = video;
        video.DidLoad += OnLoaded;
        video.DidFailWithError += OnFailed;
        video.WillLogImpression += OnImpression;
        video.DidClick += OnClick;
        video.DidClose += OnClosed;
        video.ActivityDestroyed += OnActivityDestroyed;
        video.LoadAd();
    }

    /// <summary>The video is shown by its loaded callback.</summary>
    public override void ShowAD()
    {
    }

    public void Show()
    {
        if (!isLoaded)
        {
            return;
        }
        rewardedVideoAd?.Show();
        isLoaded = false;
    }

    public override void Dispose() => Release();

    private void OnLoaded()
    {
        isLoaded = true;
        didClose = false;
        Show();
    }

    private void OnFailed(string error)
    {
        Log.Warning("The video advert could not be loaded: " + error);
        Release();
        LoadFailed?.Invoke();
    }

    // An impression or a click changes nothing in the game.
    private void OnImpression()
    {
    }

    private void OnClick()
    {
    }

    private void OnClosed()
    {
        didClose = true;
        Completed?.Invoke(CloseReward);
        Release();
    }

    private void OnActivityDestroyed()
    {
        if (didClose)
            return;
        Log.Info("Rewarded video activity destroyed without being closed first.");
        Log.Info("Game should resume. User should not get a reward.");
        Release();
    }

    private void Release()
    {
        var video = rewardedVideoAd;
        if (video is null)
            return;
        rewardedVideoAd = null;
        isLoaded = false;
        video.DidLoad -= OnLoaded;
        video.DidFailWithError -= OnFailed;
        video.WillLogImpression -= OnImpression;
        video.DidClick -= OnClick;
        video.DidClose -= OnClosed;
        video.ActivityDestroyed -= OnActivityDestroyed;
        video.Dispose();
    }
}
