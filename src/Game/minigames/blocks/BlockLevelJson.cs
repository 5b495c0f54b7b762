using System.Text.Json;
using System.Text.Json.Serialization;
using Regrowth.Game.minigames.shell;

namespace Regrowth.Game.minigames.blocks;

/// <summary>Reads and writes the text of block level files.</summary>
public static class BlockLevelJson
{
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        TypeInfoResolver = BlockLevelJsonContext.Default,
        // A level file is a few kilobytes; a deep document is not one.
        MaxDepth = 16,
    };

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        TypeInfoResolver = BlockLevelJsonContext.Default,
        WriteIndented = true,
        IndentSize = 2,
    };

    /// <summary>Parses a level; anything that is not a level object fails with a message naming <paramref name="fileName"/>.
    /// The level rules are checked separately by <see cref="BlockLevelValidator"/>.</summary>
    public static BlockPuzzleLevelFileGO Parse(string text, string fileName) =>
        LevelFiles.ParseJson<BlockPuzzleLevelFileGO>(text, fileName, ReadOptions, "block level");

    /// <summary>The file text: two spaces of indent per level, members "b", "p" and "o", "v", "c2", "tr", floats with ".0" on whole numbers.</summary>
    public static string Write(BlockPuzzleLevelFileGO level) => JsonSerializer.Serialize(level, WriteOptions);
}

/// <summary>The level file's shape, described at build time: opening a level compiles no reflection serializer.
/// The options above still decide how it is read and written.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BlockPuzzleLevelFileGO))]
internal sealed partial class BlockLevelJsonContext : JsonSerializerContext;
