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

    /// <summary>Backbite moves that mostly refuse to add hairpins (four steps round a 2 × 2 block). Each hairpin forces
    /// a cut inside it, and a path full of them cannot be cut into few lines without a block inside one line.
    /// A move that adds hairpins is kept with the odds <paramref name="keepMoreHairpins"/> per hairpin added.</summary>
    public void Shuffle(Random random, int moves, double keepMoreHairpins)
    {
        Span<int> around = stackalloc int[4];
        for (var m = 0; m < moves; m++)
        {
            var atStart = random.Next(2) == 0;
            var end = atStart ? _cells[0] : _cells[^1];
            var n = Neighbours(end, around);
            var p = _position[around[random.Next(n)]];
            int from, to, junction;
            if (atStart)
            {
                if (p == 1) continue;
                (from, to, junction) = (0, p - 1, p);
            }
            else
            {
                if (p == _cells.Length - 2) continue;
                (from, to, junction) = (p + 1, _cells.Length - 1, p + 1);
            }
            // Only the windows across the new joint change: the reversed part keeps its own hairpins.
            var before = HairpinsAcross(junction);
            Reverse(from, to);
            var added = HairpinsAcross(junction) - before;
            if (added > 0 && random.NextDouble() >= Math.Pow(keepMoreHairpins, added)) Reverse(from, to);
        }
    }

    /// <summary>Hairpins among the windows of four path cells that hold both position junction − 1 and junction.</summary>
    private int HairpinsAcross(int junction)
    {
        var count = 0;
        for (var i = Math.Max(0, junction - 3); i <= junction - 1 && i + 3 < _cells.Length; i++)
            if (Adjacent(_cells[i], _cells[i + 3])) count++;
        return count;
    }

    /// <summary>Hairpins along the whole path.</summary>
    public int Hairpins()
    {
        var count = 0;
        for (var i = 0; i + 3 < _cells.Length; i++)
            if (Adjacent(_cells[i], _cells[i + 3])) count++;
        return count;
    }

    private bool Adjacent(int a, int b)
    {
        var d = Math.Abs(a - b);
        return d == _columns || (d == 1 && Math.Min(a, b) % _columns != _columns - 1);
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
