namespace Ruvo.Game.Data;

public sealed partial class RSkillData
{
    /// <summary>
    /// The strength of the skills that grow with the player's teachers or institutions (4, 5, 6):
    /// the per-level strength times the count; 0 for every other skill and at level 0.
    /// </summary>
    public float CalculateAbility(int level)
    {
        if (level <= 0)
            return 0f;
        int count;
        var user = PlayerLookup.User;
        switch (idx)
        {
            case 6:
                count = 0;
                if (user is not null)
                {
                    foreach (var record in user.Institution)
                        count += record.Level.Value;
                }
                break;
            case 5:
                count = 0;
                if (user is not null)
                {
                    foreach (var record in user.Teacher)
                    {
                        if (record.Level.Value > 0)
                            count += record.Level.Value;
                    }
                }
                break;
            case 4:
                count = 0;
                if (user is not null)
                {
                    foreach (var record in user.Teacher)
                    {
                        if (record.Level.Value > 0)
                            count++;
                    }
                }
                break;
            default:
                return 0f;
        }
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
