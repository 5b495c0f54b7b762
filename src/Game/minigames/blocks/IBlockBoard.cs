namespace Regrowth.Game.minigames.blocks;

/// <summary>The board as the play rules see it: which grid cells belong to it and which piece lies on each.</summary>
public interface IBlockBoard
{
    int Width { get; }
    int Height { get; }
    bool IsActive(int i, int j);
    /// <summary>The id of the piece lying on cell (i, j), −1 for none.</summary>
    int PieceAt(int i, int j);
    void SetPiece(int i, int j, int piece);
}

/// <summary>A board held in plain arrays, for the rules without a screen (tests, the generator's checks).</summary>
public sealed class BlockBoardGrid : IBlockBoard
{
    private readonly bool[,] _active;
    private readonly int[,] _pieces;

    public BlockBoardGrid(bool[,] active)
    {
        _active = active;
        _pieces = new int[active.GetLength(0), active.GetLength(1)];
        for (var i = 0; i < Width; i++)
            for (var j = 0; j < Height; j++)
                _pieces[i, j] = -1;
    }

    public int Width => _active.GetLength(0);
    public int Height => _active.GetLength(1);
    public bool IsActive(int i, int j) => _active[i, j];
    public int PieceAt(int i, int j) => _pieces[i, j];
    public void SetPiece(int i, int j, int piece) => _pieces[i, j] = piece;
}
