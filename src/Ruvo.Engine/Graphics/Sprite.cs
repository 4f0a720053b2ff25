using System.Numerics;

namespace Ruvo.Engine.Graphics;

/// <summary>Nine-slice borders in pixels: the corners keep their size, the edges and the middle stretch.</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsNone => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>A pixel rectangle of a texture page.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// A picture to draw: a rectangle of a page, either a <see cref="PixelImage"/> painted in memory or a
/// texture the backend knows by key. Sliced images stretch it by its <see cref="Border"/>; the pivot
/// (0,0 top-left) is where rig attachments and particles rotate.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, PixelImage image, PixelRect? source = null, SpriteBorder border = default, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        Name = name;
        Image = image;
        Source = source ?? new PixelRect(0, 0, image.Width, image.Height);
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public Sprite(string name, string textureKey, PixelRect source, SpriteBorder border = default, Vector2? pivot = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(textureKey);
        Name = name;
        TextureKey = textureKey;
        Source = source;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }

    /// <summary>The painted page, when the sprite was made in memory; the backend uploads each page once.</summary>
    public PixelImage? Image { get; }

    /// <summary>The texture's key, when the backend loads the page itself.</summary>
    public string? TextureKey { get; }

    public PixelRect Source { get; }

    public SpriteBorder Border { get; }

    public Vector2 Pivot { get; }

    /// <summary>Native size in reference units (one pixel of the page is one unit).</summary>
    public Vector2 Size => new(Source.Width, Source.Height);

    public override string ToString() => Name;
}
