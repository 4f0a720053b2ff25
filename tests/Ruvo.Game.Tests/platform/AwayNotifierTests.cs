/*
 * Every test starts with an academy, an empty storage, an income of 10 a second and a cap of 3000,
 * so an empty storage needs 300 seconds to fill. Spend then lets time pass minimised, unfocused or
 * at the window, and Shown lists what the scripted notification service received. The switches and
 * the mark that the hint was given live in the platform settings, which the tests set or read
 * directly.
 */
using Ruvo.Engine;
using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Platform;
using Ruvo.Game.Shell;
using Ruvo.Game.Tests.Skills;
using Ruvo.Game.Tests.Shell;
using Ruvo.Game.Amounts;

namespace Ruvo.Game.Tests.Platform;

/// <summary>The system notifications of a player away from the window, in the real game with a scripted service.</summary>
public sealed class AwayNotifierTests : ShellTestBase
{
    /// <summary>
    /// Focused is the control case: the same time passes, but the player is at the window and
    /// nothing may be told.
    /// </summary>
    public enum Away
    {
        Minimised,
        Unfocused,
        Focused,
    }

    public AwayNotifierTests()
    {
        // The first tutorial's popup would cover the bar.
        Game.Frames(2);
        User.Institution.Add(new RDataEtc(1, 1));
        SetSecondIncome(10, cap: 3000);
        Wallet.SetSaveAbility(0, 0);
        Game.Frames(70);
    }

    private List<(string Title, string Body)> Shown => Game.Notifications.Shown;

    /// <summary>Lets <paramref name="seconds"/> pass the way the player is away.</summary>
    private void Spend(Away away, double seconds)
    {
        if (away == Away.Minimised)
        {
            // Minimised time goes by in the background, unlike the unfocused case below, where the
            // game keeps advancing.
            Game.Background(seconds);
            // Back on the frame after: what the return credits is the storage's, not a second notification.
            Game.Advance(2);
            return;
        }
        Game.Focused = away == Away.Focused;
        Game.Advance(seconds);
        // Focus returns at the end, so successive calls are separate absences, each with a return
        // between them.
        Game.Focused = true;
    }

    [Theory]
    [InlineData(Away.Minimised, true, 1)]
    [InlineData(Away.Unfocused, true, 1)]
    [InlineData(Away.Focused, true, 0)]
    [InlineData(Away.Minimised, false, 0)]
    [InlineData(Away.Unfocused, false, 0)]
    public void A_storage_that_fills_while_away_is_told_once(Away away, bool switchOn, int told)
    {
        NotificationSettings.Set(GamePlatform.Settings, NotificationSettings.StorageKey, switchOn);
        // 1,000 of 3,000: away for long enough to fill it twice over, then on staying full.
        Spend(away, 100);
        Assert.Empty(Shown);
        // The storage fills about 200 seconds into this stretch. The next one begins with it
        // already full and must add no second notification.
        Spend(away, 500);
        Spend(away, 300);

        Assert.Equal(told, Shown.Count);
        Assert.All(Shown, shown => Assert.Equal(RLocalize.Get(AwayNotifier.StorageTitleKey), shown.Title));
        // Holds in every case, so a count of zero comes from the switch or the focus and not from
        // a storage that never filled.
        Assert.Equal(3000UL, Wallet.SaveAbility.Value);
    }

    [Fact]
    public void Only_the_first_notification_ever_says_where_it_is_switched_off_and_a_collected_storage_is_told_again()
    {
        string hint = RLocalize.Get(AwayNotifier.SwitchOffHintKey);
        Spend(Away.Minimised, 400);
        Assert.Contains(hint, Assert.Single(Shown).Body);

        Game.Click("ReturnBtn");
        // Collecting emptied the storage, and 301 seconds is just over the 300 it needs to fill
        // again.
        Spend(Away.Unfocused, 301);
        Assert.Equal(2, Shown.Count);
        Assert.DoesNotContain(hint, Shown[1].Body);
        // The mark is kept in the settings, which is how a later notification knows to leave the
        // hint out.
        Assert.Equal(1, GamePlatform.Settings.GetInt(NotificationSettings.ToldKey));
    }

    [Fact]
    public void A_storage_already_full_when_the_player_leaves_is_no_news()
    {
        Wallet.SetSaveAbility(0, 3000);
        // The storage is already full during two seconds at the window, so neither absence that
        // follows contains the moment of filling.
        Game.Advance(2);
        Spend(Away.Minimised, 600);
        Spend(Away.Unfocused, 60);
        Assert.Empty(Shown);
    }

    [Theory]
    [InlineData(Away.Minimised, true, 1)]
    [InlineData(Away.Unfocused, true, 1)]
    [InlineData(Away.Focused, true, 0)]
    [InlineData(Away.Unfocused, false, 0)]
    public void A_skill_whose_cooldown_ends_while_away_is_told_once_by_name(Away away, bool switchOn, int told)
    {
        NotificationSettings.Set(GamePlatform.Settings, NotificationSettings.SkillKey, switchOn);
        // No storage news in the way.
        NotificationSettings.Set(GamePlatform.Settings, NotificationSettings.StorageKey, false);
        var row = RSkillTable.Instance!.GetData((int)SKILL_TYPE.AUTO_TOUCH)!;
        SkillBarTests.Learn(Game, SKILL_TYPE.AUTO_TOUCH);
        // The tap starts the skill, so its running time and then its cooldown pass during the
        // absences below.
        SkillBarTests.Tap(Game, SkillBarTests.Icon(Game, SKILL_TYPE.AUTO_TOUCH));
        Assert.True(User.IsUsingSkill(SKILL_TYPE.AUTO_TOUCH));

        // Still cooling a little before the end: nothing yet.
        Spend(away, row.time + row.cooltime - 5);
        Assert.Empty(Shown);
        Spend(away, 10);
        Spend(away, 60);

        Assert.Equal(told, Shown.Count);
        // Without a notification there is no first entry to read.
        if (told > 0)
            Assert.Contains(RLocalize.Get(row.name), Shown[0].Body);
    }

    [Fact]
    public void The_two_switches_on_the_second_settings_page_start_on_and_are_kept()
    {
        Game.Click("OptionBtn");
        Game.Frames(30);
        Game.Click("DisplayBtn");
        Game.Frames(30);
        Assert.True(Game.Require("NotifyStorageToggle").GetComponent<Toggle>()!.IsOn);
        Assert.True(Game.Require("NotifySkillToggle").GetComponent<Toggle>()!.IsOn);

        Game.Click("NotifyStorageToggle");
        // The fallback is 1, so reading 0 proves that the click wrote the setting. The skill
        // switch must stay on.
        Assert.Equal(0, GamePlatform.Settings.GetInt(NotificationSettings.StorageKey, 1));
        Assert.True(NotificationSettings.SkillOn(GamePlatform.Settings));
        Spend(Away.Minimised, 400);
        Assert.Empty(Shown);
    }

    [Fact]
    public void A_desktop_without_a_notification_service_says_so_once_and_the_game_goes_on()
    {
        var warnings = new List<string>();
        var inner = Log.Sink;
        // Warnings are collected and every line is still handed to the earlier sink.
        Log.Sink = (level, line) =>
        {
            if (level == LogLevel.Warning)
                warnings.Add(line);
            inner(level, line);
        };
        // From here the scripted service cannot show anything and gives this text as its reason.
        Game.Notifications.Unavailable = "no notification daemon on the session bus";

        Spend(Away.Minimised, 400);
        // Emptying the storage lets it fill a second time, so the missing service is met twice
        // while only one warning may be logged.
        Game.Click("ReturnBtn");
        Spend(Away.Minimised, 400);

        var said = Assert.Single(warnings, line => line.Contains("notification", StringComparison.Ordinal));
        Assert.Contains("no notification daemon on the session bus", said);
        // Sent counts both attempts, although the service was unavailable for each.
        Assert.Equal(2, GamePlatform.AwayNotifier!.Sent);
        Assert.False(Game.Crash.Crashed);
    }
}
