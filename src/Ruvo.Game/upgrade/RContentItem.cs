using Ruvo.Game.Economy;
using System.Globalization;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.UI;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// The one row of every upgrade and shop list. It owns no game logic: the list fills its texts,
/// decides what is shown and enabled, and installs the handlers the row calls. Every view member
/// may be missing in a layout; whatever would touch a missing one skips it.
/// </summary>
/// <remarks>
/// The buy mode lives only in the toggles: ten if the ten-level toggle is shown and on, else a
/// hundred if that one is shown and on, else "max" if that one is, else one. A hidden toggle is always
/// off, so a mode that no longer applies can never stay chosen.
/// </remarks>
public sealed class RContentItem : Component, IRowItem
{
    public Sprite[] BaseImg = [];
    public Image? Image;
    public Label? titleText;
    public Node? buffObj;
    public Node? buffObj2;
    public Node? buffObj3;
    public Label? buffText;
    public Label? buffText2;
    public Label? buffText3;
    public Label? descText;

    /// <summary>The stack of bonus lines and description, and its heights without and with the NEXT toggle under its end.</summary>
    public Node? textColumn;
    public float textColumnHeight;
    public float textColumnHeightBesideNext;
    public Label? nextBuffText;
    public Image? upgradePriceIcon;
    public Label? upgradePriceText;
    public Label? CoolTimerText;
    public Label? nextBuffText_condition;
    public Label? conditionText;
    public Button? upgradeButton;
    public Toggle? upgradeButton_10;
    public Toggle? upgradeButton_100;

    /// <summary>"max": as many levels as the wallet pays (the row works the number out as the wallet changes).</summary>
    public Toggle? upgradeButton_max;

    /// <summary>"next": the levels up to the next hundred, where a reward waits (subjects and academies).</summary>
    public Toggle? upgradeButton_next100;
    public Button? conditionButton;
    public Label? rewardText;
    public Action? onClickUpgradeBtn;
    public Action<bool>? onToggle_10;
    public Action<bool>? onToggle_100;
    public Action<bool>? onToggle_max;
    public Action<bool>? onToggle_next100;

    /// <summary>A press on the upgrade or condition button while it is greyed, with the pressed button: the row says why.</summary>
    public Action<Node>? onRefused;

    /// <summary>The levels of the purchase under way when a held key chose them (Shift ten, Ctrl a hundred); 0 otherwise.</summary>
    public int clickMode;
    public Node? maxLvObject;
    public Node? noticeIcon;
    public Action? onUpdatedNoticeIcon;
    public string UpgradePrice = string.Empty;
    public ConsumeData consumeData;
    public ConsumeValue consumeValue;
    public RContentInfoButton? infoButton;

    /// <summary>The burst played on the upgrade button; replaying it means hiding and showing it again.</summary>
    public Node? btnUpgradeEffect;

    public bool oldUnlockCondition;
    public bool initUnlockCondition;
    public DateTime targetTime;
    public TaskHandle? coolTimeTask;

    /// <summary>Runs when a cooldown has run out and the button is pressable again.</summary>
    public Action? onCoolTimeEnded;

    /// <summary>Whether a cooldown is counting down on the row.</summary>
    public bool IsCooling => coolTimeTask is { IsRunning: true };

    private readonly RealtimeWait coolTick = new(1);
    private bool wired;

    // Holding the buy button keeps buying: the first repeat after a short wait, then ever faster.
    public const float HoldFirstRepeatSeconds = 0.45f;
    public const float HoldRepeatSeconds = 0.25f;
    public const float HoldFastestRepeatSeconds = 0.05f;
    public const float HoldSpeedUp = 0.8f;
    private TaskHandle? holdTask;
    private bool repeatedThisHold;

    /// <summary>
    /// The buy mode: the levels a held key chose for this click, else what the toggles give: 10, else
    /// 100, else the levels "max" (or "next", up to the next hundred) last worked out (at least 1), else 1.
    /// </summary>
    public int BuyMode
    {
        get
        {
            if (clickMode != 0)
                return clickMode;
            if (IsShownAndOn(upgradeButton_10))
                return 10;
            if (IsShownAndOn(upgradeButton_100))
                return 100;
            if (IsMaxMode || IsNextHundredMode)
                return Math.Max(1, consumeValue.count_max);
            return 1;
        }
    }

    /// <summary>Whether "max" is chosen (and shown).</summary>
    public bool IsMaxMode => IsShownAndOn(upgradeButton_max);

    /// <summary>Whether "next" is chosen (and shown); it shares the worked-out count and total with "max", one of them at a time.</summary>
    public bool IsNextHundredMode => IsShownAndOn(upgradeButton_next100);

    /// <summary>Whether the badge is shown; the lists' tab badges follow it.</summary>
    public bool IsNoticeShown => noticeIcon is { ActiveSelf: true };

    public void SetImage(Sprite? sprite)
    {
        if (Image is not null)
            Image.Sprite = sprite;
    }

    public void SetTitle(string str) => SetText(titleText, str);

    public void SetBuffText(string str) => SetText(buffText, str);

    public void SetBuffText2(string str) => SetText(buffText2, str);

    public void SetBuffText3(string str) => SetText(buffText3, str);

    public void ShowBuffText(bool show) => buffObj?.SetActive(show);

    public void ShowBuffText2(bool show) => buffObj2?.SetActive(show);

    public void ShowBuffText3(bool show) => buffObj3?.SetActive(show);

    public void SetDesc(string str) => SetText(descText, str);

    public void SetNextBuffText(string str)
    {
        // "max" tells on the button how many levels its price buys.
        if ((IsMaxMode || IsNextHundredMode) && consumeValue.count_max > 1 && str.Length > 0)
            str = RLocalize.Get("str_format_buy_max", MoneyText.Grouped(consumeValue.count_max), str);
        SetText(nextBuffText, str);
        SetText(nextBuffText_condition, str);
    }

    public void SetUpgradePriceText(string str) => SetText(upgradePriceText, str);

    public void SetUpgradePriceIcon(Sprite? sprite)
    {
        if (upgradePriceIcon is not null)
            upgradePriceIcon.Sprite = sprite;
    }

    public void SetConditionText(string str) => SetText(conditionText, str);

    public void SetRewardText(string str) => SetText(rewardText, str);

    public void SetUpgradeDesc(string nextBuff, string price)
    {
        SetNextBuffText(nextBuff);
        SetUpgradePriceText(price);
    }

    public void SetDesc(Sprite? sprite, string title, string buff, string desc)
    {
        SetImage(sprite);
        SetTitle(title);
        SetBuffText(buff);
        SetDesc(desc);
    }

    public void SetData(Sprite? sprite, string title, string buff, string desc, string nextBuff, string upgradePrice, Sprite? upgradePriceIcon, string condition)
    {
        SetImage(sprite);
        SetTitle(title);
        SetBuffText(buff);
        SetDesc(desc);
        SetNextBuffText(nextBuff);
        SetUpgradePriceText(upgradePrice);
        SetUpgradePriceIcon(upgradePriceIcon);
        SetConditionText(condition);
    }

    public void ShowImage(bool show) => Image?.Node.SetActive(show);

    public void SetEnableUpgradeButton(bool enable)
    {
        if (upgradeButton is not null)
            upgradeButton.Interactable = enable;
    }

    public void SetEnableConditionButton(bool enable)
    {
        if (conditionButton is not null)
            conditionButton.Interactable = enable;
    }

    public void SetVisibleUpgradeButtonState(bool visible)
    {
        upgradeButton?.Node.SetActive(visible);
        conditionButton?.Node.SetActive(!visible);
    }

    public void SetVisibleUpgradeBtn_10(bool active) => SetVisibleToggle(upgradeButton_10, active);

    public void SetVisibleUpgradeBtn_100(bool active) => SetVisibleToggle(upgradeButton_100, active);

    public void SetVisibleUpgradeBtn_max(bool active) => SetVisibleToggle(upgradeButton_max, active);

    public void SetVisibleUpgradeBtn_next100(bool active)
    {
        SetVisibleToggle(upgradeButton_next100, active);
        if (textColumn is not null)
            textColumn.SizeDelta = textColumn.SizeDelta with { Y = active ? textColumnHeightBesideNext : textColumnHeight };
    }

    public void OffToggleBtn()
    {
        if (upgradeButton_10 is not null)
            upgradeButton_10.IsOn = false;
        if (upgradeButton_100 is not null)
            upgradeButton_100.IsOn = false;
        if (upgradeButton_max is not null)
            upgradeButton_max.IsOn = false;
        if (upgradeButton_next100 is not null)
            upgradeButton_next100.IsOn = false;
    }

    public void SetMaxLevelState()
    {
        maxLvObject?.SetActive(true);
        upgradeButton?.Node.SetActive(false);
        upgradeButton_10?.Node.SetActive(false);
        upgradeButton_100?.Node.SetActive(false);
        upgradeButton_max?.Node.SetActive(false);
        SetVisibleUpgradeBtn_next100(false);
        OffToggleBtn();
    }

    public void SetActiveNoticeIcon(bool active)
    {
        noticeIcon?.SetActive(active);
        onUpdatedNoticeIcon?.Invoke();
    }

    /// <summary>Rows alternate through the background sprites by their position.</summary>
    public void SetIndex(int idx)
    {
        if (BaseImg.Length == 0)
            return;
        var background = Node.GetComponent<Image>();
        if (background is not null)
            background.Sprite = BaseImg[((idx % BaseImg.Length) + BaseImg.Length) % BaseImg.Length];
    }

    /// <summary>Starts the cooldown clock; a second cooldown on the same row replaces the first.</summary>
    public void SetCoolTimer(DateTime _targetTime)
    {
        targetTime = _targetTime;
        coolTimeTask?.Stop();
        coolTimeTask = GameContext.Current.GameClock.StartTask(CoolTimer(), "CoolTimer");
        upgradePriceText?.Node.SetActive(false);
        ShowRemaining();
        CoolTimerText?.Node.SetActive(true);
        SetEnableUpgradeButton(false);
    }

    protected override void Start() => Wire();

    protected override void OnDestroy()
    {
        coolTimeTask?.Stop();
        coolTimeTask = null;
    }

    /// <summary>Connects the controls to the handlers; runs once, when the row is first shown.</summary>
    public void Wire()
    {
        if (wired)
            return;
        wired = true;
        if (upgradeButton is not null)
        {
            upgradeButton.RepeatsWhileHeld = true;
            btnUpgradeEffect?.SetActive(false);
            upgradeButton.Clicked += () =>
            {
                // The release that ends a hold is not one more purchase.
                if (repeatedThisHold)
                {
                    repeatedThisHold = false;
                    return;
                }
                Buy();
            };
            upgradeButton.Pressed += _ =>
            {
                repeatedThisHold = false;
                holdTask?.Stop();
                holdTask = StartTask(HoldToRepeat(upgradeButton), "HoldToBuy");
            };
        }
        if (upgradeButton is not null)
            upgradeButton.Refused += () => onRefused?.Invoke(upgradeButton.Node);
        if (conditionButton is not null)
        {
            conditionButton.Clicked += () => onClickUpgradeBtn?.Invoke();
            conditionButton.Refused += () => onRefused?.Invoke(conditionButton.Node);
        }
        if (upgradeButton_10 is not null)
            upgradeButton_10.ValueChanged += on => onToggle_10?.Invoke(on);
        if (upgradeButton_100 is not null)
            upgradeButton_100.ValueChanged += on => onToggle_100?.Invoke(on);
        if (upgradeButton_max is not null)
            upgradeButton_max.ValueChanged += on => onToggle_max?.Invoke(on);
        if (upgradeButton_next100 is not null)
            upgradeButton_next100.ValueChanged += on => onToggle_next100?.Invoke(on);
        if (CoolTimerText is not null && coolTimeTask is not { IsRunning: true })
            CoolTimerText.Node.SetActive(false);
    }

    private void Buy()
    {
        if (btnUpgradeEffect is not null)
        {
            btnUpgradeEffect.SetActive(false);
            btnUpgradeEffect.SetActive(true);
        }
        onClickUpgradeBtn?.Invoke();
    }

    private IEnumerable<Wait?> HoldToRepeat(Button button)
    {
        float wait = HoldFirstRepeatSeconds, next = HoldRepeatSeconds;
        while (true)
        {
            yield return Wait.Realtime(wait);
            // Let go, dragged away, or no longer affordable (the list greys the button): the hold is over.
            if (!button.IsPressed || !button.Interactable || !button.IsActiveAndEnabled)
            {
                // Greyed mid-hold, the release clicks nothing: no click is left to swallow.
                if (!button.Interactable)
                    repeatedThisHold = false;
                break;
            }
            repeatedThisHold = true;
            Buy();
            wait = next;
            next = Math.Max(HoldFastestRepeatSeconds, next * HoldSpeedUp);
        }
        holdTask = null;
    }

    private IEnumerable<Wait?> CoolTimer()
    {
        while (true)
        {
            yield return coolTick;
            var rest = ShowRemaining();
            if (rest.TotalSeconds < 1)
            {
                upgradePriceText?.Node.SetActive(true);
                CoolTimerText?.Node.SetActive(false);
                SetEnableUpgradeButton(true);
                coolTimeTask = null;
                onCoolTimeEnded?.Invoke();
                yield break;
            }
        }
    }

    private TimeSpan ShowRemaining()
    {
        var now = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true);
        var rest = targetTime - now;
        // Hours are not shown: a cooldown of 1 h 5 min reads 05:00; the row has room for minutes and seconds only.
        SetText(CoolTimerText, string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", rest.Minutes, rest.Seconds));
        return rest;
    }

    private static bool IsShownAndOn(Toggle? toggle) => toggle is not null && toggle.IsOn && toggle.Node.ActiveSelf;

    private static void SetVisibleToggle(Toggle? toggle, bool active)
    {
        if (toggle is null)
            return;
        toggle.Node.SetActive(active);
        if (!active)
            toggle.IsOn = false;
    }

    private static void SetText(Label? label, string str)
    {
        if (label is not null)
            label.Text = str;
    }
}
