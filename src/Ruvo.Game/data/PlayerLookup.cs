using Ruvo.Game.Economy;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Data;

/// <summary>What the row formulas read of the current player: the heroine level and skill levels.</summary>
internal static class PlayerLookup
{
    /// <summary>The current player, or none before sign-in (without creating the controller).</summary>
    public static RUser? User => RGlobal.HasInstance ? RGlobal.Instance.User : null;

    public static int HeroineLevel => User?.Data.Level.Value ?? 0;

    /// <summary>The level of the first skill record with this id above level 0, or 0.</summary>
    public static int SkillLevel(SKILL_TYPE skill) => User?.OwnedSkill(skill)?.Level.Value ?? 0;

    /// <summary>
    /// The price factor of a discount skill: 1 − (value + value_add × (level − 1)), never below 0;
    /// 1 when the player lacks the skill or its row is missing.
    /// </summary>
    public static float DiscountFactor(SKILL_TYPE skill)
    {
        int level = SkillLevel(skill);
        if (level <= 0)
            return 1f;
        var row = RSkillTable.Instance?.GetData((int)skill);
        if (row is null)
            return 1f;
        float d = 1f - (row.value + row.value_add * (level - 1));
        return Math.Max(0f, d);
    }
}
