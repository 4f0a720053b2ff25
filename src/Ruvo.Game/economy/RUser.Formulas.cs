namespace Ruvo.Game.Economy;

public abstract partial class RUser
{
    // The formulas read the data tables, which are not in the build yet; until they are, a player
    // earns nothing. Replaced by the real sums as soon as the tables land.
    public void GetTotalPerSeconds(out ulong _big, out ulong _low)
    {
        _big = 0;
        _low = 0;
    }

    public void GetTotalTouchAbility(out ulong _big, out ulong _low, bool excludeSkill)
    {
        _big = 0;
        _low = 0;
    }
}

public abstract partial class RUser
{
    private static float ReadAutoTouchCount() => 0f;
}

public static partial class Utility
{
    private static float TeacherDiscountFactor() => 1f;
}
