using Ruvo.Engine;
using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Game.Economy;
using Ruvo.Game.ScreenData;
using Ruvo.Game.Screens;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

/// <summary>The floating texts: the "+ amount" of a tap and the amount that flies to a counter.</summary>
public partial class RGlobal
{
    public const string TapSoundKey = "tab";

    private readonly TextToastPool toastPool = new();
    private Func<Node, RTextToast?>? makeToast;

    /// <summary>The tap's text under <paramref name="_parent"/> at <paramref name="_startPos"/>; it always shows the per-tap income.</summary>
    public void TextToast(Node? _parent, Vector2 _startPos, ulong big, ulong low) => ShowTapText(_parent, _startPos, sound: true);

    /// <summary>
    /// One automatic tap of the auto-touch skill: the income and the tap's floating text somewhere over
    /// the heroine, so the player sees the skill at work. Its sound is the skill's own.
    /// </summary>
    public void SkillAutoTouch()
    {
        AutoTouch();
        var size = App.Stage.Size;
        var at = new Vector2(size.X * 0.5f + autoTapSpread.NextSingle() * 300 - 150, size.Y * 0.4f + autoTapSpread.NextSingle() * 120 - 60);
        ShowTapText(null, at, sound: false);
    }

    // Kept with the controller: a fixed seed, so a headless run shows the same texts every time.
    private readonly Random autoTapSpread = new(1);

    private void ShowTapText(Node? _parent, Vector2 _startPos, bool sound)
    {
        if (sound)
            RSoundManager.Existing?.PlaySoundEffect(TapSoundKey, true);
        var user = User;
        var parent = _parent ?? gameMain?.TopCanvas;
        if (user is null || parent is null || parent.IsDestroyed)
            return;
        makeToast ??= p => LoadView<RTextToast>(ViewNames.TextToast, p);
        var toast = toastPool.Get(parent, makeToast);
        if (toast is null)
            return;
        bool still = ScreenComfort.ReducedMotion.Value;
        toast.SetAnimation(MoneyText.Get(user.AbilityTouchBig.Value, user.AbilityTouch.Value, true), still ? ScreenComfort.ReducedTapTextLife : 2.0f, _startPos);
        toast.rise = still ? 0f : RTextToast.Rise;
        toast.EnableSkillEff(user.IsUsingSkill(SKILL_TYPE.ABILITY_PER_TOUCH));
    }

    /// <summary>An amount flying from <paramref name="startPos"/> (on screen) to the cash or the ability counter.</summary>
    public void TweenText(string icon, string str, Vector2 startPos)
    {
        // With reduced motion the counter's own count-up says it; nothing crosses the screen.
        if (ScreenComfort.ReducedMotion.Value)
            return;
        var hud = GetCachedView<RHUD>();
        var top = gameMain?.TopCanvas;
        if (gameMain is null || hud is null || top is null)
            return;
        var tween = LoadView<RTweenText>(ViewNames.TweenText, top);
        if (tween is null)
            return;
        tween.Node.WorldPosition = startPos;
        tween.Node.Scale = Vector2.One;
        var target = icon == IconManager.GoldPencil ? hud.cashText : hud.abilityText;
        if (target is null)
        {
            tween.Node.Destroy();
            return;
        }
        tween.MoveTo(str, target.Node.WorldPosition);
    }
}
