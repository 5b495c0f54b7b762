using System.Text.Json;
using System.Text.Json.Serialization;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.minigames.lines;

/// <summary>Reads and writes the text of lines level files.</summary>
public static class FlowLevelJson
{
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        TypeInfoResolver = FlowLevelJsonContext.Default,
    };

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        TypeInfoResolver = FlowLevelJsonContext.Default,
        WriteIndented = false,
    };

    /// <summary>Parses a level; anything that is not a level object fails with a message naming <paramref name="fileName"/>.
    /// The level rules are checked separately by <see cref="FlowLevelValidator"/>.</summary>
    public static FlowLevelFileGO Parse(string text, string fileName) =>
        LevelFiles.ParseJson<FlowLevelFileGO>(text, fileName, ReadOptions, "lines level");

    /// <summary>The file text: no whitespace, members "r", "c", "l" and "c", "v", floats with ".0" on whole numbers.</summary>
    public static string Write(FlowLevelFileGO level) => JsonSerializer.Serialize(level, WriteOptions);
}

/// <summary>The level file's shape, described at build time: opening a level compiles no reflection serializer.
/// The options above still decide how it is read and written.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(FlowLevelFileGO))]
internal sealed partial class FlowLevelJsonContext : JsonSerializerContext;
