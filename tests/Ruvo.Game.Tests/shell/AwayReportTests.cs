/*
 * Checks the report on what a storage earned while the player was away, first as plain arithmetic
 * on AwayReport and then on the card a returning player sees. The card tests set an income, a cap
 * and a stored amount through GiveAcademy, let time pass with Game.Background, run two frames and
 * read the card through AwayText. Most figures follow from one sum: income times seconds is what
 * was earned, the room left under the cap is what could be gained, and the rest is lost. One test
 * starts the game twice on one folder instead, to cover time that passes while it is closed.
 */
using Ruvo.Game.Amounts;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;

namespace Ruvo.Game.Tests.Shell;

/// <summary>Welcome back: what the time away brought, told through the real popup and collected with its button.</summary>
public sealed class AwayReportTests : ShellTestBase
{
    private const ulong N = Utility.NUMBER_MAX;

    [Theory]
    // seconds, storage before, income, cap → gained, lost, seconds full
    [InlineData(600, 0UL, 10UL, 100_000UL, 6_000UL, 0UL, 0)] // nowhere near full
    [InlineData(600, 0UL, 10UL, 1_000UL, 1_000UL, 5_000UL, 500)] // full after 100 s
    [InlineData(600, 995UL, 10UL, 1_000UL, 5UL, 5_995UL, 599)] // full in the first second
    [InlineData(600, 1_000UL, 10UL, 1_000UL, 0UL, 6_000UL, 600)] // full all along
    [InlineData(600, 0UL, 0UL, 1_000UL, 0UL, 0UL, 0)] // no income
    public void The_report_splits_the_earnings_into_stored_and_lost(int seconds, ulong before, ulong income, ulong cap, ulong gained, ulong lost, int full)
    {
        // What the storage holds on return, never above the cap. In the second row 600 * 10 =
        // 6,000 was earned, but after stops at 1,000, so 1,000 is gained and 5,000 lost. In the
        // third row only 5 fits, half a second's income; the filling time counts as a whole
        // second, leaving 599 full.
        ulong after = Math.Min(cap, before + income * (ulong)seconds);
        var report = AwayReport.Of(seconds, 0, before, 0, after, 0, income, 0, cap);
        Assert.Equal((seconds, 0UL, gained, 0UL, lost, full), (report.Seconds, report.GainedBig, report.GainedLow, report.LostBig, report.LostLow, report.FullSeconds));
    }

    [Fact]
    public void Amounts_past_one_word_carry_into_the_big_word()
    {
        // Amounts go in as pairs, big word before low word: before, after, income, cap. Here the
        // income is one big unit a second and the cap is zero, so ten seconds lose ten big units
        // and the storage counts as full throughout.
        var report = AwayReport.Of(10, 0, 0, 0, 0, 1, 0, 0, 0);
        Assert.Equal((10UL, 0UL), (report.LostBig, report.LostLow));
        Assert.Equal(10, report.FullSeconds);
        // Then adds a second absence to the first: 10 + 5 seconds, and a gain of nothing plus N /
        // 2.
        var twice = report.Then(AwayReport.Of(5, 0, 0, 0, N / 2, 0, N / 5, 0, N / 2));
        Assert.Equal(15, twice.Seconds);
        Assert.Equal((0UL, N / 2), (twice.GainedBig, twice.GainedLow));
    }

    /// <summary>
    /// The academy gets a frame of its own before the numbers are set, so nothing worked out in
    /// that frame can replace them. The stored amount comes last and the closing frame lets the
    /// screen follow.
    /// </summary>
    private void GiveAcademy(ulong perSecond, ulong cap, ulong stored)
    {
        User.Institution.Add(new RDataEtc(1, 1));
        Game.Frames(1);
        SetSecondIncome(perSecond, cap);
        Wallet.SetSaveAbility(0, stored);
        Game.Frames(1);
    }

    // The card asks nothing: no popup opens for it.
    private string AwayText()
    {
        // The checks come before the text is handed back, so a caller that ignores the result
        // still proves that the card is showing.
        Assert.Null(Game.TopPopup);
        Assert.True(Game.IsVisible(Ruvo.Game.Core.ViewNames.AwayCard));
        Assert.Equal(RLocalize.Get("str_away_title"), Game.Label("AwayTitle"));
        return Game.Label("AwayText");
    }

    [Fact]
    public void A_return_with_room_to_spare_tells_the_gain_only_and_its_button_collects()
    {
        GiveAcademy(perSecond: 10, cap: 1_000_000, stored: 0);
        Game.Background(600);
        Game.Frames(2);
        string text = AwayText();
        Assert.Contains(RLocalize.Get("str_away_time", RLocalize.Get("str_format_minutes", 10)), text);
        Assert.Contains("6000", text);
        // Filling the sentence with a bar and keeping the part before it gives its fixed opening
        // words, so the check holds whatever amount would have been named.
        Assert.DoesNotContain(RLocalize.Get("str_away_lost", "|").Split('|')[0], text);

        ulong before = Wallet.Ability.Value;
        ulong stored = Wallet.SaveAbility.Value;
        // At least and not exactly: 600 * 10 = 6,000 came from the absence, and the frames run
        // since may have added income.
        Assert.True(stored >= 6_000);
        Game.Click("AwayCollect");
        Game.Advance(1.0);
        Assert.False(Game.IsVisible(Ruvo.Game.Core.ViewNames.AwayCard));
        // Collected as the storage's own button collects; a second's income may have come in since.
        Assert.InRange(Wallet.Ability.Value - before, stored, stored + 20);
        Assert.InRange(Wallet.SaveAbility.Value, 0UL, 20UL);
    }

    [Fact]
    public void A_return_to_a_full_storage_tells_what_was_lost_and_for_how_long_it_stood_full()
    {
        GiveAcademy(perSecond: 10, cap: 1_000, stored: 0);
        Game.Background(3_600);
        Game.Frames(2);
        string text = AwayText();
        Assert.Contains(RLocalize.Get("str_away_gained", "1000"), text);
        // 36,000 earned in the hour, 1,000 of it stored: about 35,000 lost, full from the 100th second on.
        Assert.Contains(RLocalize.Get("str_away_lost", "35.0a"), text);
        // Filling 1,000 at 10 a second takes 100 seconds, so it stood full for 3,600 - 100 = 3,500
        // seconds, or 58 whole minutes.
        Assert.Contains(RLocalize.Get("str_away_full_since", RLocalize.Get("str_format_minutes", 58)), text);
        Assert.True(Game.IsVisible("StorageFull"));

        // Closing it keeps the storage as it is.
        Game.Click("AwayClose");
        Game.Advance(1.0);
        Assert.False(Game.IsVisible(Ruvo.Game.Core.ViewNames.AwayCard));
        // Exactly the cap even after another second of income, because a full storage takes in
        // nothing more. The full sign therefore outlives the card and goes only once ReturnBtn is
        // pressed.
        Assert.Equal(1_000UL, Wallet.SaveAbility.Value);
        Assert.True(Game.IsVisible("StorageFull"));
        Game.Click("ReturnBtn");
        Game.Frames(1);
        Assert.False(Game.IsVisible("StorageFull"));
    }

    [Fact]
    public void A_return_to_a_storage_that_was_full_all_along_says_it_was_already_full_and_what_it_let_go()
    {
        GiveAcademy(perSecond: 10, cap: 1_000, stored: 1_000);
        Game.Background(120);
        Game.Frames(2);
        string text = AwayText();
        Assert.Contains(RLocalize.Get("str_away_already_full"), text);
        // Nothing fitted in, so the gain is left out altogether and not told as zero. All of 120 *
        // 10 = 1,200 is lost, over the whole two minutes.
        Assert.DoesNotContain(RLocalize.Get("str_away_gained", "|").Split('|')[0], text);
        Assert.True(Game.IsVisible("StorageFull"));
        Assert.Contains(RLocalize.Get("str_away_lost", "1200"), text);
        Assert.Contains(RLocalize.Get("str_away_full_since", RLocalize.Get("str_format_minutes", 2)), text);
    }

    [Fact]
    public void A_start_an_hour_after_the_last_save_shows_the_card_with_the_hour()
    {
        var played = new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-away-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = played }))
            {
                first.StartAsGuest();
                first.User!.Institution.Add(new RDataEtc(1, 1));
                first.Advance(2);
                first.Quit();
            }
            // The first run used up some seconds before it quit, so slightly less than an hour
            // lies between its end and this start, and whole minutes give 59. Declared inside the
            // try, this game is disposed before the finally block deletes its folder.
            using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder, StartTimeUtc = played.AddHours(1) });
            later.RunUntil(() => later.Global.init, what: "the main screen");
            later.Frames(2);
            Assert.True(later.IsVisible(Ruvo.Game.Core.ViewNames.AwayCard));
            Assert.Contains(RLocalize.Get("str_format_minutes", 59), later.Label("AwayText"));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Collecting_the_storage_another_way_takes_the_card_away()
    {
        GiveAcademy(perSecond: 10, cap: 1_000_000, stored: 0);
        Game.Background(600);
        Game.Frames(2);
        // Called for its checks alone: the card must be up before the key is pressed, or its
        // absence afterwards would prove nothing.
        AwayText();
        Game.PressKey(Ruvo.Engine.Scene.Key.C);
        Game.Frames(2);
        Assert.False(Game.IsVisible(Ruvo.Game.Core.ViewNames.AwayCard));
    }

    [Fact]
    public void Under_a_minute_away_or_without_an_academy_nothing_is_told()
    {
        Game.Background(600);
        Game.Frames(2);
        // Find and not IsVisible: the card must not be in the scene at all, hidden or shown. Ten
        // minutes would be long enough, so here it is the missing academy that keeps it away.
        Assert.Null(Game.Find(Ruvo.Game.Core.ViewNames.AwayCard));

        GiveAcademy(perSecond: 10, cap: 1_000_000, stored: 0);
        Game.Background(30);
        Game.Frames(2);
        Assert.Null(Game.Find(Ruvo.Game.Core.ViewNames.AwayCard));
        // 30 * 10 = 300: a short absence is paid in full, only without being told.
        Assert.Equal(300UL, Wallet.SaveAbility.Value);
    }
}
