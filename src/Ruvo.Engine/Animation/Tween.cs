using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Animation;

/// <summary>
/// Eased changes over time, run as timed tasks of the node they move: destroying the node ends them,
/// stopping the handle leaves the node where it is (the completion does not run). The last step always
/// lands exactly on the target, and the completion runs after it.
/// </summary>
public static class Tween
{
    /// <summary>Calls <paramref name="apply"/> with the eased fraction (0 at once, then every frame, 1 at the end).</summary>
    public static TaskHandle Run(Node owner, float duration, Ease ease, Action<float> apply, Action? onComplete = null, bool realtime = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(apply);
        return owner.StartTask(Steps(owner.Loop.Clock, duration, ease, apply, onComplete, realtime), "tween");
    }

    private static IEnumerable<Wait?> Steps(EngineClock clock, float duration, Ease ease, Action<float> apply, Action? onComplete, bool realtime)
    {
        double start = realtime ? clock.RealTime : clock.GameTime;
        while (true)
        {
            double now = realtime ? clock.RealTime : clock.GameTime;
            float t = duration <= 0 ? 1f : (float)Math.Min(1.0, (now - start) / duration);
            apply(t >= 1f ? 1f : Easing.Evaluate(ease, t));
            if (t >= 1f)
                break;
            yield return null;
        }
        onComplete?.Invoke();
    }

    /// <summary>Moves the node's pivot to a point on screen (the flying amount of a payout).</summary>
    public static TaskHandle MoveTo(Node node, Vector2 worldTarget, float duration, Ease ease = Ease.OutBack, Action? onComplete = null)
    {
        var from = node.WorldPosition;
        return Run(node, duration, ease,
            e => node.WorldPosition = Lerp(from, worldTarget, e), onComplete);
    }

    public static TaskHandle MoveAnchoredTo(Node node, Vector2 target, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null)
    {
        var from = node.AnchoredPosition;
        return Run(node, duration, ease,
            e => node.AnchoredPosition = Lerp(from, target, e), onComplete);
    }

    public static TaskHandle ScaleTo(Node node, Vector2 target, float duration, Ease ease = Ease.OutBack, Action? onComplete = null)
    {
        var from = node.Scale;
        return Run(node, duration, ease, e => node.Scale = Lerp(from, target, e), onComplete);
    }

    public static TaskHandle FadeTo(Node node, float alpha, float duration, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        float from = node.Alpha;
        return Run(node, duration, ease, e => node.Alpha = from * (1f - e) + alpha * e, onComplete);
    }

    // Written so that e = 1 gives the target bit for bit (and e = 0 the start), overshooting eases included.
    private static Vector2 Lerp(Vector2 from, Vector2 to, float e) => from * (1f - e) + to * e;
}
