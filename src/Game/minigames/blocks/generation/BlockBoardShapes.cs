namespace Regrowth.Game.minigames.blocks.generation;

/// <summary>The outlines a board can take: the full rectangle, or one with an L, T or U cut, a stepped corner or a notch.</summary>
public enum BlockBoardKind { Rectangle, L, T, U, Stepped, Notch }

/// <summary>Cuts irregular boards out of a W × H grid. Every cut leaves each border row and column with a cell,
/// so the outline keeps the grid's size, and leaves one piece of board without holes.</summary>
public static class BlockBoardShapes
{
    public static readonly BlockBoardKind[] Irregular =
        { BlockBoardKind.L, BlockBoardKind.T, BlockBoardKind.U, BlockBoardKind.Stepped, BlockBoardKind.Notch };

    /// <summary>A board of <paramref name="kind"/>, cutting away at most <paramref name="maxCut"/> of its cells.</summary>
    public static bool[,] Make(int columns, int rows, BlockBoardKind kind, double maxCut, Random random)
    {
        var cells = new bool[columns, rows];
        for (var i = 0; i < columns; i++)
            for (var j = 0; j < rows; j++)
                cells[i, j] = true;
        var budget = Math.Max(1, (int)(columns * rows * maxCut));
        int Side(int n) => Math.Max(1, Math.Min(n - 1, 1 + random.Next(Math.Max(1, n / 2))));
        switch (kind)
        {
            case BlockBoardKind.L:
                {
                    int cw = Side(columns), ch = Side(rows);
                    while (cw * ch > budget && (cw > 1 || ch > 1)) { if (cw >= ch) cw--; else ch--; }
                    Corner(cells, random.Next(4), cw, ch);
                    break;
                }
            case BlockBoardKind.T:
                {
                    int cw = Math.Max(1, Math.Min((columns - 1) / 2, Side(columns))), ch = Side(rows);
                    while (2 * cw * ch > budget && (cw > 1 || ch > 1)) { if (cw >= ch) cw--; else ch--; }
                    var side = random.Next(2);
                    Corner(cells, side == 0 ? 2 : 1, cw, ch);
                    Corner(cells, side == 0 ? 3 : 0, cw, ch);
                    break;
                }
            case BlockBoardKind.U:
                {
                    var cw = Math.Max(1, Math.Min(columns - 2, 1 + random.Next(Math.Max(1, columns / 2))));
                    var ch = Math.Max(1, Math.Min(rows - 1, 1 + random.Next(Math.Max(1, rows / 2))));
                    while (cw * ch > budget && (cw > 1 || ch > 1)) { if (cw >= ch) cw--; else ch--; }
                    var x0 = 1 + random.Next(Math.Max(1, columns - 1 - cw));
                    var top = random.Next(2) == 0;
                    for (var i = x0; i < x0 + cw && i < columns - 1; i++)
                        for (var j = 0; j < ch; j++)
                            cells[i, top ? rows - 1 - j : j] = false;
                    break;
                }
            case BlockBoardKind.Stepped:
                {
                    var steps = Math.Min(Math.Min(columns, rows) - 1, 1 + random.Next(3));
                    var corner = random.Next(4);
                    var cut = 0;
                    for (var s = 0; s < steps; s++)
                    {
                        var len = steps - s;
                        if (cut + len > budget) break;
                        for (var t = 0; t < len; t++) Clear(cells, corner, t, s);
                        cut += len;
                    }
                    break;
                }
            case BlockBoardKind.Notch:
                {
                    var edge = random.Next(4);
                    var along = edge < 2 ? columns : rows;
                    var len = Math.Max(1, Math.Min(along - 2, 1 + random.Next(2)));
                    var start = 1 + random.Next(Math.Max(1, along - 1 - len));
                    for (var t = start; t < start + len && t < along - 1; t++)
                    {
                        switch (edge)
                        {
                            case 0: cells[t, 0] = false; break;
                            case 1: cells[t, rows - 1] = false; break;
                            case 2: cells[0, t] = false; break;
                            default: cells[columns - 1, t] = false; break;
                        }
                    }
                    break;
                }
        }
        return cells;
    }

    // Corners: 0 bottom left, 1 bottom right, 2 top left, 3 top right.
    private static void Corner(bool[,] cells, int corner, int cw, int ch)
    {
        for (var a = 0; a < cw; a++)
            for (var b = 0; b < ch; b++)
                Clear(cells, corner, a, b);
    }

    private static void Clear(bool[,] cells, int corner, int a, int b)
    {
        int w = cells.GetLength(0), h = cells.GetLength(1);
        var i = corner % 2 == 0 ? a : w - 1 - a;
        var j = corner < 2 ? b : h - 1 - b;
        if (i >= 0 && j >= 0 && i < w && j < h) cells[i, j] = false;
    }

    /// <summary>Whether the board still spans its whole grid (a cell in each border row and column).</summary>
    public static bool SpansGrid(bool[,] cells)
    {
        int w = cells.GetLength(0), h = cells.GetLength(1);
        bool Row(int j) { for (var i = 0; i < w; i++) if (cells[i, j]) return true; return false; }
        bool Col(int i) { for (var j = 0; j < h; j++) if (cells[i, j]) return true; return false; }
        return Row(0) && Row(h - 1) && Col(0) && Col(w - 1);
    }
}
