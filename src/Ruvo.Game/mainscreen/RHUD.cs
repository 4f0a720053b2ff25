using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Collection;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Income;
using Ruvo.Game.UI;

namespace Ruvo.Game.MainScreen;

/// <summary>
/// The bar at the top of the game: ability, per-tap income and cash, the settings, quest and
/// collection buttons with their badges. The first time the player holds 100 cash it starts the
/// tutorial "third".
/// </summary>
public sealed class RHUD : Component
{
    public const string ThirdTutorialRecord = "third_tuto";
    public const int ThirdTutorialCash = 100;

    public ulong oldAbilityTouch;

    /// <summary>The big word of the last shown per-tap income.</summary>
    public ulong oldAbilityTouchBig;

    /// <summary>How long the per-tap figure counts to a new value.</summary>
    public const float PerTapCountSeconds = 0.3f;
    public int oldCash;
    public Label? abilityText;
    public Label? abilityTouchText;
    public Label? cashText;
    public Button? optionBtn;
    public Button? achievBtn;
    public Node? noticeIcon_AQ;
    public Button? collectionBtn;
    public Node? noticeIcon_Collection;

    /// <summary>The "?" beside the wallet: what the letters of the amounts mean.</summary>
    public Button? notationHelpBtn;

    /// <summary>The per-tap figure: where that income comes from.</summary>
    public Button? incomeBtn;
    public IDisposable? abilityTouchTextAni;
    public IDisposable? cashTextAni;

    private readonly DisposableBag subscriptions = new();
    private LabelText? abilityTouchTarget;
    private LabelText? cashTarget;
    private RUser? user;

    public void SetTextValue(Label? _text, ulong _value_big, ulong _value_low, bool _small)
    {
        if (_text is null)
            return;
        // The wallet moves every second and with every tap: one new string per changed text, none kept.
        _text.Text = _small ? MoneyText.For(_text.Text, _value_big, _value_low, true) : MoneyText.GroupedFor(_text.Text, _value_low);
    }

    protected override void Start()
    {
        var popups = GameContext.Current.Popups;
        user = GameContext.Current.Player.User;
        if (user is null)
            return;
        var wallet = user.Data;
        (oldAbilityTouchBig, oldAbilityTouch) = user.AbilityTouchAmount.Value;
        oldCash = wallet.Cash.Value;
        SetTextValue(abilityText, wallet.AbilityBig.Value, wallet.Ability.Value, true);
        SetTextValue(abilityTouchText, oldAbilityTouchBig, oldAbilityTouch, true);
        if (cashText is not null)
            cashText.Text = MoneyText.Grouped(oldCash);
        if (abilityTouchText is not null)
            abilityTouchTarget = new LabelText(abilityTouchText);
        if (cashText is not null)
            cashTarget = new LabelText(cashText);

        wallet.AbilityAmount.Subscribe(ability => SetTextValue(abilityText, ability.Big, ability.Low, true)).AddTo(subscriptions);
        wallet.Cash.Subscribe(OnCash).AddTo(subscriptions);
        user.AbilityTouchAmount.Subscribe(OnAbilityTouch).AddTo(subscriptions);
        MoneyText.Notation.SubscribeChanges(_ =>
        {
            SetTextValue(abilityText, wallet.AbilityBig.Value, wallet.Ability.Value, true);
            abilityTouchTextAni?.Dispose();
            abilityTouchTextAni = null;
            SetTextValue(abilityTouchText, user.AbilityTouchBig.Value, user.AbilityTouch.Value, true);
        }).AddTo(subscriptions);

        // Each opens its popup once that popup's view is there; until then a press does nothing.
        if (optionBtn is not null)
            optionBtn.Clicked += () => popups.LoadPopupView(ViewNames.Popup_Setting);
        if (achievBtn is not null)
            achievBtn.Clicked += () => popups.LoadPopupView(ViewNames.Popup_Quest);
        if (collectionBtn is not null)
            collectionBtn.Clicked += OpenCollection;
        if (notationHelpBtn is not null)
            notationHelpBtn.Clicked += ExplainNotation;
        if (incomeBtn is not null)
            incomeBtn.Clicked += () => RIncomePopup.Show(IncomeKind.PerTouch);

        if (noticeIcon_AQ is null)
            return;
        // Many changes land in one frame (every tap changes the ability): the badges are checked once
        // per frame, each through one delegate so asking again costs nothing.
        Action checkAQ = CheckAQ;
        Action<int> aq = _ => Node.Loop.Once(checkAQ);
        SubscribeEach(user.Quest, q => q.Value, aq);
        // Taking a quest's reward changes no progress, yet it can put the badge out.
        SubscribeEach(user.Quest, q => q.CompleteTime, aq);
        SubscribeEach(user.Achievement, a => a.Grade, aq);
        SubscribeEach(user.Study, r => r.Level, aq);
        SubscribeEach(user.Teacher, r => r.Level, aq);
        SubscribeEach(user.Institution, r => r.Level, aq);

        if (noticeIcon_Collection is null)
            return;
        Action checkCollection = CheckCollection;
        Action collection = () => Node.Loop.Once(checkCollection);
        user.Collection.SubscribeAdd((_, _) => collection()).AddTo(subscriptions);
        wallet.AbilityAmount.Subscribe(_ => collection()).AddTo(subscriptions);
        wallet.Cash.Subscribe(_ => collection()).AddTo(subscriptions);
    }

    /// <summary>Opens the collection popup; its list scrolls only once the opening animation has played out.</summary>
    private void OpenCollection()
    {
        var popup = GameContext.Current.Popups.LoadPopup<RCollectionPopup>(ViewNames.Popup_Collection);
        if (popup is not null)
            popup.OnOpenAniEndEvent = popup.OnOpenAniEnd;
    }

    private static void ExplainNotation()
    {
        var popup = GameContext.Current.Popups.LoadPopup<RHelpPopup>(ViewNames.Popup_Help);
        popup?.SetContext(RLocalize.Get("str_notation_help_title"), RLocalize.Get("str_notation_help"));
    }

    private void CheckAQ()
    {
        if (!IsDestroyed)
            noticeIcon_AQ?.SetActive(RNoticeManager.Instance.CheckAQ());
    }

    private void CheckCollection()
    {
        if (!IsDestroyed)
            noticeIcon_Collection?.SetActive(RNoticeManager.Instance.CheckCollection());
    }

    protected override void OnDestroy()
    {
        subscriptions.Dispose();
        abilityTouchTextAni?.Dispose();
        cashTextAni?.Dispose();
    }

    private void OnCash(int cash)
    {
        cashTextAni?.Dispose();
        cashTextAni = cashTarget is null ? null : Utility.LerpNumber(cashTarget, 0, (ulong)Math.Max(0, oldCash), 0, (ulong)Math.Max(0, cash), 1.0f, false);
        oldCash = cash;
        if (cash >= ThirdTutorialCash && user is not null)
            GameContext.Current.Tutorials.StartOnce(user, ThirdTutorialRecord, "third");
    }

    /// <remarks>
    /// The whole per-tap income, big word too: a figure of the low word alone fell back to a few
    /// digits when the income passed 10^19.
    /// </remarks>
    private void OnAbilityTouch(BigAmount touch)
    {
        abilityTouchTextAni?.Dispose();
        // A purchase shows in the per-tap figure at once: a short count, where a second's count read as lag.
        abilityTouchTextAni = abilityTouchTarget is null ? null
            : Utility.LerpNumber(abilityTouchTarget, oldAbilityTouchBig, oldAbilityTouch, touch.Big, touch.Low, PerTapCountSeconds, true);
        (oldAbilityTouchBig, oldAbilityTouch) = touch;
    }

    private void SubscribeEach<TRecord, TValue>(ObservableList<TRecord> list, Func<TRecord, ObservableValue<TValue>> value, Action<int> changed)
    {
        Action<TValue> mark = _ => changed(0);
        foreach (var record in list)
            value(record).Subscribe(mark).AddTo(subscriptions);
        list.SubscribeAdd((_, record) => value(record).Subscribe(mark).AddTo(subscriptions)).AddTo(subscriptions);
    }
}
