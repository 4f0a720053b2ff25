using System.Globalization;
using Ruvo.Engine;
using Ruvo.Engine.Timing;

namespace Ruvo.Game.Amounts;

public static partial class Utility
{
    /// <summary>One word interpolated: the signed difference scaled in float, added with wrap.</summary>
    public static ulong LerpLong(ulong old, ulong @new, float percent)
    {
        unchecked
        {
            long difference = (long)(@new - old);
            long step = (long)(difference * percent);
            return old + (ulong)step;
        }
    }

    /// <summary>
    /// Counts a label up from the old amount to the new one in 100 ms ticks of real time. Returns the
    /// running count-up (dispose it to stop), or null when there is nothing to count.
    /// </summary>
    /// <remarks>Amounts of 10^19 and more are shown at once: a count-up of the low word alone would lie.</remarks>
    public static IDisposable? LerpNumber(ITextTarget label, ulong oldBig, ulong oldLow, ulong newBig, ulong newLow, float time, bool small)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (oldBig == newBig && oldLow == newLow)
            return null;
        return App.Tasks.Start(CountUp(label, oldLow, newBig, newLow, time, small), "LerpNumber");
    }

    private static IEnumerable<Wait?> CountUp(ITextTarget label, ulong oldLow, ulong newBig, ulong newLow, float time, bool small)
    {
        var tick = new RealtimeWait(0.1);
        float elapsed = 0f;
        while (true)
        {
            yield return tick;
            if (newBig != 0)
            {
                CalculateMoneyToString(out string whole, newBig, newLow, small);
                label.Text = whole;
                yield break;
            }
            if (elapsed >= time)
            {
                label.Text = CountText(newLow, small);
                yield break;
            }
            // The count runs over the whole of time (it read elapsed alone, which only fit a one-second count).
            label.Text = CountText(LerpLong(oldLow, newLow, time > 0 ? elapsed / time : 1f), small);
            elapsed += 0.1f;
        }
    }

    private static string CountText(ulong value, bool small)
    {
        if (!small)
            return string.Format(CultureInfo.CurrentCulture, "{0:n0}", value);
        CalculateMoneyToString(out string text, 0, value, true);
        return text;
    }
}
