using Ruvo.Engine.Graphics;

namespace Ruvo.Game.Art;

/// <summary>Nine-slice borders in pixels: the corners keep their size, the edges and middle stretch.</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public static SpriteBorder All(int px) => new(px, px, px, px);

    public bool IsNone => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>
/// One sprite: a rectangle of a painted page, its nine-slice borders (none for icons) and its
/// pivot as a fraction of its size (0,0 top-left; figure parts rotate about it).
/// </summary>
public sealed record GameSprite(string Name, PixelImage Image, int X, int Y, int Width, int Height, SpriteBorder Border, float PivotX, float PivotY)
{
    public bool IsNineSlice => !Border.IsNone;
}
