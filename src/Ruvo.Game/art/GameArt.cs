using Ruvo.Game.Art.Painter;
using Ruvo.Game.Art.Sprites;
using Ruvo.Game.Core;
using Ruvo.Engine;
using Ruvo.Engine.Graphics;

namespace Ruvo.Game.Art;

/// <summary>
/// Every picture of the game, painted in code. The seven atlases the icon manager reads
/// (book, character, building, skill, shop, collection, common) plus "figure" (rig parts,
/// painted a figure at a time) and "scene" (the main-screen background). Each atlas paints on
/// first use; a missing atlas or sprite answers null, so a screen skips a picture rather than fail,
/// and the log names it once.
/// </summary>
public static class GameArt
{
    public const string Book = "book";
    public const string Character = "character";
    public const string Building = "building";
    public const string Skill = "skill";
    public const string Shop = "shop";
    public const string Collection = "collection";
    public const string CommonAtlas = "common";
    public const string Figure = "figure";
    public const string Scene = "scene";

    private static readonly Dictionary<string, Func<IEnumerable<SpriteRecipe>>> Sources = new()
    {
        [Book] = BookArt.Recipes,
        [Character] = CharacterArt.Recipes,
        [Building] = BuildingArt.Recipes,
        [Skill] = SkillArt.Recipes,
        [Shop] = ShopIconArt.Recipes,
        [Collection] = CollectionArt.Recipes,
        [CommonAtlas] = CommonArt.Recipes,
        [Figure] = FigureArt.Recipes,
        [Scene] = SceneArt.Recipes,
    };

    private static readonly Dictionary<string, PaintedAtlas> Atlases =
        Sources.ToDictionary(s => s.Key, s => new PaintedAtlas(s.Key, s.Value(), paintWhenShown: s.Key == Figure));

    public static IReadOnlyCollection<string> AtlasNames => Atlases.Keys;

    /// <summary>The painted atlas of that name, or null.</summary>
    public static SpriteAtlas? Atlas(string atlas) => Atlases.TryGetValue(atlas, out var a) ? a.Atlas : null;

    /// <summary>The names an atlas holds, in painting order, without painting it.</summary>
    public static IEnumerable<string> Names(string atlas) => Atlases.TryGetValue(atlas, out var a) ? a.Names : [];

    /// <summary>
    /// A sprite, or null when the atlas or the name is unknown (said once in the log, as a blank
    /// picture is easy to miss). No name asks for no picture and says nothing.
    /// </summary>
    public static Sprite? Get(string atlas, string? name)
    {
        if (name is null)
            return null;
        var sprite = Atlases.TryGetValue(atlas, out var a) ? a.Get(name) : null;
        if (sprite is null && GameContext.Current.MissingSprites.TryAdd((atlas, name), 0))
            Log.Warning($"Sprite '{name}' is not in the atlas '{atlas}'; it is left blank (said once per name).");
        return sprite;
    }

    /// <summary>
    /// The game's icon (the title bar, the task bar, the desktop entry of a release build): the heroine
    /// at her first level, cut from her page. Null while the atlas is not painted.
    /// </summary>
    public static PixelImage? AppIcon() => Get(Character, CharacterArt.RuvoName(1)) is { Image: { } page } sprite
        ? Cut(page, sprite.Source)
        : null;

    /// <summary>Sprites share packed pages: one sprite's own rectangle as a picture of its own.</summary>
    public static PixelImage Cut(PixelImage page, PixelRect source)
    {
        var icon = new PixelImage(source.Width, source.Height);
        byte[] from = page.Pixels;
        int row = source.Width * 4;
        for (int y = 0; y < source.Height; y++)
            Buffer.BlockCopy(from, ((source.Y + y) * page.Width + source.X) * 4, icon.Pixels, y * row, row);
        return icon;
    }

    /// <summary>The sprites asked for and not found so far in this run (this context), as "atlas/name".</summary>
    public static IReadOnlyCollection<string> MissingSprites => [.. GameContext.Current.MissingSprites.Keys.Select(k => $"{k.Atlas}/{k.Name}")];

    public static Sprite? Common(string? name) => Get(CommonAtlas, name);

    /// <summary>
    /// Paints every atlas now, so no screen pays for it on its first frame; but the figure parts, which
    /// paint a figure at a time when it is first drawn (each on pages of its own, so the screen holds
    /// the figures it shows, not all 35).
    /// </summary>
    public static void PaintAll()
    {
        PaintBuffers.Hold();
        try
        {
            Parallel.ForEach(Atlases.Values, a => _ = a.Atlas);
        }
        finally
        {
            PaintBuffers.Let();
        }
    }

    /// <summary>
    /// The pictures of every atlas but the figures' (which paint a figure at a time, when shown), as
    /// <see cref="PaintAll"/> left them: painted, or with the page cache laid out and read when first read.
    /// </summary>
    public static IEnumerable<PixelImage> StartPictures() =>
        Atlases.Where(a => a.Key != Figure && a.Value.IsComplete)
            .SelectMany(a => a.Value.Atlas.Sprites)
            .Select(s => s.Image)
            .OfType<PixelImage>()
            .Distinct();

    /// <summary>The start pictures the page cache keeps, with the path of each one's file.</summary>
    public static IEnumerable<(PixelImage Picture, string Path)> KeptStartPictures() =>
        Atlases.Where(a => a.Key != Figure).SelectMany(a => a.Value.KeptPictures);

    /// <summary>
    /// Lets go of the pixels of pictures the page cache holds and nobody uploaded yet (a popup's): read
    /// again from the cache when first shown, they need not sit in memory meanwhile.
    /// </summary>
    public static void ReleaseKeptPictures()
    {
        foreach (var atlas in Atlases.Values)
        {
            foreach (var (picture, path) in atlas.KeptPictures)
            {
                if (picture.HasPixels && File.Exists(path))
                    picture.ReleasePixels();
            }
        }
    }

    /// <summary>The recipes of an atlas, unpainted (the benchmark and the preview paint them afresh).</summary>
    public static IEnumerable<SpriteRecipe> Recipes(string atlas) => Sources.TryGetValue(atlas, out var r) ? r() : [];
}
