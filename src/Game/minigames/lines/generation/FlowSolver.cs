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
/// One instance serves one board size and may be reused; boards up to 15 cells on their shorter side are handled.
/// </summary>
public sealed class FlowSolver
{
    /// <summary>The most cells the shorter side of a board may have.</summary>
    public const int MaxSide = 15;

    /// <summary>The most lines a board may have (each crossing edge names its line in five bits, with two bracket marks).</summary>
    public const int MaxLines = 29;

    private const int SlotBits = 5;
    private const int Open = 30;
    private const int Close = 31;
    private const int Plain = -1;
    private const int Joined = -2;

    private readonly int _columns;
    private readonly int _rows;
    private readonly bool _transposed;
    private readonly int _width;
    private readonly int _height;
    private readonly int[] _kind;
    private readonly FrontierTable _current = new();
    private readonly FrontierTable _next = new();
    private readonly List<UInt128[]> _layers = new();
    private readonly Move[] _moves = new Move[4];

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
        long nodes = 0;
        _layers.Clear();
        _current.Clear();
        _current.Add(UInt128.Zero, 1, limit);
        var cells = _width * _height;
        for (var cell = 0; cell < cells; cell++)
        {
            if (withSolution) _layers.Add(_current.Keys());
            _next.Clear();
            for (var e = 0; e < _current.Count; e++)
            {
                if (++nodes > maxNodes) return new FlowSolveResult(0, nodes, false, null);
                var state = _current.KeyAt(e);
                var ways = _current.CountAt(e);
                var moves = Moves(state, cell);
                for (var m = 0; m < moves; m++) _next.Add(_moves[m].State, ways, limit);
            }
            _current.Swap(_next);
            if (_current.Count == 0) break;
        }
        var solutions = (int)Math.Min(limit, _current.CountOf(UInt128.Zero));
        int[]? first = null;
        if (withSolution && solutions > 0) first = Rebuild(dots);
        _layers.Clear();
        return new FlowSolveResult(solutions, nodes, true, first);
    }

    private int SweepIndex(int x, int y) => _transposed ? x * _width + y : y * _width + x;

    private static int Slot(UInt128 state, int position) => (int)(state >> (position * SlotBits)) & 31;

    private static UInt128 With(UInt128 state, int position, int value)
    {
        var shift = position * SlotBits;
        return (state & ~((UInt128)31 << shift)) | ((UInt128)(uint)value << shift);
    }

    /// <summary>
    /// The crossings that can follow <paramref name="state"/> once <paramref name="cell"/> is decided, into
    /// <see cref="_moves"/>. The cell's edge from the left sits at position x of the crossing and its edge from below
    /// the row before at x + 1; what it sends on goes to position x (down the board) and x + 1 (to the right).
    /// </summary>
    private int Moves(UInt128 state, int cell)
    {
        var x = cell % _width;
        var y = cell / _width;
        var canRight = x < _width - 1;
        var canDown = y < _height - 1;
        var left = Slot(state, x);
        var up = Slot(state, x + 1);
        var kind = _kind[cell];
        var count = 0;
        var cleared = With(With(state, x, 0), x + 1, 0);

        if (kind == Joined)
        {
            if (left == 0 && up == 0) count = Emit(count, cleared, 0, x);
        }
        else if (kind >= 0)
        {
            // A dot: exactly one edge.
            var colour = kind + 1;
            if (left == 0 && up == 0)
            {
                if (canDown) count = Emit(count, With(cleared, x, colour), 2, x);
                if (canRight) count = Emit(count, With(cleared, x + 1, colour), 3, x);
            }
            else if (left == 0 || up == 0)
            {
                var from = left != 0 ? x : x + 1;
                var end = left != 0 ? left : up;
                if (end == colour) count = Emit(count, cleared, left != 0 ? 0 : 1, x);
                else if (end >= Open) count = Emit(count, With(cleared, Partner(state, from), colour), left != 0 ? 0 : 1, x);
            }
        }
        else if (left == 0 && up == 0)
        {
            // A new piece of path that turns here: both its ends stay open.
            if (canDown && canRight) count = Emit(count, With(With(cleared, x, Open), x + 1, Close), 4, x);
        }
        else if (left == 0 || up == 0)
        {
            var end = left != 0 ? left : up;
            var arrived = left != 0 ? 0 : 1;
            if (canDown) count = Emit(count, With(cleared, x, end), arrived * 4 + 2 + 8, x);
            if (canRight) count = Emit(count, With(cleared, x + 1, end), arrived * 4 + 3 + 8, x);
        }
        else
        {
            // Two ends meet here and are joined.
            var joined = Join(state, cleared, x, left, up);
            if (joined.HasValue) count = Emit(count, joined.Value, 5, x);
        }
        return count;
    }

    /// <summary>Joining the ends at positions x (left) and x + 1 (up), or null when that would break a rule.</summary>
    private static UInt128? Join(UInt128 state, UInt128 cleared, int x, int left, int up)
    {
        if (left < Open && up < Open) return left == up ? cleared : null;
        if (left < Open) return With(cleared, Partner(state, x + 1), left);
        if (up < Open) return With(cleared, Partner(state, x), up);
        // Two bracket ends: an open next to a close is one piece closing on itself.
        if (left == Open && up == Close) return null;
        if (left == Close && up == Open) return cleared;
        if (left == Open) return With(cleared, Partner(state, x + 1), Open);
        return With(cleared, Partner(state, x), Close);
    }

    /// <summary>The position of the other end of the bracket at <paramref name="position"/>.</summary>
    private static int Partner(UInt128 state, int position)
    {
        var step = Slot(state, position) == Open ? 1 : -1;
        var depth = 0;
        for (var p = position; ; p += step)
        {
            var v = Slot(state, p);
            if (v == Open) depth += step;
            else if (v == Close) depth -= step;
            if (depth == 0) return p;
        }
    }

    /// <summary>Edges used by the cell, bit 0 left, 1 up, 2 down, 3 right; from the move's code (see <see cref="Moves"/>).</summary>
    private static int EdgesOf(int code) => code switch
    {
        0 => 1,
        1 => 2,
        2 => 4,
        3 => 8,
        4 => 4 | 8,
        5 => 1 | 2,
        8 + 2 => 1 | 4,
        8 + 3 => 1 | 8,
        8 + 4 + 2 => 2 | 4,
        8 + 4 + 3 => 2 | 8,
        _ => 0,
    };

    private int Emit(int count, UInt128 state, int code, int x)
    {
        // The row's last cell sends nothing right; the crossing moves one position up for the next row.
        if (x == _width - 1) state <<= SlotBits;
        _moves[count] = new Move(state, code);
        return count + 1;
    }

    /// <summary>Walks back from the finished crossing through the kept steps, picking at each cell a move that leads
    /// to the crossing found after it, then follows each line from its first dot.</summary>
    private int[] Rebuild(ReadOnlySpan<(int x, int y)> dots)
    {
        var cells = _width * _height;
        var edges = new int[cells];
        var target = UInt128.Zero;
        for (var cell = cells - 1; cell >= 0; cell--)
        {
            var found = false;
            foreach (var state in _layers[cell])
            {
                var moves = Moves(state, cell);
                for (var m = 0; m < moves && !found; m++)
                {
                    if (_moves[m].State != target) continue;
                    edges[cell] = _kind[cell] == Joined ? 0 : EdgesOf(_moves[m].Code);
                    target = state;
                    found = true;
                }
                if (found) break;
            }
            if (!found) throw new InvalidOperationException("The kept crossings do not lead back to the start.");
        }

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

    private readonly record struct Move(UInt128 State, int Code);

}

/// <summary>What a count found: solutions up to the limit, the crossings visited (the work done), whether the count ran
/// to its end rather than out of budget, and the line of every cell (x + y × columns) in one solution.</summary>
public readonly record struct FlowSolveResult(int Solutions, long Nodes, bool Finished, int[]? FirstSolution);
