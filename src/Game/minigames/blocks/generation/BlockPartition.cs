namespace Regrowth.Game.minigames.blocks.generation;

/// <summary>Cuts a board into connected pieces of similar size by growing them at once from spread-out seeds.</summary>
public static class BlockPartition
{
    private static readonly (int dx, int dy)[] Steps = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    /// <summary>Cuts <paramref name="board"/> into <paramref name="pieces"/> pieces of at least <paramref name="minSize"/> cells,
    /// none wider or taller than <paramref name="maxSide"/>, drawing on <paramref name="random"/>: the piece number of every
    /// board cell (−1 off the board), or null when this attempt left cells no piece could take.</summary>
    public static int[,]? Cut(bool[,] board, int pieces, int minSize, int maxSide, Random random)
    {
        int w = board.GetLength(0), h = board.GetLength(1);
        var cells = new List<(int, int)>();
        for (var i = 0; i < w; i++)
            for (var j = 0; j < h; j++)
                if (board[i, j]) cells.Add((i, j));
        if (cells.Count < pieces * minSize) return null;

        var owner = new int[w, h];
        for (var i = 0; i < w; i++)
            for (var j = 0; j < h; j++)
                owner[i, j] = -1;
        // Seeds far apart: each next seed is the farthest (in steps) of a few random cells from the seeds so far.
        var seeds = new List<(int X, int Y)> { cells[random.Next(cells.Count)] };
        while (seeds.Count < pieces)
        {
            (int, int) best = default;
            var bestD = -1;
            for (var t = 0; t < 12; t++)
            {
                var c = cells[random.Next(cells.Count)];
                if (seeds.Contains(c)) continue;
                var d = seeds.Min(s => Math.Abs(s.X - c.Item1) + Math.Abs(s.Y - c.Item2));
                if (d > bestD) (best, bestD) = (c, d);
            }
            if (bestD < 0) return null;
            seeds.Add(best);
        }
        var size = new int[pieces];
        var box = new (int x0, int y0, int x1, int y1)[pieces];
        for (var k = 0; k < pieces; k++)
        {
            owner[seeds[k].X, seeds[k].Y] = k;
            size[k] = 1;
            box[k] = (seeds[k].X, seeds[k].Y, seeds[k].X, seeds[k].Y);
        }
        var target = cells.Count / (double)pieces;
        // No piece swallows much more than its share, so the tray shows pieces of a kind.
        var maxSize = (int)Math.Ceiling(target * 1.5);
        var left = cells.Count - pieces;
        var candidates = new List<(int, int)>();
        while (left > 0)
        {
            // The smallest pieces grow first, with a little chance in the order so the pieces are not all alike.
            var order = Enumerable.Range(0, pieces).OrderBy(k => size[k] + random.NextDouble() * target * 0.8).ToArray();
            var grown = false;
            foreach (var k in order)
            {
                if (size[k] >= maxSize) continue;
                candidates.Clear();
                for (var i = box[k].x0 - 1; i <= box[k].x1 + 1; i++)
                    for (var j = box[k].y0 - 1; j <= box[k].y1 + 1; j++)
                    {
                        if (i < 0 || j < 0 || i >= w || j >= h || !board[i, j] || owner[i, j] >= 0) continue;
                        if (!Touches(owner, i, j, k)) continue;
                        var nb = (Math.Min(box[k].x0, i), Math.Min(box[k].y0, j), Math.Max(box[k].x1, i), Math.Max(box[k].y1, j));
                        if (nb.Item3 - nb.Item1 + 1 > maxSide || nb.Item4 - nb.Item2 + 1 > maxSide) continue;
                        candidates.Add((i, j));
                    }
                if (candidates.Count == 0) continue;
                var (ci, cj) = candidates[random.Next(candidates.Count)];
                owner[ci, cj] = k;
                size[k]++;
                box[k] = (Math.Min(box[k].x0, ci), Math.Min(box[k].y0, cj), Math.Max(box[k].x1, ci), Math.Max(box[k].y1, cj));
                left--;
                grown = true;
                break;
            }
            if (!grown) return null;
        }
        for (var k = 0; k < pieces; k++)
            if (size[k] < minSize) return null;
        return owner;
    }

    private static bool Touches(int[,] owner, int i, int j, int k)
    {
        foreach (var (dx, dy) in Steps)
        {
            int x = i + dx, y = j + dy;
            if (x >= 0 && y >= 0 && x < owner.GetLength(0) && y < owner.GetLength(1) && owner[x, y] == k) return true;
        }
        return false;
    }

    /// <summary>Piece <paramref name="k"/>'s squares in its own bounding box, and the board cell of that box's lower-left corner.</summary>
    public static (bool[,] Squares, int X, int Y) PieceOf(int[,] owner, int k)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var i = 0; i < owner.GetLength(0); i++)
            for (var j = 0; j < owner.GetLength(1); j++)
                if (owner[i, j] == k)
                {
                    x0 = Math.Min(x0, i);
                    y0 = Math.Min(y0, j);
                    x1 = Math.Max(x1, i);
                    y1 = Math.Max(y1, j);
                }
        var squares = new bool[x1 - x0 + 1, y1 - y0 + 1];
        for (var i = x0; i <= x1; i++)
            for (var j = y0; j <= y1; j++)
                squares[i - x0, j - y0] = owner[i, j] == k;
        return (squares, x0, y0);
    }
}
