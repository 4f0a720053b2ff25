using System.Numerics;
using Raylib_cs;
using Ruvo.Engine.Graphics;

namespace Ruvo.Desktop;

/// <summary>A rectangle in reference units (720 wide), top-left origin.</summary>
public readonly record struct UnitRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public UnitRect Intersect(in UnitRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var r = MathF.Min(Right, other.Right);
        var b = MathF.Min(Bottom, other.Bottom);
        return new UnitRect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}

public enum FillKind
{
    Horizontal,
    Vertical,
    /// <summary>Clockwise from twelve o'clock, as cooldown dials are drawn.</summary>
    Radial360,
}

/// <summary>
/// Draws in reference units into the virtual screen: sprites from <see cref="PixelImage"/> (uploaded once),
/// nine-slice panels, filled images, text through <see cref="FontAtlas"/>, and clip rectangles for
/// scroll lists. raylib's scissor does not nest, so clips are intersected here and set as one.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private sealed class TextMetrics : ITextMetrics
    {
        public FontAtlas Atlas = null!;
        public FontFace Face = null!;

        public int BaseSize => Face.BaseSize;

        public int IndexOf(int codepoint)
        {
            var index = Atlas.IndexOf(codepoint);
            return index < Face.GlyphCount ? index : Atlas.QuestionIndex;
        }

        public float Advance(int glyphIndex) => Face.Advance(glyphIndex);
    }

    private readonly Dictionary<PixelImage, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    private readonly UnitRect[] clipStack = new UnitRect[16];
    private readonly TextMetrics metrics = new();
    private readonly Vector2[] fan = new Vector2[16];
    private int clipDepth;
    private float scale = 1f;
    private int screenGeneration;

    public RaylibRenderer(FontAtlas font)
    {
        Font = font;
        metrics.Atlas = font;
    }

    public FontAtlas Font { get; }

    /// <summary>Pixels per reference unit in the virtual screen being drawn.</summary>
    public float Scale => scale;

    /// <summary>Textures uploaded so far (one per distinct picture).</summary>
    public int TextureCount => textures.Count;

    public void Begin(VirtualScreen screen)
    {
        scale = screen.Scale;
        screenGeneration = screen.Generation;
        clipDepth = 0;
    }

    public void End()
    {
        if (clipDepth > 0)
            Raylib.EndScissorMode();
        clipDepth = 0;
        Font.EndFrame();
    }

    public void Clear(Color color) => Raylib.ClearBackground(color);

    public void FillRect(in UnitRect r, Color color) =>
        Raylib.DrawRectangleRec(ToPixels(r), color);

    public void FillRoundedRect(in UnitRect r, float radiusUnits, Color color)
    {
        var px = ToPixels(r);
        var shortSide = MathF.Max(1f, MathF.Min(px.Width, px.Height));
        Raylib.DrawRectangleRounded(px, Math.Clamp(radiusUnits * scale * 2f / shortSide, 0f, 1f), 8, color);
    }

    public void OutlineRect(in UnitRect r, float thicknessUnits, Color color) =>
        Raylib.DrawRectangleLinesEx(ToPixels(r), MathF.Max(1f, thicknessUnits * scale), color);

    public void FillCircle(float cx, float cy, float radiusUnits, Color color) =>
        Raylib.DrawCircleV(new Vector2(cx * scale, cy * scale), radiusUnits * scale, color);

    /// <summary>The picture's texture, uploaded on first use. Pictures are treated as immutable once drawn.</summary>
    public Texture2D TextureOf(PixelImage image)
    {
        if (textures.TryGetValue(image, out var texture))
            return texture;
        texture = Upload(image);
        textures[image] = texture;
        return texture;
    }

    /// <summary>Uploads the picture again after the game repainted it.</summary>
    public unsafe void Refresh(PixelImage image)
    {
        if (!textures.TryGetValue(image, out var texture))
            return;
        fixed (byte* p = image.Pixels)
            Raylib.UpdateTexture(texture, p);
    }

    private static unsafe Texture2D Upload(PixelImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            var raw = new Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(raw);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>A region of a picture (in its pixels) stretched over a rectangle.</summary>
    public void DrawImage(PixelImage image, in UnitRect dest, Color tint, Rectangle? source = null, float rotationDegrees = 0f)
    {
        var texture = TextureOf(image);
        var src = source ?? new Rectangle(0, 0, texture.Width, texture.Height);
        var px = ToPixels(dest);
        if (rotationDegrees == 0f)
        {
            Raylib.DrawTexturePro(texture, src, px, Vector2.Zero, 0f, tint);
            return;
        }
        // Rotate about the centre: raylib rotates about the origin given, in destination pixels.
        var origin = new Vector2(px.Width / 2, px.Height / 2);
        px.X += origin.X;
        px.Y += origin.Y;
        Raylib.DrawTexturePro(texture, src, px, origin, rotationDegrees, tint);
    }

    /// <summary>A panel whose corners keep their size: borders in the picture's pixels, drawn at the screen's scale.</summary>
    public void DrawNineSlice(PixelImage image, in UnitRect dest, int left, int top, int right, int bottom, Color tint, float borderScale = 1f)
    {
        var texture = TextureOf(image);
        // raylib draws the borders at their texture size in destination pixels; scaling the destination
        // up and the borders with it keeps the corners in proportion to the reference screen.
        var s = scale * borderScale;
        if (MathF.Abs(s - 1f) < 0.01f)
        {
            var info = new NPatchInfo
            {
                Source = new Rectangle(0, 0, texture.Width, texture.Height),
                Left = left, Top = top, Right = right, Bottom = bottom,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, info, ToPixels(dest), Vector2.Zero, 0f, tint);
            return;
        }
        DrawNineSliceScaled(texture, ToPixels(dest), left, top, right, bottom, s, tint);
    }

    private static void DrawNineSliceScaled(Texture2D texture, Rectangle dst, int left, int top, int right, int bottom, float s, Color tint)
    {
        float tw = texture.Width, th = texture.Height;
        var l = left * s;
        var t = top * s;
        var r = right * s;
        var b = bottom * s;
        // A panel smaller than its corners shrinks the corners evenly.
        var fx = l + r > dst.Width && l + r > 0 ? dst.Width / (l + r) : 1f;
        var fy = t + b > dst.Height && t + b > 0 ? dst.Height / (t + b) : 1f;
        l *= fx; r *= fx; t *= fy; b *= fy;

        Span<float> sx = [0, left, tw - right, tw];
        Span<float> sy = [0, top, th - bottom, th];
        Span<float> dx = [dst.X, dst.X + l, dst.X + dst.Width - r, dst.X + dst.Width];
        Span<float> dy = [dst.Y, dst.Y + t, dst.Y + dst.Height - b, dst.Y + dst.Height];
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
                Raylib.DrawTexturePro(texture, new Rectangle(sx[col], sy[row], sw, sh), new Rectangle(dx[col], dy[row], dw, dh), Vector2.Zero, 0f, tint);
            }
        }
    }

    /// <summary>
    /// Part of a picture shown, as progress bars and cooldown dials do: horizontal from the left,
    /// vertical from the bottom, or radial clockwise from the top.
    /// </summary>
    public void DrawFilled(PixelImage image, in UnitRect dest, float amount, FillKind kind, Color tint)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return;
        if (amount >= 1f)
        {
            DrawImage(image, dest, tint);
            return;
        }
        var texture = TextureOf(image);
        switch (kind)
        {
            case FillKind.Horizontal:
                DrawImage(image, dest with { Width = dest.Width * amount }, tint, new Rectangle(0, 0, texture.Width * amount, texture.Height));
                break;
            case FillKind.Vertical:
                var h = dest.Height * amount;
                DrawImage(image, new UnitRect(dest.X, dest.Bottom - h, dest.Width, h), tint,
                    new Rectangle(0, texture.Height * (1 - amount), texture.Width, texture.Height * amount));
                break;
            default:
                DrawRadial(texture, ToPixels(dest), amount, tint);
                break;
        }
    }

    private void DrawRadial(Texture2D texture, Rectangle px, float amount, Color tint)
    {
        // A fan of triangles from the centre to the rectangle's edge. The corners are vertices of the
        // fan, so each triangle lies along one straight edge and the picture is cut exactly.
        var count = RadialFan(px.Width, px.Height, amount, fan);
        var cx = px.X + px.Width / 2;
        var cy = px.Y + px.Height / 2;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < count; i++)
        {
            Vertex(texture, px, cx, cy, 0, 0);
            // Counter-clockwise on screen for raylib's front face: next point first.
            Vertex(texture, px, cx, cy, fan[i + 1].X, fan[i + 1].Y);
            Vertex(texture, px, cx, cy, fan[i].X, fan[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Texture2D texture, Rectangle px, float cx, float cy, float ox, float oy)
    {
        _ = texture;
        Rlgl.TexCoord2f(0.5f + ox / px.Width, 0.5f + oy / px.Height);
        Rlgl.Vertex2f(cx + ox, cy + oy);
    }

    /// <summary>
    /// The boundary points of a clockwise radial fill from twelve o'clock, relative to the centre, with
    /// the rectangle's corners included. Returns how many points were written.
    /// </summary>
    public static int RadialFan(float width, float height, float amount, Span<Vector2> points)
    {
        var end = Math.Clamp(amount, 0f, 1f) * MathF.Tau;
        var hw = width / 2;
        var hh = height / 2;
        var corner = MathF.Atan2(hw, hh); // angle from twelve o'clock to the top-right corner
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        var n = 0;
        points[n++] = OnEdge(0f, hw, hh);
        foreach (var a in corners)
        {
            if (a >= end)
                break;
            points[n++] = OnEdge(a, hw, hh);
        }
        points[n++] = OnEdge(end, hw, hh);
        return n;
    }

    private static Vector2 OnEdge(float angle, float hw, float hh)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        var t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    /// <summary>
    /// Lays out (only when something changed) and draws a text in its box. <paramref name="layout"/> is
    /// the label's own cache; keep one per label.
    /// </summary>
    public void DrawText(TextLayout layout, string? text, in UnitRect box, float sizeUnits, Color color,
        TextAlignH alignH = TextAlignH.Left, TextAlignV alignV = TextAlignV.Top, bool wrap = false, bool rich = true, float offsetXUnits = 0, float offsetYUnits = 0)
    {
        var style = new TextStyle(sizeUnits * scale, color, alignH, alignV, wrap, rich);
        var face = PrepareLayout(layout, text, style, box);
        DrawLayout(layout, face, box.X + offsetXUnits, box.Y + offsetYUnits, color.A);
    }

    /// <summary>The size a text would take in reference units (content-size fitting).</summary>
    public (float Width, float Height) MeasureText(TextLayout layout, string? text, float sizeUnits, float maxWidthUnits = float.PositiveInfinity, bool rich = true)
    {
        var wrap = !float.IsPositiveInfinity(maxWidthUnits);
        var style = new TextStyle(sizeUnits * scale, Color.White, Wrap: wrap, Rich: rich);
        PrepareLayout(layout, text, style, new UnitRect(0, 0, wrap ? maxWidthUnits : 0, 0));
        return (layout.Width / scale, layout.Height / scale);
    }

    private FontFace PrepareLayout(TextLayout layout, string? text, in TextStyle style, in UnitRect box)
    {
        var face = Font.Face(style.PixelSize);
        metrics.Face = face;
        // The stamp folds in what the glyphs depend on besides the text: rebakes and the window's scale.
        var stamp = Font.Generation * 7919 + screenGeneration;
        layout.Update(text, style, box.Width * scale, box.Height * scale, metrics, stamp);
        return face;
    }

    private void DrawLayout(TextLayout layout, FontFace face, float xUnits, float yUnits, byte alpha)
    {
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0)
            return;
        var ox = MathF.Round(xUnits * scale);
        var oy = MathF.Round(yUnits * scale);
        var s = layout.GlyphScale;
        var texture = face.Font.Texture;
        float pad = face.Font.GlyphPadding;
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Index >= face.GlyphCount)
                continue;
            var rec = face.Rec(g.Index);
            var info = face.Glyph(g.Index);
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dst = new Rectangle(
                ox + g.X + (info.OffsetX - pad) * s,
                oy + g.Y + (info.OffsetY - pad) * s,
                (rec.Width + 2 * pad) * s,
                (rec.Height + 2 * pad) * s);
            var c = g.Color;
            if (alpha != 255)
                c.A = (byte)(c.A * alpha / 255);
            Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, c);
        }
    }

    /// <summary>Clips what follows to a rectangle (inside any clip already set) until <see cref="PopClip"/>.</summary>
    public void PushClip(in UnitRect r)
    {
        var clip = clipDepth > 0 ? clipStack[clipDepth - 1].Intersect(r) : r;
        if (clipDepth == clipStack.Length)
            throw new InvalidOperationException($"Clips nest deeper than {clipStack.Length}; a view pushes without popping.");
        clipStack[clipDepth++] = clip;
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (clipDepth == 0)
            return;
        clipDepth--;
        if (clipDepth == 0)
            Raylib.EndScissorMode();
        else
            ApplyClip(clipStack[clipDepth - 1]);
    }

    private void ApplyClip(in UnitRect clip)
    {
        // Scissor rectangles are framebuffer pixels of the render texture: whole pixels, outward.
        var x = (int)MathF.Floor(clip.X * scale);
        var y = (int)MathF.Floor(clip.Y * scale);
        var r = (int)MathF.Ceiling(clip.Right * scale);
        var b = (int)MathF.Ceiling(clip.Bottom * scale);
        Raylib.BeginScissorMode(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    private Rectangle ToPixels(in UnitRect r) => new(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
