/*
 * Checks the pure calculations behind RaylibRenderer on plain arrays and rectangles: bleeding
 * colour into clear pixels, averaging a page down, cutting a nine-slice and gathering the detail a
 * frame needs from each page. Expected values are worked out by hand, except for the large bleed,
 * which is compared with a slow version kept here. The later cases share one example, a 700×1064
 * page drawn at 0.625, which goes up at 438×665; hence the scales 438/700 and 665/1064.
 */
using Raylib_cs;
using Ruvo.Desktop.Window;
using Ruvo.Engine;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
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

        // Each pass carries colour one pixel further: the first fills the second pixel from the
        // red one, the second fills the third from the second. The fourth would need a third pass,
        // so it stays black.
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

        // Red is (100 + 0) / 2 and green (0 + 200) / 2. The half-covered neighbour counts as much
        // as the opaque one, since any alpha above zero makes a pixel a full source of colour
        // here. The pixel's own alpha stays 0.
        Assert.Equal((byte)50, bled[4]);
        Assert.Equal((byte)100, bled[5]);
        Assert.Equal((byte)0, bled[7]);
    }

    [Fact]
    public void A_page_bled_by_many_cores_matches_a_bleed_done_pixel_by_pixel()
    {
        // Tall enough for many row chunks, with shapes across the chunks' borders.
        const int width = 300, height = 400;
        // The fixed seed gives the same page on each run with the same runtime, so a mismatch can
        // be repeated.
        var random = new Random(7);
        var source = new byte[width * height * 4];
        for (int dot = 0; dot < 400; dot++)
        {
            // Squares of 1 to 5 pixels a side, cut off at the page's right and bottom edges. Later
            // ones may cover earlier ones.
            int cx = random.Next(width), cy = random.Next(height), size = random.Next(1, 6);
            var colour = (R: (byte)random.Next(256), G: (byte)random.Next(256), B: (byte)random.Next(256));
            for (int y = cy; y < Math.Min(height, cy + size); y++)
                for (int x = cx; x < Math.Min(width, cx + size); x++)
                    (source[(y * width + x) * 4], source[(y * width + x) * 4 + 1], source[(y * width + x) * 4 + 2], source[(y * width + x) * 4 + 3]) = (colour.R, colour.G, colour.B, 255);
        }

        Assert.Equal(PixelByPixel(source, width, height, passes: 2), RaylibRenderer.BleedIntoTransparent(source, width, height, passes: 2));
    }

    /// <summary>
    /// The slow reference for the bleed: one thread, one pixel at a time, with the rules spelled
    /// out. A change to how the renderer bleeds has to be made here too, or the comparison fails.
    /// </summary>
    private static byte[] PixelByPixel(byte[] source, int width, int height, int passes)
    {
        var pixels = (byte[])source.Clone();
        // Kept apart from alpha because a bled pixel still has alpha 0, yet must serve as a source
        // in the next pass.
        var filled = new bool[width * height];
        for (int i = 0; i < filled.Length; i++)
            filled[i] = pixels[i * 4 + 3] != 0;
        for (int pass = 0; pass < passes; pass++)
        {
            // Pixels coloured in this pass are only noted, and count as filled once it ends.
            // Marking them at once would let colour run right and down across the page in a single
            // pass, and the result would depend on the scan order.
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
                            // The window includes the pixel itself, but that one is not filled, so
                            // at most eight neighbours are added up.
                            if (nx < 0 || ny < 0 || nx >= width || ny >= height || !filled[ny * width + nx])
                                continue;
                            int k = (ny * width + nx) * 4;
                            (r, g, b, n) = (r + pixels[k], g + pixels[k + 1], b + pixels[k + 2], n + 1);
                        }
                    // No coloured neighbour yet: the pixel is left alone, which also avoids
                    // dividing by zero, and a later pass may reach it.
                    if (n == 0)
                        continue;
                    // Whole-number division rounds down, so 100 and 201 give 150. Alpha is not
                    // written, so the pixel stays clear.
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
    [Fact]
    public void Colour_is_averaged_by_coverage_and_a_clear_block_keeps_its_bled_colour()
    {
        // 4 × 2 halved: left block half red at full cover, half clear with a blue bled in;
        // right block clear throughout, green bled into two of its pixels.
        byte[] pixels =
        [
            200, 0, 0, 255, 0, 0, 90, 0, /**/ 0, 100, 0, 0, 0, 0, 0, 0,
            200, 0, 0, 255, 0, 0, 90, 0, /**/ 0, 100, 0, 0, 0, 0, 0, 0,
        ];
        var reduced = new byte[2 * 1 * 4];

        // Left block: only the two red pixels have cover, so red stays 200 and blue drops out,
        // while alpha is 510 / 4 = 127.5, rounded to 128. Right block: there is no cover to weigh
        // by, so the colours are averaged plainly, green being (100 + 100) / 4 = 50.
        RaylibRenderer.Resample(pixels, 4, 2, reduced, 2, 1);

        Assert.Equal(new byte[] { 200, 0, 0, 128, 0, 50, 0, 0 }, reduced);
    }

    [Fact]
    public void A_page_pixel_cut_by_a_new_pixels_edge_counts_by_the_part_inside_and_a_clear_one_darkens_nothing()
    {
        // 3 × 1 to 2 × 1: each new pixel covers one page pixel and half of the middle one, which is
        // clear and black (not bled): a plain average would give 133 red at the edge, a dark fringe.
        byte[] pixels = [200, 0, 0, 255, /**/ 0, 0, 0, 0, /**/ 0, 0, 200, 255];
        var reduced = new byte[2 * 4];

        // A new pixel spans 1.5 page pixels, so its alpha is 255 / 1.5 = 170. The clear middle
        // pixel weighs nothing in the colour, which leaves the 200 untouched.
        RaylibRenderer.Resample(pixels, 3, 1, reduced, 2, 1);

        Assert.Equal(new byte[] { 200, 0, 0, 170, /**/ 0, 0, 200, 170 }, reduced);

        // Opaque, the colours themselves mix by the same parts: (0 + 30/2) / 1.5 and (30/2 + 90) / 1.5.
        pixels = [0, 0, 0, 255, /**/ 30, 0, 0, 255, /**/ 90, 0, 0, 255];
        RaylibRenderer.Resample(pixels, 3, 1, reduced, 2, 1);
        Assert.Equal(new byte[] { 10, 70 }, new[] { reduced[0], reduced[4] });
    }

    /// <summary>
    /// The sizes cover uneven ratios, such as 53 to 9, an axis that keeps its length, and a page
    /// squeezed into one pixel. Weights that did not add up exactly would show as a channel off by
    /// one.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 450, 800)] // the room's backdrop in a default window
    [InlineData(53, 287, 9, 46)]
    [InlineData(7, 5, 3, 4)]
    [InlineData(5, 5, 5, 1)]
    [InlineData(3, 3, 1, 1)]
    public void A_page_of_one_colour_keeps_it_exactly_at_any_size(int width, int height, int toWidth, int toHeight)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
            (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]) = (17, 99, 200, 128);
        var reduced = new byte[toWidth * toHeight * 4];

        RaylibRenderer.Resample(pixels, width, height, reduced, toWidth, toHeight);

        for (var i = 0; i < toWidth * toHeight; i++)
            Assert.Equal(new byte[] { 17, 99, 200, 128 }, reduced[(i * 4)..(i * 4 + 4)]);
    }

    [Fact]
    public void Buffers_of_the_wrong_size_are_refused_before_anything_is_written()
    {
        var into = new byte[2 * 2 * 4];
        // First the target is too small, 16 bytes where 4×2 needs 32, then the source, 12 bytes
        // where 3×3 needs 36.
        Assert.Throws<ArgumentException>(() => RaylibRenderer.Resample(new byte[3 * 3 * 4], 3, 3, into, 4, 2));
        Assert.Throws<ArgumentException>(() => RaylibRenderer.Resample(new byte[3 * 4], 3, 3, into, 2, 2));
        Assert.All(into, b => Assert.Equal(0, b));
    }
}

public class NineSliceTests
{
    [Theory]
    [InlineData(1f, 1f, 187.5f, 45f)] // a page that went up whole
    [InlineData(438f / 700, 665f / 1064, 187.5f, 45f)] // a 700×1064 page gone up at 438×665 for a default window
    public void The_pieces_cover_the_sprites_part_of_the_texture_edge_to_edge_with_each_corner_its_border(float scaleX, float scaleY, float destWidth, float destHeight)
    {
        // A button at an odd place of its page, borders of 30, 24, 30, 24 in a 96×72 rectangle.
        var source = new RectF(131, 517, 96, 72);
        var border = new SpriteBorder(30, 24, 30, 24);
        var dest = new Rectangle(10.3f, 20.7f, destWidth, destHeight);
        var pieces = new (Rectangle Source, Rectangle Dest)[9];

        // The source rectangle and borders are given in page pixels, and scaleX and scaleY turn
        // them into pixels of the uploaded texture. The 0.625 applies to the corners on screen
        // only.
        var count = RaylibRenderer.Slices(source, dest, border, 0.625f, scaleX, scaleY, pieces);

        Assert.Equal(9, count);
        // Pieces come row by row from the top left, so piece row * 3 + col sits in that row and
        // column.
        for (var row = 0; row < 3; row++)
        {
            var across = pieces.Skip(row * 3).Take(3).ToArray();
            // The sprite's right edge is 131 + 96 = 227 in page pixels; its bottom edge, used
            // below, is 517 + 72 = 589.
            MeetEdgeToEdge(across.Select(p => (p.Source.X, p.Source.Width)), 131 * scaleX, 227 * scaleX);
            MeetEdgeToEdge(across.Select(p => (p.Dest.X, p.Dest.Width)), dest.X, dest.X + dest.Width);
            Assert.Equal(30 * scaleX, across[0].Source.Width, 3);
            Assert.Equal(30 * scaleX, across[2].Source.Width, 3);
        }
        for (var col = 0; col < 3; col++)
        {
            var down = new[] { pieces[col], pieces[3 + col], pieces[6 + col] };
            MeetEdgeToEdge(down.Select(p => (p.Source.Y, p.Source.Height)), 517 * scaleY, 589 * scaleY);
            MeetEdgeToEdge(down.Select(p => (p.Dest.Y, p.Dest.Height)), dest.Y, dest.Y + dest.Height);
            Assert.Equal(24 * scaleY, down[0].Source.Height, 3);
        }
        // On screen a corner is 18.75 by 15 whichever size the page went up at, so a reduced
        // texture does not change the layout.
        Assert.Equal(30 * 0.625f, pieces[0].Dest.Width, 3);
        Assert.Equal(24 * 0.625f, pieces[0].Dest.Height, 3);
    }

    [Fact]
    public void A_panel_smaller_than_its_corners_draws_the_four_whole_corners_shrunk_evenly_over_it()
    {
        var (scaleX, scaleY) = (438f / 700, 665f / 1064);
        // At 0.625 two corners need 37.5 across and 30 down, more than this 30×20 panel has on
        // either axis. No room is left for edges or centre, and each corner gets half the panel,
        // 15 by 10.
        var dest = new Rectangle(10.3f, 20.7f, 30f, 20f);
        var pieces = new (Rectangle Source, Rectangle Dest)[9];

        var count = RaylibRenderer.Slices(new RectF(131, 517, 96, 72), dest, new SpriteBorder(30, 24, 30, 24), 0.625f, scaleX, scaleY, pieces);

        Assert.Equal(4, count);
        (float X, float Y, float W, float H)[] corners = [(131, 517, 30, 24), (197, 517, 30, 24), (131, 565, 30, 24), (197, 565, 30, 24)];
        // Order is top left, top right, bottom left, bottom right. The right-hand corners start at
        // 131 + 96 - 30 = 197, the lower ones at 517 + 72 - 24 = 565.
        for (var i = 0; i < 4; i++)
        {
            var (x, y, w, h) = corners[i];
            Assert.Equal(x * scaleX, pieces[i].Source.X, 3);
            Assert.Equal(y * scaleY, pieces[i].Source.Y, 3);
            Assert.Equal(w * scaleX, pieces[i].Source.Width, 3);
            Assert.Equal(h * scaleY, pieces[i].Source.Height, 3);
            Assert.Equal(15f, pieces[i].Dest.Width, 3);
            Assert.Equal(10f, pieces[i].Dest.Height, 3);
        }
        Assert.Equal(dest.X + 15, pieces[3].Dest.X, 3);
        Assert.Equal(dest.Y + 10, pieces[3].Dest.Y, 3);
    }

    /// <summary>
    /// Walks the pieces in order, each having to start where the last one ended, so a gap and an
    /// overlap both fail, to three decimals. The last end must land on the far edge.
    /// </summary>
    private static void MeetEdgeToEdge(IEnumerable<(float Start, float Length)> pieces, float from, float to)
    {
        var at = from;
        foreach (var (start, length) in pieces)
        {
            Assert.Equal(at, start, 3);
            at = start + length;
        }
        Assert.Equal(to, at, 3);
    }
}

public class FrameNeedTests
{
    /// <summary>
    /// The source is the sprite's whole rectangle, so a need comes out as the drawn size times the
    /// screen scale over the sprite's size.
    /// </summary>
    private static DrawItem Item(DrawKind kind, Sprite sprite, float width, float height) => new()
    {
        Kind = kind,
        Sprite = sprite,
        Rect = new RectF(0, 0, width, height),
        Source = new RectF(sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height),
    };

    [Fact]
    public void A_page_asks_once_for_the_largest_need_of_its_sprites_slices_and_fills_in_the_frame()
    {
        // The common page: an icon drawn at a fifth, a button nine-sliced at the default window's 0.625, a
        // cooldown pie over a skill icon; another page drawn small; a keyed texture, which has no page here.
        var common = new PixelImage(700, 1064);
        var room = new PixelImage(720, 1280);
        var icon = new Sprite("UI_Icon_Lock", common, new PixelRect(2, 2, 64, 64));
        var button = new Sprite("UI_Btn_Green_Normal", common, new PixelRect(70, 2, 96, 72), SpriteBorder.All(30));
        var pie = new Sprite("Skill_Icon", common, new PixelRect(170, 2, 128, 128));
        var backdrop = new Sprite("Room", room);
        DrawItem[] items =
        [
            Item(DrawKind.Sprite, icon, 20, 20),
            Item(DrawKind.Sliced, button, 600, 120),
            Item(DrawKind.Radial, pie, 80, 80),
            Item(DrawKind.Sprite, backdrop, 288, 512),
            Item(DrawKind.Sprite, new Sprite("Keyed", "glyphs", new PixelRect(0, 0, 8, 8)), 100, 100),
        ];
        // Pages are told apart by reference, not by content. The entry left from an earlier frame
        // must be gone after gathering, which the count of 2 below proves.
        var needs = new Dictionary<PixelImage, float>(ReferenceEqualityComparer.Instance) { [new PixelImage(1, 1)] = 5f };

        RaylibRenderer.GatherNeeds(items, 0.625f, needs);

        Assert.Equal(2, needs.Count);
        Assert.Equal(0.625f, needs[common], 4); // the button's corners, over the icon (0.195) and the pie (0.39)
        // 288 × 0.625 / 720 and 512 × 0.625 / 1280 both give 0.25.
        Assert.Equal(0.25f, needs[room], 4);
        // 700 × 0.625 = 437.5 is rounded up to 438, and 1064 × 0.625 is 665 exactly.
        Assert.Equal((438, 665), TextureDetail.SizeFor(700, 1064, needs[common]));

        // A picture of the page stretched past its size (a fade across a list) holds the page whole.
        var fade = new Sprite("UI_Fade_Down", common, new PixelRect(300, 2, 16, 64));
        // Across, the fade needs 676 × 0.625 / 16, about 26 times its page pixels, but down only
        // about 0.27. The larger axis decides, and anything past 1 asks for the whole page.
        RaylibRenderer.GatherNeeds([.. items, Item(DrawKind.Sprite, fade, 676, 28)], 0.625f, needs);
        Assert.Equal((700, 1064), TextureDetail.SizeFor(700, 1064, needs[common]));
    }
}
