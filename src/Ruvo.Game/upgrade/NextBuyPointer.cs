using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.Skills;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// Points a new player at what to do next, on the tab bar it sits on: the buy in ability that adds the
/// most income for its price (within about a minute of saving), or the heroine's level while her cash
/// button is lit, glows on its button, and on its tab while
/// another list shows; once the first tutorial is over, a bubble over the academy tab says when the
/// first academy can be built, and one over the skill tab when the first skill can be learned.
/// </summary>
/// <remarks>
/// A person clicks four times a second or so: an academy's income per second counts as that many
/// seconds' worth of the per-tap gain. The pointer reads the income formulas as they sum (the same
/// terms the income breakdown hears), so it never disagrees with what a buy really pays.
/// </remarks>
public sealed class NextBuyPointer : Component
{
    /// <summary>The glow's node, on the button it lights and on the tab of that list.</summary>
    public const string GlowName = "BuyGlow";

    /// <summary>The bubble over a tab that a hint points at.</summary>
    public const string HintName = "BuyHint";

    public const string AcademyHintTextKey = "str_hint_academy";
    public const string SkillHintTextKey = "str_hint_skill";

    /// <summary>Settings that remember a hint was followed, so it is not shown again.</summary>
    public const string AcademyHintKey = "hint_academy";
    public const string SkillHintKey = "hint_skill";

    /// <summary>Clicks a second a person keeps up: what an academy's per-second income is weighed against.</summary>
    public const double ClicksPerSecond = 4;

    /// <summary>A buy is only pointed at when the wallet holds its price or will within this many seconds of income.</summary>
    public const double SavingSeconds = 60;

    private const double LookSeconds = 0.25;

    // A warm light over the button, so it brightens and dims rather than changing colour.
    private static readonly Color4 GlowColour = new(1f, 0.95f, 0.62f, 0.42f);

    public const int StudyTab = 0, TeacherTab = 1, AcademyTab = 2, SkillTab = 3;

    private readonly IncomeGains gains = new();
    private RBottomTab? tabs;
    private UpgradeListBase?[] lists = [];
    private RSkillList? skills;
    private Node? glowing;
    private int shownOnTab = -1;
    private int glowingTab = -1;
    private int hintTab = -1;
    private double sinceLook = LookSeconds;
    private float pulse;

    /// <summary>The row whose button glows now; null when nothing is worth pointing at.</summary>
    public RContentItem? Pointed { get; private set; }

    /// <summary>The tab a hint bubble points at now, or -1.</summary>
    public int HintTab => hintTab;

    protected override void Start()
    {
        tabs = GetComponent<RBottomTab>();
        if (tabs is null)
            return;
        lists = [List<RRuvoList>(StudyTab), List<RTeacherList>(TeacherTab), List<RInstitutionList>(AcademyTab)];
        skills = tabs.pages.Count > SkillTab ? tabs.pages[SkillTab].GetComponentInChildren<RSkillList>() : null;
        // The list on show when the game opens stays where it is.
        shownOnTab = tabs.SelectedIndex;
    }

    private UpgradeListBase? List<T>(int tab) where T : UpgradeListBase
        => tabs is not null && tab < tabs.pages.Count ? tabs.pages[tab].GetComponentInChildren<T>() : null;

    protected override void Update()
    {
        if (tabs is null || GameContext.Current.Player.User is not { } user)
            return;
        sinceLook += DeltaTime;
        if (sinceLook >= LookSeconds)
        {
            sinceLook = 0;
            Look(user);
        }
        Pulse();
    }

    private void Look(RUser user)
    {
        // The tutorial points on its own; two pointers at once would say two things.
        bool tutorial = RTutorialManager.HasInstance && RTutorialManager.Instance.Running.Any();
        var best = tutorial ? default : Best(user);
        ShowGlow(best.Item, best.Tab);
        ShowHint(tutorial ? -1 : HintFor(user));
    }

    /// <summary>The buy in ability with the most income for its price, among the rows that can be bought soon.</summary>
    private (RContentItem? Item, int Tab) Best(RUser user)
    {
        // The heroine first whenever her cash button is lit: her level raises every subject.
        if (lists.Length > StudyTab && lists[StudyTab] is RRuvoList { Ruvo: { } heroine } && Affordable(heroine.contentItem))
            return (heroine.contentItem, StudyTab);
        gains.Measure(user);
        var wallet = user.Data;
        double held = Whole(wallet.AbilityBig.Value, wallet.Ability.Value);
        double income = gains.Tap * ClicksPerSecond + gains.Second;
        double reach = held + income * SavingSeconds;
        RContentItem? best = null;
        int bestTab = -1;
        double bestValue = 0;
        for (int tab = 0; tab < lists.Length; tab++)
        {
            if (lists[tab] is not { } list)
                continue;
            foreach (var row in list.Rows)
            {
                var item = row.contentItem;
                if (row.IsDestroyed || item.upgradeButton is not { } button || !button.Node.ActiveSelf)
                    continue;
                var price = item.consumeValue;
                if (price.cash > 0)
                    continue;
                double cost = Whole(price.big, price.low);
                if (cost <= 0 || cost > reach)
                    continue;
                double gain = Gain(user, row);
                if (gain <= 0)
                    continue;
                double value = gain / cost;
                if (value > bestValue)
                    (best, bestTab, bestValue) = (item, tab, value);
            }
        }
        return (best, bestTab);
    }

    /// <summary>The per-tap income one more level of the row adds (an academy's per second counted at <see cref="ClicksPerSecond"/>).</summary>
    private double Gain(RUser user, UpgradeListRow row)
    {
        switch (row)
        {
            case RRuvoList.StudyRow study:
            {
                var data = study.TableData;
                bool owned = gains.StudyBase.TryGetValue(data.idx, out double amount) && amount > 0;
                double added = owned ? data.ability_addLow : Whole(data.abilityBig, data.abilityLow);
                double raise = owned ? gains.StudyRaised[data.idx] / amount : 1;
                return added * raise * gains.TapRaise;
            }
            case RTeacherList.TeacherRow teacher:
            {
                var data = teacher.TableData;
                double percent = Level(user.Teacher, data.idx) == 0 ? data.ability : data.ability_add;
                if (data.type == (int)STUDY_TYPE.ALL)
                    return gains.TapBeforeRaise * percent;
                return gains.StudyBase.TryGetValue(data.type, out double amount) ? amount * percent * gains.TapRaise : 0;
            }
            case RInstitutionList.InstitutionRow institution:
            {
                var data = institution.TableData;
                double added = Level(user.Institution, data.idx) == 0 ? Whole(data.abilityBig, data.abilityLow) : data.ability_addLow;
                return added * gains.SecondRaise / ClicksPerSecond;
            }
            default:
                return 0;
        }
    }

    private static int Level(Ruvo.Engine.Reactive.ObservableList<RDataEtc> records, int id)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].ID == id)
                return records[i].Level.Value;
        }
        return 0;
    }

    private void ShowGlow(RContentItem? item, int tab)
    {
        var button = item?.upgradeButton?.Node;
        if (button != glowing)
        {
            glowing?.FindChild(GlowName)?.SetActive(false);
            glowing = button;
            if (button is not null)
                Glow(button, inset: -6).SetActive(true);
            Pointed = item;
        }
        // A row below the fold is brought into view when its tab is opened, never while the player stays on
        // the list: a list that moved under a hand aiming at another row would take its click.
        if (item is not null && tabs!.SelectedIndex == tab && tabs.SelectedIndex != shownOnTab)
        {
            if (!InView(item.Node) && item.Node.GetComponentInParent<ScrollList>() is { } scroll)
            {
                // To the top of the list's window, where the eye starts.
                float scale = scroll.Node.World.Scale.Y == 0 ? 1 : scroll.Node.World.Scale.Y;
                scroll.StopMovement();
                scroll.ScrollPosition += (item.Node.WorldRect.Top - scroll.Node.WorldRect.Top) / scale;
            }
        }
        shownOnTab = tabs!.SelectedIndex;
        int onTab = tab >= 0 && tabs!.SelectedIndex != tab ? tab : -1;
        if (hintTab >= 0)
            onTab = -1;
        if (onTab != glowingTab)
        {
            SetTabGlow(glowingTab, false);
            glowingTab = onTab;
            SetTabGlow(onTab, true);
        }
    }

    /// <summary>Whether the row stands wholly inside its list's viewport.</summary>
    public static bool InView(Node row)
    {
        if (row.GetComponentInParent<ScrollList>() is not { } scroll)
            return true;
        var view = scroll.Node.WorldRect;
        var rect = row.WorldRect;
        return rect.Top >= view.Top - 0.5f && rect.Bottom <= view.Bottom + 0.5f;
    }

    private void SetTabGlow(int tab, bool on)
    {
        if (tab < 0 || tab >= tabs!.tabs.Count)
            return;
        var node = tabs.tabs[tab].Node;
        if (on)
            Glow(node, inset: 2).SetActive(true);
        else
            node.FindChild(GlowName)?.SetActive(false);
    }

    /// <summary>The tab a hint should point at now, or -1; a hint is over once its tab was opened.</summary>
    private int HintFor(RUser user)
    {
        if (user.Record.Find(r => r.IDStr == "first_tuto") is null)
            return -1;
        var settings = GamePlatform.Settings;
        if (settings.GetInt(AcademyHintKey) == 0)
        {
            if (user.Institution.Count > 0)
                Followed(AcademyHintKey);
            else if (lists.Length > AcademyTab && lists[AcademyTab]?.Rows.FirstOrDefault() is { } first && Affordable(first.contentItem))
                return Asked(AcademyTab, AcademyHintKey);
        }
        if (settings.GetInt(SkillHintKey) == 0)
        {
            if (user.Skill.Count > 0)
                Followed(SkillHintKey);
            else if (skills is not null && skills.Rows.Any(r => !r.IsDestroyed && Affordable(r.contentItem)))
                return Asked(SkillTab, SkillHintKey);
        }
        return -1;
    }

    private int Asked(int tab, string key)
    {
        if (tabs!.SelectedIndex != tab)
            return tab;
        Followed(key);
        return -1;
    }

    private static void Followed(string key)
    {
        GamePlatform.Settings.SetInt(key, 1);
        GamePlatform.Settings.Save();
    }

    // Rows of a hidden tab count too: their buttons are kept up to date while another list shows.
    private static bool Affordable(RContentItem item)
        => item.upgradeButton is { Interactable: true } button && button.Node.ActiveSelf;

    private void ShowHint(int tab)
    {
        if (tab == hintTab)
            return;
        if (hintTab >= 0 && hintTab < tabs!.tabs.Count)
        {
            tabs.tabs[hintTab].Node.FindChild(HintName)?.SetActive(false);
            SetTabGlow(hintTab, false);
        }
        hintTab = tab;
        if (tab < 0 || tab >= tabs!.tabs.Count)
            return;
        SetTabGlow(glowingTab, false);
        glowingTab = -1;
        var node = tabs.tabs[tab].Node;
        var bubble = node.FindChild(HintName) ?? Bubble(node);
        bubble.GetComponentInChildren<Label>()!.Text = RLocalize.Get(tab == AcademyTab ? AcademyHintTextKey : SkillHintTextKey);
        bubble.SetActive(true);
        SetTabGlow(tab, true);
    }

    private static Node Bubble(Node tab)
    {
        // Above the tab, and wide enough for two short lines; it takes no input, so the list under it still scrolls.
        var bubble = Ui.Child(tab, HintName, anchor: new Vector2(0.5f, 0), position: new Vector2(0, -10), size: new Vector2(320, 84), pivot: new Vector2(0.5f, 1));
        Ui.Panel(bubble, "UI_Popup_Frame", Color4.White);
        var text = Ui.Text(bubble.AddChild("Text").Stretch(14, 8, 14, 8), string.Empty, 22, Palette.Ink, bold: true);
        text.ShrinkToFit = true;
        text.MinFontSize = 14;
        return bubble;
    }

    private static Node Glow(Node target, float inset)
    {
        if (target.FindChild(GlowName) is { } glow)
            return glow;
        glow = target.AddChild(GlowName).Stretch(inset, inset, inset, inset);
        var image = glow.AddComponent<Image>();
        image.Sprite = GameArt.Common("UI_Btn_Yellow_Normal");
        image.Type = image.Sprite is { Border.IsNone: false } ? ImageType.Sliced : ImageType.Simple;
        image.Color = GlowColour;
        image.RaycastTarget = false;
        return glow;
    }

    /// <summary>The glow breathes slowly; with reduced motion it stays still.</summary>
    private void Pulse()
    {
        bool still = ScreenComfort.ReducedMotion.Value;
        pulse = still ? 0 : (pulse + DeltaTime) % 1.6f;
        float alpha = still ? GlowColour.A : GlowColour.A * (0.6f + 0.2f * (1 + MathF.Sin(pulse / 1.6f * MathF.Tau)));
        SetAlpha(glowing, alpha);
        if (glowingTab >= 0)
            SetAlpha(tabs!.tabs[glowingTab].Node, alpha);
        if (hintTab >= 0)
            SetAlpha(tabs!.tabs[hintTab].Node, alpha);
    }

    private static void SetAlpha(Node? target, float alpha)
    {
        if (target?.FindChild(GlowName)?.GetComponent<Image>() is { } image)
            image.Color = image.Color with { A = alpha };
    }

    private static double Whole(ulong big, ulong low) => big * 1e19 + low;

    /// <summary>The parts of the two incomes the gains are worked out from, heard as the formulas sum.</summary>
    private sealed class IncomeGains : IIncomeTerms
    {
        public readonly Dictionary<int, double> StudyBase = [];
        public readonly Dictionary<int, double> StudyRaised = [];
        private int study = -1;
        private bool perSecond;
        private double secondSum;

        public double Tap;
        public double Second;

        /// <summary>The per-tap income before the general raise, and the raise's factor.</summary>
        public double TapBeforeRaise;
        public double TapRaise = 1;
        public double SecondRaise = 1;

        public void Measure(RUser user)
        {
            StudyBase.Clear();
            StudyRaised.Clear();
            TapRaise = SecondRaise = 1;
            TapBeforeRaise = secondSum = 0;
            perSecond = false;
            study = -1;
            user.GetTotalTouchAbility(this, out ulong big, out ulong low, excludeSkill: true);
            Tap = Whole(big, low);
            perSecond = true;
            user.GetTotalPerSeconds(this, out big, out low);
            Second = Whole(big, low);
            if (secondSum <= 0)
                SecondRaise = 1 + user.GetTotalPerSecondsIncreasePercent();
        }

        public void Amount(IncomeSource source, int id, ulong big, ulong low)
        {
            if (source == IncomeSource.Study)
            {
                study = id;
                StudyBase[id] = Whole(big, low);
            }
            else if (source == IncomeSource.Institution)
            {
                secondSum += Whole(big, low);
            }
        }

        public void Percent(IncomeSource source, int id, float percent)
        {
        }

        public void Applied(ulong fromBig, ulong fromLow, ulong toBig, ulong toLow)
        {
            double from = Whole(fromBig, fromLow), to = Whole(toBig, toLow);
            if (perSecond)
            {
                // The per-institution raises come first; the last one heard is the general raise.
                SecondRaise = from > 0 ? to / from : 1;
                return;
            }
            if (study >= 0)
            {
                StudyRaised[study] = to;
                TapBeforeRaise += to;
                study = -1;
                return;
            }
            TapRaise = from > 0 ? to / from : 1;
        }
    }
}
