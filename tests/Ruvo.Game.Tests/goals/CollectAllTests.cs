/*
 * Checks the order of the quest rows and the "collect all" buttons of the quest and achievement
 * pages. Goals are made ready by writing the records directly, then the popup is opened and a
 * frame is run so that the rows catch up. The results are read from the wallet, the records and
 * the children of the list's content node.
 */
using Ruvo.Game.Data;
using Ruvo.Game.Goals;

namespace Ruvo.Game.Tests.Goals;

/// <summary>Goals a player can act on: the ready rows first, and "collect all" on each page.</summary>
public sealed class CollectAllTests : GoalsTestBase
{
    /// <summary>
    /// Puts each quest exactly at its table target without collecting it. The numbers are quest
    /// IDs, which the table and RQuestType share.
    /// </summary>
    private void Reach(params int[] kinds)
    {
        foreach (int kind in kinds)
        {
            var quest = Quest((RQuestType)kind);
            quest.SetValue(RQuestTable.Instance!.GetData(kind)!.count);
        }
    }

    /// <summary>
    /// Reads the order from the scene nodes, which is what the player sees.
    /// </summary>
    private IEnumerable<RContentsAQ> QuestOrder()
        => Quests.ui_contents!.Children.Select(n => n.GetComponent<RContentsAQ>()!);

    [Fact]
    public void Ready_quests_stand_first_in_table_order_and_a_collected_one_moves_down()
    {
        // Reached in the order 5, 2 on purpose: the rows must follow the table, not the order in
        // which the quests became ready.
        Reach(5, 2);
        var popup = OpenPopup();
        popup.ShowPage(1);
        Game.Frames(1);
        var order = QuestOrder().ToList();
        Assert.Same(QuestRow((RQuestType)2), order[0]);
        Assert.Same(QuestRow((RQuestType)5), order[1]);
        Assert.All(order.Skip(2), row => Assert.False(row.CanCollect));

        ClickCollect(QuestRow((RQuestType)2));
        Game.Frames(1);
        Assert.Same(QuestRow((RQuestType)5), QuestOrder().First());
    }

    [Fact]
    public void Collect_all_takes_every_ready_reward_once_and_then_the_all_clear_it_completes()
    {
        int cash = Wallet.Cash.Value;
        Reach(1, 7);
        var popup = OpenPopup();
        popup.ShowPage(1);
        Game.Frames(1);
        Game.Click("QuestCollectAll");
        Game.Frames(1);
        var table = RQuestTable.Instance!;
        Assert.Equal(cash + table.GetData(1)!.reward + table.GetData(7)!.reward, Wallet.Cash.Value);
        // Each collected quest adds one to the all-clear, so two are counted, which is not yet
        // enough to collect it.
        Assert.Equal(2, Quest(RQuestType.AllClear).Value.Value);
        Assert.True(RQuestList.IsCollected(Quest((RQuestType)1)));
        Assert.False(RQuestList.IsCollected(Quest((RQuestType)3)));

        // Again with nothing new ready takes nothing, and says so.
        Game.Click("QuestCollectAll");
        Game.Frames(1);
        Assert.Equal(cash + table.GetData(1)!.reward + table.GetData(7)!.reward, Wallet.Cash.Value);
        Assert.Equal(Ruvo.Game.UI.RefusalText.NothingToCollect(), Game.Global.RefusalToast?.Shown);

        // The rest reached: one press takes them and the all-clear they complete.
        Reach(2, 3, 4, 5, 6);
        Game.Frames(1);
        int before = Wallet.Cash.Value;
        // Five quests and the all-clear. The all-clear is not ready when the press begins: the
        // five bring its count from 2 to 7, so the same press has to look at it after the others.
        Assert.Equal(6, Quests.CollectAll());
        int rest = Enumerable.Range(2, 5).Sum(k => table.GetData(k)!.reward) + table.GetData((int)RQuestType.AllClear)!.reward;
        Assert.Equal(before + rest, Wallet.Cash.Value);
    }

    [Fact]
    public void Collect_all_on_the_achievements_takes_every_grade_already_reached()
    {
        var study = StudyRecord(1);
        study.Level.Value = 1_000;
        CloseNotices();
        OpenPopup();
        // Read after OpenPopup, because a new player's achievement records are made when the popup
        // first opens.
        var record = Achievement(1);
        int grade = record.Grade.Value;
        Assert.True(AchievementRow(1).CanCollect);
        Game.Click("AchievementCollectAll");
        Game.Frames(1);
        // Level 1,000 is past several targets, so one press must keep collecting until the next
        // grade is out of reach, not stop after one.
        Assert.True(record.Grade.Value > grade + 1);
        Assert.False(AchievementRow(1).CanCollect);
    }
}
