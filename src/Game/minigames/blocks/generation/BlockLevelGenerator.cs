using Regrowth.Game.core;

namespace Regrowth.Game.minigames.blocks.generation;

/// <summary>What the generator learnt about the level it made.</summary>
/// <param name="Solutions">Ways to solve it, counted up to the shape's limit plus one.</param>
/// <param name="Nodes">Search steps the count took: more means more trying for the player.</param>
/// <param name="Key">The same for the level's rotations and mirror images.</param>
/// <param name="Kind">The outline the board was cut to.</param>
public sealed record BlockGenerationReport(long Solutions, long Nodes, string Key, BlockBoardKind Kind);

/// <summary>
/// Makes block levels from a seed, the same level for the same seed on every machine: an irregular board cut out of
/// the grid, partitioned into connected pieces grown from spread-out seeds; boards whose pieces repeat a shape (where
/// the shape asks them to differ), are mostly rectangles, or can be solved in more ways than the shape allows are
/// refused as too easy for their place, and so are boards the solver fills with hardly a wrong try.
/// </summary>
public static class BlockLevelGenerator
{
    public const int MinPieceSize = 2;
    private const int MaxAttempts = 20000;

    public static BlockPuzzleLevelFileGO Generate(BlockLevelShape shape, int seed) => Generate(shape, seed, out _);

    public static BlockPuzzleLevelFileGO Generate(BlockLevelShape shape, int seed, out BlockGenerationReport report)
    {
        var random = new Random(seed);
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var kind = shape.AllowRectangle ? BlockBoardKind.Rectangle : BlockBoardShapes.Irregular[random.Next(BlockBoardShapes.Irregular.Length)];
            var board = BlockBoardShapes.Make(shape.Columns, shape.Rows, kind, shape.MaxCut, random);
            if (!BlockBoardShapes.SpansGrid(board)) continue;
            var outline = BlockOutline.Trace(board);
            if (outline == null) continue;
            var owner = BlockPartition.Cut(board, shape.Pieces, MinPieceSize, shape.MaxPieceSide, random);
            if (owner == null) continue;

            var pieces = new (bool[,] Squares, int X, int Y, List<Point2> Outline)[shape.Pieces];
            var ok = true;
            for (var k = 0; k < shape.Pieces && ok; k++)
            {
                var (squares, x, y) = BlockPartition.PieceOf(owner, k);
                var pieceOutline = BlockOutline.Trace(squares);
                if (pieceOutline == null) ok = false;
                else pieces[k] = (squares, x, y, pieceOutline);
            }
            if (!ok) continue;
            var shapes = pieces.Select(p => BlockLevelSymmetry.Text(p.Squares)).ToArray();
            if (shape.DistinctShapes && shapes.Distinct().Count() < shapes.Length) continue;
            // Rectangles drop in wherever they fit; more than a few make the level a matter of counting.
            var rectangles = pieces.Count(p => IsRectangle(p.Squares));
            if (!shape.AllowRectangle && rectangles > Math.Max(1, shape.Pieces / 4)) continue;

            var squaresList = pieces.Select(p => p.Squares).ToArray();
            var solver = new BlockSolver(board, squaresList);
            var solutions = solver.Count(shape.MaxSolutions == int.MaxValue ? 1000 : shape.MaxSolutions + 1L);
            if (solutions > shape.MaxSolutions || solver.Nodes < shape.MinSearch) continue;

            var level = Build(outline, pieces.Select(p => (p.X, p.Y, p.Outline)).ToArray(), random);
            report = new BlockGenerationReport(solutions, solver.Nodes, BlockLevelSymmetry.Key(board, squaresList), kind);
            return level;
        }
        throw new InvalidOperationException($"No {shape.Pieces}-piece level of {shape.Columns} × {shape.Rows} was found.");
    }

    private static bool IsRectangle(bool[,] squares)
    {
        foreach (var s in squares)
            if (!s) return false;
        return true;
    }

    // The pieces in a shuffled order (the order is the tray's and the tutorial's), each in a colour of its own.
    private static BlockPuzzleLevelFileGO Build(List<Point2> outline, (int X, int Y, List<Point2> Outline)[] pieces, Random random)
    {
        var order = Enumerable.Range(0, pieces.Length).ToArray();
        random.Shuffle(order);
        var colours = Enumerable.Range(0, BlockPuzzleColors.colors.Length).ToArray();
        random.Shuffle(colours);
        var level = new BlockPuzzleLevelFileGO { b = outline };
        for (var k = 0; k < order.Length; k++)
        {
            var p = pieces[order[k]];
            level.p.Add(new BlockPuzzleLevelFileGO.PieceGO
            {
                o = new Point2(p.X, p.Y),
                v = p.Outline,
                c2 = colours[k % colours.Length],
                tr = null,
            });
        }
        return level;
    }
}
