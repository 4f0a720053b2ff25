using Ruvo.Engine.UI;
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Hosting;
using Ruvo.Game.Skills;
using Ruvo.Game.Tests.Upgrade;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Balance;

/// <summary>
/// A player of the real screens over virtual time: taps the room at a steady rate, closes what the
/// popup queue shows, empties the storage when its bar is full, and presses the cheapest buy button
/// that is lit (the heroine first when her cash button is). Everything goes through clicks on the
/// shown nodes, so it plays what the lists draw, not what the formulas say.
/// </summary>
/// <remarks>
/// Cheapest-first, one level at a time, is not the data tests' payback buyer: it spreads its money
/// over every row a little, as a player who just presses what lights up would.
/// </remarks>
internal sealed class ScreensGreedyPlayer
{
    private readonly HeadlessGame game;
    private readonly int tapsPerSecond;
    private readonly RRuvoList studies;
    private readonly RTeacherList teachers;
    private readonly RInstitutionList institutions;
    private readonly RSkillList? skills;
    private readonly SkillIconList? skillBar;
    private double tapDebt;

    /// <param name="useSkills">Also learns the cheapest lit skill when the heroine's cash button is dark, and fires every ready icon of the skill bar.</param>
    public ScreensGreedyPlayer(HeadlessGame game, int tapsPerSecond, bool useSkills = false)
    {
        this.game = game;
        this.tapsPerSecond = tapsPerSecond;
        if (useSkills)
        {
            skills = UpgradeScreensHostTests.List<RSkillList>(game, ViewNames.SkillList);
            skillBar = game.Require(ViewNames.ActiveSkill).GetComponent<SkillIconList>();
        }
        studies = UpgradeScreensHostTests.List<RRuvoList>(game, ViewNames.RuvoList);
        teachers = UpgradeScreensHostTests.List<RTeacherList>(game, ViewNames.TeacherList);
        institutions = UpgradeScreensHostTests.List<RInstitutionList>(game, ViewNames.InstitutionList);
    }

    public int Second { get; private set; }

    public int Purchases { get; private set; }

    public int Collects { get; private set; }

    public int Firings { get; private set; }

    /// <summary>One second of play: the frames with their taps, then a look at the screen.</summary>
    public void PlaySecond()
    {
        int frames = (int)Math.Round(1.0 / game.Clock.FrameSeconds);
        for (int f = 0; f < frames; f++)
        {
            tapDebt += tapsPerSecond / (double)frames;
            if (tapDebt >= 1 && game.TopPopup is null)
            {
                tapDebt -= 1;
                game.TapRoom();
            }
            game.Frames(1);
        }
        Second++;
        ClosePopups();
        CollectWhenFull();
        FireReadySkills();
        // Several presses a second at most, as a hand could.
        for (int i = 0; i < 4 && BuyCheapest(); i++)
            game.Frames(1);
    }

    private void FireReadySkills()
    {
        if (skillBar is null || game.TopPopup is not null)
            return;
        foreach (var icon in skillBar.iconList)
        {
            if (icon.oldState != ACTIVE_SKILL_STATE.IDLE)
                continue;
            game.Stage.RunLayout();
            game.Stage.Input.Click(icon.skillImg!.Node);
            if (icon.oldState != ACTIVE_SKILL_STATE.IDLE)
                Firings++;
        }
    }

    private void ClosePopups()
    {
        for (int i = 0; i < 10 && game.TopPopup is { } popup; i++)
        {
            var button = popup.okBtn ?? popup.closeBtn;
            if (button is null || !button.Node.ActiveInHierarchy)
            {
                popup.Close();
            }
            else
            {
                game.Stage.RunLayout();
                game.Stage.Input.Click(button.Node);
            }
            game.Frames(4);
        }
    }

    private void CollectWhenFull()
    {
        var user = game.User!;
        ulong max = user.AbilitySaveMax.Value, maxBig = user.AbilitySaveMaxBig.Value;
        if (max == 0 && maxBig == 0)
            return;
        if (Ruvo.Game.Amounts.Utility.IsAbove(maxBig, max, user.Data.SaveAbilityBig.Value, user.Data.SaveAbility.Value))
            return;
        if (!game.IsVisible("ReturnBtn"))
            return;
        game.Click("ReturnBtn");
        Collects++;
    }

    private bool BuyCheapest()
    {
        if (game.TopPopup is not null)
            return false;
        // The heroine's cash goes first: her level multiplies every subject.
        if (studies.Ruvo is { } ruvo && Lit(ruvo.contentItem))
            return Press(0, ruvo.contentItem);

        // Then cash the heroine is not asking for goes to the cheapest lit skill.
        if (skills is not null)
        {
            RContentItem? skill = null;
            foreach (var row in skills.Rows)
            {
                if (Lit(row.contentItem) && (skill is null || row.contentItem.consumeValue.cash < skill.consumeValue.cash))
                    skill = row.contentItem;
            }
            if (skill is not null)
                return Press(3, skill);
        }

        (int Tab, RContentItem Item)? best = null;
        double bestPrice = double.MaxValue;
        void Consider(int tab, UpgradeListRow row)
        {
            var item = row.contentItem;
            if (!Lit(item))
                return;
            var price = item.consumeValue;
            // Cash teachers are paid from the heroine's purse: only when she is waiting on a study.
            double value = price.cash > 0 ? price.cash * 1e6 : price.big * 1e19 + price.low;
            if (value < bestPrice)
                (best, bestPrice) = ((tab, item), value);
        }
        foreach (var row in studies.Rows)
        {
            if (row is RRuvoList.StudyRow)
                Consider(0, row);
        }
        foreach (var row in teachers.Rows)
            Consider(1, row);
        foreach (var row in institutions.Rows)
            Consider(2, row);
        return best is { } choice && Press(choice.Tab, choice.Item);
    }

    private static bool Lit(RContentItem item)
        => item.upgradeButton is { Interactable: true } button && button.Node.ActiveSelf;

    /// <summary>Presses a row's button; true when the press bought something (the wallet paid).</summary>
    private bool Press(int tab, RContentItem item)
    {
        var wallet = game.User!.Data;
        var before = (wallet.AbilityBig.Value, wallet.Ability.Value, wallet.Cash.Value);
        item.OffToggleBtn();
        UpgradeScreensHostTests.ClickInTab(game, tab, item.upgradeButton!.Node);
        if (before == (wallet.AbilityBig.Value, wallet.Ability.Value, wallet.Cash.Value))
            return false;
        Purchases++;
        return true;
    }
}
