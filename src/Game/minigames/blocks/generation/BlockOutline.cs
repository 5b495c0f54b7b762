using Regrowth.Game.core;

namespace Regrowth.Game.minigames.blocks.generation;

/// <summary>Turns a set of grid cells into the closed outline a level file stores: corners only, counter-clockwise,
/// starting at the lowest-left corner and repeating it at the end.</summary>
public static class BlockOutline
{
    /// <summary>The outline of <paramref name="cells"/> ([i, j] true where the cell is in), or null when the cells
    /// do not make one simple outline (holes, parts touching only at a corner, or no cell at all).</summary>
    public static List<Point2>? Trace(bool[,] cells)
    {
        int w = cells.GetLength(0), h = cells.GetLength(1);
        bool In(int i, int j) => i >= 0 && j >= 0 && i < w && j < h && cells[i, j];
        // Each boundary edge keeps the inside on its left; with one simple outline every corner starts exactly one edge.
        var next = new Dictionary<(int, int), (int, int)>();
        var edges = 0;
        for (var i = 0; i < w; i++)
            for (var j = 0; j < h; j++)
            {
                if (!cells[i, j]) continue;
                if (!In(i, j - 1) && !next.TryAdd((i, j), (i + 1, j))) return null;
                if (!In(i + 1, j) && !next.TryAdd((i + 1, j), (i + 1, j + 1))) return null;
                if (!In(i, j + 1) && !next.TryAdd((i + 1, j + 1), (i, j + 1))) return null;
                if (!In(i - 1, j) && !next.TryAdd((i, j + 1), (i, j))) return null;
            }
        edges = next.Count;
        if (edges == 0) return null;
        var start = next.Keys.OrderBy(k => k.Item2).ThenBy(k => k.Item1).First();
        var corners = new List<(int X, int Y)> { start };
        var at = start;
        for (var walked = 1; ; walked++)
        {
            at = next[at];
            if (at == start)
            {
                if (walked != edges) return null;
                break;
            }
            corners.Add(at);
        }
        var outline = new List<Point2>();
        for (var k = 0; k < corners.Count; k++)
        {
            var prev = corners[(k + corners.Count - 1) % corners.Count];
            var cur = corners[k];
            var nxt = corners[(k + 1) % corners.Count];
            var straight = (cur.X - prev.X) * (nxt.Y - cur.Y) - (cur.Y - prev.Y) * (nxt.X - cur.X) == 0;
            if (!straight) outline.Add(new Point2(cur.X, cur.Y));
        }
        outline.Add(outline[0]);
        return outline;
    }
}
