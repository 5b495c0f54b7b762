/*
 * Checks that FlowLevelGenerator makes valid levels with exactly one solution, repeats itself for
 * the same seed and refuses impossible shapes. The rules on how lines may look are checked here
 * directly: a minimum length, no 2 × 2 block of one line and no spiral. Levels.Owners gives the
 * line on each cell, which lets a level be compared with what FlowSolver finds.
 */
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Game.Tests.minigames.lines;

public class FlowLevelGeneratorTests
{
    [Theory]
    [InlineData(4, 4, 3, 1)]
    [InlineData(5, 5, 6, 2)]
    [InlineData(5, 6, 5, 3)]
    [InlineData(7, 7, 7, 4)]
    [InlineData(8, 9, 8, 5)]
    [InlineData(9, 9, 9, 6)]
    [InlineData(9, 9, 9, 7)]
    [InlineData(10, 12, 9, 8)]
    public void Levels_keep_the_rules_and_their_file_path_is_the_one_solution(int columns, int rows, int lines, int seed)
    {
        var level = FlowLevelGenerator.Generate(new FlowLevelShape(columns, rows, lines), seed, out var report);

        FlowLevelValidator.Validate(level, "generated");
        Assert.Equal((columns, rows, lines), (level.c, level.r, level.l.Count));
        Assert.All(level.l, line => Assert.True(line.v.Count >= FlowLevelGenerator.MinLineLength));
        Assert.False(HasBlockOfOneLine(level), "a 2 × 2 block of one line");
        Assert.All(level.l, line => Assert.False(FlowShapeRules.IsSpiral(Cells(line, columns), columns), "a spiral"));
        Assert.True(report.Unique);
        var solved = FlowSolver.Solve(level, limit: 2);
        Assert.Equal(1, solved.Solutions);
        // With one solution, the same line on each cell means that the solver found the paths
        // written in the level.
        Assert.Equal(Levels.Owners(level), solved.FirstSolution);
    }

    [Fact]
    public void The_same_seed_makes_the_same_level_and_another_seed_another()
    {
        var shape = new FlowLevelShape(9, 9, 9);

        // The levels are compared as their JSON text, which covers size, lines and points
        // together.
        var a = FlowLevelJson.Write(FlowLevelGenerator.Generate(shape, 42));
        var b = FlowLevelJson.Write(FlowLevelGenerator.Generate(shape, 42));
        var c = FlowLevelJson.Write(FlowLevelGenerator.Generate(shape, 43));

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// Ten lines need 20 cells for their dots alone and 4 × 4 has 16; with no lines nothing could
    /// cover the board.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 10)]
    [InlineData(3, 3, 4)]
    [InlineData(5, 5, 0)]
    [InlineData(20, 20, 9)]
    public void Impossible_shapes_are_refused(int columns, int rows, int lines) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FlowLevelGenerator.Generate(new FlowLevelShape(columns, rows, lines), 1));

    /// <summary>
    /// Paths are cell indices, row × columns + column. The first goes round the edge with two
    /// turns, at 2 and 8. The second goes on through 6 and 3 to the centre, four turns the same
    /// way. The third is a staircase whose turns alternate, so they never add up.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 5, 8, 7, 6 }, 3, false)]
    [InlineData(new[] { 0, 1, 2, 5, 8, 7, 6, 3, 4 }, 3, true)]
    [InlineData(new[] { 0, 1, 4, 5, 8 }, 3, false)]
    public void A_spiral_is_four_turns_the_same_way(int[] path, int columns, bool spiral) =>
        Assert.Equal(spiral, FlowShapeRules.IsSpiral(path, columns));

    /// <summary>
    /// Points hold their coordinates as floating-point numbers, so they are cast before they become
    /// indices: (1, 2) on 3 columns is 7.
    /// </summary>
    private static int[] Cells(FlowLevelFileGO.LineGO line, int columns) =>
        line.v.Select(p => (int)p.Y * columns + (int)p.X).ToArray();

    private static bool HasBlockOfOneLine(FlowLevelFileGO level)
    {
        var owner = Levels.Owners(level);
        // Each block is tested from its corner with the lowest x and y, so both loops stop one
        // short of the edge. On 4 columns, i = 5 compares cells 5, 6, 9 and 10.
        for (var y = 0; y + 1 < level.r; y++)
            for (var x = 0; x + 1 < level.c; x++)
            {
                var i = y * level.c + x;
                if (owner[i] == owner[i + 1] && owner[i] == owner[i + level.c] && owner[i] == owner[i + level.c + 1]) return true;
            }
        return false;
    }
}
