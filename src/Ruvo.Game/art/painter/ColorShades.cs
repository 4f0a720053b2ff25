using Ruvo.Engine.Graphics;

namespace Ruvo.Game.Art.Painter;

/// <summary>What the painter does with the engine's colour: colours written as 0xRRGGBB, and the house's shading.</summary>
public static class ColorShades
{
    extension(Color4)
    {
        /// <summary>0xRRGGBB, as the sprites' colours are written.</summary>
        public static Color4 Hex(uint rgb, float alpha = 1f) =>
            new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
    }

    extension(Color4 color)
    {
        public Color4 Lighten(float t) => Color4.Lerp(color, Color4.White.WithAlpha(color.A), t);

        public Color4 Darken(float t) => Color4.Lerp(color, Color4.Black.WithAlpha(color.A), t);

        /// <summary>Rotates the hue a little toward purple while darkening: outlines and shade read
        /// softer than plain black mixes.</summary>
        public Color4 Shade(float t) => Color4.Lerp(color, new Color4(0.23f, 0.16f, 0.32f, color.A), t);
    }
}
