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

    public void Shuffle(Random random, int moves)
    {
        Span<int> around = stackalloc int[4];
        for (var m = 0; m < moves; m++)
        {
            var atStart = random.Next(2) == 0;
            var end = atStart ? _cells[0] : _cells[^1];
            var p = _position[around[random.Next(Neighbours(end, around))]];
            if (atStart && p > 1) Reverse(0, p - 1);
            else if (!atStart && p < _cells.Length - 2) Reverse(p + 1, _cells.Length - 1);
        }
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
