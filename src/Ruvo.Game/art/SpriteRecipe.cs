using Ruvo.Game.Art.Painter;

namespace Ruvo.Game.Art;

/// <summary>How to paint one sprite: its size and a routine that draws into a fresh canvas.</summary>
public sealed record SpriteRecipe(string Name, int Width, int Height, Action<Canvas> Paint)
{
    public SpriteBorder Border { get; init; }

    public float PivotX { get; init; } = 0.5f;

    public float PivotY { get; init; } = 0.5f;

    public GameSprite Build()
    {
        var canvas = new Canvas(Width, Height);
        Paint(canvas);
        return new GameSprite(Name, canvas.ToImage(), 0, 0, Width, Height, Border, PivotX, PivotY);
    }
}
