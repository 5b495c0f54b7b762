using Microsoft.Xna.Framework;
using RectangleF = Regrowth.Engine.RectangleF;

namespace Regrowth.Desktop.Rendering;

/// <summary>
/// Software rasterising shades and blends every pixel a quad covers, transparent or hidden alike, and a frame's
/// world layers and popups lie on top of each other several deep. A pixel that a later quad paints fully opaque
/// ends up that quad's colour whatever was under it (premultiplied blending with alpha 1 keeps nothing of what
/// was there), so what is wholly under such a pixel need not be drawn. These are the sums for that.
/// </summary>
public static class Occlusion
{
    /// <summary>Below this many pixels a quad's opaque part is not worth cutting others around.</summary>
    public const int MinCoverPixels = 4096;

    /// <summary>
    /// The largest rectangle of fully opaque texels (alpha 255) of a premultiplied RGBA picture
    /// <paramref name="width"/> texels wide; empty when there is none.
    /// </summary>
    public static Rectangle OpaqueCore(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) return Rectangle.Empty;
        // For each row, how many opaque texels stand above each column (this one included); the largest rectangle
        // under that skyline, taken row by row, is the largest opaque rectangle.
        var run = new int[width];
        var stack = new int[width + 1];
        var best = Rectangle.Empty;
        long bestArea = 0;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++) run[x] = row[x * 4 + 3] == 255 ? run[x] + 1 : 0;
            var top = 0;
            for (var x = 0; x <= width; x++)
            {
                var h = x < width ? run[x] : 0;
                while (top > 0 && run[stack[top - 1]] >= h)
                {
                    var tall = run[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = (long)tall * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = new Rectangle(left, y - tall + 1, x - left, tall);
                    }
                }
                stack[top++] = x;
            }
        }
        return best;
    }

    /// <summary>
    /// The bounds of the texels of a premultiplied RGBA picture that are not fully transparent, grown by
    /// <paramref name="spare"/> texels on each side (within the picture); empty when every texel is transparent.
    /// </summary>
    public static Rectangle VisibleTexels(ReadOnlySpan<byte> rgba, int width, int height, int spare)
    {
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        const uint Alpha = 0xFF000000u; // little-endian RGBA: alpha is the top byte
        int top = 0, bottom = height;
        while (top < bottom && !RowShows(texels.Slice(top * width, width))) top++;
        if (top == bottom) return Rectangle.Empty;
        while (!RowShows(texels.Slice((bottom - 1) * width, width))) bottom--;
        int left = width, right = 0;
        for (var y = top; y < bottom; y++)
        {
            var row = texels.Slice(y * width, width);
            var x = 0;
            while (x < left && (row[x] & Alpha) == 0) x++;
            left = Math.Min(left, x);
            x = width;
            while (x > right && (row[x - 1] & Alpha) == 0) x--;
            right = Math.Max(right, x);
        }
        var r = new Rectangle(left - spare, top - spare, right - left + 2 * spare, bottom - top + 2 * spare);
        return Rectangle.Intersect(r, new Rectangle(0, 0, width, height));

        static bool RowShows(ReadOnlySpan<uint> row)
        {
            foreach (var t in row)
                if ((t & Alpha) != 0) return true;
            return false;
        }
    }

    /// <summary>
    /// The whole pixels (in the quad's own pixel space) that a quad at <paramref name="left"/>, <paramref name="top"/>
    /// drawing its source at <paramref name="scaleX"/> × <paramref name="scaleY"/> paints fully opaque, given the
    /// rectangle <paramref name="core"/> of opaque texels (in source texels): a pixel counts when smooth sampling
    /// at its centre reads only core texels, with half a texel to spare.
    /// </summary>
    public static Rectangle CoveredPixels(float left, float top, float scaleX, float scaleY, Rectangle core)
    {
        if (core.Width < 3 || core.Height < 3) return Rectangle.Empty;
        // Sampling at texel coordinate u reads texels floor(u - 0.5) and the next; both lie in the core for
        // u in [core.Left + 0.5, core.Right - 0.5], taken here as [Left + 1, Right - 1].
        var x0 = (int)MathF.Ceiling(left + (core.Left + 1) * scaleX - 0.5f);
        var x1 = (int)MathF.Floor(left + (core.Right - 1) * scaleX - 0.5f) + 1;
        var y0 = (int)MathF.Ceiling(top + (core.Top + 1) * scaleY - 0.5f);
        var y1 = (int)MathF.Floor(top + (core.Bottom - 1) * scaleY - 0.5f) + 1;
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : Rectangle.Empty;
    }

    /// <summary>The whole pixels a filled rectangle covers: those whose centre lies inside it, with a little to spare.</summary>
    public static Rectangle CoveredPixels(float left, float top, float width, float height)
    {
        const float Spare = 0.01f;
        var x0 = (int)MathF.Ceiling(left + Spare - 0.5f);
        var x1 = (int)MathF.Floor(left + width - Spare - 0.5f) + 1;
        var y0 = (int)MathF.Ceiling(top + Spare - 0.5f);
        var y1 = (int)MathF.Floor(top + height - Spare - 0.5f) + 1;
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : Rectangle.Empty;
    }

    /// <summary>A part of a quad: <see cref="Cells"/> of its grid (source texels, or pixels of a flat rect) drawn
    /// with its top left corner at <see cref="X"/>, <see cref="Y"/>.</summary>
    public readonly record struct Piece(Rectangle Cells, float X, float Y);

    /// <summary>
    /// Splits <paramref name="piece"/> of a quad whose grid cells measure <paramref name="cellW"/> × <paramref name="cellH"/>
    /// pixels into the parts that lie outside <paramref name="cover"/>: a band above, a band below, and left and right
    /// of it in between; cuts fall on cell edges, on or inside the cover's edges, so the parts and the cover together
    /// hold every pixel of the piece. The parts share their cut edges bit for bit (each starts where the one before it
    /// ends, added up the way the sprite batch adds them), so no pixel is drawn twice or missed.
    /// Returns false, adding nothing, when the cover hides no whole cell of it.
    /// </summary>
    public static bool Split(in Piece piece, float cellW, float cellH, Rectangle cover, List<Piece> into)
    {
        var c = piece.Cells;
        // First and last cell edge (counted from the piece's top left) that lie inside the cover.
        var kt = EdgeAtOrAfter(piece.Y, cellH, cover.Top, c.Height);
        var kb = EdgeAtOrBefore(piece.Y, cellH, cover.Bottom, c.Height);
        var kl = EdgeAtOrAfter(piece.X, cellW, cover.Left, c.Width);
        var kr = EdgeAtOrBefore(piece.X, cellW, cover.Right, c.Width);
        if (kb <= kt || kr <= kl) return false;
        var midY = piece.Y + kt * cellH;
        var bottomY = midY + (kb - kt) * cellH;
        if (kt > 0) into.Add(new Piece(new Rectangle(c.X, c.Y, c.Width, kt), piece.X, piece.Y));
        if (kl > 0) into.Add(new Piece(new Rectangle(c.X, c.Y + kt, kl, kb - kt), piece.X, midY));
        if (kr < c.Width) into.Add(new Piece(new Rectangle(c.X + kr, c.Y + kt, c.Width - kr, kb - kt), piece.X + kr * cellW, midY));
        if (kb < c.Height) into.Add(new Piece(new Rectangle(c.X, c.Y + kb, c.Width, c.Height - kb), piece.X, bottomY));
        return true;
    }

    /// <summary>
    /// Cuts <paramref name="whole"/> around each of <paramref name="covers"/> that meets <paramref name="bounds"/> (every
    /// pixel the quad can touch) into <paramref name="pieces"/>, until more than <paramref name="maxPieces"/> parts
    /// would be drawn; false, with <paramref name="pieces"/> holding just the whole, when no cover hides a cell of it.
    /// </summary>
    public static bool CutAround(in Piece whole, float cellW, float cellH, RectangleF bounds, ReadOnlySpan<Rectangle> covers,
        List<Piece> pieces, List<Piece> scratch, int maxPieces)
    {
        pieces.Clear();
        pieces.Add(whole);
        var cutAny = false;
        foreach (var cover in covers)
        {
            if (pieces.Count > maxPieces) break;
            if (cover.Left >= bounds.X + bounds.Width || bounds.X >= cover.Right || cover.Top >= bounds.Y + bounds.Height || bounds.Y >= cover.Bottom) continue;
            scratch.Clear();
            var cutHere = false;
            foreach (var p in pieces)
            {
                if (Split(p, cellW, cellH, cover, scratch)) cutHere = true;
                else scratch.Add(p);
            }
            if (!cutHere) continue;
            cutAny = true;
            pieces.Clear();
            pieces.AddRange(scratch);
        }
        return cutAny;
    }

    /// <summary>
    /// Every pixel a quad can touch: <paramref name="size"/> with its pivot (a share of the size) at
    /// <paramref name="position"/>, cropped from the left to <paramref name="fill"/> of its width, mirrored about the
    /// pivot if <paramref name="flipX"/>, turned by <paramref name="rotation"/> about the pivot. These are the bounds of
    /// its corners turned as the sprite batch turns them, with 2 pixels to spare for rounding.
    /// </summary>
    public static RectangleF QuadBounds(System.Numerics.Vector2 position, System.Numerics.Vector2 size, System.Numerics.Vector2 pivot,
        float rotation, float fill, bool flipX)
    {
        var w = size.X * Math.Clamp(fill, 0f, 1f);
        var px = pivot.X * size.X;
        var py = pivot.Y * size.Y;
        // Mirrored, the picture lies on the other side of the pivot.
        var x0 = flipX ? px - w : -px;
        var x1 = flipX ? px : w - px;
        var y0 = -py;
        var y1 = size.Y - py;
        float left, top, right, bottom;
        if (rotation == 0f) (left, top, right, bottom) = (x0, y0, x1, y1);
        else
        {
            var sin = MathF.Sin(rotation);
            var cos = MathF.Cos(rotation);
            // A corner (x, y) goes to (x cos - y sin, x sin + y cos); each bound takes the larger or smaller of
            // the two ends of each term.
            left = MathF.Min(x0 * cos, x1 * cos) + MathF.Min(-y0 * sin, -y1 * sin);
            right = MathF.Max(x0 * cos, x1 * cos) + MathF.Max(-y0 * sin, -y1 * sin);
            top = MathF.Min(x0 * sin, x1 * sin) + MathF.Min(y0 * cos, y1 * cos);
            bottom = MathF.Max(x0 * sin, x1 * sin) + MathF.Max(y0 * cos, y1 * cos);
        }
        const float Spare = 2f;
        return new RectangleF(position.X + left - Spare, position.Y + top - Spare, right - left + 2 * Spare, bottom - top + 2 * Spare);
    }

    /// <summary>Whether <paramref name="bounds"/> and <paramref name="area"/> share any pixel.</summary>
    public static bool Meets(RectangleF bounds, Rectangle area) =>
        bounds.X < area.Right && area.Left < bounds.X + bounds.Width && bounds.Y < area.Bottom && area.Top < bounds.Y + bounds.Height;

    /// <summary>Whether one of <paramref name="covers"/> holds all of <paramref name="bounds"/>.</summary>
    public static bool Hides(ReadOnlySpan<Rectangle> covers, RectangleF bounds)
    {
        foreach (var p in covers)
            if (bounds.X >= p.Left && bounds.Y >= p.Top && bounds.X + bounds.Width <= p.Right && bounds.Y + bounds.Height <= p.Bottom) return true;
        return false;
    }

    private static int EdgeAtOrAfter(float start, float cell, int edge, int cells)
    {
        var k = Math.Clamp((int)MathF.Ceiling((edge - start) / cell), 0, cells);
        while (k < cells && start + k * cell < edge) k++;
        while (k > 0 && start + (k - 1) * cell >= edge) k--;
        return k;
    }

    private static int EdgeAtOrBefore(float start, float cell, int edge, int cells)
    {
        var k = Math.Clamp((int)MathF.Floor((edge - start) / cell), 0, cells);
        while (k > 0 && start + k * cell > edge) k--;
        while (k < cells && start + (k + 1) * cell <= edge) k++;
        return k;
    }
}
