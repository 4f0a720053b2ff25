using Ruvo.Engine.Graphics;
using Ruvo.Game.Art;
using Ruvo.Game.Art.Sprites;
using Ruvo.Game.Data;

namespace Ruvo.Game.UI;

/// <summary>The seven sprite atlases of the game, one data asset loaded at start.</summary>
public sealed class IconManager : SingletonAsset<IconManager>
{
    public const string GoldPencil = CurrencyArt.GoldPencilName;
    public const string Pencil = CurrencyArt.PencilName;

    public SpriteAtlas? Character => GameArt.Atlas(GameArt.Character);

    public SpriteAtlas? Building => GameArt.Atlas(GameArt.Building);

    public SpriteAtlas? Book => GameArt.Atlas(GameArt.Book);

    public SpriteAtlas? Shop => GameArt.Atlas(GameArt.Shop);

    public SpriteAtlas? Skill => GameArt.Atlas(GameArt.Skill);

    public SpriteAtlas? Common => GameArt.Atlas(GameArt.CommonAtlas);

    public SpriteAtlas? Collection => GameArt.Atlas(GameArt.Collection);

    /// <summary>A sprite of one of the atlases (<see cref="GameArt"/>'s names); a name it lacks is logged once.</summary>
    public Sprite? GetSprite(string atlas, string? name) => GameArt.Get(atlas, name);

    /// <summary>The price icon of a price kind: the gold pencil for ability prices, none for the others.</summary>
    public Sprite? GetCommonSprite(RPrice_Type _type) => _type == RPrice_Type.ABILITY ? GetSprite(GameArt.CommonAtlas, GoldPencil) : null;
}
