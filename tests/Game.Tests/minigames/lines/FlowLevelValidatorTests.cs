/*
 * Feeds FlowLevelValidator.Validate hand-made levels: sound ones must return quietly, and broken
 * ones must throw a GameDataException that names both the file and the broken rule. Levels.Make
 * takes columns, rows and then one string of "x,y" points per line.
 */
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.Tests.minigames.lines;

public class FlowLevelValidatorTests
{
    [Fact]
    public void A_full_level_passes()
    {
        FlowLevelValidator.Validate(Levels.Make(3, 2, "0,0 1,0 2,0", "2,1 1,1 0,1"), "good.json");
        // A line of one cell is legal; its two ends are the same cell.
        FlowLevelValidator.Validate(Levels.Make(1, 1, "0,0"), "one.json");
    }

    /// <summary>
    /// Rows give a label, the level and a fragment of the expected message. Some levels break two
    /// rules, so the order of checks matters: in "x past the grid" cell (0, 0) is also uncovered,
    /// yet the message must say "outside". "jump of two" covers all three cells, so only its steps
    /// are wrong.
    /// </summary>
    public static TheoryData<string, FlowLevelFileGO, string> Broken() => new()
    {
        { "no lines", Levels.Make(2, 1), "no lines" },
        { "ten lines", Levels.Make(10, 3, Enumerable.Range(0, 10).Select(x => $"{x},0 {x},1 {x},2").ToArray()), "10 lines" },
        { "empty v", Levels.Make(3, 1, "0,0 1,0 2,0", ""), "line 1 has an empty \"v\"" },
        { "x past the grid", Levels.Make(3, 1, "1,0 2,0 3,0"), "outside" },
        { "negative y", Levels.Make(2, 1, "0,0 1,0", "1,-1"), "outside" },
        { "half a cell", Levels.Make(2, 1, "0,0 0.5,0"), "not a whole-numbered cell" },
        { "two lines on one cell", Levels.Make(3, 1, "0,0 1,0", "1,0 2,0"), "lines 0 and 1 both cover cell (1, 0)" },
        { "a line back on itself", Levels.Make(2, 2, "0,0 1,0 1,1 0,1 0,0"), "passes cell (0, 0) twice" },
        { "diagonal step", Levels.Make(2, 2, "0,0 1,1", "1,0 0,1"), "not edge-adjacent" },
        { "jump of two", Levels.Make(3, 1, "0,0 2,0 1,0"), "not edge-adjacent" },
        { "uncovered cell", Levels.Make(3, 2, "0,0 1,0 2,0", "0,1 1,1"), "cell (2, 1) is covered by no line" },
        { "no rows", Levels.Make(2, 0, "0,0"), "at least one column and one row" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_fails_naming_the_file_and_the_rule(string _, FlowLevelFileGO level, string rule)
    {
        var e = Assert.Throws<GameDataException>(() => FlowLevelValidator.Validate(level, "Levels/Flow/7.json"));

        Assert.Contains("Levels/Flow/7.json", e.Message);
        Assert.Contains(rule, e.Message);
    }

    [Fact]
    public void A_missing_v_list_counts_as_empty()
    {
        var level = Levels.Make(1, 1, "0,0");
        level.l.Add(new FlowLevelFileGO.LineGO { v = null! });

        var e = Assert.Throws<GameDataException>(() => FlowLevelValidator.Validate(level, "x.json"));
        Assert.Contains("line 1 has an empty \"v\"", e.Message);
    }
}
