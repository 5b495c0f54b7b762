/*
 * Turns the art catalogue's "world" JSON into typed placements, stopping on data that does not
 * hold together. Read takes the element GameArt already holds, pulls out the bounds, camera,
 * sprites and characters, and checks the names it places against the same art. The problems it
 * detects become a GameDataException built by Broken, so the message names the catalogue file.
 * TreePlace and AnimalPlace then search the finished lists by id.
 */
using System.Numerics;
using System.Text.Json;
using Regrowth.Engine;
using Regrowth.Game.core;

namespace Regrowth.Game.screens.ecosystem;

/// <summary>A character placed in the world by the art layout: its origin, draw order and facing.</summary>
public sealed record PlacedCharacter(int Id, string Character, Vector2 Position, int Order, bool FlipX);

/// <summary>The art catalog's "world" member read into what the world builder places.</summary>
public sealed record WorldLayout(
    Rect Bounds,
    Vector2 CameraStart,
    float CameraMinSize,
    float CameraMaxSize,
    IReadOnlyList<PlacedSprite> Layers,
    IReadOnlyList<PlacedSprite> Decorations,
    IReadOnlyList<PlacedCharacter> Trees,
    IReadOnlyList<PlacedCharacter> Animals,
    PlacedCharacter Whale)
{
    public const string CatalogFile = "Art/catalog.json";

    public static WorldLayout Read(GameArt art)
    {
        var w = art.WorldLayout;
        if (w.ValueKind != JsonValueKind.Object) throw Broken("it has no \"world\" member.");
        try
        {
            // Bounds are read by position: a list shorter than four numbers ends in the catch
            // below, and entries past the fourth are ignored.
            var b = Member(w, "bounds", "world");
            var camera = Member(w, "camera", "world");
            return new WorldLayout(
                new Rect(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle()),
                GameArt.Vec(Member(camera, "start", "world.camera")),
                Member(camera, "minSize", "world.camera").GetSingle(),
                Member(camera, "maxSize", "world.camera").GetSingle(),
                Sprites(art, w, "layers"),
                Sprites(art, w, "decorations"),
                Characters(art, w, "trees"),
                Characters(art, w, "animals"),
                Character(art, Member(w, "whale", "world"), -1, "world.whale"));
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            // The filter matches what JsonElement's accessors throw: InvalidOperationException for
            // a wrong kind, IndexOutOfRangeException for a short array, FormatException for a
            // number that does not fit, such as an order of 1.5.
            throw Broken("its \"world\" member holds a value of the wrong kind: " + e.Message, e);
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object, which
    /// would lose the path given in where. A member that is present but null passes here and fails
    /// later in the accessor that reads it.
    /// </summary>
    private static JsonElement Member(JsonElement e, string name, string where) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? v : throw Broken($"{where} has no \"{name}\" member.");

    private static List<PlacedSprite> Sprites(GameArt art, JsonElement world, string member)
    {
        var list = new List<PlacedSprite>();
        foreach (var s in Member(world, member, "world").EnumerateArray())
        {
            var where = $"world.{member}";
            var name = Member(s, "sprite", where).GetString()!;
            if (!art.Sprites.TryGet(name, out _)) throw Broken($"{where} places the sprite \"{name}\", which it does not list.");
            list.Add(new PlacedSprite(name, GameArt.Vec(Member(s, "position", where)), Member(s, "order", where).GetInt32()));
        }
        return list;
    }

    private static List<PlacedCharacter> Characters(GameArt art, JsonElement world, string member)
    {
        var list = new List<PlacedCharacter>();
        // The id is read here, not in Character, because the whale shares that method and has no
        // id of its own; Read gives it -1.
        foreach (var c in Member(world, member, "world").EnumerateArray())
            list.Add(Character(art, c, Member(c, "id", $"world.{member}").GetInt32(), $"world.{member}"));
        return list;
    }

    private static PlacedCharacter Character(GameArt art, JsonElement c, int id, string where)
    {
        var name = Member(c, "character", where).GetString()!;
        if (!art.Characters.ContainsKey(name)) throw Broken($"{where} places the character \"{name}\", which it does not describe.");
        // A missing flipX means false. TryGetProperty needs an object, which the Member call for
        // "character" above has already established, so keep that call first.
        var flip = c.TryGetProperty("flipX", out var f) && f.GetBoolean();
        return new PlacedCharacter(id, name, GameArt.Vec(Member(c, "position", where)), Member(c, "order", where).GetInt32(), flip);
    }

    /// <summary>
    /// Ids are not checked for duplicates on reading; the first match in catalogue order wins.
    /// </summary>
    public PlacedCharacter TreePlace(int treeId) =>
        Trees.FirstOrDefault(t => t.Id == treeId) ?? throw Broken($"world.trees has no place for tree {treeId}.");

    public PlacedCharacter AnimalPlace(int animalId) =>
        Animals.FirstOrDefault(a => a.Id == animalId) ?? throw Broken($"world.animals has no place for animal {animalId}.");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Broken(...) inside
    /// an expression.
    /// </summary>
    public static GameDataException Broken(string problem, Exception? inner = null) => GameDataException.ForFile(CatalogFile, problem, inner);
}
