/*
 * Checks a freshly read set of tables before it is installed, and throws a GameDataException at
 * the first value that breaks a rule. Validate goes table by table; ForEach walks the rows of one
 * table and hands the check a fault builder that already knows the file, row number and key. The
 * Require helpers hold the rules that several tables share. The set must be completely read first,
 * because rows of one table refer to the study and string tables. The checks assign nothing to the
 * rows, so a failure only means that the loader does not install the set.
 */
namespace Ruvo.Game.Data;

public static partial class GameDataLoader
{
    /// <summary>
    /// The checks across rows and files: references to study rows and strings, the ranges the game
    /// gives a meaning to, and the shapes the formulas rely on (option slot pairs, grade order).
    /// </summary>
    private static void Validate(TableSet set)
    {
        // References are looked up in the set being checked, so new rows are judged against the
        // strings and studies of the same load, not those of the installed tables.
        var strings = set.String;
        var study = set.Study;

        ForEach(set.Study, "idx", (r, fault) =>
        {
            if (r.idx is < 1 or > 3)
                throw fault("idx", $"{r.idx} is not a subject; study rows are 1 (Korean), 2 (English) and 3 (Math)");
            // idx and type carry the same subject number, so a row with idx 2 and type 3 is
            // refused.
            if (r.type != r.idx)
                throw fault("type", $"{r.type} must equal the row's idx {r.idx}");
            RequireString(strings, r.name, "name", fault);
            RequireString(strings, r.desc, "desc", fault);
        });

        ForEach(set.Character, "level", (r, fault) =>
        {
            // Study rows were limited to 1 to 3 above, so a condition_idx of 0 fails here too:
            // there is no value for "no condition".
            RequireStudy(study, r.condition_idx, "condition_idx", fault);
            if (r.ability_type is < 1 or > 3)
                throw fault("ability_type", $"{r.ability_type} is not a subject (1, 2 or 3)");
            if (r.upgrade_price < 0)
                throw fault("upgrade_price", $"{r.upgrade_price} is below 0");
            RequireString(strings, r.name, "name", fault);
            RequireString(strings, r.desc, "desc", fault);
        });

        ForEach(set.Teacher, "idx", (r, fault) =>
        {
            RequireStudy(study, r.condition_idx, "condition_idx", fault);
            if (r.type is < 0 or > 3)
                throw fault("type", $"{r.type} is not 0 (all subjects) or a subject (1, 2 or 3)");
            if (r.upgrade_price_type is not (1 or 2))
                throw fault("upgrade_price_type", $"{r.upgrade_price_type} is not 1 (ability) or 2 (cash)");
            // Only a cash price is limited to one int. An ability price may use both words, so
            // type 1 skips this check.
            if (r.upgrade_price_type == 2)
                RequireCashPrice(r.upgrade_priceBig, r.upgrade_priceLow, "upgrade_price", fault);
            RequireString(strings, r.name, "name", fault);
            RequireString(strings, r.desc, "desc", fault);
        });

        ForEach(set.Institution, "idx", (r, fault) =>
        {
            RequireStudy(study, r.condition_idx, "condition_idx", fault);
            RequireOptions(r.option_idxs, r.option_values, fault);
            RequireString(strings, r.name, "name", fault);
            RequireString(strings, r.desc, "desc", fault);
        });

        ForEach(set.Collection, "idx", (r, fault) =>
        {
            if (r.price_type is < 0 or > 2)
                throw fault("price_type", $"{r.price_type} is not 0 (not for sale), 1 (ability) or 2 (cash)");
            if (r.price_type == 2)
                RequireCashPrice(r.priceBig, r.priceLow, "price", fault);
            RequireOptions(r.option_idxs, r.option_values, fault);
            RequireString(strings, r.name, "name", fault);
        });

        ForEach(set.Skill, "idx", (r, fault) =>
        {
            if (r.idx is < 1 or > 9)
                throw fault("idx", $"{r.idx} is not a skill; skills are 1 to 9");
            if (r.type is not (1 or 2))
                throw fault("type", $"{r.type} is not 1 (active) or 2 (passive)");
            if (r.max_level < 1)
                throw fault("max_level", $"{r.max_level} is below 1");
            // Passive skills skip both limits. The run time is judged first: with time 0 and
            // cooltime -1 the message names "time", and "cooltime" is named only when time is
            // above 0.
            if (r.type == 1 && (r.time <= 0 || r.cooltime < 0))
                throw fault(r.time <= 0 ? "time" : "cooltime", "an active skill needs a run time above 0 and a cool time of 0 or more");
            RequireString(strings, r.name, "name", fault);
            RequireString(strings, r.desc, "desc", fault);
        });

        // These variables carry state from row to row, so the check depends on rows arriving in
        // file order. 0 is no valid idx, which sends the first row into the branch that starts a
        // new achievement.
        int previousIdx = 0, previousGrade = 0;
        var finished = new HashSet<int>();
        ForEach(set.Achievement, "idx", (r, fault) =>
        {
            if (r.idx is < 1 or > 7)
                throw fault("idx", $"{r.idx} is not an achievement kind (1 to 7)");
            // The grades of one achievement must stand together, lowest first: the lists and the
            // notices find the next grade as the next row.
            if (r.idx == previousIdx)
            {
                // Grades rise by exactly one: after grades 1 and 2 of an achievement, a 4 is
                // refused because 3 was due.
                if (r.grade != previousGrade + 1)
                    throw fault("grade", $"{r.grade} should be {previousGrade + 1}, the grade after the row before");
            }
            else
            {
                // The run that just ended is closed before the test. With idx 1, 2, 1 the third
                // row finds 1 among the finished ones and fails, even if its grade would have
                // continued the first run. The starting 0 also lands in the set, where it can
                // match no row.
                finished.Add(previousIdx);
                if (finished.Contains(r.idx))
                    throw fault("idx", $"the grades of achievement {r.idx} must stand together in one run of rows");
                if (r.grade != 1)
                    throw fault("grade", $"{r.grade} should be 1: an achievement starts at grade 1");
            }
            previousIdx = r.idx;
            previousGrade = r.grade;
            RequireString(strings, r.name, "name", fault);
        });

        ForEach(set.Quest, "idx", (r, fault) =>
        {
            if (r.idx is < (int)RQuestType.AllClear or > (int)RQuestType.AbilityShopBuy)
                throw fault("idx", $"{r.idx} is not a quest kind (0 to 7)");
            RequireString(strings, r.name, "name", fault);
        });

        ForEach(set.Shop, "idx", (r, fault) =>
        {
            // The reader casts the number to the enum without a check, so this is where an
            // undefined price type is caught.
            if (r.price_type is not (RPrice_Type.AD or RPrice_Type.ABILITY))
                throw fault("price_type", $"{(int)r.price_type} is not 0 (advert) or 2 (ability for cash)");
            RequireString(strings, r.name, "name", fault);
            RequireString(strings, r.desc, "desc", fault);
        });
    }

    /// <summary>
    /// Builds the exception but does not throw it. Checks write "throw fault(...)", which also lets
    /// the compiler see that the path ends there.
    /// </summary>
    private delegate GameDataException RowFault(string column, string message);

    /// <summary>
    /// Runs the check on each row in table order. keyColumn only labels the key in messages; it
    /// does not choose which key is read.
    /// </summary>
    private static void ForEach<TTable, TRow, TKey>(RTable<TTable, TRow, TKey> table, string keyColumn, Action<TRow, RowFault> check)
        where TTable : RTable<TTable, TRow, TKey>
        where TRow : class
        where TKey : notnull
    {
        string file = ((IGameTable)table).FileName;
        var rows = table.GetValueDatas();
        for (int i = 0; i < rows.Count; i++)
        {
            // KeyValue has no ToString of its own and would print as its type name, so the pair is
            // spelled out: key 3 with value 2 gives "idx 3 grade 2".
            object key = table.mKeyList[i] is KeyValue kv ? $"{kv.key} grade {kv.value}" : table.mKeyList[i];
            // Counts from 1, as the readers do, so both stages name the same row of the file.
            int number = i + 1;
            check(rows[i], (column, message) => new GameDataException(file, number, $"{keyColumn} {key}", column, message));
        }
    }

    private static void RequireStudy(RStudyTable study, int idx, string column, RowFault fault)
    {
        if (study.GetData(idx) is null)
            throw fault(column, $"{idx} names no row of study.json");
    }

    private static void RequireString(RStringTable strings, string key, string column, RowFault fault)
    {
        // Tested before the lookup, so that an empty column gets its own message instead of one
        // quoting an empty key.
        if (key.Length == 0)
            throw fault(column, "is empty; it must be a key of string.json");
        if (strings.GetData(key) is null)
            throw fault(column, $"\"{key}\" is not a key of string.json");
    }

    private static void RequireCashPrice(ulong big, ulong low, string column, RowFault fault)
    {
        // The amount is held in two words, and a cash price must fit an int: big has to be 0 and
        // low at most 2147483647. A low of 2147483648 fails, and so does any big above 0, whatever
        // low holds.
        if (big != 0 || low > int.MaxValue)
            throw fault(column, $"a cash price must be at most {int.MaxValue}");
    }

    private static void RequireOptions(int[] kinds, float[] values, RowFault fault)
    {
        // Kinds and values are paired by position, so the lengths must agree. Two empty arrays
        // pass, and a slot of kind 0 still needs its value.
        if (kinds.Length != values.Length)
            throw fault("option_values", $"has {values.Length} value(s) for {kinds.Length} slot(s) in option_idxs; give one value per slot");
        for (int n = 0; n < kinds.Length; n++)
        {
            if (kinds[n] is < 0 or > 3)
                throw fault("option_idxs", $"slot {n + 1} has the kind {kinds[n]}; kinds are 0 (empty), 1 (per tap), 2 (per second), 3 (institution plus)");
        }
    }
}
