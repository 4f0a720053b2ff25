using Ruvo.Engine.Graphics;
using Ruvo.Game.Art;
using Ruvo.Game.UI;

namespace Ruvo.Game.Upgrade;

/// <summary>
/// Sprites of the upgrade screens, through the icon manager the game loads at start. Without it
/// (most tests) a row shows plain colours instead of painting every atlas first.
/// </summary>
public static class UpgradeIcons
{
    public static Sprite? Book(string? name) => IconManager.Instance?.GetSprite(GameArt.Book, name);

    public static Sprite? Character(string? name) => IconManager.Instance?.GetSprite(GameArt.Character, name);

    public static Sprite? Building(string? name) => IconManager.Instance?.GetSprite(GameArt.Building, name);

    public static Sprite? Common(string? name) => IconManager.Instance?.GetSprite(GameArt.CommonAtlas, name);
}
