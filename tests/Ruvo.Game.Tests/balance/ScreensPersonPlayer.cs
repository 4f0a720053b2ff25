using Ruvo.Engine.Scene;
using Ruvo.Game.Hosting;
using Ruvo.Game.Skills;
using Ruvo.Game.Upgrade;
using Ruvo.Game.Tests.Upgrade;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Core;

namespace Ruvo.Game.Tests.Balance;

/// <summary>
/// A new player of the real screens as a person plays: about four clicks a second in bursts with pauses
/// between them, reading what the tutorial says and doing what it points at, closing popups after a look,
/// and in the pauses pressing only what the first two rows of the open list offer (never scrolling):
/// what glows first, else the cheapest lit button. A tab is opened when the tutorial, a badge, a glow or
/// a hint points at it.
/// </summary>
internal sealed class ScreensPersonPlayer
{
    public const double TapsPerSecond = 4;

    private readonly HeadlessGame game;
    private readonly Random random = new(25);
    private readonly RBottomTab tabs;
    private readonly UpgradeListBase[] lists;
    private readonly RSkillList skills;
    private readonly double frame;

    private double burstLeft;
    private double pauseLeft;
    private double nextTap;
    private double nextLook;
    private double waitUntil;
    private bool holding;

    public ScreensPersonPlayer(HeadlessGame game)
    {
        this.game = game;
        frame = game.Clock.FrameSeconds;
        tabs = game.Require("BottomTab").GetComponent<RBottomTab>()!;
        lists =
        [
            UpgradeScreensHostTests.List<RRuvoList>(game, ViewNames.RuvoList),
            UpgradeScreensHostTests.List<RTeacherList>(game, ViewNames.TeacherList),
            UpgradeScreensHostTests.List<RInstitutionList>(game, ViewNames.InstitutionList),
        ];
        skills = UpgradeScreensHostTests.List<RSkillList>(game, ViewNames.SkillList);
        burstLeft = NextBurst();
    }

    private readonly double start = Ruvo.Engine.App.Clock.RealTime;

    /// <summary>Seconds played, by the game's own clock (the goals popup's own waits included).</summary>
    public double Time => Ruvo.Engine.App.Clock.RealTime - start;

    public int Purchases { get; private set; }

    /// <summary>Purchases that followed the glow.</summary>
    public int Followed { get; private set; }

    private double NextBurst() => 8 + random.NextDouble() * 12;

    private double NextPause() => 2 + random.NextDouble() * 3;

    /// <summary>Plays one frame.</summary>
    public void Frame()
    {
        if (RTutorialManager.Instance.Running.FirstOrDefault() is { Current: { } step })
        {
            FollowTutorial(step);
        }
        else if (holding)
        {
            holding = false;
            game.Release();
        }
        else if (game.TopPopup is { } popup)
        {
            ClosePopup(popup);
        }
        else if (burstLeft > 0)
        {
            burstLeft -= frame;
            if (Time >= nextTap)
            {
                nextTap = Time + 1 / TapsPerSecond;
                game.TapRoom();
            }
            if (burstLeft <= 0)
                pauseLeft = NextPause();
        }
        else
        {
            if (Time >= nextLook)
            {
                nextLook = Time + 0.6;
                Look();
            }
            pauseLeft -= frame;
            if (pauseLeft <= 0)
                burstLeft = NextBurst();
        }
        game.Frames(1);
    }

    /// <summary>Reads a step's bubble for a moment, then does what it asks: holds the room, or clicks where it points.</summary>
    private void FollowTutorial(RTutorialEntity step)
    {
        if (step is RTutorialEntityPressWait press)
        {
            if (!holding)
            {
                game.Stage.RunLayout();
                game.Press(press.ClickAble!.WorldRect.Center);
                holding = true;
            }
            return;
        }
        if (holding)
        {
            holding = false;
            game.Release();
        }
        if (waitUntil == 0)
            waitUntil = Time + (step is RTutorialEntityClickAny ? 2.5 : 1.0);
        if (Time < waitUntil)
            return;
        waitUntil = 0;
        game.Stage.RunLayout();
        switch (step)
        {
            case RTutorialEntityClickWait point when point.clickobj is { ActiveInHierarchy: true } target:
                game.Press(target.WorldRect.Center);
                game.Release();
                break;
            case RTutorialEntityClickWait:
                break;
            default:
                game.Press(new System.Numerics.Vector2(360, 300));
                game.Release();
                break;
        }
    }

    private void ClosePopup(UIPopup popup)
    {
        if (waitUntil == 0)
            waitUntil = Time + 1.5;
        if (Time < waitUntil)
            return;
        waitUntil = 0;
        var button = popup.okBtn ?? popup.closeBtn;
        game.Stage.RunLayout();
        if (button is { Node.ActiveInHierarchy: true })
            game.Stage.Input.Click(button.Node);
        else
            popup.Close();
    }

    /// <summary>One look at the screen in a pause: the storage, a tab that calls, then one press on the open list.</summary>
    private void Look()
    {
        if (game.IsVisible("ReturnBtn") && StorageFull())
        {
            game.Click("ReturnBtn");
            return;
        }
        // The badge on the goals button: open it and take what is ready.
        if (game.Global.GetCachedView<RHUD>()?.noticeIcon_AQ is { ActiveInHierarchy: true })
        {
            Ruvo.Game.Tests.Goals.GoalsPacingTests.CollectGoals(game);
            return;
        }
        int open = tabs.SelectedIndex;
        // What glows on the open list comes first; a tab that glows or shows its badge is opened next.
        game.Stage.RunLayout();
        if (open < lists.Length && Glowing(lists[open]) is { } glowing && Press(glowing))
        {
            // A button that still glows after a buy is pressed again at once, a few times, as a hand does.
            Followed++;
            for (int i = 0; i < 4; i++)
            {
                game.Frames(2);
                if (Glowing(lists[open]) != glowing || !Press(glowing))
                    break;
                Followed++;
            }
            return;
        }
        for (int i = 0; i < tabs.tabs.Count && i <= 3; i++)
        {
            if (i != open && Calls(tabs.tabs[i].Node))
            {
                game.Stage.RunLayout();
                game.Stage.Input.Click(tabs.tabs[i].Node);
                return;
            }
        }
        if (open == 3)
        {
            // The skill list: the cheapest lit skill of its first two rows, else back to the studies.
            var skill = FirstTwo(skills.Rows.Select(r => r.contentItem)).Where(Lit).OrderBy(r => r.consumeValue.cash).FirstOrDefault();
            if (skill is null || !Press(skill))
                game.Stage.Input.Click(tabs.tabs[0].Node);
            return;
        }
        if (open >= lists.Length)
            return;
        var cheapest = FirstTwo(lists[open].Rows.Select(r => r.contentItem)).Where(Lit)
            .OrderBy(r => r.consumeValue.cash > 0 ? -1 : r.consumeValue.big * 1e19 + r.consumeValue.low).FirstOrDefault();
        if (cheapest is not null)
            Press(cheapest);
        else if (open != 0)
            game.Stage.Input.Click(tabs.tabs[(open + 1) % lists.Length].Node);
        else
            game.Stage.Input.Click(tabs.tabs[1].Node);
    }

    private bool StorageFull()
    {
        var user = game.User!;
        return !Ruvo.Game.Amounts.Utility.IsAbove(user.AbilitySaveMaxBig.Value, user.AbilitySaveMax.Value, user.Data.SaveAbilityBig.Value, user.Data.SaveAbility.Value);
    }

    /// <summary>A tab asks to be opened: its badge, or the glow of the next sensible buy or of a hint, shows.</summary>
    private static bool Calls(Node tab)
        => tab.FindChild(UpgradeListBase.TabBadgeName) is { ActiveSelf: true }
            || tab.FindChild(NextBuyPointer.GlowName) is { ActiveSelf: true };

    /// <summary>The rows a person sees without scrolling: the first two from the top of the list's window.</summary>
    private IEnumerable<RContentItem> FirstTwo(IEnumerable<RContentItem> rows)
    {
        game.Stage.RunLayout();
        return rows.Where(r => r.Node.ActiveInHierarchy && NextBuyPointer.InView(r.Node)).OrderBy(r => r.Node.WorldRect.Top).Take(2);
    }

    private RContentItem? Glowing(UpgradeListBase list)
        => list.Rows.Select(r => r.contentItem).Where(r => r.Node.ActiveInHierarchy && NextBuyPointer.InView(r.Node)).FirstOrDefault(r => r.upgradeButton?.Node.FindChild(NextBuyPointer.GlowName) is { ActiveSelf: true });

    private static bool Lit(RContentItem item)
        => item.upgradeButton is { Interactable: true } button && button.Node.ActiveInHierarchy;

    private bool Press(RContentItem item)
    {
        if (!Lit(item))
            return false;
        var wallet = game.User!.Data;
        var before = (wallet.AbilityBig.Value, wallet.Ability.Value, wallet.Cash.Value);
        game.Stage.RunLayout();
        game.Stage.Input.Click(item.upgradeButton!.Node);
        if (before == (wallet.AbilityBig.Value, wallet.Ability.Value, wallet.Cash.Value))
            return false;
        Purchases++;
        return true;
    }
}
