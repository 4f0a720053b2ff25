using Ruvo.Game.Core;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.UI;

namespace Ruvo.Game.Goals;

/// <summary>
/// The achievements-and-quests popup: two tabs, the achievement list and the daily quest list.
/// Made once per run; both lists are built when it is made and stay current while it is hidden.
/// </summary>
public sealed class RAchievementPopup : UIPopup
{
    public RAchievementList? achievement;
    public RQuestList? quest;
    public RStatisticsPage? statistics;

    /// <summary>The tab toggles and the pages they show, in the same order (achievements, quests, statistics).</summary>
    public List<Toggle> tabs = [];
    public List<Node> pages = [];

    /// <summary>"Collect all" of each page, in the pages' order.</summary>
    public List<Button> collectAllBtns = [];

    public int SelectedIndex { get; private set; }

    public override void OnAwake()
    {
        achievement?.Set();
        quest?.Set();
        for (int i = 0; i < tabs.Count; i++)
        {
            int index = i;
            tabs[i].ValueChanged += on =>
            {
                if (on)
                    ShowPage(index);
            };
        }
        ShowPage(0);
        GoalsListBase?[] lists = [achievement, quest];
        for (int i = 0; i < collectAllBtns.Count && i < lists.Length; i++)
        {
            var list = lists[i];
            var button = collectAllBtns[i];
            button.Clicked += () =>
            {
                if (list is not null && list.CollectAll() == 0)
                    GameContext.Current.Toasts.Refuse(button.Node, RefusalText.NothingToCollect());
            };
        }
    }

    public void ShowPage(int index)
    {
        SelectedIndex = index;
        for (int i = 0; i < pages.Count; i++)
            pages[i].SetActive(i == index);
        if (index < tabs.Count && !tabs[index].IsOn)
            tabs[index].IsOn = true;
    }

    /// <summary>A hidden popup's rows only note their changes: it opens with every noted row redrawn.</summary>
    protected override void OnEnable()
    {
        achievement?.FlushRedraws();
        quest?.FlushRedraws();
        achievement?.SortReadyFirst();
        quest?.SortReadyFirst();
        ShowReadyPage();
    }

    // The popup opens on the page last shown; when that page has nothing to collect and a goals page
    // has, it opens there instead, so a ready reward (the badge that brought the player) is in sight.
    private void ShowReadyPage()
    {
        GoalsListBase?[] lists = [achievement, quest];
        if (SelectedIndex < lists.Length && lists[SelectedIndex]?.HasReady == true)
            return;
        for (int i = 0; i < lists.Length && i < pages.Count; i++)
        {
            if (lists[i]?.HasReady == true)
            {
                ShowPage(i);
                return;
            }
        }
    }
}
