using System.Text.Json;

namespace Regrowth.Game.economy;

/// <summary>How the game's records are written and read: members named and ordered as the fields, compact,
/// missing members left at their defaults, unknown members ignored.</summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
    };

    public static string write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses <paramref name="json"/>; null when the text is the JSON literal null.</summary>
    public static T? read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}
