using Ruvo.Game.Amounts;

namespace Ruvo.Game.Economy;

public abstract partial class RUser
{
    /// <summary>Recomputes the three incomes: per second, per tap, and the storage cap of 300 seconds.</summary>
    /// <remarks>The low word of each income is written before its big word; screens read both and accept either order.</remarks>
    public void ChangeValue()
    {
        GetTotalPerSeconds(out ulong psBig, out ulong psLow);
        AbilityPerSeconds.Value = psLow;
        AbilityPerSecondsBig.Value = psBig;

        GetTotalTouchAbility(out ulong tBig, out ulong tLow, excludeSkill: false);
        AbilityTouch.Value = tLow;
        AbilityTouchBig.Value = tBig;

        // 300 single-carry additions, not a multiplication: the cap must be what 300 seconds of
        // storage steps can reach, carry rule included.
        ulong capBig = 0, capLow = 0;
        for (int i = 0; i < StorageSeconds; i++)
        {
            Utility.SafeAppendValue(ref capBig, ref capLow, psLow);
            unchecked { capBig += psBig; }
        }
        AbilitySaveMax.Value = capLow;
        AbilitySaveMaxBig.Value = capBig;
    }

    /// <summary>How many seconds of income the institution storage holds.</summary>
    public const int StorageSeconds = 300;
}
