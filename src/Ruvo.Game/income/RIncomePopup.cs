using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.UI;

namespace Ruvo.Game.Income;

/// <summary>
/// Where the income comes from: the per-tap or the per-second income split into its parts, largest
/// first, each with its amount and its share, so the player sees what is worth raising next. The
/// parts are measured by the formula that computes the income, again whenever that income changes
/// while the popup is up (at most once a frame); a hidden popup does no work.
/// </summary>
public sealed class RIncomePopup : UIPopup
{
    public const string ViewName = ViewNames.Popup_Income;
    public const string HeroineTextKey = "str_income_heroine";
    public const string OptionTextKey = "str_income_option";
    public const string RunningTextKey = "str_income_running";
    public const string OtherTextKey = "str_income_other";

    /// <summary>The per-tap tab, then the per-second tab.</summary>
    public Toggle? touchTab;
    public Toggle? secondTab;
    public Label? totalText;
    public Label? emptyText;
    public Node? listContent;
    public Func<Node, RIncomeRow>? rowFactory;

    private readonly IncomeBreakdown breakdown = new();
    private readonly List<RIncomeRow> rows = [];
    private readonly Dictionary<(IncomeSource, int), string> names = [];
    private DisposableBag subscriptions = new();
    private Action? refresh;
    private IncomeKind kind;

    public IncomeKind Kind => kind;
    public IncomeBreakdown Breakdown => breakdown;
    public IReadOnlyList<RIncomeRow> Rows => rows;

    /// <summary>Opens the popup on one of the incomes.</summary>
    public static RIncomePopup? Show(IncomeKind kind)
    {
        var popup = GameContext.Current.Popups.LoadPopup<RIncomePopup>(ViewName);
        popup?.ShowKind(kind);
        return popup;
    }

    public override void OnAwake()
    {
        refresh = Refresh;
        if (touchTab is not null)
            touchTab.ValueChanged += on => { if (on) ShowKind(IncomeKind.PerTouch); };
        if (secondTab is not null)
            secondTab.ValueChanged += on => { if (on) ShowKind(IncomeKind.PerSecond); };
    }

    /// <summary>Listens to the player of this opening: a cloud load can put another one in place between two.</summary>
    public override void OnOpen()
    {
        base.OnOpen();
        subscriptions.Dispose();
        subscriptions = new DisposableBag();
        names.Clear();
        if (GameContext.Current.Player.User is { } user)
        {
            Action<BigAmount> changed = _ => Node.Loop.Once(refresh!);
            user.AbilityTouchAmount.SubscribeChanges(changed).AddTo(subscriptions);
            user.AbilityPerSecondsAmount.SubscribeChanges(changed).AddTo(subscriptions);
            MoneyText.Notation.SubscribeChanges(_ => Node.Loop.Once(refresh!)).AddTo(subscriptions);
        }
        Refresh();
    }

    public void ShowKind(IncomeKind shown)
    {
        kind = shown;
        touchTab?.SetIsOnWithoutNotify(shown == IncomeKind.PerTouch);
        secondTab?.SetIsOnWithoutNotify(shown == IncomeKind.PerSecond);
        Refresh();
    }

    /// <summary>Measures the shown income and writes the rows; a label whose text did not change keeps its string.</summary>
    public void Refresh()
    {
        if (IsDestroyed || !Node.ActiveInHierarchy || GameContext.Current.Player.User is not { } user)
            return;
        breakdown.Measure(user, kind);
        if (totalText is not null)
            totalText.Text = MoneyText.For(totalText.Text, breakdown.TotalBig, breakdown.TotalLow, true);
        var terms = breakdown.Terms;
        if (emptyText is not null)
            emptyText.Node.SetActive(terms.Count == 0);
        while (rows.Count < terms.Count && listContent is not null && rowFactory is not null)
            rows.Add(rowFactory(listContent));
        for (int i = 0; i < rows.Count; i++)
        {
            bool used = i < terms.Count;
            rows[i].Node.SetActive(used);
            if (!used)
                continue;
            var term = terms[i];
            IncomeBreakdown.Words(term.Amount, out ulong big, out ulong low);
            if (!names.TryGetValue((term.Source, term.Id), out var name))
                names[(term.Source, term.Id)] = name = NameOf(term);
            rows[i].Set(name, big, low, breakdown.Share(term));
        }
    }

    /// <summary>What the player calls a part: the row's own name from its table.</summary>
    public static string NameOf(in IncomeTerm term)
    {
        switch (term.Source)
        {
            case IncomeSource.Study:
                return Named(RStudyTable.Instance?.GetData(term.Id)?.name, term.Id);
            case IncomeSource.Heroine:
                return RLocalize.Get(HeroineTextKey);
            case IncomeSource.Teacher:
                return Named(RTeacherTable.Instance?.GetData(term.Id)?.name, term.Id);
            case IncomeSource.Institution:
                return Named(RInstitutionTable.Instance?.GetData(term.Id)?.name, term.Id);
            case IncomeSource.InstitutionOption:
                return RLocalize.Get(OptionTextKey, Named(RInstitutionTable.Instance?.GetData(term.Id)?.name, term.Id));
            case IncomeSource.Skill:
                string skill = Named(RSkillTable.Instance?.GetData(term.Id)?.name, term.Id);
                // Only the tap skill counts while it runs; the others are always on.
                return term.Id == (int)SKILL_TYPE.ABILITY_PER_TOUCH ? RLocalize.Get(RunningTextKey, skill) : skill;
            case IncomeSource.Collection:
                return Named(RCollectionTable.Instance?.GetData(term.Id)?.name, term.Id);
            default:
                return RLocalize.Get(OtherTextKey);
        }
    }

    private static string Named(string? key, int id) => key is null ? id.ToString(System.Globalization.CultureInfo.InvariantCulture) : RLocalize.Get(key);

    public override void OnClose()
    {
        subscriptions.Dispose();
        base.OnClose();
    }

    protected override void OnDestroy() => subscriptions.Dispose();
}
