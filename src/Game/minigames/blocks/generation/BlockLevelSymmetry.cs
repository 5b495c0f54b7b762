using System.Text;

namespace Regrowth.Game.minigames.blocks.generation;

/// <summary>A key that is the same for a level and for its rotations and mirror images (board and pieces turned
/// together), so a level set can refuse a level that is another one seen from a different side.</summary>
public static class BlockLevelSymmetry
{
    public static string Key(bool[,] board, IReadOnlyList<bool[,]> pieces)
    {
        string? best = null;
        for (var t = 0; t < 8; t++)
        {
            var sb = new StringBuilder();
            sb.Append(Text(Turn(board, t))).Append('|');
            foreach (var p in pieces.Select(p => Text(Turn(p, t))).OrderBy(s => s, StringComparer.Ordinal)) sb.Append(p).Append('|');
            var key = sb.ToString();
            if (best == null || string.CompareOrdinal(key, best) < 0) best = key;
        }
        return best!;
    }

    /// <summary>The shape of a piece as text, the same for equal shapes.</summary>
    public static string Text(bool[,] cells)
    {
        var sb = new StringBuilder();
        sb.Append(cells.GetLength(0)).Append('x').Append(cells.GetLength(1)).Append(':');
        for (var j = 0; j < cells.GetLength(1); j++)
            for (var i = 0; i < cells.GetLength(0); i++)
                sb.Append(cells[i, j] ? '#' : '.');
        return sb.ToString();
    }

    // t: 0..3 quarter turns, 4..7 the same after a mirror across the vertical axis.
    private static bool[,] Turn(bool[,] cells, int t)
    {
        var c = cells;
        if (t >= 4)
        {
            int w = c.GetLength(0), h = c.GetLength(1);
            var m = new bool[w, h];
            for (var i = 0; i < w; i++)
                for (var j = 0; j < h; j++)
                    m[w - 1 - i, j] = c[i, j];
            c = m;
        }
        for (var r = 0; r < t % 4; r++)
        {
            int w = c.GetLength(0), h = c.GetLength(1);
            var q = new bool[h, w];
            for (var i = 0; i < w; i++)
                for (var j = 0; j < h; j++)
                    q[h - 1 - j, i] = c[i, j];
            c = q;
        }
        return c;
    }
}
