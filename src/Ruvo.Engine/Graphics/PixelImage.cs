namespace Ruvo.Engine.Graphics;

/// <summary>
/// An RGBA8 picture in memory, row by row from the top. The game paints its sprites into these; the
/// backend uploads them as textures.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Straight (not premultiplied) RGBA, 4 bytes a pixel.</summary>
    public byte[] Pixels { get; }
}
