/*
 * Checks the report FlowDifficulty makes of a level (forced moves, guesses, solutions, whether it
 * finished) and the score built from it. Small hand-made boards have answers that can be worked
 * out on paper, and random ones are compared with FlowSolver.
 */
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Game.Tests.minigames.lines;

public class FlowDifficultyTests
{
    [Fact]
    public void Parallel_rows_fall_to_forced_moves_alone()
    {
        // Each corner dot has only two neighbours, and one of them is the other line's dot, so
        // each line has a single way to start.
        var level = Levels.Make(4, 2, "0,0 1,0 2,0 3,0", "0,1 1,1 2,1 3,1");

        var report = FlowDifficulty.Measure(level);

        Assert.True(report.ForcedOnly);
        Assert.Equal(0, report.Guesses);
        Assert.Equal(1, report.Solutions);
    }

    [Fact]
    public void A_board_with_two_solutions_needs_a_guess_and_is_seen_to_have_both()
    {
        // The line snakes row by row. Its mirror image, column by column, joins the same two
        // corners and also covers all nine cells, hence two solutions.
        var level = Levels.Make(3, 3, "0,0 1,0 2,0 2,1 1,1 0,1 0,2 1,2 2,2");

        var report = FlowDifficulty.Measure(level);

        Assert.False(report.ForcedOnly);
        Assert.True(report.Guesses >= 1);
        Assert.Equal(2, report.Solutions);
    }

    [Fact]
    public void Finds_as_many_solutions_as_the_counting_solver_on_random_small_boards()
    {
        // The fixed seed gives the same boards on each run, so a failure can be repeated.
        var random = new Random(11);
        for (var round = 0; round < 150; round++)
        {
            int columns = random.Next(2, 6), rows = random.Next(2, 6), lines = random.Next(1, 5);
            // Each line needs two cells for its dots: 3 lines do not fit on a 2 × 2 board.
            if (columns * rows < lines * 2) continue;
            var cells = Enumerable.Range(0, columns * rows).OrderBy(_ => random.Next()).Take(lines * 2).ToArray();
            // A cell's index is row × columns + column: on 3 columns, index 7 becomes (1, 2).
            var dots = cells.Select(c => (c % columns, c / columns)).ToArray();

            var counted = new FlowSolver(columns, rows).Count(dots, 2);
            var measured = new FlowDifficulty(columns, rows).Measure(dots);

            Assert.Equal(counted.Solutions, measured.Solutions);
        }
    }

    [Fact]
    public void A_budget_that_runs_out_is_reported()
    {
        // One line with 34 free cells around its two dots leaves more open than two guesses can
        // settle.
        var open = Levels.Make(6, 6, "0,0 5,5");

        var report = FlowDifficulty.Measure(open, maxGuesses: 2);

        Assert.False(report.Finished);
    }

    [Fact]
    public void The_score_grows_with_the_board_and_with_the_guesses()
    {
        var small = Levels.Make(4, 2, "0,0 1,0 2,0 3,0", "0,1 1,1 2,1 3,1");
        var large = Levels.Snake(8, 8, 6, 1);

        // The default report has no guesses, so here the boards alone make the difference; below,
        // the board is the same and only the guesses differ, 10 against 1.
        Assert.True(FlowDifficulty.Score(large, default) > FlowDifficulty.Score(small, default));
        Assert.True(FlowDifficulty.Score(small, new FlowDifficultyReport(10, false, true, 1)) >
                    FlowDifficulty.Score(small, new FlowDifficultyReport(1, false, true, 1)));
    }
}
