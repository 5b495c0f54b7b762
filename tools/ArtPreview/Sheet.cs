/*
 * Collects cells of different sizes and lays them out on one PNG. Add only stores a cell with its
 * paint callback; nothing is drawn until Save, which first splits the cells into rows to learn the
 * height, then paints row by row. The callback gets the canvas and the rectangle reserved for the
 * cell's content, in sheet pixels. Whatever a callback captures, such as a Painter, must therefore
 * stay usable until Save returns.
 */
using SkiaSharp;

namespace Regrowth.Tools.ArtPreview;

/// <summary>A labelled grid of cells, packed row by row, written as one PNG.</summary>
public sealed class Sheet(string title, int width = 1800)
{
    private readonly List<(int W, int H, string Label, Action<SKCanvas, SKRect> Paint)> _cells = [];
    public SKColor Background { get; init; } = new(0xF4, 0xF1, 0xEA);
    public bool Checker { get; init; } = true;

    public void Add(int w, int h, string label, Action<SKCanvas, SKRect> paint) => _cells.Add((w, h, label, paint));

    public void Save(string path)
    {
        const int pad = 14, labelH = 34, titleH = 56;
        var rows = new List<List<int>>();
        var cur = new List<int>();
        int x = pad;
        for (int i = 0; i < _cells.Count; i++)
        {
            // Narrow cells are widened to 150 px to give labels room. The paint pass computes the
            // same width, and both must agree or cells will overlap.
            int cw = Math.Max(_cells[i].W, 150);
            // At width 1800, cells of 420 px take 434 each: the fourth ends at 1750 with padding,
            // and the fifth starts a new row. The Count test lets an oversized cell have a row of
            // its own instead of leaving an empty one, on which Max would throw.
            if (x + cw + pad > width && cur.Count > 0) { rows.Add(cur); cur = []; x = pad; }
            cur.Add(i);
            x += cw + pad;
        }
        if (cur.Count > 0) rows.Add(cur);
        int height = titleH + rows.Sum(r => r.Max(i => _cells[i].H) + labelH + pad) + pad;
        // A sheet without cells would be 70 px high; the minimum keeps its title readable.
        using var bmp = new SKBitmap(width, Math.Max(height, 100));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(Background);
        using var font = new SKFont(SKTypeface.FromFamilyName("sans-serif"), 26);
        using var small = new SKFont(SKTypeface.FromFamilyName("sans-serif"), 17);
        using var ink = new SKPaint { Color = new SKColor(0x3B, 0x3A, 0x36), IsAntialias = true };
        using var grey = new SKPaint { Color = new SKColor(0x80, 0x7A, 0x70), IsAntialias = true };
        canvas.DrawText(title, pad, 38, SKTextAlign.Left, font, ink);
        int y = titleH;
        foreach (var row in rows)
        {
            int rh = row.Max(i => _cells[i].H);
            x = pad;
            foreach (var i in row)
            {
                var c = _cells[i];
                int cw = Math.Max(c.W, 150);
                var cell = SKRect.Create(x, y, cw, rh);
                if (Checker) DrawChecker(canvas, cell);
                // Content is centred across the cell and stands on the bottom of the row, so
                // sprites of different heights share a baseline.
                var inner = SKRect.Create(x + (cw - c.W) / 2f, y + (rh - c.H), c.W, c.H);
                canvas.Save();
                // The clip keeps a callback out of neighbouring cells; it is lifted before the
                // label, which lies below the cell.
                canvas.ClipRect(cell);
                c.Paint(canvas, inner);
                canvas.Restore();
                // The label space of 34 px fits two lines, at 16 and 32 px below the cell.
                var lines = c.Label.Split('\n');
                for (int l = 0; l < lines.Length; l++)
                    canvas.DrawText(lines[l], x, y + rh + 16 + l * 16, SKTextAlign.Left, small, l == 0 ? ink : grey);
                x += cw + pad;
            }
            y += rh + labelH + pad;
        }
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    /// <summary>
    /// Paints a light base, then darker squares on top. Odd rows start 16 px further right, and the
    /// clip trims squares that stick out when the size is no multiple of 16.
    /// </summary>
    private static void DrawChecker(SKCanvas canvas, SKRect r)
    {
        using var a = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF) };
        using var b = new SKPaint { Color = new SKColor(0xE6, 0xE2, 0xDA) };
        canvas.DrawRect(r, a);
        const int s = 16;
        canvas.Save();
        canvas.ClipRect(r);
        for (float yy = r.Top; yy < r.Bottom; yy += s)
            for (float xx = r.Left + ((int)((yy - r.Top) / s) % 2) * s; xx < r.Right; xx += 2 * s)
                canvas.DrawRect(xx, yy, s, s, b);
        canvas.Restore();
    }
}
