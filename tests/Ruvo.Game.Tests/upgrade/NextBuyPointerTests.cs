/*
 * Plays a whole headless guest game and checks which buy NextBuyPointer picks, where its glow sits
 * and when a hint bubble leads to a tab. The tests write levels and ability straight into the
 * user's records, then advance half a second so the pointer can look again, and only then read
 * Pointed, HintTab or the glow and bubble nodes. HintsSeen starts with both bubbles already marked
 * as followed in the settings, which keeps them out of the tests that are about the glow alone.
 */
using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Upgrade;
using Ruvo.Game.UI;
using Ruvo.Game.MainScreen;
using Ruvo.Game.Core;

namespace Ruvo.Game.Tests.Upgrade;

/// <summary>The glow on the next sensible buy and the bubbles that lead to the first academy and skill, on the real screens.</summary>
public sealed class NextBuyPointerTests
{
    /// <summary>A player who has followed both bubbles already: only the glow is left to point.</summary>
    private static HeadlessGame HintsSeen() => new HeadlessGame(new HeadlessOptions
    {
        Settings = new Dictionary<string, int> { [NextBuyPointer.AcademyHintKey] = 1, [NextBuyPointer.SkillHintKey] = 1 },
    }).StartAsGuest();

    private static NextBuyPointer Pointer(HeadlessGame game) => game.Require("BottomTab").GetComponent<NextBuyPointer>()!;

    private static RBottomTab Tabs(HeadlessGame game) => game.Require("BottomTab").GetComponent<RBottomTab>()!;

    /// <summary>
    /// Changes the record in place when the id is already there and adds one only otherwise, so
    /// repeated calls for one id never leave two records. The popups that a new level brings are
    /// closed before returning, or they would stand over the rows the test goes on to click.
    /// </summary>
    private static void SetLevel(HeadlessGame game, Ruvo.Engine.Reactive.ObservableList<RDataEtc> records, int id, int level)
    {
        if (records.Find(r => r.ID == id) is { } record)
            record.Level.Value = level;
        else
            records.Add(new RDataEtc(id, level));
        game.Frames(1);
        // At most five popups are closed, so one that keeps coming back ends in a failed assertion
        // and not in an endless loop. The half second lets each one go and the next one open.
        for (int i = 0; i < 5 && game.TopPopup is { } popup; i++)
        {
            popup.Close();
            game.Advance(0.5);
        }
    }

    /// <summary>
    /// A glow node that was never made and one that is switched off, itself or through a parent,
    /// both count as no glow.
    /// </summary>
    private static bool Glows(Ruvo.Engine.Scene.Node node) => node.FindChild(NextBuyPointer.GlowName) is { ActiveInHierarchy: true };

    private static RContentItem TeacherRow(HeadlessGame game, int idx)
        => UpgradeScreensHostTests.List<RTeacherList>(game, ViewNames.TeacherList).Rows.OfType<RTeacherList.TeacherRow>().Single(r => r.TableData.idx == idx).contentItem;

    [Fact]
    public void The_buy_with_the_most_income_for_its_price_glows_and_so_does_its_tab_until_opened()
    {
        using var game = HintsSeen();
        var user = game.User!;
        // Korean at 50 pays 52 a tap before raises: another level adds one for thousands, the Korean teacher's
        // next level adds a tenth of it for a few dozen.
        SetLevel(game, user.Study, 1, 50);
        SetLevel(game, user.Teacher, 1, 1);
        user.Data.SetAbility(0, 40_000);
        game.Advance(0.5);

        var teacher = TeacherRow(game, 1);
        // The pointed row belongs to the teacher list while tab 0 is selected, so the glow has to
        // stand in for it on the teacher tab's button.
        Assert.Same(teacher, Pointer(game).Pointed);
        Assert.Equal(0, Tabs(game).SelectedIndex);
        Assert.True(Glows(Tabs(game).tabs[1].Node), "the teacher tab calls while the studies show");

        UpgradeScreensHostTests.ClickInTab(game, 1, Tabs(game).tabs[1].Node);
        game.Advance(0.5);
        // Once the tab is open the glow has moved from the tab to the row's own button; both ends
        // are checked so that it never shows in two places.
        Assert.True(Glows(teacher.upgradeButton!.Node));
        Assert.False(Glows(Tabs(game).tabs[1].Node));

        // Pressing the glowing button buys through the glow; a price out of reach moves the glow away.
        int before = user.Teacher.Find(r => r.ID == 1)!.Level.Value;
        game.Stage.RunLayout();
        game.Stage.Input.Click(teacher.upgradeButton!.Node);
        Assert.Equal(before + 1, user.Teacher.Find(r => r.ID == 1)!.Level.Value);
        SetLevel(game, user.Teacher, 1, 300);
        game.Advance(0.5);
        Assert.NotSame(teacher, Pointer(game).Pointed);
        Assert.False(Glows(teacher.upgradeButton!.Node));
    }

    [Fact]
    public void Nothing_glows_while_the_tutorial_points_or_when_nothing_is_within_reach()
    {
        // The tutorial game lives in its own block and is disposed before the second game starts.
        // It has ability to spend, so the tutorial is what keeps Pointed null.
        using (var tutorial = new HeadlessGame(new HeadlessOptions { Tutorials = true }).StartAsGuest())
        {
            tutorial.User!.Data.SetAbility(0, 40_000);
            tutorial.Advance(0.5);
            Assert.Null(Pointer(tutorial).Pointed);
        }

        using var game = new HeadlessGame().StartAsGuest();
        game.User!.Data.SetAbility(0, 0);
        game.Advance(0.5);
        // A new player earns a few a tap: only what a minute of clicking pays for may glow.
        var pointed = Assert.IsType<RContentItem>(Pointer(game).Pointed);
        // Even an empty wallet gets a pointed row, provided that its price is no more than
        // SavingSeconds of tapping at ClicksPerSecond brings in at the present income per tap. The
        // lower bound of 1 rules out a row without a price.
        Assert.InRange(pointed.consumeValue.low, 1UL, (ulong)(NextBuyPointer.SavingSeconds * NextBuyPointer.ClicksPerSecond) * game.User.AbilityTouch.Value);
        foreach (var row in UpgradeScreensHostTests.List<RInstitutionList>(game, ViewNames.InstitutionList).Rows)
            Assert.NotSame(row.contentItem, pointed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_glow_breathes_and_keeps_still_with_reduced_motion(bool reduced)
    {
        using var game = HintsSeen();
        // Set before the glow is looked up and sampled, so all twenty samples are taken under the
        // one setting.
        ScreenComfort.SetReducedMotion(reduced, GamePlatform.Settings);
        var user = game.User!;
        SetLevel(game, user.Study, 1, 50);
        SetLevel(game, user.Teacher, 1, 1);
        user.Data.SetAbility(0, 40_000);
        game.Advance(0.5);
        var glow = Pointer(game).Pointed!.upgradeButton!.Node.FindChild(NextBuyPointer.GlowName)!.GetComponent<Image>()!;
        // Twenty samples over two seconds go into a set: a still glow leaves exactly one alpha, a
        // breathing one leaves several.
        var alphas = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            game.Advance(0.1);
            alphas.Add(glow.Color.A);
        }
        Assert.Equal(reduced, alphas.Count == 1);
    }

    [Fact]
    public void After_the_first_tutorial_a_bubble_leads_to_the_first_academy_once_and_is_gone_when_the_tab_is_opened()
    {
        using var game = new HeadlessGame().StartAsGuest();
        var user = game.User!;
        SetLevel(game, user.Study, 1, 25);
        game.Advance(0.5);
        // HintTab is -1 while no bubble is shown. Korean at 25 is not enough with the starting
        // wallet; the bubble comes only after the ability is raised below.
        Assert.Equal(-1, Pointer(game).HintTab);

        user.Data.SetAbility(0, 10_000);
        game.Advance(0.5);
        Assert.Equal(NextBuyPointer.AcademyTab, Pointer(game).HintTab);
        var tab = Tabs(game).tabs[NextBuyPointer.AcademyTab].Node;
        Assert.True(tab.FindChild(NextBuyPointer.HintName)!.ActiveInHierarchy);
        Assert.Equal(RLocalize.Get(NextBuyPointer.AcademyHintTextKey), tab.FindChild(NextBuyPointer.HintName)!.GetComponentInChildren<Ruvo.Engine.UI.Label>()!.Text);
        Assert.True(Glows(tab));

        game.Stage.RunLayout();
        game.Stage.Input.Click(tab);
        game.Advance(0.5);
        // Opening the tab ends the hint for good: the bubble's node stays but is inactive, and the
        // saved key becomes 1, the same value HintsSeen starts with.
        Assert.Equal(-1, Pointer(game).HintTab);
        Assert.False(tab.FindChild(NextBuyPointer.HintName)!.ActiveInHierarchy);
        Assert.Equal(1, GamePlatform.Settings.GetInt(NextBuyPointer.AcademyHintKey));

        game.Stage.Input.Click(Tabs(game).tabs[0].Node);
        game.Advance(0.5);
        // Back on the first tab with the wallet untouched, the academy bubble must not return. The
        // check is not for -1, because it leaves room for a different hint.
        Assert.NotEqual(NextBuyPointer.AcademyTab, Pointer(game).HintTab);
    }
}
