using Ruvo.Game.Core;
using System.Globalization;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.UI;

namespace Ruvo.Game.Goals;

/// <summary>
/// The goals popup's third page: what the player has done over the whole save. It reads the counts
/// when it is shown and once a second while it stays shown (the played time moves); a hidden page costs nothing.
/// </summary>
public sealed class RStatisticsPage : Component
{
    /// <summary>The rows' names, in the page's order.</summary>
    public static readonly string[] NameKeys =
    [
        "str_stats_played", "str_stats_first_start", "str_stats_starts", "str_stats_taps",
        "str_stats_earned", "str_stats_best_per_second", "str_stats_cash_earned", "str_stats_cash_spent",
        "str_stats_adverts", "str_stats_skills", "str_stats_collection",
    ];

    /// <summary>The value of each row, in <see cref="NameKeys"/>' order.</summary>
    public Label[] values = [];

    private float untilRefresh;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        untilRefresh -= DeltaTime;
        if (untilRefresh <= 0)
            Refresh();
    }

    public void Refresh()
    {
        untilRefresh = 1f;
        if (GameContext.Current.Player.User is not { } user)
            return;
        for (int i = 0; i < values.Length && i < NameKeys.Length; i++)
            values[i].Text = Value(user, i);
    }

    /// <summary>What a row reads for a player: amounts in the chosen notation, counts grouped, dates as the year first.</summary>
    public static string Value(RUser user, int row)
    {
        var stats = user.Statistics;
        return row switch
        {
            0 => RLocalize.Get("str_format_played_time", user.PlayedSeconds / 3600, user.PlayedSeconds / 60 % 60),
            1 => FirstStart(stats),
            2 => MoneyText.Grouped(stats.Starts),
            3 => MoneyText.Grouped(stats.Taps),
            4 => MoneyText.Get(stats.EarnedBig, stats.EarnedLow, true),
            5 => RLocalize.Get("str_stats_per_second", MoneyText.Get(stats.BestPerSecondBig, stats.BestPerSecondLow, true)),
            6 => MoneyText.Grouped(stats.CashEarned),
            7 => MoneyText.Grouped(stats.CashSpent),
            8 => MoneyText.Grouped(stats.AdvertsWatched),
            9 => MoneyText.Grouped(stats.SkillsFired),
            _ => RLocalize.Get("str_stats_of", OwnedItems(user), RCollectionTable.Instance?.GetValueDatas().Count ?? 0),
        };
    }

    private static string FirstStart(RStatistics stats)
    {
        if (stats.FirstStart is not { } first)
            return RLocalize.Get("str_stats_unknown");
        string date = first.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return stats.FirstStartEstimated ? RLocalize.Get("str_stats_or_earlier", date) : date;
    }

    private static int OwnedItems(RUser user)
    {
        int owned = 0;
        foreach (var item in user.Collection)
        {
            if (item.Level.Value > 0)
                owned++;
        }
        return owned;
    }
}
