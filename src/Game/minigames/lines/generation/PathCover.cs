namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// A cover of the grid by a fixed number of paths, reshaped by moves at path ends: an end bites back into its own
/// path (the part beyond the bitten cell is reversed), takes the end cell of a neighbouring path, or grabs a
/// neighbouring path at a middle cell and keeps one side of it. The cover stays whole after every move.
/// An annealing run drives out the 2 × 2 blocks of one path.
/// </summary>
internal sealed class PathCover
{
    private readonly int _columns;
    private readonly int _rows;
    private readonly int[][] _lines;
    private readonly int[] _length;
    private readonly int[] _owner;
    private readonly int[] _stamp;
    private readonly int[] _saved;
    private int _stampNow;
    private int _minLength;
    private int _maxLength;

    public PathCover(int columns, int rows, int lines)
    {
        _columns = columns;
        _rows = rows;
        var cells = columns * rows;
        _lines = new int[lines][];
        for (var k = 0; k < lines; k++) _lines[k] = new int[cells];
        _length = new int[lines];
        _owner = new int[cells];
        _stamp = new int[cells];
        _saved = new int[cells];
    }

    public ReadOnlySpan<int> Line(int k) => _lines[k].AsSpan(0, _length[k]);

    public ReadOnlySpan<int> Owner => _owner;

    /// <summary>Starts from <paramref name="order"/> cut into the given lengths.</summary>
    public void Reset(ReadOnlySpan<int> order, ReadOnlySpan<int> lengths, int minLength, int maxLength)
    {
        _minLength = minLength;
        _maxLength = maxLength;
        var i = 0;
        for (var k = 0; k < _lines.Length; k++)
        {
            _length[k] = lengths[k];
            for (var n = 0; n < lengths[k]; n++)
            {
                _lines[k][n] = order[i];
                _owner[order[i]] = k;
                i++;
            }
        }
    }

    /// <summary>Lays the lines one after another into <paramref name="order"/>, their lengths into <paramref name="lengths"/>.</summary>
    public void Flatten(int[] order, int[] lengths)
    {
        var n = 0;
        for (var k = 0; k < _lines.Length; k++)
        {
            Array.Copy(_lines[k], 0, order, n, _length[k]);
            n += _length[k];
            lengths[k] = _length[k];
        }
    }

    public int Blocks()
    {
        var count = 0;
        for (var y = 0; y + 1 < _rows; y++)
            for (var x = 0; x + 1 < _columns; x++)
                if (IsBlock(y * _columns + x)) count++;
        return count;
    }

    /// <summary>Anneals until no path holds a 2 × 2 block, or the moves run out; returns the blocks left. A move that adds
    /// a block is kept with odds falling from <paramref name="startOdds"/> to nothing (per block added), which lets the
    /// lines climb out of dead ends early on. Only exact arithmetic is used, so every machine makes the same boards.</summary>
    public int RemoveBlocks(Random random, int maxMoves, double startOdds)
    {
        var blocks = Blocks();
        for (var m = 0; m < maxMoves && blocks > 0; m++)
            blocks += TryMove(random, startOdds * (maxMoves - m) / maxMoves);
        return blocks;
    }

    /// <summary>A few moves that keep the block count, to give a new shape to check.</summary>
    public void Stir(Random random, int moves)
    {
        for (var m = 0; m < moves; m++) TryMove(random, 0);
    }

    /// <summary>One random move; kept when it adds no block, or by <paramref name="odds"/> per block added. Returns the change in blocks.</summary>
    private int TryMove(Random random, double odds)
    {
        var a = random.Next(_lines.Length);
        if (random.Next(2) == 0) Reverse(a, 0, _length[a] - 1);
        var line = _lines[a];
        var end = line[_length[a] - 1];
        var x = Neighbour(end, random);
        var b = _owner[x];
        if (b == a)
        {
            // Biting back into its own path changes no cell's owner, so no block count.
            var i = IndexOf(a, x);
            if (i < _length[a] - 2) Reverse(a, i + 1, _length[a] - 1);
            return 0;
        }
        var j = IndexOf(b, x);
        // a takes x and the part of b on one side of it: the end x sits on, or for a middle cell either side.
        var takeTowardsStart = j == 0 || (j != _length[b] - 1 && random.Next(2) == 0);
        if (!takeTowardsStart) Reverse(b, 0, _length[b] - 1);
        j = takeTowardsStart ? j : _length[b] - 1 - j;
        // Now a takes b[j], b[j-1], ..., b[0] and b keeps b[j+1..].
        var taken = j + 1;
        if (_length[b] - taken < _minLength || _length[a] + taken > _maxLength) return 0;

        var before = BlocksAround(b, 0, taken);
        for (var n = 0; n < taken; n++) _saved[n] = _lines[b][n];
        for (var n = j; n >= 0; n--)
        {
            line[_length[a]++] = _lines[b][n];
            _owner[_lines[b][n]] = a;
        }
        Array.Copy(_lines[b], taken, _lines[b], 0, _length[b] - taken);
        _length[b] -= taken;
        var change = BlocksAroundSaved(taken) - before;
        if (change <= 0 || Keep(random, odds, change)) return change;

        // Undo: give the cells back to b in their old order.
        _length[a] -= taken;
        Array.Copy(_lines[b], 0, _lines[b], taken, _length[b]);
        for (var n = 0; n < taken; n++)
        {
            _lines[b][n] = _saved[n];
            _owner[_saved[n]] = b;
        }
        _length[b] += taken;
        return 0;
    }

    private static bool Keep(Random random, double odds, int added)
    {
        if (odds <= 0) return false;
        var p = odds;
        for (var i = 1; i < added; i++) p *= odds;
        return random.NextDouble() < p;
    }

    private int BlocksAround(int line, int from, int count)
    {
        _stampNow++;
        var blocks = 0;
        for (var n = from; n < from + count; n++) blocks += BlocksAroundCell(_lines[line][n]);
        return blocks;
    }

    private int BlocksAroundSaved(int count)
    {
        _stampNow++;
        var blocks = 0;
        for (var n = 0; n < count; n++) blocks += BlocksAroundCell(_saved[n]);
        return blocks;
    }

    /// <summary>Blocks among the up to four 2 × 2 squares holding <paramref name="cell"/>, each square counted once per stamp.</summary>
    private int BlocksAroundCell(int cell)
    {
        int x = cell % _columns, y = cell / _columns, blocks = 0;
        for (var dy = -1; dy <= 0; dy++)
            for (var dx = -1; dx <= 0; dx++)
            {
                int sx = x + dx, sy = y + dy;
                if (sx < 0 || sy < 0 || sx + 1 >= _columns || sy + 1 >= _rows) continue;
                var corner = sy * _columns + sx;
                if (_stamp[corner] == _stampNow) continue;
                _stamp[corner] = _stampNow;
                if (IsBlock(corner)) blocks++;
            }
        return blocks;
    }

    private bool IsBlock(int corner)
    {
        var o = _owner[corner];
        return _owner[corner + 1] == o && _owner[corner + _columns] == o && _owner[corner + _columns + 1] == o;
    }

    private int Neighbour(int cell, Random random)
    {
        Span<int> around = stackalloc int[4];
        int x = cell % _columns, y = cell / _columns, n = 0;
        if (x > 0) around[n++] = cell - 1;
        if (x < _columns - 1) around[n++] = cell + 1;
        if (y > 0) around[n++] = cell - _columns;
        if (y < _rows - 1) around[n++] = cell + _columns;
        return around[random.Next(n)];
    }

    private int IndexOf(int line, int cell)
    {
        var cells = _lines[line];
        for (var i = 0; i < _length[line]; i++)
            if (cells[i] == cell) return i;
        throw new InvalidOperationException("A cell lost its path.");
    }

    private void Reverse(int line, int from, int to) => Array.Reverse(_lines[line], from, to - from + 1);
}
