using Ruvo.Game.Amounts;
using Ruvo.Game.Data;

namespace Ruvo.Game.Economy;

/// <summary>What this player's discount skills take off the prices the rows work out.</summary>
public abstract partial class RUser
{
    /// <summary>The price factor of a discount skill (7, 8 or 9) at this player's level of it; 1 without it or its row.</summary>
    public float PriceDiscount(SKILL_TYPE skill)
    {
        int level = OwnedSkill(skill)?.Level.Value ?? 0;
        return RSkillTable.Instance?.GetData((int)skill)?.PriceFactor(level) ?? 1f;
    }
}
