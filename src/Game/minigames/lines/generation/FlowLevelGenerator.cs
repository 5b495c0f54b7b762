namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// Makes lines levels from a seed, the same level for the same seed on every machine. A random path through every
/// cell is cut into the wanted number of lines of at least three cells, never leaving a 2 × 2 block inside one line;
/// spirals are refused, and the solver keeps looking until the dots have exactly one solution. Of the first few
/// unique boards found the one whose lines weave most (least side-by-side running) is kept.
/// </summary>
public static class FlowLevelGenerator
{
    public const int MinLineLength = 3;

    /// <summary>Different cuttings tried on one path before the path is shuffled further.</summary>
    private const int CutsPerPath = 4;

    /// <summary>Cuttings tried for a unique solution before the first solvable one found is taken instead.</summary>
    private const int MaxAttempts = 3000;

    /// <summary>Unique boards compared for how much their lines weave.</summary>
    private const int UniqueBoardsCompared = 3;

    /// <summary>Search budget per uniqueness check; a board that needs more is skipped as too murky to tell.</summary>
    private const long MaxSolverNodes = 20000;

    /// <summary>Path shuffling: moves per cell, and the odds of keeping a move that adds a hairpin (four steps round
    /// a 2 × 2 block). Few hairpins let the path be cut into few lines.</summary>
    private const int ShuffleMovesPerCell = 50;
    private const double KeepMoreHairpins = 0.6;

    /// <summary>No line is longer than this many times the average, so one line cannot swallow the board.</summary>
    private const double MaxLengthOverAverage = 2.5;

    public static FlowLevelFileGO Generate(FlowLevelSpec spec, int seed) => Generate(spec, seed, out _);

    public static FlowLevelFileGO Generate(FlowLevelSpec spec, int seed, out FlowGenerationReport report)
    {
        Check(spec);
        var random = new Random(seed);
        var cells = spec.Cells;
        var path = new HamiltonianPath(spec.Columns, spec.Rows);
        var solver = new FlowSolver(spec.Columns, spec.Rows);
        var cutter = new PathCutter(spec.Columns, spec.Rows, spec.Lines);
        var maxLength = Math.Max(MinLineLength, (int)Math.Ceiling(MaxLengthOverAverage * cells / spec.Lines));
        var lengths = new int[spec.Lines];
        var dots = new (int x, int y)[spec.Lines * 2];
        Cutting? best = null, fallback = null;
        int unique = 0, checks = 0, attempt = 0;

        while (unique < UniqueBoardsCompared && (attempt < MaxAttempts || (best == null && fallback == null)))
        {
            if (attempt % CutsPerPath == 0) path.Shuffle(random, cells * ShuffleMovesPerCell, KeepMoreHairpins);
            attempt++;
            if (attempt > MaxAttempts * 100) throw new InvalidOperationException($"No {spec.Lines}-line cutting of a {spec.Columns} × {spec.Rows} board was found.");
            var order = path.Cells;
            if (!cutter.TryCut(order, lengths, MinLineLength, maxLength, random))
            {
                // No cutting of this path avoids a block; go on to a new path at once.
                attempt += CutsPerPath - 1 - (attempt - 1) % CutsPerPath;
                continue;
            }
            if (HasSpiral(order, lengths, spec.Columns)) continue;
            FillDots(order, lengths, spec.Columns, dots);
            var result = solver.Count(dots, 2, MaxSolverNodes);
            checks++;
            if (!result.Finished) continue;
            if (result.Solutions == 1)
            {
                unique++;
                var weave = FlowShapeRules.ParallelShare(order, lengths, spec.Columns, spec.Rows);
                if (best == null || weave < best.Parallel) best = new Cutting(order.ToArray(), (int[])lengths.Clone(), result.Nodes, weave);
            }
            else
            {
                fallback ??= new Cutting(order.ToArray(), (int[])lengths.Clone(), result.Nodes,
                    FlowShapeRules.ParallelShare(order, lengths, spec.Columns, spec.Rows));
            }
        }
        var chosen = best ?? fallback!;
        report = new FlowGenerationReport(best != null, attempt, checks, chosen.SolverNodes, chosen.Parallel);
        return FlowLevelBuilder.Build(spec, chosen.Order, chosen.Lengths, random);
    }

    private sealed record Cutting(int[] Order, int[] Lengths, long SolverNodes, double Parallel);

    private static void Check(FlowLevelSpec spec)
    {
        if (spec.Lines < 1 || spec.Lines > FlowColors.colors.Length)
            throw new ArgumentOutOfRangeException(nameof(spec), $"A level holds 1 to {FlowColors.colors.Length} lines, not {spec.Lines}.");
        if (spec.Columns < 2 || spec.Rows < 2 || spec.Cells < spec.Lines * MinLineLength)
            throw new ArgumentOutOfRangeException(nameof(spec), $"A {spec.Columns} × {spec.Rows} board cannot hold {spec.Lines} lines of {MinLineLength} cells.");
        _ = new FlowSolver(spec.Columns, spec.Rows);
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

/// <summary>How a generation went: whether the level's solution is unique, the cuttings tried and checked, the solver
/// nodes the uniqueness proof took (a rough measure of how much a player has to think), and how much the lines run
/// side by side (<see cref="FlowShapeRules.ParallelShare"/>).</summary>
public readonly record struct FlowGenerationReport(bool Unique, int Attempts, int SolverChecks, long SolverNodes, double Parallel);
