/*
 * Plays the skill tab of a headless guest game and compares its rows with the skill table and the
 * player's records. Helpers find a row by its table index and click its real upgrade button, so a
 * purchase runs through the tab, the price check and the redraw. Tests set cash or add records
 * first, run a frame where the screen needs one, then read texts, buttons and badges. Learning
 * without paying and firing a skill are borrowed from SkillBarTests. Later tests change teachers,
 * academies and discounts to see which texts and prices move on this list and the others.
 */
using System.Globalization;
using Ruvo.Game.Amounts;
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Skills;
using Ruvo.Game.Tests.Upgrade;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Skills;

/// <summary>The skill tab in the real game: rows bought with cash through their buttons.</summary>
public sealed class RSkillListTests
{
    /// <summary>
    /// Position of the skill tab in the bottom bar, the same index that SkillBarTests expects after
    /// a click on a locked icon.
    /// </summary>
    private const int SkillTab = 3;

    private static RSkillList List(HeadlessGame game) => UpgradeScreensHostTests.List<RSkillList>(game, ViewNames.SkillList);

    /// <summary>
    /// Single throws when the skill has no row or more than one, so a test stops here instead of
    /// reading the wrong row.
    /// </summary>
    private static RContentItem Row(HeadlessGame game, SKILL_TYPE skill)
        => List(game).Rows.Cast<RSkillList.SkillRow>().Single(r => r.TableData.idx == (int)skill).contentItem;

    private static RSkillData Data(SKILL_TYPE skill) => RSkillTable.Instance!.GetData((int)skill)!;

    private static HeadlessGame Started()
    {
        var game = new HeadlessGame().StartAsGuest();
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Presses the upgrade button as a player would, then runs a frame. It doesn't check that
    /// anything was bought, so callers must provide the cash first and assert the result
    /// themselves.
    /// </summary>
    private static void Buy(HeadlessGame game, SKILL_TYPE skill)
    {
        UpgradeScreensHostTests.ClickInTab(game, SkillTab, Row(game, skill).upgradeButton!.Node);
        game.Frames(1);
    }

    private static string Cash(int price) => price.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_new_player_sees_every_skill_at_level_0_with_its_first_gain_and_price_in_cash()
    {
        using var game = Started();
        var list = List(game);
        Assert.Equal(RSkillTable.Instance!.GetValueDatas().Select(d => d.idx), list.Rows.Cast<RSkillList.SkillRow>().Select(r => r.TableData.idx));
        foreach (var row in list.Rows.Cast<RSkillList.SkillRow>())
        {
            var data = row.TableData;
            var item = row.contentItem;
            Assert.Equal(RLocalize.Get(data.name), item.titleText!.PlainText);
            Assert.Equal(Cash(data.upgrade_price), item.upgradePriceText!.PlainText);
            // The level passed is 1 because an unlearned skill shows what its first level would
            // give.
            Assert.Equal(RSkillList.GetBuffText(data.idx, 1, data.value), item.nextBuffText!.PlainText);
            // Type 1 rows are the skills that also get an icon on the skill bar. The two types
            // show different buff objects, and exactly the matching one may be active.
            Assert.Equal(data.type == 1, item.buffObj!.ActiveSelf);
            Assert.Equal(data.type == 2, item.buffObj2!.ActiveSelf);
            Assert.False(item.upgradeButton_10!.Node.ActiveSelf || item.upgradeButton_100!.Node.ActiveSelf);
            Assert.Same(GameArt.Common(IconManager.GoldPencil), item.upgradePriceIcon!.Sprite);
            // A new guest can't pay the first price of any skill, so no row may be bought yet.
            Assert.False(item.upgradeButton!.Interactable);
        }
        var register = RTutorialManager.Instance.GetRegister(TutorialIdent.AutoSkill_Upgrade);
        // The tutorial points at the first row's button, so the registered target has to be that
        // very node and not a copy.
        Assert.Same(list.Rows[0].contentItem.upgradeButton!.Node, register?.Target);
    }

    // The card's percentage is what firing the skill adds to the per-tap income of a player with no
    // other general increase: "+150%" takes 1,000 a tap to 2,500.
    [Theory]
    [InlineData(1, "터치 능력치 +150%", 1.5f)]
    [InlineData(3, "터치 능력치 +200%", 2f)]
    public void The_tap_skill_card_says_by_how_much_firing_it_raises_the_per_tap_income(int level, string card, float fraction)
    {
        using var game = Started();
        var user = game.User!;
        var record = SkillBarTests.Learn(game, SKILL_TYPE.ABILITY_PER_TOUCH, level);
        var item = Row(game, SKILL_TYPE.ABILITY_PER_TOUCH);
        Assert.Equal(card, item.buffText!.PlainText);
        // One level adds 25 points whatever the current level: 150% at level 1, 175% at level 2
        // and 200% at level 3, as the two cases show.
        Assert.Equal("터치 능력치 +25%", item.nextBuffText!.PlainText);
        Assert.Equal(0f, user.GetTotalTouchIncreasePercent(excludeSkill: false)); // nothing else raises every tap
        // Read before firing, because the expected income is built from these two halves.
        // CalculatePercentAppend changes them in place.
        ulong big = user.AbilityTouchBig.Value, low = user.AbilityTouch.Value;

        SkillBarTests.Tap(game, SkillBarTests.Icon(game, SKILL_TYPE.ABILITY_PER_TOUCH));
        Assert.True(record.IsIng());
        Utility.CalculatePercentAppend(ref big, ref low, fraction);
        Assert.Equal((big, low), (user.AbilityTouchBig.Value, user.AbilityTouch.Value));
    }

    [Fact]
    public void Buying_the_first_level_makes_the_record_the_next_raises_it_and_the_tab_badge_follows_what_is_affordable()
    {
        using var game = Started();
        var user = game.User!;
        var data = Data(SKILL_TYPE.AUTO_TOUCH);
        var badge = Assert.Single(List(game).noticeIcons);
        Assert.False(badge.ActiveSelf);

        // Exactly the first price, so the purchase must leave nothing and the badge has to go out
        // again afterwards.
        user.Data.SetCash(data.upgrade_price);
        game.Frames(1);
        Assert.True(badge.ActiveSelf);
        Buy(game, SKILL_TYPE.AUTO_TOUCH);
        var record = Assert.Single(user.Skill, s => s.ID == 1);
        // A bought skill starts at level 1 with both times at 0, which means it has never been
        // fired.
        Assert.Equal((1, 1, 0.0, 0.0), (record.Level.Value, record.ActiveLevel, record.StartTime, record.EndTime.Value));
        var row = Row(game, SKILL_TYPE.AUTO_TOUCH);
        Assert.Equal(RLocalize.Get("str_list_title", 1, RLocalize.Get(data.name)), row.titleText!.PlainText);
        // The price rises by upgrade_price_add for the level already owned: at level 1 the next
        // one costs upgrade_price + upgrade_price_add.
        Assert.Equal(Cash(data.upgrade_price + data.upgrade_price_add), row.upgradePriceText!.PlainText);
        // No cash left: nothing is affordable.
        Assert.False(row.upgradeButton!.Interactable);
        Assert.False(badge.ActiveSelf);

        user.Data.SetCash(data.upgrade_price + data.upgrade_price_add);
        game.Frames(1);
        Buy(game, SKILL_TYPE.AUTO_TOUCH);
        // This is the record found after the first purchase, so the second one must raise it in
        // place and not replace it.
        Assert.Equal(2, record.Level.Value);
        Assert.Equal(0, user.Data.Cash.Value);
    }

    [Fact]
    public void The_last_level_leaves_the_row_in_its_max_state_without_a_badge()
    {
        using var game = Started();
        var user = game.User!;
        var data = Data(SKILL_TYPE.GET_ABILITY);
        // One level below the maximum, so a single purchase reaches the last level.
        user.Skill.Add(new RDataEtcTime(data.idx, data.max_level - 1, 1, 0, 0));
        // Far more than the price, so a hidden button or badge afterwards can't be put down to a
        // lack of cash.
        user.Data.SetCash(1_000_000);
        game.Frames(1);
        Buy(game, SKILL_TYPE.GET_ABILITY);
        var row = Row(game, SKILL_TYPE.GET_ABILITY);
        Assert.Equal(data.max_level, user.Skill.Find(s => s.ID == data.idx)!.Level.Value);
        Assert.True(row.maxLvObject!.ActiveSelf);
        Assert.False(row.upgradeButton!.Node.ActiveSelf);
        Assert.False(row.IsNoticeShown);
        int cash = user.Data.Cash.Value;
        // The button is hidden and can't be clicked, so its handler is called directly. Even then
        // a maxed skill must take no cash.
        row.onClickUpgradeBtn!();
        Assert.Equal(cash, user.Data.Cash.Value);
    }

    [Fact]
    public void Teachers_and_academies_redraw_only_the_skills_that_count_them()
    {
        using var game = Started();
        var user = game.User!;
        foreach (var skill in new[] { SKILL_TYPE.ABILITY_RATE_PER_TEACHER_NUM, SKILL_TYPE.TOUCH_ABILITY_TEACHER_LV, SKILL_TYPE.ABILITY_PER_SEC_INSTITUTION_LV })
            user.Skill.Add(new RDataEtcTime((int)skill, 2, 2, 0, 0));
        game.Frames(1);
        // These read the texts without running a frame, so the rows must redraw as soon as a
        // teacher or academy changes.
        string Text(SKILL_TYPE skill) => Row(game, skill).buffText2!.PlainText;
        (string, string, string) Texts() => (Text(SKILL_TYPE.ABILITY_RATE_PER_TEACHER_NUM), Text(SKILL_TYPE.TOUCH_ABILITY_TEACHER_LV), Text(SKILL_TYPE.ABILITY_PER_SEC_INSTITUTION_LV));

        var before = Texts();
        // A new teacher changes both the number of teachers and their levels, so the first two
        // texts move. The third counts academies and stays.
        var hired = new RDataEtc(2, 1);
        user.Teacher.Add(hired);
        var hiredTexts = Texts();
        Assert.NotEqual(before.Item1, hiredTexts.Item1);
        Assert.NotEqual(before.Item2, hiredTexts.Item2);
        Assert.Equal(before.Item3, hiredTexts.Item3);

        // Raising a level leaves the number of teachers as it was, which separates the skill that
        // counts heads from the one that counts levels.
        hired.LevelUp(3);
        var levelled = Texts();
        Assert.Equal(hiredTexts.Item1, levelled.Item1);
        Assert.NotEqual(hiredTexts.Item2, levelled.Item2);
        Assert.Equal(hiredTexts.Item3, levelled.Item3);

        user.Institution.Add(new RDataEtc(1, 4));
        var built = Texts();
        Assert.Equal((levelled.Item1, levelled.Item2), (built.Item1, built.Item2));
        Assert.NotEqual(levelled.Item3, built.Item3);
        var row6 = Data(SKILL_TYPE.ABILITY_PER_SEC_INSTITUTION_LV);
        // The text must agree with the table: the strength of level 2 and the ability calculated
        // for the same level.
        Assert.Equal(Utility.GetPercentResultText(row6.StrengthAt(2), row6.CalculateAbility(2)), built.Item3);
    }

    [Fact]
    public void The_discount_skills_bought_on_the_tab_lower_the_prices_on_every_list_at_once()
    {
        using var game = Started();
        var user = game.User!;
        // A new guest already owns study 1 and teacher 1, so these only get new levels, while
        // institution 1 has to be added.
        user.Study.Find(s => s.ID == 1)!.Level.Value = 120;
        user.Institution.Add(new RDataEtc(1, 3));
        user.Teacher.Find(t => t.ID == 1)!.Level.Value = 150;
        game.Frames(2);
        // Popups that opened after these changes would cover the tab and catch the clicks that
        // follow.
        CloseAll(game);
        // The three lists have different row types, so the switch picks the matching table index
        // for each. Rows of other types count as no match, and Single throws if the index isn't
        // found.
        string Price<TList>(string view, int idx) where TList : UpgradeListBase
            => UpgradeScreensHostTests.List<TList>(game, view).Rows.Single(r => r switch
            {
                RRuvoList.StudyRow s => s.TableData.idx == idx,
                RTeacherList.TeacherRow t => t.TableData.idx == idx,
                RInstitutionList.InstitutionRow i => i.TableData.idx == idx,
                _ => false,
            }).contentItem.upgradePriceText!.PlainText;
        (string, string, string) Prices() => (Price<RRuvoList>(ViewNames.RuvoList, 1), Price<RTeacherList>(ViewNames.TeacherList, 1), Price<RInstitutionList>(ViewNames.InstitutionList, 1));

        var before = Prices();
        user.Data.SetCash(100_000);
        game.Frames(1);
        Buy(game, SKILL_TYPE.UPGRADE_PRICE_DC_STUDY);
        var study = Prices();
        Assert.NotEqual(before.Item1, study.Item1);
        // The study discount may touch study prices only. Teacher and academy prices wait for
        // their own skills.
        Assert.Equal((before.Item2, before.Item3), (study.Item2, study.Item3));

        Buy(game, SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER);
        Buy(game, SKILL_TYPE.UPGRADE_PRICE_DC_INSTITUTION);
        var all = Prices();
        Assert.Equal(study.Item1, all.Item1);
        Assert.NotEqual(before.Item2, all.Item2);
        Assert.NotEqual(before.Item3, all.Item3);

        // A second level of a discount is a lower price again.
        Buy(game, SKILL_TYPE.UPGRADE_PRICE_DC_STUDY);
        Assert.NotEqual(study.Item1, Prices().Item1);
    }

    /// <summary>
    /// Closes popups from the top down, with 40 frames for each to go away and uncover the next.
    /// The limit of 20 ends the loop if popups keep coming.
    /// </summary>
    private static void CloseAll(HeadlessGame game)
    {
        for (int i = 0; i < 20 && game.TopPopup is { } popup; i++)
        {
            popup.OnClose();
            game.Frames(40);
        }
    }
}
