/*
 * Checks where FlowLevelCatalog.LevelFor gets a level: numbers up to the shipped count are read
 * through the reader it is given, higher ones are generated from the number. The tests pass their
 * own reader, which records the name asked for, returns a chosen text or throws, so no level files
 * are needed.
 */
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Game.Tests.minigames.lines;

public class FlowLevelCatalogTests
{
    /// <summary>
    /// One line covers all three cells of a single row, which is enough to be a valid level.
    /// </summary>
    private const string Good = """{"r":1,"c":3,"l":[{"c":0,"v":[{"X":0.0,"Y":0.0},{"X":1.0,"Y":0.0},{"X":2.0,"Y":0.0}]}]}""";

    [Fact]
    public void A_shipped_level_is_read_from_its_numbered_file()
    {
        var asked = new List<string>();

        var level = FlowLevelCatalog.LevelFor(42, 160, name => { asked.Add(name); return Good; });

        Assert.Equal(new[] { "Levels/Flow/42.json" }, asked);
        Assert.Equal(3, level.c);
    }

    [Fact]
    public void A_missing_file_fails_naming_it()
    {
        // The reader's FileNotFoundException must come out as a GameDataException that names the
        // level file.
        var e = Assert.Throws<GameDataException>(() =>
            FlowLevelCatalog.LevelFor(7, 160, name => throw new FileNotFoundException("gone", name)));

        Assert.Contains("Levels/Flow/7.json", e.Message);
        Assert.Contains("missing", e.Message);
    }

    /// <summary>
    /// The first text is cut off and does not parse. The second parses, but its line leaves the
    /// third cell of the row uncovered.
    /// </summary>
    [Theory]
    [InlineData("{\"r\":1,")]
    [InlineData("""{"r":1,"c":3,"l":[{"c":0,"v":[{"X":0.0,"Y":0.0},{"X":1.0,"Y":0.0}]}]}""")]
    public void A_broken_file_fails_naming_it(string text)
    {
        var e = Assert.Throws<GameDataException>(() => FlowLevelCatalog.LevelFor(3, 160, _ => text));

        Assert.Contains("Levels/Flow/3.json", e.Message);
    }

    [Fact]
    public void Past_the_shipped_set_levels_are_made_from_their_number_without_reading_files()
    {
        // This reader throws, so a single attempt to read a file fails the test.
        string Never(string name) => throw new InvalidOperationException($"read {name}");

        var a = FlowLevelJson.Write(FlowLevelCatalog.LevelFor(161, 160, Never));
        var again = FlowLevelJson.Write(FlowLevelCatalog.LevelFor(161, 160, Never));
        var next = FlowLevelCatalog.LevelFor(162, 160, Never);
        var farAway = FlowLevelCatalog.LevelFor(100_000, 160, Never);

        Assert.Equal(a, again);
        Assert.NotEqual(a, FlowLevelJson.Write(next));
        foreach (var level in new[] { next, farAway })
        {
            FlowLevelValidator.Validate(level, "made");
            Assert.Equal(FlowLevelSchedule.Endless, new FlowLevelShape(level.c, level.r, level.l.Count));
            // A limit of 2 is enough to prove there is one solution: a second one would already
            // show in the count.
            Assert.Equal(1, FlowSolver.Solve(level, limit: 2).Solutions);
        }
    }

    [Fact]
    public void A_small_shipped_set_still_goes_on_with_the_hardest_boards()
    {
        // Level 11 is the first past a set of 10, so even a low number gets the full endless size.
        var level = FlowLevelCatalog.LevelFor(11, 10, _ => throw new InvalidOperationException("no file past the set"));

        Assert.Equal((FlowLevelSchedule.Endless.Columns, FlowLevelSchedule.Endless.Rows), (level.c, level.r));
    }
}
