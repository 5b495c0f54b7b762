using Regrowth.Game.core;

namespace Regrowth.Game.minigames.lines.generation;

/// <summary>Turns a cut path into a level file, turned or mirrored at random so that boards do not all lean the same way.</summary>
internal static class FlowLevelBuilder
{
    public static FlowLevelFileGO Build(FlowLevelShape shape, ReadOnlySpan<int> order, int[] lengths, Random random)
    {
        // Square boards may also swap their axes; other boards only mirror, keeping their shape.
        var symmetry = random.Next(shape.Columns == shape.Rows ? 8 : 4);
        var segments = new List<List<Point2>>(lengths.Length);
        var start = 0;
        foreach (var length in lengths)
        {
            var points = new List<Point2>(length);
            for (var n = 0; n < length; n++) points.Add(Place(order[start + n], shape, symmetry));
            if (random.Next(2) == 0) points.Reverse();
            segments.Add(points);
            start += length;
        }
        for (var i = segments.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (segments[i], segments[j]) = (segments[j], segments[i]);
        }
        var level = new FlowLevelFileGO { r = shape.Rows, c = shape.Columns };
        for (var k = 0; k < segments.Count; k++) level.l.Add(new FlowLevelFileGO.LineGO { c = k, v = segments[k] });
        return level;
    }

    private static Point2 Place(int cell, FlowLevelShape shape, int symmetry)
    {
        int x = cell % shape.Columns, y = cell / shape.Columns;
        if ((symmetry & 1) != 0) x = shape.Columns - 1 - x;
        if ((symmetry & 2) != 0) y = shape.Rows - 1 - y;
        if ((symmetry & 4) != 0) (x, y) = (y, x);
        return new Point2(x, y);
    }
}
