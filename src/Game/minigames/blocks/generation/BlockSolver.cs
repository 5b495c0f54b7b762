using System.Numerics;

namespace Regrowth.Game.minigames.blocks.generation;

/// <summary>
/// Counts the ways to put every piece on the board, each once, unrotated, covering every board cell exactly once: an
/// exact cover of the board's cells and the pieces, searched always from the lowest free cell (so each placement is
/// tried only where its own lowest square fills that cell), with the board and the placements held as 128-bit masks.
/// </summary>
public sealed class BlockSolver
{
    /// <summary>The most board cells the masks can hold.</summary>
    public const int MaxCells = 128;

    private readonly int _cellCount;
    private readonly int _pieces;
    // Placements by the lowest cell they cover: the piece and the cells it covers.
    private readonly (int Piece, UInt128 Mask)[][] _byLowest;
    private readonly UInt128 _full;
    private long _nodes;
    private long _bound;
    private long _found;

    /// <param name="board">[i, j] true where the board has a cell.</param>
    /// <param name="pieces">Each piece's squares, [i, j] true where it has one.</param>
    public BlockSolver(bool[,] board, IReadOnlyList<bool[,]> pieces)
    {
        int w = board.GetLength(0), h = board.GetLength(1);
        var index = new int[w, h];
        for (var i = 0; i < w; i++)
            for (var j = 0; j < h; j++)
                index[i, j] = board[i, j] ? _cellCount++ : -1;
        if (_cellCount > MaxCells) throw new ArgumentException($"The solver holds at most {MaxCells} cells; the board has {_cellCount}.");
        _pieces = pieces.Count;
        _full = _cellCount == MaxCells ? UInt128.MaxValue : (UInt128.One << _cellCount) - 1;
        var lists = new List<(int, UInt128)>[_cellCount];
        for (var c = 0; c < _cellCount; c++) lists[c] = new List<(int, UInt128)>();
        for (var k = 0; k < pieces.Count; k++)
        {
            var sq = pieces[k];
            int pw = sq.GetLength(0), ph = sq.GetLength(1);
            for (var ox = 0; ox + pw <= w; ox++)
                for (var oy = 0; oy + ph <= h; oy++)
                {
                    UInt128 mask = 0;
                    var ok = true;
                    for (var i = 0; i < pw && ok; i++)
                        for (var j = 0; j < ph && ok; j++)
                        {
                            if (!sq[i, j]) continue;
                            var c = index[ox + i, oy + j];
                            if (c < 0) ok = false;
                            else mask |= UInt128.One << c;
                        }
                    if (ok && mask != 0) lists[LowestBit(mask)].Add((k, mask));
                }
        }
        _byLowest = lists.Select(l => l.ToArray()).ToArray();
    }

    /// <summary>Search steps of the last count: a measure of how much trying the level takes.</summary>
    public long Nodes => _nodes;

    /// <summary>The number of solutions, counting stops at <paramref name="bound"/>.</summary>
    public long Count(long bound)
    {
        _nodes = 0;
        _found = 0;
        _bound = bound;
        if (_pieces > 32 || _pieces == 0) return 0;
        Search(0, 0);
        return _found;
    }

    private void Search(UInt128 filled, uint used)
    {
        _nodes++;
        if (filled == _full)
        {
            if (used == (_pieces == 32 ? uint.MaxValue : (1u << _pieces) - 1)) _found++;
            return;
        }
        var free = LowestBit(~filled & _full);
        foreach (var (piece, mask) in _byLowest[free])
        {
            if ((used & (1u << piece)) != 0 || (mask & filled) != 0) continue;
            Search(filled | mask, used | (1u << piece));
            if (_found >= _bound) return;
        }
    }

    private static int LowestBit(UInt128 v)
    {
        var low = (ulong)v;
        return low != 0 ? BitOperations.TrailingZeroCount(low) : 64 + BitOperations.TrailingZeroCount((ulong)(v >> 64));
    }
}
