using System.Numerics;

namespace Regrowth.Engine;

/// <summary>A named picture: an SVG file under the data folder's Art/ and the size it is shown at
/// (world units for world sprites, reference units for the interface). The pivot is 0..1 from the bottom left.</summary>
public sealed record Sprite(string Name, string SvgPath, Vector2 Size)
{
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
}

/// <summary>A name → sprite map, such as "icon_tree_0".</summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public void Add(Sprite s) => _sprites[s.Name] = s;
    public Sprite this[string name] =>
        _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No sprite is named \"{name}\".");
    public bool TryGet(string name, out Sprite? sprite) => _sprites.TryGetValue(name, out sprite);
    public IEnumerable<Sprite> All => _sprites.Values;
}
