using Ruvo.Game.Amounts;

namespace Ruvo.Game.Economy;

/// <summary>Which of the two incomes a breakdown splits.</summary>
public enum IncomeKind
{
    PerTouch,
    PerSecond,
}

/// <summary>One part of an income: who earns it and how much of the whole.</summary>
public readonly record struct IncomeTerm(IncomeSource Source, int Id, UInt128 Amount);

/// <summary>
/// An income split into its parts by listening to the very formula that computes it: each raise
/// is shared among the percents that made it, in proportion, the last of them taking what rounding
/// left, so the parts add up to the income to the last unit. Kept and reused by the screen that
/// shows it: measuring again allocates nothing once the lists have grown to the player's size.
/// </summary>
public sealed class IncomeBreakdown : IIncomeTerms
{
    private static readonly UInt128 Word = Utility.NUMBER_MAX;

    private readonly List<IncomeTerm> terms = new(48);
    private readonly List<(IncomeSource Source, int Id, float Percent)> pending = new(48);

    public IncomeKind Kind { get; private set; }

    /// <summary>The income as the formula wrote it (the same two words the player's income holds).</summary>
    public ulong TotalBig { get; private set; }

    public ulong TotalLow { get; private set; }

    public UInt128 Total => Whole(TotalBig, TotalLow);

    /// <summary>The parts, largest first; a part of nothing is left out.</summary>
    public IReadOnlyList<IncomeTerm> Terms => terms;

    /// <summary>The part's share of the whole, from 0 to 1 (0 while the income is nothing).</summary>
    public double Share(in IncomeTerm term)
    {
        var total = Total;
        return total == UInt128.Zero ? 0 : (double)term.Amount / (double)total;
    }

    public void Measure(RUser user, IncomeKind kind)
    {
        terms.Clear();
        pending.Clear();
        Kind = kind;
        ulong big, low;
        if (kind == IncomeKind.PerTouch)
            user.GetTotalTouchAbility(this, out big, out low, excludeSkill: false);
        else
            user.GetTotalPerSeconds(this, out big, out low);
        TotalBig = big;
        TotalLow = low;
        // The most to the top, so the player reads what pays first; ties keep the formula's order.
        for (int i = 1; i < terms.Count; i++)
        {
            var term = terms[i];
            int j = i - 1;
            while (j >= 0 && terms[j].Amount < term.Amount)
            {
                terms[j + 1] = terms[j];
                j--;
            }
            terms[j + 1] = term;
        }
    }

    void IIncomeTerms.Amount(IncomeSource source, int id, ulong big, ulong low) => Add(source, id, Whole(big, low));

    void IIncomeTerms.Percent(IncomeSource source, int id, float percent)
    {
        if (percent != 0f)
            pending.Add((source, id, percent));
    }

    void IIncomeTerms.Applied(ulong fromBig, ulong fromLow, ulong toBig, ulong toLow)
    {
        var from = Whole(fromBig, fromLow);
        var to = Whole(toBig, toLow);
        var raise = to > from ? to - from : UInt128.Zero;
        double sum = 0;
        for (int i = 0; i < pending.Count; i++)
            sum += pending[i].Percent;
        if (raise != UInt128.Zero)
        {
            if (pending.Count == 0 || !(sum > 0))
            {
                Add(IncomeSource.Other, 0, raise);
            }
            else
            {
                var left = raise;
                double whole = (double)raise;
                for (int i = 0; i < pending.Count; i++)
                {
                    var (source, id, percent) = pending[i];
                    UInt128 part;
                    if (i == pending.Count - 1)
                    {
                        part = left;
                    }
                    else
                    {
                        double share = Math.Max(0, whole * percent / sum);
                        part = share >= (double)left ? left : (UInt128)share;
                    }
                    left -= part;
                    Add(source, id, part);
                }
            }
        }
        pending.Clear();
    }

    private void Add(IncomeSource source, int id, UInt128 amount)
    {
        if (amount == UInt128.Zero)
            return;
        for (int i = 0; i < terms.Count; i++)
        {
            var term = terms[i];
            if (term.Source == source && term.Id == id)
            {
                terms[i] = term with { Amount = term.Amount + amount };
                return;
            }
        }
        terms.Add(new IncomeTerm(source, id, amount));
    }

    public static UInt128 Whole(ulong big, ulong low) => big * Word + low;

    /// <summary>An amount back in the game's two words, for the money texts.</summary>
    public static void Words(UInt128 amount, out ulong big, out ulong low)
    {
        var units = amount / Word;
        big = units > ulong.MaxValue ? ulong.MaxValue : (ulong)units;
        low = (ulong)(amount - units * Word);
    }
}
