using Ruvo.Engine;
using Ruvo.Engine.Storage;
using Ruvo.Desktop.Window;
using Ruvo.Game.Core;
using Ruvo.Game.Hosting;
using Ruvo.Game.Upgrade;

namespace Ruvo.Desktop.Tests.Window;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ruvo-window-" + Guid.NewGuid().ToString("N"));

    private SettingsStore Store() => new(Path.Combine(folder, SettingsStore.DefaultFileName));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    [Theory]
    // monitor        window
    [InlineData(1920, 1080, 406, 923)] // nine tenths of the work area, 9:20.5
    [InlineData(2560, 1440, 541, 1231)]
    [InlineData(800, 1280, 481, 1094)] // a portrait screen
    [InlineData(1600, 900, 400, 769)] // as tall a shape as 400 pixels of width allow
    [InlineData(1366, 768, 369, 656)] // short: the 9:16 window of before
    [InlineData(500, 1600, 450, 800)] // narrow: nine tenths of the width decides
    public void The_first_window_is_a_portrait_nine_tenths_of_the_usable_height_centred(int mw, int mh, int w, int h)
    {
        var first = WindowPlacement.First(mw, mh);
        Assert.Equal((w, h, false), (first.Width, first.Height, first.Fullscreen));
        Assert.Equal((mw - w) / 2, first.X);
        Assert.InRange(first.Y, 0, mh - h);
    }

    [Fact]
    public void A_kept_placement_comes_back_and_full_screen_keeps_the_windowed_size_beneath_it()
    {
        Directory.CreateDirectory(folder);
        new WindowPlacement(100, 60, 500, 880, false).Keep(Store());
        Assert.Equal(new WindowPlacement(100, 60, 500, 880, false), WindowPlacement.Restore(Store(), 1920, 1080));

        new WindowPlacement(0, 0, 1920, 1080, true).Keep(Store());
        Assert.Equal(new WindowPlacement(100, 60, 500, 880, true), WindowPlacement.Restore(Store(), 1920, 1080));
    }

    [Theory]
    [InlineData(3000, 60, 500, 880, 710, 100, 500, 880)] // off this monitor (one unplugged since): centred
    [InlineData(100, 60, 500, 2000, 100, 60, 500, 1080)] // taller than the monitor: it shrinks to it
    [InlineData(100, 60, 20, 30, 757, 51, 406, 923)] // no size a player made: the first window
    public void A_kept_placement_is_made_to_fit_this_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Directory.CreateDirectory(folder);
        var store = Store();
        store.SetInt(WindowPlacement.XKey, x);
        store.SetInt(WindowPlacement.YKey, y);
        store.SetInt(WindowPlacement.WidthKey, w);
        store.SetInt(WindowPlacement.HeightKey, h);
        var restored = WindowPlacement.Restore(Store(), 1920, 1080);
        Assert.Equal((ex, ey, ew, eh), (restored.X, restored.Y, restored.Width, restored.Height));
    }

    /// <summary>
    /// The first window on a 1080-pixel screen, drawn as the window draws it: the study list shows the
    /// heroine and all three subjects whole, with nothing to scroll to; the room above is unchanged.
    /// </summary>
    [Fact]
    public void The_first_window_on_a_1080_screen_shows_every_subject_of_the_study_list()
    {
        var first = WindowPlacement.First(1920, 1080);
        var box = Letterbox.Fit(first.Width, first.Height);
        using var game = new HeadlessGame(new HeadlessOptions { ScreenWidth = box.Width, ScreenHeight = box.Height }).StartAsGuest();
        game.Frames(4);
        game.Stage.RunLayout();

        var list = game.Require(ViewNames.RuvoList);
        var viewport = list.Find("Viewport")!.WorldRect;
        var rows = list.GetComponentsInChildren<RContentItem>().Where(r => r.Node.ActiveInHierarchy).Select(r => r.Node.WorldRect).ToList();
        Assert.Equal(4, rows.Count); // the heroine, Korean, English, Math
        Assert.All(rows, row => Assert.True(row.Top >= viewport.Top && row.Bottom <= viewport.Bottom, $"row {row} outside the list's view {viewport}"));
        Assert.Equal(new RectF(0, 0, 720, 1280), game.Require("Room").WorldRect);
    }
}
