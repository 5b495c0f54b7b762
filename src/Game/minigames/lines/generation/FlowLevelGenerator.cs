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

    public static FlowLevelFileGO Generate(FlowLevelSpec spec, int seed) => Generate(spec, seed, out _);

    public static FlowLevelFileGO Generate(FlowLevelSpec spec, int seed, out FlowGenerationReport report)
    {
        Check(spec);
        var random = new Random(seed);
        var cells = spec.Cells;
        var path = new HamiltonianPath(spec.Columns, spec.Rows);
        var cover = new PathCover(spec.Columns, spec.Rows, spec.Lines);
        var solver = new FlowSolver(spec.Columns, spec.Rows);
        var maxLength = Math.Max(MinLineLength, (int)Math.Ceiling(MaxLengthOverAverage * cells / spec.Lines));
        var order = new int[cells];
        var lengths = new int[spec.Lines];
        var dots = new (int x, int y)[spec.Lines * 2];
        Board? best = null, fallback = null;
        int unique = 0, checks = 0, round = 0;

        while (unique < UniqueBoardsCompared && (checks < MaxChecks || (best == null && fallback == null)))
        {
            if (++round > MaxChecks * 10)
                throw new InvalidOperationException($"No {spec.Lines}-line board of {spec.Columns} × {spec.Rows} without a block was found.");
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
            if (HasSpiral(order, lengths, spec.Columns)) continue;
            FillDots(order, lengths, spec.Columns, dots);
            var result = solver.Count(dots, 2, MaxSolverNodes);
            checks++;
            if (!result.Finished) continue;
            var board = new Board(order, lengths, result.Nodes, FlowShapeRules.ParallelShare(order, lengths, spec.Columns, spec.Rows));
            if (result.Solutions == 1)
            {
                unique++;
                if (best == null || board.Parallel < best.Parallel) best = board.Copy();
            }
            else fallback ??= board.Copy();
        }
        var chosen = best ?? fallback!;
        report = new FlowGenerationReport(best != null, checks, chosen.SolverNodes, chosen.Parallel);
        return FlowLevelBuilder.Build(spec, chosen.Order, chosen.Lengths, random);
    }

    /// <summary>Lines laid one after another along <see cref="Order"/>.</summary>
    private sealed record Board(int[] Order, int[] Lengths, long SolverNodes, double Parallel)
    {
        public Board Copy() => this with { Order = (int[])Order.Clone(), Lengths = (int[])Lengths.Clone() };
    }

    private static void Check(FlowLevelSpec spec)
    {
        if (spec.Lines < 1 || spec.Lines > FlowColors.colors.Length)
            throw new ArgumentOutOfRangeException(nameof(spec), $"A level holds 1 to {FlowColors.colors.Length} lines, not {spec.Lines}.");
        if (spec.Columns < 2 || spec.Rows < 2 || spec.Cells < spec.Lines * MinLineLength)
            throw new ArgumentOutOfRangeException(nameof(spec), $"A {spec.Columns} × {spec.Rows} board cannot hold {spec.Lines} lines of {MinLineLength} cells.");
        _ = new FlowSolver(spec.Columns, spec.Rows);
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
