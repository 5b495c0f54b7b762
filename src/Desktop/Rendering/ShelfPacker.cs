namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Places rectangles on a page in shelves: rows as tall as the first rectangle put on them, filled left to right.
/// A rectangle goes on the lowest shelf it fits that is not much taller than it, else opens a new shelf.
/// Good enough for sprites that come in a few sizes, and it never moves what it has placed.
/// </summary>
public sealed class ShelfPacker(int width, int height)
{
    private readonly List<(int Y, int Height, int Used)> _shelves = new();
    private int _bottom;

    public int Width => width;
    public int Height => height;

    /// <summary>The pixels placed so far.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Finds room for <paramref name="w"/> × <paramref name="h"/>; false when the page has none.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > width || h > height) return false;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // A much taller shelf would waste its height on this one.
            if (h > s.Height || h < s.Height * 3 / 4 - 2 || s.Used + w > width) continue;
            x = s.Used;
            y = s.Y;
            _shelves[i] = s with { Used = s.Used + w };
            UsedArea += (long)w * h;
            return true;
        }
        if (_bottom + h > height) return false;
        x = 0;
        y = _bottom;
        _shelves.Add((_bottom, h, w));
        _bottom += h;
        UsedArea += (long)w * h;
        return true;
    }
}
