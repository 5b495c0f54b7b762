/*
 * Reads the art catalog, a JSON file of sprites, characters built from sprites, and a world
 * layout. Load is the way in: it deserialises the file, then fills the two name indexes and checks
 * the names as it goes. A Catalog made without Load has empty indexes.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Regrowth.Tools.ArtPreview;

public sealed class Catalog
{
    public List<SpriteEntry> Sprites { get; set; } = [];
    public List<CharacterEntry> Characters { get; set; } = [];
    public WorldEntry? World { get; set; }

    /// <summary>
    /// Both indexes are derived from the lists, so they stay out of the JSON. Names must match in
    /// case, although the JSON's property names need not.
    /// </summary>
    [JsonIgnore] public Dictionary<string, SpriteEntry> ByName { get; private set; } = [];
    [JsonIgnore] public Dictionary<string, CharacterEntry> CharacterByName { get; private set; } = [];

    public static Catalog Load(string path)
    {
        var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };
        Catalog catalog;
        try
        {
            // Only a file holding the literal null gets the "empty catalog" message; a file with
            // no text at all raises a JsonException.
            catalog = JsonSerializer.Deserialize<Catalog>(File.ReadAllText(path), options)
                ?? throw new InvalidDataException($"{path}: empty catalog");
        }
        catch (JsonException e)
        {
            // Rewrapped so that the message names the file. Errors from reading the file itself
            // pass through unchanged.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        // The sprites are indexed first because the check of the characters' parts below looks
        // them up.
        foreach (var s in catalog.Sprites)
            if (!catalog.ByName.TryAdd(s.Name, s))
                throw new InvalidDataException($"{path}: sprite \"{s.Name}\" is listed twice");
        foreach (var c in catalog.Characters)
        {
            catalog.CharacterByName[c.Name] = c;
            foreach (var p in c.Parts)
                if (!catalog.ByName.ContainsKey(p.Sprite))
                    throw new InvalidDataException($"{path}: character \"{c.Name}\" part \"{p.Part}\" names unknown sprite \"{p.Sprite}\"");
        }
        return catalog;
    }
}

public sealed class SpriteEntry
{
    public string Name { get; set; } = "";
    public string File { get; set; } = "";
    public string Space { get; set; } = "world";
    public float[] Size { get; set; } = [1, 1];
    public float[] Pivot { get; set; } = [0.5f, 0.5f];
    public string? Group { get; set; }
}

public sealed class CharacterEntry
{
    public string Name { get; set; } = "";
    public string Kind { get; set; } = "";
    public List<PartEntry> Parts { get; set; } = [];
}

public sealed class PartEntry
{
    public string Part { get; set; } = "";
    public string Sprite { get; set; } = "";
    /// <summary>
    /// Null when the catalog gives the part no parent.
    /// </summary>
    public string? Parent { get; set; }
    public float[] Offset { get; set; } = [0, 0];
    public int Order { get; set; }
}

public sealed class WorldEntry
{
    public float[] Bounds { get; set; } = [0, 0, 16, 24];
    public List<Placement> Layers { get; set; } = [];
    public List<Placement> Decorations { get; set; } = [];
    public List<Placement> Trees { get; set; } = [];
    public List<Placement> Animals { get; set; } = [];
    public Placement? Whale { get; set; }
}

/// <summary>A sprite or character put at a world position (its pivot lands there).</summary>
public sealed class Placement
{
    public string? Sprite { get; set; }
    public string? Character { get; set; }
    public int Id { get; set; }
    public float[] Position { get; set; } = [0, 0];
    public int Order { get; set; }
    public bool FlipX { get; set; }
}
