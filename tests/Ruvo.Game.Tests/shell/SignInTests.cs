using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Save.SignIn;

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
    public void Pressing_an_account_button_keeps_the_choice_before_the_platform_answers_and_a_failure_keeps_the_intro()
    {
        using var game = new HeadlessGame(new HeadlessOptions { Platform = RuntimePlatform.Android });
        game.RunUntil(() => game.IsVisible("LoginGoogle"), what: "the intro");
        game.Click("LoginGoogle");
        Assert.Equal(LoginButton.LoginGoogle, GamePlatform.Settings.GetInt(LoginButton.LoginKey));

        game.RunUntil(() => game.GoogleSignIn.IsWaiting, what: "the sign-in request");
        game.GoogleSignIn.Answer(null);
        game.Advance(1);

        Assert.False(game.Global.init);
        Assert.True(game.IsVisible("Intro"));
        Assert.False(game.IsVisible("Indicator"));
    }

    [Fact]
    public void A_stored_choice_this_version_does_not_know_shows_no_button_and_signs_nobody_in()
    {
        using var game = new HeadlessGame(new HeadlessOptions { Settings = new Dictionary<string, int> { [LoginButton.LoginKey] = 9 } });
        game.Advance(1);
        Assert.True(game.IsVisible("Intro"));
        Assert.False(game.IsVisible("LoginGuest"));
        Assert.Null(game.User);
    }
}
