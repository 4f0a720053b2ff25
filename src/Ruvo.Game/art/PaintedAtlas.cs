using Ruvo.Engine.Graphics;
using Ruvo.Game.Art.Painter;
using Ruvo.Game.Core;

namespace Ruvo.Game.Art;

/// <summary>
/// An atlas that paints its sprites on first use and keeps them: all at once, or one group at a
/// time when its recipes are grouped (the figure parts: only the figures on screen are painted).
/// The cores share the work, every recipe painting into its own canvas; what one paint makes is
/// then packed onto shared pages. An atlas that paints when shown lays a group's pages out at first
/// use but paints them only when their pixels are first read (the backend uploading them): the main
/// screen builds every teacher and academy, and shows the few the player has.
/// </summary>
internal sealed class PaintedAtlas
{
    private readonly IReadOnlyList<SpriteRecipe> recipes;
    private readonly Dictionary<string, string?> groupOf;
    private readonly HashSet<string?> paintedGroups = [];
    private readonly List<(PixelImage Picture, string Path)> keptPictures = [];
    private readonly SpriteAtlas atlas;
    private readonly object gate = new();
    private readonly bool paintWhenShown;
    private bool complete;

    public PaintedAtlas(string name, IEnumerable<SpriteRecipe> recipes, bool paintWhenShown = false)
    {
        this.paintWhenShown = paintWhenShown;
        this.recipes = recipes.ToList();
        var duplicate = this.recipes.GroupBy(r => r.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
            throw new InvalidOperationException($"Atlas '{name}' paints '{duplicate.Key}' twice; give each sprite its own name.");
        groupOf = this.recipes.ToDictionary(r => r.Name, r => r.Group);
        atlas = new SpriteAtlas(name);
    }

    public IEnumerable<string> Names => recipes.Select(r => r.Name);

    /// <summary>Every group is painted (or laid out, for an atlas that paints when shown).</summary>
    public bool IsComplete => complete;

    /// <summary>The whole atlas, every group painted.</summary>
    public SpriteAtlas Atlas
    {
        get
        {
            if (!complete)
                lock (gate) Paint(recipes.Select(r => r.Group).Distinct().ToList());
            return atlas;
        }
    }

    public Sprite? Get(string? name)
    {
        if (name == null || !groupOf.TryGetValue(name, out var group)) return null;
        if (!complete)
            lock (gate) Paint([group]);
        return atlas.GetSprite(name);
    }

    // Its own method, so the pages it is kept by hold the recipes only, not the loose sprites painted here.
    private static Func<int, Sprite> Repainter(List<SpriteRecipe> recipes) => i => recipes[i].Build();

    private void Paint(IReadOnlyList<string?> groups)
    {
        lock (gate)
        {
            if (groups.All(paintedGroups.Contains)) return;
            var todo = recipes.Where(r => groups.Contains(r.Group) && !paintedGroups.Contains(r.Group)).ToList();
            var cache = GameContext.Current.PageCache;
            if (paintWhenShown || cache is not null)
            {
                // Laid out now, painted (or read from the page cache) when first read. A group goes on
                // pages of its own, so showing one figure or portrait paints and uploads it alone, not
                // every picture of its atlas; sprites without a group share pages.
                foreach (var group in todo.Select(r => r.Group).Distinct().ToList())
                    foreach (var s in PagePacker.PackLater(todo.Where(r => r.Group == group).ToList(), cache, atlas.Name, Kept)) atlas.Add(s);
                Painted(groups);
                return;
            }
            var built = new Sprite[todo.Count];
            Parallel.For(0, built.Length, i => built[i] = todo[i].Build());
            foreach (var s in PagePacker.Pack(built, Repainter(todo))) atlas.Add(s);
            PaintBuffers.ReleaseUnlessHeld();
            Painted(groups);
        }
    }

    private void Kept(PixelImage picture, string path) => keptPictures.Add((picture, path));

    /// <summary>The pictures (pages and big pictures) laid out so far, and where the page cache keeps each.</summary>
    public IReadOnlyList<(PixelImage Picture, string Path)> KeptPictures
    {
        get
        {
            lock (gate)
                return [.. keptPictures];
        }
    }

    private void Painted(IReadOnlyList<string?> groups)
    {
        foreach (var g in groups) paintedGroups.Add(g);
        complete = recipes.All(r => paintedGroups.Contains(r.Group));
    }
}
