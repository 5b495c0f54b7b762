/*
 * Draws a fixed 5 by 5 board with coloured paths and saves it as a PNG. For each path cell, Dir
 * finds the sides on which the previous and next cells lie, and Piece turns that pair into a
 * sprite and a rotation for Painter. Cells go down first, then paths, then end dots, then the
 * touch circle and hand, so later things cover earlier ones.
 */
using SkiaSharp;

namespace Regrowth.Tools.ArtPreview;

/// <summary>A small lines board drawn the way the game picks and turns its path pieces, to check that the
/// pieces join up in every orientation and read well when tinted.</summary>
public static class LinesBoardView
{
    /// <summary>
    /// Cells are (column, row) with row 0 at the bottom. Neighbours in a path must be one step
    /// apart along one axis, since Dir reports a single side.
    /// </summary>
    private static readonly (SKColor Color, (int X, int Y)[] Path)[] Lines =
    [
        (new SKColor(0xF2, 0x4B, 0x4B), [(0, 0), (0, 1), (0, 2), (1, 2), (2, 2), (2, 3), (3, 3)]),
        (new SKColor(0x3F, 0x8E, 0xF2), [(1, 0), (2, 0), (3, 0), (3, 1), (4, 1), (4, 2)]),
        (new SKColor(0xFF, 0xC8, 0x2E), [(1, 1), (2, 1)]),
        (new SKColor(0x4C, 0xAF, 0x50), [(0, 4), (0, 3), (1, 3), (1, 4), (2, 4)]),
        (new SKColor(0xB0, 0x6B, 0xE8), [(4, 4)]),
    ];

    public static string Render(Painter painter, string outDir, float ppu = 120)
    {
        const int n = 5;
        int size = (int)(ppu * (n + 1));
        using var bmp = new SKBitmap(size, size);
        using var canvas = new SKCanvas(bmp);
        // The board keeps one unit of margin around the outer cell positions: at 120 px the
        // picture is 720 px square, and cell (0, 0) lands on (120, 600).
        canvas.Clear(new SKColor(0xFF, 0xF8, 0xEC));
        (float X, float Y) Px(float x, float y) => (ppu * (x + 1), size - ppu * (y + 1));
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                var (px, py) = Px(x, y);
                painter.Draw(canvas, "lines_cell", px, py, ppu);
            }
        foreach (var (color, path) in Lines)
        {
            // A path of one cell has no direction to draw, so it gets only its dots.
            for (int k = 0; k < path.Length && path.Length > 1; k++)
            {
                // -1 marks a missing neighbour, at the first and last cell of the path.
                int orig = k == 0 ? -1 : Dir(path[k], path[k - 1]);
                int dest = k == path.Length - 1 ? -1 : Dir(path[k], path[k + 1]);
                var (piece, rot) = Piece(orig, dest);
                var (px, py) = Px(path[k].X, path[k].Y);
                painter.Draw(canvas, piece, px, py, ppu, rotation: rot, tint: color);
            }
            foreach (var end in new[] { path[0], path[^1] })
            {
                var (px, py) = Px(end.X, end.Y);
                painter.Draw(canvas, "lines_dot", px, py, ppu, tint: color);
            }
        }
        var (tx, ty) = Px(3, 3);
        // (3, 3) is the last cell of the first path, hence that path's colour.
        painter.Draw(canvas, "lines_touch_circle", tx, ty, ppu, tint: Lines[0].Color);
        // the game puts the hand half a unit right of and below the point it shows
        var (hx, hy) = Px(4.5f, 1.5f);
        painter.Draw(canvas, "lines_hand", hx, hy, ppu);
        // The name path is taken by the loop variable above, and C# refuses it again in the
        // enclosing scope.
        var path2 = Path.Combine(outDir, "lines_board.png");
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path2);
        data.SaveTo(fs);
        return path2;
    }

    /// <summary>
    /// Gives the side of p on which q lies: 0 below, 1 right, 2 above, 3 left, -1 for the same
    /// cell.
    /// </summary>
    private static int Dir((int X, int Y) p, (int X, int Y) q) =>
        p.Y - q.Y > 0 ? 0 : p.X - q.X < 0 ? 1 : p.Y - q.Y < 0 ? 2 : p.X - q.X > 0 ? 3 : -1;

    /// <summary>
    /// Rotations are counter-clockwise degrees. Unrotated, the end piece opens to the right, the
    /// corner joins below and right, and the straight piece runs vertically.
    /// </summary>
    private static (string Piece, float Rotation) Piece(int a, int b)
    {
        if (a == -1 || b == -1)
        {
            int d = a == -1 ? b : a;
            return ("lines_path_end", d switch { 0 => -90, 1 => 0, 2 => 90, _ => 180 });
        }
        // Sorting the pair makes travel direction irrelevant: coming from the left (3) and leaving
        // upwards (2) gives (2, 3), the corner turned by 180.
        return (Math.Min(a, b), Math.Max(a, b)) switch
        {
            (0, 1) => ("lines_path_corner", 0),
            (0, 2) => ("lines_path_straight", 0),
            (0, 3) => ("lines_path_corner", -90),
            (1, 2) => ("lines_path_corner", 90),
            (1, 3) => ("lines_path_straight", 90),
            _ => ("lines_path_corner", 180),
        };
    }
}
