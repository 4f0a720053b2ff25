using System.Numerics;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Economy;

namespace Ruvo.Game.UI;

/// <summary>
/// The short words over the screen: the "+ amount" of a tap, the word after a press that did nothing,
/// and the moment of a big step.
/// </summary>
public sealed class Toasts(ViewCache views, CurrentPlayer player)
{
    public const string TapSoundKey = "tab";

    public const string CelebrationSound = "ruvo_upgrade";

    private readonly TextToastPool toastPool = new();
    private Func<Node, RTextToast?>? makeToast;

    /// <summary>Where a tap's text goes when no parent is given (the main screen's top layer); none before the main screen.</summary>
    public Func<Node?>? TopLayer { get; set; }

    /// <summary>The counter an amount with this icon flies to (the gold pencil: the cash), while the heads-up display is up.</summary>
    public Func<string, Node?>? CounterOf { get; set; }

    /// <summary>Music, sounds and effects; silent until the presentation sets its own.</summary>
    public IGameFeedback Feedback { get; set; } = NoGameFeedback.Instance;

    // Kept for the run: a fixed seed, so a headless run shows the same texts every time.
    private readonly Random autoTapSpread = new(1);

    /// <summary>The text of one automatic tap of the auto-touch skill, somewhere over the heroine; its sound is the skill's own.</summary>
    public void ShowSkillTapText()
    {
        var size = App.Stage.Size;
        var at = new Vector2(size.X * 0.5f + autoTapSpread.NextSingle() * 300 - 150, size.Y * 0.4f + autoTapSpread.NextSingle() * 120 - 60);
        ShowTapText(null, at, sound: false, 1f);
    }

    // Taps on one spot in quick succession (a held finger, a fast clicker) would stack their texts into an
    // unreadable comb: the first rises from the finger, the ones right after it are spread around it.
    private const double TapTextCrowdSeconds = 0.35;
    private const float TapTextCrowdDistance = 48f;
    private readonly Random tapTextSpread = new(2);
    private double lastTapTextTime = double.NegativeInfinity;
    private Vector2 lastTapTextSpot;

    /// <summary>Where a tap's text starts: at the finger, or spread around it when the last one started there just now.</summary>
    private Vector2 SpreadTapText(Vector2 finger)
    {
        double now = App.Loop.Clock.RealTime;
        bool crowded = now - lastTapTextTime < TapTextCrowdSeconds && Vector2.Distance(finger, lastTapTextSpot) < TapTextCrowdDistance;
        lastTapTextTime = now;
        lastTapTextSpot = finger;
        if (!crowded)
            return finger;
        return finger + new Vector2(tapTextSpread.NextSingle() * 140 - 70, tapTextSpread.NextSingle() * 60 - 45);
    }

    // Texts that come faster than they can be read add up in one growing text instead: a held finger's
    // repeats for a moment, quick taps while the last one is still young. With reduced motion there is
    // only ever the one still text, which keeps counting while the taps go on.
    private const double HeldTextMergeSeconds = 0.6;
    private const double TapTextMergeSeconds = 0.2;
    private RTextToast? mergeText;
    private double mergeTextStart;
    private ulong mergeTextBig;
    private ulong mergeTextLow;

    /// <summary>A tap's text: <paramref name="share"/> of the per-tap income, under <paramref name="_parent"/> (or the top layer) at <paramref name="_startPos"/>.</summary>
    public void ShowTapText(Node? _parent, Vector2 _startPos, bool sound, float share)
    {
        bool still = ScreenComfort.ReducedMotion.Value;
        if (AddToLastText(share, sound, still))
            return;
        if (_parent is not null && !still)
            _startPos = SpreadTapText(_startPos);
        if (sound)
            RSoundManager.Existing?.PlaySoundEffect(TapSoundKey, true);
        var user = player.User;
        var parent = _parent ?? TopLayer?.Invoke();
        if (user is null || parent is null || parent.IsDestroyed)
            return;
        makeToast ??= p => views.LoadView<RTextToast>(ViewNames.TextToast, p);
        var toast = toastPool.Get(parent, makeToast);
        if (toast is null)
            return;
        ulong big = user.AbilityTouchBig.Value, low = user.AbilityTouch.Value;
        if (share != 1f)
            Utility.CalculatePercent(ref big, ref low, share);
        toast.SetAnimation(MoneyText.Get(big, low, true), still ? ScreenComfort.ReducedTapTextLife : 2.0f, _startPos);
        toast.rise = still ? 0f : RTextToast.Rise;
        (mergeText, mergeTextStart, mergeTextBig, mergeTextLow) = (toast, App.Loop.Clock.RealTime, big, low);
        toast.EnableSkillEff(user.IsUsingSkill(SKILL_TYPE.ABILITY_PER_TOUCH));
    }

    /// <summary>Adds this tap's amount to the last text while that one is young enough (with reduced motion: while it shows).</summary>
    private bool AddToLastText(float share, bool sound, bool still)
    {
        var user = player.User;
        if (user is null || mergeText is not { } toast || toast.IsDestroyed || !toast.Node.ActiveInHierarchy || toast.text is null)
            return false;
        double age = App.Loop.Clock.RealTime - mergeTextStart;
        if (!still && age > (share != 1f ? HeldTextMergeSeconds : TapTextMergeSeconds))
            return false;
        ulong big = user.AbilityTouchBig.Value, low = user.AbilityTouch.Value;
        if (share != 1f)
            Utility.CalculatePercent(ref big, ref low, share);
        Utility.AppendAmount(ref mergeTextBig, ref mergeTextLow, big, low);
        toast.text.Text = MoneyText.Get(mergeTextBig, mergeTextLow, true, "+ ");
        // The still text stays up as long as the taps keep coming.
        if (still)
            toast.live_time = 0;
        if (sound)
            RSoundManager.Existing?.PlaySoundEffect(TapSoundKey, true);
        return true;
    }

    /// <summary>An amount flying from <paramref name="startPos"/> (on screen) to the cash or the ability counter.</summary>
    public void TweenText(string icon, string str, Vector2 startPos)
    {
        // With reduced motion the counter's own count-up says it; nothing crosses the screen.
        if (ScreenComfort.ReducedMotion.Value)
            return;
        var top = TopLayer?.Invoke();
        if (top is null || CounterOf?.Invoke(icon) is not { } target)
            return;
        var tween = views.LoadView<RTweenText>(ViewNames.TweenText, top);
        if (tween is null)
            return;
        tween.Node.WorldPosition = startPos;
        tween.Node.Scale = Vector2.One;
        // Into the counter's pencil, beside its number rather than over it.
        var landing = target.Parent?.FindChild("Icon") ?? target;
        var ownIcon = tween.Node.FindChild("Icon");
        var iconOffset = ownIcon is null ? Vector2.Zero : (tween.Node.WorldPosition - ownIcon.WorldPosition) * RTweenText.LandingScale;
        tween.MoveTo(str, landing.WorldPosition + iconOffset);
    }

    /// <summary>
    /// Says why a press changed nothing: <paramref name="message"/> just above <paramref name="near"/>
    /// (the pressed control), or low in the middle of the screen without one. The same words again while
    /// they show only keep them up.
    /// </summary>
    public void Refuse(Node? near, string message)
    {
        if (string.IsNullOrEmpty(message))
            return;
        var toast = views.EnsureOverScreen<RRefusalToast>(ViewNames.RefusalToast);
        if (toast is null)
            return;
        var screen = toast.Node.WorldRect;
        Vector2 foot;
        if (near is { IsDestroyed: false })
        {
            var rect = near.WorldRect;
            foot = new Vector2(rect.X + rect.Width * 0.5f, rect.Y - RRefusalToast.GapAbove);
        }
        else
        {
            foot = new Vector2(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.8f);
        }
        toast.Show(message, foot);
    }

    /// <summary>The refusal toast, once it has been made.</summary>
    public RRefusalToast? RefusalToast => views.GetCachedView<RRefusalToast>();

    /// <summary>A short moment for a big step, with <paramref name="sound"/> (the upgrade sound unless named).</summary>
    public void Celebrate(string message, string sound = CelebrationSound)
    {
        Feedback.PlayEffectSound(sound);
        views.EnsureOverScreen<RCelebration>(ViewNames.Celebration)?.Celebrate(message);
    }

    /// <summary>The moment of a big step, once one has been shown.</summary>
    public RCelebration? Celebration => views.GetCachedView<RCelebration>();
}
