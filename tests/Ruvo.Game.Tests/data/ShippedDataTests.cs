/*
 * Checks that the values in the shipped tables obey the rules of balance, text and naming that the
 * game relies on. xUnit builds a new instance for each test case, so the constructor has loaded
 * the tables before a test body runs, and the body reads them back through the static Instance of
 * a table. Several tests compare a column with a computed sequence, either an exact range or the
 * same column sorted, so they pin both values and row order. The text checks meet in
 * AssertFormats, which compares placeholders with argument counts, and the price check replays the
 * growth of a step in AssertStepFits.
 */
using System.Text.RegularExpressions;
using Ruvo.Engine;
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Data;

/// <summary>The tables that ship with the game load and hold together.</summary>
public sealed partial class ShippedDataTests : DataTestBase
{
    /// <summary>
    /// Runs again for each fact and for each row of a theory, so a slow load is paid many times
    /// over. Static members such as FormattedKeys are read without it and must not touch the
    /// tables.
    /// </summary>
    public ShippedDataTests()
    {
        GameDataLoader.LoadAll(ShippedAssets);
    }

    /// <summary>
    /// Takes the nullable Instance of a table and infers the row type from its RTable base.
    /// IsAssignableFrom rejects null, so a table that didn't load fails as an assertion here
    /// instead of as a null reference later in the test.
    /// </summary>
    private static List<T> Rows<T, TTable, TKey>(RTable<TTable, T, TKey>? table)
        where T : class where TTable : RTable<TTable, T, TKey> where TKey : notnull
        => Assert.IsAssignableFrom<RTable<TTable, T, TKey>>(table).GetValueDatas();

    [Fact]
    public void The_three_subjects_are_Korean_English_and_Math_with_idx_equal_to_type()
    {
        var studies = Rows(RStudyTable.Instance);
        // The sequence comparison fixes order and count as well as values, so a fourth subject or
        // swapped rows fail here.
        Assert.Equal([1, 2, 3], studies.Select(s => s.idx));
        Assert.All(studies, s => Assert.Equal(s.idx, s.type));
        // The name column holds a string key, which RLocalize turns into text. The expected words
        // are Korean, so this also needs Korean to be the language in use during the test.
        Assert.Equal(["국어", "영어", "수학"], studies.Select(s => RLocalize.Get(s.name)));
        Assert.Equal(["book_korean", "book_english", "book_math"], studies.Select(s => s.icon_name));
    }

    [Fact]
    public void The_heroine_ladder_climbs_one_level_a_row_with_rising_conditions_and_prices()
    {
        var ladder = Rows(RCharacterTable.Instance);
        Assert.True(ladder.Count >= 30, $"{ladder.Count} heroine levels");
        // Levels must run 1, 2, 3 and so on in row order, which catches a gap, a duplicate and a
        // misplaced row at once. The loop below relies on that order when it compares neighbours.
        Assert.Equal(Enumerable.Range(1, ladder.Count), ladder.Select(r => r.level));
        // Starts at 1 because each row is compared with the one before it. Equal prices pass; only
        // a drop fails.
        for (int i = 1; i < ladder.Count; i++)
            Assert.True(ladder[i].upgrade_price >= ladder[i - 1].upgrade_price, $"price of level {ladder[i].level}");
        // GroupBy keeps the row order inside each group, so every condition is checked on its own
        // while the ladder may switch between them from row to row.
        foreach (var subject in ladder.GroupBy(r => r.condition_idx))
        {
            var levels = subject.Select(r => r.condition_lv).ToList();
            // Compares the levels with themselves sorted, so repeats are allowed: 10, 20, 20
            // passes and 20, 10 fails.
            Assert.Equal(levels.Order(), levels);
        }
    }

    [Fact]
    public void A_subjects_heroine_bonus_is_zero_or_at_least_one_so_the_hundreds_never_shrink_it()
    {
        // From study level 100 the subject is scaled by the heroine bonus itself; a bonus between
        // 0 and 1 would make buying a heroine level lower the income.
        var ladder = Rows(RCharacterTable.Instance);
        foreach (var row in ladder)
        {
            // The subject numbers are the idx values 1 to 3 that the study table is held to above.
            for (int subject = 1; subject <= 3; subject++)
            {
                // Zero is the one value below 1 that passes, so a level may leave a subject
                // without a bonus. A result of 1 or 1.5 passes too, while 0.5 fails and would
                // halve the income.
                float h = RCharacterData.CalculateAbilityIncrement(row.level, subject);
                Assert.True(h == 0 || h >= 1, $"heroine level {row.level}, subject {subject}: {h}");
            }
        }
    }

    [Fact]
    public void Teachers_cover_every_type_and_both_currencies_and_teacher_1_is_free_from_the_start()
    {
        var teachers = Rows(RTeacherTable.Instance);
        Assert.True(teachers.Count >= 12);
        // Distinct and Order reduce the column to its set of types, so this fails on a missing
        // type and equally on a new one outside 0 to 3.
        Assert.Equal([0, 1, 2, 3], teachers.Select(t => t.type).Distinct().Order());
        Assert.Contains(teachers, t => t.upgrade_price_type == 1);
        Assert.Contains(teachers, t => t.upgrade_price_type == 2);
        var first = teachers[0];
        // Pins the first row, not just any row, to teacher 1 with condition 1 at level 1. Putting
        // another teacher before it breaks the test.
        Assert.Equal((1, 1, 1), (first.idx, first.condition_idx, first.condition_level));
        foreach (var subject in teachers.GroupBy(t => t.condition_idx))
        {
            var levels = subject.Select(t => t.condition_level).ToList();
            // Distinct makes this stricter than the heroine check: levels 1, 10, 10 are compared
            // with 1, 10 and fail on length, so two teachers of one subject can't share a
            // condition level.
            Assert.Equal(levels.Distinct().Order(), levels);
        }
    }

    [Fact]
    public void Institutions_have_three_mixed_option_slots_that_unlock_at_rising_levels()
    {
        var institutions = Rows(RInstitutionTable.Instance);
        Assert.True(institutions.Count >= 10);
        // Each institution needs exactly three options with no kind repeated. InRange includes
        // both ends, so a value may be from 1 % to 50 %.
        Assert.All(institutions, i =>
        {
            Assert.Equal(3, i.option_idxs.Length);
            Assert.Equal(3, i.option_idxs.Distinct().Count());
            Assert.All(i.option_values, v => Assert.InRange(v, 0.01f, 0.5f));
        });
        // Slots are passed as 0, 1 and 2, and the resulting levels are kept in slot order for the
        // comparison below.
        int[] unlock = [.. Enumerable.Range(0, 3).Select(RInstitutionData.GetInstitutionOptionUnLockLevel)];
        Assert.All(unlock, u => Assert.True(u > 0));
        // Slots may share a level: 10, 10, 50 passes, while 50, 10, 100 fails because a later slot
        // would open first.
        Assert.Equal(unlock.Order(), unlock);
    }

    [Fact]
    public void Collection_items_come_in_both_currencies_and_every_item_gives_something()
    {
        var items = Rows(RCollectionTable.Instance);
        Assert.True(items.Count >= 12);
        Assert.Contains(items, i => i.price_type == 1);
        Assert.Contains(items, i => i.price_type == 2);
        // Zero entries in option_idxs are tolerated as long as one entry differs from zero. An
        // item whose array is empty or all zeros fails.
        Assert.All(items, i => Assert.Contains(i.option_idxs, k => k != 0));
    }

    [Fact]
    public void The_nine_skills_are_three_active_with_times_and_six_passive()
    {
        var skills = Rows(RSkillTable.Instance);
        // Fixes the rows to idx 1 to 9 in order. The checks below choose their rule by idx, so
        // renumbering a skill changes which rule it must meet.
        Assert.Equal(Enumerable.Range(1, 9), skills.Select(s => s.idx));
        Assert.All(skills, s =>
        {
            // Skills 1 to 3 must be type 1 and skills 4 to 9 type 2. Only type 1 needs a running
            // time and a cooldown above zero.
            Assert.Equal(s.idx <= 3 ? 1 : 2, s.type);
            // Levels count from 1, so the top value takes max_level - 1 additions. With value 0.1,
            // value_add 0.01 and max_level 31 that is 0.1 + 0.01 * 30 = 0.4, which stays under the
            // limit of 0.5 set for skills 7 to 9 below.
            Assert.True(s.max_level >= 1);
            if (s.type == 1)
                Assert.True(s.time > 0 && s.cooltime > 0, $"skill {s.idx}");
        });
        // The discounts must stay below 100 % at their top level: a free upgrade breaks every wall.
        foreach (var s in skills.Where(s => s.idx >= 7))
            Assert.True(s.value + s.value_add * (s.max_level - 1) < 0.5f, $"skill {s.idx}");
    }

    [Fact]
    public void Every_achievement_kind_has_eight_grades_or_more_with_rising_targets()
    {
        var rows = Rows(RAchievementTable.Instance);
        // Walks the enum rather than the table, so a kind added to RAchievementType fails until it
        // has its rows.
        foreach (var kind in Enum.GetValues<RAchievementType>())
        {
            // The grades of one kind share its number as their idx, so a kind is a group of rows
            // here and not a single one.
            var grades = rows.Where(r => r.idx == (int)kind).ToList();
            Assert.True(grades.Count >= 8, $"{kind}: {grades.Count} grades");
            // Targets must rise strictly in row order. A repeated target, such as 10, 50, 50,
            // fails because Distinct shortens the expected sequence.
            Assert.Equal(grades.Select(g => g.count).Distinct().Order(), grades.Select(g => g.count));
        }
    }

    [Fact]
    public void The_eight_daily_quests_are_there()
    {
        // Sorted first, so the quests may stand in any row order, but their numbers must be
        // exactly 0 to 7.
        Assert.Equal(Enumerable.Range(0, 8), Rows(RQuestTable.Instance).Select(q => q.idx).Order());
        // The target is the eight quests less this one. Adding a daily quest means changing this
        // count together with the range above.
        Assert.Equal(7, RQuestTable.Instance!.GetData((int)RQuestType.AllClear)!.count);
    }

    [Fact]
    public void The_shop_has_its_two_advert_offers_and_ability_for_cash_one_of_them_at_50()
    {
        var shop = RShopTable.Instance!;
        // The two advert offers are looked up by key, so their numbers 1 and 2 must stay even if
        // the rows move.
        var cash = shop.GetData(1)!;
        var touch = shop.GetData(2)!;
        Assert.Equal((RPrice_Type.AD, "shop_ad_cash"), (cash.price_type, cash.icon_name));
        Assert.Equal((RPrice_Type.AD, "shop_ad_touch"), (touch.price_type, touch.icon_name));
        Assert.True(cash.reward_count > 0 && touch.reward_count > 0);
        // The ability offers are found by price type instead of by key, so more of them can be
        // added without touching this test.
        var offers = shop.GetValueDatas().Where(s => s.price_type == RPrice_Type.ABILITY).ToList();
        Assert.True(offers.Count >= 2);
        Assert.Contains(offers, o => o.price == 50);
    }

    /// <summary>
    /// Each key is its own test case and is passed as the failure message. Where a constant exists
    /// it is used in place of the text, so renaming the key in code without renaming it in the data
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData(RStudyData.Lv100IncrementKey)]
    [InlineData(RInstitutionData.Lv100IncrementKey)]
    [InlineData("institution_unlock_level_passive1")]
    [InlineData("institution_unlock_level_passive2")]
    [InlineData("institution_unlock_level_passive3")]
    [InlineData("get_touch_per_min")]
    [InlineData("cash_auto_touch_count")]
    [InlineData("house_ad_seconds")]
    [InlineData("house_ad_reward")]
    public void Every_setting_the_game_reads_is_there(string key)
    {
        // The value must be above zero, so a setting can't be turned off by writing 0 without
        // failing this test.
        Assert.True(RSettingTable.Instance!.GetValue(key) > 0, key);
    }

    [Theory]
    [InlineData("ad_admob_unit_id")]
    [InlineData("ad_audience_placement_id")]
    [InlineData("ad_third_game_id")]
    [InlineData("ad_third_placement_id")]
    public void Every_advert_network_identifier_is_a_text_setting(string key)
    {
        // These settings are read with GetText instead of GetValue. Only blank text fails; the
        // form of the identifier isn't checked.
        Assert.False(string.IsNullOrWhiteSpace(RSettingTable.Instance!.GetText(key)), key);
    }

    /// <summary>Every key the code formats, with as many arguments as the code passes.</summary>
    public static TheoryData<string, int> FormattedKeys => new()
    {
        { "str_list_title", 2 },
        { "str_achiev_title", 2 },
        { "str_option_user_id", 1 },
        { "str_format_percent_result", 2 },
        { "str_format_ability", 1 },
        { "str_format_sec_ability", 1 },
        { "str_format_ability_all_percent", 1 },
        { "str_format_ability_korean_percent", 1 },
        { "str_format_ability_english_percent", 1 },
        { "str_format_ability_math_percent", 1 },
        { "str_name_basic1", 0 },
        { "str_name_basic2", 0 },
        { "str_name_basic3", 0 },
        { "str_format_need_study", 2 },
        { "str_desc_option1", 0 },
        { "str_desc_option2", 0 },
        { "str_desc_option3", 0 },
        { "str_format_desc_option", 3 },
        { "str_format_desc_option2", 2 },
        { "str_format_percent", 1 },
        { "str_format_count", 1 },
        { "str_format_rate", 1 },
        { "str_reward_study_per100_info1", 2 },
        { "str_reward_study_per100_info2", 2 },
        { "str_reward_study_per100_info3", 2 },
        { "str_reward_insti_per100_info1", 2 },
        { "str_reward_insti_per100_info2", 2 },
        { "str_reward_insti_per100_info3", 2 },
        { "str_unlock_title", 1 },
        { "str_unlock_desc", 0 },
        { "str_ad_skill", 0 },
        { "str_ad_money", 0 },
        { "str_currency_gold", 0 },
        { "str_currency_cash", 0 },
        { "str_shop_reward_desc", 2 },
        { "str_review", 0 },
        { "str_game_end", 0 },
        { "str_guest_to_platform", 0 },
        { "str_guest_to_platform_success", 0 },
        { "str_guest_save_warning", 0 },
        { "str_game_restart", 0 },
        { "str_icloud_save", 0 },
        // The window's own labels and messages.
        { "str_btn_ok", 0 },
        { "str_btn_cancel", 0 },
        { "str_tab_study", 0 },
        { "str_tab_teacher", 0 },
        { "str_tab_institution", 0 },
        { "str_tab_skill", 0 },
        { "str_tab_shop", 0 },
        { "str_hud_per_touch", 0 },
        { "str_storage_per_second", 0 },
        { "str_login_guest", 0 },
        { "str_login_google", 0 },
        { "str_login_gamecenter", 0 },
        { "str_time_fail", 0 },
        { "str_time_retry", 0 },
        { "str_time_device_clock", 0 },
        { "str_save_load_fail", 0 },
        { "str_data_damaged", 1 },
        // The settings popup, the sync folder and the look at a cloud copy.
        { "str_option_title", 0 },
        { "str_option_effect", 0 },
        { "str_option_bgm", 0 },
        { "str_option_save", 0 },
        { "str_option_load", 0 },
        { "str_option_link_google", 0 },
        { "str_option_link_gamecenter", 0 },
        { "str_option_link_sync", 0 },
        { "str_option_tutorial", 0 },
        { "str_option_tutorial_ask", 0 },
        { "str_option_tutorial_done", 0 },
        { "str_option_sync_folder", 1 },
        { "str_login_sync", 0 },
        { "str_sync_title", 0 },
        { "str_sync_hint", 0 },
        { "str_sync_use", 0 },
        { "str_sync_folder_relative", 1 },
        { "str_sync_folder_not_folder", 1 },
        { "str_sync_folder_missing", 1 },
        { "str_sync_folder_readonly", 1 },
        { "str_sync_folder_full", 1 },
        { "str_sync_folder_error", 1 },
        { "str_sync_slot_truncated", 2 },
        { "str_sync_slot_foreign", 2 },
        { "str_sync_slot_newer", 2 },
        { "str_sync_account_foreign", 2 },
        { "str_cloud_not_save", 1 },
        { "str_cloud_save_fail", 0 },
        { "str_compare_title", 0 },
        { "str_compare_cloud", 0 },
        { "str_compare_local", 0 },
        { "str_compare_saved_at", 0 },
        { "str_compare_played", 0 },
        { "str_compare_heroine", 0 },
        { "str_compare_now", 0 },
        { "str_compare_unknown", 0 },
        { "str_compare_use_cloud", 0 },
        { "str_compare_keep", 0 },
        { "str_compare_backup", 0 },
        { "str_format_played_time", 2 },
        { "str_collection_title", 0 },
        { "str_collection_owned", 0 },
        { "str_collection_seton", 0 },
        { "str_collection_setoff", 0 },
        // A crash's message, and where the log is.
        { "str_crash", 2 },
        { "str_crash_unsaved", 1 },
        { "str_duration_seconds", 1 },
        { "str_duration_minutes", 1 },
        { "str_duration_hours", 1 },
        { "str_log_where", 1 },
        { "str_option_about", 2 },
        { "str_save_fail", 2 },
        { "str_save_fail_readonly", 0 },
        { "str_save_fail_full", 0 },
        { "str_save_fail_other", 0 },
        { "str_save_is_folder", 1 },
        { "str_save_newer", 2 },
        { "str_save_foreign_log", 2 },
        { "str_clock_back", 0 },
        // The shop and the house advert.
        { "str_shop_watch_ad", 0 },
        { "str_house_ad_tag", 0 },
        { "str_house_ad_title", 0 },
        { "str_house_ad_countdown", 1 },
        { "str_house_ad_done", 0 },
        { "str_house_ad_reward_btn", 0 },
        { "str_house_ad_tip_teacher", 0 },
        { "str_house_ad_tip_institution", 0 },
        { "str_house_ad_tip_skill", 0 },
        { "str_house_ad_tip_collection", 0 },
        { "str_house_ad_tip_quest", 0 },
        // The skills' tutorial.
        { "str_tuto_third_1", 0 },
        { "str_tuto_third_2", 0 },
        { "str_tuto_third_3", 0 },
        { "str_tuto_third_4", 0 },
        { "str_tuto_third_5", 0 },
        { "str_option_restore", 0 },
        { "str_restore_title", 0 },
        { "str_restore_hint", 0 },
        { "str_restore_empty", 0 },
        { "str_restore_when", 4 },
        { "str_restore_row", 2 },
        { "str_restore_kind_hourly", 0 },
        { "str_restore_kind_daily", 0 },
        { "str_restore_kind_before", 0 },
        { "str_restore_heroine", 1 },
        { "str_restore_study", 2 },
        { "str_restore_unreadable", 1 },
        { "str_restore_ask", 1 },
        { "str_restore_ok", 0 },
        { "str_restore_done", 0 },
        { "str_restore_fail", 1 },
        // Comfort: notation, welcome back, hotkeys, buy max.
        { "str_option_notation", 0 },
        { "str_notation_help_title", 0 },
        { "str_notation_help", 0 },
        { "str_keys_title", 0 },
        { "str_keys_list", 0 },
        { "str_format_buy_max", 2 },
        { "str_away_title", 0 },
        { "str_away_time", 1 },
        { "str_away_gained", 1 },
        { "str_away_lost", 1 },
        { "str_away_full_since", 1 },
        { "str_away_collect", 0 },
        { "str_format_minutes", 1 },
        { "str_format_seconds", 1 },
        { "str_storage_full", 0 },
        { "str_aq_collect_all", 0 },
        // Where the income comes from.
        { "str_income_title", 0 },
        { "str_income_total", 0 },
        { "str_income_heroine", 0 },
        { "str_income_option", 1 },
        { "str_income_running", 1 },
        { "str_income_other", 0 },
        { "str_income_empty", 0 },
        // The screen's comforts.
        { "str_option_display", 0 },
        { "str_display_title", 0 },
        { "str_option_text_size", 0 },
        { "str_option_text_normal", 0 },
        { "str_option_text_large", 0 },
        { "str_option_text_larger", 0 },
        { "str_option_reduced_motion", 0 },
        { "str_display_window_hint", 0 },
        // Reporting a bug from the game.
        { "str_option_log_folder", 0 },
        { "str_option_copy_report", 0 },
        { "str_report_copied", 0 },
        { "str_report_copy_fail", 0 },
        { "str_log_folder_fail", 1 },
        // The save as text and a fresh start.
        { "str_save_text_write_fail", 1 },
        { "str_start_over_fail", 1 },
        { "str_start_over_final", 0 },
        { "str_restore_kind_start_over", 0 },
    };

    /// <summary>
    /// Turns each entry of FormattedKeys into a test case. The list is kept by hand, so a new key,
    /// or a changed number of arguments at a call, must be entered there to be covered.
    /// </summary>
    [Theory]
    [MemberData(nameof(FormattedKeys))]
    public void Every_key_the_code_asks_for_formats_with_its_arguments(string key, int argumentCount)
    {
        // Checked before formatting, so a missing key is reported as missing and not as a mismatch
        // of placeholders.
        Assert.NotNull(RStringTable.Instance!.GetData(key));
        AssertFormats(key, argumentCount);
    }

    [Fact]
    public void Shop_descriptions_format_with_the_offers_amount()
    {
        // The desc column holds a string key, and its text must use {0} for the amount and no
        // other placeholder.
        foreach (var offer in RShopTable.Instance!.GetValueDatas())
            AssertFormats(offer.desc, 1);
    }

    /// <summary>
    /// Checks a text twice: first that its placeholder numbers are exactly 0 to argumentCount - 1,
    /// then that it really formats. For two arguments "{1} of {0:N0}" passes, while "{0}" alone and
    /// "{0} {2}" fail.
    /// </summary>
    private void AssertFormats(string key, int argumentCount)
    {
        string text = RStringTable.Instance!.GetText(key);
        // Reads the numbers from the unformatted text. Distinct lets a text use the same argument
        // twice, and Order lets it use them in any sequence.
        var used = Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order();
        // With argumentCount 0 the expected range is empty, so a text that is shown without
        // arguments must not contain a placeholder.
        Assert.Equal(Enumerable.Range(0, argumentCount), used);

        // Floats and words both, as the callers pass them.
        object[] args = [.. Enumerable.Range(0, argumentCount).Select(i => i % 2 == 0 ? (object)12.5f : "값")];
        // Even positions get 12.5 and odd ones a word, so four arguments are 12.5, 값, 12.5, 값. A
        // format that a float doesn't support, such as D2, is caught this way.
        string shown = RLocalize.Get(key, args);
        // A brace left in the result means that a placeholder wasn't filled in.
        Assert.DoesNotContain("{", shown);
        // A logged error fails the test even when formatting threw nothing and returned some text.
        Assert.DoesNotContain(LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Captures only the number, so "{0}", "{0,5}" and "{0:N0}" all count as argument 0.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[:,][^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Measures the Korean text line by line. The table writes a line break as a backslash followed
    /// by n, so the split looks for those two characters. Length counts placeholders and markup as
    /// they are written, not as they are shown.
    /// </summary>
    [Fact]
    public void Texts_are_short_enough_for_a_phone_row()
    {
        // About 30 Hangul syllables fill a 720-unit row at the list font size.
        foreach (var row in RStringTable.Instance!.GetValueDatas())
        {
            Assert.False(string.IsNullOrWhiteSpace(row.ko), row.key);
            foreach (string line in row.ko.Split("\\n"))
                Assert.True(line.Length <= 30, $"{row.key}: \"{line}\" is {line.Length} characters");
        }
    }

    [Fact]
    public void Sprite_names_follow_the_atlas_convention()
    {
        // Asks for exactly two digits but doesn't tie them to the level, unlike the tables below,
        // whose names are built from idx.
        Assert.All(RCharacterTable.Instance!.GetValueDatas(), r => Assert.Matches("^ruvo_lv\\d{2}$", r.icon_name));
        // D2 pads to two digits, so teacher 3 needs teacher_03 and teacher 12 needs teacher_12.
        Assert.All(RTeacherTable.Instance!.GetValueDatas(), r => Assert.Equal($"teacher_{r.idx:D2}", r.icon_name));
        Assert.All(RInstitutionTable.Instance!.GetValueDatas(), r => Assert.Equal($"building_{r.idx:D2}", r.icon_name));
        Assert.All(RCollectionTable.Instance!.GetValueDatas(), r => Assert.Equal($"collection_{r.idx:D2}", r.icon_name));
        Assert.All(RSkillTable.Instance!.GetValueDatas(), r => Assert.Equal($"skill_{r.idx:D2}", r.icon_name));
        // Limited to ability offers because the advert offers have names of their own, which the
        // shop test checks.
        Assert.All(RShopTable.Instance!.GetValueDatas().Where(s => s.price_type == RPrice_Type.ABILITY),
            r => Assert.Matches("^shop_ability_\\d{2}$", r.icon_name));
    }

    /// <summary>
    /// Tries studies up to level 6000 and institutions up to level 1200. If either can climb higher
    /// in the game, the number here must rise with it.
    /// </summary>
    [Fact]
    public void Price_steps_stay_inside_one_word_at_every_reachable_level()
    {
        // The step of the price walk is one word; past it prices would wrap to nonsense.
        foreach (var study in RStudyTable.Instance!.GetValueDatas())
            AssertStepFits(study.upgrade_price_add, study.upgrade_price_add_increment, 6000, $"study {study.idx}");
        foreach (var institution in RInstitutionTable.Instance!.GetValueDatas())
            AssertStepFits(institution.upgrade_price_add, institution.upgrade_price_add_increment, 1200, $"institution {institution.idx}");
    }

    /// <summary>
    /// Replays how the price step grows. Below level 100 it gains add at 11, 21 and so on to 91, so
    /// an add of 10 gives 100 at level 99. From there each level ending in 1 gains add times a
    /// power of increment that rises every hundred levels.
    /// </summary>
    private static void AssertStepFits(ulong add, float increment, int levels, string what)
    {
        // Wider than the 64-bit word under test, so a step that outgrows the word shows up as a
        // large number instead of wrapping to a small one.
        UInt128 step = add;
        for (int i = 2; i <= levels; i++)
        {
            if (i < 100)
            {
                if (i >= 10 && i % 10 == 1)
                    step += add;
            }
            else if (i % 10 == 1)
            {
                // The exponent is a whole division and the power loses its fraction. With
                // increment 1.5, levels 101 to 191 add 1 times add, 201 to 291 add 2 times (2.25)
                // and 301 to 391 add 3 times (3.375).
                step += (UInt128)add * (ulong)(float)Math.Pow(increment, i / 100);
            }
        }
        // Checking the last step is enough, since the loop only adds to it and earlier steps can't
        // be larger.
        Assert.True(step < ulong.MaxValue, $"{what}: the step passes one word before level {levels}");
    }

    [Fact]
    public void A_new_player_earns_from_the_first_tap()
    {
        ulong big = 0, low = 0;
        // Fills both parts of the amount for study 1 at level 1. The starting income is small, so
        // it must show in the low part.
        RStudyTable.Instance!.GetData(1)!.CalculateAbility(ref big, ref low, 1);
        Assert.True(low > 0);
        var prices = new ConsumeValue();
        RStudyTable.Instance!.GetData(1)!.GetConsumeValue(ref prices, 1);
        // Compares the low parts alone, which fits amounts this small. If the price were no higher
        // than one tap, the first upgrade would take no saving up.
        Assert.True(prices.low > low, "the second Korean level costs more than one tap");
    }
}
