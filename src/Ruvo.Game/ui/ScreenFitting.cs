using Ruvo.Game.Core;
using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;

namespace Ruvo.Game.UI;

/// <summary>Keeps its rectangle inside the part of the screen that cut-outs and rounded corners leave free.</summary>
public sealed class RSafeArea : Component
{
    /// <summary>How far above the safe area's top a screen with a cut-out still draws, in pixels.</summary>
    public const float CutOutReach = 30f;

    protected override void Awake()
    {
        var stage = Stage ?? App.Stage;
        (Node.AnchorMin, Node.AnchorMax) = Anchors(stage.SafeArea, stage.ScreenWidth, stage.ScreenHeight);
    }

    /// <summary>
    /// The anchors of the safe area as fractions of the screen. Our space is y-down, so the extra reach
    /// above the top lowers the minimum y.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Anchors(RectF safe, float width, float height)
    {
        float e = safe.Height == height ? 0f : CutOutReach;
        var min = new Vector2(safe.X / width, (safe.Y - e) / height);
        var max = new Vector2((safe.X + safe.Width) / width, (safe.Y + safe.Height) / height);
        min.Y = MathF.Max(0f, min.Y);
        return (min, max);
    }
}

/// <summary>Shrinks its target on screens wider than 16:9 (tablets), so the layout made for phones still fits.</summary>
public sealed class RResolution : Component
{
    public Node? target;

    protected override void Start()
    {
        var stage = Stage ?? App.Stage;
        float a = ScaleFor(stage.ScreenWidth, stage.ScreenHeight);
        if (a >= 1f || target is null)
            return;
        target.Scale = new Vector2(a, a);
        target.AnchoredPosition *= a;
    }

    /// <summary>1 for screens of 16:9 and taller; for wider ones ((r − 4) × 50 ÷ 1.3 + 50) ÷ 100 with r = 3 × height ÷ width.</summary>
    public static float ScaleFor(float width, float height)
    {
        float r = 3f * height / width;
        if (r >= 5.3f)
            return 1f;
        return ((r - 4f) * 50f / 1.3f + 50f) / 100f;
    }
}

/// <summary>Marks the intro view (the sign-in buttons).</summary>
public sealed class RIntro : Component
{
    /// <summary>How long the intro stays, fading, over the room after the sign-in.</summary>
    public const float IntroFadeSeconds = 0.5f;

    /// <summary>Signed in: the intro is fading out and lets every press through to the room under it.</summary>
    public bool Leaving { get; private set; }

    // A stored sign-in runs while the intro is still being built (in its buttons' Awake), before the
    // intro is in the view cache where RemoveIntro looks for it: the intro then starts leaving itself,
    // in the same frame the room is built, so that frame's picture already takes taps.
    protected override void Awake()
    {
        var views = GameContext.Current.Views;
        if (views.MainScreenShown)
            LeaveNow();
        else
            views.MainScreenBuilt += LeaveNow;
    }

    protected override void Start()
    {
        if (GameContext.Current.Views.MainScreenShown)
            Leave(IntroFadeSeconds);
        // Parts built after it started leaving let presses through too.
        if (Leaving)
            PassPresses();
    }

    protected override void OnDestroy()
    {
        GameContext.Current.Views.MainScreenBuilt -= LeaveNow;
    }

    private void LeaveNow() => Leave(IntroFadeSeconds);

    public void Leave(float seconds)
    {
        if (Leaving)
            return;
        Leaving = true;
        PassPresses();
        Ruvo.Engine.Animation.Tween.FadeTo(Node, 0f, seconds);
    }

    private void PassPresses()
    {
        foreach (var graphic in Node.GetComponentsInChildren<Ruvo.Engine.UI.Graphic>())
            graphic.RaycastTarget = false;
    }
}

/// <summary>Marks the busy indicator, shown while a sign-in or a cloud operation runs.</summary>
public sealed class RIndicator : Component
{
    /// <summary>Shows or hides the cached busy indicator (none cached: nothing happens).</summary>
    public static void Show(bool shown)
    {
        if (GameContext.Current.Views.CacheUI.TryGetValue(typeof(RIndicator), out var indicator) && !indicator.IsDestroyed)
            indicator.SetActive(shown);
    }

    public static bool IsShown =>
        GameContext.Current.Views.CacheUI.TryGetValue(typeof(RIndicator), out var indicator) && !indicator.IsDestroyed && indicator.ActiveSelf;
}
