/*
 * Turns the JSON table files into typed rows and swaps them in as one set. LoadAll takes the set
 * that ReadAhead started on a worker, or reads one itself through ReadChecked, which runs ReadAll
 * and then Validate on a TableSet not yet installed. Each file goes through Open, and a
 * JsonRowReader feeds its rows one by one to the method for that row type. Only then does Install
 * replace the loaded assets, so a GameDataException on the way leaves them untouched. The pending
 * read lives in the current GameContext, and the next LoadAll uses it up.
 */
using System.Text.Json;
using Ruvo.Game.Core;

namespace Ruvo.Game.Data;

/// <summary>
/// Loads the eleven tables from assets/data at start, checks them, and makes them the loaded
/// tables. Either every table is replaced or none is: a broken file leaves the previous tables.
/// </summary>
public static partial class GameDataLoader
{
    /// <summary>The folder under the assets folder that holds one JSON file per table.</summary>
    public const string DataFolderName = "data";

    /// <summary>
    /// Lets hand-edited files carry comments and a comma after the last row; with the default
    /// options the parser would reject both.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads, checks and installs all eleven tables from <paramref name="assetsFolder"/>/data.</summary>
    /// <exception cref="GameDataException">A file is missing or broken; the message names file, row and column.</exception>
    public static void LoadAll(string assetsFolder)
    {
        // ReadAhead stores a full path too, so "assets" and "./assets" compare equal below. The
        // comparison is ordinal: a different letter case counts as another folder and leads to a
        // fresh read.
        var folder = Path.GetFullPath(assetsFolder);
        var ahead = GameContext.Current.TablesReadAhead;
        // Cleared before the result is asked for, so a read that failed throws once and the next
        // LoadAll goes back to the disk. A read made for another folder is dropped here as well.
        GameContext.Current.TablesReadAhead = null;
        // Blocks until the worker is done. GetResult rethrows the GameDataException itself, where
        // Task.Result would wrap it in an AggregateException that callers do not catch by that
        // type.
        var tables = ahead is { } read && read.Folder == folder
            ? read.Tables.GetAwaiter().GetResult()
            : ReadChecked(folder);
        Install(tables);
    }

    /// <summary>
    /// Starts reading and checking the tables on a worker (a window does it while it opens); the next
    /// <see cref="LoadAll"/> of the same folder installs them, or throws what the read threw.
    /// </summary>
    public static void ReadAhead(string assetsFolder)
    {
        // Resolved on the calling thread, so a later change of the working directory cannot send
        // the worker elsewhere. The context is also picked here, not on the worker. A second call
        // replaces the pending read; the earlier task runs on, but its tables are not installed.
        var folder = Path.GetFullPath(assetsFolder);
        GameContext.Current.TablesReadAhead = new TablesRead(folder, Task.Run(() => ReadChecked(folder)));
    }

    /// <summary>A read started ahead of the boot, for one assets folder.</summary>
    internal sealed record TablesRead(string Folder, Task<TableSet> Tables);

    /// <summary>
    /// Runs on a worker or on the caller's thread, so it must not touch the loaded tables. Validate
    /// comes after the last file is read, because a check across tables needs both sides present.
    /// </summary>
    private static TableSet ReadChecked(string assetsFolder)
    {
        var tables = ReadAll(Path.Combine(assetsFolder, DataFolderName));
        Validate(tables);
        return tables;
    }

    /// <summary>The eleven tables of one load, before they are installed.</summary>
    internal sealed class TableSet
    {
        public RStudyTable Study = new();
        public RCharacterTable Character = new();
        public RTeacherTable Teacher = new();
        public RInstitutionTable Institution = new();
        public RCollectionTable Collection = new();
        public RSkillTable Skill = new();
        public RAchievementTable Achievement = new();
        public RQuestTable Quest = new();
        public RShopTable Shop = new();
        public RSettingTable Setting = new();
        public RStringTable String = new();

        /// <summary>
        /// Install adds just what is listed here. A new table needs a field, a line in ReadAll and
        /// an entry in this list; without the entry it would be read but never become a loaded
        /// table.
        /// </summary>
        public IEnumerable<IGameTable> All =>
            [Study, Character, Teacher, Institution, Collection, Skill, Achievement, Quest, Shop, Setting, String];
    }

    /// <summary>
    /// Stops at the first file that throws, so one fault is reported at a time. The column name
    /// passed along only labels the duplicate-key message; the key itself comes from KeyOf, and the
    /// two must agree.
    /// </summary>
    internal static TableSet ReadAll(string dataFolder)
    {
        var set = new TableSet();
        ReadFile(dataFolder, set.Study, ReadStudy, "idx");
        ReadFile(dataFolder, set.Character, ReadCharacter, "level");
        ReadFile(dataFolder, set.Teacher, ReadTeacher, "idx");
        ReadFile(dataFolder, set.Institution, ReadInstitution, "idx");
        ReadFile(dataFolder, set.Collection, ReadCollection, "idx");
        ReadFile(dataFolder, set.Skill, ReadSkill, "idx");
        // Has its own reader because an achievement's key is two columns, idx and grade, while
        // ReadFile handles keys of one column.
        ReadAchievements(dataFolder, set.Achievement);
        ReadFile(dataFolder, set.Quest, ReadQuest, "idx");
        ReadFile(dataFolder, set.Shop, ReadShop, "idx");
        ReadFile(dataFolder, set.Setting, ReadSetting, "idx");
        ReadFile(dataFolder, set.String, ReadString, "key");
        return set;
    }

    /// <summary>
    /// Installs the string table alone, for the message that another table is damaged; false when
    /// the strings themselves cannot be read (the caller then has the message's own words).
    /// </summary>
    public static bool TryLoadStringsAlone(string assetsFolder)
    {
        // Filled before anything is removed, so a failed read returns false with the loaded tables
        // as they were.
        var strings = new RStringTable();
        try
        {
            ReadFile(Path.Combine(Path.GetFullPath(assetsFolder), DataFolderName), strings, ReadString, "key");
        }
        catch (GameDataException)
        {
            return false;
        }
        // Takes out the tables of every kind, not just the strings: after a success the string
        // table is the only one loaded until a full load follows.
        LoadedAssets.RemoveOfType<IGameTable>();
        LoadedAssets.Add(strings);
        ForgetFoundTables();
        return true;
    }

    /// <summary>
    /// The found tables are forgotten last, so that the next search already meets the new set and
    /// no one goes on using a table from the old one.
    /// </summary>
    private static void Install(TableSet set)
    {
        LoadedAssets.RemoveOfType<IGameTable>();
        foreach (var table in set.All)
            LoadedAssets.Add(table);
        ForgetFoundTables();
    }

    /// <summary>Makes every table search the loaded assets again on its next use.</summary>
    internal static void ForgetFoundTables() => GameContext.Current.ForgetFoundAssets();

    /// <summary>Reads one table file: an array of row objects, each keyed by <paramref name="keyColumn"/>.</summary>
    private static void ReadFile<TTable, TRow, TKey>(string folder, RTable<TTable, TRow, TKey> table,
        Func<JsonRowReader, TRow> readRow, string keyColumn)
        where TTable : RTable<TTable, TRow, TKey>
        where TRow : class
        where TKey : notnull
    {
        string file = ((IGameTable)table).FileName;
        // Disposed when the method ends, so a row must hold its own values and never a JsonElement
        // of this document.
        using var document = Open(folder, file);
        var reader = new JsonRowReader(file);
        // Maps each key to the row that first used it, so the message can point there. With idx 1,
        // 2, 1 the third row fails TryAdd and the fault says that 1 is already the key of row 1.
        var seen = new Dictionary<TKey, int>();
        int number = 0;
        foreach (var element in document.RootElement.EnumerateArray())
        {
            // Counted before the row is begun, so the first row is 1, as GameDataException.Row
            // expects.
            number++;
            reader.Begin(element, number);
            var row = readRow(reader);
            reader.End();
            TKey key = KeyOf<TRow, TKey>(row);
            if (!seen.TryAdd(key, number))
                throw reader.Fault(keyColumn, $"{key} is already the key of row {seen[key]}; every row needs its own");
            table.AddRow(key, row);
        }
    }

    /// <summary>
    /// Goes through object because C# has no direct cast from int or string to an open TKey.
    /// Unboxing needs the exact type, so a table's TKey must match its key column: string for
    /// settings and strings, int for the others here. A new row type read by ReadFile needs an arm,
    /// or its first row throws InvalidOperationException, which is not reported as a data fault.
    /// </summary>
    private static TKey KeyOf<TRow, TKey>(TRow row) => row switch
    {
        RStudyData r => (TKey)(object)r.idx,
        RCharacterData r => (TKey)(object)r.level,
        RTeacherData r => (TKey)(object)r.idx,
        RInstitutionData r => (TKey)(object)r.idx,
        RCollectionData r => (TKey)(object)r.idx,
        RSkillData r => (TKey)(object)r.idx,
        RQuestData r => (TKey)(object)r.idx,
        RShopData r => (TKey)(object)r.idx,
        RSettingData r => (TKey)(object)r.idx,
        RStringData r => (TKey)(object)r.key,
        _ => throw new InvalidOperationException($"No key for rows of type {typeof(TRow).Name}."),
    };

    private static void ReadAchievements(string folder, RAchievementTable table)
    {
        string file = table.FileName;
        using var document = Open(folder, file);
        var reader = new JsonRowReader(file);
        // Only the pair must be unique: idx 1 with grades 1 and 2 is fine, while a second row with
        // idx 1 and grade 1 is a fault.
        var seen = new HashSet<(int, int)>();
        int number = 0;
        foreach (var element in document.RootElement.EnumerateArray())
        {
            number++;
            reader.Begin(element, number);
            var row = new RAchievementData { idx = reader.Int("idx") };
            // Named twice: first by idx, so that a bad grade can already be traced to its
            // achievement, then with the grade added, since several rows may share an idx.
            reader.NameRow("idx", row.idx);
            row.grade = reader.Int("grade");
            reader.NameRow("idx", $"{row.idx} grade {row.grade}");
            row.name = reader.String("name");
            row.count = reader.Int("count");
            row.reward = reader.Int("reward");
            reader.End();
            if (!seen.Add((row.idx, row.grade)))
                throw reader.Fault("grade", $"achievement {row.idx} already has a grade {row.grade}");
            table.AddRow(new KeyValue(row.idx, row.grade), row);
        }
    }

    /// <summary>
    /// Turns file and syntax errors into a GameDataException naming the file. The caller owns the
    /// returned document and must dispose it.
    /// </summary>
    private static JsonDocument Open(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both types derive from IOException, so this handler has to stand before the general
            // one, or a missing file would be reported as unreadable.
            throw new GameDataException(file, $"the data file is missing (looked for {Path.GetFullPath(path)})", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(file, $"the data file cannot be read: {e.Message}", e);
        }

        JsonDocument document;
        try
        {
            // Editors on Windows like to start a file with a byte order mark; it is not JSON.
            var json = bytes.AsMemory();
            if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
                json = json[3..];
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, $"not valid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}", e);
        }
        // EnumerateArray would throw InvalidOperationException on any other root. The document is
        // disposed here because the caller never receives it. An empty array passes and gives a
        // table without rows.
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            document.Dispose();
            throw new GameDataException(file, "expected an array of rows ([ {…}, {…} ])");
        }
        return document;
    }

    /// <summary>
    /// The key is read and handed to NameRow before the other columns, so a fault in any of them
    /// can name the row. The other row readers keep the same order.
    /// </summary>
    private static RStudyData ReadStudy(JsonRowReader r)
    {
        var row = new RStudyData { idx = r.Int("idx") };
        r.NameRow("idx", row.idx);
        row.name = r.String("name");
        row.desc = r.String("desc");
        row.icon_name = r.String("icon_name");
        row.type = r.Int("type");
        ReadLevelledColumns(r, row);
        return row;
    }

    /// <summary>The amount and price columns a study and an institution row both have.</summary>
    private static void ReadLevelledColumns(JsonRowReader r, LevelledRowData row)
    {
        row.SetAbility(r.Amount("ability"));
        row.SetAbilityAdd(r.Amount("ability_add"));
        row.SetUpgradePrice(r.Amount("upgrade_price"));
        row.upgrade_price_add = r.ULong("upgrade_price_add");
        row.upgrade_price_add_increment = r.Float("upgrade_price_add_increment");
    }

    private static RCharacterData ReadCharacter(JsonRowReader r)
    {
        var row = new RCharacterData { level = r.Int("level") };
        r.NameRow("level", row.level);
        row.name = r.String("name");
        row.desc = r.String("desc");
        row.icon_name = r.String("icon_name");
        row.condition_idx = r.Int("condition_idx");
        // The column is condition_lv in this file but condition_level in the teacher and
        // institution files; the text must match the file's own spelling.
        row.condition_lv = r.Int("condition_lv");
        row.ability_type = r.Int("ability_type");
        row.ability_increment = r.Float("ability_increment");
        // A plain whole number here, unlike the study, teacher and institution prices, which are
        // read as amounts.
        row.upgrade_price = r.Int("upgrade_price");
        return row;
    }

    private static RTeacherData ReadTeacher(JsonRowReader r)
    {
        var row = new RTeacherData { idx = r.Int("idx") };
        r.NameRow("idx", row.idx);
        row.name = r.String("name");
        row.desc = r.String("desc");
        row.icon_name = r.String("icon_name");
        row.condition_idx = r.Int("condition_idx");
        row.condition_level = r.Int("condition_level");
        row.type = r.Int("type");
        row.ability = r.Float("ability");
        row.ability_add = r.Float("ability_add");
        row.upgrade_price_type = r.Int("upgrade_price_type");
        row.SetUpgradePrice(r.Amount("upgrade_price"));
        row.upgrade_price_increment = r.Float("upgrade_price_increment");
        return row;
    }

    private static RInstitutionData ReadInstitution(JsonRowReader r)
    {
        var row = new RInstitutionData { idx = r.Int("idx") };
        r.NameRow("idx", row.idx);
        row.name = r.String("name");
        row.desc = r.String("desc");
        row.icon_name = r.String("icon_name");
        row.type = r.Int("type");
        row.condition_idx = r.Int("condition_idx");
        row.condition_level = r.Int("condition_level");
        ReadLevelledColumns(r, row);
        row.option_idxs = r.IntArray("option_idxs");
        row.option_values = r.FloatArray("option_values");
        return row;
    }

    private static RCollectionData ReadCollection(JsonRowReader r)
    {
        var row = new RCollectionData { idx = r.Int("idx") };
        r.NameRow("idx", row.idx);
        row.name = r.String("name");
        row.icon_name = r.String("icon_name");
        row.price_type = r.Int("price_type");
        row.SetPrice(r.Amount("price"));
        row.option_idxs = r.IntArray("option_idxs");
        row.option_values = r.FloatArray("option_values");
        return row;
    }

    private static RSkillData ReadSkill(JsonRowReader r)
    {
        var row = new RSkillData { idx = r.Int("idx") };
        r.NameRow("idx", row.idx);
        row.name = r.String("name");
        row.desc = r.String("desc");
        row.icon_name = r.String("icon_name");
        row.type = r.Int("type");
        row.time = r.Int("time");
        row.cooltime = r.Int("cooltime");
        row.max_level = r.Int("max_level");
        row.value = r.Float("value");
        row.value_add = r.Float("value_add");
        row.upgrade_price = r.Int("upgrade_price");
        row.upgrade_price_add = r.Int("upgrade_price_add");
        return row;
    }

    private static RQuestData ReadQuest(JsonRowReader r)
    {
        var row = new RQuestData { idx = r.Int("idx") };
        r.NameRow("idx", row.idx);
        row.name = r.String("name");
        row.count = r.Int("count");
        row.reward = r.Int("reward");
        return row;
    }

    private static RShopData ReadShop(JsonRowReader r)
    {
        var row = new RShopData { idx = r.Int("idx") };
        r.NameRow("idx", row.idx);
        row.name = r.String("name");
        row.desc = r.String("desc");
        row.icon_name = r.String("icon_name");
        row.reward_count = r.Int("reward_count");
        // The cast keeps the number as it is, 0 becoming AD and 2 ABILITY, and does not throw for
        // a number the enum has no name for.
        row.price_type = (RPrice_Type)r.Int("price_type");
        row.price = r.Int("price");
        return row;
    }

    private static RSettingData ReadSetting(JsonRowReader r)
    {
        var row = new RSettingData { idx = r.String("idx") };
        r.NameRow("idx", row.idx);
        // The JSON type of each row's value decides which field is filled: "abc" goes to text, 1.5
        // to value, and the other field keeps its default. A number written in quotes therefore
        // ends up as text.
        if (r.IsText("value"))
            row.text = r.String("value");
        else
            row.value = r.Float("value");
        return row;
    }

    private static RStringData ReadString(JsonRowReader r)
    {
        var row = new RStringData { key = r.String("key") };
        r.NameRow("key", row.key);
        row.ko = r.String("ko");
        // The English column came after the Korean one: a row without it is shown in Korean.
        row.en = r.OptionalString("en");
        return row;
    }
}
