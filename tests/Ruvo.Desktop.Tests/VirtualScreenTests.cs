namespace Ruvo.Desktop.Tests;

public class VirtualScreenTests
{
    [Theory]
    // window          scale   x    y    w    h
    [InlineData(450, 800, 0.625f, 0, 0, 450, 800)] // exactly 9:16
    [InlineData(1000, 800, 0.625f, 275, 0, 450, 800)] // wide window: bars left and right
    [InlineData(450, 1000, 0.625f, 0, 100, 450, 800)] // tall window: bars above and below
    [InlineData(1440, 2560, 2f, 0, 0, 1440, 2560)] // high-DPI framebuffer
    [InlineData(451, 801, 0.6258f, 0, 0, 451, 801)] // odd sizes round to whole pixels inside the window
    [InlineData(0, 0, 0.0007813f, 0, 0, 1, 1)] // a minimised window still gives a usable 1-pixel target
    public void Fit_keeps_the_portrait_reference_centred(int ww, int wh, float scale, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh, VirtualScreen.ReferenceWidth, VirtualScreen.ReferenceHeight);

        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        Assert.True(box.X + box.Width <= Math.Max(1, ww) && box.Y + box.Height <= Math.Max(1, wh));
    }

    [Theory]
    [InlineData(1000, 800)]
    [InlineData(450, 1000)]
    public void Window_pixels_map_to_reference_units_at_the_corners(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh, 720, 1280);

        Assert.Equal((0f, 0f), box.ToReference(box.X, box.Y, 720, 1280));
        var (rx, ry) = box.ToReference(box.X + box.Width, box.Y + box.Height, 720, 1280);
        Assert.Equal(720f, rx, 2);
        Assert.Equal(1280f, ry, 2);
        // A click on a bar lies outside the reference screen, so it hits nothing.
        var (bx, by) = box.ToReference(0, 0, 720, 1280);
        Assert.True(bx <= 0 && by <= 0);
    }
}
