using Ruvo.Game.Data;
using Ruvo.Game.Shop;
using Ruvo.Game.Tests.Goals;
using Ruvo.Game.Tests.Upgrade;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Shop;

/// <summary>The daily quests the shop counts, up to the all-clear they used to block.</summary>
public sealed class ShopQuestTests : GoalsTestBase
{
    private void WatchToEnd(int idx)
    {
        ShopTests.StartAdvert(Game, idx);
        Game.Advance(15);
        Game.Click("RewardBtn");
        Game.Advance(0.3);
        Assert.IsType<RRewardPopup>(Game.TopPopup).OnClose();
        Game.Advance(0.3);
    }

    [Fact]
    public void Three_adverts_and_one_50_cash_purchase_a_day_complete_the_shop_quests_and_the_all_clear_is_reached()
    {
        WatchToEnd(1);
        WatchToEnd(2);
        // Both advert offers rest; the first is free again after its ten minutes.
        Game.Advance(RCashList.AdRest.TotalSeconds);
        WatchToEnd(1);
        Wallet.SetCash(Wallet.Cash.Value + 50);
        Game.Frames(1);
        UpgradeScreensHostTests.ClickInTab(Game, 4, ShopTests.Row(Game, 3).contentItem.conditionButton!.Node);
        Game.Advance(0.3);
        Assert.IsType<RRewardPopup>(Game.TopPopup).OnClose();
        Game.Advance(0.3);
        Assert.Equal(3, Quest(RQuestType.ADWatch).Value.Value);
        Assert.Equal(1, Quest(RQuestType.AbilityShopBuy).Value.Value);

        // The other quests are counted by their own screens (and tested there); the skill bar's stands in until it lands.
        Quest(RQuestType.StudyUpgrade).SetValue(30);
        Quest(RQuestType.TeacherUpgrade).SetValue(20);
        Quest(RQuestType.InstitutionUpgrade).SetValue(20);
        Quest(RQuestType.SkillUse).SetValue(3);
        Quest(RQuestType.TouchCount).SetValue(1000);
        CloseNotices();
        OpenPopup();
        for (var kind = RQuestType.ADWatch; kind <= RQuestType.AbilityShopBuy; kind++)
        {
            Assert.True(QuestRow(kind).CanCollect, kind.ToString());
            ClickCollect(QuestRow(kind));
        }

        Assert.Equal(7, Quest(RQuestType.AllClear).Value.Value);
        Assert.True(QuestRow(RQuestType.AllClear).CanCollect);
    }
}
