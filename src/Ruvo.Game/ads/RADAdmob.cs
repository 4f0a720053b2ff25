using Ruvo.Game.Economy;
using Ruvo.Game.Core;
using Ruvo.Engine;
using Ruvo.Engine.Timing;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;

namespace Ruvo.Game.Ads;

/// <summary>
/// AdMob: one shared rewarded-video client, a video requested ahead so one is usually ready. A
/// video closed without its reward pays nothing: 3 s later the busy indicator goes and a note over the
/// button pressed says why.
/// </summary>
public sealed class RADAdmob : ARAD
{
    public const string AdUnitSetting = "ad_admob_unit_id";

    /// <summary>Real seconds after a closed video before the indicator goes, unless the reward came.</summary>
    public const double CancelSeconds = 3;

    private readonly IAdmobRewardClient rewardBasedVideo;
    private TaskHandle? cancelTask;

    public RADAdmob()
    {
        rewardBasedVideo = GamePlatform.Admob;
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
        RequestRewardBasedVideo();
    }

    /// <summary>Whether a closed video's cancel task waits to hide the indicator.</summary>
    public bool IsCancelPending => cancelTask is { IsRunning: true };

    public override void ShowAD()
    {
        if (rewardBasedVideo.IsLoaded())
            rewardBasedVideo.Show();
        else
            LoadFailed?.Invoke();
    }

    public override void Dispose()
    {
        rewardBasedVideo.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening -= HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted -= HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
        cancelTask?.Stop();
        cancelTask = null;
    }

    private void RequestRewardBasedVideo()
        => rewardBasedVideo.LoadAd(RSettingTable.Instance?.GetText(AdUnitSetting) ?? string.Empty);

    // Loading, opening, starting and leaving the game need nothing from us: the broker waits for the
    // reward, the close or a failure.
    private void HandleRewardBasedVideoLoaded()
    {
    }

    private void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log.Warning("The video advert could not be loaded: " + message);
        LoadFailed?.Invoke();
    }

    private void HandleRewardBasedVideoOpened()
    {
    }

    private void HandleRewardBasedVideoStarted()
    {
    }

    private void HandleRewardBasedVideoClosed()
    {
        RequestRewardBasedVideo();
        cancelTask?.Stop();
        cancelTask = GameContext.Current.GameClock.StartTask(CancelLater(), "AdmobCancel");
    }

    private IEnumerable<Wait?> CancelLater()
    {
        yield return Wait.Realtime(CancelSeconds);
        // Closed before its end: it pays nothing, and the player should know why.
        GameContext.Current.AdvertClosedEarly?.Invoke(Near);
        cancelTask = null;
    }

    private void HandleRewardBasedVideoRewarded(double amount)
    {
        cancelTask?.Stop();
        cancelTask = null;
        Completed?.Invoke((int)amount);
    }

    private void HandleRewardBasedVideoLeftApplication()
    {
    }
}
