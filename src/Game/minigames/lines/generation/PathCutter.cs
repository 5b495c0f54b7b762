namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// Cuts a path through every cell into lines, drawing uniformly among the cuttings in which every line has a length
/// in the allowed range and no line holds a whole 2 × 2 block. Counting the cuttings first (by where the rest of the
/// path starts) lets the draw take each cut with the right odds instead of guessing and refusing.
/// </summary>
internal sealed class PathCutter
{
    private readonly int _columns;
    private readonly int _rows;
    private readonly int[] _position;
    private readonly int[] _blockEnd;
    private readonly double[,] _ways;

    public PathCutter(int columns, int rows, int maxLines)
    {
        _columns = columns;
        _rows = rows;
        var cells = columns * rows;
        _position = new int[cells];
        _blockEnd = new int[cells + 1];
        _ways = new double[maxLines + 1, cells + 1];
    }

    /// <summary>Fills <paramref name="lengths"/> with a random cutting of <paramref name="order"/>; false when none exists.</summary>
    public bool TryCut(ReadOnlySpan<int> order, int[] lengths, int minLength, int maxLength, Random random)
    {
        var cells = order.Length;
        var lines = lengths.Length;
        for (var i = 0; i < cells; i++) _position[order[i]] = i;
        FindBlockEnds(cells);

        // _ways[j, s]: cuttings of path positions s.. into j lines.
        for (var s = 0; s <= cells; s++) _ways[0, s] = s == cells ? 1 : 0;
        for (var j = 1; j <= lines; j++)
        for (var s = 0; s <= cells; s++)
        {
            double sum = 0;
            for (var e = s + minLength - 1; e <= LastEnd(s, maxLength, cells); e++) sum += _ways[j - 1, e + 1];
            _ways[j, s] = sum;
        }
        if (_ways[lines, 0] <= 0) return false;

        var start = 0;
        for (var j = lines; j >= 1; j--)
        {
            var pick = random.NextDouble() * _ways[j, start];
            var e = start + minLength - 1;
            var last = LastEnd(start, maxLength, cells);
            for (; e < last; e++)
            {
                pick -= _ways[j - 1, e + 1];
                if (pick < 0) break;
            }
            // Rounding can leave the pick just past the last choice; step back to one that leads somewhere.
            while (_ways[j - 1, e + 1] <= 0) e--;
            lengths[lines - j] = e - start + 1;
            start = e + 1;
        }
        return true;
    }

    private int LastEnd(int start, int maxLength, int cells) => Math.Min(Math.Min(start + maxLength - 1, _blockEnd[start]), cells - 1);

    /// <summary>_blockEnd[s]: the last path position a line starting at s may reach before it holds a whole 2 × 2 block.</summary>
    private void FindBlockEnds(int cells)
    {
        Array.Fill(_blockEnd, cells - 1);
        for (var y = 0; y + 1 < _rows; y++)
        for (var x = 0; x + 1 < _columns; x++)
        {
            var i = y * _columns + x;
            int a = _position[i], b = _position[i + 1], c = _position[i + _columns], d = _position[i + _columns + 1];
            int lo = Math.Min(Math.Min(a, b), Math.Min(c, d)), hi = Math.Max(Math.Max(a, b), Math.Max(c, d));
            // A line starting at or before lo must stop before hi.
            _blockEnd[lo] = Math.Min(_blockEnd[lo], hi - 1);
        }
        for (var s = cells - 2; s >= 0; s--) _blockEnd[s] = Math.Min(_blockEnd[s], _blockEnd[s + 1]);
    }
}
