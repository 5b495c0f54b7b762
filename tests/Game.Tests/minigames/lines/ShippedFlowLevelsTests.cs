/*
 * Checks the numbered level files under Data/Levels/Flow as one set: each level alone against the
 * solver, the two ends of the range for board size, and the whole range for uniqueness and order.
 * Each test first counts the files, then hands that count and the Read method to
 * FlowLevelCatalog.LevelFor, so levels come through the game's own catalog and are not parsed
 * here.
 */
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Game.Tests.minigames.lines;

/// <summary>The level files packaged with the game (copied beside the test binary).</summary>
public class ShippedFlowLevelsTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Data", "Levels", "Flow");

    private static int ShippedCount()
    {
        // Counts up from 1.json and stops at the first missing number: with 1, 2 and 4 present the
        // result is 2.
        var count = 0;
        while (File.Exists(Path.Combine(Folder, (count + 1) + ".json"))) count++;
        return count;
    }

    private static string Read(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", name));

    [Fact]
    public void Every_shipped_level_keeps_the_rules_and_is_solvable()
    {
        var shipped = ShippedCount();
        Assert.True(shipped >= 150, $"only {shipped} numbered levels in {Folder}");
        // The folder must hold exactly the unbroken run, so a gap in the numbering or a stray
        // .json fails here and cannot leave files unchecked by the loop below.
        Assert.Equal(shipped, Directory.GetFiles(Folder, "*.json").Length);

        for (var n = 1; n <= shipped; n++)
        {
            var level = FlowLevelCatalog.LevelFor(n, shipped, Read);
            Assert.InRange(level.l.Count, 1, 9);
            Assert.All(level.l, line => Assert.True(line.v.Count >= 3, $"level {n} has a line shorter than three cells"));
            var result = FlowSolver.Solve(level, limit: 2, maxNodes: 2_000_000);
            // One solution is enough; a count of 2 passes as well, so this does not demand a
            // unique solution.
            Assert.True(result.Solutions >= 1, $"level {n} has no solution");
        }
    }

    [Fact]
    public void The_set_runs_from_the_tutorial_board_to_ten_by_twelve()
    {
        var shipped = ShippedCount();
        var first = FlowLevelCatalog.LevelFor(1, shipped, Read);
        var last = FlowLevelCatalog.LevelFor(shipped, shipped, Read);

        Assert.True(shipped >= 200, $"only {shipped} levels");
        Assert.Equal((4, 4, 3), (first.c, first.r, first.l.Count));
        Assert.Equal((10, 12), (last.c, last.r));
    }

    [Fact]
    public void The_set_is_unique_ordered_by_difficulty_and_free_of_near_copies()
    {
        var shipped = ShippedCount();
        var levels = Enumerable.Range(1, shipped).Select(n => FlowLevelCatalog.LevelFor(n, shipped, Read)).ToArray();

        // A smaller guess budget than the tool's keeps the test quick; capping the measure keeps its order.
        var problems = FlowLevelSetRules.Problems(FlowLevelSetRules.Measure(levels, maxGuesses: 100_000));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
