/*
 * Drives the teacher list through its row buttons, on a table of three teachers, to check hiring,
 * locking, unlock notices, badges and texts. The constructor installs the study and teacher tables
 * first, because loading the view also runs the frame that builds the rows. The interactive tests
 * then add studies and money, load the list, click, and read back the player's records, the wallet
 * and the row's nodes. A study added before loading is part of the starting state, while a level
 * gained afterwards has to reach rows that already exist. The theory calls the list's static text
 * formatters directly and needs no view.
 */
using Ruvo.Engine.Scene;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Tests.Economy;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Upgrade;

public sealed class RTeacherListTests : ScreensTestBase
{
    /// <summary>
    /// Teachers 1 and 2 depend on Korean at levels 1 and 10 and are paid in ability; teacher 3
    /// depends on English at level 5 and is paid in cash (price type 2).
    /// </summary>
    public RTeacherListTests()
    {
        StudyTable();
        Tables.Teachers(
            Teacher(1, STUDY_TYPE.KOREAN, conditionStudy: 1, conditionLevel: 1, priceType: 1, price: "10"),
            Teacher(2, STUDY_TYPE.ALL, conditionStudy: 1, conditionLevel: 10, priceType: 1, price: "1000"),
            Teacher(3, STUDY_TYPE.ENGLISH, conditionStudy: 2, conditionLevel: 5, priceType: 2, price: "20"));
    }

    private static RTeacherData Teacher(int idx, STUDY_TYPE type, int conditionStudy, int conditionLevel, int priceType, string price)
    {
        // An ability of 0.1 with 0.05 per level reads as 5% before hiring and 10% at level 1,
        // which the bonus texts below rely on.
        var row = new RTeacherData
        {
            idx = idx, name = $"teacher_{idx}", desc = "d", icon_name = $"teacher_0{idx}", type = (int)type, ability = 0.1f, ability_add = 0.05f,
            condition_idx = conditionStudy, condition_level = conditionLevel, upgrade_price_type = priceType, upgrade_price_increment = 0.15f,
        };
        row.SetUpgradePrice(price);
        return row;
    }

    private (RTeacherList List, Node Badge) Load() => LoadListWithBadge<RTeacherList>(ViewNames.TeacherList);

    /// <summary>
    /// Finds the row by its table idx, not its position; Single throws if the idx is missing or
    /// appears twice.
    /// </summary>
    private static RContentItem Row(RTeacherList list, int idx)
        => list.Rows.Cast<RTeacherList.TeacherRow>().Single(r => r.TableData.idx == idx).contentItem;

    [Fact]
    public void Teacher_one_is_never_locked_and_hiring_it_in_ten_level_mode_still_makes_level_one()
    {
        var quest = AddQuest(RQuestType.TeacherUpgrade);
        var (list, _) = Load();
        var item = Row(list, 1);
        Assert.True(Shown(item.upgradeButton!.Node));
        Assert.False(Shown(item.upgradeButton_10!.Node));

        SetAbility(1_000_000);
        Assert.True(Shown(item.upgradeButton_10.Node));
        Click(item.upgradeButton_10.Node);
        // Read before the purchase, so the wallet check uses the price that was in force when the
        // button was clicked.
        ulong tenLevels = item.consumeValue.low_10;
        Click(item.upgradeButton.Node);

        var record = Assert.Single(Player.Teacher);
        Assert.Equal((1, 1), (record.ID, record.Level.Value));
        // The wallet pays for ten levels and the quest counts ten, although the new record starts
        // at level 1.
        Assert.Equal(1_000_000UL - tenLevels, Wallet.Ability.Value);
        Assert.Equal(10, quest.Value.Value);
        Assert.Equal(["sound teacher_appear"], Feedback.Calls);

        // The teacher now has a record, so the same button raises its level and the appearance
        // sound is not played again.
        Click(item.upgradeButton.Node);
        Assert.True(record.Level.Value > 1);
        Assert.Equal(["sound teacher_appear"], Feedback.Calls);
    }

    [Fact]
    public void A_locked_teacher_shows_its_condition_and_its_condition_button_hires_nobody()
    {
        // Level 9 is one short of teacher 2's condition, and the money is ample, so only the
        // condition can stop the hire.
        AddStudy(1, 9);
        SetAbility(1_000_000);
        var (list, _) = Load();
        var item = Row(list, 2);
        Assert.False(Shown(item.upgradeButton!.Node));
        Assert.True(Shown(item.conditionButton!.Node));
        Assert.Equal("Korean Lv.10", Text(item.conditionText));
        Assert.False(item.conditionButton.Interactable);

        Click(item.conditionButton.Node);
        // Pressing it from code runs the same handler: the row still refuses while locked.
        item.onClickUpgradeBtn!();
        Assert.Empty(Player.Teacher);
        Assert.Equal(1_000_000UL, Wallet.Ability.Value);
    }

    [Fact]
    public void A_teacher_unlocking_while_the_list_is_open_gives_one_notice_and_lights_the_badges()
    {
        var korean = AddStudy(1, 9);
        AddStudy(2, 5); // teacher 3's condition already holds at build: no notice for it
        SetAbility(1_000_000);
        var (list, badge) = Load();
        Assert.Empty(Global.OpenPopup);
        Assert.False(badge.ActiveSelf);

        // Korean goes from 9 to 10, exactly teacher 2's condition.
        korean.LevelUp(1);
        Clock.Frames(2);
        var popup = Assert.IsType<RRewardPopup>(Assert.Single(Global.OpenPopup));
        Assert.Equal("Ms. Two is here", Text(popup.Info1));
        var item = Row(list, 2);
        Assert.True(Shown(item.upgradeButton!.Node));
        Assert.True(item.IsNoticeShown);
        Assert.True(badge.ActiveSelf);

        popup.Close();
        Clock.Frames(30);
        // At level 11 the condition still holds, but it was already met, so no second notice may
        // open.
        korean.LevelUp(1);
        Clock.Frames(2);
        Assert.Empty(Global.OpenPopup);

        // Hiring turns the row's badge and the list's badges off.
        Click(item.upgradeButton.Node);
        Assert.False(item.IsNoticeShown);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void Bonus_and_price_texts_follow_the_teachers_kind_and_currency()
    {
        AddStudy(2, 5);
        Wallet.SetCash(100);
        var (list, _) = Load();
        Assert.Equal("all 5%", Text(Row(list, 2).buffText)); // 0.1 − 0.05 before hiring
        Assert.Equal("kor 10%", Text(Row(list, 1).nextBuffText));

        var cashRow = Row(list, 3);
        Assert.Equal("20", Text(cashRow.upgradePriceText));
        // Teacher 3 costs 20 cash, so the wallet goes from 100 to 80 and the current bonus moves
        // up to the level 1 value.
        Click(cashRow.upgradeButton!.Node);
        Assert.Equal(80, Wallet.Cash.Value);
        Assert.Equal(1, Assert.Single(Player.Teacher).Level.Value);
        Assert.Equal("eng 10%", Text(cashRow.buffText));
    }

    [Theory]
    [InlineData(0, "all 10%", 1, "Korean Lv.7")]
    [InlineData(2, "eng 10%", 2, "English Lv.7")]
    [InlineData(3, "math 10%", 3, "Math Lv.7")]
    [InlineData(1, "kor 10%", 9, " Lv.7")] // an unknown study still shows the level
    public void Bonus_and_condition_texts_name_the_subject(int type, string bonus, int study, string condition)
    {
        // The bonus is passed as a fraction and shown as a percentage: 0.1 becomes 10.
        Assert.Equal(bonus, RTeacherList.GetBuffText(type, 0.1f));
        Assert.Equal(condition, RTeacherList.GetConditionText(study, 7));
    }
}
