using Ruvo.Desktop.Window;
namespace Ruvo.Desktop.Tests.Window;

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

        Assert.Equal(Rgba((200, 0, 0, 255), (200, 0, 0, 0), (200, 0, 0, 0), (0, 0, 0, 0)), bled);
        Assert.Equal(0, source[7]); // the game's own picture is left as it was
        Assert.Equal(0, source[4]);
    }

    [Fact]
    public void A_clear_pixel_between_two_colours_takes_their_average()
    {
        var source = Rgba((100, 0, 0, 255), (0, 0, 0, 0), (0, 200, 0, 128));

        var bled = RaylibRenderer.BleedIntoTransparent(source, 3, 1);

        Assert.Equal((byte)50, bled[4]);
        Assert.Equal((byte)100, bled[5]);
        Assert.Equal((byte)0, bled[7]);
    }

    [Fact]
    public void A_page_bled_by_many_cores_matches_a_bleed_done_pixel_by_pixel()
    {
        // Tall enough for many row chunks, with shapes across the chunks' borders.
        const int width = 300, height = 400;
        var random = new Random(7);
        var source = new byte[width * height * 4];
        for (int dot = 0; dot < 400; dot++)
        {
            int cx = random.Next(width), cy = random.Next(height), size = random.Next(1, 6);
            var colour = (R: (byte)random.Next(256), G: (byte)random.Next(256), B: (byte)random.Next(256));
            for (int y = cy; y < Math.Min(height, cy + size); y++)
                for (int x = cx; x < Math.Min(width, cx + size); x++)
                    (source[(y * width + x) * 4], source[(y * width + x) * 4 + 1], source[(y * width + x) * 4 + 2], source[(y * width + x) * 4 + 3]) = (colour.R, colour.G, colour.B, 255);
        }

        Assert.Equal(PixelByPixel(source, width, height, passes: 2), RaylibRenderer.BleedIntoTransparent(source, width, height, passes: 2));
    }

    private static byte[] PixelByPixel(byte[] source, int width, int height, int passes)
    {
        var pixels = (byte[])source.Clone();
        var filled = new bool[width * height];
        for (int i = 0; i < filled.Length; i++)
            filled[i] = pixels[i * 4 + 3] != 0;
        for (int pass = 0; pass < passes; pass++)
        {
            var next = new List<int>();
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    if (filled[y * width + x])
                        continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int ny = y - 1; ny <= y + 1; ny++)
                        for (int nx = x - 1; nx <= x + 1; nx++)
                        {
                            if (nx < 0 || ny < 0 || nx >= width || ny >= height || !filled[ny * width + nx])
                                continue;
                            int k = (ny * width + nx) * 4;
                            (r, g, b, n) = (r + pixels[k], g + pixels[k + 1], b + pixels[k + 2], n + 1);
                        }
                    if (n == 0)
                        continue;
                    int o = (y * width + x) * 4;
                    (pixels[o], pixels[o + 1], pixels[o + 2]) = ((byte)(r / n), (byte)(g / n), (byte)(b / n));
                    next.Add(y * width + x);
                }
            foreach (int at in next)
                filled[at] = true;
        }
        return pixels;
    }
}
