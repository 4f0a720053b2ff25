using Ruvo.Desktop.Window;
namespace Ruvo.Desktop.Tests.Window;

public class VirtualScreenTests
{
    [Theory]
    // window          scale   x    y    w    h    reference height
    [InlineData(450, 800, 0.625f, 0, 0, 450, 800, 1280)] // exactly 9:16
    [InlineData(1000, 800, 0.625f, 275, 0, 450, 800, 1280)] // landscape: bars at the sides, never a wide screen
    [InlineData(450, 900, 0.625f, 0, 0, 450, 900, 1440)] // a taller phone shape: the screen grows, no bars
    [InlineData(450, 1200, 0.625f, 0, 87, 450, 1025, 1640)] // taller than 9:20.5: bars above and below
    [InlineData(1440, 2560, 2f, 0, 0, 1440, 2560, 1280)] // high-DPI framebuffer
    [InlineData(451, 801, 0.6264f, 0, 0, 451, 801, 1278.8f)] // odd sizes stay whole pixels inside the window
    public void Fit_keeps_a_720_wide_portrait_screen_centred(int ww, int wh, float scale, int x, int y, int w, int h, float refHeight)
    {
        var box = Letterbox.Fit(ww, wh);

        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        Assert.Equal(refHeight, box.ReferenceHeight, 1);
        Assert.True(box.X + box.Width <= ww && box.Y + box.Height <= wh);
    }

    [Fact]
    public void A_minimised_window_still_gives_a_usable_target()
    {
        var box = Letterbox.Fit(0, 0);

        Assert.True(box.Width >= 1 && box.Height >= 1 && box.Scale > 0);
    }

    [Theory]
    [InlineData(1000, 800)]
    [InlineData(450, 1200)]
    public void Window_pixels_map_to_reference_units_at_the_corners(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);

        Assert.Equal((0f, 0f), box.ToReference(box.X, box.Y));
        var (rx, ry) = box.ToReference(box.X + box.Width, box.Y + box.Height);
        Assert.Equal(720f, rx, 2);
        Assert.Equal(box.ReferenceHeight, ry, 2);
        // A click on a bar lies outside the screen, so it hits nothing.
        var (bx, by) = box.ToReference(0, 0);
        Assert.True(bx <= 0 && by <= 0);
    }
}
