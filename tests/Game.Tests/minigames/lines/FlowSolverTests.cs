/*
 * Checks how FlowSolver counts the ways to join each pair of dots so that the lines fill the
 * board. Small boards are compared with known counts and with BruteForce, a plain backtracking
 * search that shares no code with the solver. Larger boards, too slow for that search, are checked
 * by testing the returned solution itself. Other tests cover the limit on solutions, the node
 * budget and the widest board accepted.
 */
using Regrowth.Game.minigames.lines;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Game.Tests.minigames.lines;

public class FlowSolverTests
{
    /// <summary>
    /// Only the ends of each line set the puzzle; the cells drawn between them are just one
    /// possible answer. Corner to corner on 3 × 3 has 2 answers, one snaking along the rows and one
    /// along the columns. In "a cell no path can reach" the dots are neighbours, so (2, 0) stays
    /// empty and the count is 0.
    /// </summary>
    public static TheoryData<string, FlowLevelFileGO, int> Counted() => new()
    {
        { "straight row", Levels.Make(3, 1, "0,0 1,0 2,0"), 1 },
        { "round a 2 × 2 square", Levels.Make(2, 2, "0,0 0,1 1,1 1,0"), 1 },
        { "corner to corner of 3 × 3", Levels.Make(3, 3, "0,0 1,0 2,0 2,1 1,1 0,1 0,2 1,2 2,2"), 2 },
        { "ends of one colour on a 3 × 2", Levels.Make(3, 2, "0,0 1,0 2,0 2,1 1,1 0,1"), 1 },
        { "a line of one cell", Levels.Make(3, 1, "0,0 1,0", "2,0"), 1 },
        { "a cell no path can reach", Levels.Make(3, 1, "0,0 1,0"), 0 },
        { "two parallel rows", Levels.Make(4, 2, "0,0 1,0 2,0 3,0", "0,1 1,1 2,1 3,1"), 1 },
        {
            "a 2 × 2 block of one line reroutes",
            Levels.Make(3, 3, "0,0 1,0 1,1 0,1 0,2", "2,0 2,1 2,2 1,2"), 2
        },
        { "wider than high, swept along its length", Levels.Make(4, 2, "0,0 1,0 1,1 0,1", "2,0 3,0 3,1 2,1"), 1 },
        { "one long snake through a wide board", Levels.Make(5, 2, "0,0 1,0 2,0 3,0 4,0 4,1 3,1 2,1 1,1 0,1"), 1 },
    };

    [Theory]
    [MemberData(nameof(Counted))]
    public void Counts_the_solutions_of_small_boards(string _, FlowLevelFileGO level, int solutions)
    {
        // The limit lies above each expected count, so the search is not cut short.
        var result = FlowSolver.Solve(level, limit: 10);

        Assert.True(result.Finished);
        Assert.Equal(solutions, result.Solutions);
        // Also guards the table, since a wrong number there would disagree with the exhaustive
        // count.
        Assert.Equal(BruteForce.Count(level), result.Solutions);
    }

    [Fact]
    public void Dots_with_no_filling_path_have_no_solution()
    {
        // Both dots on the same chessboard colour of a six-cell board: a path through all six cannot join them.
        var dots = new[] { (0, 0), (2, 0) };

        var result = new FlowSolver(3, 2).Count(dots, 10);

        Assert.Equal(0, result.Solutions);
        Assert.Null(result.FirstSolution);
    }

    [Fact]
    public void Matches_an_exhaustive_search_on_random_small_boards()
    {
        // A fixed seed repeats the same boards on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (var round = 0; round < 150; round++)
        {
            // Upper bounds are exclusive: up to 5 columns, 4 rows and 3 lines, small enough for
            // the exhaustive search.
            int columns = random.Next(1, 6), rows = random.Next(1, 5), lines = random.Next(1, 4);
            // Each line needs two separate cells for its dots; a board too small for that is
            // skipped and still uses up a round.
            if (columns * rows < lines * 2) continue;
            // Shuffling all cells and taking the first few keeps the dots distinct. Each two in a
            // row form one pair, and many such boards have no solution.
            var cells = Enumerable.Range(0, columns * rows).OrderBy(_ => random.Next()).Take(lines * 2).ToArray();
            var dots = cells.Select(c => (c % columns, c / columns)).ToArray();

            // The exhaustive search has no limit, so this one must stay above the true counts for
            // the two to agree.
            var counted = new FlowSolver(columns, rows).Count(dots, 1000);

            Assert.Equal(BruteForce.Count(columns, rows, dots), counted.Solutions);
        }
    }

    [Fact]
    public void Stops_at_the_limit_and_when_the_budget_runs_out()
    {
        // Just the two dots are given, with no path between them, which is enough because the
        // solver works from the ends.
        var open = Levels.Make(4, 4, "0,0 3,0");

        Assert.Equal(1, FlowSolver.Solve(open, limit: 1).Solutions);
        Assert.Equal(2, FlowSolver.Solve(open, limit: 2).Solutions);
        var starved = FlowSolver.Solve(open, limit: 1000, maxNodes: 3);
        // False marks the count as incomplete; it must not be read as the number of solutions.
        Assert.False(starved.Finished);
    }

    [Fact]
    public void The_first_solution_lays_every_cell_on_a_line()
    {
        // Each row is the only way to join its dots and fill the board, so the first solution can
        // be compared cell by cell.
        var level = Levels.Make(3, 2, "0,0 1,0 2,0", "0,1 1,1 2,1");

        var result = FlowSolver.Solve(level);

        Assert.Equal(Levels.Owners(level), result.FirstSolution);
    }

    /// <summary>
    /// These boards have 120, 225 and 84 cells.
    /// </summary>
    [Theory]
    [InlineData(10, 12, 9, 8)]
    [InlineData(15, 15, 9, 11)]
    [InlineData(14, 6, 7, 12)]
    public void Boards_past_a_hundred_and_twenty_eight_cells_are_solved_too(int columns, int rows, int lines, int seed)
    {
        var level = Levels.Snake(columns, rows, lines, seed);

        var result = FlowSolver.Solve(level, limit: 2);

        // The level's own lines are one solution, so zero would be wrong; the limit of 2 caps the
        // count.
        Assert.True(result.Solutions >= 1);
        Assert.NotNull(result.FirstSolution);
        // The solver may find another answer than the drawn one, so the result is tested for
        // validity, not equality.
        Assert.True(Levels.IsSolution(level, result.FirstSolution!));
        // Leaving out the solution must not change the count.
        Assert.Equal(FlowSolver.Solve(level, limit: 2, withSolution: false).Solutions, result.Solutions);
    }

    /// <summary>
    /// A 15 × 15 board is solved above, so the bound for square boards lies between the two.
    /// </summary>
    [Fact]
    public void Boards_wider_than_the_solver_can_sweep_are_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FlowSolver(16, 16));

    /// <summary>Every way to draw the lines one after another, without any pruning: slow, obviously right.</summary>
    private static class BruteForce
    {
        public static int Count(FlowLevelFileGO level) =>
            Count(level.c, level.r, level.l.SelectMany(l => new[] { ((int)l.v[0].X, (int)l.v[0].Y), ((int)l.v[^1].X, (int)l.v[^1].Y) }).ToArray());

        public static int Count(int columns, int rows, (int x, int y)[] dots)
        {
            var owner = Enumerable.Repeat(-1, columns * rows).ToArray();
            for (var i = 0; i < dots.Length; i++) owner[dots[i].y * columns + dots[i].x] = i / 2;
            return Line(0, columns, rows, dots, owner);
        }

        private static int Line(int k, int columns, int rows, (int x, int y)[] dots, int[] owner)
        {
            // With all lines drawn, the way counts only if no cell is left free.
            if (k == dots.Length / 2) return owner.All(o => o >= 0) ? 1 : 0;
            int start = dots[2 * k].y * columns + dots[2 * k].x, goal = dots[2 * k + 1].y * columns + dots[2 * k + 1].x;
            // A line of one cell is complete already, so the search goes straight on to the next
            // line.
            return start == goal ? Line(k + 1, columns, rows, dots, owner) : Walk(start, goal, k, columns, rows, dots, owner);
        }

        private static int Walk(int at, int goal, int k, int columns, int rows, (int x, int y)[] dots, int[] owner)
        {
            var total = 0;
            // On a 2 × 2 board from (0, 0) to (1, 0), the direct step leaves two cells free and
            // adds 0, while the way round fills them and adds 1.
            foreach (var next in Levels.Neighbours(at, columns, rows))
            {
                // The goal is tested first because it already carries an owner and would otherwise
                // look blocked.
                if (next == goal) total += Line(k + 1, columns, rows, dots, owner);
                else if (owner[next] < 0)
                {
                    owner[next] = k;
                    total += Walk(next, goal, k, columns, rows, dots, owner);
                    // Frees the cell again so that the next neighbour is tried on the same board;
                    // without this, later branches would find it taken and be missed.
                    owner[next] = -1;
                }
            }
            return total;
        }
    }
}
