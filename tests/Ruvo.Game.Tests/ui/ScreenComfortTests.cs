/*
 * Checks the two comfort settings, text size and reduced motion, from the options popups down to
 * what labels, toasts and popups do on screen. The first test changes the text size by clicks and
 * then starts a second game on the same data folder to see that it was kept. The second starts
 * with reduced motion already stored, checks that things stand still, and finally switches it off
 * through its toggle.
 */
using Ruvo.Engine.Animation;
using Ruvo.Engine.UI;
using Ruvo.Game.Economy;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Settings;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.UI;

public sealed class ScreenComfortTests
{
    [Fact]
    public void The_text_size_chosen_on_the_second_page_draws_every_label_larger_at_once_and_is_kept_for_the_next_start()
    {
        // The random name keeps settings from other runs out, while both games in this test share
        // the folder.
        string folder = Path.Combine(Path.GetTempPath(), "ruvo-comfort-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This inner using disposes the first game before the second one opens the same
            // folder.
            using (var game = new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest())
            {
                var ability = game.Require("Ability").GetComponentInChildren<Label>()!;
                // Taken before the change as the base of the ratio. The same label object is read
                // again later, so the new scale has to reach labels that already exist.
                float before = ability.ScaledFontSize;
                game.Click("OptionBtn");
                game.Frames(30);
                game.Click("DisplayBtn");
                game.Frames(30);
                Assert.IsType<RDisplayOption>(game.TopPopup);
                Assert.True(game.Require("TextSize0").GetComponent<Toggle>()!.IsOn);

                game.Click("TextSize2");
                Assert.Equal(ScreenComfort.TextScales[2], game.Stage.TextScale);
                Assert.Equal(before * ScreenComfort.TextScales[2], ability.ScaledFontSize, 3);
                Assert.Equal(2, GamePlatform.Settings.GetInt(ScreenComfort.TextSizeKey));
                // A label that shrinks to its box still keeps to it, larger or not.
                game.Frames(1);
                var layout = ability.LayOut();
                // The box is measured in world units and the laid-out text in pixels, so the box
                // width is multiplied by PixelsPerUnit. Half a pixel is allowed for rounding.
                Assert.True(layout.Width <= ability.Node.World.Rect.Size.X * ability.TextMetrics.PixelsPerUnit + 0.5f);
            }
            // Disposed at the end of the try block, before the finally block deletes its folder.
            using var later = new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest();
            Assert.Equal(ScreenComfort.TextScales[2], later.Stage.TextScale);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Reduced_motion_keeps_amounts_from_flying_tap_texts_from_rising_and_popups_from_lingering()
    {
        using var game = new HeadlessGame(new HeadlessOptions
        {
            Settings = new Dictionary<string, int> { [ScreenComfort.ReducedMotionKey] = 1 },
        }).StartAsGuest();
        game.Advance(1);
        Assert.True(ScreenComfort.ReducedMotion.Value);
        var user = game.User!;
        user.Institution.Add(new RDataEtc(1, 1));
        // The 250 waits in the academy's storage until ReturnBtn collects it. The label must then
        // show the full sum at once, with no TweenText on its way.
        user.Data.SetSaveAbility(0, 250);
        game.Frames(1);
        ulong held = user.Data.Ability.Value;
        game.Click("ReturnBtn");
        Assert.Equal((held + 250).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label("Ability"));
        Assert.Null(game.Find("TweenText"));

        game.TapRoom();
        var toast = game.Require("TextToast").GetComponent<RTextToast>()!;
        var start = toast.Node.AnchoredPosition;
        game.Advance(0.5);
        Assert.Equal(start, toast.Node.AnchoredPosition);
        // Taps while it shows, however far apart, keep counting in that one still text at its place.
        string first = toast.text!.PlainText;
        for (int i = 0; i < 4; i++)
        {
            game.TapRoom();
            game.Advance(0.5);
        }
        Assert.Single(game.Stage.Root.GetComponentsInChildren<RTextToast>(includeInactive: false));
        Assert.Equal(start, toast.Node.AnchoredPosition);
        Assert.NotEqual(first, toast.text.PlainText);
        // The text was still there 0.5 s after the last tap; a full second after that tap it must
        // be gone.
        game.Advance(0.5);
        Assert.False(toast.Node.ActiveInHierarchy);

        game.Click("OptionBtn");
        Assert.Equal(ScreenComfort.ReducedPopupSpeed, game.TopPopup!.GetComponent<Animator>()!.Speed);
        game.Click("DisplayBtn");
        game.Frames(30);
        Assert.True(game.Require("MotionToggle").GetComponent<Toggle>()!.IsOn);
        // The toggle has to change both the live value and the stored one, which goes from 1 to 0.
        game.Click("MotionToggle");
        Assert.False(ScreenComfort.ReducedMotion.Value);
        Assert.Equal(0, GamePlatform.Settings.GetInt(ScreenComfort.ReducedMotionKey));
    }
}
