using Ruvo.Game.Shell;

namespace Ruvo.Game.Screens.Upgrade;

// The row's buttons, mode toggles and badge, as its state sets them.
public abstract partial class UpgradeListRow
{
    /// <summary>Installs the row's handlers: the upgrade press buys, either mode toggle redraws the price.</summary>
    /// <remarks>
    /// Choosing one mode switches the other off: with both lit the row buys ten levels (ten wins),
    /// while the x100 the player pressed last still looked chosen.
    /// </remarks>
    private protected void InstallHandlers(Action<bool> toggle)
    {
        contentItem.onClickUpgradeBtn = BuyOf;
        toggle10 ??= on =>
        {
            if (on && contentItem.upgradeButton_100 is { IsOn: true } other)
                other.IsOn = false;
            toggle(on);
        };
        toggle100 ??= on =>
        {
            if (on && contentItem.upgradeButton_10 is { IsOn: true } other)
                other.IsOn = false;
            toggle(on);
        };
        contentItem.onToggle_10 = toggle10;
        contentItem.onToggle_100 = toggle100;
    }

    private Action<bool>? toggle10;
    private Action<bool>? toggle100;

    /// <summary>Shows each mode toggle of a row paid in ability while the wallet could pay its price; a row not yet open shows neither.</summary>
    private protected void ShowAffordableToggles(bool open)
    {
        if (!open)
        {
            HideToggles();
            return;
        }
        var wallet = user.Data;
        ref var price = ref contentItem.consumeValue;
        contentItem.SetVisibleUpgradeBtn_10(wallet.ConsumValue(price.big_10, price.low_10, true));
        contentItem.SetVisibleUpgradeBtn_100(wallet.ConsumValue(price.big_100, price.low_100, true));
    }

    private protected void HideToggles()
    {
        contentItem.SetVisibleUpgradeBtn_10(false);
        contentItem.SetVisibleUpgradeBtn_100(false);
    }

    /// <summary>A locked row shows its upgrade button in place of the condition only once the condition holds, pressable only if also affordable.</summary>
    private protected void ShowLockedButton(bool met, bool affordable)
    {
        contentItem.SetVisibleUpgradeButtonState(met);
        contentItem.SetEnableUpgradeButton(met && affordable);
    }

    /// <summary>
    /// The buttons of a locked row paid in ability: no mode toggles, the upgrade button once
    /// <paramref name="met"/>, and the badge while it could be bought. The unlock notice under
    /// <paramref name="unlockKey"/> is asked for when the condition comes to hold after the row's first
    /// update, so a row already unlocked when the list is built raises none.
    /// </summary>
    private protected void UpdateLockedState(bool met, bool affordable, string unlockKey, int id)
    {
        HideToggles();
        if (met && contentItem.initUnlockCondition && !contentItem.oldUnlockCondition)
            RGlobal.Instance.AddUnlockPopupList(unlockKey, id);
        contentItem.oldUnlockCondition = met;
        contentItem.initUnlockCondition = true;
        ShowLockedButton(met, affordable);
        SetNotice(met && affordable);
    }

    /// <summary>The buttons of an open row paid in ability: the toggles the wallet could pay, the upgrade button, no badge.</summary>
    private protected void UpdateOpenState()
    {
        ShowAffordableToggles(open: true);
        contentItem.SetVisibleUpgradeButtonState(true);
        SetNotice(false);
    }

    /// <summary>Switches the badge only when it changes, so the tab badges are not recounted every frame.</summary>
    private protected void SetNotice(bool on)
    {
        if (contentItem.IsNoticeShown == on && contentItem.noticeIcon is not null)
            return;
        contentItem.SetActiveNoticeIcon(on);
    }
}
