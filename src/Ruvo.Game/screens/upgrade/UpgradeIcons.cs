using Ruvo.Engine.Graphics;
using Ruvo.Game.UI;

namespace Ruvo.Game.Screens.Upgrade;

/// <summary>
/// Sprites of the upgrade screens, through the icon manager the game loads at start. Without it
/// (most tests) a row shows plain colours instead of painting every atlas first.
/// </summary>
public static class UpgradeIcons
{
    public static Sprite? Book(string? name) => IconManager.Instance?.Book?.GetSprite(name);

    public static Sprite? Character(string? name) => IconManager.Instance?.Character?.GetSprite(name);

    public static Sprite? Building(string? name) => IconManager.Instance?.Building?.GetSprite(name);

    public static Sprite? Common(string? name) => IconManager.Instance?.Common?.GetSprite(name);
}
