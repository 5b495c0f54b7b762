using System.Globalization;
using System.Text;

namespace Regrowth.Game.minigames.blocks;

/// <summary>Where one piece is: on the board or in the tray, and its world position.</summary>
public record struct BlockPieceState(bool OnBoard, float X, float Y);

/// <summary>
/// A history entry of the block puzzle, as text kept in memory: for every piece in id order whether it lies on the
/// board and its x and y, then "#", then the piece id on every cell column by column, row by row; values joined by ";".
/// </summary>
public static class BlockHistory
{
    public const char separator_comma = ';';
    public const char separator_hash = '#';

    public static string Entry(StringBuilder buff, ReadOnlySpan<BlockPieceState> pieces, IBlockBoard board)
    {
        buff.Clear();
        for (var k = 0; k < pieces.Length; k++)
        {
            if (k > 0) buff.Append(separator_comma);
            buff.Append(pieces[k].OnBoard ? "True" : "False").Append(separator_comma)
                .Append(pieces[k].X.ToString("R", CultureInfo.InvariantCulture)).Append(separator_comma)
                .Append(pieces[k].Y.ToString("R", CultureInfo.InvariantCulture));
        }
        buff.Append(separator_hash);
        var first = true;
        for (var i = 0; i < board.Width; i++)
            for (var j = 0; j < board.Height; j++)
            {
                if (!first) buff.Append(separator_comma);
                first = false;
                buff.Append(board.PieceAt(i, j).ToString(CultureInfo.InvariantCulture));
            }
        return buff.ToString();
    }

    /// <summary>Reads an entry back: the pieces' states into <paramref name="pieces"/>, the cells' piece ids into the board.</summary>
    public static void Restore(string entry, Span<BlockPieceState> pieces, IBlockBoard board)
    {
        var hash = entry.IndexOf(separator_hash);
        var pieceValues = entry[..hash].Split(separator_comma);
        for (var k = 0; k < pieces.Length; k++)
            pieces[k] = new BlockPieceState(bool.Parse(pieceValues[3 * k]),
                float.Parse(pieceValues[3 * k + 1], CultureInfo.InvariantCulture),
                float.Parse(pieceValues[3 * k + 2], CultureInfo.InvariantCulture));
        var cellValues = entry[(hash + 1)..].Split(separator_comma);
        var c = 0;
        for (var i = 0; i < board.Width; i++)
            for (var j = 0; j < board.Height; j++)
                board.SetPiece(i, j, int.Parse(cellValues[c++], CultureInfo.InvariantCulture));
    }
}
