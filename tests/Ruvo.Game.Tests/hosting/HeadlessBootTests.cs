using Ruvo.Game.Hosting;
using Ruvo.Game.Save.SignIn;
using Ruvo.Game.Screens;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Hosting;

public sealed class HeadlessBootTests
{
    [Fact]
    public void First_run_shows_the_intro_and_the_guest_button_leads_to_the_main_screen()
    {
        using var game = new HeadlessGame();
        game.RunUntil(() => game.IsVisible("LoginGuest"), what: "the guest button");
        Assert.False(game.IsVisible("LoginGoogle"));
        Assert.False(game.IsVisible("HUD"));

        game.Click("LoginGuest");

        Assert.True(game.Global.init);
        Assert.Equal("Guest", game.User!.UserID);
        Assert.True(game.IsVisible("HUD"));
        Assert.True(game.IsVisible("BottomTab"));
        Assert.Equal(LoginButton.LoginGuest, Ruvo.Game.Platform.GamePlatform.Settings.GetInt(LoginButton.LoginKey));
        // The intro goes half a second after the sign-in.
        Assert.True(game.IsVisible("Intro"));
        game.Advance(0.6);
        Assert.Null(game.Find("Intro"));
    }

    [Fact]
    public void A_later_run_of_a_guest_starts_straight_into_the_game_with_its_progress()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-later-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder }))
            {
                first.StartAsGuest();
                first.User!.Data.SetCash(77);
                first.Quit();
            }
            using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder });
            later.RunUntil(() => later.Global.init, what: "the main screen");
            Assert.False(later.IsVisible("LoginGuest"));
            Assert.Equal(77, later.User!.Data.Cash.Value);
            later.Advance(1.5);
            Assert.Equal("77", later.Label("Cash"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
