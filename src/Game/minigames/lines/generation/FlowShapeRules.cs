namespace Regrowth.Game.minigames.lines.generation;

/// <summary>Shapes the generator judges in a solution: spirals, which all look alike and are solved by winding along the
/// wall, are refused; lines running side by side (stripes, rings nested along the walls) are scored.</summary>
internal static class FlowShapeRules
{
    /// <summary>Consecutive turns the same way before a path counts as a spiral: four is a full circle.</summary>
    public const int SpiralTurns = 4;

    /// <summary>True when the path (cells x + y × columns, edge-adjacent in order) turns the same way
    /// <see cref="SpiralTurns"/> times in a row, straight runs between the turns not counting.</summary>
    public static bool IsSpiral(ReadOnlySpan<int> path, int columns)
    {
        var run = 0;
        var lastSign = 0;
        for (var i = 2; i < path.Length; i++)
        {
            int ax = path[i - 1] % columns - path[i - 2] % columns, ay = path[i - 1] / columns - path[i - 2] / columns;
            int bx = path[i] % columns - path[i - 1] % columns, by = path[i] / columns - path[i - 1] / columns;
            var sign = Math.Sign(ax * by - ay * bx);
            if (sign == 0) continue;
            run = sign == lastSign ? run + 1 : 1;
            lastSign = sign;
            if (run >= SpiralTurns) return true;
        }
        return false;
    }

    /// <summary>The share of path steps that run right beside a step of another line, side by side in the same direction.
    /// Boards of stripes or of rings nested along the walls score high; lines that weave between each other score low.</summary>
    public static double ParallelShare(ReadOnlySpan<int> order, int[] lengths, int columns, int rows)
    {
        var cells = columns * rows;
        Span<bool> across = stackalloc bool[cells];
        Span<bool> upwards = stackalloc bool[cells];
        var start = 0;
        var steps = 0;
        foreach (var length in lengths)
        {
            for (var i = start + 1; i < start + length; i++)
            {
                int a = Math.Min(order[i - 1], order[i]), b = Math.Max(order[i - 1], order[i]);
                if (b == a + 1) across[a] = true;
                else upwards[a] = true;
                steps++;
            }
            start += length;
        }
        var beside = 0;
        for (var cell = 0; cell < cells; cell++)
        {
            // A step beside a step of its own line would close a 2 × 2 block, so every pair found here joins two lines.
            if (across[cell] && cell + columns < cells && across[cell + columns]) beside++;
            if (upwards[cell] && cell % columns + 1 < columns && upwards[cell + 1]) beside++;
        }
        return steps == 0 ? 0 : 2.0 * beside / steps;
    }
}
