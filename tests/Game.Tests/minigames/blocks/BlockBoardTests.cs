/*
 * Opens the block screen in a headless game and checks what stands in the scene before a move is
 * made. The tests put level 2 in a temporary data folder and record one block level as solved, so
 * the screen opens that file as a normal level. Start-up then runs as a chain of events: the level
 * is read, the board built, the camera fitted and the pieces laid out, each step using the numbers
 * of the one before. The expected positions are in world units, where a cell is 1 wide and the
 * board is centred on x = 0.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.minigames.blocks;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.Tests.minigames.blocks.BlocksGameData;

namespace Regrowth.Game.Tests.minigames.blocks;

/// <summary>The block screen as it opens: the start-up events, the board's cells, the camera and the tray.</summary>
public class BlockBoardTests
{
    /// <summary>A board of <paramref name="columns"/> × <paramref name="rows"/> cut into full rows, one piece each.</summary>
    internal static string Rows(int columns, int rows)
    {
        // Piece j sits at (0, j) with an outline `columns` wide and 1 high, so in Rows(4, 4) piece
        // 2 fills cells (0, 2) to (3, 2). The remainder by 10 keeps the colour within 0 to 9, the
        // range that level files may use.
        var pieces = Enumerable.Range(0, rows).Select(j =>
            $"{{\"o\":{{\"X\":0,\"Y\":{j}}},\"v\":[{{\"X\":0,\"Y\":0}},{{\"X\":{columns},\"Y\":0}},{{\"X\":{columns},\"Y\":1}},{{\"X\":0,\"Y\":1}}],\"c2\":{j % 10},\"tr\":null}}");
        // The outline is the plain rectangle, which the rows cover exactly once. Ask for at least
        // two rows: a board of one row is among the broken levels that BlockLevelFilesTests
        // expects the loader to refuse.
        return $"{{\"b\":[{{\"X\":0,\"Y\":0}},{{\"X\":{columns},\"Y\":0}},{{\"X\":{columns},\"Y\":{rows}}},{{\"X\":0,\"Y\":{rows}}}],\"p\":[{string.Join(",", pieces)}]}}";
    }

    [Fact]
    public void The_screen_reads_the_level_builds_the_board_fits_the_camera_then_lays_out_the_pieces_in_that_order()
    {
        // The level number must agree with the store below: its second entry is the count of
        // solved block levels, and 1 solved opens level 2.
        using var data = new BlocksGameData().Level(2, Columns2x2);
        var store = new Regrowth.Engine.Platform.InMemoryKeyValueStore();
        store.SetString("key_puzzle_completed_levels", "[0,1]");
        var game = new HeadlessGame(store, data.Root, new GameOptions { FirstScreen = ScreenNames.BlockPuzzleGame });
        var heard = new List<string>();
        // Registered first, the recorder hears every event before the deliveries it sets off.
        game.World.Screens.Register("Block Order Test", w =>
        {
            w.CreateObject("Recorder").AddComponent<Recorder>(r => r.OnEvent = (id, _) => heard.Add(id));
            Regrowth.Game.screens.BlockPuzzleGameScreen.Build(w);
        });
        // The launch opens the ordinary block screen first. The recorder is created only by the
        // screen registered above, so the list holds the events of the second opening alone.
        game.Launch();
        game.World.LoadScreen("Block Order Test");
        game.Step(2);
        // Comparing the whole filtered list checks the count as well as the order: a block event
        // sent twice during start-up would fail here too.
        var blocks = heard.Where(i => i.StartsWith("event_blocks_")).ToList();
        Assert.Equal(new[] { EventMessages.event_blocks_level_parsed, EventMessages.event_blocks_board_generated,
            EventMessages.event_blocks_camera_updated, EventMessages.event_blocks_pieces_created }, blocks);
        Assert.NotNull(Logic(game).pieces);
        Assert.Equal(2, Logic(game).pieceViews.Length);
    }

    /// <summary>
    /// For 5 × 3 the tray is 1 high, half of 3 rounded down, and the board is lifted by half of
    /// that, so its bottom moves from −1.5 to −1. In both rows the tray's top lies 1.5 below the
    /// board: −3.5 + 1 = −2.5 against −1.
    /// </summary>
    [Theory]
    // A 4 × 4 board: columns at −1.5..1.5, rows lifted by one to −0.5..2.5; a 5 × 3 board: columns at −2..2, rows −0.5..1.5.
    [InlineData(4, 4, -1.5f, -0.5f, -2f, -1f, -4.5f, 2f)]
    [InlineData(5, 3, -2f, -0.5f, -2.5f, -1f, -3.5f, 1f)]
    public void The_board_is_centred_on_x_0_lifted_by_a_quarter_of_its_height_with_the_tray_below(int w, int h,
        float firstX, float firstY, float rectX, float rectY, float trayY, float trayHeight)
    {
        using var data = new BlocksGameData().Level(2, Rows(w, h));
        var game = data.Game(solved: 1);
        var generator = game.World.FindComponent<BlocksBoardGenerator>()!;
        // A cell's position is its centre, half a unit in from the corner of `cellRect`. The
        // opposite corner cell is checked as well, which fixes the spacing at 1 in both
        // directions.
        Assert.Equal(new Vector2(firstX, firstY), game.Find("cell_0_0").Transform.Position);
        Assert.Equal(new Vector2(firstX + w - 1, firstY + h - 1), game.Find($"cell_{w - 1}_{h - 1}").Transform.Position);
        Assert.Equal(new Rect(rectX, rectY, w, h), generator.cellRect);
        Assert.Equal(new Rect(rectX, trayY, w, trayHeight), generator.bottomRect);
        // The camera widens the tray to the whole view: twelve units on a 1080 × 1920 screen.
        var pieces = game.World.FindComponent<BlockPiecesGenerator>()!;
        Assert.Equal(new Rect(-6, trayY, 12, trayHeight), pieces.data!.bottomRect);
        var camera = Camera.Main(game.World)!;
        // The orthographic size is half the height of the view: 12 × 1920 / 1080 / 2 ≈ 10.667.
        Assert.Equal(1920f / 1080f * 12 * 0.5f, camera.OrthographicSize, 4);
        // The camera looks at the middle between the board's top and the tray's bottom: (−1 + 4 −
        // 4.5) / 2 = −0.75 for the 4 × 4 board.
        Assert.Equal((rectY + h + trayY) / 2, camera.Position.Y, 4);
    }

    [Theory]
    [InlineData(4, 12)]
    [InlineData(14, 12)]
    [InlineData(16, 13)]
    public void The_view_is_twelve_units_wide_unless_the_board_is_too_tall_for_the_screen(int boardHeight, int width)
    {
        Assert.Equal(width, BlockCameraAdjuster.VisibleWidth(boardHeight, new Vector2(1080, 1920)));
    }

    [Fact]
    public void Cells_of_the_grid_outside_the_outline_are_hidden_and_off_the_board()
    {
        using var data = new BlocksGameData().Level(2, L4x4);
        var game = data.Game(solved: 1);
        // The text lists the rows from the top down, a dot for an empty cell and a space for one
        // off the board. The gap at the top right is columns 2 and 3 of rows 2 and 3, so cell_3_3
        // is off and cell_1_3 is on.
        Assert.Equal("..  |..  |....|....", Board(game));
        var corner = game.Find("cell_3_3");
        Assert.False(corner.ActiveSelf);
        Assert.False(corner.GetComponent<BlockCell>()!.active);
        Assert.True(game.Find("cell_1_3").ActiveSelf);
    }

    [Fact]
    public void Each_piece_waits_in_its_own_slot_at_the_one_idle_scale_that_fits_the_largest()
    {
        using var data = new BlocksGameData().Level(2, Rows(4, 4));
        var game = data.Game(solved: 1);
        // Four pieces over a tray 12 units wide: slots 3 wide; the widest piece is 4 cells and the tray 2 high.
        var expectedScale = MathF.Min(3 * 0.95f / 4, 2 * 0.95f / 1);
        // The width decides here: 2.85 / 4 = 0.7125 against 1.9 / 1 for the height. Each piece
        // must get this same scale.
        for (var k = 0; k < 4; k++)
        {
            var piece = Piece(game, k);
            // Slot centres fall at x = −4.5, −1.5, 1.5 and 4.5, and y = −3.5 is the middle of the
            // tray.
            Assert.Equal(new Vector2(-6 + 3 * k + 1.5f, -4.5f + 1), piece.Transform.Position);
            Assert.Equal(expectedScale, piece.Transform.LocalScale.X, 5);
            Assert.False(piece.onBoard);
            Assert.Equal("Piece " + k, piece.GameObject.Name);
            Assert.All(piece.selectedPiecesRenderer, o => Assert.False(o.ActiveSelf));
        }
    }

    [Fact]
    public void An_L_shaped_piece_of_three_squares_has_one_gap_in_its_map_and_takes_presses_in_its_whole_box()
    {
        const string level = "{\"b\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":2},{\"X\":0,\"Y\":2}],\"p\":[" +
            "{\"o\":{\"X\":0,\"Y\":0},\"v\":[{\"X\":0,\"Y\":0},{\"X\":2,\"Y\":0},{\"X\":2,\"Y\":1},{\"X\":1,\"Y\":1},{\"X\":1,\"Y\":2},{\"X\":0,\"Y\":2}],\"c2\":3}," +
            "{\"o\":{\"X\":1,\"Y\":1},\"v\":[{\"X\":0,\"Y\":0},{\"X\":1,\"Y\":0},{\"X\":1,\"Y\":1},{\"X\":0,\"Y\":1}],\"c2\":5}]}";
        using var data = new BlocksGameData().Level(2, level);
        var game = data.Game(solved: 1);
        var piece = Piece(game, 0);
        // The map is indexed [x, y], so each inner pair is a column read upwards. The single false
        // is column 1, row 1, the top right square.
        Assert.Equal(new[,] { { true, true }, { true, false } }, piece.squaresMap);
        Assert.Equal(3, piece.piecesRenderer.Count);
        Assert.Equal(BlockPuzzleColors.colors[3], piece.piecesRenderer[0].GetComponent<SpriteRenderer>()!.Color);
        // The missing top right square of the box still grabs the piece.
        var corner = piece.Transform.TransformPoint(new Vector2(0.5f, 0.5f));
        // A piece's origin is the centre of its box, so the local point (0.5, 0.5) is the middle
        // of the missing square. TransformPoint applies the idle scale to it.
        Assert.True(piece.GetComponent<PolygonCollider2D>()!.OverlapPoint(corner));
        var heard = game.World.CreateObject("Recorder").AddComponent<Recorder>();
        game.Tap(game.ScreenOf(corner));
        Assert.Contains(EventMessages.event_blocks_piece_touched, heard.Ids);
    }
}
