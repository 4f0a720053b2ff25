using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.Data;

namespace Ruvo.Game.Platform;

/// <summary>
/// The card a house advert plays, drawn by the shop: the pictures it needs, then opened (as a popup)
/// and played for a number of seconds.
/// </summary>
public interface IHouseAdvertCard
{
    /// <summary>The pictures the card is drawn with, by atlas and sprite: one that fails to load keeps the advert from loading.</summary>
    IEnumerable<(string Atlas, string Name)> Art { get; }

    /// <summary>Opens the card; false when its view could not open.</summary>
    bool Open();

    /// <summary>Plays the opened card; <paramref name="finished"/> says whether it was watched to its end.</summary>
    void Play(double seconds, Action<bool> finished);
}

/// <summary>
/// The rewarded video of a computer: a card the game draws itself, watched for a number of seconds
/// before its reward can be taken. It speaks the AdMob client's language, so the broker's AdMob
/// slot serves it unchanged: loaded ahead, shown on demand, closed, then rewarded when watched.
/// </summary>
public sealed class HouseAdvertClient : IAdmobRewardClient
{
    public const string SecondsSetting = "house_ad_seconds";
    public const string RewardSetting = "house_ad_reward";
    public const double DefaultSeconds = 15;
    public const double DefaultReward = 10;

    private bool loaded;

    public string Name => "the house advert";

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdStarted;

    public event Action<double>? OnAdRewarded;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public bool IsLoaded() => loaded;

    /// <summary>"Loading" is checking that the card can be drawn: its view and its art.</summary>
    public void LoadAd(string adUnitId)
    {
        if (WhyNotShown() is { } reason)
        {
            loaded = false;
            OnAdFailedToLoad?.Invoke(reason);
            return;
        }
        loaded = true;
        OnAdLoaded?.Invoke();
    }

    public void Show()
    {
        if (!loaded)
            return;
        loaded = false;
        if (GamePlatform.HouseAdvertCard is not { } card || !card.Open())
        {
            OnAdFailedToLoad?.Invoke($"{Name} could not open its view '{ViewNames.HouseAd}'");
            return;
        }
        OnAdOpening?.Invoke();
        card.Play(Setting(SecondsSetting, DefaultSeconds), Finished);
        OnAdStarted?.Invoke();
    }

    // Closed first, then the reward: the broker's closing starts the indicator's cancel task, the reward stops it.
    private void Finished(bool watched)
    {
        OnAdClosed?.Invoke();
        if (watched)
            OnAdRewarded?.Invoke(Setting(RewardSetting, DefaultReward));
    }

    private string? WhyNotShown()
    {
        if (!ViewRegistry.IsRegistered(ViewNames.HouseAd))
            return $"{Name}'s view '{ViewNames.HouseAd}' is not registered";
        if (GamePlatform.HouseAdvertCard is not { } card)
            return $"{Name} has no card to show";
        foreach (var (atlas, sprite) in card.Art)
        {
            if (GameArt.Get(atlas, sprite) is null)
                return $"{Name}'s picture {atlas}/{sprite} failed to load";
        }
        return null;
    }

    private static double Setting(string name, double fallback)
    {
        float value = RSettingTable.Instance?.GetValue(name) ?? -1f;
        return value > 0 ? value : fallback;
    }
}
