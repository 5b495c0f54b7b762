namespace Regrowth.Game.minigames.lines.generation;

/// <summary>
/// How alike two solved lines boards look: every cell of a solution is a piece (a dot facing one way, a straight, or
/// a corner), and the likeness is the share of cells holding the same piece, under whichever of the board's turns and
/// mirrors matches best. Two boards a player would take for the same puzzle share most of their pieces.
/// </summary>
public static class FlowLevelLikeness
{
    /// <summary>Above this share two boards count as near copies: random boards of one size share about a third.</summary>
    public const double NearCopy = 0.6;

    // Piece bits: 1 left, 2 right, 4 down, 8 up.
    public static double Share(FlowLevelFileGO a, FlowLevelFileGO b)
    {
        var pa = Pieces(a);
        var pb = Pieces(b);
        var best = 0.0;
        for (var t = 0; t < 8; t++)
        {
            var turned = t >= 4;
            var (c, r) = turned ? (a.r, a.c) : (a.c, a.r);
            if (c != b.c || r != b.r) continue;
            var same = 0;
            for (var y = 0; y < a.r; y++)
                for (var x = 0; x < a.c; x++)
                {
                    var (tx, ty, piece) = Map(x, y, pa[y * a.c + x], t, a.c, a.r);
                    if (pb[ty * b.c + tx] == piece) same++;
                }
            best = Math.Max(best, same / (double)(a.c * a.r));
        }
        return best;
    }

    private static int[] Pieces(FlowLevelFileGO level)
    {
        var pieces = new int[level.c * level.r];
        foreach (var line in level.l)
            for (var i = 0; i < line.v.Count; i++)
            {
                int x = (int)line.v[i].X, y = (int)line.v[i].Y;
                var bits = 0;
                if (i > 0) bits |= Toward(x, y, (int)line.v[i - 1].X, (int)line.v[i - 1].Y);
                if (i < line.v.Count - 1) bits |= Toward(x, y, (int)line.v[i + 1].X, (int)line.v[i + 1].Y);
                pieces[y * level.c + x] = bits;
            }
        return pieces;
    }

    private static int Toward(int x, int y, int nx, int ny) => nx < x ? 1 : nx > x ? 2 : ny < y ? 4 : 8;

    /// <summary>Cell and piece under symmetry t: bit 0 mirrors x, bit 1 mirrors y, bit 2 swaps the axes (after the mirrors).</summary>
    private static (int x, int y, int piece) Map(int x, int y, int piece, int t, int columns, int rows)
    {
        if ((t & 1) != 0)
        {
            x = columns - 1 - x;
            piece = (piece & 12) | ((piece & 1) << 1) | ((piece & 2) >> 1);
        }
        if ((t & 2) != 0)
        {
            y = rows - 1 - y;
            piece = (piece & 3) | ((piece & 4) << 1) | ((piece & 8) >> 1);
        }
        if ((t & 4) != 0)
        {
            (x, y) = (y, x);
            // Left and down trade places, and right and up.
            piece = ((piece & 1) << 2) | ((piece & 4) >> 2) | ((piece & 2) << 2) | ((piece & 8) >> 2);
        }
        return (x, y, piece);
    }
}
