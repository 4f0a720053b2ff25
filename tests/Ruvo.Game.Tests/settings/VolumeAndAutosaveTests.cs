/*
 * Drives the settings popup of a headless game with real presses, drags and clicks, then checks
 * the sound levels, the stored settings and the cash in the save database. Tests about keeping a
 * choice quit one game and start a second on the same data folder, so the second knows only what
 * the first left on disk. The first has to end before the second starts, since both are reached
 * through the same static members, such as RSoundManager.Instance. Two theories skip the popup and
 * check how odd stored numbers are read.
 */
using System.Numerics;
using Ruvo.Engine.UI;
using Ruvo.Game.Hosting;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;
using Ruvo.Game.Settings;
using Ruvo.Game.Tests.Save;

namespace Ruvo.Game.Tests.Settings;

/// <summary>The volume sliders of the settings popup and the game page's autosave choice, through the real input path.</summary>
public sealed class VolumeAndAutosaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each its own
    /// folder, while two starts within one test share it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-comforts-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each test case. The theories start no game on this folder, so it may not exist,
    /// and deleting a missing folder would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private HeadlessGame Start() => new HeadlessGame(new HeadlessOptions { DataFolder = folder }).StartAsGuest();

    /// <summary>A press and release at a share of a slider's width, in its middle.</summary>
    private static void PressAt(HeadlessGame game, string slider, float share)
    {
        var rect = game.Require(slider).WorldRect;
        game.Press(new Vector2(rect.X + rect.Width * share, rect.Y + rect.Height / 2));
        game.Release();
        game.Frames(1);
    }

    [Fact]
    public void AVolumeScalesItsOwnSoundsIsKeptAndAtZeroWithTheOtherOffTheDeviceMayClose()
    {
        float tabLevel, musicLevel;
        using (var game = Start())
        {
            var sound = RSoundManager.Instance!;
            tabLevel = sound.Tab[0].Volume;
            musicLevel = sound.BGM!.Volume;
            ROptionTests.OpenSettings(game);
            Assert.Equal("100%", game.Label("EffectVolumeText"));

            // 0.31 of the width is about 31, which lands on the step of 30: the slider moves in
            // tens, and the label, the setting and the sound must agree on the stepped value.
            PressAt(game, "EffectVolume", 0.31f);
            Assert.Equal(30, GamePlatform.Settings.GetInt(RSoundManager.saveEffectVolumeKey));
            Assert.Equal("30%", game.Label("EffectVolumeText"));
            Assert.Equal(tabLevel * 0.3f, sound.Tab[0].Volume, 4);
            // The music is not the effects' business.
            Assert.Equal(musicLevel, sound.BGM.Volume);
            Assert.True(sound.WantsDevice);

            // About 2 rounds down to the step of 0, so the music is silent without its toggle
            // being touched. The effects still play at 30, which is why the device stays wanted
            // until they are switched off too.
            PressAt(game, "BgmVolume", 0.02f);
            Assert.Equal(0f, sound.BGM.Volume);
            Assert.True(sound.WantsDevice);
            game.Click("EffectToggle");
            // Music at 0 with the effects off: nothing to hear, the device may close.
            Assert.False(sound.WantsDevice);
            game.Quit();
        }
        using (var later = Start())
        {
            var sound = RSoundManager.Instance!;
            Assert.Equal((30, 0), (sound.effectVolume, sound.bgmVolume));
            // tabLevel was read at full volume in the first run, so this also shows that the kept
            // 30 is applied once to the full level and not on top of an already lowered one.
            Assert.Equal(tabLevel * 0.3f, sound.Tab[0].Volume, 4);
            ROptionTests.OpenSettings(later);
            Assert.Equal(30, later.Require("EffectVolume").GetComponent<Slider>()!.Value);
            Assert.Equal("0%", later.Label("BgmVolumeText"));
        }
    }

    [Fact]
    public void The_knob_at_full_volume_is_grabbed_where_it_sticks_out_past_the_track_and_dragged_down()
    {
        using var game = Start();
        ROptionTests.OpenSettings(game);
        var slider = game.Require("EffectVolume").GetComponent<Slider>()!;
        Assert.Equal(100, slider.Value);
        var track = slider.Node.WorldRect;
        var knob = game.Require("EffectVolume").Find("Handle")!.WorldRect;
        Assert.True(knob.Right > track.Right); // the outer half of the knob: no track under it

        // Halfway between the track's end and the knob's right edge, so the press misses the track
        // and can only be caught by the knob.
        var grab = new Vector2((track.Right + knob.Right) / 2, track.Y + track.Height / 2);
        game.Press(grab);
        game.Frames(1);
        for (int i = 1; i <= 5; i++)
        {
            // Five equal moves that end at the middle of the track. With a track from 0 to 200 and
            // a grab at 206, each move is 106 / 5 = 21.2 and the last one stands at 206 - 106 =
            // 100, which is half, so 50.
            game.Stage.Input.PointerMove(grab.X - i * (grab.X - track.X - track.Width * 0.5f) / 5, grab.Y);
            game.Frames(1);
        }
        game.Release();
        game.Frames(1);

        Assert.Equal(50, slider.Value);
        Assert.Equal("50%", game.Label("EffectVolumeText"));
    }

    /// <summary>
    /// Rounded to the nearest ten and held within 0 to 100: 37 goes up to 40, and values outside
    /// the range go to its nearer end.
    /// </summary>
    [Theory]
    [InlineData(37, 40)]
    [InlineData(-5, 0)]
    [InlineData(250, 100)]
    public void AHandEditedVolumeReadsAsTheNearestStep(int stored, int read) => Assert.Equal(read, RSoundManager.SnapVolume(stored));

    /// <summary>
    /// Reads the database file and not the running game, so a changed amount counts only once it
    /// was saved. Single() also fails if the user table has no row or more than one.
    /// </summary>
    private static long SavedCash(HeadlessGame game) =>
        (long)SaveTestFolder.Query(game.SavePath, "SELECT cash FROM user").Single()[0]!;

    private static void OpenGamePage(HeadlessGame game)
    {
        ROptionTests.OpenSettings(game);
        game.Click("GameBtn");
        game.Frames(30);
        Assert.IsType<RGameOption>(game.TopPopup);
    }

    [Fact]
    public void AChosenIntervalSavesOnItsOwnBeatAndIsKeptForTheNextStart()
    {
        using (var game = Start())
        {
            OpenGamePage(game);
            Assert.True(game.Require("Autosave1").GetComponent<Toggle>()!.IsOn);

            game.Click("Autosave0");
            Assert.Equal(30, GamePlatform.Settings.GetInt(RGlobal.AutosaveKey));
            game.User!.Data.SetCash(77);
            // One second past the 30 just chosen, and well short of the default minute, so only
            // the new interval can have saved the 77.
            game.Advance(31);
            Assert.Equal(77, SavedCash(game));

            game.Click("Autosave3");
            game.User.Data.SetCash(78);
            // Five minutes from the choice, not from the last save: nothing at two.
            game.Advance(120);
            Assert.Equal(77, SavedCash(game));
            // 120 + 181 = 301 seconds since the choice, just past the 300 of Autosave3.
            game.Advance(181);
            Assert.Equal(78, SavedCash(game));
            game.Quit();
        }
        using var later = Start();
        Assert.Equal(300, later.Global.AutosaveInterval);
    }

    [Fact]
    public void SaveNowSavesAtOnceAndSaysSo()
    {
        using var game = Start();
        OpenGamePage(game);
        game.User!.Data.SetCash(91);

        game.Click("SaveNowBtn");

        // No time is advanced after the click, so the save comes from the button and not from the
        // autosave's beat.
        Assert.Equal(91, SavedCash(game));
        Assert.Equal(Ruvo.Game.Data.RLocalize.Get(RGameOption.SavedTextKey), game.TopPopup!.Node.GetComponentInChildren<RPopupNotice>()!.Shown);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(45, 60)]
    [InlineData(120, 120)]
    public void AStoredIntervalThatIsNoChoiceIsTheMinute(int stored, int read)
    {
        // A store of its own under a random path, so the stored number is tested without a running
        // game's settings.
        var settings = new Ruvo.Engine.Storage.SettingsStore(Path.Combine(Path.GetTempPath(), "ruvo-settings-" + Guid.NewGuid().ToString("N")));
        settings.SetInt(RGlobal.AutosaveKey, stored);
        Assert.Equal(read, RGlobal.StoredAutosaveSeconds(settings));
    }
}
