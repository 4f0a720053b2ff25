/*
 * Opens the goals popup on its statistics tab in a running game and reads the texts the page
 * draws. Each check takes a fresh snapshot of those texts and picks one by its name key. Game time
 * is advanced between snapshots, so the tests also cover how an open page keeps up with a change
 * of notation and with the clock.
 */
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.Goals;
using Ruvo.Game.UI;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Tests.Goals;

/// <summary>The goals popup's statistics page, read as the player reads it.</summary>
public sealed class StatisticsPageTests : GoalsTestBase
{
    /// <summary>
    /// Copies the texts in the order of the page's values; that order has to match NameKeys,
    /// because Row turns a key into an index there. A key that is not listed gives -1, and the
    /// lookup then throws.
    /// </summary>
    private string[] Shown()
    {
        var page = Game.Require(GoalViewNames.StatisticsPage).GetComponent<RStatisticsPage>()!;
        return [.. page.values.Select(v => v.Text)];
    }

    private static int Row(string key) => Array.IndexOf(RStatisticsPage.NameKeys, key);

    [Fact]
    public void ThePageCountsTheRoomsTapsAndShowsAmountsInTheChosenNotation()
    {
        Game.TapRoom();
        Game.TapRoom();
        Game.TapRoom();
        // An amount of fifteen digits, so each notation writes it its own way.
        User.Statistics.AddEarned(0, 123_456_789_012_345);
        OpenPopup();
        Game.Click("StatisticsTab");
        Game.Frames(1);

        var shown = Shown();
        Assert.Equal("3", shown[Row("str_stats_taps")]);
        Assert.Equal("1", shown[Row("str_stats_starts")]);
        // A new player's first start is today, on the game's clock.
        var today = Ruvo.Game.Core.RTimer.ConvertFromUnixTimestamp(Ruvo.Game.Core.RTimer.TimeSecondUTC, true);
        Assert.Equal(today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), shown[Row("str_stats_first_start")]);
        string letters = shown[Row("str_stats_earned")];
        Assert.StartsWith("123", letters);

        MoneyText.SetNotation(NumberNotation.Scientific, GamePlatform.Settings);
        // The page stays open, so the new notation has 1.1 seconds of game time to reach it:
        // 123,456,789,012,345 becomes 1.23e14.
        Game.Advance(1.1);
        Assert.StartsWith("1.23e14", Shown()[Row("str_stats_earned")]);
    }

    [Fact]
    public void ThePlayedTimeMovesWhileThePageStaysOpen()
    {
        OpenPopup();
        Game.Click("StatisticsTab");
        Game.Frames(1);
        string before = Shown()[Row("str_stats_played")];

        Game.Advance(61);

        Assert.NotEqual(before, Shown()[Row("str_stats_played")]);
        Assert.Contains("1", Shown()[Row("str_stats_played")]);
    }
}
