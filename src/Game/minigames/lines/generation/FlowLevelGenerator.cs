using Regrowth.Game.core;

namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// Makes lines levels from a seed, the same level for the same seed on every machine. A random path through every
/// cell is cut into the wanted number of lines; cuttings with a 2 × 2 block of one line, a spiral or a line shorter
/// than three cells are refused, and the solver keeps looking until the dots have exactly one solution.
/// </summary>
public static class FlowLevelGenerator
{
    public const int MinLineLength = 3;

    /// <summary>Different cuttings tried on one path before the path is shuffled further.</summary>
    private const int CutsPerPath = 4;

    /// <summary>Cuttings tried for a unique solution before the first solvable one found is taken instead.</summary>
    private const int MaxAttempts = 3000;

    /// <summary>Search budget per uniqueness check; a board that needs more is skipped as too murky to tell.</summary>
    private const long MaxSolverNodes = 20000;

    private static readonly int ShuffleMovesPerCell = int.Parse(Environment.GetEnvironmentVariable("MV") ?? "12");
    private static readonly int TightSpan = int.Parse(Environment.GetEnvironmentVariable("TS") ?? "5");
    private static readonly double KeepWorse = double.Parse(Environment.GetEnvironmentVariable("KW") ?? "0.2");

    /// <summary>No line is longer than this many times the average, so one line cannot swallow the board.</summary>
    private const double MaxLengthOverAverage = 2.5;

    /// <summary>Candidates made per level; the plan's pick chooses among them by how hard they are to solve.</summary>
    public const int CandidatesPerLevel = 5;

    /// <summary>Level <paramref name="level"/> of the curve, the same on every run.</summary>
    public static FlowLevelFileGO ForLevel(int level) => ForLevel(level, FlowLevelSchedule.PlanFor(level), out _);

    /// <summary>Level <paramref name="level"/> made to <paramref name="plan"/>: the candidates come from seeds derived from
    /// the level number, unique ones rank before the others, then by the solver's effort.</summary>
    public static FlowLevelFileGO ForLevel(int level, FlowLevelPlan plan, out FlowGenerationReport report)
    {
        var candidates = new (FlowLevelFileGO level, FlowGenerationReport report)[CandidatesPerLevel];
        for (var i = 0; i < candidates.Length; i++)
        {
            var made = Generate(plan.Spec, SeedFor(level, i), out var r);
            candidates[i] = (made, r);
        }
        var ranked = candidates.OrderByDescending(x => x.report.Unique).ThenBy(x => x.report.SolverNodes).ToArray();
        var unique = ranked.Count(x => x.report.Unique);
        var pool = unique > 0 ? unique : ranked.Length;
        var chosen = ranked[(int)Math.Round(Math.Clamp(plan.Pick, 0, 1) * (pool - 1))];
        report = chosen.report;
        return chosen.level;
    }

    /// <summary>A well-spread seed for candidate <paramref name="candidate"/> of level <paramref name="level"/>.</summary>
    public static int SeedFor(int level, int candidate)
    {
        var z = (ulong)level * 0x9E3779B97F4A7C15UL + (ulong)candidate * 0xBF58476D1CE4E5B9UL + 0x94D049BB133111EBUL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & int.MaxValue);
    }

    public static FlowLevelFileGO Generate(FlowLevelSpec spec, int seed) => Generate(spec, seed, out _);

    public static FlowLevelFileGO Generate(FlowLevelSpec spec, int seed, out FlowGenerationReport report)
    {
        Check(spec);
        var random = new Random(seed);
        var cells = spec.Cells;
        var path = new HamiltonianPath(spec.Columns, spec.Rows);
        path.Shuffle(random, cells * ShuffleMovesPerCell, TightSpan, KeepWorse);
        var solver = new FlowSolver(spec.Columns, spec.Rows);
        var lengths = new int[spec.Lines];
        var dots = new (int x, int y)[spec.Lines * 2];
        int[]? fallbackLengths = null;
        int[]? fallbackCells = null;
        var checks = 0;

        var cutter = new PathCutter(spec.Columns, spec.Rows, spec.Lines);
        var maxLength = Math.Max(MinLineLength, (int)Math.Ceiling(MaxLengthOverAverage * cells / spec.Lines));
        for (var attempt = 1; attempt <= MaxAttempts || fallbackCells == null; attempt++)
        {
            if (attempt > 1 && attempt % CutsPerPath == 1) path.Shuffle(random, cells * ShuffleMovesPerCell, TightSpan, KeepWorse);
            var order = path.Cells;
            if (!cutter.TryCut(order, lengths, MinLineLength, maxLength, random))
            {
                // No cutting of this path avoids a block; move on to a new path at once.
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
                report = new FlowGenerationReport(true, attempt, checks, result.Nodes);
                return Build(spec, order, lengths, random);
            }
            if (fallbackCells == null)
            {
                fallbackCells = order.ToArray();
                fallbackLengths = (int[])lengths.Clone();
            }
        }
        report = new FlowGenerationReport(false, MaxAttempts, checks, 0);
        return Build(spec, fallbackCells, fallbackLengths!, random);
    }

    private static void Check(FlowLevelSpec spec)
    {
        if (spec.Lines < 1 || spec.Lines > FlowColors.colors.Length)
            throw new ArgumentOutOfRangeException(nameof(spec), $"A level holds 1 to {FlowColors.colors.Length} lines, not {spec.Lines}.");
        if (spec.Columns < 2 || spec.Rows < 2 || spec.Cells < spec.Lines * MinLineLength)
            throw new ArgumentOutOfRangeException(nameof(spec), $"A {spec.Columns} × {spec.Rows} board cannot hold {spec.Lines} lines of {MinLineLength} cells.");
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

    /// <summary>The level file: lines in random order, each drawn from a random one of its dots.</summary>
    private static FlowLevelFileGO Build(FlowLevelSpec spec, ReadOnlySpan<int> order, int[] lengths, Random random)
    {
        var segments = new List<List<Point2>>();
        var start = 0;
        foreach (var length in lengths)
        {
            var points = new List<Point2>(length);
            for (var n = 0; n < length; n++)
            {
                var cell = order[start + n];
                points.Add(new Point2(cell % spec.Columns, cell / spec.Columns));
            }
            if (random.Next(2) == 0) points.Reverse();
            segments.Add(points);
            start += length;
        }
        for (var i = segments.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (segments[i], segments[j]) = (segments[j], segments[i]);
        }
        var level = new FlowLevelFileGO { r = spec.Rows, c = spec.Columns };
        for (var k = 0; k < segments.Count; k++) level.l.Add(new FlowLevelFileGO.LineGO { c = k, v = segments[k] });
        return level;
    }
}

/// <summary>How a generation went: whether the level's solution is unique, the cuttings tried, and the solver nodes the
/// uniqueness proof took (a rough measure of how much a player has to think).</summary>
public readonly record struct FlowGenerationReport(bool Unique, int Attempts, int SolverChecks, long SolverNodes);
