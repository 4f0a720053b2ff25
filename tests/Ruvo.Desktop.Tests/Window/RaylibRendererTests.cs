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

public class SmallPageTests
{
    [Theory]
    [InlineData(0.157f, 4)] // an academy in the room
    [InlineData(0.25f, 4)]
    [InlineData(0.26f, 2)]
    [InlineData(0.455f, 2)] // a teacher at the back
    [InlineData(0.5f, 2)]
    [InlineData(0.537f, 1)]
    [InlineData(1f, 1)]
    [InlineData(float.PositiveInfinity, 1)] // nine-slices and fills ask for the whole page
    public void A_page_keeps_at_least_one_texture_pixel_per_window_pixel(float drawnScale, int reduction)
    {
        Assert.Equal(reduction, RaylibRenderer.ReductionFor(drawnScale));
        Assert.True(drawnScale * reduction <= 1 || reduction == 1);
    }

    [Fact]
    public void Colour_is_averaged_by_coverage_and_a_clear_block_keeps_its_bled_colour()
    {
        // 4 × 2 reduced by 2: left block half red at full cover, half clear with a blue bled in;
        // right block clear throughout, green bled into two of its pixels.
        byte[] pixels =
        [
            200, 0, 0, 255, 0, 0, 90, 0, /**/ 0, 100, 0, 0, 0, 0, 0, 0,
            200, 0, 0, 255, 0, 0, 90, 0, /**/ 0, 100, 0, 0, 0, 0, 0, 0,
        ];
        var reduced = new byte[2 * 1 * 4];

        RaylibRenderer.Reduce(pixels, 4, 2, 2, reduced);

        Assert.Equal(new byte[] { 200, 0, 0, 128, 0, 50, 0, 0 }, reduced);
    }

    [Fact]
    public void Edges_of_a_page_that_does_not_divide_average_only_the_pixels_there()
    {
        // 3 × 3 by 2: the last column and row are blocks of two pixels and of one.
        var pixels = new byte[3 * 3 * 4];
        for (var i = 0; i < 9; i++)
        {
            pixels[i * 4] = (byte)(i * 10);
            pixels[i * 4 + 3] = 255;
        }
        Assert.Equal((2, 2), RaylibRenderer.ReducedSize(3, 3, 2));
        var reduced = new byte[2 * 2 * 4];

        RaylibRenderer.Reduce(pixels, 3, 3, 2, reduced);

        // Blocks: {0,10,30,40} → 20, {20,50} → 35, {60,70} → 65, {80} → 80; all fully covered.
        Assert.Equal(new byte[] { 20, 35, 65, 80 }, new[] { reduced[0], reduced[4], reduced[8], reduced[12] });
        Assert.All(new[] { reduced[3], reduced[7], reduced[11], reduced[15] }, a => Assert.Equal(255, a));
    }
}
