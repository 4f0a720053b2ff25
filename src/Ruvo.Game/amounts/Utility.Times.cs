namespace Ruvo.Game.Amounts;

public static partial class Utility
{
    /// <summary>
    /// Adds an amount <paramref name="times"/> times, the way the shop counts minutes of tapping: the
    /// low word with its carry each time, then the big word. Nothing is added when times is below 1.
    /// </summary>
    public static void AppendTimes(ref ulong big, ref ulong low, ulong addBig, ulong addLow, long times)
    {
        for (long i = 0; i < times; i++)
            AppendAmount(ref big, ref low, addBig, addLow);
    }
}
