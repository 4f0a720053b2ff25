using System.Globalization;
using Ruvo.Game.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Amounts;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;

namespace Ruvo.Game.Upgrade;

// What a row charges and what a purchase gives.
public abstract partial class UpgradeListRow
{
    /// <summary>The short text of the ability price of <paramref name="m"/> levels.</summary>
    private protected string AbilityPriceText(int m)
    {
        PriceFor(m, out ulong big, out ulong low);
        return UpgradeListBase.ShortMoney(big, low);
    }

    /// <summary>Takes the ability price of <paramref name="m"/> levels from the wallet; false, and nothing taken, when it cannot pay.</summary>
    private protected bool PayAbilityPrice(int m)
    {
        PriceFor(m, out ulong big, out ulong low);
        return user.Data.ConsumValue(big, low, false);
    }

    /// <summary>Enables the upgrade button while the wallet could pay one level in ability; says whether it could.</summary>
    private protected bool EnableForAbilityPrice()
    {
        ref var price = ref contentItem.consumeValue;
        bool affordable = user.Data.ConsumValue(price.big, price.low, true);
        contentItem.SetEnableUpgradeButton(affordable);
        return affordable;
    }

    /// <summary>The ability price of <paramref name="m"/> levels from the row's price walk.</summary>
    private protected void PriceFor(int m, out ulong big, out ulong low)
    {
        ref var price = ref contentItem.consumeValue;
        (big, low) = m switch
        {
            10 => (price.big_10, price.low_10),
            100 => (price.big_100, price.low_100),
            _ when m > 1 && m == price.count_max => (price.big_max, price.low_max),
            _ => (price.big, price.low),
        };
    }

    /// <summary>Whether the row's price walk has a price for <paramref name="m"/> levels (a row not yet bought has only the first level's).</summary>
    private protected bool HasPriceFor(int m)
    {
        ref var price = ref contentItem.consumeValue;
        return m switch
        {
            10 => price.big_10 != 0 || price.low_10 != 0 || price.cash_10 > 0,
            100 => price.big_100 != 0 || price.low_100 != 0 || price.cash_100 > 0,
            _ => m == 1,
        };
    }

    /// <summary>The cash price of <paramref name="m"/> levels from the row's price walk.</summary>
    private protected long CashPriceFor(int m)
    {
        ref var price = ref contentItem.consumeValue;
        return m switch
        {
            10 => price.cash_10,
            100 => price.cash_100,
            _ => price.cash,
        };
    }

    /// <summary>The text a cash price shows in place of a figure no wallet can ever pay.</summary>
    public const string UnpayableCashKey = "str_price_unpayable";

    /// <summary>
    /// A cash price as its button shows it: every digit while a wallet could ever pay it. Past that
    /// (a wallet holds at most <see cref="int.MaxValue"/>) a short mark, not a figure: a walk that far
    /// has usually stopped at its ceiling, so its digits would only say less than the true price.
    /// </summary>
    private protected static string CashPriceText(long price)
        => price <= int.MaxValue ? price.ToString(CultureInfo.InvariantCulture) : RLocalize.Get(UnpayableCashKey);

    /// <summary>
    /// What buying up to level <paramref name="x"/> adds to an amount that grows with the level: the
    /// base amount while nothing is bought, else the amount at <paramref name="x"/> less the amount at
    /// <paramref name="level"/>.
    /// </summary>
    private protected static void GainTo(AmountAt amountAt, ulong baseBig, ulong baseLow, int level, int x, out ulong big, out ulong low)
    {
        if (level <= 0)
        {
            big = baseBig;
            low = baseLow;
            return;
        }
        big = 0;
        low = 0;
        ulong curBig = 0, curLow = 0;
        amountAt(ref big, ref low, x);
        amountAt(ref curBig, ref curLow, level);
        Utility.SafeSubValue(ref big, ref low, curBig, curLow);
    }

    /// <summary>A table row's amount at a level, as the data tables compute it.</summary>
    private protected delegate void AmountAt(ref ulong big, ref ulong low, int level);

    /// <summary>
    /// Raises <paramref name="record"/> by <paramref name="m"/> levels; a purchase that crosses a
    /// hundred flags the record for its reward and asks for the reward popup.
    /// </summary>
    private protected static void LevelUpWithReward(RDataEtc record, int m)
    {
        int old = record.Level.Value;
        record.LevelUp(m);
        if (old / 100 != record.Level.Value / 100)
        {
            record.popup_level_100 = true;
            GameContext.Current.Popups.RequestRewardPopup();
        }
    }
}
