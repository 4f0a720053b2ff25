/*
 * Holds the base colours that the art classes share as read-only values; the drawing code derives
 * its tints, shadows and see-through layers from them with Lighten, Shade and WithAlpha, so
 * changing one value shifts those too.
 */
using Ruvo.Game.Art.Painter;

namespace Ruvo.Game.Art.Sprites;

/// <summary>The game's pastel colours, shared so every family sits together on one screen.</summary>
public static class Palette
{
    public static readonly Color4 Coral = Color4.Hex(0xFF8C8C);
    public static readonly Color4 Peach = Color4.Hex(0xFFB48A);
    public static readonly Color4 Lemon = Color4.Hex(0xFFD86B);
    public static readonly Color4 Gold = Color4.Hex(0xFFC53D);
    public static readonly Color4 Mint = Color4.Hex(0x72D6A6);
    public static readonly Color4 Sky = Color4.Hex(0x74B9F2);
    public static readonly Color4 Lilac = Color4.Hex(0xB69BEB);
    public static readonly Color4 Pink = Color4.Hex(0xFF9CC8);
    public static readonly Color4 Cream = Color4.Hex(0xFFF6E3);
    /// <summary>
    /// FigureArt.Recipes compares a teacher's trim with this value to choose the book colour, so a
    /// trim even slightly off it keeps its own near-white cover.
    /// </summary>
    public static readonly Color4 Paper = Color4.Hex(0xFFFDF7);
    public static readonly Color4 Wood = Color4.Hex(0xD9A16E);
    public static readonly Color4 Silver = Color4.Hex(0xC9D3E0);
    public static readonly Color4 Red = Color4.Hex(0xFF5E6C);
    public static readonly Color4 Leaf = Color4.Hex(0x7CCB6B);
    public static readonly Color4 Gray = Color4.Hex(0xB9B3C4);
    public static readonly Color4 Teal = Color4.Hex(0x5CC9C9);
    public static readonly Color4 Navy = Color4.Hex(0x5B6FB5);
    public static readonly Color4 Brown = Color4.Hex(0x9C6B52);
}
