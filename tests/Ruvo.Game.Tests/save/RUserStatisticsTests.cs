/*
 * Tests the lifetime counts that a player keeps in rows of the Record table, apart from the
 * player's own Record list. The tests raise counts through the wallet and the Statistics object,
 * save, and restart to see what loads. Others rewrite the Record rows by SQL to imitate a save
 * that has no counts or one that holds impossible values. Each start is itself counted, so the
 * number of Restart calls before an assertion is part of the expected result.
 */
using Ruvo.Game.Economy;
using Ruvo.Game.Save;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Tests.Save;

/// <summary>The lifetime counts in the save: they come back, an older save without them loads, and an impossible one is refused.</summary>
public sealed class RUserStatisticsTests : IDisposable
{
    private readonly SaveGame game = new();

    public void Dispose() => game.Dispose();

    private SaveTestFolder Folder => game.Folder;

    [Fact]
    public void EveryCountComesBackAndEachLoadIsOneMoreStart()
    {
        var user = game.Restart<RGuestUser>();
        var stats = user.Statistics;
        // Through the wallet's own operations: a price only asked about is not spent.
        user.Data.AppendCash(120);
        // With true as second argument the call just asks whether the price can be paid. The 50
        // must therefore be missing from CashSpent, which ends at 45.
        Assert.True(user.Data.ConsumCash(50, true));
        Assert.True(user.Data.ConsumCash(45));
        user.Data.UpdateValue(2, 7);
        // The low words add up to 7 + 10^19 - 1 = 10^19 + 6, so one unit is carried: the total
        // earned is (3, 6), not (2, something over the limit).
        user.Data.UpdateValue(0, Utility.NUMBER_MAX - 1);
        stats.OfferPerSecond(1, 5);
        // The smaller offer comes second and must not replace the best. The big word decides
        // before the low one, so (1, 5) stays ahead of (0, 9000).
        stats.OfferPerSecond(0, 9_000);
        stats.CountTap();
        stats.CountTap();
        stats.CountAdvert();
        stats.CountSkill();
        user.SaveDB();

        var again = game.Restart<RGuestUser>().Statistics;

        // Two starts: the one that made the player and the one that loaded it.
        Assert.Equal((2, 2, 120, 45, 1, 1), (again.Starts, again.Taps, again.CashEarned, again.CashSpent, again.AdvertsWatched, again.SkillsFired));
        Assert.Equal((3UL, 6UL), (again.EarnedBig, again.EarnedLow));
        Assert.Equal((1UL, 5UL), (again.BestPerSecondBig, again.BestPerSecondLow));
        // A new player's first start is the start itself, to the second the save keeps.
        Assert.Equal((SaveGame.Today, false), (again.FirstStart, again.FirstStartEstimated));
        // The player's own records stay free of them.
        Assert.Empty(game.Restart<RGuestUser>().Record);
    }

    [Fact]
    public void ASaveFromBeforeTheCountsLoadsWithZeroesAndItsEarliestTimeAsTheFirstStart()
    {
        game.Restart<RGuestUser>().SaveDB();
        // Removes the rows of the counts as well, which leaves a save that knows nothing of them.
        Folder.QuerySave("DELETE FROM Record");
        // The earlier time goes into the second row below, so taking the first row found would
        // fail. The row with time 0 must be skipped, or the first start would land in 1970.
        double earlier = SaveGame.Now - 86_400 * 30, later = SaveGame.Now - 3_600;
        Folder.QuerySave($"INSERT INTO Record (id, strVal, intVal, timeVal) VALUES ('first_tuto', '', 0, '{later}'), ('ad_complete_key_2', '', 0, '{earlier}'), ('unset', '', 0, '0')");

        var stats = game.Restart<RGuestUser>().Statistics;

        // The load that finds no counts is already counted as the first start.
        Assert.Equal((1, 0, 0, 0UL, 0UL), (stats.Starts, stats.Taps, stats.CashEarned, stats.EarnedLow, stats.BestPerSecondLow));
        Assert.Equal((SaveGame.Today.AddDays(-30), true), (stats.FirstStart, stats.FirstStartEstimated));
    }

    [Fact]
    public void AnOldSaveThatKnowsNoDateHasNoFirstStartEvenAfterItIsSavedAgain()
    {
        game.Restart<RGuestUser>().SaveDB();
        Folder.QuerySave("DELETE FROM Record");

        var user = game.Restart<RGuestUser>();
        // With no dated record to go by, the date stays null and no guess is made from the current
        // time.
        Assert.Null(user.Statistics.FirstStart);
        // This save must not write a date for the unknown start, because the next load would then
        // take it for a real one.
        user.SaveDB();

        Assert.Null(game.Restart<RGuestUser>().Statistics.FirstStart);
    }

    /// <summary>
    /// Plain counts stand in intVal and amounts in strVal. The texts carry their own SQL quotes
    /// because they are put into the INSERT as they are. An amount has at most 38 digits, two words
    /// of 19, so 40 digits must be refused.
    /// </summary>
    [Theory]
    [InlineData(RUser.TapsRecordKey, "''", "-1", "counts -1")]
    [InlineData(RUser.CashSpentRecordKey, "''", "-2147483648", "counts -2147483648")]
    [InlineData(RUser.PlayedRecordKey, "''", "-5", "counts -5")]
    [InlineData(RUser.EarnedRecordKey, "'12a'", "0", "not an amount")]
    [InlineData(RUser.BestPerSecondRecordKey, "'-5'", "0", "not an amount")]
    [InlineData(RUser.EarnedRecordKey, "'1234567890123456789012345678901234567890'", "0", "40 digits")]
    public void AnImpossibleCountIsRefusedByTheCopyCheckAndByTheLoad(string key, string strVal, string intVal, string reason)
    {
        game.Restart<RGuestUser>().SaveDB();
        // The first save may already have written this key, and the test needs the bad row to be
        // the sole one.
        Folder.QuerySave($"DELETE FROM Record WHERE id = '{key}'");
        Folder.QuerySave($"INSERT INTO Record (id, strVal, intVal, timeVal) VALUES ('{key}', {strVal}, {intVal}, '{SaveGame.Now}')");

        string? problem = RSqlite.FindCopyProblem(RSqlite.DatabasePath);
        Assert.NotNull(problem);
        Assert.Contains(key, problem);
        Assert.Contains(reason, problem);

        Folder.NewRun();
        // LoadDB is called directly on a new player so that its own exception can be caught and
        // searched for the key.
        var error = Assert.Throws<SaveLoadException>(new RGuestUser().LoadDB);
        Assert.Contains(key, error.Message);
    }

    [Fact]
    public void CountingATapAndItsIncomeAllocatesNothing()
    {
        var user = game.Restart<RGuestUser>();
        // One round before measuring keeps whatever is allocated on first use out of the result.
        // Its tap is the one that makes the total 1001.
        user.UpdateTouch();
        user.Statistics.CountTap();

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the comparison.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            user.UpdateTouch();
            user.Statistics.CountTap();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, user.Statistics.Taps);
    }

    /// <summary>
    /// The second case is the closest one across the word border: (1, 0) means 10^19 and beats
    /// 10^19 - 1. Equal amounts are not greater, whichever way they are written.
    /// </summary>
    [Theory]
    [InlineData(0UL, 5UL, 0UL, 4UL, true)]
    [InlineData(1UL, 0UL, 0UL, Utility.NUMBER_MAX - 1, true)]
    // A low word of exactly 10^19 is one unit of the big word.
    [InlineData(0UL, Utility.NUMBER_MAX, 1UL, 0UL, false)]
    [InlineData(1UL, 1UL, 0UL, Utility.NUMBER_MAX, true)]
    [InlineData(2UL, 0UL, 2UL, 0UL, false)]
    public void AmountsCompareByWhatTheyMean(ulong big, ulong low, ulong otherBig, ulong otherLow, bool greater)
        => Assert.Equal(greater, Utility.IsGreater(big, low, otherBig, otherLow));
}
