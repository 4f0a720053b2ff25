namespace Ruvo.Game.Amounts;

public static partial class Utility
{
    /// <summary>Whole-amount comparison: big words first, then low words.</summary>
    public static bool IsAbove(ulong big, ulong low, ulong otherBig, ulong otherLow)
        => big > otherBig || (big == otherBig && low > otherLow);

    /// <summary>
    /// One second of the storage: add the income with a single carry, then clamp to the cap.
    /// This is the rule; <see cref="FillStorage"/> must always land where repeating it lands.
    /// </summary>
    internal static void StorageStep(ref ulong big, ref ulong low, ulong incomeBig, ulong incomeLow, ulong capBig, ulong capLow)
    {
        AppendAmount(ref big, ref low, incomeBig, incomeLow);
        if (IsAbove(big, low, capBig, capLow))
        {
            big = capBig;
            low = capLow;
        }
    }

    /// <summary>
    /// The storage after <paramref name="seconds"/> one-second steps, without taking them one by one
    /// (a week away is 604,800 of them).
    /// </summary>
    /// <remarks>
    /// While both low words stay at or below 10^19, each step adds the income exactly and the low word
    /// is the one value in 1..10^19 that is congruent to the running low total (0 only while that total
    /// is 0). So the state after k steps has a closed form, its order is the order of k, and the first
    /// step that passes the cap is found by bisection. From the cap, one step decides whether it stays
    /// there. Anything outside that regime (oversized low words, a big word that would wrap) is walked
    /// step by step until it repeats itself, which is exact by construction.
    /// </remarks>
    internal static void FillStorage(ref ulong big, ref ulong low, ulong incomeBig, ulong incomeLow, ulong capBig, ulong capLow, int seconds)
    {
        if (seconds <= 0)
            return;
        if (low <= NUMBER_MAX && incomeLow <= NUMBER_MAX && capLow <= NUMBER_MAX
            && TryFillInClosedForm(ref big, ref low, incomeBig, incomeLow, capBig, capLow, seconds))
            return;
        WalkStorage(ref big, ref low, incomeBig, incomeLow, capBig, capLow, seconds);
    }

    private static bool TryFillInClosedForm(ref ulong big, ref ulong low, ulong incomeBig, ulong incomeLow, ulong capBig, ulong capLow, int seconds)
    {
        UInt128 startBig = big;
        UInt128 startLow = low;

        // The first step whose result passes the cap, if any within the given seconds.
        int lo = 1, hi = seconds, firstAbove = 0;
        if (StateAbove(seconds))
        {
            while (lo < hi)
            {
                int mid = lo + (hi - lo) / 2;
                if (StateAbove(mid))
                    hi = mid;
                else
                    lo = mid + 1;
            }
            firstAbove = lo;
        }

        int stepsWithoutClamp = firstAbove == 0 ? seconds : firstAbove;
        State(stepsWithoutClamp, out UInt128 endBig, out UInt128 endLow);
        if (endBig > ulong.MaxValue)
            return false; // the big word would have wrapped on the way: walk it instead
        if (firstAbove == 0)
        {
            big = (ulong)endBig;
            low = (ulong)endLow;
            return true;
        }

        // Clamped at step firstAbove; from the cap, a step either returns to the cap or not at all.
        ulong b = capBig, l = capLow;
        int remaining = seconds - firstAbove;
        if (remaining > 0)
        {
            StorageStep(ref b, ref l, incomeBig, incomeLow, capBig, capLow);
            remaining--;
            if (remaining > 0 && (b != capBig || l != capLow))
                WalkStorage(ref b, ref l, incomeBig, incomeLow, capBig, capLow, remaining);
        }
        big = b;
        low = l;
        return true;

        bool StateAbove(int steps)
        {
            State(steps, out UInt128 sb, out UInt128 sl);
            return sb > capBig || (sb == capBig && sl > capLow);
        }

        void State(int steps, out UInt128 sb, out UInt128 sl)
        {
            UInt128 total = startLow + (UInt128)incomeLow * (uint)steps;
            sl = total == 0 ? 0 : (total - 1) % NUMBER_MAX + 1;
            sb = startBig + (UInt128)incomeBig * (uint)steps + (total - sl) / NUMBER_MAX;
        }
    }

    private static void WalkStorage(ref ulong big, ref ulong low, ulong incomeBig, ulong incomeLow, ulong capBig, ulong capLow, int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            ulong b = big, l = low;
            StorageStep(ref big, ref low, incomeBig, incomeLow, capBig, capLow);
            if (b == big && l == low)
                return; // a fixed point: every further second lands here again
        }
    }
}
