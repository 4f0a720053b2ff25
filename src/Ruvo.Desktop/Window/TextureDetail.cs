using Ruvo.Engine.Graphics;

namespace Ruvo.Desktop.Window;

/// <summary>
/// How many pixels a page's texture holds, as the page is drawn: a page drawn smaller than itself goes
/// to the GPU at about the size it is drawn (the software renderer keeps every texture in memory), and
/// once drawn larger than that texture shows well it goes up again, without uploading at every frame
/// of a window dragged larger.
/// </summary>
public sealed class TextureDetail
{
    /// <summary>A page drawn at more than this part of its size goes up whole: a few texels saved would not pay for the resample.</summary>
    public const float ReduceAtOrBelow = 0.8f;

    /// <summary>How far a reduced texture may be drawn magnified (a tenth) before the page goes up again with more pixels.</summary>
    public const float ReducedUpscaleLimit = 1.1f;

    /// <summary>How much larger than asked a page growing on screen goes up, so the next frames of its growth are served.</summary>
    public const float GrowingHeadroom = 2f;

    /// <summary>
    /// Frames since the page last went up before it may go up again at once; sooner, it waits until the
    /// size it is drawn at has stopped growing for as long (a window being dragged larger).
    /// </summary>
    public const int SettleFrames = 20;

    public TextureDetail(int pageWidth, int pageHeight, int width, int height, long frame)
    {
        PageWidth = pageWidth;
        PageHeight = pageHeight;
        Width = width;
        Height = height;
        UploadedFrame = frame;
    }

    public int PageWidth { get; }

    public int PageHeight { get; }

    /// <summary>The texture's size now.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool Whole => Width == PageWidth && Height == PageHeight;

    /// <summary>Texture pixels per page pixel across and down, for source rectangles given in page pixels.</summary>
    public float ScaleX => (float)Width / PageWidth;

    public float ScaleY => (float)Height / PageHeight;

    /// <summary>The frame the texture last went up.</summary>
    public long UploadedFrame { get; private set; }

    /// <summary>The largest scale asked for since then that the texture does not serve, and the frame it last grew; 0 when none.</summary>
    private float wanted;
    private long wantedFrame;

    /// <summary>Whether a draw is waiting for a size to settle before the page goes up again.</summary>
    public bool Waiting => wanted > 0;

    /// <summary>
    /// The texture's size for a page of <paramref name="width"/>×<paramref name="height"/> drawn at
    /// <paramref name="drawnScale"/> window pixels per page pixel: rounded up, so a texture pixel never
    /// covers more than a window pixel; the whole page when drawn near its size, or when
    /// <paramref name="reduce"/> is off.
    /// </summary>
    public static (int Width, int Height) SizeFor(int width, int height, float drawnScale, bool reduce = true)
    {
        if (!reduce || !(drawnScale <= ReduceAtOrBelow) || drawnScale <= 0)
            return (width, height);
        return (Scaled(width, drawnScale), Scaled(height, drawnScale));
    }

    /// <summary>
    /// The scale a nine-slice of a <paramref name="sourceWidth"/>×<paramref name="sourceHeight"/> page rectangle
    /// drawn over <paramref name="drawnWidth"/>×<paramref name="drawnHeight"/> window pixels asks for: window
    /// pixels per page pixel of its fixed borders (<paramref name="screenScale"/>, less where a panel smaller
    /// than its corners shrinks them), the larger of the axes. The stretched middle is plain fill that needs
    /// no more detail than the corners beside it; an axis without borders stretches the whole picture and
    /// asks as a sprite does.
    /// </summary>
    public static float SlicedScale(float sourceWidth, float sourceHeight, SpriteBorder border, float drawnWidth, float drawnHeight, float screenScale)
    {
        if (!(sourceWidth > 0 && sourceHeight > 0))
            return float.PositiveInfinity;
        return MathF.Max(
            AxisScale(sourceWidth, border.Left + border.Right, MathF.Abs(drawnWidth), screenScale),
            AxisScale(sourceHeight, border.Top + border.Bottom, MathF.Abs(drawnHeight), screenScale));
    }

    private static float AxisScale(float source, int borders, float drawn, float screenScale) =>
        borders > 0 ? MathF.Min(screenScale, drawn / borders) : drawn / source;

    // A scale that is one float step over an exact fit (450/720) must not cost a whole extra row.
    private static int Scaled(int size, float scale) => Math.Clamp((int)MathF.Ceiling(size * scale - 1e-3f), 1, size);

    /// <summary>
    /// The size the page must go up at now for a draw at <paramref name="drawnScale"/> on frame
    /// <paramref name="frame"/>, or null when the texture serves it (or the draw must wait: <see cref="Waiting"/>).
    /// A need that arises once (a popup, full screen, a second sprite of the page in the frame it went up)
    /// is met at once at its size. One that grows again soon after an upload waits, while the window is
    /// <paramref name="resizing"/> (dragged larger), until it has stopped growing for <see cref="SettleFrames"/>;
    /// otherwise it is a picture growing on screen (a badge popping up), and the page goes up at once at
    /// <see cref="GrowingHeadroom"/> times the size it asks (whole once that is over <see cref="ReduceAtOrBelow"/>)
    /// rather than blurred or again at every frame. A page needed whole
    /// (<see cref="float.PositiveInfinity"/>: drawn by its own pixel coordinates) never waits.
    /// </summary>
    public (int Width, int Height)? Want(float drawnScale, long frame, bool reduce = true, bool resizing = false)
    {
        if (Whole)
        {
            wanted = 0;
            return null;
        }
        var fresh = wanted == 0;
        if (drawnScale > MathF.Min(ScaleX, ScaleY) * ReducedUpscaleLimit && drawnScale > wanted)
        {
            wanted = drawnScale;
            wantedFrame = frame;
        }
        else
        {
            fresh = false;
        }
        if (wanted == 0)
            return null;
        var asked = wanted;
        var now = float.IsPositiveInfinity(drawnScale)
            || frame - wantedFrame >= SettleFrames
            || (fresh && (frame - UploadedFrame >= SettleFrames || frame == UploadedFrame));
        if (!now && !resizing)
        {
            // Twice what it asks: a badge popping in reaches its whole page in a step or two, and a picture
            // that only bobs (the room's academies swell by a seventh and back) is served for good by a
            // texture a fraction of its page, where going whole held up to fifty times the pixels.
            asked = wanted * GrowingHeadroom;
            now = true;
        }
        if (!now)
            return null;
        var size = SizeFor(PageWidth, PageHeight, asked, reduce);
        // Never smaller than it is: a draw earlier in the frame may have used the finer texture's detail.
        Width = Math.Max(size.Width, Width);
        Height = Math.Max(size.Height, Height);
        UploadedFrame = frame;
        wanted = 0;
        return (Width, Height);
    }
}
