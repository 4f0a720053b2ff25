/*
 * Checks the sign-in on the intro screen: which buttons each platform offers, what a stored choice
 * does, and how a failed or late platform answer ends. Each test builds its own HeadlessGame,
 * whose options set the platform and the stored login choice. A guest is signed in by the click
 * itself, whereas an account needs two steps: run until GoogleSignIn.IsWaiting, then call Answer
 * with an id, or with null for a failure. The intro stays after a failure and fades out after a
 * success.
 */
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Shell;
using Ruvo.Game.SignIn;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Shell;

public sealed class SignInTests
{
    [Theory]
    [InlineData(RuntimePlatform.Desktop, false, false)]
    [InlineData(RuntimePlatform.Android, true, false)]
    [InlineData(RuntimePlatform.IPhone, false, true)]
    public void A_first_run_offers_the_guest_and_this_platforms_account_buttons(RuntimePlatform platform, bool google, bool gameCenter)
    {
        using var game = new HeadlessGame(new HeadlessOptions { Platform = platform });
        game.RunUntil(() => game.IsVisible("LoginGuest"), what: "the intro");
        Assert.Equal(google, game.IsVisible("LoginGoogle"));
        Assert.Equal(gameCenter, game.IsVisible("LoginGameCenter"));
    }

    [Fact]
    public void Once_signed_in_the_room_takes_taps_through_the_fading_intro_which_goes_after_half_a_second()
    {
        using var game = new HeadlessGame();
        game.RunUntil(() => game.IsVisible("LoginGuest"), what: "the intro");
        game.Click("LoginGuest");
        // The pattern is also false while GameMain is null, so it can be polled before the room
        // exists.
        game.RunUntil(() => game.Host.GameMain is { StartupDone: true }, what: "the room");
        Assert.True(game.IsVisible("Intro"));
        var before = game.User!.Data.Ability.Value;

        game.TapRoom();

        Assert.True(game.User.Data.Ability.Value > before);
        // Four frames start the fade without ending it, so the alpha lies strictly between 0 and
        // 1.
        game.Frames(4);
        Assert.InRange(game.Find("Intro")!.Alpha, 0.01f, 0.99f);
        game.Advance(LoginButton.IntroFadeSeconds + 0.05);
        // Null means that the intro was removed, not just made invisible.
        Assert.Null(game.Find("Intro"));
    }

    [Fact]
    public void A_returning_guests_room_takes_taps_in_the_frame_it_is_built()
    {
        using var game = new HeadlessGame(new HeadlessOptions { Settings = new Dictionary<string, int> { [LoginButton.LoginKey] = LoginButton.LoginGuest } });
        // Stops as soon as the login is done instead of waiting for StartupDone, so the tap comes
        // at the earliest moment.
        game.RunUntil(() => game.Global.init, what: "the room");

        // The intro still lies over the room, fading, but no longer stands between it and a press.
        Assert.True(game.IsVisible("Intro"));
        Assert.True(game.Find("Intro")!.GetComponent<Ruvo.Game.UI.RIntro>()!.Leaving);
        var before = game.User!.Data.Ability.Value;
        game.TapRoom();
        Assert.True(game.User.Data.Ability.Value > before);
    }

    [Fact]
    public void Pressing_an_account_button_keeps_the_choice_before_the_platform_answers_and_a_failure_keeps_the_intro()
    {
        using var game = new HeadlessGame(new HeadlessOptions { Platform = RuntimePlatform.Android });
        game.RunUntil(() => game.IsVisible("LoginGoogle"), what: "the intro");
        game.Click("LoginGoogle");
        // Checked before any frame runs, so the choice is stored by the press and not by the
        // platform's answer.
        Assert.Equal(LoginButton.LoginGoogle, GamePlatform.Settings.GetInt(LoginButton.LoginKey));

        game.RunUntil(() => game.GoogleSignIn.IsWaiting, what: "the sign-in request");
        game.GoogleSignIn.Answer(null);
        game.Advance(1);

        Assert.False(game.Global.init);
        Assert.True(game.IsVisible("Intro"));
        Assert.False(game.IsVisible("Indicator"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_failed_account_sign_in_the_buttons_are_offered_and_the_guest_button_signs_in(bool storedChoice)
    {
        // Two ways to the same failure: a stored choice asks the platform on start, otherwise the
        // button has to be pressed first.
        var options = storedChoice
            ? new HeadlessOptions { Platform = RuntimePlatform.Android, Settings = new Dictionary<string, int> { [LoginButton.LoginKey] = LoginButton.LoginGoogle } }
            : new HeadlessOptions { Platform = RuntimePlatform.Android };
        using var game = new HeadlessGame(options);
        if (!storedChoice)
        {
            game.RunUntil(() => game.IsVisible("LoginGoogle"), what: "the intro");
            game.Click("LoginGoogle");
        }
        game.RunUntil(() => game.GoogleSignIn.IsWaiting, what: "the sign-in request");
        game.GoogleSignIn.Answer(null);
        game.Advance(1);

        // The player made for the attempt is gone, so the guest button starts with a new one.
        Assert.Null(game.User);
        Assert.True(game.IsVisible("LoginGoogle"));
        game.Click("LoginGuest");

        // No frame is run after the click: a guest login completes within it.
        Assert.True(game.Global.init);
        Assert.Equal("Guest", game.User!.UserID);
    }

    [Fact]
    public void Players_dropped_by_failed_sign_ins_leave_nothing_subscribed_behind()
    {
        using var game = new HeadlessGame(new HeadlessOptions { Platform = RuntimePlatform.Android });
        game.RunUntil(() => game.IsVisible("LoginGoogle"), what: "the intro");
        // The count before any attempt. curDate may still be null here, which counts as no
        // subscribers.
        var before = game.Global.curDate?.SubscriberCount ?? 0;
        var failed = new List<RUser>();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            game.Click("LoginGoogle");
            // The player exists from the click on, before the platform answers. It has to be
            // picked up here, as the failure removes it from the game.
            failed.Add(game.User!);
            game.RunUntil(() => game.GoogleSignIn.IsWaiting, what: "the sign-in request");
            game.GoogleSignIn.Answer(null);
            game.Advance(1);
        }

        Assert.All(failed, player => Assert.True(player.IsDisposed));
        // If each dropped player kept its subscription, two attempts would leave before + 2.
        Assert.Equal(before, game.Global.curDate!.SubscriberCount);

        game.Click("LoginGuest");
        // The player who does get in adds exactly one subscription.
        Assert.Equal(before + 1, game.Global.curDate.SubscriberCount);
    }

    [Fact]
    public void A_sign_in_that_finishes_in_the_background_is_not_paid_the_run_again_on_return()
    {
        using var game = new HeadlessGame(new HeadlessOptions
        {
            Platform = RuntimePlatform.Android,
            Settings = new Dictionary<string, int> { [LoginButton.LoginKey] = LoginButton.LoginGoogle },
        });
        game.RunUntil(() => game.GoogleSignIn.IsWaiting, what: "the sign-in request");
        game.Stage.Loop.SetBackground(true);
        // These 40 s pass before anyone is signed in, and the answer arrives while the game is
        // still in the background.
        game.Stage.Loop.Frame(40);
        game.GoogleSignIn.Answer("g-1");
        var user = game.User!;
        // The income is set only now, so that a wrong payment would show: 40 s × 3 = 120 instead
        // of 0.
        user.AbilityPerSeconds.Value = 3;
        user.AbilitySaveMax.Value = 1_000_000;

        game.Stage.Loop.SetBackground(false);

        Assert.Equal(0UL, user.Data.SaveAbility.Value);
    }

    [Fact]
    public void A_stored_choice_this_version_does_not_know_shows_no_button_and_signs_nobody_in()
    {
        // 9 matches no known login. The game must neither treat it as a guest nor fall back to
        // offering the buttons.
        using var game = new HeadlessGame(new HeadlessOptions { Settings = new Dictionary<string, int> { [LoginButton.LoginKey] = 9 } });
        game.Advance(1);
        Assert.True(game.IsVisible("Intro"));
        Assert.False(game.IsVisible("LoginGuest"));
        Assert.Null(game.User);
    }
}
