/*
 * Holds the appearance data that the portrait and figure drawing reads, with no drawing of its
 * own. A CharacterLook gathers colours, a hair style, one accessory and a few flags; the two enums
 * select branches in CharacterPainter, and the derived properties fill in colours a look leaves
 * out. CharacterArt.Recipes walks the Looks tables and turns each position plus one into a sprite
 * name, so the order and length of the arrays decide which names exist and what they show.
 */
using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;

namespace Ruvo.Game.Art.Sprites;

/// <summary>
/// HairBack and HairFront each switch on this, with a default arm for styles they don't list: Short
/// and Parted share a back, while Ponytail, Bun and TwinTails share a fringe. A new value would
/// compile and draw those defaults until both switches get an arm.
/// </summary>
public enum HairStyle { Ponytail, Bob, Short, Long, Bun, TwinTails, Curly, Spiky, Parted }

/// <summary>
/// Face draws Beard and Mustache, and DrawAccessory draws the others over the front hair; None
/// matches no branch. A look has one slot, so it can't combine two of them.
/// </summary>
public enum Accessory { None, Ribbon, StarPin, Headband, GradCap, Crown, Beard, Mustache, Flower }

/// <summary>Everything that tells one character from another; the drawing routines are shared.</summary>
public sealed record CharacterLook(
    Color4 Skin,
    Color4 Hair,
    HairStyle Style,
    Color4 Top,
    Color4 Trim,
    bool Glasses = false,
    Accessory Accessory = Accessory.None,
    Color4? AccessoryColor = null,
    bool Adult = true,
    Color4? Backdrop = null)
{
    /// <summary>
    /// Also colours the hair ties of Ponytail and TwinTails, so it matters even when Accessory is
    /// None. The eighth teacher's Sky headband gives Sky ties too.
    /// </summary>
    public Color4 AccessoryTint => AccessoryColor ?? Palette.Pink;

    /// <summary>
    /// The looks below set no Backdrop, so their discs come from the blend: 30% of Top and 70% of
    /// Paper.
    /// </summary>
    public Color4 Disc => Backdrop ?? Color4.Lerp(Top, Palette.Paper, 0.7f);
}

/// <summary>The heroine at her five levels and the sixteen teachers.</summary>
public static class Looks
{
    private static readonly Color4 SkinLight = Color4.Hex(0xFFE2CF);
    private static readonly Color4 SkinWarm = Color4.Hex(0xF7CFAE);
    private static readonly Color4 SkinTan = Color4.Hex(0xE0AE86);
    private static readonly Color4 SkinDeep = Color4.Hex(0xB9815E);

    private static readonly Color4 HairRuvo = Color4.Hex(0xB8735A);

    /// <summary>Ruvo grows from a plain uniform to a crowned top student, one look per heroine tier.</summary>
    public static readonly CharacterLook[] Ruvo =
    [
        new(SkinLight, HairRuvo, HairStyle.Ponytail, Palette.Sky, Palette.Paper, Adult: false, Accessory: Accessory.Ribbon, AccessoryColor: Palette.Coral),
        new(SkinLight, HairRuvo, HairStyle.Ponytail, Palette.Mint, Palette.Paper, Adult: false, Accessory: Accessory.StarPin, AccessoryColor: Palette.Lemon),
        new(SkinLight, HairRuvo, HairStyle.TwinTails, Palette.Lemon, Palette.Coral, Adult: false, Accessory: Accessory.Ribbon, AccessoryColor: Palette.Pink),
        new(SkinLight, HairRuvo, HairStyle.TwinTails, Palette.Lilac, Palette.Lemon, Adult: false, Accessory: Accessory.GradCap, AccessoryColor: Palette.Navy),
        new(SkinLight, HairRuvo, HairStyle.TwinTails, Palette.Peach, Palette.Paper, Adult: false, Accessory: Accessory.Headband, AccessoryColor: Palette.Sky),
        new(SkinLight, HairRuvo, HairStyle.Long, Palette.Teal, Palette.Lemon, Adult: false, Accessory: Accessory.Flower, AccessoryColor: Palette.Pink),
        new(SkinLight, HairRuvo, HairStyle.TwinTails, Palette.Pink, Palette.Lemon, Adult: false, Accessory: Accessory.Crown, AccessoryColor: Palette.Gold),
    ];

    /// <summary>
    /// Entry 0 becomes teacher_01, so inserting an entry renumbers those after it. Adult keeps its
    /// default of true here, which selects small eyes, brows and trousers. Beards and mustaches
    /// repeat the hair colour as AccessoryColor because the fallback tint is pink.
    /// </summary>
    public static readonly CharacterLook[] Teachers =
    [
        new(SkinWarm, Color4.Hex(0x5A4A6E), HairStyle.Bob, Palette.Coral, Palette.Paper, Glasses: true),
        new(SkinLight, Color4.Hex(0x3F3A52), HairStyle.Parted, Palette.Navy, Palette.Red),
        new(SkinTan, Color4.Hex(0xE8C26A), HairStyle.Long, Palette.Mint, Palette.Paper, Accessory: Accessory.Flower, AccessoryColor: Palette.Pink),
        new(SkinDeep, Color4.Hex(0x2F2A3A), HairStyle.Short, Palette.Lemon, Palette.Sky, Accessory: Accessory.Beard, AccessoryColor: Color4.Hex(0x2F2A3A)),
        new(SkinLight, Color4.Hex(0xC98A5E), HairStyle.Bun, Palette.Lilac, Palette.Paper, Glasses: true),
        new(SkinWarm, Color4.Hex(0x8D5A44), HairStyle.Spiky, Palette.Teal, Palette.Lemon),
        new(SkinLight, Color4.Hex(0xD9D4E0), HairStyle.Parted, Palette.Brown, Palette.Paper, Glasses: true, Accessory: Accessory.Mustache, AccessoryColor: Color4.Hex(0xD9D4E0)),
        new(SkinTan, Color4.Hex(0x4A3658), HairStyle.TwinTails, Palette.Pink, Palette.Paper, Accessory: Accessory.Headband, AccessoryColor: Palette.Sky),
        new(SkinWarm, Color4.Hex(0xE9945F), HairStyle.Curly, Palette.Sky, Palette.Paper),
        new(SkinDeep, Color4.Hex(0x3B3045), HairStyle.Bun, Palette.Red, Palette.Lemon, Accessory: Accessory.Flower, AccessoryColor: Palette.Lemon),
        new(SkinLight, Color4.Hex(0x6B4F3E), HairStyle.Short, Palette.Gray, Palette.Navy, Glasses: true),
        new(SkinWarm, Color4.Hex(0x7A5FB0), HairStyle.Long, Palette.Lemon, Palette.Lilac, Glasses: true),
        new(SkinTan, Color4.Hex(0x3A3A48), HairStyle.Spiky, Palette.Coral, Palette.Navy, Accessory: Accessory.Headband, AccessoryColor: Palette.Red),
        new(SkinLight, Color4.Hex(0xF2D79A), HairStyle.Ponytail, Palette.Navy, Palette.Paper, Accessory: Accessory.Ribbon, AccessoryColor: Palette.Lemon),
        new(SkinDeep, Color4.Hex(0xE8E4EE), HairStyle.Curly, Palette.Mint, Palette.Coral, Glasses: true),
        new(SkinWarm, Color4.Hex(0x5C3D33), HairStyle.Parted, Palette.Lilac, Palette.Gold, Accessory: Accessory.Beard, AccessoryColor: Color4.Hex(0x5C3D33)),
    ];
}
