using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Shell;
using Ruvo.Game.Tests.Data;
using Ruvo.Game.Tests.Economy;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Upgrade;

/// <summary>
/// The upgrade screens on the app's own stage with a manual clock: small tables with round numbers,
/// the texts the rows format, a signed-in player, and the real row and list views.
/// </summary>
public abstract class ScreensTestBase : DataTestBase
{
    protected ScreensTestBase()
    {
        ScreenDataRegistry.RegisterAll();
        InstallStrings(
            ("str_format_ability", "+{0}"),
            ("str_format_sec_ability", "+{0}/s"),
            ("str_list_title", "Lv.{0} {1}"),
            ("str_format_need_study", "{0} Lv.{1}"),
            ("str_format_ability_all_percent", "all {0}%"),
            ("str_format_ability_korean_percent", "kor {0}%"),
            ("str_format_ability_english_percent", "eng {0}%"),
            ("str_format_ability_math_percent", "math {0}%"),
            ("str_name_basic1", "Korean"),
            ("str_name_basic2", "English"),
            ("str_name_basic3", "Math"),
            ("str_study_1", "Korean"),
            ("str_study_2", "English"),
            ("str_study_3", "Math"),
            ("str_unlock_title", "{0} is here"),
            ("str_unlock_desc", "now available"),
            ("teacher_2", "Ms. Two"),
            ("insti_1", "Star Academy"),
            ("str_desc_option1", "per tap"),
            ("str_desc_option2", "per second"),
            ("str_desc_option3", "all academies"),
            ("str_format_percent", "{0}%"),
            ("str_format_desc_option", "Lv.{0} {1} {2}"));
        InstallSettings(("basic_upgrade_lv100_increment", 0.5f), ("institution_upgrade_lv100_increment", 0.5f));
        Player = NewPlayer();
    }

    protected RGuestUser Player { get; }

    protected RData Wallet => Player.Data;

    protected Stage Stage => App.Stage;

    /// <summary>Three subjects: base gain 3/10/100, one added per level, first price 10/1000/100000.</summary>
    protected static RStudyTable StudyTable() => Tables.Studies(
        Study(1, "3", "1", "10"),
        Study(2, "10", "2", "1000"),
        Study(3, "100", "10", "100000"));

    protected static RStudyData Study(int idx, string ability, string add, string price)
    {
        var row = new RStudyData { idx = idx, type = idx, name = $"str_study_{idx}", desc = "desc", icon_name = "book_korean", upgrade_price_add = 10, upgrade_price_add_increment = 1f };
        row.SetAbility(ability);
        row.SetAbilityAdd(add);
        row.SetUpgradePrice(price);
        return row;
    }

    /// <summary>Loads a list view into the stage and runs the frame in which it starts (and builds its rows).</summary>
    protected T LoadList<T>(string view) where T : UpgradeListBase
    {
        var list = ViewRegistry.Load(view, Stage.Root)!.GetComponent<T>()!;
        InitAndStart(list);
        return list;
    }

    /// <summary>
    /// As <see cref="LoadList{T}"/>, with a badge of the list's own standing in for its tab's (hidden at
    /// first), added before the rows are built.
    /// </summary>
    protected (T List, Node Badge) LoadListWithBadge<T>(string view) where T : UpgradeListBase
    {
        var list = ViewRegistry.Load(view, Stage.Root)!.GetComponent<T>()!;
        var badge = Stage.Root.AddChild("TabBadge");
        badge.SetActive(false);
        list.noticeIcons.Add(badge);
        InitAndStart(list);
        return (list, badge);
    }

    private void InitAndStart(UpgradeListBase list)
    {
        if (list is RTeacherList teachers)
            teachers.Init();
        if (list is RInstitutionList institutions)
            institutions.Init();
        Clock.Frames(1);
    }

    /// <summary>Brings the node into view and clicks it as a player would; returns what the click hit.</summary>
    protected Node? Click(Node node)
    {
        node.GetComponentInParent<ScrollList>()?.ScrollIntoView(node.GetComponentInParent<RContentItem>()?.Node ?? node);
        Stage.RunLayout();
        var hit = Stage.Input.Click(node);
        Clock.Frames(1);
        return hit;
    }

    protected void SetAbility(ulong low, ulong big = 0)
    {
        Wallet.SetAbility(big, low);
        Clock.Frames(1);
    }

    protected RDataEtc AddStudy(int idx, int level)
    {
        var record = new RDataEtc(idx, level);
        Player.Study.Add(record);
        return record;
    }

    protected RDataEtcQuest AddQuest(RQuestType type)
    {
        var quest = new RDataEtcQuest((int)type, default, DateTime.Now, 0);
        Player.Quest.Add(quest);
        return quest;
    }

    protected static bool Shown(Node? node) => node is not null && node.ActiveSelf;

    protected static string Text(Label? label) => label?.PlainText ?? "(none)";
}
