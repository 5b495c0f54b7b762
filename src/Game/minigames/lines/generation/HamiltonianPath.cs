namespace Regrowth.Game.minigames.lines.generation;

/// <summary>A path through every cell of a grid, shuffled by backbite moves: an end jumps to one of its grid
/// neighbours and the part of the path beyond that neighbour is reversed, so the path stays whole.</summary>
internal sealed class HamiltonianPath
{
    private readonly int _columns;
    private readonly int _rows;
    private readonly int[] _cells;
    private readonly int[] _position;

    /// <summary>Starts as a row-by-row serpentine.</summary>
    public HamiltonianPath(int columns, int rows)
    {
        _columns = columns;
        _rows = rows;
        _cells = new int[columns * rows];
        _position = new int[columns * rows];
        var i = 0;
        for (var y = 0; y < rows; y++)
        for (var s = 0; s < columns; s++)
        {
            var x = y % 2 == 0 ? s : columns - 1 - s;
            _cells[i] = y * columns + x;
            _position[_cells[i]] = i;
            i++;
        }
    }

    /// <summary>Cells in path order, as x + y × columns.</summary>
    public ReadOnlySpan<int> Cells => _cells;

    /// <summary>Backbite moves that mostly refuse to add tight turns: 2 × 2 blocks the path fills within
    /// <paramref name="tightSpan"/> steps. Each such block forces a cut close by, and a path full of them cannot be cut
    /// into few lines without leaving a block inside one line.</summary>
    public void Shuffle(Random random, int moves, int tightSpan, double keepWorse)
    {
        Span<int> around = stackalloc int[4];
        var tight = TightBlocks(tightSpan);
        for (var m = 0; m < moves; m++)
        {
            var atStart = random.Next(2) == 0;
            var end = atStart ? _cells[0] : _cells[^1];
            var n = Neighbours(end, around);
            var p = _position[around[random.Next(n)]];
            int from, to;
            if (atStart)
            {
                if (p == 1) continue;
                (from, to) = (0, p - 1);
            }
            else
            {
                if (p == _cells.Length - 2) continue;
                (from, to) = (p + 1, _cells.Length - 1);
            }
            Reverse(from, to);
            var after = TightBlocks(tightSpan);
            if (after > tight && random.NextDouble() >= Math.Pow(keepWorse, after - tight)) Reverse(from, to);
            else tight = after;
        }
    }

    /// <summary>2 × 2 blocks whose four cells lie within <paramref name="span"/> steps of the path.</summary>
    public int TightBlocks(int span)
    {
        var count = 0;
        for (var y = 0; y + 1 < _rows; y++)
        for (var x = 0; x + 1 < _columns; x++)
        {
            var i = y * _columns + x;
            int a = _position[i], b = _position[i + 1], c = _position[i + _columns], d = _position[i + _columns + 1];
            if (Math.Max(Math.Max(a, b), Math.Max(c, d)) - Math.Min(Math.Min(a, b), Math.Min(c, d)) <= span) count++;
        }
        return count;
    }

    private int Neighbours(int cell, Span<int> into)
    {
        int x = cell % _columns, y = cell / _columns, n = 0;
        if (x > 0) into[n++] = cell - 1;
        if (x < _columns - 1) into[n++] = cell + 1;
        if (y > 0) into[n++] = cell - _columns;
        if (y < _rows - 1) into[n++] = cell + _columns;
        return n;
    }

    private void Reverse(int from, int to)
    {
        for (; from < to; from++, to--)
        {
            (_cells[from], _cells[to]) = (_cells[to], _cells[from]);
            _position[_cells[from]] = from;
            _position[_cells[to]] = to;
        }
    }
}
