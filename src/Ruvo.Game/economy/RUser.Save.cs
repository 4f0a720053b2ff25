using System.Globalization;
using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Engine.Reactive;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Save;

namespace Ruvo.Game.Economy;

/// <summary>
/// The player in the save database: the wallet row of table "user" and one table per record list.
/// A whole save is one step: one connection, one transaction, so a kill at any moment leaves either
/// the save before or the save after, never the new wallet with the old levels. Numbers, times and amounts
/// are written as invariant-culture text and read back through that text, so a save moves between
/// computers with different number formats.
/// </summary>
public abstract partial class RUser
{
    private static readonly string[] AllColumns = ["*"];
    private static readonly string[] IdColumn = ["id"];
    private static readonly string[] IsEqual = ["=="];
    private static readonly string[] UserIdAndValueColumns = ["id", .. SaveSchema.UserValueColumns];

    // The table a load step is reading, so a failure can name it.
    private string? loadingTable;

    /// <summary>
    /// Loads the wallet (creating the row of a new player) and every record list, then credits the
    /// time since the last save. A save that cannot be read stops here with a
    /// <see cref="SaveLoadException"/>: a copy of the file is kept and saving stays locked for the
    /// run, because the half-loaded player would otherwise be written over the real progress.
    /// </summary>
    public virtual void LoadDB()
    {
        double? saveTime;
        try
        {
            RSqlite.CheckSaveAtStart();
            loadingTable = SaveSchema.User;
            // One read of the whole file: the wallet and the records come from the same save.
            using var db = OpenStep();
            try
            {
                saveTime = LoadWallet(db);
                LoadEtc(db);
                db.EndTransaction();
            }
            catch
            {
                // A new player's wallet row must not stay behind in a file that failed to load.
                db.Rollback();
                throw;
            }
        }
        catch (Exception error)
        {
            throw FailLoad(error);
        }
        RSqlite.SaveLoaded();
        Statistics.CountStart();

        if (saveTime is { } saved)
        {
            double now = RTimer.TimeSecondUTC;
            if (now < saved)
                ClockWentBack(now, saved);
            else
                CreditAway(SecondsAway(now, saved));
        }
    }

    /// <summary>Told to the player when the clock reads earlier than the last save.</summary>
    public const string ClockBackTextKey = "str_clock_back";

    /// <summary>
    /// The clock of this run reads earlier than the last save (a computer's clock set back, another
    /// time zone set by hand): nothing is credited, and every skill and advert rest resumes where
    /// the save left it instead of counting down from a start that now lies in the future.
    /// </summary>
    private void ClockWentBack(double now, double saved)
    {
        double shift = now - saved;
        foreach (var skill in Skill)
        {
            if (skill.StartTime > now || skill.EndTime.Value > now)
                skill.SetTime(skill.ActiveLevel, skill.StartTime + shift, skill.EndTime.Value + shift);
        }
        var localNow = RTimer.ConvertFromUnixTimestamp(now, true);
        foreach (var record in Record)
        {
            if (record.TimeVal > localNow)
                record.SetTimeVal(record.TimeVal.AddSeconds(shift));
        }
        Log.Warning($"The clock reads {saved - now:0} s earlier than the last save: no time away is credited, and rests resume where the save left them.");
        // A clock that was corrected by a few seconds (a time sync, a quick restart) is not worth a
        // message; the player is told when the clock was really set back.
        if (saved - now > ClockBackNoticeSeconds)
            GameContext.Current.SaveNotices.Add(RLocalize.Get(ClockBackTextKey));
    }

    /// <summary>
    /// The highest level (of the heroine, a study, a teacher, an academy, a skill, an item, an
    /// achievement grade) a save may hold. Far past what the tables let a player reach (a study's
    /// price step leaves one word before level 6,000, a teacher's price leaves the largest amount
    /// within a few hundred levels), and low enough that the prices of a level and the hundred after
    /// it all come from the remembered price walks: a row is walked once, never again at every
    /// redraw. A save past it was not made by playing and is refused like any other value the game
    /// cannot hold (a teacher at level 2,147,483,000 kept the title screen busy for minutes).
    /// </summary>
    public const int MaxLevel = (AbilityPriceWalk.MaxSteps < PriceWalk.MaxCachedLevels ? AbilityPriceWalk.MaxSteps : PriceWalk.MaxCachedLevels) - 100;

    /// <summary>How far back the clock must read, in seconds, before the player is told.</summary>
    internal const double ClockBackNoticeSeconds = 60;

    /// <summary>Whole seconds between the save and now, truncated toward zero: 3600.7 s credits 3600.</summary>
    internal static int SecondsAway(double now, double saveTime) =>
        (int)Math.Clamp(Math.Truncate(now - saveTime), int.MinValue, int.MaxValue);

    /// <summary>
    /// Writes the wallet row and every record list in one transaction. Does nothing while saving is
    /// locked. A failure rolls the whole save back: the file keeps the previous save, complete.
    /// </summary>
    public void SaveDB()
    {
        if (RSqlite.SaveLocked)
        {
            Log.Warning($"Progress not saved: {RSqlite.SaveLockReason}");
            return;
        }
        string?[] values = WalletValues();
        using var db = OpenStep();
        try
        {
            if (!Update(db, SaveSchema.User, SaveSchema.UserValueColumns, values, user_id))
                db.InsertIntoSpecific(SaveSchema.User, SaveSchema.UserColumns, [user_id, .. values]).Dispose();
            SaveEtc(db);
            db.EndTransaction();
        }
        catch
        {
            db.Rollback();
            throw;
        }
    }

    /// <summary>
    /// A guest links a platform account: the guest's wallet row becomes the account's row. The
    /// record tables belong to whoever plays on this computer and stay as they are.
    /// </summary>
    public void ChangeGuestToPlatform(string _user_id)
    {
        user_id = _user_id;
        if (RSqlite.SaveLocked)
        {
            Log.Warning($"Account {_user_id} not linked in the save: {RSqlite.SaveLockReason}");
            return;
        }
        string?[] values = WalletValues();
        using var db = OpenStep();
        // The id is the row's key: when the account already has a row, the guest's progress goes
        // into it instead of a second row with the same id.
        if (RowExists(db, SaveSchema.User, _user_id))
        {
            db.UpdateValue(SaveSchema.User, SaveSchema.UserValueColumns, values, ["id", _user_id]).Dispose();
            return;
        }
        int changed;
        using (var update = db.UpdateValue(SaveSchema.User, UserIdAndValueColumns, [_user_id, .. values], ["id", GuestID]))
            changed = update.RecordsAffected;
        if (changed == 0)
            db.InsertIntoSpecific(SaveSchema.User, SaveSchema.UserColumns, [_user_id, .. values]).Dispose();
    }

    /// <summary>Loads the nine record lists in one step, then starts the permanent auto-touch and computes the incomes.</summary>
    public void LoadEtc()
    {
        using var db = OpenStep();
        LoadEtc(db);
    }

    private void LoadEtc(RSqlite db)
    {
        LoadEtc(db, SaveSchema.Friends, Friends, null);
        LoadEtc(db, SaveSchema.Institution, Institution, null);
        // A new player owns study 1 and teacher 1 at level 1.
        LoadEtc(db, SaveSchema.Study, Study, new RDataEtc(1, 1));
        LoadEtc(db, SaveSchema.Teacher, Teacher, new RDataEtc(1, 1));
        LoadEtc(db, SaveSchema.Collection, Collection, null);
        LoadEtc(db, SaveSchema.Skill, Skill, null);
        LoadEtc(db, SaveSchema.Achievement, Achievement, null);
        LoadEtc(db, SaveSchema.Quest, Quest, null);
        LoadEtc(db, SaveSchema.Record, Record, null);
        loadingTable = null;
        ReadStatistics();
        FinishRecordLoading();
    }

    /// <summary>Writes the nine record lists, in the order they load, in one transaction.</summary>
    public void SaveEtc()
    {
        using var db = OpenStep();
        SaveEtc(db);
    }

    private void SaveEtc(RSqlite db)
    {
        WriteStatistics();
        SaveEtc(db, SaveSchema.Friends, Friends);
        SaveEtc(db, SaveSchema.Institution, Institution);
        SaveEtc(db, SaveSchema.Study, Study);
        SaveEtc(db, SaveSchema.Teacher, Teacher);
        SaveEtc(db, SaveSchema.Collection, Collection);
        SaveEtc(db, SaveSchema.Skill, Skill);
        SaveEtc(db, SaveSchema.Achievement, Achievement);
        SaveEtc(db, SaveSchema.Quest, Quest);
        SaveEtc(db, SaveSchema.Record, Record);
        SaveEtc(db, SaveSchema.Record, statisticsRecords);
    }

    /// <summary>
    /// Fills <paramref name="_syncData"/> from the table, one record per row in row order. An empty
    /// table gives <paramref name="_default"/> when there is one, and for quests a fresh quest per
    /// row of the quest table.
    /// </summary>
    public void LoadEtc<T>(string table_name, ObservableList<T> _syncData, T? _default)
        where T : RDataEtc, new()
    {
        using var db = OpenStep();
        LoadEtc(db, table_name, _syncData, _default);
    }

    private void LoadEtc<T>(RSqlite db, string table_name, ObservableList<T> _syncData, T? _default)
        where T : RDataEtc, new()
    {
        loadingTable = table_name;
        var now = RTimer.ConvertFromUnixTimestamp(RTimer.TimeSecondUTC, true);
        using var reader = db.ReadFullTable(table_name);
        bool any = false;
        while (reader.Read())
        {
            any = true;
            var record = ReadRecord<T>(reader, now, live: true);
            if (!TakeStatisticsRecord(record))
                _syncData.Add(record);
        }
        if (any)
            return;
        if (_default is not null)
            _syncData.Add(_default);
        else if (_syncData is ObservableList<RDataEtcQuest> quests)
            AddFreshQuests(quests, now);
    }

    /// <summary>Writes every record of the list: its row is updated when there is one, else inserted. Rows are never deleted.</summary>
    public void SaveEtc<T>(string table_name, ObservableList<T> _syncData)
        where T : RDataEtc
    {
        using var db = OpenStep();
        SaveEtc(db, table_name, _syncData);
    }

    private static void SaveEtc<T>(RSqlite db, string table_name, ObservableList<T> _syncData)
        where T : RDataEtc
    {
        foreach (var record in _syncData)
        {
            string id = record is RDataEtcRecord keyed ? keyed.IDStr : Int(record.ID);
            var (columns, values) = UpdateColumns(record);
            if (Update(db, table_name, columns, values, id))
                continue;
            var (insertColumns, insertValues) = InsertColumns(record, id);
            db.InsertIntoSpecific(table_name, insertColumns, insertValues).Dispose();
        }
    }

    /// <summary>
    /// Updates the row with the id; false when there is none, for the caller to insert it. The same
    /// rows as asking first, in one statement instead of two.
    /// </summary>
    private static bool Update(RSqlite db, string table, string[] columns, string?[] values, string id)
    {
        using var update = db.UpdateValue(table, columns, values, ["id", id]);
        return update.RecordsAffected > 0;
    }

    /// <summary>A fresh quest of today, value 0 and reward not taken, for every row of the quest table.</summary>
    private static void AddFreshQuests(ObservableList<RDataEtcQuest> quests, DateTime now)
    {
        var table = RQuestTable.Instance;
        if (table is null)
            return;
        foreach (var row in table.GetValueDatas())
            quests.Add(new RDataEtcQuest(row.idx, default, now, 0));
    }

    private double? LoadWallet(RSqlite db)
    {
        loadingTable = SaveSchema.User;
        double? saveTime = null;
        bool found = false;
        using (var reader = db.SelectWhere(SaveSchema.User, AllColumns, IdColumn, IsEqual, [user_id]))
        {
            while (reader.Read())
            {
                found = true;
                var wallet = ReadWallet(reader);
                userData.SnycData(wallet.Cash, wallet.Big, wallet.Low, wallet.SaveBig, wallet.SaveLow, wallet.Level);
                saveTime = wallet.SaveTime;
            }
        }
        loadedNewPlayer = !found;
        if (!found)
        {
            db.InsertIntoSpecific(SaveSchema.User, SaveSchema.UserColumns, [user_id, "0", "1", Double(RTimer.TimeSecondUTC), "0", "0"]).Dispose();
            userData.SnycData(0, 0, 0, 0, 0, 1);
        }
        return saveTime;
    }

    private static (int Cash, ulong Big, ulong Low, ulong SaveBig, ulong SaveLow, int Level, double? SaveTime) ReadWallet(SqliteDataReader reader)
    {
        var (big, low) = Money(reader, "ability");
        var (saveBig, saveLow) = Money(reader, "save_ability");
        // The heroine starts at level 1: a lower one has no row in her table and no income.
        int level = Int(reader, "level", 1, MaxLevel);
        int cash = Int(reader, "cash", 0);
        string time = Text(reader, "saveTime");
        double? saveTime = time.Length == 0 ? null : Double(time, "saveTime");
        return (cash, big, low, saveBig, saveLow, level, saveTime);
    }

    /// <summary>
    /// Null when every row of the file at <paramref name="path"/> reads back through the same code
    /// that loads the save, else the table, column and value that would stop the load. A cloud copy
    /// is checked with it before it may replace the save: one that passes the file check but holds a
    /// level of "abc" would replace a good save with one that never loads.
    /// </summary>
    public static string? FindLoadProblem(string path) => SaveFileCheck.LeavingNoJournal(path, () => ReadEveryRow(path));

    private static string? ReadEveryRow(string path)
    {
        string table = SaveSchema.User;
        try
        {
            var now = RTimer.ConvertFromUnixTimestamp(RTimer.TimeSecondUTC, true);
            using var db = new RSqlite { FilePath = path, ReadOnly = true };
            db.Connection();
            using (var reader = db.ReadFullTable(SaveSchema.User))
            {
                while (reader.Read())
                    ReadWallet(reader);
            }
            foreach (var (name, read) in RecordReaders)
            {
                table = name;
                read(db, name, now);
            }
            return null;
        }
        catch (Exception e) when (e is FormatException or SqliteException or InvalidDataException)
        {
            return $"table \"{table}\": {e.Message.TrimEnd('.')}";
        }
    }

    /// <summary>Every record table with the record kind its rows load as, in load order.</summary>
    private static readonly (string Table, Action<RSqlite, string, DateTime> Read)[] RecordReaders =
    [
        (SaveSchema.Friends, ReadAll<RDataEtc>),
        (SaveSchema.Institution, ReadAll<RDataEtc>),
        (SaveSchema.Study, ReadAll<RDataEtc>),
        (SaveSchema.Teacher, ReadAll<RDataEtc>),
        (SaveSchema.Collection, ReadAll<RDataEtcCollection>),
        (SaveSchema.Skill, ReadAll<RDataEtcTime>),
        (SaveSchema.Achievement, ReadAll<RDataEtcAchiev>),
        (SaveSchema.Quest, ReadAll<RDataEtcQuest>),
        (SaveSchema.Record, ReadAll<RDataEtcRecord>),
    ];

    private static void ReadAll<T>(RSqlite db, string table, DateTime now)
        where T : RDataEtc, new()
    {
        using var reader = db.ReadFullTable(table);
        while (reader.Read())
            ReadRecord<T>(reader, now, live: false);
    }

    private string?[] WalletValues()
    {
        Utility.CalculateMoneyToString(out string ability, userData.AbilityBig.Value, userData.Ability.Value, false);
        Utility.CalculateMoneyToString(out string saveAbility, userData.SaveAbilityBig.Value, userData.SaveAbility.Value, false);
        double saveTime = RTimer.TimeSecondUTC + App.RealtimeSinceStartup;
        return [ability, Int(userData.Level.Value), Double(saveTime), Int(userData.Cash.Value), saveAbility];
    }

    /// <param name="live">Whether the record is the player's (a running skill resumes), not one read only to check a file.</param>
    private static T ReadRecord<T>(SqliteDataReader reader, DateTime now, bool live)
        where T : RDataEtc, new()
    {
        RDataEtc record;
        if (typeof(T) == typeof(RDataEtcAchiev))
        {
            record = new RDataEtcAchiev(Int(reader, "id"), Int(reader, "grade", 0, MaxLevel));
        }
        else if (typeof(T) == typeof(RDataEtcQuest))
        {
            int id = Int(reader, "id");
            var completion = RTimer.ConvertFromUnixTimestamp(Double(reader, "complete_time"), false);
            var start = RTimer.ConvertFromUnixTimestamp(Double(reader, "start_time"), true);
            int value = Int(reader, "value", 0);
            // A quest saved on an earlier day starts over for today.
            record = start.Date == now.Date
                ? new RDataEtcQuest(id, completion, start, value)
                : new RDataEtcQuest(id, default, now, 0);
        }
        else if (typeof(T) == typeof(RDataEtcRecord))
        {
            string key = Text(reader, "id"), text = Text(reader, "strVal");
            int whole = Int(reader, "intVal");
            CheckStatisticsRecord(key, whole, text);
            record = new RDataEtcRecord(key, text, whole, RTimer.ConvertFromUnixTimestamp(Double(reader, "timeVal"), true));
        }
        else if (typeof(T) == typeof(RDataEtcCollection))
        {
            record = new RDataEtcCollection(Int(reader, "id"), Int(reader, "level", 0, MaxLevel), Int(reader, "seton") == 1);
        }
        else
        {
            var plain = new T();
            plain.SetData(Int(reader, "id"), Int(reader, "level", 0, MaxLevel));
            if (plain is RDataEtcTime skill)
                skill.SetTime(Int(reader, "activeLevel", 0, MaxLevel), Double(reader, "startTime"), Double(reader, "endTime"), resumeEffects: live);
            record = plain;
        }
        return (T)record;
    }

    private static (string[] Columns, string?[] Values) UpdateColumns(RDataEtc record) => record switch
    {
        RDataEtcAchiev achiev => (["grade"], [Int(achiev.Grade.Value)]),
        RDataEtcQuest quest => (["complete_time", "value", "start_time"],
            [CompleteTime(quest.CompleteTime.Value), Int(quest.Value.Value), Unix(quest.StartTime.Value)]),
        RDataEtcRecord keyed => (["strVal", "intVal", "timeVal"], [keyed.strVal ?? "", Int(keyed.intVal), Unix(keyed.TimeVal)]),
        RDataEtcCollection item => (["level", "seton"], [Int(item.Level.Value), item.On.Value ? "1" : "0"]),
        RDataEtcTime skill => (["level", "activeLevel", "startTime", "endTime"],
            [Int(skill.Level.Value), Int(skill.ActiveLevel), Double(skill.StartTime), Double(skill.EndTime.Value)]),
        _ => (["level"], [Int(record.Level.Value)]),
    };

    private static (string[] Columns, string?[] Values) InsertColumns(RDataEtc record, string id) => record switch
    {
        RDataEtcAchiev achiev => (SaveSchema.AchievementColumns, [id, Int(achiev.Grade.Value)]),
        RDataEtcQuest quest => (SaveSchema.QuestColumns,
            [id, CompleteTime(quest.CompleteTime.Value), Int(quest.Value.Value), Unix(quest.StartTime.Value)]),
        RDataEtcRecord keyed => (SaveSchema.RecordColumns, [id, keyed.strVal ?? "", Int(keyed.intVal), Unix(keyed.TimeVal)]),
        RDataEtcCollection item => (SaveSchema.CollectionColumns, [id, Int(item.Level.Value), item.On.Value ? "1" : "0"]),
        RDataEtcTime skill => (SaveSchema.SkillColumns,
            [id, Int(skill.Level.Value), Int(skill.ActiveLevel), Double(skill.StartTime), Double(skill.EndTime.Value)]),
        _ => (SaveSchema.PlainColumns, [id, Int(record.Level.Value)]),
    };

    private SaveLoadException FailLoad(Exception error)
    {
        string file = RSqlite.DatabasePath;
        string? table = loadingTable;
        loadingTable = null;
        // A disk that is full or will not be written leaves the file as it was: a copy of it would
        // keep nothing the file does not, and on a full disk would itself be cut short.
        string? copy = SaveErrorText.DiskReason(error) is null ? RSqlite.KeepFailedCopy() : null;
        string where = table is null ? "" : $" (table \"{table}\")";
        string cause = error is SqliteException { SqliteErrorCode: 26 } ? "it is not a save database" : error.Message;
        string message = $"The save {file} could not be loaded{where}: {cause.TrimEnd('.')}. "
            + (copy is null ? "No copy of it was kept." : $"A copy was kept as {copy}.")
            + " Nothing will be saved over it until the game is restarted.";
        RSqlite.LockSave(message);
        Log.Warning(message);
        return new SaveLoadException(message, file, table, copy, error);
    }

    private static RSqlite OpenStep()
    {
        var db = new RSqlite();
        try
        {
            db.Connection();
            db.BeginTransaction();
        }
        catch
        {
            db.Dispose();
            throw;
        }
        return db;
    }

    private static bool RowExists(RSqlite db, string table, string id)
    {
        using var reader = db.SelectWhere(table, AllColumns, IdColumn, IsEqual, [id]);
        return reader.Read();
    }

    // Texts written to the file.

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>General form, up to 15 significant digits, always with a dot.</summary>
    private static string Double(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    private static string Unix(DateTime time) => Double(RTimer.ConvertToUnixTimestamp(time));

    /// <summary>A reward not taken (the unset time of year 1) is "0".</summary>
    private static string CompleteTime(DateTime time) => time.Year < 2019 ? "0" : Unix(time);

    // Texts read back, each failure naming its column.

    private static string Text(SqliteDataReader reader, string column)
    {
        int ordinal;
        try
        {
            ordinal = reader.GetOrdinal(column);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new FormatException($"the column \"{column}\" is missing");
        }
        return reader.IsDBNull(ordinal) ? "" : reader.GetString(ordinal);
    }

    private static int Int(SqliteDataReader reader, string column, int min = int.MinValue, int max = int.MaxValue)
    {
        string text = Text(reader, column);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new FormatException($"the column \"{column}\" holds \"{text}\", not a whole number");
        // A value the game cannot hold is a broken save, never quietly something else.
        if (value < min)
            throw new FormatException($"the column \"{column}\" holds {text}, below the lowest the game can hold ({min})");
        if (value > max)
            throw new FormatException($"the column \"{column}\" holds {text}, above the highest the game can hold ({max})");
        return value;
    }

    private static double Double(SqliteDataReader reader, string column) => Double(Text(reader, column), column);

    private static double Double(string text, string column)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value))
            return value;
        // Saves of the phone version were written in the device's own number format.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value) && double.IsFinite(value))
            return value;
        throw new FormatException($"the column \"{column}\" holds \"{text}\", not a number");
    }

    private static (ulong Big, ulong Low) Money(SqliteDataReader reader, string column)
    {
        string text = Text(reader, column);
        // The amount's own reading takes so long a text for zero; in a save it is progress that would be lost.
        if (text.Length >= 39)
            throw new FormatException($"the column \"{column}\" holds an amount of {text.Length} digits, more than the game can hold (38)");
        try
        {
            Utility.CalculateMoneyToULong(text, out ulong big, out ulong low);
            return (big, low);
        }
        catch (FormatException)
        {
            throw new FormatException($"the column \"{column}\" holds \"{text}\", not an amount");
        }
    }
}
