using Ruvo.Game.UI;
using Ruvo.Game.Core;
using Ruvo.Engine.Scene;

namespace Ruvo.Game.Upgrade;

// The row's buttons, mode toggles and badge, as its state sets them.
public abstract partial class UpgradeListRow
{
    /// <summary>Installs the row's handlers: the upgrade press buys, either mode toggle redraws the price.</summary>
    /// <remarks>
    /// Choosing one mode switches the others off: with both lit the row buys ten levels (ten wins),
    /// while the x100 the player pressed last still looked chosen.
    /// </remarks>
    private protected void InstallHandlers(Action<bool> toggle)
    {
        contentItem.onClickUpgradeBtn = buyWithKeys ??= BuyWithKeys;
        redrawPrice = toggle;
        toggle10 ??= on =>
        {
            if (on)
                SwitchOffOthers(contentItem.upgradeButton_10);
            toggle(on);
        };
        toggle100 ??= on =>
        {
            if (on)
                SwitchOffOthers(contentItem.upgradeButton_100);
            toggle(on);
        };
        toggleMax ??= on =>
        {
            if (on)
            {
                SwitchOffOthers(contentItem.upgradeButton_max);
                WorkOutMax();
            }
            toggle(on);
        };
        toggleNext100 ??= on =>
        {
            if (on)
            {
                SwitchOffOthers(contentItem.upgradeButton_next100);
                WorkOutNextHundred();
            }
            toggle(on);
        };
        contentItem.onToggle_10 = toggle10;
        contentItem.onToggle_100 = toggle100;
        contentItem.onToggle_max = toggleMax;
        contentItem.onToggle_next100 = toggleNext100;
        // The number "max" buys follows the wallet, the one "next" buys the level: worked out once
        // this frame, before it is drawn.
        if (contentItem.IsMaxMode || contentItem.IsNextHundredMode)
            RequestButtonState();
    }

    private Action<bool>? toggle10;
    private Action<bool>? toggle100;
    private Action<bool>? toggleMax;
    private Action<bool>? toggleNext100;
    private Action<bool>? redrawPrice;
    private Action? buyWithKeys;

    private void SwitchOffOthers(Ruvo.Engine.UI.Toggle? chosen)
    {
        foreach (var other in (ReadOnlySpan<Ruvo.Engine.UI.Toggle?>)[contentItem.upgradeButton_10, contentItem.upgradeButton_100, contentItem.upgradeButton_max, contentItem.upgradeButton_next100])
        {
            if (other is { IsOn: true } && other != chosen)
                other.IsOn = false;
        }
    }

    /// <summary>
    /// A click with Shift held buys ten levels, with Ctrl a hundred, whatever the toggles say (and
    /// leaves them as they are); only where the row has that price, so a row not yet bought still buys
    /// its first level alone.
    /// </summary>
    private void BuyWithKeys()
    {
        int held = HeldKeyLevels();
        if (held == 0)
        {
            BuyOrSay(BuyOf, contentItem.BuyMode);
            return;
        }
        contentItem.clickMode = held;
        try
        {
            BuyOrSay(BuyOf, held);
        }
        finally
        {
            contentItem.clickMode = 0;
        }
    }

    /// <summary>Whether the row offers "max": rows priced in ability along a walk say so by working it out.</summary>
    private protected virtual bool HasMaxMode => false;

    /// <summary>
    /// The levels after the current one that a wallet of (<paramref name="walletBig"/>,
    /// <paramref name="walletLow"/>) pays, and their exact total; 0 where the row has no "max".
    /// </summary>
    private protected virtual int MaxLevels(ulong walletBig, ulong walletLow, out ulong big, out ulong low)
    {
        big = 0;
        low = 0;
        return 0;
    }

    /// <summary>Works the "max" purchase out for the wallet as it is now; true when it changed.</summary>
    private protected bool WorkOutMax()
    {
        var wallet = user.Data;
        int count = MaxLevels(wallet.AbilityBig.Value, wallet.Ability.Value, out ulong big, out ulong low);
        return SetWorkedOut(count, big, low);
    }

    /// <summary>The count and total "max" or "next" buys, for the price and the purchase; true when they changed.</summary>
    private bool SetWorkedOut(int count, ulong big, ulong low)
    {
        ref var price = ref contentItem.consumeValue;
        if (count == price.count_max && big == price.big_max && low == price.low_max)
            return false;
        price.count_max = count;
        price.big_max = big;
        price.low_max = low;
        return true;
    }

    /// <summary>While "max" is chosen, its number follows the wallet; the price and gain shown follow it. So does "next", the level.</summary>
    private void RefreshMax()
    {
        if (contentItem.IsMaxMode && WorkOutMax())
            redrawPrice?.Invoke(true);
        else if (contentItem.IsNextHundredMode && WorkOutNextHundred())
            redrawPrice?.Invoke(true);
    }

    /// <summary>Whether the row offers "next": on the rows whose levels pay a reward at each hundred.</summary>
    private protected virtual bool HasNextHundredMode => false;

    /// <summary>The row's level, for the levels left to the next hundred; 0 where the row has no "next".</summary>
    private protected virtual int CurrentLevel => 0;

    /// <summary>
    /// The next <paramref name="levels"/> levels' exact total along the row's price walk, whatever the
    /// wallet holds: their number (fewer only where the walk ends), 0 where the row has no "next".
    /// </summary>
    private protected virtual int NextHundredLevels(int levels, out ulong big, out ulong low)
    {
        big = 0;
        low = 0;
        return 0;
    }

    // The price of the way to the next hundred changes with the level and the discount, both of which
    // change the one-level price: kept until that does, so a wallet change asks nothing of the walk.
    private int nextHundredLevel = -1;
    private ulong nextHundredKeyBig, nextHundredKeyLow;
    private int nextHundredCount;
    private ulong nextHundredBig, nextHundredLow;

    /// <summary>The levels up to the next hundred and their total, from the cache while the level and the price hold.</summary>
    private int NextHundred(out ulong big, out ulong low)
    {
        ref var price = ref contentItem.consumeValue;
        int level = CurrentLevel;
        if (level != nextHundredLevel || price.big != nextHundredKeyBig || price.low != nextHundredKeyLow)
        {
            int left = level <= 0 ? 0 : 100 - level % 100;
            int count = left > 0 ? NextHundredLevels(left, out nextHundredBig, out nextHundredLow) : 0;
            nextHundredCount = count == left ? count : 0;
            nextHundredLevel = level;
            nextHundredKeyBig = price.big;
            nextHundredKeyLow = price.low;
        }
        big = nextHundredBig;
        low = nextHundredLow;
        return nextHundredCount;
    }

    /// <summary>Works the "next" purchase out (it shares the worked-out count with "max"); true when it changed.</summary>
    private protected bool WorkOutNextHundred()
    {
        int count = NextHundred(out ulong big, out ulong low);
        return SetWorkedOut(count, big, low);
    }

    /// <summary>"next" is offered while the wallet pays the whole way to the next hundred, and the way is more than one level.</summary>
    private bool PaysNextHundred()
    {
        if (!HasNextHundredMode)
            return false;
        int count = NextHundred(out ulong big, out ulong low);
        return count > 1 && user.Data.ConsumValue(big, low, true);
    }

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
        // "max" is worth offering once two levels are paid for; with fewer it would buy what x1 does.
        contentItem.SetVisibleUpgradeBtn_max(HasMaxMode && (contentItem.IsMaxMode || PaysTwoLevels()));
        contentItem.SetVisibleUpgradeBtn_next100(PaysNextHundred());
    }

    private bool PaysTwoLevels()
    {
        ref var price = ref contentItem.consumeValue;
        if (price.big_10 == 0 && price.low_10 == 0)
            return false;
        var wallet = user.Data;
        // Cheap enough to ask every frame: the ten-level price already says so when it is paid.
        if (wallet.ConsumValue(price.big_10, price.low_10, true))
            return true;
        return MaxLevels(wallet.AbilityBig.Value, wallet.Ability.Value, out _, out _) >= 2;
    }

    private protected void HideToggles()
    {
        contentItem.SetVisibleUpgradeBtn_10(false);
        contentItem.SetVisibleUpgradeBtn_100(false);
        contentItem.SetVisibleUpgradeBtn_max(false);
        contentItem.SetVisibleUpgradeBtn_next100(false);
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
            GameContext.Current.Popups.AddUnlockPopupList(unlockKey, id);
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
