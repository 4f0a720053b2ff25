namespace Ruvo.Game.Art.Painter;

/// <summary>A straight-alpha colour with float channels in 0..1, the painter's working colour.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static Color4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static readonly Color4 White = new(1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0);
    public static readonly Color4 Transparent = new(0, 0, 0, 0);

    public Color4 WithAlpha(float a) => this with { A = a };

    public static Color4 Mix(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color4 Lighten(float t) => Mix(this, White.WithAlpha(A), t);

    public Color4 Darken(float t) => Mix(this, Black.WithAlpha(A), t);

    /// <summary>Rotates the hue a little toward purple while darkening: outlines and shade read
    /// softer than plain black mixes.</summary>
    public Color4 Shade(float t) => Mix(this, new Color4(0.23f, 0.16f, 0.32f, A), t);
}
