/*
 * Checks the academy list against small tables built here: unlocking, building, levelling and the
 * description popup. The constructor fills the tables first, since Load builds the rows from them,
 * and each test adds its study records and ability around that call. Academy 1 opens at Korean 30
 * and academy 2 at 60, and the tests work just below, on and above those levels.
 */
using Ruvo.Engine.Scene;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Tests.Economy;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Upgrade;

public sealed class RInstitutionListTests : ScreensTestBase
{
    /// <summary>
    /// RSettingTable.Instance must exist by the time the slot levels are added, and the academies
    /// must be in their table before a test calls Load.
    /// </summary>
    public RInstitutionListTests()
    {
        StudyTable();
        InstallSettingsAgain();
        Tables.Institutions(Institution(1, conditionLevel: 30), Institution(2, conditionLevel: 60));
    }

    /// <summary>The option slots count from levels 10, 50 and 100.</summary>
    private static void InstallSettingsAgain()
    {
        var settings = RSettingTable.Instance!;
        settings.AddRow("institution_unlock_level_passive1", new RSettingData { idx = "institution_unlock_level_passive1", value = 10 });
        settings.AddRow("institution_unlock_level_passive2", new RSettingData { idx = "institution_unlock_level_passive2", value = 50 });
        settings.AddRow("institution_unlock_level_passive3", new RSettingData { idx = "institution_unlock_level_passive3", value = 100 });
    }

    /// <summary>
    /// An academy that costs 4000 to build, gives 15 a second at level 1 and 7 more with the next
    /// level. The middle option has index 0, which means an empty slot: the description shows no
    /// line for it.
    /// </summary>
    private static RInstitutionData Institution(int idx, int conditionLevel)
    {
        var row = new RInstitutionData
        {
            idx = idx, name = $"insti_{idx}", desc = "d", icon_name = $"building_0{idx}", condition_idx = 1, condition_level = conditionLevel,
            upgrade_price_add = 100, upgrade_price_add_increment = 1f,
            option_idxs = [1, 0, 3], option_values = [0.05f, 0f, 0.1f],
        };
        row.SetAbility("15");
        row.SetAbilityAdd("7");
        row.SetUpgradePrice("4000");
        return row;
    }

    private (RInstitutionList List, Node Badge) Load() => LoadListWithBadge<RInstitutionList>(ViewNames.InstitutionList);

    private static RContentItem Row(RInstitutionList list, int idx)
        => list.Rows.Cast<RInstitutionList.InstitutionRow>().Single(r => r.TableData.idx == idx).contentItem;

    [Fact]
    public void Only_an_academy_that_unlocks_after_the_build_raises_a_notice_and_lights_the_badges()
    {
        var korean = AddStudy(1, 59); // academy 1 is open from the start, academy 2 needs 60
        SetAbility(1_000_000);
        var (list, badge) = Load();
        Clock.Frames(2);
        Assert.Empty(Global.OpenPopup);
        Assert.True(Row(list, 1).IsNoticeShown); // affordable and open: its own badge, but no notice
        Assert.True(badge.ActiveSelf);

        // Takes Korean from 59 to 60 and so opens academy 2 while the list is up. Academy 1 was
        // open at load, and the single popup expected below shows that it still gets no notice.
        korean.LevelUp(1);
        Clock.Frames(2);
        var popup = Assert.IsType<RRewardPopup>(Assert.Single(Global.OpenPopup));
        Assert.Equal("insti_2 is here", Text(popup.Info1));
        Assert.True(Row(list, 2).IsNoticeShown);
        Assert.True(Shown(Row(list, 2).upgradeButton!.Node));
    }

    [Fact]
    public void A_locked_academy_cannot_be_built_through_its_condition_button()
    {
        // One level short of the 30 that academy 1 asks for, with far more ability than the price,
        // so only the condition can refuse.
        AddStudy(1, 29);
        SetAbility(1_000_000);
        var (list, badge) = Load();
        var item = Row(list, 1);
        Assert.True(Shown(item.conditionButton!.Node));
        Assert.Equal("Korean Lv.30", Text(item.conditionText));
        Assert.False(item.IsNoticeShown);
        Assert.False(badge.ActiveSelf);

        Click(item.conditionButton.Node);
        // Calls the handler past the button as well. The refusal has to be in the handler itself
        // and not only in a button that cannot be pressed.
        item.onClickUpgradeBtn!();
        Assert.Empty(Player.Institution);
    }

    [Fact]
    public void Building_plays_its_sound_makes_level_one_and_counts_the_quest()
    {
        AddStudy(1, 30);
        var quest = AddQuest(RQuestType.InstitutionUpgrade);
        SetAbility(1_000_000);
        var (list, _) = Load();
        var item = Row(list, 1);
        // Before the academy is built a purchase is always the first level, so the toggles stay
        // hidden however much the wallet holds.
        Assert.False(Shown(item.upgradeButton_10!.Node));
        Assert.False(Shown(item.upgradeButton_100!.Node));
        Assert.Equal("+15/s", Text(item.nextBuffText));

        Click(item.upgradeButton!.Node);
        Assert.Equal((1, 1), (Player.Institution[0].ID, Player.Institution[0].Level.Value));
        Assert.Equal(1_000_000UL - 4000, Wallet.Ability.Value);
        Assert.Equal(1, quest.Value.Value);
        Assert.Contains("sound insti_appear", Feedback.Calls);
        Assert.Equal("Lv.1 Star Academy", Text(item.titleText));
        // The preview has moved from the 15 of building to the 7 that the next level adds.
        Assert.Equal("+7/s", Text(item.nextBuffText));
    }

    /// <summary>
    /// 195 + 10 = 205 passes 200 and sets the flag. 200 + 1 starts on the hundred and passes none,
    /// so the flag stays off.
    /// </summary>
    [Theory]
    [InlineData(195, 10, 205, true)]
    [InlineData(200, 1, 201, false)]
    public void Levelling_past_a_hundred_asks_for_the_reward(int from, int mode, int to, bool flagged)
    {
        AddStudy(1, 30);
        var record = new RDataEtc(1, from);
        Player.Institution.Add(record);
        SetAbility(0, 1_000);
        var (list, _) = Load();
        var item = Row(list, 1);
        // Mode 1 has no toggle of its own: it is what the row does when none is on.
        if (mode == 10)
            Click(item.upgradeButton_10!.Node);
        Stage.RunLayout();
        Stage.Input.Click(item.upgradeButton!.Node);
        Assert.Equal(to, record.Level.Value);
        Assert.Equal(flagged, record.popup_level_100);
    }

    [Fact]
    public void The_description_colours_only_the_option_slots_in_effect()
    {
        AddStudy(1, 30);
        var (list, _) = Load();
        var item = Row(list, 1);
        Click(item.Image!.Node);
        var popup = Assert.IsType<RDescPopup>(Global.OpenPopup[^1]);
        Assert.Equal("Star Academy", Text(popup.Title));
        // Not built yet, so neither line is coloured. The values 0.05 and 0.1 are written as 5%
        // and 10%.
        Assert.Equal("Lv.10 per tap 5%\nLv.100 all academies 10%", popup.Context!.Text);

        popup.Close();
        // Gives the first popup time to finish closing before the picture is clicked again. The
        // last assertion reads the text through the same popup variable, so it relies on that
        // popup being used again.
        Clock.Frames(30);
        // Level 60 is past the first slot's 10 and short of the third's 100, so only the first
        // line gets the colour.
        var record = new RDataEtc(1, 60);
        Player.Institution.Add(record);
        Click(item.Image.Node);
        Assert.Equal("<Color=#FF9D21>Lv.10 per tap 5%</Color>\nLv.100 all academies 10%", popup.Context.Text);
    }
}
