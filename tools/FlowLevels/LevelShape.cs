/*
 * Turns a level into a text that is equal for boards that are turns or mirror images of each
 * other: Key builds one text per symmetry, with cell numbers from Map, and keeps the smallest in
 * ordinal order.
 */
using Regrowth.Game.minigames.lines;

namespace Regrowth.Tools.FlowLevels;

internal static class LevelShape
{
    /// <summary>The same text for two levels whose dot pairs match after turning or mirroring the board.</summary>
    public static string Key(FlowLevelFileGO level)
    {
        var best = (string?)null;
        for (var t = 0; t < 8; t++)
        {
            var swap = t >= 4;
            // Swapping the axes of a board that is not square would change its size, so t stops at
            // 3 there.
            if (swap && level.c != level.r) break;
            var pairs = level.l.Select(line =>
            {
                var a = Map(line.v[0], t, level);
                var b = Map(line.v[^1], t, level);
                // Smaller cell first, so the direction a line is stored in does not matter.
                return a < b ? $"{a}-{b}" : $"{b}-{a}";
            }).Order(StringComparer.Ordinal);
            var key = $"{level.c}x{level.r}:" + string.Join(",", pairs);
            if (best == null || string.CompareOrdinal(key, best) < 0) best = key;
        }
        return best!;
    }

    private static int Map(Regrowth.Game.core.Point2 p, int t, FlowLevelFileGO level)
    {
        int x = (int)p.X, y = (int)p.Y;
        if ((t & 1) != 0) x = level.c - 1 - x;
        if ((t & 2) != 0) y = level.r - 1 - y;
        if ((t & 4) != 0) (x, y) = (y, x);
        // With 5 columns and t = 1, the cell x 1, y 2 becomes x 3 and gives 203.
        return y * 100 + x;
    }
}
