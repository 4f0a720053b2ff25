using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.MainScreen;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

// Welcome back: what the time away brought, on a card with the button that collects it.
public partial class RGlobal
{
    /// <summary>A shorter absence is not worth a popup; it still counts towards the next one.</summary>
    public const int AwayReportSeconds = 60;

    /// <summary>
    /// Tells a player back from at least a minute away what the storage gained and, when it stood
    /// full, what it could not take and since when. Only a player with an academy is told: without one
    /// nothing fills the storage.
    /// </summary>
    /// <remarks>
    /// A card, not a popup: the news asks no question, so it neither stops the keys nor queues in
    /// front of the messages that do (a save problem, a reward).
    /// </remarks>
    public void ShowAwayReport()
    {
        if (!init || User is not { } user || user.PendingAway is not { } away || away.Seconds < AwayReportSeconds)
            return;
        user.PendingAway = null;
        if (user.Institution.Count == 0)
            return;
        var card = GetCachedView<RAwayCard>() ?? CacheLoadView(ViewNames.AwayCard, typeof(RAwayCard))?.GetComponent<RAwayCard>();
        card?.Show(RLocalize.Get("str_away_title"), AwayText(away));
    }

    /// <summary>The lines of the popup: the time, the gain (or that the storage was full all along), and what a full storage let go.</summary>
    public static string AwayText(AwayReport away)
    {
        // Nothing stored yet something let go: the storage was full from the first second. "0 added" beside a
        // full bar reads as a loss or a fault, so it says why instead.
        bool fullAllAlong = away.GainedBig == 0 && away.GainedLow == 0 && away.LostAny;
        string text = RLocalize.Get("str_away_time", Duration(away.Seconds))
            + "\n" + (fullAllAlong
                ? RLocalize.Get("str_away_already_full")
                : RLocalize.Get("str_away_gained", MoneyText.Get(away.GainedBig, away.GainedLow, true)));
        if (away.LostAny)
        {
            text += "\n" + RLocalize.Get("str_away_lost", MoneyText.Get(away.LostBig, away.LostLow, true))
                + "\n" + RLocalize.Get("str_away_full_since", Duration(away.FullSeconds));
        }
        return text;
    }

    /// <summary>Hours and minutes, or minutes alone, or seconds under a minute.</summary>
    public static string Duration(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        if (span.TotalHours >= 1)
            return RLocalize.Get("str_format_played_time", (int)span.TotalHours, span.Minutes);
        if (span.TotalMinutes >= 1)
            return RLocalize.Get("str_format_minutes", span.Minutes);
        return RLocalize.Get("str_format_seconds", span.Seconds);
    }
}
