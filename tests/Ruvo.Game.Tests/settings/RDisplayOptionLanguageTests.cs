using Ruvo.Engine.UI;
using Ruvo.Game.Data;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Settings;
using Ruvo.Game.MainScreen;
using Ruvo.Game.UI.Lists;

namespace Ruvo.Game.Tests.Settings;

public sealed class RDisplayOptionLanguageTests
{
    // Until every row has its English, the test gives each one a marked copy of its Korean: the
    // placeholders stay, and a text still built in Korean is told apart at a glance.
    private const string Mark = "EN·";

    private static void TranslateEveryRow()
    {
        foreach (var row in RStringTable.Instance!.GetValueDatas())
            row.en = Mark + row.ko;
    }

    private static void OpenDisplay(HeadlessGame game)
    {
        game.Click("OptionBtn");
        game.Frames(30);
        game.Click("DisplayBtn");
        game.Frames(30);
        Assert.IsType<RDisplayOption>(game.TopPopup);
    }

    [Fact]
    public void Choosing_english_rebuilds_every_screen_in_it_at_once_keeps_the_tab_and_the_page_and_is_kept_for_the_next_start()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-language-" + Guid.NewGuid().ToString("N"));
        try
        {
            ulong ability;
            using (var game = new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest())
            {
                TranslateEveryRow();
                game.Advance(1);
                for (int i = 0; i < 20; i++)
                    game.TapRoom();
                game.Click("Tab1");
                game.Frames(2);
                string studyTab = game.Label("Tab0");
                Assert.DoesNotContain(Mark, studyTab);
                OpenDisplay(game);
                Assert.True(game.Require("Language0").GetComponent<Toggle>()!.IsOn);

                game.Click("Language1");
                game.Frames(2);

                Assert.Equal(1, game.Global.LanguageReloads);
                Assert.Equal((int)GameLanguage.English, GamePlatform.Settings.GetInt(GameLanguages.LanguageKey));
                Assert.Equal(Mark + studyTab, game.Label("Tab0"));
                // A list row's name (set by its component), the page open again, the tab kept.
                Assert.StartsWith(Mark, game.Global.GetCachedView<RBottomTab>()!.pages[1].GetComponentsInChildren<Label>().First(l => l.Text.Length > 0).Text);
                Assert.Equal(1, game.Global.GetCachedView<RBottomTab>()!.SelectedIndex);
                Assert.IsType<RDisplayOption>(game.TopPopup);
                Assert.IsType<ROption>(game.Global.OpenPopup[^2]);
                Assert.True(game.Require("Language1").GetComponent<Toggle>()!.IsOn);
                Assert.StartsWith(Mark, game.Label("Title"));
                // Each view was built once more, not twice: one HUD, one tab bar.
                Assert.Single(game.Stage.Root.GetComponentsInChildren<RBottomTab>());
                Assert.Single(game.Stage.Root.GetComponentsInChildren<RHUD>());

                // The game goes on as before: a tap still pays, the popups still close.
                game.PressKey(Ruvo.Engine.Scene.Key.Escape);
                game.Frames(30);
                game.PressKey(Ruvo.Engine.Scene.Key.Escape);
                game.Frames(30);
                Assert.Null(game.TopPopup);
                ability = game.User!.Data.Ability.Value;
                game.TapRoom();
                Assert.True(game.User!.Data.Ability.Value > ability);
                ability = game.User!.Data.Ability.Value;
                game.Quit();
            }
            using (var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest())
            {
                // The save of an English game is the same save in Korean or English.
                Assert.Equal(GameLanguage.English, GameLanguages.Current.Value);
                Assert.Equal(ability, later.User!.Data.Ability.Value);
                OpenDisplay(later);
                ability = later.User!.Data.Ability.Value;
                later.Click("Language0");
                later.Frames(2);
                Assert.Equal(GameLanguage.Korean, GameLanguages.Current.Value);
                Assert.DoesNotContain(Mark, later.Label("Tab0"));
                Assert.Equal(ability, later.User!.Data.Ability.Value);
            }
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_first_start_on_an_english_system_is_in_english_without_storing_a_choice()
    {
        using var game = new HeadlessGame(new HeadlessOptions { SystemLanguage = GameLanguage.English }).StartAsGuest();
        Assert.Equal(GameLanguage.English, GameLanguages.Current.Value);
        Assert.False(GamePlatform.Settings.HasKey(GameLanguages.LanguageKey));
        Assert.Equal(0, game.Global.LanguageReloads);
    }
}
