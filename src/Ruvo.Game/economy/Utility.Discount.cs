/*
 * Looks up the current player's discount skill and its table row on each call, giving a multiplier
 * for prices.
 */
using Ruvo.Game.Data;
using Ruvo.Game.Shell;

namespace Ruvo.Game.Economy;

public static partial class Utility
{
    /// <summary>The teacher price factor of skill 8 (1 without it, never below 0).</summary>
    private static float TeacherDiscountFactor()
    {
        var user = RGlobal.HasInstance ? RGlobal.Instance.User : null;
        var skill = user?.OwnedSkill(SKILL_TYPE.UPGRADE_PRICE_DC_TEACHER);
        if (skill is null)
            return 1f;
        var row = RSkillTable.Instance?.GetData(skill.ID);
        if (row is null)
            return 1f;
        // Level 1 takes value alone; each further level adds value_add: 0.1 and 0.02 at level 3
        // give 0.86.
        float d = 1f - (row.value + row.value_add * (skill.Level.Value - 1));
        return Math.Max(0f, d);
    }
}
