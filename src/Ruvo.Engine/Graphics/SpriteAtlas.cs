namespace Ruvo.Engine.Graphics;

/// <summary>A named set of sprites looked up by name; a missing name gives null, never an error.</summary>
public sealed class SpriteAtlas(string name)
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public int Count => sprites.Count;

    public IEnumerable<Sprite> Sprites => sprites.Values;

    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        sprites[sprite.Name] = sprite;
    }

    public Sprite? GetSprite(string? spriteName) =>
        spriteName is not null && sprites.TryGetValue(spriteName, out var sprite) ? sprite : null;

    public bool Contains(string spriteName) => sprites.ContainsKey(spriteName);
}
