/*
 * Checks how GameDataLoader turns a folder of JSON files into the tables in LoadedAssets, and how
 * it words the error when a file is bad. Tests start from ValidTables, change a cell, row or file,
 * put the result on disk with Write, and then call LoadAll on the folder. Good sets are judged
 * through the tables' Instance properties, bad ones through the message of the GameDataException.
 * The loaded tables are static state, so a second load in one test shows what a reload or a failed
 * load does to the first one's tables.
 */
using System.Text.Json.Nodes;
using Ruvo.Game.Data;

namespace Ruvo.Game.Tests.Data;

public sealed class GameDataLoaderTests : DataTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives each case a
    /// folder of its own and no files leak from one to another. The field only names the folder;
    /// Write creates it.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "ruvo-data-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each test case, passed or failed, and takes the temporary folder away before
    /// handing over to the base class.
    /// </summary>
    public override void Dispose()
    {
        // Directory.Delete throws on a folder that does not exist, which would be the case if a
        // test ended before its first Write.
        if (Directory.Exists(assets))
            Directory.Delete(assets, recursive: true);
        // This override replaces the inherited clean-up, so it has to be called from here to run
        // at all.
        base.Dispose();
    }

    /// <summary>The smallest set of tables that loads: one row each, all references in place.</summary>
    private static Dictionary<string, JsonArray> ValidTables() => new()
    {
        ["study.json"] = Rows("""{"idx":1,"name":"s_name","desc":"s_desc","icon_name":"book_korean","type":1,"ability":"1","ability_add":"1","upgrade_price":"10","upgrade_price_add":5,"upgrade_price_add_increment":1.5}"""),
        ["character.json"] = Rows("""{"level":1,"name":"s_name","desc":"s_desc","icon_name":"ruvo_lv01","condition_idx":1,"condition_lv":1,"ability_type":1,"ability_increment":1.0,"upgrade_price":0}"""),
        ["teacher.json"] = Rows("""{"idx":1,"name":"s_name","desc":"s_desc","icon_name":"teacher_01","condition_idx":1,"condition_level":1,"type":1,"ability":0.1,"ability_add":0.1,"upgrade_price_type":1,"upgrade_price":"10","upgrade_price_increment":0.15}"""),
        ["institution.json"] = Rows("""{"idx":1,"name":"s_name","desc":"s_desc","icon_name":"building_01","type":1,"condition_idx":1,"condition_level":30,"ability":"15","ability_add":"7","upgrade_price":"4000","upgrade_price_add":266,"upgrade_price_add_increment":1.5,"option_idxs":[1,2],"option_values":[0.05,0.1]}"""),
        ["collection.json"] = Rows("""{"idx":1,"name":"s_name","icon_name":"collection_01","price_type":2,"price":"30","option_idxs":[2],"option_values":[0.05]}"""),
        ["skill.json"] = Rows("""{"idx":1,"name":"s_name","desc":"s_desc","icon_name":"skill_01","type":1,"time":30,"cooltime":300,"max_level":10,"value":5,"value_add":1,"upgrade_price":20,"upgrade_price_add":10}"""),
        ["achievement.json"] = Rows(
            """{"idx":7,"grade":1,"name":"s_name","count":10,"reward":5}""",
            """{"idx":7,"grade":2,"name":"s_name","count":30,"reward":10}"""),
        ["quest.json"] = Rows("""{"idx":6,"name":"s_name","count":1000,"reward":10}"""),
        ["shop.json"] = Rows("""{"idx":1,"name":"s_name","desc":"s_desc","icon_name":"shop_ad_cash","reward_count":10,"price_type":0,"price":0}"""),
        ["setting.json"] = Rows("""{"idx":"get_touch_per_min","value":300}"""),
        ["string.json"] = Rows("""{"key":"s_name","ko":"이름"}""", """{"key":"s_desc","ko":"설명"}"""),
    };

    /// <summary>
    /// Parses each text as one row. A JsonNode can have only one parent, so rows are parsed afresh
    /// on each call and never shared between arrays; that is also why a test may freely alter what
    /// ValidTables returned.
    /// </summary>
    private static JsonArray Rows(params string[] rows) => new(rows.Select(r => JsonNode.Parse(r)).ToArray());

    /// <summary>
    /// Lays out the data folder from scratch: one file for each table, then the raw texts, for
    /// content that is not a valid array of rows and so cannot be held in a JsonArray.
    /// </summary>
    private void Write(Dictionary<string, JsonArray> tables, params (string File, string Text)[] raw)
    {
        // The loader is given the parent folder and looks for the tables in this subfolder.
        string data = Path.Combine(assets, GameDataLoader.DataFolderName);
        // A test may write twice. Without the delete, a table left out of the second set would
        // still be there from the first.
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        foreach (var (file, rows) in tables)
            File.WriteAllText(Path.Combine(data, file), rows.ToJsonString());
        // Written last, so a raw text replaces the valid table of the same file name.
        foreach (var (file, text) in raw)
            File.WriteAllText(Path.Combine(data, file), text);
    }

    /// <summary>
    /// Reads back one value of each column form that needs converting: amounts given as text,
    /// integer and float arrays, a two-part key and plain numbers.
    /// </summary>
    [Fact]
    public void A_valid_set_loads_all_eleven_tables_with_their_parsed_columns()
    {
        Write(ValidTables());
        GameDataLoader.LoadAll(assets);

        // Counted over all loaded assets, so a table that was skipped or added twice shows up
        // here.
        Assert.Equal(11, LoadedAssets.OfType<IGameTable>().Count);
        var institution = RInstitutionTable.Instance!.GetData(1)!;
        // An amount is held as two words, and "4000" fits in the low one, which leaves the high
        // one at 0.
        Assert.Equal((0UL, 4000UL), (institution.upgrade_priceBig, institution.upgrade_priceLow));
        Assert.Equal([1, 2], institution.option_idxs);
        Assert.Equal(0.1f, institution.option_values[1]);
        Assert.Equal(30UL, RCollectionTable.Instance!.GetData(1)!.priceLow);
        // Achievements are keyed by idx and grade together: idx 7 has two rows, and grade 2 is the
        // one with count 30, not 10.
        Assert.Equal(30, RAchievementTable.Instance!.GetDataKeyValue(new KeyValue(7, 2))!.count);
        Assert.Equal(300, RSettingTable.Instance!.GetValue("get_touch_per_min"));
        Assert.Equal("설명", RStringTable.Instance!.GetText("s_desc"));
    }

    /// <summary>
    /// The en column is optional. A missing text and an empty one both fall back to Korean, and a
    /// key that is in no row comes back as the key itself.
    /// </summary>
    [Fact]
    public void Strings_load_with_and_without_an_english_text_and_show_korean_where_it_is_missing()
    {
        var tables = ValidTables();
        // Three forms of the column: filled, absent and present but empty.
        tables["string.json"] = Rows("""{"key":"s_name","ko":"이름","en":"Name"}""", """{"key":"s_desc","ko":"설명"}""", """{"key":"s_empty","ko":"빈","en":""}""");
        Write(tables);
        GameDataLoader.LoadAll(assets);
        var strings = RStringTable.Instance!;

        Assert.Equal("이름", strings.GetText("s_name", GameLanguage.Korean));
        Assert.Equal("Name", strings.GetText("s_name", GameLanguage.English));
        Assert.Equal("설명", strings.GetText("s_desc", GameLanguage.English));
        Assert.Equal("빈", strings.GetText("s_empty", GameLanguage.English));
        Assert.Equal("s_none", strings.GetText("s_none", GameLanguage.English));
        // RLocalize.Get takes no language argument, so it has to pick up the current one from this
        // shared value.
        GameLanguages.Current.Value = GameLanguage.English;
        Assert.Equal("Name", RLocalize.Get("s_name"));

        // A present English column is held to being a text like any other.
        tables["string.json"] = Rows("""{"key":"s_name","ko":"이름","en":3}""", """{"key":"s_desc","ko":"설명"}""");
        // The number 3 stands where a text belongs. The column may be left out, but once present
        // its type is checked like that of a required one.
        Write(tables);
        var fault = Assert.Throws<GameDataException>(() => GameDataLoader.LoadAll(assets));
        Assert.Contains("string.json, row 1 (key s_name), column \"en\": expected a text", fault.Message);
    }

    /// <summary>
    /// ReadAhead followed by LoadAll must end the same way as LoadAll alone, for a good set as well
    /// as a broken one.
    /// </summary>
    [Fact]
    public void Tables_read_ahead_are_the_ones_loaded_and_a_broken_file_read_ahead_fails_the_load_alike()
    {
        Write(ValidTables());
        GameDataLoader.ReadAhead(assets);
        GameDataLoader.LoadAll(assets);
        Assert.Equal("설명", RStringTable.Instance!.GetText("s_desc"));

        // A teacher whose name is not among the strings.
        var tables = ValidTables();
        // The row is well formed by itself; only the look-up of its name in string.json fails, so
        // the fault is one between two tables.
        tables["teacher.json"] = Rows("""{"idx":1,"name":"s_missing","desc":"s_desc","icon_name":"teacher_01","condition_idx":1,"condition_level":1,"type":1,"ability":0.1,"ability_add":0.1,"upgrade_price_type":1,"upgrade_price":"10","upgrade_price_increment":0.15}""");
        Write(tables);
        var direct = Assert.Throws<GameDataException>(() => GameDataLoader.LoadAll(assets));
        // Called outside Assert.Throws on purpose: reading ahead must not throw on the broken set,
        // and the error has to wait for the LoadAll that follows.
        GameDataLoader.ReadAhead(assets);
        var ahead = Assert.Throws<GameDataException>(() => GameDataLoader.LoadAll(assets));

        // The whole message is compared, so reading ahead may not change the wording, the row or
        // the column.
        Assert.Equal(direct.Message, ahead.Message);
        Assert.Equal("설명", RStringTable.Instance!.GetText("s_desc")); // the tables loaded before stay
    }

    /// <summary>
    /// The encoding puts the bytes EF BB BF in front of the opening bracket. They are not JSON, so
    /// the loader has to step over them before it parses.
    /// </summary>
    [Fact]
    public void A_file_saved_with_a_byte_order_mark_loads()
    {
        Write(ValidTables());
        string path = Path.Combine(assets, "data", "string.json");
        File.WriteAllText(path, File.ReadAllText(path), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        GameDataLoader.LoadAll(assets);
        Assert.Equal("이름", RStringTable.Instance!.GetText("s_name"));
    }

    /// <summary>
    /// The second load differs from the first in one value, 300 against 120, so reading 120 proves
    /// that the new table is the one in use.
    /// </summary>
    [Fact]
    public void Loading_again_replaces_the_tables_instead_of_adding_a_second_copy()
    {
        Write(ValidTables());
        GameDataLoader.LoadAll(assets);
        var tables = ValidTables();
        tables["setting.json"] = Rows("""{"idx":"get_touch_per_min","value":120}""");
        Write(tables);
        GameDataLoader.LoadAll(assets);

        Assert.Equal(120, RSettingTable.Instance!.GetValue("get_touch_per_min"));
        // The old table must be gone from the list, not just hidden behind the new one.
        Assert.Single(LoadedAssets.OfType<RSettingTable>());
        // Replacing tables is normal work and must not be reported in the log.
        Assert.Empty(LogLines);
    }

    /// <summary>
    /// A load is all or nothing: a fault in one file keeps the tables of the other files from being
    /// replaced too.
    /// </summary>
    [Fact]
    public void A_broken_file_leaves_the_tables_that_were_loaded()
    {
        Write(ValidTables());
        GameDataLoader.LoadAll(assets);
        var loaded = RStudyTable.Instance;

        var broken = ValidTables();
        // 8 is not a quest kind, so only quest.json is bad and the study table in the same set is
        // still valid.
        broken["quest.json"][0]!["idx"] = 8;
        Write(broken);
        Assert.Throws<GameDataException>(() => GameDataLoader.LoadAll(assets));
        // Compares the instance, not its content. The new study rows are equal to the old ones, so
        // only identity can tell whether the table was swapped.
        Assert.Same(loaded, RStudyTable.Instance);
        Assert.Equal(11, LoadedAssets.OfType<IGameTable>().Count);
    }

    /// <summary>
    /// Each entry gives a name for the fault, the change that causes it and the start of the
    /// message it must give. Rows are counted from 1 in messages and from 0 in the arrays, so [0]
    /// is "row 1". The key in brackets is read from the broken row itself: setting the skill's idx
    /// to 10 gives "row 1 (idx 10)". Grades of one achievement must run 1, 2, 3 without a gap,
    /// hence "3 should be 2" for the second row.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, JsonArray>>, string> Faults => new()
    {
        {
            "a value of the wrong type (an amount as a number)",
            t => t["study.json"][0]!["ability"] = 5,
            "study.json, row 1 (idx 1), column \"ability\": expected an amount as a text of digits"
        },
        {
            "a word where a whole number belongs",
            t => t["teacher.json"][0]!["condition_level"] = "ten",
            "teacher.json, row 1 (idx 1), column \"condition_level\": expected a whole number"
        },
        {
            "an amount with a letter in it",
            t => t["institution.json"][0]!["upgrade_price"] = "40O0",
            "institution.json, row 1 (idx 1), column \"upgrade_price\""
        },
        {
            "a fraction in an integer array",
            t => t["collection.json"][0]!["option_idxs"] = new JsonArray(2.5),
            "collection.json, row 1 (idx 1), column \"option_idxs\": element 1 of the array is 2.5"
        },
        {
            "a condition naming no study row",
            t => t["character.json"][0]!["condition_idx"] = 4,
            "character.json, row 1 (level 1), column \"condition_idx\": 4 names no row of study.json"
        },
        {
            "a teacher condition naming no study row",
            t => t["teacher.json"][0]!["condition_idx"] = 0,
            "teacher.json, row 1 (idx 1), column \"condition_idx\""
        },
        {
            "a quest idx outside the quest kinds",
            t => t["quest.json"][0]!["idx"] = 8,
            "quest.json, row 1 (idx 8), column \"idx\": 8 is not a quest kind"
        },
        {
            "a name key with no string",
            t => t["institution.json"][0]!["name"] = "str_nope",
            "institution.json, row 1 (idx 1), column \"name\": \"str_nope\" is not a key of string.json"
        },
        {
            "a desc key with no string",
            t => t["shop.json"][0]!["desc"] = "",
            "shop.json, row 1 (idx 1), column \"desc\": is empty"
        },
        {
            "a skill idx outside 1 to 9",
            t => t["skill.json"][0]!["idx"] = 10,
            "skill.json, row 1 (idx 10), column \"idx\": 10 is not a skill"
        },
        {
            "a misspelt column",
            t => t["shop.json"][0]!.AsObject().Add("prize", 50),
            "shop.json, row 1 (idx 1), column \"prize\": unknown column"
        },
        {
            "a missing column",
            t => t["collection.json"][0]!.AsObject().Remove("price"),
            "collection.json, row 1 (idx 1), column \"price\": missing"
        },
        {
            "two rows with one key",
            t => t["study.json"].Add(t["study.json"][0]!.DeepClone()),
            "study.json, row 2 (idx 1), column \"idx\": 1 is already the key of row 1"
        },
        {
            "option slots without a value each",
            t => t["institution.json"][0]!["option_values"] = new JsonArray(0.05),
            "institution.json, row 1 (idx 1), column \"option_values\": has 1 value(s) for 2 slot(s)"
        },
        {
            "an achievement grade out of order",
            t => t["achievement.json"][1]!["grade"] = 3,
            "achievement.json, row 2 (idx 7 grade 3), column \"grade\": 3 should be 2"
        },
        {
            "a study whose type is not its idx",
            t => t["study.json"][0]!["type"] = 2,
            "study.json, row 1 (idx 1), column \"type\""
        },
        {
            "a row that is not an object",
            t => t["setting.json"].Add(3),
            "setting.json, row 2: expected an object"
        },
    };

    /// <summary>
    /// Runs once for each entry of Faults. The set is valid apart from the one change, so the
    /// message can only come from that change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_value_is_reported_with_its_file_row_and_column(string fault, Action<Dictionary<string, JsonArray>> breakIt, string expected)
    {
        var tables = ValidTables();
        // Alters the freshly built tables in place, before they are written to disk.
        breakIt(tables);
        Write(tables);
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.LoadAll(assets));
        // Only the start is compared, so an entry may stop after the column name and leave the
        // explanation open. The fault's name is put in the failure text to show which entry broke.
        Assert.True(error.Message.StartsWith(expected, StringComparison.Ordinal), $"{fault}: {error.Message}");
    }

    /// <summary>
    /// The message has to give both the bare file name, at its start, and the full path at which
    /// the file was looked for.
    /// </summary>
    [Fact]
    public void A_missing_file_is_reported_by_name_and_path()
    {
        var tables = ValidTables();
        tables.Remove("teacher.json");
        Write(tables);
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.LoadAll(assets));
        Assert.StartsWith("teacher.json: the data file is missing", error.Message);
        Assert.Contains(Path.Combine(assets, "data", "teacher.json"), error.Message);
    }

    /// <summary>
    /// The first text breaks off in the middle of a row and is not JSON at all; the second is valid
    /// JSON, but a single object where an array is expected. The two get different messages.
    /// </summary>
    [Theory]
    [InlineData("[{\"idx\":", "setting.json: not valid JSON at line 1")]
    [InlineData("{\"idx\":\"a\",\"value\":1}", "setting.json: expected an array of rows")]
    public void A_file_that_is_not_an_array_of_rows_is_reported(string text, string expected)
    {
        // The other ten files stay valid, so setting.json is the only thing there is to report.
        Write(ValidTables(), ("setting.json", text));
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.LoadAll(assets));
        Assert.StartsWith(expected, error.Message);
    }
}
