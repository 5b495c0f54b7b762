using System.Numerics;
using Regrowth.Engine;

namespace Regrowth.Game.minigames.blocks;

/// <summary>Where a dragged piece would land: over the board or not, and if so the cell under its lower-left square.</summary>
public readonly record struct BlockDrop(bool OnBoard, int OriginX, int OriginY)
{
    public static readonly BlockDrop Off = new(false, -1, -1);
}

/// <summary>
/// The rules of the block puzzle in plain code: where a dragged piece is held, whether it is over the board, which
/// cell it snaps to, whether it fits there, where it sits once placed, and when the level is solved. The play logic
/// calls these with the board's cells and the pieces' sizes; nothing here touches the screen.
/// </summary>
public static class BlockPlayRules
{
    /// <summary>How far a piece may stick out of the board's box, and how far it reaches to snap, in cells.</summary>
    public const float Reach = 0.5f;

    /// <summary>The piece's centre while dragged: its bottom edge follows the finger, so the piece stays visible above it.</summary>
    public static Vector2 DragPosition(Vector2 pointerWorld, float height) => new(pointerWorld.X, pointerWorld.Y + height * 0.5f);

    /// <summary>Whether the piece's box, centred on (posX, posY), lies within the board's box widened by half a cell on every side.</summary>
    public static bool OverBoard(Rect cellRect, float posX, float posY, float width, float height) =>
        posX - width / 2 >= cellRect.X - Reach && posY - height / 2 >= cellRect.Y - Reach
        && posX + width / 2 <= cellRect.X + cellRect.Width + Reach && posY + height / 2 <= cellRect.Y + cellRect.Height + Reach;

    /// <summary>
    /// The cell the piece snaps to: scanning column by column and within a column row by row, the first cell whose
    /// lower-left corner lies within half a cell of the piece's lower-left corner (<paramref name="left"/>, <paramref name="bottom"/>)
    /// in x and in y. Cell (i, j) has its lower-left corner at the board box's corner plus (i, j).
    /// </summary>
    public static bool TrySnap(Rect cellRect, int columns, int rows, float left, float bottom, out int originX, out int originY)
    {
        // The two conditions are separate, so the first cell of the scan is the first column and the first row that qualify.
        originX = FirstWithin(cellRect.X, columns, left);
        originY = FirstWithin(cellRect.Y, rows, bottom);
        if (originX >= 0 && originY >= 0) return true;
        originX = originY = -1;
        return false;
    }

    private static int FirstWithin(float start, int count, float corner)
    {
        for (var i = 0; i < count; i++)
            if (MathF.Abs(start + i - corner) <= Reach) return i;
        return -1;
    }

    /// <summary>Whether every square of the piece, its lower-left square on (originX, originY), lies on a cell of the board.</summary>
    public static bool LandsOnBoard(IBlockBoard board, bool[,] squares, int originX, int originY)
    {
        for (var i = 0; i < squares.GetLength(0); i++)
            for (var j = 0; j < squares.GetLength(1); j++)
            {
                if (!squares[i, j]) continue;
                int x = originX + i, y = originY + j;
                if (x < 0 || y < 0 || x >= board.Width || y >= board.Height || !board.IsActive(x, y)) return false;
            }
        return true;
    }

    /// <summary>Where a piece held at (posX, posY) would land: <see cref="BlockDrop.Off"/> unless it is over the board,
    /// snaps to a cell and every square of it would lie on the board.</summary>
    public static BlockDrop Drop(IBlockBoard board, Rect cellRect, float posX, float posY, float width, float height, bool[,] squares)
    {
        if (!OverBoard(cellRect, posX, posY, width, height)) return BlockDrop.Off;
        if (!TrySnap(cellRect, board.Width, board.Height, posX - width / 2, posY - height / 2, out var ox, out var oy)) return BlockDrop.Off;
        return LandsOnBoard(board, squares, ox, oy) ? new BlockDrop(true, ox, oy) : BlockDrop.Off;
    }

    /// <summary>Whether the cells under the piece's squares are free. Call only for a drop that lands on the board.</summary>
    public static bool Fits(IBlockBoard board, bool[,] squares, int originX, int originY)
    {
        for (var i = 0; i < squares.GetLength(0); i++)
            for (var j = 0; j < squares.GetLength(1); j++)
                if (squares[i, j] && board.PieceAt(originX + i, originY + j) >= 0) return false;
        return true;
    }

    /// <summary>Writes the piece's id into the cells under its squares.</summary>
    public static void Place(IBlockBoard board, bool[,] squares, int originX, int originY, int piece)
    {
        for (var i = 0; i < squares.GetLength(0); i++)
            for (var j = 0; j < squares.GetLength(1); j++)
                if (squares[i, j]) board.SetPiece(originX + i, originY + j, piece);
    }

    /// <summary>Frees every cell the piece lies on.</summary>
    public static void Lift(IBlockBoard board, int piece)
    {
        for (var i = 0; i < board.Width; i++)
            for (var j = 0; j < board.Height; j++)
                if (board.PieceAt(i, j) == piece) board.SetPiece(i, j, -1);
    }

    /// <summary>The centre of a placed piece whose lower-left square lies on the cell centred at <paramref name="originCell"/>.</summary>
    public static Vector2 PlacedCentre(Vector2 originCell, float width, float height) =>
        new(originCell.X - 0.5f + width * 0.5f, originCell.Y - 0.5f + height * 0.5f);

    /// <summary>The level is solved when every piece lies on the board; the pieces have as many squares as the board has cells.</summary>
    public static bool Solved(ReadOnlySpan<bool> onBoard)
    {
        foreach (var b in onBoard)
            if (!b) return false;
        return onBoard.Length > 0;
    }
}
