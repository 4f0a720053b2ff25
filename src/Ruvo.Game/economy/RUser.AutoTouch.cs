using Ruvo.Engine.Timing;

namespace Ruvo.Game.Economy;

public abstract partial class RUser
{
    /// <summary>
    /// Called by the loader once every record is in: starts the permanent auto-touch, then computes
    /// the incomes once more.
    /// </summary>
    protected internal void FinishRecordLoading()
    {
        StartPermanentAutoTouch();
        ChangeValue();
    }

    /// <summary>Taps per second of the permanent auto-touch (the setting "cash_auto_touch_count", truncated).</summary>
    public int CashAutoCount => cash_auto_count;

    private TaskHandle? permanentAutoTouch;

    private void StartPermanentAutoTouch()
    {
        cash_auto_count = (int)ReadAutoTouchCount();
        // A second load of the same player must not double its taps.
        permanentAutoTouch?.Stop();
        permanentAutoTouch = StartOwnTask(PermanentAutoTouch(cash_auto_count), "PermanentAutoTouch");
    }

    private static IEnumerable<Wait?> PermanentAutoTouch(int tapsPerSecond)
    {
        // A rate below one tap per second truncates to 0: an endless wait, so nothing is ever tapped.
        if (tapsPerSecond <= 0)
            yield break;
        var wait = new RealtimeWait(1f / tapsPerSecond);
        while (true)
        {
            yield return wait;
            PlayerHost.Current.AutoTouch();
        }
    }
}
