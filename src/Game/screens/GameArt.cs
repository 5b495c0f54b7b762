using System.Numerics;
using System.Text.Json;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.screens;

/// <summary>One drawn part of a character: a sprite hung from a parent part at an offset.</summary>
public sealed record CharacterPart(string Part, string Sprite, string? Parent, Vector2 Offset, int Order);

/// <summary>A tree stage or an animal as drawn: its parts, assembled by the skeleton player.</summary>
public sealed record CharacterArt(string Name, string Kind, IReadOnlyList<CharacterPart> Parts);

/// <summary>A sprite placed in the world by the art layout.</summary>
public sealed record PlacedSprite(string Sprite, Vector2 Position, int Order);

/// <summary>
/// The game's pictures as described by Art/catalog.json: every sprite by name, the characters
/// assembled from parts, and the layout of the ecosystem world. Read once per game.
/// </summary>
public sealed class GameArt
{
    private const string CatalogFile = "Art/catalog.json";
    private static GameArt? _loaded;

    static GameArt() => GameStatics.Register(() => _loaded = null);

    public SpriteSheet Sprites { get; } = new();
    public Dictionary<string, CharacterArt> Characters { get; } = new(StringComparer.Ordinal);
    /// <summary>The raw "world" member: bounds, camera, layers, decorations and suggested places.</summary>
    public JsonElement WorldLayout { get; private set; }

    public Sprite this[string name] => Sprites[name];

    /// <summary>The sprite of that name, or null where the catalog has none (the element then draws plain).</summary>
    public Sprite? Find(string name) => Sprites.TryGet(name, out var s) ? s : null;

    public static GameArt Get() => _loaded ??= Load(PackagedFileHelper.getFileData(CatalogFile));

    public static GameArt Load(string json)
    {
        var art = new GameArt();
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            foreach (var s in root.GetProperty("sprites").EnumerateArray())
            {
                var size = s.GetProperty("size");
                var pivot = s.TryGetProperty("pivot", out var p) ? Vec(p) : new Vector2(0.5f, 0.5f);
                art.Sprites.Add(new Sprite(s.GetProperty("name").GetString()!, s.GetProperty("file").GetString()!, Vec(size)) { Pivot = pivot });
            }
            if (root.TryGetProperty("characters", out var chars))
            {
                foreach (var c in chars.EnumerateArray())
                {
                    var parts = c.GetProperty("parts").EnumerateArray().Select(x => new CharacterPart(
                        x.GetProperty("part").GetString()!,
                        x.GetProperty("sprite").GetString()!,
                        x.TryGetProperty("parent", out var par) && par.ValueKind == JsonValueKind.String ? par.GetString() : null,
                        x.TryGetProperty("offset", out var off) ? Vec(off) : Vector2.Zero,
                        x.TryGetProperty("order", out var ord) ? ord.GetInt32() : 0)).ToList();
                    var name = c.GetProperty("name").GetString()!;
                    art.Characters[name] = new CharacterArt(name, c.TryGetProperty("kind", out var k) ? k.GetString() ?? "" : "", parts);
                }
            }
            if (root.TryGetProperty("world", out var world)) art.WorldLayout = world.Clone();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw GameDataException.ForFile(CatalogFile, e.Message, e);
        }
        return art;
    }

    public static Vector2 Vec(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
}
