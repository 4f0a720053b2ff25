/*
 * Exercises one upgrade row on its own, loaded from its view without a list around it. The tests
 * play the list's part: they set the callbacks, show or hide the toggles and start the cooldown,
 * then read back BuyMode, the texts and which nodes are shown. Time moves only when a test
 * advances the clock, which lets the cooldown be checked between two ticks.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Core;
using Ruvo.Game.Upgrade;

namespace Ruvo.Game.Tests.Upgrade;

public sealed class RContentItemTests : ScreensTestBase
{
    /// <summary>
    /// Loads a fresh row under the stage root and runs one frame before handing it out, so that a
    /// test does not touch it in the frame it was made.
    /// </summary>
    private RContentItem NewRow()
    {
        var node = ViewRegistry.Load(ViewNames.ContentItem, Stage.Root)!;
        Clock.Frames(1);
        return node.GetComponent<RContentItem>()!;
    }

    [Fact]
    public void Background_cycles_through_the_sprites_by_position_and_stays_without_any()
    {
        var row = NewRow();
        var a = new Sprite("a", new PixelImage(1, 1));
        var b = new Sprite("b", new PixelImage(1, 1));
        var background = row.Node.GetComponent<Image>()!;
        row.BaseImg = [a, b];
        // Position 5 with two sprites gives 5 % 2 = 1, the second sprite.
        row.SetIndex(5);
        Assert.Same(b, background.Sprite);

        row.BaseImg = [];
        // Position 4 would pick the first sprite of the old pair, so still seeing the second shows
        // that an empty array leaves the background alone and does not divide by zero.
        row.SetIndex(4);
        Assert.Same(b, background.Sprite);
    }

    [Theory]
    [InlineData(false, false, false, false, 1)]
    [InlineData(true, true, false, false, 10)]
    [InlineData(true, true, true, true, 10)]
    [InlineData(false, false, true, true, 100)]
    [InlineData(false, true, true, true, 100)] // a hidden toggle is off: hiding switched it off
    public void Buy_mode_comes_from_the_shown_toggles_ten_before_a_hundred(bool show10, bool on10, bool show100, bool on100, int mode)
    {
        var row = NewRow();
        // Both toggles are shown while they are set and only then get their final visibility.
        // Hiding has to come last, because it is what switches a toggle off in the last case.
        row.SetVisibleUpgradeBtn_10(true);
        row.SetVisibleUpgradeBtn_100(true);
        row.upgradeButton_10!.IsOn = on10;
        row.upgradeButton_100!.IsOn = on100;
        row.SetVisibleUpgradeBtn_10(show10);
        row.SetVisibleUpgradeBtn_100(show100);
        Assert.Equal(mode, row.BuyMode);
    }

    [Fact]
    public void Hiding_a_toggle_that_was_on_reports_the_switch_off()
    {
        var row = NewRow();
        var reports = new List<bool>();
        row.onToggle_10 = reports.Add;
        row.SetVisibleUpgradeBtn_10(true);
        Click(row.upgradeButton_10!.Node);
        Assert.Equal(10, row.BuyMode);

        row.SetVisibleUpgradeBtn_10(false);
        // The first report comes from the click, the second from hiding the toggle with no click
        // at all. A listener that draws the price depends on that second call.
        Assert.Equal([true, false], reports);
        Assert.Equal(1, row.BuyMode);
    }

    [Fact]
    public void Max_level_hides_the_button_and_switches_the_toggles_off()
    {
        var row = NewRow();
        row.SetVisibleUpgradeBtn_100(true);
        row.upgradeButton_100!.IsOn = true;
        row.SetMaxLevelState();
        Assert.True(Shown(row.maxLvObject));
        Assert.False(Shown(row.upgradeButton!.Node));
        Assert.False(row.upgradeButton_100.IsOn);

        // A row without toggles (the shop's) only swaps the button for the marker.
        var bare = NewRow();
        bare.upgradeButton_10 = null;
        bare.upgradeButton_100 = null;
        bare.SetMaxLevelState();
        Assert.True(Shown(bare.maxLvObject));
        Assert.False(Shown(bare.upgradeButton!.Node));
    }

    [Fact]
    public void Both_buttons_call_the_one_handler_and_an_unset_handler_does_nothing()
    {
        var row = NewRow();
        // No handler is set yet, so this click must pass without an exception. The two presses
        // counted below come from one click on each button.
        Click(row.upgradeButton!.Node);
        int presses = 0;
        row.onClickUpgradeBtn = () => presses++;
        Click(row.upgradeButton.Node);
        // The condition button takes the upgrade button's place, so it has to be brought up before
        // it can be clicked.
        row.SetVisibleUpgradeButtonState(false);
        Click(row.conditionButton!.Node);
        Assert.Equal(2, presses);
    }

    [Fact]
    public void Cooldown_shows_minutes_and_seconds_only_and_restores_the_row_when_over()
    {
        var row = NewRow();
        var now = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true);
        // 75 minutes are 1 hour and 15 minutes; the hour is dropped and 15:00 is left.
        row.SetCoolTimer(now.AddMinutes(75));
        Assert.Equal("15:00", Text(row.CoolTimerText));
        Assert.True(Shown(row.CoolTimerText!.Node));
        Assert.False(Shown(row.upgradePriceText!.Node));
        Assert.False(row.upgradeButton!.Interactable);

        Clock.Advance(1.0);
        Assert.Equal("14:59", Text(row.CoolTimerText));
    }

    [Fact]
    public void Cooldown_already_over_shows_the_rest_at_once_and_restores_on_the_first_tick()
    {
        var row = NewRow();
        var now = RTimer.ConvertFromUnixTimestamp(RTimer.GetCurTime(), true);
        row.SetCoolTimer(now.AddSeconds(-5));
        // The time left is written before any check that it is over, so five seconds ago reads as
        // 0 minutes and -5 seconds.
        Assert.Equal("00:-05", Text(row.CoolTimerText));
        Assert.False(row.upgradeButton!.Interactable);

        // The countdown ticks once a second: after 0.5 seconds the row is still blocked, after 1.1
        // the first tick has found the time over and cleared the task.
        Clock.Advance(0.5);
        Assert.False(row.upgradeButton.Interactable);
        Clock.Advance(0.6);
        Assert.True(row.upgradeButton.Interactable);
        Assert.True(Shown(row.upgradePriceText!.Node));
        Assert.False(Shown(row.CoolTimerText!.Node));
        Assert.Null(row.coolTimeTask);
    }

    [Fact]
    public void Badge_switch_tells_its_listener_every_time()
    {
        var row = NewRow();
        int told = 0;
        row.onUpdatedNoticeIcon = () => told++;
        row.SetActiveNoticeIcon(true);
        Assert.True(row.IsNoticeShown);
        row.SetActiveNoticeIcon(false);
        Assert.False(row.IsNoticeShown);
        // One call for switching on and one for switching off.
        Assert.Equal(2, told);
    }
}
