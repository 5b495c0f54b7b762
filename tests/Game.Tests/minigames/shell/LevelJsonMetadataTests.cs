/*
 * Holds the game's level parsers and writers to the behaviour of JsonSerializer with a reflection
 * resolver. Shipped files go through both routes and the resulting texts are compared; odd or
 * damaged texts are compared by outcome, either what was read or where reading was refused. The
 * four option sets are the yardstick, so changing one changes what these tests accept as correct.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.Tests.minigames.shell;

/// <summary>The level files read and written from build-time metadata, against the reflection serializer with the
/// settings every shipped level and every converted drawing so far was read and written with.</summary>
public sealed class LevelJsonMetadataTests
{
    /// <summary>
    /// Ignoring case lets the "R", "L" and "V" of the hand-edited samples below match the
    /// lower-case member names.
    /// </summary>
    private static readonly JsonSerializerOptions FlowRead = new() { IncludeFields = true, PropertyNameCaseInsensitive = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
    private static readonly JsonSerializerOptions FlowWrite = new() { IncludeFields = true, WriteIndented = false, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
    /// <summary>
    /// Nesting is capped at 16 in place of the library's default of 64. The cap belongs to the
    /// yardstick, since the block parser must refuse the same texts.
    /// </summary>
    private static readonly JsonSerializerOptions BlockRead = new() { IncludeFields = true, PropertyNameCaseInsensitive = true, MaxDepth = 16, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
    /// <summary>
    /// Block levels are written indented by two spaces, while lines levels are written compactly.
    /// The comparison with the shipped block files depends on this layout.
    /// </summary>
    private static readonly JsonSerializerOptions BlockWrite = new() { IncludeFields = true, WriteIndented = true, IndentSize = 2, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    private static string[] Shipped(string folder) =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Data", "Levels", folder), "*.json");

    [Fact]
    public void Every_shipped_lines_level_reads_and_writes_byte_for_byte_as_before()
    {
        var files = Shipped("Flow");
        // Without a minimum, an empty folder would pass, because the loop would have nothing to
        // compare.
        Assert.True(files.Length >= 100, $"{files.Length} lines levels");
        foreach (var f in files)
        {
            var text = File.ReadAllText(f);
            var level = FlowLevelJson.Parse(text, f);
            var old = JsonSerializer.Deserialize<FlowLevelFileGO>(text, FlowRead)!;
            // Each side is read and written by its own route, so a difference in either reading or
            // writing shows up here.
            Assert.Equal(JsonSerializer.Serialize(old, FlowWrite), FlowLevelJson.Write(level));
        }
    }

    [Fact]
    public void Every_shipped_block_level_reads_and_writes_byte_for_byte_as_before()
    {
        var files = Shipped("Block Puzzle");
        Assert.True(files.Length >= 100, $"{files.Length} block levels");
        foreach (var f in files)
        {
            var text = File.ReadAllText(f);
            var level = BlockLevelJson.Parse(text, f);
            var old = JsonSerializer.Deserialize<BlockPuzzleLevelFileGO>(text, BlockRead)!;
            var written = BlockLevelJson.Write(level);
            // Compared exactly, line endings included. The check against the file below evens out
            // line endings and trailing white space, so a final newline in the file does not
            // matter.
            Assert.Equal(JsonSerializer.Serialize(old, BlockWrite), written);
            // The shipped files are this writer's own text, so they come back as they are.
            Assert.Equal(text.ReplaceLineEndings("\n").TrimEnd(), written.ReplaceLineEndings("\n").TrimEnd());
        }
    }

    // Hand-edited or damaged files: read as before, or refused at the same place as before.
    [Theory]
    [InlineData("lines", """{"R":1,"extra":{"deep":[1,{"X":9}]},"C":2,"L":[{"C":7,"note":"x","V":[{"x":0,"y":0,"z":5},{"y":0.0,"x":1.0}]}]}""")]
    [InlineData("lines", """{"r":1}""")]
    [InlineData("lines", """{"r":"three","c":3,"l":[]}""")]
    [InlineData("lines", """{"r":1,"c":1,"l":[{"c":0,"v":[5]}]}""")]
    [InlineData("lines", """{"r":1,"c":1,"l":[{"c":0,"v":[null]}]}""")]
    [InlineData("lines", """{"r":1,"c":1,"l":null}""")]
    [InlineData("lines", "[]")]
    [InlineData("blocks", """{"B":[{"X":0,"Y":0}],"P":[{"O":{"X":1,"Y":2},"V":[{"X":0,"Y":0}],"C2":3,"TR":["a"]}]}""")]
    [InlineData("blocks", """{"b":[],"p":[{"o":null}]}""")]
    [InlineData("blocks", """{"b":[],"p":[{"tr":[1]}]}""")]
    [InlineData("blocks", """{"b":[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]}""")]
    [InlineData("blocks", """{"b":[{"X":1.5e3,"Y":-0.0}],"p":[]}""")]
    public void Other_texts_read_or_fail_as_before(string kind, string text)
    {
        // Turns success or refusal into one string, so the two routes can be compared even when
        // both throw. If one reads and the other refuses, the prefixes differ and the test fails.
        // Exceptions other than those caught here escape and fail the test as well.
        string Outcome<T>(Func<T?> read, JsonSerializerOptions write)
        {
            try
            {
                // Both routes are written out with the same options, so only a difference in
                // reading can show. A null result becomes "read null".
                return "read " + JsonSerializer.Serialize(read(), write);
            }
            catch (JsonException e)
            {
                // The position counts, not only the failure: for "r":"three" both routes must name
                // the path $.r and the same line and byte.
                return $"refused at {e.Path} line {e.LineNumber} byte {e.BytePositionInLine}";
            }
            catch (GameDataException e) when (e.InnerException is JsonException j)
            {
                // The game's parsers may wrap the JSON error in their own exception. Unwrapping it
                // makes the position comparable, and the filter lets a GameDataException with any
                // other cause through to fail the test.
                return $"refused at {j.Path} line {j.LineNumber} byte {j.BytePositionInLine}";
            }
        }

        // The type parameter differs between the kinds, so each needs its own pair of calls; any
        // kind other than "lines" is read as blocks. No file named a.json is needed, as the text
        // is passed in directly.
        if (kind == "lines")
            Assert.Equal(Outcome(() => JsonSerializer.Deserialize<FlowLevelFileGO>(text, FlowRead), FlowWrite),
                Outcome(() => FlowLevelJson.Parse(text, "a.json"), FlowWrite));
        else
            Assert.Equal(Outcome(() => JsonSerializer.Deserialize<BlockPuzzleLevelFileGO>(text, BlockRead), BlockWrite),
                Outcome(() => BlockLevelJson.Parse(text, "a.json"), BlockWrite));
    }
}
