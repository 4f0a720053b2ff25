using System.Numerics;
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;

namespace Ruvo.Game.Art;

/// <summary>How to paint one sprite: its size and a routine that draws into a fresh canvas.</summary>
public sealed record SpriteRecipe(string Name, int Width, int Height, Action<Canvas> Paint)
{
    /// <summary>Nine-slice borders in pixels (none for icons).</summary>
    public SpriteBorder Border { get; init; }

    /// <summary>The pivot as a fraction of the size, 0,0 top-left; figure parts turn about it.</summary>
    public float PivotX { get; init; } = 0.5f;

    public float PivotY { get; init; } = 0.5f;

    /// <summary>Sprites of one group paint together when the first of them is asked for (a figure's parts).</summary>
    public string? Group { get; init; }

    /// <summary>The painted sprite, on a picture that can paint itself again once the backend let its pixels go.</summary>
    public Sprite Build()
    {
        var image = new PixelImage(Width, Height, PaintPixels);
        PaintInto(image);
        return new Sprite(Name, image, null, Border, new Vector2(PivotX, PivotY));
    }

    /// <summary>The sprite on a picture painted only when its pixels are first read (made by <paramref name="imageVia"/> from the painter, a cache's picture, when given).</summary>
    public Sprite BuildLater(Func<Func<byte[]>, PixelImage>? imageVia = null) =>
        new(Name, imageVia is null ? PixelImage.Later(Width, Height, PaintPixels) : imageVia(PaintPixels), null, Border, new Vector2(PivotX, PivotY));

    private byte[] PaintPixels()
    {
        var image = new PixelImage(Width, Height);
        PaintInto(image);
        PaintBuffers.ReleaseUnlessHeld();
        return image.Pixels;
    }

    private void PaintInto(PixelImage image)
    {
        // big pictures (the room) paint in bands on several cores; every band runs the whole
        // routine but only touches its own rows
        const int bandRows = 128;
        if (Width * Height >= 256 * 1024)
        {
            int bands = (Height + bandRows - 1) / bandRows;
            Parallel.For(0, bands, i =>
            {
                using var band = new Canvas(Width, Height, i * bandRows, (i + 1) * bandRows);
                Paint(band);
                band.CopyTo(image);
            });
        }
        else
        {
            using var canvas = new Canvas(Width, Height);
            Paint(canvas);
            canvas.CopyTo(image);
        }
    }
}
