using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;

namespace Ruvo.Game.Art;

/// <summary>
/// The game's colours, read by the painted sprites and the screens alike, so a text, an outline and
/// the picture beside them are the same plum and every family sits together on one screen.
/// </summary>
public static class Palette
{
    /// <summary>Texts, and the outlines and shadows of every sprite.</summary>
    public static readonly Color4 Ink = Color4.Hex(0x4B3656);
    /// <summary>Captions and descriptions, a step quieter than <see cref="Ink"/>.</summary>
    public static readonly Color4 SoftInk = Color4.Hex(0x6E6384);
    /// <summary>What a purchase gives and a goal that is done.</summary>
    public static readonly Color4 BonusInk = Color4.Hex(0x2F7D5B);
    /// <summary>Texts on the green buy buttons.</summary>
    public static readonly Color4 ButtonInk = Color4.Hex(0xFFFFFF);

    /// <summary>The small "next gain" line on a mint buy button: white there was nearly invisible.</summary>
    public static readonly Color4 ButtonGainInk = Color4.Hex(0x1D5A40);
    /// <summary>The line of a popup that warns.</summary>
    public static readonly Color4 AlertInk = Color4.Hex(0xC0392B);
    /// <summary>A notice badge whose sprite is missing: still seen as a red dot.</summary>
    public static readonly Color4 NoticeRed = Color4.Hex(0xFF5A5A);
    /// <summary>The numbers that fly off a tap.</summary>
    public static readonly Color4 TapInk = Color4.Hex(0xFF7A45);
    /// <summary>The screen behind an open popup.</summary>
    public static readonly Color4 Dim = new(0.1f, 0.07f, 0.16f, 0.55f);

    public static readonly Color4 Coral = Color4.Hex(0xFF8C8C);
    public static readonly Color4 Peach = Color4.Hex(0xFFB48A);
    public static readonly Color4 Lemon = Color4.Hex(0xFFD86B);
    public static readonly Color4 Gold = Color4.Hex(0xFFC53D);
    public static readonly Color4 Mint = Color4.Hex(0x72D6A6);
    public static readonly Color4 Sky = Color4.Hex(0x74B9F2);
    public static readonly Color4 Lilac = Color4.Hex(0xB69BEB);
    public static readonly Color4 Pink = Color4.Hex(0xFF9CC8);
    public static readonly Color4 Cream = Color4.Hex(0xFFF6E3);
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
