namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// Counts the ways to join a lines board's dot pairs so that the paths fill the grid, up to a limit.
/// Two paths count as different solutions when any line runs through different cells.
/// <para>
/// The count sweeps the board cell by cell, row by row, keeping only the edges that cross the line between the
/// cells already decided and the rest (one edge below each column and one to the right of the last cell). What lies
/// behind that line matters only through where each crossing edge leads: to the dot of some line, or to another
/// crossing edge (those pairs nest like brackets, since paths on a grid cannot cross). Every distinct crossing is
/// kept once with the number of ways that reach it, so the work grows with the board's width, not with the length
/// of its lines or the depth of a search: long winding lines cost no more than short ones.
/// </para>
/// <para>
/// The sweep's own worst case is a loose board (few dots, a great many solutions), which a search that guesses
/// settles in a few steps; so the two take turns with growing budgets (<see cref="Count"/>), after the checks that
/// refuse a board outright (parity, lines that would cross at the edge) and the forced moves.
/// </para>
/// One instance serves one board size and may be reused; boards up to 15 cells on their shorter side are handled.
/// </summary>
public sealed class FlowSolver
{
    /// <summary>The most cells the shorter side of a board may have.</summary>
    public const int MaxSide = 15;

    /// <summary>The most lines a board may have (each crossing edge names its line in five bits, with two bracket marks).</summary>
    public const int MaxLines = 29;

    internal const int Plain = -1;
    internal const int Joined = -2;

    private readonly int _columns;
    private readonly int _rows;
    private readonly bool _transposed;
    private readonly int _width;
    private readonly int _height;
    private readonly int[] _kind;
    private readonly FlowDifficulty _search;
    private readonly List<(int a, int b)> _links = new();
    private readonly int[] _must;
    private readonly int[] _cannot;
    private readonly FrontierSweep<ulong>? _narrow;
    private readonly FrontierSweep<UInt128> _wide;

    /// <summary>The widest sweep a 64-bit crossing holds: the row's edges and the one to the right, plus the spare
    /// position the crossing moves into at a row's end, four bits each.</summary>
    private const int NarrowSide = 14;

    /// <summary>Guesses the search may spend in its first round.</summary>
    private const long QuickSearchGuesses = 40;

    /// <summary>Crossings the sweep may visit in its first round.</summary>
    private const long FirstSweepBudget = 100_000;

    public FlowSolver(int columns, int rows)
    {
        if (columns < 1 || rows < 1 || Math.Min(columns, rows) > MaxSide || (long)columns * rows > MaxSide * 64)
            throw new ArgumentOutOfRangeException(nameof(columns), $"A {columns} × {rows} board is outside what the solver handles.");
        _columns = columns;
        _rows = rows;
        // The sweep runs along the longer side, so the crossing is as short as the board allows.
        _transposed = columns > rows;
        _width = _transposed ? rows : columns;
        _height = _transposed ? columns : rows;
        _kind = new int[columns * rows];
        _search = new FlowDifficulty(columns, rows);
        _must = new int[columns * rows];
        _cannot = new int[columns * rows];
        if (_width <= NarrowSide) _narrow = new FrontierSweep<ulong>(4, _width, _height, _kind, _must, _cannot);
        _wide = new FrontierSweep<UInt128>(5, _width, _height, _kind, _must, _cannot);
    }

    public int Columns => _columns;
    public int Rows => _rows;

    /// <summary>Counts solutions of the level in <paramref name="level"/>, taking the first and last point of each line as its dots.</summary>
    public static FlowSolveResult Solve(FlowLevelFileGO level, int limit = 2, long maxNodes = long.MaxValue, bool withSolution = true) =>
        new FlowSolver(level.c, level.r).Count(Dots(level), limit, maxNodes, withSolution);

    /// <summary>The two dots of every line of <paramref name="level"/>: line k's at 2k and 2k + 1.</summary>
    public static (int x, int y)[] Dots(FlowLevelFileGO level)
    {
        var dots = new (int x, int y)[level.l.Count * 2];
        for (var k = 0; k < level.l.Count; k++)
        {
            var v = level.l[k].v;
            dots[2 * k] = ((int)v[0].X, (int)v[0].Y);
            dots[2 * k + 1] = ((int)v[^1].X, (int)v[^1].Y);
        }
        return dots;
    }

    /// <summary>Counts solutions up to <paramref name="limit"/>. <paramref name="dots"/> holds the two dots of line k at 2k and 2k + 1.
    /// A count that passes <paramref name="maxNodes"/> crossings stops with <see cref="FlowSolveResult.Finished"/> false.
    /// With <paramref name="withSolution"/> the line of every cell of one solution is returned too (it keeps every
    /// step's crossings, so it costs memory).</summary>
    public FlowSolveResult Count(ReadOnlySpan<(int x, int y)> dots, int limit = 2, long maxNodes = long.MaxValue, bool withSolution = true)
    {
        if (dots.Length % 2 != 0 || dots.Length == 0) throw new ArgumentException("Every line needs two dots.", nameof(dots));
        var lines = dots.Length / 2;
        if (lines > MaxLines) throw new ArgumentException($"A board holds at most {MaxLines} lines, not {lines}.", nameof(dots));
        Array.Fill(_kind, Plain);
        for (var i = 0; i < dots.Length; i++)
        {
            var (x, y) = dots[i];
            if (x < 0 || x >= _columns || y < 0 || y >= _rows) throw new ArgumentException($"Dot ({x}, {y}) is outside the board.", nameof(dots));
            var cell = SweepIndex(x, y);
            var line = i / 2;
            if (_kind[cell] == Plain) _kind[cell] = line;
            // A line whose two dots share a cell is already joined.
            else if (_kind[cell] == line && i % 2 == 1) _kind[cell] = Joined;
            else throw new ArgumentException($"Two dots share cell ({x}, {y}).", nameof(dots));
        }

        limit = Math.Max(1, limit);
        if (!ParityHolds(dots) || BorderPairsCross(dots)) return new FlowSolveResult(0, 0, true, null);
        if (!_search.Deduce(dots, _links)) return new FlowSolveResult(0, 0, true, null);
        KnownSteps();

        // Two ways to count, each quick where the other is slow: a search that guesses (it finds solutions at once
        // on loose boards with many of them) and the sweep (its work grows with the board's width, not with how
        // long the lines wind, so it proves tight boards unique quickly). Each gets a budget in turn, four times
        // larger every round, so the count costs at most a few times what the better one of the two needs.
        long nodes = 0;
        var guesses = QuickSearchGuesses;
        var sweep = FirstSweepBudget;
        var sweeper = _narrow != null && lines <= _narrow.MaxLines ? (IFrontierSweep)_narrow : _wide;
        while (true)
        {
            var quick = _search.Measure(dots, Math.Min(guesses, Math.Max(1, maxNodes - nodes)), limit);
            nodes += quick.Guesses;
            if (quick.Finished) return new FlowSolveResult(quick.Solutions, nodes, true, withSolution ? _search.FirstSolution : null);
            if (nodes >= maxNodes) return new FlowSolveResult(0, nodes, false, null);

            var edges = withSolution ? new int[_kind.Length] : null;
            var spent = nodes;
            var finished = sweeper.Count(limit, Math.Min(maxNodes, nodes + sweep), ref spent, out var solutions, edges);
            nodes = spent;
            if (finished) return new FlowSolveResult(solutions, nodes, true, edges != null && solutions > 0 ? Trace(dots, edges) : null);
            if (nodes >= maxNodes) return new FlowSolveResult(0, nodes, false, null);
            guesses *= 4;
            sweep *= 4;
        }
    }

    /// <summary>
    /// Colour the board like a chessboard: a path steps from one colour to the other, so a line whose dots share a
    /// colour holds one cell more of it, and a line between the two colours holds as many of each. Together the lines
    /// must hold the board's own surplus of one colour, or no solution exists at all.
    /// </summary>
    private bool ParityHolds(ReadOnlySpan<(int x, int y)> dots)
    {
        var surplus = 0;
        for (var k = 0; k < dots.Length / 2; k++)
        {
            var a = (dots[2 * k].x + dots[2 * k].y) % 2;
            var b = (dots[2 * k + 1].x + dots[2 * k + 1].y) % 2;
            if (dots[2 * k] == dots[2 * k + 1]) surplus += a == 0 ? 1 : -1;
            else if (a == b) surplus += a == 0 ? 1 : -1;
        }
        var even = (_columns * _rows + 1) / 2;
        return surplus == even - (_columns * _rows - even);
    }

    /// <summary>Two lines whose four dots all sit on the board's edge, in the order a b a b going round it, would have
    /// to cross inside the board.</summary>
    private bool BorderPairsCross(ReadOnlySpan<(int x, int y)> dots)
    {
        var around = new List<(int place, int line)>();
        for (var k = 0; k < dots.Length / 2; k++)
        {
            int a = BorderPlace(dots[2 * k]), b = BorderPlace(dots[2 * k + 1]);
            if (a < 0 || b < 0 || dots[2 * k] == dots[2 * k + 1]) continue;
            around.Add((a, k));
            around.Add((b, k));
        }
        around.Sort();
        var open = new Stack<int>();
        var seen = new HashSet<int>();
        foreach (var (_, line) in around)
        {
            if (seen.Add(line)) open.Push(line);
            else if (open.Pop() != line) return true;
        }
        return false;
    }

    /// <summary>How far round the board's edge a cell lies, clockwise from the corner (0, 0); -1 inside the board.
    /// (On a one-cell-wide board every cell is on the edge and the order still holds.)</summary>
    private int BorderPlace((int x, int y) cell)
    {
        int w = _columns - 1, h = _rows - 1;
        var (x, y) = cell;
        if (w == 0 || h == 0) return -1;
        if (x == 0) return y;
        if (y == h) return h + x;
        if (x == w) return h + w + (h - y);
        return y == 0 ? 2 * h + w + (w - x) : -1;
    }

    /// <summary>Turns the forced moves' steps into edges every solution uses, and closes the other edges of every cell
    /// whose path they completed (two steps, or one at a dot).</summary>
    private void KnownSteps()
    {
        Array.Clear(_must);
        Array.Clear(_cannot);
        var steps = new int[_kind.Length];
        foreach (var (a, b) in _links)
        {
            var sa = SweepIndex(a % _columns, a / _columns);
            var sb = SweepIndex(b % _columns, b / _columns);
            if (sa > sb) (sa, sb) = (sb, sa);
            var sideways = sb == sa + 1;
            _must[sa] |= sideways ? 8 : 4;
            _must[sb] |= sideways ? 1 : 2;
            steps[sa]++;
            steps[sb]++;
        }
        for (var cell = 0; cell < _kind.Length; cell++)
        {
            var full = _kind[cell] >= 0 ? 1 : 2;
            if (_kind[cell] != Joined && steps[cell] >= full) _cannot[cell] = 15 & ~_must[cell];
        }
    }

    private int SweepIndex(int x, int y) => _transposed ? x * _width + y : y * _width + x;

    /// <summary>Follows each line from its first dot along the edges one solution uses.</summary>
    private int[] Trace(ReadOnlySpan<(int x, int y)> dots, int[] edges)
    {
        var owner = new int[_columns * _rows];
        Array.Fill(owner, -1);
        for (var k = 0; k < dots.Length / 2; k++)
        {
            var at = SweepIndex(dots[2 * k].x, dots[2 * k].y);
            var from = -1;
            while (true)
            {
                owner[OriginalIndex(at)] = k;
                var next = -1;
                for (var bit = 0; bit < 4 && next < 0; bit++)
                {
                    if ((edges[at] & (1 << bit)) == 0) continue;
                    var n = bit switch { 0 => at - 1, 1 => at - _width, 2 => at + _width, _ => at + 1 };
                    if (n != from) next = n;
                }
                if (next < 0) break;
                from = at;
                at = next;
            }
        }
        return owner;
    }

    private int OriginalIndex(int sweep)
    {
        var sx = sweep % _width;
        var sy = sweep / _width;
        return _transposed ? sx * _columns + sy : sy * _columns + sx;
    }


}

/// <summary>What a count found: solutions up to the limit, the crossings visited (the work done), whether the count ran
/// to its end rather than out of budget, and the line of every cell (x + y × columns) in one solution.</summary>
public readonly record struct FlowSolveResult(int Solutions, long Nodes, bool Finished, int[]? FirstSolution);
