/*
 * Checks how the data tables find rows by key, how a table type's static Instance is found among
 * the loaded assets, and how text keys become displayed text. Lookup tests build a table by hand
 * with AddRow and query it directly. Tests of Instance and of the localisation code must first
 * register a table through the Install helpers of DataTestBase, because the code under test is
 * never handed one. Errors are checked through the inherited LogLines, so a failed lookup shows up
 * as a log entry and not as an exception.
 */
using Ruvo.Engine;
using Ruvo.Game.Data;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Game.Tests.Data;

public sealed class RTableTests : DataTestBase
{
    /// <summary>
    /// Keeps the argument order as the row order and names each row after its key. The table is not
    /// registered: Instance cannot find it until the caller passes it to Install.
    /// </summary>
    private static RQuestTable Quests(params int[] keys)
    {
        var table = new RQuestTable();
        foreach (int key in keys)
            table.AddRow(key, new RQuestData { idx = key, name = $"row {key}" });
        return table;
    }

    [Fact]
    public void GetData_finds_a_row_by_key_and_yields_none_for_what_is_not_there()
    {
        var table = Quests(3, 1, 2);
        Assert.Equal("row 1", table.GetData(1)?.name);
        Assert.Null(table.GetData(7));
        Assert.Null(new RQuestTable().GetData(0));

        // A key whose position is past the end of the row list yields none, not a neighbour.
        table.mKeyList.Add(9);
        // Adding to mKeyList directly bypasses AddRow, which leaves four keys against three rows:
        // key 9 sits at position 3 while the last row is at 2.
        Assert.Null(table.GetData(9));
    }

    [Fact]
    public void A_duplicated_key_yields_its_first_row()
    {
        var table = new RSettingTable();
        table.AddRow("a", new RSettingData { idx = "a", value = 1 });
        table.AddRow("a", new RSettingData { idx = "a", value = 2 });
        // The two values differ, so a lookup where the last row wins would give 2 here. GetValue
        // has to agree with GetData on which duplicate counts.
        Assert.Equal(1, table.GetData("a")?.value);
        Assert.Equal(1, table.GetValue("a"));
    }

    [Fact]
    public void String_keys_compare_case_sensitively()
    {
        var strings = InstallStrings(("str_a", "에이"));
        Assert.Equal("에이", strings.GetText("str_a"));
        // GetText returns the key itself when no row matches, so the echoed "STR_A" shows that the
        // lookup missed.
        Assert.Equal("STR_A", strings.GetText("STR_A"));
    }

    [Fact]
    public void GetValueDatas_is_the_row_list_itself_in_asset_order()
    {
        // The keys descend, so a table that sorted its rows would give 4, 5. Because callers get
        // the list itself, changing it changes the table.
        var table = Quests(5, 4);
        Assert.Same(table.mList, table.GetValueDatas());
        Assert.Equal([5, 4], table.GetValueDatas().Select(r => r.idx));
    }

    [Fact]
    public void A_missing_setting_reads_as_minus_one()
    {
        var settings = InstallSettings(("get_touch_per_min", 300));
        Assert.Equal(300, settings.GetValue("get_touch_per_min"));
        // A missing setting is marked by -1 and not by 0 or an exception, so a test for a value
        // above zero covers absence as well.
        Assert.Equal(-1, settings.GetValue("no_such_setting"));
    }

    [Fact]
    public void The_index_of_a_string_table_follows_rows_added_later()
    {
        var strings = InstallStrings(("a", "1"));
        // Reading once before the second AddRow matters: whatever index the first lookup builds
        // exists by then, and a stale one would make the last line return "b" instead of "2".
        Assert.Equal("1", strings.GetText("a"));
        strings.AddRow("b", new RStringData { key = "b", ko = "2" });
        Assert.Equal("2", strings.GetText("b"));
    }

    [Fact]
    public void GetDataKeyValue_finds_the_row_of_a_fresh_key_and_generic_GetData_never_does()
    {
        var table = new RAchievementTable();
        table.AddRow(new KeyValue(7, 1), new RAchievementData { idx = 7, grade = 1, count = 10 });
        table.AddRow(new KeyValue(7, 2), new RAchievementData { idx = 7, grade = 2, count = 30 });

        // The key objects are created anew for each call, so a match has to compare their
        // contents. Both rows share 7, so the second part decides: (7, 2) gives 30, (7, 1) gives
        // 10 and (7, 0) gives none.
        Assert.Equal(30, table.GetDataKeyValue(new KeyValue(7, 2))?.count);
        Assert.Equal(10, table.GetDataKeyValue(new KeyValue(7, 1))?.count);
        Assert.Null(table.GetDataKeyValue(new KeyValue(7, 0)));
        // Misuse: the key has no equality of its own, so the generic lookup finds nothing.
        Assert.Null(table.GetData(new KeyValue(7, 1)));
    }

    [Fact]
    public void Instance_logs_and_yields_none_while_no_asset_is_loaded_then_finds_it()
    {
        // Two reads must log two errors: a failed search is not remembered, which is also why the
        // table installed further down is found.
        Assert.Null(RQuestTable.Instance);
        Assert.Null(RQuestTable.Instance);
        var errors = LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("No asset of type \"RQuestTable\" has been found in loaded resources.", errors[0]);

        var table = Install(Quests(1));
        Assert.Same(table, RQuestTable.Instance);
    }

    [Fact]
    public void Instance_with_two_loaded_assets_logs_and_takes_the_first()
    {
        var first = Install(Quests(1));
        // A second table of the same type is an error in the log but not a failure for the caller,
        // who still gets the one installed first.
        Install(Quests(2));
        Assert.Same(first, RQuestTable.Instance);
        var error = Assert.Single(LogLines, l => l.Level == LogLevel.Error).Line;
        Assert.StartsWith("There's more than one asset of type \"RQuestTable\" loaded in this project.", error);
        Assert.Contains("We expect it to have a Singleton behaviour.", error);
    }

    [Fact]
    public void Instance_searches_again_once_its_asset_has_left_the_loaded_assets()
    {
        var old = Install(Quests(1));
        // This read gives Instance the chance to hold on to the old table. Without it, the test
        // would pass even if a table kept from an earlier read outlived its removal from
        // LoadedAssets.
        Assert.Same(old, RQuestTable.Instance);
        LoadedAssets.Clear();
        var fresh = Install(Quests(2));
        Assert.Same(fresh, RQuestTable.Instance);
    }
}

public sealed class RLocalizeTests : DataTestBase
{
    /// <summary>
    /// An unknown key serves as its own text and is formatted too, so "str_missing {0}" with 5
    /// gives "str_missing 5". A row that exists but has an empty text shows "!" and its key, which
    /// makes the gap visible on screen.
    /// </summary>
    [Theory]
    [InlineData("str_plain", new object[0], "평범한 글")]
    [InlineData("str_format", new object[] { 3, "국어" }, "Lv.3 국어")]
    [InlineData("str_lines", new object[0], "첫 줄\n둘째 줄")]
    [InlineData("str_real_break", new object[0], "그대로\n둔다")]
    [InlineData("str_missing {0}", new object[] { 5 }, "str_missing 5")]
    [InlineData("str_missing", new object[0], "str_missing")]
    [InlineData("str_empty", new object[0], "!str_empty")]
    [InlineData("", new object[0], "!")]
    public void Get_turns_a_key_into_display_text(string sid, object[] args, string expected)
    {
        // The text of str_lines holds a backslash followed by the letter n, which Get must turn
        // into a line break. That of str_real_break already holds a real break and must come
        // through unchanged.
        InstallStrings(
            ("str_plain", "평범한 글"),
            ("str_format", "Lv.{0} {1}"),
            ("str_lines", "첫 줄\\n둘째 줄"),
            ("str_real_break", "그대로\n둔다"),
            ("str_empty", ""));
        Assert.Equal(expected, RLocalize.Get(sid, args));
    }

    [Fact]
    public void A_text_that_does_not_fit_its_arguments_is_shown_as_written_and_reported()
    {
        // Two placeholders meet one argument, a case in which string.Format throws. Get must
        // return the raw text instead and log an error that names the key.
        InstallStrings(("str_two", "{0} 그리고 {1}"));
        Assert.Equal("{0} 그리고 {1}", RLocalize.Get("str_two", "하나"));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Line.Contains("\"str_two\""));
    }

    [Fact]
    public void LocalizeText_sets_its_label_once_when_the_view_starts_and_does_nothing_without_one()
    {
        var strings = InstallStrings(("str_title", "루보"));
        using var stage = new Stage(App.Loop);
        var titled = stage.Root.AddChild("title");
        var label = titled.AddComponent<Label>();
        titled.AddComponent<LocalizeText>().textKey = "str_title";
        // This view has no Label beside its LocalizeText. Nothing is asserted about it; the frame
        // below only has to run without an exception.
        stage.Root.AddChild("bare").AddComponent<LocalizeText>().textKey = "str_title";

        // The label is filled when the view starts, which takes a frame, so the text cannot be
        // checked before this call.
        Clock.Frames(1);
        Assert.Equal("루보", label.Text);

        // Changing the row after the start must not reach the label: the text is read once and not
        // polled each frame.
        strings.mList[0].ko = "바뀐 글";
        Clock.Frames(1);
        Assert.Equal("루보", label.Text);
    }
}
