/*
 * Checks RuvoGame.Cut on a page whose red bytes hold their own pixel index, so a wrong offset or
 * row width shows up as a wrong number.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Desktop;

namespace Ruvo.Desktop.Tests;

public class RuvoGameTests
{
    [Fact]
    public void The_window_icon_is_the_sprite_rectangle_cut_out_of_its_packed_page()
    {
        var page = new PixelImage(8, 6);
        for (int i = 0; i < page.Pixels.Length; i += 4)
            page.Pixels[i] = (byte)(i / 4); // red channel = pixel index
        var icon = RuvoGame.Cut(page, new PixelRect(3, 2, 4, 3));
        Assert.Equal((4, 3), (icon.Width, icon.Height));
        Assert.Equal(2 * 8 + 3, icon.Pixels[0]);
        // The icon's last pixel, index 11, comes from column 6 of row 4: 4 * 8 + 6 = 38.
        Assert.Equal(4 * 8 + 6, icon.Pixels[(2 * 4 + 3) * 4]);
    }
}
