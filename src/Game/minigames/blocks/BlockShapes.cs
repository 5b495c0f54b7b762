using Regrowth.Game.core;

namespace Regrowth.Game.minigames.blocks;

/// <summary>
/// How the outlines of a level become cells: a board or piece cell (i, j) exists where the point (i + 0.5, j + 0.5)
/// lies inside the outline, taken as it stands; y grows upwards.
/// </summary>
public static class BlockShapes
{
    /// <summary>Even-odd test, the same rule as the engine's polygon collider; a point on an edge may fall either way.</summary>
    public static bool Inside(IReadOnlyList<Point2> polygon, float x, float y)
    {
        var n = polygon.Count;
        if (n < 3) return false;
        var inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Columns and rows of the board's grid: the outline's extent, to the nearest integer (a half to the even one).
    /// Kept in double so that an outline of absurd size is seen as such, not wrapped round.</summary>
    public static (double Columns, double Rows) GridExtent(IReadOnlyList<Point2> outline)
    {
        if (outline.Count == 0) return (0, 0);
        double minX = double.MaxValue, maxX = double.MinValue, minY = double.MaxValue, maxY = double.MinValue;
        foreach (var p in outline)
        {
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }
        return (Math.Round(maxX - minX, MidpointRounding.ToEven), Math.Round(maxY - minY, MidpointRounding.ToEven));
    }

    /// <summary>The board's cells: [i, j] is true where cell (i, j) of the grid belongs to the board.</summary>
    public static bool[,] BoardCells(IReadOnlyList<Point2> outline)
    {
        var (w, h) = GridExtent(outline);
        var cells = new bool[(int)w, (int)h];
        for (var i = 0; i < cells.GetLength(0); i++)
            for (var j = 0; j < cells.GetLength(1); j++)
                cells[i, j] = Inside(outline, i + 0.5f, j + 0.5f);
        return cells;
    }

    /// <summary>Width and height of a piece's bounding box: the largest x and y of its outline, at least 0.</summary>
    public static (float Width, float Height) PieceSize(IReadOnlyList<Point2> outline)
    {
        float w = 0, h = 0;
        foreach (var p in outline)
        {
            w = MathF.Max(w, p.X);
            h = MathF.Max(h, p.Y);
        }
        return (w, h);
    }

    /// <summary>The piece's squares: [i, j] is true where the piece has square (i, j).</summary>
    public static bool[,] PieceSquares(IReadOnlyList<Point2> outline)
    {
        var (w, h) = PieceSize(outline);
        var squares = new bool[(int)MathF.Round(w, MidpointRounding.ToEven), (int)MathF.Round(h, MidpointRounding.ToEven)];
        for (var i = 0; i < squares.GetLength(0); i++)
            for (var j = 0; j < squares.GetLength(1); j++)
                squares[i, j] = Inside(outline, i + 0.5f, j + 0.5f);
        return squares;
    }

    /// <summary>Whether the squares form one piece, joined edge to edge.</summary>
    public static bool Connected(bool[,] squares)
    {
        int w = squares.GetLength(0), h = squares.GetLength(1), total = 0, sx = -1, sy = -1;
        for (var i = 0; i < w; i++)
            for (var j = 0; j < h; j++)
                if (squares[i, j])
                {
                    total++;
                    if (sx < 0) (sx, sy) = (i, j);
                }
        if (total == 0) return false;
        var seen = new bool[w, h];
        var stack = new Stack<(int, int)>();
        stack.Push((sx, sy));
        seen[sx, sy] = true;
        var reached = 0;
        while (stack.Count > 0)
        {
            var (x, y) = stack.Pop();
            reached++;
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h || seen[nx, ny] || !squares[nx, ny]) continue;
                seen[nx, ny] = true;
                stack.Push((nx, ny));
            }
        }
        return reached == total;
    }
}
