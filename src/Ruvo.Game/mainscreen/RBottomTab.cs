using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.MainScreen;

/// <summary>
/// The tab bar at the bottom: one toggle per list (studies, teachers, institutions, skills, shop);
/// the list of the toggle that is on shows, the others hide.
/// </summary>
public sealed class RBottomTab : Component, ITabBar
{
    /// <summary>The skill list's tab; the skill bar switches it on to show the skill list.</summary>
    public Toggle? SkillListTab;

    /// <summary>The tabs and the list areas they show, in the same order.</summary>
    public List<Toggle> tabs = [];
    public List<Node> pages = [];

    IReadOnlyList<Node> ITabBar.Pages => pages;

    Node? ITabBar.Tab(int index) => index >= 0 && index < tabs.Count ? tabs[index].Node : null;

    /// <summary>The list view each page holds, by name; a page whose list is not there (yet) stays an empty list area.</summary>
    public List<string> listViews = [];

    public int SelectedIndex { get; private set; }

    protected override void Awake()
    {
        for (int i = 0; i < pages.Count && i < listViews.Count; i++)
        {
            if (ViewRegistry.IsRegistered(listViews[i]))
                ViewRegistry.Load(listViews[i], pages[i]);
        }
        for (int i = 0; i < tabs.Count; i++)
        {
            int index = i;
            tabs[i].ValueChanged += on =>
            {
                if (on)
                    Select(index);
            };
        }
        int first = tabs.FindIndex(t => t.IsOn);
        Select(first < 0 ? 0 : first);
    }

    public void Select(int index)
    {
        if (index < 0 || index >= pages.Count)
            return;
        SelectedIndex = index;
        for (int i = 0; i < pages.Count; i++)
            pages[i].SetActive(i == index);
        if (index < tabs.Count && !tabs[index].IsOn)
            tabs[index].IsOn = true;
    }
}
