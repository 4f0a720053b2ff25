using System.Numerics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Skills;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

/// <summary>
/// The desktop player's keys: Space or Enter taps the room (held, it taps again as a held press
/// does), 1–5 pick the tabs, Q W E R T fire the skill bar's skills in its order, C collects the
/// storage, F1 or "?" lists the keys. Esc stays the back key of <see cref="RGlobalDriver"/>.
/// </summary>
/// <remarks>
/// Keys are read from the input's frame state, so a press and release between two frames still
/// counts once. None acts before the main screen, while a popup is up (its buttons, a text field or a
/// question that waits for an answer) or while a tutorial leads the player through its steps.
/// </remarks>
public sealed class GameHotkeys : Component
{
    private static readonly Key[] TabKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];
    private static readonly Key[] SkillKeys = [Key.Q, Key.W, Key.E, Key.R, Key.T];

    private float heldTime;
    private bool holding;

    protected override void Awake()
    {
        if (Stage is { } stage)
            stage.Input.TextEntered += OnText;
    }

    protected override void OnDestroy()
    {
        if (Stage is { } stage)
            stage.Input.TextEntered -= OnText;
    }

    protected override void Update()
    {
        if (Stage is not { } stage)
            return;
        var input = stage.Input;
        bool tapKey = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter);
        if (!tapKey && !holding && !AnyKeyDown(input))
            return;
        if (!MayAct())
        {
            holding = false;
            return;
        }
        if (tapKey)
        {
            TapRoom();
            holding = true;
            heldTime = 0;
        }
        else if (holding)
        {
            Hold(input);
        }
        for (int i = 0; i < TabKeys.Length; i++)
        {
            if (input.GetKeyDown(TabKeys[i]))
                SelectTab(i);
        }
        for (int i = 0; i < SkillKeys.Length; i++)
        {
            if (input.GetKeyDown(SkillKeys[i]))
                FireSkill(i);
        }
        if (input.GetKeyDown(Key.C))
            RGlobal.Instance.GetCachedView<RSaveInventory>()?.returnBtn?.Click();
        if (input.GetKeyDown(Key.F1))
            ShowKeys();
    }

    // The same repeat as a finger held on the room.
    private void Hold(Input input)
    {
        if (!input.GetKey(Key.Space) && !input.GetKey(Key.Enter))
        {
            holding = false;
            return;
        }
        if (heldTime > GameMain.RepeatSeconds)
        {
            TapRoom(held: true);
            heldTime = 0;
        }
        else
        {
            heldTime += DeltaTime;
        }
    }

    private static bool AnyKeyDown(Input input)
    {
        for (int i = 0; i < TabKeys.Length; i++)
        {
            if (input.GetKeyDown(TabKeys[i]) || input.GetKeyDown(SkillKeys[i]))
                return true;
        }
        return input.GetKeyDown(Key.C) || input.GetKeyDown(Key.F1);
    }

    /// <summary>Whether a key may act now: the main screen is up, with no popup and no tutorial over it.</summary>
    public static bool MayAct()
    {
        if (!RGlobal.HasInstance)
            return false;
        var global = RGlobal.Instance;
        if (!global.init || global.User is null || global.gameMain is null || global.OpenPopup.Count > 0)
            return false;
        return !RTutorialManager.HasInstance || !RTutorialManager.Instance.Running.Any();
    }

    private void OnText(string text)
    {
        if (text == "?" && MayAct())
            ShowKeys();
    }

    /// <param name="held">A repeat of a held key: it pays what a held finger's repeat does.</param>
    private static void TapRoom(bool held = false)
    {
        var global = RGlobal.Instance;
        var main = global.gameMain;
        // The tap text rises from the middle of the room, where a finger would most often be.
        var room = main?.Node.WorldRect;
        var at = room is { } r ? new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.38f) : Vector2.Zero;
        var top = main?.TopCanvas;
        var local = top is null ? at : top.World.ToLocal(at);
        if (held)
            global.HeldTouch(top, local);
        else
            global.Touch(top, local, true);
    }

    private static void SelectTab(int index)
    {
        var tabs = RGlobal.Instance.GetCachedView<RBottomTab>();
        if (tabs is null || index >= tabs.tabs.Count)
            return;
        // Through the tab's toggle, as a click, so its sound and the tutorial's tab steps hear it.
        tabs.tabs[index].IsOn = true;
    }

    private static void FireSkill(int index)
    {
        // The bar is not among the cached views; a key press is rare enough to look for it.
        var global = RGlobal.Instance;
        var bar = global.GetCachedView<SkillIconList>() ?? global.ViewParent?.GetComponentInChildren<SkillIconList>(includeInactive: false);
        if (bar is null || index >= bar.iconList.Count)
            return;
        bar.iconList[index].button?.ClickOrRefuse();
    }

    private static void ShowKeys()
    {
        var popup = RGlobal.Instance.LoadPopup<RHelpPopup>(ViewNames.Popup_Help);
        popup?.SetContext(RLocalize.Get("str_keys_title"), RLocalize.Get("str_keys_list"));
    }
}
