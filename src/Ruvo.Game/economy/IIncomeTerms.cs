namespace Ruvo.Game.Economy;

/// <summary>Where a part of an income comes from.</summary>
public enum IncomeSource
{
    Study,
    Heroine,
    Teacher,
    Institution,
    InstitutionOption,
    Skill,
    Collection,
    /// <summary>A raise no percent was named for (a step whose percents cancel out); kept so the parts still add up.</summary>
    Other,
}

/// <summary>
/// Listens to the income formulas as they sum: every amount they add, every percent that goes into
/// the next raise, and each raise once applied. The income and its breakdown are one computation.
/// </summary>
public interface IIncomeTerms
{
    /// <summary>An amount of its own (a study's or an institution's level) about to join the sum.</summary>
    void Amount(IncomeSource source, int id, ulong big, ulong low);

    /// <summary>A part of the percent of the next raise.</summary>
    void Percent(IncomeSource source, int id, float percent);

    /// <summary>A raise was applied: what it added is shared by the percents named since the last one.</summary>
    void Applied(ulong fromBig, ulong fromLow, ulong toBig, ulong toLow);
}

/// <summary>The listener of the incomes themselves: hears nothing, costs nothing.</summary>
public readonly struct NoIncomeTerms : IIncomeTerms
{
    public void Amount(IncomeSource source, int id, ulong big, ulong low)
    {
    }

    public void Percent(IncomeSource source, int id, float percent)
    {
    }

    public void Applied(ulong fromBig, ulong fromLow, ulong toBig, ulong toLow)
    {
    }
}
