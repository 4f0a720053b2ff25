namespace Ruvo.Desktop.Tests;

public class RaylibRendererTests
{
    private static byte[] Rgba(params (byte R, byte G, byte B, byte A)[] pixels) =>
        pixels.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray();

    [Fact]
    public void Transparent_pixels_take_their_neighbours_colour_and_stay_transparent()
    {
        // 4 × 1: red, clear, clear, clear — the black of the clear ones would fringe the red when filtered.
        var source = Rgba((200, 0, 0, 255), (0, 0, 0, 0), (0, 0, 0, 0), (0, 0, 0, 0));

        var bled = RaylibRenderer.BleedIntoTransparent(source, 4, 1, passes: 2);

        // Each pass reaches one pixel further: the first fills pixel 1 from the red one, the
        // second fills pixel 2 from pixel 1, and pixel 3 would need a third.
        Assert.Equal(Rgba((200, 0, 0, 255), (200, 0, 0, 0), (200, 0, 0, 0), (0, 0, 0, 0)), bled);
        Assert.Equal(0, source[7]); // the game's own picture is left as it was
        Assert.Equal(0, source[4]);
    }

    [Fact]
    public void A_clear_pixel_between_two_colours_takes_their_average()
    {
        var source = Rgba((100, 0, 0, 255), (0, 0, 0, 0), (0, 200, 0, 128));

        var bled = RaylibRenderer.BleedIntoTransparent(source, 3, 1);

        // Pixel 1 starts at byte 4: red is (100 + 0) / 2 = 50 and green (0 + 200) / 2 = 100. The
        // neighbour with alpha 128 weighs as much as the one with 255.
        Assert.Equal((byte)50, bled[4]);
        Assert.Equal((byte)100, bled[5]);
        Assert.Equal((byte)0, bled[7]);
    }
}
