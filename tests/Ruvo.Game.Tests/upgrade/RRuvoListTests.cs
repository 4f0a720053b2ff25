/*
 * Checks the list that holds the heroine's row and the subjects: its order, texts, prices,
 * purchases and how it follows the wallet. Subjects are paid with ability and the heroine with
 * cash, and her next level also waits for a study level. The tables are filled in the constructor,
 * each test then adds records and loads the list, and changes made afterwards must reach the rows
 * through what they listen to. Ability and cash changes show only once a frame has run, so tests
 * that write to Wallet directly run one before they look at a button.
 */
using Ruvo.Engine;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Tests.Economy;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Upgrade;

public sealed class RRuvoListTests : ScreensTestBase
{
    /// <summary>
    /// The heroine has three levels here. Level 2 costs 5 cash and needs subject 1 at 10, level 3
    /// costs 10 and needs subject 2 at 5. There is no level 4, which is how the tests reach the top
    /// of her table.
    /// </summary>
    public RRuvoListTests()
    {
        StudyTable();
        Tables.Heroine(
            new RCharacterData { level = 1, name = "ruvo", desc = "d", icon_name = "ruvo_lv01", condition_idx = 1, condition_lv = 1, ability_type = 1, ability_increment = 1f },
            new RCharacterData { level = 2, name = "ruvo", desc = "d", icon_name = "ruvo_lv01", condition_idx = 1, condition_lv = 10, ability_type = 1, ability_increment = 0.25f, upgrade_price = 5 },
            new RCharacterData { level = 3, name = "ruvo", desc = "d", icon_name = "ruvo_lv01", condition_idx = 2, condition_lv = 5, ability_type = 2, ability_increment = 1f, upgrade_price = 10 });
    }

    private RRuvoList Load() => LoadList<RRuvoList>(ViewNames.RuvoList);

    private static RRuvoList.StudyRow StudyRow(RRuvoList list, int idx)
        => list.Rows.OfType<RRuvoList.StudyRow>().Single(r => r.TableData.idx == idx);

    [Fact]
    public void Heroine_row_comes_first_then_the_subjects_in_table_order()
    {
        var list = Load();
        Assert.IsType<RRuvoList.RuvoRow>(list.Rows[0]);
        Assert.Equal([1, 2, 3], list.Rows.OfType<RRuvoList.StudyRow>().Select(r => r.TableData.idx));
        // Rows and the parent's children must have the same order, since the children decide what
        // the player sees from top to bottom.
        Assert.Equal(list.Rows.Select(r => r.contentItem.Node), list.contentItemParent!.Children);
        // The tutorial finds its buttons through this register, so loading the list has to enter
        // the two buttons themselves and not just the rows.
        Assert.Same(StudyRow(list, 1).contentItem.upgradeButton!.Node, RTutorialManager.Instance.GetRegister(TutorialIdent.Upgrade_Korean)!.Target);
        Assert.Same(list.Rows[0].contentItem.upgradeButton!.Node, RTutorialManager.Instance.GetRegister(TutorialIdent.Ruvo_Upgrade)!.Target);
    }

    [Fact]
    public void Unbought_subject_shows_its_base_gain_and_first_price_and_the_first_buy_makes_level_one()
    {
        var quest = AddQuest(RQuestType.StudyUpgrade);
        var list = Load();
        var item = StudyRow(list, 1).contentItem;
        Assert.Equal("Korean", Text(item.titleText));
        Assert.Equal("+3", Text(item.nextBuffText));
        Assert.Equal("10", Text(item.upgradePriceText));
        Assert.False(item.upgradeButton!.Interactable);
        Assert.False(Shown(item.upgradeButton_10!.Node));
        Assert.False(Shown(item.upgradeButton_100!.Node));

        // Rich enough for a hundred levels: at level 0 the toggles still stay hidden.
        SetAbility(10_000_000);
        Assert.True(item.upgradeButton.Interactable);
        Assert.False(Shown(item.upgradeButton_10.Node));
        // No record exists at level 0; the purchase adds one at level 1, where a later purchase
        // would raise the one that is there.
        Click(item.upgradeButton.Node);

        var record = Assert.Single(Player.Study);
        Assert.Equal((1, 1), (record.ID, record.Level.Value));
        Assert.Equal(1, quest.Value.Value);
        Assert.Equal(10_000_000UL - 10, Wallet.Ability.Value);
        // The row now follows the record.
        Assert.Equal("Lv.1 Korean", Text(item.titleText));
        Assert.True(Shown(item.upgradeButton_10.Node));
    }

    [Fact]
    public void Ability_earned_by_a_timed_task_shows_on_the_buttons_in_the_drawing_of_the_same_frame()
    {
        var list = Load();
        var item = StudyRow(list, 1).contentItem;
        Assert.False(item.upgradeButton!.Interactable);
        // Stays null if the late update never comes, and the assertion at the end fails on null as
        // well as on false.
        bool? drawn = null;
        Action draw = () => drawn = item.upgradeButton.Interactable;
        App.Loop.Tasks.Start(EarnInTheNextFrame(1_000));
        // Reads the button at the late update, after the frame's tasks have run. A refresh that
        // came only with the next frame would be seen here as false.
        App.Loop.LateUpdate += draw;
        try
        {
            Clock.Frames(1);
        }
        finally
        {
            // Taken off even when the frame throws, so the loop does not go on calling into this
            // test's row.
            App.Loop.LateUpdate -= draw;
        }
        Assert.True(drawn);
    }

    // Like the clock's income: the wallet moves while the frame's tasks run, after every update.
    private IEnumerable<Ruvo.Engine.Timing.Wait?> EarnInTheNextFrame(ulong ability)
    {
        // Waits out the step in which the task is started, so the ability arrives while the tasks
        // of the following frame run.
        yield return null;
        Wallet.SetAbility(0, ability);
    }

    /// <summary>
    /// The flag depends on whether a hundred is reached from below. 95 + 10 = 105 passes 100 and 99
    /// + 1 lands right on it, so both count; 100 + 10 = 110 starts on it and does not. 195 + 100 =
    /// 295 passes 200 on the way.
    /// </summary>
    [Theory]
    [InlineData(95, 10, 105, true)]
    [InlineData(100, 10, 110, false)]
    [InlineData(99, 1, 100, true)]
    [InlineData(195, 100, 295, true)]
    public void A_purchase_crossing_a_hundred_flags_the_record_for_its_reward(int from, int mode, int to, bool flagged)
    {
        var record = AddStudy(1, from);
        var list = Load();
        var item = StudyRow(list, 1).contentItem;
        SetAbility(0, 1_000);
        if (mode == 10)
            Click(item.upgradeButton_10!.Node);
        if (mode == 100)
            Click(item.upgradeButton_100!.Node);
        // Confirms that the toggle took before buying; with neither clicked the mode is 1.
        Assert.Equal(mode, item.BuyMode);

        Stage.RunLayout();
        Stage.Input.Click(item.upgradeButton!.Node);
        Assert.Equal(to, record.Level.Value);
        Assert.Equal(flagged, record.popup_level_100);
        // The queue shows the reward at the end of the frame.
        Clock.Frames(1);
        Assert.Equal(flagged, Global.OpenPopup.OfType<RRewardPopup>().Any());
    }

    [Fact]
    public void A_mode_toggle_hides_and_switches_off_when_the_wallet_drops_below_its_price()
    {
        AddStudy(1, 5);
        var list = Load();
        var item = StudyRow(list, 1).contentItem;
        var price = item.consumeValue;
        // Exactly the price of ten levels, so the toggle has to appear with nothing to spare.
        SetAbility(price.low_10);
        Click(item.upgradeButton_10!.Node);
        Assert.Equal(10, item.BuyMode);
        Utility.CalculateMoneyToString(out string tenText, price.big_10, price.low_10, true);
        Assert.Equal(tenText, Text(item.upgradePriceText));

        // One unit less is enough to hide the toggle. It must go off as well, or the row would go
        // on showing and buying ten levels that the wallet cannot pay for.
        SetAbility(price.low_10 - 1);
        Assert.False(Shown(item.upgradeButton_10.Node));
        Assert.False(item.upgradeButton_10.IsOn);
        Assert.Equal(1, item.BuyMode);
        Utility.CalculateMoneyToString(out string oneText, price.big, price.low, true);
        Assert.Equal(oneText, Text(item.upgradePriceText));
    }

    [Fact]
    public void Many_ability_changes_in_one_frame_refresh_the_buttons_once_and_end_in_the_final_state()
    {
        AddStudy(1, 5);
        var list = Load();
        var item = StudyRow(list, 1).contentItem;
        ulong price = item.consumeValue.low;
        int enabledInsideTheFrame = 0;
        for (int i = 0; i < 50; i++)
        {
            // Goes straight to the wallet with no frame in between. Even turns hold the price and
            // odd turns nothing, so a row that redrew on each change would be pressable 25 times
            // and the count would not be 0.
            Wallet.SetAbility(0, i % 2 == 0 ? price : 0);
            enabledInsideTheFrame += item.upgradeButton!.Interactable ? 1 : 0;
        }
        // Nothing redrawn inside the frame...
        Assert.Equal(0, enabledInsideTheFrame);
        // The loop ended on an empty wallet (49 is odd), so the button can light up only from this
        // last change.
        Wallet.SetAbility(0, price);
        Clock.Frames(1);
        // ...and the next frame shows the last value.
        Assert.True(item.upgradeButton!.Interactable);
    }

    [Fact]
    public void The_discount_skill_learned_later_redraws_every_subject_and_keeps_following_its_levels()
    {
        AddStudy(1, 5);
        AddStudy(2, 5);
        Tables.Skills(Tables.Skill(SKILL_TYPE.UPGRADE_PRICE_DC_STUDY, 0.5f, 0.25f));
        var list = Load();
        // Subject 3 has no record in this test; the two with a level are the ones compared.
        var rows = list.Rows.OfType<RRuvoList.StudyRow>().Where(r => r.TableData.idx != 3).ToArray();
        var before = rows.Select(r => r.contentItem.consumeValue.low).ToArray();

        var skill = new RDataEtcTime((int)SKILL_TYPE.UPGRADE_PRICE_DC_STUDY, 1, 0, 0, 0);
        // The skill is added after the list was built and the prices are read with no frame run,
        // so the rows must redraw from the change itself.
        Player.Skill.Add(skill);
        var half = rows.Select(r => r.contentItem.consumeValue.low).ToArray();
        for (int i = 0; i < rows.Length; i++)
            Assert.True(half[i] < before[i], $"row {i} was not redrawn with the discount");

        // Raises the level inside the same record. Watching only for added skills would miss this,
        // so the rows must follow the skill's level too.
        skill.LevelUp(1);
        for (int i = 0; i < rows.Length; i++)
            Assert.True(rows[i].contentItem.consumeValue.low < half[i], $"row {i} kept the first discount level's price");
    }

    [Fact]
    public void Heroine_button_follows_the_cash_and_the_study_levels()
    {
        // One level short of the Korean 10 that the heroine's level 2 asks for.
        var korean = AddStudy(1, 9);
        var list = Load();
        var item = list.Rows[0].contentItem;
        // Level 2 needs Korean 10: locked, its condition shown in the button's place and not pressable.
        Assert.False(Shown(item.upgradeButton!.Node));
        Assert.True(Shown(item.conditionButton!.Node));
        Assert.Equal("Korean Lv.10", Text(item.conditionText));
        // Cash is plentiful, so the study level alone keeps her locked. The click that follows
        // must change neither her level nor the cash.
        Wallet.SetCash(100);
        Clock.Frames(1);
        Assert.False(item.conditionButton.Interactable);
        Click(item.conditionButton.Node);
        Assert.Equal(1, Wallet.Level.Value);
        Assert.Equal(100, Wallet.Cash.Value);

        korean.LevelUp(1);
        Clock.Frames(1);
        Assert.True(Shown(item.upgradeButton.Node));
        Assert.True(item.upgradeButton.Interactable);

        // Spending the cash elsewhere greys it, and cash arriving lights it, with nothing else changing.
        Wallet.SetCash(4);
        // 4 is one short of her price of 5; the single cash added next makes it exact, and buying
        // then leaves 0.
        Clock.Frames(1);
        Assert.False(item.upgradeButton.Interactable);
        Wallet.AppendCash(1);
        Clock.Frames(1);
        Assert.True(item.upgradeButton.Interactable);
        Click(item.upgradeButton.Node);
        Assert.Equal((2, 0), (Wallet.Level.Value, Wallet.Cash.Value));
    }

    [Fact]
    public void Buying_the_heroine_pays_cash_levels_her_up_and_stops_at_the_top_level()
    {
        // Both conditions are met from the start, subject 1 at 10 and subject 2 at 5, so the two
        // purchases can follow each other without any study in between.
        AddStudy(1, 10);
        AddStudy(2, 5);
        Wallet.SetCash(100);
        var list = Load();
        var item = list.Rows[0].contentItem;
        Click(item.upgradeButton!.Node);
        Assert.Equal(2, Wallet.Level.Value);
        Assert.Equal(95, Wallet.Cash.Value);
        Assert.Contains("sound ruvo_upgrade", Feedback.Calls);
        Assert.Equal("Lv.2 ruvo", Text(item.titleText));
        // The bonuses for one subject add up over her levels: 1 from level 1 and 0.25 from level 2
        // make 125%.
        Assert.Equal("kor 125%", Text(item.buffText));

        // The 95 cash left covers the price of 10 for level 3, the last row of her table.
        Click(item.upgradeButton.Node);
        Assert.Equal(3, Wallet.Level.Value);
        // No level 4: the button is gone, an empty condition stands in its place.
        Assert.False(Shown(item.upgradeButton.Node));
        Assert.True(Shown(item.conditionButton!.Node));
        Assert.Equal(string.Empty, Text(item.conditionText));
        Assert.Null(((RRuvoList.RuvoRow)list.Rows[0]).nextData);
    }

    [Theory]
    [InlineData(1, "kor 10%", "Korean Lv.7")]
    [InlineData(2, "eng 10%", "English Lv.7")]
    [InlineData(3, "math 10%", "Math Lv.7")]
    [InlineData(0, "", "")] // no such subject: the heroine row shows nothing rather than a bare level
    public void Heroine_bonus_and_condition_texts_name_the_subject(int study, string bonus, string condition)
    {
        // The bonus goes in as a fraction and comes out in percent, 0.1 as 10%. Subject 0 must
        // give an empty string from both helpers, not a text with the name missing.
        Assert.Equal(bonus, RRuvoList.GetRuvoBuffText(study, 0.1f));
        Assert.Equal(condition, RRuvoList.GetRuvoConditionText(study, 7));
    }
}
