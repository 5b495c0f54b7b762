namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// Makes lines levels from a seed, the same level for the same seed on every machine. A random path through every
/// cell, cut into the wanted number of even lines, is reshaped by annealing until no line holds a 2 × 2 block (the
/// usual source of a second solution). Spirals are refused, and the solver checks boards, stirring the lines a
/// little between checks, until it has found a few with exactly one solution; of those the one whose lines weave
/// most (least side-by-side running) is kept.
/// </summary>
public static class FlowLevelGenerator
{
    public const int MinLineLength = 3;

    /// <summary>Boards checked for uniqueness before a solvable but ambiguous one found is taken instead.</summary>
    private const int MaxChecks = 3000;

    /// <summary>Unique boards compared for how much their lines weave.</summary>
    private const int UniqueBoardsCompared = 3;

    /// <summary>Search budget per uniqueness check; a board that needs more is skipped as too murky to tell.</summary>
    private const long MaxSolverNodes = 20000;

    /// <summary>Checks made on one annealed cover, stirred between checks, before starting from a new path.</summary>
    private const int ChecksPerCover = 40;

    private const int PathMovesPerCell = 20;
    private const int AnnealMoves = 20000;
    private const double AnnealOdds = 0.35;
    private const int StirMoves = 20;

    /// <summary>No line grows past this many times the average, so one line cannot swallow the board.</summary>
    private const double MaxLengthOverAverage = 2.5;

    public static FlowLevelFileGO Generate(FlowLevelShape shape, int seed) => Generate(shape, seed, out _);

    public static FlowLevelFileGO Generate(FlowLevelShape shape, int seed, out FlowGenerationReport report)
    {
        Check(shape);
        var random = new Random(seed);
        var cells = shape.Cells;
        var path = new HamiltonianPath(shape.Columns, shape.Rows);
        var cover = new PathCover(shape.Columns, shape.Rows, shape.Lines);
        var solver = new FlowSolver(shape.Columns, shape.Rows);
        var maxLength = Math.Max(MinLineLength, (int)Math.Ceiling(MaxLengthOverAverage * cells / shape.Lines));
        var order = new int[cells];
        var lengths = new int[shape.Lines];
        var dots = new (int x, int y)[shape.Lines * 2];
        Board? best = null, fallback = null;
        int unique = 0, checks = 0, round = 0;

        while (unique < UniqueBoardsCompared && (checks < MaxChecks || (best == null && fallback == null)))
        {
            if (++round > MaxChecks * 10)
                throw new InvalidOperationException($"No {shape.Lines}-line board of {shape.Columns} × {shape.Rows} without a block was found.");
            if (round % ChecksPerCover == 1)
            {
                path.Shuffle(random, cells * PathMovesPerCell);
                EvenLengths(random, cells, lengths);
                cover.Reset(path.Cells, lengths, MinLineLength, maxLength);
                if (cover.RemoveBlocks(random, AnnealMoves, AnnealOdds) > 0)
                {
                    round += ChecksPerCover - 1;
                    continue;
                }
            }
            else cover.Stir(random, StirMoves);

            cover.Flatten(order, lengths);
            if (HasSpiral(order, lengths, shape.Columns)) continue;
            FillDots(order, lengths, shape.Columns, dots);
            var result = solver.Count(dots, 2, MaxSolverNodes, withSolution: false);
            checks++;
            if (!result.Finished) continue;
            var board = new Board(order, lengths, result.Nodes, FlowShapeRules.ParallelShare(order, lengths, shape.Columns, shape.Rows));
            if (result.Solutions == 1)
            {
                unique++;
                if (best == null || board.Parallel < best.Parallel) best = board.Copy();
            }
            else fallback ??= board.Copy();
        }
        var chosen = best ?? fallback!;
        report = new FlowGenerationReport(best != null, checks, chosen.SolverNodes, chosen.Parallel);
        return FlowLevelBuilder.Build(shape, chosen.Order, chosen.Lengths, random);
    }

    /// <summary>Lines laid one after another along <see cref="Order"/>.</summary>
    private sealed record Board(int[] Order, int[] Lengths, long SolverNodes, double Parallel)
    {
        public Board Copy() => this with { Order = (int[])Order.Clone(), Lengths = (int[])Lengths.Clone() };
    }

    private static void Check(FlowLevelShape shape)
    {
        if (shape.Lines < 1 || shape.Lines > FlowColors.colors.Length)
            throw new ArgumentOutOfRangeException(nameof(shape), $"A level holds 1 to {FlowColors.colors.Length} lines, not {shape.Lines}.");
        if (shape.Columns < 2 || shape.Rows < 2 || shape.Cells < shape.Lines * MinLineLength)
            throw new ArgumentOutOfRangeException(nameof(shape), $"A {shape.Columns} × {shape.Rows} board cannot hold {shape.Lines} lines of {MinLineLength} cells.");
        _ = new FlowSolver(shape.Columns, shape.Rows);
    }

    private static void EvenLengths(Random random, int cells, int[] lengths)
    {
        Array.Fill(lengths, cells / lengths.Length);
        var spare = cells % lengths.Length;
        // The spare cells go to distinct lines picked at random.
        for (var k = 0; k < lengths.Length && spare > 0; k++)
        {
            if (random.Next(lengths.Length - k) >= spare) continue;
            lengths[k]++;
            spare--;
        }
    }

    private static bool HasSpiral(ReadOnlySpan<int> order, int[] lengths, int columns)
    {
        var start = 0;
        foreach (var length in lengths)
        {
            if (FlowShapeRules.IsSpiral(order.Slice(start, length), columns)) return true;
            start += length;
        }
        return false;
    }

    private static void FillDots(ReadOnlySpan<int> order, int[] lengths, int columns, (int x, int y)[] dots)
    {
        var start = 0;
        for (var k = 0; k < lengths.Length; k++)
        {
            int first = order[start], last = order[start + lengths[k] - 1];
            dots[2 * k] = (first % columns, first / columns);
            dots[2 * k + 1] = (last % columns, last / columns);
            start += lengths[k];
        }
    }
}

/// <summary>How a generation went: whether the level's solution is unique, the boards checked, the solver nodes the
/// uniqueness proof took (a rough measure of how much a player has to think), and how much the lines run side by side
/// (<see cref="FlowShapeRules.ParallelShare"/>).</summary>
public readonly record struct FlowGenerationReport(bool Unique, int Checks, long SolverNodes, double Parallel);
