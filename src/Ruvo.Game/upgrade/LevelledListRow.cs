using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// A row of a subject or an academy: priced along its row's walk at the discount of its own skill,
/// with "max", and with "next" up to the next hundred levels, which pay a reward.
/// </summary>
public abstract class LevelledListRow : UpgradeListRow
{
    private readonly LevelledRowData row;
    private readonly Action<bool> onToggle;

    private protected LevelledListRow(RContentItem item, RUser user, UpgradeListBase list, LevelledRowData row, SKILL_TYPE discountSkill)
        : base(item, user, list)
    {
        this.row = row;
        DiscountSkill = discountSkill;
        onToggle = _ => UpdateUpgradeBtnUI();
    }

    /// <summary>The skill whose level lowers this row's prices.</summary>
    private protected SKILL_TYPE DiscountSkill { get; }

    /// <summary>The level of the player's record of this row, 0 without one.</summary>
    private protected abstract int Level { get; }

    private protected float Discount => user.PriceDiscount(DiscountSkill);

    /// <summary>Shows what buying up to level <paramref name="x"/> adds, for <paramref name="price"/>.</summary>
    public abstract void SetUpgradeBtnUI(int x, string price);

    /// <summary>The next-purchase text and price of the chosen mode.</summary>
    public void UpdateUpgradeBtnUI()
    {
        int m = contentItem.BuyMode;
        SetUpgradeBtnUI(Level + m, AbilityPriceText(m));
    }

    /// <summary>The price half of a redraw at <paramref name="level"/>: the prices from there, the buttons, the handlers.</summary>
    private protected void DrawPrices(int level)
    {
        row.GetConsumeValue(ref contentItem.consumeValue, level, Discount);
        SetUpgradeBtnUI(level + 1, AbilityPriceText(1));
        UpdateButtonState();
        UpdateUpgradeBtnUI();
        InstallHandlers(onToggle);
    }

    private protected sealed override bool HasMaxMode => true;

    private protected sealed override bool HasNextHundredMode => true;

    private protected sealed override int MaxLevels(ulong walletBig, ulong walletLow, out ulong big, out ulong low)
        => row.MaxLevels(Level, Discount, walletBig, walletLow, out big, out low);

    private protected sealed override int NextHundredLevels(int levels, out ulong big, out ulong low)
        => row.MaxLevels(Level, Discount, ulong.MaxValue, ulong.MaxValue, out big, out low, levels);

    private protected sealed override int CurrentLevel => Level;
}
