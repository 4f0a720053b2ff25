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
    public void TweenText(string icon, string str, Vector2 startPos) => toasts.TweenText(icon, str, startPos);

    // The heads-up display's counters, for the amounts that fly to them.
    private Node? CounterOf(string icon)
    {
        if (gameMain is null || GetCachedView<RHUD>() is not { } hud)
            return null;
        return (icon == IconManager.GoldPencil ? hud.cashText : hud.abilityText)?.Node;
    }
}
