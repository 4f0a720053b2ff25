using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ruvo.Engine;
using Ruvo.Engine.Graphics;
using Ruvo.Engine.Rendering;
using Ruvo.Desktop.Fonts;

namespace Ruvo.Desktop.Window;

/// <summary>
/// Draws the engine's render list into the virtual screen: sprites from <see cref="PixelImage"/>
/// (uploaded once), nine-slice panels, radial fills, and the glyphs the engine placed for each label
/// with <see cref="FontMetrics"/>. Everything arrives in reference units and is scaled to the virtual
/// screen's pixels here.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    /// <summary>How often textures are looked over for ones no longer drawn.</summary>
    private const int SweepEveryFrames = 600;

    /// <summary>Pictures not drawn for this long (30 s) give their texture back; drawn again, they upload again.</summary>
    private const int UnloadAfterFrames = 1800;

    private sealed class Uploaded
    {
        public Texture2D Texture;
        public long LastFrame;

        /// <summary>The texture's size against its page's, for a page drawn smaller than itself.</summary>
        public required TextureDetail Detail;

        /// <summary>The picture gave its pixels up to this texture: it stays, as unloading it would mean painting the page again.</summary>
        public bool Sole;
    }

    private readonly Dictionary<PixelImage, Uploaded> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D> keyedTextures = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingKeys = new(StringComparer.Ordinal);
    private readonly Vector2[] rim = new Vector2[RadialFill.MaxPoints];

    /// <summary>The largest detail each page's draws ask for in the frame being drawn.</summary>
    private readonly Dictionary<PixelImage, float> frameNeeds = new(ReferenceEqualityComparer.Instance);
    private float scale = 1f;
    private long frame;
    private long scaleChangedFrame = long.MinValue / 2;
    private int labelsThisFrame;
    private bool clipOn;
    private RectF clip;

    /// <summary>
    /// A page drawn smaller than itself goes to the GPU at about the size it is drawn, averaged down: the
    /// room's backdrop fills a default window at five eighths of its page, an academy in the room is drawn
    /// at a sixth, and the texels never shown would only cost memory (the software renderer keeps every
    /// texture) and samples. Drawn larger later (a bigger window, full screen, a popup), the page goes up
    /// again at its new size (<see cref="TextureDetail"/>).
    /// </summary>
    public bool ReduceSmallPages { get; init; }

    /// <summary>Whether pages drawn small go up reduced (<see cref="ReduceSmallPages"/>); said once in the log.</summary>
    public static bool ReducesSmallPages(Native.NativeSwitches switches)
    {
        if (!switches.IsOn(Native.NativeTrick.SmallPages))
        {
            switches.Say(Native.NativeTrick.SmallPages, Native.NativePath.SwitchedOff, "Textures: every page is uploaded whole.");
            return false;
        }
        switches.Say(Native.NativeTrick.SmallPages, Native.NativePath.Used,
            "Textures: pages drawn smaller than their size are uploaded averaged down to the size they are drawn, and again larger once drawn larger.");
        return true;
    }

    public RaylibRenderer(FontAtlas font, Func<FontAtlas?>? loadBold = null)
    {
        Font = font;
        Metrics = new FontMetrics(font, loadBold);
    }

    public FontAtlas Font { get; }

    /// <summary>The fonts as the engine lays text out with them; the stage's text metrics.</summary>
    public FontMetrics Metrics { get; }

    /// <summary>Pixels per reference unit in the virtual screen being drawn.</summary>
    public float Scale => scale;

    /// <summary>Textures uploaded so far (one per distinct page).</summary>
    public int TextureCount => textures.Count + keyedTextures.Count;

    /// <summary>Labels drawn in the last frame.</summary>
    public int LabelsDrawn { get; private set; }

    /// <summary>Sets the pixel scale; the host calls it whenever the virtual screen may have changed.</summary>
    public void SetScreen(VirtualScreen screen)
    {
        if (screen.Scale != scale)
            scaleChangedFrame = frame;
        scale = screen.Scale;
        Metrics.SetScreen(screen);
    }

    /// <summary>Counts changes to the pictures behind sprites, which a render list does not show: a new list is needed to know the screen changed.</summary>
    public int TextureRevision { get; private set; }

    /// <summary>Supplies the page of sprites that name a texture key instead of carrying a picture.</summary>
    public void RegisterTexture(string key, PixelImage image)
    {
        TextureRevision++;
        if (keyedTextures.Remove(key, out var old))
            Raylib.UnloadTexture(old);
        keyedTextures[key] = Upload(image);
        missingKeys.Remove(key);
    }

    /// <summary>Draws one frame's list, back to front.</summary>
    public void Draw(RenderList list, Color background)
    {
        frame++;
        labelsThisFrame = 0;
        Raylib.ClearBackground(background);
        var items = list.Items;
        GatherNeeds(items, scale, frameNeeds);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            ApplyClip(item);
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(item);
                    break;
                case DrawKind.Sliced:
                    DrawSliced(item);
                    break;
                case DrawKind.Radial:
                    DrawRadial(item);
                    break;
                case DrawKind.Text:
                    DrawLabel(item);
                    break;
            }
        }
        if (clipOn)
            Raylib.EndScissorMode();
        clipOn = false;
        LabelsDrawn = labelsThisFrame;
        Metrics.EndFrame();
        if (frame % SweepEveryFrames == 0)
            Forget();
    }

    /// <summary>
    /// Each page goes up once for the finest detail any of its draws in the frame asks for: a page of
    /// panels, icons and fades drawn first by a small icon would otherwise go up small and again larger a
    /// few draws later, reading and averaging the page twice in one frame.
    /// </summary>
    public static void GatherNeeds(ReadOnlySpan<DrawItem> items, float screenScale, Dictionary<PixelImage, float> needs)
    {
        needs.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == DrawKind.Text || item.Sprite?.Image is not { } image)
                continue;
            var need = Need(item, screenScale);
            needs[image] = needs.TryGetValue(image, out var had) ? MathF.Max(had, need) : need;
        }
    }

    /// <summary>
    /// Window pixels per page pixel an item is drawn at, at <paramref name="screenScale"/> window pixels per
    /// unit: a sprite or radial fill by its rectangles, the larger of the axes; a nine-slice by its corners
    /// (<see cref="TextureDetail.SlicedScale"/>).
    /// </summary>
    public static float Need(in DrawItem item, float screenScale)
    {
        float width = MathF.Abs(item.Rect.Width * screenScale), height = MathF.Abs(item.Rect.Height * screenScale);
        if (item.Kind == DrawKind.Sliced)
            return TextureDetail.SlicedScale(item.Source.Width, item.Source.Height, item.Sprite!.Border, width, height, screenScale);
        return item.Source.Width > 0 && item.Source.Height > 0
            ? MathF.Max(width / item.Source.Width, height / item.Source.Height)
            : float.PositiveInfinity;
    }

    private void Forget()
    {
        // A game that paints pictures as it goes (a new page per popup) would otherwise fill the GPU.
        foreach (var (image, uploaded) in textures)
        {
            if (!uploaded.Sole && frame - uploaded.LastFrame > UnloadAfterFrames)
            {
                Raylib.UnloadTexture(uploaded.Texture);
                textures.Remove(image);
            }
        }
    }

    private void ApplyClip(in DrawItem item)
    {
        if (!item.Clipped)
        {
            if (clipOn)
                Raylib.EndScissorMode();
            clipOn = false;
            return;
        }
        if (clipOn && item.Clip == clip)
            return;
        // raylib's scissor does not nest and takes framebuffer pixels of the render texture; the engine
        // already intersected nested clips, so one rectangle, rounded outwards, is all it needs.
        clip = item.Clip;
        clipOn = true;
        var x = (int)MathF.Floor(clip.X * scale);
        var y = (int)MathF.Floor(clip.Y * scale);
        var r = (int)MathF.Ceiling(clip.Right * scale);
        var b = (int)MathF.Ceiling(clip.Bottom * scale);
        Raylib.BeginScissorMode(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    private static Color ToColor(Color4 c) => new(c.R8, c.G8, c.B8, c.A8);

    private Rectangle ToPixels(RectF r) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    private void DrawSprite(in DrawItem item)
    {
        var color = ToColor(item.Color);
        // Rotation turns the rectangle about the node's pivot (item.Origin); raylib turns about an
        // origin given relative to the destination's top-left, which then sits at that pivot.
        var origin = (item.Origin - item.Rect.Position) * scale;
        var dest = new Rectangle(item.Origin.X * scale, item.Origin.Y * scale, item.Rect.Width * scale, item.Rect.Height * scale);
        if (item.Sprite is null || !TryTexture(item.Sprite, out var texture, out var sx, out var sy))
        {
            if (item.Sprite is null)
                Raylib.DrawRectanglePro(dest, origin, item.Rotation, color);
            return;
        }
        // A reduced texture holds the whole page, so the page's rectangle scales onto it exactly.
        var src = new Rectangle(item.Source.X * sx, item.Source.Y * sy, item.Source.Width * sx, item.Source.Height * sy);
        Raylib.DrawTexturePro(texture, src, dest, origin, item.Rotation, color);
    }

    private void DrawSliced(in DrawItem item)
    {
        var sprite = item.Sprite!;
        var border = sprite.Border;
        var dest = ToPixels(item.Rect);
        if (!TryTexture(sprite, out var texture, out var sx, out var sy))
            return;
        Span<(Rectangle Source, Rectangle Dest)> slices = stackalloc (Rectangle, Rectangle)[9];
        var count = Slices(item.Source, dest, border, scale, sx, sy, slices);
        var tint = ToColor(item.Color);
        for (var i = 0; i < count; i++)
            Raylib.DrawTexturePro(texture, slices[i].Source, slices[i].Dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// The pieces of a nine-slice of page rectangle <paramref name="source"/> over <paramref name="dest"/>
    /// (window pixels), into <paramref name="into"/> (nine at most), and how many there are. Borders are
    /// page pixels and a page pixel is one reference unit, so they scale with the screen; the source edges
    /// are the page's times the texture's own scale on each axis, as a sprite's are, so on a texture that
    /// went up reduced the pieces still meet edge to edge and each corner keeps its share of the page.
    /// </summary>
    public static int Slices(RectF source, Rectangle dest, SpriteBorder border, float screenScale, float textureScaleX, float textureScaleY,
        Span<(Rectangle Source, Rectangle Dest)> into)
    {
        float l = border.Left * screenScale, t = border.Top * screenScale, r = border.Right * screenScale, b = border.Bottom * screenScale;
        // A panel smaller than its corners shrinks the corners evenly instead of overlapping them.
        if (l + r > dest.Width && l + r > 0)
        {
            var f = dest.Width / (l + r);
            l *= f;
            r *= f;
        }
        if (t + b > dest.Height && t + b > 0)
        {
            var f = dest.Height / (t + b);
            t *= f;
            b *= f;
        }
        Span<float> sx = [source.X, source.X + border.Left, source.Right - border.Right, source.Right];
        Span<float> sy = [source.Y, source.Y + border.Top, source.Bottom - border.Bottom, source.Bottom];
        for (var i = 0; i < 4; i++)
        {
            sx[i] *= textureScaleX;
            sy[i] *= textureScaleY;
        }
        Span<float> dx = [dest.X, dest.X + l, dest.X + dest.Width - r, dest.X + dest.Width];
        Span<float> dy = [dest.Y, dest.Y + t, dest.Y + dest.Height - b, dest.Y + dest.Height];
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var sw = sx[col + 1] - sx[col];
                var sh = sy[row + 1] - sy[row];
                var dw = dx[col + 1] - dx[col];
                var dh = dy[row + 1] - dy[row];
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0)
                    continue;
                into[count++] = (new Rectangle(sx[col], sy[row], sw, sh), new Rectangle(dx[col], dy[row], dw, dh));
            }
        }
        return count;
    }

    private void DrawRadial(in DrawItem item)
    {
        var count = RadialFill.Build(item.FillAmount, item.FillOrigin, item.FillClockwise, rim);
        if (count < 2)
            return;
        var px = ToPixels(item.Rect);
        uint textureId;
        float u0 = 0, v0 = 0, uw = 1, vh = 1;
        if (item.Sprite is null)
        {
            textureId = Rlgl.GetTextureIdDefault();
        }
        else
        {
            if (!TryTexture(item.Sprite, out var texture, out var sx, out var sy))
                return;
            textureId = texture.Id;
            u0 = item.Source.X * sx / texture.Width;
            v0 = item.Source.Y * sy / texture.Height;
            uw = item.Source.Width * sx / texture.Width;
            vh = item.Source.Height * sy / texture.Height;
        }
        var c = ToColor(item.Color);
        // Triangles go in as quads with the last corner repeated, as raylib's own textured shapes do: a
        // switch to triangle mode would start a draw call on the default white texture.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var centre = new Vector2(0.5f, 0.5f);
        for (var i = 0; i + 1 < count; i++)
        {
            var a = rim[i];
            var b = rim[i + 1];
            // raylib culls clockwise triangles; a fill may sweep either way, so order each one.
            var cross = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            if (cross > 0)
                (a, b) = (b, a);
            Vertex(px, centre, u0, v0, uw, vh);
            Vertex(px, a, u0, v0, uw, vh);
            Vertex(px, b, u0, v0, uw, vh);
            Vertex(px, b, u0, v0, uw, vh);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Rectangle px, Vector2 f, float u0, float v0, float uw, float vh)
    {
        Rlgl.TexCoord2f(u0 + f.X * uw, v0 + f.Y * vh);
        Rlgl.Vertex2f(px.X + f.X * px.Width, px.Y + f.Y * px.Height);
    }

    /// <summary>The sprite's texture, for the detail its page's draws ask for in this frame, and the texture's scale against the page.</summary>
    private bool TryTexture(Sprite sprite, out Texture2D texture, out float scaleX, out float scaleY)
    {
        scaleX = scaleY = 1f;
        if (sprite.Image is { } image)
        {
            texture = TextureOf(image, frameNeeds.TryGetValue(image, out var need) ? need : float.PositiveInfinity, out scaleX, out scaleY);
            return true;
        }
        if (sprite.TextureKey is { } key && keyedTextures.TryGetValue(key, out texture))
            return true;
        if (sprite.TextureKey is { } missing && missingKeys.Add(missing))
            Log.Warning($"Sprite '{sprite.Name}' names texture '{missing}', which nobody registered; it is not drawn.");
        texture = default;
        return false;
    }

    /// <summary>
    /// The page's texture, uploaded on first use. Pages are treated as unchanging once drawn. A page the
    /// game can paint again gives its pixels up once uploaded: the painted atlases are the largest thing
    /// the game holds, and the software renderers of virtual displays keep a copy of every texture in memory as well.
    /// </summary>
    public Texture2D TextureOf(PixelImage image) => TextureOf(image, float.PositiveInfinity, out _, out _);

    private Texture2D TextureOf(PixelImage image, float drawnScale, out float scaleX, out float scaleY)
    {
        if (textures.TryGetValue(image, out var uploaded))
        {
            var waited = uploaded.Detail.Waiting;
            var resizing = frame - scaleChangedFrame < TextureDetail.SettleFrames;
            if (uploaded.Detail.Want(drawnScale, frame, ReduceSmallPages, resizing) is var (width, height))
            {
                // Drawn larger than its reduced texture shows well: up again with the detail it needs now.
                Raylib.UnloadTexture(uploaded.Texture);
                uploaded.Texture = UploadAt(image, uploaded.Sole, width, height);
            }
            // A draw that waits for the size to settle needs more pictures though the render list may stay
            // the same, and so does one that just got finer pixels (the frame's earlier draws had the coarser ones).
            if (waited || uploaded.Detail.Waiting)
                TextureRevision++;
        }
        else
        {
            var (width, height) = TextureDetail.SizeFor(image.Width, image.Height, drawnScale, ReduceSmallPages);
            bool sole = image.CanRepaint;
            uploaded = new Uploaded
            {
                Texture = UploadAt(image, sole, width, height),
                Sole = sole,
                Detail = new TextureDetail(image.Width, image.Height, width, height, frame),
            };
            textures[image] = uploaded;
        }
        scaleX = uploaded.Detail.ScaleX;
        scaleY = uploaded.Detail.ScaleY;
        uploaded.LastFrame = frame;
        return uploaded.Texture;
    }

    private static Texture2D UploadAt(PixelImage image, bool sole, int width, int height) =>
        sole ? UploadKept(image, width, height) ?? UploadAndRelease(image, width, height) : Upload(image, width, height);

    /// <summary>Uploads a page again after the game repainted it.</summary>
    public unsafe void Refresh(PixelImage image)
    {
        TextureRevision++;
        if (!textures.TryGetValue(image, out var uploaded))
            return;
        if (!uploaded.Detail.Whole)
        {
            // Averaged down again at the size its next draw asks for.
            Raylib.UnloadTexture(uploaded.Texture);
            textures.Remove(image);
            return;
        }
        fixed (byte* p = BleedIntoTransparent(image.Pixels, image.Width, image.Height))
            Raylib.UpdateTexture(uploaded.Texture, p);
    }

    private static Texture2D Upload(PixelImage image) => Upload(image, image.Width, image.Height);

    /// <summary>A picture that keeps its pixels goes up from a bled copy, averaged down first when asked.</summary>
    private static Texture2D Upload(PixelImage image, int toWidth, int toHeight)
    {
        var pixels = BleedIntoTransparent(image.Pixels, image.Width, image.Height);
        return UploadAtSize(image, pixels, toWidth, toHeight);
    }

    /// <summary>The picture's pixels in hand to the GPU, whole or averaged down (<see cref="ReducedPages.FromPixels"/>).</summary>
    private static Texture2D UploadAtSize(PixelImage image, byte[] pixels, int toWidth, int toHeight) =>
        toWidth == image.Width && toHeight == image.Height
            ? UploadPixels(pixels, image.Width, image.Height)
            : ReducedPages.FromPixels(image, pixels, toWidth, toHeight, UploadPixels);

    /// <summary>
    /// Averages straight-alpha pixels down to <paramref name="toWidth"/>×<paramref name="toHeight"/>, each
    /// new pixel over the part of the page it covers (page pixels cut by its edges count by the part
    /// inside): the colour weighted by coverage (a clear pixel adds nothing to it), the coverage plain; a
    /// pixel over clear ones only keeps the plain average of the colours bled into them, so filtering stays fringe-free.
    /// </summary>
    /// <remarks>Pages go up while the first frames are drawn, so the new rows are shared out over the cores.</remarks>
    public static unsafe void Resample(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> into, int toWidth, int toHeight)
    {
        if (width <= 0 || height <= 0 || toWidth <= 0 || toHeight <= 0 || toWidth > width || toHeight > height
            || pixels.Length < width * height * 4 || into.Length < toWidth * toHeight * 4)
            throw new ArgumentException($"A {width}x{height} picture cannot be averaged down to {toWidth}x{toHeight} with these buffers.");
        var columns = new Footprint(width, toWidth);
        var rows = new Footprint(height, toHeight);
        var rowsPerChunk = Math.Max(1, 65536 / width);
        var chunks = (toHeight + rowsPerChunk - 1) / rowsPerChunk;
        fixed (byte* source = pixels, target = into)
        {
            nint from = (nint)source, to = (nint)target;
            Parallel.For(0, chunks, chunk => ResampleRows((byte*)from, width, (byte*)to, toWidth, columns, rows,
                chunk * rowsPerChunk, Math.Min(toHeight, (chunk + 1) * rowsPerChunk)));
        }
    }

    private static unsafe void ResampleRows(byte* pixels, int width, byte* into, int toWidth, Footprint columns, Footprint rows, int fromRow, int toRow)
    {
        // One new row's sum down the page, per page column: coverage-weighted colour, coverage, plain colour.
        const int Channels = 7;
        var sums = new float[width * Channels];
        for (var ry = fromRow; ry < toRow; ry++)
        {
            Array.Clear(sums);
            var (firstRow, rowCount, rowWeights) = rows[ry];
            for (var k = 0; k < rowCount; k++)
            {
                var w = rowWeights[k];
                var line = pixels + (nint)(firstRow + k) * width * 4;
                for (int x = 0, o = 0; x < width; x++, o += Channels)
                {
                    float r = line[x * 4], g = line[x * 4 + 1], b = line[x * 4 + 2];
                    var wa = w * line[x * 4 + 3];
                    sums[o] += wa * r;
                    sums[o + 1] += wa * g;
                    sums[o + 2] += wa * b;
                    sums[o + 3] += wa;
                    sums[o + 4] += w * r;
                    sums[o + 5] += w * g;
                    sums[o + 6] += w * b;
                }
            }
            var rowArea = rows.Total(ry);
            for (var rx = 0; rx < toWidth; rx++)
            {
                var (firstColumn, columnCount, columnWeights) = columns[rx];
                float r = 0, g = 0, b = 0, a = 0, pr = 0, pg = 0, pb = 0;
                for (var k = 0; k < columnCount; k++)
                {
                    var w = columnWeights[k];
                    var o = (firstColumn + k) * Channels;
                    r += w * sums[o];
                    g += w * sums[o + 1];
                    b += w * sums[o + 2];
                    a += w * sums[o + 3];
                    pr += w * sums[o + 4];
                    pg += w * sums[o + 5];
                    pb += w * sums[o + 6];
                }
                var area = rowArea * columns.Total(rx);
                var at = into + ((nint)ry * toWidth + rx) * 4;
                at[0] = Rounded(a > 0 ? r / a : pr / area);
                at[1] = Rounded(a > 0 ? g / a : pg / area);
                at[2] = Rounded(a > 0 ? b / a : pb / area);
                at[3] = Rounded(a / area);
            }
        }
    }

    private static byte Rounded(float value) => (byte)Math.Clamp((int)(value + 0.5f), 0, 255);

    /// <summary>Which page pixels along one side each new pixel covers, and how much of each.</summary>
    private sealed class Footprint
    {
        private readonly int[] first;
        private readonly int[] count;
        private readonly float[][] weights;
        private readonly float[] totals;

        public Footprint(int size, int toSize)
        {
            first = new int[toSize];
            count = new int[toSize];
            weights = new float[toSize][];
            totals = new float[toSize];
            // Exact in doubles: a new pixel's edges fall at j·size/toSize page pixels.
            var step = (double)size / toSize;
            for (var j = 0; j < toSize; j++)
            {
                double from = j * step, to = j == toSize - 1 ? size : (j + 1) * step;
                var start = (int)Math.Floor(from);
                var end = Math.Min(size, (int)Math.Ceiling(to));
                var part = new float[end - start];
                for (var i = start; i < end; i++)
                    part[i - start] = (float)(Math.Min(i + 1, to) - Math.Max(i, from));
                first[j] = start;
                count[j] = end - start;
                weights[j] = part;
                totals[j] = part.Sum();
            }
        }

        public (int First, int Count, float[] Weights) this[int j] => (first[j], count[j], weights[j]);

        public float Total(int j) => totals[j];
    }

    /// <summary>
    /// A picture not in memory but kept ready for upload (a page in the cache) goes from its file through a
    /// buffer of our own, freed as soon as the GPU has the pixels: the managed heap would hold it until
    /// the next full collection. Null when it is not kept so (it is then painted and uploaded). A page that
    /// goes up reduced is read at that size when a start before kept it so (<see cref="ReducedPages"/>).
    /// </summary>
    private static unsafe Texture2D? UploadKept(PixelImage image, int toWidth, int toHeight)
    {
        if (image.HasPixels || !image.PaintsPreparedEdges)
            return null;
        if (toWidth != image.Width || toHeight != image.Height)
            return ReducedPages.FromKept(image, toWidth, toHeight, UploadPixels)?.Result;
        var bytes = (nuint)image.Width * (nuint)image.Height * 4;
        var buffer = (byte*)NativeMemory.Alloc(bytes);
        try
        {
            if (!image.TryReadKept(new Span<byte>(buffer, checked((int)bytes))))
                return null;
            return UploadPixels(new ReadOnlySpan<byte>(buffer, checked((int)bytes)), image.Width, image.Height);
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    /// <summary>
    /// Filtered, and clamped at the page's edges: raylib's default repeat let a sprite that fills its
    /// page (a list portrait) pick up its bottom row along its top edge, a faint line over the picture.
    /// </summary>
    private static void Prepare(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>Bleeds the picture's own pixels (they are about to go, so no copy is needed), uploads them and lets them go.</summary>
    private static Texture2D UploadAndRelease(PixelImage image, int toWidth, int toHeight)
    {
        var pixels = image.Pixels;
        if (!image.EdgesPrepared)
            Bleed(pixels, image.Width, image.Height);
        var texture = UploadAtSize(image, pixels, toWidth, toHeight);
        image.ReleasePixels();
        return texture;
    }

    private static unsafe Texture2D UploadPixels(ReadOnlySpan<byte> pixels, int width, int height)
    {
        fixed (byte* p = pixels)
        {
            var raw = new Raylib_cs.Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(raw);
            Prepare(texture);
            return texture;
        }
    }

    /// <summary>
    /// A copy of the picture whose fully transparent pixels take the colour of their visible neighbours.
    /// Painted pictures leave transparent pixels black, and bilinear filtering of straight alpha mixes
    /// that black into every edge as a dark fringe once the sprite is scaled.
    /// </summary>
    public static byte[] BleedIntoTransparent(byte[] source, int width, int height, int passes = 2)
    {
        var pixels = (byte[])source.Clone();
        Bleed(pixels, width, height, passes);
        return pixels;
    }

    /// <summary><see cref="BleedIntoTransparent"/> on the pixels themselves.</summary>
    /// <remarks>
    /// Pages are uploaded while the first frames are drawn, so the rows are shared out over the cores: a
    /// pass writes only pixels that were clear and reads only pixels that were filled before it began,
    /// so rows never race.
    /// </remarks>
    public static void Bleed(byte[] pixels, int width, int height, int passes = 2)
    {
        // 0 clear, 1 filled, 2 filled in this pass (counts as clear until the pass is over).
        var state = new byte[width * height];
        for (var i = 0; i < state.Length; i++)
            state[i] = pixels[i * 4 + 3] != 0 ? (byte)1 : (byte)0;
        var rowsPerChunk = Math.Max(1, 32768 / width);
        var chunks = (height + rowsPerChunk - 1) / rowsPerChunk;
        for (var pass = 0; pass < passes; pass++)
        {
            var spread = 0;
            Parallel.For(0, chunks, chunk =>
            {
                var grew = BleedRows(pixels, state, width, height, chunk * rowsPerChunk, Math.Min(height, (chunk + 1) * rowsPerChunk));
                if (grew)
                    Interlocked.Exchange(ref spread, 1);
            });
            if (spread == 0)
                break;
            // Marked after the pass, so one pass spreads exactly one pixel and stays symmetric.
            for (var i = 0; i < state.Length; i++)
            {
                if (state[i] == 2)
                    state[i] = 1;
            }
        }
    }

    private static bool BleedRows(byte[] pixels, byte[] state, int width, int height, int fromRow, int toRow)
    {
        var grew = false;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = y * width + x;
                if (state[at] != 0)
                    continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var ny = y + dy;
                    if ((uint)ny >= (uint)height)
                        continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        if ((uint)nx >= (uint)width || state[ny * width + nx] != 1)
                            continue;
                        var k = (ny * width + nx) * 4;
                        r += pixels[k];
                        g += pixels[k + 1];
                        b += pixels[k + 2];
                        n++;
                    }
                }
                if (n == 0)
                    continue;
                var o = at * 4;
                pixels[o] = (byte)(r / n);
                pixels[o + 1] = (byte)(g / n);
                pixels[o + 2] = (byte)(b / n);
                state[at] = 2;
                grew = true;
            }
        }
        return grew;
    }

    private void DrawLabel(in DrawItem item)
    {
        labelsThisFrame++;
        // The engine keeps the layout with the label: an unchanged label hands back the one already built.
        var layout = item.Label!.LayOut(Metrics, item.Rect.Size, item.FontSize);
        if (layout.Face is not FontFace face)
            return;
        float x = item.Rect.X * scale, y = item.Rect.Y * scale;
        if (item.OutlineWidth > 0f && item.Outline.A > 0f)
        {
            // The same glyphs in the rim's colour, pushed out to eight sides, under the text itself.
            float w = MathF.Max(1f, item.OutlineWidth * scale);
            var rim = ToColor(item.Outline);
            for (int i = 0; i < 8; i++)
            {
                var (dx, dy) = RimSteps[i];
                DrawLayout(layout, face, x + dx * w, y + dy * w, item.Outline, rim);
            }
        }
        DrawLayout(layout, face, x, y, item.Color);
    }

    private static readonly (float X, float Y)[] RimSteps =
        [(1, 0), (-1, 0), (0, 1), (0, -1), (0.7071f, 0.7071f), (-0.7071f, 0.7071f), (0.7071f, -0.7071f), (-0.7071f, -0.7071f)];

    private static void DrawLayout(TextLayout layout, FontFace face, float x, float y, Color4 labelColor, Color? only = null)
    {
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0)
            return;
        var ox = MathF.Round(x);
        var oy = MathF.Round(y);
        var s = layout.GlyphScale;
        var texture = face.Font.Texture;
        float pad = face.Font.GlyphPadding;
        var own = ToColor(labelColor);
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if ((uint)g.Index >= (uint)face.GlyphCount)
                continue;
            var rec = face.Rec(g.Index);
            var info = face.Glyph(g.Index);
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dst = new Rectangle(
                ox + g.X + (info.OffsetX - pad) * s,
                oy + g.Y + (info.OffsetY - pad) * s,
                (rec.Width + 2 * pad) * s,
                (rec.Height + 2 * pad) * s);
            // A run keeps its own colour but fades with the label.
            var color = only ?? (g.RunColor is { } run ? ToColor(run.WithAlpha(run.A * labelColor.A)) : own);
            Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, color);
        }
    }

    public void Dispose()
    {
        foreach (var uploaded in textures.Values)
            Raylib.UnloadTexture(uploaded.Texture);
        foreach (var texture in keyedTextures.Values)
            Raylib.UnloadTexture(texture);
        textures.Clear();
        keyedTextures.Clear();
        Metrics.Dispose();
    }
}
