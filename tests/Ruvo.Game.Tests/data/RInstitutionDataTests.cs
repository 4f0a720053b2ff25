/*
 * Checks the rules of institutions, collection items and skills: passive texts, unlock levels,
 * abilities, prices and skill strength. Each test installs just the tables its rule reads, and
 * signs in a guest where the player's levels or skills matter. The rows under test are built in
 * memory, not loaded from files. Institution prices are compared with
 * RStudyDataTests.ReferenceWalk, so a change to that walk reaches these tests as well.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Tests.Data;

public sealed class RInstitutionDataTests : DataTestBase
{
    /// <summary>
    /// Amounts go in through the setters, which take them as text. The numbers match the defaults
    /// in RStudyDataTests, so the same ability and price sums hold for both.
    /// </summary>
    private static RInstitutionData Institution(int[] kinds, float[] values)
    {
        var row = new RInstitutionData { idx = 1, name = "str_insti", upgrade_price_add = 10, upgrade_price_add_increment = 1.5f, option_idxs = kinds, option_values = values };
        row.SetAbility("10");
        row.SetAbilityAdd("3");
        row.SetUpgradePrice("100");
        return row;
    }

    private static void InstallTexts() => InstallStrings(
        ("str_desc_option1", "터치"),
        ("str_desc_option2", "초당"),
        ("str_desc_option3", "학원"),
        ("str_format_desc_option", "Lv.{0} {1} {2}"),
        ("str_format_desc_option2", "{0} {1}"),
        ("str_format_percent", "+{0:0.##}%"));

    /// <summary>
    /// 50.9 is there to show that a level is cut to 50 and not rounded to 51.
    /// </summary>
    private static void InstallUnlockLevels() => InstallSettings(
        ("institution_unlock_level_passive1", 10),
        ("institution_unlock_level_passive2", 50.9f),
        ("institution_unlock_level_passive3", 100),
        (RInstitutionData.Lv100IncrementKey, 0.5f));

    /// <summary>
    /// A slot counts as unlocked from its level on, so at level 50 the Lv.50 line is already
    /// coloured. Each line carries its own colour tags, and 0.05 is shown as +5%.
    /// </summary>
    [Theory]
    [InlineData(0, "Lv.10 터치 +5%\nLv.50 초당 +10%\nLv.100 학원 +25%")]
    [InlineData(50, "<Color=#FF9D21>Lv.10 터치 +5%</Color>\n<Color=#FF9D21>Lv.50 초당 +10%</Color>\nLv.100 학원 +25%")]
    [InlineData(100, "<Color=#FF9D21>Lv.10 터치 +5%</Color>\n<Color=#FF9D21>Lv.50 초당 +10%</Color>\n<Color=#FF9D21>Lv.100 학원 +25%</Color>")]
    public void GetPassiveText_colours_the_slots_already_unlocked(int level, string expected)
    {
        InstallTexts();
        InstallUnlockLevels();
        Assert.Equal(expected, Institution([1, 2, 3], [0.05f, 0.1f, 0.25f]).GetPassiveText(level));
    }

    /// <summary>
    /// Kind 0 marks an empty slot. The third slot keeps its own unlock level of 100 and does not
    /// move up to 50 when the second is empty.
    /// </summary>
    [Fact]
    public void An_empty_slot_adds_no_line_and_no_line_break()
    {
        InstallTexts();
        InstallUnlockLevels();
        Assert.Equal("Lv.10 터치 +5%\nLv.100 학원 +25%", Institution([1, 0, 3], [0.05f, 0.1f, 0.25f]).GetPassiveText(0));
        Assert.Equal("", Institution([0], [0.5f]).GetPassiveText(0));
    }

    /// <summary>
    /// Slot index 0 reads the setting that ends in passive1. Index 3 would need passive4, which is
    /// not installed, and a missing setting gives -1.
    /// </summary>
    [Fact]
    public void Unlock_levels_come_from_the_settings_counted_from_slot_1_and_truncated()
    {
        InstallUnlockLevels();
        Assert.Equal(10, RInstitutionData.GetInstitutionOptionUnLockLevel(0));
        Assert.Equal(50, RInstitutionData.GetInstitutionOptionUnLockLevel(1));
        Assert.Equal(-1, RInstitutionData.GetInstitutionOptionUnLockLevel(3));
        Assert.Equal(-1, RInstitutionData.GetInstitutionOptionUnLockLevel(40));
    }

    /// <summary>
    /// The levels must follow the table in use, both when it is replaced and when a row is added to
    /// the same table, so a remembered level may not outlive either change.
    /// </summary>
    [Fact]
    public void Unlock_levels_follow_a_new_setting_table()
    {
        InstallUnlockLevels();
        Assert.Equal(10, RInstitutionData.GetInstitutionOptionUnLockLevel(0));
        LoadedAssets.RemoveOfType<RSettingTable>();
        InstallSettings(("institution_unlock_level_passive1", 20));
        Assert.Equal(20, RInstitutionData.GetInstitutionOptionUnLockLevel(0));
        RSettingTable.Instance!.AddRow("institution_unlock_level_passive2", new RSettingData { value = 70 });
        Assert.Equal(70, RInstitutionData.GetInstitutionOptionUnLockLevel(1));
    }

    /// <summary>
    /// Ability is 10 + 3 × (level - 1), and from level 100 it is multiplied by 1 + 0.5 for each
    /// full hundred: at 250 that is 757 × 2 = 1514.
    /// </summary>
    [Theory]
    [InlineData(0, 0UL)]
    [InlineData(1, 10UL)]
    [InlineData(99, 304UL)]
    [InlineData(100, 460UL)]  // 307 × 1.5, and no heroine factor even with a heroine bonus
    [InlineData(250, 1514UL)]
    public void CalculateAbility_is_the_study_formula_without_the_heroine(int level, ulong expected)
    {
        // A heroine bonus of 3 is put in place so that a wrongly applied factor would show: level
        // 100 would then give about 1380 and not 460.
        InstallUnlockLevels();
        var heroine = new RCharacterTable();
        heroine.AddRow(1, new RCharacterData { level = 1, ability_type = 1, ability_increment = 3f });
        Install(heroine);
        SignIn().Data.SetLevel(5);
        ulong big = 0, low = 0;
        Institution([], []).CalculateAbility(ref big, ref low, level);
        Assert.Equal((0UL, expected), (big, low));
    }

    /// <summary>
    /// Both discount skills are owned. Skill 9 at level 3 gives 0.1 + 0.05 × 2 = 0.2, so the factor
    /// is 0.8 and the first price is 110 × 0.8 = 88; skill 7 would have halved it.
    /// </summary>
    [Fact]
    public void Prices_take_the_institution_discount_and_not_the_study_one()
    {
        var skills = new RSkillTable();
        skills.AddRow(7, new RSkillData { idx = 7, value = 0.5f });
        skills.AddRow(9, new RSkillData { idx = 9, value = 0.1f, value_add = 0.05f });
        Install(skills);
        var user = SignIn();
        user.Skill.Add(new RDataEtcTime(7, 1, 1, 0, 0));
        user.Skill.Add(new RDataEtcTime(9, 3, 1, 0, 0));
        var row = Institution([], []);

        var prices = new ConsumeValue();
        row.GetConsumeValue(ref prices, 1);
        Assert.Equal(RStudyDataTests.ReferenceWalk(0, 100, 10, 1.5f, 1, 0.8f), prices);
        // The same value is used again, so this also shows that the ten and hundred totals of the
        // call before are cleared. Level 0 pays the plain price, without the discount.
        row.GetConsumeValue(ref prices, 0);
        Assert.Equal(new ConsumeValue { low = 100 }, prices);
    }
}

/// <summary>
/// Covers the price and the passive text of collection items, which have no level and so no
/// unlocking.
/// </summary>
public sealed class RCollectionDataTests : DataTestBase
{
    /// <summary>
    /// Type 1 shortens large amounts and cuts the rest off, so 1234567 becomes 1234.5a. Type 2
    /// shows the text as it was given, leading zero included. Other types have an empty text and no
    /// sprite.
    /// </summary>
    [Theory]
    [InlineData(1, "1234567", "1234.5a", "UI_TopIcon_Pencil")]
    [InlineData(1, "120", "120", "UI_TopIcon_Pencil")]
    [InlineData(2, "0300", "0300", "UI_TopIcon_GoldPencil")]
    [InlineData(0, "100", "", null)]
    [InlineData(3, "100", "", null)]
    public void Price_text_and_sprite_follow_the_price_type(int priceType, string price, string text, string? sprite)
    {
        var item = new RCollectionData { price_type = priceType };
        item.SetPrice(price);
        Assert.Equal(text, item.GetPriceText());
        Assert.Equal(sprite, item.GetPriceSprite());
    }

    /// <summary>
    /// Kinds and values are paired by position, so the empty middle slot takes its 0.5 with it. The
    /// lines keep the order of the slots, not of the kinds.
    /// </summary>
    [Fact]
    public void GetPassiveText_has_one_uncoloured_line_per_filled_slot()
    {
        InstallStrings(("str_desc_option1", "터치"), ("str_desc_option2", "초당"), ("str_format_desc_option2", "{0} {1}"), ("str_format_percent", "+{0:0.##}%"));
        var item = new RCollectionData { option_idxs = [2, 0, 1], option_values = [0.08f, 0.5f, 0.15f] };
        Assert.Equal("초당 +8%\n터치 +15%", item.GetPassiveText());
    }
}

/// <summary>
/// Covers the skills whose effect grows with the teachers or institutions the player has.
/// </summary>
public sealed class RSkillDataTests : DataTestBase
{
    /// <summary>
    /// The position in each array gives the idx, starting from 1. A level of 0 stands for a teacher
    /// who is on the list but not hired.
    /// </summary>
    private RGuestUser PlayerWith(int[] teacherLevels, int[] institutionLevels)
    {
        var user = SignIn();
        for (int i = 0; i < teacherLevels.Length; i++)
            user.Teacher.Add(new RDataEtc(i + 1, teacherLevels[i]));
        for (int i = 0; i < institutionLevels.Length; i++)
            user.Institution.Add(new RDataEtc(i + 1, institutionLevels[i]));
        return user;
    }

    /// <summary>
    /// Strength is value + value_add × (level - 1), here 0.1 + 0.05 × 2 = 0.2 at level 3, and 0 at
    /// level 0. It is multiplied by the count: skill 4 counts teachers above level 0, skill 5 adds
    /// up teacher levels and skill 6 institution levels.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 0.2f, 3)]      // three hired teachers: 0.6
    [InlineData(5, 3, 0.2f, 11)]     // teacher levels 1 + 4 + 6
    [InlineData(6, 3, 0.2f, 9)]      // institution levels 2 + 7
    [InlineData(4, 1, 0.1f, 3)]
    [InlineData(4, 0, 0f, 0)]
    [InlineData(2, 3, 0f, 0)]
    [InlineData(8, 3, 0f, 0)]
    public void CalculateAbility_counts_teachers_or_institution_levels_for_skills_4_to_6_only(int idx, int level, float strength, int count)
    {
        PlayerWith([1, 4, 0, 6], [2, 7]);
        var skill = new RSkillData { idx = idx, value = 0.1f, value_add = 0.05f };
        Assert.Equal(strength * count, skill.CalculateAbility(level));
    }

    [Fact]
    public void The_strength_drops_float_noise_below_the_seventh_digit_before_the_sum()
    {
        // In float, 0.01 + 0.01 × 9 is 0.099999994; rounded to 7 digits first it is the float 0.1.
        var skill = new RSkillData { idx = 4, value = 0.01f, value_add = 0.01f };
        float value = skill.value, add = skill.value_add;
        // Confirms that the plain float sum really misses 0.1; without that the two checks below
        // would prove nothing.
        Assert.NotEqual(0.1f, value + add * 9);
        Assert.Equal(0.1f, skill.StrengthAt(10));
        Assert.Equal(0.1f, PlayerWithOneTeacher(skill));
    }

    /// <summary>
    /// With one hired teacher the count is 1, so skill 4 returns its bare strength and the rounding
    /// can be seen in the result.
    /// </summary>
    private float PlayerWithOneTeacher(RSkillData skill)
    {
        PlayerWith([1], []);
        return skill.CalculateAbility(10);
    }
}
