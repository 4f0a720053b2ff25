using Ruvo.Game.Amounts;

namespace Ruvo.Game.Economy;

public abstract partial class RUser
{
    /// <summary>Recomputes the three incomes: per second, per tap, and the storage cap of 300 seconds.</summary>
    /// <remarks>Each income is written as one change of its amount: a screen never reads half of one.</remarks>
    public void ChangeValue()
    {
        GetTotalPerSeconds(out ulong psBig, out ulong psLow);
        AbilityPerSecondsAmount.Set(psBig, psLow);
        Statistics.OfferPerSecond(psBig, psLow);

        GetTotalTouchAbility(out ulong tBig, out ulong tLow, excludeSkill: false);
        AbilityTouchAmount.Set(tBig, tLow);

        // 300 single-carry additions, not a multiplication: the cap must be what 300 seconds of
        // storage steps can reach, carry rule included.
        ulong capBig = 0, capLow = 0;
        Utility.AppendTimes(ref capBig, ref capLow, psBig, psLow, StorageSeconds);
        AbilitySaveMaxAmount.Set(capBig, capLow);
    }

    /// <summary>How many seconds of income the institution storage holds.</summary>
    public const int StorageSeconds = 300;
}
