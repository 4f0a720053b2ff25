using Ruvo.Engine.Graphics;

namespace Ruvo.Game.Art;

/// <summary>
/// An atlas that paints all its sprites together on first use and keeps them. The cores share
/// the work: every recipe paints into its own canvas.
/// </summary>
internal sealed class PaintedAtlas
{
    private readonly IReadOnlyList<SpriteRecipe> recipes;
    private readonly Lazy<SpriteAtlas> atlas;

    public PaintedAtlas(string name, IEnumerable<SpriteRecipe> recipes)
    {
        this.recipes = recipes.ToList();
        var duplicate = this.recipes.GroupBy(r => r.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
            throw new InvalidOperationException($"Atlas '{name}' paints '{duplicate.Key}' twice; give each sprite its own name.");
        atlas = new Lazy<SpriteAtlas>(() =>
        {
            var built = new Sprite[this.recipes.Count];
            Parallel.For(0, built.Length, i => built[i] = this.recipes[i].Build());
            var a = new SpriteAtlas(name);
            foreach (var s in built) a.Add(s);
            return a;
        });
    }

    public IEnumerable<string> Names => recipes.Select(r => r.Name);

    public SpriteAtlas Atlas => atlas.Value;
}
