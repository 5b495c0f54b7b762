/*
 * Tests the rules as plain functions on outlines, cell arrays and text, without a game world.
 * BlockShapes turns outlines into cell arrays, BlockPlayRules snaps a position to a cell and
 * checks the piece's squares against a BlockBoardGrid, and BlockHistory writes the pieces and the
 * grid to a string and reads them back. Cell arrays are indexed [x, y] with y pointing up.
 * Positions are in cell units, so a piece's left edge is its centre minus half its width.
 */
using System.Text;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;

namespace Regrowth.Game.Tests.minigames.blocks;

/// <summary>The block puzzle's rules without a screen: the file's cells, snapping, fitting, completion and the history.</summary>
public class BlockRulesTests
{
    /// <summary>
    /// Takes the numbers in pairs, x before y: Poly(0, 0, 4, 0) gives the points (0, 0) and (4, 0).
    /// A number left over at the end is dropped by the integer division.
    /// </summary>
    private static List<Point2> Poly(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Point2(xy[2 * i], xy[2 * i + 1])).ToList();

    /// <summary>
    /// A 4 × 4 square without its upper right 2 × 2, which leaves 12 cells. The first point is
    /// repeated at the end, so the outline is closed.
    /// </summary>
    private static readonly List<Point2> LBoard = Poly(0, 0, 4, 0, 4, 2, 2, 2, 2, 4, 0, 4, 0, 0);

    /// <summary>
    /// Draws the top row first, hence the Reverse over y; within a row x runs from left to right.
    /// </summary>
    private static string Picture(bool[,] cells) => string.Join("|", Enumerable.Range(0, cells.GetLength(1)).Reverse()
        .Select(j => new string(Enumerable.Range(0, cells.GetLength(0)).Select(i => cells[i, j] ? '#' : '.').ToArray())));

    [Fact]
    public void An_L_shaped_board_leaves_the_grids_empty_corner_out()
    {
        Assert.Equal("##..|##..|####|####", Picture(BlockShapes.BoardCells(LBoard)));
    }

    /// <summary>
    /// The 2 × 2 case is an L whose upper right square is missing. The last outline repeats its
    /// first point and the others do not; both forms must give the right squares.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 1, 0, 1, 1, 0, 1 }, 1, 1, "#")]
    [InlineData(new float[] { 0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2 }, 2, 2, "#.|##")]
    [InlineData(new float[] { 0, 0, 1, 0, 1, 3, 0, 3, 0, 0 }, 1, 3, "#|#|#")]
    public void A_pieces_size_and_squares_come_from_its_outline(float[] outline, float w, float h, string squares)
    {
        var v = Poly(outline);
        Assert.Equal((w, h), BlockShapes.PieceSize(v));
        Assert.Equal(squares, Picture(BlockShapes.PieceSquares(v)));
    }

    [Fact]
    public void Lower_case_point_members_read_the_same_and_the_writer_keeps_the_file_layout()
    {
        var upper = BlockLevelJson.Parse(BlocksGameData.Columns2x2, "a.json");
        var lower = BlockLevelJson.Parse(BlocksGameData.Columns2x2.Replace("\"X\"", "\"x\"").Replace("\"Y\"", "\"y\""), "b.json");
        Assert.Equal(BlockLevelJson.Write(upper), BlockLevelJson.Write(lower));
        var text = BlockLevelJson.Write(upper);
        // Line ends are made equal first, so the check holds for either kind of line break.
        Assert.StartsWith("{\n  \"b\": [\n    {\n      \"X\": 0.0,\n      \"Y\": 0.0\n    },", text.Replace("\r\n", "\n"));
        Assert.Contains("\"c2\": 4,\n      \"tr\": null", text.Replace("\r\n", "\n"));
        Assert.True(text.IndexOf("\"o\"", StringComparison.Ordinal) < text.IndexOf("\"v\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// A piece's colour is given by number, so the order matters as much as the values: the first
    /// nine come at 0 to 8 and yellow at 9.
    /// </summary>
    [Fact]
    public void The_ten_colours_are_the_lines_nine_and_yellow()
    {
        Assert.Equal(10, BlockPuzzleColors.colors.Length);
        Assert.Equal(new Color(4 / 255f, 117 / 255f, 173 / 255f), BlockPuzzleColors.colors[0]);
        Assert.Equal(new Color(47 / 255f, 127 / 255f, 124 / 255f), BlockPuzzleColors.colors[8]);
        Assert.Equal(new Color(1, 1, 0), BlockPuzzleColors.colors[9]);
    }

    // The 4 × 4 board of the screen: cellRect (−2, −1, 4, 4).
    private static readonly Rect Box = new(-2, -1, 4, 4);

    [Theory]
    // Lower-left corner 0.4 right of cell 1's corner snaps onto cell 1; 0.6 onto cell 2; exactly half way takes the first.
    [InlineData(-0.6f, -1f, 1, 0)]
    [InlineData(-0.4f, -1f, 2, 0)]
    [InlineData(-1.5f, -1f, 0, 0)]
    [InlineData(-2.5f, -1.5f, 0, 0)]
    [InlineData(-1f, 0.3f, 1, 1)]
    [InlineData(-1f, 0.6f, 1, 2)]
    public void A_piece_snaps_to_the_cell_whose_corner_lies_within_half_a_cell_of_its_own(float left, float bottom, int x, int y)
    {
        // Distances count from the box's corner (−2, −1). A left edge of −0.4 lies 1.6 cells in
        // and gives 2, −1.5 lies 0.5 in and gives 0, and −2.5 lies half a cell outside and still
        // gives 0.
        Assert.True(BlockPlayRules.TrySnap(Box, 4, 4, left, bottom, out var ox, out var oy));
        Assert.Equal((x, y), (ox, oy));
    }

    [Theory]
    // Piece 1 × 1 centred at (posX, posY): inside the box widened by half a cell, or not.
    [InlineData(-2f, 0f, true)]
    [InlineData(-2.01f, 0f, false)]
    [InlineData(2f, 3f, true)]
    [InlineData(2.01f, 3f, false)]
    [InlineData(0f, -1.01f, false)]
    [InlineData(0f, 3.01f, false)]
    public void A_piece_is_over_the_board_while_its_box_lies_within_the_board_widened_by_half_a_cell(float posX, float posY, bool over)
    {
        // A centre at x = −2 puts the left edge at −2.5, exactly half a cell past the box, and
        // that still counts; −2.01 does not. The box's top is at 3, so a centre at y = 3 puts the
        // piece's top on the limit of 3.5.
        Assert.Equal(over, BlockPlayRules.OverBoard(Box, posX, posY, 1, 1));
    }

    /// <summary>
    /// The centre (0.6, 1.6) gives the corner (−0.4, 0.6), which lies 1.6 cells in both ways and
    /// snaps to (2, 2), in the cut-out. The centre x = 1.7 gives a right edge of 2.7, past the
    /// limit of 2.5.
    /// </summary>
    public static TheoryData<float, float, float, float, string> Drops => new()
    {
        // (posX, posY) of a 2 × 2 square piece on the L board (cells centred from (−1.5, −0.5)); the cut corner is top right.
        { -1f, 0f, 2, 2, "origin 0,0" },
        { -1f, 2f, 2, 2, "origin 0,2" },
        { 1f, 0f, 2, 2, "origin 2,0" },
        // On the missing corner: over the board's box, but a square would lie off the outline.
        { 1f, 2f, 2, 2, "off" },
        { 0.6f, 1.6f, 2, 2, "off" },
        // Past the edge by more than half a cell.
        { 1.7f, 0f, 2, 2, "off" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_lands_on_the_board_only_where_every_square_lies_on_a_board_cell(float posX, float posY, float w, float h, string expected)
    {
        var board = new BlockBoardGrid(BlockShapes.BoardCells(LBoard));
        var squares = new bool[,] { { true, true }, { true, true } };
        var drop = BlockPlayRules.Drop(board, Box, posX, posY, w, h, squares);
        Assert.Equal(expected, drop.OnBoard ? $"origin {drop.OriginX},{drop.OriginY}" : "off");
    }

    [Fact]
    public void A_piece_fits_only_on_free_cells_and_lifting_it_frees_its_cells()
    {
        var board = new BlockBoardGrid(BlockShapes.BoardCells(LBoard));
        var square = new bool[,] { { true, true }, { true, true } };
        // The first index is x, so this bar is 4 wide and 1 high. At (0, 1) it needs cells (0, 1)
        // and (1, 1), which the square placed as piece 3 covers.
        var bar = new bool[,] { { true }, { true }, { true }, { true } };
        BlockPlayRules.Place(board, square, 0, 0, 3);
        Assert.False(BlockPlayRules.Fits(board, bar, 0, 1));
        Assert.True(BlockPlayRules.Fits(board, square, 2, 0));
        // The cells are found by the piece's number, so the caller need not know where it lay.
        BlockPlayRules.Lift(board, 3);
        Assert.True(BlockPlayRules.Fits(board, bar, 0, 1));
    }

    /// <summary>
    /// No pieces at all must count as unsolved. A plain test that all are on the board would be
    /// true for an empty list, so the rule has to treat that case apart.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, true }, true)]
    [InlineData(new[] { true, false, true }, false)]
    [InlineData(new bool[0], false)]
    public void The_level_is_solved_when_every_piece_lies_on_the_board(bool[] onBoard, bool solved)
    {
        Assert.Equal(solved, BlockPlayRules.Solved(onBoard));
    }

    [Fact]
    public void A_history_entry_lists_the_pieces_then_the_cells_column_by_column_and_reads_back()
    {
        var board = new BlockBoardGrid(new bool[,] { { true, true }, { true, true } });
        // Filling column 0 alone makes the order visible: column by column gives 0;0;-1;-1, while
        // row by row would give 0;-1;0;-1.
        board.SetPiece(0, 0, 0);
        board.SetPiece(0, 1, 0);
        var states = new[] { new BlockPieceState(true, -0.5f, 0.5f), new BlockPieceState(false, 1.5f, -3.25f) };
        var entry = BlockHistory.Entry(new StringBuilder(), states, board);
        // Each piece has three fields before the #: its on-board flag, x and y. After it comes one
        // number per cell, the piece lying there or -1 for a free cell.
        Assert.Equal("True;-0.5;0.5;False;1.5;-3.25#0;0;-1;-1", entry);

        var other = new BlockBoardGrid(new bool[,] { { true, true }, { true, true } });
        // Restore fills an array the caller supplies, so it is made with one place for each piece
        // in the entry.
        var read = new BlockPieceState[2];
        BlockHistory.Restore(entry, read, other);
        Assert.Equal(states, read);
        Assert.Equal((0, 0, -1, -1), (other.PieceAt(0, 0), other.PieceAt(0, 1), other.PieceAt(1, 0), other.PieceAt(1, 1)));
    }

    [Fact]
    public void Odd_floats_survive_the_history()
    {
        var board = new BlockBoardGrid(new bool[,] { { true } });
        // The comparison is exact, so the text must keep full float precision, also for a number
        // small enough to be written with an exponent. A rounded value would bring a piece back
        // slightly off its old position.
        var states = new[] { new BlockPieceState(false, 0.1f + 0.2f, -1e-7f) };
        var read = new BlockPieceState[1];
        BlockHistory.Restore(BlockHistory.Entry(new StringBuilder(), states, board), read, board);
        Assert.Equal(states[0], read[0]);
    }
}
