/*
 * Runs the lines screen in a headless game and checks what it puts into the world: cell positions,
 * camera size, sprites, tints and the touch circle. Each test writes its board as level 2 and
 * starts with one level solved, so that board is the one that opens. MouseDrag plays a press, the
 * moves and a release, with a game step after each, and Cell and Piece read back what a cell then
 * shows. Tests that check the middle of a gesture set the pointer themselves and must step the
 * game before they assert.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.minigames.lines;
using static Regrowth.Game.Tests.minigames.LinesGameData;

namespace Regrowth.Game.Tests.minigames.lines;

/// <summary>The real lines screen: where the cells go, the camera, the pieces drawn, and the mouse on the cells.</summary>
public class FlowBoardTests
{
    /// <summary>
    /// The first cell's centre lies at minus half of (count - 1) on each axis: 6 columns run from
    /// -2.5 to 2.5, 5 rows from -2 to 2.
    /// </summary>
    [Theory]
    [InlineData(5, 5, -2f, 2f, -2f, 2f)]
    [InlineData(6, 5, -2.5f, 2.5f, -2f, 2f)]
    [InlineData(4, 7, -1.5f, 1.5f, -3f, 3f)]
    public void The_board_is_centred_on_the_origin_one_unit_per_cell(int columns, int rows, float x0, float x1, float y0, float y1)
    {
        using var data = new LinesGameData().Level(2, Generated(columns, rows, 3));
        var game = data.Game(solved: 1);
        Assert.Equal(new Vector2(x0, y0), game.Find("cell_0_0").Transform.Position);
        Assert.Equal(new Vector2(x1, y1), game.Find($"cell_{columns - 1}_{rows - 1}").Transform.Position);
        // Column 3 exists on the narrowest board here, which has 4 columns, so this check of the
        // one-unit spacing holds for all three cases.
        Assert.Equal(new Vector2(x0 + 3, y0), game.Find("cell_3_0").Transform.Position);
        Assert.Equal("Board", game.Find("cell_3_0").Parent!.Name);
        Assert.Equal(new CellPosition(3, 0), game.Find("cell_3_0").GetComponent<FlowCell>()!.position);
    }

    /// <summary>
    /// The size is half of (columns + 1) times height / width: 5 columns at 1080 × 1920 give 3 ×
    /// 1.7778 = 5.3333, and 9 give 5 × 1.7778 = 8.8889. Halving both sides of the screen keeps the
    /// ratio, so the size stays.
    /// </summary>
    [Theory]
    [InlineData(5, 1080, 1920, 5.3333f)]
    [InlineData(9, 1080, 1920, 8.8889f)]
    [InlineData(5, 540, 960, 5.3333f)]
    public void The_camera_shows_one_cell_more_than_the_columns(int columns, int width, int height, float size)
    {
        using var data = new LinesGameData().Level(2, Generated(columns, 5, 3));
        // The launch is held back so that the screen size is in place before the camera is first
        // fitted.
        var game = data.Game(solved: 1, launch: false);
        game.World.ScreenSize = new Vector2(width, height);
        game.Launch();
        game.Step();
        Assert.Equal(size, Camera.Main(game.World)!.OrthographicSize, 3);
    }

    [Fact]
    public void The_camera_refits_when_the_window_changes_shape()
    {
        using var data = new LinesGameData().Level(2, Generated(5, 5, 3));
        var game = data.Game(solved: 1);
        game.World.ScreenSize = new Vector2(1080, 2160);
        game.Step();
        // Half of the 5 + 1 cells is 3, and the new ratio is 2, so the size must become 6.
        Assert.Equal(2160f / 1080f * 3f, Camera.Main(game.World)!.OrthographicSize, 3);
    }

    [Fact]
    public void Dots_show_on_their_cells_in_their_line_colours()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        var cell = Cell(game, 2, 2);
        Assert.Equal("lines_dot", cell.destImage.Sprite?.Name);
        Assert.Null(cell.pathImage.Sprite);
        // 117 is 0x75, the green byte of the first line colour, 0475AD.
        Assert.Equal(117 / 255f, cell.destImage.Color.G, 4);
        Assert.Null(Cell(game, 0, 1).destImage.Sprite);
    }

    [Fact]
    public void A_line_of_two_cells_shows_two_half_pieces_pointing_at_each_other_and_a_single_vertex_only_its_dot()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        MouseDrag(game, (0, 0), (0, 1));
        Assert.Equal("lines_path_end", Cell(game, 0, 0).pathImage.Sprite?.Name);
        // The unturned half piece points right. Cell (0, 0) has its neighbour above, a turn of 90,
        // and (0, 1) has it below, a turn of -90.
        Assert.Equal(90, Cell(game, 0, 0).pathImage.Transform.LocalRotation);
        Assert.Equal("lines_path_end", Cell(game, 0, 1).pathImage.Sprite?.Name);
        Assert.Equal(-90, Cell(game, 0, 1).pathImage.Transform.LocalRotation);
        // The tint of a path cell is its line's.
        Assert.Equal(4 / 255f, Cell(game, 0, 1).pathImage.Color.R, 4);

        // A path of one cell is a press and a release on the dot at (1, 0). The line then has one
        // vertex and no neighbour for a piece to point at.
        MouseDrag(game, (1, 0));
        Assert.Null(Cell(game, 1, 0).pathImage.Sprite);
        Assert.Equal("lines_dot", Cell(game, 1, 0).destImage.Sprite?.Name);
    }

    [Fact]
    public void A_drawn_corner_and_a_straight_run_show_their_pieces()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        MouseDrag(game, (0, 0), (0, 1), (0, 2), (1, 2), (2, 2));
        // Up the left column: straight; the turn at the top left joins down and right: the curve unturned.
        Assert.Equal(("lines_path_straight", 0f), Piece(game, 0, 1));
        Assert.Equal(("lines_path_corner", 0f), Piece(game, 0, 2));
        // Cell (1, 2) joins left and right, so the upright straight piece is turned by 90. Cell
        // (2, 2) ends the line with its neighbour on the left, a half piece turned by 180.
        Assert.Equal(("lines_path_straight", 90f), Piece(game, 1, 2));
        Assert.Equal(("lines_path_end", 180f), Piece(game, 2, 2));
        Assert.Equal("00 01 02 12 22", FlowPlayBench.Points(game.World.FindComponent<FlowLevelDataManager>()!.levelDataGO!.lines[0].vertices));
    }

    [Fact]
    public void Pressing_the_dot_of_a_finished_line_wipes_its_path_off_the_board_at_once()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        MouseDrag(game, (0, 0), (0, 1), (0, 2), (1, 2), (2, 2));
        Assert.Equal("lines_path_straight", Cell(game, 0, 1).pathImage.Sprite?.Name);
        // Held down on the far dot, before any move: the data holds only that dot, and so does the board.
        game.World.Input.PointerMove(game.ScreenOf(Cell(game, 2, 2).Transform.Position));
        game.World.Input.PointerDown(game.ScreenOf(Cell(game, 2, 2).Transform.Position));
        game.Step();
        Assert.Equal("22", FlowPlayBench.Points(game.World.FindComponent<FlowLevelDataManager>()!.levelDataGO!.lines[0].vertices));
        // The pressed cell (2, 2) is in the list too, since a single vertex draws no piece. The
        // dots belong to the level and not to the path, so they outlive the wipe.
        foreach (var (x, y) in new[] { (0, 0), (0, 1), (0, 2), (1, 2), (2, 2) })
            Assert.Null(Cell(game, x, y).pathImage.Sprite);
        Assert.Equal("lines_dot", Cell(game, 0, 0).destImage.Sprite?.Name);
    }

    [Fact]
    public void The_touch_circle_follows_the_pointer_along_the_line_of_the_last_step()
    {
        using var data = new LinesGameData().Level(2, Hook3x3);
        var game = data.Game(solved: 1);
        var circle = game.Find("Touch Circle");
        var start = game.ScreenOf(Cell(game, 0, 0).Transform.Position);
        // The target is 0.3 right and 0.1 up of the centre of (0, 1), still inside that cell. The
        // step is therefore straight up, and the 0.3 is the part the circle has to drop.
        var up = game.ScreenOf(Cell(game, 0, 1).Transform.Position + new Vector2(0.3f, 0.1f));
        game.World.Input.PointerDown(start);
        game.Step();
        Assert.True(circle.ActiveSelf);
        game.World.Input.PointerMove(up);
        game.Step();
        // The last step was vertical: the circle keeps to the column, following the pointer's height.
        var at = circle.Transform.Position;
        Assert.Equal(Cell(game, 0, 0).Transform.Position.X, at.X, 3);
        Assert.Equal(Cell(game, 0, 1).Transform.Position.Y + 0.1f, at.Y, 2);
        game.World.Input.PointerUp(up);
        game.Step();
        Assert.False(circle.ActiveSelf);
    }

    internal static FlowCell Cell(Support.HeadlessGame game, int x, int y) => game.Find($"cell_{x}_{y}").GetComponent<FlowCell>()!;

    /// <summary>
    /// Sprite name and rotation come back as one tuple, so a single assert compares both; the name
    /// is null when the cell shows no piece.
    /// </summary>
    private static (string?, float) Piece(Support.HeadlessGame game, int x, int y)
    {
        var c = Cell(game, x, y);
        return (c.pathImage.Sprite?.Name, c.pathImage.Transform.LocalRotation);
    }

    /// <summary>Presses on the first cell, moves through the others in turn, releases on the last.</summary>
    internal static void MouseDrag(Support.HeadlessGame game, params (int x, int y)[] path)
    {
        // The cell's world position is turned into screen coordinates at each call, so it follows
        // the camera of the moment.
        Vector2 At((int x, int y) c) => game.ScreenOf(Cell(game, c.x, c.y).Transform.Position);
        game.World.Input.PointerMove(At(path[0]));
        game.World.Input.PointerDown(At(path[0]));
        game.Step();
        // A step after each move lets the game handle the cells one at a time. With a single cell
        // the loop is empty, and the release falls on the pressed cell; an empty path would fail
        // at path[0].
        foreach (var c in path.Skip(1))
        {
            game.World.Input.PointerMove(At(c));
            game.Step();
        }
        game.World.Input.PointerUp(At(path[^1]));
        game.Step();
    }
}
