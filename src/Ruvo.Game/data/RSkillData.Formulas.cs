namespace Ruvo.Game.Data;

public sealed partial class RSkillData
{
    /// <summary>What the strength of this skill counts: the skills 4, 5 and 6 grow with the player's teachers or institutions.</summary>
    public SkillCount Counts => idx switch
    {
        6 => SkillCount.InstitutionLevels,
        5 => SkillCount.TeacherLevels,
        4 => SkillCount.TeachersHired,
        _ => SkillCount.Nothing,
    };

    /// <summary>
    /// The strength of a skill that grows with the player's teachers or institutions: the per-level
    /// strength times <paramref name="count"/> (what <see cref="Counts"/> names); 0 for every other
    /// skill and at level 0.
    /// </summary>
    public float CalculateAbility(int level, int count)
    {
        if (level <= 0 || Counts == SkillCount.Nothing)
            return 0f;
        return StrengthAt(level) * count;
    }

    /// <summary>
    /// The price factor of a discount skill at <paramref name="level"/>: 1 − (value + value_add ×
    /// (level − 1)), never below 0; 1 at level 0.
    /// </summary>
    public float PriceFactor(int level)
    {
        if (level <= 0)
            return 1f;
        float d = 1f - (value + value_add * (level - 1));
        return Math.Max(0f, d);
    }

    /// <summary>
    /// value + value_add × (level − 1), with both terms rounded to 7 significant digits before the
    /// sum, so 0.1 + 0.05 × 2 is exactly the float 0.2 and not 0.2 plus float noise.
    /// </summary>
    internal float StrengthAt(int level)
    {
        float added = value_add * (level - 1);
        // decimal(float) keeps 7 significant digits: that rounding is the point.
        return (float)((decimal)value + (decimal)added);
    }
}

/// <summary>What a skill's strength is multiplied by.</summary>
public enum SkillCount
{
    Nothing,
    /// <summary>The levels of every institution, summed.</summary>
    InstitutionLevels,
    /// <summary>The levels of the hired teachers, summed.</summary>
    TeacherLevels,
    /// <summary>How many teachers are hired (level above 0).</summary>
    TeachersHired,
}
