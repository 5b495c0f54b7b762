/*
 * Solves one puzzle from a file and prints its size, solution count, search effort and a drawing
 * of one solution. Run looks at the text to choose between two paths: a JSON level goes through
 * LevelFiles and also gets a difficulty, a dots text goes through DotsText and has none. Both
 * paths time the solver with Timed and print through Report.
 */
using System.Diagnostics;
using System.Globalization;
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Tools.FlowLevels;

/// <summary>Counts one puzzle's solutions (up to 2) and shows one: a level file of the game, or a puzzle given by its
/// dots in the common text form (<see cref="DotsText"/>).</summary>
internal static class SolveCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("solve needs one level file (.json) or a puzzle's dots as text");
            return 2;
        }
        var path = args[0];
        try
        {
            var text = File.ReadAllText(path);
            // JSON levels open with a brace, so the first character that is not white space
            // decides, whatever the file extension.
            if (text.TrimStart().StartsWith('{'))
            {
                var level = LevelFiles.Read(path);
                // A limit of 2 is enough to tell one solution from several without searching for
                // the rest.
                var (result, ms) = Timed(() => FlowSolver.Solve(level, limit: 2));
                var difficulty = FlowDifficulty.Measure(level);
                Report(path, level.c, level.r, level.l.Count, result, ms);
                Console.WriteLine($"guesses {difficulty.Guesses}{(difficulty.ForcedOnly ? " (forced moves alone)" : "")}, difficulty {FlowDifficulty.Score(level, difficulty):F1}");
                if (result.FirstSolution != null) Console.Write(BoardText.Draw(level, result.FirstSolution));
                // Several solutions also give 0; 1 means none was found or the input failed.
                return result.Solutions > 0 ? 0 : 1;
            }
            var puzzle = DotsText.Parse(text, path);
            // Dots holds two entries per colour, so 10 entries are 5 colours. The limit is tested
            // before the solver sees the dots.
            if (puzzle.Dots.Length / 2 > FlowSolver.MaxLines) throw new FormatException($"{path}: more than {FlowSolver.MaxLines} colours");
            var solver = new FlowSolver(puzzle.Columns, puzzle.Rows);
            var (counted, took) = Timed(() => solver.Count(puzzle.Dots, limit: 2));
            Report(path, puzzle.Columns, puzzle.Rows, puzzle.Dots.Length / 2, counted, took);
            if (counted.FirstSolution != null) Console.Write(puzzle.Draw(counted.FirstSolution));
            return counted.Solutions > 0 ? 0 : 1;
        }
        catch (Exception e) when (e is GameDataException or FormatException or IOException or ArgumentException)
        {
            // Failures of the file or its content end in a one-line message; other exception types
            // are not caught here.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static (FlowSolveResult, double) Timed(Func<FlowSolveResult> solve)
    {
        // The clock spans the solve call alone, not the file reading or the difficulty measure.
        var clock = Stopwatch.StartNew();
        var result = solve();
        return (result, clock.Elapsed.TotalMilliseconds);
    }

    private static void Report(string path, int columns, int rows, int lines, FlowSolveResult result, double ms) =>
        Console.WriteLine($"{path}: {columns}x{rows}, {lines} lines, " +
                          $"solutions: {(result.Solutions >= 2 ? "2 or more" : result.Solutions.ToString(CultureInfo.InvariantCulture))}, " +
                          $"{result.Nodes} crossings in {ms:F1} ms");
}
