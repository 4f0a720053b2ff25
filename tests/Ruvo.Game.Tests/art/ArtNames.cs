/*
 * Holds the sprite names that the art tests walk through, grouped by the check they must pass.
 * Families feeds the look-alike comparison and, flattened together with a few single names, Icons.
 * Glows, NineSlices and Toggles each have checks of their own, so a name must go into the list
 * whose rules its picture is meant to meet.
 */
using Ruvo.Game.Art;

namespace Ruvo.Game.Tests.Art;

/// <summary>The sprite names views and data rows ask for.</summary>
internal static class ArtNames
{
    /// <summary>
    /// Numbers start at 1 and are padded to two digits: Range("ruvo_lv", 7) gives ruvo_lv01 to
    /// ruvo_lv07.
    /// </summary>
    public static IEnumerable<string> Range(string prefix, int count) => Enumerable.Range(1, count).Select(i => $"{prefix}{i:00}");

    /// <summary>
    /// Sprites are compared pairwise within an entry, not across entries. That is why one atlas may
    /// appear several times: teachers are compared with teachers, and ruvo levels with each other.
    /// </summary>
    public static readonly (string Atlas, string[] Names)[] Families =
    [
        (GameArt.Book, ["book_korean", "book_english", "book_math"]),
        (GameArt.Character, Range("teacher_", 16).ToArray()),
        (GameArt.Character, Range("ruvo_lv", 7).ToArray()),
        (GameArt.Building, Range("building_", 12).ToArray()),
        (GameArt.Skill, Range("skill_", 9).ToArray()),
        (GameArt.Shop, ["shop_ad_cash", "shop_ad_touch", .. Range("shop_ability_", 4)]),
        (GameArt.Collection, Range("collection_", 16).ToArray()),
        (GameArt.CommonAtlas, ["UI_TopIcon_Pencil", "UI_TopIcon_GoldPencil"]),
        (GameArt.CommonAtlas, ["UI_Tab_Study", "UI_Tab_Teacher", "UI_Tab_Academy", "UI_Tab_Skill", "UI_Tab_Shop"]),
        (GameArt.CommonAtlas, ["UI_Icon_Storage", "UI_Icon_Lock", "UI_Icon_Close", "UI_Icon_Settings", "UI_Icon_Quest", "UI_Icon_Collection", "UI_Icon_Achievement",
            "UI_Icon_Music", "UI_Icon_Sound", "UI_Icon_Cloud", "UI_Icon_Check"]),
        (GameArt.CommonAtlas, ["FX_Star", "FX_PlusBubble", "FX_Heart", "UI_Tuto_Pointer"]),
    ];

    /// <summary>Pictures on transparent ground: nothing of them may be cut by the sprite's edge.</summary>
    public static IEnumerable<(string Atlas, string Name)> Icons =>
        Families.SelectMany(f => f.Names.Select(n => (f.Atlas, n)))
            .Concat(new[] { "UI_Badge_Notice", "UI_Ribbon_Max", "UI_Btn_Collect", "UI_Logo", "UI_Spinner" }.Select(n => (GameArt.CommonAtlas, n)));

    /// <summary>Light effects: soft on purpose, no outline.</summary>
    public static readonly string[] Glows = ["FX_Sparkle", "FX_Glow", "UI_Shadow"];

    /// <summary>
    /// These must carry a border and have a middle that keeps one colour along each row, since that
    /// part is stretched.
    /// </summary>
    public static readonly string[] NineSlices =
    [
        "UI_Panel", "UI_Panel_Inner", "UI_Popup_Frame", "UI_Popup_Title", "UI_ListItem_Bg01", "UI_ListItem_Bg02",
        "UI_Btn_Green_Normal", "UI_Btn_Green_Pressed", "UI_Btn_Blue_Normal", "UI_Btn_Blue_Pressed", "UI_Btn_Orange_Normal",
        "UI_Btn_Orange_Pressed", "UI_Btn_Pink_Normal", "UI_Btn_Pink_Pressed", "UI_Btn_Purple_Normal", "UI_Btn_Purple_Pressed",
        "UI_Btn_Yellow_Normal", "UI_Btn_Yellow_Pressed", "UI_Btn_Disabled",
        "UI_Tab_Bg_On", "UI_Tab_Bg_Off", "UI_Toggle_Bg", "UI_Progress_Back", "UI_Progress_Fill",
        "UI_Icon_Frame", "UI_Tile_Shade", "UI_Hud_Pill",
    ];

    /// <summary>
    /// Order matters: each On name is followed directly by its Off name, because the toggle test
    /// steps through the array two at a time.
    /// </summary>
    public static readonly string[] Toggles =
        ["UI_Toggle_x1_On", "UI_Toggle_x1_Off", "UI_Toggle_x10_On", "UI_Toggle_x10_Off", "UI_Toggle_x100_On", "UI_Toggle_x100_Off"];
}
