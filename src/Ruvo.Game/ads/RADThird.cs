using Ruvo.Game.Economy;
using Ruvo.Game.Core;
using Ruvo.Engine.Timing;
using Ruvo.Game.Data;
using Ruvo.Game.Platform;

namespace Ruvo.Game.Ads;

/// <summary>
/// The third network: a request waits, frame by frame, for its placement to be ready, then shows its
/// video. A skipped video pays nothing and is no failure: only the busy indicator goes.
/// </summary>
public sealed class RADThird : ARAD
{
    public const string GameIdSetting = "ad_third_game_id";
    public const string PlacementSetting = "ad_third_placement_id";
    public const int FinishReward = 10;

    private readonly IThirdAdClient client;
    private readonly string placementId;
    private TaskHandle? waitTask;

    public RADThird()
    {
        client = GamePlatform.ThirdAds;
        placementId = RSettingTable.Instance?.GetText(PlacementSetting) ?? string.Empty;
        if (!client.IsInitialized)
            client.Initialize(RSettingTable.Instance?.GetText(GameIdSetting) ?? string.Empty, false);
    }

    public bool IsWaiting => waitTask is { IsRunning: true };

    public override void ShowAD()
    {
        waitTask?.Stop();
        waitTask = GameContext.Current.GameClock.StartTask(ShowWhenReady(), "ThirdAdWait");
    }

    public override void Dispose()
    {
        waitTask?.Stop();
        waitTask = null;
    }

    private IEnumerable<Wait?> ShowWhenReady()
    {
        while (!client.IsReady(placementId))
            yield return Wait.NextFrame;
        waitTask = null;
        var content = client.GetPlacementContent(placementId);
        // Content that is no video would leave the request (and the busy indicator) hanging for ever.
        if (content is not { IsVideo: true })
        {
            LoadFailed?.Invoke();
            yield break;
        }
        content.Show(OnFinished);
    }

    private void OnFinished(ThirdAdResult result)
    {
        switch (result)
        {
            case ThirdAdResult.Failed:
                LoadFailed?.Invoke();
                break;
            case ThirdAdResult.Skipped:
                GameContext.Current.AdvertClosedEarly?.Invoke(Near);
                break;
            case ThirdAdResult.Finished:
                Completed?.Invoke(FinishReward);
                break;
        }
    }
}
