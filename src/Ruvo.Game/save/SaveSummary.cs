using System.Globalization;
using Microsoft.Data.Sqlite;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Save;

/// <summary>
/// What a player compares before a cloud copy replaces their progress: when it was saved, how long
/// it was played, the heroine's level, the three study levels, ability and cash.
/// </summary>
public sealed record SaveSummary(DateTime? SavedAt, TimeSpan? Played, int HeroineLevel, int[] StudyLevels, ulong AbilityBig, ulong Ability, int Cash)
{
    public const int StudyCount = 3;

    /// <summary>The player in memory: what "keep this one" keeps.</summary>
    public static SaveSummary FromPlayer(RUser user)
    {
        var studies = new int[StudyCount];
        foreach (var study in user.Study)
        {
            if (study.ID is >= 1 and <= StudyCount)
                studies[study.ID - 1] = study.Level.Value;
        }
        var wallet = user.Data;
        return new SaveSummary(null, PlayedTime(user.PlayedSeconds), wallet.Level.Value, studies, wallet.AbilityBig.Value, wallet.Ability.Value, wallet.Cash.Value);
    }

    /// <summary>
    /// A save database file (a downloaded cloud copy): the row of <paramref name="userId"/>, or the
    /// file's first player when it has none (a copy made under another id). The played time is the
    /// one the file counted, not the cloud slot's, which only grows by a minute a save. Throws
    /// <see cref="SqliteException"/> or <see cref="FormatException"/> on a file that is no save.
    /// </summary>
    public static SaveSummary FromFile(string path, string userId)
    {
        using var connection = RSqlite.Open(path, SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT ability, level, cash, saveTime FROM user ORDER BY (id = $id) DESC, rowid LIMIT 1";
        command.Parameters.Add("$id", SqliteType.Text).Value = userId;
        DateTime? savedAt = null;
        int level = 0, cash = 0;
        ulong big = 0, low = 0;
        using (var row = command.ExecuteReader())
        {
            if (row.Read())
            {
                Utility.CalculateMoneyToULong(Text(row, 0), out big, out low);
                level = Int(Text(row, 1));
                cash = Int(Text(row, 2));
                if (double.TryParse(Text(row, 3), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds > 0)
                    savedAt = RTimer.ConvertFromUnixTimestamp(seconds, true);
            }
        }
        var studies = new int[StudyCount];
        using var studyCommand = connection.CreateCommand();
        studyCommand.CommandText = "SELECT id, level FROM Study";
        using (var rows = studyCommand.ExecuteReader())
        {
            while (rows.Read())
            {
                int id = Int(Text(rows, 0));
                if (id is >= 1 and <= StudyCount)
                    studies[id - 1] = Int(Text(rows, 1));
            }
        }
        TimeSpan? played = null;
        using var playedCommand = connection.CreateCommand();
        playedCommand.CommandText = "SELECT intVal FROM Record WHERE id = $id";
        playedCommand.Parameters.Add("$id", SqliteType.Text).Value = RUser.PlayedRecordKey;
        using (var rows = playedCommand.ExecuteReader())
        {
            if (rows.Read())
                played = PlayedTime(Int(Text(rows, 0)));
        }
        return new SaveSummary(savedAt, played, level, studies, big, low, cash);
    }

    /// <summary>Null for a save that never counted its play (one of an older game): shown as unknown.</summary>
    private static TimeSpan? PlayedTime(int seconds) => seconds > 0 ? TimeSpan.FromSeconds(seconds) : null;

    private static string Text(SqliteDataReader row, int column) => row.IsDBNull(column) ? string.Empty : row.GetString(column);

    private static int Int(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"\"{text}\" is not a whole number");
}
