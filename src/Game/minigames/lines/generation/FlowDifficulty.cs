namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// How hard a lines board is for a person: it is solved the way players do, by moves that are forced (a line end
/// with one way on; an empty cell that only one line can still reach), and a guess only when none is left. Each guess
/// is tried with the forced moves that follow, and dropped when they run into a dead end. The measure is how many
/// guesses it takes to solve the board and see that no other solution exists; a board that needs none is solved by
/// forced moves alone.
/// </summary>
public sealed class FlowDifficulty
{
    private readonly int _columns;
    private readonly int _cells;
    private readonly int[][] _neighbours;
    private readonly int[] _owner;
    private readonly Stack<(int kind, int index, int old)> _trail = new();
    private readonly int[] _seen;
    private int[] _head = Array.Empty<int>();
    private int _lines;
    private long _open;
    private long _guesses;
    private long _budget;
    private int _solutions;
    private int _limit;
    private int[]? _first;
    private int _stamp;
    private List<(int a, int b)>? _collect;
    private readonly Stack<int> _regionStack = new();

    public FlowDifficulty(int columns, int rows)
    {
        _columns = columns;
        _cells = columns * rows;
        _owner = new int[_cells];
        _seen = new int[_cells];
        _neighbours = new int[_cells][];
        for (var i = 0; i < _cells; i++)
        {
            int x = i % columns, y = i / columns;
            var n = new List<int>(4);
            if (x > 0) n.Add(i - 1);
            if (x < columns - 1) n.Add(i + 1);
            if (y > 0) n.Add(i - columns);
            if (y < rows - 1) n.Add(i + columns);
            _neighbours[i] = n.ToArray();
        }
    }

    /// <summary>Guesses spent on one board of the shipped set before it counts as as hard as can be told.</summary>
    public const long SetBudget = 1_000_000;

    /// <summary>One number for ordering levels: a bigger board takes longer to fill, and every guess doubles the
    /// thinking a little more.</summary>
    public static double Score(FlowLevelFileGO level, FlowDifficultyReport report) =>
        level.c * level.r / 10.0 + 2 * Math.Log2(1 + report.Guesses);

    public static FlowDifficultyReport Measure(FlowLevelFileGO level, long maxGuesses = 100_000) =>
        new FlowDifficulty(level.c, level.r).Measure(FlowSolver.Dots(level), maxGuesses);

    /// <summary>Solves the board with <paramref name="dots"/> (line k's at 2k and 2k + 1), looking for a second solution
    /// too, and gives up after <paramref name="maxGuesses"/> guesses.</summary>
    public FlowDifficultyReport Measure(ReadOnlySpan<(int x, int y)> dots, long maxGuesses = 100_000) => Measure(dots, maxGuesses, 2);

    /// <summary>As <see cref="Measure(ReadOnlySpan{ValueTuple{int, int}}, long)"/>, looking for up to <paramref name="limit"/> solutions;
    /// the first one found is in <see cref="FirstSolution"/>.</summary>
    public FlowDifficultyReport Measure(ReadOnlySpan<(int x, int y)> dots, long maxGuesses, int limit)
    {
        Start(dots, maxGuesses, limit);
        var forcedOnly = false;
        if (Propagate())
        {
            forcedOnly = _open == 0 && IsFull();
            Search();
        }
        return new FlowDifficultyReport(_guesses, forcedOnly, _guesses <= _budget, Math.Min(_solutions, _limit));
    }

    private void Start(ReadOnlySpan<(int x, int y)> dots, long maxGuesses, int limit)
    {
        _limit = Math.Max(1, limit);
        _first = null;
        _lines = dots.Length / 2;
        _head = new int[dots.Length];
        Array.Fill(_owner, -1);
        _trail.Clear();
        _open = 0;
        for (var i = 0; i < dots.Length; i++)
        {
            var cell = dots[i].y * _columns + dots[i].x;
            _owner[cell] = i / 2;
            _head[i] = cell;
        }
        for (var k = 0; k < _lines; k++)
            if (_head[2 * k] != _head[2 * k + 1]) _open |= 1L << k;
        _guesses = 0;
        _budget = maxGuesses;
        _solutions = 0;
    }

    /// <summary>The line of every cell (x + y × columns) in the first solution the last measure found, or null.</summary>
    public int[]? FirstSolution => _first;

    /// <summary>Returns true when the search must stop: a second solution was found or the guesses ran out.</summary>
    private bool Search()
    {
        if (_open == 0)
        {
            if (!IsFull()) return false;
            if (_solutions++ == 0) _first = (int[])_owner.Clone();
            return _solutions >= _limit;
        }
        if (!PickEnd(out var end, out var options, out var canJoin)) return false;
        if (++_guesses > _budget) return true;
        var line = end >> 1;
        if (canJoin)
        {
            var mark = _trail.Count;
            Close(line);
            var stop = Propagate() && Search();
            Undo(mark);
            if (stop) return true;
        }
        foreach (var cell in options)
        {
            var mark = _trail.Count;
            Extend(end, cell);
            var stop = Propagate() && Search();
            Undo(mark);
            if (stop) return true;
        }
        return false;
    }

    /// <summary>Takes forced moves until none is left; false when the board ran into a dead end.</summary>
    private bool Propagate()
    {
        bool changed;
        do
        {
            changed = false;
            for (var k = 0; k < _lines; k++)
            {
                if ((_open & (1L << k)) == 0) continue;
                for (var e = 0; e < 2 && (_open & (1L << k)) != 0; e++)
                {
                    var end = 2 * k + e;
                    var join = Adjacent(_head[2 * k], _head[2 * k + 1]);
                    int free = 0, only = -1;
                    foreach (var n in _neighbours[_head[end]])
                        if (_owner[n] < 0) { free++; only = n; }
                    if (free + (join ? 1 : 0) == 0) return false;
                    if (free + (join ? 1 : 0) > 1) continue;
                    if (join) Close(k);
                    else Extend(end, only);
                    changed = true;
                }
            }
            for (var cell = 0; cell < _cells; cell++)
            {
                if (_owner[cell] >= 0) continue;
                int ways = 0, endA = -1, endB = -1;
                foreach (var n in _neighbours[cell])
                {
                    if (_owner[n] < 0) { ways++; continue; }
                    var end = OpenEndAt(n);
                    if (end < 0) continue;
                    ways++;
                    if (endA < 0) endA = end;
                    else endB = end;
                }
                if (ways < 2) return false;
                if (ways > 2 || endA < 0) continue;
                // Only two ways in and out, one of them a line's end: that line passes through here.
                if (endB >= 0 && endA >> 1 != endB >> 1) return false;
                Extend(endA, cell);
                changed = true;
            }
        } while (changed);
        return RegionsServed();
    }

    private int OpenEndAt(int cell)
    {
        var k = _owner[cell];
        if ((_open & (1L << k)) == 0) return -1;
        if (_head[2 * k] == cell) return 2 * k;
        return _head[2 * k + 1] == cell ? 2 * k + 1 : -1;
    }

    /// <summary>Each region of empty cells must be bordered by both ends of some open line, and each open line must
    /// reach a region with both ends (or have its ends side by side).</summary>
    private bool RegionsServed()
    {
        long reached = 0;
        _stamp++;
        var stack = _regionStack;
        stack.Clear();
        for (var start = 0; start < _cells; start++)
        {
            if (_owner[start] >= 0 || _seen[start] == _stamp) continue;
            long borderA = 0, borderB = 0;
            stack.Push(start);
            _seen[start] = _stamp;
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                foreach (var n in _neighbours[c])
                {
                    if (_owner[n] < 0)
                    {
                        if (_seen[n] != _stamp) { _seen[n] = _stamp; stack.Push(n); }
                        continue;
                    }
                    var end = OpenEndAt(n);
                    if (end < 0) continue;
                    if ((end & 1) == 0) borderA |= 1L << (end >> 1);
                    else borderB |= 1L << (end >> 1);
                }
            }
            var served = borderA & borderB;
            if (served == 0) return false;
            reached |= served;
        }
        for (var k = 0; k < _lines; k++)
        {
            if ((_open & (1L << k)) == 0 || (reached & (1L << k)) != 0) continue;
            if (!Adjacent(_head[2 * k], _head[2 * k + 1])) return false;
        }
        return true;
    }

    private bool PickEnd(out int best, out List<int> options, out bool canJoin)
    {
        best = -1;
        options = new List<int>();
        canJoin = false;
        var bestCount = int.MaxValue;
        for (var k = 0; k < _lines; k++)
        {
            if ((_open & (1L << k)) == 0) continue;
            var join = Adjacent(_head[2 * k], _head[2 * k + 1]);
            for (var e = 0; e < 2; e++)
            {
                var count = join ? 1 : 0;
                foreach (var n in _neighbours[_head[2 * k + e]])
                    if (_owner[n] < 0) count++;
                if (count == 0) return false;
                if (count >= bestCount) continue;
                bestCount = count;
                best = 2 * k + e;
                canJoin = join;
            }
        }
        foreach (var n in _neighbours[_head[best]])
            if (_owner[n] < 0) options.Add(n);
        return true;
    }

    private bool Adjacent(int a, int b) => Array.IndexOf(_neighbours[a], b) >= 0;

    private bool IsFull()
    {
        foreach (var o in _owner)
            if (o < 0) return false;
        return true;
    }

    /// <summary>Takes the forced moves of the board with <paramref name="dots"/> and nothing else; false when they
    /// run into a dead end (the board has no solution). <paramref name="links"/> gets every step of a line that the
    /// moves laid, as pairs of cells (x + y × columns): each one lies on every solution.</summary>
    public bool Deduce(ReadOnlySpan<(int x, int y)> dots, List<(int a, int b)> links)
    {
        links.Clear();
        _collect = links;
        try
        {
            Start(dots, 0, 1);
            return Propagate();
        }
        finally
        {
            _collect = null;
        }
    }

    private void Extend(int end, int cell)
    {
        _collect?.Add((_head[end], cell));
        _trail.Push((0, cell, _owner[cell]));
        _owner[cell] = end >> 1;
        _trail.Push((1, end, _head[end]));
        _head[end] = cell;
    }

    private void Close(int line)
    {
        _collect?.Add((_head[2 * line], _head[2 * line + 1]));
        _trail.Push((2, line, 0));
        _open &= ~(1L << line);
    }

    private void Undo(int mark)
    {
        while (_trail.Count > mark)
        {
            var (kind, index, old) = _trail.Pop();
            if (kind == 0) _owner[index] = old;
            else if (kind == 1) _head[index] = old;
            else _open |= 1L << index;
        }
    }
}

/// <summary>Guesses the solve took (including the look for a second solution), whether forced moves alone solved it,
/// whether the look ran to its end, and the solutions found (0, 1 or 2 meaning two or more).</summary>
public readonly record struct FlowDifficultyReport(long Guesses, bool ForcedOnly, bool Finished, int Solutions);
