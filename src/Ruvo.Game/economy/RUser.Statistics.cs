using System.Globalization;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;

namespace Ruvo.Game.Economy;

// The lifetime counts of the statistics page in the save: keyed records, like the played seconds, so
// a save written before them still loads (every count missing reads as 0) and they travel with the file.
public abstract partial class RUser
{
    public const string StartsRecordKey = "stat_starts";
    public const string TapsRecordKey = "stat_taps";
    public const string CashEarnedRecordKey = "stat_cash_earned";
    public const string CashSpentRecordKey = "stat_cash_spent";
    public const string AdvertsRecordKey = "stat_adverts";
    public const string SkillsRecordKey = "stat_skills";

    /// <summary>Ability earned in total, its amount's digits in the record's text.</summary>
    public const string EarnedRecordKey = "stat_earned";

    /// <summary>The best per-second income, its amount's digits in the record's text.</summary>
    public const string BestPerSecondRecordKey = "stat_best_per_second";

    /// <summary>When the save was first played, in the record's time.</summary>
    public const string FirstStartRecordKey = "first_start";

    /// <summary>The first start's record text when its time is only the earliest one an older save knew.</summary>
    public const string EstimatedText = "estimated";

    /// <summary>The records whose whole number is a count: a negative one was not made by playing.</summary>
    internal static bool IsCountRecord(string key) => key is StartsRecordKey or TapsRecordKey or CashEarnedRecordKey
        or CashSpentRecordKey or AdvertsRecordKey or SkillsRecordKey or PlayedRecordKey;

    /// <summary>The records whose text is an amount's digits.</summary>
    internal static bool IsAmountRecord(string key) => key is EarnedRecordKey or BestPerSecondRecordKey;

    // Set by the wallet's load when the save had no row for this player yet.
    private bool loadedNewPlayer;

    // The statistics' own records, kept out of the player's record list: code that walks the records
    // (tutorial keys, advert rests, a clock set back) has no business with them.
    private readonly Ruvo.Engine.Reactive.ObservableList<RDataEtcRecord> statisticsRecords = new();

    /// <summary>The statistics page's records in the file (missing, one reads as 0, the first start as not known).</summary>
    internal static bool IsStatisticsRecord(string key) => key is FirstStartRecordKey || IsAmountRecord(key)
        || (IsCountRecord(key) && key != PlayedRecordKey);

    /// <summary>Takes a loaded record that belongs to the statistics; false for every other record.</summary>
    private bool TakeStatisticsRecord(RDataEtc loaded)
    {
        if (loaded is not RDataEtcRecord record || !IsStatisticsRecord(record.IDStr))
            return false;
        // A second load of the same player reads into the records it already holds.
        if (FindRecord(record.IDStr) is { } held)
        {
            held.intVal = record.intVal;
            held.strVal = record.strVal;
            held.SetTimeVal(record.TimeVal);
        }
        else
        {
            statisticsRecords.Add(record);
        }
        return true;
    }

    /// <summary>Takes the counts from the loaded records (a missing one is 0).</summary>
    private void ReadStatistics()
    {
        var stats = Statistics;
        stats.Starts = CountOf(StartsRecordKey);
        stats.Taps = CountOf(TapsRecordKey);
        stats.CashEarned = CountOf(CashEarnedRecordKey);
        stats.CashSpent = CountOf(CashSpentRecordKey);
        stats.AdvertsWatched = CountOf(AdvertsRecordKey);
        stats.SkillsFired = CountOf(SkillsRecordKey);
        (stats.EarnedBig, stats.EarnedLow) = AmountOf(EarnedRecordKey);
        (stats.BestPerSecondBig, stats.BestPerSecondLow) = AmountOf(BestPerSecondRecordKey);

        if (FindRecord(FirstStartRecordKey) is { } first)
        {
            stats.FirstStart = first.TimeVal;
            stats.FirstStartEstimated = first.strVal == EstimatedText;
        }
        else if (loadedNewPlayer)
        {
            stats.FirstStart = RTimer.ConvertFromUnixTimestamp(RTimer.TimeSecondUTC, true);
            stats.FirstStartEstimated = false;
        }
        else
        {
            // A save from before the count: its earliest time stamp (a tutorial seen, an advert
            // watched) is when it had been played by at the latest. None at all: not known.
            stats.FirstStart = EarliestRecordTime();
            stats.FirstStartEstimated = stats.FirstStart is not null;
        }
    }

    /// <summary>Puts the counts into their records, for the save that follows.</summary>
    private void WriteStatistics()
    {
        var stats = Statistics;
        SetCount(StartsRecordKey, stats.Starts);
        SetCount(TapsRecordKey, stats.Taps);
        SetCount(CashEarnedRecordKey, stats.CashEarned);
        SetCount(CashSpentRecordKey, stats.CashSpent);
        SetCount(AdvertsRecordKey, stats.AdvertsWatched);
        SetCount(SkillsRecordKey, stats.SkillsFired);
        SetAmount(EarnedRecordKey, stats.EarnedBig, stats.EarnedLow);
        SetAmount(BestPerSecondRecordKey, stats.BestPerSecondBig, stats.BestPerSecondLow);
        if (stats.FirstStart is { } first)
        {
            var record = RecordFor(FirstStartRecordKey);
            record.strVal = stats.FirstStartEstimated ? EstimatedText : string.Empty;
            if (record.TimeVal != first)
                record.SetTimeVal(first);
        }
    }

    private int CountOf(string key) => FindRecord(key)?.intVal ?? 0;

    private (ulong Big, ulong Low) AmountOf(string key)
    {
        // The load has already refused a text that is not an amount.
        Utility.CalculateMoneyToULong(FindRecord(key)?.strVal, out ulong big, out ulong low);
        return (big, low);
    }

    private void SetCount(string key, int value) => RecordFor(key).intVal = value;

    private void SetAmount(string key, ulong big, ulong low)
    {
        Utility.CalculateMoneyToString(out string digits, big, low, false);
        RecordFor(key).strVal = digits;
    }

    private RDataEtcRecord? FindRecord(string key)
    {
        var records = statisticsRecords;
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].IDStr == key)
                return records[i];
        }
        return null;
    }

    private RDataEtcRecord RecordFor(string key)
    {
        if (FindRecord(key) is { } found)
            return found;
        var record = new RDataEtcRecord(key, string.Empty, 0, RTimer.ConvertFromUnixTimestamp(RTimer.TimeSecondUTC, true));
        statisticsRecords.Add(record);
        return record;
    }

    private DateTime? EarliestRecordTime()
    {
        DateTime? earliest = null;
        foreach (var record in Record)
        {
            // The unset time (year 1) and the Unix start are no dates the save was played on.
            if (record.TimeVal.Year < 2000)
                continue;
            if (earliest is null || record.TimeVal < earliest)
                earliest = record.TimeVal;
        }
        return earliest;
    }

    /// <summary>A statistics record as the load reads it: a negative count or a text that is no amount stops the load, naming the record.</summary>
    private static void CheckStatisticsRecord(string key, int intVal, string strVal)
    {
        if (IsCountRecord(key) && intVal < 0)
            throw new FormatException($"the record \"{key}\" counts {intVal.ToString(CultureInfo.InvariantCulture)}, and a count is never below 0");
        if (!IsAmountRecord(key))
            return;
        if (strVal.Length >= 39)
            throw new FormatException($"the record \"{key}\" holds an amount of {strVal.Length} digits, more than the game can hold (38)");
        try
        {
            Utility.CalculateMoneyToULong(strVal, out _, out _);
        }
        catch (FormatException)
        {
            throw new FormatException($"the record \"{key}\" holds \"{strVal}\", not an amount");
        }
    }
}
