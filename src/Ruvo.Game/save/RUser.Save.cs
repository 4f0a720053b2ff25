using System.Globalization;
using Microsoft.Data.Sqlite;
using Ruvo.Engine;
using Ruvo.Engine.Reactive;
using Ruvo.Game.Data;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Economy;

/// <summary>
/// The player in the save database: the wallet row of table "user" and one table per record list.
/// Every table is one step with its own connection and transaction. Numbers, times and amounts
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
            saveTime = LoadWallet();
            LoadEtc();
        }
        catch (Exception error)
        {
            throw FailLoad(error);
        }

        if (saveTime is { } saved)
            UpdateTime(SecondsAway(RTimer.TimeSecondUTC, saved));
    }

    /// <summary>Whole seconds between the save and now, truncated toward zero: 3600.7 s credits 3600.</summary>
    internal static int SecondsAway(double now, double saveTime) =>
        (int)Math.Clamp(Math.Truncate(now - saveTime), int.MinValue, int.MaxValue);

    /// <summary>Writes the wallet row, then every record list. Does nothing while saving is locked.</summary>
    public void SaveDB()
    {
        if (RSqlite.SaveLocked)
        {
            Log.Warning($"Progress not saved: {RSqlite.SaveLockReason}");
            return;
        }
        string?[] values = WalletValues();
        using (var db = OpenStep())
        {
            if (RowExists(db, SaveSchema.User, user_id))
                db.UpdateValue(SaveSchema.User, SaveSchema.UserValueColumns, values, ["id", user_id]).Dispose();
            else
                db.InsertIntoSpecific(SaveSchema.User, SaveSchema.UserColumns, [user_id, .. values]).Dispose();
        }
        SaveEtc();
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
        using (var update = db.UpdateValue(SaveSchema.User, UserIdAndValueColumns, [_user_id, .. values], ["id", "Guest"]))
            changed = update.RecordsAffected;
        if (changed == 0)
            db.InsertIntoSpecific(SaveSchema.User, SaveSchema.UserColumns, [_user_id, .. values]).Dispose();
    }

    /// <summary>Loads the nine record lists, then starts the permanent auto-touch and computes the incomes.</summary>
    public void LoadEtc()
    {
        LoadEtc(SaveSchema.Friends, Friends, null);
        LoadEtc(SaveSchema.Institution, Institution, null);
        // A new player owns study 1 and teacher 1 at level 1.
        LoadEtc(SaveSchema.Study, Study, new RDataEtc(1, 1));
        LoadEtc(SaveSchema.Teacher, Teacher, new RDataEtc(1, 1));
        LoadEtc(SaveSchema.Collection, Collection, null);
        LoadEtc(SaveSchema.Skill, Skill, null);
        LoadEtc(SaveSchema.Achievement, Achievement, null);
        LoadEtc(SaveSchema.Quest, Quest, null);
        LoadEtc(SaveSchema.Record, Record, null);
        loadingTable = null;
        FinishRecordLoading();
    }

    /// <summary>Writes the nine record lists, in the order they load.</summary>
    public void SaveEtc()
    {
        SaveEtc(SaveSchema.Friends, Friends);
        SaveEtc(SaveSchema.Institution, Institution);
        SaveEtc(SaveSchema.Study, Study);
        SaveEtc(SaveSchema.Teacher, Teacher);
        SaveEtc(SaveSchema.Collection, Collection);
        SaveEtc(SaveSchema.Skill, Skill);
        SaveEtc(SaveSchema.Achievement, Achievement);
        SaveEtc(SaveSchema.Quest, Quest);
        SaveEtc(SaveSchema.Record, Record);
    }

    /// <summary>
    /// Fills <paramref name="_syncData"/> from the table, one record per row in row order. An empty
    /// table gives <paramref name="_default"/> when there is one, and for quests a fresh quest per
    /// row of the quest table.
    /// </summary>
    public void LoadEtc<T>(string table_name, ObservableList<T> _syncData, T? _default)
        where T : RDataEtc, new()
    {
        loadingTable = table_name;
        var now = RTimer.ConvertFromUnixTimestamp(RTimer.TimeSecondUTC, true);
        using var db = OpenStep();
        using var reader = db.ReadFullTable(table_name);
        bool any = false;
        while (reader.Read())
        {
            any = true;
            _syncData.Add(ReadRecord<T>(reader, now));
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
        foreach (var record in _syncData)
        {
            string id = record is RDataEtcRecord keyed ? keyed.IDStr : Int(record.ID);
            if (RowExists(db, table_name, id))
            {
                var (columns, values) = UpdateColumns(record);
                db.UpdateValue(table_name, columns, values, ["id", id]).Dispose();
            }
            else
            {
                var (columns, values) = InsertColumns(record, id);
                db.InsertIntoSpecific(table_name, columns, values).Dispose();
            }
        }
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

    private double? LoadWallet()
    {
        loadingTable = SaveSchema.User;
        double? saveTime = null;
        using var db = OpenStep();
        bool found = false;
        using (var reader = db.SelectWhere(SaveSchema.User, AllColumns, IdColumn, IsEqual, [user_id]))
        {
            while (reader.Read())
            {
                found = true;
                var (big, low) = Money(reader, "ability");
                var (saveBig, saveLow) = Money(reader, "save_ability");
                int level = Int(reader, "level");
                int cash = Int(reader, "cash");
                userData.SnycData(cash, big, low, saveBig, saveLow, level);
                string time = Text(reader, "saveTime");
                saveTime = time.Length == 0 ? null : Double(time, "saveTime");
            }
        }
        if (!found)
        {
            db.InsertIntoSpecific(SaveSchema.User, SaveSchema.UserColumns, [user_id, "0", "1", Double(RTimer.TimeSecondUTC), "0", "0"]).Dispose();
            userData.SnycData(0, 0, 0, 0, 0, 1);
        }
        return saveTime;
    }

    private string?[] WalletValues()
    {
        Utility.CalculateMoneyToString(out string ability, userData.AbilityBig.Value, userData.Ability.Value, false);
        Utility.CalculateMoneyToString(out string saveAbility, userData.SaveAbilityBig.Value, userData.SaveAbility.Value, false);
        double saveTime = RTimer.TimeSecondUTC + App.RealtimeSinceStartup;
        return [ability, Int(userData.Level.Value), Double(saveTime), Int(userData.Cash.Value), saveAbility];
    }

    private static T ReadRecord<T>(SqliteDataReader reader, DateTime now)
        where T : RDataEtc, new()
    {
        RDataEtc record;
        if (typeof(T) == typeof(RDataEtcAchiev))
        {
            record = new RDataEtcAchiev(Int(reader, "id"), Int(reader, "grade"));
        }
        else if (typeof(T) == typeof(RDataEtcQuest))
        {
            int id = Int(reader, "id");
            var completion = RTimer.ConvertFromUnixTimestamp(Double(reader, "complete_time"), false);
            var start = RTimer.ConvertFromUnixTimestamp(Double(reader, "start_time"), true);
            int value = Int(reader, "value");
            // A quest saved on an earlier day starts over for today.
            record = start.Date == now.Date
                ? new RDataEtcQuest(id, completion, start, value)
                : new RDataEtcQuest(id, default, now, 0);
        }
        else if (typeof(T) == typeof(RDataEtcRecord))
        {
            record = new RDataEtcRecord(Text(reader, "id"), Text(reader, "strVal"), Int(reader, "intVal"),
                RTimer.ConvertFromUnixTimestamp(Double(reader, "timeVal"), true));
        }
        else if (typeof(T) == typeof(RDataEtcCollection))
        {
            record = new RDataEtcCollection(Int(reader, "id"), Int(reader, "level"), Int(reader, "seton") == 1);
        }
        else
        {
            var plain = new T();
            plain.SetData(Int(reader, "id"), Int(reader, "level"));
            if (plain is RDataEtcTime skill)
                skill.SetTime(Int(reader, "activeLevel"), Double(reader, "startTime"), Double(reader, "endTime"));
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
        string? copy = RSqlite.KeepFailedCopy();
        string where = table is null ? "" : $" (table \"{table}\")";
        string cause = error is SqliteException { SqliteErrorCode: 26 } ? "it is not a save database" : error.Message;
        string message = $"The save {file} could not be loaded{where}: {cause.TrimEnd('.')}. "
            + (copy is null ? "No copy of it could be kept." : $"A copy was kept as {copy}.")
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

    private static int Int(SqliteDataReader reader, string column)
    {
        string text = Text(reader, column);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new FormatException($"the column \"{column}\" holds \"{text}\", not a whole number");
        return value;
    }

    private static double Double(SqliteDataReader reader, string column) => Double(Text(reader, column), column);

    private static double Double(string text, string column)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
            return value;
        // Saves of the phone version were written in the device's own number format.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value))
            return value;
        throw new FormatException($"the column \"{column}\" holds \"{text}\", not a number");
    }

    private static (ulong Big, ulong Low) Money(SqliteDataReader reader, string column)
    {
        string text = Text(reader, column);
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
