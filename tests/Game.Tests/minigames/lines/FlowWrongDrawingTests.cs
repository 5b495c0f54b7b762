using Regrowth.Game.core;

namespace Regrowth.Game.Tests.minigames.lines;

/// <summary>
/// A line touches its own dots only at its two ends, and only a drawing in which every line joins its two dots and
/// the lines cover the grid solves the level. The fixture is a 7 × 7 level of the set that could be "solved" by
/// lines running through their other dot and on.
/// </summary>
public class FlowWrongDrawingTests
{
    private const string Level7x7 =
        "{\"r\":7,\"c\":7,\"l\":[{\"c\":0,\"v\":[{\"X\":4.0,\"Y\":5.0},{\"X\":4.0,\"Y\":6.0},{\"X\":5.0,\"Y\":6.0},{\"X\":6.0,\"Y\":6.0},{\"X\":6.0,\"Y\":5.0},{\"X\":6.0,\"Y\":4.0},{\"X\":6.0,\"Y\":3.0},{\"X\":5.0,\"Y\":3.0}]}," +
        "{\"c\":1,\"v\":[{\"X\":2.0,\"Y\":1.0},{\"X\":2.0,\"Y\":2.0},{\"X\":2.0,\"Y\":3.0}]}," +
        "{\"c\":2,\"v\":[{\"X\":0.0,\"Y\":5.0},{\"X\":0.0,\"Y\":6.0},{\"X\":1.0,\"Y\":6.0},{\"X\":2.0,\"Y\":6.0},{\"X\":3.0,\"Y\":6.0},{\"X\":3.0,\"Y\":5.0}]}," +
        "{\"c\":3,\"v\":[{\"X\":2.0,\"Y\":5.0},{\"X\":2.0,\"Y\":4.0},{\"X\":3.0,\"Y\":4.0}]}," +
        "{\"c\":4,\"v\":[{\"X\":5.0,\"Y\":1.0},{\"X\":4.0,\"Y\":1.0},{\"X\":3.0,\"Y\":1.0},{\"X\":3.0,\"Y\":2.0},{\"X\":3.0,\"Y\":3.0},{\"X\":4.0,\"Y\":3.0},{\"X\":4.0,\"Y\":4.0},{\"X\":5.0,\"Y\":4.0},{\"X\":5.0,\"Y\":5.0}]}," +
        "{\"c\":5,\"v\":[{\"X\":0.0,\"Y\":0.0},{\"X\":0.0,\"Y\":1.0},{\"X\":0.0,\"Y\":2.0},{\"X\":0.0,\"Y\":3.0},{\"X\":1.0,\"Y\":3.0}]}," +
        "{\"c\":6,\"v\":[{\"X\":1.0,\"Y\":5.0},{\"X\":1.0,\"Y\":4.0},{\"X\":0.0,\"Y\":4.0}]}," +
        "{\"c\":7,\"v\":[{\"X\":1.0,\"Y\":2.0},{\"X\":1.0,\"Y\":1.0},{\"X\":1.0,\"Y\":0.0},{\"X\":2.0,\"Y\":0.0},{\"X\":3.0,\"Y\":0.0},{\"X\":4.0,\"Y\":0.0},{\"X\":5.0,\"Y\":0.0},{\"X\":6.0,\"Y\":0.0},{\"X\":6.0,\"Y\":1.0},{\"X\":6.0,\"Y\":2.0},{\"X\":5.0,\"Y\":2.0},{\"X\":4.0,\"Y\":2.0}]}]}";

    // Covers all 49 cells; lines 1, 4 and 7 each run through their other dot (23, 55, 42) and on.
    private static readonly string[] WrongDrawing =
    [
        "45 44 43 53",
        "21 31 32 22 23 33",
        "05 06 16 26 36 35",
        "25 24 34",
        "51 50 60 61 62 63 64 54 55 65 66 56 46",
        "00 01 02 03 13",
        "15 14 04",
        "12 11 10 20 30 40 41 42 52",
    ];

    [Theory]
    // Onto the other dot and on: the step past the dot is refused.
    [InlineData("p21 e31 e32 e22 e23 e33", "21 31 32 22 23")]
    // Off the dot (refused), back onto it, and off again: still refused.
    [InlineData("p21 e31 e32 e22 e23 e33 e23 e33 e34", "21 31 32 22 23")]
    // Started from the other end, the same holds at the first dot.
    [InlineData("p23 e33 e32 e31 e21 e11", "23 33 32 31 21")]
    // Backing off the dot frees the line again.
    [InlineData("p21 e31 e32 e22 e23 e22 e12", "21 31 32 22")]
    public void A_line_stops_at_its_other_dot(string script, string line1)
    {
        var bench = new FlowPlayBench(Level7x7).Run(script);
        Assert.Equal(line1, FlowPlayBench.Points(bench.Data.lines[1].vertices));
    }

    [Fact]
    public void Dragging_the_wrong_drawing_fills_no_more_than_the_dots_allow_and_does_not_complete()
    {
        var bench = new FlowPlayBench(Level7x7);
        foreach (var path in WrongDrawing) bench.Run(DragThroughDots(bench, path));
        Assert.Equal(0, bench.Count(EventMessages.event_minigame_level_completed));
        Assert.False(bench.Manager.levelCompleted);
        // Each line that tried to run on ends at its other dot.
        Assert.Equal("21 31 32 22 23", FlowPlayBench.Points(bench.Data.lines[1].vertices));
        Assert.Equal("51 50 60 61 62 63 64 54 55", FlowPlayBench.Points(bench.Data.lines[4].vertices));
        Assert.Equal("12 11 10 20 30 40 41 42", FlowPlayBench.Points(bench.Data.lines[7].vertices));
    }

    [Fact]
    public void A_full_grid_with_lines_running_past_their_dots_is_not_solved()
    {
        // Put there directly, as no drag can any more: the completion rule itself must refuse it.
        var bench = new FlowPlayBench(Level7x7);
        SetLines(bench, WrongDrawing);
        bench.Manager.validateLeveComplete();
        Assert.False(bench.Manager.levelCompleted);
        Assert.Equal(0, bench.Count(EventMessages.event_minigame_level_completed));
    }

    [Theory]
    // Both lines join their dots, but one skips a cell and the other holds a cell of a third line: 49 points, 48 cells.
    [InlineData(1, "21 23", 3, "25 24 35 34")]
    // Every cell covered once, but one line stops short of its dot and another ends on that dot instead of its own.
    [InlineData(1, "21 22", 3, "25 24 34 23")]
    public void A_full_count_of_points_that_is_not_a_solution_does_not_complete(int lineA, string pathA, int lineB, string pathB)
    {
        var bench = new FlowPlayBench(Level7x7);
        var solution = Solution(bench);
        solution[lineA] = pathA;
        solution[lineB] = pathB;
        var total = solution.Sum(p => p.Split(' ').Length);
        Assert.Equal(49, total);
        SetLines(bench, solution);
        bench.Manager.validateLeveComplete();
        Assert.False(bench.Manager.levelCompleted);
    }

    [Fact]
    public void The_solution_dragged_line_by_line_completes_on_its_last_cell()
    {
        var bench = new FlowPlayBench(Level7x7);
        foreach (var path in Solution(bench)) bench.Run(Drag(path));
        Assert.True(bench.Manager.levelCompleted);
        Assert.Equal(1, bench.Count(EventMessages.event_minigame_level_completed));
    }

    private static string[] Solution(FlowPlayBench bench) =>
        bench.Level.l.Select(l => FlowPlayBench.Points(l.v)).ToArray();

    private static string Drag(string path)
    {
        var cells = path.Split(' ');
        return "p" + cells[0] + string.Concat(cells.Skip(1).Select(c => " e" + c)) + " r";
    }

    /// <summary>As a player would try it: on reaching a dot mid-path, off it (refused), back onto it, and on.</summary>
    private static string DragThroughDots(FlowPlayBench bench, string path)
    {
        var cells = path.Split(' ');
        var dots = FlowPlayBench.Points(bench.Data.dests.Select(d => d.pos)).Split(' ');
        var script = "p" + cells[0];
        for (var i = 1; i < cells.Length; i++)
        {
            script += " e" + cells[i];
            if (i < cells.Length - 1 && dots.Contains(cells[i])) script += $" e{cells[i + 1]} e{cells[i]}";
        }
        return script + " r";
    }

    private static void SetLines(FlowPlayBench bench, string[] paths)
    {
        for (var k = 0; k < paths.Length; k++)
        {
            var v = bench.Data.lines[k].vertices;
            v.Clear();
            foreach (var c in paths[k].Split(' ')) v.Add(new Point2(c[0] - '0', c[1] - '0'));
        }
    }
}
