using Ruvo.Engine;
using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.MainScreen;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

/// <summary>The floating texts: the "+ amount" of a tap and the amount that flies to a counter.</summary>
public partial class RGlobal
{
    public const string TapSoundKey = Toasts.TapSoundKey;

    /// <summary>The tap's text under <paramref name="_parent"/> at <paramref name="_startPos"/>; it always shows the per-tap income.</summary>
    public void TextToast(Node? _parent, Vector2 _startPos, ulong big, ulong low) => toasts.ShowTapText(_parent, _startPos, sound: true, 1f);

    /// <summary>
    /// One automatic tap of the auto-touch skill: the income and the tap's floating text somewhere over
    /// the heroine, so the player sees the skill at work. Its sound is the skill's own.
    /// </summary>
    public void SkillAutoTouch()
    {
        AutoTouch();
        toasts.ShowSkillTapText();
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
        // Into the counter's pencil, beside its number rather than over it.
        var landing = target.Node.Parent?.FindChild("Icon") ?? target.Node;
        var ownIcon = tween.Node.FindChild("Icon");
        var iconOffset = ownIcon is null ? Vector2.Zero : (tween.Node.WorldPosition - ownIcon.WorldPosition) * RTweenText.LandingScale;
        tween.MoveTo(str, landing.WorldPosition + iconOffset);
    }
}
