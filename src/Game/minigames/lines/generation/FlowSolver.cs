namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// Counts the ways to join a lines board's dot pairs so that the paths fill the grid, stopping at a limit.
/// Two paths count as different solutions when any line runs through different cells or in a different order.
/// Every line keeps two growing ends; each step branches on the most constrained end, which splits the solutions
/// into disjoint sets, so every solution is counted once. Dead cells, stranded lines and stranded regions prune.
/// One instance serves one board size and may be reused.
/// </summary>
public sealed class FlowSolver
{
    private readonly int _columns;
    private readonly int _rows;
    private readonly int _stride;
    private readonly UInt128 _valid;
    private readonly UInt128[] _neighbours;
    private readonly int[] _owner;
    private int[] _head = Array.Empty<int>();
    private int _lineCount;
    private int _openLines;
    private UInt128 _free;
    private int _limit;
    private long _maxNodes;
    private int _solutions;
    private long _nodes;
    private bool _outOfBudget;
    private int[]? _firstSolution;

    public FlowSolver(int columns, int rows)
    {
        // One spare column per row keeps sideways shifts from wrapping into the next row.
        if (columns < 1 || rows < 1 || (columns + 1) * rows > 128)
            throw new ArgumentOutOfRangeException(nameof(columns), $"A {columns} × {rows} board is outside what the solver handles.");
        _columns = columns;
        _rows = rows;
        _stride = columns + 1;
        _neighbours = new UInt128[_stride * rows];
        _owner = new int[_stride * rows];
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
            {
                var i = Index(x, y);
                _valid |= UInt128.One << i;
                if (x > 0) _neighbours[i] |= UInt128.One << Index(x - 1, y);
                if (x < columns - 1) _neighbours[i] |= UInt128.One << Index(x + 1, y);
                if (y > 0) _neighbours[i] |= UInt128.One << Index(x, y - 1);
                if (y < rows - 1) _neighbours[i] |= UInt128.One << Index(x, y + 1);
            }
    }

    public int Columns => _columns;
    public int Rows => _rows;

    /// <summary>Counts solutions of the level in <paramref name="level"/>, taking the first and last point of each line as its dots.</summary>
    public static FlowSolveResult Solve(FlowLevelFileGO level, int limit = 2, long maxNodes = long.MaxValue)
    {
        var dots = new (int x, int y)[level.l.Count * 2];
        for (var k = 0; k < level.l.Count; k++)
        {
            var v = level.l[k].v;
            dots[2 * k] = ((int)v[0].X, (int)v[0].Y);
            dots[2 * k + 1] = ((int)v[^1].X, (int)v[^1].Y);
        }
        return new FlowSolver(level.c, level.r).Count(dots, limit, maxNodes);
    }

    /// <summary>Counts solutions up to <paramref name="limit"/>. <paramref name="dots"/> holds the two dots of line k at 2k and 2k + 1.
    /// A search that passes <paramref name="maxNodes"/> stops with <see cref="FlowSolveResult.Finished"/> false.</summary>
    public FlowSolveResult Count(ReadOnlySpan<(int x, int y)> dots, int limit = 2, long maxNodes = long.MaxValue)
    {
        if (dots.Length % 2 != 0 || dots.Length == 0) throw new ArgumentException("Every line needs two dots.", nameof(dots));
        _lineCount = dots.Length / 2;
        if (_head.Length != dots.Length) _head = new int[dots.Length];
        _limit = Math.Max(1, limit);
        _maxNodes = maxNodes;
        _solutions = 0;
        _nodes = 0;
        _outOfBudget = false;
        _firstSolution = null;
        _free = _valid;
        _openLines = 0;
        Array.Fill(_owner, -1);
        for (var k = 0; k < _lineCount; k++)
        {
            for (var e = 0; e < 2; e++)
            {
                var (x, y) = dots[2 * k + e];
                if (x < 0 || x >= _columns || y < 0 || y >= _rows) throw new ArgumentException($"Dot ({x}, {y}) is outside the board.", nameof(dots));
                var i = Index(x, y);
                if (_owner[i] >= 0 && !(e == 1 && _owner[i] == k && _head[2 * k] == i))
                    throw new ArgumentException($"Two dots share cell ({x}, {y}).", nameof(dots));
                _owner[i] = k;
                _head[2 * k + e] = i;
                _free &= ~(UInt128.One << i);
            }
            // A line whose two dots share a cell is already joined.
            if (_head[2 * k] != _head[2 * k + 1]) _openLines |= 1 << k;
        }
        Search();
        return new FlowSolveResult(_solutions, _nodes, !_outOfBudget, _firstSolution);
    }

    private int Index(int x, int y) => y * _stride + x;

    /// <summary>Returns true when the search must stop (limit reached or node budget spent).</summary>
    private bool Search()
    {
        if (_openLines == 0)
        {
            if (_free != UInt128.Zero) return false;
            _firstSolution ??= SolutionGrid();
            return ++_solutions >= _limit;
        }
        if (_nodes >= _maxNodes)
        {
            _outOfBudget = true;
            return true;
        }
        _nodes++;

        if (!PickEnd(out var end, out var options, out var canJoin)) return false;
        if (!EveryFreeCellHasTwoWays()) return false;
        if (!RegionsAndLinesConnect()) return false;

        var line = end >> 1;
        if (canJoin)
        {
            _openLines &= ~(1 << line);
            var stop = Search();
            _openLines |= 1 << line;
            if (stop) return true;
        }
        var from = _head[end];
        while (options != UInt128.Zero)
        {
            var cell = (int)UInt128.TrailingZeroCount(options);
            var bit = UInt128.One << cell;
            options &= ~bit;
            _free &= ~bit;
            _owner[cell] = line;
            _head[end] = cell;
            var stop = Search();
            _head[end] = from;
            _owner[cell] = -1;
            _free |= bit;
            if (stop) return true;
        }
        return false;
    }

    /// <summary>The open line end with the fewest ways on; false when some end has none.</summary>
    private bool PickEnd(out int best, out UInt128 bestOptions, out bool bestJoin)
    {
        best = -1;
        bestOptions = UInt128.Zero;
        bestJoin = false;
        var bestCount = int.MaxValue;
        for (var k = 0; k < _lineCount; k++)
        {
            if ((_openLines & (1 << k)) == 0) continue;
            var a = _head[2 * k];
            var b = _head[2 * k + 1];
            var join = (_neighbours[a] & (UInt128.One << b)) != UInt128.Zero;
            for (var e = 0; e < 2; e++)
            {
                var options = _neighbours[e == 0 ? a : b] & _free;
                var count = (int)UInt128.PopCount(options) + (join ? 1 : 0);
                if (count == 0) return false;
                if (count < bestCount)
                {
                    bestCount = count;
                    best = 2 * k + e;
                    bestOptions = options;
                    bestJoin = join;
                }
            }
        }
        return true;
    }

    private UInt128 OpenEnds()
    {
        var ends = UInt128.Zero;
        for (var k = 0; k < _lineCount; k++)
            if ((_openLines & (1 << k)) != 0)
                ends |= (UInt128.One << _head[2 * k]) | (UInt128.One << _head[2 * k + 1]);
        return ends;
    }

    /// <summary>A free cell becomes the middle of some path, so it needs two neighbours that are free or open ends.</summary>
    private bool EveryFreeCellHasTwoWays()
    {
        var open = _free | OpenEnds();
        var left = open << 1;
        var right = open >> 1;
        var down = open << _stride;
        var up = open >> _stride;
        var atLeastTwo = (left & right) | (down & up) | ((left | right) & (down | up));
        return (_free & ~atLeastTwo) == UInt128.Zero;
    }

    private UInt128 Grow(UInt128 set) => (set | (set << 1) | (set >> 1) | (set << _stride) | (set >> _stride)) & _valid;

    /// <summary>The rest of a line runs inside one region of free cells, so each region needs a line with both ends on
    /// its border, and each open line needs a region that borders both its ends (or its ends must touch).</summary>
    private bool RegionsAndLinesConnect()
    {
        var reached = 0;
        var rest = _free;
        while (rest != UInt128.Zero)
        {
            var region = rest & (~rest + UInt128.One);
            while (true)
            {
                var grown = Grow(region) & _free;
                if (grown == region) break;
                region = grown;
            }
            rest &= ~region;
            var border = Grow(region);
            var served = false;
            for (var k = 0; k < _lineCount; k++)
            {
                if ((_openLines & (1 << k)) == 0) continue;
                if ((border & (UInt128.One << _head[2 * k])) == UInt128.Zero) continue;
                if ((border & (UInt128.One << _head[2 * k + 1])) == UInt128.Zero) continue;
                served = true;
                reached |= 1 << k;
            }
            if (!served) return false;
        }
        for (var k = 0; k < _lineCount; k++)
        {
            if ((_openLines & (1 << k)) == 0 || (reached & (1 << k)) != 0) continue;
            if ((_neighbours[_head[2 * k]] & (UInt128.One << _head[2 * k + 1])) == UInt128.Zero) return false;
        }
        return true;
    }

    private int[] SolutionGrid()
    {
        var grid = new int[_columns * _rows];
        for (var y = 0; y < _rows; y++)
            for (var x = 0; x < _columns; x++)
                grid[y * _columns + x] = _owner[Index(x, y)];
        return grid;
    }
}

/// <summary>What a count found: solutions up to the limit, search nodes visited, whether the search ran to its end
/// (or to the limit) rather than out of budget, and the line of every cell (x + y × columns) in the first solution.</summary>
public readonly record struct FlowSolveResult(int Solutions, long Nodes, bool Finished, int[]? FirstSolution);
