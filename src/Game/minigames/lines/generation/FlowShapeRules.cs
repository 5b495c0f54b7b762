namespace Regrowth.Game.minigames.lines.generation;

/// <summary>Shapes the generator refuses in a solution: a 2 × 2 block of one line (the path could be rerouted inside it,
/// which gives a second solution) and spirals, which all look alike and are solved by winding along the wall.</summary>
internal static class FlowShapeRules
{
    /// <summary>Consecutive turns the same way before a path counts as a spiral: four is a full circle.</summary>
    public const int SpiralTurns = 4;

    /// <summary><paramref name="owner"/> holds the line of every cell (x + y × columns).</summary>
    public static bool HasBlockOfOneLine(ReadOnlySpan<int> owner, int columns, int rows)
    {
        for (var y = 0; y + 1 < rows; y++)
        for (var x = 0; x + 1 < columns; x++)
        {
            var i = y * columns + x;
            var line = owner[i];
            if (owner[i + 1] == line && owner[i + columns] == line && owner[i + columns + 1] == line) return true;
        }
        return false;
    }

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
}
