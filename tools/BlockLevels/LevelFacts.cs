using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.blocks.generation;

namespace Regrowth.Tools.BlockLevels;

/// <summary>What the tool reads off a level: its board and pieces as cells, its solution count and its repeat key.</summary>
internal sealed record LevelFacts(bool[,] Board, bool[][,] Pieces, long Solutions, long Nodes, string Key)
{
    public static LevelFacts Of(BlockPuzzleLevelFileGO level, long bound)
    {
        var board = BlockShapes.BoardCells(level.b);
        var pieces = level.p.Select(p => BlockShapes.PieceSquares(p.v)).ToArray();
        var solver = new BlockSolver(board, pieces);
        var solutions = solver.Count(bound);
        return new LevelFacts(board, pieces, solutions, solver.Nodes, BlockLevelSymmetry.Key(board, pieces));
    }

    /// <summary>The board as text, top row first: the letter of the piece on each cell at its "o", "." off the board.</summary>
    public static string Picture(BlockPuzzleLevelFileGO level)
    {
        var board = BlockShapes.BoardCells(level.b);
        var text = new char[board.GetLength(0), board.GetLength(1)];
        for (var i = 0; i < board.GetLength(0); i++)
            for (var j = 0; j < board.GetLength(1); j++)
                text[i, j] = board[i, j] ? '?' : '.';
        for (var k = 0; k < level.p.Count; k++)
        {
            var sq = BlockShapes.PieceSquares(level.p[k].v);
            for (var i = 0; i < sq.GetLength(0); i++)
                for (var j = 0; j < sq.GetLength(1); j++)
                    if (sq[i, j]) text[(int)level.p[k].o.X + i, (int)level.p[k].o.Y + j] = (char)('A' + k);
        }
        var lines = new List<string>();
        for (var j = board.GetLength(1) - 1; j >= 0; j--)
            lines.Add(new string(Enumerable.Range(0, board.GetLength(0)).Select(i => text[i, j]).ToArray()));
        return string.Join('\n', lines);
    }
}
