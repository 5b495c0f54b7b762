using System.Globalization;
using System.Text;
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.minigames.lines;

namespace Regrowth.Game.authoring;

/// <summary>
/// Writes a level as the drawing a designer would have made of it, so that converting the drawing gives the level
/// back: an XML declaration, one comment, then the svg element (the reader's expected shape), in user units of
/// 100 per cell, integers only.
/// </summary>
public static class LevelDrawingWriter
{
    private const int Cell = FlowLevelsParser.CellSize;

    /// <summary>One rect per cell, the rects of each line in path order from its first dot to its last, filled with the
    /// line's colour. Cell (x, y) of the level is drawn in column x, row y counted from the drawing's top, which is
    /// how the converter reads it back (so the drawing shows the board upside down against the game, whose row 0 is
    /// at the bottom). The dots are marked with circles, which the converter passes over.</summary>
    public static string FlowDrawing(FlowLevelFileGO level, string title)
    {
        if (level.l.Count > FlowColors.colors.Length)
            throw new ArgumentException($"{title}: {level.l.Count} lines, but only {FlowColors.colors.Length} colours exist", nameof(level));
        var s = Header(title, $"{level.c} × {level.r} cells, {level.l.Count} lines. Each 100 × 100 rect is one cell; the rects of one " +
                              "fill colour are that line's cells in path order from one dot to the other. Row 0 is the top row " +
                              "here and the bottom row in the game.", level.c * Cell, level.r * Cell);
        for (var k = 0; k < level.l.Count; k++)
        {
            var colour = Hex(FlowColors.colors[k].r, FlowColors.colors[k].g, FlowColors.colors[k].b);
            foreach (var p in level.l[k].v)
                s.Append(Inv($"  <rect x=\"{(int)p.X * Cell}\" y=\"{(int)p.Y * Cell}\" width=\"{Cell}\" height=\"{Cell}\" style=\"fill:{colour};stroke:#FFFFFF;stroke-width:4\" />\n"));
        }
        s.Append("  <g id=\"dots\">\n");
        foreach (var line in level.l)
            foreach (var p in (IEnumerable<core.Point2>)[line.v[0], line.v[^1]])
                s.Append(Inv($"    <circle cx=\"{(int)p.X * Cell + Cell / 2}\" cy=\"{(int)p.Y * Cell + Cell / 2}\" r=\"30\" style=\"fill:#FFFFFF;fill-opacity:0.6\" />\n"));
        s.Append("  </g>\n</svg>\n");
        return s.ToString();
    }

    /// <summary>The board outline as a closed path without fill, then each piece as a closed path filled with its
    /// colour at its place in the solution; corners only, in the order the level file has them. y grows upward in
    /// the level and downward in the drawing, so the drawing shows the board as the game does.</summary>
    public static string BlockDrawing(BlockPuzzleLevelFileGO level, string title)
    {
        var (columns, rows) = BlockShapes.GridExtent(level.b);
        var height = (int)rows * Cell;
        var s = Header(title, $"{columns} × {rows} board, {level.p.Count} pieces. The path without fill is the board outline; each " +
                              "filled path is a piece at its place in the solution. 100 user units per cell.", (int)columns * Cell, height);
        s.Append(Inv($"  <path d=\"{PathData(level.b, 0, 0, height)}\" style=\"fill:none;stroke:#3B3A36;stroke-width:8\" />\n"));
        foreach (var piece in level.p)
        {
            var c = BlockPuzzleColors.colors[piece.c2];
            s.Append(Inv($"  <path d=\"{PathData(piece.v, piece.o.X, piece.o.Y, height)}\" style=\"fill:{Hex(c.R, c.G, c.B)};stroke:#FFFFFF;stroke-width:4\" />\n"));
        }
        s.Append("</svg>\n");
        return s.ToString();
    }

    // "M x,y x,y ... z" in drawing units; an outline that repeats its first point leaves the repeat to "z", which
    // the reader turns back into that point.
    private static string PathData(List<Point2> outline, float dx, float dy, int height)
    {
        var corners = outline.Count > 1 && outline[^1] == outline[0] ? outline.Take(outline.Count - 1) : outline;
        return "M " + string.Join(" ", corners.Select(p => Inv($"{(int)MathF.Round((p.X + dx) * Cell)},{height - (int)MathF.Round((p.Y + dy) * Cell)}"))) + " z";
    }

    internal static StringBuilder Header(string title, string description, int width, int height)
    {
        var s = new StringBuilder();
        s.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        // A comment may not hold "--".
        s.Append("<!-- ").Append((title + ": " + description).Replace("--", "-")).Append(" -->\n");
        s.Append(Inv($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\">\n"));
        return s;
    }

    internal static string Hex(float r, float g, float b) =>
        $"#{(int)MathF.Round(r * 255):X2}{(int)MathF.Round(g * 255):X2}{(int)MathF.Round(b * 255):X2}";

    internal static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
