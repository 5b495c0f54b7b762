namespace Regrowth.Engine;

/// <summary>The live canvases in drawing order: sorting layer, sorting order, creation.</summary>
internal static class CanvasOrder
{
    public static void Collect(World world, List<Canvas> into)
    {
        into.Clear();
        var all = world.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            // Insertion keeps it stable and allocation-free; there are only a few canvases.
            var j = into.Count;
            into.Add(c);
            while (j > 0 && Before(c, into[j - 1]))
            {
                into[j] = into[j - 1];
                j--;
            }
            into[j] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingLayer != b.SortingLayer ? a.SortingLayer < b.SortingLayer : a.SortingOrder < b.SortingOrder;
}
