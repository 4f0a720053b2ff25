namespace Ruvo.Game.Art;

/// <summary>
/// A named set of sprites, painted together on first use and kept. Unknown names answer null:
/// screens skip a missing picture rather than fail.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly IReadOnlyList<SpriteRecipe> recipes;
    private Dictionary<string, GameSprite>? sprites;

    public SpriteAtlas(string name, IEnumerable<SpriteRecipe> recipes)
    {
        Name = name;
        this.recipes = recipes.ToList();
        var duplicate = this.recipes.GroupBy(r => r.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
            throw new InvalidOperationException($"Atlas '{name}' paints '{duplicate.Key}' twice; give each sprite its own name.");
    }

    public string Name { get; }

    public IEnumerable<string> Names => recipes.Select(r => r.Name);

    public bool IsPainted => sprites != null;

    public GameSprite? Get(string name) => Sprites.GetValueOrDefault(name);

    public bool Contains(string name) => recipes.Any(r => r.Name == name);

    public IReadOnlyCollection<GameSprite> All => Sprites.Values;

    private Dictionary<string, GameSprite> Sprites
    {
        get
        {
            if (sprites != null) return sprites;
            lock (recipes)
            {
                if (sprites != null) return sprites;
                // Every recipe paints into its own canvas, so the cores can share the work.
                var built = new GameSprite[recipes.Count];
                Parallel.For(0, recipes.Count, i => built[i] = recipes[i].Build());
                return sprites = built.ToDictionary(s => s.Name);
            }
        }
    }
}
