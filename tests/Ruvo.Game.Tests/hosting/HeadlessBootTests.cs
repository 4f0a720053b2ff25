/*
 * Starts whole games without a window and checks what a player meets from the first screen on. The
 * boot and save tests run one game, quit it, and start a second on the same data folder, so what
 * the second shows can only have come through the saved data. The view tests compare the screen
 * data table with the view name constants and load each view of the table in a started game.
 */
using Ruvo.Game.Art;
using Ruvo.Game.Core;
using Ruvo.Game.Hosting;
using Ruvo.Game.Shell;
using Ruvo.Game.SignIn;

namespace Ruvo.Game.Tests.Hosting;

public sealed class HeadlessBootTests
{
    [Fact]
    public void First_run_shows_the_intro_and_the_guest_button_leads_to_the_main_screen()
    {
        using var game = new HeadlessGame();
        // Boot takes a number of frames, so the test waits for the button instead of counting
        // them; the text names the awaited thing.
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
        // A folder with a fresh GUID keeps this save apart from those of other tests and runs.
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-later-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block closes the first game before the second opens the same folder. The second
            // is disposed at the end of the try body, so the folder is deleted only after both are
            // gone.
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
            // The label counts up to the loaded cash, so it is read after 1.5 seconds, while the
            // stored value is right at once.
            later.Advance(1.5);
            Assert.Equal("77", later.Label("Cash"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

public sealed class NewPlayerSaveTests
{
    [Fact]
    public void A_new_guest_who_presses_the_guest_button_twice_and_quits_comes_back_with_the_heroine_at_level_1_and_the_first_records()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-new-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessGame(new HeadlessOptions { DataFolder = folder }))
            {
                first.RunUntil(() => first.IsVisible("LoginGuest"), what: "the guest button");
                first.Click("LoginGuest");
                // Keeps the user object of the first press; a second sign-in that built a new user
                // would fail the identity check below.
                var loaded = first.User;
                // The intro is still on screen: a second press of its button changes nothing.
                first.Click("LoginGuest");
                Assert.Same(loaded, first.User);
                first.Advance(1);
                Assert.Equal(1, first.User!.Data.Level.Value);
                first.Quit();
            }
            using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder });
            later.RunUntil(() => later.Global.init, what: "the main screen");
            Assert.Equal(1, later.User!.Data.Level.Value);
            Assert.NotNull(later.User.Record.Find(r => r.IDStr == "first_tuto"));
            // Without a study row of ID 1 the expression is null, so the test fails on the
            // comparison and not with a null reference.
            Assert.Equal(1, later.User.Study.Find(r => r.ID == 1)?.Level.Value);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

public sealed class ScreenDataTests
{
    /// <summary>
    /// Gives one test case per table entry, so a broken view is reported under its own name.
    /// </summary>
    public static TheoryData<string> Views => [.. ScreenDataRegistry.Views.Select(v => v.Name)];

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_view_of_the_table_loads_with_its_class_and_asks_for_no_missing_sprite(string name)
    {
        using var game = new HeadlessGame();
        game.StartAsGuest();
        var entry = ScreenDataRegistry.Views.Single(v => v.Name == name);
        var view = Ruvo.Engine.Scene.ViewRegistry.Load(name, game.Stage.Root);
        Assert.NotNull(view);
        Assert.Equal(name, view.Name);
        // An entry may name no component, and then only the load and the name are checked. A
        // subclass of the named component also passes.
        if (entry.Component is { } component)
            Assert.Contains(Enumerable.Range(0, view.ComponentCount), i => component.IsInstanceOfType(view.GetComponentAt(i)));
        Assert.Empty(GameArt.MissingSprites);
    }

    [Fact]
    public void Every_view_name_is_built_by_the_table_once_or_is_known_not_to_be_built_yet()
    {
        var constants = typeof(ViewNames).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        var built = ScreenDataRegistry.Views.Select(v => v.Name).ToList();
        Assert.Equal(built.Count, built.Distinct().Count());
        // Both sides are sorted, so only the sets of names count. With constants A, B and C, and C
        // listed as not built yet, the table must hold exactly A and B.
        Assert.Equal(constants.Except(ViewNames.NotBuiltYet).Order(), built.Order());
        Assert.Empty(ViewNames.NotBuiltYet.Intersect(built));
    }
}
