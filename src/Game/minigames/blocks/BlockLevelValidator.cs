using System.Diagnostics.CodeAnalysis;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.blocks;

/// <summary>
/// Checks that a parsed block level can be played: a board outline of a size the screen can show, pieces with a
/// colour and at least one square, and the pieces at their "o" covering every board cell exactly once and nothing
/// outside. A broken level fails here, naming the file, rather than deep inside the board or the tray.
/// </summary>
public static class BlockLevelValidator
{
    /// <summary>The most columns a board may have: the view is at least this wide and widens only for tall boards.</summary>
    public const int MaxColumns = (int)BlockCameraAdjuster.min_visible_width;

    /// <summary>The most rows a board may have: beyond this the cells are too small to drag onto.</summary>
    public const int MaxRows = 20;

    /// <summary>The most pieces a level may have: the tray gives each a slot of its own.</summary>
    public const int MaxPieces = 20;

    public static void Validate(BlockPuzzleLevelFileGO level, string fileName)
    {
        [DoesNotReturn]
        void Fail(string rule) => throw GameDataException.ForFile(fileName, rule);

        if (level.b == null || level.b.Count < 3) Fail("the board outline \"b\" is empty or has fewer than three points");
        foreach (var pt in level.b)
            if (!float.IsFinite(pt.X) || !float.IsFinite(pt.Y)) Fail($"the board outline has a point that is not a number ({pt.X}, {pt.Y})");
        var (columns, rows) = BlockShapes.GridExtent(level.b);
        if (columns < 1 || columns > MaxColumns)
            Fail($"the board is {columns} columns wide; it must have 1 to {MaxColumns}, as many as the view shows");
        if (rows < 1 || rows > MaxRows) Fail($"the board is {rows} rows tall; it must have 2 to {MaxRows}");
        // The tray is half as tall as the board, rounded down: on a board of one row the pieces would have no room.
        if (rows < 2) Fail("the board has one row; the tray below it needs a board of at least two");
        var board = BlockShapes.BoardCells(level.b);
        if (level.p == null || level.p.Count == 0) Fail("the level has no pieces");
        if (level.p.Count > MaxPieces) Fail($"the level has {level.p.Count} pieces; at most {MaxPieces} fit in the tray");

        var owner = new int[(int)columns, (int)rows];
        for (var k = 0; k < level.p.Count; k++)
        {
            var piece = level.p[k];
            if (piece == null) Fail($"piece {k} is null");
            if (piece.c2 < 0 || piece.c2 >= BlockPuzzleColors.colors.Length)
                Fail($"piece {k} has colour \"c2\" {piece.c2}; it must be 0 to {BlockPuzzleColors.colors.Length - 1}");
            if (piece.v == null || piece.v.Count < 3) Fail($"piece {k} has an empty outline \"v\"");
            foreach (var pt in piece.v)
                if (!float.IsFinite(pt.X) || !float.IsFinite(pt.Y)) Fail($"piece {k} has an outline point that is not a number ({pt.X}, {pt.Y})");
            var (w, h) = BlockShapes.PieceSize(piece.v);
            if (w < 1 || h < 1 || w > columns || h > rows) Fail($"piece {k} is {w} × {h} cells; it must be at least 1 × 1 and fit the board");
            if (!IsWhole(w) || !IsWhole(h)) Fail($"piece {k} is {w} × {h} cells; its width and height must be whole cells");
            var squares = BlockShapes.PieceSquares(piece.v);
            var o = piece.o;
            if (!IsWhole(o.X) || !IsWhole(o.Y)) Fail($"piece {k} has \"o\" ({o.X}, {o.Y}), which is not a whole-numbered cell");
            var any = false;
            for (var i = 0; i < squares.GetLength(0); i++)
                for (var j = 0; j < squares.GetLength(1); j++)
                {
                    if (!squares[i, j]) continue;
                    any = true;
                    double x = o.X + i, y = o.Y + j;
                    if (x < 0 || y < 0 || x >= columns || y >= rows || !board[(int)x, (int)y])
                        Fail($"piece {k} at its \"o\" ({o.X}, {o.Y}) puts a square on ({x}, {y}), outside the board");
                    ref var cell = ref owner[(int)x, (int)y];
                    if (cell > 0) Fail($"pieces {cell - 1} and {k} both cover cell ({x}, {y}) at their \"o\"");
                    cell = k + 1;
                }
            if (!any) Fail($"piece {k} has no square inside its outline");
        }
        for (var i = 0; i < board.GetLength(0); i++)
            for (var j = 0; j < board.GetLength(1); j++)
                if (board[i, j] && owner[i, j] == 0) Fail($"board cell ({i}, {j}) is covered by no piece at its \"o\"");
    }

    private static bool IsWhole(double f) => double.IsFinite(f) && Math.Floor(f) == f;
}
