using System.Numerics;

namespace Regrowth.Game.minigames.lines.generation;

/// <summary>A sweep of <see cref="FlowSolver"/>, whatever its crossings are held in.</summary>
internal interface IFrontierSweep
{
    bool Count(int limit, long maxNodes, ref long nodes, out int solutions, int[]? edges);
}

/// <summary>
/// The sweep of <see cref="FlowSolver"/> over crossings held in <typeparamref name="T"/>, <c>bits</c> bits a position:
/// 0 for no edge, a line's number + 1 for an edge whose path leads back to that line's dot, and two bracket marks
/// for the two ends of a piece of path that has reached no dot yet. A 64-bit crossing (four bits a position) serves
/// most boards and is the quickest; a 128-bit one takes the widest boards and the most lines.
/// </summary>
internal sealed class FrontierSweep<T> : IFrontierSweep where T : unmanaged, IBinaryInteger<T>, IUnsignedNumber<T>
{
    private readonly int _bits;
    private readonly int _mask;
    private readonly T _slotMask;
    private readonly int _openMark;
    private readonly int _closeMark;
    private readonly int _width;
    private readonly int _height;
    private readonly int[] _kind;
    private readonly int[] _must;
    private readonly int[] _cannot;
    private readonly FrontierTable<T> _current = new();
    private readonly FrontierTable<T> _next = new();
    private readonly List<T[]> _layers = new();
    private readonly Move[] _moves = new Move[4];
    private int _cellNow;

    public FrontierSweep(int bits, int width, int height, int[] kind, int[] must, int[] cannot)
    {
        _bits = bits;
        _mask = (1 << bits) - 1;
        _slotMask = T.CreateTruncating((uint)_mask);
        _openMark = _mask - 1;
        _closeMark = _mask;
        _width = width;
        _height = height;
        _kind = kind;
        _must = must;
        _cannot = cannot;
    }

    /// <summary>The most lines a crossing of this size can name.</summary>
    public int MaxLines => _mask - 2;

    /// <summary>Counts the ways through the board up to <paramref name="limit"/>; false when more than
    /// <paramref name="maxNodes"/> crossings (counted on from <paramref name="nodes"/>) would be needed. With
    /// <paramref name="edges"/> given, it gets the edges every cell uses in one solution (bit 0 left, 1 up, 2 down, 3 right).</summary>
    public bool Count(int limit, long maxNodes, ref long nodes, out int solutions, int[]? edges)
    {
        solutions = 0;
        _layers.Clear();
        _current.Clear();
        _current.Add(T.Zero, 1, limit);
        var cells = _width * _height;
        for (var cell = 0; cell < cells; cell++)
        {
            if (edges != null) _layers.Add(_current.Keys());
            _next.Clear();
            for (var e = 0; e < _current.Count; e++)
            {
                if (++nodes > maxNodes)
                {
                    _layers.Clear();
                    return false;
                }
                var state = _current.KeyAt(e);
                var ways = _current.CountAt(e);
                var moves = Moves(state, cell);
                for (var m = 0; m < moves; m++) _next.Add(_moves[m].State, ways, limit);
            }
            _current.Swap(_next);
            if (_current.Count == 0) break;
        }
        solutions = (int)Math.Min(limit, _current.CountOf(T.Zero));
        if (edges != null && solutions > 0) WalkBack(edges);
        _layers.Clear();
        return true;
    }

    private int Slot(T state, int position) => (int)uint.CreateTruncating(state >> (position * _bits)) & _mask;

    private T With(T state, int position, int value)
    {
        var shift = position * _bits;
        return (state & ~(_slotMask << shift)) | (T.CreateTruncating((uint)value) << shift);
    }

    /// <summary>
    /// The crossings that can follow <paramref name="state"/> once <paramref name="cell"/> is decided, into
    /// the moves buffer. The cell's edge from the left sits at position x of the crossing and its edge from below
    /// the row before at x + 1; what it sends on goes to position x (down the board) and x + 1 (to the right).
    /// </summary>
    public int Moves(T state, int cell)
    {
        var x = cell % _width;
        var y = cell / _width;
        var canRight = x < _width - 1;
        var canDown = y < _height - 1;
        var left = Slot(state, x);
        var up = Slot(state, x + 1);
        var kind = _kind[cell];
        var count = 0;
        _cellNow = cell;
        var cleared = With(With(state, x, 0), x + 1, 0);

        if (kind == FlowSolver.Joined)
        {
            if (left == 0 && up == 0) count = Emit(count, cleared, 6, x);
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
                else if (end >= _openMark) count = Emit(count, With(cleared, Partner(state, from), colour), left != 0 ? 0 : 1, x);
            }
        }
        else if (left == 0 && up == 0)
        {
            // A new piece of path that turns here: both its ends stay open.
            if (canDown && canRight) count = Emit(count, With(With(cleared, x, _openMark), x + 1, _closeMark), 4, x);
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
    private T? Join(T state, T cleared, int x, int left, int up)
    {
        if (left < _openMark && up < _openMark) return left == up ? cleared : null;
        if (left < _openMark) return With(cleared, Partner(state, x + 1), left);
        if (up < _openMark) return With(cleared, Partner(state, x), up);
        // Two bracket ends: an open next to a close is one piece closing on itself.
        if (left == _openMark && up == _closeMark) return null;
        if (left == _closeMark && up == _openMark) return cleared;
        if (left == _openMark) return With(cleared, Partner(state, x + 1), _openMark);
        return With(cleared, Partner(state, x), _closeMark);
    }

    /// <summary>The position of the other end of the bracket at <paramref name="position"/>.</summary>
    private int Partner(T state, int position)
    {
        var step = Slot(state, position) == _openMark ? 1 : -1;
        var depth = 0;
        for (var p = position; ; p += step)
        {
            var v = Slot(state, p);
            if (v == _openMark) depth += step;
            else if (v == _closeMark) depth -= step;
            if (depth == 0) return p;
        }
    }

    /// <summary>Edges used by the cell, bit 0 left, 1 up, 2 down, 3 right; from the move's code (see <see cref="Moves"/>).</summary>
    public static int EdgesOf(int code) => code switch
    {
        0 => 1,
        1 => 2,
        2 => 4,
        3 => 8,
        4 => 4 | 8,
        5 => 1 | 2,
        6 => 0,
        8 + 2 => 1 | 4,
        8 + 3 => 1 | 8,
        8 + 4 + 2 => 2 | 4,
        8 + 4 + 3 => 2 | 8,
        _ => 0,
    };

    private int Emit(int count, T state, int code, int x)
    {
        // Steps the forced moves laid must be taken; steps next to a cell they completed must not.
        var edges = EdgesOf(code);
        if ((edges & _must[_cellNow]) != _must[_cellNow] || (edges & _cannot[_cellNow]) != 0) return count;
        // The row's last cell sends nothing right; the crossing moves one position up for the next row.
        if (x == _width - 1) state <<= _bits;
        _moves[count] = new Move(state, code);
        return count + 1;
    }

    /// <summary>Walks back from the finished crossing through the kept steps, picking at each cell a move that leads
    /// to the crossing found after it.</summary>
    private void WalkBack(int[] edges)
    {
        var target = T.Zero;
        for (var cell = _width * _height - 1; cell >= 0; cell--)
        {
            var found = false;
            foreach (var state in _layers[cell])
            {
                var moves = Moves(state, cell);
                for (var m = 0; m < moves && !found; m++)
                {
                    if (_moves[m].State != target) continue;
                    edges[cell] = EdgesOf(_moves[m].Code);
                    target = state;
                    found = true;
                }
                if (found) break;
            }
            if (!found) throw new InvalidOperationException("The kept crossings do not lead back to the start.");
        }
    }

    private readonly record struct Move(T State, int Code);
}
