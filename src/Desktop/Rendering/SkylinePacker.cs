namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Places rectangles on a page by its skyline: the height already filled in each column range. A rectangle goes
/// where its top edge comes lowest (leftmost on a tie), so the gaps beside a wide picture fill with smaller ones.
/// It never moves what it has placed.
/// </summary>
public sealed class SkylinePacker
{
    private readonly int _width;
    // Left to right, touching, covering the whole width: from X on, Width columns are filled down to Y.
    private readonly List<(int X, int Y, int Width)> _skyline = new();

    public SkylinePacker(int width, int height)
    {
        _width = width;
        Height = height;
        _skyline.Add((0, 0, width));
    }

    public int Width => _width;
    public int Height { get; }

    /// <summary>The rows from the top that hold anything.</summary>
    public int Bottom { get; private set; }

    /// <summary>The columns from the left that hold anything.</summary>
    public int Right { get; private set; }

    /// <summary>The pixels placed so far.</summary>
    public long UsedArea { get; private set; }

    /// <summary>The room left under the skyline within the first <paramref name="rows"/> rows: what later rectangles
    /// can still take there (holes below what is placed are never filled).</summary>
    public long FreeWithin(int rows)
    {
        long free = 0;
        foreach (var (_, y, w) in _skyline)
            if (y < rows) free += (long)(rows - y) * w;
        return free;
    }

    /// <summary>Finds room for <paramref name="w"/> × <paramref name="h"/>; false when the page has none.</summary>
    public bool TryPlace(int w, int h, out int x, out int y) => TryPlace(w, h, Height, out x, out y);

    /// <summary>Finds room for <paramref name="w"/> × <paramref name="h"/> within the first <paramref name="rows"/> rows.</summary>
    public bool TryPlace(int w, int h, int rows, out int x, out int y) => TryPlace(w, h, rows, _width, out x, out y);

    /// <summary>Finds room for <paramref name="w"/> × <paramref name="h"/> within the first <paramref name="rows"/> rows
    /// and <paramref name="columns"/> columns.</summary>
    public bool TryPlace(int w, int h, int rows, int columns, out int x, out int y)
    {
        x = y = 0;
        rows = Math.Min(rows, Height);
        columns = Math.Min(columns, _width);
        if (w <= 0 || h <= 0 || w > columns || h > rows) return false;
        int best = -1, bestTop = int.MaxValue, bestY = 0;
        for (var i = 0; i < _skyline.Count; i++)
        {
            var left = _skyline[i].X;
            if (left + w > columns) break;
            // The rectangle rests on the highest filled row under its width.
            int top = 0, covered = 0;
            for (var j = i; covered < w; j++)
            {
                top = Math.Max(top, _skyline[j].Y);
                covered += _skyline[j].Width;
            }
            if (top + h > rows || top + h >= bestTop) continue;
            best = i;
            bestTop = top + h;
            bestY = top;
        }
        if (best < 0) return false;
        x = _skyline[best].X;
        y = bestY;
        Fill(best, x, w, bestY + h);
        UsedArea += (long)w * h;
        Bottom = Math.Max(Bottom, bestY + h);
        Right = Math.Max(Right, x + w);
        return true;
    }

    // The columns x .. x + w are filled down to `bottom` from segment `first` on.
    private void Fill(int first, int x, int w, int bottom)
    {
        var end = x + w;
        var i = first;
        // Segments wholly under the rectangle go; one it covers in part keeps its right-hand rest.
        while (i < _skyline.Count && _skyline[i].X < end)
        {
            var s = _skyline[i];
            if (s.X + s.Width <= end) _skyline.RemoveAt(i);
            else
            {
                _skyline[i] = (end, s.Y, s.X + s.Width - end);
                break;
            }
        }
        _skyline.Insert(first, (x, bottom, w));
        // Neighbours at the same height become one segment, so later searches stay short.
        if (first + 1 < _skyline.Count && _skyline[first + 1].Y == bottom)
        {
            _skyline[first] = (x, bottom, w + _skyline[first + 1].Width);
            _skyline.RemoveAt(first + 1);
        }
        if (first > 0 && _skyline[first - 1].Y == bottom)
        {
            var prev = _skyline[first - 1];
            _skyline[first - 1] = (prev.X, bottom, prev.Width + _skyline[first].Width);
            _skyline.RemoveAt(first);
        }
    }
}
