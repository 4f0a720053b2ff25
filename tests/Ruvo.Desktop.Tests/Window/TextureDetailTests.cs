using Ruvo.Desktop.Window;
using Ruvo.Engine.Graphics;

namespace Ruvo.Desktop.Tests.Window;

public class TextureDetailTests
{
    [Theory]
    [InlineData(720, 1280, 0.625f, 450, 800)] // the room's backdrop filling a default window
    [InlineData(720, 1280, 0.62500006f, 450, 800)] // a float step over the exact fit costs no extra row
    [InlineData(700, 1064, 0.157f, 110, 168)] // rounded up: never a texture pixel over more than a window pixel
    [InlineData(720, 1280, 0.8f, 576, 1024)]
    [InlineData(720, 1280, 0.81f, 720, 1280)] // near its size: whole
    [InlineData(64, 64, 1f, 64, 64)]
    [InlineData(64, 64, 2.5f, 64, 64)] // magnified: whole
    [InlineData(53, 287, 0.001f, 1, 1)] // never below a pixel
    [InlineData(720, 1280, float.PositiveInfinity, 720, 1280)] // a draw with nothing to measure asks for the whole page
    [InlineData(720, 1280, float.NaN, 720, 1280)]
    [InlineData(720, 1280, 0f, 720, 1280)]
    public void A_page_goes_up_at_the_size_it_is_drawn_rounded_up(int width, int height, float drawnScale, int toWidth, int toHeight)
    {
        Assert.Equal((toWidth, toHeight), TextureDetail.SizeFor(width, height, drawnScale));
    }

    [Theory]
    // A 96×72 button with borders of 30, in a default window (0.625 window pixels per unit): the corners' scale.
    [InlineData(30, 30, 300, 90, 0.625f, 0.625f)]
    [InlineData(30, 30, 3000, 900, 0.625f, 0.625f)] // a centre stretched far asks no more than its corners
    [InlineData(30, 30, 300, 90, 1.5f, 1.5f)] // full screen: drawn larger than its page
    [InlineData(30, 30, 40, 30, 0.625f, 0.41667f)] // smaller than its corners: they shrink, and so does the need (25 window pixels over 60 border pixels across, 18.75 down)
    [InlineData(30, 30, 300, 20, 0.625f, 0.625f)] // shrunk down only: the larger of the axes
    [InlineData(30, 0, 300, 144, 0.625f, 1.25f)] // no borders down: stretched as a sprite is (90 window pixels over 72 page pixels)
    [InlineData(30, 0, 300, 36, 0.625f, 0.625f)]
    public void A_nine_slice_asks_for_the_detail_its_corners_are_drawn_at(int side, int topBottom, float refWidth, float refHeight, float screenScale, float expected)
    {
        var border = new SpriteBorder(side, topBottom, side, topBottom);

        var scale = TextureDetail.SlicedScale(96, 72, border, refWidth * screenScale, refHeight * screenScale, screenScale);

        Assert.Equal(expected, scale, 4);
    }

    [Fact]
    public void A_nine_slice_drawn_at_a_default_window_sends_its_page_up_at_the_size_it_is_drawn()
    {
        // The common page: every slice drawn at 0.625 of its page pixels goes up at 0.625 of the page.
        var scale = TextureDetail.SlicedScale(96, 72, SpriteBorder.All(30), 180, 45, 0.625f);

        Assert.Equal((438, 665), TextureDetail.SizeFor(700, 1064, scale));
        Assert.Equal(float.PositiveInfinity, TextureDetail.SlicedScale(0, 72, SpriteBorder.All(30), 180, 45, 0.625f));
    }

    [Theory]
    [InlineData(0.157f)]
    [InlineData(0.625f)]
    [InlineData(float.PositiveInfinity)]
    public void Switched_off_every_page_goes_up_whole_and_stays_so(float drawnScale)
    {
        Assert.Equal((720, 1280), TextureDetail.SizeFor(720, 1280, drawnScale, reduce: false));

        var detail = new TextureDetail(720, 1280, 720, 1280, frame: 0);
        Assert.Null(detail.Want(drawnScale, 100, reduce: false));
        Assert.False(detail.Waiting);
    }

    [Fact]
    public void A_page_drawn_larger_at_once_goes_up_at_once_at_the_new_size_and_a_little_larger_or_smaller_changes_nothing()
    {
        var detail = new TextureDetail(720, 1280, 360, 640, frame: 0);

        Assert.Null(detail.Want(0.54f, 100)); // within a tenth of its texture
        Assert.Null(detail.Want(0.2f, 101)); // smaller: the texture stays as it is
        Assert.Equal((540, 960), detail.Want(0.75f, 102)); // a popup, full screen: met in that frame
        Assert.Equal((0.75f, 0.75f), (detail.ScaleX, detail.ScaleY));
        Assert.Equal((720, 1280), detail.Want(1f, 300));
        Assert.True(detail.Whole);
        Assert.Null(detail.Want(4f, 400));
    }

    [Fact]
    public void A_second_sprite_drawn_larger_in_the_frame_the_page_went_up_gets_its_detail_in_that_frame()
    {
        var detail = new TextureDetail(720, 1280, 216, 384, frame: 5);

        Assert.Equal((432, 768), detail.Want(0.6f, 5));
    }

    [Fact]
    public void A_page_needed_whole_by_its_own_coordinates_goes_up_whole_even_just_after_an_upload()
    {
        var detail = new TextureDetail(720, 1280, 360, 640, frame: 0);
        Assert.Equal((504, 896), detail.Want(0.7f, 30));

        Assert.Equal((720, 1280), detail.Want(float.PositiveInfinity, 31));
    }

    [Fact]
    public void A_window_dragged_larger_uploads_the_page_twice_at_most_and_ends_at_the_size_it_settled_at()
    {
        // The backdrop of a 450-wide window dragged to 900 over a second, a frame at a time, then left there.
        var detail = new TextureDetail(720, 1280, 450, 800, frame: 0);
        var uploads = new List<(long Frame, (int, int) Size)>();
        var waited = 0;
        for (long frame = 100; frame < 200; frame++)
        {
            var scale = frame < 160 ? 0.625f + (frame - 100) * 0.375f / 60 : 1f;
            if (detail.Want(scale, frame, resizing: frame < 160 + TextureDetail.SettleFrames) is { } size)
                uploads.Add((frame, size));
            // The renderer keeps drawing while it waits, or the settled size would never be seen.
            if (detail.Waiting)
                waited++;
        }

        Assert.InRange(uploads.Count, 1, 2);
        Assert.Equal((720, 1280), uploads[^1].Size);
        Assert.True(uploads[^1].Frame >= 160 + TextureDetail.SettleFrames, $"went up whole at frame {uploads[^1].Frame}, before the size settled");
        Assert.True(uploads[^1].Frame <= 160 + TextureDetail.SettleFrames + 1, $"went up whole only at frame {uploads[^1].Frame}");
        Assert.True(waited > 0);
        Assert.False(detail.Waiting);
    }

    [Fact]
    public void A_picture_growing_on_screen_soon_after_it_went_up_goes_up_whole_at_once_instead_of_blurred_or_every_frame()
    {
        // A badge that pops from 0.6 to 1.1 of its page over ten frames, the window left as it is.
        var detail = new TextureDetail(200, 100, 120, 60, frame: 0);
        var uploads = 0;
        for (long frame = 1; frame <= 10; frame++)
        {
            var scale = 0.6f + frame * 0.05f;
            if (detail.Want(scale, frame) is not null)
                uploads++;
            Assert.True(scale <= detail.ScaleX * TextureDetail.ReducedUpscaleLimit, $"drawn at {scale} from a texture of {detail.ScaleX} at frame {frame}");
        }

        Assert.Equal(1, uploads);
        Assert.True(detail.Whole);
    }

    [Fact]
    public void A_picture_that_bobs_from_the_first_frames_goes_up_once_a_little_larger_and_never_whole()
    {
        // An academy in the room (a 260×446 page drawn at a seventh) swells by a seventh and back, twice a
        // second, from the first frame; the start's first screen size counts as a resize for a while.
        var detail = new TextureDetail(260, 446, 36, 62, frame: 1);
        var uploads = new List<(long Frame, (int, int) Size)>();
        for (long frame = 2; frame < 600; frame++)
        {
            var scale = 0.1375f + 0.02f * MathF.Abs(MathF.Sin(frame * MathF.PI / 30));
            if (detail.Want(scale, frame, resizing: frame < 21) is { } size)
                uploads.Add((frame, size));
            if (!detail.Waiting)
                Assert.True(scale <= detail.ScaleX * TextureDetail.ReducedUpscaleLimit, $"drawn at {scale} from a texture of {detail.ScaleX} at frame {frame}");
        }

        Assert.Single(uploads);
        Assert.False(detail.Whole);
        Assert.InRange(detail.Width * detail.Height, 1, 260 * 446 / 8);
    }
}
