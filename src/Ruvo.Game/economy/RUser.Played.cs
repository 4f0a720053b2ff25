using Ruvo.Game.Core;

namespace Ruvo.Game.Economy;

// The time actually played, kept in the save itself, for the side-by-side look at two copies.
public abstract partial class RUser
{
    /// <summary>
    /// The record that counts the seconds played (in its whole-number value). A record, not a new
    /// column: saves without it still load, and it travels with the file to every computer.
    /// </summary>
    public const string PlayedRecordKey = "played_seconds";

    private RDataEtcRecord? playedRecord;

    /// <summary>Seconds of play this save has seen: the clock's ticks, never the time away.</summary>
    public int PlayedSeconds => PlayedRecord(create: false)?.intVal ?? 0;

    /// <summary>One second of the clock while the game is in front.</summary>
    public void AddPlayedSecond()
    {
        var record = PlayedRecord(create: true)!;
        if (record.intVal < int.MaxValue)
            record.intVal++;
    }

    private RDataEtcRecord? PlayedRecord(bool create)
    {
        if (playedRecord is not null)
            return playedRecord;
        playedRecord = Record.Find(static r => r.IDStr == PlayedRecordKey);
        if (playedRecord is null && create)
        {
            playedRecord = new RDataEtcRecord(PlayedRecordKey, string.Empty, 0, RTimer.ConvertFromUnixTimestamp(RTimer.TimeSecondUTC, true));
            Record.Add(playedRecord);
        }
        return playedRecord;
    }
}
