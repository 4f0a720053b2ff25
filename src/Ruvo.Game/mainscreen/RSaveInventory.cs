using Ruvo.Game.Core;
using Ruvo.Engine.Reactive;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Economy;
using Ruvo.Game.Income;
using Ruvo.Game.UI;

namespace Ruvo.Game.MainScreen;

/// <summary>
/// The institution storage: how full it is, what it holds of its capacity, the income per second,
/// and the button that moves the stored ability into the wallet.
/// </summary>
public sealed class RSaveInventory : Component
{
    public ProgressBar? progressBar;
    public Label? saveText;
    public Label? abilityPerText;
    public Button? returnBtn;

    /// <summary>The per-second figure: where that income comes from.</summary>
    public Button? incomeBtn;

    /// <summary>Shown while the storage is full: from then on the academies earn for nothing.</summary>
    public Node? fullMark;
    public ulong curBig;
    public ulong curLow;
    public ulong maxBig;
    public ulong maxLow;
    public ulong oldAbilityPerSeconds;
    public ulong oldAbilityPerSecondsBig;
    public IDisposable? abilityPerTextAni;

    private readonly DisposableBag subscriptions = new();
    private LabelText? abilityPerTarget;

    protected override void Awake()
    {
        var user = GameContext.Current.Player.User;
        if (user is null)
            return;
        var wallet = user.Data;
        (oldAbilityPerSecondsBig, oldAbilityPerSeconds) = user.AbilityPerSecondsAmount.Value;
        SetTextValue(abilityPerText, oldAbilityPerSecondsBig, oldAbilityPerSeconds, true);
        if (abilityPerText is not null)
            abilityPerTarget = new LabelText(abilityPerText);

        curBig = wallet.SaveAbilityBig.Value;
        curLow = wallet.SaveAbility.Value;
        maxBig = user.AbilitySaveMaxBig.Value;
        maxLow = user.AbilitySaveMax.Value;
        SetData(curBig, curLow, maxBig, maxLow);

        user.AbilitySaveMaxAmount.SubscribeChanges(v => { (maxBig, maxLow) = v; Redraw(); }).AddTo(subscriptions);
        wallet.SaveAbilityAmount.SubscribeChanges(v => { (curBig, curLow) = v; Redraw(); }).AddTo(subscriptions);
        user.AbilityPerSecondsAmount.SubscribeChanges(OnAbilityPerSeconds).AddTo(subscriptions);
        MoneyText.Notation.SubscribeChanges(_ =>
        {
            abilityPerTextAni?.Dispose();
            abilityPerTextAni = null;
            SetTextValue(abilityPerText, user.AbilityPerSecondsBig.Value, user.AbilityPerSeconds.Value, true);
            Redraw();
        }).AddTo(subscriptions);

        if (returnBtn is not null)
            returnBtn.Clicked += Collect;
        if (incomeBtn is not null)
            incomeBtn.Clicked += () => Income.RIncomePopup.Show(IncomeKind.PerSecond);
    }

    protected override void OnDestroy()
    {
        subscriptions.Dispose();
        abilityPerTextAni?.Dispose();
    }

    /// <summary>The bar and the "stored / capacity" text from two amounts.</summary>
    public void SetData(ulong _big, ulong _low, ulong _bigMax, ulong _lowMax)
    {
        if (progressBar is not null)
            progressBar.Value = (float)FillOf(_big, _low, _bigMax, _lowMax);
        if (saveText is not null)
            saveText.Text = SaveText(saveText.Text, _big, _low, _bigMax, _lowMax);
        bool full = (_bigMax != 0 || _lowMax != 0) && !Utility.IsAbove(_bigMax, _lowMax, _big, _low);
        if (fullMark is not null && fullMark.ActiveSelf != full)
            fullMark.SetActive(full);
    }

    /// <summary>How full the bar is: big words count whole, the low words add their share of one big step.</summary>
    public static double FillOf(ulong big, ulong low, ulong bigMax, ulong lowMax)
    {
        double lowRatio = low / (double)(lowMax == 0 ? 1 : lowMax);
        return bigMax != 0 ? big / (double)bigMax + 1.0 / bigMax * lowRatio : lowRatio;
    }

    public void SetTextValue(Label? _text, ulong _value_big, ulong _value_low, bool _small)
    {
        if (_text is null)
            return;
        _text.Text = _small ? MoneyText.Get(_value_big, _value_low, true) : MoneyText.Grouped(_value_low);
    }

    private void Redraw() => SetData(curBig, curLow, maxBig, maxLow);

    // The whole per-second income: the low word alone fell back to a few digits past 10^19.
    private void OnAbilityPerSeconds(BigAmount perSecond)
    {
        abilityPerTextAni?.Dispose();
        abilityPerTextAni = abilityPerTarget is null ? null
            : Utility.LerpNumber(abilityPerTarget, oldAbilityPerSecondsBig, oldAbilityPerSeconds, perSecond.Big, perSecond.Low, 1.0f, true);
        (oldAbilityPerSecondsBig, oldAbilityPerSeconds) = perSecond;
    }

    private void Collect()
    {
        var toasts = GameContext.Current.Toasts;
        var user = GameContext.Current.Player.User;
        if (user is null)
            return;
        var wallet = user.Data;
        Utility.CalculateMoneyToString(out string stored, wallet.SaveAbilityBig.Value, wallet.SaveAbility.Value, true);
        toasts.TweenText(string.Empty, stored, (returnBtn?.Node ?? Node).WorldPosition);
        wallet.ReturnSave();
    }

    // The stored amount changes every second and seldom comes back: one new string per changed text, none kept.
    private static string SaveText(string? current, ulong big, ulong low, ulong bigMax, ulong lowMax)
    {
        Span<char> buffer = stackalloc char[110];
        int length = MoneyText.Write(buffer, big, low, true);
        " / ".AsSpan().CopyTo(buffer[length..]);
        length += 3;
        length += MoneyText.Write(buffer[length..], bigMax, lowMax, true);
        return MoneyText.Reuse(current, buffer[..length]);
    }
}
