/*
 * Checks the painter from single shapes up to whole atlases, mostly by comparing pixels with a
 * second way of getting them. The first tests set banded painting and distance skipping against a
 * plain canvas or the shape's own distance. The packing tests build loose sprites, pass them to
 * PagePacker and look at page sizes, gaps and pixels. The atlas tests count recipe calls to show
 * when painting happens, which depends on the order of Get, Atlas and Pixels, since reading pixels
 * can itself start a paint.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Painter;

namespace Ruvo.Game.Tests.Art;

public class PainterTests
{
    /// <summary>
    /// The coordinates suit a 512 by 512 canvas, and the long capsule runs through most of its
    /// height. The gradient ends at c.Height, so a band that reported its own height here would get
    /// other colours and fail the comparison.
    /// </summary>
    private static void Scene(Canvas c)
    {
        c.Clear(Paint.Vertical(Color4.Hex(0xFFEEDD), Color4.Hex(0xDDEEFF), 0, c.Height));
        c.Blob(new EllipseShape(256, 250, 180, 90), Color4.Hex(0x74B9F2));
        c.Fill(new CapsuleShape(40, 60, 470, 470, 12), Color4.Hex(0xFF8C8C), soft: 6);
        c.Fill(PolygonShape.Star(300, 380, 90, 40, 5).Rotate(20, 300, 380), Color4.Hex(0xFFD86B).WithAlpha(0.7f));
    }

    [Fact]
    public void A_big_picture_painted_in_bands_equals_one_painted_whole()
    {
        var banded = new SpriteRecipe("big", 512, 512, Scene).Build();
        using var whole = new Canvas(512, 512);
        Scene(whole);
        Assert.Equal(whole.ToImage().Pixels, banded.Image!.Pixels);
    }

    [Fact]
    public void Skipping_by_distance_paints_the_same_as_testing_every_pixel()
    {
        // a long thin ellipse inside a union is where an overstated distance would cut runs short
        var shape = Shape.Union(new EllipseShape(64, 64, 12, 50).Rotate(30, 64, 64), new CircleShape(90, 30, 14)).Minus(new EllipseShape(50, 80, 20, 6));
        using var c = new Canvas(128, 128);
        c.Fill(shape, Color4.White);
        var img = c.ToImage();
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                // Distance is taken at the pixel's centre. Pixels within one unit of the outline
                // may be partly covered and are left unchecked: -1.5 must give alpha 255, 1.2 must
                // give 0, and 0.4 may give anything.
                float d = shape.Distance(x + 0.5f, y + 0.5f);
                byte a = img.Pixels[(y * 128 + x) * 4 + 3];
                if (d < -1) Assert.True(a == 255, $"({x},{y}) inside but alpha {a}");
                if (d > 1) Assert.True(a == 0, $"({x},{y}) outside but alpha {a}");
            }
    }

    /// <summary>
    /// A skip may be too short but must not pass the outline, so the scaled quick distance has to
    /// stay at or below the exact one. The cases are a tall, a flat and a nearly round ellipse,
    /// each probed on a grid inside and outside.
    /// </summary>
    [Theory]
    [InlineData(15, 32)]
    [InlineData(50, 10)]
    [InlineData(40, 37)]
    public void The_quick_ellipse_distance_overstates_by_no_more_than_its_stretch(float rx, float ry)
    {
        var e = new EllipseShape(0, 0, rx, ry);
        for (float x = -120; x <= 120; x += 3)
            for (float y = -120; y <= 120; y += 3)
            {
                float exact = e.ExactDistance(x, y);
                // So close to the outline the sign and size of the quick distance are not held to
                // the rule.
                if (MathF.Abs(exact) < 0.5f) continue;
                Assert.True(MathF.Abs(e.SafeDistance(e.Distance(x, y))) <= MathF.Abs(exact) + 1e-3f, $"({x},{y})");
                Assert.Equal(MathF.Sign(exact), MathF.Sign(e.Distance(x, y)));
            }
    }

    [Fact]
    public void A_grouped_atlas_paints_only_the_group_asked_for()
    {
        int painted = 0;
        SpriteRecipe Part(string name, string group) => new(name, 8, 8, c => { Interlocked.Increment(ref painted); c.Fill(new CircleShape(4, 4, 3), Color4.White); }) { Group = group };
        var atlas = new PaintedAtlas("test", [Part("a_head", "a"), Part("a_arm", "a"), Part("b_head", "b")]);
        Assert.NotNull(atlas.Get("a_arm"));
        // Asking for the arm painted the head too, because a group is painted as a unit.
        Assert.Equal(2, painted);
        Assert.Null(atlas.Get("c_head"));
        Assert.Equal(3, atlas.Atlas.Count);
        // Reading the whole atlas adds only b_head. Painting group a again would have made this 5.
        Assert.Equal(3, painted);
    }

    [Fact]
    public void Packing_many_sprites_opens_new_pages_instead_of_one_endless_texture()
    {
        // 120 sprites of 200 by 190 cover 4,560,000 pixels before gutters, meant to be more than
        // one page may hold.
        var many = Enumerable.Range(0, 120).Select(i => new SpriteRecipe($"p{i}", 200, 190, c => c.Fill(new CircleShape(100, 95, 90), Color4.White)).Build()).ToList();
        var packed = PagePacker.Pack(many);
        var pages = packed.Select(p => p.Image!).Distinct().ToList();
        Assert.True(pages.Count > 1);
        Assert.All(pages, p => Assert.InRange(p.Height, 1, PagePacker.MaxPageHeight));
        // The centre of each disc must be opaque, which shows that each Source still points at a
        // sprite on its own page.
        Assert.All(packed, p => Assert.Equal(255, SpriteMeasures.Alpha(p, 100, 95)));
    }

    [Fact]
    public void A_page_is_laid_out_to_leave_little_of_it_empty()
    {
        // A figure's parts: five head-sized layers and four small limbs. Rows a full page wide left a
        // third of the page empty, and the GPU holds all of it.
        (int W, int H)[] sizes = [(207, 190), (207, 190), (207, 190), (207, 190), (207, 190), (38, 68), (101, 109), (34, 70), (53, 61)];
        var parts = sizes.Select((s, i) => new SpriteRecipe($"part{i}", s.W, s.H, c => c.Fill(new CircleShape(s.W / 2f, s.H / 2f, 10), Color4.White)).Build()).ToList();

        var packed = PagePacker.Pack(parts);

        var page = Assert.Single(packed.Select(p => p.Image!).Distinct());
        // The gutter on both sides counts as used, so only space that no sprite or its margin
        // needs lowers the share.
        var used = packed.Sum(p => (p.Source.Width + 2 * PagePacker.Gutter) * (p.Source.Height + 2 * PagePacker.Gutter));
        Assert.True(used >= 0.85 * page.Width * page.Height, $"{page.Width}x{page.Height} holds {100.0 * used / (page.Width * page.Height):0}% sprites");
    }

    [Fact]
    public void Packed_sprites_share_a_page_keep_their_pixels_and_never_touch()
    {
        // Sizes wrap to give an uneven mix: i = 13 gives 20 + 91 % 90 = 21 wide and 16 + 169 % 70
        // = 45 high. The colour step never carries between channels up to i = 39, so each sprite
        // has its own colour and a swap would show.
        var recipes = Enumerable.Range(0, 40).Select(i => new SpriteRecipe($"s{i}", 20 + i * 7 % 90, 16 + i * 13 % 70,
            c => c.Fill(new CircleShape(c.Width / 2f, c.Height / 2f, Math.Min(c.Width, c.Height) / 2f - 1), Color4.Hex(0x102030 + (uint)i * 0x050301)))).ToList();
        var loose = recipes.Select(r => r.Build()).ToList();
        var packed = PagePacker.Pack(loose);
        Assert.Single(packed.Select(p => p.Image).Distinct());
        for (int i = 0; i < packed.Length; i++)
        {
            Assert.Equal((loose[i].Source.Width, loose[i].Source.Height), (packed[i].Source.Width, packed[i].Source.Height));
            Assert.Equal(loose[i].Pivot, packed[i].Pivot);
            for (int y = 0; y < loose[i].Source.Height; y++)
                for (int x = 0; x < loose[i].Source.Width; x++)
                    Assert.Equal(SpriteMeasures.Pixel(loose[i], x, y), SpriteMeasures.Pixel(packed[i], x, y));
            for (int j = i + 1; j < packed.Length; j++)
            {
                var a = packed[i].Source;
                var b = packed[j].Source;
                // A full gutter of space on any one side is enough. Sprites may overlap in X as
                // long as they are apart in Y.
                bool apart = a.X + a.Width + PagePacker.Gutter <= b.X || b.X + b.Width + PagePacker.Gutter <= a.X
                    || a.Y + a.Height + PagePacker.Gutter <= b.Y || b.Y + b.Height + PagePacker.Gutter <= a.Y;
                Assert.True(apart, $"{packed[i].Name} and {packed[j].Name} are too close");
            }
        }
    }

    [Fact]
    public void Pages_and_big_pictures_that_let_their_pixels_go_paint_the_same_pixels_again()
    {
        var recipes = Enumerable.Range(0, 12).Select(i => new SpriteRecipe($"s{i}", 30 + i * 11, 24 + i * 5,
            c => c.Fill(new CircleShape(c.Width / 2f, c.Height / 2f, Math.Min(c.Width, c.Height) / 2f - 1), Color4.Hex(0x204060 + (uint)i * 0x030507))))
            .Append(new SpriteRecipe("room", 600, 520, c => c.Fill(new CircleShape(300, 260, 250), Color4.Hex(0x806040))))
            .ToList();
        var atlas = new PaintedAtlas("test", recipes);
        var pictures = recipes.Select(r => atlas.Get(r.Name)!.Image!).Distinct().ToList();
        // The twelve discs share a page and the room has a picture to itself.
        Assert.Equal(2, pictures.Count);
        foreach (var picture in pictures)
        {
            // Copied before the release, so that the later comparison is with separate bytes and
            // not with the same array.
            var painted = (byte[])picture.Pixels.Clone();
            Assert.True(picture.CanRepaint);
            picture.ReleasePixels();
            Assert.False(picture.HasPixels);
            Assert.Equal(painted, picture.Pixels);
        }
    }

    [Fact]
    public void Edges_prepared_ahead_are_prepared_once_and_again_only_for_repainted_pixels()
    {
        var atlas = new PaintedAtlas("test", [new SpriteRecipe("dot", 20, 20, c => c.Fill(new CircleShape(10, 10, 8), Color4.White))]);
        var page = atlas.Get("dot")!.Image!;
        int prepared = 0;
        // Byte 0 belongs to the top left corner, which the disc leaves clear, so 7 there can only
        // come from this method.
        void Mark(byte[] pixels, int width, int height) { prepared++; pixels[0] = 7; }

        page.PrepareEdges(Mark);
        page.PrepareEdges(Mark);
        Assert.Equal((1, true, 7), (prepared, page.EdgesPrepared, (int)page.Pixels[0]));

        page.ReleasePixels();
        // Reading Pixels after the release repaints the page, which puts 0 back in the corner and
        // gives the next PrepareEdges something to work on.
        Assert.Equal((false, 0), (page.EdgesPrepared, (int)page.Pixels[0])); // repainted as painted, not as prepared
        page.PrepareEdges(Mark);
        Assert.Equal(2, prepared);

        // A picture that keeps its pixels is read again by others after upload: it is never changed ahead.
        var kept = new PixelImage(4, 4);
        kept.PrepareEdges(Mark);
        // This image has no recipe to repaint it, so the call is passed over and the count stays
        // at 2.
        Assert.Equal((2, false), (prepared, kept.EdgesPrepared));
    }

    [Fact]
    public void An_atlas_that_paints_when_shown_paints_a_group_only_when_its_page_is_read_and_on_pages_of_its_own()
    {
        int painted = 0;
        SpriteRecipe Part(string name, string group, int size) => new(name, size, size, c => { Interlocked.Increment(ref painted); c.Fill(new CircleShape(size / 2f, size / 2f, size / 2f - 1), Color4.White); }) { Group = group };
        var atlas = new PaintedAtlas("test", [Part("a_head", "a", 40), Part("a_arm", "a", 20), Part("b_head", "b", 40), Part("b_arm", "b", 20)], paintWhenShown: true);

        var arm = atlas.Get("a_arm")!;
        var head = atlas.Get("a_head")!;
        var other = atlas.Get("b_head")!;
        // Three sprites have been handed out with their places on a page, but laying out needs
        // only the recipes' sizes.
        Assert.Equal(0, painted);
        Assert.Same(arm.Image, head.Image);
        Assert.NotSame(arm.Image, other.Image);
        // The 40 and 20 wide parts fit side by side, and the page stays far narrower than a full
        // one.
        Assert.InRange(arm.Image!.Width, 40 + 20, 128);

        // Alpha reads the page's pixels, and that read is what paints both parts of group a.
        Assert.Equal(255, SpriteMeasures.Alpha(head, 20, 20));
        Assert.Equal(2, painted);
        Assert.False(other.Image!.HasPixels);
    }
}
