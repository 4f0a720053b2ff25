/*
 * Opens the income popup from the figures on the main screen and checks its rows against the
 * user's own income values. Academies, studies and teachers are added straight to the user's
 * collections, and the popup is expected to follow. One popup serves both tabs: its Kind tells
 * which income is shown, and the same row objects are reused, with the unused ones inactive.
 */
using Ruvo.Engine.Scene;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Income;
using Ruvo.Game.Tests.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Income;

public sealed class IncomePopupTests : ShellTestBase
{
    /// <summary>
    /// Fails unless the topmost popup is an income popup, so reading it also checks that the click
    /// opened the right one.
    /// </summary>
    private RIncomePopup Popup => Assert.IsType<RIncomePopup>(Game.TopPopup);

    /// <summary>
    /// Adds up the percentages of the active rows as the player sees them. The sign and a leading
    /// "&lt;" are stripped, so "&lt;0.1%" counts as 0.1. Inactive rows are skipped because they may
    /// hold no current share.
    /// </summary>
    private static double ShownShares(RIncomePopup popup)
    {
        double sum = 0;
        foreach (var row in popup.Rows)
        {
            if (!row.Node.ActiveSelf)
                continue;
            string share = row.shareText!.Text;
            sum += double.Parse(share.TrimEnd('%').TrimStart('<'), System.Globalization.CultureInfo.InvariantCulture);
        }
        return sum;
    }

    [Fact]
    public void The_per_tap_figure_opens_its_parts_and_the_per_second_tab_shows_the_academies()
    {
        User.Study.Add(new RDataEtc(2, 30));
        User.Teacher.Add(new RDataEtc(1, 5));
        User.Institution.Add(new RDataEtc(1, 12));
        User.Institution.Add(new RDataEtc(2, 3));

        Game.Click("AbilityTouch");
        var popup = Popup;
        Assert.Equal(IncomeKind.PerTouch, popup.Kind);
        Assert.Equal(MoneyText.Get(User.AbilityTouchBig.Value, User.AbilityTouch.Value, true), popup.totalText!.Text);
        var first = popup.Rows[0];
        Assert.True(first.Node.ActiveSelf);
        Assert.Contains(popup.Rows, r => r.Node.ActiveSelf && r.nameText!.Text == RLocalize.Get(RStudyTable.Instance!.GetData(2)!.name));
        // Each share is rounded for display, so the sum may miss 100 by a little; half a point is
        // allowed either way.
        Assert.InRange(ShownShares(popup), 99.5, 100.5);

        Game.Click("SecondTab");
        Assert.Equal(IncomeKind.PerSecond, popup.Kind);
        Assert.Equal(MoneyText.Get(User.AbilityPerSecondsBig.Value, User.AbilityPerSeconds.Value, true), popup.totalText!.Text);
        Assert.Contains(popup.Rows, r => r.Node.ActiveSelf && r.nameText!.Text == RLocalize.Get(RInstitutionTable.Instance!.GetData(1)!.name));
        Assert.InRange(ShownShares(popup), 99.5, 100.5);
        Assert.False(Game.IsVisible("NoIncome"));
    }

    [Fact]
    public void The_parts_follow_a_purchase_while_the_popup_is_up_and_a_new_player_is_told_there_is_nothing_yet()
    {
        // Before the first academy the storage, and its per-second figure, are not shown: the tab is the way.
        Assert.False(Game.IsVisible("PerSecond"));
        Game.Click("AbilityTouch");
        Game.Click("SecondTab");
        var popup = Popup;
        Assert.Equal(IncomeKind.PerSecond, popup.Kind);
        Assert.True(Game.IsVisible("NoIncome"));
        Assert.DoesNotContain(popup.Rows, r => r.Node.ActiveSelf);

        User.Institution.Add(new RDataEtc(1, 1));
        Game.Frames(1);
        Assert.False(Game.IsVisible("NoIncome"));
        // With one academy as the only source, its row must carry the whole income: a share of
        // 100.0% and an amount equal to the total.
        var row = Assert.Single(popup.Rows, r => r.Node.ActiveSelf);
        Assert.Equal("100.0%", row.shareText!.Text);
        Assert.Equal(MoneyText.Get(User.AbilityPerSecondsBig.Value, User.AbilityPerSeconds.Value, true), row.amountText!.Text);

        Game.PressKey(Key.Escape);
        // Gives the popup half a second to close before the main screen is clicked again.
        Game.Advance(0.5);
        Assert.Null(Game.TopPopup);

        // The per-second figure now stands on the storage and opens its own tab.
        Game.Click("PerSecond");
        Assert.Equal(IncomeKind.PerSecond, Popup.Kind);
    }
}
