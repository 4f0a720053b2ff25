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

    public Sprite Build()
    {
        var canvas = new Canvas(Width, Height);
        Paint(canvas);
        return new Sprite(Name, canvas.ToImage(), null, Border, new Vector2(PivotX, PivotY));
    }
}
